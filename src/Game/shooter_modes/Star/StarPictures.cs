/*
 * Shows weapons and upgrades on the Star screen's cards. StarWeaponPicture switches on one picture
 * out of a set and tints it by lock state. StarBuffIcon picks an icon and disc colour from a fixed
 * table by upgrade index, and hands over to its StarWeaponPicture when the card offers a weapon.
 */
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // widget fields keep the names the Star screen wires

/// <summary>One weapon's picture out of the thirteen, in colour or as a dark locked silhouette.</summary>
public sealed class StarWeaponPicture : Component
{
    public Graphic?[] pictures = [];
    public SceneObject? lockMark;
    public Color silhouette = new(0.08f, 0.1f, 0.14f, 0.95f);

    /// <summary>
    /// Last id passed to Show, kept even when no picture has that index; -1 until the first call.
    /// </summary>
    public int Shown { get; private set; } = -1;

    /// <summary>
    /// An id outside the array, such as -1, hides every picture. Empty slots are skipped, so the
    /// index still equals the weapon id.
    /// </summary>
    public void Show(int id, bool locked)
    {
        Shown = id;
        for (int i = 0; i < pictures.Length; i++)
        {
            var p = pictures[i];
            if (p == null) continue;
            p.Object.SetActive(i == id);
            if (i == id) p.Color = locked ? silhouette : Color.White;
        }
        lockMark?.SetActive(locked && id >= 0);
    }
}

/// <summary>An upgrade card's picture: the upgrade's own icon, or the weapon the card offers.</summary>
public sealed class StarBuffIcon : Component
{
    public Icon? icon;
    public Image? disc;
    public StarWeaponPicture? weapon;

    /// <summary>Icon and colour of each upgrade.</summary>
    public static readonly (IconKind Kind, Color Color)[] Looks =
    [
        (IconKind.Crosshair, UiPalette.Shooter),
        (IconKind.Shield, UiPalette.Positive),
        (IconKind.Check, UiPalette.Positive),
        (IconKind.Star, UiPalette.Danger),
        (IconKind.Hourglass, UiPalette.Warning),
        (IconKind.Rocket, UiPalette.Diamond),
        (IconKind.Play, UiPalette.Diamond),
        (IconKind.Turret, UiPalette.Positive),
        (IconKind.Shield, UiPalette.Gold),
        (IconKind.Star, UiPalette.Gold),
    ];

    public void Show(int index, int weaponId)
    {
        // Clamped, so -1 takes the first look and 12 the last of the ten.
        var look = Looks[Math.Clamp(index, 0, Looks.Length - 1)];
        // Id 0 or below means no weapon; without a weapon widget the card keeps the upgrade's
        // icon.
        bool gun = weaponId > 0 && weapon != null;
        if (icon != null)
        {
            icon.Kind = gun ? IconKind.None : look.Kind;
            icon.Color = UiPalette.Text;
        }
        if (disc != null) disc.Color = look.Color;
        if (weapon != null)
        {
            weapon.Object.SetActive(gun);
            if (gun) weapon.Show(weaponId, false);
        }
    }
}
