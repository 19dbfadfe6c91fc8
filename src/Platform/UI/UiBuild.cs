using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.UI;

/// <summary>
/// Short ways to build screens in code in the house style: canvases, panels, labels, buttons
/// and icons. Every helper returns the component it made; its object is a child of the parent.
/// </summary>
public static class Ui
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A screen canvas at the 1920×1080 reference.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        return o.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>An empty element anchored at one point of its parent (pivot at the same point).</summary>
    public static RectTransform Element(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        Element(parent.Transform, name, anchor, position, size);

    public static RectTransform Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = anchor;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
    }

    /// <summary>An element filling its parent, less an inset on every side.</summary>
    public static RectTransform Fill(Component parent, string name, float inset = 0f)
    {
        var o = new SceneObject(name, parent.Transform);
        return o.AddComponent<RectTransform>(r => r.Stretch(inset));
    }

    public static Image Image(RectTransform rt, Color color, float radius = 0f, bool shadow = false) =>
        rt.Object.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Radius = radius;
            i.Shadow = shadow;
        });

    /// <summary>A dark translucent rounded panel with a soft shadow.</summary>
    public static Image Panel(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var rt = Element(parent, name, anchor, position, size);
        return rt.Object.AddComponent<Image>(i =>
        {
            i.Color = color ?? UiPalette.Panel;
            i.Radius = UiMetrics.PanelRadius;
            i.Shadow = true;
        });
    }

    /// <summary>The screen behind a popup, dimmed; it also takes the touches meant for what is under it.</summary>
    public static Image Dim(Component parent, string name = "Dim")
    {
        var rt = Fill(parent, name);
        return rt.Object.AddComponent<Image>(i => i.Color = UiPalette.Dim);
    }

    /// <summary>A label filling its parent (or a given rectangle when size is set).</summary>
    public static Text Label(Component parent, string name, string text, float size = UiType.Body, Color? color = null,
        TextAlign align = TextAlign.MiddleCenter, Vector2? anchor = null, Vector2 position = default, Vector2? rect = null)
    {
        RectTransform rt = rect.HasValue
            ? Element(parent, name, anchor ?? Center, position, rect.Value)
            : Fill(parent, name);
        return rt.Object.AddComponent<Text>(t =>
        {
            t.Content = text;
            t.FontSize = size;
            t.Color = color ?? UiPalette.Text;
            t.Alignment = align;
        });
    }

    public static Icon Icon(Component parent, string name, IconKind kind, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var rt = Element(parent, name, anchor, position, new Vector2(size, size));
        return rt.Object.AddComponent<Icon>(i =>
        {
            i.Kind = kind;
            i.Color = color ?? UiPalette.Text;
        });
    }

    /// <summary>
    /// A button in the house style: accent face with a darker bottom edge and a shadow, a label
    /// (white, or dark on light faces) and an optional icon on its left.
    /// </summary>
    public static Button Button(Component parent, string name, string label, Color accent, Vector2 anchor, Vector2 position,
        Vector2? size = null, IconKind icon = IconKind.None, float fontSize = UiType.Body)
    {
        var s = size ?? new Vector2(360f, UiMetrics.ButtonHeight);
        var rt = Element(parent, name, anchor, position, s);
        rt.Object.AddComponent<Image>(i =>
        {
            i.Color = accent;
            i.Radius = UiMetrics.ButtonRadius;
            i.BottomEdge = UiMetrics.ButtonEdge;
            i.Shadow = true;
            i.ShadowOffset = new Vector2(0, -6);
            i.ShadowSoftness = 12f;
        });
        var button = rt.Object.AddComponent<Button>();
        bool light = accent.R * 0.3f + accent.G * 0.59f + accent.B * 0.11f > 0.72f;
        var textColor = light ? UiPalette.TextOnLight : UiPalette.Text;
        float iconSize = MathF.Min(s.Y * 0.5f, 56f);
        if (icon != IconKind.None && !string.IsNullOrEmpty(label))
        {
            var group = Element(rt, "Content", Center, new Vector2(0, UiMetrics.ButtonEdge * 0.5f), new Vector2(s.X - 40, s.Y));
            var ic = Icon(group, "Icon", icon, Left, Vector2.Zero, iconSize, textColor);
            var t = Label(group, "Text", label, fontSize, textColor, TextAlign.MiddleLeft);
            t.ShrinkToFit = true;
            group.Object.AddComponent<IconLabel>(l => { l.Icon = ic.RectTransform; l.Label = t; });
        }
        else if (icon != IconKind.None)
            Icon(rt, "Icon", icon, Center, new Vector2(0, UiMetrics.ButtonEdge * 0.5f), iconSize, textColor);
        else
        {
            var t = Label(rt, "Text", label, fontSize, textColor);
            t.RectTransform.SetOffsets(new Vector2(16, UiMetrics.ButtonEdge), new Vector2(-16, 0));
            t.ShrinkToFit = true;
        }
        return button;
    }

    /// <summary>A round icon button (close, music, settings).</summary>
    public static Button RoundButton(Component parent, string name, IconKind icon, Color face, Vector2 anchor, Vector2 position,
        float size = 96f, Color? iconColor = null)
    {
        var rt = Element(parent, name, anchor, position, new Vector2(size, size));
        rt.Object.AddComponent<Image>(i =>
        {
            i.Color = face;
            i.Shape = ImageShape.Circle;
            i.Shadow = true;
            i.ShadowOffset = new Vector2(0, -5);
        });
        var b = rt.Object.AddComponent<Button>();
        Icon(rt, "Icon", icon, Center, Vector2.Zero, size * 0.52f, iconColor ?? UiPalette.Text);
        return b;
    }

    /// <summary>
    /// The key that presses an on-screen button on the desktop, in a small badge at its top
    /// right corner (e.g. "Space", "E").
    /// </summary>
    public static Text KeyBadge(Component button, string key)
    {
        float w = MathF.Max(44f, 18f + key.Length * 15f);
        var rt = Element(button, "Key", TopRight, new Vector2(10, 10), new Vector2(w, 40));
        rt.Object.AddComponent<Image>(i =>
        {
            i.Color = new Color(1, 1, 1, 0.92f);
            i.Radius = 10;
            i.RaycastTarget = false;
            i.Shadow = true;
            i.ShadowOffset = new Vector2(0, -3);
            i.ShadowSoftness = 6;
        });
        var t = Label(rt, "Text", key, UiType.Caption - 2, UiPalette.TextOnLight);
        t.ShrinkToFit = true;
        return t;
    }

    /// <summary>A resource counter: a dark pill with a round icon on its left and a number (HUD, top right).</summary>
    public static Text Counter(Component parent, string name, IconKind icon, Color iconColor, Vector2 anchor, Vector2 position, float width = 240f)
    {
        var rt = Element(parent, name, anchor, position, new Vector2(width, 64));
        rt.Object.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.Panel;
            i.Radius = 32;
            i.RaycastTarget = false;
        });
        var disc = Element(rt, "Icon", Left, new Vector2(-6, 0), new Vector2(76, 76));
        disc.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.PanelSolid; i.RaycastTarget = false; });
        Icon(disc, "Glyph", icon, Center, Vector2.Zero, 48, iconColor);
        var t = Label(rt, "Value", "0", UiType.Body, UiPalette.Text, TextAlign.MiddleRight);
        t.RectTransform.SetOffsets(new Vector2(80, 0), new Vector2(-24, 0));
        t.Outline = 2f;
        return t;
    }

    /// <summary>A horizontal bar: a dark track and a filled accent image (returned) inside it.</summary>
    public static Image Bar(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill, float fillAmount = 1f)
    {
        var track = Element(parent, name, anchor, position, size);
        track.Object.AddComponent<Image>(i =>
        {
            i.Color = new Color(0, 0, 0, 0.45f);
            i.Radius = size.Y * 0.5f;
            i.OutlineThickness = 2f;
            i.OutlineColor = new Color(1, 1, 1, 0.12f);
        });
        var f = Fill(track, "Fill", 4f);
        return f.Object.AddComponent<Image>(i =>
        {
            i.Color = fill;
            i.Radius = (size.Y - 8) * 0.5f;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = fillAmount;
            i.RaycastTarget = false;
        });
    }
}
