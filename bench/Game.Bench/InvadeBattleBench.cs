using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Shell;
using Game.Shooter;
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Platform.Core;

namespace Game.Bench;

/// <summary>
/// An Invade fight with 40 units a side on the real "Invade" field: melee and ranged units of
/// every kind walking, striking and shooting. Every unit is given health enough to last, so each
/// frame is the same fight.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class InvadeBattleBench
{
    private const float Dt = 0.02f;
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        ModeBench.FreshStart();
        engine = new Engine();
        DataMgr.Ensure();
        DataMgr.InvadeGuide = false;
        DataMgr.InvadeLevelIndex = 0;
        ModeBench.Open(engine, new InvadeScenes(), "Invade");
        var mgr = InvadeMgr.Instance!;
        InvadeMgr.Budget_Max = 100000;
        InvadeMgr.Number_Max = 100;
        for (int i = 0; i < mgr.offered.Length; i++) mgr.offered[i] = true;
        for (int i = 0; i < 40; i++)
        {
            InvadeMgr.SelectedIndex = i % mgr.humans.Length;
            mgr.Placing(new Vector3(-22f + (i % 10) * 4f, InvadeRules.LayoutY, 2f + (i / 10) * 3.5f));
        }
        while (mgr.layoutEnemies.Count < 40)
        {
            int i = mgr.layoutEnemies.Count;
            var o = PoolMgr.Instance.Get(mgr.enemies[i % mgr.enemies.Length], new Vector3(-22f + (i % 10) * 4f, InvadeRules.LayoutY, -5f - (i / 10) * 4f), Quaternion.Identity);
            var u = o!.GetComponent<InvadeItem>()!;
            u.Init();
            mgr.layoutEnemies.Add(u);
        }
        foreach (var u in mgr.places) u.health = u.health_Max = 1e9f;
        foreach (var u in mgr.layoutEnemies) u.health = u.health_Max = 1e9f;
        mgr.Game_Start();
        engine.Run(1500, Dt); // paths found, shots in the pool, every unit in the fight
    }

    [Benchmark(Description = "Invade fight frame: 40 units a side (whole engine step)")]
    public void FightFrame() => engine.Step(Dt);

    [GlobalCleanup]
    public void Cleanup()
    {
        var mgr = InvadeMgr.Instance!;
        int attacking = mgr.places.Count(u => u.state == ITEM_STATE.ATTACK) + mgr.layoutEnemies.Count(u => u.state == ITEM_STATE.ATTACK);
        Console.WriteLine($"// invade fight: {mgr.places.Count} humans, {mgr.layoutEnemies.Count} enemies, {attacking} attacking");
    }
}
