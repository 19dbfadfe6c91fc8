using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Platform.Storage;

/// <summary>
/// The preferences file: one JSON object with a section per kind,
/// <c>{"int": {"Sound": 100}, "float": {}, "string": {"lang": "zh"}}</c>.
/// Read and written by hand with the low-level reader and writer: no reflection, and a reused
/// buffer so a write allocates next to nothing.
/// </summary>
internal sealed class PrefsFileFormat
{
    private readonly ArrayBufferWriter<byte> buffer = new(8192);
    private Utf8JsonWriter? writer;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // keep Chinese texts readable in the file
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>
    /// The most a settings file may weigh. The game's own file holds a few kilobytes; a larger
    /// one is not read (it is kept aside like any damaged file) and the store never grows past
    /// it, since every change rewrites the whole file.
    /// </summary>
    public static long MaxBytes { get; internal set; } = 1L << 20;

    /// <summary>About what one entry adds to the written file: indent, quotes, escapes, separator.</summary>
    public static long EntryBytes(string key, PrefsValue value)
    {
        long size = 10 + TextBytes(key);
        return size + value.Kind switch
        {
            PrefsKind.Int => 11,
            PrefsKind.Float => 16,
            _ => TextBytes(value.Text ?? ""),
        };
    }

    private static long TextBytes(string text)
    {
        long n = 2 + System.Text.Encoding.UTF8.GetByteCount(text);
        foreach (char c in text)
        {
            if (c < ' ') n += 5; // written as \u00XX
            else if (c is '"' or '\\') n += 1;
        }
        return n;
    }

    public static string TooLarge(long size) => $"it is too large ({size:N0} bytes, at most {MaxBytes:N0} are read)";

    public ReadOnlyMemory<byte> Encode(Dictionary<string, PrefsValue> values)
    {
        buffer.ResetWrittenCount();
        if (writer == null) writer = new Utf8JsonWriter(buffer, WriterOptions);
        else writer.Reset(buffer);
        var w = writer;
        w.WriteStartObject();
        WriteSection(w, values, PrefsKind.Int, "int");
        WriteSection(w, values, PrefsKind.Float, "float");
        WriteSection(w, values, PrefsKind.String, "string");
        w.WriteEndObject();
        w.Flush();
        return buffer.WrittenMemory;
    }

    private static void WriteSection(Utf8JsonWriter w, Dictionary<string, PrefsValue> values, PrefsKind kind, string name)
    {
        w.WriteStartObject(name);
        foreach (var (key, v) in values)
        {
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case PrefsKind.Int: w.WriteNumber(key, v.Int); break;
                case PrefsKind.Float: w.WriteNumber(key, v.Float); break;
                default: w.WriteString(key, v.Text); break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Reads a file's bytes into <paramref name="into"/>. Returns null when everything was
    /// fine, otherwise what was wrong; <paramref name="usable"/> says whether the entries read
    /// are worth keeping (only single entries were wrong) or the whole file is lost.
    /// </summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, Dictionary<string, PrefsValue> into, out bool usable)
    {
        usable = false;
        into.Clear();
        if (bytes.IsEmpty) return "the file is empty";
        if (bytes.Length > MaxBytes) return TooLarge(bytes.Length);
        // a text editor may have saved it with a byte-order mark; the values are still good
        if (bytes.StartsWith("\uFEFF"u8)) bytes = bytes[3..];
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        string? problem = null;
        int dropped = 0;
        string? broken = null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "it is not a JSON object";
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                string section = reader.GetString() ?? "";
                reader.Read();
                PrefsKind? kind = section switch
                {
                    "int" => PrefsKind.Int,
                    "float" => PrefsKind.Float,
                    "string" => PrefsKind.String,
                    _ => null,
                };
                if (kind == null || reader.TokenType != JsonTokenType.StartObject)
                {
                    problem ??= $"unexpected entry '{section}'";
                    dropped++;
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = reader.GetString() ?? "";
                    reader.Read();
                    if (TryValue(ref reader, kind.Value, out var value) && !into.ContainsKey(key)) into[key] = value;
                    else
                    {
                        problem ??= $"'{key}' does not hold {Article(kind.Value)}";
                        dropped++;
                        reader.Skip();
                    }
                }
            }
            // anything after the object means the file is not what we wrote; the settings before it are whole
            if (reader.Read()) broken = "there is text after the settings";
        }
        catch (JsonException e)
        {
            broken = $"it is not valid JSON ({FirstLine(e.Message)})";
        }
        catch (InvalidOperationException e)
        {
            // a text that is not valid UTF-8
            broken = $"it is not valid JSON ({FirstLine(e.Message)})";
        }
        if (broken != null)
        {
            // the entries before the break were read whole; the lines after it may still hold more
            PrefsSalvage.ReadLines(bytes, into);
            usable = into.Count > 0;
            return broken;
        }
        if (problem == null) return null;
        usable = true;
        return dropped == 1 ? problem : $"{problem} and {dropped - 1} more";
    }

    internal static bool TryValue(ref Utf8JsonReader r, PrefsKind kind, out PrefsValue value)
    {
        value = default;
        switch (kind)
        {
            case PrefsKind.Int:
                if (r.TokenType != JsonTokenType.Number || !r.TryGetInt32(out int i)) return false;
                value = PrefsValue.Of(i);
                return true;
            case PrefsKind.Float:
                if (r.TokenType != JsonTokenType.Number || !r.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
                value = PrefsValue.Of(f);
                return true;
            default:
                if (r.TokenType != JsonTokenType.String) return false;
                value = PrefsValue.Of(r.GetString() ?? "");
                return true;
        }
    }

    private static string Article(PrefsKind k) => k switch
    {
        PrefsKind.Int => "a whole number",
        PrefsKind.Float => "a number",
        _ => "a text",
    };

    private static string FirstLine(string s)
    {
        int n = s.IndexOf('\n');
        return n < 0 ? s : s[..n];
    }
}
