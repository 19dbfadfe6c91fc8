namespace Zeph;

/// <summary>The few operations of the preferences store that the city game uses.</summary>
public interface ICityStore
{
    bool HasKey(string key);
    int GetInt(string key, int fallback);
    void SetInt(string key, int value);
    string GetString(string key, string fallback);
    void SetString(string key, string value);
}

/// <summary>A store in memory: tests, and runs before the real store is attached.</summary>
public sealed class MemoryCityStore : ICityStore
{
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback) => values.TryGetValue(key, out var v) && v is int i ? i : fallback;

    public void SetInt(string key, int value) => values[key] = value;

    public string GetString(string key, string fallback) => values.TryGetValue(key, out var v) && v is string s ? s : fallback;

    public void SetString(string key, string value) => values[key] = value;
}
