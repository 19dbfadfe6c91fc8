namespace Zeph;

/// <summary>
/// Physics layers of the city scenes and the masks the weapons cast and sweep with. The player
/// has a layer of its own outside every damage mask: the player's own shots and blasts never
/// hurt the player; the boss's laser finds the player by its tag.
/// </summary>
public static class CityLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    /// <summary>Bodies of the units' broken parts (in the damage masks, no player here).</summary>
    public const int Parts = 6;
    public const int Player = 11;
    public const int Props = 7;
    public const int Debris = 8;
    public const int Ground = 9;
    public const int Units = 10;
    public const int Buildings = 12;
    public const int VehicleObj = 16;

    /// <summary>Thrown hammers, bombs and explosives (shots fly through them).</summary>
    public const int Thrown = 20;

    public const int GravityHit = (1 << Units) | (1 << VehicleObj);
    public const int Place = (1 << Ground) | (1 << Units) | (1 << Buildings) | (1 << VehicleObj);
    public const int Drag = ~((1 << Parts) | (1 << Player) | (1 << Units) | (1 << VehicleObj));
    public const int PortalGround = 1 << Ground;
    public const int Laser = (1 << Default) | (1 << Parts) | (1 << Props) | (1 << Debris) | (1 << Ground) | (1 << Units) | (1 << Buildings) | (1 << Player);
    public const int Damage = (1 << Parts) | (1 << Units) | (1 << Buildings) | (1 << VehicleObj);
    public const int BulletDamage = (1 << Parts) | (1 << Units) | (1 << VehicleObj);

    /// <summary>What a flying shot can strike: everything but the shooter, other shots and flying rubble.</summary>
    public const int ShotSweep = ~((1 << Player) | (1 << IgnoreRaycast) | (1 << Thrown) | (1 << Debris));
}
