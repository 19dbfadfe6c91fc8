using System.Numerics;

namespace Mirk;

/// <summary>
/// The pit a tool digs: a round dip in a square block of height-map samples, deepest in the
/// middle and level with the ground at its rim, and the same disc painted with dirt.
/// </summary>
public static class PitBrush
{
    /// <summary>
    /// The block's corner sample for a hit at <paramref name="hit"/> on a terrain at
    /// <paramref name="origin"/> of size (x, z) with <paramref name="samples"/> per side: the hit's
    /// sample, moved in so the whole block lies on the map, minus half the brush.
    /// </summary>
    public static (int X, int Z) Corner(Vector3 hit, Vector3 origin, Vector2 size, int samples, int brushSize)
    {
        brushSize = Math.Clamp(brushSize, 1, samples);
        int h = brushSize / 2;
        return (Axis(hit.X - origin.X, size.X, samples, h, brushSize), Axis(hit.Z - origin.Z, size.Y, samples, h, brushSize));
    }

    private static int Axis(float local, float size, int samples, int h, int brushSize)
    {
        float u = local / size * samples;
        int c = float.IsFinite(u) ? (int)MathF.Floor(Math.Clamp(u, -1f, samples + 1f)) : samples / 2;
        c = Math.Clamp(c, h, samples - h) - h;
        // an odd brush is one sample wider than twice its half: keep its far side on the map too
        return Math.Clamp(c, 0, samples - brushSize);
    }

    /// <summary>Lowers a brushSize × brushSize block of heights (rows along z) by the pit's profile.</summary>
    public static void Dig(Span<float> heights, int brushSize, float depth)
    {
        int h = brushSize / 2;
        for (int i = 0; i < brushSize; i++)
            for (int j = 0; j < brushSize; j++)
            {
                float k = Profile(i, j, h);
                if (k > 0f) heights[i * brushSize + j] -= k * depth;
            }
    }

    /// <summary>Every sample of the disc gets weight 1 on <paramref name="layer"/> and 0 on the others.</summary>
    public static void Paint(Span<float> weights, int brushSize, int layers, int layer)
    {
        int h = brushSize / 2;
        for (int i = 0; i < brushSize; i++)
            for (int j = 0; j < brushSize; j++)
            {
                if (!Inside(i, j, h)) continue;
                var w = weights.Slice((i * brushSize + j) * layers, layers);
                w.Clear();
                w[layer] = 1f;
            }
    }

    /// <summary>Share of the depth a sample at (i, j) of the block is lowered by: 1 at the centre, 0 at the rim and outside.</summary>
    public static float Profile(int i, int j, int h)
    {
        if (h == 0) return i == 0 && j == 0 ? 1f : 0f;
        float d = MathF.Sqrt((i - h) * (i - h) + (j - h) * (j - h));
        if (d > h) return 0f;
        float r = d / h;
        return 1f - r * r;
    }

    private static bool Inside(int i, int j, int h) => (i - h) * (i - h) + (j - h) * (j - h) <= h * h;
}
