using Platform.Core;

namespace Platform.Storage;

/// <summary>
/// Files packaged with the game to be read as they are (.vox models and the like), under
/// <c>content/StreamingAssets</c> beside the program. Missing or refused paths give null and
/// one warning.
/// </summary>
public static class StreamingAssets
{
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "StreamingAssets");

    /// <summary>The full path of a packaged file (whether or not it exists), or null when the path is refused.</summary>
    public static string? GetPath(string relative) => ContentPaths.Combine(Root, relative, "streaming asset");

    public static bool Exists(string relative) => GetPath(relative) is { } p && File.Exists(p);

    public static byte[]? ReadAllBytes(string relative)
    {
        var p = GetPath(relative);
        if (p == null) return null;
        try { return File.ReadAllBytes(p); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"streaming asset '{relative}' could not be read: {e.Message}");
            return null;
        }
    }

    public static string? ReadAllText(string relative)
    {
        var bytes = ReadAllBytes(relative);
        return bytes == null ? null : System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
    }

    public static Stream? OpenRead(string relative)
    {
        var p = GetPath(relative);
        if (p == null) return null;
        try { return File.OpenRead(p); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"streaming asset '{relative}' could not be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>Relative paths (with '/') of the files in a packaged folder matching a pattern such as "*.vox", sorted.</summary>
    public static string[] List(string folder, string pattern = "*")
    {
        var dir = string.IsNullOrEmpty(folder) ? Path.GetFullPath(Root) : GetPath(folder);
        if (dir == null || !Directory.Exists(dir)) return [];
        var root = Path.GetFullPath(Root);
        var files = Directory.GetFiles(dir, pattern, SearchOption.TopDirectoryOnly);
        for (int i = 0; i < files.Length; i++) files[i] = Path.GetRelativePath(root, files[i]).Replace('\\', '/');
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
