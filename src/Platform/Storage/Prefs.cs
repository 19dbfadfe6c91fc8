namespace Platform.Storage;

/// <summary>
/// The game's settings and progress: whole numbers, numbers and texts by key, written through
/// to the preferences file at once. Until the host opens a file (the app does at start-up,
/// <c>--prefs FILE</c> or the user's data folder) the values live in memory only, so tests
/// never touch a player's file.
/// </summary>
public static class Prefs
{
    private static PrefsStore store = PrefsStore.InMemory();

    public static PrefsStore Store => store;

    /// <summary>The file written, or null while in memory only.</summary>
    public static string? FilePath => store.FilePath;

    /// <summary>Changes whenever any value changes; caches compare it to know they are stale.</summary>
    public static int Generation => store.Generation;

    /// <summary>Opens (and reads) the preferences file; a damaged file is reported and set aside.</summary>
    public static PrefsStore Open(string path) => store = PrefsStore.Open(path);

    /// <summary>Switches to a fresh store that keeps nothing on disk.</summary>
    public static PrefsStore UseMemory() => store = PrefsStore.InMemory();

    public static void Use(PrefsStore s) => store = s;

    public static bool HasKey(string key) => store.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => store.SetInt(key, value);
    public static void SetFloat(string key, float value) => store.SetFloat(key, value);
    public static void SetString(string key, string? value) => store.SetString(key, value);
    public static void DeleteKey(string key) => store.DeleteKey(key);
    public static void DeleteAll() => store.DeleteAll();
    public static void Save() => store.Save();
}
