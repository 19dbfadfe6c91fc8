/*
 * Plays whole fights on the fixture's flat square, from placing units to the last foe falling.
 * Place takes a unit from the pool, lists it with the manager and starts it; StartFight then sets
 * the fight going, which needs at least one enemy or paper unit in the lists. The manager reports
 * each start and end through a message that the fixture collects in fightStates. Units leave the
 * lists when they die, are recycled or are cleared, and the pool hands the same objects out again,
 * so several tests check that nothing of the old life remains.
 */
using System.Numerics;
using Game.Shell;
using Zeph;
using Zeph.Content;

namespace Game.Tests.City.Sandbox;

/// <summary>Starting, running and ending a fight, pausing it, and units going back to the pool.</summary>
public sealed class FightFlowTests : SandboxFightFixture
{
    [Fact]
    public void UnitsPlacedBeforeTheFightStandIdle()
    {
        var ally = Place("ally_soldier", 0, 0);
        var foe = Place("enemy_thug", 0, 8);
        Frames(60);
        Assert.Equal(SandboxState.Idle, ally.state);
        Assert.Equal(SandboxState.Idle, foe.state);
        Assert.Null(ally.target);
        // The small tolerance allows for settling on the ground, but not for a step towards the
        // ally.
        Assert.Equal(new Vector3(0, 0, 8), foe.Transform.Position, new Vec3Near(0.05f));
    }

    [Fact]
    public void TheFightNeedsAFoeToStart()
    {
        Place("ally_soldier", 0, 0);
        // An ally alone is no fight: the flag stays off and no message is sent.
        NewSandboxMgr.FightState();
        Assert.False(mgr.fighting);
        Assert.Empty(fightStates);
    }

    [Theory]
    [InlineData("ally_guard", "enemy_thug")]
    [InlineData("ally_fireman", "paper_scout")]
    [InlineData("ally_builder", "enemy_ninja")]
    [InlineData("ally_guard", "paper_fencer")]
    public void UnitsWithAShortReachStillStrike(string allyKey, string foeKey)
    {
        var ally = Place(allyKey, 0, 0);
        var foe = Place(foeKey, 0, 12);
        // Guards the test data: a unit with a longer reach would prove nothing about closing in
        // from 12 units away.
        Assert.True(ally.atkRange <= 5);
        StartFight();
        float start = foe.healthItem!.value;
        FramesUntil(() => foe.healthItem.value < start, 10f);
        Assert.True(foe.healthItem.value < start, $"{allyKey} never struck {foeKey}");
    }

    [Theory]
    [InlineData("paper_bowman", "ally_guard")]
    [InlineData("enemy_gunman", "ally_guard")]
    [InlineData("ally_police", "paper_scout")]
    public void ShootersLandTheirShots(string shooterKey, string targetKey)
    {
        var shooter = Place(shooterKey, 0, 0);
        var target = Place(targetKey, 0, 8);
        Assert.Equal(SandboxAtk.Shoot, shooter.atk);
        StartFight();
        // the target walks in; the shooter's first shots land once it is in range
        float start = target.healthItem!.value;
        int hits = 0;
        float last = start;
        // Runs until the target's health has dropped in two frames, or for 600 frames at most. The
        // drops are counted per frame, so two hits in the same frame count as one.
        for (int i = 0; i < 600 && hits < 2; i++)
        {
            Frames(1);
            if (target.healthItem.value < last) hits++;
            last = target.healthItem.value;
        }
        // Asks for the damage of one full shot, even though the loop waits for two drops.
        Assert.True(start - target.healthItem.value >= shooter.atkDamage, $"{shooterKey} did not hit {targetKey}");
    }

    [Fact]
    public void AUnitWhoseTargetDiesGoesBackToIdle()
    {
        var ally = Place("ally_sniper", 0, 0);
        var foe = Place("enemy_thug", 0, 10);
        // A second enemy, far off at (40, 40), keeps the fight alive when the near one dies and
        // serves as the next target.
        var other = Place("enemy_thug", 40, 40);
        StartFight();
        FramesUntil(() => ally.state == SandboxState.Attack, 5f);
        Assert.Equal(SandboxState.Attack, ally.state);
        foe.healthItem!.Hurt(9999);
        // One frame is enough to notice the death, and the target is empty at that moment. The new
        // one is picked within the two frames that follow.
        Frames(1);
        Assert.Equal(SandboxState.Idle, ally.state);
        Assert.Null(ally.target);
        Frames(2);
        Assert.Same(other.healthItem, ally.target);
    }

    [Fact]
    public void RemovingTheLastEnemyWithPaperLeftKeepsTheFightGoing()
    {
        var foe = Place("enemy_thug", 10, 0);
        var paper = Place("paper_scout", -10, 0);
        Place("ally_guard", 0, 0);
        StartFight();
        foe.Recycle();
        Assert.True(mgr.fighting);
        // Paper units count as foes, so removing the last enemy sends no end message. The false
        // arrives only when the paper unit goes too.
        Assert.Equal([true], fightStates);
        paper.Recycle();
        Assert.False(mgr.fighting);
        Assert.Equal([true, false], fightStates);
    }

    [Fact]
    public void WhenTheLastFoeFallsEveryoneStandsDown()
    {
        var ally = Place("ally_sniper", 0, 0);
        var foe = Place("paper_scout", 0, 15);
        StartFight();
        // A dead unit is recycled, which clears inited, so this waits for the kill without reading
        // its health.
        FramesUntil(() => !foe.inited, 20f);
        Assert.False(foe.inited);
        Frames(2);
        Assert.False(mgr.fighting);
        Assert.False(ally.fighting);
        Assert.Equal(SandboxState.Idle, ally.state);
        Assert.Empty(mgr.paperItems);
    }

    [Fact]
    public void AFightAmongManyEndsWithAWinner()
    {
        string[] allies = ["ally_police", "ally_soldier", "ally_fireman", "ally_builder", "ally_guard", "ally_sniper"];
        string[] foes = ["enemy_thug", "enemy_gunman", "enemy_raider", "enemy_ninja", "paper_scout", "paper_bowman"];
        // Six units a side stand at X -15, -9, -3, 3, 9 and 15, in two rows 16 apart.
        for (int i = 0; i < allies.Length; i++) Place(allies[i], -15 + i * 6, -8);
        for (int i = 0; i < foes.Length; i++) Place(foes[i], -15 + i * 6, 8);
        StartFight();
        // Either side may win. The wait ends when the allies are gone, or when both the enemy and
        // the paper lists are empty.
        FramesUntil(() => mgr.AllieItems.Count == 0 || (mgr.EnemyItems.Count == 0 && mgr.paperItems.Count == 0), 90f);
        bool alliesWon = mgr.EnemyItems.Count == 0 && mgr.paperItems.Count == 0;
        Assert.True(alliesWon || mgr.AllieItems.Count == 0, "the fight did not end");
        // Checked for an allied win alone, since the fight ends by itself when no foe is left.
        if (alliesWon) Assert.False(mgr.fighting);
    }

    [Fact]
    public void APauseStopsTheWholeFight()
    {
        var ally = Place("ally_soldier", 0, 0);
        var foe = Place("enemy_raider", 0, 30);
        StartFight();
        Frames(40);
        GameMsg.Send(Msg.GAME_PAUSED, true);
        // Taken after the pause message, so any movement in the frames that follow is a failure.
        var allyAt = ally.Transform.Position;
        var foeAt = foe.Transform.Position;
        float allyHealth = ally.healthItem!.value, foeHealth = foe.healthItem!.value;
        Frames(180);
        Assert.Equal(SandboxState.None, ally.state);
        Assert.Equal(allyAt, ally.Transform.Position, new Vec3Near(1e-3f));
        Assert.Equal(foeAt, foe.Transform.Position, new Vec3Near(1e-3f));
        Assert.Equal(allyHealth, ally.healthItem.value);
        Assert.Equal(foeHealth, foe.healthItem.value);
        GameMsg.Send(Msg.GAME_PAUSED, false);
        // Resuming puts the unit in Idle rather than back into its earlier state; it has to find
        // its target again.
        Assert.Equal(SandboxState.Idle, ally.state);
        FramesUntil(() => foe.healthItem.value < foeHealth || ally.healthItem.value < allyHealth, 10f);
        Assert.True(foe.healthItem.value < foeHealth || ally.healthItem.value < allyHealth);
    }

    [Fact]
    public void ARePlacedUnitIsListedOnceAndStartsClean()
    {
        var foe = Place("enemy_thug", 0, 6);
        var ally = Place("ally_guard", 0, 0);
        StartFight();
        FramesUntil(() => ally.state == SandboxState.Attack, 10f);
        // The ally now has a target, an attack state and lost health, all of which must be gone
        // when it is placed again.
        ally.healthItem!.Hurt(50);
        GameMsg.Send(Msg.SANDBOX_CLEARITEM);
        Assert.Empty(mgr.AllieItems);
        Assert.False(ally.inited);

        var again = Place("ally_guard", 10, 10);
        Assert.Same(ally, again);
        // Place has already listed the unit, so this second AddItem must change nothing.
        mgr.AddItem(again);
        Assert.Single(mgr.AllieItems);
        Assert.Equal(SandboxState.Idle, again.state);
        Assert.Null(again.target);
        Assert.False(again.attacking);
        Assert.False(again.fighting);
        Assert.Equal(again.health, again.healthItem!.value);
        Frames(2);
        Assert.True(again.OnNavMesh());
        // one registration per placing: a clear recycles it once
        GameMsg.Send(Msg.SANDBOX_CLEARITEM);
        Assert.Empty(mgr.AllieItems);
        // Had the unit stayed registered from its first placing, the clear would recycle it twice
        // and the pool could hold it twice.
        Assert.Equal(1, PoolMgr.Instance.FreeCount(Unit("ally_guard")));
    }

    [Fact]
    public void ADeadUnitsPiecesFlyAndGoBackToThePool()
    {
        var ally = Place("ally_soldier", 0, 0);
        int pieces = ally.bodys.Length;
        Assert.True(pieces >= 8);
        // The pieces are part of the living unit but stay hidden until it dies.
        Assert.All(ally.bodys, b => Assert.False(b.Object.ActiveSelf));
        ally.healthItem!.Hurt(9999);
        Frames(1);
        Assert.False(ally.inited);
        var flying = Platform.Core.SceneObject.FindAll<BodyDestroyClone>();
        Assert.Equal(pieces, flying.Count(c => c.flying));
        // Every piece is in the air, so none is free in the pool yet. After 4.2 seconds the same
        // number has come back.
        Assert.Equal(0, PoolMgr.Instance.FreeCount(CityUnitBuilder.BodyPiece));
        Seconds(4.2f);
        Assert.Equal(pieces, PoolMgr.Instance.FreeCount(CityUnitBuilder.BodyPiece));

        // placed again, the body is whole and its pieces hidden
        var again = Place("ally_soldier", 0, 0);
        Assert.Same(ally, again);
        // Death hides the body model, so placing the unit again has to show it and hide the
        // pieces.
        Assert.True(again.animator!.Object.ActiveSelf);
        Assert.All(again.bodys, b => Assert.False(b.Object.ActiveSelf));
    }

    [Fact]
    public void AfterAGameOverTheNextAttackStartsTheFightAgain()
    {
        var ally = Place("ally_sniper", 0, 0);
        var foe = Place("enemy_raider", 0, 40);
        StartFight();
        Frames(5);
        GameMgr.Game_Over();
        Assert.False(mgr.fighting);
        // The units stand down over the next frames, while the manager's own flag has dropped at
        // once.
        Frames(5);
        Assert.False(ally.fighting);
        Assert.Equal(SandboxState.Idle, ally.state);
        // revived, the player fires
        NewSandboxMgr.FightState();
        Assert.True(mgr.fighting);
        Frames(3);
        Assert.True(ally.fighting);
        // The foe was not removed by the game over, so the ally takes it as its target again.
        Assert.Same(foe.healthItem, ally.target);
    }
}
