/*
 * Draws the state of a match and turns button names into actions on it. BattleMgr pushes the
 * clock, ammunition, messages and results in through Instance, and the Update_ methods write a
 * text only when its value differs from the last one shown. Clicks go the other way: Button_Click
 * calls BattleMgr to pause, resume or revive, or leaves for another scene through DataMgr.
 * Showing, set only in Open_Popup, decides which clicks count and when the hit overlay may vanish.
 * KillTexts at the end caches the kill labels.
 */
using Game.Shell;
using Game.Shooter;
using Platform.Audio;
using Platform.Core;
using Platform.Host;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // widget fields keep the names the Battle screen wires

/// <summary>
/// The Battle screen: team kills, the phase title and clock, the last-ten-seconds countdown, the
/// live board, the player's weapon and ammunition or paper energy and armour, the hit overlay,
/// the message box, and the settings and result popups. Buttons report their names to
/// <see cref="Button_Click"/>.
/// </summary>
public sealed class BattleCanvas : Component
{
    private static BattleCanvas? instance;

    public static BattleCanvas? Instance => LiveInstance.Of(instance);

    public const float MessageSeconds = 1.5f, DamageSeconds = 0.4f;

    // ---- set in scene ----
    public SceneObject?[] popups = new SceneObject?[(int)BATTLE_POPUPS.NONE];
    public SceneObject? control;
    public Text? text_LeftInfo, text_RightInfo, text_MiddleInfo, text_MiddleTimer, text_Message, text_Countdown;
    public SceneObject? obj_Message;
    public Text? text_ResultTitle, text_ResultLeft, text_ResultRight;
    public SceneObject? obj_ResultBtns, obj_DeadBtns, obj_Damage, obj_Teams;
    public Toggle?[] teams = new Toggle?[2];
    public SceneObject? obj_Weapon, obj_Energy, obj_Shoot, obj_Jump, obj_Ammo, obj_Aim, obj_AmmoReward;
    public Text? img_WeaponIcon, text_WeaponAmmo;
    public Image? img_EnergyFill;
    public BattleArmorItem? armor;
    public SettingsPopup? settings;
    public AudioClip? clip_Click, clip_Countdown;
    public SoundPlayer? audio_Click, audio_Countdown;

    /// <summary>The countdown's pop: played once per new second.</summary>
    public BattleCountdownPop? ani_Countdown;

    // ---- state ----
    public int lastSec = -1;
    /// <summary>
    /// Seconds still to run for the message box and the hit overlay; zero or less means not
    /// running. Update counts them down in unscaled time.
    /// </summary>
    private float messageLeft, damageLeft;
    private string? shownInfo;
    /// <summary>
    /// What the labels show now. The start values lie outside real counts, so a first score of 0:0
    /// or 0 rounds is still written. Despite its name, shownTenths holds whole seconds.
    /// </summary>
    private int shownTenths = int.MinValue, shownOwn = -1, shownOther = -1, shownAmmo = -1;

    /// <summary>
    /// One cache per label: KillTexts drops its strings when the prefix changes, so a shared one
    /// would be emptied on each switch between the two keys.
    /// </summary>
    private readonly KillTexts ownKills = new(), otherKills = new();

    public BATTLE_POPUPS Showing { get; private set; } = BATTLE_POPUPS.NONE;

    /// <summary>Countdown beats shown so far (tests and the smoke run).</summary>
    public int CountdownBeats { get; private set; }

    /// <summary>
    /// Side 0 is the human side. It is read afresh on each use because the result toggles can
    /// change the index.
    /// </summary>
    private static bool Human => DataMgr.BattleTeamIndex == 0;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer screen may already have registered in Awake; only the current holder may clear
        // the field.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        Open_Popup(BATTLE_POPUPS.NONE);
        bool human = Human;
        obj_Weapon?.SetActive(human);
        obj_Shoot?.SetActive(human);
        obj_Ammo?.SetActive(human);
        obj_Aim?.SetActive(human);
        obj_AmmoReward?.SetActive(human);
        obj_Energy?.SetActive(!human);
        obj_Jump?.SetActive(true);
        obj_Message?.SetActive(false);
        text_Countdown?.Object.SetActive(false);
        // Closing from inside the settings popup takes the same path as the button, so the match
        // is resumed as well.
        if (settings != null) settings.Closed = () => Button_Click("SettingClose");
        // Works whichever of BattleMgr and this screen starts first: an amount already shown is
        // skipped, and a later one arrives through the WeaponAmmo setter.
        Update_Ammo(BattleMgr.weaponAmmo);
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (messageLeft > 0f)
        {
            messageLeft -= dt;
            if (messageLeft <= 0f) obj_Message?.SetActive(false);
        }
        if (damageLeft > 0f)
        {
            damageLeft -= dt;
            // On a death the result popup is open when the 0.4 s run out, so the overlay stays
            // behind it until Open_Popup(NONE) hides it.
            if (damageLeft <= 0f && Showing == BATTLE_POPUPS.NONE) obj_Damage?.SetActive(false);
        }
    }

    // ---- popups and buttons ----

    public void Open_Popup(BATTLE_POPUPS popup)
    {
        Showing = popup;
        if (popup == BATTLE_POPUPS.NONE) obj_Damage?.SetActive(false);
        // The array is indexed by the enum's values. NONE is 2, one past the last popup, so it
        // matches no entry and hides both.
        for (int i = 0; i < popups.Length; i++) popups[i]?.SetActive(i == (int)popup);
        settings?.SetShown(popup == BATTLE_POPUPS.SETTING);
        control?.SetActive(popup == BATTLE_POPUPS.NONE);
        switch (popup)
        {
            case BATTLE_POPUPS.RESULT: HostBridge.changeState(3); break;
            case BATTLE_POPUPS.SETTING: HostBridge.changeState(4); break;
        }
    }

    public void Button_Click(string name)
    {
        PlaySound();
        var mgr = BattleMgr.Instance;
        switch (name)
        {
            case "Setting":
                // Ignored while the result popup is up, which settings would otherwise replace.
                if (Showing != BATTLE_POPUPS.NONE) break;
                mgr?.Game_Pause();
                Open_Popup(BATTLE_POPUPS.SETTING);
                break;
            case "SettingClose":
                // A close that arrives when settings are not showing must not resume the match or
                // shut the result popup.
                if (Showing != BATTLE_POPUPS.SETTING) break;
                mgr?.Game_Resume();
                Open_Popup(BATTLE_POPUPS.NONE);
                break;
            case "Revive": mgr?.Game_Revive(false); break;
            case "ReviveReward":
                HostBridge.openVideo(() =>
                {
                    // The match is looked up again when the callback runs, since it may have ended
                    // or gone by then; a null Instance fails the pattern too.
                    if (BattleMgr.Instance is not { Phase: not BattlePhase.Over } m) return;
                    // Armour goes only to the paper side, and before the revive.
                    if (!Human) armor?.GetArmor();
                    m.Game_Revive(true);
                });
                break;
            case "AmmoReward":
                HostBridge.openVideo(static () =>
                {
                    // Adds one clip of the gun in hand: 12 rounds left and an amount of 30 give
                    // 42. The property's setter refreshes the label; with no gun nothing changes.
                    if (Character.CurrentWeapon is { } w) BattleMgr.WeaponAmmo += w.amount;
                });
                break;
            case "Retry": Leave("Battle", null); break;
            case "Home": Leave("ChooseScene", null); break;
            case "ModeSandbox": Leave("ChooseScene", MAIN_VIEW.MAP); break;
            case "ModeStar": Leave("ChooseScene", MAIN_VIEW.STAR); break;
            case "ModeRun": Leave("ChooseScene", MAIN_VIEW.STAR); break;
            case "ModeInvade": Leave("ChooseScene", MAIN_VIEW.INVADE); break;
        }
    }

    private void Leave(string scene, MAIN_VIEW? view)
    {
        // Game_Over and the settings leave this shared flag set, and it would outlive the scene.
        DataMgr.Paused = false;
        // A null view, as for Retry and Home, keeps the main view chosen earlier.
        if (view is { } v) DataMgr.MainView = v;
        // The target is stored before the load because the scene loaded here is Loading, not the
        // target itself.
        DataMgr.NextScene = scene;
        Object.Engine.Input.CursorCaptured = false;
        Object.Engine.Scenes.Load("Loading");
    }

    /// <summary>The side toggles of the result choose the side of the next match.</summary>
    public void Set_TeamSelected()
    {
        for (int k = 0; k < teams.Length; k++)
        {
            // With no toggle on, the side stays as it was; with both on, the higher index wins.
            if (teams[k] is { IsOn: true }) DataMgr.BattleTeamIndex = k;
        }
    }

    public void PlaySound() => AudioMgr.PlayClickOn(audio_Click, clip_Click);

    /// <summary>A shooter start button of the scene: launches game number <paramref name="num"/> of the city game.</summary>
    public void OnClick_StartBtn(int num)
    {
        HostBridge.changeState(2);
        Zeph.SoundMgr.PlayOneShot(Zeph.Sounds.Click);
        Zeph.NewMainMgr.Launch(num);
    }

    // ---- the result ----

    public void Set_ResultInfo(bool over, bool win)
    {
        if (text_ResultTitle != null) text_ResultTitle.Content = LocalizationManager.GetInstance.Text(BattleRules.TitleKey(over, win));
        obj_ResultBtns?.SetActive(over);
        obj_Teams?.SetActive(over);
        obj_DeadBtns?.SetActive(!over);
        // After a mere death the fight goes on, so the countdown and the side toggles are left
        // alone.
        if (!over) return;
        text_Countdown?.Object.SetActive(false);
        // Read once before the loop, so a toggle handler that rewrites the index meanwhile cannot
        // change which toggle ends up on.
        int team = Math.Clamp(DataMgr.BattleTeamIndex, 0, 1);
        for (int k = 0; k < teams.Length; k++)
        {
            if (teams[k] is { } t) t.IsOn = k == team;
        }
    }

    // ---- the HUD ----

    /// <summary>The phase title and clock; in the fight's last ten seconds a big countdown beats once per new second.</summary>
    public void Update_Timer(int tenths, bool started, string info)
    {
        // Compares the key, not the translated text, so the lookup runs on a change of phase and
        // not on each tenth.
        if (info != shownInfo && text_MiddleInfo != null)
        {
            shownInfo = info;
            text_MiddleInfo.Content = LocalizationManager.GetInstance.Text(info);
        }
        int shown = BattleRules.WholeSeconds(tenths);
        // BattleMgr calls ten times a second, but the label is rewritten only when the whole
        // second changes.
        if (shown != shownTenths && text_MiddleTimer != null)
        {
            shownTenths = shown;
            text_MiddleTimer.Content = started ? BattleRules.FightText(tenths) : BattleRules.CountText(tenths);
        }
        if (!started || !BattleRules.CountdownSecond(tenths)) return;
        int s = BattleRules.WholeSeconds(tenths);
        // Several tenths share one second; only the first of them may beat.
        if (s == lastSec) return;
        lastSec = s;
        CountdownBeats++;
        if (text_Countdown != null)
        {
            text_Countdown.Object.SetActive(true);
            text_Countdown.Content = BattleRankItem.Number(s);
        }
        ani_Countdown?.Play();
        if (audio_Countdown != null)
        {
            audio_Countdown.Enabled = DataMgr.SoundOn;
            if (DataMgr.SoundOn && clip_Countdown != null) audio_Countdown.PlayOneShot(clip_Countdown, DataMgr.SoundVolume);
        }
    }

    /// <summary>The own and the other side's kills.</summary>
    public void Update_TeamInfo(int num1, int num2)
    {
        // -1 never equals a real count, so the first call gets through. The result popup's numbers
        // are written here too and are up to date before it opens.
        if (num1 == shownOwn && num2 == shownOther) return;
        shownOwn = num1;
        shownOther = num2;
        if (text_LeftInfo != null) text_LeftInfo.Content = ownKills.Get("battle_own_kills", num1);
        if (text_RightInfo != null) text_RightInfo.Content = otherKills.Get("battle_other_kills", num2);
        if (text_ResultLeft != null) text_ResultLeft.Content = BattleRankItem.Number(num1);
        if (text_ResultRight != null) text_ResultRight.Content = BattleRankItem.Number(num2);
    }

    /// <summary>A short note in the message box, hidden again 1.5 s later (real time).</summary>
    public void Show_Message(string msg)
    {
        // The weapons' no-ammunition text is the one message swapped for a translation; others are
        // shown as given.
        if (text_Message != null) text_Message.Content = msg == Weapon.BattleNoAmmo ? LocalizationManager.GetInstance.Text("battle_no_ammo") : msg;
        obj_Message?.SetActive(true);
        // A new message restarts the time: one sent 1 s after another keeps the box up for 2.5 s
        // in total.
        messageLeft = MessageSeconds;
    }

    /// <summary>The red hit overlay of a death.</summary>
    public void Show_Damage()
    {
        obj_Damage?.SetActive(true);
        damageLeft = DamageSeconds;
    }

    public void Update_PaperEnergy(float amount)
    {
        if (img_EnergyFill != null) img_EnergyFill.FillAmount = Math.Clamp(amount, 0f, 1f);
    }

    public void Show_Jump(bool on) => obj_Jump?.SetActive(on);

    public void Set_WeaponInfo(bool show, string icon, int ammo)
    {
        // BattleMgr's icon hook passes true for either side, so the side check keeps the gun panel
        // hidden from a paper player.
        obj_Weapon?.SetActive(show && Human);
        // the gun's name from the table by its id; the icon's own name when there is no gun
        if (img_WeaponIcon != null) img_WeaponIcon.Content = Character.CurrentWeapon is { } w ? LocalizationManager.GetInstance.Text(WeaponKey(w.id)) : icon;
        Update_Ammo(ammo);
    }

    private static readonly string[] WeaponKeys = MakeWeaponKeys(16);

    /// <summary>
    /// The unsigned cast turns a negative id into a huge number, so one comparison covers both
    /// ends: 3 comes from the table, while 16 or -1 builds a new string.
    /// </summary>
    private static string WeaponKey(int id) => (uint)id < (uint)WeaponKeys.Length ? WeaponKeys[id] : "weapon_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MakeWeaponKeys(int n)
    {
        var a = new string[n];
        for (int i = 0; i < n; i++) a[i] = "weapon_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return a;
    }

    public void Update_Ammo(int ammo)
    {
        // Without a label shownAmmo is not updated either, so it only ever records what was really
        // written.
        if (ammo == shownAmmo || text_WeaponAmmo == null) return;
        shownAmmo = ammo;
        text_WeaponAmmo.Content = BattleRankItem.Number(ammo);
    }
}

/// <summary>"Our kills: n" made once per count and language, so a kill on the board allocates nothing.</summary>
internal sealed class KillTexts
{
    private readonly string?[] made = new string?[512];
    private string? prefix;

    public string Get(string key, int n)
    {
        var p = LocalizationManager.GetInstance.Text(key);
        // A reference check costs less than comparing text. A new string instance, as after a
        // language change, empties the cache; at worst equal texts are built again.
        if (!ReferenceEquals(p, prefix))
        {
            prefix = p;
            Array.Clear(made);
        }
        // Counts outside 0 to 511 are built on each call and not kept; the unsigned cast sends
        // negative ones here as well.
        if ((uint)n >= (uint)made.Length) return p + BattleRankItem.Number(n);
        return made[n] ??= p + BattleRankItem.Number(n);
    }
}
