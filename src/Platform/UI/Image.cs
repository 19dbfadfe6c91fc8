/*
 * Draws a UI element's coloured shape or sprite and decides whether a screen point hits it. Draw
 * converts the rectangle to screen pixels and layers from back to front: shadow, then sprite or
 * shape, then outline. Rectangles go through DrawRect, which hands a radial fill to RadialQuad,
 * and that finds its border points with EdgePoint. The hit test works from the element's
 * RectTransform and does not depend on the fill.
 */
using System.Numerics;
using Platform.Maths;
using Platform.UI.Drawing;

namespace Platform.UI;

public enum ImageShape
{
    Rect,
    Circle,
    Ring,
}

public enum FillMethod
{
    None,
    Horizontal,
    Vertical,
    /// <summary>A pie from the top, clockwise.</summary>
    Radial,
}

/// <summary>
/// A coloured shape or a sprite: rounded rectangles with an optional soft shadow, a darker
/// bottom edge (buttons) and an outline; circles and rings; horizontal, vertical and radial fill.
/// </summary>
public sealed class Image : Graphic
{
    public UiSprite? Sprite;
    public ImageShape Shape = ImageShape.Rect;
    public float Radius;
    /// <summary>Ring width for <see cref="ImageShape.Ring"/>.</summary>
    public float Thickness = 8f;

    public FillMethod FillMethod = FillMethod.None;
    private float fillAmount = 1f;

    /// <summary>For horizontal fills: 0 fills from the left, 1 from the right; vertical: bottom, top.</summary>
    public int FillOrigin;

    /// <summary>A soft shadow under the shape (panels, buttons).</summary>
    public bool Shadow;
    public Color ShadowColor = UiPalette.Shadow;
    public Vector2 ShadowOffset = new(0f, -UiMetrics.ShadowDrop);
    public float ShadowSoftness = UiMetrics.ShadowSoftness;

    /// <summary>Height of a darker band along the bottom (the button's edge), 0 for none.</summary>
    public float BottomEdge;
    public float EdgeShade = 0.72f;

    public float OutlineThickness;
    public Color OutlineColor = new(1, 1, 1, 0.18f);

    /// <summary>When set, a vertical gradient from <see cref="Graphic.Color"/> at the bottom to this at the top (square corners).</summary>
    public Color? GradientTop;

    public float FillAmount
    {
        get => fillAmount;
        // NaN and both infinities become 0, so the drawing code can rely on 0 to 1; the fixed
        // buffer in RadialQuad depends on that.
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    protected internal override void Draw(ref UiDrawContext ctx)
    {
        var local = ctx.Local;
        if (local.Width <= 0 || local.Height <= 0) return;
        var color = ctx.Tint(Color);
        if (color.A <= 0.001f && OutlineThickness <= 0) return;
        var list = ctx.List;
        float k = ctx.Scale;
        var rect = ctx.Screen(local);
        // Half the shorter side is the limit: 100 by 40 pixels with a scaled radius of 30 gives
        // 20.
        float radius = MathF.Min(Radius * k, MathF.Min(rect.Width, rect.Height) * 0.5f);

        if (Shadow && color.A > 0.01f)
        {
            var sc = ShadowColor;
            // The shadow fades with the element but keeps full strength until Color.A drops below
            // about 0.83; at 0.5 the factor is 0.6.
            sc.A *= ctx.Alpha * MathF.Min(1f, Color.A * 1.2f);
            var sr = rect;
            sr.X += ShadowOffset.X * k; sr.Y += ShadowOffset.Y * k;
            if (Shape == ImageShape.Rect) list.Rect(sr, sc, radius, ShadowSoftness * k);
            else if (Shape == ImageShape.Circle) list.Circle(sr, sc);
        }

        if (Sprite != null)
        {
            var kind = FillMethod switch
            {
                FillMethod.Horizontal => FillKind.Horizontal,
                FillMethod.Vertical => FillKind.Vertical,
                FillMethod.Radial => FillKind.Radial,
                _ => FillKind.None,
            };
            // A sprite replaces the shape and returns here, so it gets no outline.
            list.Sprite(Sprite, rect, color, kind, kind == FillKind.None ? 1f : fillAmount);
            return;
        }

        switch (Shape)
        {
            case ImageShape.Circle:
                list.Circle(rect, color, FillMethod == FillMethod.Radial ? fillAmount : 1f);
                break;
            case ImageShape.Ring:
                list.Ring(rect, color, Thickness * k);
                break;
            default:
                DrawRect(ref ctx, rect, radius, color);
                break;
        }
        // The outline follows the context's alpha but not Color's, so it can frame a transparent
        // shape. DrawRect has already popped its clip, so a partly filled bar is outlined whole.
        if (OutlineThickness > 0)
        {
            var oc = OutlineColor;
            oc.A *= ctx.Alpha;
            if (Shape == ImageShape.Rect) list.RectOutline(rect, oc, OutlineThickness * k, radius);
            else if (Shape == ImageShape.Circle) list.Ring(rect, oc, OutlineThickness * k);
        }
    }

    private void DrawRect(ref UiDrawContext ctx, RectF rect, float radius, Color color)
    {
        var list = ctx.List;
        if (FillMethod == FillMethod.Radial)
        {
            RadialQuad(ref ctx, color);
            return;
        }
        bool clipped = false;
        if (FillMethod is FillMethod.Horizontal or FillMethod.Vertical)
        {
            if (fillAmount <= 0f) return;
            if (fillAmount < 1f)
            {
                // Clipping the full-size shape, rather than shrinking it, keeps the rounded
                // corners in place. A bar 200 wide at 0.25 gets a clip 50 wide, starting at XMax -
                // 50 when FillOrigin is 1.
                var c = rect;
                if (FillMethod == FillMethod.Horizontal)
                {
                    c.Width = rect.Width * fillAmount;
                    if (FillOrigin == 1) c.X = rect.XMax - c.Width;
                }
                else
                {
                    c.Height = rect.Height * fillAmount;
                    if (FillOrigin == 1) c.Y = rect.YMax - c.Height;
                }
                list.PushClip(c);
                clipped = true;
            }
        }
        // The rounded path draws an upright screen rectangle in one colour, so rotation or a
        // gradient needs a quad built from the local rectangle.
        if (!ctx.AxisAligned || GradientTop.HasValue)
        {
            var top = GradientTop.HasValue ? ctx.Tint(GradientTop.Value) : color;
            ctx.Quad(ctx.Local, color, top);
        }
        else if (BottomEdge > 0)
        {
            // only the lower band of the darker shape shows below the face, so only that is drawn
            float edge = MathF.Min(BottomEdge * ctx.Scale, rect.Height * 0.4f);
            // The band must reach up behind the face's rounded lower corners, or gaps would show
            // there. An edge of 6 and a radius of 10 give 28 pixels.
            float band = MathF.Min(rect.Height, edge + radius * 2f + 2f);
            list.Rect(new RectF(rect.X, rect.Y, rect.Width, band), UiPalette.Shade(color, EdgeShade), MathF.Min(radius, band * 0.5f));
            var face = new RectF(rect.X, rect.Y + edge, rect.Width, rect.Height - edge);
            list.Rect(face, color, MathF.Min(radius, face.Height * 0.5f));
        }
        else list.Rect(rect, color, radius);
        if (clipped) list.PopClip();
    }

    /// <summary>A pie over the rectangle from the top, clockwise, as a triangle fan.</summary>
    private void RadialQuad(ref UiDrawContext ctx, Color color)
    {
        if (fillAmount <= 0f) return;
        const int Steps = 48;
        var r = ctx.Local;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // At 0.3 filled, 14.4 rounds up to 15 triangles, and capping the angle at the fill makes
        // the last slice narrower, ending at 0.3. A full pie uses all 48.
        int n = Math.Max(1, (int)MathF.Ceiling(Steps * fillAmount));
        Span<UiVertex> tris = stackalloc UiVertex[Steps * 3];
        var col = color.ToColor32();
        var centre = ctx.Point(c);
        var prev = ctx.Point(EdgePoint(r, c, 0f));
        for (int i = 1; i <= n; i++)
        {
            float a = MathF.Min(i / (float)Steps, fillAmount) * MathF.Tau;
            var p = ctx.Point(EdgePoint(r, c, a));
            tris[(i - 1) * 3] = new UiVertex(centre, col);
            tris[(i - 1) * 3 + 1] = new UiVertex(prev, col);
            tris[(i - 1) * 3 + 2] = new UiVertex(p, col);
            prev = p;
        }
        ctx.List.Triangles(tris[..(n * 3)]);
    }

    /// <summary>
    /// Follows a ray from the centre to the nearer side; sine for x and cosine for y put angle 0 at
    /// the top and turn clockwise. A component near zero gets the largest float instead of a
    /// division by zero. On a 100 by 40 rectangle a quarter turn ends 50 right of the centre.
    /// </summary>
    private static Vector2 EdgePoint(RectF r, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f;
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }

    public override bool IsRaycastLocationValid(Vector2 screenPoint, Platform.Rendering.Camera? eventCamera)
    {
        if (Shape == ImageShape.Rect) return true;
        // round shapes take touches inside the circle only
        var rt = RectTransform;
        if (!rt.ScreenToLocal(screenPoint, out var l)) return false;
        var r = rt.Rect;
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Dividing by the half sizes turns the ellipse into a unit circle; the 0.001 floor avoids
        // dividing by zero. On a 100 by 50 element, 40 right and 20 up gives (0.8, 0.8), squared
        // length 1.28, a miss.
        var d = (l - c) / new Vector2(MathF.Max(r.Width * 0.5f, 1e-3f), MathF.Max(r.Height * 0.5f, 1e-3f));
        return d.LengthSquared() <= 1f;
    }
}
