using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// JSON of plain records and classes (public fields and properties) for stored game data.
/// Faults are logged and give null, never an exception. Not for per-frame use: the first call
/// per type builds its description by reflection.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
    };

    private static readonly JsonSerializerOptions Pretty = new(Options) { WriteIndented = true };

    public static string ToJson<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? Pretty : Options);

    /// <summary>The value in the text, or null (with one warning) when the text is empty or not a <typeparamref name="T"/>.</summary>
    public static T? FromJson<T>(string? text) where T : class
    {
        TryFromJson<T>(text, out var value, out var error);
        if (error != null) Log.Warning($"json: not a {typeof(T).Name}: {error}");
        return value;
    }

    public static bool TryFromJson<T>(string? text, out T? value, out string? error)
    {
        value = default;
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty text";
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            if (value == null)
            {
                error = "null";
                return false;
            }
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            int n = e.Message.IndexOf('\n');
            error = n < 0 ? e.Message : e.Message[..n];
            return false;
        }
    }
}
