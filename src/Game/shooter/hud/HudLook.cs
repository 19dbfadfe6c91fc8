/*
 * Builds the shooter HUD's labels, buttons, sliders, switches and key badges in code, each under a
 * parent the caller passes in. A method creates the rects and images first, then adds the
 * component that drives them and hands it the finished parts. Nothing is kept between calls, so
 * the caller owns the returned widget and wires its events and starting value. HudKey.Add calls
 * Badge for its key hint and later rewrites the returned text when the last used device changes.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.Shooter;

/// <summary>The shooter HUD's widgets in the house style, with their texts from the language table.</summary>
public static class HudLook
{
    public static readonly Color BadgeDark = new(0.1f, 0.13f, 0.19f, 0.92f);

    public static Text Label(Component parent, string name, string key, float size, Color? color = null,
        TextAlign align = TextAlign.MiddleCenter, Vector2? anchor = null, Vector2 position = default, Vector2? rect = null) =>
        ShellLook.Label(parent, name, key, size, color, align, anchor, position, rect);

    /// <summary>A button whose label follows the language table.</summary>
    public static Button Button(Component parent, string name, string key, Color accent, Vector2 anchor, Vector2 position,
        Vector2? size = null, IconKind icon = IconKind.None, float fontSize = UiType.Body)
    {
        // The text is looked up here so the label is filled from the start; the LocalizationText
        // added below carries the same key.
        var b = Platform.UI.Ui.Button(parent, name, LocalizationManager.GetInstance.Text(key), accent, anchor, position, size, icon, fontSize);
        var t = b.Object.GetComponentInChildren<Text>(true);
        t?.Object.AddComponent<LocalizationText>(l => l.key = key);
        return b;
    }

    /// <summary>A slider: dark track, accent fill and a white knob.</summary>
    public static Slider Slider(Component parent, string name, Vector2 anchor, Vector2 position, float width, float min, float max, Color accent)
    {
        // The track holds the Slider component and is the one part left as a raycast target, so a
        // press on the fill or knob lands on it.
        var track = Platform.UI.Ui.Element(parent, name, anchor, position, new Vector2(width, 20));
        track.Object.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0.45f); i.Radius = 10; });
        var fill = Platform.UI.Ui.Fill(track, "Fill");
        fill.Object.AddComponent<Image>(i => { i.Color = accent; i.Radius = 10; i.RaycastTarget = false; });
        var knob = Platform.UI.Ui.Element(track, "Knob", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(48, 48));
        knob.Pivot = new Vector2(0.5f, 0.5f);
        knob.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = Color.White; i.Shadow = true; i.ShadowOffset = new Vector2(0, -3); i.RaycastTarget = false; });
        return track.Object.AddComponent<Slider>(s =>
        {
            s.MinValue = min;
            s.MaxValue = max;
            // Values move in whole steps, so a range of 0 to 1 has just two positions; pass
            // something like 0 to 100 for a fine setting.
            s.WholeNumbers = true;
            s.FillRect = fill;
            s.HandleRect = knob;
        });
    }

    /// <summary>An on/off pill: grey off, accent on, with a knob that sits left or right.</summary>
    public static Toggle Switch(Component parent, string name, Vector2 anchor, Vector2 position, Color accent)
    {
        var rt = Platform.UI.Ui.Element(parent, name, anchor, position, new Vector2(120, 60));
        rt.Object.AddComponent<Image>(i => { i.Color = UiPalette.Neutral; i.Radius = 30; });
        var on = Platform.UI.Ui.Fill(rt, "On").Object.AddComponent<Image>(i => { i.Color = accent; i.Radius = 30; i.RaycastTarget = false; });
        var knobOff = Platform.UI.Ui.Element(rt, "KnobOff", Platform.UI.Ui.Left, new Vector2(6, 0), new Vector2(48, 48))
            .Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = Color.White; i.RaycastTarget = false; });
        // This knob is a child of the accent fill, so it shows and hides with it, while the off
        // knob is handed to the toggle separately.
        var knobOn = Platform.UI.Ui.Element(on, "Knob", Platform.UI.Ui.Right, new Vector2(-6, 0), new Vector2(48, 48))
            .Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = Color.White; i.RaycastTarget = false; });
        return rt.Object.AddComponent<Toggle>(t => { t.OnGraphic = on; t.OffGraphic = knobOff; });
    }

    /// <summary>A dark key badge at an element's top-left corner (the white one of the platform sits top right).</summary>
    public static Text Badge(Component owner, string key, Vector2? anchor = null, Vector2? offset = null)
    {
        // Width grows by 15 per character from a floor of 44: "E" gives 33 and is raised to 44,
        // "Enter" gives 93.
        float w = MathF.Max(44f, 18f + key.Length * 15f);
        var rt = Platform.UI.Ui.Element(owner, "Key", anchor ?? Platform.UI.Ui.TopLeft, offset ?? new Vector2(-12, 12), new Vector2(w, 40));
        rt.Object.AddComponent<Image>(i =>
        {
            i.Color = BadgeDark;
            i.Radius = 10;
            i.OutlineThickness = 2;
            i.OutlineColor = new Color(1, 1, 1, 0.35f);
            i.RaycastTarget = false;
        });
        var t = Platform.UI.Ui.Label(rt, "Text", key, UiType.Caption - 2, UiPalette.Text);
        // The width is measured once from the first label, so a longer gamepad label set later has
        // to shrink to fit.
        t.ShrinkToFit = true;
        return t;
    }
}
