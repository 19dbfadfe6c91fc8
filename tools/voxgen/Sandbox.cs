using static VoxGen.CityPalette;

namespace VoxGen;

/// <summary>The small buildings of the city catalogue: a kiosk, a cabin, a garage and a watchtower, hollow with one-cell walls.</summary>
internal static class Sandbox
{
    public static IEnumerable<(string name, Grid grid)> All()
    {
        yield return ("kiosk", Kiosk());
        yield return ("cabin", Cabin());
        yield return ("garage", Garage());
        yield return ("watchtower", Watchtower());
    }

    /// <summary>Four walls from the floor to <paramref name="top"/>, the inside left empty.</summary>
    private static void Shell(Grid g, int x0, int z0, int x1, int z1, int top, byte wall, byte corner)
    {
        for (int y = 0; y <= top; y++)
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    bool edgeX = x == x0 || x == x1, edgeZ = z == z0 || z == z1;
                    if (edgeX || edgeZ) g[x, y, z] = edgeX && edgeZ ? corner : wall;
                }
        g.Box(x0, 0, z0, x1, 0, z1, Pavement);
    }

    private static Grid Kiosk()
    {
        var g = new Grid(14, 14, 14);
        Shell(g, 1, 1, 12, 12, 9, Awning, AwningWhite);
        // a counter window on the front with its striped awning
        g.Box(3, 4, 12, 10, 7, 12, 0);
        g.Box(3, 3, 12, 10, 3, 13, Wood);
        for (int x = 1; x <= 12; x++) g.Box(x, 8, 13, x, 8, 13, x % 2 == 0 ? Awning : AwningWhite);
        g.Box(0, 10, 0, 13, 10, 13, Roof);
        g.Box(2, 11, 2, 11, 12, 11, AwningWhite);
        g.Box(4, 13, 4, 9, 13, 9, Lamp);
        return g;
    }

    private static Grid Cabin()
    {
        var g = new Grid(20, 18, 16);
        Shell(g, 1, 1, 18, 14, 9, Wood, Trunk);
        // log bands, a door and two windows
        for (int y = 2; y <= 9; y += 3) g.Box(1, y, 1, 18, y, 1, Trunk);
        g.Box(8, 1, 1, 11, 6, 1, Door);
        g.Box(3, 4, 1, 5, 6, 1, Glass);
        g.Box(14, 4, 1, 16, 6, 1, Glass);
        // a pitched roof with the ridge along x
        for (int k = 0; k <= 8; k++)
        {
            int z0 = k, z1 = 15 - k;
            if (z0 > z1) break;
            g.Box(0, 10 + k, z0, 19, 10 + k, z0, k % 2 == 0 ? Roof : RoofDark);
            g.Box(0, 10 + k, z1, 19, 10 + k, z1, k % 2 == 0 ? Roof : RoofDark);
            g.Box(1, 10 + k, z0 + 1, 1, 10 + k, z1 - 1, Wood);
            g.Box(18, 10 + k, z0 + 1, 18, 10 + k, z1 - 1, Wood);
        }
        g.Box(14, 14, 9, 15, 17, 10, Concrete);
        return g;
    }

    private static Grid Garage()
    {
        var g = new Grid(24, 14, 20);
        Shell(g, 0, 0, 23, 19, 11, BodySlate, TrimSlate);
        // the roller door across most of the front, with its slats
        for (int y = 1; y <= 8; y++) g.Box(3, y, 19, 20, y, 19, y % 2 == 0 ? Metal : Concrete);
        g.Box(2, 9, 19, 21, 9, 19, TrimSlate);
        g.Box(0, 12, 0, 23, 12, 19, Concrete);
        g.Box(0, 13, 0, 23, 13, 0, TrimSlate);
        g.Box(0, 13, 19, 23, 13, 19, TrimSlate);
        g.Box(5, 10, 19, 18, 11, 19, Lamp);
        g.Box(9, 10, 19, 14, 11, 19, Outline);
        return g;
    }

    private static Grid Watchtower()
    {
        var g = new Grid(14, 36, 14);
        // four legs with cross braces, the cabin on top
        foreach (int x in new[] { 1, 11 })
            foreach (int z in new[] { 1, 11 }) g.Box(x, 0, z, x + 1, 24, z + 1, Trunk);
        for (int y = 4; y < 24; y += 6)
        {
            g.Box(1, y, 1, 12, y, 2, Wood);
            g.Box(1, y, 11, 12, y, 12, Wood);
            g.Box(1, y, 1, 2, y, 12, Wood);
            g.Box(11, y, 1, 12, y, 12, Wood);
        }
        g.Box(0, 25, 0, 13, 25, 13, Wood);
        for (int y = 26; y <= 29; y++)
            for (int i = 0; i < 14; i++)
            {
                byte c = y == 29 || i % 3 == 0 ? Trunk : (byte)0;
                g[i, y, 0] = c;
                g[i, y, 13] = c;
                g[0, y, i] = c;
                g[13, y, i] = c;
            }
        for (int k = 0; k <= 6; k++) g.Box(k, 30 + k, k, 13 - k, 30 + k, 13 - k, k % 2 == 0 ? Roof : RoofDark);
        g.Box(6, 26, 6, 7, 27, 7, Lamp);
        return g;
    }
}
