using Platform.Animation;
using Platform.Core;

namespace Game.Shooter;

#pragma warning disable IDE1006 // member names follow the shooter's weapons

/// <summary>
/// A held weapon that shows itself and brings its animation set; it does not fire yet (the
/// weapons and projectiles are connected later).
/// </summary>
public sealed class HandWeapon : Component, IWeapon
{
    public int weaponId;
    public int ammo = 30;
    public bool unlimited;
    public string icon = "gun";
    public AnimatorController? animationSet;
    private bool canShoot = true;

    public int id => weaponId;
    public int amount => ammo;
    public bool cheat => unlimited;
    public AnimatorController? controller => animationSet;
    public SceneObject gameObject => Object;
    public string IconName => icon;
    public bool CanShoot => canShoot && IsAlive;

    public void Shoot(SceneObject attacker) => canShoot = true;
    public void ShootState(bool state) { }
    public void GravyState(bool state) { }
    public void SetActiveMagazine() { }
    public void OnWeaponCanShoot() => canShoot = true;
}
