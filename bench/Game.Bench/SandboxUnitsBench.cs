using System.Numerics;
using BenchmarkDotNet.Attributes;
using Game.Shell;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;
using Platform.Storage;

namespace Game.Bench;

/// <summary>
/// A hundred of the game's own units (fifty allies against fifty paper figures and enemies) on a
/// walkable plaza, fighting: agents walking, melee touches, pooled shots, burning, health bars,
/// deaths and recycling. A unit that went back to the pool is placed again at its side's start,
/// as the same kind, so the battle never ends. The steady battle gives every unit health it
/// cannot lose in the run, so no one dies and nothing is placed: the frame of a fight on its
/// own. Also the nearest-target question a unit asks.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SandboxUnitsBench
{
    private const float Dt = 0.02f;
    public const int PerSide = 50;

    private Engine engine = null!;
    private SandboxMgr mgr = null!;
    private GameRandom rng = null!;
    private SandboxItem asking = null!;
    private readonly List<SandboxItem> placed = [];
    private readonly List<string> kinds = [];

    /// <summary>Units cannot die: a fight without deaths, returns to the pool or placing.</summary>
    [Params(false, true)]
    public bool Steady;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        Prefs.UseMemory();
        ShooterHooks.Reset();
        WeaponHooks.Reset();
        WeaponHooks.Toast = static (_, _) => { };
        PoolMgr.Reset();
        DataMgr.Volume = 0;
        engine = new Engine();
        rng = new GameRandom(5);
        var ground = new SceneObject("Ground") { Tag = "Concrete" };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(90, 1, 90));
        ground.AddComponent<NavSurfaceSource>();
        var player = new SceneObject("Player") { Tag = "Player", Layer = ShooterLayers.Character };
        player.Transform.Position = new Vector3(0, 0, -40);
        player.AddComponent<CharacterController>(c => { c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        player.AddComponent<Character>(c => c.mode = GAMEMODE.Sandbox);
        UnitBuilder.RegisterAll();
        mgr = new SceneObject("SandboxMgr").AddComponent<SandboxMgr>(m =>
        {
            m.papers = UnitBuilder.TemplatesOf(ITEM_TYPE.PAPER);
            m.enemies = UnitBuilder.TemplatesOf(ITEM_TYPE.ENEMIES);
            m.allies = UnitBuilder.TemplatesOf(ITEM_TYPE.ALLIES);
        });
        engine.Run(2, Dt);
        for (int i = 0; i < PerSide; i++)
        {
            placed.Add(Place(Pick(mgr.allies), true));
            placed.Add(Place(Pick(i % 3 == 0 ? mgr.papers : mgr.enemies), false));
        }
        mgr.Fight();
        // long enough for deaths, recycling and re-placing to have warmed every pool
        for (int i = 0; i < 1500; i++) Frame();
        asking = mgr.allieItems[0];
    }

    private string Pick(string[] from)
    {
        var k = from[rng.Range(0, from.Length)];
        kinds.Add(k);
        return k;
    }

    private SandboxItem Place(string template, bool ally)
    {
        var at = new Vector3(rng.Range(-30f, 30f), 0, ally ? rng.Range(-30f, -14f) : rng.Range(14f, 30f));
        var o = PoolMgr.Instance.Get(template, at, Mathx.Euler(0, ally ? 0f : 180f, 0))!;
        mgr.Add(o);
        var u = o.GetComponent<SandboxItem>()!;
        if (Steady) u.currHealth = u.health = 1e9f;
        if (rng.Value < 0.05f) u.SetOnFire();
        return u;
    }

    private void Frame()
    {
        engine.Step(Dt);
        for (int i = 0; i < placed.Count; i++)
        {
            var u = placed[i];
            if (!u.Inited) placed[i] = Place(kinds[i], u.type == ITEM_TYPE.ALLIES);
        }
        if (!mgr.fighting) mgr.Fight();
    }

    [Benchmark(Description = "frame with 100 units fighting (agents, attacks, bars; deaths and pool unless steady)")]
    public void FightFrame() => Frame();

    [Benchmark(Description = "nearest target among 100 placed units")]
    public SceneObject? NearestTarget() => mgr.NearestTarget(asking);
}
