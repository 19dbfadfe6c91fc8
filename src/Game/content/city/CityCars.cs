using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Zeph.Content;

/// <summary>How a car's body is drawn.</summary>
internal enum CarBody
{
    /// <summary>A low body with a glass cabin in the middle.</summary>
    Car,

    /// <summary>A cab in front of a tall cargo box.</summary>
    Truck,

    /// <summary>A cab in front of an open bed with low sides.</summary>
    Pickup,

    /// <summary>One long tall box with a band of windows, a door and a roof rack.</summary>
    Bus,
}

/// <summary>One drivable car: body size, shape and colour, weight, how it drives and hits, and how much it takes.</summary>
internal sealed record CarSpec(
    string Name, CarBody Body, Vector3 Size, Color Paint, float Mass, float WheelRadius,
    int MaxSpeed, int MaxReverseSpeed, int Acceleration, int MaxSteeringAngle, float SteeringSpeed,
    int DriftMultiplier, float Damage, float DestructionRadius, float Health)
{
    /// <summary>The pool template the catalogue and the holders place this car by.</summary>
    public string Template => "CityCar_" + Name;
}

/// <summary>The city's cars, their pool templates and where they stand ready.</summary>
internal static class CityCars
{
    // a light runabout that turns sharply, a family saloon, a quick pickup that drifts wide, a
    // heavy truck that slowly flattens walls, and a long bus that is slowest of all to turn
    public static readonly CarSpec Buggy = new("Buggy", CarBody.Car, new(1.7f, 0.9f, 3.2f), Color.FromHex("#F2994A"), 700f, 0.38f, 80, 40, 8, 40, 0.7f, 6, 60f, 2.5f, 200f);
    public static readonly CarSpec Saloon = new("Saloon", CarBody.Car, new(1.9f, 1.1f, 4.2f), Color.FromHex("#2D9CDB"), 1100f, 0.4f, 90, 45, 12, 35, 0.5f, 5, 100f, 3f, 300f);
    public static readonly CarSpec Pickup = new("Pickup", CarBody.Pickup, new(2f, 1f, 4.8f), Color.FromHex("#27AE60"), 1600f, 0.45f, 85, 40, 18, 34, 0.5f, 6, 150f, 3.5f, 400f);
    public static readonly CarSpec Truck = new("Truck", CarBody.Truck, new(2.4f, 1.8f, 6f), Color.FromHex("#EB5757"), 2600f, 0.55f, 70, 30, 30, 28, 0.35f, 3, 220f, 4.5f, 600f);
    public static readonly CarSpec Bus = new("Bus", CarBody.Bus, new(2.5f, 2.3f, 8.6f), Color.FromHex("#F2C94C"), 3400f, 0.55f, 60, 25, 40, 26, 0.3f, 3, 260f, 5f, 800f);

    public static readonly CarSpec[] All = [Buggy, Saloon, Pickup, Truck, Bus];

    /// <summary>Pool template names of the cars, for the catalogue.</summary>
    public const string BuggyTemplate = "CityCar_Buggy", SaloonTemplate = "CityCar_Saloon", PickupTemplate = "CityCar_Pickup",
        TruckTemplate = "CityCar_Truck", BusTemplate = "CityCar_Bus";

    /// <summary>Cars standing on the home avenue around the spawn, facing up the street with room ahead.</summary>
    public static readonly (CarSpec Car, Vector2 At)[] Parked =
    [
        (Saloon, new(5f, -26f)),
        (Buggy, new(-5f, -22f)),
        (Truck, new(-6f, -44f)),
        (Bus, new(6f, -42f)),
        (Pickup, new(5f, -10f)),
    ];

    /// <summary>Makes every car a pool template (once per process).</summary>
    public static void Register()
    {
        foreach (var car in All) Templates.RegisterOnce(car.Template, () => CityCarBuilder.Build(car));
    }

    /// <summary>A car from the pool standing on the ground at a point, ready to drive (as a placed unit).</summary>
    public static SandboxVehicle? Place(CarSpec car, Vector3 ground, Quaternion rotation)
    {
        Register();
        var o = Game.Shell.PoolMgr.Instance.Get(car.Template, ground + Vector3.UnitY * Lift(car), rotation);
        var unit = o?.GetComponent<SandboxVehicle>();
        unit?.Init(false);
        return unit;
    }

    /// <summary>How far above the ground a car is set down so its tyres settle onto it.</summary>
    public static float Lift(CarSpec car) => car.WheelRadius + 0.4f;
}
