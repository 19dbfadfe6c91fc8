/*
 * Runs the Run screen around one piece of state, Showing, which Open_Popup changes along with the
 * visible popup and the controls. Buttons arrive by name in Button_Click, which checks Showing
 * before it spends a revive or opens the settings. Open_Popup does not touch DataMgr.Paused, so
 * the code that opens or closes a pausing popup sets or clears it. Health, energy and the pause
 * key are polled in Update, while course progress changes only when UpdateProgress or ShowLevelWin
 * is called.
 */
using System.Globalization;
using Game.Shell;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Audio;
using Platform.Core;
using Platform.Host;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // widget fields keep the names the Run screen wires

/// <summary>
/// The Run screen: the controls, health, jetpack and course progress, the two video rewards,
/// and the settings, win, fail and tips popups (one at a time; a popup hides the controls).
/// The fail popup offers the free revive while any is left, then a coin, then a video.
/// </summary>
public sealed class RunCanvas : Component
{
    private static RunCanvas? instance;

    public static RunCanvas? Instance => LiveInstance.Of(instance);

    // ---- set in scene ----
    public SceneObject?[] popups = new SceneObject?[(int)RUN_POPUPS.NONE];
    public SettingsPopup? settings;
    public SceneObject? control;
    public LookJoystick? characterLooked;
    public IMoveInput? characterMovement;
    public Image? progressFill, healthFill, energyFill;
    public Text? text_Progress, text_Health;
    public SceneObject? btn_Reward, btn_Free, btn_Revive;
    public Text? text_ReviveCount, text_ReviveCoin;

    /// <summary>The picture of each weapon id.</summary>
    public WeaponShape?[] weaponIcons = [];
    public WeaponIcon? weaponImg;
    public int weaponIndex;
    public AudioClip? clip_Click;
    public SoundPlayer? audio_Click;

    public RUN_POPUPS Showing { get; private set; } = RUN_POPUPS.NONE;

    private int settingsClosedFrame = -1;
    /// <summary>
    /// NaN differs from every number, so the first Update that finds a character always draws its
    /// health.
    /// </summary>
    private float shownHealth = float.NaN;

    // the offers draw from their own source, so they never change how a seeded run plays
    private static readonly GameRandom OfferRandom = new(1905);

    protected override void Awake()
    {
        instance = this;
        if (settings != null) settings.Closed = OnSettingsClosed;
    }

    protected override void OnDestroy()
    {
        // A newer canvas may already have taken the static in its Awake; only the current holder
        // clears it.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        var c = Character.Instance;
        if (c != null)
        {
            if (characterLooked != null && c.GetComponent<Camera_Rotation>() is { } rot) rot.joy = characterLooked;
            if (characterMovement != null && c.movement != null) c.movement.joy = characterMovement;
        }
        foreach (var d in SceneObject.FindAll<DesktopLook>()) d.Object.SetActive(false);
        SetWeaponReward();
        // With the guides completed the run opens on the tips popup; otherwise the controls show
        // and the guide mask is set over the joystick button.
        if (RunGuides.Completed) Open_Popup(RUN_POPUPS.TIPS);
        else
        {
            Open_Popup(RUN_POPUPS.NONE);
            if (RunGuides.Instance is { } g) g.SetGuideMask(g.runRects.joy_Btn, 0);
        }
    }

    // ---------------- popups ----------------

    public void Open_Popup(RUN_POPUPS popup)
    {
        // Set before anything else, so a callback reached from here, such as OnSettingsClosed,
        // already sees the new popup and leaves it alone unless it is SETTING.
        Showing = popup;
        bool none = popup == RUN_POPUPS.NONE;
        if (!none) Character.Instance?.ShootState(false);
        control?.SetActive(none);
        for (int i = 0; i < popups.Length; i++)
        {
            // NONE equals the default array's length, so no index matches it and the loop hides
            // every popup.
            bool on = i == (int)popup;
            // The settings popup is switched through its own component; its slot in popups is used
            // only when that component is missing.
            if (i == (int)RUN_POPUPS.SETTING && settings != null)
            {
                settings.SetShown(on);
                continue;
            }
            if (popups[i] is { } o) Popup.SetShown(o, on);
        }
        // the guide's mask and tip give way to a popup and come back with the controls
        RunGuides.Instance?.GiveWay(!none);
        // The cursor is freed so the popup can be clicked; closing a popup does not capture it
        // again here.
        if (!none) Object.Engine.Input.CursorCaptured = false;
        switch (popup)
        {
            case RUN_POPUPS.SETTING: HostBridge.changeState(4); break;
            case RUN_POPUPS.WIN or RUN_POPUPS.FAIL: HostBridge.changeState(3); break;
        }
    }

    private void OnSettingsClosed()
    {
        // Stamped before the check below, so the frame is recorded even when another popup has
        // already replaced the settings.
        settingsClosedFrame = Time.FrameCount;
        if (Showing != RUN_POPUPS.SETTING) return;
        DataMgr.Paused = false;
        Open_Popup(RUN_POPUPS.NONE);
    }

    // ---------------- buttons ----------------

    private void PlayClick() => AudioMgr.PlayClickOn(audio_Click, clip_Click);

    /// <summary>
    /// The names are the strings the buttons send, matched exactly; an unknown one only logs a
    /// warning. The checks on Showing make repeated clicks harmless: after one "ReviveFree" the
    /// popup is NONE, so a second click spends nothing.
    /// </summary>
    public void Button_Click(string name)
    {
        PlayClick();
        switch (name)
        {
            case "Continue":
                if (Showing is RUN_POPUPS.TIPS) Open_Popup(RUN_POPUPS.NONE);
                break;
            case "Setting":
                // the settings pause play; over the win or fail popup they have nothing to add
                if (Showing != RUN_POPUPS.NONE) break;
                DataMgr.Paused = true;
                Open_Popup(RUN_POPUPS.SETTING);
                break;
            case "SettingClose":
                if (Showing != RUN_POPUPS.SETTING) break;
                DataMgr.Paused = false;
                Open_Popup(RUN_POPUPS.NONE);
                break;
            case "ReviveFree":
                if (Showing != RUN_POPUPS.FAIL || DataMgr.ReviveCount <= 0) break;
                DataMgr.ReviveCount -= 1;
                Revive();
                break;
            // The spelling is part of the match: a button sending "ReviveCoin" would fall through
            // to the warning.
            case "RevivoCoin":
                if (Showing != RUN_POPUPS.FAIL || DataMgr.ReviveCoinCount <= 0) break;
                DataMgr.ReviveCoinCount -= 1;
                Revive();
                break;
            case "ReviveReward":
                if (Showing != RUN_POPUPS.FAIL) break;
                HostBridge.openVideo(() =>
                {
                    // The video ends later, so Showing is checked again in case the fail popup has
                    // gone meanwhile.
                    if (Showing == RUN_POPUPS.FAIL) Revive();
                });
                break;
            case "Retry": Load("Run"); break;
            case "Home" or "Next": Load("ChooseScene"); break;
            case "ModeStar": Load("ChooseScene", MAIN_VIEW.STAR); break;
            case "ModeGame": Load("ChooseScene", MAIN_VIEW.MAP); break;
            default: Log.Warning($"RunCanvas: no button {name}"); break;
        }
    }

    /// <summary>
    /// Stores the target in DataMgr and loads the "Loading" scene. Without a view, as for "Home"
    /// and "Next", MainView keeps its last value. The pause is cleared because the flag is static
    /// and would outlast this scene.
    /// </summary>
    private void Load(string scene, MAIN_VIEW? view = null)
    {
        DataMgr.NextScene = scene;
        if (view is { } v) DataMgr.MainView = v;
        DataMgr.Paused = false;
        Object.Engine.Input.CursorCaptured = false;
        Object.Engine.Scenes.Load("Loading");
    }

    // ---------------- the run ----------------

    public void UpdateProgress()
    {
        // With 5 points and save point 2 the text reads "2 / 4"; a negative save point shows as 0,
        // and no RunMgr gives a total of 0.
        int count = RunMgr.Instance?.currentPoints.Length ?? 0;
        float k = RunRules.Progress(DataMgr.SavePoint, count);
        if (progressFill != null) progressFill.FillAmount = k;
        if (text_Progress != null) text_Progress.Content = Math.Max(0, DataMgr.SavePoint).ToString(CultureInfo.InvariantCulture) + " / " + Math.Max(0, count - 1).ToString(CultureInfo.InvariantCulture);
    }

    public float ProgressShown => progressFill?.FillAmount ?? 0f;

    /// <summary>
    /// Spends nothing itself: the button cases take the free revive or coin first, and the video
    /// case takes neither.
    /// </summary>
    public void Revive()
    {
        Character.Instance?.Revive(false);
        Open_Popup(RUN_POPUPS.NONE);
        DataMgr.Paused = false;
    }

    public void ShowLevelFail()
    {
        DataMgr.Paused = true;
        int free = DataMgr.ReviveCount;
        int coins = DataMgr.ReviveCoinCount;
        // A single offer drives all three buttons, so at most one of them is switched on. The
        // counts are only read here and go down on the click.
        var offer = RunRules.Offer(free, coins);
        btn_Free?.SetActive(offer == RunReviveOffer.Free);
        if (text_ReviveCoin != null) text_ReviveCoin.Content = coins.ToString(CultureInfo.InvariantCulture);
        if (text_ReviveCount != null) text_ReviveCount.Content = RunRules.ReviveText(LocalizationManager.GetInstance.Text("run_revive_count"), free);
        btn_Revive?.SetActive(offer == RunReviveOffer.Coin);
        btn_Reward?.SetActive(offer == RunReviveOffer.Video);
        Open_Popup(RUN_POPUPS.FAIL);
    }

    public void ShowLevelWin()
    {
        // A repeated call while the win popup is up does nothing, so the host is not told twice.
        if (Showing == RUN_POPUPS.WIN) return;
        DataMgr.Paused = true;
        if (progressFill != null) progressFill.FillAmount = 1f;
        Open_Popup(RUN_POPUPS.WIN);
    }

    public void SetWeaponReward()
    {
        // -1 stands for having no main weapon when the offer is drawn.
        int main = Character.MainWeapon?.id ?? -1;
        weaponIndex = RunRules.DrawOffer(OfferRandom, main);
        // The cast turns a negative index into a huge one (-1 becomes 4294967295), so one
        // comparison rejects both ends and the picture is cleared.
        if (weaponImg != null) weaponImg.Shape = (uint)weaponIndex < (uint)weaponIcons.Length ? weaponIcons[weaponIndex] : null;
    }

    /// <summary>The video rewards: 0 fills the jetpack, 1 hands over the offered weapon.</summary>
    public void GetReward(int index)
    {
        PlayClick();
        HostBridge.openVideo(() => Rewarded(index));
    }

    /// <summary>
    /// Runs from the video's callback; an index other than 0 or 1 gives nothing.
    /// </summary>
    private void Rewarded(int index)
    {
        switch (index)
        {
            case 0:
                Character.Energy = 10f;
                MessageMgr.Instance?.Show(LocalizationManager.GetInstance.Text("toast_jet_full"), 2f);
                break;
            case 1:
                var w = Character.GetWeapon(weaponIndex);
                // An unknown id keeps the present main weapon. The new offer is drawn only after
                // this, so it is drawn against the weapon just handed over.
                if (w != null) Character.MainWeapon = w;
                Character.Instance?.Switch_Weapon(1);
                SetWeaponReward();
                break;
        }
    }

    // ---------------- every frame ----------------

    protected override void Update()
    {
        var c = Character.Instance;
        if (c != null && c.health != shownHealth)
        {
            shownHealth = c.health;
            // 30 health of 120 fills 0.25; a maximum of zero or less counts as 100.
            float k = Mathx.Clamp01(c.health / (c.healthMax > 0 ? c.healthMax : 100f));
            if (healthFill != null) healthFill.FillAmount = k;
            if (text_Health != null) text_Health.Content = MathF.Max(0f, c.health).ToString("0", CultureInfo.InvariantCulture);
        }
        // Energy of 10 is a full bar, the amount the jetpack reward sets; 2.5 fills a quarter.
        if (energyFill != null) energyFill.FillAmount = Mathx.Clamp01(Character.energy / 10f);
        // Esc or Start pauses into the settings; the Esc that closed them does not open them again
        if (GameInput.GetButtonDown(GameInput.Buttons.Pause) && Showing == RUN_POPUPS.NONE && Time.FrameCount != settingsClosedFrame) Button_Click("Setting");
    }
}
