using BenchmarkDotNet.Attributes;
using Game.Shell;
using Game.Shooter;
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Platform.Core;
using Platform.Host;
using Platform.Input;
using Platform.Physics;
using Platform.Storage;

namespace Game.Bench;

/// <summary>
/// The whole Battle scene headless: the player and 29 bots fighting on the Concrete Yard (agents,
/// target searches, shots, strikes, the board, the clock). Unless steady, bots fall and come back
/// and every kill updates the board; steady bots cannot lose health, so the frame is the fight on
/// its own. The match clock is wound back so the whistle never comes.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class BattleBench
{
    private const float Dt = 0.02f;

    private Engine engine = null!;
    private BattleMgr mgr = null!;

    [Params(false, true)]
    public bool Steady;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Prefs.UseMemory();
        HostBridge.Reset();
        ShooterHooks.Reset();
        WeaponHooks.Reset();
        WeaponHooks.Toast = static (_, _) => { };
        PoolMgr.Reset();
        PhysicsSettings.ResetLayerCollisions();
        DataMgr.ResetStatics();
        BattleMgr.ResetStatics();
        DataMgr.Volume = 0;
        DataMgr.BattleTeamIndex = 0;
        DataMgr.BattleMapIndex = 0;
        engine = new Engine { InputBackend = new ScriptedInput(), ScreenWidth = 1920, ScreenHeight = 1080 };
        new BattleScenes().Register(engine.Scenes);
        engine.Scenes.Register("Loading", _ => new SceneObject("LoadingStandIn"));
        engine.Scenes.LoadNow("Battle");
        engine.Run(2, Dt);
        mgr = BattleMgr.Instance!;
        Character.Instance!.ArmorState(true);
        // long enough for shots, deaths and returns to have warmed every pool and cache
        for (int i = 0; i < 3000; i++) Frame();
    }

    private void Frame()
    {
        if (Steady)
        {
            foreach (var b in mgr.human_Items) b.health = 1e9f;
            foreach (var b in mgr.paper_Items) b.health = 1e9f;
        }
        if (mgr.timerTenths < 600 && mgr.Phase == BattlePhase.Fight) mgr.timerTenths = 2000;
        engine.Step(Dt);
    }

    [Benchmark(Description = "Battle frame: player and 29 bots fighting (kills and returns unless steady)")]
    public void BattleFrame() => Frame();
}
