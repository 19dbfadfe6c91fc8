using Game.Shell;
using Platform.Storage;

namespace Zeph;

/// <summary>
/// The city game's screen texts, read from the language table under the "city_" keys (toasts under
/// "city_toast_"). The language follows the app's "lang" setting: "zh" (or none yet) shows
/// Chinese, any other code English. New city texts go into the table, not here.
/// </summary>
public static class CityText
{
    public const string KeyPrefix = "city_";
    public const string ToastPrefix = "city_toast_";

    /// <summary>The chooser's key for this game's name: the menu and the loading view use the same.</summary>
    public const string GameNameKey = "game_city";

    /// <summary>Overrides the stored language (tests, screenshots); null follows the store.</summary>
    public static string? LanguageOverride;

    public static string Language => LanguageOverride ?? SafeLang();

    public static bool IsChinese => Language == "zh";

    private static string SafeLang()
    {
        try { return Prefs.GetString("lang", "zh"); }
        catch (Exception) { return "zh"; }
    }

    private static Dictionary<string, string> Texts => IsChinese ? LocalizationManager.GetInstance.dic1 : LocalizationManager.GetInstance.dic2;

    /// <summary>The table key of a city text key; the title is the chooser card's game name.</summary>
    public static string TableKey(string key) => key == "title" ? GameNameKey : KeyPrefix + key;

    /// <summary>A city text in the current language, or the key itself when the table lacks it.</summary>
    public static string Get(string key) => Texts.TryGetValue(TableKey(key), out var t) ? t : key;

    public static bool Has(string key) => LocalizationManager.GetInstance.dic1.ContainsKey(TableKey(key));

    /// <summary>
    /// A toast in the current language. Toasts travel as their fixed Chinese texts (the voxel
    /// engine sends its own too), so the table's Chinese side finds the entry.
    /// </summary>
    public static string Toast(string msg)
    {
        if (IsChinese) return msg;
        var shell = LocalizationManager.GetInstance;
        if (toastIndex == null || !ReferenceEquals(toastIndexOf, shell)) (toastIndex, toastIndexOf) = (IndexToasts(shell), shell);
        return toastIndex.TryGetValue(msg, out var key) && shell.dic2.TryGetValue(key, out var en) ? en : msg;
    }

    private static Dictionary<string, string>? toastIndex;
    private static LocalizationManager? toastIndexOf;

    private static Dictionary<string, string> IndexToasts(LocalizationManager shell)
    {
        var index = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, zh) in shell.dic1)
            if (key.StartsWith(ToastPrefix, StringComparison.Ordinal)) index.TryAdd(zh, key);
        return index;
    }
}
