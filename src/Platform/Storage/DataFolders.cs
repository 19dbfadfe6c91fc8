namespace Platform.Storage;

/// <summary>Where the game keeps what it writes: the user's data folder and the game's folder in it.</summary>
public static class DataFolders
{
    /// <summary>Name of the game's folder inside the user's data folder.</summary>
    public const string GameFolderName = "game-collection";

    public const string PrefsFileName = "prefs.json";

    /// <summary>
    /// <c>$XDG_DATA_HOME</c> when it is set to an absolute path, else <c>~/.local/share</c>;
    /// on systems without a home folder the local application data folder. Null when none of
    /// these is an absolute folder: the game then keeps its settings in memory rather than
    /// scattering them into whatever folder it was started from.
    /// </summary>
    public static string? UserDataFolder
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (Usable(xdg)) return xdg;
            if (!OperatingSystem.IsWindows())
            {
                string? home = HomeFolder();
                return home == null ? null : Path.Combine(home, ".local", "share");
            }
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Usable(local) ? local : null;
        }
    }

    /// <summary>
    /// <c>$HOME</c> when it names an absolute folder, else the home folder the system's user
    /// list gives; never the root folder (what a user without a home gets) nor a relative path.
    /// </summary>
    internal static string? HomeFolder()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        if (Usable(home) && !IsRoot(home!)) return home;
        // without $HOME the runtime asks the system's user list
        var listed = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Usable(listed) && !IsRoot(listed) ? listed : null;
    }

    private static bool Usable(string? folder) => !string.IsNullOrWhiteSpace(folder) && Path.IsPathRooted(folder);

    private static bool IsRoot(string folder) => Path.GetFullPath(folder) == Path.GetPathRoot(Path.GetFullPath(folder));

    public static string? GameDataFolder => UserDataFolder is { } d ? Path.Combine(d, GameFolderName) : null;

    /// <summary>The settings and progress file used unless <c>--prefs FILE</c> names another; null when the user has no data folder.</summary>
    public static string? DefaultPrefsFile => GameDataFolder is { } d ? Path.Combine(d, PrefsFileName) : null;
}
