/*
 * Turns the text of the level table into InvadeLevel_Info objects and keeps them for later calls.
 * Levels loads the text on first use and Parse hands it to UnitTable.ReadLines, which uses TryRow
 * for the single lines. A line has seven fields split by "|": name, budget, unit count, player
 * side, offered buttons, enemy side and enemy rows. Rows are split by ";" and the numbers inside
 * them by ",".
 */
using System.Globalization;
using Game.Shooter.Content;
using Platform.Storage;

namespace Game.ShooterModes.Content;

/// <summary>Reads the ten hand-made levels of "Units/invade_levels"; a line that cannot be read is skipped with a warning.</summary>
public static class InvadeLevelTable
{
    public const string Path = "Units/invade_levels";

    private static InvadeLevel_Info[]? levels;

    /// <summary>
    /// Read once and then cached, so later changes to the text are not seen. If no text is found,
    /// the parser gets an empty one instead of null.
    /// </summary>
    public static InvadeLevel_Info[] Levels => levels ??= [.. Parse(Resources.LoadText(Path) ?? "")];

    public static List<InvadeLevel_Info> Parse(string text) => UnitTable.ReadLines<InvadeLevel_Info>(text, "invade level table", TryRow, static l => l.name);

    private static bool TryRow(string line, out InvadeLevel_Info? level, out string? why)
    {
        level = null;
        var f = line.Split('|');
        if (f.Length != 7) { why = "needs 7 fields"; return false; }
        for (int i = 0; i < f.Length; i++) f[i] = f[i].Trim();
        if (!int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int budget) || budget < 1 ||
            !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count) || count < 1)
        { why = "has a limit that cannot be read"; return false; }
        // Enum.TryParse also accepts bare numbers that match no member, so IsDefined is needed to
        // reject them.
        if (!Enum.TryParse<INVADE_TYPE>(f[3], out var type) || !Enum.IsDefined(type) ||
            !Enum.TryParse<INVADE_TYPE>(f[5], out var enemy) || !Enum.IsDefined(enemy))
        { why = "has an unknown side"; return false; }
        if (!Ints(f[4], out var offered)) { why = "has a button that cannot be read"; return false; }
        var rowTexts = f[6].Split(';');
        var rows = new RowItems[rowTexts.Length];
        for (int r = 0; r < rowTexts.Length; r++)
        {
            // Each row needs 1 to RowMax entries. A trailing ";" makes an empty last row and so
            // rejects the whole line.
            if (!Ints(rowTexts[r], out var idx) || idx.Length == 0 || idx.Length > InvadeRules.RowMax) { why = "has a row that cannot be read"; return false; }
            rows[r] = new RowItems { name = "Row" + r.ToString(CultureInfo.InvariantCulture), indexes = idx };
        }
        // Turns the list into flags by button index: "0,2" gives true, false, true. Repeated
        // numbers do no harm, and the length test avoids calling Max on an empty list, which would
        // throw.
        var items = new bool[offered.Length == 0 ? 0 : offered.Max() + 1];
        foreach (int i in offered) items[i] = true;
        level = new InvadeLevel_Info { name = f[0], budget = budget, count = count, type = type, items = items, enemyType = enemy, enemyRows = rows };
        why = null;
        return true;
    }

    /// <summary>
    /// Blank entries are dropped, so "1,,2" gives two values and a blank field gives an empty array
    /// that still counts as read. The range 0 to 63 also keeps the flag array in TryRow at 64
    /// entries or fewer.
    /// </summary>
    private static bool Ints(string s, out int[] values)
    {
        var parts = s.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        values = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]) || values[i] < 0 || values[i] > 63) return false;
        }
        return true;
    }
}
