/*
 * Checks how text is split into lines and coloured runs, and where a drawn line lands in its
 * rectangle. The first tests call TextLayout directly through Lay, while the last goes through a
 * Text component and a UiDrawList. FixedMeasurer replaces real font widths in both, so results
 * depend on character counts alone.
 */
using Platform.Maths;
using Platform.UI;
using Platform.UI.Drawing;

namespace Platform.Tests.UI;

public class TextTests
{
    /// <summary>Every character 10 units wide at size 10, wide ones 20: easy sums.</summary>
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float size)
        {
            float w = 0;
            // Characters from U+2E80 up count double, so at size 10 a Chinese character is 20 wide
            // and a Latin letter 10.
            foreach (char c in text) w += c >= 0x2E80 ? size * 2 : size;
            return w;
        }
    }

    private static TextLayout Lay(string text, float width, bool rich = true)
    {
        var l = new TextLayout();
        // A width of 0 means no wrapping, which the tag tests use to keep everything on one line.
        l.Build(text, rich, 10f, width, new FixedMeasurer());
        return l;
    }

    /// <summary>
    /// Joins the segments of each line back into one string, so wrapping can be checked without
    /// regard to colour runs. A line with no text comes out as an empty string.
    /// </summary>
    private static string[] Lines(TextLayout l) =>
        l.Lines.Select(line => string.Concat(Enumerable.Range(line.FirstSegment, line.SegmentCount).Select(i => l.Segments[i].Text))).ToArray();

    [Theory]
    [InlineData("one two three", 0f, new[] { "one two three" })]
    [InlineData("one two three", 75f, new[] { "one two", "three" })]
    [InlineData("one two three", 55f, new[] { "one", "two", "three" })]
    [InlineData("abcdefghij", 40f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("a\nb\n", 0f, new[] { "a", "b", "" })]
    [InlineData("", 100f, new[] { "" })]
    [InlineData("开始游戏吧。", 80f, new[] { "开始游戏", "吧。" })]
    [InlineData("Play 射击游戏", 100f, new[] { "Play 射击", "游戏" })]
    public void Wraps_at_spaces_between_wide_characters_and_inside_long_words(string text, float width, string[] expected)
    {
        // A line may fill the width exactly: four wide characters take all of 80. "Play 射击" takes
        // 50 + 40 = 90, and a third wide character would make 110, over the limit of 100. The
        // space at a break is dropped.
        Assert.Equal(expected, Lines(Lay(text, width)));
    }

    [Fact]
    public void Colour_tags_colour_their_runs_and_vanish()
    {
        var l = Lay("Get <color=#F2C94C>100</color> gold", 0f);
        Assert.Equal("Get 100 gold", l.Plain);
        Assert.Equal(3, l.Segments.Count);
        Assert.Null(l.Segments[0].Color);
        Assert.Equal(Color.FromHex("#F2C94C").ToString(), l.Segments[1].Color!.Value.ToString());
        // X is the run's offset within its line: "Get " is four characters of 10.
        Assert.Equal(40f, l.Segments[1].X);
        Assert.Null(l.Segments[2].Color);
    }

    [Theory]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", "abc", 3)]
    [InlineData("<color=red>x</color>", "<color=red>x</color>", 1)]
    [InlineData("a < b </color>", "a < b </color>", 1)]
    [InlineData("<color=#FF000080>half</color>", "half", 1)]
    public void Nested_and_malformed_tags(string text, string plain, int runs)
    {
        var l = Lay(text, 0f);
        Assert.Equal(plain, l.Plain);
        // Closing the inner tag returns to the outer colour, so a, b and c are three runs. A
        // colour name is not accepted as hex, so that tag and its closing tag stay as text, as
        // does a closing tag with no opener.
        Assert.Equal(runs, l.Segments.Count);
    }

    [Fact]
    public void Rich_text_off_keeps_tags_as_written()
    {
        Assert.Equal("<color=#FF0000>a</color>", Lay("<color=#FF0000>a</color>", 0f, rich: false).Plain);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 100f, 170f)]
    [InlineData(TextAlign.MiddleCenter, 130f, 135f)]
    [InlineData(TextAlign.LowerRight, 160f, 100f)]
    public void Alignment_places_the_line_in_the_rectangle(TextAlign align, float x, float y)
    {
        var f = new UiFixture();
        var old = UiFrame.Measurer;
        // The measurer is static and shared with other UI code, so the finally block must put the
        // old one back even when an assertion fails.
        UiFrame.Measurer = new FixedMeasurer();
        try
        {
            var rt = Ui.Element(f.Canvas, "T", Ui.BottomLeft, new System.Numerics.Vector2(100, 100), new System.Numerics.Vector2(100, 80));
            var t = rt.Object.AddComponent<Text>(x => { x.Content = "abcd"; x.FontSize = 10; x.LineSpacing = 1f; x.Alignment = align; });
            var list = new UiDrawList();
            f.Ui.Draw(list);
            var c = list.Commands[0];
            Assert.Equal(UiCommandKind.Text, c.Kind);
            // The rectangle spans 100..200 by 100..180 and the line is 40×10. Upper left gives y =
            // 180 - 10 = 170, and the middle gives x = 100 + 60 / 2 = 130 and y = 100 + 70 / 2 =
            // 135.
            Assert.Equal(x, c.Rect.X, 3);
            Assert.Equal(y, c.Rect.Y, 3);
            Assert.Equal("abcd", list.TextAt(c.TextIndex));
        }
        finally { UiFrame.Measurer = old; }
    }
}
