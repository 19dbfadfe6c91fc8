using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI.Drawing;

namespace App;

/// <summary>
/// Shown when a scene threw while being built and there was no scene to go back to: a calm
/// panel saying so, instead of a dark screen with nothing on it.
/// </summary>
public sealed class SceneFailureNotice : Component
{
    public string SceneName = "";

    private static readonly Color Backdrop = Color.FromHex("#10141C");
    private static readonly Color Panel = Color.FromHex("#1B2230").WithAlpha(0.94f);
    private static readonly Color Accent = Color.FromHex("#F2C94C");

    private string title = "";
    private string detail = "";

    protected override void Start()
    {
        // in the player's language; a table that could not be read still leaves a readable notice
        var lang = Game.Shell.LocalizationManager.GetInstance;
        title = lang.GetValue("scene_failed") ?? "This scene could not be opened";
        string format = lang.GetValue("scene_failed_detail") ?? "'{0}': the log says why";
        try { detail = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, SceneName); }
        catch (FormatException) { detail = SceneName; }
    }

    protected override void LateUpdate()
    {
        var e = Object.Engine;
        float w = e.ScreenWidth, h = e.ScreenHeight, k = Math.Max(0.5f, h / 1080f);
        var d = ScreenOverlay.DrawList;
        d.Clear();
        d.Rect(new RectF(0, 0, w, h), Backdrop);
        float titleSize = 44 * k, detailSize = 28 * k;
        float tw = UiFrame.Measurer.MeasureWidth(title, titleSize);
        float dw = UiFrame.Measurer.MeasureWidth(detail, detailSize);
        float pw = Math.Max(tw, dw) + 96 * k, ph = 170 * k;
        var panel = new RectF((w - pw) / 2, (h - ph) / 2, pw, ph);
        d.Rect(new RectF(panel.X, panel.Y - 8 * k, panel.Width, panel.Height), new Color(0, 0, 0, 0.35f), 24 * k, 18 * k);
        d.Rect(panel, Panel, 24 * k);
        d.Rect(new RectF(panel.X, panel.Y + panel.Height - 8 * k, panel.Width, 8 * k), Accent, 4 * k);
        d.Text(title, (w - tw) / 2, panel.Y + 90 * k, titleSize, Color.White);
        d.Text(detail, (w - dw) / 2, panel.Y + 38 * k, detailSize, new Color(1, 1, 1, 0.75f));
    }

    protected override void OnDisable() => ScreenOverlay.DrawList.Clear();
}
