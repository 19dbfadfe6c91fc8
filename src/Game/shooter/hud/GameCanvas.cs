using System.Globalization;
using Game.Shell;
using Platform.Audio;
using Platform.Core;
using Platform.Host;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>
/// The sandbox HUD: the character's, a ship's or a turret's controls (one set at a time), the
/// settings, catalogue and death popups (one at a time), the buttons that leave for the other
/// modes, the video rewards, and the vehicle buttons that ships and turrets hook into. Esc or
/// the gamepad's Start pauses into the settings popup, which also leads home.
/// </summary>
public sealed partial class GameCanvas : Component, ISandboxHud, IShooterHud
{
    private static GameCanvas? instance;

    public static GameCanvas? Instance => LiveInstance.Of(instance);

    // ---- set in scene ----
    public SceneObject?[] controls = new SceneObject?[3];
    public SceneObject?[] popups = new SceneObject?[3];
    public SettingsPopup? settings;

    /// <summary>The catalogue window (the catalogue popup).</summary>
    public SandboxCatalogue? catalogue;
    public Text? amount;
    public SceneObject? crosshair, bsActive;
    public Slider? nitro;
    public Text? health_Player, health_Ship;
    public Image? healthFill, energyFill, jetRing;
    public SceneObject? gravyBtn, gravyLight, enterBtn;
    public IMoveInput? shipMovement;
    public LookJoystick? shipLooked, turretLooked, characterLooked;
    public IMoveInput? characterMovement;
    public SceneObject? titan;
    public Text? text_ReviveCoin;
    public SceneObject? btn_Reward, btn_Revive;
    public int weaponIndex;
    public AudioClip? clip_Click;
    public SoundPlayer? audio_Click, audio_Sandbox;

    /// <summary>Starts the first-play guide when it has not been played yet.</summary>
    public bool offerGuide = true;

    /// <summary>Shows the offered weapon's picture (the weapon icons are content).</summary>
    public Action<int>? showOffer;

    /// <summary>Takes back every placed unit (the sandbox connects it).</summary>
    public Action? erase;

    /// <summary>Clears the allies tab's selection (the catalogue connects it).</summary>
    public Action? clearAlliesSelection;

    public GAME_CONTROLS CurrentControl { get; private set; } = GAME_CONTROLS.NONE;
    public GAME_POPUPS CurrentPopup { get; private set; } = GAME_POPUPS.NONE;

    /// <summary>The control set shown when no popup covers the screen.</summary>
    private GAME_CONTROLS wanted = GAME_CONTROLS.CHARACTER;
    private GAME_POPUPS underSettings = GAME_POPUPS.NONE;
    private bool pausedBySettings;
    private float shownHealth = float.NaN;
    private int settingsClosedFrame = -1;
    private bool catalogueWasOpen;

    // the HUD's offers draw from their own source, so they never change how a seeded battle plays
    private static readonly GameRandom OfferRandom = new(2024);

    protected override void Awake()
    {
        instance = this;
        ShooterHooks.SandboxHud = this;
        WeaponHooks.Hud = this;
        if (settings != null) settings.Closed = OnSettingsClosed;
        SandboxMgr.ClearVehicleButtons = ClearVehicleButtons;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (ShooterHooks.SandboxHud == this) ShooterHooks.SandboxHud = null;
        if (WeaponHooks.Hud == this) WeaponHooks.Hud = null;
        if (SandboxMgr.ClearVehicleButtons == ClearVehicleButtons) SandboxMgr.ClearVehicleButtons = null;
        if (pausedBySettings) DataMgr.Paused = false;
    }

    protected override void Start()
    {
        var c = Character.Instance;
        if (c != null)
        {
            if (characterLooked != null && c.GetComponent<Camera_Rotation>() is { } rot) rot.joy = characterLooked;
            if (characterMovement != null && c.movement != null) c.movement.joy = characterMovement;
        }
        // the look of the platform's desktop pad gives way to the HUD's
        foreach (var d in SceneObject.FindAll<DesktopLook>()) d.Object.SetActive(false);
        SetWeaponReward();
        Open_Popup(GAME_POPUPS.NONE);
        Switch_Control(GAME_CONTROLS.CHARACTER);
        if (offerGuide && DataMgr.Guide && GuideMgr.Instance is { } guide) guide.SetGuideMask(guide.guideRects.sandbox_Btn, 0);
    }

    // ---------------- control sets and popups ----------------

    public void Switch_Control(GAME_CONTROLS c)
    {
        wanted = c;
        ApplyControls();
    }

    private void ApplyControls()
    {
        // a popup over the screen hides the controls, and hiding them lets go of what they held
        var show = CurrentPopup is GAME_POPUPS.SETTING or GAME_POPUPS.SANDBOX ? GAME_CONTROLS.NONE : wanted;
        CurrentControl = show;
        for (int i = 0; i < controls.Length; i++) controls[i]?.SetActive(i == (int)show);
    }

    public void Open_Popup(GAME_POPUPS p)
    {
        if (p == GAME_POPUPS.DEATH)
        {
            int coins = DataMgr.ReviveCoinCount;
            if (text_ReviveCoin != null) text_ReviveCoin.Content = coins.ToString(CultureInfo.InvariantCulture);
            btn_Revive?.SetActive(coins > 0);
            btn_Reward?.SetActive(coins <= 0);
        }
        var before = CurrentPopup;
        CurrentPopup = p;
        // the catalogue's canvas lies above the death screen's dim: its button would stay lit there
        catalogue?.openButton?.SetActive(p != GAME_POPUPS.DEATH);
        for (int i = 0; i < popups.Length; i++)
        {
            bool on = i == (int)p;
            if (i == (int)GAME_POPUPS.SETTING && settings != null)
            {
                settings.SetShown(on);
                continue;
            }
            if (i == (int)GAME_POPUPS.SANDBOX && catalogue != null)
            {
                // the settings open over the catalogue; anything else closes it
                if (on && !catalogue.IsOpen) catalogue.Open();
                else if (!on && catalogue.IsOpen && p != GAME_POPUPS.SETTING) catalogue.Close();
                continue;
            }
            if (popups[i] is { } o) Popup.SetShown(o, on);
        }
        // the settings pause the game; leaving them lets it run again
        if (p == GAME_POPUPS.SETTING && !DataMgr.Paused)
        {
            DataMgr.Paused = true;
            pausedBySettings = true;
        }
        else if (p != GAME_POPUPS.SETTING && pausedBySettings)
        {
            DataMgr.Paused = false;
            pausedBySettings = false;
        }
        if (p == GAME_POPUPS.SETTING && before != GAME_POPUPS.SETTING) Object.Engine.Input.CursorCaptured = false;
        ApplyControls();
        if (!GuideMgr.guiding)
        {
            switch (p)
            {
                case GAME_POPUPS.SETTING: HostBridge.changeState(4); break;
                case GAME_POPUPS.SANDBOX: HostBridge.changeState(6); break;
                case GAME_POPUPS.DEATH: HostBridge.changeState(3); break;
            }
        }
    }

    private void CatalogueOpened()
    {
        if (audio_Sandbox != null && DataMgr.SoundOn)
        {
            audio_Sandbox.Volume = DataMgr.SoundVolume;
            audio_Sandbox.Play();
        }
    }

    private void CatalogueClosed() =>
        titan?.SetActive(!(DataMgr.ItemType == ITEM_TYPE.ALLIES && DataMgr.ItemIndex == 0) && HostBridge.getReward());

    /// <summary>The catalogue opens and closes by its own button and key too: the HUD follows it.</summary>
    private void FollowCatalogue()
    {
        if (catalogue == null) return;
        bool open = catalogue.IsOpen;
        if (open == catalogueWasOpen) return;
        catalogueWasOpen = open;
        if (open)
        {
            CatalogueOpened();
            if (CurrentPopup != GAME_POPUPS.SANDBOX && CurrentPopup != GAME_POPUPS.SETTING) Open_Popup(GAME_POPUPS.SANDBOX);
        }
        else
        {
            CatalogueClosed();
            if (CurrentPopup == GAME_POPUPS.SANDBOX) Open_Popup(GAME_POPUPS.NONE);
            else if (underSettings == GAME_POPUPS.SANDBOX) underSettings = GAME_POPUPS.NONE;
        }
    }

    private void OnSettingsClosed()
    {
        settingsClosedFrame = Time.FrameCount;
        var back = underSettings;
        underSettings = GAME_POPUPS.NONE;
        Open_Popup(back);
    }

    /// <summary>Esc and Start: the settings over whatever shows (they come back to it when closed).</summary>
    public void OpenSettings()
    {
        if (CurrentPopup == GAME_POPUPS.SETTING) return;
        underSettings = CurrentPopup;
        Open_Popup(GAME_POPUPS.SETTING);
    }

    // ---------------- buttons ----------------

    private void PlayClick() => AudioMgr.PlayClickOn(audio_Click, clip_Click);

    public void Button_Click(string name)
    {
        PlayClick();
        switch (name)
        {
            case "Setting": OpenSettings(); break;
            case "SettingClose": Open_Popup(GAME_POPUPS.NONE); break;
            case "Sandbox":
                Open_Popup(GAME_POPUPS.SANDBOX);
                break;
            case "SandboxClose":
                Open_Popup(GAME_POPUPS.NONE);
                break;
            case "Erase":
                if (DataMgr.EraseCount > 0) Erase();
                else
                {
                    Log.Info("激励清除");
                    HostBridge.openVideo(Erase);
                }
                break;
            case "Revive":
                if (DataMgr.ReviveCoinCount <= 0) break;
                DataMgr.ReviveCoinCount -= 1;
                Revive();
                break;
            case "ReviveReward": HostBridge.openVideo(Revive); break;
            case "Home": Leave("ChooseScene"); break;
            case "Retry": Leave("Game"); break;
            // the desktop's weapon slots
            case "Gravy": Character.Instance?.Switch_Weapon(0); break;
            case "MainGun": Character.Instance?.Switch_Weapon(1); break;
            case "OtherGun": Character.Instance?.Switch_Weapon(2); break;
            default:
                ModeJumps.Jump(name, (scene, view) =>
                {
                    if (view is { } v) DataMgr.MainView = v;
                    Leave(scene);
                });
                break;
        }
    }

    private void Erase() => erase?.Invoke();

    /// <summary>What an erase also clears of the HUD: the vehicle buttons and the enter button.</summary>
    private void ClearVehicleButtons()
    {
        ClearAllEvents();
        enterBtn?.SetActive(false);
    }

    private void Leave(string scene)
    {
        if (pausedBySettings) DataMgr.Paused = false;
        pausedBySettings = false;
        Object.Engine.Input.CursorCaptured = false;
        DataMgr.NextScene = scene;
        Object.Engine.Scenes.Load("Loading");
    }

    public void Revive()
    {
        Open_Popup(GAME_POPUPS.NONE);
        Switch_Control(GAME_CONTROLS.CHARACTER);
        Character.Instance?.Revive(false);
    }

    /// <summary>The three video rewards: 0 a full jetpack, 1 the offered weapon, 2 the strong ally.</summary>
    public void GetReward(int index)
    {
        PlayClick();
        HostBridge.openVideo(() => Rewarded(index));
    }

    private void Rewarded(int index)
    {
        var lang = LocalizationManager.GetInstance;
        switch (index)
        {
            case 0:
                Character.Energy = 10f;
                WeaponHooks.ShowToast(lang.Text("toast_jet_full"), 2f);
                break;
            case 1:
                var w = Character.GetWeapon(weaponIndex);
                if (w != null) Character.MainWeapon = w;
                Character.Instance?.Switch_Weapon(1);
                SetWeaponReward();
                break;
            case 2:
                titan?.SetActive(false);
                clearAlliesSelection?.Invoke();
                DataMgr.ItemType = ITEM_TYPE.ALLIES;
                DataMgr.ItemIndex = 0;
                Character.Instance?.Switch_Weapon(0);
                WeaponHooks.ShowToast(lang.Text("toast_titan"), 2f);
                break;
        }
    }

    public void SetWeaponReward()
    {
        titan?.SetActive(HostBridge.getReward());
        int main = Character.MainWeapon?.id ?? -1;
        int pick = OfferRandom.Range(0, 6);
        // a weapon other than the one in hand; a bounded number of tries keeps a broken table from spinning
        for (int guard = 0; guard < 64 && pick == main; guard++) pick = OfferRandom.Range(0, 6);
        if (pick == main) pick = (main + 1) % 6;
        weaponIndex = pick;
        showOffer?.Invoke(pick);
    }

    public void UpdateHealth(bool player, float value)
    {
        var t = player ? health_Player : health_Ship;
        if (t != null) t.Content = value.ToString("G", CultureInfo.InvariantCulture);
    }

    public void UpdateNitro(float value)
    {
        if (nitro != null) nitro.Value = value;
    }

    /// <summary>A shooter start button of the scene: launches game number <paramref name="num"/> of the city game.</summary>
    public void OnClick_StartBtn(int num)
    {
        HostBridge.changeState(2);
        Zeph.SoundMgr.PlayOneShot(Zeph.Sounds.Click);
        Zeph.NewMainMgr.Launch(num);
    }

    // ---------------- what the character and weapons call ----------------

    public void ShowHealth(float health)
    {
        if (health == shownHealth) return;
        shownHealth = health;
        UpdateHealth(true, MathF.Max(0f, health));
        var c = Character.Instance;
        float max = c != null && c.healthMax > 0 ? c.healthMax : 100f;
        float k = Mathx.Clamp01(health / max);
        if (healthFill == null) return;
        healthFill.FillAmount = k;
        healthFill.Color = k > 0.5f ? Color.Lerp(UiPalette.Warning, UiPalette.Positive, (k - 0.5f) * 2f) : Color.Lerp(UiPalette.Danger, UiPalette.Warning, k * 2f);
    }

    public void HideControls() => Switch_Control(GAME_CONTROLS.NONE);

    public void OpenDeathPopup() => Open_Popup(GAME_POPUPS.DEATH);

    public void ShowDragButton(bool visible) => gravyBtn?.SetActive(visible);

    public void ShowWeapon(string icon, string ammo)
    {
        if (amount != null) amount.Content = ammo;
    }

    public void ShowDragLight(bool visible) => gravyLight?.SetActive(visible);

    public void ReleaseLookDrag() => characterLooked?.Release();

    // ---------------- every frame ----------------

    protected override void Update()
    {
        FollowCatalogue();
        var c = Character.Instance;
        if (c != null) ShowHealth(c.health);
        float e = Mathx.Clamp01(Character.energy / 10f);
        if (energyFill != null) energyFill.FillAmount = e;
        if (jetRing != null) jetRing.FillAmount = e;
        // the Esc that closed the settings must not open them again
        if (GameInput.GetButtonDown(GameInput.Buttons.Pause) && CurrentPopup != GAME_POPUPS.SETTING && Time.FrameCount != settingsClosedFrame) OpenSettings();
    }
}
