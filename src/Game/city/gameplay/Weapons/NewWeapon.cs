using Platform.Core;
using Platform.UI.Drawing;

namespace Zeph;

/// <summary>
/// A city weapon: slot, attack kind, cool-down and magazine. The player shows the one in hand
/// and calls <see cref="Attack"/> once per cool-down while the fire button is held.
/// </summary>
public class NewWeapon : Component
{
    public UiSprite? icon;
    public int id = (int)Weapons.Gravity;
    public WeaponType type;
    public WeaponAtk atk;
    public bool cheat;
    public float atkRange = 100f;
    public float atkDamage = 50f;
    public float atkTimer = 0.3f;
    public int ammoBase;
    public int ammo;
    public bool attacking;
    public float timer;

    /// <summary>Language key of the weapon's name (the slot's tooltip).</summary>
    public string nameKey = "";

    public bool canAttack => timer <= 0f;

    /// <summary>True for a weapon with a magazine that is empty.</summary>
    public bool IsEmpty => ammoBase > 0 && ammo <= 0;

    public virtual void Show()
    {
        attacking = false;
        timer = atkTimer;
        Object.SetActive(true);
    }

    public virtual void Hide() => Object.SetActive(false);

    /// <summary>
    /// Starts the cool-down; a magazine weapon whose last shot has gone hands the player back
    /// the default weapon.
    /// </summary>
    public virtual void Attack()
    {
        attacking = true;
        timer = atkTimer;
        if (ammoBase > 0 && ammo <= 0 && Player.Instance is { } p) p.SetWeapon(p.GetWeapon(p.defaultWeapon));
    }

    public virtual void Take() { }

    public virtual void Put() { }

    protected override void Update() => Step();

    /// <summary>The cool-down, every frame while the weapon is in hand.</summary>
    protected virtual void Step()
    {
        if (atkTimer <= 0f || !attacking) return;
        if (timer > 0f) timer -= Time.DeltaTime;
        // an empty magazine stays in the attacking state: it cannot fire again
        if (timer <= 0f && !IsEmpty) attacking = false;
    }

    /// <summary>Spends one shot (none with a cheat or without a magazine) and tells the HUD.</summary>
    protected void SpendShot()
    {
        if (ammoBase > 0 && !cheat) ammo = Math.Max(0, ammo - 1);
        GameMsg.Send(Msg.UPDATE_AMMOINFO, ammo);
    }

    /// <summary>Refills the magazine (selection through the player).</summary>
    public void Refill() => ammo = ammoBase;

    /// <summary>A pooled copy of a registered template, or null with a warning when it is not known.</summary>
    protected static SceneObject? Spawn(string? template, System.Numerics.Vector3 position, System.Numerics.Quaternion? rotation)
    {
        if (string.IsNullOrEmpty(template)) return null;
        return Game.Shell.PoolMgr.Instance.Get(template, position, rotation);
    }
}
