/*
 * Turns a Style into a voxel Grid of a whole building. Build goes up row by row, asking WallCell
 * for the facade and InnerCell for the layer behind it, and lays floors and ceilings inside.
 * Interiors.Fill then furnishes the rooms, and PitchedRoof or FlatRoof closes the top. All lists
 * the named buildings and builds each one as the caller reaches it. Coordinates are cells, and box
 * bounds include both ends.
 */
using static VoxGen.CityPalette;

namespace VoxGen;

/// <summary>
/// City buildings with mass: two-cell outer walls (facade outside, plaster inside), a ceiling and a
/// floor per storey, rooms behind the facade (see <see cref="Interiors"/>), trims and roofs.
/// </summary>
internal static class Buildings
{
    /// <summary>
    /// Sizes are in cells. Storey is the height of one floor including its slab row, and it must
    /// not be zero because rows are taken modulo it. A Setback of 0 means straight walls.
    /// </summary>
    public sealed record Style(
        int Width, int Height, int Depth, int Storey, int Scheme,
        int WindowWidth, int WindowGap, bool GlassBands = false, bool Pitched = false,
        bool ShopFront = false, int Setback = 0, bool RoofBoxes = false, int RoomSize = 12);

    /// <summary>Cells of the outer wall: the facade and the plaster behind it.</summary>
    public const int Wall = 2;

    public static Grid Build(Style s)
    {
        // A pitched roof needs one row per layer: depth 14 gives 8. The layers depend on depth
        // alone, and both pitched presets are wider than deep, so the smaller side is the right
        // one. A flat roof needs three rows: slab, parapet and the top of the roof boxes.
        int roofExtra = s.Pitched ? Math.Min(s.Width, s.Depth) / 2 + 1 : 3;
        var g = new Grid(s.Width, s.Height + roofExtra, s.Depth);
        var (body, trim) = Scheme(s.Scheme);
        // The upper third steps in, so a height of 96 sets back at row 64. Without a setback the
        // limit is never reached.
        int setbackAt = s.Setback > 0 ? s.Height * 2 / 3 : int.MaxValue;
        for (int y = 0; y < s.Height; y++)
        {
            int inset = y >= setbackAt ? s.Setback : 0;
            int x0 = inset, z0 = inset, x1 = s.Width - 1 - inset, z1 = s.Depth - 1 - inset;
            int level = y % s.Storey;
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                {
                    // Distance in cells to the nearest outer face: 0 is the facade, 1 the plaster,
                    // and 2 or more is inside.
                    int depth = Math.Min(Math.Min(x - x0, x1 - x), Math.Min(z - z0, z1 - z));
                    if (depth >= Wall)
                    {
                        // ceiling of the storey below, then the floor of this one
                        if (level == 0) g[x, y, z] = Frame;
                        else if (level == 1) g[x, y, z] = y < s.Storey && s.ShopFront ? Pavement : Wood;
                        // Rows above the floor stay empty here, leaving the rooms for
                        // Interiors.Fill.
                        continue;
                    }
                    bool onX = x - x0 == depth || x1 - x == depth;
                    bool corner = (x - x0 <= depth || x1 - x <= depth) && (z - z0 <= depth || z1 - z <= depth);
                    int along = onX ? z - z0 : x - x0;
                    int span = onX ? z1 - z0 : x1 - x0;
                    // The plaster cell is worked out from the facade cell at the same place along
                    // the wall, so a door opening goes through both layers.
                    byte outer = WallCell(s, y, level, along, span, corner, level == 0, body, trim);
                    g[x, y, z] = depth == 0 ? outer : InnerCell(outer, level);
                }
            // The upper part covers less ground than the lower one, so this ring closes the gap
            // that would otherwise be open from above.
            if (inset > 0 && y == setbackAt)
            {
                // terrace between the lower and upper part
                for (int z = 0; z < s.Depth; z++)
                    for (int x = 0; x < s.Width; x++)
                        if (x < x0 || x > x1 || z < z0 || z > z1) g[x, y, z] = Concrete;
            }
        }
        // The roof comes after the interiors, so its ceiling at row Height - 1 replaces whatever
        // was placed there.
        Interiors.Fill(g, s, setbackAt);
        if (s.Pitched) PitchedRoof(g, s.Height, s.Width, s.Depth);
        else FlatRoof(g, s, setbackAt, trim);
        return g;
    }

    /// <summary>The wall's inner cell: doors stay open, the rest is plain plaster (one face per storey to draw).</summary>
    private static byte InnerCell(byte outer, int level) => outer == Door ? (byte)0 : level == 0 ? Frame : Paper;

    /// <summary>
    /// Picks a facade cell; the first matching rule wins, so corners and slabs cut through doors
    /// and windows. It does not know which side it is on, so each side of the ground floor gets a
    /// door.
    /// </summary>
    private static byte WallCell(Style s, int y, int level, int along, int span, bool corner, bool slab, byte body, byte trim)
    {
        if (corner) return trim;
        if (slab) return trim;
        if (s.ShopFront && y < s.Storey)
        {
            // storefront: a door in the middle, big panes either side
            int mid = span / 2;
            if (Math.Abs(along - mid) <= 1 && level <= 4) return level <= 4 ? Door : body;
            // With a storey of 7 the panes fill levels 1 to 5, with a frame at each sixth cell and
            // two cells kept clear at both ends.
            if (level >= 1 && level <= s.Storey - 2 && along >= 2 && along <= span - 2) return (along % 6 == 0) ? Frame : Glass;
            return body;
        }
        if (!s.ShopFront && y < s.Storey && Math.Abs(along - span / 2) <= 1 && level <= 4) return Door;
        if (s.GlassBands)
        {
            if (level >= 1 && level <= s.Storey - 1) return along % (s.WindowWidth + 1) == 0 ? Frame : (level == s.Storey - 1 ? GlassDark : Glass);
            return body;
        }
        int period = s.WindowWidth + s.WindowGap;
        // Adding four periods keeps the left side from going negative, since % keeps the sign in
        // C#. With windows of 2 and gaps of 3, cells 2 and 3 give 0 and 1 and become glass, 4 to 6
        // are wall, and 7 starts the next window.
        int pos = (along - 1 - s.WindowGap / 2 + period * 4) % period;
        bool inWindow = along >= 2 && along <= span - 2 && pos < s.WindowWidth && level >= 2 && level <= s.Storey - 2;
        if (inWindow) return Glass;
        if (along >= 2 && along <= span - 2 && pos < s.WindowWidth && level == 1) return Frame; // sill
        return body;
    }

    private static void FlatRoof(Grid g, Style s, int setbackAt, byte trim)
    {
        // The roof follows the footprint of the top row, so it shrinks with the setback when there
        // is one.
        int inset = s.Height - 1 >= setbackAt ? s.Setback : 0;
        int x0 = inset, z0 = inset, x1 = s.Width - 1 - inset, z1 = s.Depth - 1 - inset;
        int top = s.Height;
        // the top storey's ceiling under the roof
        g.Box(x0 + Wall, top - 1, z0 + Wall, x1 - Wall, top - 1, z1 - Wall, Frame);
        g.Box(x0, top, z0, x1, top, z1, Roof);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (x == x0 || x == x1 || z == z0 || z == z1) g[x, top + 1, z] = trim;
        if (!s.RoofBoxes) return;
        int w = x1 - x0, d = z1 - z0;
        // Boxes are placed by fractions of the roof but have fixed sizes, so a small roof can run
        // out of room. On tower_a the upper part spans 4..23 and the second box covers x 15..22,
        // just inside the parapet.
        g.Box(x0 + w / 5, top + 1, z0 + d / 5, x0 + w / 5 + 5, top + 2, z0 + d / 5 + 4, Metal);
        g.Box(x0 + w * 3 / 5, top + 1, z0 + d / 2, x0 + w * 3 / 5 + 7, top + 2, z0 + d / 2 + 6, Metal);
        g.Box(x0 + 3, top + 1, z1 - 8, x0 + 6, top + 2, z1 - 5, RoofDark);
    }

    private static void PitchedRoof(Grid g, int baseY, int width, int depth)
    {
        // the attic floor closes the top storey; the ridge runs along x, each layer steps in by one cell
        g.Box(Wall, baseY - 1, Wall, width - 1 - Wall, baseY - 1, depth - 1 - Wall, Frame);
        for (int k = 0; ; k++)
        {
            // The two slopes close in by one cell per layer until they cross. For depth 14, layer
            // 0 starts at -1 and 14, outside the grid, and layer 7 ends at 6 and 7 as a ridge two
            // cells wide.
            int z0 = k - 1, z1 = depth - k;
            if (z0 > z1) break;
            int y = baseY + k;
            for (int z = Math.Max(0, z0); z <= Math.Min(depth - 1, z1); z++)
                for (int x = 0; x < width; x++)
                {
                    // The clamped bounds count as edges too, so layer 0 still gets its eaves at
                    // the first and last row of the grid.
                    bool edge = z == z0 || z == z1 || z == Math.Max(0, z0) || z == Math.Min(depth - 1, z1);
                    bool gable = x == 0 || x == width - 1;
                    // Adding the layer to x shifts the dark tiles by one cell per row, which makes
                    // diagonal lines. Cells that are neither edge nor gable stay empty as the
                    // attic.
                    if (edge) g[x, y, z] = (x + k) % 5 == 0 ? RoofDark : Roof;
                    else if (gable) g[x, y, z] = TrimTerracotta;
                }
        }
    }

    public static IEnumerable<(string name, Grid grid)> All()
    {
        yield return ("house_a", Build(new Style(16, 12, 14, 6, 0, 2, 3, Pitched: true, RoomSize: 8)));
        yield return ("house_b", Build(new Style(20, 12, 16, 6, 2, 3, 3, Pitched: true, RoomSize: 9)));
        yield return ("shop_a", Build(new Style(40, 14, 28, 7, 1, 3, 3, ShopFront: true, RoofBoxes: true)));
        yield return ("apartment_a", Build(new Style(32, 54, 24, 6, 0, 3, 3, RoofBoxes: true, RoomSize: 14)));
        yield return ("apartment_b", Build(new Style(28, 42, 28, 6, 2, 2, 2, RoomSize: 14)));
        yield return ("tower_a", Build(new Style(28, 96, 28, 6, 1, 3, 1, GlassBands: true, Setback: 4, RoofBoxes: true, RoomSize: 16)));
        yield return ("tower_b", Build(new Style(36, 80, 30, 6, 3, 2, 2, Setback: 5, RoofBoxes: true, RoomSize: 16)));
        yield return ("office_xl", Build(new Style(64, 126, 64, 6, 3, 4, 2, GlassBands: true, Setback: 8, RoofBoxes: true, RoomSize: 30)));
    }
}
