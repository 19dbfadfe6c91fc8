using Game.Shell;
using Platform.Core;
using Platform.Physics;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>
/// A pick-up: gives a weapon, jetpack energy, allies, health or paper energy, hides and comes
/// back after a while. In a battle each side sees only its own kind: guns for the soldiers,
/// energy for the paper figure.
/// </summary>
public sealed class HolderTrigger : Component
{
    public bool reward, popup;
    public int weaponID;
    public HOLDER_TYPE type;
    public GAMEMODE mode;

    /// <summary>The item and its glow: hidden while the pick-up waits to come back.</summary>
    public SceneObject? model;

    /// <summary>The stand under the item: hidden only where this pick-up is not for the player.</summary>
    public SceneObject? stand;

    /// <summary>The pooled burst (with its sound) left where the item was taken; may be empty.</summary>
    public string? effect;

    /// <summary>Seconds until it shows again; below 0 when shown.</summary>
    public float backIn = -1f;

    /// <summary>Creates allies round a pick-up (the Star mode connects it).</summary>
    public static Action<Transform, int>? SummonAllies { get; set; }

    public bool Shown => backIn < 0f;

    /// <summary>False in a battle for the other side's kind: it never shows there.</summary>
    public bool ForThisPlayer { get; private set; } = true;

    /// <summary>Whether a pick-up of this kind is there for the player of this mode (team 0 soldiers, 1 the paper figure).</summary>
    public static bool ShownFor(HOLDER_TYPE type, GAMEMODE mode, int team)
    {
        if (mode != GAMEMODE.Battle) return true;
        return type switch
        {
            HOLDER_TYPE.WEAPON => team == 0,
            HOLDER_TYPE.ENERGY => team == 1,
            _ => true,
        };
    }

    /// <summary>Seconds until it is back, by type; 0 for none.</summary>
    public static float BackAfter(HOLDER_TYPE t) => t switch
    {
        HOLDER_TYPE.ALLIES => 40f,
        HOLDER_TYPE.WEAPON or HOLDER_TYPE.JETPACK or HOLDER_TYPE.MEDKIT or HOLDER_TYPE.ENERGY => 30f,
        _ => 0f,
    };

    // a pick-up taken from the pool starts shown, whatever it was when it went back
    protected override void OnEnable() => Init();

    /// <summary>Shown and ready, or hidden for good where the mode's rule keeps it from this player.</summary>
    public void Init()
    {
        ForThisPlayer = ShownFor(type, mode, DataMgr.BattleTeamIndex);
        stand?.SetActive(ForThisPlayer);
        if (ForThisPlayer) Show();
        else
        {
            backIn = float.PositiveInfinity;
            model?.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Shown || other.GetComponentInParent<Character>() is not { Dead: false }) return;
        if (!reward) Pickup();
        else if (popup && MessageMgr.Instance is { } m) m.ShowDialog(weaponID, LocalizationManager.GetInstance.Text("pickup_weapon_video"), Pickup);
        else Platform.Host.HostBridge.openVideo(Pickup);
    }

    public void Pickup()
    {
        if (!Shown || !ForThisPlayer) return;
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
                SummonAllies?.Invoke(Transform, 2);
                break;
            case HOLDER_TYPE.MEDKIT:
                WeaponHooks.ShowToast(lang.Text("toast_medkit"), 2f);
                if (Character.Instance is { } c)
                {
                    c.health = MathF.Min(c.healthMax, c.health + 10f);
                    ShooterHooks.SandboxHud?.ShowHealth(c.health);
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
        var at = model != null ? model.Transform.Position : Transform.Position;
        model?.SetActive(false);
        if (!string.IsNullOrEmpty(effect)) PoolMgr.Instance.Get(effect, at);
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
