using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Krumbel.Data;

namespace Krumbel.Jobs.Isolator;

/// <summary>
/// Scratch memory of the labeller, sized once per grid: the solid flags of each row as bits and
/// the union-find forest of the runs of solid cells along x.
/// </summary>
public ref struct LabelScratch
{
    /// <summary>Solid flags, <see cref="Words"/> words per row.</summary>
    public Span<ulong> Bits;
    /// <summary>Per row word: the index of the first run that starts in it (or would).</summary>
    public Span<int> WordBase;
    /// <summary>Union-find parent of each run (a root points at itself); while labels are written, the negated label of each run done.</summary>
    public Span<int> Parent;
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
/// and almost free of unpredictable branches. A row equal to the one below it (y - 1), or else to
/// the one behind it (z - 1), makes no runs of its own: it carries on the runs of that row and
/// copies its labels, and the joins the carried-on rows already made are not made again. Labels
/// are written 8 cells at a time, each cell picking its run's label with one byte shuffle.
/// </summary>
public static unsafe class ComponentLabeller
{
    /// <summary>Anchor faces in the order of <c>IsolationOrigin</c>; 6 = none.</summary>
    public const int XPos = 0, XNeg = 1, YPos = 2, YNeg = 3, ZPos = 4, ZNeg = 5, NoOrigin = 6;

    /// <summary>Writes the solid flags of every row into <paramref name="bits"/>; returns the number of runs.</summary>
    public static int BuildBits(ReadOnlySpan<Voxel> cells, int lx, int ly, int lz, Span<ulong> bits) => ReadRows(cells, lx, ly, lz, bits, true);

    private static int ReadRows(ReadOnlySpan<Voxel> cells, int lx, int ly, int lz, Span<ulong> bits, bool countRuns)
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
                if (!countRuns) continue;
                ulong carry = 0;
                for (int w = 0; w < words; w++) runs += BitOperations.PopCount(StartsOf(dst[w], ref carry));
            }
        }
        return runs;
    }

    // the run starts of a word of a row: set bits whose left neighbour (the word before's top bit for bit 0) is clear
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong StartsOf(ulong v, ref ulong carry)
    {
        ulong st = v & ~((v << 1) | carry);
        carry = v >> 63;
        return st;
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
        ReadRows(cells, lx, ly, lz, s.Bits, false);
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
        if (s.Bits.Length < rows * words || s.WordBase.Length < rows * words || s.RowStart.Length < rows + 1)
            throw new ArgumentException("scratch shorter than the grid");
        int runs, seeds;
        fixed (ulong* bits = s.Bits)
        fixed (int* wordBase = s.WordBase, parent = s.Parent, rowStart = s.RowStart)
        fixed (ushort* lab = labels)
        fixed (int* wideLab = wide)
        {
            var g = new Grid
            {
                Lx = lx,
                Ly = ly,
                Words = words,
                Bits = bits,
                WordBase = wordBase,
                Parent = parent,
                RowStart = rowStart,
                MaxRuns = Math.Min(s.Parent.Length, Grid.Index),
            };
            // rows of up to 64 cells get the passes compiled for one word per row
            runs = words == 1 ? g.FindRuns<OneWord>(lz, origin, out seeds) : g.FindRuns<AnyWidth>(lz, origin, out seeds);
            if (runs == 0)
            {
                labels.Clear();
                return true;
            }
            int first = origin == NoOrigin ? 1 : 2;
            bool exact = first + seeds - 1 <= ushort.MaxValue;
            int* uncapped = !exact && wide.Length >= n ? wideLab : null;
            looseCells = words == 1 && uncapped == null && Ssse3.IsSupported ? g.FillOneWord(rows, lab, n, first, exact) : g.Fill(rows, lab, n, uncapped, first, exact);
            componentCount = runs - g.Unions;
            return exact;
        }
    }

    // the number of words of a row, known to the compiler for rows of one word
    private interface IWidth
    {
        static abstract int Of(int words);
    }

    private struct OneWord : IWidth
    {
        public static int Of(int words) => 1;
    }

    private struct AnyWidth : IWidth
    {
        public static int Of(int words) => words;
    }

    // per byte of run starts: the shuffle that gives each of 8 cells the label of its run (byte
    // pair 2k, 2k+1 of a window of the row's labels whose entry 0 is the run before the 8 cells);
    // per byte of solid flags: 0x80 (a zero) for the empty cells
    // (kept for the life of the process outside the managed heap, so the loops need not pin them)
    private static readonly Vector128<byte>* RunPick = MakePick(false), EmptyPick = MakePick(true);

    private static Vector128<byte>* MakePick(bool empty)
    {
        var t = (Vector128<byte>*)NativeMemory.AlignedAlloc(256 * 16, 16);
        Span<byte> b = stackalloc byte[16];
        for (int s = 0; s < 256; s++)
        {
            for (int i = 0; i < 8; i++)
            {
                int k = BitOperations.PopCount((uint)(s & ((2 << i) - 1)));
                b[2 * i] = empty ? (byte)((s >> i & 1) != 0 ? 0 : 0x80) : (byte)(2 * k);
                b[2 * i + 1] = empty ? b[2 * i] : (byte)(2 * k + 1);
            }
            t[s] = Vector128.Create((ReadOnlySpan<byte>)b);
        }
        return t;
    }

    // the scratch as pointers: the passes below are tight loops over it
    private struct Grid
    {
        public int Lx, Ly, Words, MaxRuns, Unions;
        public ulong* Bits;
        public int* WordBase, Parent, RowStart;

        // a root whose component touches the anchor face carries this bit in its parent entry
        public const int Anchored = 1 << 30, Index = Anchored - 1;

        /// <summary>
        /// Runs (a root each at first), the number of seeds (run starts whose y-1 and z-1
        /// neighbours are empty: the cells a scan gives a new label) and the unions with the
        /// touching runs of the two rows back.
        /// </summary>
        public int FindRuns<W>(int lz, int origin, out int seeds) where W : struct, IWidth
        {
            // the scratch in locals: the stores through it below cannot move them
            int lx = Lx, ly = Ly, words = W.Of(Words), rows = ly * lz, layer = ly * words, maxRuns = MaxRuns;
            ulong* bits = Bits;
            int* wordBase = WordBase, parent = Parent, rowStart = RowStart;
            int runs = 0, unions = 0;
            seeds = 0;
            int y = 0, z = 0;
            for (int row = 0; row < rows; row++, y++)
            {
                if (y == ly) { y = 0; z++; }
                rowStart[row] = runs;
                int own = row * words;
                ulong* a = bits + own;
                // an empty row has no runs and nothing to join (no word base is read for it)
                if (NoCells<W>(a, words)) continue;
                bool rowOnFace = origin switch
                {
                    YPos => y == ly - 1,
                    YNeg => y == 0,
                    ZPos => z == lz - 1,
                    ZNeg => z == 0,
                    _ => false,
                };
                bool sameBelow = y > 0 && SameRow(a, a - words, words);
                if (sameBelow || (z > 0 && SameRow(a, a - layer, words)))
                {
                    // the row carries on the runs of the row below (or else behind): same cells; its
                    // joins with the row behind (below) were made there when that row carried on too
                    int from = sameBelow ? own - words : own - layer;
                    for (int w = 0; w < words; w++) wordBase[own + w] = wordBase[from + w];
                    if (rowOnFace) MarkAnchored(own);
                    if (sameBelow)
                    {
                        if (z > 0 && Kind<W>(row - ly, y) is Own or Behind) unions += JoinRows<W>(bits, wordBase, parent, own, own - layer, words);
                    }
                    else if (y > 0 && Kind<W>(row - 1, y - 1) is Own or Below) unions += JoinRows<W>(bits, wordBase, parent, own, own - words, words);
                    continue;
                }
                ulong carry = 0;
                int rowFirst = runs;
                for (int w = 0; w < words; w++)
                {
                    ulong v = a[w];
                    ulong st = StartsOf(v, ref carry);
                    wordBase[own + w] = runs;
                    ulong seedBits = st;
                    if (y > 0) seedBits &= ~a[w - words];
                    if (z > 0) seedBits &= ~a[w - layer];
                    seeds += BitOperations.PopCount(seedBits);
                    runs += BitOperations.PopCount(st);
                }
                if (runs == rowFirst) continue;
                if (runs > maxRuns) throw new ArgumentException("run scratch shorter than the grid's runs");
                NewRoots(parent, rowFirst, runs, rowOnFace ? Anchored : 0);
                if (origin == XNeg && (a[0] & 1) != 0) parent[rowFirst] |= Anchored;
                if (origin == XPos && (a[(lx - 1) >> 6] >> ((lx - 1) & 63) & 1) != 0) parent[runs - 1] |= Anchored;
                if (y > 0) unions += JoinRows<W>(bits, wordBase, parent, own, own - words, words);
                if (z > 0) unions += JoinRows<W>(bits, wordBase, parent, own, own - layer, words);
            }
            rowStart[rows] = runs;
            Unions = unions;
            return runs;
        }

        // what a row's runs are: its own, or those of the row below or behind it that it carries on
        private const int Own = 0, Below = 1, Behind = 2, Empty = 3;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private readonly int Kind<W>(int row, int y) where W : struct, IWidth
        {
            int words = W.Of(Words);
            if (RowStart[row] != RowStart[row + 1]) return Own;
            ulong* a = Bits + row * words;
            if (NoCells<W>(a, words)) return Empty;
            return y > 0 && SameRow(a, a - words, words) ? Below : Behind;
        }

        // runs [from, to) become roots of their own, eight at a time
        private static void NewRoots(int* p, int from, int to, int flag)
        {
            int r = from;
            if (Vector256.IsHardwareAccelerated)
            {
                var step = Vector256.Create(8);
                var v = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7) + Vector256.Create(from | flag);
                for (; r + 8 <= to; r += 8, v += step) v.Store(p + r);
            }
            for (; r < to; r++) p[r] = r | flag;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static bool NoCells<W>(ulong* a, int words) where W : struct, IWidth
        {
            words = W.Of(words);
            for (int w = 0; w < words; w++)
            {
                if (a[w] != 0) return false;
            }
            return true;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static bool SameRow(ulong* a, ulong* b, int words)
        {
            for (int w = 0; w < words; w++)
            {
                if (a[w] != b[w]) return false;
            }
            return true;
        }

        // every run of a carried-on row touches the face: the flag goes on their roots
        private readonly void MarkAnchored(int own)
        {
            ulong carry = 0;
            int count = 0;
            for (int w = 0; w < Words; w++)
            {
                ulong v = Bits[own + w];
                count += BitOperations.PopCount(StartsOf(v, ref carry));
            }
            int firstRun = WordBase[own];
            for (int r = firstRun; r < firstRun + count; r++) Parent[Find(Parent, r)] |= Anchored;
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
        private static int JoinRows<W>(ulong* bits, int* wordBase, int* parent, int a0, int b0, int words) where W : struct, IWidth
        {
            words = W.Of(words);
            int unions = 0;
            ulong carryO = 0, carryA = 0, carryB = 0;
            for (int w = 0; w < words; w++)
            {
                ulong va = bits[a0 + w], vb = bits[b0 + w];
                ulong o = va & vb;
                ulong contacts = StartsOf(o, ref carryO);
                ulong sa = StartsOf(va, ref carryA), sb = StartsOf(vb, ref carryB);
                if (contacts == 0) continue;
                int ba = wordBase[a0 + w] - 1, bb = wordBase[b0 + w] - 1;
                while (contacts != 0)
                {
                    int k = BitOperations.TrailingZeroCount(contacts);
                    contacts &= contacts - 1;
                    ulong upTo = k == 63 ? ~0UL : (2UL << k) - 1;
                    unions += Union(parent, ba + BitOperations.PopCount(sa & upTo), bb + BitOperations.PopCount(sb & upTo));
                }
            }
            return unions;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static int Find(int* parent, int r)
        {
            int p = parent[r] & Index;
            while (p != r)
            {
                int up = parent[p];
                if ((up & Index) == p) return p;
                // path halving: point at the grandparent on the way up
                parent[r] = up;
                r = up & Index;
                p = parent[r] & Index;
            }
            return r;
        }

        // joins the components of two runs; 1 when they were apart
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static int Union(int* parent, int a, int b)
        {
            a = Find(parent, a);
            b = Find(parent, b);
            if (a == b) return 0;
            // the smaller index stays the root and takes on the anchor flag
            if (a > b) (a, b) = (b, a);
            parent[a] |= parent[b] & Anchored;
            parent[b] = a;
            return 1;
        }

        /// <summary>
        /// Writes every cell's label row by row; returns the cells labelled 2 or more. Runs are
        /// taken in index order and a parent always has a smaller index than its child, so each
        /// run's parent is done when the run is reached: a root gets its label (1 when anchored,
        /// else the seeds before it, or with <paramref name="exact"/> false the roots before it),
        /// any other run its parent's, and every run done keeps its label, negated, in Parent.
        /// </summary>
        public readonly int Fill(int rows, ushort* labels, int n, int* wide, int first, bool exact)
        {
            int lx = Lx, loose = 0, y = 0, z = 0, counted = 0;
            int rowRuns = (lx + 1) / 2;
            // the row's labels with a slot before the first (lab16[1 + k] = run k), room for 8-wide reads;
            // the last rows are written to the side first, as the writers go up to 7 cells past a row
            Span<ushort> labSpace = rowRuns <= 4096 ? stackalloc ushort[rowRuns + 16] : new ushort[rowRuns + 16];
            Span<ushort> sideSpace = lx <= 8192 ? stackalloc ushort[lx + 16] : new ushort[lx + 16];
            Span<ushort> lastSpace = lx <= 8192 ? stackalloc ushort[lx] : new ushort[lx];
            bool lastKept = false;
            // the loose cells of the last row at each height, for the rows that carry them on
            Span<int> looseSpace = Ly <= 4096 ? stackalloc int[Ly] : new int[Ly];
            fixed (ushort* lab16 = labSpace, side = sideSpace, last = lastSpace)
            fixed (int* looseAt = looseSpace)
            {
                lab16[0] = 0;
                for (int row = 0; row < rows; row++, y++)
                {
                    if (y == Ly) { y = 0; z++; }
                    ushort* dst = labels + (long)row * lx;
                    int* wdst = wide != null ? wide + (long)row * lx : null;
                    int r0 = RowStart[row], r1 = RowStart[row + 1];
                    ulong* a = Bits + row * Words;
                    if (r0 == r1)
                    {
                        int kind = Kind<AnyWidth>(row, y);
                        long back = kind == Below ? lx : (long)lx * Ly;
                        if (kind == Below)
                        {
                            // a row carrying on the runs of the row below has its labels too; from the
                            // second such row on they are read from a copy to the side rather than from
                            // the row just stored
                            ushort* from = lastKept ? last : dst - lx;
                            if (!lastKept) new ReadOnlySpan<ushort>(from, lx).CopyTo(new Span<ushort>(last, lx));
                            new ReadOnlySpan<ushort>(from, lx).CopyTo(new Span<ushort>(dst, lx));
                            lastKept = true;
                            looseAt[y] = looseAt[y - 1];
                        }
                        else if (kind == Behind)
                        {
                            // and one carrying on those behind it
                            new ReadOnlySpan<ushort>(dst - back, lx).CopyTo(new Span<ushort>(dst, lx));
                            lastKept = false;
                        }
                        else
                        {
                            new Span<ushort>(dst, lx).Clear();
                            lastKept = false;
                            looseAt[y] = 0;
                        }
                        loose += looseAt[y];
                        if (wdst != null)
                        {
                            if (kind == Empty) new Span<int>(wdst, lx).Clear();
                            else new ReadOnlySpan<int>(wdst - back, lx).CopyTo(new Span<int>(wdst, lx));
                        }
                        continue;
                    }
                    lastKept = false;
                    if (exact) ResolveBySeeds(a, y > 0, z > 0, r0, first + counted, lab16 + 1, ref counted);
                    else ResolveByRoots(r0, r1, first, lab16 + 1, ref counted);
                    int rowLoose;
                    if (wdst != null) rowLoose = WriteWide(a, dst, wdst, Parent + r0);
                    else
                    {
                        bool room = (long)(row + 1) * lx + 16 <= n;
                        ushort* o = room ? dst : side;
                        // 8 cells at a time, each picking its run's label: no branch depends on the runs
                        rowLoose = Ssse3.IsSupported ? RowCells(a) - WriteDense(a, o, lab16) : WriteRuns(a, o, lab16 + 1);
                        if (!room) new ReadOnlySpan<ushort>(side, lx).CopyTo(new Span<ushort>(dst, lx));
                    }
                    loose += rowLoose;
                    looseAt[y] = rowLoose;
                }
            }
            return loose;
        }

        /// <summary>
        /// As <see cref="Fill"/> for rows of one word (up to 64 cells) without uncapped labels:
        /// no calls per row, and every row's cells are written 8 at a time.
        /// </summary>
        public readonly int FillOneWord(int rows, ushort* labels, int n, int first, bool exact)
        {
            int lx = Lx, ly = Ly, loose = 0, y = 0, z = 0, counted = 0;
            ulong* bits = Bits;
            int* parent = Parent, rowStart = RowStart;
            ushort* lab16 = stackalloc ushort[32 + 16];
            ushort* side = stackalloc ushort[64 + 16];
            // the last row written, kept to the side: a row carrying it on reads it from there, in the
            // same 16-byte pieces it was written in, rather than from the row just stored
            ushort* last = stackalloc ushort[64 + 16];
            Span<int> looseSpace = ly <= 4096 ? stackalloc int[ly] : new int[ly];
            lab16[0] = 0;
            // rows from here on are written to the side first: the writers go up to 15 cells past a row
            int roomRows = (int)Math.Min(rows, Math.Max(0, (n - 16) / lx));
            fixed (int* looseAt = looseSpace)
            {
                for (int row = 0; row < rows; row++, y++)
                {
                    if (y == ly) { y = 0; z++; }
                    ushort* dst = labels + (long)row * lx;
                    ushort* o = row < roomRows ? dst : side;
                    ulong v = bits[row];
                    int r = rowStart[row], r1 = rowStart[row + 1];
                    if (r == r1)
                    {
                        if (v != 0 && y > 0 && v == bits[row - 1])
                        {
                            // a row carrying on the runs of the row below has its labels too
                            for (int i = 0; i < lx; i += 8) Vector128.Load(last + i).Store(o + i);
                            looseAt[y] = looseAt[y - 1];
                            loose += looseAt[y];
                        }
                        else if (v != 0)
                        {
                            // and one carrying on those behind it
                            for (int i = 0; i < lx; i += 8)
                            {
                                var c = Vector128.Load(dst - lx * ly + i);
                                c.Store(last + i);
                                c.Store(o + i);
                            }
                            loose += looseAt[y];
                        }
                        else
                        {
                            for (int i = 0; i < lx; i += 8)
                            {
                                Vector128<ushort>.Zero.Store(last + i);
                                Vector128<ushort>.Zero.Store(o + i);
                            }
                            looseAt[y] = 0;
                        }
                        if (o == side) new ReadOnlySpan<ushort>(side, lx).CopyTo(new Span<ushort>(dst, lx));
                        continue;
                    }
                    ulong starts = v & ~(v << 1), st = starts;
                    int k = 1;
                    if (exact)
                    {
                        ulong seedBits = st;
                        if (y > 0) seedBits &= ~bits[row - 1];
                        if (z > 0) seedBits &= ~bits[row - ly];
                        int label = first + counted;
                        while (st != 0)
                        {
                            int bit = BitOperations.TrailingZeroCount(st);
                            st &= st - 1;
                            int p = parent[r];
                            int l = (p & Index) != r ? -parent[p & Index] : (p & Anchored) != 0 ? 1 : label;
                            label += (int)(seedBits >> bit & 1);
                            parent[r++] = -l;
                            lab16[k++] = (ushort)l;
                        }
                        counted = label - first;
                    }
                    else
                    {
                        for (; r < r1; r++)
                        {
                            int p = parent[r];
                            int l;
                            if ((p & Index) == r)
                            {
                                l = (p & Anchored) != 0 ? 1 : first + counted;
                                counted++;
                            }
                            else l = -parent[p & Index];
                            parent[r] = -l;
                            lab16[k++] = (ushort)Math.Min(l, ushort.MaxValue);
                        }
                    }
                    // 8 cells at a time, each picking its run's label; the cells labelled 1 counted on the way
                    int before = 0;
                    ulong sb = starts, vb = v;
                    var anchoredCells = Vector128<ushort>.Zero;
                    for (int i = 0; i < lx; i += 8, sb >>= 8, vb >>= 8)
                    {
                        var window = Vector128.Load((byte*)(lab16 + before));
                        var c = Ssse3.Shuffle(window, RunPick[(int)sb & 0xFF] | EmptyPick[(int)vb & 0xFF]).AsUInt16();
                        c.Store(last + i);
                        c.Store(o + i);
                        anchoredCells -= Vector128.Equals(c, Vector128<ushort>.One);
                        before += BitOperations.PopCount((uint)sb & 0xFF);
                    }
                    int rowLoose = BitOperations.PopCount(v) - Vector128.Sum(anchoredCells);
                    if (o == side) new ReadOnlySpan<ushort>(side, lx).CopyTo(new Span<ushort>(dst, lx));
                    loose += rowLoose;
                    looseAt[y] = rowLoose;
                }
            }
            return loose;
        }

        // labels of the row's runs in order, exact: a root's label counts the seeds before it
        private readonly void ResolveBySeeds(ulong* a, bool below, bool behind, int r, int label, ushort* lab16, ref int seeds)
        {
            int* parent = Parent;
            int words = Words, layer = Ly * words, k = 0, seeded = 0;
            ulong carry = 0;
            for (int w = 0; w < words; w++)
            {
                ulong v = a[w];
                ulong st = StartsOf(v, ref carry);
                ulong seedBits = st;
                if (below) seedBits &= ~a[w - words];
                if (behind) seedBits &= ~a[w - layer];
                while (st != 0)
                {
                    int bit = BitOperations.TrailingZeroCount(st);
                    st &= st - 1;
                    int p = parent[r];
                    int l = (p & Index) != r ? -parent[p & Index] : (p & Anchored) != 0 ? 1 : label + seeded;
                    seeded += (int)(seedBits >> bit & 1);
                    parent[r++] = -l;
                    lab16[k++] = (ushort)l;
                }
            }
            seeds += seeded;
        }

        // labels of the row's runs in order, past 16 bits: a root's label counts the roots before it
        private readonly void ResolveByRoots(int r0, int r1, int first, ushort* lab16, ref int roots)
        {
            int* parent = Parent;
            int counted = roots;
            for (int r = r0; r < r1; r++)
            {
                int p = parent[r];
                int l;
                if ((p & Index) == r)
                {
                    l = (p & Anchored) != 0 ? 1 : first + counted;
                    counted++;
                }
                else l = -parent[p & Index];
                parent[r] = -l;
                lab16[r - r0] = (ushort)Math.Min(l, ushort.MaxValue);
            }
            roots = counted;
        }

        private readonly int RowCells(ulong* a)
        {
            int c = 0;
            for (int w = 0; w < Words; w++) c += BitOperations.PopCount(a[w]);
            return c;
        }

        // the cells of one row, run by run and gap by gap; up to 7 cells past the row are overwritten
        private readonly int WriteRuns(ulong* a, ushort* dst, ushort* lab16)
        {
            int lx = Lx, words = Words, at = 0, rowLoose = 0;
            ulong carry = 0;
            for (int w = 0; w < words; w++)
            {
                ulong v = a[w];
                ulong st = StartsOf(v, ref carry);
                while (st != 0)
                {
                    int bit = BitOperations.TrailingZeroCount(st);
                    st &= st - 1;
                    int x = (w << 6) + bit;
                    // most runs end in the word they start in
                    int inWord = BitOperations.TrailingZeroCount(~(v >> bit));
                    int end = inWord < 64 - bit ? x + inWord : NextClear(a, x, lx, words);
                    ushort l = *lab16++;
                    if (l > 1) rowLoose += end - x;
                    // the gap: what is written past it, the run writes over
                    if (x - at <= 4) *(ulong*)(dst + at) = 0;
                    else for (int i = at; i < x; i += 8) Vector128<ushort>.Zero.Store(dst + i);
                    // the run: what is written past it is the next gap's or the next row's
                    if (end - x <= 4) *(ulong*)(dst + x) = l * 0x0001000100010001UL;
                    else
                    {
                        var lv = Vector128.Create(l);
                        for (int i = x; i < end; i += 8) lv.Store(dst + i);
                    }
                    at = end;
                }
            }
            for (int i = at; i < lx; i += 8) Vector128<ushort>.Zero.Store(dst + i);
            return rowLoose;
        }

        // the cells of a row 8 at a time; up to 7 cells past the row are overwritten; returns the cells labelled 1
        private readonly int WriteDense(ulong* a, ushort* dst, ushort* lab16)
        {
            // few live values, so that the loop keeps them all in registers: the label window moves
            // on by the runs started, the row's word is read every 8 groups
            ushort* end = dst + ((Lx + 7) & ~7), window = lab16;
            Vector128<byte>* runPick = RunPick, emptyPick = EmptyPick;
            ulong v = 0, st = 0, carry = 0;
            int left = 0, anchored = 0;
            for (; dst < end; dst += 8, st >>= 8, v >>= 8, left--)
            {
                if (left == 0)
                {
                    v = *a++;
                    st = v & ~((v << 1) | carry);
                    carry = v >> 63;
                    left = 8;
                }
                int sb = (int)st & 0xFF;
                var c = Ssse3.Shuffle(Vector128.Load((byte*)window), runPick[sb] | emptyPick[(int)v & 0xFF]).AsUInt16();
                c.Store(dst);
                anchored += BitOperations.PopCount(Vector128.Equals(c, Vector128<ushort>.One).ExtractMostSignificantBits());
                window += BitOperations.PopCount((uint)sb);
            }
            return anchored;
        }

        // the cells of one row with both the capped and the uncapped labels, exactly within the row
        private readonly int WriteWide(ulong* a, ushort* dst, int* wdst, int* negLabels)
        {
            int lx = Lx, words = Words, rowLoose = 0;
            new Span<ushort>(dst, lx).Clear();
            new Span<int>(wdst, lx).Clear();
            ulong carry = 0;
            for (int w = 0; w < words; w++)
            {
                ulong v = a[w];
                ulong st = StartsOf(v, ref carry);
                while (st != 0)
                {
                    int x = (w << 6) + BitOperations.TrailingZeroCount(st);
                    st &= st - 1;
                    int end = NextClear(a, x, lx, words);
                    int l = -*negLabels++;
                    if (l > 1) rowLoose += end - x;
                    new Span<ushort>(dst + x, end - x).Fill((ushort)Math.Min(l, ushort.MaxValue));
                    new Span<int>(wdst + x, end - x).Fill(l);
                }
            }
            return rowLoose;
        }
    }
}
