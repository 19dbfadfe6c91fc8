/*
 * Turns text with colour tags into plain text plus the runs that colour it. Parse copies
 * characters in one pass and keeps open colours on a stack, while TryOpen and TryColor accept or
 * reject each opening tag. Runs index the returned text, not the source, and cover it in order
 * without gaps.
 */
using Platform.Maths;

namespace Platform.UI;

/// <summary>A span of visible characters with one colour (null: the text's own colour).</summary>
public struct TextRun
{
    public int Start, Length;
    public Color? Color;
}

/// <summary>
/// Strips colour tags (<c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>, also #RRGGBBAA, nestable)
/// from a text and reports the coloured runs of what is left. Anything else that looks like a
/// tag stays as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Clears and refills the caller's list. An "a", a red "b" and a plain "c" return "abc" with
    /// three runs of length 1, starting at 0, 1 and 2.
    /// </summary>
    public static string Parse(string source, List<TextRun> runs)
    {
        runs.Clear();
        if (source.IndexOf('<') < 0)
        {
            if (source.Length > 0) runs.Add(new TextRun { Start = 0, Length = source.Length });
            return source;
        }
        var sb = new System.Text.StringBuilder(source.Length);
        var stack = new List<Color>();
        int runStart = 0;
        Color? current = null;
        int i = 0;
        while (i < source.Length)
        {
            char ch = source[i];
            if (ch == '<')
            {
                if (TryOpen(source, i, out var color, out int end))
                {
                    // The run must be closed before current changes, because Close stamps it with
                    // the colour that applied until now.
                    Close(ref runStart);
                    stack.Add(color);
                    current = color;
                    i = end;
                    continue;
                }
                // With no colour open, a closing tag falls through and is kept as text.
                if (string.CompareOrdinal(source, i, "</color>", 0, 8) == 0 && stack.Count > 0)
                {
                    Close(ref runStart);
                    stack.RemoveAt(stack.Count - 1);
                    current = stack.Count > 0 ? stack[^1] : null;
                    i += 8;
                    continue;
                }
            }
            sb.Append(ch);
            i++;
        }
        // Adds the tail; a tag left open colours everything up to the end.
        Close(ref runStart);
        return sb.ToString();

        void Close(ref int start)
        {
            // Tags with no text between them add no run.
            if (sb.Length > start) runs.Add(new TextRun { Start = start, Length = sb.Length - start, Color = current });
            start = sb.Length;
        }
    }

    private static bool TryOpen(string s, int at, out Color color, out int end)
    {
        color = default;
        end = at;
        const string Head = "<color=";
        if (string.CompareOrdinal(s, at, Head, 0, Head.Length) != 0) return false;
        int close = s.IndexOf('>', at + Head.Length);
        if (close < 0) return false;
        var value = s.AsSpan(at + Head.Length, close - at - Head.Length).Trim('"');
        if (!TryColor(value, out color)) return false;
        end = close + 1;
        return true;
    }

    private static bool TryColor(ReadOnlySpan<char> v, out Color c)
    {
        c = default;
        if (v.Length is not (7 or 9) || v[0] != '#') return false;
        if (!uint.TryParse(v[1..], System.Globalization.NumberStyles.HexNumber, null, out uint x)) return false;
        // Six digits get an opaque alpha in the low byte, so both forms unpack alike: #FF8000
        // becomes FF8000FF.
        if (v.Length == 7) x = (x << 8) | 0xFF;
        c = new Color(((x >> 24) & 0xFF) / 255f, ((x >> 16) & 0xFF) / 255f, ((x >> 8) & 0xFF) / 255f, (x & 0xFF) / 255f);
        return true;
    }
}
