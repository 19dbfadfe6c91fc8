/*
 * Keeps the city arsenal as fixed data: an array of weapon rows, an array of shot rows and the
 * template names that identify the shots. A weapon is looked up by its id through Of, while a shot
 * row carries its template name as its key. Each icon is a function, so building the table fetches
 * no picture; that happens when Icon is called.
 */
using Krumbel.Data;
using Platform.UI.Drawing;

namespace Zeph.Content;

/// <summary>One hand-held weapon's values: slot, attack kind, magazine, range, damage and cool-down.</summary>
internal sealed record WeaponStats(Weapons Id, WeaponType Slot, WeaponAtk Atk, int AmmoBase, float Range, float Damage, float CoolDown, string NameKey, Func<UiSprite> Icon);

/// <summary>One flying shot's values.</summary>
internal sealed record ShotStats(string Template, BulletType Type, float Speed, float DestructionRadius, DestructionType Shape, string Hit, bool UseRelativeVelocity = false);

/// <summary>The city arsenal as data: every weapon and every shot it fires.</summary>
internal static class WeaponTable
{
    /// <summary>
    /// Template names, shared as constants so that a shot row and its users cannot drift apart.
    /// Only the first four have a row in Shots.
    /// </summary>
    public const string HammerStrike = "CityHammerStrike";
    public const string RifleBullet = "CityBullet";
    public const string Rocket = "CityRocket";
    public const string HandShot = "CityHandShot";
    public const string ThrownHammer = "CityThrownHammer";
    public const string Bomb = "CityBomb";
    public const string Explosive = "CityExplosive";
    public const string TntBlock = "CityTnt";
    public const string PortalA = "CityPortalA";
    public const string PortalB = "CityPortalB";

    /// <summary>
    /// The ids are written as Zeph.Weapons because this field hides the enum's short name inside
    /// the class. Rows that use no magazine give 0 for AmmoBase, the hammer included; the Ak holds
    /// 30, with range 120, damage 20 and cool-down 0.12.
    /// </summary>
    public static readonly WeaponStats[] Weapons =
    [
        new(Zeph.Weapons.Gravity, WeaponType.Gravity, WeaponAtk.None, 0, 50f, 0f, 0.5f, "wGravity", () => CityPictures.Gravity),
        new(Zeph.Weapons.Hammer, WeaponType.Weapon, WeaponAtk.Melee, 0, 4f, 50f, 0.35f, "wHammer", () => CityPictures.Hammer),
        new(Zeph.Weapons.Ak, WeaponType.Weapon, WeaponAtk.Shoot, 30, 120f, 20f, 0.12f, "wAk", () => CityPictures.Rifle),
        new(Zeph.Weapons.Stinger, WeaponType.Weapon, WeaponAtk.Shoot, 6, 150f, 100f, 0.9f, "wStinger", () => CityPictures.Rocket),
        new(Zeph.Weapons.Hand, WeaponType.Weapon, WeaponAtk.Shoot, 12, 80f, 60f, 0.45f, "wHand", () => CityPictures.Hand),
        new(Zeph.Weapons.Portal, WeaponType.Prop, WeaponAtk.None, 0, 50f, 0f, 0.4f, "wPortal", () => CityPictures.Portal),
        new(Zeph.Weapons.TNT, WeaponType.Prop, WeaponAtk.None, 0, 50f, 0f, 0.5f, "wTnt", () => CityPictures.Tnt),
        new(Zeph.Weapons.Bomb, WeaponType.Prop, WeaponAtk.Shoot, 3, 12f, 200f, 1.2f, "wBomb", () => CityPictures.Bomb),
        new(Zeph.Weapons.Explosive, WeaponType.Prop, WeaponAtk.Shoot, 5, 8f, 120f, 0.8f, "wExplosive", () => CityPictures.Explosive),
    ];

    /// <summary>
    /// None of these rows sets UseRelativeVelocity, so it stays false for all four.
    /// </summary>
    public static readonly ShotStats[] Shots =
    [
        new(HammerStrike, BulletType.Invisible, 40f, 6f, DestructionType.Sphere, CityEffects.Dust),
        new(RifleBullet, BulletType.Normal, 90f, 2.5f, DestructionType.Sphere, CityEffects.Spark),
        new(Rocket, BulletType.Stinger, 45f, 6f, DestructionType.Sphere, CityEffects.Blast),
        new(HandShot, BulletType.Hand, 35f, 3.5f, DestructionType.Line, CityEffects.Zap),
    ];

    /// <summary>
    /// Walks the array and returns the first match. The id must have a row: for another, such as
    /// None, Array.Find gives null and the ! only quiets the compiler.
    /// </summary>
    public static WeaponStats Of(Weapons id) => Array.Find(Weapons, w => w.Id == id)!;
}
