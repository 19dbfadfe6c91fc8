namespace Platform.Terrain;

/// <summary>A block of height-map samples: corner (X, Z) and its width along x and depth along z.</summary>
public readonly record struct TerrainRegion(int X, int Z, int Width, int Depth)
{
    public int EndX => X + Width;
    public int EndZ => Z + Depth;
    public bool IsEmpty => Width <= 0 || Depth <= 0;
    public int Count => IsEmpty ? 0 : Width * Depth;

    /// <summary>The part of this block that lies on a map of <paramref name="samples"/> per side.</summary>
    public TerrainRegion ClipTo(int samples)
    {
        int x0 = Math.Max(X, 0), z0 = Math.Max(Z, 0);
        int x1 = Math.Min(EndX, samples), z1 = Math.Min(EndZ, samples);
        return new TerrainRegion(x0, z0, Math.Max(0, x1 - x0), Math.Max(0, z1 - z0));
    }

    /// <summary>Grown by <paramref name="n"/> samples on every side (not clipped).</summary>
    public TerrainRegion Grow(int n) => new(X - n, Z - n, Width + 2 * n, Depth + 2 * n);

    /// <summary>The smallest block holding both (an empty one adds nothing).</summary>
    public TerrainRegion Union(TerrainRegion o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        int x0 = Math.Min(X, o.X), z0 = Math.Min(Z, o.Z);
        return new TerrainRegion(x0, z0, Math.Max(EndX, o.EndX) - x0, Math.Max(EndZ, o.EndZ) - z0);
    }
}

/// <summary>What a write of a terrain changed: the ground's shape, or only how it is painted.</summary>
public enum TerrainChange
{
    Heights,
    Weights,
}
