using Game.Shell;
using Platform.Core;
using Platform.Physics;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>A pick-up: gives a weapon, jetpack energy, allies, health or paper energy, hides and comes back after a while.</summary>
public sealed class HolderTrigger : Component
{
    public bool reward, popup;
    public int weaponID;
    public HOLDER_TYPE type;
    public GAMEMODE mode;

    /// <summary>The model that hides while the pick-up waits to come back.</summary>
    public SceneObject? model;

    /// <summary>Seconds until it shows again; below 0 when shown.</summary>
    public float backIn = -1f;

    /// <summary>Creates allies around a point (the Star mode connects it).</summary>
    public static Action<System.Numerics.Vector3, int>? SummonAllies { get; set; }

    public bool Shown => backIn < 0f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Shown || other.GetComponentInParent<Character>() == null) return;
        if (!reward) Pickup();
        else if (popup && MessageMgr.Instance is { } m) m.ShowDialog(weaponID, LocalizationManager.GetInstance.Text("pickup_weapon_video"), Pickup);
        else Platform.Host.HostBridge.openVideo(Pickup);
    }

    /// <summary>Seconds until it is back, by type; 0 for none.</summary>
    public static float BackAfter(HOLDER_TYPE t) => t switch
    {
        HOLDER_TYPE.ALLIES => 40f,
        HOLDER_TYPE.WEAPON or HOLDER_TYPE.JETPACK or HOLDER_TYPE.MEDKIT or HOLDER_TYPE.ENERGY => 30f,
        _ => 0f,
    };

    public void Pickup()
    {
        if (!Shown) return;
        var lang = LocalizationManager.GetInstance;
        switch (type)
        {
            case HOLDER_TYPE.WEAPON:
                if (Character.GetWeapon(weaponID) is { } w) Character.MainWeapon = w;
                Character.Instance?.Switch_Weapon(1);
                break;
            case HOLDER_TYPE.JETPACK:
                Character.Energy = 10f;
                break;
            case HOLDER_TYPE.ALLIES:
                WeaponHooks.ShowToast(lang.Text("toast_allies_called"), 2f);
                SummonAllies?.Invoke(Transform.Position, 2);
                break;
            case HOLDER_TYPE.MEDKIT:
                WeaponHooks.ShowToast(lang.Text("toast_medkit"), 2f);
                if (Character.Instance is { } c)
                {
                    c.health = MathF.Min(c.healthMax, c.health + 10f);
                    ShooterHooks.StarShowHealth?.Invoke(c.health);
                }
                break;
            case HOLDER_TYPE.ENERGY:
                Character.Energy_Paper = 10f;
                break;
        }
        float back = BackAfter(type);
        // an unknown kind hides for good
        backIn = back > 0f ? back : float.PositiveInfinity;
        model?.SetActive(false);
    }

    public void Show()
    {
        backIn = -1f;
        model?.SetActive(true);
    }

    protected override void Update()
    {
        if (Shown || DataMgr.Paused || float.IsPositiveInfinity(backIn)) return;
        backIn -= Time.DeltaTime;
        if (backIn <= 0f) Show();
    }
}
