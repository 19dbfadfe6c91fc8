namespace Game.ShooterModes;

#pragma warning disable CA1707, IDE1006 // the shooter names its enumerations in capitals

/// <summary>Where an Invade match stands.</summary>
public enum INVADE_STATE
{
    READY = 0,
    DELETE = 1,
    START = 2,
    PAUSE = 3,
    OVER = 4,
    NONE = 5,
}

/// <summary>The side of an Invade unit.</summary>
public enum INVADE_TYPE
{
    HUMAN = 0,
    ENEMY = 1,
}

/// <summary>The popups of the Invade screen.</summary>
public enum INVADE_POPUPS
{
    READY = 0,
    SETTING = 1,
    RESULT = 2,
    NONE = 3,
}
