using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Storage;
using Platform.UI;

namespace Game.Shooter;

#pragma warning disable CA2211, IDE1006 // the guide's shared state and names follow the shooter's scenes

/// <summary>
/// The sandbox's first-play guide: thirteen steps that darken the screen around one control at
/// a time (place a paper figure, then an ally, then fire a gun). Each step waits for its button,
/// which can be clicked, pressed by its key or gamepad button, or confirmed with Enter or the
/// gamepad's A while it is highlighted; shortcuts that would skip a step are held back. No step
/// can leave the player stuck: a missing or hidden control points at its key hint, a shot the
/// held camera cannot land frees the camera, and every tip offers to skip the guide.
/// </summary>
public sealed class GuideMgr : Component, IShooterGuide
{
    private static GuideMgr? instance;

    public static GuideMgr? Instance => LiveInstance.Of(instance);

    /// <summary>The mask is showing a step.</summary>
    public static bool guiding;

    /// <summary>The current step (keeps 12 once the guide is complete).</summary>
    public static int tip_Index;

    // ---- set in scene ----
    public GuideMask? mask;
    public RectTransform? hand;
    public Camera_Rotation? rotation;
    public GuideRects guideRects = new();
    public SceneObject?[] guideTips = [];

    /// <summary>Per tip: the key hint a step points at when its control is hidden or missing.</summary>
    public RectTransform?[] tipHints = [];

    /// <summary>Per tip: the line that says the held camera was let go (shown after a missed shot).</summary>
    public SceneObject?[] aimHints = [];

    /// <summary>Everything the guide draws, hidden while the settings or the death popup cover it.</summary>
    public SceneObject? view;

    public readonly Vector3[] corners = new Vector3[4];

    /// <summary>The guide runs in this visit (it started and is not complete).</summary>
    public bool Running { get; private set; }

    private RectTransform? masked;
    private bool restoreNext;
    private float shotWatch = -1f;
    private bool wasShooting;
    private float bob;
    private int advancedFrame = -1;
    private GuideAction? pendingAction;

    public int Step => Running ? tip_Index : -1;

    protected override void Awake()
    {
        instance = this;
        guiding = false;
        tip_Index = 0;
        WeaponHooks.Guide = this;
        GuideGate.Allows = Allows;
        SandboxCatalogue.Acted += OnCatalogueActed;
        rotation ??= Character.Instance?.GetComponent<Camera_Rotation>();
        HideGuideMask();
        SetGuideTip(-1);
    }

    protected override void OnDestroy()
    {
        SandboxCatalogue.Acted -= OnCatalogueActed;
        if (instance != this) return;
        instance = null;
        guiding = false;
        if (WeaponHooks.Guide == this) WeaponHooks.Guide = null;
        if (GuideGate.Allows == Allows) GuideGate.Allows = null;
    }

    /// <summary>While the mask shows, only the step's own action passes.</summary>
    public bool Allows(GuideAction action)
    {
        // a guide left over from an earlier scene or engine holds nothing back
        if (action == GuideAction.Skip || Instance != this || !Running || !guiding || mask == null || !mask.Object.ActiveInHierarchy) return true;
        return GuideSteps.Steps[tip_Index].Action == action;
    }

    // ---------------- the mask and tips ----------------

    public void SetGuideMask(RectTransform? target, int tip)
    {
        Running = true;
        guiding = true;
        rotation ??= Character.Instance?.GetComponent<Camera_Rotation>();
        masked = target;
        // a control that is not on screen (desktop sticks, a missing catalogue) points at its key hint
        var shown = target != null && target.Object.ActiveInHierarchy ? target : HintOf(tip);
        if (mask != null)
        {
            mask.Object.SetActive(true);
            mask.SetTarget(shown);
        }
        if (hand != null)
        {
            hand.Object.SetActive(shown != null);
            if (shown != null) PlaceHand(shown);
        }
        SetGuideTip(tip);
    }

    private RectTransform? HintOf(int tip) => (uint)tip < (uint)tipHints.Length ? tipHints[tip] : null;

    /// <summary>The target's bottom-right corner on the screen (the hand points there).</summary>
    public Vector3 GetCornerScreenPos(RectTransform target) => new(target.CornerOnScreen(3), 0f);

    private void PlaceHand(RectTransform target)
    {
        // a target in a corner keeps the whole hand on the screen
        hand?.PlaceOnScreen(target.CornerOnScreen(3));
    }

    public void SetGuideTip(int index)
    {
        if (index >= 0) tip_Index = index;
        for (int i = 0; i < guideTips.Length; i++) guideTips[i]?.SetActive(i == index);
        for (int i = 0; i < aimHints.Length; i++) aimHints[i]?.SetActive(false);
    }

    public void HideGuideMask()
    {
        guiding = false;
        masked = null;
        hand?.Object.SetActive(false);
        mask?.Object.SetActive(false);
    }

    public void CompleteGuide()
    {
        rotation?.StopGuideAngle();
        HideGuideMask();
        SetGuideTip(-1);
        Running = false;
        restoreNext = false;
        DataMgr.Guide = false;
    }

    // ---------------- steps ----------------

    /// <summary>
    /// What the player did in the catalogue (by click, key or gamepad). Taken on the next frame,
    /// so the catalogue's own follow-up (closing after a choice) still meets the step that asked for it.
    /// </summary>
    private void OnCatalogueActed(GuideAction action)
    {
        if (Running && guiding) pendingAction = action;
    }

    /// <summary>A guided button was clicked; it reports its own object.</summary>
    public void GuideClick(SceneObject button)
    {
        if (!guiding || !Running) return;
        var step = GuideSteps.Steps[tip_Index];
        bool expected = step.Button != null && (button.Name == step.Button || (masked != null && button == masked.Object));
        // the same press that just moved the guide on (a choice that also closed the catalogue) is no wrong click
        if (!expected && advancedFrame == Time.FrameCount) return;
        HideGuideMask();
        if (!expected)
        {
            // not this step's button: the mask comes back on the next frame instead of leaving the player without a way on
            restoreNext = true;
            return;
        }
        Advance(step);
    }

    private void Advance(GuideStep step)
    {
        advancedFrame = Time.FrameCount;
        shotWatch = -1f;
        if (step.Pitch is { } x && step.Yaw is { } y) rotation?.SetGuideAngle(x, y);
        if (step.ReleaseFire)
        {
            guideRects.shoot_Btn?.Object.GetComponentInParent<LookJoystick>()?.Release();
            Character.Instance?.ShootState(false);
        }
        switch (step.Next)
        {
            case GuideTarget.Complete:
                CompleteGuide();
                break;
            case GuideTarget.TipOnly:
                guiding = true;
                SetGuideTip(step.NextTip);
                break;
            default:
                SetGuideMask(guideRects.Of(step.Next), step.NextTip);
                break;
        }
    }

    private void ShotAt(int index)
    {
        if (!Running || tip_Index != index) return;
        HideGuideMask();
        Advance(GuideSteps.Steps[index]);
    }

    public void OnPlacedAtStep5() => ShotAt(5);

    public void OnPlacedAtStep10() => ShotAt(10);

    public void Complete()
    {
        if (Running) CompleteGuide();
    }

    /// <summary>Ends the guide at once (the tips' skip button).</summary>
    public void Skip()
    {
        if (!Running) return;
        CompleteGuide();
    }

    /// <summary>The highlighted button, clicked by its Enter or gamepad A form; a missing one moves the step on.</summary>
    private void Confirm()
    {
        var step = GuideSteps.Steps[tip_Index];
        if (step.Button == null) return;
        var b = masked != null && masked.Object.ActiveInHierarchy ? masked.Object.GetComponent<Button>() : null;
        if (b != null && b.IsInteractable) b.Click();
        else if (tip_Index == 1 || masked == null || !masked.Object.ActiveInHierarchy)
        {
            HideGuideMask();
            Advance(step);
        }
    }

    protected override void Update()
    {
        if (!Running) return;
        var canvas = GameCanvas.Instance;
        bool covered = canvas != null && canvas.CurrentPopup is GAME_POPUPS.SETTING or GAME_POPUPS.DEATH;
        if (view != null && view.ActiveSelf == covered) view.SetActive(!covered);
        if (covered) return;

        if (pendingAction is { } acted)
        {
            pendingAction = null;
            if (guiding && GuideSteps.Steps[tip_Index].Action == acted && GuideSteps.Steps[tip_Index].Button != null)
            {
                HideGuideMask();
                Advance(GuideSteps.Steps[tip_Index]);
                return;
            }
        }
        if (restoreNext)
        {
            restoreNext = false;
            if (tip_Index == 1) { guiding = true; SetGuideTip(1); }
            else SetGuideMask(masked ?? MaskOf(tip_Index), tip_Index);
            return;
        }
        // one press moves one step: a key that already moved the guide this frame confirms nothing more
        if (guiding && advancedFrame != Time.FrameCount && (GameInput.GetKeyDown(Key.Enter) || GameInput.GetPadButtonDown(PadButton.South))) Confirm();
        if (!Running) return;

        var step = GuideSteps.Steps[tip_Index];
        var c = Character.Instance;
        // the weapon step also passes when the main gun is picked by its key, the wheel or a shoulder
        if (guiding && step.Action == GuideAction.SwitchWeapon && c != null && Character.CurrentWeapon == Character.MainWeapon && Character.MainWeapon != null)
        {
            HideGuideMask();
            Advance(step);
            return;
        }
        // the last step fires a gun: the placement gun still in hand would never count
        if (tip_Index == GuideSteps.Last && c != null && Character.CurrentWeapon == c.gravyWeapon && !c.holstered) c.Switch_Weapon(1);
        // a placement shot the held camera cannot land: let go of the camera so the player can aim at the ground
        bool shooting = Character.shooting;
        if (step.PlacementShot && shooting && !wasShooting) shotWatch = 0f;
        wasShooting = shooting;
        if (shotWatch >= 0f)
        {
            shotWatch += Time.UnscaledDeltaTime;
            if (shotWatch > 0.6f)
            {
                shotWatch = -1f;
                rotation?.StopGuideAngle();
                if ((uint)tip_Index < (uint)aimHints.Length) aimHints[tip_Index]?.SetActive(true);
            }
        }
        if (guiding && mask != null && mask.Object.ActiveSelf)
        {
            // the control comes into sight (a popup closed) or goes (the sticks hid): the hole follows
            var shown = masked != null && masked.Object.ActiveInHierarchy ? masked : HintOf(tip_Index);
            if (mask._target != shown) mask.SetTarget(shown);
            if (hand != null)
            {
                hand.Object.SetActive(shown != null);
                if (shown != null) PlaceHand(shown);
            }
        }
        if (guiding && hand != null && hand.Object.ActiveSelf)
        {
            bob += Time.UnscaledDeltaTime * 6f;
            hand.Transform.LocalScale = new Vector3(1f + 0.08f * MathF.Sin(bob));
        }
    }

    /// <summary>Where the mask of a step sits (the button it waits for).</summary>
    private RectTransform? MaskOf(int tip) => tip switch
    {
        0 or 6 => guideRects.sandbox_Btn,
        2 => guideRects.paper_Btn,
        3 => guideRects.select_Btn,
        4 or 9 => guideRects.sandbox_Close,
        5 or 10 or 12 => guideRects.shoot_Btn,
        7 => guideRects.allies_Btn,
        8 => guideRects.select1_Btn,
        11 => guideRects.weapon_Btn,
        _ => null,
    };
}
