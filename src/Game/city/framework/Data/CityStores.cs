using Platform.Storage;

namespace Zeph;

/// <summary>Where the city game keeps its settings unless told otherwise: the app's preferences.</summary>
internal static class CityStores
{
    public static ICityStore Default() => new PrefsCityStore();
}

/// <summary>The city game's view of the app's preferences store (follows the store the app opens).</summary>
public sealed class PrefsCityStore : ICityStore
{
    public bool HasKey(string key) => Prefs.HasKey(key);
    public int GetInt(string key, int fallback) => Prefs.GetInt(key, fallback);
    public void SetInt(string key, int value) => Prefs.SetInt(key, value);
    public string GetString(string key, string fallback) => Prefs.GetString(key, fallback);
    public void SetString(string key, string value) => Prefs.SetString(key, value);
}
