using System.Collections;
using System.Numerics;
using Krumbel.VoxelObjects;
using Platform.Core;

namespace Zeph.Content;

/// <summary>
/// A scripted Burst fight for the smoke check, switched on only by ZEPH_BOSS=1 (ZEPH_BOSS=shot
/// stops mid-fight for a picture): the player walks into the boss's zone, the core refuses a hit
/// while its outer parts stand, the eyes fire, every outer part is broken, then the core; the
/// kill pays 1000 diamonds and the next boss comes in. Each step is logged as "boss run: …".
/// </summary>
internal sealed class CityBossRun : Component
{
    public const string Switch = "ZEPH_BOSS";
    public const string RunName = "boss run";

    public static string? Wanted => Environment.GetEnvironmentVariable(Switch);

    private bool killed, refusedToast, eyesOpened;

    public static void Attach(SceneManager scenes)
    {
        scenes.Loaded += scene =>
        {
            if (scene.Name != nameof(GameMode.Burst) || SceneObject.FindFirst<CityBossRun>() != null) return;
            new SceneObject("CityBossRun").AddComponent<CityBossRun>();
            ScriptedRun.Begin(RunName);
        };
    }

    private static void Say(string what) => Log.Info(RunName + ": " + what);

    protected override void Start()
    {
        GameMsg.Register(Msg.BURST_BOSSDESTROY, OnKill);
        GameMsg.Register<string>(Msg.GAME_MESSAGE, OnToast);
        StartRoutine(Fight());
    }

    protected override void OnDestroy()
    {
        GameMsg.Remove(Msg.BURST_BOSSDESTROY, OnKill);
        GameMsg.Remove<string>(Msg.GAME_MESSAGE, OnToast);
    }

    private void OnKill() => killed = true;

    private void OnToast(string text)
    {
        if (text == ToastTexts.DestroyOthersFirst) refusedToast = true;
    }

    private static bool Meshed(BurstBoss b) =>
        b.centerBodys.Concat(b.otherBodys).All(v => !SceneObject.Exists(v) || v.targetFilter?.Mesh != null);

    private IEnumerator Fight()
    {
        var mgr = SceneObject.FindFirst<BurstBossMgr>();
        if (!ScriptedRun.Check(RunName, mgr != null, "the scene has no boss manager")) yield break;
        BurstBoss? found = null;
        while (!GameMgr.CompareState(GameState.Gaming) || (found = mgr!.Current?.GetComponent<BurstBoss>()) == null || !Meshed(found)) yield return null;
        var boss = found;
        Say("the boss came in");
        var player = Player.Instance!;
        var core = (DynamicVoxelObj)boss.centerBodys[0];
        // into its zone, looking up at the core
        player.Transform.Position = boss.Transform.Position + new Vector3(0f, 0.05f, -16f);
        player.controller?.LookAt(core.targetFilter!.WorldBounds.Center);
        float waited = 0f;
        while (waited < 6f && !boss.attacking)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        eyesOpened = boss.attacking;
        ScriptedRun.Check(RunName, eyesOpened, "the eyes never opened with the player in the zone");
        if (eyesOpened) Say("the eyes fire");

        bool refused = !core.AddDestruction_Sphere(core.targetFilter!.WorldBounds.Center, 8f);
        ScriptedRun.Check(RunName, refused && refusedToast, "the core took a hit while the outer parts stood");
        if (refused) Say("the core is protected");
        if (Wanted == "shot")
        {
            // a leg gone, the eyes on the player: the picture of the fight
            yield return Break(boss.otherBodys[1]);
            player.controller?.LookAt(core.targetFilter!.WorldBounds.Center + new Vector3(0f, -1f, 0f));
            while (!boss.attacking) yield return null;
            yield return Wait.Seconds(0.3f);
            Say("posed for the picture");
            ScriptedRun.Done(RunName);
            yield break;
        }
        // back out of its zone (the eyes close) and fight on from the street, as a rocket would
        player.Transform.Position = boss.Transform.Position + new Vector3(0f, 0.05f, -(CityBossBuilder.ZoneRadius + 8f));
        player.controller?.LookAt(core.targetFilter!.WorldBounds.Center);
        yield return Wait.Seconds(0.2f);
        ScriptedRun.Check(RunName, !boss.attacking, "the eyes stayed open after the player left the zone");

        foreach (var part in boss.otherBodys) yield return Break(part);
        Say("the outer parts fell");
        int before = GameMgr.DestroyScore;
        yield return Break(core);
        waited = 0f;
        while (!killed && waited < 5f)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        ScriptedRun.Check(RunName, killed, "breaking the core did not kill the boss");
        ScriptedRun.Check(RunName, GameMgr.DestroyScore - before >= BurstBoss.KillScore, $"the kill paid {GameMgr.DestroyScore - before} diamonds");
        if (killed) Say($"the boss fell (+{GameMgr.DestroyScore - before} diamonds)");
        waited = 0f;
        while (mgr.Created < 2 && waited < 8f)
        {
            waited += Time.DeltaTime;
            yield return null;
        }
        ScriptedRun.Check(RunName, mgr.Created == 2, "no new boss came in after the kill");
        if (mgr.Created == 2) Say("the next boss came in");
        ScriptedRun.Done(RunName);
    }

    /// <summary>Blasts a part (as rockets would) until it has gone.</summary>
    private static IEnumerator Break(VoxelObjBase part)
    {
        float time = 0f;
        while (SceneObject.Exists(part) && part.IsAlive && time < 15f)
        {
            if (part is DynamicVoxelObj d && !d.IsBusy && d.targetFilter?.Mesh != null)
            {
                // a different spot of the part each time, so every blast bites into what is left
                var b = d.targetFilter.WorldBounds;
                var at = b.Center + b.Extents * new Vector3(Rand.Range(-0.8f, 0.8f), Rand.Range(-0.8f, 0.8f), Rand.Range(-0.8f, 0.8f));
                d.AddDestruction_Sphere(at, 7f);
            }
            time += Time.DeltaTime;
            yield return Wait.Seconds(0.3f);
        }
        ScriptedRun.Check(RunName, !SceneObject.Exists(part) || !part.IsAlive, $"{part.Name} still stands after 15 s of blasts");
    }
}
