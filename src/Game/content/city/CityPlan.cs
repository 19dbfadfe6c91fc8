using System.Numerics;

namespace Zeph.Content;

/// <summary>
/// Where a mode's blocks lie: City spreads six blocks (three by two) round the home block at the
/// origin, Burst keeps the home block alone. Each block has the layout of its own seed; the
/// ring roads of two neighbours make one avenue between them.
/// </summary>
internal sealed class CityPlan
{
    public const float BlockSize = CityStreets.Half * 2f;

    /// <summary>Block centres (x, z), the home block first.</summary>
    public required Vector2[] Blocks;

    /// <summary>Distance beyond which the fog hides everything (the camera stops a little after it).</summary>
    public float FogStart = 60f, FogEnd = 220f;

    public static CityPlan Home => new() { Blocks = [Vector2.Zero] };

    public static CityPlan Town => new()
    {
        Blocks =
        [
            Vector2.Zero, new(-BlockSize, 0f), new(BlockSize, 0f),
            new(0f, BlockSize), new(-BlockSize, BlockSize), new(BlockSize, BlockSize),
        ],
        FogStart = 35f,
        FogEnd = 100f,
    };

    public Vector2 Min
    {
        get
        {
            var m = new Vector2(float.MaxValue);
            foreach (var b in Blocks) m = Vector2.Min(m, b);
            return m - new Vector2(CityStreets.Half);
        }
    }

    public Vector2 Max
    {
        get
        {
            var m = new Vector2(float.MinValue);
            foreach (var b in Blocks) m = Vector2.Max(m, b);
            return m + new Vector2(CityStreets.Half);
        }
    }

    /// <summary>An area comes in this far out (beyond the fog, so nothing pops in where it can be seen).</summary>
    public float LoadDistance => Blocks.Length == 1 ? float.PositiveInfinity : FogEnd + 12f;

    /// <summary>An area is hidden again this far out.</summary>
    public float HideDistance => Blocks.Length == 1 ? float.PositiveInfinity : FogEnd + 45f;
}
