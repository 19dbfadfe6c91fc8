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

    public static BlockMeshBuilder Build() => Build([Vector2.Zero]);

    /// <summary>The ground of blocks centred at <paramref name="blocks"/> (x, z), on one grass field.</summary>
    public static BlockMeshBuilder Build(IReadOnlyList<Vector2> blocks)
    {
        var b = new BlockMeshBuilder();
        float reach = 0f;
        foreach (var c in blocks) reach = MathF.Max(reach, MathF.Max(MathF.Abs(c.X), MathF.Abs(c.Y)));
        b.Flat(0, 0, -0.02f, 520 + reach * 2f, 520 + reach * 2f, CityPalette.Grass);
        foreach (var c in blocks)
        {
            b.Offset = new Vector3(c.X, 0f, c.Y);
            Block(b);
        }
        b.Offset = Vector3.Zero;
        return b;
    }

    private static void Block(BlockMeshBuilder b)
    {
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
    }

    /// <summary>Where the trees stand along the pavements of the avenues (x, z).</summary>
    public static List<Vector2> TreeSpots() => TreeSpots([Vector2.Zero]);

    /// <summary>The trees of every block, block by block.</summary>
    public static List<Vector2> TreeSpots(IReadOnlyList<Vector2> blocks)
    {
        var spots = new List<Vector2>();
        foreach (var c in blocks) BlockTrees(spots, c);
        return spots;
    }

    private static void BlockTrees(List<Vector2> spots, Vector2 c)
    {
        for (float t = RoadHalf + 6; t < Half - RoadHalf - 2; t += 9f)
        {
            foreach (var s in new[] { -1f, 1f })
            {
                foreach (var side in new[] { -1f, 1f })
                {
                    spots.Add(c + new Vector2(s * t, side * (RoadHalf + 1.6f)));
                    spots.Add(c + new Vector2(side * (RoadHalf + 1.6f), s * t));
                }
            }
        }
    }

    /// <summary>Trees along the pavements of the avenues.</summary>
    public static void Trees(BlockMeshBuilder b) => Trees(b, [Vector2.Zero]);

    public static void Trees(BlockMeshBuilder b, IReadOnlyList<Vector2> blocks)
    {
        foreach (var p in TreeSpots(blocks)) Tree(b, p.X, p.Y);
    }

    private static void Tree(BlockMeshBuilder b, float x, float z)
    {
        b.Standing(x, z, Curb, new Vector3(0.35f, 1.6f, 0.35f), CityPalette.Trunk);
        b.Box(new Vector3(x, Curb + 2.3f, z), new Vector3(1.8f, 1.6f, 1.8f), CityPalette.Leaves);
        b.Box(new Vector3(x, Curb + 3.3f, z), new Vector3(1.1f, 0.8f, 1.1f), CityPalette.Leaves);
    }
}
