using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Input;
using Platform.Storage;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable CA2211, IDE1006 // the guide's shared state and names follow the shooter's scenes

/// <summary>
/// The first-run guide of the Run mode: the mask points at the movement stick, then the jump
/// button, and at the guide's save point the shoot button. Each step ends on its control in any
/// form: a touch or click on it, its keys (WASD or the arrows, Space, the left mouse button) or
/// the gamepad (left stick, A, right trigger). The guide holds the body only while the stick step
/// waits, and the first move ends that step, so nobody is left frozen.
/// </summary>
public sealed class RunGuides : Component
{
    public const string JoystickName = "Fixed Joystick", FloatingJoystickName = "Floating Joystick", JumpName = "Jump_Btn", ShootName = "Shoot_Btn";
    public const string PrefKey = "RunGuide";

    private static RunGuides? instance;

    public static RunGuides? Instance => LiveInstance.Of(instance);

    /// <summary>The mask is showing a step.</summary>
    public static bool guiding;

    public static int tip_Index;

    // ---- set in scene ----
    public GuideMask? mask;
    public RunRects runRects = new();
    public SceneObject?[] runTips = [];

    /// <summary>The movement stick on screen, whose touch is the stick step.</summary>
    public Joystick? joystick;

    /// <summary>The guide has been completed once (stored).</summary>
    public static bool Completed => Prefs.GetInt(PrefKey, 0) == 1;

    /// <summary>The body waits for the first move of the stick step, and for nothing else.</summary>
    public bool HoldsPlayer => guiding && tip_Index == 0 && !DataMgr.Paused;

    /// <summary>The shoot step is showing (a fire press is its click).</summary>
    public bool ShootStep => guiding && tip_Index == 2;

    protected override void Awake()
    {
        instance = this;
        guiding = false;
        tip_Index = 0;
        HideGuideMask();
        SetGuideTip(-1);
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        guiding = false;
    }

    public void SetGuideMask(RectTransform? target, int tip)
    {
        guiding = true;
        if (mask != null)
        {
            mask.Object.SetActive(true);
            mask.SetTarget(target);
        }
        SetGuideTip(tip);
    }

    public void SetGuideTip(int index)
    {
        if (index >= 0) tip_Index = index;
        for (int i = 0; i < runTips.Length; i++) runTips[i]?.SetActive(index >= 0 && i == index);
    }

    public void GuideClick(SceneObject obj) => GuideClick(obj.Name);

    /// <summary>The pressed control, by name, ends its step.</summary>
    public void GuideClick(string name)
    {
        if (!guiding) return;
        // a step for another control leaves the mask where it is
        if (!StepTakes(tip_Index, name)) return;
        HideGuideMask();
        switch (name)
        {
            case JoystickName or FloatingJoystickName:
                SetGuideMask(runRects.jump_Btn, 1);
                break;
            case JumpName:
                SetGuideTip(-1);
                break;
            case ShootName:
                SetGuideTip(-1);
                Prefs.SetInt(PrefKey, 1);
                RunCanvas.Instance?.Open_Popup(RUN_POPUPS.TIPS);
                break;
        }
    }

    /// <summary>Which control ends which step.</summary>
    public static bool StepTakes(int step, string name) => step switch
    {
        0 => name is JoystickName or FloatingJoystickName,
        1 => name == JumpName,
        2 => name == ShootName,
        _ => false,
    };

    /// <summary>A popup covers the run: the step's mask and tip hide under it and come back with the controls.</summary>
    public void GiveWay(bool popupShown)
    {
        bool show = !popupShown && guiding;
        mask?.Object.SetActive(show);
        for (int i = 0; i < runTips.Length; i++) runTips[i]?.SetActive(show && i == tip_Index);
    }

    public void HideGuideMask()
    {
        guiding = false;
        mask?.Object.SetActive(false);
    }

    /// <summary>The guide's save point was reached: point at the shoot button.</summary>
    public void ShootStepStart()
    {
        if (Completed) return;
        SetGuideMask(runRects.shoot_Btn, 2);
    }

    protected override void Update()
    {
        if (!guiding || DataMgr.Paused) return;
        switch (tip_Index)
        {
            case 0:
                bool moved = MathF.Abs(GameInput.GetAxisRaw("Horizontal")) > 0.1f || MathF.Abs(GameInput.GetAxisRaw("Vertical")) > 0.1f
                    || (joystick != null && joystick.IsHeld);
                if (moved) GuideClick(JoystickName);
                break;
            case 1:
                if (GameInput.GetButtonDown(GameInput.Buttons.Jump)) GuideClick(JumpName);
                break;
            case 2:
                if (GameInput.GetButtonDown(GameInput.Buttons.Fire)) GuideClick(ShootName);
                break;
        }
    }
}
