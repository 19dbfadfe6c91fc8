namespace Platform.Navigation;

/// <summary>How the surface is baked: the cell grid and the size of the agent it is made for.</summary>
public sealed class NavSettings
{
    /// <summary>Edge of one square cell in metres.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Agents keep this far from walls and edges; obstacles carve this much wider.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Free height an agent needs above the ground.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Largest height step between neighbouring cells an agent walks over.</summary>
    public float StepHeight { get; set; } = 0.4f;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float MaxSlope { get; set; } = 45f;

    /// <summary>Edge of a tile in cells; partial re-bakes work on whole tiles.</summary>
    public int TileSize { get; set; } = 64;

    /// <summary>Largest grid edge in cells; a bigger world is clipped (and logged) rather than exhausting memory.</summary>
    public int MaxCellsPerSide { get; set; } = 4096;

    /// <summary>Settings with out-of-range values replaced by sane ones.</summary>
    internal NavSettings Sanitised()
    {
        static float Pick(float v, float min, float max, float fallback) => float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
        return new NavSettings
        {
            CellSize = Pick(CellSize, 0.05f, 10f, 0.25f),
            AgentRadius = Pick(AgentRadius, 0f, 50f, 0.5f),
            AgentHeight = Pick(AgentHeight, 0.05f, 100f, 2f),
            StepHeight = Pick(StepHeight, 0f, 100f, 0.4f),
            MaxSlope = Pick(MaxSlope, 0f, 89.9f, 45f),
            TileSize = Math.Clamp(TileSize, 8, 1024),
            MaxCellsPerSide = Math.Clamp(MaxCellsPerSide, 16, 16384),
        };
    }
}
