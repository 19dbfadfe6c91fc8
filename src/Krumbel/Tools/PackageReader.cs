using Platform.Core;

namespace Krumbel.Tools;

/// <summary>
/// Reads files packaged with the game (the content folder next to the executable). Paths are
/// relative and must stay inside the root; files larger than <see cref="MaxFileBytes"/> are refused.
/// </summary>
public static class PackageReader
{
    public const long MaxFileBytes = 64L << 20;

    /// <summary>Folder of the packaged voxel models.</summary>
    public static string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "vox");

    public static bool Initialised { get; private set; }

    public static void Initialise() => Initialised = true;

    /// <summary>Full path of a packaged file, or null when the path would leave the root.</summary>
    public static string? Resolve(string relative)
    {
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative)) return null;
        var root = Path.GetFullPath(Root);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    public static bool Exists(string relative)
    {
        var full = Resolve(relative);
        return full != null && File.Exists(full);
    }

    /// <summary>The file's bytes, or null with one error line.</summary>
    public static byte[]? ReadAllBytes(string relative)
    {
        var full = Resolve(relative);
        if (full == null)
        {
            Log.Error($"The packaged path '{relative}' is not inside the content folder");
            return null;
        }
        try
        {
            var info = new FileInfo(full);
            if (info.Length > MaxFileBytes)
            {
                Log.Error($"The file {relative} is {info.Length} bytes, more than {MaxFileBytes}");
                return null;
            }
            return File.ReadAllBytes(full);
        }
        catch (IOException e)
        {
            Log.Error($"The file {relative} could not be read: {e.Message}");
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Error($"The file {relative} could not be read: {e.Message}");
            return null;
        }
    }
}
