namespace Game.Shooter;

/// <summary>Layer masks the weapons cast against.</summary>
public static class WeaponLayers
{
    /// <summary>The layer the turret beam passes through.</summary>
    public const int BeamIgnored = 17;

    public static int Mask(int layer) => 1 << layer;

    /// <summary>Ground the placement gun may aim at: layers 0 and 4.</summary>
    public const int PlacementGround = (1 << ShooterLayers.Default) | (1 << ShooterLayers.Ground);
}
