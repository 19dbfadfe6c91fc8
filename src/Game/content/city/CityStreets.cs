using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Zeph.Content;

/// <summary>
/// The ground of a city block: grass around, two crossing avenues with lane marks, pavements,
/// and a ring road at the edge of the playable square.
/// </summary>
internal static class CityStreets
{
    public const float Half = 64f;
    public const float RoadHalf = 6f;
    public const float Walk = 4f;
    public const float Curb = 0.15f;

    public static BlockMeshBuilder Build()
    {
        var b = new BlockMeshBuilder();
        b.Flat(0, 0, -0.02f, 520, 520, CityPalette.Grass);
        // pavement slabs of the four quarters, the roads run between them
        float inner = RoadHalf, outer = Half - RoadHalf;
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
            {
                float cx = sx * (inner + outer) * 0.5f, cz = sz * (inner + outer) * 0.5f;
                float w = outer - inner;
                b.Box(new Vector3(cx, Curb * 0.5f, cz), new Vector3(w, Curb, w), CityPalette.Pavement);
            }
        }
        // asphalt: the cross and the ring
        b.Flat(0, 0, 0.005f, Half * 2, RoadHalf * 2, CityPalette.Asphalt);
        b.Flat(0, 0, 0.006f, RoadHalf * 2, Half * 2, CityPalette.Asphalt);
        foreach (var s in new[] { -1f, 1f })
        {
            b.Flat(0, s * (Half - RoadHalf * 0.5f), 0.004f, Half * 2, RoadHalf, CityPalette.Asphalt);
            b.Flat(s * (Half - RoadHalf * 0.5f), 0, 0.004f, RoadHalf, Half * 2, CityPalette.Asphalt);
        }
        // centre lines, dashed, and crossings at the junction
        for (float t = -Half + 4; t < Half - 4; t += 6f)
        {
            if (MathF.Abs(t) < RoadHalf + 3) continue;
            b.Flat(t, 0, 0.02f, 3f, 0.3f, CityPalette.LaneYellow);
            b.Flat(0, t, 0.02f, 0.3f, 3f, CityPalette.LaneYellow);
        }
        for (float t = -RoadHalf + 1; t <= RoadHalf - 1; t += 1.5f)
        {
            foreach (var s in new[] { -1f, 1f })
            {
                b.Flat(t, s * (RoadHalf + 1.2f), 0.02f, 0.8f, 2.2f, CityPalette.Lane);
                b.Flat(s * (RoadHalf + 1.2f), t, 0.02f, 2.2f, 0.8f, CityPalette.Lane);
            }
        }
        return b;
    }

    /// <summary>Where the trees stand along the pavements of the avenues (x, z).</summary>
    public static List<Vector2> TreeSpots()
    {
        var spots = new List<Vector2>();
        for (float t = RoadHalf + 6; t < Half - RoadHalf - 2; t += 9f)
        {
            foreach (var s in new[] { -1f, 1f })
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    spots.Add(new Vector2(s * t, side * (RoadHalf + 1.6f)));
                    spots.Add(new Vector2(side * (RoadHalf + 1.6f), s * t));
                }
            }
        }
        return spots;
    }

    /// <summary>Trees along the pavements of the avenues.</summary>
    public static void Trees(BlockMeshBuilder b)
    {
        foreach (var p in TreeSpots()) Tree(b, p.X, p.Y);
    }

    private static void Tree(BlockMeshBuilder b, float x, float z)
    {
        b.Standing(x, z, Curb, new Vector3(0.35f, 1.6f, 0.35f), CityPalette.Trunk);
        b.Box(new Vector3(x, Curb + 2.3f, z), new Vector3(1.8f, 1.6f, 1.8f), CityPalette.Leaves);
        b.Box(new Vector3(x, Curb + 3.3f, z), new Vector3(1.1f, 0.8f, 1.1f), CityPalette.Leaves);
    }
}
