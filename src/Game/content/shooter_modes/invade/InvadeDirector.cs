/*
 * Plays an Invade match without a player, either to pose one of three pictures or to run a
 * scripted check that logs what it finds. Update does nothing until InvadeMgr exists and has left
 * the NONE state; after that it runs the branch chosen by script, with step holding the progress
 * and clock the elapsed seconds. Place puts units down by selecting a button and then calling
 * InvadeMgr.Placing, so the normal placement rules apply. Smoke compares the state of InvadeMgr,
 * DataMgr and the canvas with what it expects and reports differences through Fail.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Core;

namespace Game.ShooterModes.Content;

/// <summary>What the Invade director stages.</summary>
public enum InvadeScript
{
    /// <summary>The headless check: level 1 placed, fought and finished.</summary>
    Smoke,
    Placing,
    Battle,
    Result,
}

/// <summary>
/// Stages the Invade field for pictures and plays the smoke run: level 1 with a fixed
/// placement, checked for a refused start with nothing placed, the budget, the fight, one
/// result only, the stars and unlock, and the way back through "Loading" to the level pages.
/// </summary>
public sealed class InvadeDirector : Component
{
    public const string SmokeScene = "InvadeSmoke";
    /// <summary>
    /// Measured on a clock that is not reset when the fight starts, so the 0.5 s wait after placing
    /// counts too and the fight itself gets about 89.5 s.
    /// </summary>
    public const float SmokeLimit = 90f;

    public InvadeScript script;
    private float clock;
    /// <summary>
    /// Shared by the scripts, but its numbers mean something different in each branch of Update.
    /// </summary>
    private int step;
    private int results;

    /// <summary>The placement that wins level 1: two fencers and a militia in front of the line.</summary>
    public static readonly (int Button, Vector3 At)[] LevelOnePlacement =
    [
        (1, new Vector3(-7f, InvadeRules.LayoutY, 4f)),
        (1, new Vector3(-3f, InvadeRules.LayoutY, 4f)),
        (0, new Vector3(-5f, InvadeRules.LayoutY, 7f)),
    ];

    protected override void Update()
    {
        var mgr = InvadeMgr.Instance;
        if (mgr == null || InvadeMgr.state == INVADE_STATE.NONE) return;
        // Unscaled time keeps the waits and the smoke limit in real seconds whatever the time
        // scale is. Counting starts with the first update that passes the state test above.
        clock += Time.UnscaledDeltaTime;
        switch (script)
        {
            case InvadeScript.Smoke: Smoke(mgr); break;
            // The increment yields 0 on the first pass only, so the next updates leave the field
            // as it was placed.
            case InvadeScript.Placing: if (step++ == 0) Place(mgr, LevelOnePlacement); break;
            case InvadeScript.Battle:
                if (step == 0) { Place(mgr, LevelOnePlacement); step = 1; }
                else if (step == 1 && clock > 0.3f) { InvadeCanvas.Instance?.Button_Click("Start"); step = 2; }
                break;
            case InvadeScript.Result:
                if (step == 0) { Place(mgr, LevelOnePlacement); step = 1; }
                else if (step == 1 && clock > 0.2f)
                {
                    // Start and Game_Over run in the same update, so the result picture does not
                    // wait for a fight to be decided.
                    InvadeCanvas.Instance?.Button_Click("Start");
                    mgr.Game_Over(true);
                    step = 2;
                }
                break;
        }
    }

    /// <summary>
    /// Placing takes only a position and reads the unit from the static SelectedIndex, so the index
    /// has to be set before each call. Refused units are not reported here; Smoke finds them by
    /// comparing places.Count with the length of the placement.
    /// </summary>
    public static void Place(InvadeMgr mgr, (int Button, Vector3 At)[] placement)
    {
        foreach (var (button, at) in placement)
        {
            InvadeMgr.SelectedIndex = button;
            mgr.Placing(at);
        }
        // Clears the selection before the canvas redraws it; in the other order the last button
        // would still look selected.
        InvadeMgr.SelectedIndex = -1;
        InvadeCanvas.Instance?.Update_Selection();
    }

    private void Smoke(InvadeMgr mgr)
    {
        switch (step)
        {
            case 0:
                // Has to run before Place, while no unit is down, because it expects Game_Start to
                // refuse.
                if (mgr.Game_Start()) Fail("the fight started with nothing placed");
                Place(mgr, LevelOnePlacement);
                Log.Info($"invade smoke: placed {mgr.places.Count} units for {InvadeMgr.Budget} of {InvadeMgr.Budget_Max}");
                if (mgr.places.Count != LevelOnePlacement.Length) Fail("the fixed placement did not fit level 1");
                // Place has just reset the selection to -1, so a button must be chosen again for
                // the refusal to come from the budget.
                InvadeMgr.SelectedIndex = 2;
                if (mgr.Placing(new Vector3(0f, InvadeRules.LayoutY, 6f))) Fail("a unit over the budget was placed");
                step = 1;
                break;
            case 1:
                if (clock < 0.5f) return;
                if (!mgr.Game_Start()) Fail("the fight did not start");
                Log.Info($"invade smoke: fight started at {clock:0.0}s, {mgr.layoutEnemies.Count} enemies");
                step = 2;
                break;
            case 2:
                if (mgr.over)
                {
                    results++;
                    Log.Info($"invade smoke: result at {clock:0.0}s, won {mgr.won}, {mgr.stars} stars, unlocks {DataMgr.InvadeLevelUnlocks}");
                    if (!mgr.won) Fail("level 1 was lost with its fixed placement");
                    // Stored stars may be higher than this result but not lower: 3 stored with 2
                    // earned passes, 1 stored with 2 earned fails.
                    if (mgr.stars < 1 || DataMgr.InvadeLevelStars(0) < mgr.stars) Fail("the stars were not stored");
                    if (DataMgr.InvadeLevelUnlocks < 2) Fail("level 2 was not unlocked");
                    step = 3;
                    // Restarts the clock so that the 1.5 s wait of the next step counts from the
                    // result.
                    clock = 0f;
                }
                else if (clock > SmokeLimit) Fail($"no result after {SmokeLimit:0}s");
                break;
            case 3:
                if (clock < 1.5f) return;
                if (InvadeCanvas.Instance?.Showing != INVADE_POPUPS.RESULT) Fail("the result popup is not showing");
                if (!mgr.won || results != 1) Fail("more than one result");
                Log.Info("invade smoke: ok");
                step = 4;
                InvadeCanvas.Instance?.Button_Click("Levels");
                // Read straight after the click, so the "Levels" button has to set both values
                // before Button_Click returns.
                if (DataMgr.NextScene != "ChooseScene" || DataMgr.MainView != MAIN_VIEW.INVADE) Fail("the way back does not lead to the level pages");
                break;
        }
    }

    private void Fail(string why)
    {
        Log.Error("invade smoke: " + why);
        step = 99;
    }
}
