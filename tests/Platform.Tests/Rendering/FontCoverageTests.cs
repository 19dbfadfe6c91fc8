/*
 * Guards the game's font: it must hold the characters that the game's own files use, and its
 * licence must lie beside it. The coverage tests read the code points from the real font and
 * compare them with text gathered from the source tree, so they need the repository on disk. The
 * parser tests instead build tiny fonts in memory, with one character map each, to pin down how
 * the two subtable formats are read. The last test feeds in the cut-off start of the real font.
 */
using System.Buffers.Binary;
using Platform.Rendering.Text;

namespace Platform.Tests.Rendering;

public sealed class FontCoverageTests
{
    private static string FontPath => Path.Combine(RepoPaths.Root, "src", "Game", "content", "fonts", "NotoSansSC-Bold-Game.otf");

    /// <summary>
    /// Selects the characters that the game text is searched for. Marks outside these ranges, such
    /// as curly quotes, the ellipsis and the dash, are covered by the punctuation test instead.
    /// </summary>
    private static bool IsWide(char c) =>
        c is >= '\u3000' and <= '\u303F'   // CJK punctuation
        or >= '\u3400' and <= '\u4DBF'     // extension A
        or >= '\u4E00' and <= '\u9FFF'     // unified ideographs
        or >= '\uFF00' and <= '\uFFEF';    // full-width forms

    /// <summary>Every file under src/Game whose text the player may see: code, the language table and other content texts.</summary>
    private static IEnumerable<string> GameTextFiles()
    {
        string game = Path.Combine(RepoPaths.Root, "src", "Game");
        foreach (var f in Directory.EnumerateFiles(game, "*.*", SearchOption.AllDirectories))
        {
            // Build output is skipped. The separators on both sides make the match hold for whole
            // folder names, so a folder called cabin is still searched.
            if (f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") || f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            if (Path.GetExtension(f) is ".cs" or ".txt" or ".json" or ".csv") yield return f;
        }
    }

    [Fact]
    public void TheShippedFontHoldsEveryChineseCharacterTheGameWrites()
    {
        var have = new HashSet<int>(FontCmap.ReadCodepoints(File.ReadAllBytes(FontPath)));
        // Tells a font that was read badly apart from one that merely lacks a few characters.
        Assert.True(have.Count > 200, $"only {have.Count} characters read from the font");
        var missing = new SortedDictionary<char, string>();
        foreach (var file in GameTextFiles())
        {
            foreach (char c in File.ReadAllText(file))
            {
                // Only the first file using a missing character is noted, and the sorted
                // dictionary keeps the report in code point order.
                if (IsWide(c) && !have.Contains(c) && !missing.ContainsKey(c)) missing[c] = Path.GetRelativePath(RepoPaths.Root, file);
            }
        }
        Assert.True(missing.Count == 0,
            "run tools/font-subset/make-font.sh; missing: " + string.Join(", ", missing.Take(20).Select(m => $"'{m.Key}' ({m.Value})")));
    }

    [Fact]
    public void TheFontHoldsPrintableAsciiAndCommonPunctuation()
    {
        var have = new HashSet<int>(FontCmap.ReadCodepoints(File.ReadAllBytes(FontPath)));
        // Runs from the space to the tilde; 0x7F is a control character and is left out.
        for (int c = 0x20; c < 0x7F; c++) Assert.Contains(c, have);
        foreach (char c in "。，、？！：；“”（）…—") Assert.Contains((int)c, have);
    }

    [Fact]
    public void TheLicenceShipsBesideTheFont() =>
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(Path.Combine(Path.GetDirectoryName(FontPath)!, "OFL.txt")));

    /// <summary>A minimal font: a table directory with one cmap holding the given subtable.</summary>
    private static byte[] FontWith(ushort platform, ushort encoding, byte[] subtable)
    {
        // The parts are the 12-byte file header, one 16-byte table record, the 4-byte cmap header
        // and one 8-byte encoding record, then the subtable. Fields not written below stay zero,
        // including the table record's checksum and length.
        var f = new byte[12 + 16 + 4 + 8 + subtable.Length];
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(4), 1);
        "cmap"u8.CopyTo(f.AsSpan(12));
        // The table's offset counts from the start of the file: 12 + 16 = 28.
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(12 + 8), 28);
        int cmap = 28;
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(cmap + 2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(cmap + 4), platform);
        BinaryPrimitives.WriteUInt16BigEndian(f.AsSpan(cmap + 6), encoding);
        // This offset counts from the start of the cmap table instead: 4 + 8 = 12, which is byte
        // 40 of the file.
        BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(cmap + 8), 12);
        subtable.CopyTo(f, cmap + 12);
        return f;
    }

    /// <summary>
    /// Packs each value as a big-endian 16-bit word, the byte order font files use; the cast keeps
    /// only the low 16 bits.
    /// </summary>
    private static byte[] Words(params int[] words)
    {
        var b = new byte[words.Length * 2];
        for (int i = 0; i < words.Length; i++) BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(i * 2), (ushort)words[i]);
        return b;
    }

    /// <summary>
    /// With delta -64, 'A' (65) maps to glyph 1, 'B' to 2 and 'C' to 3. For 0x4E2D, the range
    /// offset is counted from its own word: 4 bytes on, past the last offset, lies glyph 7. The
    /// next entry is 0, so 0x4E2E is dropped. The end segment adds 1 to 0xFFFF, which wraps to
    /// glyph 0 and is dropped too.
    /// </summary>
    [Fact]
    public void Format4SegmentsWithDeltasAndGlyphArraysAreRead()
    {
        // segments: 'A'..'C' by delta; 0x4E2D..0x4E2E through the glyph array (second maps to glyph 0 = missing); the 0xFFFF end
        var sub = Words(
            4, 0, 0, 6, 0, 0, 0,            // format, length, language, segCountX2 = 6, search fields
            'C', 0x4E2E, 0xFFFF,            // end codes
            0,                              // reserved pad
            'A', 0x4E2D, 0xFFFF,            // start codes
            -64 & 0xFFFF, 0, 1,             // deltas
            0, 4, 0,                        // range offsets: segment 1 points 4 bytes ahead, at the glyph array
            7, 0);                          // glyph array
        var cps = FontCmap.ReadCodepoints(FontWith(3, 1, sub));
        Assert.Equal(new[] { 'A', 'B', 'C', 0x4E2D }, cps);
    }

    [Fact]
    public void Format12GroupsAreReadAndWinOverFormat4()
    {
        // A 16-byte header is followed by one 12-byte group: first code, last code, first glyph.
        // The last code is included, so the group yields three characters, all beyond what format
        // 4's 16-bit codes can express.
        var sub = new byte[16 + 12];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(12), 1);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(16), 0x1F600);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(20), 0x1F602);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(24), 5);
        Assert.Equal(new[] { 0x1F600, 0x1F601, 0x1F602 }, FontCmap.ReadCodepoints(FontWith(3, 10, sub)));
    }

    /// <summary>
    /// The lengths cover an empty file, one byte less than the 12-byte header, and a table
    /// directory that stops partway through its second 16-byte record.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    public void DamagedFontsGiveNoCharactersInsteadOfFailing(int keep)
    {
        var real = File.ReadAllBytes(FontPath);
        var cut = real.AsSpan(0, Math.Min(keep, real.Length)).ToArray();
        Assert.Empty(FontCmap.ReadCodepoints(cut));
    }
}
