using System.Globalization;
using Platform.Core;
using Platform.Maths;
using Platform.Storage;

namespace Game.Shooter.Content;

/// <summary>One unit of the catalogue as the table "Units/units" describes it.</summary>
public sealed record UnitRow(
    ITEM_TYPE Group, string Key, float Health, float Damage, float Interval, ATTACK_TYPE Attack,
    float Speed, float Stop, float Scale, bool Movable, bool Flammable, bool Scalable, bool SingleAni,
    string Body, Color Legs, Color Accent, string Gear, UnitVoice Voice, bool Video)
{
    /// <summary>The template the pool files copies under.</summary>
    public string Template => "Unit_" + Key;

    /// <summary>The language table's key of the unit's name.</summary>
    public string NameKey => "unit_" + Key;

    /// <summary>A paper figure, an enemy or an ally: a box figure; otherwise a construction.</summary>
    public bool IsFigure => Group != ITEM_TYPE.CONSTRUCTION;
}

/// <summary>The unit's voice: a synthesised blip, played when it is placed.</summary>
public readonly record struct UnitVoice(string Wave, float From, float To, float Seconds);

/// <summary>Reads the unit table: lines that cannot be read are skipped with one warning each.</summary>
public static class UnitTable
{
    public const string Path = "Units/units";

    private static IReadOnlyList<UnitRow>? rows;

    /// <summary>The game's units, read once.</summary>
    public static IReadOnlyList<UnitRow> Rows => rows ??= Parse(Resources.LoadText(Path) ?? "");

    /// <summary>The units of one group, in table order (their catalogue indices).</summary>
    public static UnitRow[] Of(ITEM_TYPE group)
    {
        var list = new List<UnitRow>();
        foreach (var r in Rows) if (r.Group == group) list.Add(r);
        return [.. list];
    }

    public static List<UnitRow> Parse(string text) => ReadLines<UnitRow>(text, "unit table", TryRow, static r => r.Key);

    /// <summary>Reads a table of one row a line ('#' starts a comment); rows that cannot be read or repeat a key are skipped with one warning each.</summary>
    public static List<T> ReadLines<T>(string text, string table, RowReader<T> tryRow, Func<T, string> keyOf) where T : class
    {
        var result = new List<T>();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (tryRow(line, out var row, out var why) && keys.Add(keyOf(row!))) result.Add(row!);
            else Log.Warning($"{table} line {i + 1}: {why ?? "repeats a key"}; skipped");
        }
        return result;
    }

    /// <summary>One line into a row, or why it cannot be.</summary>
    public delegate bool RowReader<T>(string line, out T? row, out string? why);

    private static bool TryRow(string line, out UnitRow? row, out string? why)
    {
        row = null;
        var f = line.Split('|');
        if (f.Length != 16) { why = "needs 16 fields"; return false; }
        for (int i = 0; i < f.Length; i++) f[i] = f[i].Trim();
        if (!Enum.TryParse<ITEM_TYPE>(f[0], out var group) || group is not (ITEM_TYPE.PAPER or ITEM_TYPE.ENEMIES or ITEM_TYPE.ALLIES or ITEM_TYPE.CONSTRUCTION))
        { why = $"unknown group '{f[0]}'"; return false; }
        if (f[1].Length == 0) { why = "has no key"; return false; }
        if (!Num(f[2], out var health) || !Num(f[3], out var damage) || !Num(f[4], out var interval) ||
            !Num(f[6], out var speed) || !Num(f[7], out var stop) || !Num(f[8], out var scale) || health <= 0f || scale <= 0f)
        { why = "has a number that cannot be read"; return false; }
        if (!Enum.TryParse<ATTACK_TYPE>(f[5], out var attack)) { why = $"unknown attack '{f[5]}'"; return false; }
        var flags = f[9];
        // a colour that cannot be read shows white
        var legs = Color.FromHex(f[11]);
        var accent = Color.FromHex(f[12]);
        var v = f[14].Split('/');
        if (v.Length != 4 || !Num(v[1], out var from) || !Num(v[2], out var to) || !Num(v[3], out var secs))
        { why = "has a voice that cannot be read"; return false; }
        row = new UnitRow(group, f[1], health, damage, MathF.Max(0.05f, interval), attack, speed, stop, scale,
            flags.Contains('m', StringComparison.Ordinal), flags.Contains('f', StringComparison.Ordinal),
            flags.Contains('s', StringComparison.Ordinal), flags.Contains('a', StringComparison.Ordinal),
            f[10], legs, accent, f[13], new UnitVoice(v[0], from, to, secs), f[15] == "1");
        why = null;
        return true;
    }

    public static bool Num(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
