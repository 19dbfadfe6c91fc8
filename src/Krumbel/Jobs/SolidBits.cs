using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Krumbel.Jobs;

/// <summary>
/// Solid flags of cells as bits (bit x of a row = cell x is solid), read from the three-byte
/// cells of a grid, and the 64 × 64 bit transpose the meshers use to turn rows across.
/// </summary>
public static unsafe class SolidBits
{
    // bytes 1, 4, 7, ... of 64 bytes: the solid flags of cells 0..20
    private const ulong Flags21 = 0x2492492492492492UL;
    // bytes 0, 3, ..., 30 of the next 32: the flags of cells 21..31
    private const uint Flags11 = 0x49249249u;

    private static readonly Vector128<byte> Pick0 = Vector128.Create((byte)1, 4, 7, 10, 13, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80);
    private static readonly Vector128<byte> Pick1 = Vector128.Create((byte)0x80, 0x80, 0x80, 0x80, 0x80, 0, 3, 6, 9, 12, 15, 0x80, 0x80, 0x80, 0x80, 0x80);
    private static readonly Vector128<byte> Pick2 = Vector128.Create((byte)0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 0x80, 2, 5, 8, 11, 14);

    /// <summary>
    /// The row of <paramref name="sx"/> cells at <paramref name="row"/> (three bytes each, the
    /// second one the solid flag) as bits into <paramref name="dst"/>; bits past the row are 0.
    /// 32 cells at a time with AVX2 and BMI2, 16 with SSSE3, else one by one. Memory up to
    /// <paramref name="end"/> may be read past the row (the next rows): a short last block is then
    /// read whole and cut.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Row(byte* row, int sx, ulong* dst, byte* end)
    {
        int x = 0;
        int words = (sx + 63) >> 6;
        for (int w = 0; w < words; w++) dst[w] = 0;
        if (Avx2.IsSupported && Bmi2.X64.IsSupported)
        {
            var zero = Vector256<byte>.Zero;
            for (; x < sx && row + x * 3 + 96 <= end; x += 32)
            {
                byte* p = row + x * 3;
                uint e0 = Vector256.Equals(Vector256.Load(p), zero).ExtractMostSignificantBits();
                uint e1 = Vector256.Equals(Vector256.Load(p + 32), zero).ExtractMostSignificantBits();
                uint e2 = Vector256.Equals(Vector256.Load(p + 64), zero).ExtractMostSignificantBits();
                ulong low = ~((ulong)e0 | (ulong)e1 << 32);
                ulong bits = Bmi2.X64.ParallelBitExtract(low, Flags21) | (ulong)Bmi2.ParallelBitExtract(~e2, Flags11) << 21;
                if (sx - x < 32) bits &= (1UL << (sx - x)) - 1;
                dst[x >> 6] |= bits << (x & 63);
            }
            if (x >= sx) return;
        }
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
    public static void Transpose64(ulong* a)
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
}
