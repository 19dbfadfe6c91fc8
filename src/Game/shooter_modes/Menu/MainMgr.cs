/*
 * The main menu is a stack of panels driven by button names. Start restores the weapon, level
 * page, coins and volume, then picks the first panel. After that, clicks and the key presses of
 * MainMenuKeys reach Button_Click, which either changes the panel through Switch_View, updates the
 * page in place, or stores a choice in DataMgr and calls Load. SetWeapon and SetInvadeLevels
 * redraw their pages from weapon_Index and invadePageIndex, so change those fields first and then
 * call them.
 */
using System.Globalization;
using Game.Shell;
using Game.Shooter;
using Platform.Audio;
using Platform.Core;
using Platform.Host;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // fields keep the names the menu scene wires

/// <summary>
/// The shooter's main menu: revive coins, the sandbox, Run, Star and Battle map choices, the
/// weapon page, the invade level pages with their star chests, settings, the daily reward and the
/// leaderboards. Every mode starts the same way: its parameters go into <see cref="DataMgr"/> and
/// the loading screen opens the mode's scene.
/// </summary>
public sealed class MainMgr : Component, ISettingsOwner
{
    private static MainMgr? instance;

    /// <summary>The menu of the current scene, or null.</summary>
    public static MainMgr? Instance => LiveInstance.Of(instance);

    // ---- state ----
    public int weapon_Index;
    /// <summary>
    /// Counts from 0 to InvadePages.LastPage; the label shows it plus one.
    /// </summary>
    public int invadePageIndex;
    /// <summary>
    /// The chest reward waiting to be claimed. OfferChest sets it, the "InvadeReward" button runs
    /// and clears it, and HideStarReward drops it unclaimed.
    /// </summary>
    public Action? invadeReward;
    /// <summary>
    /// The bars are clones, so changing a value on this menu leaves the shared WeaponStats arrays
    /// alone.
    /// </summary>
    public readonly float[] stats_1 = (float[])WeaponStats.Bar1.Clone();
    public readonly float[] stats_2 = (float[])WeaponStats.Bar2.Clone();
    public readonly float[] stats_3 = (float[])WeaponStats.Bar3.Clone();

    /// <summary>The panel now open (<see cref="MAIN_VIEW.NONE"/> before the menu starts).</summary>
    public MAIN_VIEW CurrentView { get; private set; } = MAIN_VIEW.NONE;

    /// <summary>The frame the panel last changed in, so one key press never closes what it opened.</summary>
    public int ViewChangedFrame { get; private set; } = -1;

    // ---- widgets (set in scene) ----
    /// <summary>One panel per <see cref="MAIN_VIEW"/> value below NONE.</summary>
    public SceneObject?[] views = new SceneObject?[(int)MAIN_VIEW.NONE];
    public Text? text_Coin;
    public AudioClip? clip_Click;
    public SoundPlayer? audio_BGM;
    public SoundPlayer? audio_Click;

    /// <summary>
    /// The length of this array sets how many weapons can be stepped through. The lock and frame
    /// arrays use the same index, though each is looped over by its own length.
    /// </summary>
    public SceneObject?[] weapons = [];
    public SceneObject?[] weaponLocks = [];
    /// <summary>Marks the shown weapon in the list (optional).</summary>
    public SceneObject?[] weaponFrames = [];
    public ScrollView? weaponScroll;
    public SceneObject? btn_Next;
    public SceneObject? btn_Buy;
    /// <summary>Tells that the shown weapon is still locked (optional).</summary>
    public SceneObject? obj_WeaponLocked;
    public Image? statsImg_1;
    public Image? statsImg_2;
    public Image? statsImg_3;
    /// <summary>The shown weapon's name (optional); its key is "weapon_" + index.</summary>
    public LocalizationText? text_WeaponName;

    /// <summary>
    /// The slot number is itself the map or team index that CheckSelected stores, so the order of
    /// the toggles matters, and both arrays need at least two slots.
    /// </summary>
    public Toggle?[] battle_Maps = new Toggle?[2];
    public Toggle?[] battle_Teams = new Toggle?[2];

    public Text? text_InvadePage;
    public Text? text_InvadeStars;
    public Image? img_InvadeFill;
    public SceneObject? obj_StarReward;
    public Text? text_StarReward;
    /// <summary>
    /// The lights, buttons and boxes each have one slot per entry of InvadePages.Chests, in the
    /// same order. ShowChest indexes them without a length check, so a third chest would need all
    /// three arrays to grow.
    /// </summary>
    public SceneObject?[] obj_Lights = new SceneObject?[2];
    public Button?[] btn_Rewards = new Button?[2];
    public ChestGraphic?[] img_InvadeBox = new ChestGraphic?[2];
    public InvadeLevelItem?[] invade_Levels = [];

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // The reference is cleared only if it is still this menu; one that has already taken over
        // in Awake keeps its place.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        SetWeapon(true);
        SetInvadeLevels(true);
        UpdateCoins();
        // the music already playing under the menu keeps on, at the shooter's volume (silent at 0)
        UpdateVolume();
        if (DataMgr.FirstEnter)
        {
            // The flag is spent on the first visit, so the daily panel opens by itself at most
            // once for each time the flag is set. Without a DailyMgr the main page opens instead.
            DataMgr.FirstEnter = false;
            Switch_View(DailyMgr.Instance is { Received: false } ? MAIN_VIEW.DAILY : MAIN_VIEW.MAIN);
        }
        else
        {
            // MainView lets another scene choose the panel to come back to. It is reset once used,
            // so a later visit opens on the main page unless it is set again.
            Switch_View(DataMgr.MainView);
            DataMgr.MainView = MAIN_VIEW.MAIN;
        }
        DataMgr.BattleMapIndex = 0;
        DataMgr.BattleTeamIndex = 0;
        // Switch_View hides all panels when it is given NONE; this keeps the main page visible
        // even then.
        views[(int)MAIN_VIEW.MAIN]?.SetActive(true);
        HostBridge.changeState(1);
    }

    // ---- buttons ----

    public void Button_Click(string name)
    {
        // The click sounds before the name is looked up, so an unknown name makes a sound and does
        // nothing else.
        PlayClick();
        switch (name)
        {
            case "Sandbox": Switch_View(MAIN_VIEW.MAP); break;
            case "Run": Switch_View(MAIN_VIEW.RUN); break;
            case "Star": Switch_View(MAIN_VIEW.STAR); break;
            case "Battle": Switch_View(MAIN_VIEW.BATTLE); break;
            case "Invade":
                obj_StarReward?.SetActive(false);
                Switch_View(MAIN_VIEW.INVADE);
                break;
            case "Setting": Switch_View(MAIN_VIEW.SETTING); break;
            case "Daily": Switch_View(MAIN_VIEW.DAILY); break;
            case "WeaponClose": Switch_View(MAIN_VIEW.STAR); break;
            case "RunClose" or "SettingClose" or "StarClose" or "ModelClose" or "DailyClose": Switch_View(MAIN_VIEW.MAIN); break;
            case "MapClose" or "BattleClose" or "InvadeClose":
                Switch_View(MAIN_VIEW.MAIN);
                HostBridge.changeState(1);
                break;
            case "Map1" or "Map2" or "Map3":
                // The fourth character is the digit: "Map3" gives '3' - '1' = 2, an index counted
                // from 0. The Run names work the same way.
                DataMgr.GameMapIndex = name[3] - '1';
                Load("Game");
                break;
            case "Run1" or "Run2" or "Run3":
                DataMgr.RunMapIndex = name[3] - '1';
                Load("Run");
                break;
            // Maps 1 and 3 go to the weapon page first and load only from there, while "Star2"
            // sets weapon 0 and loads at once.
            case "Star1" or "Star3":
                DataMgr.StarMapIndex = name == "Star1" ? 0 : 2;
                Switch_View(MAIN_VIEW.WEAPON);
                break;
            case "Star2":
                DataMgr.WeaponIndex = 0;
                DataMgr.StarMapIndex = 1;
                Load("Star");
                break;
            case "Prev" or "Next":
                weapon_Index = WeaponStats.Step(weapon_Index, name == "Prev" ? -1 : 1, WeaponCount);
                SetWeapon(false);
                // stepping through with the keys keeps the chosen one in sight in the list
                if (weaponScroll != null) weaponScroll.HorizontalNormalizedPosition = weapon_Index / (float)Math.Max(1, WeaponCount - 1);
                HostBridge.changeState(12);
                break;
            case "Selected": StartWithWeapon(); break;
            // The weapon start is handed over as a callback, so nothing is stored or loaded here.
            // It reads weapon_Index when it runs, not when the button is pressed.
            case "Buy": HostBridge.openVideo(StartWithWeapon); break;
            case "CoinReward":
                // The coins are added inside the callback, and the label is refreshed there too
                // because the click itself has long returned by then.
                HostBridge.openVideo(() =>
                {
                    DataMgr.ReviveCoinCount += 5;
                    UpdateCoins();
                });
                break;
            case "BattleStart": Load("Battle"); break;
            case "InvadeLeft":
                // Pages stop at both ends instead of wrapping round, which keeps the index valid
                // for LevelOf.
                if (invadePageIndex > 0)
                {
                    invadePageIndex--;
                    SetInvadeLevels(false);
                }
                break;
            case "InvadeRight":
                if (invadePageIndex < InvadePages.LastPage)
                {
                    invadePageIndex++;
                    SetInvadeLevels(false);
                }
                break;
            case "Stars30": OfferChest(0); break;
            case "Stars60": OfferChest(1); break;
            case "InvadeReward":
                invadeReward?.Invoke();
                // Cleared after use, so a second press finds null and pays nothing more.
                invadeReward = null;
                obj_StarReward?.SetActive(false);
                break;
            case "GetDaily": DailyMgr.Instance?.GetDailyReward(); break;
            case "Rank1":
                RankMgr.Instance?.ShowRanking(1);
                HostBridge.changeState(11);
                break;
            case "Rank2":
                RankMgr.Instance?.ShowRanking(2);
                HostBridge.changeState(11);
                break;
        }
    }

    /// <summary>Weapon pictures on the page (thirteen in the menu scene).</summary>
    private int WeaponCount => weapons.Length > 0 ? weapons.Length : WeaponStats.Count;

    /// <summary>
    /// WeaponIndex is the weapon for the coming game, and NewWeaponIndex is what SetWeapon reads to
    /// show the same weapon when the menu opens again. Locked weapons are not refused here;
    /// SetWeapon puts WeaponIndex back to 0 if its weapon is locked.
    /// </summary>
    private void StartWithWeapon()
    {
        DataMgr.WeaponIndex = weapon_Index;
        DataMgr.NewWeaponIndex = weapon_Index;
        Load("Star");
    }

    private static void Load(string scene)
    {
        DataMgr.NextScene = scene;
        Engine.Current.Scenes.Load("Loading");
    }

    public void SelectWeapon(int index)
    {
        PlayClick();
        weapon_Index = Math.Clamp(index, 0, WeaponCount - 1);
        SetWeapon(false);
    }

    /// <summary>
    /// If neither toggle of a pair is on, the stored index stays as it was; if both are on, the
    /// second wins because it is checked last.
    /// </summary>
    public void CheckSelected()
    {
        for (int k = 0; k < 2; k++)
        {
            if (battle_Maps[k] is { IsOn: true }) DataMgr.BattleMapIndex = k;
            if (battle_Teams[k] is { IsOn: true }) DataMgr.BattleTeamIndex = k;
        }
    }

    /// <summary>
    /// Reads the current settings from DataMgr, which is why ApplyVolume can ignore its argument.
    /// </summary>
    public void UpdateVolume()
    {
        if (audio_BGM == null) return;
        if (!DataMgr.SoundOn)
        {
            audio_BGM.Stop();
            audio_BGM.Enabled = false;
            return;
        }
        audio_BGM.Enabled = true;
        audio_BGM.Volume = DataMgr.SoundVolume;
        // Only a silent player is started, so moving the volume control does not restart the
        // music.
        if (!audio_BGM.IsPlaying) audio_BGM.Play();
    }

    /// <summary>The shared settings control changed the volume.</summary>
    public void ApplyVolume(int volume) => UpdateVolume();

    public void ChangeState(int state) => HostBridge.changeState(state);

    /// <summary>The menu's way out: back to the game chooser.</summary>
    public void ReturnMain() => Object.Engine.Scenes.Load("Main");

    /// <summary>
    /// These modes skip Load and NextScene: the number goes straight to the launcher of the other
    /// game, with 1 and 2 sent by the menu keys.
    /// </summary>
    public void OnClick_StartBtn(int num)
    {
        HostBridge.changeState(2);
        Zeph.SoundMgr.PlayOneShot(Zeph.Sounds.Click);
        Zeph.NewMainMgr.Launch(num);
    }

    // ---- panels ----

    public void Switch_View(MAIN_VIEW view)
    {
        // A value outside the enum's range falls back to the main page. NONE is let through and
        // closes every panel, since no slot in views stands for it.
        if (view < MAIN_VIEW.MAIN || view > MAIN_VIEW.NONE) view = MAIN_VIEW.MAIN;
        CurrentView = view;
        ViewChangedFrame = Time.FrameCount;
        for (int i = 0; i < views.Length; i++)
        {
            // the main page stays under every panel, as their backdrop
            bool on = i == (int)view || (i == (int)MAIN_VIEW.MAIN && view != MAIN_VIEW.NONE);
            views[i]?.SetActive(on);
        }
        switch (view)
        {
            case MAIN_VIEW.MAIN:
                UpdateCoins();
                HostBridge.changeState(1);
                break;
            case MAIN_VIEW.WEAPON: HostBridge.changeState(8); break;
            case MAIN_VIEW.SETTING: HostBridge.changeState(4); break;
            case MAIN_VIEW.DAILY: HostBridge.changeState(9); break;
            case MAIN_VIEW.NONE: break;
            // The map, run, star, battle and invade panels all report state 5.
            default: HostBridge.changeState(5); break;
        }
    }

    public void UpdateCoins()
    {
        if (text_Coin != null) text_Coin.Content = DataMgr.ReviveCoinCount.ToString(CultureInfo.InvariantCulture);
    }

    // ---- weapon page ----

    public void SetWeapon(bool init)
    {
        int count = WeaponCount;
        if (init)
        {
            weapon_Index = Math.Clamp(DataMgr.NewWeaponIndex, 0, count - 1);
            if (weaponScroll != null) weaponScroll.HorizontalNormalizedPosition = Math.Clamp(weapon_Index / (float)count, 0f, 1f);
        }
        if (!DataMgr.WeaponUnlocked(DataMgr.WeaponIndex)) DataMgr.WeaponIndex = 0;
        for (int i = 0; i < weapons.Length; i++) weapons[i]?.SetActive(i == weapon_Index);
        for (int i = 0; i < weaponLocks.Length; i++) weaponLocks[i]?.SetActive(!DataMgr.WeaponUnlocked(i));
        for (int i = 0; i < weaponFrames.Length; i++) weaponFrames[i]?.SetActive(i == weapon_Index);
        // If there are more weapon pictures than bar values, the extra ones reuse the last value:
        // with 12 values, index 12 reads entry 11.
        int s = Math.Min(weapon_Index, stats_1.Length - 1);
        if (statsImg_1 != null) statsImg_1.FillAmount = stats_1[s];
        if (statsImg_2 != null) statsImg_2.FillAmount = stats_2[s];
        if (statsImg_3 != null) statsImg_3.FillAmount = stats_3[s];
        bool open = DataMgr.WeaponUnlocked(weapon_Index);
        // An open weapon shows the next button and a locked one the buy button, never both.
        btn_Next?.SetActive(open);
        btn_Buy?.SetActive(!open);
        obj_WeaponLocked?.SetActive(!open);
        if (text_WeaponName != null) text_WeaponName.key = "weapon_" + weapon_Index.ToString(CultureInfo.InvariantCulture);
    }

    // ---- invade pages ----

    public void SetInvadeLevels(bool init)
    {
        if (init)
        {
            int u = DataMgr.InvadeLevelUnlocks;
            invadePageIndex = InvadePages.PageOfUnlocks(u);
            int stars = InvadePages.StarTotal(u);
            if (text_InvadeStars != null) text_InvadeStars.Content = stars.ToString(CultureInfo.InvariantCulture) + "/90";
            // For example, 45 stars show "45/90" and fill half the bar; that is enough for the
            // chest at 30 but not for the one at 60.
            if (img_InvadeFill != null) img_InvadeFill.FillAmount = stars / 90f;
            for (int k = 0; k < InvadePages.Chests.Length; k++) ShowChest(k, InvadePages.StateOf(k, stars));
        }
        for (int c = 0; c < invade_Levels.Length; c++)
        {
            var cell = invade_Levels[c];
            if (cell == null) continue;
            // On page index 2, cell 4 gives 4 + 9 * 2 = 22, which the cell shows as 23. A result
            // of -1 hides the cell and skips Init, which must not get a negative index.
            int level = InvadePages.LevelOf(invadePageIndex, c);
            cell.Object.SetActive(level >= 0);
            if (level >= 0) cell.Init(level);
        }
        if (text_InvadePage != null) text_InvadePage.Content = (invadePageIndex + 1).ToString(CultureInfo.InvariantCulture) + "/10";
    }

    /// <summary>
    /// Only an available chest is lit and clickable, so its button cannot offer a closed or already
    /// taken one.
    /// </summary>
    private void ShowChest(int k, InvadePages.ChestState state)
    {
        bool available = state == InvadePages.ChestState.Available;
        obj_Lights[k]?.SetActive(available);
        if (btn_Rewards[k] is { } b) b.Interactable = available;
        if (img_InvadeBox[k] is { } box) box.Opened = state == InvadePages.ChestState.Taken;
    }

    /// <summary>
    /// Opening the popup pays nothing; the work waits in invadeReward until it is claimed. The
    /// chest is then recorded under its star need, the same key StateOf asks for, so it shows as
    /// taken on later visits.
    /// </summary>
    private void OfferChest(int k)
    {
        var (need, coins) = InvadePages.Chests[k];
        if (text_StarReward != null) text_StarReward.Content = "x " + coins.ToString(CultureInfo.InvariantCulture);
        obj_StarReward?.SetActive(true);
        invadeReward = () =>
        {
            ShowChest(k, InvadePages.ChestState.Taken);
            DataMgr.InvadeStarReward(need, 1);
            DataMgr.ReviveCoinCount += coins;
            UpdateCoins();
        };
    }

    /// <summary>The star-reward popup is showing.</summary>
    public bool StarRewardShown => obj_StarReward is { IsAlive: true } o && o.ActiveSelf;

    /// <summary>Closes the star-reward popup without taking the chest.</summary>
    public void HideStarReward()
    {
        PlayClick();
        invadeReward = null;
        obj_StarReward?.SetActive(false);
    }

    private void PlayClick() => AudioMgr.PlayClickOn(audio_Click, clip_Click);
}
