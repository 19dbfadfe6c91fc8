using System.Numerics;
using Platform.Maths;

namespace Zeph.Content;

/// <summary>One drivable car: body size and colour, weight, and how it drives and hits.</summary>
internal sealed record CarSpec(
    string Name, Vector3 Size, Color Paint, float Mass, float WheelRadius,
    int MaxSpeed, int MaxReverseSpeed, int Acceleration, int MaxSteeringAngle, float SteeringSpeed,
    int DriftMultiplier, float Damage, float DestructionRadius);

/// <summary>The city's cars and where they stand ready.</summary>
internal static class CityCars
{
    // a light runabout that turns sharply, a family saloon, a heavy truck that slowly flattens walls
    public static readonly CarSpec Buggy = new("Buggy", new(1.7f, 0.9f, 3.2f), Color.FromHex("#F2994A"), 700f, 0.38f, 80, 40, 8, 40, 0.7f, 6, 60f, 2.5f);
    public static readonly CarSpec Saloon = new("Saloon", new(1.9f, 1.1f, 4.2f), Color.FromHex("#2D9CDB"), 1100f, 0.4f, 90, 45, 12, 35, 0.5f, 5, 100f, 3f);
    public static readonly CarSpec Truck = new("Truck", new(2.4f, 1.8f, 6f), Color.FromHex("#EB5757"), 2600f, 0.55f, 70, 30, 30, 28, 0.35f, 3, 220f, 4.5f);

    public static readonly CarSpec[] All = [Buggy, Saloon, Truck];

    /// <summary>Cars standing on the home avenue around the spawn, facing up the street with room ahead.</summary>
    public static readonly (CarSpec Car, Vector2 At)[] Parked =
    [
        (Saloon, new(5f, -26f)),
        (Buggy, new(-5f, -22f)),
        (Truck, new(-6f, -44f)),
    ];
}
