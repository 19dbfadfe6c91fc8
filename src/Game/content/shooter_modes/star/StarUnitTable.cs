/*
 * Reads the text resource of Star units into StarRow records and keeps them for later calls. Rows
 * loads the text on first use and passes it to Parse, where UnitTable.ReadLines runs TryRow on the
 * lines. Of filters the kept rows by role for StarUnitBuilder, which also uses AsUnit to feed the
 * sandbox's builders.
 */
using System.Globalization;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Maths;
using Platform.Storage;

namespace Game.ShooterModes.Content;

/// <summary>What a unit is to the Star arena.</summary>
public enum StarRole
{
    ENEMY,
    BOSS,
    ALLY,
}

/// <summary>One unit of the table "Units/star".</summary>
public sealed record StarRow(StarRole Role, string Key, float Health, float Damage, float Interval, ATTACK_TYPE Attack,
    float Speed, float Stop, float Scale, string Body, Color Legs, Color Accent, string Gear, UnitVoice Voice)
{
    /// <summary>
    /// Registration and the spawn lists both take the name from here, so they cannot drift apart.
    /// </summary>
    public string Template => "Star_" + Key;

    public string NameKey => "unit_" + Key;

    /// <summary>The same unit as the sandbox's builders read it (figure, gear, animation set, sounds).</summary>
    public UnitRow AsUnit() => new(Role == StarRole.ALLY ? ITEM_TYPE.ALLIES : ITEM_TYPE.ENEMIES, Key, Health, Damage, Interval, Attack,
        Speed, Stop, Scale, true, false, false, false, Body, Legs, Accent, Gear, Voice, false);
}

/// <summary>Reads the Star unit table: lines that cannot be read are skipped with one warning each.</summary>
public static class StarUnitTable
{
    public const string Path = "Units/star";

    private static IReadOnlyList<StarRow>? rows;

    /// <summary>
    /// Parsed once and then kept, so a later change to the resource is not seen. A missing resource
    /// is read as empty text.
    /// </summary>
    public static IReadOnlyList<StarRow> Rows => rows ??= Parse(Resources.LoadText(Path) ?? "");

    /// <summary>
    /// Builds a new array on each call, so a caller may change its copy without touching the kept
    /// rows.
    /// </summary>
    public static StarRow[] Of(StarRole role)
    {
        var list = new List<StarRow>();
        foreach (var r in Rows) if (r.Role == role) list.Add(r);
        return [.. list];
    }

    public static List<StarRow> Parse(string text) => UnitTable.ReadLines<StarRow>(text, "star unit table", TryRow, static r => r.Key);

    /// <summary>
    /// Field order: role, key, health, damage, interval, attack, speed, stop, scale, body, legs,
    /// accent, gear, voice. On failure row is null and why holds the reason.
    /// </summary>
    private static bool TryRow(string line, out StarRow? row, out string? why)
    {
        row = null;
        var f = line.Split('|');
        if (f.Length != 14) { why = "needs 14 fields"; return false; }
        for (int i = 0; i < f.Length; i++) f[i] = f[i].Trim();
        // Enum.TryParse also accepts digits, so "7" would parse; IsDefined turns it away, while
        // "1" passes as BOSS.
        if (!Enum.TryParse<StarRole>(f[0], out var role) || !Enum.IsDefined(role)) { why = $"unknown role '{f[0]}'"; return false; }
        if (f[1].Length == 0) { why = "has no key"; return false; }
        // Health and scale must be above zero and damage may be zero; interval, speed and stop
        // need only be readable.
        if (!Num(f[2], out var health) || !Num(f[3], out var damage) || !Num(f[4], out var interval) || !Num(f[6], out var speed) ||
            !Num(f[7], out var stop) || !Num(f[8], out var scale) || health <= 0f || scale <= 0f || damage < 0f)
        { why = "has a number that cannot be read"; return false; }
        if (!Enum.TryParse<ATTACK_TYPE>(f[5], out var attack) || attack is not (ATTACK_TYPE.MELEE or ATTACK_TYPE.RANGE))
        { why = $"unknown attack '{f[5]}'"; return false; }
        // The voice is one field of four parts split by slashes: a name, then three numbers, as in
        // "name/200/120/0.3".
        var v = f[13].Split('/');
        if (v.Length != 4 || !Num(v[1], out var from) || !Num(v[2], out var to) || !Num(v[3], out var secs))
        { why = "has a sound that cannot be read"; return false; }
        // An interval below 0.05 is raised to it, so zero or a negative number still leaves a
        // pause between attacks.
        row = new StarRow(role, f[1], health, damage, MathF.Max(0.05f, interval), attack, speed, stop, scale,
            f[9], Color.FromHex(f[10]), Color.FromHex(f[11]), f[12], new UnitVoice(v[0], from, to, secs));
        why = null;
        return true;
    }

    private static bool Num(string s, out float v) => UnitTable.Num(s, out v);
}
