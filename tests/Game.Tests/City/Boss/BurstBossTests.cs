/*
 * Takes a boss spawned by BurstBossMgr through its life: hits on the core, falling parts, the
 * kill, the next spawn, the attack phase and a change of scene. The constructor attaches models
 * and voxel hooks, starts Burst mode and registers the two listeners before it adds the manager,
 * so toasts and kills also hold what the first boss announces on arrival. Tests bring parts down
 * through Fall, which destroys the part's object and runs a frame, and they move game time on by
 * running frames.
 */
using Krumbel.VoxelObjects;
using Platform.Core;
using Zeph;
using Zeph.Content;

namespace Game.Tests.City.Boss;

/// <summary>The Burst boss from its real template: protected core, eyes, the kill and the next boss.</summary>
public sealed class BurstBossTests : CityFixture
{
    private readonly BurstBossMgr mgr;
    private readonly List<string> toasts = [];
    private int kills;

    public BurstBossTests()
    {
        CityModels.Manager();
        CityVoxelHooks.Attach();
        GameMgr.Game_Init(GameMode.Burst);
        GameMsg.Register<string>(Msg.GAME_MESSAGE, t => toasts.Add(t));
        GameMsg.Register(Msg.BURST_BOSSDESTROY, () => kills++);
        mgr = new SceneObject("BurstBossMgr").AddComponent<BurstBossMgr>(m => m.boss = [CityBossBuilder.Red]);
        // Hit reads the bounds of a part's mesh, so no test may start before every part has one. A
        // timeout here passes silently and shows up in the test instead.
        FramesUntil(() => Boss != null && Boss.centerBodys.Concat(Boss.otherBodys).All(v => v.targetFilter?.Mesh != null));
    }

    /// <summary>
    /// Looked up afresh on each use, and null once the manager's boss has been destroyed. Tests
    /// that outlive a boss keep it in a local.
    /// </summary>
    private BurstBoss? Boss => mgr.Current != null && SceneObject.Exists(mgr.Current) ? mgr.Current.GetComponent<BurstBoss>() : null;

    private DynamicVoxelObj Core => (DynamicVoxelObj)Boss!.centerBodys[0];

    private bool Hit(DynamicVoxelObj part) => part.AddDestruction_Sphere(part.targetFilter!.WorldBounds.Center, 4f);

    // a part falls when it has gone: the watcher on it reports
    private void Fall(VoxelObjBase part)
    {
        SceneObject.Destroy(part.Object);
        Frames(1);
    }

    [Fact]
    public void TheCoreRefusesEveryHitUntilTheLastOuterPartHasFallen()
    {
        var boss = Boss!;
        Assert.Equal([ToastTexts.BossAppeared], toasts);
        // One outer part is left standing, so both hits on the core are refused and each refusal
        // sends its own toast, hence two.
        foreach (var part in boss.otherBodys.SkipLast(1)) Fall(part);
        for (int i = 0; i < 2; i++) Assert.False(Hit(Core));
        Assert.Equal(2, toasts.Count(t => t == ToastTexts.DestroyOthersFirst));

        Fall(boss.otherBodys[^1]);
        Assert.True(Hit(Core));
        // A ball of radius 4 breaks cells of the core but does not bring it down.
        Assert.Equal(0, kills);
    }

    [Fact]
    public void TheKillPaysAThousandDiamondsAndTheNextBossComesFiveSecondsLater()
    {
        var boss = Boss!;
        foreach (var part in boss.otherBodys) Fall(part);
        // Read after the outer parts have gone, so the difference below is the core's payment
        // alone.
        int before = GameMgr.DestroyScore;
        Fall(boss.centerBodys[0]);
        Assert.Equal(1, kills);
        Assert.Equal(before + BurstBoss.KillScore, GameMgr.DestroyScore);
        Assert.Equal(1, toasts.Count(t => t == ToastTexts.BossDefeated));
        Frames(1);
        Assert.False(SceneObject.Exists(boss.Object));
        // 270 frames keep the count at one; 60 more pass the five-second mark.
        Seconds(4.5f);
        Assert.Equal(1, mgr.Created);
        Seconds(1f);
        Assert.Equal(2, mgr.Created);
        Assert.NotNull(Boss);
        Assert.Equal(2, toasts.Count(t => t == ToastTexts.BossAppeared));
    }

    [Fact]
    public void TheEyesShowOnlyInAnAttackPhaseWithThePlayerInTheZoneDuringPlay()
    {
        var boss = Boss!;
        bool EyesOn() => boss.weapons.All(w => w.Object.ActiveSelf);
        // The animation's events drive this flag too, so it is set by hand to start from a closed
        // phase.
        boss.attackState = false;
        boss.canAttack = true;
        Frames(2);
        Assert.False(EyesOn());
        boss.AttackAnimationEvent();
        Frames(2);
        Assert.True(EyesOn());
        // leaving the zone closes them at the next physics step
        boss.canAttack = false;
        Frames(2);
        Assert.False(EyesOn());
        boss.canAttack = true;
        Frames(2);
        Assert.True(EyesOn());
        GameMgr.Game_Paused();
        Frames(2);
        Assert.False(EyesOn());
    }

    [Fact]
    public void TheAnimationsEventsOpenAndCloseTheAttackPhase()
    {
        var boss = Boss!;
        bool seen = false, closed = false;
        FramesUntil(() =>
        {
            // closed can turn true only after seen, which proves the order: open first, then shut.
            if (boss.attackState) seen = true;
            else if (seen) closed = true;
            return closed;
        }, seconds: 20);
        Assert.True(seen && closed);
    }

    [Fact]
    public void LeavingTheSceneIsNoKill()
    {
        // Taken before two parts fall, so the final comparison also shows that outer parts pay
        // nothing.
        int before = GameMgr.DestroyScore;
        foreach (var part in Boss!.otherBodys.Take(2)) Fall(part);
        // the scene goes with the boss in it: every part goes dark, none of it counts
        engine.Scenes.Register("Elsewhere", _ => new SceneObject("Nothing"));
        engine.Scenes.LoadNow("Elsewhere");
        Frames(2);
        Assert.Equal(0, kills);
        Assert.Equal(before, GameMgr.DestroyScore);
        Assert.DoesNotContain(ToastTexts.BossDefeated, toasts);
    }
}
