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
/// out axis by axis, slice by slice, row by row, left to right.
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
    public NativeList<Color> colors;

    /// <summary>Face codes of one slice (direction in bits 8-9, colour in bits 0-7; 0 = no face). All zero between slices.</summary>
    public NativeArray<int> mask;

    /// <summary>Solid-cell bits of every row of every handled axis.</summary>
    public NativeArray<ulong> lines;

    /// <summary>Faces of the current slice not yet merged, one bit per mask entry.</summary>
    public NativeArray<ulong> remaining;
    public int startD, endD;

    // output cursors of the current slice (capacity is reserved for every face of the slice first)
    private Vector3* outVert, outNorm;
    private Color* outColor;
    private int* outTri;
    private int sliceQuads;

    /// <summary>Mask entries needed for a grid: the square of its largest side.</summary>
    public static int GetMaskLength(Int3 length)
    {
        int m = Math.Max(length.x, Math.Max(length.y, length.z));
        return m * m;
    }

    private static int Words(int bits) => (bits + 63) >> 6;

    /// <summary>Words of solid-cell bits one axis needs: a row along u per cell layer and v.</summary>
    public static int LineWords(Int3 size, int d) => size[d] * size[(d + 2) % 3] * Words(size[(d + 1) % 3]);

    /// <summary>
    /// Words of bits a job for the axes startD..endD-1 needs: the rows along x (read from the
    /// cells, and the lines of axis z), then the transposed rows of axes x and y when handled.
    /// </summary>
    public static int LineWords(Int3 size, int startD, int endD)
    {
        int n = LineWords(size, 2);
        if (startD <= 0 && endD > 0) n += LineWords(size, 0);
        if (startD <= 1 && endD > 1) n += LineWords(size, 1);
        return n;
    }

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
        mask.AsSpan().Clear();
        BuildLines(size);
        ulong* xRows = lines.GetUnsafePtr();
        ulong* l0 = xRows + LineWords(size, 2);
        ulong* l1 = l0 + (startD <= 0 && endD > 0 ? LineWords(size, 0) : 0);
        for (int d = startD; d < endD; d++) Sweep(d, d == 0 ? l0 : d == 1 ? l1 : xRows);
    }

    /// <summary>
    /// Solid-cell bits. Rows along x (row (z, y) at z * sy + y) come straight from the cells; the
    /// rows along y (row (x, z) at z * sx + x) and along z (row (y, x) at y * sx + x) are the same
    /// bits transposed in 64 x 64 blocks.
    /// </summary>
    private void BuildLines(Int3 size)
    {
        int sx = size.x, sy = size.y, sz = size.z;
        bool a0 = startD <= 0 && endD > 0, a1 = startD <= 1 && endD > 1;
        ulong* xRows = lines.GetUnsafePtr();
        ulong* l0 = xRows + LineWords(size, 2);
        ulong* l1 = l0 + (a0 ? LineWords(size, 0) : 0);
        int wx = Words(sx);
        byte* cells = (byte*)inputVoxels.GetUnsafePtr();
        int rows = sz * sy;
        for (int r = 0; r < rows; r++) SolidRow(cells + (long)r * sx * 3, sx, xRows + (long)r * wx);
        ulong* block = stackalloc ulong[64];
        if (a0)
        {
            // for each z: matrix rows y, bits x  ->  rows x, bits y
            int wy = Words(sy);
            for (int z = 0; z < sz; z++)
                for (int yb = 0; yb < wy; yb++)
                    for (int xb = 0; xb < wx; xb++)
                    {
                        for (int k = 0; k < 64; k++)
                        {
                            int y = (yb << 6) + k;
                            block[k] = y < sy ? xRows[((long)z * sy + y) * wx + xb] : 0;
                        }
                        Transpose64(block);
                        int xEnd = Math.Min(64, sx - (xb << 6));
                        for (int c = 0; c < xEnd; c++) l0[((long)z * sx + (xb << 6) + c) * wy + yb] = block[c];
                    }
        }
        if (a1)
        {
            // for each y: matrix rows z, bits x  ->  rows x, bits z
            int wz = Words(sz);
            for (int y = 0; y < sy; y++)
                for (int zb = 0; zb < wz; zb++)
                    for (int xb = 0; xb < wx; xb++)
                    {
                        for (int k = 0; k < 64; k++)
                        {
                            int z = (zb << 6) + k;
                            block[k] = z < sz ? xRows[((long)z * sy + y) * wx + xb] : 0;
                        }
                        Transpose64(block);
                        int xEnd = Math.Min(64, sx - (xb << 6));
                        for (int c = 0; c < xEnd; c++) l1[((long)y * sx + (xb << 6) + c) * wz + zb] = block[c];
                    }
        }
    }

    private static readonly Vector128<byte> Pick0 = Vector128.Create((byte)1, 4, 7, 10, 13, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80);
    private static readonly Vector128<byte> Pick1 = Vector128.Create((byte)0x80, 0x80, 0x80, 0x80, 0x80, 0, 3, 6, 9, 12, 15, 0x80, 0x80, 0x80, 0x80, 0x80);
    private static readonly Vector128<byte> Pick2 = Vector128.Create((byte)0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 2, 5, 8, 11, 14);

    /// <summary>Bit x of the row = cell x is solid; 16 cells (48 bytes) at a time where the CPU allows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SolidRow(byte* row, int sx, ulong* dst)
    {
        int x = 0;
        int words = Words(sx);
        for (int w = 0; w < words; w++) dst[w] = 0;
        if (Ssse3.IsSupported)
        {
            var zero = Vector128<byte>.Zero;
            for (; x + 16 <= sx; x += 16)
            {
                byte* p = row + x * 3;
                var v = Ssse3.Shuffle(Vector128.Load(p), Pick0)
                    | Ssse3.Shuffle(Vector128.Load(p + 16), Pick1)
                    | Ssse3.Shuffle(Vector128.Load(p + 32), Pick2);
                ulong bits = ~Vector128.Equals(v, zero).ExtractMostSignificantBits() & 0xFFFFu;
                dst[x >> 6] |= bits << (x & 63);
            }
        }
        for (; x < sx; x++)
        {
            ulong solid = (ulong)((row[x * 3 + 1] + 255) >> 8);
            dst[x >> 6] |= solid << (x & 63);
        }
    }

    /// <summary>In place: afterwards bit j of a[i] is what bit i of a[j] was.</summary>
    private static void Transpose64(ulong* a)
    {
        ulong m = 0x00000000FFFFFFFFUL;
        for (int j = 32; j != 0; j >>= 1, m ^= m << j)
        {
            for (int k = 0; k < 64; k = ((k | j) + 1) & ~j)
            {
                ulong t = ((a[k] >> j) ^ a[k | j]) & m;
                a[k] ^= t << j;
                a[k | j] ^= t;
            }
        }
    }

    private void Sweep(int d, ulong* line)
    {
        var size = inputSize;
        int u = (d + 1) % 3, v = (d + 2) % 3;
        int sd = size[d], su = size[u], sv = size[v];
        int words = Words(su);
        // cell index steps along each axis
        int stepD = d == 0 ? 1 : d == 1 ? size.x : size.x * size.y;
        int stepU = u == 0 ? 1 : u == 1 ? size.x : size.x * size.y;
        int stepV = v == 0 ? 1 : v == 1 ? size.x : size.x * size.y;
        // row index steps of this axis's layout (see BuildLines)
        int rowS = d == 0 ? 1 : d == 1 ? size.x : size.y;
        int rowV = d == 0 ? size.x : 1;
        int* m = mask.GetUnsafePtr();
        ulong* rem = remaining.GetUnsafePtr();
        byte* cells = (byte*)inputVoxels.GetUnsafePtr();
        Vector3 q = d == 0 ? Vector3.UnitX : d == 1 ? Vector3.UnitY : Vector3.UnitZ;
        Vector3 toPlus = q * -(-1), toMinus = q * -1;
        for (int s = -1; s < sd; s++)
        {
            int faceCount = 0;
            for (int j = 0; j < sv; j++)
            {
                ulong* a = s >= 0 ? line + ((long)s * rowS + (long)j * rowV) * words : null;
                ulong* b = s + 1 < sd ? line + ((long)(s + 1) * rowS + (long)j * rowV) * words : null;
                ulong* r = rem + j * words;
                int rowCell = s * stepD + j * stepV;
                int* mrow = m + j * su;
                for (int k = 0; k < words; k++)
                {
                    ulong wa = a != null ? a[k] : 0, wb = b != null ? b[k] : 0;
                    ulong faces = wa ^ wb;
                    r[k] = faces;
                    if (faces == 0) continue;
                    faceCount += BitOperations.PopCount(faces);
                    while (faces != 0)
                    {
                        int bit = BitOperations.TrailingZeroCount(faces);
                        faces &= faces - 1;
                        int i = (k << 6) + bit;
                        int idx = rowCell + i * stepU;
                        mrow[i] = (wa >> bit & 1) != 0
                            ? 0x200 | cells[idx * 3]
                            : 0x100 | cells[(idx + stepD) * 3];
                    }
                }
            }
            if (faceCount == 0) continue;
            BeginSlice(faceCount);
            int slice = s + 1; // faces of this mask lie in the plane slice - 0.5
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
                        int w = 1;
                        while (i + w < su && m[n + w] == code) w++;
                        int h = 1;
                        while (j + h < sv && RowMatches(m + n + h * su, w, code)) h++;
                        Emit(d, slice, i, j, w, h, code, code >> 8 == 2 ? toPlus : toMinus);
                        if (w == 1 && h == 1)
                        {
                            m[n] = 0;
                            r[k] &= r[k] - 1; // the lowest set bit is this entry
                            continue;
                        }
                        for (int l = 0; l < h; l++)
                        {
                            new Span<int>(m + n + l * su, w).Clear();
                            ClearBits(rem + (j + l) * words, i, w);
                        }
                    }
                }
            }
            EndSlice();
        }
    }

    private void BeginSlice(int maxQuads)
    {
        vertices.EnsureCapacity(vertices.Length + maxQuads * 4);
        normals.EnsureCapacity(normals.Length + maxQuads * 4);
        colors.EnsureCapacity(colors.Length + maxQuads * 4);
        triangles.EnsureCapacity(triangles.Length + maxQuads * 6);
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
    private static bool RowMatches(int* row, int w, int code)
    {
        for (int k = 0; k < w; k++)
        {
            if (row[k] != code) return false;
        }
        return true;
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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Emit(int d, int slice, int i, int j, int w, int h, int code, Vector3 normal)
    {
        // corners in cell units: base = p - 0.5, then + w along u and + h along v
        float bd = slice - 0.5f, bu = i - 0.5f, bv = j - 0.5f;
        float tu = bu + w, tv = bv + h;
        float sc = inputTargetSize;
        Vector3* p = outVert;
        switch (d)
        {
            case 0: // u = y, v = z
                p[0] = new Vector3(bd, bu, bv) * sc;
                p[1] = new Vector3(bd, bu, tv) * sc;
                p[2] = new Vector3(bd, tu, bv) * sc;
                p[3] = new Vector3(bd, tu, tv) * sc;
                break;
            case 1: // u = z, v = x
                p[0] = new Vector3(bv, bd, bu) * sc;
                p[1] = new Vector3(tv, bd, bu) * sc;
                p[2] = new Vector3(bv, bd, tu) * sc;
                p[3] = new Vector3(tv, bd, tu) * sc;
                break;
            default: // u = x, v = y
                p[0] = new Vector3(bu, bv, bd) * sc;
                p[1] = new Vector3(bu, tv, bd) * sc;
                p[2] = new Vector3(tu, bv, bd) * sc;
                p[3] = new Vector3(tu, tv, bd) * sc;
                break;
        }
        outVert = p + 4;
        int vi = vertIndex;
        int s = code >> 8 == 2 ? -1 : 1;
        int* t = outTri;
        t[0] = vi;
        t[1] = vi - s + 2;
        t[2] = vi + s + 2;
        t[3] = vi + 3;
        t[4] = vi + s + 1;
        t[5] = vi - s + 1;
        outTri = t + 6;
        vertIndex = vi + 4;
        var c = inputPalette.GetUnsafePtr()[code & 0xFF];
        Color* cs = outColor;
        cs[0] = c; cs[1] = c; cs[2] = c; cs[3] = c;
        outColor = cs + 4;
        Vector3* ns = outNorm;
        ns[0] = normal; ns[1] = normal; ns[2] = normal; ns[3] = normal;
        outNorm = ns + 4;
        sliceQuads++;
    }
}
