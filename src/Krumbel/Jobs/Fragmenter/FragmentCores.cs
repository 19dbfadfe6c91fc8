using Krumbel.Data;
using Krumbel.Jobs.Isolator;

namespace Krumbel.Jobs.Fragmenter;

/// <summary>Receives the cells chosen by the single-cell fragmenter.</summary>
public interface ICellSink
{
    void AddCell(int x, int y, int z);
}

/// <summary>
/// The work of the three fragmenters on their own copies of the cells. Each first drops the
/// removed entries whose cell is empty, keeping the order of the rest.
/// </summary>
public static class FragmentCores
{
    /// <summary>Keeps the entries whose cell is solid (and inside the grid), in order; returns how many.</summary>
    public static int KeepSolid(Span<int> removed, ReadOnlySpan<Voxel> cells)
    {
        int n = 0;
        for (int i = 0; i < removed.Length; i++)
        {
            int v = removed[i];
            if ((uint)v < (uint)cells.Length && cells[v].active != 0) removed[n++] = v;
        }
        return n;
    }

    /// <summary>All removed solid cells as one grid at their bounding box. Returns false when there are none.</summary>
    public static bool Single<TSink>(Span<int> removed, ReadOnlySpan<Voxel> cells, int lx, int ly, ref TSink sink)
        where TSink : ICellBoxSink
    {
        int n = KeepSolid(removed, cells);
        if (n == 0) return false;
        int plane = lx * ly;
        int x0 = int.MaxValue, y0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue, z1 = int.MinValue;
        for (int i = 0; i < n; i++)
        {
            int v = removed[i];
            int x = v % lx, y = v % plane / lx, z = v / plane;
            x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); z0 = Math.Min(z0, z);
            x1 = Math.Max(x1, x); y1 = Math.Max(y1, y); z1 = Math.Max(z1, z);
        }
        sink.AddBox(x0, y0, z0, x1 + 1, y1 + 1, z1 + 1);
        int sx = x1 - x0 + 1, sy = y1 - y0 + 1;
        var dst = sink.AddCells(sx * sy * (z1 - z0 + 1));
        dst.Clear();
        for (int i = 0; i < n; i++)
        {
            int v = removed[i];
            int x = v % lx, y = v % plane / lx, z = v / plane;
            dst[x - x0 + (y - y0 + (z - z0) * sy) * sx] = cells[v];
        }
        return true;
    }

    /// <summary>Number of sphere fragments for <paramref name="n"/> removed solid cells.</summary>
    public static int SphereCount(float cover, int n, int sphereMin, int sphereMax) =>
        (int)(cover * (n / ((sphereMin + sphereMax) * 0.5f)));

    /// <summary>
    /// Blob fragments around randomly chosen removed cells: each spans the (r + 1)³ box whose
    /// low corner is the chosen cell and takes the removed solid cells of that box within r
    /// (squared distance against the radius) of the corner. Returns the number of fragments.
    /// </summary>
    public static int Spheres<TSink>(Span<int> removed, ReadOnlySpan<Voxel> cells, int lx, int ly, int lz,
        uint seed, int sphereMin, int sphereMax, float cover, Span<int> tree, Span<long> sorted, ref TSink sink)
        where TSink : ICellBoxSink
    {
        int n = KeepSolid(removed, cells);
        if (n == 0) return 0;
        int count = SphereCount(cover, n, sphereMin, sphereMax);
        if (count < 1) return 0;
        var list = new RankedCells(removed[..n], tree, sorted);
        var rng = new XorShift32(seed);
        int plane = lx * ly, made = 0;
        while (count >= 1 && list.Count > 0)
        {
            int c = list.ValueAt(list.PositionAt(rng.Below(list.Count)));
            int cx = c % lx, cy = c % plane / lx, cz = c / plane;
            int r = rng.Range(sphereMin, sphereMax);
            sink.AddBox(cx, cy, cz, cx + r + 1, cy + r + 1, cz + r + 1);
            int side = r + 1;
            var dst = sink.AddCells(side * side * side);
            int d = 0;
            for (int i = 0; i <= r; i++)
            {
                for (int j = 0; j <= r; j++)
                {
                    for (int k = 0; k <= r; k++, d++)
                    {
                        dst[d] = default;
                        if (i * i + j * j + k * k > r) continue;
                        int px = cx + k, py = cy + j, pz = cz + i;
                        if (px >= lx || py >= ly || pz >= lz) continue;
                        int p = px + (py + pz * ly) * lx;
                        if (list.Remove(p)) dst[d] = cells[p];
                    }
                }
            }
            made++;
            count--;
        }
        return made;
    }

    /// <summary>The share of removed cells that become one-cell objects, rounded half to even.</summary>
    public static int VoxelCount(ref float cover, int n)
    {
        if (float.IsNaN(cover) || cover > 1f) cover = 1f;
        if (cover < 0f) cover = 0f;
        return (int)Math.Round((double)(cover * n), MidpointRounding.ToEven);
    }

    /// <summary>Random removed solid cells, each once; returns how many.</summary>
    public static int Voxels<TSink>(Span<int> removed, ReadOnlySpan<Voxel> cells, int lx, int ly,
        uint seed, ref float cover, Span<int> tree, Span<long> sorted, ref TSink sink) where TSink : ICellSink
    {
        int n = KeepSolid(removed, cells);
        if (float.IsNaN(cover) || cover > 1f) cover = 1f;
        if (cover < 0f) cover = 0f;
        if (n == 0) return 0;
        int count = VoxelCount(ref cover, n);
        var list = new RankedCells(removed[..n], tree, sorted);
        var rng = new XorShift32(seed);
        int plane = lx * ly;
        for (int t = 0; t < count; t++)
        {
            int pos = list.PositionAt(rng.Below(list.Count));
            int v = list.ValueAt(pos);
            sink.AddCell(v % lx, v % plane / lx, v / plane);
            list.RemoveAt(pos);
        }
        return count;
    }
}
