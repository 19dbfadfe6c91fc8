using Platform.Core;

namespace Zeph;

/// <summary>
/// The city game's publish/subscribe bus. A name carries no payload or one payload type, fixed
/// by its first registration. Sends are synchronous, in registration order, and allocate
/// nothing.
/// </summary>
public sealed class GameMsg : Singleton<GameMsg>
{
    public Dictionary<string, IMsgData> MsgDict = null!;

    public GameMsg() => InitData();

    private void InitData() => MsgDict = new Dictionary<string, IMsgData>(StringComparer.Ordinal);

    private static Dictionary<string, IMsgData> Dict => Instance.MsgDict;

    public static void Register(string key, Action action) => Add<MsgData, Action>(key, action);

    public static void Register<T>(string key, Action<T> action) => Add<MsgData<T>, Action<T>>(key, action);

    public static void Remove(string key, Action action) => Take<MsgData, Action>(key, action);

    public static void Remove<T>(string key, Action<T> action) => Take<MsgData<T>, Action<T>>(key, action);

    public static void Send(string key)
    {
        if (!Dict.TryGetValue(key, out var entry))
        {
            WarnMissing(key);
            return;
        }
        if (entry is not MsgData data) return;
        var handlers = data.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i]();
    }

    public static void Send<T>(string key, T data)
    {
        if (!Dict.TryGetValue(key, out var entry))
        {
            WarnMissing(key);
            return;
        }
        if (entry is not MsgData<T> typed) return;
        var handlers = typed.Snapshot;
        for (int i = 0; i < handlers.Length; i++) handlers[i](data);
    }

    /// <summary>Forgets every entry (when a scene is left).</summary>
    public static void Clear() => Dict.Clear();

    /// <summary>True when the name has an entry (of any kind).</summary>
    public static bool Exists(string key) => Dict.ContainsKey(key);

    private static void Add<TEntry, TDelegate>(string key, TDelegate action)
        where TEntry : HandlerList<TDelegate>, new() where TDelegate : Delegate
    {
        if (!Dict.TryGetValue(key, out var entry))
        {
            var made = new TEntry();
            made.Add(action);
            Dict.Add(key, made);
            return;
        }
        // another payload kind under this name: the first registration decides
        if (entry is TEntry list) list.Add(action);
    }

    private static void Take<TEntry, TDelegate>(string key, TDelegate action)
        where TEntry : HandlerList<TDelegate> where TDelegate : Delegate
    {
        if (!Dict.TryGetValue(key, out var entry))
        {
            WarnMissing(key);
            return;
        }
        if (entry is TEntry list) list.Remove(action);
    }

    private static void WarnMissing(string key) => Log.Warning("GameMsg Warning:<" + key + "> not exist");
}
