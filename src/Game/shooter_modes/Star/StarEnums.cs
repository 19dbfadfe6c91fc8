namespace Game.ShooterModes;

#pragma warning disable CA1707 // the Star game's enumerations are written in capitals like the shooter's others

/// <summary>The three Star games; equal to the menu's stored choice when the scene starts.</summary>
public enum STAR_MODES
{
    RANK = 0,
    ENDLESS = 1,
    CHALLENGE = 2,
}

/// <summary>The Star screen's popups, an index into its popup array.</summary>
public enum STAR_POPUPS
{
    SETTING = 0,
    TIPS = 1,
    RESULT = 2,
    REVIVE = 3,
    BUFF = 4,
    NONE = 5,
}

/// <summary>Who holds the Star game paused; play goes on only when nobody does.</summary>
[Flags]
public enum StarPause
{
    None = 0,
    Tips = 1,
    Setting = 2,
    Buff = 4,
    End = 8,
    Boss = 16,
}
