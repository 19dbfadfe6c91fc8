/*
 * Draws icons from simple shapes, with no image files. Icon tints its colour with the inherited
 * alpha and shade, wraps the drawing context in an IconPainter and lets Paint choose the shapes
 * for its kind. The painter maps unit coordinates, with y pointing up, through a centred square of
 * the element to screen pixels and adds the shapes to the draw list. Shapes use the painter's
 * current Color, so a case that changes it puts it back afterwards.
 */
using System.Numerics;
using Platform.Maths;
using Platform.UI.Drawing;

namespace Platform.UI;

/// <summary>
/// A new kind also needs a case in IconPainter.Paint, or it draws nothing. The numbers follow the
/// order of the names, so inserting one in the middle changes the value of those after it.
/// </summary>
public enum IconKind
{
    None,
    Play,
    Back,
    Close,
    Music,
    MusicOff,
    Globe,
    Crosshair,
    City,
    Shovel,
    Star,
    Check,
    Video,
    Info,
    Gear,
    Lock,
    Coin,
    Diamond,
    Shield,
    Hourglass,
    Rocket,
    Turret,
    /// <summary>A ring of dots fading round; spin it for a busy sign.</summary>
    Spinner,
    /// <summary>Three cartridges standing side by side: rounds of a gun.</summary>
    Bullet,
}

/// <summary>Icons drawn from circles, rectangles and polygons, in the element's rectangle.</summary>
public sealed class Icon : Graphic
{
    public IconKind Kind;

    /// <summary>
    /// Touches pass through to what lies behind, such as the face of the button that holds the
    /// icon.
    /// </summary>
    public Icon() => RaycastTarget = false;

    protected internal override void Draw(ref UiDrawContext ctx)
    {
        if (Kind == IconKind.None) return;
        var p = new IconPainter(ref ctx, ctx.Tint(Color));
        // Passed by reference because Paint changes the painter's colour for some kinds.
        IconPainter.Paint(Kind, ref p);
    }
}

/// <summary>Draws shapes in unit space (0..1 across the smaller side, centred) of an element.</summary>
public ref struct IconPainter
{
    private readonly UiDrawList list;
    private readonly Matrix3x2 toScreen;
    /// <summary>
    /// The corner of the centred square with the smallest x and y, in the element's own space.
    /// </summary>
    private readonly Vector2 origin;
    private readonly float side;
    /// <summary>
    /// Own units to screen pixels, for lengths that do not go through the matrix.
    /// </summary>
    private readonly float scale;
    public Color Color;

    public IconPainter(ref UiDrawContext ctx, Color color)
    {
        list = ctx.List;
        toScreen = ctx.ToScreen;
        var r = ctx.Local;
        // The smaller side keeps icons undistorted. A 100 × 60 element gives side 60 and moves the
        // origin 20 units in from the left, leaving 20 free on the right.
        side = MathF.Min(r.Width, r.Height);
        origin = new Vector2(r.X + (r.Width - side) * 0.5f, r.Y + (r.Height - side) * 0.5f);
        scale = ctx.Scale;
        Color = color;
    }

    private readonly Vector2 P(float x, float y) => Vector2.Transform(origin + new Vector2(x, y) * side, toScreen);

    /// <summary>
    /// Maps two opposite corners; Min and Abs keep the size positive when the mapping flips an
    /// axis. The result is always axis-aligned on screen, so slanted parts are made with Line or
    /// Poly, which map every corner.
    /// </summary>
    private readonly RectF R(float cx, float cy, float w, float h)
    {
        var a = P(cx - w * 0.5f, cy - h * 0.5f);
        var b = P(cx + w * 0.5f, cy + h * 0.5f);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Turns a unit length into pixels: 0.1 on a side of 48 at scale 1.5 is 7.2.
    /// </summary>
    private readonly float Px(float u) => u * side * scale;

    /// <summary>A round shape stays round when the icon turns: centre mapped, size scaled.</summary>
    private readonly RectF Round(float cx, float cy, float d)
    {
        var c = P(cx, cy);
        float px = Px(d);
        return new RectF(c.X - px * 0.5f, c.Y - px * 0.5f, px, px);
    }

    public readonly void Circle(float cx, float cy, float d, float fill = 1f) => list.Circle(Round(cx, cy, d), Color, fill);
    public readonly void Circle(float cx, float cy, float d, Color c) => list.Circle(Round(cx, cy, d), c);
    public readonly void Ring(float cx, float cy, float d, float t) => list.Ring(Round(cx, cy, d), Color, Px(t));
    public readonly void Box(float cx, float cy, float w, float h, float radius = 0f) => list.Rect(R(cx, cy, w, h), Color, Px(radius));
    public readonly void Box(float cx, float cy, float w, float h, float radius, Color c) => list.Rect(R(cx, cy, w, h), c, Px(radius));

    /// <summary>
    /// Takes at least three points, in order around the outline. Every triangle starts at the first
    /// point, so the whole shape must be visible from there.
    /// </summary>
    public readonly void Poly(ReadOnlySpan<Vector2> pts)
    {
        // a convex fan
        Span<UiVertex> v = stackalloc UiVertex[(pts.Length - 2) * 3];
        var c = Color.ToColor32();
        var a = P(pts[0].X, pts[0].Y);
        for (int i = 1; i < pts.Length - 1; i++)
        {
            v[(i - 1) * 3] = new UiVertex(a, c);
            v[(i - 1) * 3 + 1] = new UiVertex(P(pts[i].X, pts[i].Y), c);
            v[(i - 1) * 3 + 2] = new UiVertex(P(pts[i + 1].X, pts[i + 1].Y), c);
        }
        list.Triangles(v);
    }

    public readonly void Line(float x0, float y0, float x1, float y1, float width)
    {
        var d = new Vector2(x1 - x0, y1 - y0);
        // Normalising a zero vector would give NaN corners, so a line with no length draws
        // nothing.
        if (d.LengthSquared() < 1e-8f) return;
        // The normal reaches half the width to each side: a line from (0, 0) to (1, 0) of width
        // 0.2 has corners at y = 0.1 and y = -0.1. The ends are flat and stop exactly at the given
        // points.
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width * 0.5f);
        Span<Vector2> q = [new(x0 + n.X, y0 + n.Y), new(x1 + n.X, y1 + n.Y), new(x1 - n.X, y1 - n.Y), new(x0 - n.X, y0 - n.Y)];
        Poly(q);
    }

    /// <summary>
    /// Later shapes lie over earlier ones, so the order within a case matters. A kind without a
    /// case, None included, draws nothing.
    /// </summary>
    public static void Paint(IconKind kind, ref IconPainter p)
    {
        switch (kind)
        {
            case IconKind.Play:
                p.Poly([new(0.3f, 0.18f), new(0.3f, 0.82f), new(0.82f, 0.5f)]);
                break;
            case IconKind.Back:
                p.Poly([new(0.12f, 0.5f), new(0.46f, 0.82f), new(0.46f, 0.18f)]);
                // The shaft starts at x = 0.42, inside the head that ends at 0.46, so no seam
                // shows between them.
                p.Box(0.62f, 0.5f, 0.4f, 0.2f, 0.04f);
                break;
            case IconKind.Close:
                p.Line(0.22f, 0.22f, 0.78f, 0.78f, 0.14f);
                p.Line(0.22f, 0.78f, 0.78f, 0.22f, 0.14f);
                break;
            case IconKind.Music:
            case IconKind.MusicOff:
                p.Circle(0.3f, 0.26f, 0.26f);
                p.Circle(0.72f, 0.34f, 0.26f);
                // Each stem rises from the height of its note head's centre and overlaps the
                // head's right side. The beam below runs from 0.37 to 0.87, the outer edges of the
                // two stems.
                p.Box(0.41f, 0.55f, 0.08f, 0.58f);
                p.Box(0.83f, 0.62f, 0.08f, 0.56f);
                p.Poly([new(0.37f, 0.8f), new(0.37f, 0.9f), new(0.87f, 0.98f), new(0.87f, 0.88f)]);
                if (kind == IconKind.MusicOff) p.Line(0.1f, 0.1f, 0.92f, 0.92f, 0.1f);
                break;
            case IconKind.Globe:
                p.Ring(0.5f, 0.5f, 0.84f, 0.08f);
                p.Box(0.5f, 0.5f, 0.06f, 0.8f);
                p.Box(0.5f, 0.5f, 0.8f, 0.06f);
                // Shorter than the middle bar to stay inside the ring: at 0.22 from the centre, a
                // circle of radius 0.42 is only about 0.72 wide.
                p.Box(0.5f, 0.72f, 0.66f, 0.05f);
                p.Box(0.5f, 0.28f, 0.66f, 0.05f);
                break;
            case IconKind.Crosshair:
                p.Ring(0.5f, 0.5f, 0.7f, 0.08f);
                p.Box(0.5f, 0.85f, 0.08f, 0.26f);
                p.Box(0.5f, 0.15f, 0.08f, 0.26f);
                p.Box(0.15f, 0.5f, 0.26f, 0.08f);
                p.Box(0.85f, 0.5f, 0.26f, 0.08f);
                p.Circle(0.5f, 0.5f, 0.12f);
                break;
            case IconKind.City:
                // The three towers have different heights but share a base at y = 0.08, just
                // inside the ground strip that reaches up to 0.09.
                p.Box(0.25f, 0.38f, 0.26f, 0.6f, 0.03f);
                p.Box(0.55f, 0.5f, 0.28f, 0.84f, 0.03f);
                p.Box(0.82f, 0.3f, 0.22f, 0.44f, 0.03f);
                p.Box(0.5f, 0.06f, 0.96f, 0.06f);
                break;
            case IconKind.Shovel:
                p.Line(0.3f, 0.3f, 0.82f, 0.82f, 0.08f);
                p.Line(0.72f, 0.9f, 0.9f, 0.72f, 0.08f);
                p.Poly([new(0.08f, 0.08f), new(0.14f, 0.42f), new(0.42f, 0.14f)]);
                // Shares the edge from (0.14, 0.42) to (0.42, 0.14) with the triangle before it,
                // so the two make one blade.
                p.Poly([new(0.14f, 0.42f), new(0.3f, 0.48f), new(0.48f, 0.3f), new(0.42f, 0.14f)]);
                break;
            case IconKind.Star:
                {
                    Span<Vector2> pts = stackalloc Vector2[10];
                    for (int i = 0; i < 10; i++)
                    {
                        // Starts at the top and steps by 36 degrees. Even points are tips at
                        // radius 0.48, odd ones the notches at 0.2.
                        float a = MathF.PI / 2 + i * MathF.PI / 5;
                        float rr = (i & 1) == 0 ? 0.48f : 0.2f;
                        pts[i] = new Vector2(0.5f + MathF.Cos(a) * rr, 0.48f + MathF.Sin(a) * rr);
                    }
                    // A star is not convex, so it is split into five pieces of centre, tip, notch
                    // and next tip. Each fans from the centre, from where the whole piece is
                    // visible. The modulo closes the ring: the last piece uses points 8, 9 and 0.
                    for (int i = 0; i < 5; i++)
                        p.Poly([new(0.5f, 0.48f), pts[i * 2], pts[(i * 2 + 1) % 10], pts[(i * 2 + 2) % 10]]);
                    break;
                }
            case IconKind.Check:
                p.Line(0.18f, 0.5f, 0.42f, 0.26f, 0.14f);
                // Starts slightly left of where the first stroke ends, so the flat ends overlap at
                // the corner.
                p.Line(0.38f, 0.26f, 0.84f, 0.76f, 0.14f);
                break;
            case IconKind.Video:
                p.Box(0.4f, 0.5f, 0.6f, 0.5f, 0.08f);
                p.Poly([new(0.7f, 0.5f), new(0.94f, 0.74f), new(0.94f, 0.26f)]);
                break;
            case IconKind.Info:
                p.Ring(0.5f, 0.5f, 0.86f, 0.08f);
                p.Box(0.5f, 0.42f, 0.1f, 0.34f, 0.03f);
                p.Circle(0.5f, 0.7f, 0.12f);
                break;
            case IconKind.Gear:
                // Eight spokes, 45 degrees apart, reach 0.44 from the centre. The disc drawn next
                // has radius 0.33, so only the outer 0.11 shows as teeth.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    p.Line(0.5f, 0.5f, 0.5f + MathF.Cos(a) * 0.44f, 0.5f + MathF.Sin(a) * 0.44f, 0.16f);
                }
                p.Circle(0.5f, 0.5f, 0.66f);
                break;
            case IconKind.Lock:
                p.Ring(0.5f, 0.62f, 0.46f, 0.09f);
                // The body's top edge at 0.58 covers the lower part of the ring, leaving an arch
                // as the shackle.
                p.Box(0.5f, 0.36f, 0.64f, 0.44f, 0.06f);
                break;
            case IconKind.Coin:
                p.Circle(0.5f, 0.5f, 0.86f);
                break;
            case IconKind.Diamond:
                p.Poly([new(0.5f, 0.08f), new(0.1f, 0.6f), new(0.28f, 0.82f), new(0.72f, 0.82f), new(0.9f, 0.6f)]);
                break;
            case IconKind.Shield:
                p.Poly([new(0.5f, 0.06f), new(0.14f, 0.38f), new(0.14f, 0.84f), new(0.86f, 0.84f), new(0.86f, 0.38f)]);
                if (p.Color.A > 0f)
                {
                    var keep = p.Color;
                    // The tick darkens the shield instead of using its colour, and fades with it:
                    // alpha 0.8 gives a tick of 0.28.
                    p.Color = new Color(0, 0, 0, keep.A * 0.35f);
                    p.Line(0.3f, 0.5f, 0.45f, 0.36f, 0.09f);
                    p.Line(0.42f, 0.36f, 0.7f, 0.66f, 0.09f);
                    p.Color = keep;
                }
                break;
            case IconKind.Rocket:
                p.Poly([new(0.5f, 0.96f), new(0.34f, 0.72f), new(0.34f, 0.3f), new(0.66f, 0.3f), new(0.66f, 0.72f)]);
                p.Poly([new(0.34f, 0.44f), new(0.14f, 0.22f), new(0.14f, 0.1f), new(0.34f, 0.24f)]);
                // The mirror image of the left fin about x = 0.5; change both together.
                p.Poly([new(0.66f, 0.44f), new(0.66f, 0.24f), new(0.86f, 0.1f), new(0.86f, 0.22f)]);
                p.Poly([new(0.4f, 0.26f), new(0.5f, 0.04f), new(0.6f, 0.26f)]);
                break;
            case IconKind.Bullet:
                for (int i = 0; i < 3; i++)
                {
                    // Centres at 0.22, 0.5 and 0.78, so the row is centred in the square.
                    float x = 0.22f + i * 0.28f;
                    // the case, its rim and the pointed bullet on top
                    p.Box(x, 0.38f, 0.2f, 0.5f, 0.03f);
                    p.Box(x, 0.1f, 0.24f, 0.06f, 0.02f);
                    // Begins at 0.64, a hair above the case's top at 0.63, so a thin gap parts the
                    // two.
                    p.Poly([new(x - 0.1f, 0.64f), new(x + 0.1f, 0.64f), new(x + 0.07f, 0.8f), new(x, 0.92f), new(x - 0.07f, 0.8f)]);
                }
                break;
            case IconKind.Turret:
                p.Box(0.5f, 0.16f, 0.76f, 0.18f, 0.04f);
                // The dome's lowest point is 0.19, below the base's top at 0.25, so the two join.
                p.Circle(0.5f, 0.42f, 0.46f);
                p.Line(0.5f, 0.46f, 0.9f, 0.82f, 0.14f);
                break;
            case IconKind.Spinner:
                {
                    var keep = p.Color;
                    for (int i = 0; i < 10; i++)
                    {
                        // Subtracting the angle runs the dots clockwise from the top.
                        float a = MathF.PI / 2 - i * MathF.Tau / 10;
                        // Falls from 1 to 0.1 over the ten dots. Alpha goes from the full value
                        // down to 0.28 of it, and the diameter from 0.18 to 0.108.
                        float k = 1f - i / 10f;
                        p.Color = keep.WithAlpha(keep.A * (0.2f + 0.8f * k));
                        p.Circle(0.5f + MathF.Cos(a) * 0.38f, 0.5f + MathF.Sin(a) * 0.38f, 0.1f + 0.08f * k);
                    }
                    p.Color = keep;
                    break;
                }
            case IconKind.Hourglass:
                // Both triangles have a corner at the centre, which forms the neck.
                p.Poly([new(0.2f, 0.88f), new(0.8f, 0.88f), new(0.5f, 0.5f)]);
                p.Poly([new(0.2f, 0.12f), new(0.5f, 0.5f), new(0.8f, 0.12f)]);
                break;
        }
    }
}
