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
                ulong any = 0;
                for (int k = 0; k < rEnd; k++) any |= block[k] = s[k * srcStride];
                int cEnd = Math.Min(64, cols - (cb << 6));
                ulong* d = dst + (long)(cb << 6) * dstStride + rb;
                if (any == 0)
                {
                    for (int c = 0; c < cEnd; c++) d[c * dstStride] = 0;
                    continue;
                }
                for (int k = rEnd; k < 64; k++) block[k] = 0;
                SolidBits.Transpose64(block);
                for (int c = 0; c < cEnd; c++) d[c * dstStride] = block[c];
            }
    }
}
