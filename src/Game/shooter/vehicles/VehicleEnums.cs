namespace Game.Shooter;

#pragma warning disable CA1707, IDE1006 // names follow the shooter's content

/// <summary>What a boarding zone belongs to.</summary>
public enum TRIGGER_TYPE { SHIP = 0, TURRET = 1 }

/// <summary>What a pick-up gives.</summary>
public enum HOLDER_TYPE { WEAPON = 0, JETPACK = 1, ALLIES = 2, MEDKIT = 3, ENERGY = 4 }
