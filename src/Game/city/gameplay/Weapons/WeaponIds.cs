namespace Zeph;

/// <summary>Identity of each city weapon, used by the catalogue, reward holders and the player.</summary>
public enum Weapons
{
    None = 0,
    Gravity = 1,
    Hammer = 2,
    Ak = 3,
    Stinger = 4,
    Hand = 5,
    Portal = 6,
    Explosive = 7,
    TNT = 8,
    Bomb = 9,
    Lase = 10,
}

/// <summary>The three slots of the player's controls.</summary>
public enum WeaponType
{
    Gravity = 0,
    Weapon = 1,
    Prop = 2,
}

/// <summary>How a weapon attacks; decides the ammunition readout and the refill.</summary>
public enum WeaponAtk
{
    None = 0,
    Melee = 1,
    Shoot = 2,
}

/// <summary>What the throw key launches.</summary>
public enum Throws
{
    Hammer = 0,
}
