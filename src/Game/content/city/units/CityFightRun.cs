using System.Numerics;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Navigation;

namespace Zeph.Content;

/// <summary>
/// Sets up the fight of the "CityFight" scene once the buildings by the spawn are in: allies on
/// one side of the nearest building, paper figures and enemies on the other, so shots cross it
/// and blows land on its walls. It starts the fight as the player's first shot would and, when
/// scripted, checks that one side wins and the buildings were cut.
/// </summary>
internal sealed class CityFightRun : Component
{
    public const string Switch = "ZEPH_FIGHT";
    public const string RunName = "city fight";

    /// <summary>Game seconds the fight has to end in.</summary>
    public const float Limit = 150f;

    public static readonly string[] AllySquad = ["ally_soldier", "ally_police", "ally_sniper", "ally_fireman", "ally_builder", "ally_guard", "ally_soldier", "ally_police", "ally_fireman", "ally_guard"];
    public static readonly string[] FoeSquad = ["enemy_raider", "enemy_gunman", "enemy_bomber", "enemy_brute", "enemy_thug", "enemy_ninja", "paper_bowman", "paper_titan", "paper_fencer", "paper_scout"];

    public static bool Scripted => Environment.GetEnvironmentVariable(Switch) == "1";

    private DynamicVoxelObj? building;
    private int meshesAtStart, cutsAtStart;
    private float waited, fought;
    private bool placed, finished;

    protected override void Start()
    {
        if (Scripted) ScriptedRun.Begin(RunName);
    }

    protected override void Update()
    {
        if (finished || !GameMgr.CompareState(GameState.Gaming)) return;
        var mgr = NewSandboxMgr.Instance;
        if (mgr == null) return;
        if (!placed)
        {
            waited += Time.DeltaTime;
            if (waited < 0.5f || CityDynamicLoad.Instance is not { Ready: true }) return;
            Place(mgr);
            return;
        }
        fought += Time.DeltaTime;
        bool foesGone = mgr.EnemyItems.Count == 0 && mgr.paperItems.Count == 0;
        bool alliesGone = mgr.AllieItems.Count == 0;
        if (foesGone || alliesGone || fought > Limit) Finish(mgr, foesGone, alliesGone);
    }

    private void Place(NewSandboxMgr mgr)
    {
        placed = true;
        building = CityRange.NearestBuilding();
        if (building?.targetFilter == null)
        {
            Fail("no building to fight round");
            return;
        }
        meshesAtStart = building.MeshGenerations;
        cutsAtStart = SandboxStrike.CutsMade;
        var (from, at) = PlaceAround(mgr, building, AllySquad, FoeSquad);
        Watch(from, at);
        NewSandboxMgr.FightState();
        var c = building.targetFilter.WorldBounds.Center;
        Log.Info($"{RunName}: {mgr.AllieItems.Count} allies against {mgr.EnemyItems.Count + mgr.paperItems.Count} foes round the building at {c.X:0},{c.Z:0}");
    }

    /// <summary>
    /// Places the allies on the spawn's side of the building and the foes on the other (across
    /// it along x where both sides are walkable, else along z); the point to watch from and at.
    /// </summary>
    public static (Vector3 From, Vector3 At) PlaceAround(NewSandboxMgr mgr, DynamicVoxelObj building, string[] allies, string[] foes)
    {
        var b = building.targetFilter!.WorldBounds;
        var across = new Vector3(1f, 0f, 0f);
        float half = b.Extents.X;
        if (!Walkable(b.Center - across * (half + 5f)) || !Walkable(b.Center + across * (half + 5f)))
        {
            across = new Vector3(0f, 0f, 1f);
            half = b.Extents.Z;
        }
        var along = new Vector3(across.Z, 0f, across.X);
        var centre = new Vector3(b.Center.X, CityStreets.Curb, b.Center.Z);
        float near = Vector3.Dot(CityWorld.Spawn - centre, across) < 0f ? -1f : 1f;
        Squad(mgr, allies, centre + across * (near * (half + 4f)), along, across * near);
        Squad(mgr, foes, centre - across * (near * (half + 4f)), along, -across * near);
        return (centre + across * (near * (half + 12f)) + along * 7f, centre + across * (near * half) + new Vector3(0f, 1.5f, 0f));
    }

    private static bool Walkable(Vector3 p) => Nav.SamplePosition(new Vector3(p.X, CityStreets.Curb, p.Z), 2f, NavAreas.AllAreas, out _);

    /// <summary>Two rows along the wall, facing it; points off the walkable ground are skipped.</summary>
    private static void Squad(NewSandboxMgr mgr, string[] keys, Vector3 at, Vector3 along, Vector3 outward)
    {
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-outward.X, -outward.Z));
        for (int i = 0; i < keys.Length; i++)
        {
            float x = (i / 2 - (keys.Length / 4f - 0.5f)) * 2.4f;
            var p = at + along * x + outward * (i % 2 * 2.2f);
            if (!Nav.SamplePosition(p, 3f, NavAreas.AllAreas, out var hit)) continue;
            var o = Game.Shell.PoolMgr.Instance.Get(CityUnitTable.Prefix + keys[i], hit.Position, facing);
            var unit = o?.GetComponent<NewSandboxItem>();
            if (unit == null) continue;
            mgr.AddItem(unit);
            unit.Init(mgr.fighting);
        }
    }

    /// <summary>The player stands back across the street, looking at the fight.</summary>
    private static void Watch(Vector3 from, Vector3 at)
    {
        var p = Player.Instance;
        if (p == null) return;
        if (Nav.SamplePosition(from, 6f, NavAreas.AllAreas, out var hit)) from = hit.Position;
        p.Transform.Position = from + new Vector3(0f, 0.05f, 0f);
        p.controller?.LookAt(at);
    }

    private void Finish(NewSandboxMgr mgr, bool foesGone, bool alliesGone)
    {
        finished = true;
        string winner = foesGone ? "the allies" : alliesGone ? "the foes" : "nobody";
        int cuts = SandboxStrike.CutsMade - cutsAtStart;
        bool marked = building != null && building.MeshGenerations > meshesAtStart;
        Log.Info($"{RunName}: {winner} won after {fought:0.0} s, {cuts} cuts in the buildings, the building by the fight {(marked ? "marked" : "whole")}, {GameMgr.DestroyScore} diamonds");
        if (!Scripted) return;
        ScriptedRun.Check(RunName, foesGone || alliesGone, "the fight did not end");
        ScriptedRun.Check(RunName, cuts > 0, "the fight left no marks on the buildings");
        ScriptedRun.Check(RunName, !foesGone || !mgr.fighting, "the fight went on with no foe left");
        ScriptedRun.Done(RunName);
    }

    private void Fail(string why)
    {
        finished = true;
        if (!Scripted) return;
        ScriptedRun.Check(RunName, false, why);
        ScriptedRun.Done(RunName);
    }
}
