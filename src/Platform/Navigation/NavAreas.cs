namespace Platform.Navigation;

/// <summary>
/// Area ids of the walkable surface. Each cell carries one id 0..31; queries take a mask of
/// bits (bit n = area n), so mask 1 is the plain walkable ground.
/// </summary>
public static class NavAreas
{
    /// <summary>Ordinary walkable ground (mask 1).</summary>
    public const int Walkable = 0;

    /// <summary>Solid geometry that blocks but is never walked on (roofs, wall tops).</summary>
    public const int NotWalkable = 1;

    /// <summary>Mask of the plain walkable ground.</summary>
    public const int WalkableMask = 1;

    /// <summary>Every area.</summary>
    public const int AllAreas = -1;

    /// <summary>Stored in cells that have no surface.</summary>
    internal const byte None = 255;

    public static int Mask(int area) => area is >= 0 and < 32 ? 1 << area : 0;

    internal static bool InMask(byte area, int mask) => area < 32 && (mask & (1 << area)) != 0;
}
