using System.Numerics;
using System.Runtime.CompilerServices;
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
    /// <summary>x of each run's first cell.</summary>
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
/// and almost free of unpredictable branches. A row equal to the one below it (y - 1) makes no
/// runs of its own: it carries on the runs of that row, and when the rows one layer back did the
/// same their joins are already made.
/// </summary>
public static unsafe class ComponentLabeller
{
    /// <summary>Anchor faces in the order of <c>IsolationOrigin</c>; 6 = none.</summary>
    public const int XPos = 0, XNeg = 1, YPos = 2, YNeg = 3, ZPos = 4, ZNeg = 5, NoOrigin = 6;

    /// <summary>Writes the solid flags of every row into <paramref name="bits"/>; returns the number of runs.</summary>
    public static int BuildBits(ReadOnlySpan<Voxel> cells, int lx, int ly, int lz, Span<ulong> bits)
    {
        int words = LabelScratch.Words(lx), rows = ly * lz, runs = 0;
        if (rows == 0 || lx == 0) return 0;
        if ((long)cells.Length < (long)lx * rows || bits.Length < words * rows) throw new ArgumentException("cells or bits shorter than the grid");
        fixed (Voxel* c = cells)
        fixed (ulong* b = bits)
        {
            byte* p = (byte*)c, end = p + (long)cells.Length * 3;
            for (int row = 0; row < rows; row++)
            {
                ulong* dst = b + (long)row * words;
                SolidBits.Row(p + (long)row * lx * 3, lx, dst, end);
                ulong carry = 0;
                for (int w = 0; w < words; w++)
                {
                    ulong v = dst[w];
                    // a run starts where a bit is set and the one before it is not
                    runs += BitOperations.PopCount(v & ~((v << 1) | carry));
                    carry = v >> 63;
                }
            }
        }
        return runs;
    }

    /// <summary>
    /// Labels <paramref name="cells"/> into <paramref name="labels"/>. Returns false when the
    /// provisional labels would pass 65535; the components then get consecutive labels in
    /// the order of their first cell instead (saturating at 65535), and <paramref name="wide"/>
    /// (when given, one per cell) gets the same labels without the cap, so no two components share one.
    /// </summary>
    public static bool Label(ReadOnlySpan<Voxel> cells, int lx, int ly, int lz, int origin,
        Span<ushort> labels, ref LabelScratch s, out int componentCount, Span<int> wide = default)
    {
        BuildBits(cells, lx, ly, lz, s.Bits);
        return LabelFromBits(lx, ly, lz, origin, labels, ref s, out componentCount, out _, wide);
    }

    /// <summary>As <see cref="Label"/>, with the bit rows already built.</summary>
    /// <param name="looseCells">solid cells labelled 2 or more: the cells that lost the anchor</param>
    public static bool LabelFromBits(int lx, int ly, int lz, int origin, Span<ushort> labels, ref LabelScratch s,
        out int componentCount, out int looseCells, Span<int> wide = default)
    {
        int n = lx * ly * lz;
        componentCount = 0;
        looseCells = 0;
        labels = labels[..n];
        if (n == 0) return true;
        int rows = ly * lz, words = LabelScratch.Words(lx);
        if (s.Bits.Length < rows * words || s.Starts.Length < rows * words || s.WordBase.Length < rows * words || s.RowStart.Length < rows + 1)
            throw new ArgumentException("scratch shorter than the grid");
        fixed (ulong* bits = s.Bits, starts = s.Starts)
        fixed (int* wordBase = s.WordBase, runX = s.RunStart, runLen = s.RunLength, parent = s.Parent, seed = s.Seed, rowStart = s.RowStart)
        fixed (ushort* lab = labels)
        fixed (int* wideLab = wide)
        {
            var g = new Grid
            {
                Lx = lx,
                Ly = ly,
                Words = words,
                Bits = bits,
                Starts = starts,
                WordBase = wordBase,
                RunX = runX,
                RunLen = runLen,
                Parent = parent,
                Seed = seed,
                RowStart = rowStart,
                MaxRuns = Math.Min(s.RunStart.Length, Math.Min(s.RunLength.Length, Math.Min(s.Parent.Length, s.Seed.Length))),
            };
            int runs = g.FindRuns(lz, origin, out int seeds);
            if (runs == 0)
            {
                labels.Clear();
                return true;
            }
            int first = origin == NoOrigin ? 1 : 2;
            bool exact = first + seeds - 1 <= ushort.MaxValue;
            looseCells = g.Fill(rows, lab, !exact && wide.Length >= n ? wideLab : null, first, exact, out componentCount);
            return exact;
        }
    }

    // the scratch as pointers: the passes below are tight loops over it
    private struct Grid
    {
        public int Lx, Ly, Words, MaxRuns;
        public ulong* Bits, Starts;
        public int* WordBase, RunX, RunLen, Parent, Seed, RowStart;

        // runs that touch the anchor face carry this bit in their length
        public const int Anchored = 1 << 30;

        /// <summary>
        /// Runs, their seeds (a run's first cell gets a new label when its y-1 and z-1 neighbours
        /// are empty too) and the unions with the touching runs of the two rows back.
        /// </summary>
        public int FindRuns(int lz, int origin, out int seeds)
        {
            int lx = Lx, ly = Ly, words = Words, rows = ly * lz;
            int runs = 0;
            seeds = 0;
            int y = 0, z = 0;
            for (int row = 0; row < rows; row++, y++)
            {
                if (y == ly) { y = 0; z++; }
                RowStart[row] = runs;
                int own = row * words;
                bool rowOnFace = origin switch
                {
                    YPos => y == ly - 1,
                    YNeg => y == 0,
                    ZPos => z == lz - 1,
                    ZNeg => z == 0,
                    _ => false,
                };
                if (y > 0 && SameRow(Bits + own, Bits + own - words, words))
                {
                    // the row carries on the runs of the row below: same cells, same joins along z
                    for (int w = 0; w < words; w++)
                    {
                        Starts[own + w] = Starts[own - words + w];
                        WordBase[own + w] = WordBase[own - words + w];
                    }
                    if (rowOnFace) MarkAnchored(own);
                    if (z > 0 && RowStart[row - ly] != RowStart[row - ly + 1]) JoinRows(own, own - ly * words);
                    continue;
                }
                ulong carry = 0;
                ulong* v0 = Bits + own;
                for (int w = 0; w < words; w++)
                {
                    ulong v = v0[w];
                    ulong st = v & ~((v << 1) | carry);
                    carry = v >> 63;
                    Starts[own + w] = st;
                    WordBase[own + w] = runs;
                    if (st == 0) continue;
                    // seeds: starts whose cells one row and one layer back are empty
                    ulong seedBits = st;
                    if (y > 0) seedBits &= ~v0[w - words];
                    if (z > 0) seedBits &= ~v0[w - ly * words];
                    if (runs + BitOperations.PopCount(st) > MaxRuns) throw new ArgumentException("run scratch shorter than the grid's runs");
                    while (st != 0)
                    {
                        int bit = BitOperations.TrailingZeroCount(st);
                        st &= st - 1;
                        int x = (w << 6) + bit;
                        // most runs end in the word they start in
                        int inWord = BitOperations.TrailingZeroCount(~(v >> bit));
                        int end = inWord < 64 - bit ? Math.Min(x + inWord, lx) : NextClear(v0, x, lx, words);
                        int r = runs++;
                        RunX[r] = x;
                        bool face = rowOnFace || (origin == XNeg && x == 0) || (origin == XPos && end == lx);
                        RunLen[r] = (end - x) | (face ? Anchored : 0);
                        Parent[r] = r;
                        Seed[r] = seeds;
                        seeds += (int)(seedBits >> bit & 1);
                    }
                }
                if (y > 0) JoinRows(own, own - words);
                if (z > 0) JoinRows(own, own - ly * words);
            }
            RowStart[rows] = runs;
            return runs;
        }

        private static bool SameRow(ulong* a, ulong* b, int words)
        {
            for (int w = 0; w < words; w++)
            {
                if (a[w] != b[w]) return false;
            }
            return true;
        }

        private void MarkAnchored(int own)
        {
            int count = 0;
            for (int w = 0; w < Words; w++) count += BitOperations.PopCount(Starts[own + w]);
            int firstRun = WordBase[own];
            // the flag lives on the roots (unions carry it on)
            for (int r = firstRun; r < firstRun + count; r++) RunLen[Find(r)] |= Anchored;
        }

        /// <summary>First clear bit at or after <paramref name="from"/>, or <paramref name="lx"/>.</summary>
        private static int NextClear(ulong* row, int from, int lx, int words)
        {
            int w = from >> 6;
            ulong v = ~row[w] & (~0UL << (from & 63));
            while (true)
            {
                if (v != 0) return Math.Min(lx, (w << 6) + BitOperations.TrailingZeroCount(v));
                if (++w >= words) return lx;
                v = ~row[w];
            }
        }

        // joins the runs of a row with those of a row one step back: every stretch of cells solid
        // in both is one face contact between one run of each, found with bit operations
        private void JoinRows(int a0, int b0)
        {
            ulong carry = 0;
            for (int w = 0; w < Words; w++)
            {
                ulong o = Bits[a0 + w] & Bits[b0 + w];
                ulong contacts = o & ~((o << 1) | carry);
                carry = o >> 63;
                if (contacts == 0) continue;
                ulong sa = Starts[a0 + w], sb = Starts[b0 + w];
                int ba = WordBase[a0 + w] - 1, bb = WordBase[b0 + w] - 1;
                while (contacts != 0)
                {
                    int k = BitOperations.TrailingZeroCount(contacts);
                    contacts &= contacts - 1;
                    ulong upTo = k == 63 ? ~0UL : (2UL << k) - 1;
                    Union(ba + BitOperations.PopCount(sa & upTo), bb + BitOperations.PopCount(sb & upTo));
                }
            }
        }

        private int Find(int r)
        {
            int* parent = Parent;
            while (parent[r] != r)
            {
                parent[r] = parent[parent[r]];
                r = parent[r];
            }
            return r;
        }

        private void Union(int a, int b)
        {
            a = Find(a);
            b = Find(b);
            if (a == b) return;
            // the smaller index stays the root and takes on the anchor flag
            if (a > b) (a, b) = (b, a);
            Parent[b] = a;
            RunLen[a] |= RunLen[b] & Anchored;
        }

        /// <summary>
        /// The label of run <paramref name="r"/>, runs taken in index order: a parent always has a
        /// smaller index than its child, so pointing each run at its parent's parent flattens the
        /// forest as it goes; a root's slot in Seed becomes its label (1 when anchored, uncapped
        /// when not exact).
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private readonly int LabelOf(int r, int first, bool exact, ref int components)
        {
            int p = Parent[r];
            if (p != r)
            {
                int root = Parent[p];
                Parent[r] = root;
                return Seed[root];
            }
            int l = (RunLen[r] & Anchored) != 0 ? 1 : exact ? first + Seed[r] : first + components;
            components++;
            Seed[r] = l;
            return l;
        }

        /// <summary>Writes every cell's label row by row (runs and the gaps between them); returns the cells labelled 2 or more.</summary>
        /// <param name="components">the components found (roots met)</param>
        public readonly int Fill(int rows, ushort* labels, int* wide, int first, bool exact, out int components)
        {
            int lx = Lx, words = Words, loose = 0, belowLoose = 0, y = 0;
            components = 0;
            for (int row = 0; row < rows; row++, y++)
            {
                if (y == Ly) y = 0;
                ushort* dst = labels + (long)row * lx;
                int* wdst = wide != null ? wide + (long)row * lx : null;
                int own = row * words, count = 0;
                for (int w = 0; w < words; w++) count += BitOperations.PopCount(Starts[own + w]);
                if (count > 0 && y > 0 && RowStart[row] == RowStart[row + 1])
                {
                    // a row carrying on the runs of the row below has its labels too
                    new ReadOnlySpan<ushort>(dst - lx, lx).CopyTo(new Span<ushort>(dst, lx));
                    if (wdst != null) new ReadOnlySpan<int>(wdst - lx, lx).CopyTo(new Span<int>(wdst, lx));
                    loose += belowLoose;
                    continue;
                }
                if (wdst != null) new Span<int>(wdst, lx).Clear();
                int at = 0, rowLoose = 0;
                int r = WordBase[own];
                if (wdst == null && row + 1 < rows && count * 8 > lx)
                {
                    // many short runs: the row is cleared, then each run writes four cells at once
                    // and four zeros after itself (what it wrote past its end is a gap or a later run)
                    new Span<ushort>(dst, lx).Clear();
                    for (int k = 0; k < count; k++, r++)
                    {
                        int x = RunX[r], len = RunLen[r] & ~Anchored;
                        int l = LabelOf(r, first, exact, ref components);
                        ulong l16 = (ulong)Math.Min(l, ushort.MaxValue);
                        if (l > 1) rowLoose += len;
                        if (len <= 4)
                        {
                            *(ulong*)(dst + x) = l16 * 0x0001000100010001UL;
                            *(ulong*)(dst + x + len) = 0;
                        }
                        else new Span<ushort>(dst + x, len).Fill((ushort)l16);
                    }
                    loose += rowLoose;
                    belowLoose = rowLoose;
                    continue;
                }
                for (int k = 0; k < count; k++, r++)
                {
                    int x = RunX[r], len = RunLen[r] & ~Anchored;
                    int l = LabelOf(r, first, exact, ref components);
                    ushort l16 = (ushort)Math.Min(l, ushort.MaxValue);
                    if (l > 1) rowLoose += len;
                    if (len <= 4 && x - at <= 4)
                    {
                        for (; at < x; at++) dst[at] = 0;
                        for (; at < x + len; at++) dst[at] = l16;
                    }
                    else
                    {
                        new Span<ushort>(dst + at, x - at).Clear();
                        new Span<ushort>(dst + x, len).Fill(l16);
                        at = x + len;
                    }
                    if (wdst != null) new Span<int>(wdst + x, len).Fill(l);
                }
                new Span<ushort>(dst + at, lx - at).Clear();
                loose += rowLoose;
                belowLoose = rowLoose;
            }
            return loose;
        }
    }
}
