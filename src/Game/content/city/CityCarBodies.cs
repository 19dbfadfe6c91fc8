using System.Numerics;
using Platform.Maths;

namespace Zeph.Content;

/// <summary>The painted bodies of the city's cars: a saloon shape, a pickup with its open bed, a truck with its cab and box, a bus.</summary>
internal static class CityCarBodies
{
    private static readonly Color Window = Color.FromHex("#9FD8F0");
    private static readonly Color Lamp = Color.FromHex("#FFF3B0");
    private static readonly Color Tail = Color.FromHex("#D64545");
    private static readonly Color Trim = Color.FromHex("#3A3F4A");
    private static readonly Color Cargo = Color.FromHex("#E8E4DA");

    /// <summary>Draws the body with its floor at <paramref name="floorY"/>; returns the height of its roof above the floor.</summary>
    public static float Draw(BlockMeshBuilder m, CarSpec car, float floorY) => car.Body switch
    {
        CarBody.Truck => Truck(m, car, floorY),
        CarBody.Pickup => Pickup(m, car, floorY),
        CarBody.Bus => Bus(m, car, floorY),
        _ => Car(m, car, floorY),
    };

    private static float Car(BlockMeshBuilder m, CarSpec car, float floorY)
    {
        var s = car.Size;
        float bodyY = floorY + s.Y * 0.5f;
        m.Box(new Vector3(0f, bodyY, 0f), s, car.Paint, bottom: true);
        var cabin = new Vector3(s.X * 0.86f, s.Y * 0.7f, s.Z * 0.45f);
        m.Box(new Vector3(0f, floorY + s.Y + cabin.Y * 0.5f, -s.Z * 0.08f), cabin, Window);
        m.Box(new Vector3(0f, floorY + s.Y + cabin.Y + 0.04f, -s.Z * 0.08f), new Vector3(cabin.X, 0.08f, cabin.Z), car.Paint);
        Lights(m, s, floorY + s.Y * 0.65f, s.Y * 0.2f);
        return s.Y + cabin.Y + 0.08f;
    }

    private static float Truck(BlockMeshBuilder m, CarSpec car, float floorY)
    {
        var s = car.Size;
        // a low chassis under everything, the cab at the front, the box behind
        float chassis = s.Y * 0.35f;
        m.Box(new Vector3(0f, floorY + chassis * 0.5f, 0f), new Vector3(s.X * 0.92f, chassis, s.Z), Trim, bottom: true);
        float cabLength = s.Z * 0.27f, cabZ = s.Z * 0.5f - cabLength * 0.5f;
        float cabHeight = s.Y * 0.95f;
        m.Box(new Vector3(0f, floorY + chassis + cabHeight * 0.5f, cabZ), new Vector3(s.X, cabHeight, cabLength), car.Paint, bottom: true);
        m.Box(new Vector3(0f, floorY + chassis + cabHeight * 0.68f, s.Z * 0.5f + 0.02f), new Vector3(s.X * 0.86f, cabHeight * 0.36f, 0.05f), Window);
        foreach (float x in new[] { -1f, 1f })
            m.Box(new Vector3(x * (s.X * 0.5f + 0.02f), floorY + chassis + cabHeight * 0.68f, cabZ + cabLength * 0.1f), new Vector3(0.05f, cabHeight * 0.34f, cabLength * 0.55f), Window);
        float boxLength = s.Z - cabLength - 0.15f, boxHeight = s.Y * 1.25f;
        float boxZ = -s.Z * 0.5f + boxLength * 0.5f;
        m.Box(new Vector3(0f, floorY + chassis + boxHeight * 0.5f, boxZ), new Vector3(s.X * 1.02f, boxHeight, boxLength), Cargo, bottom: true);
        foreach (float x in new[] { -1f, 1f })
            m.Box(new Vector3(x * (s.X * 0.51f + 0.02f), floorY + chassis + boxHeight * 0.5f, boxZ), new Vector3(0.04f, boxHeight * 0.22f, boxLength * 0.9f), car.Paint);
        // the rear doors: a painted header, the seam between them and their handles
        float back = -s.Z * 0.5f - 0.02f;
        m.Box(new Vector3(0f, floorY + chassis + boxHeight - 0.12f, back), new Vector3(s.X * 1.02f, 0.24f, 0.05f), car.Paint);
        m.Box(new Vector3(0f, floorY + chassis + boxHeight * 0.47f, back - 0.01f), new Vector3(0.05f, boxHeight * 0.86f, 0.05f), Trim);
        foreach (float x in new[] { -0.12f, 0.12f })
            m.Box(new Vector3(x, floorY + chassis + boxHeight * 0.45f, back - 0.02f), new Vector3(0.06f, 0.4f, 0.06f), Trim);
        Lights(m, s, floorY + chassis + 0.25f, 0.3f);
        return chassis + boxHeight;
    }

    private static float Pickup(BlockMeshBuilder m, CarSpec car, float floorY)
    {
        var s = car.Size;
        m.Box(new Vector3(0f, floorY + s.Y * 0.5f, 0f), s, car.Paint, bottom: true);
        // the cab over the front half, glass all round under its roof
        float cabLength = s.Z * 0.4f, cabZ = s.Z * 0.5f - cabLength * 0.5f - s.Z * 0.12f;
        var cab = new Vector3(s.X * 0.9f, s.Y * 0.75f, cabLength);
        m.Box(new Vector3(0f, floorY + s.Y + cab.Y * 0.5f, cabZ), cab, Window);
        m.Box(new Vector3(0f, floorY + s.Y + cab.Y + 0.04f, cabZ), new Vector3(cab.X, 0.08f, cab.Z), car.Paint);
        // the open bed behind: a dark floor inside low side walls and a tailgate
        float bedLength = s.Z * 0.5f - cabLength * 0.5f + cabZ - 0.1f;
        float bedZ = -s.Z * 0.5f + bedLength * 0.5f + 0.05f;
        m.Box(new Vector3(0f, floorY + s.Y + 0.01f, bedZ), new Vector3(s.X * 0.84f, 0.02f, bedLength), Trim);
        foreach (float x in new[] { -1f, 1f })
            m.Box(new Vector3(x * s.X * 0.46f, floorY + s.Y + 0.18f, bedZ), new Vector3(s.X * 0.08f, 0.36f, bedLength), car.Paint);
        m.Box(new Vector3(0f, floorY + s.Y + 0.18f, -s.Z * 0.5f + 0.06f), new Vector3(s.X, 0.36f, 0.12f), car.Paint);
        Lights(m, s, floorY + s.Y * 0.6f, s.Y * 0.2f);
        return s.Y + cab.Y + 0.08f;
    }

    private static float Bus(BlockMeshBuilder m, CarSpec car, float floorY)
    {
        var s = car.Size;
        m.Box(new Vector3(0f, floorY + s.Y * 0.5f, 0f), s, car.Paint, bottom: true);
        // a dark skirt, the band of windows along both sides and the windscreen
        m.Box(new Vector3(0f, floorY + s.Y * 0.1f, 0f), new Vector3(s.X + 0.03f, s.Y * 0.16f, s.Z + 0.03f), Trim);
        m.Box(new Vector3(0f, floorY + s.Y * 0.68f, -s.Z * 0.03f), new Vector3(s.X + 0.04f, s.Y * 0.3f, s.Z * 0.86f), Window);
        m.Box(new Vector3(0f, floorY + s.Y * 0.6f, s.Z * 0.5f + 0.02f), new Vector3(s.X * 0.9f, s.Y * 0.5f, 0.05f), Window);
        // the door on the kerb side, behind the front wheel
        m.Box(new Vector3(s.X * 0.5f + 0.03f, floorY + s.Y * 0.45f, s.Z * 0.3f), new Vector3(0.05f, s.Y * 0.72f, s.Z * 0.09f), Trim);
        // a stripe of destination board over the windscreen and a roof rack
        m.Box(new Vector3(0f, floorY + s.Y * 0.92f, s.Z * 0.5f + 0.02f), new Vector3(s.X * 0.7f, s.Y * 0.1f, 0.05f), Lamp);
        m.Box(new Vector3(0f, floorY + s.Y + 0.1f, -s.Z * 0.05f), new Vector3(s.X * 0.6f, 0.2f, s.Z * 0.35f), Cargo);
        Lights(m, s, floorY + s.Y * 0.22f, 0.22f);
        return s.Y + 0.2f;
    }

    // headlamps at the front, tail lamps at the back
    private static void Lights(BlockMeshBuilder m, Vector3 s, float y, float size)
    {
        foreach (float x in new[] { -s.X * 0.32f, s.X * 0.32f })
        {
            m.Box(new Vector3(x, y, s.Z * 0.5f + 0.02f), new Vector3(s.X * 0.2f, size, 0.05f), Lamp);
            m.Box(new Vector3(x, y, -s.Z * 0.5f - 0.02f), new Vector3(s.X * 0.16f, size * 0.8f, 0.05f), Tail);
        }
    }
}
