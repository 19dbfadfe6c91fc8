using System.Numerics;

namespace Mirk;

/// <summary>
/// Where the off-screen pointer sits for a target's screen point (pixels, z the depth): on
/// screen just above the target; off screen on the inset screen edge toward it, turned to
/// point there. A point behind the camera is mirrored first, so it lands on an edge too.
/// </summary>
public static class GuidePointer
{
    public readonly record struct Placement(Vector2 Position, float AngleDegrees, bool OnScreen);

    public static Placement Place(Vector3 screenPoint, float width, float height, float edgeOffset, Vector2 screenOffset)
    {
        var p = screenPoint;
        bool behind = p.Z < 0f;
        if (behind)
        {
            p.X = width - p.X;
            p.Y = height - p.Y;
            p.Z = 0f;
        }
        bool off = behind || p.X < 0f || p.Y < 0f || p.X > width || p.Y > height;
        if (!off) return new Placement(new Vector2(p.X, p.Y) + screenOffset, 0f, true);

        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var dir = new Vector2(p.X, p.Y) - centre;
        // straight behind (the mirrored point is the centre): point down, to the bottom edge
        if (dir.LengthSquared() < 1e-6f) dir = new Vector2(0f, -1f);
        float hw = MathF.Max(centre.X - edgeOffset, 1f), hh = MathF.Max(centre.Y - edgeOffset, 1f);
        float sx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.PositiveInfinity;
        float sy = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.PositiveInfinity;
        var at = centre + dir * MathF.Min(sx, sy);
        return new Placement(at, MathF.Atan2(dir.Y, dir.X) * (180f / MathF.PI), false);
    }

    /// <summary>The distance label: one decimal and "m".</summary>
    public static string Distance(float metres) =>
        (float.IsFinite(metres) ? metres : 0f).ToString("F1", System.Globalization.CultureInfo.InvariantCulture) + "m";

    /// <summary>
    /// The distance label, or <paramref name="shown"/> itself while it already reads so: the icon
    /// asks every frame, and a new string each frame is garbage for nothing.
    /// </summary>
    public static string Distance(float metres, string? shown)
    {
        Span<char> text = stackalloc char[64];
        float m = float.IsFinite(metres) ? metres : 0f;
        if (!m.TryFormat(text, out int n, "F1", System.Globalization.CultureInfo.InvariantCulture) || n >= text.Length) return Distance(metres);
        text[n++] = 'm';
        return shown != null && text[..n].SequenceEqual(shown) ? shown : new string(text[..n]);
    }
}
