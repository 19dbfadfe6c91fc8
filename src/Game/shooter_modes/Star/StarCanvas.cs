/*
 * Draws the HUD and popups of the Star games and turns game events into widget changes. Start fits
 * the scene to the current mode and ties the look and move inputs to the player; after that, units
 * and StarMgr push new values in through the static Instance. The score and health setters
 * remember what they last drew, so repeated calls cost little. Popups and controls exclude each
 * other: Open_Popup records the popup in Showing, and ShowControls consults that and the manager's
 * pause flags. Callers that resume play must therefore clear their pause flag before asking for
 * the controls.
 */
using System.Globalization;
using Game.Shell;
using Game.Shooter;
using Platform.Audio;
using Platform.Core;
using Platform.Host;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // widget fields keep the names the Star screen wires

/// <summary>The Rank game's widgets: the timer and the result's leaderboard rows.</summary>
public sealed class StarRankWidgets
{
    public SceneObject? obj_Timer;
    public Text? text_Timer;
    public RowCascade? com_Animation;
    public RankUIItem? item;
    public RankUIItem[] items = [];
}

/// <summary>The Endless game's widgets: level, the upgrade cards and the result's grade, coins and best place.</summary>
public sealed class StarEndlessWidgets
{
    public SceneObject? btn_Home, btn_Result, btn_Endless;
    public Text? text_LvInfo, text_BuffInfo;
    public Text?[] text_Buff = new Text?[3];
    public StarBuffIcon?[] img_Buff = new StarBuffIcon?[3];
    public SceneObject? obj_ResultDesc, obj_Reward, obj_Ranking;
    public Text? text_ResultScore, text_Reward, text_Ranking;
}

/// <summary>The Challenge game's widgets: the result's grade and the weapon progress panel.</summary>
public sealed class StarChallengeWidgets
{
    public SceneObject? btn_Challenge, obj_ResultDesc, weapon_New, weapon_Reward;
    public Text? text_ResultScore;
    public StarWeaponPicture? weapon_Lock, weapon_Icon;
    public Image? weapon_Fill;
}

/// <summary>
/// The Star screen: score, health, timer and level on the HUD, the start tip, settings, upgrade
/// choice, revive and result popups, the rewarded videos during play and the weapon progress of
/// a Challenge result. Buttons report their names to <see cref="Button_Click"/>.
/// </summary>
public sealed partial class StarCanvas : Component
{
    private static StarCanvas? instance;

    public static StarCanvas? Instance => LiveInstance.Of(instance);

    public const int WeaponCount = 13;

    // ---- set in scene ----
    public SceneObject?[] popups = new SceneObject?[(int)STAR_POPUPS.NONE];
    public SceneObject? control;
    public Text? text_Tip, text_TipTitle, text_Score, text_Health;
    public ScoreTool? tool_Score;
    public Text? text_ReviveCoin;
    public SceneObject? btn_Revive, btn_Reward;
    public Text? text_Result1, text_Result2, text_ResultScore;
    public SceneObject? obj_ScoreContent, obj_RankingContent;
    public StarWeaponPicture? weaponImg;
    public SceneObject? weaponOffer;
    public SceneObject? bossBanner;
    public SettingsPopup? settings;
    public Image? healthFill;
    public LookJoystick? characterLooked;
    public IMoveInput? characterMovement;
    public AudioClip? clip_Click;
    public SoundPlayer? audio_Click;
    public StarRankWidgets rank = new();
    public StarEndlessWidgets endless = new();
    public StarChallengeWidgets challenge = new();

    // ---- state ----
    public int weaponIndex = -1;
    /// <summary>
    /// Seconds left for the kill points on screen; at or below 0 nothing is counting down.
    /// </summary>
    private float pointsLeft;
    /// <summary>
    /// int.MinValue matches no real score or total, so the first Update_Score writes the text.
    /// </summary>
    private int shownScore = int.MinValue, shownTotal = int.MinValue;
    /// <summary>
    /// NaN equals nothing, itself included, so the first Update_Health gets past the equality check
    /// whatever the health is.
    /// </summary>
    private float shownHealth = float.NaN;
    /// <summary>
    /// Non-null while the weapon progress still has to be settled; OnDestroy relies on this to
    /// decide whether to unlock.
    /// </summary>
    private Routine? progress;

    public STAR_POPUPS Showing { get; private set; } = STAR_POPUPS.NONE;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Cleared only if it still points here, so a screen that has already taken over in its own
        // Awake keeps its place.
        if (instance == this) instance = null;
        // leaving mid-way through the progress bar still unlocks what was earned
        if (progress != null) UnlockEarned();
        progress = null;
    }

    protected override void Start()
    {
        if (Character.Instance is { } player)
        {
            if (characterLooked != null && player.GetComponent<Camera_Rotation>() is { } rot) rot.joy = characterLooked;
            if (characterMovement != null && player.movement != null) player.movement.joy = characterMovement;
            // the HUD's look pad takes over from the platform's desktop pad
            foreach (var d in SceneObject.FindAll<DesktopLook>()) d.Object.SetActive(false);
        }
        Set_WeaponReward();
        var mode = StarMgr.Star_Mode;
        rank.obj_Timer?.SetActive(mode == STAR_MODES.RANK);
        obj_RankingContent?.SetActive(mode == STAR_MODES.RANK);
        obj_ScoreContent?.SetActive(mode != STAR_MODES.RANK);
        bool e = mode == STAR_MODES.ENDLESS;
        endless.btn_Result?.SetActive(e);
        endless.obj_ResultDesc?.SetActive(e);
        endless.obj_Reward?.SetActive(e);
        endless.obj_Ranking?.SetActive(e);
        endless.text_LvInfo?.Object.SetActive(e);
        endless.btn_Home?.SetActive(!e);
        endless.btn_Endless?.SetActive(!e);
        bool c = mode == STAR_MODES.CHALLENGE;
        challenge.obj_ResultDesc?.SetActive(c);
        challenge.weapon_Reward?.SetActive(c);
        challenge.btn_Challenge?.SetActive(!c);
        challenge.weapon_New?.SetActive(false);
        bossBanner?.SetActive(false);
        tool_Score?.Hide();
        // Draws the starting health, since other updates come only when health changes.
        if (Character.Instance is { } ch) Update_Health(ch.health);
        if (settings != null) settings.Closed = () => Button_Click("SettingClose");
    }

    protected override void Update()
    {
        // The outer check makes Hide run once, on the frame the count crosses zero, and not on
        // every idle frame. Unscaled time lets the points vanish even if the time scale is 0.
        if (pointsLeft > 0f)
        {
            pointsLeft -= Time.UnscaledDeltaTime;
            if (pointsLeft <= 0f) tool_Score?.Hide();
        }
    }

    // ---- the HUD ----

    public void Show_StartTip()
    {
        var mode = StarMgr.Star_Mode;
        if (text_Tip != null) text_Tip.Content = StarTexts.Text(StarTexts.Tip(mode));
        if (text_TipTitle != null) text_TipTitle.Content = StarTexts.Text(StarTexts.Title(mode));
        if (mode == STAR_MODES.ENDLESS) Update_Level();
        StarMgr.Instance?.HoldForTip();
        Open_Popup(STAR_POPUPS.TIPS);
    }

    public void Update_Level()
    {
        if (endless.text_LvInfo != null) endless.text_LvInfo.Content = StarTexts.LevelText(StarMgr.EnemyWave);
    }

    /// <summary>The score, and the target outside the Rank game; texts are made only when a number changed.</summary>
    public void Update_Score()
    {
        // A total of -1 marks the Rank game, which has no target: a score of 300 then reads "300",
        // while with a target of 1000 it reads "300/1000".
        int score = DataMgr.StarScore, total = StarMgr.CurrentMode(STAR_MODES.RANK) ? -1 : StarMgr.TotalScores;
        if (text_Score == null || (score == shownScore && total == shownTotal)) return;
        shownScore = score;
        shownTotal = total;
        text_Score.Content = total < 0
            ? score.ToString(CultureInfo.InvariantCulture)
            : score.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
    }

    public void Update_Timer()
    {
        if (rank.text_Timer != null && StarMgr.Instance is { } m) rank.text_Timer.Content = StarRules.TimerText(m.timer_Current);
    }

    public void Update_Health(float health)
    {
        // Compares health alone, so a change of healthMax by itself does not redraw the bar; Buff1
        // raises both before it calls here.
        if (health == shownHealth) return;
        shownHealth = health;
        if (text_Health != null) text_Health.Content = MathF.Max(0f, health).ToString("0", CultureInfo.InvariantCulture);
        // Without a player, or with a maximum of 0 or less, 100 stands in and keeps the division
        // valid. Health may exceed the maximum, as after Buff7: 150 of 100 shows the text "150"
        // with the bar clamped to full.
        float max = Character.Instance is { healthMax: > 0f } c ? c.healthMax : 100f;
        if (healthFill != null) healthFill.FillAmount = Math.Clamp(health / max, 0f, 1f);
    }

    /// <summary>"+100" over the crosshair for a moment.</summary>
    public void ShowPoints(int points)
    {
        tool_Score?.Show(points);
        // Set anew, not added up, so another kill within the second restarts the countdown.
        pointsLeft = 1f;
    }

    public void HideControls() => control?.SetActive(false);

    public void ShowControls()
    {
        // Both conditions matter: a boss entrance pauses the game with no popup open, and the
        // controls must stay hidden then too. A missing manager counts as not paused.
        if (Showing == STAR_POPUPS.NONE && StarMgr.Instance is not { Pauses: not StarPause.None }) control?.SetActive(true);
    }

    public void ShowBossBanner(bool on) => bossBanner?.SetActive(on);

    /// <summary>NONE shows the controls and no popup; any other shows only that popup.</summary>
    public void Open_Popup(STAR_POPUPS popup)
    {
        // Must come before ShowControls below, which reads Showing and would refuse while the old
        // popup is still recorded.
        Showing = popup;
        // NONE is 5, one past the last index of the default five-slot array, so no slot matches
        // and every popup is switched off.
        for (int i = 0; i < popups.Length; i++) popups[i]?.SetActive(i == (int)popup);
        settings?.SetShown(popup == STAR_POPUPS.SETTING);
        if (popup == STAR_POPUPS.NONE) ShowControls();
        else control?.SetActive(false);
        // The host is told only about these popups; TIPS and NONE send no state.
        switch (popup)
        {
            case STAR_POPUPS.SETTING: HostBridge.changeState(4); break;
            case STAR_POPUPS.RESULT: HostBridge.changeState(3); break;
            case STAR_POPUPS.REVIVE or STAR_POPUPS.BUFF: HostBridge.changeState(10); break;
        }
    }

    public void PlaySound() => AudioMgr.PlayClickOn(audio_Click, clip_Click);
}
