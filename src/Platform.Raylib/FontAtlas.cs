/*
 * Turns a font file into two glyph atlases and answers width queries from the same metrics. Load
 * builds both faces through LoadFace and Wrap, or shares one face built on raylib's default font
 * when no code points can be read. To measure, For picks a face by size, NextCodepoint walks the
 * UTF-16 text, Glyph maps each code point to an index and Advance turns that into a scaled width.
 * Loading creates textures, so the window must already be open.
 */
using System.Diagnostics;
using Platform.Core;
using Platform.Rendering.Text;
using Platform.UI.Drawing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The game's font rasterised at a small and a large size, holding exactly the characters the
/// font file ships. Also the UI's text measurer, so wrapping matches what is drawn.
/// </summary>
internal sealed class FontAtlas : ITextMeasurer, IDisposable
{
    /// <summary>One rasterised size: glyph boxes in the atlas and their metrics.</summary>
    internal sealed class Face
    {
        public Font Font;
        public int BaseSize;
        public int Padding;
        public uint TextureId;
        public float TexW, TexH;
        public readonly Dictionary<int, int> Index = [];
        public Rectangle[] Recs = [];
        public GlyphInfo[] Glyphs = [];
        /// <summary>
        /// Index of '?' in Glyphs, or -1 when the font has none; Advance accepts -1.
        /// </summary>
        public int Fallback = -1;
    }

    private readonly Face small, large;
    /// <summary>
    /// False when raylib owns the font, in which case Dispose must leave it loaded.
    /// </summary>
    private readonly bool ownsFonts;

    private FontAtlas(Face small, Face large, bool owns)
    {
        this.small = small;
        this.large = large;
        ownsFonts = owns;
    }

    /// <summary>Sizes up to this use the small face.</summary>
    private const float SmallUpTo = 34f;

    public static FontAtlas Load(string path)
    {
        var t0 = Stopwatch.GetTimestamp();
        int[] codepoints = [];
        if (File.Exists(path)) codepoints = FontCmap.ReadCodepoints(File.ReadAllBytes(path));
        if (codepoints.Length == 0)
        {
            Log.Warning($"font {path} is missing or unreadable; texts show in the built-in Latin font");
            var def = RL.GetFontDefault();
            var face = Wrap(def);
            return new FontAtlas(face, face, owns: false);
        }
        var s = Wrap(LoadFace(path, 34, codepoints));
        var l = Wrap(LoadFace(path, 76, codepoints));
        Log.Info($"font: {codepoints.Length} characters at 34 and 76 px in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0} ms");
        return new FontAtlas(s, l, owns: true);
    }

    private static Font LoadFace(string path, int size, int[] codepoints)
    {
        var font = RL.LoadFontEx(path, size, codepoints, codepoints.Length);
        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>
    /// Copies the native glyph arrays into managed ones, so later lookups are bounds-checked and
    /// need no unsafe code. Sizes are raised to at least 1 because BaseSize is a divisor in
    /// MeasureWidth.
    /// </summary>
    private static unsafe Face Wrap(Font font)
    {
        var f = new Face
        {
            Font = font,
            BaseSize = Math.Max(1, font.BaseSize),
            Padding = font.GlyphPadding,
            TextureId = font.Texture.Id,
            TexW = Math.Max(1, font.Texture.Width),
            TexH = Math.Max(1, font.Texture.Height),
            Recs = new Rectangle[font.GlyphCount],
            Glyphs = new GlyphInfo[font.GlyphCount],
        };
        for (int i = 0; i < font.GlyphCount; i++)
        {
            f.Recs[i] = font.Recs[i];
            f.Glyphs[i] = font.Glyphs[i];
            // The pixel image still belongs to the font's native array; only this copy lets go of
            // its pointer.
            f.Glyphs[i].Image = default;
            // If a code point occurs twice, the first glyph keeps it.
            f.Index.TryAdd(font.Glyphs[i].Value, i);
        }
        f.Fallback = f.Index.TryGetValue('?', out int q) ? q : -1;
        return f;
    }

    public Face For(float size) => size <= SmallUpTo ? small : large;

    /// <summary>Glyph index of a code point in a face, the fallback '?' when missing, -1 when neither.</summary>
    public static int Glyph(Face f, int codepoint) => f.Index.TryGetValue(codepoint, out int i) ? i : f.Fallback;

    public static float Advance(Face f, int glyph, float scale)
    {
        // With no glyph at all, half the text size is used: BaseSize 34 at scale 0.5 gives 8.5.
        if (glyph < 0) return 0.5f * f.BaseSize * scale;
        var g = f.Glyphs[glyph];
        // A glyph without a positive advance takes its atlas box width instead.
        return (g.AdvanceX > 0 ? g.AdvanceX : f.Recs[glyph].Width) * scale;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        if (size <= 0) return 0;
        var f = For(size);
        float scale = size / f.BaseSize;
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            // Line breaks add no width, so text of several lines measures as the sum of its lines,
            // not the widest.
            if (cp == '\n') continue;
            w += Advance(f, Glyph(f, cp), scale);
        }
        return w;
    }

    /// <summary>Reads the code point at i, stepping over a surrogate pair.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            // Leaves i on the pair's second half, so the caller's own i++ lands on the next
            // character. An unpaired surrogate is returned as it is.
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    public void Dispose()
    {
        if (!ownsFonts) return;
        RL.UnloadFont(small.Font);
        RL.UnloadFont(large.Font);
    }
}
