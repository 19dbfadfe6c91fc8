namespace Mirk;

/// <summary>What one tool is made of: its base dig values and how much each rank adds.</summary>
public sealed class ToolAtt
{
#pragma warning disable IDE1006
    public int toolID;
    public float baseSpeed = 1f;
    public float baseArea = 20f;
    public float baseDeep = 0.5f;
    public float speedGain;
    public float areaGain;
    public float deepGain;
#pragma warning restore IDE1006
}

/// <summary>The rank formulas of a tool: pit size and depth, dig speed and the next upgrade's price.</summary>
public static class ToolRank
{
    /// <summary>Pit diameter in height-map cells at rank r (never below one cell).</summary>
    public static int BrushSize(ToolAtt t, int rank) => Math.Max(1, (int)MathF.Floor(t.baseArea + t.areaGain * (rank - 1)));

    /// <summary>Pit depth at rank r, as a share of the terrain's height.</summary>
    public static float BrushDepth(ToolAtt t, int rank) => t.baseDeep + t.deepGain * (rank - 1);

    /// <summary>Dig animation speed at rank r.</summary>
    public static float Speed(ToolAtt t, int rank) => t.baseSpeed + t.speedGain * (rank - 1);

    /// <summary>Coins the upgrade from rank r costs.</summary>
    public static int UpgradeCost(int rank, int multiplier) => rank * multiplier;
}
