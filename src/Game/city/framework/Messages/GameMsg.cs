using Platform.Core;

namespace Zeph;

/// <summary>
/// The city game's publish/subscribe bus. A name carries no payload or one payload type, fixed
/// by its first registration. Sends are synchronous, in registration order, and allocate
/// nothing. One faulty handler is logged and skipped, never stopping the others; handlers of
/// destroyed receivers are dropped; a registration or send of the wrong payload kind is
/// ignored and said once per name and kind.
/// </summary>
public sealed class GameMsg : Singleton<GameMsg>
{
    public Dictionary<string, IMsgData> MsgDict = null!;

    /// <summary>Name and payload kind pairs whose mismatch was already reported.</summary>
    private readonly HashSet<(string, Type)> reportedKinds = [];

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
        if (entry is not MsgData data)
        {
            WrongKind(key, entry, typeof(void));
            return;
        }
        var handlers = data.Snapshot;
        for (int i = 0; i < handlers.Length; i++)
        {
            var h = handlers[i];
            if (MsgData.IsGone(h))
            {
                data.DropGone();
                continue;
            }
            try { h(); }
            catch (Exception e) { Failed(key, h, e); }
        }
    }

    public static void Send<T>(string key, T data)
    {
        if (!Dict.TryGetValue(key, out var entry))
        {
            WarnMissing(key);
            return;
        }
        if (entry is not MsgData<T> typed)
        {
            WrongKind(key, entry, typeof(T));
            return;
        }
        var handlers = typed.Snapshot;
        for (int i = 0; i < handlers.Length; i++)
        {
            var h = handlers[i];
            if (MsgData<T>.IsGone(h))
            {
                typed.DropGone();
                continue;
            }
            try { h(data); }
            catch (Exception e) { Failed(key, h, e); }
        }
    }

    /// <summary>Forgets every entry (when a scene is left).</summary>
    public static void Clear()
    {
        Dict.Clear();
        Instance.reportedKinds.Clear();
    }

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
        else WrongKind(key, entry, PayloadOf(typeof(TDelegate)));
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
        else WrongKind(key, entry, PayloadOf(typeof(TDelegate)));
    }

    private static Type PayloadOf(Type handler) => handler.IsGenericType ? handler.GetGenericArguments()[0] : typeof(void);

    private static string KindName(Type t) => t == typeof(void) ? "no payload" : t.Name;

    private static void WrongKind(string key, IMsgData entry, Type asked)
    {
        if (!Instance.reportedKinds.Add((key, asked))) return;
        var has = entry.GetType();
        var kind = has.IsGenericType ? has.GetGenericArguments()[0] : typeof(void);
        Log.Warning($"GameMsg: <{key}> carries {KindName(kind)}, not {KindName(asked)}; ignored");
    }

    private static void Failed(string key, Delegate handler, Exception e) =>
        Log.Error($"GameMsg: a handler of <{key}> ({handler.Method.DeclaringType?.Name}.{handler.Method.Name}) failed and was skipped: {e}");

    private static void WarnMissing(string key) => Log.Warning("GameMsg Warning:<" + key + "> not exist");
}
