/*
 * Plays the catalogue in the running City scene through keys, gamepad buttons and clicks, then
 * places what was chosen. A typical path is to set DestroyScore high enough, select an entry, hold
 * the gravity gun, look at the ground and fire. PlaceAhead bundles those steps for fighters, cars
 * and buildings. Buildings become ready some time after the shot, so tests wait until one is
 * inited with its box enabled before they inspect it. Several tests end by checking that no error
 * was logged.
 */
using System.Numerics;
using Game.Tests.City.Arsenal;
using Platform.Core;
using Platform.Input;
using Platform.Physics;
using Platform.UI;
using Zeph;
using Zeph.Content;

namespace Game.Tests.City.Catalogue;

/// <summary>The catalogue in the real City scene: its keys, its cards and placing a bought building.</summary>
public sealed class CatalogueSceneTests : ArsenalSceneFixture
{
    private BoxView Box => GameUI.Get<BoxView>(View.BoxView)!;
    private static NewSandboxMgr Mgr => NewSandboxMgr.Instance!;
    /// <summary>
    /// Throws when the name is missing or appears twice, so a renamed entry fails right here.
    /// </summary>
    private static SandboxSelect EntryOf(string name) => Mgr.selectItems.Single(s => s.name == name);

    /// <summary>
    /// One frame down and one frame up, so that pressing the same key again counts as a new press.
    /// </summary>
    private void Press(Key key)
    {
        engine.Input.SetKey(key, true);
        Frames(1);
        engine.Input.SetKey(key, false);
        Frames(1);
    }

    [Fact]
    public void BOpensTheCatalogueOverAPausedGameAndClosesIt()
    {
        var slots = GameUI.Get<PlayerView>(View.PlayerView)!;
        Assert.Equal(WeaponType.Weapon, slots.Selected);
        Press(Key.B);
        Assert.True(Box.Object.ActiveSelf);
        Assert.True(GameMgr.CompareState(GameState.Paused));
        Assert.Equal(5, CityHost.LastState);
        // Opening the catalogue puts the gravity gun in the player's hand, since that is the tool
        // that places things.
        Assert.IsType<WeaponGravity>(P.currWeapon);
        Assert.Equal(WeaponType.Gravity, slots.Selected); // the ring follows the gun handed over

        Press(Key.B);
        Assert.False(Box.Object.ActiveSelf);
        Assert.True(GameMgr.CompareState(GameState.Gaming));

        // Opened with the gamepad and closed from the keyboard: the two devices can be mixed
        // within one visit.
        engine.Input.SetPadButton(PadButton.Back, true);
        Frames(1);
        engine.Input.SetPadButton(PadButton.Back, false);
        Frames(1);
        Assert.True(Box.Object.ActiveSelf);
        Press(Key.Escape);
        Assert.False(Box.Object.ActiveSelf);
    }

    [Fact]
    public void EveryPlaceableEntryHasACardWithItsOwnPicture()
    {
        // each tab draws its pictures when it is first seen
        Assert.Contains(Mgr.selectItems, s => s.icon == null);
        Press(Key.B);
        for (int t = 0; t < Box.Toggles.Length; t++)
        {
            // The page has to be shown for a frame before its icons exist, so all tabs are visited
            // before the checks.
            Box.Toggles[t]!.IsOn = true;
            Frames(1);
        }
        // Compares order as well as content: the manager's entries must follow the tabs and the
        // cards within each tab.
        var expected = CatalogueCards.Tabs.SelectMany(CatalogueCards.Placeable).Select(r => r.Name);
        Assert.Equal(expected, Mgr.selectItems.Select(s => s.name));
        Assert.True(Mgr.selectItems.Count(s => s.type == SandboxType.Building) >= 4);
        Assert.True(Mgr.selectItems.Count(s => s.type == SandboxType.Vehicle) >= 4);
        foreach (var s in Mgr.selectItems)
        {
            Assert.NotNull(s.icon);
            // More than a tenth of the pixels must not be fully transparent, which catches a
            // picture drawn with nothing in it.
            Assert.True(s.icon!.Pixels.Count(p => p.A > 0) > s.icon.Pixels.Length / 10, $"{s.name} has an empty picture");
            Assert.Same(s.icon, s.img!.Sprite);
        }
        // No two entries may share an icon, so the distinct count has to equal the number of
        // entries.
        Assert.Equal(Mgr.selectItems.Length, Mgr.selectItems.Select(s => s.icon).Distinct().Count());
    }

    [Fact]
    public void AWeaponEntryHandsTheWeaponOverWhileTheBuildingStaysToPlace()
    {
        // Enough to pay for both entries, so that neither click is refused for lack of diamonds.
        GameMgr.DestroyScore = 500;
        var kiosk = EntryOf("kiosk");
        kiosk.Selected();
        EntryOf("rifle").Selected();

        Assert.Equal((int)Weapons.Ak, P.currWeapon!.id);
        Assert.Same(kiosk, Mgr.selectedItem);
        Assert.True(EntryOf("rifle").highlight!.ActiveSelf);
        Assert.False(kiosk.highlight!.ActiveSelf);
    }

    [Fact]
    public void ABoughtBuildingIsPlacedFacingThePlayerAndStands()
    {
        GameMgr.DestroyScore = 100;
        var kiosk = EntryOf("kiosk");
        // Opens the catalogue from the gravity gun's own button, so this test covers the mouse
        // route from opening to purchase.
        GameUI.Get<PlayerView>(View.PlayerView)!.gravityUI.boxBtn!.Click();
        Box.toggleBuildings!.IsOn = true;
        Frames(1);
        kiosk.GetComponent<Button>()!.Click();
        Assert.Equal(100 - kiosk.price, GameMgr.DestroyScore);
        Box.OnClick_CloseBtn();
        Seconds(0.6f);

        CityRange.LookAtGround(11f);
        Frames(2);
        Fire();
        // The object exists before it is usable; waiting for inited and an enabled box skips that
        // gap.
        FramesUntil(() => SceneObject.FindAll<SandboxBuilding>().Any(b => b.inited && b.box is { Enabled: true }), 20);
        var placed = SceneObject.FindAll<SandboxBuilding>().Single(b => b.inited);
        Seconds(1.5f);

        var at = placed.Transform.Position;
        // Height is dropped, so this is distance along the ground. The aim was 11 ahead and 3
        // either way is accepted.
        Assert.InRange(Vector2.Distance(new(at.X, at.Z), new(P.Transform.Position.X, P.Transform.Position.Z)), 8f, 14f);
        Assert.InRange(at.Y, -0.3f, 0.8f);
        // A dot product above 0.98 allows a tilt of about 11 degrees; the 0.95 used for the facing
        // allows about 18.
        Assert.True(Vector3.Dot(placed.Transform.Up, Vector3.UnitY) > 0.98f);
        // its front looks back at the player
        var toPlayer = Vector3.Normalize(new Vector3(P.Transform.Position.X - at.X, 0, P.Transform.Position.Z - at.Z));
        Assert.True(Vector3.Dot(placed.Transform.Forward, toPlayer) > 0.95f);
        Assert.NotNull(placed.meshRenderer!.Mesh);

        // While held, the building must not fall or turn, so gravity goes off and rotation is
        // frozen. Put has to undo both.
        placed.Take();
        Assert.False(placed.rigidbody!.UseGravity);
        Assert.Equal(FreezeAxes.Rotation, placed.rigidbody.Freeze);
        placed.Put();
        Assert.True(placed.rigidbody.UseGravity);
        Assert.Equal(FreezeAxes.None, placed.rigidbody.Freeze);
        Assert.Empty(log.Errors);
    }

    private void Pad(PadButton b)
    {
        engine.Input.SetPadButton(b, true);
        Frames(1);
        engine.Input.SetPadButton(b, false);
        Frames(1);
    }

    [Fact]
    public void AGamepadOpensChangesTabsBuysAndCloses()
    {
        GameMgr.DestroyScore = 100;
        Pad(PadButton.Back);
        // Two steps to the right lead from the first tab to the allies.
        Pad(PadButton.RightShoulder);
        Pad(PadButton.RightShoulder);
        // the first step shows the frame on the first card
        Pad(PadButton.DPadRight);
        Pad(PadButton.DPadRight);
        Pad(PadButton.South);

        // The first right step only shows the frame on card 0 and the second moves it to card 1,
        // hence the second ally.
        var bought = Mgr.selectItems.Where(e => e.type == SandboxType.Allies).ElementAt(1);
        Assert.Same(bought, Mgr.selectedItem);
        Assert.Equal(100 - bought.price, GameMgr.DestroyScore);
        Assert.True(Box.toggleAllies!.IsOn);

        Pad(PadButton.East);
        Assert.False(Box.Object.ActiveSelf);
        Assert.True(GameMgr.CompareState(GameState.Gaming));
    }

    /// <summary>
    /// Selecting comes first because it decides what the shot places. The caller must have set
    /// enough diamonds, or the purchase is refused and the shot places something else or nothing.
    /// </summary>
    private void PlaceAhead(string name, float distance)
    {
        EntryOf(name).Selected();
        P.SetWeapon((int)Weapons.Gravity);
        Seconds(0.6f);
        CityRange.LookAtGround(distance);
        Frames(2);
        Fire();
        Frames(2);
    }

    [Fact]
    public void PlacedFightersAreListedAndWaitForTheFight()
    {
        GameMgr.DestroyScore = 1000;
        PlaceAhead("enemy_thug", 10f);
        PlaceAhead("ally_police", 14f);

        var enemy = Assert.Single(Mgr.EnemyItems);
        var ally = Assert.Single(Mgr.AllieItems);
        Assert.True(enemy.inited && ally.inited);
        // Placing both sides does not start the fight by itself; the units stay idle until
        // FightState is called.
        Assert.False(Mgr.fighting);
        Assert.Equal(SandboxState.Idle, enemy.state);

        // the first blow with a foe on the field starts it
        NewSandboxMgr.FightState();
        Assert.True(Mgr.fighting);
    }

    [Fact]
    public void APlacedCarStandsOnItsWheelsReadyToDrive()
    {
        GameMgr.DestroyScore = 1000;
        // The city may already hold ready cars, so they are noted before placing and left out of
        // the search for the new one.
        var standing = SceneObject.FindAll<SandboxVehicle>().Where(v => v.inited).ToHashSet();
        PlaceAhead("buggy", 12f);
        Seconds(2f);

        var car = Assert.Single(SceneObject.FindAll<SandboxVehicle>(), v => v.inited && !standing.Contains(v));
        Assert.StartsWith(CityCars.Buggy.Template, car.Object.Name, StringComparison.Ordinal);
        Assert.True(Vector3.Dot(car.Transform.Up, Vector3.UnitY) > 0.95f);
        Assert.InRange(car.Transform.Position.Y, -0.2f, 1.5f);
        Assert.True(car.vehicle!.inited);
    }

    [Fact]
    public void KeysWalkTheCardsAndEnterChoosesOne()
    {
        GameMgr.DestroyScore = 1000;
        Press(Key.B);
        // Keys count pages from one and the page index from zero, so 6 gives page 5. Two steps
        // right end on focus 1, the rifle.
        Press(Key.Alpha6);
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Enter);

        var page = SceneObject.FindFirst<CataloguePage>()!;
        Assert.Equal(5, page.page);
        Assert.Equal(1, page.focus);
        Assert.Equal((int)Weapons.Ak, P.currWeapon!.id);
        Assert.Same(EntryOf("rifle"), Mgr.highlighted);
    }

    [Fact]
    public void APlacedBuildingGoesBackToThePoolWhenErasedOrKnockedDown()
    {
        GameMgr.DestroyScore = 1000;
        var pool = Game.Shell.PoolMgr.Instance;
        string template = EntryOf("cabin").template;
        PlaceAhead("cabin", 11f);
        FramesUntil(() => SceneObject.FindAll<SandboxBuilding>().Any(b => b.inited && b.box is { Enabled: true }), 20);
        var first = SceneObject.FindAll<SandboxBuilding>().Single(b => b.inited);

        // First way back to the pool: erasing switches the object off and leaves one free copy of
        // the template.
        GameMgr.Game_Erase(false);
        Assert.False(first.inited);
        Assert.False(first.Object.ActiveSelf);
        Assert.Equal(1, pool.FreeCount(template));

        // placed again, it comes back whole; when nothing of it is left the voxel engine hands it back
        PlaceAhead("cabin", 11f);
        // Waiting on the same reference proves that the pooled object is reused and not replaced
        // by a new one.
        FramesUntil(() => first.inited && first.box is { Enabled: true }, 20);
        Assert.True(first.inited);
        Assert.NotNull(first.meshRenderer!.Mesh);
        first.GetComponent<Krumbel.VoxelObjects.DynamicVoxelObj>()!.DestroyVoxObj();
        Assert.False(first.Object.ActiveSelf);
        // One free copy again: the object was taken out for the second placing and handed back
        // once.
        Assert.Equal(1, pool.FreeCount(template));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void APlacedBuildingBreaksWhereItIsHitWithoutPayingDiamondsBack()
    {
        GameMgr.DestroyScore = 1000;
        PlaceAhead("garage", 12f);
        FramesUntil(() => SceneObject.FindAll<SandboxBuilding>().Any(b => b.inited && b.box is { Enabled: true }), 20);
        var garage = SceneObject.FindAll<SandboxBuilding>().Single(b => b.inited);
        var vox = garage.GetComponent<Krumbel.VoxelObjects.DynamicVoxelObj>()!;
        Seconds(0.5f);
        // Taken after the purchase and half a second of rest, so later changes come from the hit.
        int cells = vox.ActiveVoxelCount, meshes = vox.MeshGenerations, balance = GameMgr.DestroyScore;

        // a ball of 12 cells from the middle reaches the roof and the walls
        Assert.True(vox.AddDestruction_Sphere(garage.CenterPoint, 12f));
        // Cutting and meshing finish in later frames, so both the new mesh and the lower cell
        // count are awaited. The wait can time out silently, which is why the count is asserted
        // again.
        FramesUntil(() => vox.MeshGenerations > meshes && vox.ActiveVoxelCount < cells, 20);

        Assert.True(vox.ActiveVoxelCount < cells);
        Assert.Equal(balance, GameMgr.DestroyScore);
        Assert.True(garage.inited);
        Assert.Empty(log.Errors);
    }
}
