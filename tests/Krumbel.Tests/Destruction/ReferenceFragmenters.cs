/*
 * Works out on plain lists which pieces the fragmenters should make from a list of removed cell
 * indices. Single puts all cells into one box, Spheres cuts boxes around randomly drawn cells, and
 * Voxels draws single cells. Each first filters out inactive cells and then takes entries from the
 * caller's list, so callers pass a copy. Random draws pick by list position, so the list order and
 * the order of draws are part of the result.
 */
using Krumbel.Data;

namespace Krumbel.Tests.Destruction;

/// <summary>The three fragmenter jobs as first written, on plain lists.</summary>
internal static class ReferenceFragmenters
{
    /// <summary>
    /// Walks backwards so that RemoveAt shifts only entries already checked; the order of the rest
    /// is kept.
    /// </summary>
    private static void Filter(List<int> removed, Voxel[] cells)
    {
        for (int i = removed.Count - 1; i >= 0; i--)
        {
            if (cells[removed[i]].active == 0) removed.RemoveAt(i);
        }
    }

    /// <summary>
    /// Inverse of x + (y + z * ly) * lx. With lx 7 and ly 5, index 38 gives (3, 0, 1).
    /// </summary>
    private static (int x, int y, int z) To3D(int i, int lx, int ly) => (i % lx, i % (lx * ly) / lx, i / (lx * ly));

    public static List<ReferenceIsolation.Piece> Single(List<int> removed, Voxel[] cells, int lx, int ly)
    {
        var result = new List<ReferenceIsolation.Piece>();
        Filter(removed, cells);
        if (removed.Count == 0) return result;
        int x0 = int.MaxValue, y0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue, z1 = int.MinValue;
        foreach (int v in removed)
        {
            var (x, y, z) = To3D(v, lx, ly);
            x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); z0 = Math.Min(z0, z);
            x1 = Math.Max(x1, x); y1 = Math.Max(y1, y); z1 = Math.Max(z1, z);
        }
        var output = new List<Voxel>();
        for (int z = z0; z <= z1; z++)
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    int b = x + (y + z * ly) * lx;
                    int at = removed.IndexOf(b);
                    // Box cells that were not removed stay in the output as empty voxels, so the
                    // array fills the whole box.
                    if (at >= 0)
                    {
                        removed.RemoveAt(at);
                        output.Add(cells[b]);
                    }
                    else output.Add(Voxel.emptyVoxel);
                }
        result.Add(new(x0, y0, z0, x1 + 1, y1 + 1, z1 + 1, [.. output]));
        return result;
    }

    /// <summary>
    /// Xorshift generator that returns the state from before each step. The high half of the 64-bit
    /// product scales it to 0..n-1: state 2^31 with n 10 gives 5. The seed must not be zero, as a
    /// zero state never changes.
    /// </summary>
    private struct Rng
    {
        public uint s;
        public Rng(uint seed) { s = seed; Step(); }
        private void Step() { s ^= s << 13; s ^= s >> 17; s ^= s << 5; }
        public int Below(int n) { uint t = s; Step(); return (int)(((ulong)t * (ulong)n) >> 32); }
        /// <summary>
        /// The upper bound is exclusive: Range(1, 3) gives 1 or 2.
        /// </summary>
        public int Range(int a, int b) { uint t = s; Step(); return a + (int)(((ulong)t * (ulong)(b - a)) >> 32); }
    }

    public static List<ReferenceIsolation.Piece> Spheres(List<int> removed, Voxel[] cells, int lx, int ly, int lz,
        uint seed, int sphereMin, int sphereMax, float cover)
    {
        var result = new List<ReferenceIsolation.Piece>();
        Filter(removed, cells);
        if (removed.Count == 0) return result;
        // Cover times cells divided by the mean radius, cut to a whole number: 41 cells, radii 1
        // and 3, cover 1 give 20.
        int count = (int)(cover * (removed.Count / ((sphereMin + sphereMax) * 0.5f)));
        if (count < 1) return result;
        var rng = new Rng(seed);
        while (count >= 1 && removed.Count > 0)
        {
            // The centre is drawn before the radius; swapping the draws would change every piece.
            var (cx, cy, cz) = To3D(removed[rng.Below(removed.Count)], lx, ly);
            int r = rng.Range(sphereMin, sphereMax);
            var output = new List<Voxel>();
            for (int i = 0; i <= r; i++)
                for (int j = 0; j <= r; j++)
                    for (int k = 0; k <= r; k++)
                    {
                        if ((float)(i * i + j * j + k * k) > r) { output.Add(Voxel.emptyVoxel); continue; }
                        int px = cx + k, py = cy + j, pz = cz + i;
                        // Cells past the grid edge are still written as empty, which keeps the
                        // piece at r + 1 cells per side.
                        if (px >= lx || py >= ly || pz >= lz) { output.Add(Voxel.emptyVoxel); continue; }
                        int p = px + (py + pz * ly) * lx;
                        int at = removed.IndexOf(p);
                        if (at >= 0)
                        {
                            // A cell goes to the first piece that reaches it; later pieces get an
                            // empty voxel there.
                            removed.RemoveAt(at);
                            output.Add(cells[p]);
                        }
                        else output.Add(Voxel.emptyVoxel);
                    }
            result.Add(new(cx, cy, cz, cx + r + 1, cy + r + 1, cz + r + 1, [.. output]));
            count--;
        }
        return result;
    }

    public static List<(int x, int y, int z)> Voxels(List<int> removed, Voxel[] cells, int lx, int ly, uint seed, float cover)
    {
        var result = new List<(int, int, int)>();
        Filter(removed, cells);
        if (removed.Count == 0) return result;
        // Clamp passes NaN through, so it is replaced first. The clamp then keeps count within the
        // list size, so no draw meets an empty list.
        if (float.IsNaN(cover)) cover = 1;
        cover = Math.Clamp(cover, 0f, 1f);
        // Halves round to the even number: 2.5 gives 2 and 3.5 gives 4.
        int count = (int)Math.Round((double)(cover * removed.Count), MidpointRounding.ToEven);
        var rng = new Rng(seed);
        for (int t = 0; t < count; t++)
        {
            int at = rng.Below(removed.Count);
            result.Add(To3D(removed[at], lx, ly));
            removed.RemoveAt(at);
        }
        return result;
    }
}
