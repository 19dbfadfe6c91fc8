using Platform.Core;
using Platform.Maths;

namespace Krumbel.Data;

/// <summary>
/// Small grids handed out again: debris fragments take their cells from here and give the grid
/// back when their object is recycled, so a steady stream of fragments makes no new grids. One
/// pool per engine; the grids waiting in it are released when a scene unloads.
/// </summary>
public sealed class VoxelGridPool : IEngineSystem
{
    /// <summary>Larger grids are released rather than kept: the pool is for debris.</summary>
    public const int MaxPooledCells = 32 * 32 * 32;

    /// <summary>Grids kept waiting at most; more are released.</summary>
    public const int MaxFreeGrids = 256;

    private readonly List<VoxelData> free = new(MaxFreeGrids);

    public static VoxelGridPool Of(Engine engine) => engine.GetOrAddSystem<VoxelGridPool>();

    /// <summary>Grids waiting for an owner.</summary>
    public int FreeCount => free.Count;

    /// <summary>Grids this pool ever made (the rest were reused).</summary>
    public int Created { get; private set; }

    /// <summary>
    /// A grid holding a copy of the cells and the palette: the smallest waiting grid that fits
    /// them, else the largest waiting one grown, else a new one.
    /// </summary>
    public VoxelData Rent(ReadOnlySpan<Voxel> cells, ReadOnlySpan<Color> palette, Int3 length)
    {
        int best = -1, largest = -1;
        for (int i = 0; i < free.Count; i++)
        {
            int cap = free[i].CellCapacity;
            if (cap >= cells.Length && (best < 0 || cap < free[best].CellCapacity)) best = i;
            if (largest < 0 || cap > free[largest].CellCapacity) largest = i;
        }
        if (best < 0) best = largest;
        if (best < 0)
        {
            var made = VoxelData.Create(cells, palette, length);
            made.home = this;
            Created++;
            return made;
        }
        var grid = free[best];
        free[best] = free[^1];
        free.RemoveAt(free.Count - 1);
        grid.pooled = false;
        grid.Refill(cells, palette, length);
        return grid;
    }

    /// <summary>Takes a grid back (see <see cref="VoxelData.Recycle"/>); one too large, or beyond the limit, is released.</summary>
    internal void Return(VoxelData grid)
    {
        if (grid.pooled) return;
        if (grid.IsDisposed || grid.CellCapacity > MaxPooledCells || free.Count >= MaxFreeGrids)
        {
            grid.Free();
            return;
        }
        grid.pooled = true;
        free.Add(grid);
    }

    /// <summary>Releases every waiting grid.</summary>
    public void Clear()
    {
        foreach (var g in free) g.Free();
        free.Clear();
    }

    public void SceneUnloading(Scene scene) => Clear();
}
