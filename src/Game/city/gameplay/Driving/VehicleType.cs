namespace Zeph;

/// <summary>Kinds of vehicle; only the car has a driving model.</summary>
public enum VehicleType
{
    Car = 0,
    Tank = 1,
    Fighter = 2,
    Helicopet = 3,
}

/// <summary>What a reward holder hands out.</summary>
public enum HolderType
{
    Weapon = 0,
    Vehicle = 1,
    Sandbox = 2,
}
