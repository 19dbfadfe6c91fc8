/*
 * Builds street props and unit figures by layering boxes, spheres and single cells on a fresh
 * Grid, so the order of the calls decides which colour a shared cell ends up with. All and Units
 * pair the finished grids with the names that the program turns into file names. All also supplies
 * the combined street set, so a grid added there appears in it too, whereas Units stays out of it.
 */
using static VoxGen.CityPalette;

namespace VoxGen;

/// <summary>Street props and the box figures of the units (big head, team colours).</summary>
internal static class Props
{
    public static Grid Tree()
    {
        var g = new Grid(11, 18, 11);
        g.Box(4, 0, 4, 6, 7, 6, Trunk);
        g.Sphere(5, 11, 5, 5, Foliage);
        g.Sphere(4, 13, 6, 3.2f, Grass);
        return g;
    }

    public static Grid Lamp()
    {
        var g = new Grid(5, 20, 7);
        g.Box(1, 0, 1, 3, 1, 3, Metal);
        g.Box(2, 0, 2, 2, 18, 2, Metal);
        g.Box(2, 18, 2, 2, 18, 5, Metal);
        // Qualified because plain Lamp means the method in this class.
        g.Box(1, 16, 4, 3, 17, 6, CityPalette.Lamp);
        return g;
    }

    public static Grid Bench()
    {
        var g = new Grid(12, 6, 5);
        g.Box(0, 2, 0, 11, 2, 3, Wood);
        g.Box(0, 3, 4, 11, 5, 4, Wood);
        g.Box(1, 0, 0, 1, 1, 3, Metal);
        g.Box(10, 0, 0, 10, 1, 3, Metal);
        return g;
    }

    public static Grid Car(byte body)
    {
        var g = new Grid(20, 9, 10);
        g.Box(0, 2, 0, 19, 5, 9, body);
        g.Box(5, 6, 1, 14, 8, 8, body);
        g.Box(6, 6, 0, 13, 7, 9, Glass);
        g.Box(5, 6, 1, 5, 7, 8, Glass);
        g.Box(14, 6, 1, 14, 7, 8, Glass);
        // Index 0 hollows the cabin that the boxes above filled solid, leaving glass one cell
        // thick at z 0 and 9 and at x 5 and 14.
        g.Box(6, 6, 1, 13, 7, 8, 0);
        g.Box(5, 8, 1, 14, 8, 8, body);
        foreach (int wx in new[] { 3, 15 })
            foreach (int wz in new[] { 0, 9 }) g.Box(wx, 0, wz, wx + 2, 2, wz, Tyre);
        g.Box(19, 3, 1, 19, 4, 2, CityPalette.Lamp);
        g.Box(19, 3, 7, 19, 4, 8, CityPalette.Lamp);
        return g;
    }

    public static Grid Crate()
    {
        var g = new Grid(8, 8, 8);
        g.Box(0, 0, 0, 7, 7, 7, Wood);
        // Draws one diagonal on each of the four upright sides; the top and bottom get only its
        // ends.
        for (int i = 0; i < 8; i++)
        {
            g[i, i, 0] = Trunk;
            g[i, i, 7] = Trunk;
            g[0, i, i] = Trunk;
            g[7, i, i] = Trunk;
        }
        return g;
    }

    public static Grid Barrel()
    {
        var g = new Grid(7, 10, 7);
        for (int y = 0; y < 10; y++)
            for (int z = 0; z < 7; z++)
                for (int x = 0; x < 7; x++)
                {
                    float dx = x - 3, dz = z - 3;
                    // The limit of 10 keeps a cell 3 and 1 away from the centre (9 + 1), while 3
                    // and 2 gives 13 and is cut, which rounds the corners.
                    if (dx * dx + dz * dz <= 10) g[x, y, z] = y == 2 || y == 7 ? Metal : Enemy;
                }
        return g;
    }

    /// <summary>A box figure 16 cells tall with a head of a quarter of its height.</summary>
    public static Grid Figure(byte team)
    {
        var g = new Grid(10, 16, 6);
        // A paper figure takes the dark outline for the strip under its face, which would
        // otherwise match its paper head.
        byte outline = team == Paper ? Outline : team;
        g.Box(2, 0, 2, 3, 5, 3, team == Paper ? Paper : Outline); // legs
        g.Box(6, 0, 2, 7, 5, 3, team == Paper ? Paper : Outline);
        g.Box(2, 6, 1, 7, 11, 4, team); // body
        g.Box(0, 7, 2, 1, 11, 3, team); // arms
        g.Box(8, 7, 2, 9, 11, 3, team);
        g.Box(2, 12, 1, 7, 15, 4, team == Paper ? Paper : Skin); // head
        g[3, 14, 0] = Outline; // eyes look along -z
        g[6, 14, 0] = Outline;
        g.Box(2, 12, 0, 7, 12, 0, outline);
        return g;
    }

    public static IEnumerable<(string name, Grid grid)> All()
    {
        yield return ("tree", Tree());
        yield return ("lamp", Lamp());
        yield return ("bench", Bench());
        yield return ("car_red", Car(Enemy));
        yield return ("car_blue", Car(Player));
        yield return ("crate", Crate());
        yield return ("barrel", Barrel());
    }

    public static IEnumerable<(string name, Grid grid)> Units()
    {
        yield return ("figure_player", Figure(Player));
        yield return ("figure_ally", Figure(Ally));
        yield return ("figure_enemy", Figure(Enemy));
        yield return ("figure_paper", Figure(Paper));
    }
}
