using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// Files shipped with the game under the content folder (copied beside the program), found by
/// a path without extension such as "My/lang". Paths come from game data, so anything that
/// would leave the content folder is refused.
/// </summary>
public static class Resources
{
    private static readonly HashSet<string> Missing = new(StringComparer.Ordinal);

    /// <summary>The content folder; tests point it elsewhere.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The file a resource path names, or null when there is none (or the path is refused).</summary>
    public static string? Resolve(string path) => Resolve(path, out _);

    private static string? Resolve(string path, out bool refused)
    {
        var full = ContentPaths.Combine(Root, path, "resource");
        refused = full == null;
        if (full == null) return null;
        if (File.Exists(full)) return full;
        var dir = Path.GetDirectoryName(full);
        var name = Path.GetFileName(full);
        if (dir == null || !Directory.Exists(dir) || name.Length == 0) return null;
        string? best = null;
        foreach (var f in Directory.EnumerateFiles(dir, name + ".*"))
        {
            // "lang" matches "lang.txt" but not "lang.old.txt"
            if (!string.Equals(Path.GetFileNameWithoutExtension(f), name, StringComparison.Ordinal)) continue;
            if (best == null || string.CompareOrdinal(f, best) < 0) best = f;
        }
        return best;
    }

    public static bool Exists(string path) => Resolve(path) != null;

    /// <summary>The text of a resource (UTF-8), or null with one warning per missing path.</summary>
    public static string? LoadText(string path)
    {
        var file = Resolve(path, out bool refused);
        if (file == null) { if (!refused) ReportMissing(path); return null; }
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    public static byte[]? LoadBytes(string path)
    {
        var file = Resolve(path, out bool refused);
        if (file == null) { if (!refused) ReportMissing(path); return null; }
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"resource '{path}' could not be read: {e.Message}");
            return null;
        }
    }

    private static void ReportMissing(string path)
    {
        bool first;
        lock (Missing) first = Missing.Add(path);
        if (first) Log.Warning($"resource '{path}' not found under {Root}");
    }
}
