using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;
using Krumbel.Data;
using Platform.Jobs;
using Platform.Maths;

namespace Krumbel.Jobs.Mesher;

/// <summary>
/// Finds the visible faces of a grid along the axes startD..endD-1 and merges equal neighbours
/// into rectangles (greedy meshing). Each slice between two cell layers gets a face mask; rows of
/// the mask are found with bit masks of solid cells, so empty stretches cost nothing. Quads come
/// out axis by axis, slice by slice, row by row, left to right, written straight in the mesh's
/// final vertex format (colours packed to bytes), with the extent of all corners.
/// </summary>
public unsafe struct GreedyMesherJob : IJob
{
    /// <summary>Index of the next quad's first vertex; 0 at every start.</summary>
    public int vertIndex;
    public NativeArray<Voxel> inputVoxels;
    public NativeArray<Color> inputPalette;
    public Int3 inputSize;

    /// <summary>Cell edge length; every vertex coordinate is multiplied by it.</summary>
    public float inputTargetSize;
    public NativeList<Vector3> vertices;
    public NativeList<int> triangles;
    public NativeList<Vector3> normals;
    public NativeList<Color32> colors;

    /// <summary>[0] = smallest, [1] = largest corner coordinate of all quads (unchanged when there is none).</summary>
    public NativeArray<Vector3> extent;

    /// <summary>Face codes of one slice (direction in bits 8-9, colour in bits 0-7); only entries whose <see cref="remaining"/> bit is set mean anything.</summary>
    public NativeArray<int> mask;

    /// <summary>Solid-cell bits of every row along x, then the rows along y of axis x and those along z of axis y when handled.</summary>
    public NativeArray<ulong> lines;

    /// <summary>Cell colours, one byte each, in cell order and for axis x in x planes (see <see cref="PlaneBytes"/>).</summary>
    public NativeArray<byte> planes;

    /// <summary>Faces of the current slice not yet merged, one bit per mask entry.</summary>
    public NativeArray<ulong> remaining;
    public int startD, endD;

    // rows of solid bits of each axis: slice s, row j at s * (rows of a slice) + j
    private ulong* rowsX, rowsY, rowsZ;

    // output cursors of the current slice (capacity is reserved for every face of the slice first)
    private Vector3* outVert, outNorm;
    private Color32* outColor;
    private int* outTri;
    private int sliceQuads;
    private Vector128<float> lo, hi;

    /// <summary>Mask entries needed for a grid: the square of its largest side.</summary>
    public static int GetMaskLength(Int3 length)
    {
        int m = Math.Max(length.x, Math.Max(length.y, length.z));
        return m * m;
    }

    /// <summary>Entries the job's mask takes: <see cref="GetMaskLength"/> and 8 more, so 8 entries can be read from any.</summary>
    public static int MaskEntries(Int3 length) => GetMaskLength(length) + 8;

    private static int Words(int bits) => (bits + 63) >> 6;

    /// <summary>Words of solid-cell bits one axis's rows take: a row along u per cell layer and v.</summary>
    public static int LineWords(Int3 size, int d) => size[d] * size[(d + 2) % 3] * Words(size[(d + 1) % 3]);

    /// <summary>
    /// Words of bits a job for the axes startD..endD-1 needs: the rows along x (read from the
    /// cells; axis z finds its faces in them), then the rows along y of axis x and the rows along
    /// z of axis y when handled (both transposed from the x rows).
    /// </summary>
    public static int LineWords(Int3 size, int startD, int endD)
    {
        int n = LineWords(size, 2);
        if (startD <= 0 && endD > 0) n += LineWords(size, 0);
        if (startD <= 1 && endD > 1) n += LineWords(size, 1);
        // and the stream the x rows are cut from
        return n + SlicePlanes.StreamWords((long)size.x * size.y * size.z);
    }

    /// <summary>
    /// Colour bytes a job for the axes startD..endD-1 needs: one per cell, layer z after layer z,
    /// then, for axis x, one per cell again with the cells of each x side by side (rows along y);
    /// planes are 64 bytes apart (planes a power of two apart would share cache sets when a slice
    /// reads across them), and 64 more at the end so 8 colours can be read from any.
    /// </summary>
    public static int PlaneBytes(Int3 size, int startD, int endD) =>
        LayerStride(size) * size.z + 64 + (startD <= 0 && endD > 0 ? XPlaneStride(size) * size.x + 64 : 0);

    private static int XPlaneStride(Int3 size) => size.y * size.z + 64;

    private static int LayerStride(Int3 size) => size.x * size.y + 64;

    public static int RemainingWords(Int3 size)
    {
        int m = Math.Max(size.x, Math.Max(size.y, size.z));
        return m * Words(m);
    }

    public void Execute()
    {
        vertices.Clear();
        triangles.Clear();
        normals.Clear();
        colors.Clear();
        vertIndex = 0;
        var size = inputSize;
        if (size.x <= 0 || size.y <= 0 || size.z <= 0) return;
        // the palette packed once: the same bytes the mesh job used to pack per vertex
        Color32* pal = stackalloc Color32[256];
        var source = inputPalette.AsReadOnlySpan();
        for (int c = 0; c < 256; c++) pal[c] = c < source.Length ? source[c].ToColor32() : default;
        lo = Vector128.Create(float.MaxValue);
        hi = Vector128.Create(-float.MaxValue);
        laneLo = Vector256.Create(float.MaxValue);
        laneHi = Vector256.Create(-float.MaxValue);
        BuildLines(size);
        for (int d = startD; d < endD; d++) Sweep(d, d == 0 ? rowsX : d == 1 ? rowsY : rowsZ, pal);
        if (vertices.Length > 0 && extent.IsCreated)
        {
            extent[0] = lo.AsVector3();
            extent[1] = hi.AsVector3();
        }
    }

    /// <summary>
    /// Solid-cell bits laid out per axis so one slice's rows lie side by side, along that axis's
    /// u: axis z reads the rows along x straight from the cells (row (z, y) at z * sy + y), axis x
    /// rows along y (row (x, z) at x * sz + z), axis y rows along z (row (y, x) at y * sx + x),
    /// the last two transposed from the first. The colours are packed to one byte per cell.
    /// </summary>
    private void BuildLines(Int3 size)
    {
        int sx = size.x, sy = size.y, sz = size.z;
        long n = (long)sx * sy * sz;
        ulong* xRows = lines.GetUnsafePtr();
        int wx = Words(sx), wy = Words(sy), wz = Words(sz);
        byte* cells = (byte*)inputVoxels.GetUnsafePtr();
        // the stream goes at the end of the bits, which hold nothing else yet
        SlicePlanes.SolidRows(cells, sx, sz * sy, xRows + LineWords(size, startD, endD) - SlicePlanes.StreamWords(n), xRows);
        rowsZ = xRows;
        CountFaces(size, xRows);
        byte* colours = planes.GetUnsafePtr();
        int layer = sx * sy, stride = LayerStride(size);
        if (dense != 0)
            for (int z = 0; z < sz; z++) SlicePlanes.Colours(cells + (long)z * layer * 3, layer, colours + (long)z * stride);
        ulong* next = xRows + LineWords(size, 2);
        if (startD <= 0 && endD > 0)
        {
            // for each z: rows y of bits x  ->  rows x of bits y; with many faces the colours the
            // same way, so a slice of axis x reads one plane instead of a byte from every row of the grid
            rowsX = next;
            byte* xPlanes = colours + (long)stride * sz + 64;
            long xStride = XPlaneStride(size);
            for (int z = 0; z < sz; z++)
            {
                SlicePlanes.TransposeBits(xRows + (long)z * sy * wx, wx, rowsX + (long)z * wy, (long)sz * wy, sy, sx);
                if ((dense & 1) != 0) SlicePlanes.TransposeBytes(colours + (long)z * stride, sx, xPlanes + (long)z * sy, xStride, sy, sx);
            }
            next += LineWords(size, 0);
        }
        if (startD <= 1 && endD > 1)
        {
            // for each y: rows z of bits x  ->  rows x of bits z
            rowsY = next;
            for (int y = 0; y < sy; y++) SlicePlanes.TransposeBits(xRows + (long)y * wx, (long)sy * wx, rowsY + (long)y * sx * wz, wz, sz, sx);
        }
    }

    /// <summary>Axes (bit d) with many faces: they pay for colour planes and read them in order; the others read the cells at their faces.</summary>
    private int dense;

    /// <summary>
    /// Estimates the faces of each axis from every fourth row of x bits: an axis with at least one
    /// face per 8 cells is dense.
    /// </summary>
    private void CountFaces(Int3 size, ulong* xRows)
    {
        int sx = size.x, sy = size.y, sz = size.z, wx = Words(sx);
        long fx = 0, fy = 0, fz = 0, sampled = 0;
        for (int z = 0; z < sz; z++)
            for (int y = z & 3; y < sy; y += 4)
            {
                ulong* row = xRows + ((long)z * sy + y) * wx;
                ulong* up = y + 1 < sy ? row + wx : null;
                ulong* back = z + 1 < sz ? row + (long)sy * wx : null;
                for (int k = 0; k < wx; k++)
                {
                    ulong w = row[k];
                    fx += BitOperations.PopCount(w ^ (w << 1));
                    fy += BitOperations.PopCount(w ^ (up != null ? up[k] : 0));
                    fz += BitOperations.PopCount(w ^ (back != null ? back[k] : 0));
                }
                sampled += sx;
            }
        dense = (fx * 8 >= sampled ? 1 : 0) | (fy * 8 >= sampled ? 2 : 0) | (fz * 8 >= sampled ? 4 : 0);
    }

    private void Sweep(int d, ulong* line, Color32* pal)
    {
        var size = inputSize;
        int u = (d + 1) % 3, v = (d + 2) % 3;
        // colour byte steps along d, v and u (see BuildLines)
        int stride = LayerStride(size);
        var steps = d == 0 ? new Int3(XPlaneStride(size), size.y, 1) : d == 1 ? new Int3(size.x, 1, stride) : new Int3(stride, size.x, 1);
        byte* colours = planes.GetUnsafePtr() + (d == 0 ? (long)stride * size.z + 64 : 0);
        int sd = size[d], su = size[u], sv = size[v];
        int words = Words(su);
        int* m = mask.GetUnsafePtr();
        ulong* rem = remaining.GetUnsafePtr();
        bool planar = (dense & (1 << d)) != 0;
        // few faces: the cells are read at the faces, by these steps of a cell index along each axis
        byte* cells = (byte*)inputVoxels.GetUnsafePtr();
        byte* cellsEnd = cells + (long)size.x * size.y * size.z * 3;
        int stepD = d == 0 ? 1 : d == 1 ? size.x : size.x * size.y;
        int stepU = u == 0 ? 1 : u == 1 ? size.x : size.x * size.y;
        int stepV = v == 0 ? 1 : v == 1 ? size.x : size.x * size.y;
        Vector3 q = d == 0 ? Vector3.UnitX : d == 1 ? Vector3.UnitY : Vector3.UnitZ;
        Vector3 toPlus = q * -(-1), toMinus = q * -1;
        long layer = (long)sv * words;
        // words of the face bits that hold any face: the fill and the merge visit only those
        ulong* nz = stackalloc ulong[(int)((layer + 63) >> 6)];
        for (int s = -1; s < sd; s++)
        {
            // two equal layers have no face between them (the inside of solid parts)
            if (s >= 0 && s + 1 < sd
                && new ReadOnlySpan<ulong>(line + s * layer, (int)layer).SequenceEqual(new ReadOnlySpan<ulong>(line + (s + 1) * layer, (int)layer)))
                continue;
            int faceCount;
            if (planar)
            {
                faceCount = Fill(line, colours, steps, s, sd, sv, su, words, m, rem);
                if (faceCount != 0) NonZeroWords(rem, (int)layer, nz);
            }
            else faceCount = FillFromCells(line, s, sd, sv, su, words, stepD, stepU, stepV, m, rem, nz, cells, cellsEnd);
            if (faceCount == 0) continue;
            BeginSlice(faceCount);
            int slice = s + 1; // faces of this mask lie in the plane slice - 0.5
            if (Avx2.IsSupported) MergeWide(d, slice, su, sv, words, m, rem, nz, pal);
            else Merge(d, slice, su, sv, words, m, rem, pal, toPlus, toMinus);
            EndSlice();
        }
        if (Avx2.IsSupported) EndAxis(d);
    }

    private void Merge(int d, int slice, int su, int sv, int words, int* m, ulong* rem, Color32* pal, Vector3 toPlus, Vector3 toMinus)
    {
        for (int j = 0; j < sv; j++)
        {
            ulong* r = rem + j * words;
            for (int k = 0; k < words; k++)
            {
                while (r[k] != 0)
                {
                    int i = (k << 6) + BitOperations.TrailingZeroCount(r[k]);
                    int n = j * su + i;
                    int code = m[n];
                    // a run of unmerged faces bounds the width; within it the codes must agree
                    int w = Match(m + n, RunLength(r, i, su), code);
                    int h = 1;
                    while (j + h < sv && AllSet(rem + (j + h) * words, i, w) && Match(m + n + h * su, w, code) == w) h++;
                    Emit(d, slice, i, j, w, h, code >> 8 == 2 ? toPlus : toMinus, pal[code & 0xFF], code >> 8 == 2);
                    if (w == 1 && h == 1)
                    {
                        r[k] &= r[k] - 1; // the lowest set bit is this entry
                        continue;
                    }
                    for (int l = 0; l < h; l++) ClearBits(rem + (j + l) * words, i, w);
                }
            }
        }
    }

    // corner coordinates of a quad, before scaling, in the lanes (slice, i, j, i + w, j + h) - 0.5:
    // the order of its four corners' x, y, z for each axis (bd, bu, bv, tu, tv = lanes 0..4)
    private static readonly Vector256<int> CornersLo0 = Vector256.Create(0, 1, 2, 0, 1, 4, 0, 3);
    private static readonly Vector256<int> CornersHi0 = Vector256.Create(2, 0, 3, 4, 0, 0, 0, 0);
    private static readonly Vector256<int> CornersLo1 = Vector256.Create(2, 0, 1, 4, 0, 1, 2, 0);
    private static readonly Vector256<int> CornersHi1 = Vector256.Create(3, 4, 0, 3, 0, 0, 0, 0);
    private static readonly Vector256<int> CornersLo2 = Vector256.Create(1, 2, 0, 1, 4, 0, 3, 2);
    private static readonly Vector256<int> CornersHi2 = Vector256.Create(0, 3, 4, 0, 0, 0, 0, 0);
    private Vector256<float> laneLo, laneHi;

    /// <summary>
    /// The merge with few unpredictable branches: the width and each further row of a quad are
    /// found for up to 8 entries at once (codes compared as a vector, unmerged faces as bits),
    /// and the quad's twelve corner floats, normals, colours and indices are written as vectors.
    /// </summary>
    private void MergeWide(int d, int slice, int su, int sv, int words, int* m, ulong* rem, ulong* nz, Color32* pal)
    {
        var lo = d == 0 ? CornersLo0 : d == 1 ? CornersLo1 : CornersLo2;
        var hi = d == 0 ? CornersHi0 : d == 1 ? CornersHi1 : CornersHi2;
        var scale = Vector256.Create(inputTargetSize);
        var half = Vector256.Create(0.5f);
        // normals: +d and -d, twelve floats each
        float nq = 1f, nm = -1f;
        Vector256<float> plusLo, plusHi, minusLo, minusHi;
        {
            var e = d == 0 ? Vector256.Create(1f, 0, 0, 1f, 0, 0, 1f, 0) : d == 1 ? Vector256.Create(0, 1f, 0, 0, 1f, 0, 0, 1f) : Vector256.Create(0, 0, 1f, 0, 0, 1f, 0, 0);
            var eh = d == 0 ? Vector256.Create(0, 1f, 0, 0, 0, 0, 0, 0) : d == 1 ? Vector256.Create(0, 0, 1f, 0, 0, 0, 0, 0) : Vector256.Create(1f, 0, 0, 1f, 0, 0, 0, 0);
            plusLo = e * nq; plusHi = eh * nq; minusLo = e * nm; minusHi = eh * nm;
            // (0 * -1 gives -0: the normals of the old writer are q * -1, whose zero lanes are -0 too)
        }
        var plusTris = PlusTris;
        var minusTris = MinusTris;
        var laneMin = laneLo;
        var laneMax = laneHi;
        // the output streams of the slice, all written at the quad count (one register for all four)
        float* pv = (float*)outVert, pn = (float*)outNorm;
        uint* pc = (uint*)outColor;
        int* pt = outTri;
        int vi = vertIndex, quads = 0;
        int count = sv * words;
        for (int n = 0; n < count; n += 64)
        {
            // the words with faces, row by row, left to right (a word emptied by quads from rows above is passed at once)
            for (ulong any = nz[n >> 6]; any != 0; any &= any - 1)
            {
                int idx = n + BitOperations.TrailingZeroCount(any);
                int j = words == 1 ? idx : idx / words, k = idx - j * words;
                ulong* r = rem + j * words;
                // in a word of many faces, those matching neither the next face along u nor the one
                // below are found at once: they are 1 x 1 quads and need no search
                ulong lone = BitOperations.PopCount(r[k]) >= 16 ? Lone(m + j * su, su, sv, j, k, words, r, rem) : 0;
                ulong bitsK;
                while ((bitsK = r[k]) != 0)
                {
                    int bit = BitOperations.TrailingZeroCount(bitsK);
                    int i = (k << 6) + bit;
                    int* mp = m + j * su + i;
                    int code = *mp;
                    int w = 1, h = 1;
                    if (((lone >> bit) & 1) == 0)
                    {
                        int limit = su - i;
                        var cv = Vector256.Create(code);
                        uint lim8 = limit >= 8 ? 0xFFu : (1u << limit) - 1;
                        uint ok = Vector256.Equals(Vector256.Load(mp), cv).ExtractMostSignificantBits() & (uint)Ahead(r, k, bit, words) & lim8;
                        w = BitOperations.TrailingZeroCount(~ok);
                        if (w == 8) w = Match(mp, RunLength(r, i, su), code);
                        if (w < 8)
                        {
                            uint need = (1u << w) - 1;
                            while (j + h < sv
                                && (Vector256.Equals(Vector256.Load(mp + h * su), cv).ExtractMostSignificantBits() & (uint)Ahead(rem + (j + h) * words, k, bit, words) & need) == need)
                                h++;
                        }
                        else
                        {
                            while (j + h < sv && AllSet(rem + (j + h) * words, i, w) && Match(mp + h * su, w, code) == w) h++;
                        }
                    }

                    // corners: (slice, i, j, i + w, j + h) - 0.5, scaled, laid out per axis
                    var c = (Vector256.ConvertToSingle(Vector256.Create(slice, i, j, i + w, j + h, 0, 0, 0)) - half) * scale;
                    // plain minimum and maximum: corners are never NaN, and the IEEE forms make a long chain
                    laneMin = Avx.Min(laneMin, c);
                    laneMax = Avx.Max(laneMax, c);
                    Avx2.PermuteVar8x32(c, lo).Store(pv + quads * 12);
                    Avx2.PermuteVar8x32(c, hi).GetLower().Store(pv + quads * 12 + 8);
                    // along +d or -d, chosen without a branch (the two alternate unpredictably on rough grids)
                    var plus = Vector256.Create(-((code >> 9) & 1));
                    Vector256.ConditionalSelect(plus.AsSingle(), plusLo, minusLo).Store(pn + quads * 12);
                    Vector256.ConditionalSelect(plus.AsSingle(), plusHi, minusHi).GetLower().Store(pn + quads * 12 + 8);
                    Vector128.Create(((uint*)pal)[code & 0xFF]).Store(pc + quads * 4);
                    (Vector256.ConditionalSelect(plus, plusTris, minusTris) + Vector256.Create(vi + quads * 4)).Store(pt + quads * 6);
                    quads++;

                    // the quad's faces are merged: clear their bits
                    if (bit + w <= 64)
                    {
                        ulong bits = (w == 64 ? ulong.MaxValue : (1UL << w) - 1) << bit;
                        for (int l = 0; l < h; l++) rem[(j + l) * words + k] &= ~bits;
                    }
                    else
                    {
                        for (int l = 0; l < h; l++) ClearBits(rem + (j + l) * words, i, w);
                    }
                }
            }
        }
        laneLo = laneMin;
        laneHi = laneMax;
        outVert = (Vector3*)(pv + quads * 12);
        outNorm = (Vector3*)(pn + quads * 12);
        outColor = (Color32*)(pc + quads * 4);
        outTri = pt + quads * 6;
        vertIndex = vi + quads * 4;
        sliceQuads += quads;
    }

    /// <summary>
    /// Unmerged faces of word <paramref name="k"/> of row <paramref name="j"/> whose next face
    /// along u and whose face in the next row are not unmerged faces of the same code: each is a
    /// quad of its own (codes compared 8 at a time; entries without a face are masked off by the bits).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Lone(int* row, int su, int sv, int j, int k, int words, ulong* r, ulong* rem)
    {
        ulong right = 0, down = 0;
        int i0 = k << 6;
        int groups = Math.Min(8, (su - i0 + 7) >> 3);
        bool below = j + 1 < sv;
        for (int t = 0; t < groups; t++)
        {
            int* p = row + i0 + (t << 3);
            var a = Vector256.Load(p);
            right |= (ulong)Vector256.Equals(a, Vector256.Load(p + 1)).ExtractMostSignificantBits() << (t << 3);
            if (below) down |= (ulong)Vector256.Equals(a, Vector256.Load(p + su)).ExtractMostSignificantBits() << (t << 3);
        }
        ulong rk = r[k];
        ulong nextFree = (rk >> 1) | (k + 1 < words ? r[k + 1] << 63 : 0);
        ulong downFree = below ? rem[(j + 1) * words + k] : 0;
        return rk & ~(right & nextFree) & ~(down & downFree);
    }

    /// <summary>Bits of a row from word <paramref name="k"/>, bit <paramref name="bit"/> on (the next word's after them).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Ahead(ulong* row, int k, int bit, int words)
    {
        ulong b = row[k] >> bit;
        if (bit > 0 && k + 1 < words) b |= row[k + 1] << (64 - bit);
        return b;
    }

    /// <summary>Turns the corner lanes of an axis into the extent in x, y, z (both the low and the high corners count).</summary>
    private void EndAxis(int d)
    {
        var a = laneLo;
        var b = laneHi;
        laneLo = Vector256.Create(float.MaxValue);
        laneHi = Vector256.Create(-float.MaxValue);
        if (!(a[0] <= b[0])) return; // no quad on this axis
        float dMin = a[0], uMin = Math.Min(a[1], a[3]), vMin = Math.Min(a[2], a[4]);
        float dMax = b[0], uMax = Math.Max(b[1], b[3]), vMax = Math.Max(b[2], b[4]);
        var mn = d == 0 ? Vector128.Create(dMin, uMin, vMin, 0) : d == 1 ? Vector128.Create(vMin, dMin, uMin, 0) : Vector128.Create(uMin, vMin, dMin, 0);
        var mx = d == 0 ? Vector128.Create(dMax, uMax, vMax, 0) : d == 1 ? Vector128.Create(vMax, dMax, uMax, 0) : Vector128.Create(uMax, vMax, dMax, 0);
        this.lo = Vector128.Min(this.lo, mn);
        this.hi = Vector128.Max(this.hi, mx);
    }

    private static readonly Vector256<int> LaneBits = Vector256.Create(1, 2, 4, 8, 16, 32, 64, 128);

    /// <summary>
    /// The face mask of the slice between layers s and s + 1 from their bit rows (row j of layer s
    /// at s * sv + j) and the colour bytes (cell (s, j, i) at s * steps.x + j * steps.y + i * steps.z);
    /// returns the number of faces.
    /// </summary>
    private static int Fill(ulong* line, byte* colours, Int3 steps, int s, int sd, int sv, int su, int words, int* m, ulong* rem)
    {
        int faceCount = 0;
        var plus = Vector256.Create(0x200);
        var minus = Vector256.Create(0x100);
        bool wide = Avx2.IsSupported;
        int cs = steps.x, cj = steps.y, ci = steps.z;
        var lanes = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7) * ci;
        var low = Vector256.Create(0xFF);
        for (int j = 0; j < sv; j++)
        {
            long rowA = (long)s * sv + j;
            ulong* a = s >= 0 ? line + rowA * words : null;
            ulong* b = s + 1 < sd ? line + (rowA + sv) * words : null;
            // a missing layer has no solid cells, so its colours are never picked
            byte* ca = colours + (long)Math.Max(s, 0) * cs + (long)j * cj;
            byte* cb = s + 1 < sd ? ca + (s >= 0 ? cs : 0) : ca;
            ulong* r = rem + j * words;
            int* mrow = m + j * su;
            if (Sse.IsSupported && s + 2 < sd)
            {
                // faces are few and scattered, too few for the hardware to see a stream: the colours
                // the slice after next reads are asked for now (axis z: this row two layers on;
                // axis y: row two on in layer j; axis x reads the same lines slice after slice)
                byte* ahead = ci == 1 ? ca + 2 * (long)cs : cj == 1 && j < su ? colours + (long)(s + 2) * cs + (long)j * ci : null;
                int length = ci == 1 ? su : sv;
                if (ahead != null)
                    for (int o = 0; o < length; o += 64) Sse.Prefetch0(ahead + o);
            }
            for (int k = 0; k < words; k++)
            {
                ulong wa = a != null ? a[k] : 0, wb = b != null ? b[k] : 0;
                ulong faces = wa ^ wb;
                r[k] = faces;
                if (faces == 0) continue;
                int count = BitOperations.PopCount(faces);
                faceCount += count;
                if (wide && count >= 16)
                {
                    // 8 codes at once; entries without a face get a code too: only those with a bit are read
                    for (int t = 0; t < 8; t++)
                    {
                        uint f8 = (uint)(faces >> (t << 3)) & 0xFF;
                        if (f8 == 0) continue;
                        int i0 = (k << 6) + (t << 3);
                        if (ci != 1 && i0 + 8 > su)
                        {
                            // a gather past the row's end could leave the colours: the last few one by one
                            for (; f8 != 0; f8 &= f8 - 1)
                            {
                                int i = i0 + BitOperations.TrailingZeroCount(f8);
                                int u1 = (int)(wa >> (i & 63)) & 1;
                                mrow[i] = (0x100 << u1) | (u1 != 0 ? ca : cb)[(long)i * ci];
                            }
                            continue;
                        }
                        var up = ~Vector256.Equals(Vector256.Create((int)((uint)(wa >> (t << 3)) & 0xFF)) & LaneBits, Vector256<int>.Zero);
                        Vector256<int> above, below;
                        if (ci == 1)
                        {
                            below = Avx2.ConvertToVector256Int32(ca + i0);
                            above = Avx2.ConvertToVector256Int32(cb + i0);
                        }
                        else
                        {
                            below = Avx2.GatherVector256((int*)(ca + (long)i0 * ci), lanes, 1) & low;
                            above = Avx2.GatherVector256((int*)(cb + (long)i0 * ci), lanes, 1) & low;
                        }
                        Vector256.ConditionalSelect(up, below | plus, above | minus).Store(mrow + i0);
                    }
                    continue;
                }
                while (faces != 0)
                {
                    int bit = BitOperations.TrailingZeroCount(faces);
                    faces &= faces - 1;
                    int i = (k << 6) + bit;
                    // a solid below the plane gives a face along +d (its own colour), else along -d (the cell above)
                    int up = (int)(wa >> bit) & 1;
                    mrow[i] = (0x100 << up) | (up != 0 ? ca : cb)[(long)i * ci];
                }
            }
        }
        return faceCount;
    }

    /// <summary>
    /// The face bits of a slice, word by word the solid bits of the layers before and after it
    /// (either may be missing) told apart, and which words hold any face.
    /// </summary>
    private static void SliceBits(ulong* a, ulong* b, int count, ulong* rem, ulong* nz)
    {
        int i = 0;
        if (Avx2.IsSupported)
        {
            var zero = Vector256<ulong>.Zero;
            for (; i + 4 <= count; i += 4)
            {
                var x = (a != null ? Vector256.Load(a + i) : zero) ^ (b != null ? Vector256.Load(b + i) : zero);
                x.Store(rem + i);
                ulong any = ~Vector256.Equals(x, zero).ExtractMostSignificantBits() & 0xFu;
                if ((i & 63) == 0) nz[i >> 6] = any;
                else nz[i >> 6] |= any << (i & 63);
            }
        }
        for (; i < count; i++)
        {
            ulong x = (a != null ? a[i] : 0) ^ (b != null ? b[i] : 0);
            rem[i] = x;
            ulong bit = (x != 0 ? 1UL : 0) << (i & 63);
            if ((i & 63) == 0) nz[i >> 6] = bit;
            else nz[i >> 6] |= bit;
        }
    }

    /// <summary>Which of <paramref name="count"/> words of face bits hold any face.</summary>
    private static void NonZeroWords(ulong* rem, int count, ulong* nz)
    {
        SliceBits(rem, null, count, rem, nz);
    }

    /// <summary>
    /// The face mask of one slice of an axis with few faces, from two layers of bit rows and the
    /// cells themselves (no colour planes to build); returns the number of faces.
    /// </summary>
    private static int FillFromCells(ulong* line, int s, int sd, int sv, int su, int words,
        int stepD, int stepU, int stepV, int* m, ulong* rem, ulong* nz, byte* cells, byte* cellsEnd)
    {
        int faceCount = 0;
        // faces of axis z lie along x: their cells are side by side, 8 codes are made at once
        bool along = stepU == 1 && Avx2.IsSupported;
        bool gather = stepU != 1 && Avx2.IsSupported;
        var spread = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7) * (stepU * 3);
        var low = Vector256.Create(0xFF);
        var plus = Vector256.Create(0x200);
        var minus = Vector256.Create(0x100);
        int count = sv * words;
        ulong* a = s >= 0 ? line + (long)s * count : null;
        ulong* b = s + 1 < sd ? line + (long)(s + 1) * count : null;
        SliceBits(a, b, count, rem, nz);
        for (int n = 0; n < count; n += 64)
        {
            for (ulong any = nz[n >> 6]; any != 0; any &= any - 1)
            {
                int idx = n + BitOperations.TrailingZeroCount(any);
                int j = words == 1 ? idx : idx / words, k = idx - j * words;
                ulong wa = a != null ? a[idx] : 0;
                ulong faces = rem[idx];
                int rowCell = s * stepD + j * stepV;
                int* mrow = m + j * su;
                int faceWord = BitOperations.PopCount(faces);
                faceCount += faceWord;
                if (along && faceWord >= 16)
                {
                    for (int t = 0; t < 8; t++)
                    {
                        uint f8 = (uint)(faces >> (t << 3)) & 0xFF;
                        if (f8 == 0) continue;
                        int i0 = (k << 6) + (t << 3);
                        // the layer below, and the one above (an outer slice has only one of them)
                        byte* pa = cells + (long)(rowCell + i0) * 3;
                        byte* pb = pa + (long)stepD * 3;
                        if ((b != null ? pb : pa) + 32 <= cellsEnd)
                        {
                            // entries without a face get a code too: only those with a bit are read
                            if (a == null) (Colours8(pb) | minus).Store(mrow + i0);
                            else if (b == null) (Colours8(pa) | plus).Store(mrow + i0);
                            else
                            {
                                var up = ~Vector256.Equals(Vector256.Create((int)((uint)(wa >> (t << 3)) & 0xFF)) & LaneBits, Vector256<int>.Zero);
                                Vector256.ConditionalSelect(up, Colours8(pa) | plus, Colours8(pb) | minus).Store(mrow + i0);
                            }
                            continue;
                        }
                        for (; f8 != 0; f8 &= f8 - 1)
                        {
                            int i = i0 + BitOperations.TrailingZeroCount(f8);
                            int up = (int)(wa >> (i & 63)) & 1;
                            mrow[i] = (0x100 << up) | cells[(long)(rowCell + i + (1 - up) * stepD) * 3];
                        }
                    }
                    continue;
                }
                if (gather && faceWord >= 16)
                {
                    // faces across the cells' order (axis y): 8 colours gathered at once, each read as 4
                    // bytes, so a group whose last read would pass the cells goes one by one
                    for (int t = 0; t < 8; t++)
                    {
                        uint f8 = (uint)(faces >> (t << 3)) & 0xFF;
                        if (f8 == 0) continue;
                        int i0 = (k << 6) + (t << 3);
                        long first = rowCell + (long)i0 * stepU;
                        if (i0 + 8 <= su && cells + (first + 7L * stepU + (b != null ? stepD : 0)) * 3 + 4 <= cellsEnd)
                        {
                            Vector256<int> below = default, above = default;
                            if (a != null) below = Avx2.GatherVector256((int*)(cells + first * 3), spread, 1) & low;
                            if (b != null) above = Avx2.GatherVector256((int*)(cells + (first + stepD) * 3), spread, 1) & low;
                            var up = ~Vector256.Equals(Vector256.Create((int)((uint)(wa >> (t << 3)) & 0xFF)) & LaneBits, Vector256<int>.Zero);
                            Vector256.ConditionalSelect(up, below | plus, above | minus).Store(mrow + i0);
                            continue;
                        }
                        for (; f8 != 0; f8 &= f8 - 1)
                        {
                            int i = i0 + BitOperations.TrailingZeroCount(f8);
                            int up = (int)(wa >> (i & 63)) & 1;
                            mrow[i] = (0x100 << up) | cells[((long)rowCell + (long)i * stepU + (1 - up) * stepD) * 3];
                        }
                    }
                    continue;
                }
                while (faces != 0)
                {
                    int bit = BitOperations.TrailingZeroCount(faces);
                    faces &= faces - 1;
                    int i = (k << 6) + bit;
                    // a solid below the plane gives a face along +d (its own colour), else along -d (the cell above)
                    int up = (int)(wa >> bit) & 1;
                    int cell = rowCell + i * stepU + (1 - up) * stepD;
                    mrow[i] = (0x100 << up) | cells[(long)cell * 3];
                }
            }
        }
        return faceCount;
    }

    private static readonly Vector128<byte> ColourPick0 = Vector128.Create((byte)0, 3, 6, 9, 12, 15, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80);
    private static readonly Vector128<byte> ColourPick1 = Vector128.Create((byte)0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 2, 5, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80);

    /// <summary>The colours of 8 cells along x (three bytes each, colour first) as 8 ints.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<int> Colours8(byte* p) =>
        Avx2.ConvertToVector256Int32(Ssse3.Shuffle(Vector128.Load(p), ColourPick0) | Ssse3.Shuffle(Vector128.Load(p + 16), ColourPick1));

    /// <summary>Set bits in a row from <paramref name="from"/> on (at least 1: that bit is set), at most to <paramref name="limit"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int RunLength(ulong* row, int from, int limit)
    {
        int k = from >> 6, bit = from & 63;
        int n = BitOperations.TrailingZeroCount(~(row[k] >> bit));
        if (n < 64 - bit) return Math.Min(n, limit - from);
        n = 64 - bit;
        while (from + n < limit)
        {
            ulong w = ~row[++k];
            if (w != 0) return Math.Min(n + BitOperations.TrailingZeroCount(w), limit - from);
            n += 64;
        }
        return limit - from;
    }

    /// <summary>Whether every bit from <paramref name="from"/> for <paramref name="count"/> bits is set.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool AllSet(ulong* row, int from, int count)
    {
        int end = from + count;
        while (from < end)
        {
            int word = from >> 6, bit = from & 63;
            int take = Math.Min(64 - bit, end - from);
            ulong bits = take == 64 ? ulong.MaxValue : ((1UL << take) - 1) << bit;
            if ((row[word] & bits) != bits) return false;
            from += take;
        }
        return true;
    }

    /// <summary>How many of the first <paramref name="count"/> entries equal <paramref name="code"/> before the first that does not.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Match(int* row, int count, int code)
    {
        int k = 0;
        if (Vector256.IsHardwareAccelerated && count >= 8)
        {
            var c = Vector256.Create(code);
            for (; k + 8 <= count; k += 8)
            {
                uint same = Vector256.Equals(Vector256.Load(row + k), c).ExtractMostSignificantBits();
                if (same != 0xFF) return k + BitOperations.TrailingZeroCount(~same);
            }
        }
        for (; k < count; k++)
        {
            if (row[k] != code) return k;
        }
        return count;
    }

    private void BeginSlice(int maxQuads)
    {
        vertices.EnsureCapacity(vertices.Length + maxQuads * 4);
        normals.EnsureCapacity(normals.Length + maxQuads * 4);
        colors.EnsureCapacity(colors.Length + maxQuads * 4);
        // two spare indices: a quad's six are stored as eight
        triangles.EnsureCapacity(triangles.Length + maxQuads * 6 + 2);
        outVert = vertices.GetUnsafePtr() + vertices.Length;
        outNorm = normals.GetUnsafePtr() + normals.Length;
        outColor = colors.GetUnsafePtr() + colors.Length;
        outTri = triangles.GetUnsafePtr() + triangles.Length;
        sliceQuads = 0;
    }

    private void EndSlice()
    {
        int q = sliceQuads;
        vertices.Resize(vertices.Length + q * 4, false);
        normals.Resize(normals.Length + q * 4, false);
        colors.Resize(colors.Length + q * 4, false);
        triangles.Resize(triangles.Length + q * 6, false);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void ClearBits(ulong* row, int from, int count)
    {
        int end = from + count;
        while (from < end)
        {
            int word = from >> 6, bit = from & 63;
            int take = Math.Min(64 - bit, end - from);
            ulong bits = take == 64 ? ulong.MaxValue : ((1UL << take) - 1) << bit;
            row[word] &= ~bits;
            from += take;
        }
    }

    // index patterns of a quad relative to its first vertex: along +d (0, 3, 1), (3, 0, 2); along -d (0, 1, 3), (3, 2, 0)
    private static readonly Vector256<int> PlusTris = Vector256.Create(0, 3, 1, 3, 0, 2, 0, 0);
    private static readonly Vector256<int> MinusTris = Vector256.Create(0, 1, 3, 3, 2, 0, 0, 0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Emit(int d, int slice, int i, int j, int w, int h, Vector3 normal, Color32 color, bool plus)
    {
        // corners in cell units: base = p - 0.5, then + w along u and + h along v
        float bd = slice - 0.5f, bu = i - 0.5f, bv = j - 0.5f;
        float tu = bu + w, tv = bv + h;
        float sc = inputTargetSize;
        float* p = (float*)outVert;
        Vector128<float> v0, v1, v2;
        switch (d)
        {
            case 0: // u = y, v = z: (bd, bu, bv) (bd, bu, tv) (bd, tu, bv) (bd, tu, tv)
                v0 = Vector128.Create(bd, bu, bv, bd);
                v1 = Vector128.Create(bu, tv, bd, tu);
                v2 = Vector128.Create(bv, bd, tu, tv);
                break;
            case 1: // u = z, v = x: (bv, bd, bu) (tv, bd, bu) (bv, bd, tu) (tv, bd, tu)
                v0 = Vector128.Create(bv, bd, bu, tv);
                v1 = Vector128.Create(bd, bu, bv, bd);
                v2 = Vector128.Create(tu, tv, bd, tu);
                break;
            default: // u = x, v = y: (bu, bv, bd) (bu, tv, bd) (tu, bv, bd) (tu, tv, bd)
                v0 = Vector128.Create(bu, bv, bd, bu);
                v1 = Vector128.Create(tv, bd, tu, bv);
                v2 = Vector128.Create(bd, tu, tv, bd);
                break;
        }
        var scale = Vector128.Create(sc);
        v0 *= scale;
        v1 *= scale;
        v2 *= scale;
        v0.Store(p);
        v1.Store(p + 4);
        v2.Store(p + 8);
        // first corner = v0[0..2], last corner = v2[1..3]
        var first = v0;
        var last = Vector128.Create(v2.GetElement(1), v2.GetElement(2), v2.GetElement(3), v2.GetElement(3));
        lo = Vector128.Min(lo, Vector128.Min(first, last));
        hi = Vector128.Max(hi, Vector128.Max(first, last));
        outVert += 4;
        int vi = vertIndex;
        ((plus ? PlusTris : MinusTris) + Vector256.Create(vi)).Store(outTri);
        outTri += 6;
        vertIndex = vi + 4;
        Vector128.Create(Unsafe.As<Color32, uint>(ref color)).Store((uint*)outColor);
        outColor += 4;
        float* ns = (float*)outNorm;
        Vector128.Create(normal.X, normal.Y, normal.Z, normal.X).Store(ns);
        Vector128.Create(normal.Y, normal.Z, normal.X, normal.Y).Store(ns + 4);
        Vector128.Create(normal.Z, normal.X, normal.Y, normal.Z).Store(ns + 8);
        outNorm += 4;
        sliceQuads++;
    }
}
