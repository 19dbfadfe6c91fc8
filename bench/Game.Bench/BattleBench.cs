using BenchmarkDotNet.Attributes;
using Game.Shooter;
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Platform.Core;
using Platform.Input;
using Platform.Physics;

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
        ModeBench.FreshStart();
        WeaponHooks.Toast = static (_, _) => { };
        PhysicsSettings.ResetLayerCollisions();
        DataMgr.ResetStatics();
        BattleMgr.ResetStatics();
        DataMgr.Volume = 0;
        DataMgr.BattleTeamIndex = 0;
        DataMgr.BattleMapIndex = 0;
        engine = new Engine { InputBackend = new ScriptedInput(), ScreenWidth = 1920, ScreenHeight = 1080 };
        ModeBench.Open(engine, new BattleScenes(), "Battle");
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
