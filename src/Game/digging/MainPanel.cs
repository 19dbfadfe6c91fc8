using Platform.Core;
using Platform.Host;
using Platform.UI;

namespace Mirk;

/// <summary>The digging game's title screen: its start button goes to "Init".</summary>
public sealed class MainPanel : Component
{
#pragma warning disable IDE1006
    public Button? mStartBtn;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        mStartBtn ??= Transform.Find("StartBtn")?.Object.GetComponent<Button>();
        mStartBtn?.OnClick.AddListener(() => Object.Engine.Scenes.Load("Init"));
    }

    protected override void Start() => HostBridge.changeState(1);
}

/// <summary>The game screen's back button: home to the chooser through the loading screen.</summary>
public sealed class MainUI : Component
{
#pragma warning disable IDE1006
    public Button? backBtn;
#pragma warning restore IDE1006

    protected override void Start() => backBtn?.OnClick.AddListener(Back);

    public void Back()
    {
        if (LoadingManager.instance != null) LoadingManager.instance.Load("ChooseScene");
        else Object.Engine.Scenes.Load("ChooseScene");
    }
}

/// <summary>"Init": hands over to the loading screen, which brings the field in.</summary>
public sealed class LoadSceneInit : Component
{
    protected override void Start()
    {
        HostBridge.changeState(1);
        if (LoadingManager.instance != null) LoadingManager.instance.Load("NewGame02");
        else
        {
            Log.Warning("Init: no loading screen; loading 'NewGame02' directly");
            Object.Engine.Scenes.Load("NewGame02");
        }
    }
}
