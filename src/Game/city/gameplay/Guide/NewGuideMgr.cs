using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Zeph;

/// <summary>
/// The first-play guide of a city mode on the guide mask: a start prompt, then one step per
/// gameplay action (the hole over the element to use, the hand on its corner, a tip beside it),
/// and in Burst a closing panel. A step moves on only on its own action, once; the stored flag
/// of the mode is cleared when the guide ends, so it shows once per mode.
/// </summary>
public sealed class NewGuideMgr : Component
{
    public bool skip;
    public GuideType type;
    public NewGuideMask? mask;
    public RectTransform? hand;
    public RectTransform? tips;
    public Text? tipsText;
    public SceneObject? guideStart;
    public SceneObject? guideEnd;
    public SceneObject? guideNext;
    public GuideParme[] parmes = [];
    public SceneObject[] controls = [];

    public static NewGuideMgr? Instance { get; private set; }

    /// <summary>The guide runs in this scene.</summary>
    public static bool Guided
    {
        get => NewGuideHook.Guided;
        set => NewGuideHook.Guided = value;
    }

    public static bool MoveDisabled
    {
        get => NewGuideHook.MoveDisabled;
        set => NewGuideHook.MoveDisabled = value;
    }

    public int guideIndex = -1;
    // the step whose action has already moved the guide on
    private int actedOn = -1;

    protected override void Awake()
    {
        Instance = this;
        GameModeMgr.GuideHook = _ =>
        {
            if (Guided && Instance == this) GuideInit();
        };
        NewGuideHook.Act = Act;
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        GameModeMgr.GuideHook = null;
        NewGuideHook.Act = null;
        Guided = false;
        MoveDisabled = false;
    }

    protected override void Start()
    {
        MoveDisabled = false;
        guideStart?.SetActive(false);
        guideEnd?.SetActive(false);
        guideNext?.SetActive(false);
        mask?.Object.SetActive(false);
        tips?.Object.SetActive(false);
        hand?.Object.SetActive(false);
        Guided = !skip && (type == GuideType.CityMode ? NewDataMgr.CityGuided : NewDataMgr.BurstGuided);
        Log.Info("引导状态：" + (Guided ? "True" : "False"));
    }

    public void GuideInit()
    {
        guideStart?.SetActive(true);
        if (type == GuideType.BurstMode) Player.Instance?.controller?.SetViewAngle(-30f, 7f);
    }

    /// <summary>The start prompt's button.</summary>
    public void GuideStart()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        guideStart?.SetActive(false);
        // the first step asks for the weapon slot: with the hammer already in hand that press
        // would pass it on to the next weapon, so the guide starts from the gravity gun
        if (parmes.Length > 0 && parmes[0].action == GuideAction.Weapon) GameUI.Get<PlayerView>(View.PlayerView)?.OnClick_GravityBtn();
        Show(0);
    }

    public void NextStep()
    {
        if (Guided) Show(guideIndex + 1);
    }

    /// <summary>A gameplay action happened: the step that asks for it moves on, once.</summary>
    public void Act(string action)
    {
        if (!Guided || guideIndex < 0 || guideIndex >= parmes.Length || actedOn == guideIndex) return;
        if (parmes[guideIndex].action != action) return;
        actedOn = guideIndex;
        NextStep();
    }

    /// <summary>The step on show waits for <paramref name="action"/>.</summary>
    public bool WaitsFor(string action) => CurrentStep >= 0 && actedOn != guideIndex && parmes[guideIndex].action == action;

    /// <summary>The step on show, or -1 before the first and after the last.</summary>
    public int CurrentStep => Guided && guideIndex >= 0 && guideIndex < parmes.Length ? guideIndex : -1;

    public void Show(int index)
    {
        guideIndex = index;
        if (index < parmes.Length) ShowStep(parmes[index]);
        else if (type == GuideType.CityMode) End();
        else if (index == parmes.Length)
        {
            guideNext?.SetActive(false);
            Hide();
            guideEnd?.SetActive(true);
        }
        else
        {
            End();
            guideEnd?.SetActive(false);
        }
        Log.Info("引导：" + index);
    }

    private void End()
    {
        Hide();
        Guided = false;
        MoveDisabled = false;
        SetAllControls(true);
        if (type == GuideType.CityMode) NewDataMgr.CityGuided = false;
        else NewDataMgr.BurstGuided = false;
    }

    private void ShowStep(GuideParme p)
    {
        if (mask == null) return;
        mask.Object.SetActive(true);
        mask.SetTarget(p.rect);
        SetGuideTips(p);
    }

    public void Hide()
    {
        if (Guided) mask?.Object.SetActive(false);
        tips?.Object.SetActive(false);
        hand?.Object.SetActive(false);
    }

    public void SetGuideTips(GuideParme p)
    {
        if (mask != null) mask.RaycastTarget = p.raycast;
        var at = p.rect != null ? GetCornerScreenPos(p.rect) : Vector3.Zero;
        if (hand != null)
        {
            hand.Object.SetActive(p.rect != null);
            Place(hand, at);
        }
        if (tipsText != null) tipsText.Content = p.tips;
        if (tips != null)
        {
            tips.Object.SetActive(true);
            tips.SizeDelta = p.size;
            Place(tips, at + p.offset);
        }
        if (p.raycast)
        {
            if (p.control) SetControls(true, p.controlName);
        }
        else if (!string.IsNullOrEmpty(p.controlName)) SetControls(p.control, p.controlName);
    }

    public void SetControls(bool state, string name)
    {
        foreach (var c in controls)
        {
            MoveDisabled = !state;
            c.SetActive(state || c.Name == name);
        }
    }

    private void SetAllControls(bool state)
    {
        foreach (var c in controls) c.SetActive(state);
    }

    /// <summary>The element's bottom-right corner on the screen (its fourth world corner, through the canvas camera when it has one).</summary>
    public Vector3 GetCornerScreenPos(RectTransform rt) => new(rt.CornerOnScreen(3), 0f);

    /// <summary>Puts an element of the guide's canvas at a screen point, kept whole on the screen.</summary>
    private static void Place(RectTransform rt, Vector3 screen) => rt.PlaceOnScreen(new Vector2(screen.X, screen.Y));
}
