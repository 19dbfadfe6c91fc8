using System.Globalization;
using Game.Shooter.Content;
using Platform.Storage;

namespace Zeph.Content;

/// <summary>One catalogue entry as the table "Units/city_catalogue" describes it.</summary>
internal sealed record CatalogueRow(SandboxType Type, string Name, string Template, int Price, bool Purchase, bool Once, bool Reward, bool ShowName, Weapons Weapon)
{
    /// <summary>The language table key of the name on the card: the units' own names, the city's item names for the rest.</summary>
    public string NameKey => Type is SandboxType.Paper or SandboxType.Enemy or SandboxType.Allies ? "unit_" + Name : "city_item_" + Name;
}

/// <summary>Reads the city catalogue's table: lines that cannot be read are skipped with one warning each.</summary>
internal static class CatalogueTable
{
    public const string Path = "Units/city_catalogue";

    private static IReadOnlyList<CatalogueRow>? rows;

    /// <summary>The catalogue's entries in table order, read once.</summary>
    public static IReadOnlyList<CatalogueRow> Rows => rows ??= Parse(Resources.LoadText(Path) ?? "");

    public static List<CatalogueRow> Parse(string text) => UnitTable.ReadLines<CatalogueRow>(text, "city catalogue", TryRow, static r => r.Name);

    /// <summary>The entries of one tab, in table order.</summary>
    public static List<CatalogueRow> Of(SandboxType type)
    {
        var list = new List<CatalogueRow>();
        foreach (var r in Rows) if (r.Type == type) list.Add(r);
        return list;
    }

    private static bool TryRow(string line, out CatalogueRow? row, out string? why)
    {
        row = null;
        var f = line.Split('|');
        if (f.Length != 6) { why = "needs 6 fields"; return false; }
        for (int i = 0; i < f.Length; i++) f[i] = f[i].Trim();
        if (!Enum.TryParse<SandboxType>(f[0], out var type) || !Enum.IsDefined(type)) { why = $"unknown type '{f[0]}'"; return false; }
        if (f[1].Length == 0) { why = "has no name"; return false; }
        string template = f[2] == "-" ? "" : f[2];
        if (type != SandboxType.Weapon && template.Length == 0) { why = "places no template"; return false; }
        if (!int.TryParse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) || price < 0) { why = $"has a price that cannot be read '{f[3]}'"; return false; }
        var flags = f[4];
        var weapon = Weapons.None;
        if (type == SandboxType.Weapon && (!Enum.TryParse(f[5], out weapon) || !Enum.IsDefined(weapon) || weapon == Weapons.None))
        { why = $"hands over an unknown weapon '{f[5]}'"; return false; }
        bool purchase = flags.Contains('p', StringComparison.Ordinal);
        if (purchase && price == 0) { why = "is bought for nothing"; return false; }
        row = new CatalogueRow(type, f[1], template, price, purchase,
            flags.Contains('o', StringComparison.Ordinal), flags.Contains('r', StringComparison.Ordinal),
            !flags.Contains('h', StringComparison.Ordinal), weapon);
        why = null;
        return true;
    }
}
