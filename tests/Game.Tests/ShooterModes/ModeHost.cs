using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Host;
using Platform.Input;
using Platform.Physics;
using Platform.Storage;

namespace Game.Tests.ShooterModes;

/// <summary>What every shooter mode's harness does first: start from what a fresh process has, in a 1080p headless engine.</summary>
internal static class ModeHost
{
    /// <summary>Clears what the shooter keeps between scenes and captures the log instead of printing it.</summary>
    public static LogCapture FreshStart()
    {
        DataMgr.ResetStatics();
        Prefs.UseMemory();
        HostBridge.Reset();
        ShooterHooks.Reset();
        WeaponHooks.Reset();
        PoolMgr.Reset();
        LocalizationManager.Reset();
        PhysicsSettings.ResetLayerCollisions();
        Log.WriteToConsole = false;
        return Log.Capture();
    }

    public static Engine NewEngine(IInputBackend input) => new() { InputBackend = input, ScreenWidth = 1920, ScreenHeight = 1080 };

    /// <summary>Registers the mode's scenes with a bare loading screen and loads its scene.</summary>
    public static void Open(Engine engine, ISceneSource source, string scene)
    {
        source.Register(engine.Scenes);
        engine.Scenes.Register("Loading", _ => new SceneObject("LoadingStandIn"));
        engine.Scenes.LoadNow(scene);
    }
}
