using System.Runtime.CompilerServices;

namespace Platform.Navigation;

/// <summary>
/// A* over the cells with eight moves (diagonals only where both side cells are open, so no
/// corner is cut) and the octile distance as the estimate. Node data is stamped per search,
/// so nothing is cleared or allocated between searches.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly NavSearchState state = new(1024);
    private float[] g = [];
    private int[] parent = [];
    private int[] stamp = [];
    private int[] closed = [];
    private int[] route = new int[256];
    private readonly NavJumpSearch jumps = new();

    /// <summary>Cells of the last route, start first.</summary>
    public ReadOnlySpan<int> Route => route.AsSpan(0, RouteLength);
    public int RouteLength { get; private set; }

    /// <summary>Nodes expanded by the last search.</summary>
    public int Expanded { get; private set; }

    /// <summary>Searches from start to goal. Returns true when the goal was reached; otherwise the route leads to the expanded cell nearest the goal.</summary>
    public bool Search(NavGrid grid, int start, int goal, int areaMask, int maxNodes)
    {
        if (grid.LinksUniform && jumps.Search(grid, start, goal, areaMask))
        {
            Expanded = jumps.Expanded;
            ExpandJumps(grid);
            return true;
        }
        return SearchCells(grid, start, goal, areaMask, maxNodes);
    }

    public void CellsChanged(NavGrid g, ReadOnlySpan<int> cells, int versionBefore) => jumps.CellsChanged(g, cells, versionBefore);

    /// <summary>Fills the route with every cell between consecutive jump points (each run is straight or diagonal).</summary>
    private void ExpandJumps(NavGrid grid)
    {
        int w = grid.Width, len = 0;
        var pts = jumps.Points;
        for (int k = 0; k < jumps.PointCount; k++)
        {
            int c = pts[k];
            if (k == 0) { Add(ref len, c); continue; }
            int px = pts[k - 1] % w, pz = pts[k - 1] / w, qx = c % w, qz = c / w;
            int sx = Math.Sign(qx - px), sz = Math.Sign(qz - pz);
            while (px != qx || pz != qz)
            {
                if (px != qx) px += sx;
                if (pz != qz) pz += sz;
                Add(ref len, pz * w + px);
            }
        }
        RouteLength = len;
    }

    private void Add(ref int len, int cell)
    {
        if (len == route.Length) Array.Resize(ref route, len * 2);
        route[len++] = cell;
    }

    /// <summary>Plain A* over every cell (ledges present, or a partial route is wanted).</summary>
    internal bool SearchCells(NavGrid grid, int start, int goal, int areaMask, int maxNodes)
    {
        int gen = state.Begin(grid.CellCount);
        (g, parent, stamp, closed) = (state.G, state.Parent, state.Stamp, state.Closed);
        int w = grid.Width;
        int gx = goal % w, gz = goal / w;
        Expanded = 0;

        g[start] = 0;
        parent[start] = -1;
        stamp[start] = gen;
        state.Open.Push(start, Estimate(start % w, start / w, gx, gz));
        int best = start;
        float bestH = Estimate(start % w, start / w, gx, gz);
        bool found = false;

        while (state.Open.Count > 0)
        {
            int c = state.Open.Pop();
            if (closed[c] == gen) continue;
            closed[c] = gen;
            if (c == goal) { found = true; best = c; break; }
            if (++Expanded > maxNodes) break;
            int cx = c % w, cz = c / w;
            float hc = Estimate(cx, cz, gx, gz);
            if (hc < bestH) { bestH = hc; best = c; }
            float gc = g[c];
            byte open = 0;
            for (int d = 0; d < 4; d++)
            {
                if (!grid.CanStep(c, d, areaMask)) continue;
                open |= (byte)(1 << d);
                Relax(grid.Neighbour(c, d), c, gc + 1f, gen, gx, gz, w);
            }
            // diagonals: (+x,+z), (-x,+z), (-x,-z), (+x,-z)
            for (int d = 0; d < 4; d++)
            {
                int e = (d + 1) & 3;
                if ((open & (1 << d)) == 0 || (open & (1 << e)) == 0) continue;
                int a = grid.Neighbour(c, d), b = grid.Neighbour(c, e);
                if (!grid.CanStep(a, e, areaMask) || !grid.CanStep(b, d, areaMask)) continue;
                Relax(grid.Neighbour(a, e), c, gc + Diagonal, gen, gx, gz, w);
            }
        }

        // walk back from the goal (or the nearest cell reached)
        int len = 0;
        for (int c = best; c != -1; c = parent[c])
        {
            if (len == route.Length) Array.Resize(ref route, len * 2);
            route[len++] = c;
        }
        Array.Reverse(route, 0, len);
        RouteLength = len;
        return found;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int j, int from, float cost, int gen, int gx, int gz, int w)
    {
        if (closed[j] == gen) return;
        if (stamp[j] == gen && g[j] <= cost) return;
        stamp[j] = gen;
        g[j] = cost;
        parent[j] = from;
        // a hair over the true estimate breaks ties towards the goal
        state.Open.Push(j, cost + Estimate(j % w, j / w, gx, gz) * 1.001f);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Estimate(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        return dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx;
    }
}
