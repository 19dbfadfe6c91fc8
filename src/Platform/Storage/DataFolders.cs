namespace Platform.Storage;

/// <summary>Where the game keeps what it writes: the user's data folder and the game's folder in it.</summary>
public static class DataFolders
{
    /// <summary>Name of the game's folder inside the user's data folder.</summary>
    public const string GameFolderName = "game-collection";

    public const string PrefsFileName = "prefs.json";

    /// <summary>
    /// <c>$XDG_DATA_HOME</c> when it is set to an absolute path, else <c>~/.local/share</c>;
    /// on systems without a home folder the local application data folder.
    /// </summary>
    public static string UserDataFolder
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
            var home = Environment.GetEnvironmentVariable("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (!string.IsNullOrWhiteSpace(home) && !OperatingSystem.IsWindows()) return Path.Combine(home, ".local", "share");
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrWhiteSpace(local) ? Path.GetFullPath(".") : local;
        }
    }

    public static string GameDataFolder => Path.Combine(UserDataFolder, GameFolderName);

    /// <summary>The settings and progress file used unless <c>--prefs FILE</c> names another.</summary>
    public static string DefaultPrefsFile => Path.Combine(GameDataFolder, PrefsFileName);
}
