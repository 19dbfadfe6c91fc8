using System.Numerics;
using System.Runtime.InteropServices;
using Krumbel.Data;

namespace Krumbel.Jobs.Isolator;

/// <summary>
/// Scratch memory of the labeller, sized once per grid: the solid flags of each row as bits,
/// runs of solid cells along x and their union-find forest.
/// </summary>
public ref struct LabelScratch
{
    /// <summary>Solid flags, <see cref="Words"/> words per row.</summary>
    public Span<ulong> Bits;
    /// <summary>Run starts of each row as bits, same layout as <see cref="Bits"/>.</summary>
    public Span<ulong> Starts;
    /// <summary>Per row word: the index of the first run that starts in it (or would).</summary>
    public Span<int> WordBase;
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

    public static int Words(int lx) => (lx + 63) >> 6;

    public static int BitCount(int lx, int ly, int lz) => Words(lx) * ly * lz;

    public static int Rows(int ly, int lz) => ly * lz + 1;
}

/// <summary>
/// Connected components of the solid cells (cells sharing a face), labelled the way a single
/// relabelling scan in index order labels them: 0 for empty cells, 1 for every component that
/// touches the anchor face (with no anchor: the component of the first solid cell), and for
/// any other component the provisional label its first cell received. Works on runs of cells
/// along x, found from bit rows and joined by union-find, so the cost is linear in the cells
/// and almost free of unpredictable branches.
/// </summary>
public static class ComponentLabeller
{
    /// <summary>Anchor faces in the order of <c>IsolationOrigin</c>; 6 = none.</summary>
    public const int XPos = 0, XNeg = 1, YPos = 2, YNeg = 3, ZPos = 4, ZNeg = 5, NoOrigin = 6;

    /// <summary>Writes the solid flags of every row into <paramref name="bits"/>; returns the number of runs.</summary>
    public static int BuildBits(ReadOnlySpan<Voxel> cells, int lx, int ly, int lz, Span<ulong> bits)
    {
        int words = LabelScratch.Words(lx), rows = ly * lz, runs = 0;
        var bytes = MemoryMarshal.AsBytes(cells);
        for (int row = 0; row < rows; row++)
        {
            int b = row * lx;
            ulong carry = 0;
            for (int w = 0; w < words; w++)
            {
                int x0 = w << 6, n = Math.Min(64, lx - x0);
                ulong v = 0;
                int at = (b + x0) * 3 + 1;
                for (int k = 0; k < n; k++, at += 3) v |= (ulong)(bytes[at] != 0 ? 1u : 0u) << k;
                bits[row * words + w] = v;
                // a run starts where a bit is set and the one before it is not
                runs += BitOperations.PopCount(v & ~((v << 1) | carry));
                carry = v >> 63;
            }
        }
        return runs;
    }

    /// <summary>
    /// Labels <paramref name="cells"/> into <paramref name="labels"/>. Returns false when the
    /// provisional labels would pass 65535; the components then get consecutive labels in
    /// the order of their first cell instead (saturating at 65535), which keeps every
    /// component apart as long as that is possible at all.
    /// </summary>
    public static bool Label(ReadOnlySpan<Voxel> cells, int lx, int ly, int lz, int origin,
        Span<ushort> labels, ref LabelScratch s, out int componentCount)
    {
        BuildBits(cells, lx, ly, lz, s.Bits);
        return LabelFromBits(lx, ly, lz, origin, labels, ref s, out componentCount, out _);
    }

    /// <summary>As <see cref="Label"/>, with the bit rows already built.</summary>
    /// <param name="looseCells">solid cells labelled 2 or more: the cells that lost the anchor</param>
    public static bool LabelFromBits(int lx, int ly, int lz, int origin, Span<ushort> labels, ref LabelScratch s, out int componentCount, out int looseCells)
    {
        int n = lx * ly * lz;
        componentCount = 0;
        looseCells = 0;
        labels = labels[..n];
        labels.Clear();
        if (n == 0) return true;
        int rows = ly * lz, words = LabelScratch.Words(lx);
        var bits = s.Bits;

        // runs, their seeds (a run's first cell gets a new label when its y-1 and z-1
        // neighbours are empty too) and the unions with the touching runs of the two rows back.
        // Runs that touch the anchor face carry the top bit of their length.
        const int Anchored = 1 << 30;
        int runs = 0, seeds = 0;
        for (int row = 0; row < rows; row++)
        {
            s.RowStart[row] = runs;
            int y = row % ly, z = row / ly;
            int b = row * lx;
            int own = row * words;
            bool rowOnFace = origin switch
            {
                YPos => y == ly - 1,
                YNeg => y == 0,
                ZPos => z == lz - 1,
                ZNeg => z == 0,
                _ => false,
            };
            ulong carry = 0;
            for (int w = 0; w < words; w++)
            {
                ulong v = bits[own + w];
                // a run starts where a bit is set and the one before it is not
                ulong starts = v & ~((v << 1) | carry);
                carry = v >> 63;
                s.Starts[own + w] = starts;
                s.WordBase[own + w] = runs;
                // seeds: starts whose cells one row and one layer back are empty
                ulong seedBits = starts;
                if (y > 0) seedBits &= ~bits[own - words + w];
                if (z > 0) seedBits &= ~bits[own - ly * words + w];
                while (starts != 0)
                {
                    int x = (w << 6) + BitOperations.TrailingZeroCount(starts);
                    starts &= starts - 1;
                    int end = NextClear(bits.Slice(own, words), x, lx);
                    int r = runs++;
                    s.RunStart[r] = b + x;
                    bool face = rowOnFace || (origin == XNeg && x == 0) || (origin == XPos && end == lx);
                    s.RunLength[r] = (end - x) | (face ? Anchored : 0);
                    s.Parent[r] = r;
                    s.Seed[r] = seeds;
                    seeds += (int)(seedBits >> (x & 63) & 1);
                }
            }
            if (y > 0) JoinRows(ref s, row, row - 1, words);
            if (z > 0) JoinRows(ref s, row, row - ly, words);
        }
        s.RowStart[rows] = runs;
        if (runs == 0) return true;

        int first = origin == NoOrigin ? 1 : 2;
        bool exact = first + seeds - 1 <= ushort.MaxValue;

        // one pass in index order: a parent always has a smaller index than its child, so
        // pointing each run at its parent's parent flattens the forest completely; a root's
        // slot in Seed becomes its label
        Span<int> label = s.Seed;
        var parent = s.Parent;
        for (int r = 0; r < runs; r++)
        {
            int p = parent[r], root;
            if (p == r)
            {
                root = r;
                label[r] = exact ? first + s.Seed[r] : Math.Min(first + componentCount, ushort.MaxValue);
                componentCount++;
            }
            else parent[r] = root = parent[p];
            if ((s.RunLength[r] & Anchored) != 0) label[root] = 1;
        }
        for (int r = 0; r < runs; r++)
        {
            ushort l = (ushort)label[parent[r]];
            int start = s.RunStart[r], len = s.RunLength[r] & ~Anchored;
            if (l > 1) looseCells += len;
            if (len <= 4)
            {
                for (int k = 0; k < len; k++) labels[start + k] = l;
            }
            else labels.Slice(start, len).Fill(l);
        }
        return exact;
    }

    /// <summary>First clear bit at or after <paramref name="from"/>, or <paramref name="lx"/>.</summary>
    private static int NextClear(ReadOnlySpan<ulong> row, int from, int lx)
    {
        int w = from >> 6;
        if (w >= row.Length) return lx;
        ulong v = ~row[w] & (~0UL << (from & 63));
        while (true)
        {
            if (v != 0) return Math.Min(lx, (w << 6) + BitOperations.TrailingZeroCount(v));
            if (++w >= row.Length) return lx;
            v = ~row[w];
        }
    }

    // joins the runs of a row with those of a row one step back: every stretch of cells solid
    // in both is one face contact between one run of each, found with bit operations
    private static void JoinRows(ref LabelScratch s, int row, int back, int words)
    {
        int a0 = row * words, b0 = back * words;
        ulong carry = 0;
        for (int w = 0; w < words; w++)
        {
            ulong o = s.Bits[a0 + w] & s.Bits[b0 + w];
            ulong contacts = o & ~((o << 1) | carry);
            carry = o >> 63;
            if (contacts == 0) continue;
            ulong sa = s.Starts[a0 + w], sb = s.Starts[b0 + w];
            int ba = s.WordBase[a0 + w] - 1, bb = s.WordBase[b0 + w] - 1;
            while (contacts != 0)
            {
                int k = BitOperations.TrailingZeroCount(contacts);
                contacts &= contacts - 1;
                ulong upTo = k == 63 ? ~0UL : (2UL << k) - 1;
                Union(s.Parent, ba + BitOperations.PopCount(sa & upTo), bb + BitOperations.PopCount(sb & upTo));
            }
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
}
