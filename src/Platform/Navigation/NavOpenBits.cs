using System.Numerics;
using System.Runtime.CompilerServices;

namespace Platform.Navigation;

/// <summary>
/// The open cells of one area mask as bits, by rows and by columns, so the jump search scans 64
/// cells per step. Rebuilt when the grid's version or the mask changes.
/// </summary>
internal sealed class NavOpenBits
{
    private NavGrid? grid;
    private int version = -1, mask;
    public ulong[] Rows = [], Cols = [];
    public int RowWords, ColWords;

    public void Prepare(NavGrid g, int areaMask)
    {
        if (g == grid && g.Version == version && areaMask == mask) return;
        grid = g;
        version = g.Version;
        mask = areaMask;
        int w = g.Width, d = g.Depth;
        RowWords = (w + 63) >> 6;
        ColWords = (d + 63) >> 6;
        if (Rows.Length != RowWords * d) Rows = new ulong[RowWords * d];
        else Array.Clear(Rows);
        if (Cols.Length != ColWords * w) Cols = new ulong[ColWords * w];
        else Array.Clear(Cols);
        for (int z = 0; z < d; z++)
        {
            int row = z * w, rw = z * RowWords;
            for (int x = 0; x < w; x++)
            {
                if (!g.IsOpen(row + x, areaMask)) continue;
                Rows[rw + (x >> 6)] |= 1UL << (x & 63);
                Cols[x * ColWords + (z >> 6)] |= 1UL << (z & 63);
            }
        }
    }

    /// <summary>Carving changed these cells only: update their bits if the rest is current.</summary>
    public void Update(NavGrid g, ReadOnlySpan<int> cells, int versionBefore)
    {
        if (g != grid || version != versionBefore) return;
        int w = g.Width;
        foreach (int i in cells)
        {
            int x = i % w, z = i / w;
            ulong rb = 1UL << (x & 63), cb = 1UL << (z & 63);
            ref ulong row = ref Rows[z * RowWords + (x >> 6)];
            ref ulong col = ref Cols[x * ColWords + (z >> 6)];
            if (g.IsOpen(i, mask)) { row |= rb; col |= cb; }
            else { row &= ~rb; col &= ~cb; }
        }
        version = g.Version;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Open(int x, int z, int w, int d) =>
        (uint)x < (uint)w && (uint)z < (uint)d && ((Rows[z * RowWords + (x >> 6)] >> (x & 63)) & 1UL) != 0;

    /// <summary>
    /// Scans a line (row or column) upwards from <paramref name="start"/> for the first cell that is
    /// closed or has a forced neighbour on the side lines. Returns its position, or -1 when the line
    /// is closed there or ends; <paramref name="goalAt"/> (or -1) wins when met first.
    /// </summary>
    public static int ScanUp(ulong[] bits, int words, int line, int lines, int start, int goalAt)
    {
        int baseL = line * words;
        bool hasA = line > 0, hasB = line + 1 < lines;
        int baseA = (line - 1) * words, baseB = (line + 1) * words;
        ulong carryA = 0, carryB = 0;
        int w0 = start >> 6;
        if (w0 > 0)
        {
            if (hasA) carryA = bits[baseA + w0 - 1] >> 63;
            if (hasB) carryB = bits[baseB + w0 - 1] >> 63;
        }
        for (int wi = w0; wi < words; wi++)
        {
            ulong r = bits[baseL + wi];
            ulong a = hasA ? bits[baseA + wi] : 0, b = hasB ? bits[baseB + wi] : 0;
            ulong forced = (a & ~((a << 1) | carryA)) | (b & ~((b << 1) | carryB));
            carryA = a >> 63; carryB = b >> 63;
            ulong stop = ~r | forced;
            if (wi == w0) stop &= ~0UL << (start & 63);
            if (stop == 0) continue;
            int pos = (wi << 6) + BitOperations.TrailingZeroCount(stop);
            if (goalAt >= start && goalAt < pos) return goalAt;
            return ((r >> (pos & 63)) & 1UL) != 0 ? pos : -1;
        }
        return goalAt >= start ? goalAt : -1;
    }

    /// <summary>Like <see cref="ScanUp"/> going down the line.</summary>
    public static int ScanDown(ulong[] bits, int words, int line, int lines, int start, int goalAt)
    {
        int baseL = line * words;
        bool hasA = line > 0, hasB = line + 1 < lines;
        int baseA = (line - 1) * words, baseB = (line + 1) * words;
        ulong carryA = 0, carryB = 0;
        int w0 = start >> 6;
        if (w0 + 1 < words)
        {
            if (hasA) carryA = (bits[baseA + w0 + 1] & 1UL) << 63;
            if (hasB) carryB = (bits[baseB + w0 + 1] & 1UL) << 63;
        }
        for (int wi = w0; wi >= 0; wi--)
        {
            ulong r = bits[baseL + wi];
            ulong a = hasA ? bits[baseA + wi] : 0, b = hasB ? bits[baseB + wi] : 0;
            ulong forced = (a & ~((a >> 1) | carryA)) | (b & ~((b >> 1) | carryB));
            carryA = (a & 1UL) << 63; carryB = (b & 1UL) << 63;
            ulong stop = ~r | forced;
            if (wi == w0)
            {
                int s = start & 63;
                stop &= s == 63 ? ~0UL : (1UL << (s + 1)) - 1;
            }
            if (stop == 0) continue;
            int pos = (wi << 6) + 63 - BitOperations.LeadingZeroCount(stop);
            if (goalAt >= 0 && goalAt <= start && goalAt > pos) return goalAt;
            return ((r >> (pos & 63)) & 1UL) != 0 ? pos : -1;
        }
        return goalAt >= 0 && goalAt <= start ? goalAt : -1;
    }
}
