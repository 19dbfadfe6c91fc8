using System.Diagnostics;
using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Navigation;

/// <summary>
/// The walkable surface of a world and every question asked of it: baking (whole or by tiles),
/// carving by obstacles, sampling, raycasts and paths. One per engine, held by <see cref="NavSystem"/>;
/// tests and tools may make their own.
/// </summary>
public sealed partial class NavSurface
{
    private readonly NavBaker baker = new();
    private readonly NavRegions regions = new();
    private readonly NavPathfinder finder = new();
    private bool warnedEmpty, warnedBadInput, warnedClipped;

    public NavSurface(NavSettings? settings = null) => Settings = (settings ?? new NavSettings()).Sanitised();

    public NavSettings Settings { get; private set; }

    internal NavPathfinder Finder => finder;

    /// <summary>The baked cells; null before the first bake or when there was nothing to bake.</summary>
    public NavGrid? Grid { get; private set; }

    /// <summary>Changes whenever walkability changes (bake, re-bake, carve).</summary>
    public int Version => Grid?.Version ?? 0;

    /// <summary>True when at least one walkable cell exists.</summary>
    public bool HasWalkableCells => Grid != null && Grid.SurfaceCellCount > 0;

    /// <summary>Milliseconds the last bake took.</summary>
    public double LastBakeMilliseconds { get; private set; }

    /// <summary>Settings for the next bake.</summary>
    public void UseSettings(NavSettings settings) => Settings = settings.Sanitised();

    /// <summary>Bakes the whole surface from the sources; the grid covers their floor plan.</summary>
    public void Bake(IReadOnlyList<NavBuildSource> sources)
    {
        long t0 = Stopwatch.GetTimestamp();
        int version = Version;
        Grid = null;
        bool any = false;
        var box = default(Bounds);
        foreach (var s in sources)
        {
            if (!s.IsUsable) continue;
            if (!any) { box = s.WorldBounds; any = true; }
            else box.Encapsulate(s.WorldBounds);
        }
        if (any)
        {
            float cs = Settings.CellSize;
            var origin = new Vector2(MathF.Floor(box.Min.X / cs) * cs - cs, MathF.Floor(box.Min.Z / cs) * cs - cs);
            int w = (int)MathF.Ceiling((box.Max.X - origin.X) / cs) + 1;
            int d = (int)MathF.Ceiling((box.Max.Z - origin.Y) / cs) + 1;
            int max = Settings.MaxCellsPerSide;
            if (w > max || d > max)
            {
                if (!warnedClipped) Log.Warning($"navigation: the world is {w}x{d} cells, more than {max} per side; baking only the first {max}");
                warnedClipped = true;
                w = Math.Min(w, max);
                d = Math.Min(d, max);
            }
            Grid = new NavGrid(Settings, origin, w, d) { Version = version };
            baker.Bake(Grid, sources, 0, 0, w, d);
        }
        regions.MarkStale();
        warnedEmpty = false;
        LastBakeMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>
    /// Bakes again only the tiles touching <paramref name="changed"/> (world bounds), e.g. after a
    /// static source was added, moved or removed there. Outside the baked grid nothing changes.
    /// </summary>
    public void Rebake(IReadOnlyList<NavBuildSource> sources, Bounds changed)
    {
        var grid = Grid;
        if (grid == null || !Mathx.IsFinite(changed.Center) || !Mathx.IsFinite(changed.Extents))
        {
            Bake(sources);
            return;
        }
        long t0 = Stopwatch.GetTimestamp();
        float pad = Settings.AgentRadius + 2 * grid.CellSize;
        var (x0, z0) = grid.CellOf(changed.Min.X - pad, changed.Min.Z - pad);
        var (x1, z1) = grid.CellOf(changed.Max.X + pad, changed.Max.Z + pad);
        int tile = Settings.TileSize;
        x0 = Math.Max(0, x0) / tile * tile; z0 = Math.Max(0, z0) / tile * tile;
        x1 = Math.Min(grid.Width, (Math.Max(x1, 0) / tile + 1) * tile);
        z1 = Math.Min(grid.Depth, (Math.Max(z1, 0) / tile + 1) * tile);
        baker.Bake(grid, sources, x0, z0, x1, z1);
        regions.MarkStale();
        warnedEmpty = false;
        LastBakeMilliseconds = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>Number of connected parts of the open surface.</summary>
    public int RegionCount
    {
        get
        {
            if (Grid == null || Grid.CellCount == 0) return 0;
            regions.Of(Grid, 0);
            return regions.Count;
        }
    }

    /// <summary>Connected part of the open surface under a cell (0: none).</summary>
    public int RegionOfCell(int cell) => Grid == null ? 0 : regions.Of(Grid, cell);

    /// <summary>One warning for a surface without walkable cells, then silence until the next bake.</summary>
    private bool Usable()
    {
        if (Grid != null && Grid.SurfaceCellCount > 0) return true;
        if (!warnedEmpty) Log.Warning("navigation: the walkable surface has no walkable cells");
        warnedEmpty = true;
        return false;
    }

    private bool Finite(Vector3 p, string what)
    {
        if (Mathx.IsFinite(p)) return true;
        if (!warnedBadInput) Log.Warning($"navigation: {what} is not a finite point ({p}); answered as off the surface");
        warnedBadInput = true;
        return false;
    }
}
