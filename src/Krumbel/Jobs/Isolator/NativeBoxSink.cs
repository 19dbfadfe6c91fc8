using Krumbel.Data;
using Platform.Jobs;

namespace Krumbel.Jobs.Isolator;

/// <summary>Writes cut-out grids into native lists: two entries per grid (min, max exclusive) and the cells one grid after the other.</summary>
public readonly struct NativeBoxSink(NativeList<Voxel> cells, NativeList<Int3> lengths) : ICellBoxSink
{
    public void AddBox(int minX, int minY, int minZ, int maxX, int maxY, int maxZ)
    {
        lengths.Add(new Int3(minX, minY, minZ));
        lengths.Add(new Int3(maxX, maxY, maxZ));
    }

    public Span<Voxel> AddCells(int count) => cells.AddUninitialized(count);

    /// <summary>
    /// Turns the lists into grids, each with its own copy of <paramref name="palette"/>, and
    /// their positions (the min cells). None when the lists hold no grid. With a
    /// <paramref name="pool"/> the grids come from it (and go back to it when recycled).
    /// </summary>
    public static VoxelData[]? ToGrids(NativeList<Voxel> cells, NativeList<Int3> lengths, ReadOnlySpan<Platform.Maths.Color> palette, out System.Numerics.Vector3[]? positions, VoxelGridPool? pool = null)
    {
        positions = null;
        int count = lengths.Length / 2;
        if (count == 0) return null;
        var grids = new VoxelData[count];
        positions = new System.Numerics.Vector3[count];
        var all = cells.AsReadOnlySpan();
        int at = 0;
        for (int i = 0; i < count; i++)
        {
            var m = lengths[2 * i];
            var size = lengths[2 * i + 1] - m;
            int n = (int)size.Volume;
            grids[i] = pool != null ? pool.Rent(all.Slice(at, n), palette, size) : VoxelData.Create(all.Slice(at, n), palette, size);
            positions[i] = m.ToVector3();
            at += n;
        }
        return grids;
    }
}
