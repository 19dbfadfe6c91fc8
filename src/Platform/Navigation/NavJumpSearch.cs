/*
 * Finds a route between two cells and leaves it as turning points, which NavPathfinder fills in
 * with the cells between. Search sets the fields, refreshes the open bits and pops cells by
 * estimated total cost; the direction a cell was reached from decides which way Visit sends Jump
 * to look for the next cell worth queueing. Straight runs are word scans in NavOpenBits, while
 * diagonals step cell by cell and probe both straight directions. The helpers depend on fields
 * Search has set, and Points holds good only until the next Search.
 */
using System.Runtime.CompilerServices;

namespace Platform.Navigation;

/// <summary>
/// Jump-point search: A* that skips along straight and diagonal runs of open cells and only
/// stops where a wall makes a turn worth considering, so wide open ground costs a few heap
/// operations instead of thousands. Valid when every pair of neighbouring open cells is linked
/// (the baker's erosion guarantees that for a non-zero agent radius); diagonals need both side
/// cells open, as in the plain search.
/// </summary>
internal sealed class NavJumpSearch
{
    private const float Diagonal = 1.41421356f;

    private readonly NavSearchState state = new(256);
    private float[] g = [];
    private int[] parent = [];
    /// <summary>
    /// An entry in stamp or closed counts only when it equals the current generation; g and parent
    /// hold leftovers of earlier searches until stamp matches.
    /// </summary>
    private int[] stamp = [];
    private int[] closed = [];

    private NavGrid grid = null!;
    private int mask, w, d, goal, gx, gz;

    /// <summary>Jump points of the last route, start first.</summary>
    public int[] Points = new int[64];
    public int PointCount;

    public int Expanded { get; private set; }

    public bool Search(NavGrid grid, int start, int goal, int areaMask)
    {
        this.grid = grid;
        mask = areaMask;
        w = grid.Width; d = grid.Depth;
        this.goal = goal;
        gx = goal % w; gz = goal / w;
        bits.Prepare(grid, areaMask);
        int gen = state.Begin(grid.CellCount);
        (g, parent, stamp, closed) = (state.G, state.Parent, state.Stamp, state.Closed);
        Expanded = 0;
        PointCount = 0;
        g[start] = 0;
        parent[start] = -1;
        stamp[start] = gen;
        state.Open.Push(start, 0);
        bool found = false;
        while (state.Open.Count > 0)
        {
            int c = state.Open.Pop();
            // Visit queues a cell again when it finds a cheaper way and leaves the old entry in
            // the heap; the cheaper one pops first, so later ones are dropped here.
            if (closed[c] == gen) continue;
            closed[c] = gen;
            Expanded++;
            if (c == goal) { found = true; break; }
            int cx = c % w, cz = c / w;
            int p = parent[c];
            if (p < 0)
            {
                for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                        if ((dx != 0 || dz != 0) && CanMove(cx, cz, dx, dz)) Visit(c, cx, cz, dx, dz, gen);
                continue;
            }
            // Runs are purely straight or diagonal, so the signs give the arrival direction: from
            // (2,3) to (7,8) it is (1,1).
            int px = p % w, pz = p / w;
            int sx = Math.Sign(cx - px), sz = Math.Sign(cz - pz);
            if (sx != 0 && sz != 0)
            {
                bool a = Open(cx, cz + sz), b = Open(cx + sx, cz);
                if (a) Visit(c, cx, cz, 0, sz, gen);
                if (b) Visit(c, cx, cz, sx, 0, gen);
                if (a && b) Visit(c, cx, cz, sx, sz, gen);
            }
            else if (sx != 0)
            {
                bool next = Open(cx + sx, cz), up = Open(cx, cz + 1), down = Open(cx, cz - 1);
                if (next)
                {
                    Visit(c, cx, cz, sx, 0, gen);
                    if (up && Open(cx + sx, cz + 1)) Visit(c, cx, cz, sx, 1, gen);
                    if (down && Open(cx + sx, cz - 1)) Visit(c, cx, cz, sx, -1, gen);
                }
                // Side turns do not depend on the cell ahead: a run can stop beside a fresh
                // opening with a wall in front.
                if (up) Visit(c, cx, cz, 0, 1, gen);
                if (down) Visit(c, cx, cz, 0, -1, gen);
            }
            else
            {
                bool next = Open(cx, cz + sz), right = Open(cx + 1, cz), left = Open(cx - 1, cz);
                if (next)
                {
                    Visit(c, cx, cz, 0, sz, gen);
                    if (right && Open(cx + 1, cz + sz)) Visit(c, cx, cz, 1, sz, gen);
                    if (left && Open(cx - 1, cz + sz)) Visit(c, cx, cz, -1, sz, gen);
                }
                if (right) Visit(c, cx, cz, 1, 0, gen);
                if (left) Visit(c, cx, cz, -1, 0, gen);
            }
        }
        // No partial route is kept; PointCount stays 0 and NavPathfinder falls back to
        // SearchCells.
        if (!found) return false;
        int len = 0;
        for (int c = goal; c != -1; c = parent[c])
        {
            if (len == Points.Length) Array.Resize(ref Points, len * 2);
            Points[len++] = c;
        }
        Array.Reverse(Points, 0, len);
        PointCount = len;
        return true;
    }

    private readonly NavOpenBits bits = new();

    /// <summary>Carving changed these cells (the grid's version was <paramref name="versionBefore"/>).</summary>
    public void CellsChanged(NavGrid g, ReadOnlySpan<int> cells, int versionBefore) => bits.Update(g, cells, versionBefore);

    /// <summary>
    /// Cells off the grid read as closed, so callers may probe past an edge.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Open(int x, int z) => bits.Open(x, z, w, d);

    private bool CanMove(int x, int z, int dx, int dz)
    {
        if (!Open(x + dx, z + dz)) return false;
        return dx == 0 || dz == 0 || (Open(x + dx, z) && Open(x, z + dz));
    }

    /// <summary>
    /// The caller must have checked the side cells of a first diagonal step, as Jump tests only the
    /// cell stepped into.
    /// </summary>
    private void Visit(int from, int x, int z, int dx, int dz, int gen)
    {
        int j = Jump(x + dx, z + dz, dx, dz);
        if (j < 0 || closed[j] == gen) return;
        int jx = j % w, jz = j / w;
        int ax = Math.Abs(jx - x), az = Math.Abs(jz - z);
        // A run of 3 diagonal cells costs 3 + 0.414 * 3 = 4.243; on a straight run the smaller
        // distance is 0.
        float cost = g[from] + (ax > az ? ax + (Diagonal - 1f) * az : az + (Diagonal - 1f) * ax);
        if (stamp[j] == gen && g[j] <= cost) return;
        stamp[j] = gen;
        g[j] = cost;
        parent[j] = from;
        int hx = Math.Abs(jx - gx), hz = Math.Abs(jz - gz);
        float h = hx > hz ? hx + (Diagonal - 1f) * hz : hz + (Diagonal - 1f) * hx;
        state.Open.Push(j, cost + h * 1.001f);
    }

    /// <summary>Runs from (x, z) in a direction until a jump point (returned), or a dead end (-1).</summary>
    private int Jump(int x, int z, int dx, int dz)
    {
        if (dx != 0 && dz != 0)
        {
            while (true)
            {
                if (!Open(x, z)) return -1;
                int i = z * w + x;
                if (i == goal) return i;
                // A straight jump point seen from here makes this cell a turn. On open ground,
                // heading (1,1) from (2,2) with the goal at (6,4), (3,3) sees nothing, but (4,4)
                // finds the goal along its row and is returned.
                if (Straight(x + dx, z, dx, 0) >= 0 || Straight(x, z + dz, 0, dz) >= 0) return i;
                if (!Open(x + dx, z) || !Open(x, z + dz)) return -1;
                x += dx; z += dz;
            }
        }
        return Straight(x, z, dx, dz);
    }

    private int Straight(int x, int z, int dx, int dz)
    {
        // The scans index the bit arrays without checking the line, so a start off the grid has to
        // end here.
        if (!Open(x, z)) return -1;
        int pos;
        if (dx > 0) pos = NavOpenBits.ScanUp(bits.Rows, bits.RowWords, z, d, x, gz == z ? gx : -1);
        else if (dx < 0) pos = NavOpenBits.ScanDown(bits.Rows, bits.RowWords, z, d, x, gz == z ? gx : -1);
        else if (dz > 0) return (pos = NavOpenBits.ScanUp(bits.Cols, bits.ColWords, x, w, z, gx == x ? gz : -1)) < 0 ? -1 : pos * w + x;
        else return (pos = NavOpenBits.ScanDown(bits.Cols, bits.ColWords, x, w, z, gx == x ? gz : -1)) < 0 ? -1 : pos * w + x;
        return pos < 0 ? -1 : z * w + pos;
    }
}
