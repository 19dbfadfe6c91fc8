/*
 * Holds the Star arena's gun table as one array, built once when the class is first used. Make
 * pairs each row with the weapon shape at the same index, so a row's position ties its stats to
 * its picture. The sound constants keep the resource paths the rows share in one place.
 */
using Game.Shooter;
using Game.Shooter.Content;
using static Game.Shooter.Content.WeaponArsenal;

namespace Game.ShooterModes.Content;

/// <summary>
/// The thirteen guns of the Star arena in the order of the weapon page (their ids). The water gun
/// and the flamethrower fire pressure rounds and fire bolts here, so every gun hurts the enemies.
/// </summary>
internal static class StarArsenal
{
    /// <summary>
    /// As constants these are fixed at compile time, so Make can use them while the static fields
    /// are still being initialised.
    /// </summary>
    private const string Shot = "Sounds/shot", Rifle = "Sounds/6步枪射击", Rocket = "Sounds/7火箭筒发射";

    public static readonly GunStats[] Guns = Make();

    /// <summary>
    /// Row order is a contract: the launcher at index 7 takes s[7], and the weapon pictures on the
    /// HUD follow the same shape order. Inserting a row in the middle shifts each later id, so new
    /// guns belong at the end, together with a new shape.
    /// </summary>
    private static GunStats[] Make()
    {
        // Shapes must hold at least 13 entries; a shorter list throws on s[12] and the class fails
        // to initialise.
        var s = StarWeapons.Shapes;
        return
        [
            new("手枪", "Pistol", s[0], WEAPON_TYPE.MAIN, 0.28f, 20, 150, 120, WeaponEffects.Bullet, Shot, PistolSet, 0.8f),
            new("突击步枪", "Assault Rifle", s[1], WEAPON_TYPE.MAIN, 0.12f, 14, 160, 150, WeaponEffects.Bullet, Rifle, RifleSet, 1f),
            new("冲锋枪", "SMG", s[2], WEAPON_TYPE.MAIN, 0.08f, 10, 140, 100, WeaponEffects.Bullet, Rifle, RifleSet, 0.8f),
            new("霰弹枪", "Shotgun", s[3], WEAPON_TYPE.MAIN, 0.75f, 70, 120, 60, WeaponEffects.Bullet, Shot, RifleSet, 1.5f),
            new("水枪", "Water Gun", s[4], WEAPON_TYPE.MAIN, 0.1f, 12, 90, 50, WeaponEffects.Bullet, Shot, HipSet, 0.5f),
            new("狙击枪", "Sniper Rifle", s[5], WEAPON_TYPE.MAIN, 1f, 130, 300, 300, WeaponEffects.Bullet, Shot, RifleSet, 1.3f),
            new("加特林", "Minigun", s[6], WEAPON_TYPE.MAIN, 0.05f, 9, 160, 120, WeaponEffects.Bullet, Rifle, HipSet, 1.2f),
            new("火箭筒", "Rocket Launcher", s[7], WEAPON_TYPE.MAIN, 1.5f, 90, 60, 150, WeaponEffects.Rocket, Rocket, ShoulderSet, 1.6f),
            new("火焰喷射器", "Flamethrower", s[8], WEAPON_TYPE.MAIN, 0.06f, 8, 70, 35, WeaponEffects.Bullet, Rifle, HipSet, 1.4f),
            new("赤焰步枪", "Red Rifle", s[9], WEAPON_TYPE.MAIN, 0.1f, 22, 170, 160, WeaponEffects.Bullet, Rifle, RifleSet, 1.1f),
            new("深蓝霰弹", "Blue Shotgun", s[10], WEAPON_TYPE.MAIN, 0.6f, 110, 130, 70, WeaponEffects.Bullet, Shot, RifleSet, 1.6f),
            new("紫电火箭", "Violet Launcher", s[11], WEAPON_TYPE.MAIN, 1.1f, 140, 70, 160, WeaponEffects.Rocket, Rocket, ShoulderSet, 1.7f),
            new("黄金狙击", "Golden Sniper", s[12], WEAPON_TYPE.MAIN, 0.8f, 220, 320, 320, WeaponEffects.Bullet, Shot, RifleSet, 1.5f),
        ];
    }
}
