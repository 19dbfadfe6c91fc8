/*
 * Lists the characters a font can draw, from its raw bytes. ReadCodepoints finds the cmap table
 * through the table directory, ranks its subtables and passes the best one to the reader for its
 * format, which fills a sorted set. Offsets come from the data itself; a read past the end throws,
 * and ReadCodepoints turns that into an empty array.
 */
using System.Buffers.Binary;

namespace Platform.Rendering.Text;

/// <summary>
/// Reads which characters an OpenType/TrueType font holds, from its character map (format 4 or
/// 12 subtables of the Unicode encodings). Enough to load exactly the glyphs a font ships.
/// </summary>
public static class FontCmap
{
    /// <summary>Sorted code points that map to a real glyph; empty when the data is not a font it can read.</summary>
    public static int[] ReadCodepoints(ReadOnlySpan<byte> font)
    {
        var set = new SortedSet<int>();
        try
        {
            int cmap = FindTable(font, "cmap");
            if (cmap < 0) return [];
            int count = U16(font, cmap + 2);
            int best = -1, bestRank = 0;
            for (int i = 0; i < count; i++)
            {
                int rec = cmap + 4 + i * 8;
                int platform = U16(font, rec), encoding = U16(font, rec + 2);
                int offset = (int)U32(font, rec + 4);
                int format = U16(font, cmap + offset);
                // Format 12 reaches characters above U+FFFF, so it outranks format 4: a font with
                // (3, 1, 4) and (3, 10, 12) uses the second, 3 over 2. Rank 0 is never chosen, and
                // the first of equals stays.
                int rank = (platform, encoding, format) switch
                {
                    (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                    (3, 1, 4) or (0, 3, 4) => 2,
                    (0, _, 4) => 1,
                    _ => 0,
                };
                if (rank > bestRank) { bestRank = rank; best = cmap + offset; }
            }
            if (best < 0) return [];
            if (U16(font, best) == 12) ReadFormat12(font, best, set);
            else ReadFormat4(font, best, set);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            // Characters gathered before the failed read are dropped too.
            return [];
        }
        return [.. set];
    }

    private static void ReadFormat4(ReadOnlySpan<byte> f, int at, SortedSet<int> set)
    {
        int segX2 = U16(f, at + 6);
        // Four arrays of segX2 bytes, with a two-byte pad after the ends. Three segments give
        // segX2 = 6, so starts lie at +22, deltas at +28 and ranges at +34.
        int ends = at + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            int delta = (short)U16(f, deltas + s * 2);
            int rangeAt = ranges + s * 2;
            int range = U16(f, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Glyph numbers wrap at 16 bits: character 65 with delta -36 gives glyph 29.
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from its own position in the array, hence rangeAt as
                    // the base.
                    int g = U16(f, rangeAt + range + (c - start) * 2);
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> f, int at, SortedSet<int> set)
    {
        uint groups = U32(f, at + 12);
        for (uint g = 0; g < groups; g++)
        {
            int rec = at + 16 + (int)g * 12;
            uint start = U32(f, rec), end = U32(f, rec + 4), glyph = U32(f, rec + 8);
            // Skipping oversized groups bounds the loop below to 65,537 characters a group.
            if (end < start || end > 0x10FFFF || end - start > 0x10000) continue;
            for (uint c = start; c <= end; c++)
            {
                if (glyph + (c - start) != 0) set.Add((int)c);
            }
        }
    }

    private static int FindTable(ReadOnlySpan<byte> f, string tag)
    {
        int tables = U16(f, 4);
        for (int i = 0; i < tables; i++)
        {
            // Directory records of 16 bytes follow a 12-byte header.
            int rec = 12 + i * 16;
            if (f[rec] == tag[0] && f[rec + 1] == tag[1] && f[rec + 2] == tag[2] && f[rec + 3] == tag[3])
                return (int)U32(f, rec + 8);
        }
        return -1;
    }

    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
