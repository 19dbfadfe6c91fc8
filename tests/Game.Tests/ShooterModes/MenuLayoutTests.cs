/*
 * Opens the menu at several window shapes, from wide to upright, and checks that the rectangle of
 * each panel and of three named tiles lies inside the window. The size is set before the hub
 * loads, and every view is shown for two frames before it is measured.
 */
using Game.Shooter;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.ShooterModes;

/// <summary>Whatever shape the window takes, every panel of the menu lies inside it.</summary>
public sealed class MenuLayoutTests : IDisposable
{
    private readonly MenuFixture f = new();

    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(960, 540)]
    [InlineData(2560, 1080)]
    [InlineData(900, 1200)]
    public void Every_panel_fits_the_window(int width, int height)
    {
        f.Engine.ScreenWidth = width;
        f.Engine.ScreenHeight = height;
        f.Hub(MAIN_VIEW.WEAPON);
        var m = f.Menu;
        // NONE closes the enum, so its value is the number of real views and views can be indexed
        // by it.
        for (int v = 0; v < (int)MAIN_VIEW.NONE; v++)
        {
            m.Switch_View((MAIN_VIEW)v);
            f.Frames(2);
            var panel = m.views[v]!;
            // The visible card is measured where there is one, then the settings popup's inner
            // panel, and the whole panel only when neither exists.
            var card = panel.Transform.Find("Card") ?? panel.Transform.Find("SettingsPopup")?.Find("Panel") ?? panel.Transform;
            Inside(card.Object.GetComponent<RectTransform>()!, width, height, ((MAIN_VIEW)v).ToString());
        }
        foreach (var tile in new[] { "Sandbox", "Invade", "Bottom" })
            Inside(SceneObject.Find(tile)!.GetComponent<RectTransform>()!, width, height, tile);
    }

    private static void Inside(RectTransform rt, int width, int height, string what)
    {
        var r = rt.ScreenRect;
        // One pixel of slack absorbs rounding in the scaled layout.
        const float slack = 1f;
        Assert.True(r.X >= -slack && r.Y >= -slack && r.X + r.Width <= width + slack && r.Y + r.Height <= height + slack,
            $"{what} at {r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0} leaves the {width}x{height} window");
    }
}
