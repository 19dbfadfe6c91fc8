using Platform.Core;
using Platform.Host;
using Platform.Storage;

namespace Game.Shell;

/// <summary>
/// The shell's texts in Chinese and English from the table "My/lang" (lines key=Chinese=English),
/// made on first use. Lines that are empty, lack a field or repeat a key are skipped with one
/// warning each, so a damaged table never stops the game.
/// </summary>
public sealed class LocalizationManager
{
    public const string TablePath = "My/lang";

    private static LocalizationManager? instance;

#pragma warning disable IDE1006 // names the shell's screens use
    public string language = "zh";
    public readonly Dictionary<string, string> dic1 = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> dic2 = new(StringComparer.Ordinal);
#pragma warning restore IDE1006

    /// <summary>The one manager, made on first use.</summary>
    public static LocalizationManager GetInstance => instance ??= Create(Resources.LoadText(TablePath));

    /// <summary>Forgets the manager so the next use reads the table again (tests).</summary>
    public static void Reset() => instance = null;

    /// <summary>A manager over a table text (null: no table) that takes the stored language.</summary>
    public static LocalizationManager Create(string? table)
    {
        var m = new LocalizationManager();
        if (table == null) Log.Warning($"language table '{TablePath}' is missing: texts show their keys");
        else m.Load(table);
        if (!Prefs.HasKey("lang")) Prefs.SetString("lang", HostBridge.getChannel() == "overseas" ? "en" : "zh");
        m.setLang(Prefs.GetString("lang", "zh"));
        return m;
    }

    /// <summary>Reads table lines into the two dictionaries; returns the entries taken.</summary>
    public int Load(string table)
    {
        int taken = 0;
        var lines = table.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            int no = i + 1;
            if (line.Length == 0)
            {
                // a final line feed is no empty entry
                if (i == lines.Length - 1) continue;
                Log.Warning($"language table line {no} is empty: skipped");
                continue;
            }
            var fields = line.Split('=');
            if (fields.Length < 3 || fields[0].Length == 0)
            {
                Log.Warning($"language table line {no} needs key=Chinese=English: skipped");
                continue;
            }
            var key = fields[0];
            if (dic1.ContainsKey(key))
            {
                Log.Warning($"language table line {no} repeats the key '{key}': skipped");
                continue;
            }
            // texts may hold '=' themselves when they are the last field
            dic1[key] = Unescape(fields[1]);
            dic2[key] = Unescape(string.Join('=', fields, 2, fields.Length - 2));
            taken++;
        }
        return taken;
    }

    /// <summary>"\n" in the table stands for a line break.</summary>
    private static string Unescape(string s) => s.Contains("\\n", StringComparison.Ordinal) ? s.Replace("\\n", "\n", StringComparison.Ordinal) : s;

#pragma warning disable IDE1006
    public void setLang(string lan)
    {
        language = lan ?? "zh";
        Prefs.SetString("lang", language);
    }
#pragma warning restore IDE1006

    /// <summary>The text of a key in the current language, or null when the table has none.</summary>
    public string? GetValue(string key)
    {
        var d = language == "zh" ? dic1 : dic2;
        return d.TryGetValue(key, out var v) ? v : null;
    }

    /// <summary>The text of a key, or the key itself when the table lacks it (so the gap is seen).</summary>
    public string Text(string key) => GetValue(key) ?? key;

    /// <summary>The language toggle: "zh" becomes "en", anything else "zh".</summary>
    public static string ToggleLanguage()
    {
        string next = Prefs.GetString("lang", "") == "zh" ? "en" : "zh";
        Prefs.SetString("lang", next);
        GetInstance.setLang(next);
        return next;
    }
}
