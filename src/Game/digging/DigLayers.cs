namespace Mirk;

/// <summary>Layers and tags of the digging game.</summary>
public static class DigLayers
{
    /// <summary>Buried treasures: the action ray passes through them.</summary>
    public const int IgnoreRaycast = Platform.Physics.PhysicsSettings.IgnoreRaycastLayer;

    /// <summary>Dug-out treasures, which the action ray finds.</summary>
    public const int HandTools = 9;

    public const string Collectable = "Collectable";
    public const string Shop = "Shop";
    public const string Sell = "Sell";
    public const string Stamina = "Stamina";
    public const string PlayerTool = "PlayerTool";
    public const string Player = "Player";

    /// <summary>The player's own body, which the action ray must not meet from inside.</summary>
    public const int PlayerLayer = 8;
}
