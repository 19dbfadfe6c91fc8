/*
 * Reads the unit table of the Invade mode into InvadeRow records and hands them out, whole or by
 * side. Rows loads and parses the text once; Parse leaves the line handling to UnitTable.ReadLines
 * and supplies TryRow, which checks one line and gives a reason when it refuses it. The 16 fields
 * are split by "|" and follow the order of the record's parameters. AsUnit repacks a row for the
 * sandbox builders, whose UnitRow takes Speed before Range, the reverse of the order here.
 */
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Maths;
using Platform.Storage;

namespace Game.ShooterModes.Content;

/// <summary>One unit of the table "Units/invade".</summary>
public sealed record InvadeRow(INVADE_TYPE Side, string Key, int Price, float Health, float Damage, float Interval, ATTACK_TYPE Attack,
    float Range, float Speed, float Scale, bool Blast, string Body, Color Legs, Color Accent, string Gear, UnitVoice Voice)
{
    /// <summary>
    /// Made from Key alone, without the side, so two units with the same key would share one
    /// template name.
    /// </summary>
    public string Template => "Invade_" + Key;

    public string NameKey => "unit_" + Key;

    /// <summary>The same unit as the sandbox's figure, gear and sound builders read it.</summary>
    public UnitRow AsUnit() => new(Side == INVADE_TYPE.HUMAN ? ITEM_TYPE.ALLIES : ITEM_TYPE.ENEMIES, Key, Health, Damage, Interval, Attack,
        Speed, Range, Scale, true, false, false, false, Body, Legs, Accent, Gear, Voice, false);
}

/// <summary>Reads the Invade unit table: lines that cannot be read are skipped with one warning each.</summary>
public static class InvadeUnitTable
{
    public const string Path = "Units/invade";

    private static IReadOnlyList<InvadeRow>? rows;

    /// <summary>
    /// Kept after the first read, so edits to the text have no effect afterwards. A missing text is
    /// parsed as an empty one.
    /// </summary>
    public static IReadOnlyList<InvadeRow> Rows => rows ??= Parse(Resources.LoadText(Path) ?? "");

    /// <summary>
    /// Keeps the order of the table. Callers build parallel arrays from the result, so moving a row
    /// changes the index of the units of that side after it.
    /// </summary>
    public static InvadeRow[] Of(INVADE_TYPE side)
    {
        var list = new List<InvadeRow>();
        foreach (var r in Rows) if (r.Side == side) list.Add(r);
        return [.. list];
    }

    public static List<InvadeRow> Parse(string text) => UnitTable.ReadLines<InvadeRow>(text, "invade unit table", TryRow, static r => r.Key);

    private static bool TryRow(string line, out InvadeRow? row, out string? why)
    {
        row = null;
        var f = line.Split('|');
        if (f.Length != 16) { why = "needs 16 fields"; return false; }
        for (int i = 0; i < f.Length; i++) f[i] = f[i].Trim();
        // IsDefined rejects numbers that Enum.TryParse accepts although no member has that value.
        if (!Enum.TryParse<INVADE_TYPE>(f[0], out var side) || !Enum.IsDefined(side)) { why = $"unknown side '{f[0]}'"; return false; }
        if (f[1].Length == 0) { why = "has no key"; return false; }
        // Price is read as a float and cut to a whole number below, so "2.9" costs 2; the minimum
        // of 1 keeps the cut value from reaching 0. The interval has no test here because it is
        // raised to at least 0.05 when the row is made.
        if (!Num(f[2], out var price) || !Num(f[3], out var health) || !Num(f[4], out var damage) || !Num(f[5], out var interval) ||
            !Num(f[7], out var range) || !Num(f[8], out var speed) || !Num(f[9], out var scale) ||
            price < 1f || health <= 0f || scale <= 0f || damage < 0f || range <= 0f)
        { why = "has a number that cannot be read"; return false; }
        // The pattern lets only these two attacks through, so any other ATTACK_TYPE value is
        // refused even if it is defined.
        if (!Enum.TryParse<ATTACK_TYPE>(f[6], out var attack) || attack is not (ATTACK_TYPE.MELEE or ATTACK_TYPE.RANGE))
        { why = $"unknown attack '{f[6]}'"; return false; }
        // The voice field has four parts split by "/": a text followed by three numbers. A missing
        // or extra part rejects the line.
        var v = f[15].Split('/');
        if (v.Length != 4 || !Num(v[1], out var from) || !Num(v[2], out var to) || !Num(v[3], out var secs))
        { why = "has a sound that cannot be read"; return false; }
        // Only the exact text "1" marks a blast unit; anything else means no blast. Body stays
        // text until InvadeUnitBuilder.Make converts it, while Legs and Accent become colours
        // here.
        row = new InvadeRow(side, f[1], (int)price, health, damage, MathF.Max(0.05f, interval), attack, range, speed, scale, f[10] == "1",
            f[11], Color.FromHex(f[12]), Color.FromHex(f[13]), f[14], new UnitVoice(v[0], from, to, secs));
        why = null;
        return true;
    }

    private static bool Num(string s, out float v) => UnitTable.Num(s, out v);
}
