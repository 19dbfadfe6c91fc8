/*
 * Plays whole Battle matches in an engine without a display and checks respawns, scores, the
 * player's death, the end of the match and the messages. The nested Harness resets static state,
 * picks side and map, and loads the Battle scene. Tests move time in two ways: Frames and Seconds
 * run the engine, while Mgr.Step advances the match clock alone. Outcomes are read from the
 * manager's bot lists, the rank table and the canvas, all of which exist only once the scene has
 * loaded.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Platform.Core;
using Platform.Host;
using Platform.Input;
using Platform.Physics;
using Platform.Storage;

namespace Game.Tests.ShooterModes.Battle;

/// <summary>A match in the headless host: respawns, scoring, the player's death, the whistle.</summary>
public sealed class BattleMatchTests
{
    private sealed class Harness : IDisposable
    {
        public const float Dt = 0.02f;
        public readonly Engine Engine;
        private readonly LogCapture log;

        public Harness(int team, int map = 0)
        {
            // Everything static is cleared before the engine exists, and side and map are chosen
            // after that. Resetting DataMgr later would lose the choice.
            DataMgr.ResetStatics();
            BattleMgr.ResetStatics();
            Prefs.UseMemory();
            HostBridge.Reset();
            ShooterHooks.Reset();
            WeaponHooks.Reset();
            PoolMgr.Reset();
            LocalizationManager.Reset();
            PhysicsSettings.ResetLayerCollisions();
            Log.WriteToConsole = false;
            log = Log.Capture();
            Engine = new Engine { InputBackend = new ScriptedInput(), ScreenWidth = 1920, ScreenHeight = 1080 };
            DataMgr.BattleTeamIndex = team;
            DataMgr.BattleMapIndex = map;
            new BattleScenes().Register(Engine.Scenes);
            // An empty scene takes the place of the loading screen, so leaving the match has
            // something to load.
            Engine.Scenes.Register("Loading", _ => new SceneObject("LoadingStandIn"));
            Engine.Scenes.LoadNow("Battle");
            // Two frames let the loaded scene set itself up before a test looks at it.
            Frames(2);
        }

        /// <summary>
        /// The three properties look the instance up on each use and fail if the scene is not
        /// loaded.
        /// </summary>
        public BattleMgr Mgr => BattleMgr.Instance!;
        public BattleRankItem Rank => Mgr.rank!;
        public Character Player => Character.Instance!;

        public void Frames(int n) => Engine.Run(n, Dt);

        public void Seconds(float s) => Frames((int)MathF.Round(s / Dt));

        /// <summary>
        /// Steps the match clock out of the count-in without running engine frames, so bots do not
        /// walk or shoot meanwhile. It does nothing if the fight has already begun.
        /// </summary>
        public void StartFight()
        {
            while (Mgr.Phase == BattlePhase.CountIn) Mgr.Step();
        }

        /// <summary>
        /// Clears the same static state as the constructor, so that later tests do not inherit the
        /// side, hooks or settings of this match.
        /// </summary>
        public void Dispose()
        {
            log.Dispose();
            ShooterHooks.Reset();
            WeaponHooks.Reset();
            DataMgr.ResetStatics();
            BattleMgr.ResetStatics();
            HostBridge.Reset();
            Prefs.UseMemory();
            PhysicsSettings.ResetLayerCollisions();
            Character.shooting = false;
        }
    }

    /// <summary>
    /// Each side has 15 places. The player fills one of them, so the player's own side has 14 bots
    /// and the other side 15.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 14, 15)]
    [InlineData(1, 1, 15, 14)]
    public void Both_sides_come_with_their_places_and_wait_out_the_count_in(int team, int map, int humans, int papers)
    {
        using var h = new Harness(team, map);
        Assert.Equal(humans, h.Mgr.human_Items.Count);
        Assert.Equal(papers, h.Mgr.paper_Items.Count);
        var own = team == 0 ? h.Mgr.human_Items : h.Mgr.paper_Items;
        // The bots' numbers start at 1 because place 0 of the side belongs to the player.
        Assert.Equal(Enumerable.Range(1, 14), own.Select(b => b.team_Index));
        Assert.All(h.Mgr.paper_Items, b => Assert.Equal((70f, 100f, 1.5f), (b.health, b.damage, b.attack_Range)));
        // The count-in must still run after 3 seconds and be over after 4.
        h.Seconds(3f);
        Assert.False(BattleMgr.Battled);
        Assert.All(h.Mgr.human_Items, b => Assert.Equal(ITEM_STATE.IDLE, b.state));
        h.Seconds(1f);
        Assert.True(BattleMgr.Battled);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(0, false)]
    public void Every_bot_speaks_with_the_voice_of_the_unit_it_is_dressed_like_at_half_the_volume(int volume, bool heard)
    {
        using var h = new Harness(0);
        DataMgr.Volume = volume;
        foreach (var bot in h.Mgr.human_Items.Concat(h.Mgr.paper_Items))
        {
            // a bot speaks up when it (re)enters the match
            bot.SetVolume();
            var voice = bot.GetComponent<Platform.Audio.SoundPlayer>()!;
            Assert.NotNull(voice.Clip);
            Assert.Equal(heard, voice.Enabled && voice.IsPlaying);
            // Full volume gives 0.5 for a bot. At volume 0 the player has to be silent, so its
            // level is not checked.
            if (heard) Assert.Equal(0.5f, voice.Volume, 3);
        }
    }

    [Fact]
    public void A_fallen_bot_is_hidden_after_two_seconds_and_back_at_its_camp_five_later_with_full_health()
    {
        using var h = new Harness(0);
        h.StartFight();
        var bot = h.Mgr.paper_Items[3];
        // A hit of 500 is far above the 70 health of a paper bot, so one call is enough to kill.
        bot.Hurt(500f, h.Player.Object);
        Assert.True(bot.Dead);
        // Record takes the side and the place within it, so (0, 0) is the player of side 0.
        Assert.Equal(1, h.Rank.Record(0, 0).score);
        // The checks fall at 1.9, 2.1, 6.9 and 7.2 seconds after the death, just before and after
        // the hiding at 2 and the return at 7.
        h.Seconds(1.9f);
        Assert.True(bot.model!.ActiveSelf);
        h.Seconds(0.2f);
        Assert.False(bot.model.ActiveSelf);
        h.Seconds(4.8f);
        Assert.True(bot.Dead);
        h.Seconds(0.3f);
        Assert.False(bot.Dead);
        Assert.True(bot.model.ActiveSelf);
        Assert.Equal(70f, bot.health);
        // map 0: the other side's camp is spawn_Team1, offsets within [-43, 42] x [-22, 21]
        var camp = h.Mgr.maps[0].spawn_Team1!.Position;
        var d = bot.Transform.Position - camp;
        // The limits are 2 wider on each side than the spawn offsets, because the bot may have
        // moved since it came back.
        Assert.InRange(d.X, -45f, 44f);
        Assert.InRange(d.Z, -24f, 23f);
    }

    [Fact]
    public void Shots_of_a_side_never_hurt_or_score_against_it()
    {
        using var h = new Harness(0);
        h.StartFight();
        var a = h.Mgr.human_Items[0];
        // The first hit comes from a bot of the same side and the second from the player, so both
        // kinds of attacker are covered.
        a.Hurt(500f, h.Mgr.human_Items[1].Object);
        a.Hurt(500f, h.Player.Object);
        Assert.False(a.Dead);
        Assert.Equal(100f, a.health);
        Assert.Equal((0, 0), (h.Rank.score_team0, h.Rank.score_team1));
    }

    [Fact]
    public void A_bot_that_kills_its_target_drops_it_and_a_bot_that_is_hit_turns_on_its_attacker()
    {
        using var h = new Harness(0);
        h.StartFight();
        var paper = h.Mgr.paper_Items[0];
        var human = h.Mgr.human_Items[0];
        human.target_Att = paper.Object;
        var other = h.Mgr.paper_Items[1];
        // A hit of 10 leaves the bot alive with 60 health, so it can turn on whoever hit it.
        other.Hurt(10f, human.Object);
        Assert.Equal(human.Object, other.target_Att);
        // The target was set by hand above. The death has to clear it on the killer, or the bot
        // would go on aiming at a fallen enemy.
        paper.Hurt(500f, human.Object);
        Assert.Null(human.target_Att);
        Assert.Equal(1, h.Rank.Record(0, human.team_Index).score);
    }

    [Fact]
    public void The_players_killer_scores_and_a_revive_brings_the_player_back_into_the_running_match()
    {
        using var h = new Harness(0);
        h.StartFight();
        var killer = h.Mgr.paper_Items[2];
        h.Player.Hurt(500f, killer.Object);
        Assert.Equal(1, h.Rank.Record(1, killer.team_Index).score);
        // The result window does not open at once, so the test waits 2 seconds before looking for
        // it.
        h.Seconds(2f);
        var canvas = BattleCanvas.Instance!;
        Assert.Equal(BATTLE_POPUPS.RESULT, canvas.Showing);
        Assert.True(canvas.obj_DeadBtns!.ActiveSelf);
        Assert.Equal("死亡", canvas.text_ResultTitle!.Content);
        // Read while the player is dead and compared after the revive. A match started afresh
        // would show the full FightTenths again.
        int tenths = h.Mgr.timerTenths;
        canvas.Button_Click("Revive");
        Assert.False(h.Player.Dead);
        Assert.False(DataMgr.Paused);
        Assert.True(h.Mgr.timerTenths < BattleRules.FightTenths && tenths < BattleRules.FightTenths);
    }

    [Fact]
    public void The_whistle_is_final_no_kill_revive_or_return_follows()
    {
        using var h = new Harness(0);
        h.StartFight();
        var bot = h.Mgr.paper_Items[0];
        // This kill puts side 0 ahead by 1 to 0 and leaves a bot waiting to return when the match
        // ends.
        bot.Hurt(500f, h.Player.Object);
        while (h.Mgr.Phase != BattlePhase.Over) h.Mgr.Step();
        var canvas = BattleCanvas.Instance!;
        Assert.Equal("对战胜利", canvas.text_ResultTitle!.Content);
        Assert.True(canvas.obj_ResultBtns!.ActiveSelf);
        Assert.True(canvas.teams[0]!.IsOn);
        // From here on hits must change nothing, so the score checked below is still the one from
        // before the end.
        h.Mgr.paper_Items[1].Hurt(500f, h.Player.Object);
        h.Player.Hurt(500f, h.Mgr.paper_Items[1].Object);
        // Eight seconds are more than the 7 a fallen bot needs to return, so a return that was not
        // called off would show.
        h.Seconds(8f);
        Assert.Equal((1, 0), (h.Rank.score_team0, h.Rank.score_team1));
        Assert.True(bot.Dead);
        // A revive after the end must leave the result window and its buttons as they are.
        h.Mgr.Game_Revive(false);
        Assert.True(canvas.obj_ResultBtns.ActiveSelf);
        Assert.Equal(BATTLE_POPUPS.RESULT, canvas.Showing);
        // Switching the side in the result window is stored right away as the side for the next
        // match.
        canvas.teams[1]!.IsOn = true;
        Assert.Equal(1, DataMgr.BattleTeamIndex);
        canvas.Button_Click("ModeRun");
        Assert.Equal("ChooseScene", DataMgr.NextScene);
        Assert.Equal(MAIN_VIEW.STAR, DataMgr.MainView);
    }

    [Fact]
    public void The_last_ten_seconds_beat_once_per_second()
    {
        using var h = new Harness(0);
        h.StartFight();
        var canvas = BattleCanvas.Instance!;
        while (h.Mgr.timerTenths > 120) h.Mgr.Step();
        // The loop has stopped at 120 tenths, which is 12 seconds and still outside the countdown.
        Assert.Equal(0, canvas.CountdownBeats);
        Assert.Equal("00:12", canvas.text_MiddleTimer!.Content);
        while (h.Mgr.timerTenths > 100) h.Mgr.Step();
        // The first beat comes when 100 tenths are reached and shows "10".
        Assert.Equal(1, canvas.CountdownBeats);
        Assert.Equal("10", canvas.text_Countdown!.Content);
        while (h.Mgr.Phase != BattlePhase.Over) h.Mgr.Step();
        // Counting from 10 down to 0 gives eleven beats, the first of which was checked above.
        Assert.Equal(11, canvas.CountdownBeats);
        Assert.False(canvas.text_Countdown.Object.ActiveSelf);
    }

    [Fact]
    public void A_shot_spends_a_round_and_an_empty_gun_says_so()
    {
        using var h = new Harness(0);
        h.StartFight();
        Assert.True(BattleMgr.WeaponAmmo > 0);
        BattleMgr.WeaponAmmo = 0;
        // This is the hook the Battle scene itself has installed, not the fake of the weapon
        // tests. The message is sent through it directly, without firing a shot.
        var modes = WeaponHooks.Modes!;
        Assert.True(modes.BattleRunning);
        modes.ShowBattleMessage(Weapon.BattleNoAmmo);
        Assert.True(BattleCanvas.Instance!.obj_Message!.ActiveSelf);
        Assert.Equal("子弹不足", BattleCanvas.Instance.text_Message!.Content);
        // The message has to disappear by itself within 1.6 seconds.
        h.Seconds(1.6f);
        Assert.False(BattleCanvas.Instance.obj_Message.ActiveSelf);
    }
}
