using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Zeph.Content;

/// <summary>A building's footprint and height, laid out on a quarter of the block.</summary>
internal readonly record struct BuildingLot(Vector2 Center, Vector2 Size, float Height, int Body);

/// <summary>
/// The buildings of the block, as simple boxes with window bands and roofs. Lots come from a
/// seed so every visit shows the same city.
/// </summary>
internal static class CityBuildings
{
    public static List<BuildingLot> Lots(int seed)
    {
        var rng = new GameRandom(seed);
        var lots = new List<BuildingLot>();
        float start = CityStreets.RoadHalf + CityStreets.Walk + 1f;
        float end = CityStreets.Half - CityStreets.RoadHalf - CityStreets.Walk;
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
            {
                // two rows of lots along each quarter's outer faces
                for (float a = start; a + 8f <= end; a += 13f)
                {
                    for (float c = start; c + 8f <= end; c += 13f)
                    {
                        if (rng.Value < 0.12f) continue;
                        float w = rng.Range(8f, 11f), d = rng.Range(8f, 11f);
                        float h = rng.Range(7f, 26f);
                        lots.Add(new BuildingLot(new Vector2(sx * (a + w * 0.5f), sz * (c + d * 0.5f)), new Vector2(w, d), h, rng.Range(0, CityPalette.Bodies.Length)));
                    }
                }
            }
        }
        return lots;
    }

    public static void Add(BlockMeshBuilder b, in BuildingLot lot)
    {
        float y0 = CityStreets.Curb;
        var body = CityPalette.Bodies[lot.Body];
        b.Standing(lot.Center.X, lot.Center.Y, y0, new Vector3(lot.Size.X, lot.Height, lot.Size.Y), body);
        // window bands, slightly proud of the walls
        for (float y = y0 + 2.2f; y < y0 + lot.Height - 1.2f; y += 3f)
        {
            b.Box(new Vector3(lot.Center.X, y + 0.6f, lot.Center.Y), new Vector3(lot.Size.X + 0.12f, 1.2f, lot.Size.Y - 1.6f), CityPalette.Glass);
            b.Box(new Vector3(lot.Center.X, y + 0.6f, lot.Center.Y), new Vector3(lot.Size.X - 1.6f, 1.2f, lot.Size.Y + 0.12f), CityPalette.Glass);
        }
        // entrance and roof
        b.Box(new Vector3(lot.Center.X, y0 + 0.2f, lot.Center.Y), new Vector3(lot.Size.X + 0.3f, 0.4f, lot.Size.Y + 0.3f), CityPalette.Concrete);
        b.Box(new Vector3(lot.Center.X, y0 + lot.Height + 0.25f, lot.Center.Y), new Vector3(lot.Size.X + 0.4f, 0.5f, lot.Size.Y + 0.4f), CityPalette.Roof);
        b.Box(new Vector3(lot.Center.X + lot.Size.X * 0.2f, y0 + lot.Height + 1.1f, lot.Center.Y - lot.Size.Y * 0.15f), new Vector3(2.2f, 1.2f, 2.2f), CityPalette.Concrete);
    }
}
