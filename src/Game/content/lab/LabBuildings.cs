using Krumbel.Data;
using Platform.Maths;

namespace Game.Lab;

/// <summary>Voxel buildings made in code: shell walls with window bands, floor slabs, a roof with a parapet.</summary>
public static class LabBuildings
{
    // palette: four bodies, glass, roof, concrete trim, dark frames
    public const byte Glass = 4, Roof = 5, Trim = 6, Frame = 7;

    public static readonly Color[] Palette =
    [
        Color.FromHex("#D9CBB6"), Color.FromHex("#A7B7C9"), Color.FromHex("#C98F6B"), Color.FromHex("#8E9AAF"),
        Color.FromHex("#7FD3F7"), Color.FromHex("#B5473A"), Color.FromHex("#B8B2A7"), Color.FromHex("#4A4E57"),
    ];

    /// <summary>A building of <paramref name="size"/> cells (y up) in body colour <paramref name="body"/>.</summary>
    public static Voxel[] Make(Int3 size, byte body, int storey = 8)
    {
        int lx = size.x, ly = size.y, lz = size.z;
        var cells = new Voxel[lx * ly * lz];
        int roofAt = ly - 3;
        for (int z = 0; z < lz; z++)
        {
            for (int y = 0; y < ly; y++)
            {
                for (int x = 0; x < lx; x++)
                {
                    bool edgeX = x == 0 || x == lx - 1, edgeZ = z == 0 || z == lz - 1;
                    bool wall = edgeX || edgeZ;
                    bool corner = edgeX && edgeZ;
                    byte? c = null;
                    if (y < roofAt)
                    {
                        bool slab = y % storey == 0;
                        if (slab) c = wall ? Trim : body;
                        else if (wall)
                        {
                            // window bands: two cells of wall, three of glass, on every storey
                            int along = edgeX ? z : x;
                            int level = y % storey;
                            bool window = !corner && level >= 2 && level <= storey - 2 && along % 5 >= 2 && along > 1 && along < (edgeX ? lz : lx) - 2;
                            bool door = y > 0 && y < storey - 1 && z == 0 && Math.Abs(x - lx / 2) <= 2;
                            if (door) c = null;
                            else c = window ? Glass : (level == 1 ? Frame : body);
                        }
                        else if ((x % 12 == 0 || x == lx - 2) && (z % 12 == 0 || z == lz - 2)) c = Trim; // inner columns
                    }
                    else if (y == roofAt) c = Roof;
                    else if (wall) c = Trim; // parapet
                    if (c is byte v) cells[x + (y + z * ly) * lx] = new Voxel(v, 1);
                }
            }
        }
        return cells;
    }
}
