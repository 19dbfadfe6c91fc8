using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Input;
using Platform.Storage;

namespace Game.ShooterModes.Content;

/// <summary>What the Run director stages.</summary>
public enum RunScript
{
    /// <summary>The headless check: the guide played by keys and the mouse up to the first save point, a fall and a revive.</summary>
    Smoke,

    /// <summary>A picture of the course from its second flag, the guide and tips out of the way.</summary>
    Picture,

    /// <summary>A picture of the fail popup.</summary>
    Fail,
}

/// <summary>
/// Stages the Run course for pictures, and plays the scripted smoke run: from a fresh guide it
/// walks with W (the stick step), jumps the first gaps with Space (the jump step), reaches the
/// guide's save point, fires with the left button (the shoot step), then falls off the course and
/// takes the free revive. Acts on game time and the player's position, so it holds at any frame time.
/// </summary>
public sealed class RunDirector : Component
{
    public const string SmokeScene = "RunSmoke", SmokeName = "run smoke";

    /// <summary>Game seconds the smoke run may take before it counts as stuck.</summary>
    public const float SmokeBudget = 40f;

    /// <summary>The scripted input played on top of whatever the host reads.</summary>
    private sealed class Overlay(IInputBackend? inner, ScriptedInput script) : IInputBackend
    {
        public void Poll(InputState state)
        {
            inner?.Poll(state);
            script.Poll(state);
        }
    }

    public RunScript script;

    private readonly ScriptedInput input = new();
    private float clock, mark;
    private int step;
    private float startZ;

    private static bool Check(bool condition, string what) => ScriptedRun.Check(SmokeName, condition, what);

    protected override void Awake()
    {
        if (script != RunScript.Smoke) return;
        // a fresh run: the guide starts
        Prefs.SetInt(RunGuides.PrefKey, 0);
        Object.Engine.InputBackend = new Overlay(Object.Engine.InputBackend, input);
        ScriptedRun.Begin(SmokeName);
    }

    protected override void Start()
    {
        if (script == RunScript.Picture) Prefs.SetInt(RunGuides.PrefKey, 1);
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        switch (script)
        {
            case RunScript.Smoke: Smoke(); break;
            case RunScript.Picture:
                if (step == 0 && clock > 0.05f)
                {
                    step = 1;
                    RunGuides.Instance?.HideGuideMask();
                    RunGuides.Instance?.SetGuideTip(-1);
                    RunCanvas.Instance?.Open_Popup(RUN_POPUPS.NONE);
                    // from the second flag: the sliding platforms and the jetpack climb ahead
                    DataMgr.SavePoint = 2;
                    Character.Instance?.Revive(false);
                    RunCanvas.Instance?.UpdateProgress();
                }
                break;
            case RunScript.Fail:
                if (step == 0 && clock > 0.3f)
                {
                    step = 1;
                    RunGuides.Instance?.HideGuideMask();
                    Character.Instance?.Death();
                }
                break;
        }
    }

    private void Smoke()
    {
        var c = Character.Instance;
        var guide = RunGuides.Instance;
        var canvas = RunCanvas.Instance;
        var mgr = RunMgr.Instance;
        if (c == null || guide == null || canvas == null || mgr == null) return;
        if (clock > SmokeBudget && step < 9)
        {
            Check(false, $"stuck at step {step} after {clock:0.0}s (player at {c.Transform.Position}, guide step {RunGuides.tip_Index}, guiding {RunGuides.guiding})");
            step = 9;
            ScriptedRun.Done(SmokeName);
            return;
        }
        var p = c.Transform.Position;
        switch (step)
        {
            case 0:
                if (clock < 0.3f) return;
                Check(RunGuides.guiding && RunGuides.tip_Index == 0 && guide.mask is { Object.ActiveSelf: true }, "a fresh run did not start the guide at the stick");
                Check(canvas.Showing == RUN_POPUPS.NONE && !DataMgr.Paused, "the guide's start paused or covered the run");
                Check(DataMgr.SavePoint == 0 && DataMgr.ReviveCount == 3, "the run did not start at point 0 with three free revives");
                startZ = p.Z;
                input.Now(s => s.SetKey(Key.W, true));
                step = 1;
                mark = clock;
                return;
            case 1:
                // the first press of W is the stick step; the body walks on at once
                if (RunGuides.tip_Index != 1) return;
                Check(RunGuides.guiding, "the stick step did not lead to the jump step");
                step = 2;
                mark = clock;
                return;
            case 2:
                if (clock - mark < 0.6f) return;
                Check(p.Z > startZ + 1f, $"the player did not walk during the jump step (z {p.Z:0.00})");
                if (p.Z < 9.4f) return;
                Jump();
                step = 3;
                return;
            case 3:
                Check(!(RunGuides.guiding && RunGuides.tip_Index == 1 && clock - mark > 10f), "Space did not end the jump step");
                if (p.Z < 17.6f || !c.movement!.IsGrounded) return;
                Check(!RunGuides.guiding, "the jump step is still showing after the jump");
                Jump();
                step = 4;
                return;
            case 4:
                if (DataMgr.SavePoint < 1) return;
                input.Now(s => s.SetKey(Key.W, false));
                Check(RunGuides.guiding && RunGuides.tip_Index == 2, "the guide's save point did not point at the shoot button");
                Check(canvas.ProgressShown > 0.15f && canvas.ProgressShown < 0.25f, $"the progress bar shows {canvas.ProgressShown:0.00} after the first of five flags");
                Log.Info($"run smoke: save point 1 reached at {clock:0.0}s");
                input.Now(s => s.SetMouseButton(MouseButton.Left, true));
                step = 5;
                mark = clock;
                return;
            case 5:
                if (clock - mark < 0.1f) return;
                input.Now(s => s.SetMouseButton(MouseButton.Left, false));
                Check(!RunGuides.guiding && Prefs.GetInt(RunGuides.PrefKey, 0) == 1, "the left button did not finish the guide");
                Check(canvas.Showing == RUN_POPUPS.TIPS, "the finished guide did not show the tips");
                input.Now(s => s.TapKey(Key.Enter));
                step = 6;
                mark = clock;
                return;
            case 6:
                if (clock - mark < 0.2f) return;
                Check(canvas.Showing == RUN_POPUPS.NONE, "Enter did not close the tips");
                // off the edge: 50 m below the save point ends the run
                c.Transform.Position = new Vector3(30f, p.Y, p.Z);
                step = 7;
                mark = clock;
                return;
            case 7:
                if (canvas.Showing != RUN_POPUPS.FAIL)
                {
                    Check(clock - mark < 8f, "falling off did not fail the run");
                    return;
                }
                Check(DataMgr.Paused && c.Dead, "the fail popup did not hold the run");
                Check(canvas.btn_Free is { ActiveSelf: true } && canvas.text_ReviveCount?.Content.Contains("3/3", StringComparison.Ordinal) == true, $"the first fall did not offer a free revive (3/3): free {canvas.btn_Free?.ActiveSelf}, text {canvas.text_ReviveCount?.Content}");
                input.Now(s => s.TapKey(Key.Enter));
                step = 8;
                mark = clock;
                return;
            case 8:
                if (clock - mark < 0.2f) return;
                Check(!c.Dead && c.health > 0f && !DataMgr.Paused && canvas.Showing == RUN_POPUPS.NONE, "the free revive did not bring the player back alive");
                Check(Vector3.Distance(c.Transform.Position, mgr.currentPoints[1]) < 1.5f, $"the revive put the player at {c.Transform.Position}, not at save point 1");
                Check(DataMgr.ReviveCount == 2 && DataMgr.SavePoint == 1, "the free revive did not take one of three, or moved the save point");
                Check(Character_Movement.Use_Gravity, "the revive left gravity off");
                Log.Info($"run smoke: fell, revived at save point 1 at {clock:0.0}s with health {c.health}");
                step = 9;
                ScriptedRun.Done(SmokeName);
                return;
        }
    }

    private void Jump()
    {
        input.Now(s => s.SetKey(Key.Space, true));
        input.At(input.Frame + 4, s => s.SetKey(Key.Space, false));
    }
}
