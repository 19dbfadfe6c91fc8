/*
 * Puts units on a field with Place, runs frames, and checks whom they go for. Some tests ask
 * mgr.FindTarget directly, which gives the choice that would be made at that moment; others read
 * an enemy's target field, which holds a choice already made and so shows when it is kept or
 * dropped. The expected result is compared by reference with a unit's healthItem or with
 * playerHealth, and null means there is nobody to go for. The tests that read target need
 * StartFight and a few frames first.
 */
using Zeph;

namespace Game.Tests.City.Sandbox;

/// <summary>Who a placed unit goes for, and when it changes its mind.</summary>
public sealed class TargetRuleTests : SandboxFightFixture
{
    [Theory]
    [InlineData("enemy_thug")]
    [InlineData("paper_scout")]
    public void WithNoAllyTheFoesGoForThePlayer(string key)
    {
        var foe = Place(key, 0, 0);
        Frames(1);
        Assert.Same(playerHealth, mgr.FindTarget(foe));
    }

    [Fact]
    public void AnAllyWithNoFoeHasNoTarget()
    {
        var ally = Place("ally_guard", 0, 0);
        Frames(1);
        Assert.Null(mgr.FindTarget(ally));
    }

    /// <summary>
    /// Both allies stand 6 away from the foe on opposite sides, so distance can't decide and the
    /// order of placing has to.
    /// </summary>
    [Fact]
    public void OfTwoAlliesAtTheSameDistanceTheEarlierPlacedIsChosen()
    {
        var first = Place("ally_guard", 6, 0);
        var second = Place("ally_police", -6, 0);
        var foe = Place("enemy_thug", 0, 0);
        Frames(1);
        Assert.Same(first.healthItem, mgr.FindTarget(foe));
    }

    /// <summary>
    /// The foes stand 12, 7 and 9 away and the nearest was placed second, so neither the order nor
    /// the kind of foe gives the answer.
    /// </summary>
    [Fact]
    public void AnAllyTakesTheNearestFoeOfPaperFiguresAndEnemies()
    {
        Place("paper_scout", 12, 0);
        var near = Place("enemy_thug", 0, 7);
        Place("paper_fencer", -9, 0);
        var ally = Place("ally_guard", 0, 0);
        Frames(1);
        Assert.Same(near.healthItem, mgr.FindTarget(ally));
    }

    [Fact]
    public void DyingAndPooledUnitsAreNoTargets()
    {
        var pooled = Place("ally_guard", 3, 0);
        var dying = Place("ally_police", 5, 0);
        var standing = Place("ally_soldier", 20, 0);
        var foe = Place("enemy_thug", 0, 0);
        Frames(1);
        // No frame runs between these changes and the query, so a recycled or dying unit has to
        // drop out at once. They stand 3 and 5 away, and the choice must still skip them for the
        // ally at 20.
        pooled.Recycle();
        dying.ChangeDeath();
        Assert.Same(standing.healthItem, mgr.FindTarget(foe));
        standing.healthItem!.Hurt(9999);
        Assert.Same(playerHealth, mgr.FindTarget(foe));
    }

    [Fact]
    public void AnEnemyKeepsThePlayerUntilThePlayerFallsThenTakesTheAlly()
    {
        var foe = Place<SandboxEnemy>("enemy_gunman", 0, 0);
        StartFight();
        Frames(2);
        Assert.Same(playerHealth, foe.target);
        // The ally stands only 4 away, yet thirty frames later the enemy still holds the player: a
        // target that is still standing is not traded for a newcomer.
        var ally = Place("ally_guard", 4, 0);
        Frames(30);
        Assert.Same(playerHealth, foe.target);
        playerHealth.Hurt(9999);
        Frames(3);
        Assert.Same(ally.healthItem, foe.target);
    }

    [Fact]
    public void AnEnemyTakesTheAllyOnceTheFightStateChanges()
    {
        var foe = Place<SandboxEnemy>("enemy_gunman", 0, 0);
        StartFight();
        Frames(2);
        var ally = Place("ally_guard", 4, 0);
        Frames(10);
        Assert.Same(playerHealth, foe.target);
        // the fight stops and starts again: everyone looks afresh
        GameMsg.Send(Msg.SANDBOX_FIGHTSTATE, false);
        // The flag is cleared by hand besides the message, so that StartFight begins from a
        // stopped fight.
        mgr.fighting = false;
        StartFight();
        Frames(3);
        Assert.Same(ally.healthItem, foe.target);
    }

    [Fact]
    public void AUnitStoppedToFightCanStillBeTargeted()
    {
        var sniper = Place("ally_sniper", 0, 0);
        var foe = Place("enemy_thug", 0, 25);
        StartFight();
        FramesUntil(() => sniper.state == SandboxState.Attack, 5f);
        // The wait's own result is not used, so this assertion is what fails if the sniper has not
        // begun to attack within the limit.
        Assert.Equal(SandboxState.Attack, sniper.state);
        Assert.False(sniper.navAgent!.Enabled);
        Assert.True(sniper.OnNavMesh());
        Assert.Same(sniper.healthItem, mgr.FindTarget(foe));
    }

    [Fact]
    public void APlayerOutOfReachOrFallenIsNoTargetToFallBackOn()
    {
        var foe = Place("enemy_thug", 0, 0);
        Frames(1);
        player.Object.SetActive(false);
        Assert.Null(mgr.FindTarget(foe));
        // Switched on again, so that the second null comes from the player's death and not from
        // the inactive object.
        player.Object.SetActive(true);
        playerHealth.Hurt(9999);
        Assert.Null(mgr.FindTarget(foe));
    }
}
