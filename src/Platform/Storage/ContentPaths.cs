/*
 * Combine checks the text of the path first and the resolved path second, and answers a refusal
 * with a logged warning and null.
 */
using Platform.Core;

namespace Platform.Storage;

/// <summary>Joins a relative path from game data to a folder, refusing anything that would leave it.</summary>
internal static class ContentPaths
{
    public static string? Combine(string root, string relative, string what)
    {
        if (string.IsNullOrWhiteSpace(relative))
        {
            Log.Warning($"{what}: empty path");
            return null;
        }
        // Backslashes must become slashes before the split, or "a\..\b" would pass as one part.
        var clean = relative.Replace('\\', '/');
        if (Path.IsPathRooted(clean) || clean.StartsWith('/') || clean.Contains(':'))
        {
            Log.Warning($"{what} '{relative}' refused: only paths inside the content folder are allowed");
            return null;
        }
        foreach (var part in clean.Split('/'))
        {
            // Whole parts are compared, so a name like "a..b" is accepted.
            if (part == "..")
            {
                Log.Warning($"{what} '{relative}' refused: only paths inside the content folder are allowed");
                return null;
            }
        }
        var full = Path.GetFullPath(Path.Combine(root, clean));
        var rootFull = Path.GetFullPath(root);
        // The separator at the end keeps a sibling such as /data/content2 from matching the root
        // /data/content.
        if (!full.StartsWith(rootFull.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal) && full != rootFull)
        {
            Log.Warning($"{what} '{relative}' refused: only paths inside the content folder are allowed");
            return null;
        }
        return full;
    }
}
