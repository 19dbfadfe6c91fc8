namespace Game.ShooterModes;

#pragma warning disable IDE1006 // the buff card's fields keep the names the screen uses

/// <summary>One upgrade card offered at an Endless level-up.</summary>
public sealed class BuffInfo
{
    /// <summary>Which upgrade, 0..9.</summary>
    public int index;

    /// <summary>A weapon id for the random-weapon card, else 0.</summary>
    public int icon;

    /// <summary>The language table's key of the card text.</summary>
    public string desc = "";

    /// <summary>What choosing the card does.</summary>
    public Action? action;
}
