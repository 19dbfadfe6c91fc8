namespace Game.ShooterModes;

/// <summary>The Battle screen's popups; NONE closes them all.</summary>
public enum BATTLE_POPUPS
{
    SETTING = 0,
    RESULT = 1,
    NONE = 2,
}

/// <summary>Where a match stands; only <see cref="Fight"/> scores.</summary>
public enum BattlePhase
{
    /// <summary>The count-in: bots stand and wait.</summary>
    CountIn,

    Fight,

    /// <summary>The whistle blew: nothing scores or revives any more.</summary>
    Over,
}
