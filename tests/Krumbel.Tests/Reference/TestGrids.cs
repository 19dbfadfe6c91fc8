/*
 * Makes deterministic voxel grids and matching palettes for comparing meshers. Make walks the
 * cells in storage order, picks each by the kind's rule, with Terrain and Building as helpers for
 * the shaped kinds, and returns the cells with an eight-entry palette. The random kinds draw from
 * one seeded generator, so the same kind, size and seed give the same grid.
 */
using Krumbel.Data;
using Platform.Maths;

namespace Krumbel.Tests.Reference;

/// <summary>Grids of every kind the meshers must agree on (shared with the benchmarks).</summary>
public static class TestGrids
{
    public static readonly string[] Kinds = ["empty", "one", "solid", "checker", "random", "terrain", "building", "equalColors"];

    /// <summary>
    /// With equal pairs, neighbouring entries share a colour: 2 and 3 both use k = 1, giving 37, 91
    /// and 53 over 255. A mesher that merges by colour instead of by index then shows itself.
    /// </summary>
    public static Color[] Palette(int n, bool withEqualPairs = false)
    {
        var p = new Color[n];
        for (int i = 0; i < n; i++)
        {
            int k = withEqualPairs ? i / 2 : i;
            p[i] = new Color((k * 37 % 256) / 255f, (k * 91 % 256) / 255f, (k * 53 % 256) / 255f, 1f);
        }
        return p;
    }

    /// <summary>
    /// The order of the loops decides which cell gets which random draw, so changing it changes the
    /// "random" and "equalColors" grids. "random" also varies the active byte from 1 to 255, since
    /// any nonzero value counts as filled.
    /// </summary>
    public static (Voxel[] cells, Color[] palette) Make(string kind, Int3 size, int seed = 1)
    {
        var cells = new Voxel[size.Volume];
        var rng = new Random(seed);
        int sx = size.x, sy = size.y, sz = size.z;
        for (int z = 0; z < sz; z++)
            for (int y = 0; y < sy; y++)
                for (int x = 0; x < sx; x++)
                {
                    int i = x + (y + z * sy) * sx;
                    cells[i] = kind switch
                    {
                        "empty" => default,
                        "one" => x == sx / 2 && y == sy / 2 && z == sz / 2 ? new Voxel(3, 1) : default,
                        "solid" => new Voxel(1, 1),
                        "checker" => ((x + y + z) & 1) == 0 ? new Voxel((byte)((x + z) % 4), 1) : default,
                        "random" => rng.Next(2) == 0 ? new Voxel((byte)rng.Next(6), (byte)rng.Next(1, 256)) : default,
                        "terrain" => Terrain(x, y, z, sy),
                        "building" => Building(x, y, z, size),
                        "equalColors" => rng.Next(3) != 0 ? new Voxel((byte)rng.Next(4), 1) : default,
                        _ => throw new ArgumentException(kind),
                    };
                }
        return (cells, Palette(8, kind == "equalColors"));
    }

    private static Voxel Terrain(int x, int y, int z, int sy)
    {
        // The height stays between 0.05 and 0.65 of sy. At x = z = 0 and sy = 30 it is 10.5: cells
        // 9 to 10 get colour 0, 5 to 8 colour 1, and 0 to 4 colour 2.
        double h = sy * (0.35 + 0.2 * Math.Sin(x * 0.21) * Math.Cos(z * 0.17) + 0.1 * Math.Sin((x + z) * 0.05));
        if (y > h) return default;
        return new Voxel((byte)(y > h - 2 ? 0 : y > h - 6 ? 1 : 2), 1);
    }

    /// <summary>A hollow box with walls one cell thick, floors every 6 cells, windows and a roof.</summary>
    private static Voxel Building(int x, int y, int z, Int3 s)
    {
        bool wall = x == 0 || z == 0 || x == s.x - 1 || z == s.z - 1;
        bool floor = y % 6 == 0 || y == s.y - 1;
        if (!wall && !floor) return default;
        if (y == s.y - 1) return new Voxel(4, 1);
        if (wall && !floor)
        {
            // Position along the wall: z on the two x walls, x on the others. Windows are filled
            // cells of another colour, not holes; in the storey above y = 6 they take y 8 to 10.
            int along = x == 0 || x == s.x - 1 ? z : x;
            bool window = y % 6 >= 2 && y % 6 <= 4 && along % 4 >= 1 && along % 4 <= 2 && along > 0 && along < Math.Max(s.x, s.z) - 1;
            if (window) return new Voxel(5, 1);
        }
        return new Voxel((byte)(y < 6 ? 2 : 1), 1);
    }
}
