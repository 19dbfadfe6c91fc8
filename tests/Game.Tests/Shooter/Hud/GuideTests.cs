/*
 * Walks the first-play guide through a sandbox started with guide: true, which begins at step 0.
 * The helpers Tap, Pad and Click each send one input and then step the harness far enough for the
 * guide to react, so the assertions can follow directly. Progress is read from the static
 * tip_Index and guiding and from the guide's mask, whose target is the control being pointed at.
 * The first test plays all the steps; the others start at step 0 or jump to a step with
 * SetGuideMask, then disturb it to see that the guide recovers or ends.
 */
using Game.Shooter;
using Platform.Core;
using Platform.Input;
using Platform.Storage;

namespace Game.Tests.Shooter.Hud;

/// <summary>The first-play guide in the running sandbox: its step order, the forms each step takes, and no dead ends.</summary>
public sealed class GuideTests
{
    private static GuideMgr Guide => GuideMgr.Instance!;

    private static void Tap(SandboxHarness h, Key key)
    {
        h.Input.Now(s => s.TapKey(key));
        h.Frames(3);
    }

    /// <summary>
    /// The button is down for the next two frames and up by the third, so the three frames stepped
    /// here cover both the press and the release.
    /// </summary>
    private static void Pad(SandboxHarness h, PadButton b)
    {
        h.Input.PadHold(b, h.Input.Frame + 1, h.Input.Frame + 2);
        h.Frames(3);
    }

    /// <summary>
    /// Press and release are separate and frames pass in between, so that the button is seen as
    /// held. The half second afterwards gives the shot time to take effect.
    /// </summary>
    private static void Click(SandboxHarness h)
    {
        h.Input.Now(s => s.SetMouseButton(MouseButton.Left, true));
        h.Frames(2);
        h.Input.Now(s => s.SetMouseButton(MouseButton.Left, false));
        h.Seconds(0.5f);
    }

    [Fact]
    public void TheThirteenStepsRunInOrderToTheEndWithKeyMouseAndGamepadForms()
    {
        using var h = new SandboxHarness(guide: true);
        var seen = new List<int> { GuideMgr.tip_Index };
        // Runs one action and records the step it leads to. A guide that has stopped is recorded
        // as -1, whatever tip_Index then holds. The list starts with step 0, so thirteen actions
        // give fourteen entries.
        void Then(Action act)
        {
            act();
            seen.Add(Guide.Running ? GuideMgr.tip_Index : -1);
        }
        Assert.True(GuideMgr.guiding);
        Then(() => Tap(h, Key.B));                 // 0: the catalogue button by its key
        Then(() => Tap(h, Key.Enter));             // 1: the tip
        Then(() => Pad(h, PadButton.South));       // 2: the paper tab by the gamepad's A
        Then(() => Tap(h, Key.Enter));             // 3: a paper figure
        Then(() => Tap(h, Key.Enter));             // 4: close
        Then(() => Click(h));                      // 5: a placement shot with the mouse
        Then(() => Pad(h, PadButton.North));       // 6: the catalogue by the gamepad's Y
        Then(() => Tap(h, Key.Enter));             // 7: allies
        Then(() => Tap(h, Key.Enter));             // 8: an ally
        Then(() => Tap(h, Key.B));                 // 9: close by its key
        Then(() =>
        {
            h.Input.PadAxis(PadAxis.RightTrigger, 1f, h.Input.Frame + 1, h.Input.Frame + 4);
            h.Seconds(0.5f);
        });                                        // 10: a placement shot with the trigger
        // The extra 0.4 seconds lets the weapon switch finish, since the step is recorded right
        // after this action.
        Then(() => { Tap(h, Key.Alpha2); h.Seconds(0.4f); }); // 11: the main gun by its key
        Then(() => Click(h));                      // 12: a gun shot
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, -1], seen);
        Assert.False(DataMgr.Guide);
        // The fallback is 1, so this passes only if a 0 was really stored.
        Assert.Equal(0, Prefs.GetInt(DataMgrKeys.Guide, 1));
        Assert.False(GuideMgr.guiding);
        Assert.False(Guide.mask!.Object.ActiveSelf);
        // The guide can steer the camera through autoAngle. If it stayed on after the last step,
        // the player would not get the camera back.
        Assert.False(Character.Instance!.GetComponent<Camera_Rotation>()!.autoAngle);
    }

    [Fact]
    public void ShortcutsThatWouldSkipAStepAreHeldBackWhileTheMaskShows()
    {
        using var h = new SandboxHarness(guide: true);
        Tap(h, Key.Alpha2); // a weapon key at the catalogue step
        h.Seconds(0.4f);
        // The gun from the start is still in hand, although the wait was long enough for a switch.
        Assert.Same(h.Character.gravyWeapon, Character.CurrentWeapon);
        Click(h); // firing at the catalogue step
        Assert.Equal(0, GuideMgr.tip_Index);
        Tap(h, Key.Delete); // another HUD button's key
        Assert.Equal(0, GuideMgr.tip_Index);
        Assert.Equal(GAME_POPUPS.NONE, GameCanvas.Instance!.CurrentPopup);
        // The key of the framed button does work at the same step, which shows that the guide
        // filters input by step and does not block it all.
        Tap(h, Key.B);
        Assert.Equal(GAME_POPUPS.SANDBOX, GameCanvas.Instance.CurrentPopup);
        Assert.Equal(1, GuideMgr.tip_Index);
    }

    [Fact]
    public void AWrongButtonOnlyHidesTheMaskAndTheStepComesBack()
    {
        using var h = new SandboxHarness(guide: true);
        // Jumps straight to step 6 with its usual target, without playing the earlier steps.
        Guide.SetGuideMask(Guide.guideRects.sandbox_Btn, 6);
        h.Frames(1);
        var close = Guide.guideRects.sandbox_Close!.Object;
        Guide.GuideClick(close);
        Assert.False(GuideMgr.guiding);
        Assert.False(Guide.mask!.Object.ActiveSelf);
        // The index has to stay at 6 while the mask is hidden, as that is what lets the same step
        // return on its own two frames later.
        Assert.Equal(6, GuideMgr.tip_Index);
        h.Frames(2);
        Assert.True(GuideMgr.guiding);
        Assert.Same(Guide.guideRects.sandbox_Btn, Guide.mask._target);
    }

    [Fact]
    public void AShotTheHeldCameraCannotLandFreesTheCamera()
    {
        using var h = new SandboxHarness(guide: true);
        var rot = h.Character.GetComponent<Camera_Rotation>()!;
        Guide.SetGuideMask(Guide.guideRects.shoot_Btn, 5);
        rot.SetGuideAngle(-60f, 10f); // looking at the sky: the placement gun finds no ground
        h.Frames(1);
        Click(h);
        h.Seconds(0.5f);
        Assert.Equal(5, GuideMgr.tip_Index);
        // With the camera held at the sky no shot could ever complete the step. So the step stays
        // at 5, the camera is released, and an aiming hint tells the player to take over.
        Assert.False(rot.autoAngle);
        Assert.True(Guide.aimHints[5]!.ActiveSelf);
    }

    [Fact]
    public void TheSettingsAndDeathCoverTheGuideAndItComesBackAfter()
    {
        using var h = new SandboxHarness(guide: true);
        Tap(h, Key.Escape);
        Assert.False(Guide.view!.ActiveSelf);
        Tap(h, Key.Escape);
        Assert.True(Guide.view.ActiveSelf);
        h.Character.Hurt(150f, null);
        h.Frames(2);
        Assert.False(Guide.view.ActiveSelf);
        GameCanvas.Instance!.Button_Click("ReviveReward");
        h.Frames(2);
        Assert.True(Guide.view.ActiveSelf);
        // Both interruptions only hide the view: the guide returns at the step it was on, not at a
        // later one and not ended.
        Assert.Equal(0, GuideMgr.tip_Index);
        Assert.True(GuideMgr.guiding);
    }

    [Fact]
    public void AHiddenControlIsFramedByItsKeyHintUntilItShows()
    {
        using var h = new SandboxHarness(guide: true);
        GameCanvas.Instance!.Switch_Control(GAME_CONTROLS.NONE);
        Guide.SetGuideMask(Guide.guideRects.shoot_Btn, 5);
        // The fire button is hidden with the other controls, so the mask falls back to the step's
        // key hint instead of framing something invisible.
        Assert.Same(Guide.tipHints[5], Guide.mask!._target);
        h.Frames(1);
        Assert.Same(Guide.tipHints[5], Guide.mask._target);
        GameCanvas.Instance.Switch_Control(GAME_CONTROLS.CHARACTER);
        h.Frames(1);
        // Nobody calls SetGuideMask again; the guide itself notices within a frame that the button
        // is back and moves the mask to it.
        Assert.Same(Guide.guideRects.shoot_Btn, Guide.mask._target);
    }

    [Fact]
    public void AGuideLeftInAnEarlierSceneHoldsNothingBack()
    {
        using (var h = new SandboxHarness(guide: true))
        {
            Assert.False(GuideGate.Allowed(GuideAction.Fire));
        }
        // The new Engine starts a world without a guide. The gate must go by that world and not by
        // the earlier guide, or firing and weapon switching would stay blocked.
        _ = new Engine();
        Assert.True(GuideGate.Allowed(GuideAction.Fire));
        Assert.True(GuideGate.Allowed(GuideAction.SwitchWeapon));
    }

    [Fact]
    public void SkippingEndsTheGuideForGood()
    {
        using var h = new SandboxHarness(guide: true);
        Tap(h, Key.Backspace);
        Assert.False(Guide.Running);
        Assert.Equal(-1, Guide.Step);
        // Skipping clears the same flag as finishing does, so the guide counts as done from then
        // on.
        Assert.False(DataMgr.Guide);
    }
}
