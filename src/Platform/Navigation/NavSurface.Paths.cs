using System.Numerics;

namespace Platform.Navigation;

public sealed partial class NavSurface
{
    private int[] turns = new int[64];

    /// <summary>
    /// A path over the surface from <paramref name="from"/> to <paramref name="to"/>, smoothed to
    /// straight lines. Complete when it ends at the destination; partial when the destination is
    /// off the surface or unreachable (the path then ends at the nearest reachable point);
    /// invalid when the start is off the surface or a point is not finite.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        path.Clear();
        path.Target = to;
        if (!Finite(from, "a path start") || !Finite(to, "a path destination") || !Usable()) return path.Status = NavPathStatus.Invalid;
        var grid = Grid!;
        if (!Snap(from, areaMask, out int startCell, out var start)) return path.Status = NavPathStatus.Invalid;

        // the destination snaps to the surface within the agent's reach; else the path is partial
        float reach = MathF.Max(Settings.AgentHeight, Settings.AgentRadius + 2f * grid.CellSize);
        bool endOnSurface = Nearest(to, reach, areaMask, 0, out var endHit, out int goalCell);
        bool partial = !endOnSurface;
        var end = endHit.Position;
        // labels made stale by a carve are not worth a relabel of the whole grid for a reachable
        // destination: search straight away (an unreachable one ends nearest to it)
        bool labelled = !endOnSurface || !regions.IsStale(grid);
        if (labelled && (!endOnSurface || regions.Of(grid, goalCell) != regions.Of(grid, startCell)))
        {
            int startRegion = regions.Of(grid, startCell);
            partial = true;
            if (!Nearest(to, float.PositiveInfinity, areaMask, startRegion, out endHit, out goalCell))
            {
                goalCell = startCell;
                endHit.Position = start;
            }
            end = endHit.Position;
        }

        bool reached;
        if (goalCell == startCell) reached = true;
        else if (Trace(grid, start, startCell, end, areaMask, out _, out int last) && last == goalCell)
        {
            // straight line: no search needed
            path.Add(start);
            path.Add(end);
            return path.Status = partial ? NavPathStatus.Partial : NavPathStatus.Complete;
        }
        else reached = finder.Search(grid, startCell, goalCell, areaMask, grid.CellCount);

        if (!reached)
        {
            partial = true;
            var route = finder.Route;
            int near = route[^1];
            end = ClosestInCell(grid, near, to);
            goalCell = near;
        }
        if (goalCell == startCell)
        {
            path.Add(start);
            if (Vector3.DistanceSquared(start, end) > 1e-8f) path.Add(end);
            return path.Status = partial ? NavPathStatus.Partial : NavPathStatus.Complete;
        }
        Smooth(grid, start, end, areaMask, path);
        return path.Status = partial ? NavPathStatus.Partial : NavPathStatus.Complete;
    }

    private static Vector3 ClosestInCell(NavGrid grid, int cell, Vector3 p)
    {
        float cs = grid.CellSize;
        int x = cell % grid.Width, z = cell / grid.Width;
        float minX = grid.Origin.X + x * cs, minZ = grid.Origin.Y + z * cs;
        float qx = Math.Clamp(p.X, minX, minX + cs), qz = Math.Clamp(p.Z, minZ, minZ + cs);
        return new Vector3(qx, grid.HeightAt(cell, qx, qz), qz);
    }

    /// <summary>Keeps the cells where the route turns, then pulls the string: each corner is the last point still in sight.</summary>
    private void Smooth(NavGrid grid, Vector3 start, Vector3 end, int areaMask, NavPath path)
    {
        var route = finder.Route;
        int n = 0;
        if (turns.Length < route.Length + 2) turns = new int[route.Length * 2 + 2];
        turns[n++] = route[0];
        for (int k = 1; k + 1 < route.Length; k++)
        {
            int d0 = route[k] - route[k - 1], d1 = route[k + 1] - route[k];
            if (d0 != d1) turns[n++] = route[k];
        }
        int goal = route[^1];

        path.Add(start);
        var anchor = start;
        int anchorCell = route[0], anchorIndex = -1;
        // candidates: the turn cells (1..n-1), then the end point (n)
        for (int k = 1; k <= n; k++)
        {
            Vector3 next = k < n ? grid.CellPoint(turns[k]) : end;
            int nextCell = k < n ? turns[k] : goal;
            if (Trace(grid, anchor, anchorCell, next, areaMask, out _, out int reachedCell) && reachedCell == nextCell) continue;
            if (anchorIndex == k - 1)
            {
                // already standing on the previous turn: take the next one as it is
                if (k < n) path.Add(next);
                anchor = next; anchorCell = nextCell; anchorIndex = k;
                continue;
            }
            // the previous candidate becomes a corner; look at this one again from there
            var corner = grid.CellPoint(turns[k - 1]);
            if (Vector3.DistanceSquared(corner, path[path.CornerCount - 1]) > 1e-8f) path.Add(corner);
            anchor = corner; anchorCell = turns[k - 1]; anchorIndex = k - 1;
            k--;
        }
        path.Add(end);
    }
}
