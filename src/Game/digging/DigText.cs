using Game.Shell;

namespace Mirk;

/// <summary>The digging game's texts from the language table.</summary>
public static class DigText
{
    public static string Get(string key) => LocalizationManager.GetInstance.Text(key);

    public static string Format(string key, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(key), args);
}
