using Platform.Core;

namespace Game.Shell;

/// <summary>
/// The shell's scenes: the notice screen, the game chooser, the shooter's loading screen and two
/// gallery scenes that show the toast and the video dialog. The first scene of the process
/// redirects to the notice screen, unless the command line asked for a scene by name.
/// </summary>
public sealed class ShellScenes : ISceneSource
{
    private static bool redirectHooked;

    public void Register(SceneManager scenes)
    {
        ShellServices.EnsureSystems(Engine.Current);
        scenes.Register(Health.SceneName, _ => NoticeScreen.Build());
        scenes.Register("ChooseScene", _ => ChooserScreen.Build());
        scenes.Register("Loading", _ => LoadingScreen.Build());
        scenes.Register("Gallery.Toast", _ => Gallery.Toast());
        scenes.Register("Gallery.Dialog", _ => Gallery.Dialog());
        scenes.Register("Gallery.Widgets", _ => WidgetGallery.Build());
        HookRedirect(scenes, StartedInNamedScene(Environment.GetCommandLineArgs()));
    }

    /// <summary>True when the command line names a start scene (a developer asking for one).</summary>
    public static bool StartedInNamedScene(string[] args) => Array.IndexOf(args, "--scene") >= 0;

    /// <summary>After the first scene of the process has loaded, the notice screen comes next.</summary>
    public static void HookRedirect(SceneManager scenes, bool skip)
    {
        if (redirectHooked) return;
        redirectHooked = true;
        if (skip) return;
        void First(Scene s)
        {
            scenes.Loaded -= First;
            Health.Initialize(scenes);
        }
        scenes.Loaded += First;
    }

    /// <summary>Lets a fresh engine hook the redirect again (tests).</summary>
    public static void ResetRedirect() => redirectHooked = false;
}

/// <summary>Scenes that show one shell widget each, for looking at them.</summary>
public static class Gallery
{
    public static void Toast()
    {
        ChooserScreen.Build();
        var m = MessageCanvas.Build();
        OnStart(() => m.Show(LocalizationManager.GetInstance.Text("toast_demo"), 30f));
    }

    public static void Dialog()
    {
        ChooserScreen.Build();
        var m = MessageCanvas.Build();
        OnStart(() =>
        {
            // the offer waits for a real video here, so the dialog stays up to be seen
            Platform.Host.HostBridge.GrantVideosAtOnce = false;
            m.ShowDialog(6, LocalizationManager.GetInstance.Text("dialog_ship"), null);
        });
    }

    /// <summary>Runs once the scene's objects have woken.</summary>
    private static void OnStart(Action action) => new SceneObject("GalleryStart").AddComponent<StartAction>(s => s.Action = action);

    private sealed class StartAction : Component
    {
        public Action? Action;
        protected override void Start() => Action?.Invoke();
    }
}
