using Game.Shooter;
using Game.Shooter.Content;
using Platform.Maths;
using Platform.Storage;

namespace Zeph.Content;

/// <summary>One fighting unit of the city sandbox as the table "Units/city" describes it.</summary>
public sealed record CityUnitRow(
    SandboxType Kind, string Key, int Health, int AtkRange, int AtkDamage, float AtkTimer, SandboxAtk Atk,
    float Speed, float Scale, float Cut, string Body, Color Legs, Color Accent, string Gear, string Hat, UnitVoice Voice)
{
    /// <summary>The template the pool files copies under (what the catalogue places).</summary>
    public string Template => CityUnitTable.Prefix + Key;

    /// <summary>The language table's key of the unit's name.</summary>
    public string NameKey => "unit_" + Key;

    /// <summary>The same unit as the sandbox shooter's figure, gear and sound builders read it.</summary>
    public UnitRow AsUnit() => new(
        Kind switch { SandboxType.Paper => ITEM_TYPE.PAPER, SandboxType.Enemy => ITEM_TYPE.ENEMIES, _ => ITEM_TYPE.ALLIES },
        Key, Health, AtkDamage, AtkTimer, Atk == SandboxAtk.Shoot ? ATTACK_TYPE.RANGE : ATTACK_TYPE.MELEE,
        Speed, AtkRange, Scale, true, false, false, false, Body, Legs, Accent, Gear, Voice, false);
}

/// <summary>Reads the city unit table: lines that cannot be read are skipped with one warning each.</summary>
public static class CityUnitTable
{
    public const string Path = "Units/city";
    public const string Prefix = "CityUnit_";

    /// <summary>Shortest attack range a unit can be given: closer than this two bodies cannot stand.</summary>
    public const int MinRange = 2;

    private static IReadOnlyList<CityUnitRow>? rows;

    public static IReadOnlyList<CityUnitRow> Rows => rows ??= Parse(Resources.LoadText(Path) ?? "");

    /// <summary>The units of one kind, in table order.</summary>
    public static CityUnitRow[] Of(SandboxType kind)
    {
        var list = new List<CityUnitRow>();
        foreach (var r in Rows) if (r.Kind == kind) list.Add(r);
        return [.. list];
    }

    /// <summary>The template names of one kind, in table order.</summary>
    public static string[] TemplatesOf(SandboxType kind)
    {
        var of = Of(kind);
        var names = new string[of.Length];
        for (int i = 0; i < of.Length; i++) names[i] = of[i].Template;
        return names;
    }

    public static List<CityUnitRow> Parse(string text) => UnitTable.ReadLines<CityUnitRow>(text, "city unit table", TryRow, static r => r.Key);

    private static bool TryRow(string line, out CityUnitRow? row, out string? why)
    {
        row = null;
        var f = line.Split('|');
        if (f.Length != 16) { why = "needs 16 fields"; return false; }
        for (int i = 0; i < f.Length; i++) f[i] = f[i].Trim();
        if (!Enum.TryParse<SandboxType>(f[0], out var kind) || kind is not (SandboxType.Paper or SandboxType.Enemy or SandboxType.Allies))
        { why = $"unknown kind '{f[0]}'"; return false; }
        if (f[1].Length == 0) { why = "has no key"; return false; }
        if (!int.TryParse(f[2], out var health) || !int.TryParse(f[3], out var range) || !int.TryParse(f[4], out var damage) ||
            !UnitTable.Num(f[5], out var cool) || !UnitTable.Num(f[7], out var speed) || !UnitTable.Num(f[8], out var scale) ||
            !UnitTable.Num(f[9], out var cut) || health <= 0 || damage < 0 || scale <= 0f || speed < 0f || cut < 0f)
        { why = "has a number that cannot be read"; return false; }
        if (!Enum.TryParse<SandboxAtk>(f[6], out var atk) || atk is not (SandboxAtk.Melee or SandboxAtk.Shoot))
        { why = $"unknown attack '{f[6]}'"; return false; }
        var v = f[15].Split('/');
        if (v.Length != 4 || !UnitTable.Num(v[1], out var from) || !UnitTable.Num(v[2], out var to) || !UnitTable.Num(v[3], out var secs))
        { why = "has a sound that cannot be read"; return false; }
        // too short a reach could never be closed to: the unit gets the shortest that can
        if (range < MinRange) range = MinRange;
        row = new CityUnitRow(kind, f[1], health, range, damage, MathF.Max(0.1f, cool), atk, speed, scale, cut,
            f[10], Color.FromHex(f[11]), Color.FromHex(f[12]), f[13], f[14], new UnitVoice(v[0], from, to, secs));
        why = null;
        return true;
    }
}
