/*
 * Turns two text tables, with fields parted by '|', into lists of recipes. Tools and Treasures
 * load the text and pass it to their parsers, which take split rows from Lines and test the fields
 * with Int, Float, Colour and Boxes before building an entry. Nothing is cached, so each call
 * reads and parses again and returns a new list. That list always has at least one entry, which
 * callers may rely on when they index into it.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Storage;
using Platform.UI;

namespace Mirk.Content;

/// <summary>One tool of the shop as written in "digging/tools".</summary>
public sealed record ToolRecipe(ToolAtt Att, string NameKey, int MaxRank, int Price, int UpgradeMultiplier, Color Handle, Color Head, string Shape);

/// <summary>One box of a treasure's model.</summary>
public readonly record struct ModelBox(Vector3 Centre, Vector3 Size, Color Color);

/// <summary>One kind of treasure as written in "digging/treasures".</summary>
public sealed record TreasureRecipe(int Id, string NameKey, float Price, int Volume, TreasureIcon Icon, ModelBox[] Model)
{
    /// <summary>
    /// The name key "dig_item_0" gives "dig_item_0_d".
    /// </summary>
    public string DescriptionKey => NameKey + "_d";

    /// <summary>The half size of the box that holds the whole model.</summary>
    public Vector3 HalfExtents
    {
        get
        {
            var max = new Vector3(0.05f);
            foreach (var b in Model) max = Vector3.Max(max, Vector3.Abs(b.Centre) + b.Size * 0.5f);
            return max;
        }
    }
}

/// <summary>Reads the tool and treasure tables; a bad line is reported and skipped, a missing table gives one stand-in entry.</summary>
public static class DigCatalogue
{
    public const string ToolsPath = "digging/tools";
    public const string TreasuresPath = "digging/treasures";

    public static List<ToolRecipe> Tools() => ParseTools(Resources.LoadText(ToolsPath));

    public static List<TreasureRecipe> Treasures() => ParseTreasures(Resources.LoadText(TreasuresPath));

    public static List<ToolRecipe> ParseTools(string? text)
    {
        var list = new List<ToolRecipe>();
        foreach (var (no, f) in Lines(text))
        {
            // The length test comes first because it guards the indexing after it. Fields beyond
            // the fourteenth are ignored, and the name key and shape are taken unchecked.
            if (f.Length < 14 || !Int(f[0], out int id) || !Float(f[2], out float sp) || !Float(f[3], out float ar) || !Float(f[4], out float dp)
                || !Float(f[5], out float sg) || !Float(f[6], out float ag) || !Float(f[7], out float dg) || !Int(f[8], out int max)
                || !Int(f[9], out int price) || !Int(f[10], out int mult) || !Colour(f[11], out var handle) || !Colour(f[12], out var head))
            {
                Log.Warning($"digging tools line {no}: needs 14 fields (id|name|speed|area|depth|gains x3|max rank|price|upgrade cost|colours x2|shape); skipped");
                continue;
            }
            var att = new ToolAtt { toolID = id, baseSpeed = sp, baseArea = ar, baseDeep = dp, speedGain = sg, areaGain = ag, deepGain = dg };
            // Readable numbers out of range are pulled in rather than rejected: a max rank of 0
            // becomes 1, a price of -5 becomes 0.
            list.Add(new ToolRecipe(att, f[1], Math.Max(1, max), Math.Max(0, price), Math.Max(0, mult), handle, head, f[13]));
        }
        if (list.Count == 0)
        {
            Log.Warning("digging tools: no usable tool in the table; a plain shovel stands in");
            list.Add(new ToolRecipe(new ToolAtt { toolID = 0, baseSpeed = 1f, baseArea = 7f, baseDeep = 0.02f }, "dig_tool_0", 5, 0, 100,
                Color.FromHex("#8A6240"), Color.FromHex("#9AA0A8"), "blade"));
        }
        // the id is the tool's place in the hand: keep them in id order
        list.Sort((a, b) => a.Att.toolID.CompareTo(b.Att.toolID));
        return list;
    }

    public static List<TreasureRecipe> ParseTreasures(string? text)
    {
        var list = new List<TreasureRecipe>();
        foreach (var (no, f) in Lines(text))
        {
            // The icon name must match in case, since TryParse is case-sensitive here.
            if (f.Length < 6 || !Float(f[1], out float price) || !Int(f[2], out int volume) || !Enum.TryParse<IconKind>(f[3], out var icon)
                || !Colour(f[4], out var colour) || !Boxes(f[5], out var boxes))
            {
                Log.Warning($"digging treasures line {no}: needs name|price|volume|icon|colour|boxes; skipped");
                continue;
            }
            // The id is the place among accepted rows. If the second of three rows is bad, the
            // third gets id 1, so dropping or reordering rows renumbers the later ones.
            list.Add(new TreasureRecipe(list.Count, f[0], Math.Max(0f, price), Math.Max(1, volume), new TreasureIcon(icon, colour), boxes));
        }
        if (list.Count == 0)
        {
            Log.Warning("digging treasures: no usable treasure in the table; an old coin stands in");
            list.Add(new TreasureRecipe(0, "dig_item_0", 12.5f, 1, new TreasureIcon(IconKind.Coin, Color.FromHex("#F2C94C")),
                [new ModelBox(Vector3.Zero, new Vector3(0.26f, 0.05f, 0.26f), Color.FromHex("#E0B040"))]));
        }
        return list;
    }

    private static IEnumerable<(int No, string[] Fields)> Lines(string? text)
    {
        if (text == null) yield break;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            // Trimming also takes off the '\r' that Windows line ends leave after the split.
            var l = lines[i].Trim();
            // Only a '#' at the very start marks a remark; colours further along the row may carry
            // one.
            if (l.Length == 0 || l[0] == '#') continue;
            var f = l.Split('|');
            for (int k = 0; k < f.Length; k++) f[k] = f[k].Trim();
            // Counts blank and remark lines too, so the number in a warning matches a text
            // editor's.
            yield return (i + 1, f);
        }
    }

    private static bool Boxes(string s, out ModelBox[] boxes)
    {
        // Empty pieces are dropped, so a closing ';' does no harm.
        var parts = s.Split(';', StringSplitOptions.RemoveEmptyEntries);
        boxes = new ModelBox[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            var v = parts[i].Split(',');
            // Centre x, y, z, then size x, y, z, then colour, as in
            // "0,0,0,0.26,0.05,0.26,#E0B040". One bad box fails the whole row, and the half-filled
            // array must then not be used.
            if (v.Length != 7) return false;
            var n = new float[6];
            for (int k = 0; k < 6; k++) if (!Float(v[k], out n[k])) return false;
            if (!Colour(v[6], out var c) || n[3] <= 0 || n[4] <= 0 || n[5] <= 0) return false;
            boxes[i] = new ModelBox(new Vector3(n[0], n[1], n[2]), new Vector3(n[3], n[4], n[5]), c);
        }
        // A treasure without boxes is refused, as it would have nothing to show.
        return boxes.Length > 0;
    }

    /// <summary>
    /// The invariant culture reads the tables alike on every machine, whatever its decimal sign.
    /// </summary>
    private static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    /// <summary>
    /// TryParse accepts "NaN" and "Infinity"; the finite test keeps them out of prices and sizes.
    /// </summary>
    private static bool Float(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static bool Colour(string s, out Color c)
    {
        c = default;
        var h = s.Trim().TrimStart('#');
        // Exactly six hex digits, with or without '#', are checked before FromHex is called.
        if (h.Length != 6 || !int.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _)) return false;
        c = Color.FromHex("#" + h);
        return true;
    }
}
