namespace Game.ShooterModes;

#pragma warning disable CA1707 // popup names follow the shooter's screens

/// <summary>The Run screen's popups; NONE shows the controls.</summary>
public enum RUN_POPUPS
{
    SETTING = 0,
    WIN = 1,
    FAIL = 2,
    TIPS = 3,
    NONE = 4,
}

/// <summary>Which revive the fail popup offers.</summary>
public enum RunReviveOffer
{
    Free,
    Coin,
    Video,
}
