/*
 * Plays whole Star games through StarHarness, which opens the scene and steps it with a fixed
 * frame time. Most tests set the static scores in DataMgr or StarMgr directly, call the manager or
 * press a canvas button, step some frames, and then read the phase, popup and texts. Since a score
 * written directly triggers nothing, CheckScore or Game_Over has to follow it. Waits in seconds
 * let entrances, deaths and delayed popups finish. The helpers Shot and Place set up a hit or a
 * position without aiming or walking.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Game.Shooter.Content;
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Platform.Core;
using Platform.Navigation;
using Platform.Storage;

namespace Game.Tests.ShooterModes.Star;

/// <summary>A Star game played in the headless host: levels, bosses, batches, ends, revives, rewards.</summary>
public sealed class StarGameTests
{
    [Theory]
    [InlineData(STAR_MODES.RANK)]
    [InlineData(STAR_MODES.ENDLESS)]
    [InlineData(STAR_MODES.CHALLENGE)]
    public void Every_game_plays_on_the_first_arena(STAR_MODES mode)
    {
        // The opening tip is left unanswered here, since the arena must already be chosen when the
        // scene opens.
        using var h = new StarHarness(mode, start: false);
        Assert.Equal(mode, StarMgr.Star_Mode);
        Assert.True(h.Mgr.maps[0]!.ActiveSelf);
        Assert.All(h.Mgr.maps.Skip(1), m => Assert.False(m!.ActiveSelf));
    }

    [Fact]
    public void Endless_level_one_offers_upgrades_at_500_and_the_next_target_is_1500()
    {
        using var h = new StarHarness(STAR_MODES.ENDLESS);
        Assert.Equal(500, StarMgr.TotalScores);
        // Writing the score does not run the level check, so CheckScore is called by hand. 500 is
        // exactly the target, which shows that reaching it is enough.
        DataMgr.StarScore = 500;
        h.Mgr.CheckScore();
        Assert.Equal(STAR_POPUPS.BUFF, h.Canvas.Showing);
        Assert.True(DataMgr.Paused);
        Assert.EndsWith(" 1 >> 2", h.Canvas.endless.text_BuffInfo!.Content, StringComparison.Ordinal);
        var picked = h.Mgr.OfferedBuffs.Select(b => b.index).ToArray();
        Assert.Equal(3, picked.Distinct().Count());
        // Taking the upgrade is what finishes the level: the wave goes to 2, the target becomes 2
        // * 1000 - 500 = 1500, and the pause ends with the popup. The score is kept, hence
        // "500/1500".
        h.Canvas.Get_Buff(2);
        Assert.Equal(2, StarMgr.EnemyWave);
        Assert.Equal(1500, StarMgr.TotalScores);
        Assert.False(DataMgr.Paused);
        Assert.Equal(STAR_POPUPS.NONE, h.Canvas.Showing);
        Assert.Equal("500/1500", h.Canvas.text_Score!.Content);
    }

    [Fact]
    public void The_summons_are_never_offered_off_the_ground()
    {
        using var h = new StarHarness(STAR_MODES.ENDLESS);
        // Forty units up, the player has no ground underfoot. The offers are random, so they are
        // drawn 60 times to give a forbidden one the chance to appear.
        h.Player.Transform.Position = new Vector3(0, 40f, 0);
        for (int i = 0; i < 60; i++)
        {
            h.Mgr.SetRandomBuff();
            Assert.DoesNotContain(h.Mgr.OfferedBuffs, b => b.index == StarMgr.SummonBuff);
            // For the upgrade with index 0, icon holds a weapon id, which must differ from the
            // weapon in hand. This upgrade need not be in each draw, hence the null check.
            var weapon = h.Mgr.OfferedBuffs.FirstOrDefault(b => b.index == 0);
            if (weapon != null) Assert.NotEqual(Character.MainWeapon!.id, weapon.icon);
        }
    }

    [Fact]
    public void The_last_boss_down_restarts_the_boss_clock_and_the_last_enemy_brings_a_batch()
    {
        using var h = new StarHarness(STAR_MODES.RANK);
        h.Mgr.CreateBoss();
        // The half second past the entrance makes sure the boss is in play before it is killed.
        // The boss clock must stand still for as long as a boss lives.
        h.Seconds(StarItem.EntranceSeconds + 0.5f);
        Assert.False(h.Mgr.BossClockRunning);
        h.Kill(h.Mgr.bossItems[0]);
        Assert.Equal(1, StarMgr.BossCount);
        Assert.Equal(StarRules.BossScore, DataMgr.StarScore);
        Assert.True(h.Mgr.BossClockRunning);
        h.Frames(2);
        // Two frames have taken 0.04 s off the restarted clock, so it is checked against a range
        // just under the full interval.
        Assert.InRange(h.Mgr.timer, StarRules.BossInterval - 0.2f, StarRules.BossInterval);

        // The loop runs over a copy because each kill changes enemyItems. The last kill brings the
        // new batch at once, and its size must lie in the 5 to 9 range that StarRules.EnemyBatch
        // gives for RANK.
        foreach (var e in h.Mgr.enemyItems.ToArray()) h.Kill(e);
        Assert.InRange(h.Mgr.enemyItems.Count, 5, 9);
        Assert.All(h.Mgr.enemyItems, e => Assert.False(e.Dead));
    }

    [Fact]
    public void Challenge_needs_a_boss_and_the_first_boss_kill_then_ends_it_with_C()
    {
        using var h = new StarHarness(STAR_MODES.CHALLENGE);
        // 3500 is the full Challenge target, yet the game must go on because no boss has fallen.
        DataMgr.StarScore = 3500;
        h.Mgr.CheckScore();
        Assert.Equal(StarPhase.Playing, h.Mgr.Phase);
        h.Mgr.CreateBoss();
        h.Seconds(StarItem.EntranceSeconds + 0.5f);
        h.Kill(h.Mgr.bossItems[0]);
        Assert.Equal(StarPhase.Over, h.Mgr.Phase);
        // One boss killed with health at 60 or more is grade C, which is worth 30 points of weapon
        // progress. They are granted when the game ends, before the result popup appears.
        Assert.Equal(30, DataMgr.WeaponProgress);
        h.Seconds(1.2f);
        Assert.Equal(STAR_POPUPS.RESULT, h.Canvas.Showing);
        Assert.Equal("C", h.Canvas.text_ResultScore!.Content);
    }

    /// <summary>
    /// The stored progress is 240 and each unlock costs 100. With three weapons locked, two unlock
    /// and 40 stays; with one locked, a single unlock leaves 140, since there is nothing more to
    /// spend it on. The panel stays only while a weapon is still locked.
    /// </summary>
    [Theory]
    [InlineData(3, 40, 2, true)]
    [InlineData(2, 40, 2, false)]
    [InlineData(1, 140, 1, false)]
    public void Progress_past_100_unlocks_weapons_while_some_are_locked(int lockedLeft, int stored, int unlocked, bool panelShown)
    {
        using var h = new StarHarness(STAR_MODES.CHALLENGE);
        int[] awardable = [1, 2, 3, 5, 6, 7, 9, 10, 11];
        // Unlocks the front of the list so that exactly lockedLeft ids remain at its end. With
        // three left these are 9, 10 and 11; the two earned ones are taken in list order, so
        // NewWeaponIndex must end at 10.
        foreach (var id in awardable.Take(awardable.Length - lockedLeft)) DataMgr.WeaponUnlock(id);
        DataMgr.WeaponProgress = 90 + 150;
        // Switched on beforehand, so that finding it off later proves UnlockEarned hid it.
        h.Canvas.challenge.weapon_Reward!.SetActive(true);
        Assert.True(h.Canvas.UnlockEarned());
        Assert.Equal(stored, DataMgr.WeaponProgress);
        Assert.Equal(awardable.Length - lockedLeft + unlocked, awardable.Count(DataMgr.WeaponUnlocked));
        Assert.Equal(panelShown, h.Canvas.challenge.weapon_Reward.ActiveSelf);
        Assert.Equal(awardable[awardable.Length - lockedLeft + unlocked - 1], DataMgr.NewWeaponIndex);
    }

    [Fact]
    public void An_end_is_final_a_second_cause_or_a_death_after_the_result_grants_nothing_more()
    {
        using var h = new StarHarness(STAR_MODES.ENDLESS);
        DataMgr.StarScore = 5000;
        h.Mgr.Game_Over(true);
        // A repeated win, a deadly hit and a loss all follow the first end. A score of 5000 is
        // worth 3 coins, so a second grant would show as 6.
        h.Mgr.Game_Over(true);
        h.Player.Hurt(500f, null);
        h.Mgr.Game_Over(false);
        h.Seconds(2f);
        Assert.Equal(3, DataMgr.ReviveCoinCount);
        Assert.Equal(5000, DataMgr.HighScores_Endless);
        Assert.Equal(STAR_POPUPS.RESULT, h.Canvas.Showing);
        Assert.Equal("x3", h.Canvas.endless.text_Reward!.Content);
        // The place follows from the score: (500000 - 5000) / 9 + 1 = 55001.
        Assert.EndsWith("55001", h.Canvas.endless.text_Ranking!.Content, StringComparison.Ordinal);
    }

    [Fact]
    public void A_death_offers_the_revive_and_a_coin_brings_back_a_whole_player_and_a_fresh_batch()
    {
        using var h = new StarHarness(STAR_MODES.RANK);
        DataMgr.ReviveCoinCount = 1;
        // Remembers the units alive before the death. Their objects may be reused for the new
        // batch, so meeting one again is fine as long as it has been initialised anew.
        var before = h.Mgr.enemyItems.ToArray();
        h.Player.Hurt(500f, null);
        Assert.Equal(StarPhase.Dying, h.Mgr.Phase);
        h.Mgr.Game_Over(false); // a second death cause while dying changes nothing
        h.Seconds(1.6f);
        Assert.Equal(STAR_POPUPS.REVIVE, h.Canvas.Showing);
        // With a coin in stock the popup offers the paid revive and hides the other button.
        Assert.True(h.Canvas.btn_Revive!.ActiveSelf);
        Assert.False(h.Canvas.btn_Reward!.ActiveSelf);
        h.Canvas.Button_Click("Revive");
        // The second click lands after the revive is done and must not charge again or take the
        // coin count below zero.
        h.Canvas.Button_Click("Revive");
        Assert.Equal(0, DataMgr.ReviveCoinCount);
        Assert.Equal(StarPhase.Playing, h.Mgr.Phase);
        Assert.False(h.Player.Dead);
        Assert.Equal(100f, h.Player.health);
        Assert.False(DataMgr.Paused);
        Assert.Equal(0, DataMgr.StarScore);
        Assert.DoesNotContain(h.Mgr.enemyItems, e => before.Contains(e) && !e.inited);
        Assert.InRange(h.Mgr.enemyItems.Count, 5, 9);
    }

    [Fact]
    public void The_boss_entrance_owns_its_pause_settings_cannot_lift_it_and_it_ends_by_itself()
    {
        using var h = new StarHarness(STAR_MODES.RANK);
        h.Mgr.CreateBoss();
        Assert.True(DataMgr.Paused);
        Assert.True(h.Mgr.bossItems[0].EntranceShowing);
        // Closing the settings must not clear a pause that the entrance still holds.
        h.Canvas.Button_Click("Setting");
        h.Canvas.Button_Click("SettingClose");
        Assert.True(DataMgr.Paused);
        // Play is paused for this whole wait, so the entrance has to count its time independently
        // of the pause.
        h.Seconds(StarItem.EntranceSeconds + 0.2f);
        Assert.False(DataMgr.Paused);
        Assert.False(h.Mgr.bossItems[0].EntranceShowing);
        Assert.True(h.Canvas.control!.ActiveSelf);

        // a boss gone mid-entrance takes its pause with it
        h.Mgr.CreateBoss();
        Assert.True(DataMgr.Paused);
        // The first boss is still alive at index 0, so the one in mid-entrance is the last in the
        // list.
        h.Mgr.bossItems[^1].Clear();
        Assert.False(DataMgr.Paused);
    }

    [Fact]
    public void Spawn_points_come_on_the_ground_when_the_player_is_far_off_the_map()
    {
        using var h = new StarHarness(STAR_MODES.RANK);
        // No point near this position lies on the arena, so the search cannot succeed around the
        // player and has to come back to the map.
        h.Player.Transform.Position = new Vector3(5000f, 300f, -4000f);
        // the draws are bounded by count, so every call returns; each point must be on the arena
        for (int i = 0; i < 20; i++)
        {
            var p = h.Mgr.Get_CreatePos(50f, 150f, 0.5f);
            // The point must have walkable navigation ground within 1.5 units.
            Assert.True(Nav.SamplePosition(p, 1.5f, NavAreas.WalkableMask, out _), $"{p} is not on the arena");
        }
        // These two calls have no assert; the test passes here if they return without throwing.
        h.Mgr.CreateEnemys();
        h.Mgr.CreateAllies(true, 3);
    }

    [Fact]
    public void Only_the_players_last_hit_scores()
    {
        using var h = new StarHarness(STAR_MODES.RANK);
        var ally = h.Mgr.allieItems[0];
        var first = h.Mgr.enemyItems[0];
        // The ally is passed as the attacker of the fatal hit, so neither the score nor the kill
        // count may move.
        h.Kill(first, ally.Object);
        Assert.Equal(0, DataMgr.StarScore);
        Assert.Equal(0, StarMgr.EnemyCount);

        // The dead unit has left the list, so index 0 is now another enemy. The ally wounds it
        // first and the player finishes it, which shows that the last attacker decides, not the
        // first.
        var second = h.Mgr.enemyItems[0];
        second.Hurt(1f, ally.Object);
        h.Kill(second);
        Assert.Equal(StarRules.EnemyScore, DataMgr.StarScore);
        Assert.Equal(1, StarMgr.EnemyCount);
        Assert.Equal("100", h.Canvas.text_Score!.Content);
    }

    [Fact]
    public void Enemy_shots_hurt_allies_and_ally_shots_hurt_enemies()
    {
        using var h = new StarHarness(STAR_MODES.RANK);
        var ally = h.Mgr.allieItems[0];
        var enemy = h.Mgr.enemyItems[0];
        float allyBefore = ally.currHealth, enemyBefore = enemy.currHealth;
        // OnHit is called directly with the target's collider, so the result does not depend on
        // aim or flight. The damage must arrive unchanged, and the enemy must remember the shot's
        // owner as its attacker.
        Shot(UnitEffects.EnemyShot, enemy.Object, 12f).OnHit(ally.GetComponent<Platform.Physics.Collider>()!);
        Shot(UnitEffects.AllyShot, ally.Object, 9f).OnHit(enemy.GetComponent<Platform.Physics.Collider>()!);
        Assert.Equal(allyBefore - 12f, ally.currHealth);
        Assert.Equal(enemyBefore - 9f, enemy.currHealth);
        Assert.Equal(ally.Object, enemy.attacker);
    }

    /// <summary>
    /// Takes a bullet of the given template from the pool and arms it. Init must come before OnHit,
    /// because it supplies the damage and the owner the hit is judged by.
    /// </summary>
    private static Bullet Shot(string template, SceneObject owner, float damage)
    {
        var b = PoolMgr.Instance.Get(template, owner.Transform.Position)!.GetComponent<Bullet>()!;
        b.Init(StarItem.BulletSpeed, damage, StarItem.BulletRange, owner);
        return b;
    }

    [Fact]
    public void The_video_weapon_offer_hides_when_no_other_weapon_is_locked()
    {
        using var h = new StarHarness(STAR_MODES.RANK);
        // Weapon 3 is in hand and is missing from the unlock list below, so it is the only one not
        // unlocked there. It must not be offered, which leaves -1.
        DataMgr.WeaponIndex = 3;
        foreach (var id in new[] { 1, 2, 5, 6, 7, 9, 10, 11 }) DataMgr.WeaponUnlock(id);
        h.Canvas.Set_WeaponReward();
        Assert.Equal(-1, h.Canvas.weaponIndex);
        Assert.False(h.Canvas.weaponOffer!.ActiveSelf);

        // Deleting the stored key locks weapon 10 again. It is then the only candidate, so the
        // offer is certain.
        Prefs.DeleteKey(DataMgrKeys.Weapon(10));
        h.Canvas.Set_WeaponReward();
        Assert.Equal(10, h.Canvas.weaponIndex);
        Assert.True(h.Canvas.weaponOffer.ActiveSelf);
    }

    /// <summary>
    /// RANK and CHALLENGE return to the weapon choice, while ENDLESS starts the arena again
    /// directly.
    /// </summary>
    [Theory]
    [InlineData(STAR_MODES.RANK, "ChooseScene", MAIN_VIEW.WEAPON)]
    [InlineData(STAR_MODES.CHALLENGE, "ChooseScene", MAIN_VIEW.WEAPON)]
    [InlineData(STAR_MODES.ENDLESS, "Star", MAIN_VIEW.MAIN)]
    public void Retry_goes_back_through_loading(STAR_MODES mode, string next, MAIN_VIEW view)
    {
        using var h = new StarHarness(mode);
        h.Mgr.Game_Over(true);
        h.Seconds(1.5f);
        h.Canvas.Button_Click("Retry");
        Assert.Equal(next, DataMgr.NextScene);
        Assert.Equal(view, DataMgr.MainView);
        // The button only records the target; the change to the Loading scene happens as frames
        // run, and NextScene tells where to go from there.
        h.Frames(2);
        Assert.Equal("Loading", h.Engine.Scenes.ActiveName);
    }

    /// <summary>The result jumps straight into the sandbox's maps or Run, by its keys, and no video reward answers the same key.</summary>
    [Theory]
    [InlineData(Platform.Input.Key.Alpha1, "ModeSandbox", "ChooseScene", MAIN_VIEW.MAP)]
    [InlineData(Platform.Input.Key.Alpha2, "ModeRun", "Run", MAIN_VIEW.MAIN)]
    public void The_result_jumps_to_the_sandbox_or_run(Platform.Input.Key key, string button, string next, MAIN_VIEW view)
    {
        using var h = new StarHarness(STAR_MODES.RANK);
        // A leftover course index, so that the jump to Run has to show it sets the index back to
        // 0.
        DataMgr.RunMapIndex = 2;
        h.Mgr.Game_Over(true);
        h.Seconds(1.5f);
        Assert.True(SceneObject.Find(button) is { ActiveInHierarchy: true }, $"no {button} on the result");
        var input = (Platform.Input.ScriptedInput)h.Engine.InputBackend!;
        // The tap is placed on the next frame, which the three frames below include.
        input.Tap(key, input.Frame + 1);
        h.Frames(3);
        Assert.Equal("Loading", h.Engine.Scenes.ActiveName);
        Assert.Equal(next, DataMgr.NextScene);
        Assert.Equal(view, DataMgr.MainView);
        if (next == "Run") Assert.Equal(0, DataMgr.RunMapIndex);
        Assert.False(Platform.Host.HostBridge.VideoPending);
        Assert.Empty(h.Log.Warnings);
    }

    [Fact]
    public void The_rank_timer_ends_the_game_and_keeps_the_high_score()
    {
        using var h = new StarHarness(STAR_MODES.RANK);
        DataMgr.StarScore = 2300;
        // 0.35 s runs out within the 30 frames stepped below, so the game ends by its own clock
        // and not by a call to Game_Over.
        h.Mgr.timer_Current = 0.35f;
        h.Seconds(0.6f);
        Assert.Equal(StarPhase.Over, h.Mgr.Phase);
        Assert.Equal(2300, DataMgr.HighScores_Rank);
        Assert.Equal(STAR_POPUPS.RESULT, h.Canvas.Showing);
        // The score must appear twice: among the listed rows and in the separate row for the
        // player.
        Assert.Contains(h.Canvas.rank.items, r => r.text_Score!.Content == "2300");
        Assert.Equal("2300", h.Canvas.rank.item!.text_Score!.Content);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void A_planet_zone_wakes_its_guards_when_the_player_walks_in_and_they_go_for_the_player()
    {
        using var h = new StarHarness(STAR_MODES.RANK);
        // Only a zone that is active in the scene can react to the player. Its list starts empty,
        // as the guards are created when the player enters.
        var zone = Platform.Core.SceneObject.FindAll<PlanetMgr>().First(z => z.Object.ActiveInHierarchy);
        Assert.Empty(zone.items);
        Place(h.Player, zone.Transform.Position + new Vector3(0, -1.9f, -4f));
        h.Frames(10);
        Assert.Equal(4, zone.items.Count);
        Assert.All(zone.items, u => Assert.True(u.fighting));
        h.Frames(30);
        // Finding a target takes longer than waking up, and one guard aiming at the player is
        // enough.
        Assert.Contains(zone.items, u => u.target == h.Player.Object);

        // a guard shot by the player is hurt; one recycled leaves the zone's list
        var guard = zone.items[0];
        float before = guard.currHealth;
        var shot = PoolMgr.Instance.Get(Game.Shooter.Content.WeaponEffects.Bullet, guard.Transform.Position)!.GetComponent<Bullet>()!;
        shot.Init(100f, 15f, 100f, h.Player.Object);
        shot.OnHit(guard.GetComponent<Platform.Physics.Collider>()!);
        Assert.Equal(before - 15f, guard.currHealth);
        // Recycling must also take the guard off the zone's own list, so 4 becomes 3.
        guard.Recycle();
        Assert.Equal(3, zone.items.Count);

        // walking out (not a teleport, which leaves no trigger behind)
        h.Player.Transform.Position = StarMaps.Spawn;
        h.Frames(10);
        Assert.All(zone.items, u => Assert.False(u.fighting));
    }

    [Fact]
    public void Endless_units_grow_with_the_level_and_allies_with_their_upgrades()
    {
        using var h = new StarHarness(STAR_MODES.ENDLESS);
        // Level 11 is ten steps above the first: enemies get 1 + 10 * 0.05 = 1.5 times their
        // health and bosses 1 + 10 * 0.02 = 1.2 times. Both statics are set before the units are
        // created, because maxHealth is worked out at creation.
        StarMgr.EnemyWave = 11;
        StarMgr.Add_AlliesHealth = 0.3f;
        // Removes the enemies made at level 1, so that enemyItems[0] below is one made at level
        // 11.
        foreach (var e in h.Mgr.enemyItems.ToArray()) e.Clear();
        h.Mgr.CreateAllies(false, 1);
        h.Mgr.CreateBoss();
        var enemy = h.Mgr.enemyItems[0];
        var ally = h.Mgr.allieItems[^1];
        var boss = h.Mgr.bossItems[0];
        Assert.Equal(enemy.health * 1.5f, enemy.maxHealth, 3);
        Assert.Equal(boss.health * 1.2f, boss.maxHealth, 3);
        Assert.Equal(ally.health * 1.3f, ally.maxHealth, 3);
        Assert.Equal(ally.maxHealth, ally.currHealth);
    }

    [Fact]
    public void The_upgrades_outside_endless_change_nothing()
    {
        StarMgr.ResetStatics();
        using var h = new StarHarness(STAR_MODES.RANK);
        // Both values would change health in ENDLESS; in RANK the new ally must keep its base
        // health.
        StarMgr.Add_AlliesHealth = 0.5f;
        StarMgr.EnemyWave = 20;
        h.Mgr.CreateAllies(false, 1);
        var ally = h.Mgr.allieItems[^1];
        Assert.Equal(ally.health, ally.maxHealth);
        Assert.False(ShooterHooks.StarEndless!());
    }

    [Fact]
    public void The_endless_result_opens_the_endless_leaderboard()
    {
        using var h = new StarHarness(STAR_MODES.ENDLESS);
        // 12000 lies between 9500 and 14500, which gives grade B and 4 coins.
        DataMgr.StarScore = 12000;
        h.Mgr.Game_Over(true);
        h.Frames(2);
        Assert.Equal(("B", 4), (h.Canvas.text_ResultScore!.Content, DataMgr.ReviveCoinCount));
        h.Canvas.Button_Click("Rank2");
        h.Frames(2);
        Assert.True(RankMgr.Instance!.RankingShown);
        Assert.Equal(11, Platform.Host.HostBridge.State);
        Assert.Contains(RankMgr.Instance.items, r => r.text_Score!.Content == "12000");
    }

    /// <summary>
    /// Moves the player with the character controller switched off during the write and on again
    /// afterwards, so the controller does not take part in the jump.
    /// </summary>
    private static void Place(Character c, Vector3 at)
    {
        var cc = c.movement!.character!;
        cc.Enabled = false;
        c.Transform.Position = at;
        cc.Enabled = true;
    }
}
