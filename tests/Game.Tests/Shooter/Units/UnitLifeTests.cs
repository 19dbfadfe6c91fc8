/*
 * Follows sandbox units from placement through syringes, fire, fighting, death and recycling, and
 * checks the manager's lists and fight switch along the way. Each test builds its own UnitFixture,
 * places units, acts on them, steps frames and then reads the units, the lists, the pool or the
 * recorded toasts. Much of the work in a unit happens per frame, so several assertions hold only
 * after the frames run just before them. Recycled units are reused by the pool, and some tests
 * therefore rely on getting the same instance back.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Core;

namespace Game.Tests.Shooter.Units;

public sealed class UnitLifeTests
{
    [Fact]
    public void PlacedMovableUnitsLoseTheirInvincibilityConstructionsKeepIt()
    {
        using var f = new UnitFixture();
        Assert.False(f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 8)).invincible);
        // Invincibility follows from movable at placement: the enemy comes out vulnerable, while
        // the wall ignores the 50 damage below and stays at 100.
        var wall = f.Place(UnitKind.Construction, new Vector3(4, 0, 8));
        Assert.True(wall.invincible);
        wall.Hurt(null, 50f);
        Assert.Equal(100f, wall.currHealth);
    }

    /// <summary>
    /// Kind 1 adds 0.2 per dose up to 2.5, so 2.4 goes to 2.5 and not 2.6. Kind 0 takes off 0.1 per
    /// dose down to 0.2. The last value is repeated to show that a further dose at the limit
    /// changes nothing.
    /// </summary>
    public static TheoryData<int, float[]> Growth => new()
    {
        { 1, [1.2f, 1.4f, 1.6f, 1.8f, 2f, 2.2f, 2.4f, 2.5f, 2.5f] },
        { 0, [0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.2f] },
    };

    [Theory]
    [MemberData(nameof(Growth))]
    public void SyringesGrowAndShrinkInStepsWithinTheirLimits(int kind, float[] steps)
    {
        using var f = new UnitFixture();
        var u = f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 8));
        foreach (float want in steps)
        {
            u.SyringeBuff(kind);
            // Compared exactly, so drift from repeated float addition would fail here, while the
            // transform's scale is allowed a rounding difference.
            Assert.Equal(want, u.scaleRate);
            Assert.Equal(want, u.Transform.LocalScale.Y, 4);
        }
        Assert.Empty(f.Toasts);
    }

    [Theory]
    [InlineData(UnitKind.EnemyRanged, 0, false, "药水效果对该单位无效")] // not scalable
    [InlineData(UnitKind.EnemyRanged, 1, false, "药水效果对该单位无效")]
    [InlineData(UnitKind.Construction, 4, true, "药水效果对该单位无效")] // immovable: no invincibility
    [InlineData(UnitKind.Construction, 5, true, "药水效果对该单位无效")] // immovable and invincible
    [InlineData(UnitKind.EnemyMelee, 5, true, "该单位处于无敌状态")]
    public void SyringesThatDoNotApplySayWhyAndChangeNothing(UnitKind kind, int syringe, bool invincible, string toast)
    {
        using var f = new UnitFixture();
        var u = f.Place(kind, new Vector3(0, 0, 8));
        // Set after Place, because placing decides the flag itself. The Construction row with
        // syringe 5 is both immovable and invincible and expects the first message, so the
        // applicability check has to win over the invincibility one.
        u.invincible = invincible;
        u.SyringeBuff(syringe);
        Assert.Equal([toast], f.Toasts);
        Assert.Equal(1f, u.scaleRate);
        Assert.Equal(100f, u.currHealth);
        Assert.Equal(invincible, u.invincible);
    }

    [Fact]
    public void TheInvincibleSyringeProtectsAndTheKillSyringeKills()
    {
        using var f = new UnitFixture();
        var u = f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 8));
        // SyringeBuff without an argument takes its kind from this static, whereas InjectSyringe
        // below passes the kind directly.
        DataMgr.SyringeType = 4;
        u.SyringeBuff();
        Assert.True(u.invincible);
        u.Hurt(null, 50f);
        Assert.Equal(100f, u.currHealth);
        var v = f.Place(UnitKind.EnemyMelee, new Vector3(3, 0, 8));
        // Filled in by hand so that the null check after the injection proves that the kill
        // syringe clears the attacker.
        v.attacker = f.Player.Object;
        ((ISandboxTarget)v).InjectSyringe(5);
        Assert.Null(v.attacker);
        f.Frames(1);
        Assert.False(v.Inited);
        Assert.DoesNotContain(v, f.Mgr.enemyItems);
    }

    /// <summary>
    /// Runs the same three seconds with different frame lengths, so the loss must scale with the
    /// frame time. At 5 fps a frame takes 2 health, 15 frames take 30, and 100 falls to about 70;
    /// the range allows one health either way.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(30)]
    [InlineData(60)]
    public void BurningTakesTenHealthASecondAtAnyFrameRateEvenWhenInvincible(int fps)
    {
        using var f = new UnitFixture();
        var u = f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 8));
        u.invincible = true;
        u.SetOnFire();
        f.Engine.Run(fps * 3, 1f / fps);
        Assert.InRange(u.currHealth, 100f - 31f, 100f - 29f);
        Assert.InRange(u.flamTime, 2.99f, 3.01f);
    }

    [Fact]
    public void ABurningConstructionBurnsDownAndLeavesTheLists()
    {
        using var f = new UnitFixture();
        // A construction is placed invincible, so this also shows that fire ignores the flag. 100
        // health at 10 a second lasts 10 s: it still stands at 9.9 s and is gone by 10.2 s.
        var crate = f.Place(UnitKind.Construction, new Vector3(0, 0, 8));
        crate.Flaming();
        f.Seconds(9.9f);
        Assert.True(crate.Inited);
        f.Seconds(0.3f);
        Assert.False(crate.Inited);
        Assert.Empty(f.Mgr.allItems);
    }

    [Fact]
    public void PauseFreezesWalkingBurningAndTheDeathTimer()
    {
        using var f = new UnitFixture();
        var walker = f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 20));
        var dying = f.Place(UnitKind.EnemyAnimated, new Vector3(8, 0, 20));
        walker.SetOnFire();
        f.Mgr.Fight();
        f.Seconds(0.5f);
        // The animated kind does not vanish at once: Death starts recycleIn, and the unit stays
        // inited until that runs out. This is the timer the pause has to hold.
        dying.Death();
        DataMgr.Paused = true;
        f.Frames(1); // the pause is seen within the frame it comes in
        var at = walker.Transform.Position;
        float health = walker.currHealth, left = dying.recycleIn;
        f.Seconds(3f);
        Assert.Equal(at, walker.Transform.Position);
        Assert.Equal(health, walker.currHealth);
        Assert.Equal(left, dying.recycleIn);
        Assert.True(dying.Inited);
        // Once time runs again, a second at speed 4 must bring the walker more than 1 m nearer the
        // player at the origin, and the fire must cost it about 10 health, checked as more than 8.
        DataMgr.Paused = false;
        f.Seconds(1f);
        Assert.True(walker.Transform.Position.Z < at.Z - 1f, "walks on towards the player");
        Assert.True(walker.currHealth < health - 8f);
        // About 2.1 s of unpaused time have now passed since the pause, enough for the death delay
        // to end.
        f.Seconds(1.1f);
        Assert.False(dying.Inited);
    }

    [Fact]
    public void AUnitErasedWhileItsDeathIsPendingStartsItsNextLifeClean()
    {
        using var f = new UnitFixture();
        var u = f.Place(UnitKind.EnemyAnimated, new Vector3(0, 0, 8));
        u.Hurt(null, 1000f);
        f.Frames(1);
        Assert.True(u.Dead);
        // Erasing has to return the dying unit to the pool while its death delay is still running.
        // One free entry afterwards shows that it was pushed back once.
        f.Mgr.Erase();
        Assert.False(u.Object.ActiveSelf);
        Assert.Equal(1, PoolMgr.Instance.FreeCount(UnitFixture.Name(UnitKind.EnemyAnimated)));
        // placed again before the old death would have run out
        DataMgr.ItemType = ITEM_TYPE.ENEMIES;
        // Index 2 of the enemies list is EnemyAnimated, so Create draws from the pool that holds
        // the erased unit.
        DataMgr.ItemIndex = 2;
        var again = f.Mgr.Create(new Vector3(2, 0, 8))!.GetComponent<SandboxItem>()!;
        Assert.Same(u, again);
        // Longer than the death delay, so a timer surviving from the earlier life would recycle
        // the unit again before the checks below.
        f.Seconds(3f);
        Assert.True(again.Inited);
        Assert.False(again.Dead);
        Assert.Equal(100f, again.currHealth);
        Assert.Equal([again], f.Mgr.enemyItems);
        Assert.Equal([again.Object], f.Mgr.allItems);
    }

    [Fact]
    public void ARecycledUnitPlacedAgainIsListedOnceAndACopyIsNotMadeTwice()
    {
        using var f = new UnitFixture();
        var u = f.Place(UnitKind.AllyMelee, new Vector3(0, 0, 8));
        u.Recycle();
        // The second call must do nothing, or the same unit could sit in the pool twice and be
        // handed out to two owners.
        u.Recycle();
        Assert.Empty(f.Mgr.allItems);
        var again = f.Place(UnitKind.AllyMelee, new Vector3(0, 0, 8));
        Assert.Same(u, again);
        // Place has already added the unit, so this second Add has to be recognised as a duplicate
        // in each of the three lists.
        f.Mgr.Add(again.Object);
        Assert.Equal([again], f.Mgr.allieItems);
        Assert.Single(f.Mgr.allItems);
        Assert.Single(f.Mgr.movableItems);
    }

    [Fact]
    public void ATargetThatDiesIsDroppedBeforeItIsRecycled()
    {
        using var f = new UnitFixture();
        var ally = f.Place(UnitKind.AllyMelee, new Vector3(0, 0, 8));
        var enemy = f.Place(UnitKind.EnemyAnimated, new Vector3(0, 0, 20));
        // Placed about 17 m from the ally against 12 m for the first enemy, so it becomes the
        // target only once the nearer one has been dropped.
        var other = f.Place(UnitKind.EnemyMelee, new Vector3(12, 0, 20));
        f.Mgr.Fight();
        f.Frames(2);
        Assert.Same(enemy.Object, ally.target);
        enemy.Death(); // killed by the player: the ally is not told, it sees it die
        f.Frames(2);
        Assert.True(enemy.Inited, "still lying there");
        Assert.Same(other.Object, ally.target);
    }

    [Fact]
    public void MeleeStrikesOnlyLiveUnitsOfTheOtherSideAndThePlayer()
    {
        using var f = new UnitFixture();
        // something tagged as an enemy that is no unit stands right in front of the ally
        var fake = new SceneObject("Crate") { Tag = "Enemy" };
        fake.Transform.Position = new Vector3(0, 0.9f, 9.4f);
        fake.AddComponent<Platform.Physics.BoxCollider>(c => c.Size = new Vector3(0.6f, 1.8f, 0.6f));
        var ally = f.Place(UnitKind.AllyMelee, new Vector3(0, 0, 8.6f));
        var enemy = f.Place(UnitKind.EnemyMelee, new Vector3(0.4f, 0, 9.5f));
        // This comes after Place, which would have cleared the flag on movable units. For two
        // seconds the enemy must stay at 100 while the ally has both the fake and the enemy within
        // reach.
        ally.invincible = enemy.invincible = true; // both stand up to the blows for a while
        f.Mgr.Fight();
        f.Seconds(2f);
        Assert.Equal(100f, enemy.currHealth);
        enemy.invincible = false;
        // Spans two attack intervals of 0.5 s with some room, so at least one blow of the ally
        // should land. The attacker check then proves that the damage came from the ally.
        f.Seconds(1.2f);
        Assert.True(enemy.currHealth < 100f);
        Assert.Same(ally.Object, enemy.attacker);
    }

    [Fact]
    public void ErasingSpendsTheFreeEraseThenShowsTheVideoMarker()
    {
        using var f = new UnitFixture();
        // The free erase is granted during the frame the fixture runs at the end of its
        // constructor.
        Assert.Equal(1, DataMgr.EraseCount);
        Assert.False(f.Mgr.video!.ActiveSelf);
        f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 8));
        f.Place(UnitKind.Construction, new Vector3(4, 0, 8));
        f.Mgr.Fight();
        f.Mgr.Erase();
        Assert.Equal(0, DataMgr.EraseCount);
        Assert.True(f.Mgr.video.ActiveSelf);
        Assert.False(f.Mgr.fighting);
        Assert.Empty(f.Mgr.allItems);
        Assert.Empty(f.Mgr.movableItems);
        Assert.Equal(["已清除所有单位"], f.Toasts);
        // With no erase left, the count must stay at 0 and not turn negative.
        f.Mgr.Erase();
        Assert.Equal(0, DataMgr.EraseCount);
    }

    [Fact]
    public void KillingTheLastEnemyAtGuideStep12EndsTheGuide()
    {
        using var f = new UnitFixture();
        var enemy = f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 8));
        f.Mgr.Fight();
        // Set after the fight has begun, so that only the enemy's death happens at step 12. The
        // fake guide then puts Step back to -1 from its Complete.
        f.Guide.Step = 12;
        enemy.Hurt(null, 1000f);
        f.Frames(1);
        Assert.False(f.Mgr.fighting);
        Assert.Equal(1, f.Guide.Completions);
        Assert.Equal(-1, f.Guide.Step);
        Assert.Equal(["探索更多的区域，尽情打造属于你的沙盒世界吧"], f.Toasts);
    }
}

/// <summary>
/// Checks the manager's fight switch: what starting and stopping does to units, that the static
/// hook reaches the manager, and that a new manager renews the free erase.
/// </summary>
public sealed class SandboxFightSwitchTests
{
    [Fact]
    public void TheFightStartsWithAnEnemyPlacedAndStopsWithEveryTargetForgotten()
    {
        using var f = new UnitFixture();
        var ally = f.Place(UnitKind.AllyMelee, new Vector3(0, 0, 8));
        var enemy = f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 20));
        f.Mgr.Fight();
        Assert.True(f.Mgr.fighting && f.Mgr.FightOn);
        f.Frames(2);
        Assert.NotNull(ally.target);
        f.Mgr.StopFight();
        Assert.False(f.Mgr.fighting);
        Assert.Null(ally.target);
        Assert.Null(enemy.target);
        Assert.False(ally.fighting || enemy.fighting);
        // StopFight clears targets and fighting flags at once, but the state settles to IDLE only
        // as the units run their next frames.
        f.Frames(2);
        Assert.Equal(ITEM_STATE.IDLE, enemy.state);
    }

    [Fact]
    public void APlayersDeathStopsTheFightThroughItsHook()
    {
        using var f = new UnitFixture();
        f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 20));
        f.Mgr.Fight();
        // The manager itself must have filled this hook when it started; a null hook would throw
        // here and fail the test.
        ShooterHooks.StopSandboxFight!.Invoke();
        Assert.False(f.Mgr.fighting);
    }

    [Fact]
    public void EnteringTheSandboxAgainGivesOneFreeEraseAgain()
    {
        using var f = new UnitFixture();
        // An erase is spent even though nothing has been placed.
        f.Mgr.Erase();
        Assert.Equal(0, DataMgr.EraseCount);
        // A second manager stands in for entering the sandbox again. It needs a frame to start,
        // after which it has replaced the first one as Instance.
        var again = new SceneObject("SandboxMgr2").AddComponent<SandboxMgr>();
        f.Frames(1);
        Assert.Equal(1, DataMgr.EraseCount);
        Assert.Same(again, SandboxMgr.Instance);
    }
}
