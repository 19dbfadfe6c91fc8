using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Shooter;
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;

namespace Game.Bench;

/// <summary>
/// A Star wave on the first arena: 60 enemies and 4 allies fighting round the player (who cannot
/// be hurt, so the wave goes on), bullets flying both ways, melee strikes, paths across the map.
/// The units are given health enough to last the run, so every frame is the same fight.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class StarWaveBench
{
    private const float Dt = 0.02f;
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        ModeBench.FreshStart();
        engine = new Engine();
        DataMgr.StarMapIndex = 0;
        ModeBench.Open(engine, new StarScenes(), "Star");
        StarCanvas.Instance!.Button_Click("Continue");
        engine.Run(30, Dt);
        var mgr = StarMgr.Instance!;
        var player = Character.Instance!;
        player.ArmorState(true);
        while (mgr.enemyItems.Count < 60) mgr.CreateEnemys();
        while (mgr.enemyItems.Count > 60) mgr.enemyItems[^1].Clear();
        while (mgr.allieItems.Count < 4) mgr.CreateAllies(true, 1);
        var rng = new GameRandom(11);
        var p = player.Transform.Position;
        foreach (var e in mgr.enemyItems)
        {
            float a = rng.Value * MathF.Tau, d = rng.Range(12f, 45f);
            var at = new Vector3(p.X + MathF.Cos(a) * d, 0.05f, p.Z + MathF.Sin(a) * d);
            if (!Nav.SamplePosition(at, 3f, NavAreas.WalkableMask, out var hit)) continue;
            e.Transform.Position = hit.Position;
            e.GetComponent<NavAgent>()?.Warp(hit.Position);
        }
        foreach (var u in mgr.allItems) u.currHealth = u.maxHealth = 1e9f;
        // no boss walks in to pause the fight, and the clock's texts are all made
        mgr.timer = float.MaxValue;
        engine.Run(1500, Dt); // paths found, pools of shots and hits warm, every unit in the fight
    }

    [Benchmark(Description = "Star wave frame: 60 enemies and 4 allies fighting (whole engine step)")]
    public void WaveFrame() => engine.Step(Dt);

    [GlobalCleanup]
    public void Cleanup()
    {
        var mgr = StarMgr.Instance!;
        Console.WriteLine($"// star wave: {mgr.enemyItems.Count} enemies, {mgr.allieItems.Count} allies, states {Count(mgr, ITEM_STATE.MOVE)} moving, {Count(mgr, ITEM_STATE.ATTACK)} attacking");
    }

    private static int Count(StarMgr mgr, ITEM_STATE s) => mgr.allItems.Count(u => u.state == s);
}
