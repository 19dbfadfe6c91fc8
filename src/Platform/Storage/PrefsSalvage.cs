using System.Text.Json;

namespace Platform.Storage;

/// <summary>
/// Reads what is still readable out of a settings file whose structure broke (cut short, a bad
/// byte in one text, padding or rubbish at the end). The game writes one entry a line inside
/// one section a line, so each line is read on its own and a broken one costs only itself.
/// </summary>
internal static class PrefsSalvage
{
    public static void ReadLines(ReadOnlySpan<byte> bytes, Dictionary<string, PrefsValue> into)
    {
        PrefsKind? section = null;
        Span<byte> wrapped = stackalloc byte[512];
        while (!bytes.IsEmpty)
        {
            int end = bytes.IndexOf((byte)'\n');
            var line = Trim(end < 0 ? bytes : bytes[..end]);
            bytes = end < 0 ? default : bytes[(end + 1)..];
            if (line.IsEmpty) continue;
            if (SectionOf(line) is { } opened)
            {
                section = opened;
                continue;
            }
            if (line[0] == (byte)'}')
            {
                section = null;
                continue;
            }
            if (section is not { } kind || line[0] != (byte)'"') continue;
            if (line[^1] == (byte)',') line = line[..^1];
            // one entry read as an object of its own: {"key": value}
            var buffer = line.Length + 2 <= wrapped.Length ? wrapped[..(line.Length + 2)] : new byte[line.Length + 2];
            buffer[0] = (byte)'{';
            line.CopyTo(buffer[1..]);
            buffer[^1] = (byte)'}';
            TryEntry(buffer, kind, into);
        }
    }

    private static void TryEntry(ReadOnlySpan<byte> json, PrefsKind kind, Dictionary<string, PrefsValue> into)
    {
        try
        {
            var r = new Utf8JsonReader(json);
            if (!r.Read() || !r.Read() || r.TokenType != JsonTokenType.PropertyName) return;
            string key = r.GetString() ?? "";
            if (!r.Read() || !PrefsFileFormat.TryValue(ref r, kind, out var value)) return;
            if (!r.Read() || r.TokenType != JsonTokenType.EndObject || r.Read()) return;
            into.TryAdd(key, value);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // this line is lost; the others are not
        }
    }

    private static PrefsKind? SectionOf(ReadOnlySpan<byte> line) => line switch
    {
        _ when line.SequenceEqual("\"int\": {"u8) => PrefsKind.Int,
        _ when line.SequenceEqual("\"float\": {"u8) => PrefsKind.Float,
        _ when line.SequenceEqual("\"string\": {"u8) => PrefsKind.String,
        _ => null,
    };

    private static ReadOnlySpan<byte> Trim(ReadOnlySpan<byte> s)
    {
        int a = 0, b = s.Length;
        while (a < b && IsSpace(s[a])) a++;
        while (b > a && IsSpace(s[b - 1])) b--;
        return s[a..b];
    }

    // NUL counts as space: files padded with zeros by a crash
    private static bool IsSpace(byte c) => c is (byte)' ' or (byte)'\t' or (byte)'\r' or 0;
}
