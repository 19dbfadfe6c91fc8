/*
 * Pins down whom a unit attacks and when it looks again. The table and the two tests after it ask
 * NearestTarget directly, with no frames run. The later tests start a fight through the manager
 * and step frames, because there the units pick their targets in their own updates. UnitFixture
 * supplies the manager and the player, who is the enemies' fallback when no ally is left.
 */
using System.Numerics;
using Game.Shooter;

namespace Game.Tests.Shooter.Units;

public sealed class TargetingTests
{
    /// <summary>
    /// Units placed at x positions (on the line z = 10) and the one asking; the answer is the index
    /// of the placed unit chosen, -1 for the player, -2 for nothing.
    /// </summary>
    public static TheoryData<string, UnitKind, UnitKind[], float[], int> Table => new()
    {
        { "an ally picks the nearest enemy", UnitKind.AllyMelee, [UnitKind.EnemyMelee, UnitKind.EnemyMelee], [8f, 3f], 1 },
        { "an ally counts paper figures as enemies", UnitKind.AllyMelee, [UnitKind.EnemyMelee, UnitKind.PaperMelee], [8f, 3f], 1 },
        { "an ally with no enemy placed has nothing", UnitKind.AllyMelee, [UnitKind.AllyMelee], [3f], -2 },
        { "an enemy with no ally placed goes for the player", UnitKind.EnemyMelee, [UnitKind.EnemyMelee], [3f], -1 },
        { "an enemy picks the nearest ally", UnitKind.EnemyMelee, [UnitKind.AllyMelee, UnitKind.AllyMelee], [-6f, 4f], 1 },
        { "a paper figure picks the nearest ally", UnitKind.PaperMelee, [UnitKind.AllyMelee, UnitKind.AllyMelee], [5f, -9f], 0 },
        { "on a tie the ally placed first wins", UnitKind.EnemyMelee, [UnitKind.AllyMelee, UnitKind.AllyMelee], [-4f, 4f], 0 },
        { "on a tie the enemy placed first wins", UnitKind.AllyMelee, [UnitKind.EnemyMelee, UnitKind.PaperMelee], [4f, -4f], 0 },
        { "a construction has no target", UnitKind.Construction, [UnitKind.EnemyMelee, UnitKind.AllyMelee], [2f, 3f], -2 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void NearestTargetFollowsTheGroupRules(string what, UnitKind asking, UnitKind[] placed, float[] xs, int expected)
    {
        using var f = new UnitFixture();
        var units = new SandboxItem[placed.Length];
        for (int i = 0; i < placed.Length; i++) units[i] = f.Place(placed[i], new Vector3(xs[i], 0, 10));
        // The asking unit is placed last, so the indexes in the table match the order of placing,
        // which also settles ties.
        var me = f.Place(asking, new Vector3(0, 0, 10));
        var got = f.Mgr.NearestTarget(me);
        var want = expected switch { -1 => f.Player.Object, -2 => null, _ => units[expected].Object };
        Assert.True(want == got, what);
    }

    /// <summary>
    /// The ally stands only 1 unit away and would win by distance, so the player can be chosen only
    /// because planetMgr is set.
    /// </summary>
    [Fact]
    public void AStarPlanetsEnemyAlwaysGoesForThePlayer()
    {
        using var f = new UnitFixture();
        f.Place(UnitKind.AllyMelee, new Vector3(1, 0, 10));
        var enemy = f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 10));
        enemy.planetMgr = new FakePlanet();
        Assert.Same(f.Player.Object, f.Mgr.NearestTarget(enemy));
    }

    /// <summary>
    /// Two ways of dying are covered: the animated ally at distance 1 and the plain one at distance
    /// 9, which leaves at once. After both, only the player remains.
    /// </summary>
    [Fact]
    public void DyingUnitsAreNeverChosen()
    {
        using var f = new UnitFixture();
        var near = f.Place(UnitKind.AllyAnimated, new Vector3(1, 0, 10));
        var far = f.Place(UnitKind.AllyMelee, new Vector3(9, 0, 10));
        var enemy = f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 10));
        near.Death();
        Assert.Same(far.Object, f.Mgr.NearestTarget(enemy));
        far.Death(); // no animator: back in the pool at once
        Assert.Same(f.Player.Object, f.Mgr.NearestTarget(enemy));
    }

    [Fact]
    public void OneAllyAndThreeEnemiesThenThePlayerWhenTheAllyDies()
    {
        using var f = new UnitFixture();
        var ally = f.Place(UnitKind.AllyMelee, new Vector3(0, 0, 14));
        // Without this a blow could kill the ally before the targets are checked, and the enemies
        // would already have turned to the player.
        ally.invincible = true; // stands in the middle and takes no blows
        var enemies = new[] { f.Place(UnitKind.EnemyMelee, new Vector3(-6, 0, 20)), f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 22)), f.Place(UnitKind.EnemyMelee, new Vector3(6, 0, 20)) };
        f.Mgr.Fight();
        f.Frames(2);
        Assert.All(enemies, e => Assert.Same(ally.Object, e.target));
        ally.invincible = false;
        ally.Hurt(null, 1000f);
        f.Frames(3);
        Assert.False(ally.Inited);
        Assert.All(enemies, e => Assert.Same(f.Player.Object, e.target));
    }

    [Fact]
    public void AUnitKilledByAnotherMakesItsKillerLookAgain()
    {
        using var f = new UnitFixture();
        var ally = f.Place(UnitKind.AllyMelee, new Vector3(0, 0, 10));
        var first = f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 13));
        var second = f.Place(UnitKind.EnemyMelee, new Vector3(6, 0, 10));
        f.Mgr.Fight();
        f.Frames(2);
        Assert.Same(first.Object, ally.target);
        // The ally is named as the attacker. One frame lets the victim leave the fight, and the
        // next lets the killer choose the enemy 6 units away, the first having been only 3 away.
        first.Hurt(ally.Object, 1000f);
        f.Frames(1);
        Assert.False(first.Inited);
        f.Frames(1);
        Assert.Same(second.Object, ally.target);
    }

    [Fact]
    public void AnEnemyGivesUpOnAPlayerFlyingAboveIt()
    {
        using var f = new UnitFixture();
        var enemy = f.Place(UnitKind.EnemyMelee, new Vector3(0, 0, 12));
        f.Mgr.Fight();
        f.Frames(2);
        Assert.Same(f.Player.Object, enemy.target);
        Assert.Equal(ITEM_STATE.MOVE, enemy.state);
        var cc = f.Player.GetComponent<Platform.Physics.CharacterController>()!;
        // The controller is switched off so that the position set by hand stays as given.
        cc.Enabled = false;
        f.Player.Transform.Position = new Vector3(0, 2.5f, 0);
        f.Frames(1);
        Assert.Equal(ITEM_STATE.IDLE, enemy.state);
    }

    /// <summary>
    /// StartFight with no enemy about reaches the units but leaves the manager's own flag off, so a
    /// later call isn't taken for a repeat.
    /// </summary>
    [Fact]
    public void OnlyAlliesPlacedSetsTheirFightButNotTheSandboxes()
    {
        using var f = new UnitFixture();
        var a = f.Place(UnitKind.AllyMelee, new Vector3(0, 0, 10));
        var b = f.Place(UnitKind.AllyMelee, new Vector3(3, 0, 10));
        f.Mgr.StartFight();
        Assert.False(f.Mgr.fighting);
        Assert.True(a.fighting && b.fighting);
        // Cleared by hand, so the flags seen next can only come from the second call.
        a.fighting = b.fighting = false;
        f.Mgr.StartFight(); // the manager's flag is still off: the units are told again
        Assert.True(a.fighting && b.fighting);
        f.Frames(5);
        // Being told to fight isn't enough: with nobody to attack, the unit stays idle and has no
        // target.
        Assert.Equal(ITEM_STATE.IDLE, a.state);
        Assert.Null(a.target);
    }

    private sealed class FakePlanet : IStarPlanet
    {
        public void ClearItem(SandboxItem unit) { }
    }
}
