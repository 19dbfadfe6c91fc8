namespace Game.ShooterModes;

#pragma warning disable CA1707, IDE1006 // names follow the Invade content

/// <summary>One row of an opposing army: the template indexes of its units, at most four.</summary>
public sealed class RowItems
{
    public string name = "";
    public int[] indexes = [];
}

/// <summary>One level of the Invade mode: the limits, the side the player places, the offered buttons and the opposing rows.</summary>
public sealed class InvadeLevel_Info
{
    public string name = "";
    public int budget = 100;
    public int count = 1;
    public INVADE_TYPE type = INVADE_TYPE.HUMAN;
    public bool[] items = [];
    public INVADE_TYPE enemyType = INVADE_TYPE.ENEMY;
    public RowItems[] enemyRows = [];
}
