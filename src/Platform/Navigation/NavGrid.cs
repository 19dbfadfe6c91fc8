using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Navigation;

/// <summary>
/// The baked walkable surface: one cell per column of the world's floor plan, each with the
/// height of its walkable top, an area id, links to the four neighbours it can step to, and a
/// count of the obstacles carving it. Index = z * Width + x.
/// </summary>
public sealed class NavGrid
{
    // neighbour directions: +x, +z, -x, -z
    internal static readonly int[] DirX = [1, 0, -1, 0];
    internal static readonly int[] DirZ = [0, 1, 0, -1];

    internal float[] Heights = [];
    internal byte[] Areas = [];
    internal byte[] Links = [];
    internal ushort[] Carves = [];

    public NavGrid(NavSettings settings, Vector2 origin, int width, int depth)
    {
        Settings = settings;
        CellSize = settings.CellSize;
        Origin = origin;
        Width = Math.Max(width, 0);
        Depth = Math.Max(depth, 0);
        int n = Width * Depth;
        Heights = new float[n];
        Areas = new byte[n];
        Links = new byte[n];
        Carves = new ushort[n];
        Array.Fill(Areas, NavAreas.None);
    }

    public NavSettings Settings { get; }
    public float CellSize { get; }

    /// <summary>World X and Z of the grid's lower corner.</summary>
    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public int CellCount => Width * Depth;

    /// <summary>Bumped whenever walkability changes (bake or carve), so agents can check their paths.</summary>
    public int Version { get; internal set; }

    /// <summary>True when every two neighbouring cells with a surface are linked (no ledges left), so the jump search applies.</summary>
    internal bool LinksUniform { get; set; }

    /// <summary>Number of cells with a walkable top, ignoring carving.</summary>
    public int SurfaceCellCount { get; internal set; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Index(int x, int z) => z * Width + x;

    /// <summary>Cell holding a world point (may be outside the grid).</summary>
    public (int x, int z) CellOf(float wx, float wz) =>
        ((int)MathF.Floor((wx - Origin.X) / CellSize), (int)MathF.Floor((wz - Origin.Y) / CellSize));

    public Vector2 CellCentre(int x, int z) => new(Origin.X + (x + 0.5f) * CellSize, Origin.Y + (z + 0.5f) * CellSize);

    /// <summary>World point at a cell's centre on its surface.</summary>
    public Vector3 CellPoint(int i)
    {
        int x = i % Width, z = i / Width;
        var c = CellCentre(x, z);
        return new Vector3(c.X, Heights[i], c.Y);
    }

    /// <summary>A cell that has a surface, is not carved and is of an area in the mask.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsOpen(int i, int areaMask) => Carves[i] == 0 && NavAreas.InMask(Areas[i], areaMask);

    /// <summary>True when an agent can step from cell i in direction d (0..3) to that neighbour.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool CanStep(int i, int d, int areaMask)
    {
        if ((Links[i] & (1 << d)) == 0) return false;
        int j = i + (d == 0 ? 1 : d == 1 ? Width : d == 2 ? -1 : -Width);
        return IsOpen(j, areaMask);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int Neighbour(int i, int d) => i + (d == 0 ? 1 : d == 1 ? Width : d == 2 ? -1 : -Width);

    /// <summary>Surface height at a world point inside cell i, blended with the linked neighbours so ramps are smooth.</summary>
    public float HeightAt(int i, float wx, float wz)
    {
        int x = i % Width, z = i / Width;
        float h = Heights[i];
        float fx = (wx - Origin.X) / CellSize - (x + 0.5f);
        float fz = (wz - Origin.Y) / CellSize - (z + 0.5f);
        int dx = fx >= 0 ? 0 : 2, dz = fz >= 0 ? 1 : 3;
        float tx = MathF.Min(MathF.Abs(fx), 0.5f), tz = MathF.Min(MathF.Abs(fz), 0.5f);
        float hx = (Links[i] & (1 << dx)) != 0 ? Heights[Neighbour(i, dx)] : h;
        float hz = (Links[i] & (1 << dz)) != 0 ? Heights[Neighbour(i, dz)] : h;
        // planar blend from the cell centre towards the two nearer neighbours
        return h + (hx - h) * tx + (hz - h) * tz;
    }
}
