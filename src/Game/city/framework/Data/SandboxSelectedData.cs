using System.Text;
using System.Text.Json;

namespace Zeph;

/// <summary>Unlock state of one catalogue entry.</summary>
public sealed class SandboxSelected
{
    public string name = "";
    public bool unlocked;
}

/// <summary>Unlock states of the catalogue, stored as <c>{"data":[{"name":…,"unlocked":…}]}</c>.</summary>
public sealed class SandboxSelectedData
{
    public List<SandboxSelected> data = [];

    public const string EmptyJson = "{\"data\":[]}";

    public bool IsUnlocked(string name)
    {
        foreach (var s in data)
        {
            if (s.name == name) return s.unlocked;
        }
        return false;
    }

    /// <summary>Sets the state of an entry, adding it when new.</summary>
    public void SetUnlocked(string name, bool unlocked)
    {
        foreach (var s in data)
        {
            if (s.name != name) continue;
            s.unlocked = unlocked;
            return;
        }
        data.Add(new SandboxSelected { name = name, unlocked = unlocked });
    }

    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteStartArray("data");
            foreach (var s in data)
            {
                w.WriteStartObject();
                w.WriteString("name", s.name ?? "");
                w.WriteBoolean("unlocked", s.unlocked);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Reads the stored text. Anything that is not the stored shape (broken JSON, a missing
    /// "data" array, entries without a name or a boolean state) fails with a reason and no
    /// partial result, so the caller can fall back to the empty catalogue.
    /// </summary>
    public static bool TryParse(string text, out SandboxSelectedData result, out string reason)
    {
        result = new SandboxSelectedData();
        reason = "";
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("data", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                reason = "no \"data\" list";
                return false;
            }
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object
                    || !item.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
                    || !item.TryGetProperty("unlocked", out var unlocked) || unlocked.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    reason = "an entry without a name and a true/false state";
                    result = new SandboxSelectedData();
                    return false;
                }
                result.data.Add(new SandboxSelected { name = name.GetString()!, unlocked = unlocked.GetBoolean() });
            }
            return true;
        }
        catch (JsonException e)
        {
            reason = e.Message;
            result = new SandboxSelectedData();
            return false;
        }
    }
}
