/*
 * Checks that the see-through copy of the chosen unit agrees with the placement gun: same
 * template, same spot as GravyPos(), and gone once another weapon is in hand.
 */
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;

namespace Game.Tests.Shooter.Units;

public sealed class PlacementPreviewTests
{
    /// <summary>
    /// Returns the first active child carrying the preview prefix. Null means either no preview
    /// component or no copy on show.
    /// </summary>
    private static SceneObject? ShownGhost()
    {
        var preview = SceneObject.FindFirst<PlacementPreview>();
        if (preview == null) return null;
        for (int i = 0; i < preview.Transform.ChildCount; i++)
        {
            var c = preview.Transform.GetChild(i).Object;
            if (c.ActiveSelf && c.Name.StartsWith("Preview_", StringComparison.Ordinal)) return c;
        }
        return null;
    }

    [Fact]
    public void TheChosenUnitShowsWhereTheGunWouldPlaceItAndOnlyWithThePlacementGun()
    {
        using var h = new SandboxHarness();
        DataMgr.ItemType = ITEM_TYPE.ENEMIES;
        DataMgr.ItemIndex = 0;
        h.Frames(2);
        var ghost = ShownGhost();
        Assert.NotNull(ghost);
        Assert.Equal("Preview_" + UnitBuilder.TemplatesOf(ITEM_TYPE.ENEMIES)[0], ghost!.Name);
        var tool = h.Character.gravyTool!;
        Assert.True(tool.CanGravy());
        Assert.True(System.Numerics.Vector3.Distance(ghost.Transform.Position, tool.GravyPos()) < 0.1f);

        // a placed unit stands where the copy stood
        var at = ghost.Transform.Position;
        SandboxMgr.Instance!.CreateSelectedUnit(tool.GravyPos());
        // New units go to the end of the list, so the last one is the unit just placed.
        var placed = SandboxMgr.Instance.allItems[^1];
        Assert.True(System.Numerics.Vector3.Distance(placed.Transform.Position, at) < 0.1f);

        h.Character.Switch_Weapon(1);
        // Leaves time for the weapon change to finish.
        h.Seconds(0.5f);
        Assert.Null(ShownGhost());
    }
}
