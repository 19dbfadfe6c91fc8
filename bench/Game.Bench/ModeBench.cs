using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Host;
using Platform.Storage;

namespace Game.Bench;

/// <summary>What every shooter mode's benchmark does first: start from what a fresh process has and open the mode's scene.</summary>
internal static class ModeBench
{
    public const float Dt = 0.02f;

    /// <summary>A quiet log, settings in memory, the desktop host, no hooks or pooled objects left from before.</summary>
    public static void FreshStart()
    {
        Log.WriteToConsole = false;
        Prefs.UseMemory();
        HostBridge.Reset();
        ShooterHooks.Reset();
        WeaponHooks.Reset();
        PoolMgr.Reset();
    }

    /// <summary>Registers the mode's scenes with a bare loading screen, loads its scene and lets it start.</summary>
    public static void Open(Engine engine, ISceneSource source, string scene)
    {
        source.Register(engine.Scenes);
        engine.Scenes.Register("Loading", _ => new SceneObject("LoadingStandIn"));
        engine.Scenes.LoadNow(scene);
        engine.Run(2, Dt);
    }
}
