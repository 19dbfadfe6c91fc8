using System.Numerics;
using Platform.Maths;
using Platform.UI.Drawing;

namespace Platform.UI;

/// <summary>What a graphic needs to draw itself: its mapping to the screen and inherited looks.</summary>
public ref struct UiDrawContext
{
    public UiDrawList List;
    /// <summary>Own space to screen pixels.</summary>
    public Matrix3x2 ToScreen;
    /// <summary>The element's rectangle in its own space.</summary>
    public RectF Local;
    /// <summary>Alpha multiplier of groups and disabled buttons above.</summary>
    public float Alpha;
    /// <summary>Colour multiplier (pressed buttons darken their subtree).</summary>
    public float Shade;

    /// <summary>True when the mapping keeps rectangles axis-aligned (no rotation).</summary>
    public readonly bool AxisAligned => MathF.Abs(ToScreen.M12) < 1e-5f && MathF.Abs(ToScreen.M21) < 1e-5f;

    /// <summary>Canvas units to pixels (geometric mean of the axes).</summary>
    public readonly float Scale => MathF.Sqrt(MathF.Abs(ToScreen.M11 * ToScreen.M22 - ToScreen.M12 * ToScreen.M21));

    public readonly Color Tint(Color c) => new(c.R * Shade, c.G * Shade, c.B * Shade, c.A * Alpha);

    public readonly Vector2 Point(Vector2 local) => Vector2.Transform(local, ToScreen);

    /// <summary>Screen bounds of a rectangle in own space.</summary>
    public readonly RectF Screen(RectF r)
    {
        var a = Point(new Vector2(r.X, r.Y));
        var b = Point(new Vector2(r.XMax, r.YMax));
        if (AxisAligned) return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        Span<Vector2> c = [a, Point(new Vector2(r.X, r.YMax)), b, Point(new Vector2(r.XMax, r.Y))];
        return RectTransform.Bounds(c);
    }

    /// <summary>A quad (own-space rectangle) as two triangles, for rotated elements and gradients.</summary>
    public readonly void Quad(RectF r, Color bottom, Color top)
    {
        var cb = bottom.ToColor32();
        var ct = top.ToColor32();
        Span<UiVertex> v =
        [
            new(Point(new Vector2(r.X, r.Y)), cb), new(Point(new Vector2(r.X, r.YMax)), ct), new(Point(new Vector2(r.XMax, r.YMax)), ct),
            new(Point(new Vector2(r.X, r.Y)), cb), new(Point(new Vector2(r.XMax, r.YMax)), ct), new(Point(new Vector2(r.XMax, r.Y)), cb),
        ];
        List.Triangles(v);
    }
}
