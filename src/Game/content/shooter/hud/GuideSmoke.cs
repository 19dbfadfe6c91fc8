using Platform.Core;
using Platform.Input;
using Platform.Storage;

namespace Game.Shooter.Content;

/// <summary>
/// The headless check of the first-play guide: starts from a fresh guide, plays every step
/// through scripted input in its key, mouse or gamepad form, opens and closes the pause popup
/// on the way, and reports when the guide is complete.
/// </summary>
public sealed class GuideSmoke : Component
{
    /// <summary>The scripted input played on top of whatever the host reads.</summary>
    private sealed class Overlay(IInputBackend? inner, ScriptedInput script) : IInputBackend
    {
        public void Poll(InputState state)
        {
            inner?.Poll(state);
            script.Poll(state);
        }
    }

    private readonly ScriptedInput script = new();
    private int frame, stepFrame, lastStep = -2, acted = -1;
    private bool ok = true, paused, sawPause, done;

    public const int FrameBudget = 1500;

    protected override void Awake()
    {
        // a fresh preferences file starts with the guide; say so if it did not
        if (!Prefs.HasKey(DataMgrKeys.Guide) && !DataMgr.Guide) Check(false, "a fresh settings file does not offer the guide");
        Object.Engine.InputBackend = new Overlay(Object.Engine.InputBackend, script);
    }

    private void Check(bool condition, string what)
    {
        if (condition) return;
        ok = false;
        Log.Error($"guide smoke: {what}");
    }

    protected override void Update()
    {
        frame++;
        if (done) return;
        var guide = GuideMgr.Instance;
        if (guide == null)
        {
            if (frame == 5) Check(false, "no guide in the sandbox");
            return;
        }
        if (frame == 5) Check(guide.Running && GuideMgr.tip_Index == 0 && GuideMgr.guiding, "the guide did not start at the catalogue button");
        if (!guide.Running && frame > 20)
        {
            done = true;
            Check(!DataMgr.Guide && Prefs.GetInt(DataMgrKeys.Guide, 1) == 0, "the finished guide was not stored");
            Check(!DataMgr.Paused, "the game stayed paused");
            Check(sawPause, "Esc did not pause into the settings over the guide");
            Check(lastStep == GuideSteps.Last, $"the guide ended at step {lastStep}, not after the last one");
            if (ok) Log.Info($"guide smoke: ok ({frame} frames)");
            return;
        }
        if (frame > FrameBudget)
        {
            done = true;
            Check(false, $"the guide is stuck at step {GuideMgr.tip_Index}");
            return;
        }
        if (GameCanvas.Instance is { CurrentPopup: GAME_POPUPS.SETTING } && DataMgr.Paused && guide.view is { ActiveSelf: false }) sawPause = true;
        int step = guide.Running ? GuideMgr.tip_Index : -1;
        if (step != lastStep)
        {
            if (step < lastStep) Check(false, $"the guide went back from step {lastStep} to {step}");
            lastStep = step;
            stepFrame = frame;
        }
        // the pause popup on the way, once: it covers the guide and hands it back
        if (step == 3 && !paused && frame - stepFrame == 10)
        {
            paused = true;
            script.Tap(Key.Escape, script.Frame + 1);
            script.Tap(Key.Escape, script.Frame + 20);
            stepFrame = frame + 30;
            return;
        }
        if (frame - stepFrame != 15 || acted == frame) return;
        acted = frame;
        int at = script.Frame + 1;
        switch (step)
        {
            case 0: script.Tap(Key.B, at); break;
            case 1: script.Tap(Key.Enter, at); break;
            case 2: script.PadHold(PadButton.South, at, at + 1); break;
            case 3: script.Tap(Key.Enter, at); break;
            case 4: script.Tap(Key.Enter, at); break;
            case 5: script.At(at, s => s.SetMouseButton(MouseButton.Left, true)).At(at + 2, s => s.SetMouseButton(MouseButton.Left, false)); break;
            case 6: script.PadHold(PadButton.North, at, at + 1); break;
            case 7: script.Tap(Key.Enter, at); break;
            case 8: script.PadHold(PadButton.South, at, at + 1); break;
            case 9: script.Tap(Key.B, at); break;
            case 10: script.PadAxis(PadAxis.RightTrigger, 1f, at, at + 3); break;
            case 11: script.Tap(Key.Tab, at); break;
            case 12: script.PadAxis(PadAxis.RightTrigger, 1f, at, at + 20); break;
        }
        // a step that did not move on gets its action again
        stepFrame = frame + 45;
    }
}
