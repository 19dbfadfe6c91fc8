/*
 * Plays a Run through a RunHarness and checks the run manager, the canvas with its popups, the
 * guide and the player together. A run starts at save point 0; reaching a flag moves the save
 * point and the fall limit, a death opens the FAIL popup, and a revive puts the player back at the
 * last save point. Tests either call h.Mgr.Reach directly or move the player into a trigger and
 * let frames pass. With guided: true the guide counts as done and the run opens on the tips popup;
 * without it the guide's steps come first.
 */
using System.Numerics;
using Game.Shooter;
using Game.ShooterModes;
using Platform.Input;
using Platform.Storage;

namespace Game.Tests.ShooterModes.Run;

/// <summary>A Run played in the headless host: the start, save points, falls, revives, the finish and the buttons.</summary>
public sealed class RunGameTests
{
    [Fact]
    public void A_run_starts_at_point_zero_with_three_free_revives_and_only_its_map_shown()
    {
        using var h = new RunHarness(map: 1, guided: true);
        Assert.Equal(0, DataMgr.SavePoint);
        Assert.Equal(3, DataMgr.ReviveCount);
        Assert.False(DataMgr.Paused);
        Assert.Same(h.Mgr.points_1, h.Mgr.currentPoints);
        // Map 1 is the second of three courses; the others stay hidden in the same scene, which is
        // why searches in these tests filter by ActiveInHierarchy.
        Assert.Equal([false, true, false], h.Mgr.maps.Select(m => m!.ActiveSelf));
        Assert.True(Vector3.Distance(h.Mgr.currentPoints[0], h.Player.Transform.Position) < 0.5f);
        // The fall limit lies 50 units below the current save point and moves with it, so a course
        // may climb or drop without killing the player at a fixed height.
        Assert.Equal(h.Mgr.currentPoints[0].Y - 50f, h.Mgr.Limit_Y);
        Assert.Empty(h.Log.Errors);
    }

    [Fact]
    public void Reaching_save_point_three_of_six_fills_the_bar_to_sixty_percent_and_an_earlier_flag_never_takes_it_back()
    {
        using var h = new RunHarness(guided: true);
        Assert.Equal(6, h.Mgr.currentPoints.Length);
        h.Mgr.Reach(h.Flag(3));
        Assert.Equal(3, DataMgr.SavePoint);
        // Six points make five stretches, so point 3 gives 3 / (6 - 1) = 0.6.
        Assert.Equal(0.6f, h.Canvas.progressFill!.FillAmount, 4);
        Assert.Equal(h.Mgr.currentPoints[3].Y - 50f, h.Mgr.Limit_Y);
        // An earlier flag reached late must be ignored; otherwise the bar and the revive point
        // would both go backwards.
        h.Mgr.Reach(h.Flag(1));
        Assert.Equal(3, DataMgr.SavePoint);
        Assert.Equal(0.6f, h.Canvas.progressFill!.FillAmount, 4);
    }

    [Fact]
    public void Walking_into_a_flag_records_it_and_hides_the_flag()
    {
        using var h = new RunHarness(guided: true);
        // The run opens on the tips popup, so it is closed before the player is moved.
        h.Canvas.Button_Click("Continue");
        var flag = h.Flag(1);
        // The player is put just above the flag and frames are run, so the trigger does the
        // recording here rather than a direct call to Reach.
        h.Player.Transform.Position = flag.Transform.Position + new Vector3(0, 0.1f, 0);
        h.Frames(5);
        Assert.Equal(1, DataMgr.SavePoint);
        Assert.True(flag.Reached);
        Assert.False(flag.visual!.ActiveSelf);
    }

    [Fact]
    public void The_finish_opens_the_win_popup_without_changing_the_save_point()
    {
        using var h = new RunHarness(guided: true);
        h.Mgr.Reach(h.Flag(2));
        var finish = SceneObjectFinish(h);
        h.Mgr.Reach(finish);
        Assert.Equal(RUN_POPUPS.WIN, h.Canvas.Showing);
        Assert.True(DataMgr.Paused);
        // The finish is a SavePoint too, marked by ended, but it must not count as one: the value
        // stays at 2 from the flag before.
        Assert.Equal(2, DataMgr.SavePoint);
        h.Canvas.Button_Click("Next");
        Assert.Equal("ChooseScene", DataMgr.NextScene);
        // The pause set by the popup is static and would carry over into the next scene if leaving
        // did not lift it.
        Assert.False(DataMgr.Paused);
    }

    /// <summary>
    /// Each course has its own finish, so only the active one counts; Single also fails the test if
    /// there is none or more than one.
    /// </summary>
    private static SavePoint SceneObjectFinish(RunHarness h) =>
        Platform.Core.SceneObject.FindAll<SavePoint>().Single(s => s.ended && s.Object.ActiveInHierarchy);

    [Fact]
    public void Three_free_revives_then_a_coin_while_any_is_left_then_a_video_each_leaves_the_player_alive()
    {
        using var h = new RunHarness(guided: true);
        h.Canvas.Button_Click("Continue");
        h.Mgr.Reach(h.Flag(1));
        // One coin is owned from the start, yet the coin button must stay hidden until the free
        // revives are used up.
        DataMgr.ReviveCoinCount = 1;
        // i is the number of free revives left when the popup opens: it shows 3/3, 2/3 and 1/3,
        // and each press takes one away.
        for (int i = 3; i >= 1; i--)
        {
            h.FallOff();
            Assert.Equal(RUN_POPUPS.FAIL, h.Canvas.Showing);
            Assert.True(DataMgr.Paused);
            Assert.Contains($"({i}/3)", h.Canvas.text_ReviveCount!.Content, StringComparison.Ordinal);
            Assert.True(h.Canvas.btn_Free!.ActiveSelf);
            Assert.False(h.Canvas.btn_Revive!.ActiveSelf);
            Assert.False(h.Canvas.btn_Reward!.ActiveSelf);
            h.Canvas.Button_Click("ReviveFree");
            AssertAliveAt(h, 1);
            Assert.Equal(i - 1, DataMgr.ReviveCount);
            h.Frames(3);
        }
        // The fourth fall finds no free revive but one coin, so the coin button replaces the free
        // one and the video is still held back.
        h.FallOff();
        Assert.Contains("(0/3)", h.Canvas.text_ReviveCount!.Content, StringComparison.Ordinal);
        Assert.False(h.Canvas.btn_Free!.ActiveSelf);
        Assert.True(h.Canvas.btn_Revive!.ActiveSelf);
        Assert.False(h.Canvas.btn_Reward!.ActiveSelf);
        // a free revive with none left does nothing
        h.Canvas.Button_Click("ReviveFree");
        Assert.Equal(RUN_POPUPS.FAIL, h.Canvas.Showing);
        h.Canvas.Button_Click("RevivoCoin");
        AssertAliveAt(h, 1);
        Assert.Equal(0, DataMgr.ReviveCoinCount);
        h.Frames(3);
        h.FallOff();
        Assert.False(h.Canvas.btn_Revive!.ActiveSelf);
        Assert.True(h.Canvas.btn_Reward!.ActiveSelf);
        // The coin is spent, so pressing its button by name must leave the popup open; only the
        // video is left to revive the player.
        h.Canvas.Button_Click("RevivoCoin");
        Assert.Equal(RUN_POPUPS.FAIL, h.Canvas.Showing);
        h.Canvas.Button_Click("ReviveReward");
        AssertAliveAt(h, 1);
    }

    [Fact]
    public void A_death_by_damage_revives_with_full_health_gravity_on_and_no_fall_speed()
    {
        using var h = new RunHarness(guided: true);
        h.Canvas.Button_Click("Continue");
        h.Mgr.Reach(h.Flag(2));
        // The jump gives the player vertical speed before death, so a revive that kept the old
        // movement would show up in the second that follows.
        h.Player.movement!.Jump();
        h.Player.Hurt(9999f, null);
        Assert.True(h.Player.Dead);
        Assert.Equal(RUN_POPUPS.FAIL, h.Canvas.Showing);
        h.Canvas.Button_Click("ReviveFree");
        AssertAliveAt(h, 2);
        Assert.Equal(h.Player.healthMax, h.Player.health);
        Assert.True(Character_Movement.Use_Gravity);
        // A second of play shows that the revive holds: the player has come to rest on the ground
        // and has not died again.
        h.Seconds(1f);
        Assert.False(h.Player.Dead);
        Assert.True(h.Player.movement.IsGrounded);
    }

    /// <summary>
    /// Checks what every kind of revive has to restore: a living player near the given save point,
    /// no pause and no popup. The distance allows half a unit, as the player need not stand exactly
    /// on the point.
    /// </summary>
    private static void AssertAliveAt(RunHarness h, int point)
    {
        Assert.False(h.Player.Dead);
        Assert.True(h.Player.health > 0f);
        Assert.False(DataMgr.Paused);
        Assert.Equal(RUN_POPUPS.NONE, h.Canvas.Showing);
        Assert.True(Vector3.Distance(h.Mgr.currentPoints[point], h.Player.Transform.Position) < 0.5f);
    }

    /// <summary>
    /// Each row gives the button, the next scene and the view the hub should open on. "Retry" goes
    /// back to the same scene, while the mode buttons return to the hub with their panel requested
    /// in MainView.
    /// </summary>
    [Theory]
    [InlineData("Retry", "Run", MAIN_VIEW.MAIN)]
    [InlineData("Home", "ChooseScene", MAIN_VIEW.MAIN)]
    [InlineData("ModeStar", "ChooseScene", MAIN_VIEW.STAR)]
    [InlineData("ModeGame", "ChooseScene", MAIN_VIEW.MAP)]
    public void The_popups_leave_through_the_loading_screen(string button, string next, MAIN_VIEW view)
    {
        using var h = new RunHarness(guided: true);
        h.Mgr.Reach(SceneObjectFinish(h));
        h.Canvas.Button_Click(button);
        Assert.Equal(next, DataMgr.NextScene);
        Assert.Equal(view, DataMgr.MainView);
        h.Frames(2);
        // ModeHost.Open registers a bare loading screen under this object name, so finding it
        // shows that the exit passed through loading.
        Assert.NotNull(Platform.Core.SceneObject.Find("LoadingStandIn"));
    }

    [Fact]
    public void A_monster_zone_fights_only_while_the_player_is_inside_and_a_recycled_unit_leaves_its_list()
    {
        using var h = new RunHarness(guided: true);
        var zone = Platform.Core.SceneObject.FindAll<RunMonsters>().First(z => z.Object.ActiveInHierarchy);
        Assert.Equal(zone.items.Length, zone.monsters.Count);
        // the hidden courses keep their monsters in the pool
        var live = Platform.Core.SceneObject.FindAll<SandboxItem>().Where(u => u.Object.ActiveInHierarchy).ToList();
        Assert.Equal(zone.monsters.Count, live.Count);
        Assert.All(zone.monsters, m => Assert.False(m.fighting));
        // The player enters the zone three units from its centre, and is later moved thirty units
        // away, well outside it.
        h.Player.Transform.Position = zone.Transform.Position + new Vector3(0, 0.1f, -3f);
        h.Frames(3);
        Assert.True(zone.PlayerInside);
        Assert.All(zone.monsters, m => Assert.True(m.fighting));
        h.Player.Transform.Position = zone.Transform.Position + new Vector3(0, 0.1f, -30f);
        h.Frames(3);
        Assert.All(zone.monsters, m => Assert.False(m.fighting));
        var first = zone.monsters[0];
        first.Recycle();
        // A recycled unit goes back to the pool and may be used elsewhere, so a zone that kept it
        // would go on commanding it.
        Assert.DoesNotContain(first, zone.monsters);
    }

    [Fact]
    public void The_jetpack_video_fills_the_jetpack_and_the_weapon_video_hands_over_the_offer()
    {
        using var h = new RunHarness(guided: true);
        Assert.Equal(0f, Character.energy);
        // Reward 0 fills the jetpack and reward 1 hands over the offered weapon; GetReward is
        // called directly, without playing a video.
        h.Canvas.GetReward(0);
        Assert.Equal(10f, Character.energy);
        int offered = h.Canvas.weaponIndex;
        Assert.NotEqual(Character.MainWeapon!.id, offered);
        h.Canvas.GetReward(1);
        Assert.Equal(offered, Character.MainWeapon!.id);
        // Once the offer has been taken a new one is drawn, so the player is not offered the
        // weapon already in hand.
        Assert.NotEqual(offered, h.Canvas.weaponIndex);
    }

    [Fact]
    public void A_fuel_can_fills_the_jetpack()
    {
        using var h = new RunHarness(guided: true);
        h.Canvas.Button_Click("Continue");
        var can = Platform.Core.SceneObject.FindAll<JetFuel>().First(f => f.Object.ActiveInHierarchy);
        h.Player.Transform.Position = can.Transform.Position + new Vector3(0, 0.1f, 0);
        h.Frames(3);
        Assert.Equal(10f, Character.energy, 1);
    }

    [Fact]
    public void A_sliding_platform_carries_the_player_standing_on_it()
    {
        using var h = new RunHarness(guided: true);
        h.Canvas.Button_Click("Continue");
        var platform = Platform.Core.SceneObject.FindAll<MovingPlatform>().First(m => m.Object.ActiveInHierarchy);
        h.Player.Transform.Position = platform.Transform.Position + new Vector3(0, 0.05f, 0);
        h.Frames(10);
        // The position is taken relative to the platform. If the platform carries the player this
        // offset stays nearly the same, although both move through the world for a second.
        var before = h.Player.Transform.Position - platform.Transform.Position;
        h.Seconds(1f);
        var after = h.Player.Transform.Position - platform.Transform.Position;
        Assert.False(h.Player.Dead);
        // Height is dropped from both offsets because only sliding along the platform counts.
        Assert.True(Vector3.Distance(before with { Y = 0 }, after with { Y = 0 }) < 0.3f, $"the player slid from {before} to {after} on the platform");
    }

    // ---- the guide ----

    [Fact]
    public void With_the_guide_done_the_run_opens_with_the_tips_and_no_mask()
    {
        using var h = new RunHarness(guided: true);
        Assert.Equal(RUN_POPUPS.TIPS, h.Canvas.Showing);
        Assert.False(RunGuides.guiding);
        Assert.False(h.Guide.mask!.Object.ActiveSelf);
        Assert.False(h.Canvas.control!.ActiveSelf);
        // Enter presses the popup's button, and the play controls, hidden under the tips, come
        // back once it has closed.
        h.Input.Now(s => s.TapKey(Key.Enter));
        h.Frames(2);
        Assert.Equal(RUN_POPUPS.NONE, h.Canvas.Showing);
        Assert.True(h.Canvas.control!.ActiveSelf);
    }

    [Fact]
    public void A_fall_during_the_guide_hides_its_mask_and_tip_under_the_fail_popup_and_the_revive_brings_them_back()
    {
        using var h = new RunHarness();
        Assert.True(h.Guide.runTips[0]!.ActiveSelf);
        h.FallOff();
        Assert.Equal(RUN_POPUPS.FAIL, h.Canvas.Showing);
        Assert.False(h.Guide.mask!.Object.ActiveSelf);
        Assert.All(h.Guide.runTips, t => Assert.False(t!.ActiveSelf));
        // Revive is called directly here and frames are run before the mask and the first tip are
        // checked; the last test of this class goes through the free button and expects the mask
        // at once.
        h.Canvas.Revive();
        h.Frames(2);
        Assert.Equal(RUN_POPUPS.NONE, h.Canvas.Showing);
        Assert.True(h.Guide.mask.Object.ActiveSelf);
        Assert.True(h.Guide.runTips[0]!.ActiveSelf);
    }

    public enum Device { Keys, Pad }

    /// <summary>
    /// Both devices must get through the same steps, so each input below has a key form and a
    /// gamepad form.
    /// </summary>
    [Theory]
    [InlineData(Device.Keys)]
    [InlineData(Device.Pad)]
    public void The_guide_runs_stick_jump_and_shoot_steps_from_keys_or_gamepad_and_never_holds_the_player(Device device)
    {
        using var h = new RunHarness();
        Assert.Equal(RUN_POPUPS.NONE, h.Canvas.Showing);
        Assert.True(RunGuides.guiding);
        Assert.Equal(0, RunGuides.tip_Index);
        Assert.True(h.Guide.mask!.Object.ActiveSelf);
        Assert.True(h.Guide.runTips[0]!.ActiveSelf);

        // The move input is held, not tapped, because the next step checks that the player goes on
        // walking while the jump tip shows.
        if (device == Device.Keys) h.Input.Now(s => s.SetKey(Key.D, true));
        else h.Input.Now(s => { s.SetGamepadConnected(true); s.SetPadAxis(PadAxis.LeftX, 1f); });
        h.Frames(3);
        Assert.Equal(1, RunGuides.tip_Index);
        Assert.True(RunGuides.guiding);
        Assert.True(h.Guide.runTips[1]!.ActiveSelf);
        // the jump step lets the player walk on
        float x = h.Player.Transform.Position.X;
        Assert.False(h.Guide.HoldsPlayer);
        h.Frames(20);
        // Moving on by more than half a unit in 20 frames shows that the guide does not hold the
        // player during the jump step.
        Assert.True(h.Player.Transform.Position.X > x + 0.5f);
        if (device == Device.Keys) h.Input.Now(s => { s.SetKey(Key.D, false); s.TapKey(Key.Space); });
        else h.Input.Now(s => { s.SetPadAxis(PadAxis.LeftX, 0f); s.SetPadButton(PadButton.South, true); });
        h.Frames(2);
        // Guiding stops after the jump although the guide is not complete; the shoot step waits
        // for the flag marked guide.
        Assert.False(RunGuides.guiding);
        Assert.All(h.Guide.runTips, t => Assert.False(t!.ActiveSelf));
        // A tapped key is released by itself, but the pad button was set down and has to be let
        // go.
        if (device == Device.Pad) h.Input.Now(s => s.SetPadButton(PadButton.South, false));
        h.Seconds(1.5f);

        // Reaching the guide flag starts the last step, so the mask comes back until the player
        // shoots.
        h.Mgr.Reach(Platform.Core.SceneObject.FindAll<SavePoint>().First(f => f.guide && f.Object.ActiveInHierarchy));
        Assert.True(h.Guide.ShootStep);
        Assert.True(h.Guide.mask.Object.ActiveSelf);
        if (device == Device.Keys) h.Input.Now(s => s.SetMouseButton(MouseButton.Left, true));
        else h.Input.Now(s => s.SetPadAxis(PadAxis.RightTrigger, 1f));
        h.Frames(2);
        Assert.False(RunGuides.guiding);
        // The finished guide is stored in Prefs, and the run then shows the same tips popup that a
        // guided start opens with.
        Assert.Equal(1, Prefs.GetInt(RunGuides.PrefKey, 0));
        Assert.Equal(RUN_POPUPS.TIPS, h.Canvas.Showing);
        Assert.False(h.Guide.mask.Object.ActiveSelf);
    }

    [Fact]
    public void A_fall_during_the_guide_hides_its_mask_under_the_fail_popup_and_brings_it_back_after_the_revive()
    {
        using var h = new RunHarness();
        h.FallOff();
        Assert.Equal(RUN_POPUPS.FAIL, h.Canvas.Showing);
        Assert.False(h.Guide.mask!.Object.ActiveSelf);
        // No frame runs between this press and the checks below, so the revive itself has to bring
        // the mask back.
        h.Canvas.Button_Click("ReviveFree");
        Assert.True(RunGuides.guiding);
        Assert.True(h.Guide.mask.Object.ActiveSelf);
    }
}
