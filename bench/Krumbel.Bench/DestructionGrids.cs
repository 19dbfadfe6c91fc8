using Krumbel.Data;

namespace Krumbel.Bench;

/// <summary>The grids of the destruction benchmarks.</summary>
public static class DestructionGrids
{
    public static Voxel[] Make(string kind, int lx, int ly, int lz)
    {
        var cells = new Voxel[lx * ly * lz];
        var rng = new Random(1234);
        for (int z = 0; z < lz; z++)
            for (int y = 0; y < ly; y++)
                for (int x = 0; x < lx; x++)
                {
                    bool solid = kind switch
                    {
                        "solid" => true,
                        // columns along z every fourth cell, joined only by the last layer: every
                        // column is its own provisional component until the scan's very end
                        "comb" => z == lz - 1 || (x % 4 == 0 && y % 4 == 0),
                        "random" => rng.NextDouble() < 0.5,
                        // a building: outer walls, a floor every fourth layer, a door
                        "hollow" => ((x == 0 || z == 0 || x == lx - 1 || z == lz - 1) && !(z == 0 && y < 3 && Math.Abs(x - lx / 2) <= 1)) || y % 4 == 3,
                        _ => throw new ArgumentException(kind),
                    };
                    if (solid) cells[x + (y + z * ly) * lx] = new Voxel((byte)((x + y + z) % 7), 1);
                }
        return cells;
    }
}
