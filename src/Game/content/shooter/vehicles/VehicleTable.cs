namespace Game.Shooter.Content;

/// <summary>One ship of the catalogue: look, speeds, guns and engine pitch.</summary>
public sealed record ShipRow(string Key, string NameKey, bool Boost, string Hull, string Trim, string Glow,
    float Speed, float Turn, float Interval, float Damage, float BulletSpeed, int Guns, float Size, float EngineHz);

/// <summary>One turret of the catalogue: look, turning speeds and beam damage.</summary>
public sealed record TurretRow(string Key, string NameKey, string Body, string Trim, string Beam, float Turn, float Damage, float BeamHz);

/// <summary>The ships and turrets the sandbox's Ships tab offers, in catalogue order (ships first).</summary>
public static class VehicleTable
{
    public static readonly ShipRow[] Ships =
    [
        new("Ship_Sparrow", "ship_sparrow", false, "#F2F2F2", "#2D9CDB", "#56CCF2", 12f, 110f, 0.35f, 20f, 120f, 2, 1f, 90f),
        new("Ship_Hornet", "ship_hornet", true, "#F2C94C", "#333333", "#FF8A00", 14f, 100f, 0.5f, 30f, 140f, 2, 1.15f, 70f),
        new("Ship_Warden", "ship_warden", true, "#6FCF97", "#3D4350", "#EB5757", 9f, 80f, 0.8f, 45f, 110f, 4, 1.4f, 55f),
    ];

    public static readonly TurretRow[] Turrets =
    [
        new("Turret_Lancer", "turret_lancer", "#BDBDBD", "#2D9CDB", "#56CCF2", 100f, 90f, 220f),
        new("Turret_Bastion", "turret_bastion", "#8D6E63", "#EB5757", "#FF5C5C", 70f, 150f, 160f),
    ];
}
