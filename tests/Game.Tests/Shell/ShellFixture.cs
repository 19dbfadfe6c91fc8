/*
 * Builds the engine that the shell tests run on and steps it in fixed frames of 1/60 s. Host,
 * settings, language, pool, pause flag and listener volume are static, so the constructor sets
 * each to a known start before a test loads its first scene, and Dispose clears the log capture,
 * host, settings and language again.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Audio;
using Platform.Core;
using Platform.Host;
using Platform.Storage;
using Platform.UI;

namespace Game.Tests.Shell;

/// <summary>A fresh engine with every scene the app registers, settings in memory, the desktop host.</summary>
internal sealed class ShellFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    public readonly Engine Engine;
    public readonly LogCapture Log;

    public ShellFixture(bool redirect = false, string channel = "none")
    {
        // The capture starts before the rest of the set-up, so warnings from registering scenes
        // are caught too.
        Log = Platform.Core.Log.Capture();
        Engine = new Engine { ScreenWidth = 1920, ScreenHeight = 1080 };
        Prefs.UseMemory();
        HostBridge.Reset();
        HostBridge.Channel = channel;
        LocalizationManager.Reset();
        PoolMgr.Reset();
        AutoJumpToMirk.mIsFirstEnter = true;
        DataMgr.NextScene = "ChooseScene";
        DataMgr.Paused = false;
        AudioListener.Volume = 1f;
        ShellScenes.ResetRedirect();
        ShellScenes.HookRedirect(Engine.Scenes, skip: !redirect);
        // the games' real scenes, found as the app finds them
        SceneSources.RegisterAll(Engine.Scenes, typeof(Game.GameAssembly).Assembly);
    }

    public string Active => Engine.Scenes.ActiveName;

    public void Frames(int n) => Engine.Run(n, Dt);

    /// <summary>
    /// Rounds up to whole frames: 0.31 s is 18.6 frames and runs 19, so the time asked for is not
    /// cut short.
    /// </summary>
    public void Seconds(float s) => Engine.Run((int)MathF.Ceiling(s / Dt), Dt);

    public T Find<T>() where T : class => SceneObject.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public SceneObject Named(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>Clicks the middle of an element through the UI's pointer routing.</summary>
    public void Click(Component c)
    {
        // A frame runs first so that the element's screen rectangle is laid out. Press and release
        // then follow at the same point with no frame between; a caller that expects a scene
        // change has to run frames afterwards.
        Frames(1);
        var p = c.Object.GetComponent<RectTransform>()!.ScreenRect.Center;
        var ui = UiSystem.Of(Engine);
        ui.RoutePointer(p, true, true, false, 0);
        ui.RoutePointer(p, false, false, true, 0);
    }

    public void Dispose()
    {
        Log.Dispose();
        HostBridge.Reset();
        Prefs.UseMemory();
        LocalizationManager.Reset();
    }
}
