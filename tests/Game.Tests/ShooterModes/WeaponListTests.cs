using System.Numerics;
using Game.Shooter;
using Platform.UI;

namespace Game.Tests.ShooterModes;

/// <summary>The weapon list at the desk: the wheel and a drag scroll it, a click picks a weapon, a drag does not.</summary>
public sealed class WeaponListTests : IDisposable
{
    private readonly MenuFixture f = new();

    public WeaponListTests()
    {
        f.Hub(MAIN_VIEW.WEAPON);
        f.Frames(1);
    }

    public void Dispose() => f.Dispose();

    private UiSystem Ui => UiSystem.Of(f.Engine);

    private static Vector2 Centre(Platform.Core.SceneObject o) => o.GetComponent<RectTransform>()!.ScreenRect.Center;

    [Fact]
    public void The_wheel_and_a_drag_scroll_the_list_and_a_click_picks()
    {
        var m = f.Menu;
        var list = m.weaponScroll!;
        Assert.Equal(0f, list.HorizontalNormalizedPosition);
        var p = Centre(list.Object);
        Ui.RoutePointer(p, false, false, false, -2f);
        f.Frames(1);
        float afterWheel = list.HorizontalNormalizedPosition;
        Assert.True(afterWheel > 0f, "the wheel did not scroll the list");

        // a drag to the left across a thumbnail scrolls on and picks nothing
        var thumb = Centre(m.weaponLocks[5]!.Transform.Parent!.Object);
        Ui.RoutePointer(thumb, true, true, false, 0);
        for (int i = 1; i <= 8; i++) Ui.RoutePointer(thumb - new Vector2(30 * i, 0), false, true, false, 0);
        Ui.RoutePointer(thumb - new Vector2(240, 0), false, false, true, 0);
        f.Frames(1);
        Assert.True(list.HorizontalNormalizedPosition > afterWheel, "the drag did not scroll the list");
        Assert.Equal(0, m.weapon_Index);

        f.Shell.Click(m.weaponLocks[3]!.Transform.Parent!.Object.GetComponent<Button>()!);
        Assert.Equal(3, m.weapon_Index);
        Assert.True(m.weapons[3]!.ActiveSelf);
    }
}
