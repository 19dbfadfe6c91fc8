using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Zeph;

/// <summary>The in-game buttons and readouts of the player's controls.</summary>
public sealed class GravityUI
{
    public Button? boxBtn;
    public Button? eraseBtn;
    public SceneObject? eraseVideo;
    public Text? destroyScore;
    public Button? gravityBtn;
    public Button? weaponBtn;
    public Image? weaponImg;
    public Text? weaponAmmo;
    public Button? propBtn;
    public Image? propImg;
    public Text? propAmmo;
    public Image? moveImg;
    public SceneObject? moveBtn;
    public SceneObject? explosionBtn;
    public Button? inCardBtn;
}

/// <summary>The player's controls: weapon slots, catalogue, erase, vehicle, health and diamonds.</summary>
public sealed class PlayerView : ViewBase
{
    public SceneObject? healthObj;
    public Text? healthValue;
    public GravityUI gravityUI = new();

    /// <summary>Which slot is in hand, for the buttons' highlight.</summary>
    public WeaponType Selected { get; private set; } = WeaponType.Weapon;

    /// <summary>Raised when the selected slot changes (the buttons restyle).</summary>
    public event Action<WeaponType>? SelectionChanged;

    public PlayerView() => type = View.PlayerView;

    public override void Register()
    {
        GameMsg.Register<NewWeapon>(Msg.UPDATE_WEAPONINFO, Update_WeaponInfo);
        GameMsg.Register<int>(Msg.UPDATE_AMMOINFO, Update_AmmoInfo);
        GameMsg.Register<int>(Msg.UPDATE_HEALTHINFO, Update_HealthInfo);
        GameMsg.Register<bool>(Msg.UPDATE_TNTEXPLOSION, Update_ExplosionState);
        GameMsg.Register(Msg.UPDATE_GAMEINFO, Update_GameInfo);
        GameMsg.Register<int>(Msg.UPDATE_DESTROYINFO, Update_DestroyInfo);
        GameMsg.Register<GravityMoveState?>(Msg.UPDATE_GRAVITYMOVE, Updata_GravityMove);
        GameMsg.Register<Vehicle?>(Msg.UPDATE_GETVEHICLE, Update_GetVehicle);
        var g = gravityUI;
        g.gravityBtn?.OnClick.AddListener(OnClick_GravityBtn);
        g.weaponBtn?.OnClick.AddListener(OnClick_WeaponBtn);
        g.propBtn?.OnClick.AddListener(OnClick_PropBtn);
        g.boxBtn?.OnClick.AddListener(OnClick_BoxBtn);
        g.eraseBtn?.OnClick.AddListener(OnClick_EraseBtn);
        g.inCardBtn?.OnClick.AddListener(OnClick_InVehicleBtn);
        base.Register();
    }

    public override void Clear()
    {
        GameMsg.Remove<NewWeapon>(Msg.UPDATE_WEAPONINFO, Update_WeaponInfo);
        GameMsg.Remove<int>(Msg.UPDATE_AMMOINFO, Update_AmmoInfo);
        GameMsg.Remove<int>(Msg.UPDATE_HEALTHINFO, Update_HealthInfo);
        GameMsg.Remove<bool>(Msg.UPDATE_TNTEXPLOSION, Update_ExplosionState);
        GameMsg.Remove(Msg.UPDATE_GAMEINFO, Update_GameInfo);
        GameMsg.Remove<int>(Msg.UPDATE_DESTROYINFO, Update_DestroyInfo);
        GameMsg.Remove<GravityMoveState?>(Msg.UPDATE_GRAVITYMOVE, Updata_GravityMove);
        GameMsg.Remove<Vehicle?>(Msg.UPDATE_GETVEHICLE, Update_GetVehicle);
        base.Clear();
    }

    private void Select(WeaponType t)
    {
        Player.Instance?.SwitchWeapon(t);
        Mark(t);
    }

    private void Mark(WeaponType t)
    {
        if (Selected == t) return;
        Selected = t;
        SelectionChanged?.Invoke(t);
    }

    /// <summary>Takes a slot in hand as its button would (the mouse wheel, the gamepad).</summary>
    public void Choose(WeaponType t)
    {
        switch (t)
        {
            case WeaponType.Gravity:
                OnClick_GravityBtn();
                break;
            case WeaponType.Prop:
                OnClick_PropBtn();
                break;
            default:
                OnClick_WeaponBtn();
                break;
        }
    }

    public void OnClick_GravityBtn() => Select(WeaponType.Gravity);

    /// <summary>The prop slot; pressed again while in hand, the next prop.</summary>
    public void OnClick_PropBtn()
    {
        if (InHand(WeaponType.Prop)) Player.Instance?.NextInSlot();
        else Select(WeaponType.Prop);
    }

    /// <summary>The weapon slot; pressed again while in hand, the next weapon (not while the guide asks for the slot's own weapon).</summary>
    public void OnClick_WeaponBtn()
    {
        if (InHand(WeaponType.Weapon) && NewGuideMgr.Instance?.WaitsFor(GuideAction.Weapon) != true) Player.Instance?.NextInSlot();
        else Select(WeaponType.Weapon);
        // told after the slot was served, so the step asking for it still holds while it is
        NewGuideHook.Next(GuideAction.Weapon);
    }

    private static bool InHand(WeaponType t) => Player.Instance?.currWeapon is { } w && w.type == t;

    public void OnClick_BoxBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        GameMgr.Game_Paused(View.BoxView);
        GuideNextStep?.Invoke();
    }

    public void OnClick_EraseBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        if (GameMgr.EraseCount > 0) GameMgr.Game_Erase(false);
        else CityHost.OpenVideo(EraseRewarded);
    }

    private static void EraseRewarded() => GameMgr.Game_Erase(true);

    public void OnClick_InVehicleBtn()
    {
        SoundMgr.PlayOneShot(Sounds.Click);
        Player.Instance?.InVehicle();
    }

    public void Updata_GravityMove(GravityMoveState? state)
    {
        var g = gravityUI;
        if (state == null)
        {
            g.moveBtn?.SetActive(false);
            return;
        }
        if (g.moveImg != null) g.moveImg.Color = state.color;
        g.moveBtn?.SetActive(state.active);
    }

    public void Update_GetVehicle(Vehicle? vehicle) => gravityUI.inCardBtn?.Object.SetActive(vehicle != null);

    public void Update_ExplosionState(bool state) => gravityUI.explosionBtn?.SetActive(state);

    public void Update_WeaponInfo(NewWeapon weapon)
    {
        if (weapon == null) return;
        var g = gravityUI;
        if (weapon.type == WeaponType.Prop)
        {
            if (g.propImg != null && weapon.icon != null) g.propImg.Sprite = weapon.icon;
            if (g.propAmmo != null) g.propAmmo.Content = AmmoText(weapon);
        }
        else if (weapon.type == WeaponType.Weapon)
        {
            if (g.weaponImg != null && weapon.icon != null) g.weaponImg.Sprite = weapon.icon;
            if (g.weaponAmmo != null) g.weaponAmmo.Content = AmmoText(weapon);
        }
        // the weapon handed over is the one in hand: its slot is ringed
        Mark(weapon.type);
    }

    /// <summary>Shots left of a weapon with a magazine; blank for the others.</summary>
    public static string AmmoText(NewWeapon weapon) =>
        weapon.atk == WeaponAtk.Shoot && weapon.ammoBase > 0 ? weapon.ammo.ToString(CultureInfo.InvariantCulture) : " ";

    /// <summary>Shots left of the weapon in hand, on the readout of its own slot.</summary>
    public void Update_AmmoInfo(int ammo)
    {
        var w = Player.Instance?.currWeapon;
        var readout = w != null && w.type == WeaponType.Prop ? gravityUI.propAmmo : gravityUI.weaponAmmo;
        if (w != null && w.ammoBase <= 0) return; // unlimited: nothing to count
        if (readout != null) readout.Content = ammo.ToString(CultureInfo.InvariantCulture);
    }

    public void Update_DestroyInfo(int score)
    {
        if (gravityUI.destroyScore != null) gravityUI.destroyScore.Content = score.ToString(CultureInfo.InvariantCulture);
    }

    public void Update_HealthInfo(int value)
    {
        if (healthValue != null) healthValue.Content = value.ToString(CultureInfo.InvariantCulture);
    }

    public void Update_GameInfo() => gravityUI.eraseVideo?.SetActive(GameMgr.EraseCount <= 0);

    /// <summary>Advances the guide while it runs (set by the guide).</summary>
    public static Action? GuideNextStep;
}
