/*
 * Lays out the wait before a shooter scene: night sky, spinner, progress bar and one tip that
 * changes from visit to visit. Build sets only the starting values of the bar, then hands its
 * image, handle and percent text to a LoadScene component; nothing in this class updates them
 * afterwards.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Tween;
using Platform.UI;

namespace Game.Shell;

/// <summary>Builds "Loading": the shooter's loading screen with its bar, handle and a tip.</summary>
public static class LoadingScreen
{
    /// <summary>
    /// Number of the last tip shown: 0 before the first Build, then 1 to 4. It is static so that
    /// the count survives from one loading screen to the next.
    /// </summary>
    private static int tipIndex;

    public static void Build()
    {
        var canvas = ShellLook.Screen("LoadingCanvas");
        ShellLook.NightSky(canvas, UiPalette.Shooter);

        var spinner = Ui.Icon(canvas, "Spinner", IconKind.Spinner, Ui.Center, new Vector2(0, 230), 150, UiPalette.Shooter);
        // One turn takes 1.2 seconds. The linear ease keeps the speed even where one endless loop
        // joins the next.
        Tween.SpinZ(spinner.Transform, -360f, 1.2f).SetEase(Ease.Linear).SetLoops(-1).SetRealTime();

        var title = ShellLook.Label(canvas, "Title", "loading", UiType.Title, anchor: Ui.Center, position: new Vector2(0, 80), rect: new Vector2(1000, 90));
        title.Shadow = 4;

        var panel = Ui.Panel(canvas, "BarPanel", Ui.Center, new Vector2(0, -80), new Vector2(1160, 150));
        // the bar is exactly 1000 units wide so the handle's x is fill x 1000
        var track = Ui.Element(panel, "Track", Ui.Center, new Vector2(0, -14), new Vector2(1000, 40));
        track.Object.AddComponent<Image>(i =>
        {
            i.Color = new Color(0, 0, 0, 0.5f);
            i.Radius = 20;
            i.OutlineThickness = 2;
            i.OutlineColor = new Color(1, 1, 1, 0.12f);
        });
        var fill = Ui.Fill(track, "Progress");
        var bar = fill.Object.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.Shooter;
            i.GradientTop = null;
            i.Radius = 20;
            i.FillMethod = FillMethod.Horizontal;
            // Agrees with the "10%" the percent label starts on; change both together.
            i.FillAmount = 0.1f;
        });
        var handle = Ui.Element(track, "Handle", Ui.Left, Vector2.Zero, new Vector2(64, 64));
        // With the anchor on the track's left edge and the pivot in the handle's middle, x is the
        // distance of its centre from the left end: a fill of 0.1 belongs to x = 100.
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = Color.White;
            i.Shadow = true;
            i.ShadowOffset = new Vector2(0, -4);
        });
        Ui.Icon(handle, "Star", IconKind.Star, Ui.Center, Vector2.Zero, 40, UiPalette.Shooter);
        var percent = Ui.Label(panel, "Percent", "10%", UiType.Body, UiPalette.Text, TextAlign.MiddleRight, Ui.TopRight, new Vector2(-80, -8), new Vector2(200, 44));
        ShellLook.Label(panel, "Caption", "loading_caption", UiType.Caption, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(80, -8), new Vector2(700, 44));

        // Runs 1, 2, 3, 4 and back to 1, since 4 % 4 + 1 = 1. The result completes the language
        // key, so a fifth tip needs the 4 raised as well as a new entry.
        tipIndex = (tipIndex % 4) + 1;
        var tip = ShellLook.Label(canvas, "Tip", "loading_tip_" + tipIndex, UiType.Body, UiPalette.Text.WithAlpha(0.85f), anchor: Ui.Center,
            position: new Vector2(0, -250), rect: new Vector2(1300, 100));
        tip.Wrap = true;
        Ui.Icon(canvas, "TipIcon", IconKind.Info, Ui.Center, new Vector2(0, -190), 44, UiPalette.Warning);

        new SceneObject("LoadScene").AddComponent<LoadScene>(l =>
        {
            l.progress = bar;
            l.handle = handle;
            l.percent = percent;
        });
    }
}
