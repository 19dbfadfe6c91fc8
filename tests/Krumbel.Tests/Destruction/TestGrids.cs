using Krumbel.Data;

namespace Krumbel.Tests.Destruction;

/// <summary>Small grids with the shapes that matter to isolation and destruction.</summary>
internal static class TestGrids
{
    public sealed record Grid(string Name, int Lx, int Ly, int Lz, Voxel[] Cells)
    {
        public override string ToString() => Name;
    }

    private static Grid Make(string name, int lx, int ly, int lz, Func<int, int, int, bool> solid)
    {
        var cells = new Voxel[lx * ly * lz];
        for (int z = 0; z < lz; z++)
            for (int y = 0; y < ly; y++)
                for (int x = 0; x < lx; x++)
                    if (solid(x, y, z)) cells[x + (y + z * ly) * lx] = new Voxel((byte)((x * 7 + y * 3 + z) % 5), 1);
        return new Grid(name, lx, ly, lz, cells);
    }

    /// <summary>Every cell solid, colour 0.</summary>
    public static Grid Solid(int lx, int ly, int lz) =>
        new($"solid {lx}x{ly}x{lz}", lx, ly, lz, Enumerable.Repeat(new Voxel(0, 1), lx * ly * lz).ToArray());

    /// <summary>A 6x8x6 block standing on one thin leg four cells high.</summary>
    public static Grid OnALeg()
    {
        int lx = 6, ly = 12, lz = 6;
        var cells = new Voxel[lx * ly * lz];
        for (int z = 0; z < lz; z++)
            for (int y = 0; y < ly; y++)
                for (int x = 0; x < lx; x++)
                    if (y >= 4 || (x is 2 or 3 && z is 2 or 3)) cells[x + (y + z * ly) * lx] = new Voxel((byte)(y % 3), 1);
        return new("block on a leg", lx, ly, lz, cells);
    }

    public static Grid Random(string name, int lx, int ly, int lz, int seed, double fill)
    {
        var rng = new Random(seed);
        return Make(name, lx, ly, lz, (_, _, _) => rng.NextDouble() < fill);
    }

    /// <summary>Plates standing on y = 0 that join only in the top layer.</summary>
    public static Grid Comb(int lx, int ly, int lz) =>
        Make($"comb {lx}x{ly}x{lz}", lx, ly, lz, (x, y, z) => y == ly - 1 || x % 2 == 0);

    /// <summary>Walls, floors every fourth layer and a door on the ground: a building shell.</summary>
    public static Grid Hollow(int lx, int ly, int lz) =>
        Make($"hollow {lx}x{ly}x{lz}", lx, ly, lz, (x, y, z) =>
        {
            bool wall = x == 0 || z == 0 || x == lx - 1 || z == lz - 1;
            bool door = z == 0 && y < 3 && Math.Abs(x - lx / 2) <= 1;
            return (wall && !door) || y % 4 == 3;
        });

    public static IEnumerable<Grid> All()
    {
        yield return Make("empty 6x6x6", 6, 6, 6, (_, _, _) => false);
        yield return Make("solid 7x5x6", 7, 5, 6, (_, _, _) => true);
        yield return Make("column and floating column", 5, 9, 5, (x, y, z) => x == 1 && z == 1 && y < 4 || x == 3 && z == 3 && y > 5);
        yield return Make("U whose arms meet last", 9, 6, 3, (x, y, z) => x == 0 || x == 8 || y == 5);
        yield return Make("edge and corner neighbours", 4, 4, 4, (x, y, z) => x == y && y == z || x == 1 && y == 0 && z == 0);
        yield return Make("two towers on a bridge", 12, 10, 4, (x, y, z) => x < 3 || x > 8 || y is 6 or 7);
        yield return Make("two towers, bridge cut", 12, 10, 4, (x, y, z) => x < 3 || (x > 8 && y > 2) || (y is 6 or 7 && x != 6));
        yield return Make("nothing on the ground", 6, 6, 6, (x, y, z) => y > 1 && (x + z) % 3 != 0);
        yield return Make("spiral", 7, 7, 7, (x, y, z) => (x + y * 2 + z * 3) % 5 < 2);
        yield return Comb(9, 7, 5);
        yield return Hollow(10, 12, 8);
        yield return Random("random 50% 11x9x10", 11, 9, 10, 7, 0.5);
        yield return Random("random 30% 16x6x9", 16, 6, 9, 3, 0.3);
        yield return Random("random 70% 5x13x8", 5, 13, 8, 11, 0.7);
        yield return Make("one row", 13, 1, 1, (x, _, _) => x % 3 != 1);
        // rows longer than one and two words of bits, runs across the word borders
        yield return Comb(67, 6, 4);
        yield return Random("random 50% 70x5x6", 70, 5, 6, 5, 0.5);
        yield return Make("long bars 140x5x4", 140, 5, 4, (x, y, z) => (x / 7 + y + z) % 3 != 0 || y == 0);
        // rows of many short runs (written 8 cells at a time), rows ending on a word's last bit,
        // a last word of one cell, and rows shorter than the writers' reach past a row
        yield return Make("checker 66x6x5", 66, 6, 5, (x, y, z) => (x + y + z) % 2 == 0);
        yield return Make("stripes 64x5x4", 64, 5, 4, (x, y, z) => (x / 5 + y + z) % 2 == 0 || x > 58);
        yield return Random("random 40% 129x4x5", 129, 4, 5, 9, 0.4);
        yield return Make("rods 3x7x6", 3, 7, 6, (x, y, z) => (x + z) % 2 == 0 || y == 3);
    }

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var g in All()) d.Add(g.Name);
        return d;
    }

    public static Grid ByName(string name) => All().First(g => g.Name == name);
}
