namespace Game.ShooterModes;

/// <summary>The three bars of each of the thirteen Star weapons on the weapon page, as fill fractions.</summary>
public static class WeaponStats
{
    public const int Count = 13;

    public static readonly float[] Bar1 = [0.3f, 0.4f, 0.4f, 0.3f, 0.3f, 0.3f, 0.5f, 0.6f, 0.6f, 0.5f, 0.3f, 0.6f, 0.2f];
    public static readonly float[] Bar2 = [0.5f, 0.7f, 0.7f, 0.4f, 0.4f, 0.4f, 0.4f, 0.6f, 0.6f, 0.4f, 0.5f, 0.6f, 0.6f];
    public static readonly float[] Bar3 = [0.6f, 0.5f, 0.5f, 0.55f, 0.6f, 0.6f, 0.6f, 0.7f, 0.6f, 0.6f, 0.4f, 0.35f, 0.8f];

    /// <summary>The next weapon one step left (-1) or right (+1), wrapping at the ends.</summary>
    public static int Step(int index, int step, int count = Count) => count <= 0 ? 0 : ((index + step) % count + count) % count;
}
