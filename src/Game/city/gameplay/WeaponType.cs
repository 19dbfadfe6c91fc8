using Platform.UI.Drawing;

namespace Zeph;

/// <summary>The three weapon slots of the player's controls.</summary>
public enum WeaponType
{
    Gravity = 0,
    Weapon = 1,
    Prop = 2,
}

/// <summary>How a weapon attacks.</summary>
public enum AttackType
{
    None = 0,
    Melee = 1,
    Shoot = 2,
}

/// <summary>A weapon as the controls show it: slot, icon, attack kind and ammunition.</summary>
public class NewWeapon
{
    public string name = "";
    public WeaponType type = WeaponType.Weapon;
    public AttackType atkType = AttackType.None;
    public UiSprite? icon;
    public int ammo;
}

/// <summary>State and colour of the gravity gun's move button.</summary>
public sealed class GravityMoveState
{
    public bool active;
    public Platform.Maths.Color color = Platform.Maths.Color.White;
}
