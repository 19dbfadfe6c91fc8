namespace Game.Shooter;

#pragma warning disable CA1707, IDE1006 // the shooter names its enumerations in capitals

/// <summary>Kinds of weapon the character can hold.</summary>
public enum WEAPON_TYPE
{
    GRAVY = 0,
    MAIN = 1,
    SERINGE = 2,
    WATER = 3,
    FIRE = 4,
    OTHER = 5,
}
