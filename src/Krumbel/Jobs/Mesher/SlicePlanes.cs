using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Krumbel.Jobs.Mesher;

/// <summary>Cell colours packed to one byte, and solid bits transposed, for the face job.</summary>
internal static unsafe class SlicePlanes
{
    // the colour bytes (first of three) of 16 cells: 6 in the first 16 bytes, 5 in each of the next two
    private static readonly Vector128<byte> Take0 = Vector128.Create((byte)0, 3, 6, 9, 12, 15, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80);
    private static readonly Vector128<byte> Take1 = Vector128.Create((byte)0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 2, 5, 8, 11, 14, 0x80, 0x80, 0x80, 0x80, 0x80);
    private static readonly Vector128<byte> Take2 = Vector128.Create((byte)0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 1, 4, 7, 10, 13);

    // solid flags (second of three bytes) of 64 cells in 192 bytes: cells 0..20 in the first 64,
    // 21..42 in the next, 43..63 in the last
    private const ulong Solid0 = 0x2492492492492492UL, Solid1 = 0x9249249249249249UL, Solid2 = 0x4924924924924924UL;
    private const ulong Flags21 = 0x2492492492492492UL;
    private const uint Flags11 = 0x49249249u;

    /// <summary>Words <see cref="SolidRows"/> needs for its stream of <paramref name="count"/> cells.</summary>
    public static int StreamWords(long count) => (int)(count >> 6) + 2;

    /// <summary>
    /// Solid bits of <paramref name="rows"/> rows of <paramref name="sx"/> cells lying one after
    /// the other (three bytes each, the second the solid flag) into rows of whole words. The cells
    /// are read as one stream, 64 at a time, into <paramref name="stream"/>; rows are then cut
    /// from it (grid rows are mostly shorter than the blocks worth reading at once).
    /// </summary>
    public static void SolidRows(byte* cells, int sx, int rows, ulong* stream, ulong* dst)
    {
        long count = (long)sx * rows;
        long chunks = count >> 6, i = 0;
        if (Vector512.IsHardwareAccelerated && Avx512BW.IsSupported && Bmi2.X64.IsSupported)
        {
            var zero = Vector512<byte>.Zero;
            for (; i < chunks; i++)
            {
                byte* p = cells + i * 192;
                ulong m0 = ~Vector512.Equals(Vector512.Load(p), zero).ExtractMostSignificantBits();
                ulong m1 = ~Vector512.Equals(Vector512.Load(p + 64), zero).ExtractMostSignificantBits();
                ulong m2 = ~Vector512.Equals(Vector512.Load(p + 128), zero).ExtractMostSignificantBits();
                stream[i] = Bmi2.X64.ParallelBitExtract(m0, Solid0) | Bmi2.X64.ParallelBitExtract(m1, Solid1) << 21 | Bmi2.X64.ParallelBitExtract(m2, Solid2) << 43;
            }
        }
        else if (Avx2.IsSupported && Bmi2.X64.IsSupported)
        {
            for (; i < chunks; i++)
            {
                byte* p = cells + i * 192;
                stream[i] = Half(p) | Half(p + 96) << 32;
            }
        }
        // the rest one by one (and all of it without the vector units)
        stream[i] = 0;
        stream[i + 1] = 0;
        for (long c = i << 6; c < count; c++)
        {
            ulong solid = (ulong)((cells[c * 3 + 1] + 255) >> 8);
            stream[c >> 6] |= solid << (int)(c & 63);
        }
        int words = (sx + 63) >> 6;
        for (int r = 0; r < rows; r++)
        {
            long b = (long)r * sx;
            ulong* row = dst + (long)r * words;
            for (int k = 0; k < words; k++, b += 64)
            {
                int sh = (int)(b & 63);
                ulong* w = stream + (b >> 6);
                // the next word's bits come in above; a shift by 64 is done as 1 and 63 so it gives 0
                ulong bits = (w[0] >> sh) | ((w[1] << 1) << (63 - sh));
                int left = sx - (k << 6);
                if (left < 64) bits &= (1UL << left) - 1;
                row[k] = bits;
            }
        }
    }

    /// <summary>Solid bits of 32 cells from 96 bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Half(byte* p)
    {
        var zero = Vector256<byte>.Zero;
        uint e0 = Vector256.Equals(Vector256.Load(p), zero).ExtractMostSignificantBits();
        uint e1 = Vector256.Equals(Vector256.Load(p + 32), zero).ExtractMostSignificantBits();
        uint e2 = Vector256.Equals(Vector256.Load(p + 64), zero).ExtractMostSignificantBits();
        ulong low = ~((ulong)e0 | (ulong)e1 << 32);
        return Bmi2.X64.ParallelBitExtract(low, Flags21) | (ulong)Bmi2.ParallelBitExtract(~e2, Flags11) << 21;
    }

    /// <summary>The colour byte of each of <paramref name="count"/> cells (three bytes each, colour first).</summary>
    public static void Colours(byte* cells, long count, byte* dst)
    {
        long i = 0;
        if (Ssse3.IsSupported)
        {
            for (; i + 16 <= count; i += 16)
            {
                byte* p = cells + i * 3;
                (Ssse3.Shuffle(Vector128.Load(p), Take0) | Ssse3.Shuffle(Vector128.Load(p + 16), Take1) | Ssse3.Shuffle(Vector128.Load(p + 32), Take2)).Store(dst + i);
            }
        }
        for (; i < count; i++) dst[i] = cells[i * 3];
    }

    /// <summary>Bytes: afterwards dst[c * dstStride + r] = src[r * srcStride + c] for r &lt; rows, c &lt; cols; 16 x 16 blocks at a time.</summary>
    public static void TransposeBytes(byte* src, long srcStride, byte* dst, long dstStride, int rows, int cols)
    {
        int r0 = 0;
        if (Sse2.IsSupported)
        {
            for (; r0 + 16 <= rows; r0 += 16)
            {
                int c0 = 0;
                for (; c0 + 16 <= cols; c0 += 16) Block16(src + r0 * srcStride + c0, srcStride, dst + c0 * dstStride + r0, dstStride);
                for (int c = c0; c < cols; c++)
                    for (int r = r0; r < r0 + 16; r++) dst[c * dstStride + r] = src[r * srcStride + c];
            }
        }
        for (int r = r0; r < rows; r++)
            for (int c = 0; c < cols; c++) dst[c * dstStride + r] = src[r * srcStride + c];
    }

    /// <summary>A 16 x 16 block of bytes transposed: four rounds of interleaving rows i and i + 8.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Block16(byte* src, long srcStride, byte* dst, long dstStride)
    {
        var a0 = Vector128.Load(src); var a1 = Vector128.Load(src + srcStride);
        var a2 = Vector128.Load(src + 2 * srcStride); var a3 = Vector128.Load(src + 3 * srcStride);
        var a4 = Vector128.Load(src + 4 * srcStride); var a5 = Vector128.Load(src + 5 * srcStride);
        var a6 = Vector128.Load(src + 6 * srcStride); var a7 = Vector128.Load(src + 7 * srcStride);
        var a8 = Vector128.Load(src + 8 * srcStride); var a9 = Vector128.Load(src + 9 * srcStride);
        var a10 = Vector128.Load(src + 10 * srcStride); var a11 = Vector128.Load(src + 11 * srcStride);
        var a12 = Vector128.Load(src + 12 * srcStride); var a13 = Vector128.Load(src + 13 * srcStride);
        var a14 = Vector128.Load(src + 14 * srcStride); var a15 = Vector128.Load(src + 15 * srcStride);
        for (int round = 0; round < 4; round++)
        {
            var b0 = Sse2.UnpackLow(a0, a8); var b1 = Sse2.UnpackHigh(a0, a8);
            var b2 = Sse2.UnpackLow(a1, a9); var b3 = Sse2.UnpackHigh(a1, a9);
            var b4 = Sse2.UnpackLow(a2, a10); var b5 = Sse2.UnpackHigh(a2, a10);
            var b6 = Sse2.UnpackLow(a3, a11); var b7 = Sse2.UnpackHigh(a3, a11);
            var b8 = Sse2.UnpackLow(a4, a12); var b9 = Sse2.UnpackHigh(a4, a12);
            var b10 = Sse2.UnpackLow(a5, a13); var b11 = Sse2.UnpackHigh(a5, a13);
            var b12 = Sse2.UnpackLow(a6, a14); var b13 = Sse2.UnpackHigh(a6, a14);
            var b14 = Sse2.UnpackLow(a7, a15); var b15 = Sse2.UnpackHigh(a7, a15);
            a0 = b0; a1 = b1; a2 = b2; a3 = b3; a4 = b4; a5 = b5; a6 = b6; a7 = b7;
            a8 = b8; a9 = b9; a10 = b10; a11 = b11; a12 = b12; a13 = b13; a14 = b14; a15 = b15;
        }
        a0.Store(dst); a1.Store(dst + dstStride); a2.Store(dst + 2 * dstStride); a3.Store(dst + 3 * dstStride);
        a4.Store(dst + 4 * dstStride); a5.Store(dst + 5 * dstStride); a6.Store(dst + 6 * dstStride); a7.Store(dst + 7 * dstStride);
        a8.Store(dst + 8 * dstStride); a9.Store(dst + 9 * dstStride); a10.Store(dst + 10 * dstStride); a11.Store(dst + 11 * dstStride);
        a12.Store(dst + 12 * dstStride); a13.Store(dst + 13 * dstStride); a14.Store(dst + 14 * dstStride); a15.Store(dst + 15 * dstStride);
    }

    // byte (8 c + i) of a vector of 8 rows takes byte c of row i: an 8 x 8 byte transpose within the vector
    private static readonly Vector512<byte> ByteColumns = Vector512.Create(
        (byte)0, 8, 16, 24, 32, 40, 48, 56, 1, 9, 17, 25, 33, 41, 49, 57, 2, 10, 18, 26, 34, 42, 50, 58, 3, 11, 19, 27, 35, 43, 51, 59,
        4, 12, 20, 28, 36, 44, 52, 60, 5, 13, 21, 29, 37, 45, 53, 61, 6, 14, 22, 30, 38, 46, 54, 62, 7, 15, 23, 31, 39, 47, 55, 63);

    /// <summary>
    /// In place: afterwards bit j of a[i] is what bit i of a[j] was. With AVX-512: the 64 bytes
    /// holding byte c of every row are put side by side, then each of their 8 bit planes is one
    /// output row (the top bit of every byte, taken at once); else the shift-and-swap rounds.
    /// </summary>
    public static void Transpose64(ulong* a)
    {
        if (!(Vector512.IsHardwareAccelerated && Avx512Vbmi.IsSupported && Avx512BW.IsSupported))
        {
            SolidBits.Transpose64(a);
            return;
        }
        ulong* t = stackalloc ulong[64];
        var columns = ByteColumns;
        for (int k = 0; k < 8; k++) Avx512Vbmi.PermuteVar64x8(Vector512.Load((byte*)(a + 8 * k)), columns).Store((byte*)(t + 8 * k));
        for (int c = 0; c < 8; c++)
        {
            var v = Vector512.Create(t[c], t[8 + c], t[16 + c], t[24 + c], t[32 + c], t[40 + c], t[48 + c], t[56 + c]).AsUInt16();
            ulong* row = a + 8 * c;
            for (int b = 0; b < 8; b++) row[b] = Vector512.ShiftLeft(v, 7 - b).AsByte().ExtractMostSignificantBits();
        }
    }

    /// <summary>
    /// Bit rows: afterwards bit r of dst row c (rows <paramref name="dstStride"/> words apart) is
    /// bit c of src row r, for r &lt; rows, c &lt; cols; the other bits of the dst rows are 0.
    /// Done in 64 x 64 blocks; an empty block is only cleared.
    /// </summary>
    public static void TransposeBits(ulong* src, long srcStride, ulong* dst, long dstStride, int rows, int cols)
    {
        ulong* block = stackalloc ulong[64];
        int wr = (rows + 63) >> 6, wc = (cols + 63) >> 6;
        for (int rb = 0; rb < wr; rb++)
            for (int cb = 0; cb < wc; cb++)
            {
                int rEnd = Math.Min(64, rows - (rb << 6));
                ulong* s = src + (long)(rb << 6) * srcStride + cb;
                ulong any = 0, all = ulong.MaxValue;
                for (int k = 0; k < rEnd; k++)
                {
                    ulong row = block[k] = s[k * srcStride];
                    any |= row;
                    all &= row;
                }
                int cEnd = Math.Min(64, cols - (cb << 6));
                ulong* d = dst + (long)(cb << 6) * dstStride + rb;
                if (any == all)
                {
                    // every row alike (the inside of solid parts, open air): each column is all set or all clear
                    ulong full = rEnd == 64 ? ulong.MaxValue : (1UL << rEnd) - 1;
                    for (int c = 0; c < cEnd; c++) d[c * dstStride] = ((any >> c) & 1) != 0 ? full : 0;
                    continue;
                }
                for (int k = rEnd; k < 64; k++) block[k] = 0;
                Transpose64(block);
                for (int c = 0; c < cEnd; c++) d[c * dstStride] = block[c];
            }
    }
}
