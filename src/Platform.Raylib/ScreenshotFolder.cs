/*
 * Chooses a folder for screenshots and builds a timestamped PNG path in it. NewFile calls Resolve
 * afresh each time, which tries the environment variable, the desktop's user-dirs file, then
 * ~/Pictures, and falls back to application data. The result may not exist yet, as nothing here
 * creates it.
 */
namespace Platform.Raylib;

/// <summary>Where F12 saves pictures: the user's pictures folder, else the game's data folder.</summary>
internal static class ScreenshotFolder
{
    public static string Resolve()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? dir = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrWhiteSpace(dir)) dir = FromUserDirs(home);
        if (string.IsNullOrWhiteSpace(dir) && home.Length > 0)
        {
            string pics = Path.Combine(home, "Pictures");
            if (Directory.Exists(pics)) dir = pics;
        }
        // A configured folder that does not exist goes straight to this fallback; ~/Pictures is
        // tried only when nothing was configured.
        if (string.IsNullOrWhiteSpace(dir) || !Directory.Exists(dir))
        {
            string data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (data.Length == 0) data = AppContext.BaseDirectory;
            dir = Path.Combine(data, "GameCollection", "screenshots");
        }
        return dir;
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
                if (!line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
                // With home /home/me, a quoted "$HOME/Shots" becomes /home/me/Shots.
                string v = line["XDG_PICTURES_DIR=".Length..].Trim().Trim('"');
                return v.Replace("$HOME", home, StringComparison.Ordinal);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }

    /// <summary>
    /// Milliseconds in the name keep shots taken within one second apart.
    /// </summary>
    public static string NewFile() =>
        Path.Combine(Resolve(), $"GameCollection-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
}
