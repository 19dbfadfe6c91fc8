/*
 * Plays Invade levels through InvadeHarness, which opens the scene and steps the engine 0.02
 * seconds a frame. A test places units first, then calls Game_Start, and FightToEnd steps frames
 * until the manager reports `over` or the time limit passes. The selected button, budget, unit
 * number and state are static on InvadeMgr, while the units, result and stars belong to the
 * running manager. Disposing the harness resets the DataMgr state, hooks and preferences, so each
 * test needs its own in a `using`.
 */
using System.Numerics;
using Game.Shooter;
using Game.ShooterModes;
using Platform.Core;
using Platform.Input;

namespace Game.Tests.ShooterModes.Invade;

/// <summary>Invade matches played in the headless host: the hand-made levels, limits, deleting, ends and unlocks.</summary>
public sealed class InvadeMatchTests
{
    /// <summary>Each hand-made level is won with the budget it gives, by a fixed placement.</summary>
    [Theory]
    [InlineData(0, new[] { 1, 1, 0 })]
    [InlineData(1, new[] { 2, 2, 2 })]
    [InlineData(2, new[] { 2, 2, 2, 2 })]
    [InlineData(3, new[] { 3, 3, 3, 0 })]
    [InlineData(4, new[] { 3, 3, 3, 3, 2 })]
    [InlineData(5, new[] { 3, 3, 3, 3, 3, 1 })]
    [InlineData(6, new[] { 4, 4, 4, 4, 2 })]
    [InlineData(7, new[] { 5, 5, 5, 5, 2 })]
    [InlineData(8, new[] { 5, 5, 5, 5, 5 })]
    [InlineData(9, new[] { 5, 5, 5, 5, 5, 5, 5, 0 })]
    public void Every_hand_made_level_is_won_with_its_budget(int level, int[] buttons)
    {
        using var h = new InvadeHarness(level);
        // Only a win of the newest level unlocks another, so the level under test is made the
        // newest. For level index 3 the count is set to 4 and has to be 5 after the win.
        DataMgr.InvadeLevelUnlocks = level + 1;
        // Place returns how many units were accepted, so equality shows that none was refused for
        // its price or position.
        Assert.Equal(buttons.Length, h.Place(buttons));
        Assert.True(InvadeMgr.Budget <= InvadeMgr.Budget_Max);
        Assert.True(h.Mgr.Game_Start());
        Assert.True(h.FightToEnd(), "the match never ended");
        Assert.True(h.Mgr.won);
        Assert.InRange(h.Mgr.stars, 1, 3);
        Assert.Equal(level + 2, DataMgr.InvadeLevelUnlocks);
        Assert.Equal(h.Mgr.stars, DataMgr.InvadeLevelStars(level));
        Assert.Equal(INVADE_POPUPS.RESULT, h.Canvas.Showing);
    }

    [Fact]
    public void Limits_refuse_with_a_message_and_deleting_refunds_the_price()
    {
        using var h = new InvadeHarness(0);
        // With no button selected, Placing has to refuse.
        InvadeMgr.SelectedIndex = -1;
        Assert.False(h.Mgr.Placing(new Vector3(-5, InvadeRules.LayoutY, 4)));
        Assert.Equal(2, h.Place(1, 1));
        // Two units at 15 each have spent 30 of the 40.
        Assert.Equal(30, InvadeMgr.Budget);
        InvadeMgr.SelectedIndex = 1; // 15 more would be 45 of 40
        Assert.False(h.Mgr.Placing(new Vector3(0, InvadeRules.LayoutY, 6)));
        Assert.True(h.Canvas.obj_Message!.ActiveSelf);
        // A refused placement must leave the number of units as it was.
        Assert.Equal(2, InvadeMgr.Number);
        var first = h.Mgr.places[0];
        // The button only switches to the delete state; Deleted then removes the chosen unit and
        // takes its price off the spent budget, 30 - 15 = 15.
        h.Canvas.Button_Click("Delete");
        Assert.Equal(INVADE_STATE.DELETE, InvadeMgr.state);
        h.Mgr.Deleted(first);
        Assert.Equal(15, InvadeMgr.Budget);
        Assert.Equal(1, InvadeMgr.Number);
        Assert.Equal("15 / 40", h.Canvas.text_Budget!.Content);
    }

    [Fact]
    public void Start_with_nothing_placed_is_refused()
    {
        using var h = new InvadeHarness(0);
        h.Canvas.Button_Click("Start");
        // The state stays at READY, so the player can still place units after the refusal.
        Assert.Equal(INVADE_STATE.READY, InvadeMgr.state);
        Assert.True(h.Canvas.obj_Message!.ActiveSelf);
    }

    [Fact]
    public void A_lost_match_ends_once_and_unlocks_nothing()
    {
        using var h = new InvadeHarness(3);
        // A single unit of button 0 is too weak for level index 3, which makes the loss certain
        // enough to test.
        h.Place(0);
        h.Mgr.Game_Start();
        Assert.True(h.FightToEnd());
        Assert.False(h.Mgr.won);
        Assert.Equal(0, h.Mgr.stars);
        Assert.Equal(1, DataMgr.InvadeLevelUnlocks);
        // the last enemies dying later changes nothing
        foreach (var e in h.Mgr.layoutEnemies.ToArray()) e.Hurt(1e6f, null);
        // These 150 frames give the deaths time to be processed. The result was fixed when the
        // match ended, so an emptied enemy side must not turn it into a win.
        h.Seconds(3f);
        Assert.False(h.Mgr.won);
    }

    [Fact]
    public void A_unit_thrown_off_the_field_dies_and_the_match_ends()
    {
        using var h = new InvadeHarness(0);
        h.Place(0);
        h.Mgr.Game_Start();
        var unit = h.Mgr.places[0];
        unit.GetExplosionForce(unit.Transform.Position, 1f);
        // The position is set directly, so the test does not depend on how far the push carries
        // the unit. It is the only unit on its side, and its death has to end the match as a loss
        // within 20 seconds.
        unit.Transform.Position = new Vector3(60f, InvadeRules.LayoutY + 2f, 60f); // over the valley
        Assert.True(h.FightToEnd(20f), "the thrown unit kept the match going");
        Assert.False(h.Mgr.won);
    }

    [Fact]
    public void No_unit_hurts_its_own_side()
    {
        using var h = new InvadeHarness(0);
        h.Place(1, 1);
        var a = h.Mgr.places[0];
        var b = h.Mgr.places[1];
        // The second argument is the attacker. Both units were placed by the player, so the hit
        // must take no health at all.
        b.Hurt(50f, a);
        Assert.Equal(b.health_Max, b.health);
    }

    [Fact]
    public void Leaving_the_scene_clears_the_shared_match_state()
    {
        using var h = new InvadeHarness(0);
        h.Place(0);
        h.Canvas.Button_Click("Levels");
        // The scene change needs some frames before the old manager is gone and its static state
        // cleared.
        h.Frames(3);
        Assert.Null(InvadeMgr.Instance);
        Assert.Equal(INVADE_STATE.NONE, InvadeMgr.state);
        Assert.Equal(0, InvadeMgr.Budget);
        Assert.Equal(MAIN_VIEW.INVADE, DataMgr.MainView);
        Assert.Equal("ChooseScene", DataMgr.NextScene);
    }

    /// <summary>After a match the result card jumps straight into another mode, by click or number key.</summary>
    [Theory]
    [InlineData(Key.Alpha1, "ModeSandbox", "ChooseScene", MAIN_VIEW.MAP)]
    [InlineData(Key.Alpha2, "ModeStar", "ChooseScene", MAIN_VIEW.STAR)]
    [InlineData(Key.Alpha3, "ModeRun", "Run", MAIN_VIEW.MAIN)]
    [InlineData(Key.Alpha4, "ModeBattle", "Battle", MAIN_VIEW.MAIN)]
    [InlineData(Key.H, "Home", "ChooseScene", MAIN_VIEW.MAIN)]
    public void The_result_card_jumps_to_the_other_modes(Key key, string button, string next, MAIN_VIEW page)
    {
        using var h = new InvadeHarness(0);
        // An empty Loading scene stops the jump there, so NextScene and MainView can be read
        // before anything else loads.
        h.Engine.Scenes.Register("Loading", _ => { });
        // Any value but 0 will do: it shows that the jump to Run sets the map index back.
        DataMgr.RunMapIndex = 2;
        h.Place(1, 1, 0);
        Assert.True(h.Mgr.Game_Start());
        Assert.True(h.FightToEnd());
        h.Seconds(1f);
        Assert.Equal(INVADE_POPUPS.RESULT, h.Canvas.Showing);
        var shown = SceneObject.Find(button);
        Assert.True(shown is { ActiveInHierarchy: true }, $"no {button} on the result card");
        var input = (ScriptedInput)h.Engine.InputBackend!;
        // The tap is planned for the coming frame, since the engine reads keys only while it
        // steps. The button itself is only checked for being visible.
        input.Tap(key, input.Frame + 1);
        h.Frames(3);
        Assert.Equal("Loading", h.Engine.Scenes.ActiveName);
        Assert.Equal(next, DataMgr.NextScene);
        Assert.Equal(page, DataMgr.MainView);
        if (next == "Run") Assert.Equal(0, DataMgr.RunMapIndex);
        Assert.False(DataMgr.Paused);
    }
}
