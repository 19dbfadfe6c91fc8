/*
 * Drives the Invade screen and turns its button names into actions on the match. Button_Click
 * passes start, pause and resume to InvadeMgr and handles delete mode, settings and scene changes
 * itself; InvadeMgr calls back through Show_Ready, the Update methods, the message methods and
 * Show_Result. Both sides share InvadeMgr.state and DataMgr.Paused, and Update_Buttons has to run
 * after a state change for the buttons to match it. Open_Popup switches the popups, while Update
 * runs the countdowns for messages and for revealing the stars.
 */
using System.Globalization;
using Game.Shell;
using Game.Shooter;
using Platform.Audio;
using Platform.Core;
using Platform.Host;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Invade content

/// <summary>The Invade screen: the two catalogues, budget and count, the buttons of the phases, messages and the result.</summary>
public sealed class InvadeCanvas : Component
{
    public static InvadeCanvas? Instance { get => LiveInstance.Of(instance); private set => instance = value; }
    private static InvadeCanvas? instance;

    public SceneObject?[] popups = new SceneObject?[(int)INVADE_POPUPS.NONE];
    public SceneObject? control;
    public SceneObject? obj_Humans, obj_enemies;
    public InvadeUIItem[] humans = [], enemies = [];
    public Text? text_Budget, text_Number, text_Message, text_Level;
    public SceneObject? obj_Message;
    public SceneObject?[] icons_Delete = new SceneObject?[2];
    public SceneObject? obj_Delete, obj_Start, obj_Pause, obj_Resume, obj_Win, obj_Fail;
    public SceneObject?[] obj_Stars = new SceneObject?[3];
    public SettingsPopup? settings;
    public AudioClip? clip_Click, clip_Win, clip_Fail;
    public SoundPlayer? audio_Click;
    public float time_Duration;

    public const float SlotWidth = 190f, SlotGap = 12f;

    public INVADE_POPUPS Showing { get; private set; } = INVADE_POPUPS.NONE;
    /// <summary>
    /// Seconds until the next star appears; a negative value means that no reveal is pending.
    /// </summary>
    private float starsIn = -1f;
    private int starsShown, starsWon;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A screen destroyed after its successor woke must not clear the successor's reference.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        if (settings != null) settings.Closed = () => Button_Click("SettingClose");
    }

    protected override void Update()
    {
        // Unscaled time lets messages expire and stars appear whatever the time scale is.
        float real = Time.UnscaledDeltaTime;
        // A message shown with duration 0 fails the first test, so it is not timed out here.
        if (time_Duration > 0f && (time_Duration -= real) <= 0f) Hide_ReadyMessage();
        // Reveals one star per expiry and then rearms. A three-star win shows them about 0.1, 0.4
        // and 0.7 s after the result opens, then starsIn returns to -1.
        if (starsIn >= 0f && (starsIn -= real) < 0f && starsShown < starsWon)
        {
            obj_Stars[starsShown++]?.SetActive(true);
            starsIn = starsShown < starsWon ? 0.3f : -1f;
        }
    }

    public static string Text(string key) => LocalizationManager.GetInstance.Text(key);

    public void Open_Popup(INVADE_POPUPS popup)
    {
        Showing = popup;
        // The array is indexed by the enum's value. NONE is 3, one past the default three slots,
        // so opening it matches no slot and hides them all.
        for (int i = 0; i < popups.Length; i++) popups[i]?.SetActive(i == (int)popup);
        settings?.SetShown(popup == INVADE_POPUPS.SETTING);
        control?.SetActive(popup == INVADE_POPUPS.READY);
        if (popup == INVADE_POPUPS.RESULT) HostBridge.changeState(3);
        else if (popup == INVADE_POPUPS.SETTING) HostBridge.changeState(4);
    }

    public void Button_Click(string name)
    {
        PlaySound();
        var mgr = InvadeMgr.Instance;
        switch (name)
        {
            case "Start":
                // The ready popup closes only if the match accepted the start; with no unit placed
                // it stays open under the message.
                if (mgr != null && mgr.Game_Start()) Open_Popup(INVADE_POPUPS.NONE);
                break;
            case "Delete":
                SetDelete(InvadeMgr.state != INVADE_STATE.DELETE);
                break;
            case "Pause": mgr?.Game_Paused(); break;
            case "Resume": mgr?.Game_Resume(); break;
            case "Setting":
                // Once the match is over the result popup has to stay. Opening settings would
                // replace it, and closing them would lift the pause set by Game_Over.
                if (mgr is { over: true }) break;
                DataMgr.Paused = true;
                Open_Popup(INVADE_POPUPS.SETTING);
                break;
            case "SettingClose":
                if (mgr is { over: true }) break;
                DataMgr.Paused = false;
                // Settings can be opened both before and during the fight, so closing picks the
                // view from the match state: a running or paused fight gets no popup, while READY
                // and DELETE return to the catalogue.
                Open_Popup(InvadeMgr.state is INVADE_STATE.START or INVADE_STATE.PAUSE ? INVADE_POPUPS.NONE : INVADE_POPUPS.READY);
                break;
            case "Retry": Go("Invade"); break;
            case "Next":
                // Indexes start at 0, so LevelCount - 1 is the last level; from there Next leads
                // to the level list instead of past the end.
                if (DataMgr.InvadeLevelIndex < InvadeRules.LevelCount - 1)
                {
                    DataMgr.InvadeLevelIndex += 1;
                    Go("Invade");
                }
                else Go("ChooseScene", MAIN_VIEW.INVADE);
                break;
            case "Home": Go("ChooseScene", MAIN_VIEW.MAIN); break;
            case "Levels": Go("ChooseScene", MAIN_VIEW.INVADE); break;
            default: ModeJumps.Jump(name, Go); break;
        }
    }

    private void Go(string scene, MAIN_VIEW? view = null)
    {
        // Settings and Game_Over leave the pause on, so it is lifted before leaving. The
        // destination and the optional view are stored before the Loading scene is requested.
        DataMgr.Paused = false;
        DataMgr.NextScene = scene;
        if (view is { } v) DataMgr.MainView = v;
        Object.Engine.Scenes.Load("Loading");
    }

    public void SetDelete(bool on)
    {
        // Delete mode exists only while placing. During a fight or a pause this returns early, as
        // overwriting the state would drop the match out of START or PAUSE.
        if (InvadeMgr.state is not (INVADE_STATE.READY or INVADE_STATE.DELETE)) return;
        InvadeMgr.state = on ? INVADE_STATE.DELETE : INVADE_STATE.READY;
        icons_Delete[0]?.SetActive(!on);
        icons_Delete[1]?.SetActive(on);
        if (on) Show_ReadyMessage("invade_delete_mode", 0f);
        else Hide_ReadyMessage();
        Update_Buttons();
    }

    public void Show_Ready()
    {
        icons_Delete[0]?.SetActive(true);
        icons_Delete[1]?.SetActive(false);
        Hide_ReadyMessage();
        var mgr = InvadeMgr.Instance;
        // Without a manager the human catalogue is shown, but it gets no prices or layout.
        bool human = mgr == null || mgr.sandbox_Type == INVADE_TYPE.HUMAN;
        obj_Humans?.SetActive(human);
        obj_enemies?.SetActive(!human);
        if (mgr != null)
        {
            Offer(human ? humans : enemies, mgr);
            if (text_Level != null) text_Level.Content = Text("invade_level") + " " + (mgr.Index + 1).ToString(CultureInfo.InvariantCulture);
        }
        Update_Selection();
        Update_Buttons();
        Update_BudgetInfo();
        Open_Popup(INVADE_POPUPS.READY);
    }

    /// <summary>Shows the offered buttons side by side, centred, with this level's prices.</summary>
    private static void Offer(InvadeUIItem[] items, InvadeMgr mgr)
    {
        int shown = 0;
        foreach (var item in items) if (item.index < mgr.offered.Length && mgr.offered[item.index]) shown++;
        // up to seven in a row; more go in two rows, the upper one above
        int perRow = shown <= 7 ? Math.Max(shown, 1) : (shown + 1) / 2;
        int k = 0;
        foreach (var item in items)
        {
            item.price = mgr.PriceOf(item.index);
            bool on = item.index < mgr.offered.Length && mgr.offered[item.index];
            item.Object.SetActive(on);
            if (!on) continue;
            int line = k / perRow, col = k % perRow;
            // The last row may be shorter, so it is centred by its own count.
            int inLine = Math.Min(perRow, shown - line * perRow);
            // Centre of the slot, measured from the middle of the row. Three buttons span 3 * 202
            // - 12 = 594, so the first centre is -297 + 95 = -202 and the others follow at 0 and
            // 202.
            float x = -(inLine * (SlotWidth + SlotGap) - SlotGap) / 2f + SlotWidth / 2f + col * (SlotWidth + SlotGap);
            RectTransform.Of(item.Object).AnchoredPosition = new System.Numerics.Vector2(x, line * 132f);
            k++;
        }
    }

    public void Update_Selection()
    {
        foreach (var i in humans) i.Update_State();
        foreach (var i in enemies) i.Update_State();
    }

    public void Update_Buttons()
    {
        var s = InvadeMgr.state;
        obj_Delete?.SetActive(s is INVADE_STATE.READY or INVADE_STATE.DELETE);
        obj_Start?.SetActive(s is INVADE_STATE.READY or INVADE_STATE.DELETE);
        obj_Pause?.SetActive(s == INVADE_STATE.START);
        obj_Resume?.SetActive(s == INVADE_STATE.PAUSE);
    }

    public void Update_BudgetInfo()
    {
        if (text_Budget != null) text_Budget.Content = InvadeMgr.Budget.ToString(CultureInfo.InvariantCulture) + " / " + InvadeMgr.Budget_Max.ToString(CultureInfo.InvariantCulture);
        if (text_Number != null) text_Number.Content = InvadeMgr.Number.ToString(CultureInfo.InvariantCulture) + " / " + InvadeMgr.Number_Max.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A message by its language key; 0 seconds keeps it until hidden.</summary>
    public void Show_ReadyMessage(string key, float duration)
    {
        if (text_Message != null) text_Message.Content = Text(key);
        obj_Message?.SetActive(true);
        time_Duration = duration;
    }

    public void Hide_ReadyMessage()
    {
        obj_Message?.SetActive(false);
        time_Duration = 0f;
    }

    public void Show_Result(bool win, int stars)
    {
        obj_Win?.SetActive(win);
        obj_Fail?.SetActive(!win);
        var clip = win ? clip_Win : clip_Fail;
        if (clip != null && audio_Click != null && DataMgr.SoundOn) audio_Click.PlayOneShot(clip, DataMgr.SoundVolume);
        foreach (var s in obj_Stars) s?.SetActive(false);
        starsShown = 0;
        // A loss shows no stars whatever was passed in, and the clamp keeps starsShown within the
        // three star objects when Update indexes them.
        starsWon = win ? Math.Clamp(stars, 0, 3) : 0;
        starsIn = starsWon > 0 ? 0.1f : -1f;
        Open_Popup(INVADE_POPUPS.RESULT);
    }

    public void PlaySound() => AudioMgr.PlayClickOn(audio_Click, clip_Click);
}
