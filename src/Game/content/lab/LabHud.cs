/*
 * Paints the state of a LabController onto the screen on each draw and never writes back to it.
 * Shape, radius, debris, free pool count and request counts are read fresh each time; the radius
 * and stats lines go through a small cache of last shown values, while the other labels are looked
 * up directly. Every measure is scaled by screen height over 1080, and y grows upward from the
 * bottom edge, so the layout keeps its proportions at any resolution.
 */
using Game.Shell;
using Platform.Core;
using Platform.Maths;
using Platform.UI;
using Platform.UI.Drawing;

namespace Game.Lab;

/// <summary>
/// The lab's HUD: title, shape and radius choice with their keys, and the debris counts. A
/// graphic filling a screen canvas, drawing in screen pixels.
/// </summary>
public sealed class LabHud : Graphic
{
    public LabController? lab;

    private static readonly Color Panel = Color.FromHex("#1B2230").WithAlpha(0.88f);
    private static readonly Color Accent = Color.FromHex("#2EC4B6");
    private static readonly Color Dim = new(1, 1, 1, 0.7f);
    private static readonly Color Dark = Color.FromHex("#1B2230");
    private static readonly System.Globalization.CultureInfo Inv = System.Globalization.CultureInfo.InvariantCulture;
    private static readonly string[] ShapeKeys = ["lab_shape_0", "lab_shape_1", "lab_shape_2"];

    /// <summary>A table text with its {0}… filled in; a text with broken braces shows as it stands.</summary>
    internal static string Format(string text, params object[] values)
    {
        // A placeholder without a matching value, such as {4} with four values, also throws
        // FormatException, so a bad translation shows raw instead of breaking the draw.
        try { return string.Format(Inv, text, values); }
        catch (FormatException) { return text; }
    }

    // texts are rebuilt only when what they show, or the language, changes
    private string radiusText = "", statsText = "", shownLanguage = "";
    /// <summary>
    /// The -1 values can't match a real count or a radius of 2 to 16, so the first draw builds both
    /// texts.
    /// </summary>
    private float shownRadius = -1;
    private int shownDebris = -1, shownFree = -1, shownRequests = -1, shownAccepted = -1;

    protected override void Awake()
    {
        base.Awake();
        // The graphic covers the whole canvas, so it must not catch pointer hits meant for other
        // UI.
        RaycastTarget = false;
    }

    protected override void Draw(ref UiDrawContext ctx)
    {
        if (lab == null) return;
        var e = Object.Engine;
        float w = e.ScreenWidth, h = e.ScreenHeight, k = h / 1080f;
        var d = ctx.List;
        var lang = LocalizationManager.GetInstance;
        if (lang.language != shownLanguage)
        {
            shownLanguage = lang.language;
            // Resetting one value of each cached group is enough to make both comparisons below
            // fail and rebuild in the new language.
            shownRadius = -1;
            shownDebris = -1;
        }

        if (lab.radius != shownRadius)
        {
            shownRadius = lab.radius;
            radiusText = Format(lang.Text("lab_radius"), lab.radius.ToString("0", Inv));
        }
        int debris = lab.DebrisCount(), free = lab.PoolFree;
        if (debris != shownDebris || free != shownFree || lab.Requests != shownRequests || lab.Accepted != shownAccepted)
        {
            shownDebris = debris; shownFree = free; shownRequests = lab.Requests; shownAccepted = lab.Accepted;
            // The argument order is fixed by the table text: {0} debris, {1} free, {2} accepted,
            // {3} requests.
            statsText = Format(lang.Text("lab_stats"), debris, free, lab.Accepted, lab.Requests);
        }

        // title and choices, top left
        var panel = new RectF(24 * k, h - 330 * k, 640 * k, 306 * k);
        d.Rect(new RectF(panel.X, panel.Y - 8 * k, panel.Width, panel.Height), new Color(0, 0, 0, 0.35f), 24 * k, 18 * k);
        d.Rect(panel, Panel, 24 * k);
        d.Text(lang.Text("lab_title"), panel.X + 28 * k, panel.Y + 238 * k, 44 * k, Color.White);
        float x = panel.X + 28 * k;
        for (int i = 0; i < ShapeKeys.Length; i++)
        {
            // Chips are 190 wide with a step of 202, so three end at 28 + 404 + 190 = 622, inside
            // the 640 panel.
            var chip = new RectF(x, panel.Y + 150 * k, 190 * k, 64 * k);
            bool on = lab.shape == i;
            d.Rect(chip, on ? Accent : new Color(1, 1, 1, 0.12f), 20 * k);
            d.Text(lang.Text(ShapeKeys[i]), chip.X + 16 * k, chip.Y + 16 * k, 28 * k, on ? Dark : Color.White);
            // key badge
            var badge = new RectF(chip.XMax - 34 * k, chip.YMax - 26 * k, 30 * k, 24 * k);
            d.Rect(badge, new Color(0, 0, 0, 0.45f), 8 * k);
            d.Text(((char)('1' + i)).ToString(), badge.X + 9 * k, badge.Y + 2 * k, 20 * k, Color.White);
            x += 202 * k;
        }
        d.Text(radiusText, panel.X + 28 * k, panel.Y + 92 * k, 32 * k, Color.White);
        d.Text("[ - ]  [ + ]", panel.X + 300 * k, panel.Y + 92 * k, 28 * k, Dim);
        d.Text(statsText, panel.X + 28 * k, panel.Y + 34 * k, 26 * k, Dim);

        // hint strip, bottom centre
        string hint = lang.Text("lab_hint");
        float tw = UiFrame.Measurer.MeasureWidth(hint, 28 * k);
        // The strip is the text width plus 24 of padding on each side, which is why the text
        // starts at strip.X + 24.
        var strip = new RectF((w - tw) / 2 - 24 * k, 28 * k, tw + 48 * k, 56 * k);
        d.Rect(strip, Panel, 28 * k);
        d.Text(hint, strip.X + 24 * k, strip.Y + 12 * k, 28 * k, Color.White, 2 * k, Dark);
    }
}
