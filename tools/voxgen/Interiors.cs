using static VoxGen.CityPalette;

namespace VoxGen;

/// <summary>
/// What a hole in a building opens onto: rooms split by plaster walls with doorways, each with a
/// ceiling lamp and a few pieces of furniture standing on its floor.
/// </summary>
internal static class Interiors
{
    public static void Fill(Grid g, Buildings.Style s, int setbackAt)
    {
        for (int storey = 0; (storey + 1) * s.Storey <= s.Height; storey++)
        {
            int y0 = storey * s.Storey;
            int inset = y0 + s.Storey - 1 >= setbackAt ? s.Setback : 0;
            int ix0 = inset + Buildings.Wall, iz0 = inset + Buildings.Wall;
            int ix1 = s.Width - 1 - inset - Buildings.Wall, iz1 = s.Depth - 1 - inset - Buildings.Wall;
            if (ix1 - ix0 < 4 || iz1 - iz0 < 4) continue;
            int fy = y0 + 2, top = y0 + s.Storey - 1;
            if (s.ShopFront && storey == 0)
            {
                ShopFloor(g, ix0, iz0, ix1, iz1, fy, top);
                continue;
            }
            var xs = Splits(ix0, ix1, s.RoomSize);
            var zs = Splits(iz0, iz1, s.RoomSize);
            // partition walls, each segment between two crossings with a doorway in its middle
            foreach (int x in xs.Skip(1).SkipLast(1))
                for (int j = 0; j + 1 < zs.Count; j++)
                    PartitionZ(g, x, zs[j], zs[j + 1], fy, top);
            foreach (int z in zs.Skip(1).SkipLast(1))
                for (int i = 0; i + 1 < xs.Count; i++)
                    PartitionX(g, z, xs[i], xs[i + 1], fy, top);
            for (int i = 0; i + 1 < xs.Count; i++)
                for (int j = 0; j + 1 < zs.Count; j++)
                {
                    int rx0 = i == 0 ? xs[i] : xs[i] + 1, rz0 = j == 0 ? zs[j] : zs[j] + 1;
                    int rx1 = i + 2 == xs.Count ? xs[i + 1] : xs[i + 1] - 1, rz1 = j + 2 == zs.Count ? zs[j + 1] : zs[j + 1] - 1;
                    Room(g, rx0, rz0, rx1, rz1, fy, top, Hash(storey, i, j, s.Scheme));
                }
        }
    }

    /// <summary>Cell positions of the walls that cut [a, b] into rooms of about <paramref name="size"/>, with both ends.</summary>
    private static List<int> Splits(int a, int b, int size)
    {
        int n = Math.Max(1, (int)MathF.Round((b - a + 1) / (float)size));
        var list = new List<int>(n + 1) { a };
        for (int k = 1; k < n; k++) list.Add(a + (b - a) * k / n);
        list.Add(b);
        return list;
    }

    private static void PartitionZ(Grid g, int x, int za, int zb, int fy, int top)
    {
        int mid = (za + zb) / 2;
        for (int y = fy; y <= top; y++)
            for (int z = za; z <= zb; z++)
                if (!(Math.Abs(z - mid) <= 1 && y < fy + 3) && g[x, y, z] == 0) g[x, y, z] = Paper;
    }

    private static void PartitionX(Grid g, int z, int xa, int xb, int fy, int top)
    {
        int mid = (xa + xb) / 2;
        for (int y = fy; y <= top; y++)
            for (int x = xa; x <= xb; x++)
                if (!(Math.Abs(x - mid) <= 1 && y < fy + 3) && g[x, y, z] == 0) g[x, y, z] = TrimBeige;
    }

    private static int Hash(int a, int b, int c, int d)
    {
        uint h = (uint)(a * 73856093) ^ (uint)(b * 19349663) ^ (uint)(c * 83492791) ^ (uint)(d * 2654435761);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return (int)(h ^ (h >> 15)) & 0x7fffffff;
    }

    private static void Room(Grid g, int x0, int z0, int x1, int z1, int fy, int top, int h)
    {
        if (x1 - x0 < 4 || z1 - z0 < 4) return;
        int height = top - fy + 1;
        // the ceiling lamp
        int cx = (x0 + x1) / 2, cz = (z0 + z1) / 2;
        g[cx, top, cz] = CityPalette.Lamp;
        switch (h % 3)
        {
            case 0: // living room: sofa against one wall, low table in front
                g.Box(x0, fy, z0, x0 + 4, fy, z0 + 1, Awning);
                g.Box(x0, fy + 1, z0, x0 + 4, fy + 1, z0, Awning);
                Table(g, x0 + 1, z0 + 3, x0 + 3, z0 + 4, fy, low: true);
                break;
            case 1: // bedroom: bed with a headboard
                g.Box(x0, fy, z0, x0 + 2, fy, z0 + 4, AwningWhite);
                g.Box(x0, fy, z0, x0 + 2, fy + 1, z0, Wood);
                g.Box(x0 + 1, fy + 1, z0 + 1, x0 + 1, fy + 1, z0 + 1, AwningWhite);
                break;
            default: // office: desk and chair
                Table(g, x0, z0, x0 + 3, z0 + 1, fy, low: false);
                g.Box(x0 + 1, fy, z0 + 3, x0 + 2, fy, z0 + 3, Metal);
                break;
        }
        // a shelf along the far wall in every other room
        if ((h >> 3) % 2 == 0) g.Box(x1, fy, z1 - 3, x1, fy + Math.Min(3, height - 1) - 1, z1 - 1, Wood);
    }

    private static void Table(Grid g, int x0, int z0, int x1, int z1, int fy, bool low)
    {
        int topY = low ? fy : fy + 1;
        g.Box(x0, topY, z0, x1, topY, z1, Wood);
        if (low) return;
        foreach (int x in new[] { x0, x1 })
            foreach (int z in new[] { z0, z1 }) g[x, fy, z] = Trunk;
    }

    /// <summary>The shop floor: open, with rows of shelves and a counter.</summary>
    private static void ShopFloor(Grid g, int x0, int z0, int x1, int z1, int fy, int top)
    {
        for (int x = x0 + 3; x + 1 <= x1 - 3; x += 6)
        {
            g.Box(x, fy, z0 + 6, x + 1, fy + 2, z1 - 3, Wood);
            for (int z = z0 + 6; z <= z1 - 3; z += 2) g[x + (z % 4 == 0 ? 0 : 1), fy + 1, z] = (z % 3) switch { 0 => Awning, 1 => Lamp, _ => Roof };
        }
        g.Box(x0 + 2, fy, z0 + 2, x0 + 8, fy + 1, z0 + 3, Frame);
        for (int x = x0 + 4; x <= x1 - 4; x += 8) g[x, top, (z0 + z1) / 2] = Lamp;
    }
}
