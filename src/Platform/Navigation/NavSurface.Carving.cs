/*
 * Cuts box footprints out of the baked grid and lifts them again by counting how many carves cover
 * each cell. The NavCarve keeps the grid and the cells it raised, so ClearCarve can undo exactly
 * those. When a count moves to or from zero, Touched tells the region labels and the search bits.
 */
namespace Platform.Navigation;

public sealed partial class NavSurface
{
    /// <summary>
    /// Carves the box out of the surface, widened by the agent radius, lifting the carve's old
    /// footprint first. Only the touched cells change. Returns true when walkability changed.
    /// </summary>
    public bool ApplyCarve(NavCarve carve, in NavCarveBox box)
    {
        // Has to come first: the cell list is overwritten below, and cells forgotten there would
        // keep their count.
        bool changed = ClearCarve(carve);
        var grid = Grid;
        if (grid == null || !box.IsFinite) return changed;
        float r = Settings.AgentRadius, cs = grid.CellSize;
        float ul = box.HalfU.Length(), vl = box.HalfV.Length();
        var un = ul > 1e-9f ? box.HalfU / ul : System.Numerics.Vector2.UnitX;
        var vn = vl > 1e-9f ? box.HalfV / vl : System.Numerics.Vector2.UnitY;
        float reachX = MathF.Abs(box.HalfU.X) + MathF.Abs(box.HalfV.X) + r;
        float reachZ = MathF.Abs(box.HalfU.Y) + MathF.Abs(box.HalfV.Y) + r;
        var (x0, z0) = grid.CellOf(box.Centre.X - reachX, box.Centre.Y - reachZ);
        var (x1, z1) = grid.CellOf(box.Centre.X + reachX, box.Centre.Y + reachZ);
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, grid.Width - 1); z1 = Math.Min(z1, grid.Depth - 1);
        float agentHeight = Settings.AgentHeight, step = Settings.StepHeight;
        float r2 = r * r;
        carve.Grid = grid;
        carve.Count = 0;
        for (int z = z0; z <= z1; z++)
        {
            float pz = grid.Origin.Y + (z + 0.5f) * cs - box.Centre.Y;
            for (int x = x0; x <= x1; x++)
            {
                float px = grid.Origin.X + (x + 0.5f) * cs - box.Centre.X;
                float eu = MathF.Abs(px * un.X + pz * un.Y) - ul;
                float ev = MathF.Abs(px * vn.X + pz * vn.Y) - vl;
                // With a radius of 0 the distance test rejects everything, so cells within the box
                // are accepted here. With 0.5, overshoots of 0.3 and 0.3 give 0.18 < 0.25 and are
                // carved; 0.4 and 0.4 give 0.32 and stay open, which rounds the corners.
                bool inside = eu <= 0 && ev <= 0;
                if (!inside)
                {
                    float a = MathF.Max(eu, 0), b = MathF.Max(ev, 0);
                    if (a * a + b * b >= r2) continue;
                }
                int i = grid.Index(x, z);
                if (grid.Areas[i] == NavAreas.None) continue;
                float h = grid.Heights[i];
                // For ground at 0, agent height 2 and step 0.4, a box starting at 2 or topping out
                // at -0.4 leaves the cell open.
                if (box.MinY >= h + agentHeight || box.MaxY <= h - step) continue;
                if (carve.Count == carve.Cells.Length) Array.Resize(ref carve.Cells, carve.Count * 2);
                carve.Cells[carve.Count++] = i;
                if (grid.Carves[i]++ == 0) changed = true;
            }
        }
        if (changed) Touched(grid, carve.Cells.AsSpan(0, carve.Count));
        return changed;
    }

    /// <summary>Lifts a carve; true when walkability changed.</summary>
    public bool ClearCarve(NavCarve carve)
    {
        var grid = carve.Grid;
        carve.Grid = null;
        int n = carve.Count;
        carve.Count = 0;
        // a carve made on a grid that was since replaced has nothing left to lift
        if (grid == null || grid != Grid) return false;
        bool changed = false;
        for (int k = 0; k < n; k++)
        {
            int i = carve.Cells[k];
            // The count drops before the area is looked at; only the last carve to leave a cell
            // opens it.
            if (grid.Carves[i] > 0 && --grid.Carves[i] == 0 && grid.Areas[i] != NavAreas.None) changed = true;
        }
        if (changed) Touched(grid, carve.Cells.AsSpan(0, n));
        return changed;
    }

    private void Touched(NavGrid grid, ReadOnlySpan<int> cells)
    {
        // The bits are patched only if they match the version from before the bump, and patching
        // re-reads the cells, so the counts must already be changed.
        int before = grid.Version;
        grid.Version++;
        regions.MarkStale();
        finder.CellsChanged(grid, cells, before);
    }
}
