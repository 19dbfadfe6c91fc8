using Platform.Core;

namespace Zeph;

/// <summary>
/// The city game's menu in the hub scene, and the launcher the shooter's screens call to start
/// City or Burst. One per process, kept across scenes.
/// </summary>
public sealed class NewMainMgr : Component
{
    private static NewMainMgr? instance;

    /// <summary>The live one of the current engine, or null.</summary>
    public static NewMainMgr? Instance
    {
        get => LiveInstance.Of(instance);
        private set => instance = value;
    }

    private bool started;

    /// <summary>The menu manager, made on first use.</summary>
    public static NewMainMgr Ensure()
    {
        if (Instance != null) return Instance;
        var obj = new SceneObject("NewMainMgr");
        obj.KeepAcrossLoads();
        return obj.AddComponent<NewMainMgr>();
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            SceneObject.Destroy(Object);
            return;
        }
        Instance = this;
        if (!Object.IsPersistent && Object.Transform.Parent == null) Object.KeepAcrossLoads();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Sets up the menu views of the current scene and shows the main view; music starts once per process.</summary>
    public void OpenMenu()
    {
        if (!started)
        {
            started = true;
            SoundMgr.PlayBgm();
        }
        GameUI.Instance?.Init();
        Main_Home();
    }

    public void Main_Home()
    {
        GameUI.ShowView(View.MainView);
        GameUI.HideView(View.ModeView);
        GameUI.HideView(View.SettingView);
    }

    public void Main_Setting()
    {
        GameUI.HideView(View.MainView);
        GameUI.ShowView(View.SettingView);
    }

    public void Main_Mode()
    {
        GameUI.HideView(View.MainView);
        GameUI.ShowView(View.ModeView);
    }

    public void Main_Yinsi() => GameUI.HideView(View.SettingView);

    /// <summary>Leaves the menu for mode 1 (City) or 2 (Burst) through the loading view.</summary>
    public void Main_Load(int mode)
    {
        string? scene = mode switch { 1 => nameof(GameMode.City), 2 => nameof(GameMode.Burst), _ => null };
        if (scene == null)
        {
            // the menu stays as it was, so the player can still pick a game
            Log.Warning($"NewMainMgr: there is no game mode {mode} (1 is City, 2 is Burst); staying in the menu");
            return;
        }
        // the shooter's screens call this too, where no city views exist
        GameUI.Get<ViewBase>(View.MainView)?.Hide(null);
        GameUI.Get<ViewBase>(View.ModeView)?.Hide(null);
        NewLoadScene.Ensure().Load(scene, MenuLoadSeconds);
    }

    /// <summary>The least time the loading bar runs when a game starts from a menu.</summary>
    public const float MenuLoadSeconds = 0.5f;

    /// <summary>For the shooter's start buttons: launch City (1) or Burst (2).</summary>
    public static void Launch(int mode) => Ensure().Main_Load(mode);
}
