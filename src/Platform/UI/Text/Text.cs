using System.Numerics;
using Platform.Maths;
using Platform.UI.Drawing;

namespace Platform.UI;

public enum TextAlign
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Text in the element's rectangle: colour tags, nine alignments, wrapping at the rectangle's
/// width, an optional outline (HUD numbers) and shrinking to fit one line. The layout is kept
/// until the text, size, width or measurer changes, so a steady screen allocates nothing.
/// </summary>
public sealed class Text : Graphic
{
    private string content = "";
    public float FontSize = UiType.Body;
    public TextAlign Alignment = TextAlign.MiddleCenter;
    public bool Wrap;
    public bool RichText = true;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing = 1.25f;
    /// <summary>Makes the type smaller (down to half) when a line is wider than the rectangle.</summary>
    public bool ShrinkToFit;
    public float Outline;
    public Color OutlineColor = new(0.06f, 0.08f, 0.12f, 0.9f);
    /// <summary>A drop shadow this far below the text (0 for none): one extra copy, lighter to draw than an outline.</summary>
    public float Shadow;
    public Color ShadowColor = new(0.06f, 0.08f, 0.12f, 0.55f);

    private readonly TextLayout layout = new();
    private string? laidText;
    private float laidSize, laidWidth;
    private bool laidRich, laidWrap;
    private ITextMeasurer? laidMeasurer;

    public Text() => RaycastTarget = false;

    public string Content
    {
        get => content;
        set => content = value ?? "";
    }

    /// <summary>The text without tags as laid out last.</summary>
    public string PlainText => EnsureLayout(RectTransform.Rect.Width).Plain;

    public TextLayout Layout => EnsureLayout(RectTransform.Rect.Width);

    /// <summary>Width the text needs on one line, in canvas units.</summary>
    public float PreferredWidth => EnsureLayout(0f, noWrap: true).MaxLineWidth;

    internal TextLayout EnsureLayout(float width, bool noWrap = false)
    {
        var m = UiFrame.Measurer;
        bool wrap = Wrap && !noWrap;
        float w = wrap ? width : 0f;
        if (!ReferenceEquals(laidText, content) || laidSize != FontSize || laidRich != RichText || laidWrap != wrap
            || (wrap && MathF.Abs(laidWidth - w) > 0.01f) || !ReferenceEquals(laidMeasurer, m))
        {
            layout.Build(content, RichText, FontSize, w, m);
            laidText = content;
            laidSize = FontSize;
            laidRich = RichText;
            laidWrap = wrap;
            laidWidth = w;
            laidMeasurer = m;
        }
        return layout;
    }

    protected internal override void Draw(ref UiDrawContext ctx)
    {
        if (content.Length == 0) return;
        var local = ctx.Local;
        var lay = EnsureLayout(local.Width);
        if (lay.Lines.Count == 0) return;
        float k = ctx.Scale;
        float size = FontSize;
        if (ShrinkToFit && lay.MaxLineWidth > local.Width && lay.MaxLineWidth > 0)
            size = MathF.Max(FontSize * 0.5f, FontSize * local.Width / lay.MaxLineWidth);
        float sizeRatio = size / FontSize;
        float lineH = size * LineSpacing;
        float blockH = lineH * lay.Lines.Count;
        int col = (int)Alignment % 3, row = (int)Alignment / 3;
        float top = row switch
        {
            0 => local.YMax,
            1 => local.Y + local.Height * 0.5f + blockH * 0.5f,
            _ => local.Y + blockH,
        };
        var baseColor = ctx.Tint(Color);
        var outline = OutlineColor;
        outline.A *= ctx.Alpha;
        var shadow = ShadowColor;
        shadow.A *= ctx.Alpha * Color.A;
        var shadowOffset = Shadow > 0 ? ctx.Point(new Vector2(0, -Shadow)) - ctx.Point(Vector2.Zero) : Vector2.Zero;
        float pixelSize = size * k;
        for (int li = 0; li < lay.Lines.Count; li++)
        {
            var line = lay.Lines[li];
            float w = line.Width * sizeRatio;
            float x0 = col switch
            {
                0 => local.X,
                1 => local.X + (local.Width - w) * 0.5f,
                _ => local.XMax - w,
            };
            float boxBottom = top - lineH * (li + 1) + (lineH - size) * 0.5f;
            for (int si = 0; si < line.SegmentCount; si++)
            {
                var seg = lay.Segments[line.FirstSegment + si];
                var p = ctx.Point(new Vector2(x0 + seg.X * sizeRatio, boxBottom));
                var c = seg.Color.HasValue ? ctx.Tint(seg.Color.Value * new Color(1, 1, 1, Color.A)) : baseColor;
                if (Shadow > 0 && shadow.A > 0.01f) ctx.List.Text(seg.Text, p.X + shadowOffset.X, p.Y + shadowOffset.Y, pixelSize, shadow);
                ctx.List.Text(seg.Text, p.X, p.Y, pixelSize, c, Outline * k, outline);
            }
        }
    }
}
