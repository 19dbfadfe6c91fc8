using Krumbel.Data;

namespace Krumbel.Jobs.Isolator;

/// <summary>
/// Scratch memory of the labeller, sized once per grid: runs of solid cells along x and their
/// union-find forest.
/// </summary>
public ref struct LabelScratch
{
    /// <summary>Linear index of each run's first cell.</summary>
    public Span<int> RunStart;
    /// <summary>Cells in each run.</summary>
    public Span<int> RunLength;
    /// <summary>Union-find parent of each run (a root points at itself).</summary>
    public Span<int> Parent;
    /// <summary>Per run: seeds before it (first pass), then the final label of its root.</summary>
    public Span<int> Seed;
    /// <summary>First run of each row (rows + 1 entries).</summary>
    public Span<int> RowStart;

    /// <summary>Runs a grid can hold at most: every other cell of a row.</summary>
    public static int MaxRuns(int lx, int ly, int lz) => (lx + 1) / 2 * ly * lz;

    /// <summary>Runs of solid cells along x that a grid holds.</summary>
    public static int CountRuns(ReadOnlySpan<Voxel> cells, int lx)
    {
        int runs = 0;
        for (int b = 0; b + lx <= cells.Length; b += lx)
        {
            bool inside = false;
            for (int x = 0; x < lx; x++)
            {
                bool solid = cells[b + x].active != 0;
                if (solid && !inside) runs++;
                inside = solid;
            }
        }
        return runs;
    }

    public static int Rows(int ly, int lz) => ly * lz + 1;
}

/// <summary>
/// Connected components of the solid cells (cells sharing a face), labelled the way a single
/// relabelling scan in index order labels them: 0 for empty cells, 1 for every component that
/// touches the anchor face (with no anchor: the component of the first solid cell), and for
/// any other component the provisional label its first cell received. Works on runs of cells
/// along x joined by union-find, so the cost is linear in the cells.
/// </summary>
public static class ComponentLabeller
{
    /// <summary>Anchor faces in the order of <c>IsolationOrigin</c>; 6 = none.</summary>
    public const int XPos = 0, XNeg = 1, YPos = 2, YNeg = 3, ZPos = 4, ZNeg = 5, NoOrigin = 6;

    /// <summary>
    /// Labels <paramref name="cells"/> into <paramref name="labels"/>. Returns false when the
    /// provisional labels would pass 65535; the components then get consecutive labels in
    /// the order of their first cell instead (saturating at 65535), which keeps every
    /// component apart as long as that is possible at all.
    /// </summary>
    public static bool Label(ReadOnlySpan<Voxel> cells, int lx, int ly, int lz, int origin,
        Span<ushort> labels, ref LabelScratch s, out int componentCount)
    {
        int n = lx * ly * lz;
        componentCount = 0;
        labels = labels[..n];
        labels.Clear();
        if (n == 0) return true;
        int rows = ly * lz;

        // runs, their seeds (a run's first cell gets a new label when its y-1 and z-1
        // neighbours are empty too) and the unions with the touching runs of the two rows back
        int runs = 0, seeds = 0;
        for (int row = 0; row < rows; row++)
        {
            s.RowStart[row] = runs;
            int y = row % ly, z = row / ly;
            int b = row * lx;
            int x = 0;
            while (x < lx)
            {
                if (cells[b + x].active == 0) { x++; continue; }
                int x0 = x;
                while (x < lx && cells[b + x].active != 0) x++;
                int r = runs++;
                s.RunStart[r] = b + x0;
                s.RunLength[r] = x - x0;
                s.Parent[r] = r;
                bool seed = (y == 0 || cells[b + x0 - lx].active == 0) && (z == 0 || cells[b + x0 - lx * ly].active == 0);
                s.Seed[r] = seeds;
                if (seed) seeds++;
            }
            int end = runs;
            if (y > 0) JoinRows(ref s, s.RowStart[row], end, s.RowStart[row - 1], s.RowStart[row], lx);
            if (z > 0) JoinRows(ref s, s.RowStart[row], end, s.RowStart[row - ly], s.RowStart[row - ly + 1], lx * ly);
        }
        s.RowStart[rows] = runs;
        if (runs == 0) return true;

        int first = origin == NoOrigin ? 1 : 2;
        bool exact = first + seeds - 1 <= ushort.MaxValue;

        // anchored roots are marked by a negative label slot; roots keep the smallest run
        Span<int> label = s.Seed;
        for (int r = 0; r < runs; r++)
        {
            int root = Find(s.Parent, r);
            if (root == r)
            {
                int l = exact ? first + s.Seed[r] : Math.Min(first + componentCount, ushort.MaxValue);
                label[r] = l;
                componentCount++;
            }
        }
        if (origin != NoOrigin)
        {
            for (int r = 0; r < runs; r++)
            {
                if (TouchesFace(s.RunStart[r], s.RunLength[r], lx, ly, lz, origin))
                {
                    int root = Find(s.Parent, r);
                    label[root] = 1;
                }
            }
        }
        for (int r = 0; r < runs; r++)
        {
            int root = Find(s.Parent, r);
            labels.Slice(s.RunStart[r], s.RunLength[r]).Fill((ushort)label[root]);
        }
        return exact;
    }

    // joins the runs [a0, a1) of one row with the runs [b0, b1) of a row one step back; a
    // run and an earlier run share a face when their x ranges overlap
    private static void JoinRows(ref LabelScratch s, int a0, int a1, int b0, int b1, int step)
    {
        int i = a0, j = b0;
        while (i < a1 && j < b1)
        {
            int ai = s.RunStart[i] - step, ae = ai + s.RunLength[i];
            int bj = s.RunStart[j], be = bj + s.RunLength[j];
            if (ai < be && bj < ae) Union(s.Parent, i, j);
            if (ae <= be) i++;
            else j++;
        }
    }

    private static int Find(Span<int> parent, int r)
    {
        while (parent[r] != r)
        {
            parent[r] = parent[parent[r]];
            r = parent[r];
        }
        return r;
    }

    private static void Union(Span<int> parent, int a, int b)
    {
        a = Find(parent, a);
        b = Find(parent, b);
        if (a == b) return;
        if (a < b) parent[b] = a;
        else parent[a] = b;
    }

    private static bool TouchesFace(int start, int length, int lx, int ly, int lz, int origin)
    {
        int x = start % lx, rest = start / lx, y = rest % ly, z = rest / ly;
        return origin switch
        {
            XPos => x + length == lx,
            XNeg => x == 0,
            YPos => y == ly - 1,
            YNeg => y == 0,
            ZPos => z == lz - 1,
            ZNeg => z == 0,
            _ => false,
        };
    }
}
