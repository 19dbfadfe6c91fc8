using Platform.Core;
using Platform.Host;
using Platform.UI;

namespace Game.Shell;

/// <summary>A chooser button: tells the host the state number, then loads its game's scene.</summary>
public sealed class SelectSceneBtn : Component
{
#pragma warning disable IDE1006
    public string mSceneName = "";
    public int mChangeStateNum;
    public Button? mBtn;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        mBtn = GetComponent<Button>();
        mBtn?.OnClick.AddListener(Clicked);
    }

    private void Clicked()
    {
        HostBridge.changeState(mChangeStateNum);
        Object.Engine.Scenes.Load(mSceneName);
    }
}

/// <summary>One game the chooser may offer.</summary>
public sealed class SceneConfig
{
#pragma warning disable IDE1006
    public string sceneDes = "";
    public string scenePath = "";
    public SceneObject? btn;
    public bool enableForBuild = true;
#pragma warning restore IDE1006
}

/// <summary>Shows the chooser buttons of the games this build offers.</summary>
public sealed class ScenePackagingManager : Component
{
#pragma warning disable IDE1006
    public SceneConfig[] scenesConfig = [];
#pragma warning restore IDE1006

    protected override void Start()
    {
        foreach (var c in scenesConfig)
        {
            if (c?.btn == null) continue;
            c.btn.SetActive(c.enableForBuild);
        }
    }
}

/// <summary>On the "xiaomi" channel the first visit to the chooser in a process goes straight to the digging game.</summary>
public sealed class AutoJumpToMirk : Component
{
#pragma warning disable IDE1006
    public static bool mIsFirstEnter = true;
#pragma warning restore IDE1006

    protected override void Start()
    {
        if (HostBridge.getChannel() != "xiaomi" || !mIsFirstEnter) return;
        mIsFirstEnter = false;
        Object.Engine.Scenes.Load("Init");
        HostBridge.changeState(1);
    }
}
