/*
 * Turns pipe-separated text into RunPiece records in line order, from which RunCourses builds the
 * maps. Pieces loads and parses the resource on first use and keeps the list. Parse checks
 * positions and sizes strictly through TryVector, while Numbers is the lenient reader for the
 * extra cell, which Parse passes on as plain text.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Storage;

namespace Game.ShooterModes.Content;

/// <summary>One piece of a Run course as the table gives it.</summary>
public readonly record struct RunPiece(int Map, string Kind, Vector3 At, Vector3 Size, string Colour, string Extra, int Line);

/// <summary>Reads the course table: lines that cannot be read are skipped with one warning each.</summary>
public static class RunCourseTable
{
    public const string Path = "Run/courses";
    public const int Maps = 3;

    private static readonly string[] Kinds = ["sky", "deco", "box", "move", "start", "save", "fuel", "zone"];

    private static IReadOnlyList<RunPiece>? pieces;

    /// <summary>
    /// A missing resource counts as empty text, which gives an empty list.
    /// </summary>
    public static IReadOnlyList<RunPiece> Pieces => pieces ??= Parse(Resources.LoadText(Path) ?? "");

    /// <summary>
    /// The cells are map, kind, position, size, colour and extra, and only the first three are
    /// required. "0|box|0 0 10|4 1 4" is a box on map 0 at z 10, with empty colour and extra.
    /// </summary>
    public static List<RunPiece> Parse(string text)
    {
        var list = new List<RunPiece>();
        int n = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank and comment lines are skipped, so warnings name the true line
            // of the text.
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var cells = line.Split('|');
            for (int i = 0; i < cells.Length; i++) cells[i] = cells[i].Trim();
            if (cells.Length < 3 || !int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int map) || map < 0 || map >= Maps
                || Array.IndexOf(Kinds, cells[1]) < 0 || !TryVector(cells[2], out var at))
            {
                Log.Warning($"{Path} line {n}: '{line}' is no course piece; skipped");
                continue;
            }
            var size = Vector3.Zero;
            if (cells.Length > 3 && cells[3].Length > 0 && !TryVector(cells[3], out size))
            {
                Log.Warning($"{Path} line {n}: size '{cells[3]}' unreadable; skipped");
                continue;
            }
            string colour = cells.Length > 4 ? cells[4] : "";
            string extra = cells.Length > 5 ? cells[5] : "";
            // An omitted size is still zero here, so these four kinds refuse it, while sky, start,
            // save and fuel may leave it out.
            if (cells[1] is "box" or "move" or "deco" or "zone" && (size.X <= 0f || size.Y <= 0f || size.Z <= 0f))
            {
                Log.Warning($"{Path} line {n}: a {cells[1]} needs a size above zero; skipped");
                continue;
            }
            list.Add(new RunPiece(map, cells[1], at, size, colour, extra, n));
        }
        return list;
    }

    /// <summary>Three numbers separated by spaces.</summary>
    public static bool TryVector(string s, out Vector3 v)
    {
        v = default;
        var parts = s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3) return false;
        Span<float> f = stackalloc float[3];
        for (int i = 0; i < 3; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]) || !float.IsFinite(f[i])) return false;
        }
        // Reached only with three finite numbers; a failed call leaves v at zero.
        v = new Vector3(f[0], f[1], f[2]);
        return true;
    }

    /// <summary>Numbers of an extra cell ("0 0 10 5"); unreadable ones are 0.</summary>
    public static float[] Numbers(string s)
    {
        var parts = s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var f = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // A bad number keeps its place, so later ones do not shift: "1 x 5" gives 1, 0, 5.
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out f[i]) || !float.IsFinite(f[i])) f[i] = 0f;
        }
        return f;
    }
}
