namespace Platform.Rendering;

/// <summary>Where saved pictures (F12) go: the user's pictures folder, else the game's data folder.</summary>
public static class PictureFolder
{
    /// <summary>The folder for this user and machine.</summary>
    public static string Resolve() => Resolve(
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>
    /// $XDG_PICTURES_DIR, then XDG_PICTURES_DIR in ~/.config/user-dirs.dirs, then ~/Pictures,
    /// each only when the folder exists; otherwise &lt;data&gt;/GameCollection/screenshots (made when saving).
    /// </summary>
    public static string Resolve(Func<string, string?> env, string home, string dataDir)
    {
        foreach (var candidate in Candidates(env, home))
        {
            if (!string.IsNullOrWhiteSpace(candidate) && Path.IsPathRooted(candidate) && Directory.Exists(candidate)) return candidate;
        }
        if (string.IsNullOrEmpty(dataDir)) dataDir = AppContext.BaseDirectory;
        return Path.Combine(dataDir, "GameCollection", "screenshots");
    }

    private static IEnumerable<string?> Candidates(Func<string, string?> env, string home)
    {
        yield return env("XDG_PICTURES_DIR");
        if (home.Length == 0) yield break;
        yield return FromUserDirs(home);
        yield return Path.Combine(home, "Pictures");
    }

    /// <summary>Reads XDG_PICTURES_DIR="$HOME/…" from ~/.config/user-dirs.dirs.</summary>
    private static string? FromUserDirs(string home)
    {
        try
        {
            string file = Path.Combine(home, ".config", "user-dirs.dirs");
            if (!File.Exists(file)) return null;
            foreach (var line in File.ReadLines(file))
            {
                var l = line.Trim();
                if (!l.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                string v = l["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                return v.Replace("$HOME", home, StringComparison.Ordinal);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>A new file name in the folder, stamped with the local time.</summary>
    public static string NewFile(string folder, DateTime now) =>
        Path.Combine(folder, $"GameCollection-{now:yyyyMMdd-HHmmss-fff}.png");
}
