using Platform.Core;

namespace Zeph;

/// <summary>The views of the current scene, shown and hidden by key.</summary>
public sealed class GameUI : Component
{
    private static GameUI? instance;

    /// <summary>The live one of the current engine, or null.</summary>
    public static GameUI? Instance
    {
        get => instance != null && instance.IsAlive && instance.Object.Engine == Engine.Current ? instance : null;
        private set => instance = value;
    }

    public ViewBase[] views = [];
    public readonly Dictionary<View, ViewBase> viewDict = [];

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds and initialises each view once per key; a second view with a taken key is skipped.</summary>
    public void Init()
    {
        foreach (var v in views)
        {
            if (v == null || viewDict.ContainsKey(v.type)) continue;
            viewDict.Add(v.type, v);
            v.Init();
        }
        GameMsg.Register(Msg.GAME_RESET, Clear);
    }

    public void Clear()
    {
        foreach (var v in views)
        {
            if (v != null && viewDict.TryGetValue(v.type, out var registered)) registered.Clear();
        }
        viewDict.Clear();
        GameMsg.Remove(Msg.GAME_RESET, Clear);
    }

    public static void ShowView(View view, Action? callback = null)
    {
        var v = Find(view);
        v?.Show(callback);
    }

    public static void HideView(View view, Action? callback = null)
    {
        var v = Find(view);
        v?.Hide(callback);
    }

    /// <summary>The registered view of a key, or null (logged).</summary>
    public static ViewBase? Find(View view)
    {
        if (Instance != null && Instance.viewDict.TryGetValue(view, out var v)) return v;
        Log.Warning("未找到" + view.ToString() + "视图!!!");
        return null;
    }

    /// <summary>The registered view of a key when there is one, without logging.</summary>
    public static T? Get<T>(View view) where T : ViewBase =>
        Instance != null && Instance.viewDict.TryGetValue(view, out var v) ? v as T : null;
}
