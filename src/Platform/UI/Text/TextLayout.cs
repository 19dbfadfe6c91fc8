using Platform.Maths;
using Platform.UI.Drawing;

namespace Platform.UI;

/// <summary>One piece of a laid-out line in one colour.</summary>
public struct TextSegment
{
    public string Text;
    public float X;
    public Color? Color;
}

public struct TextLine
{
    public int FirstSegment, SegmentCount;
    public float Width;
}

/// <summary>
/// Lines and coloured segments of a text at a font size, wrapped to a width with the measurer.
/// Breaks at spaces, before and after Chinese characters and at line feeds; a word longer than
/// the width is cut where it no longer fits.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextRun> runs = [];
    public readonly List<TextLine> Lines = [];
    public readonly List<TextSegment> Segments = [];
    public string Plain { get; private set; } = "";

    public float MaxLineWidth { get; private set; }

    public void Build(string source, bool rich, float size, float wrapWidth, ITextMeasurer measurer)
    {
        Lines.Clear();
        Segments.Clear();
        MaxLineWidth = 0;
        string plain;
        if (rich) plain = RichText.Parse(source, runs);
        else
        {
            runs.Clear();
            plain = source;
            if (plain.Length > 0) runs.Add(new TextRun { Start = 0, Length = plain.Length });
        }
        Plain = plain;
        int lineStart = 0;
        int n = plain.Length;
        while (lineStart <= n)
        {
            int end = FindLineEnd(plain, lineStart, size, wrapWidth, measurer, out int next);
            // drop trailing spaces of a wrapped line
            int visibleEnd = end;
            while (visibleEnd > lineStart && plain[visibleEnd - 1] == ' ') visibleEnd--;
            AddLine(plain, lineStart, visibleEnd, size, measurer);
            if (next > n) break;
            lineStart = next;
            if (lineStart == n && (n == 0 || plain[n - 1] != '\n')) break;
        }
    }

    private static bool IsWide(char c) => c >= 0x2E80;

    /// <summary>End (exclusive) of the line starting at start, and where the next line starts.</summary>
    private static int FindLineEnd(string s, int start, float size, float width, ITextMeasurer m, out int next)
    {
        int n = s.Length;
        int lastBreak = -1;
        int nextAfterBreak = -1;
        for (int i = start; i < n; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                next = i + 1;
                return i;
            }
            if (width > 0 && i > start)
            {
                float w = m.MeasureWidth(s.AsSpan(start, i - start + 1), size);
                if (w > width && c != ' ')
                {
                    if (lastBreak > start)
                    {
                        next = nextAfterBreak;
                        return lastBreak;
                    }
                    next = i;
                    return i;
                }
            }
            if (c == ' ')
            {
                lastBreak = i;
                int j = i;
                while (j < n && s[j] == ' ') j++;
                nextAfterBreak = j;
            }
            else if (IsWide(c))
            {
                // a wide character may end a line, and the line may break before it
                if (i > start && !IsClosingPunctuation(c)) { lastBreak = i; nextAfterBreak = i; }
                if (i + 1 < n && !IsClosingPunctuation(s[i + 1])) { lastBreak = i + 1; nextAfterBreak = i + 1; }
            }
        }
        next = n + 1;
        return n;
    }

    private static bool IsClosingPunctuation(char c) => c is '，' or '。' or '！' or '？' or '、' or '：' or '；' or '）' or '」' or ',' or '.' or '!' or '?';

    private void AddLine(string plain, int start, int end, float size, ITextMeasurer m)
    {
        var line = new TextLine { FirstSegment = Segments.Count };
        float x = 0;
        foreach (var run in runs)
        {
            int a = Math.Max(start, run.Start);
            int b = Math.Min(end, run.Start + run.Length);
            if (b <= a) continue;
            var piece = plain.Substring(a, b - a);
            Segments.Add(new TextSegment { Text = piece, X = x, Color = run.Color });
            x += m.MeasureWidth(piece, size);
        }
        line.SegmentCount = Segments.Count - line.FirstSegment;
        line.Width = x;
        MaxLineWidth = MathF.Max(MaxLineWidth, x);
        Lines.Add(line);
    }
}
