using System.Numerics;

namespace Platform.Navigation;

public sealed partial class NavSurface
{
    /// <summary>
    /// The nearest open surface point within <paramref name="maxDistance"/> (3-D distance) of
    /// <paramref name="point"/> whose area is in the mask.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, int areaMask, out NavHit hit)
    {
        hit = default;
        if (!Finite(point, "a sampled position") || !(maxDistance > 0f) || !Usable()) return false;
        return Nearest(point, maxDistance, areaMask, 0, out hit, out _);
    }

    /// <summary>True when an open surface point of the masked areas lies within <paramref name="tolerance"/> of the point.</summary>
    public bool IsOnSurface(Vector3 point, float tolerance = 0.1f, int areaMask = NavAreas.AllAreas) =>
        SamplePosition(point, MathF.Max(tolerance, 1e-4f), areaMask, out _);

    /// <summary>
    /// Walks the surface in a straight line from <paramref name="from"/> towards <paramref name="to"/>.
    /// True when something (a wall, an edge, a carved cell, another area) stops it first; the hit
    /// tells where. False when the line reaches the end.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, int areaMask, out NavHit hit)
    {
        hit = default;
        if (!Finite(from, "a raycast start") || !Finite(to, "a raycast end") || !Usable())
        {
            hit.Position = from;
            hit.Hit = true;
            return true;
        }
        var grid = Grid!;
        if (!Snap(from, areaMask, out int cell, out var start))
        {
            hit.Position = from;
            hit.Hit = true;
            return true;
        }
        bool blocked = !Trace(grid, start, cell, to, areaMask, out float t, out int last);
        var end = blocked ? Vector3.Lerp(start, to, t) : to;
        end.Y = grid.HeightAt(last, end.X, end.Z);
        hit.Position = end;
        hit.Distance = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(end.X, end.Z));
        hit.Mask = NavAreas.Mask(grid.Areas[last]);
        hit.Hit = blocked;
        return blocked;
    }

    /// <summary>Finds the open cell under a point (within the step and agent heights) or very near it.</summary>
    internal bool Snap(Vector3 p, int areaMask, out int cell, out Vector3 onSurface)
    {
        var grid = Grid!;
        var (x, z) = grid.CellOf(p.X, p.Z);
        if (grid.InBounds(x, z))
        {
            int i = grid.Index(x, z);
            if (grid.IsOpen(i, areaMask))
            {
                float h = grid.HeightAt(i, p.X, p.Z);
                if (p.Y >= h - Settings.AgentHeight && p.Y <= h + Settings.AgentHeight)
                {
                    cell = i;
                    onSurface = new Vector3(p.X, h, p.Z);
                    return true;
                }
            }
        }
        float reach = MathF.Max(Settings.AgentHeight, 2f * grid.CellSize);
        bool found = Nearest(p, reach, areaMask, 0, out var hit, out cell);
        onSurface = hit.Position;
        return found;
    }

    /// <summary>Ring search outwards from the point's cell; <paramref name="region"/> 0 means any region.</summary>
    internal bool Nearest(Vector3 p, float maxDistance, int areaMask, int region, out NavHit hit, out int bestCell)
    {
        var grid = Grid!;
        hit = default;
        bestCell = -1;
        float cs = grid.CellSize;
        var (cx, cz) = grid.CellOf(p.X, p.Z);
        // a point far outside the grid starts its search from the nearest grid cell
        int sx = Math.Clamp(cx, 0, grid.Width - 1), sz = Math.Clamp(cz, 0, grid.Depth - 1);
        float outside = MathF.Max(MathF.Abs(cx - sx), MathF.Abs(cz - sz)) * cs;
        if (outside > maxDistance + cs) return false;
        int maxRing = Math.Max(grid.Width, grid.Depth);
        if (float.IsFinite(maxDistance)) maxRing = Math.Min(maxRing, (int)MathF.Ceiling(maxDistance / cs) + 1);
        float best = maxDistance;
        float bestSq = maxDistance * maxDistance;
        Vector3 bestPoint = default;
        for (int r = 0; r <= maxRing; r++)
        {
            // ring r: cells whose Chebyshev distance from the start cell is r
            int x0 = sx - r, x1 = sx + r, z0 = sz - r, z1 = sz + r;
            for (int z = Math.Max(z0, 0); z <= Math.Min(z1, grid.Depth - 1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                int stepX = edgeRow ? 1 : x1 - x0;
                for (int x = x0; x <= x1; x += Math.Max(stepX, 1))
                {
                    if ((uint)x >= (uint)grid.Width) continue;
                    int i = grid.Index(x, z);
                    if (!grid.IsOpen(i, areaMask)) continue;
                    if (region != 0 && regions.Of(grid, i) != region) continue;
                    float minX = grid.Origin.X + x * cs, minZ = grid.Origin.Y + z * cs;
                    float qx = Math.Clamp(p.X, minX, minX + cs), qz = Math.Clamp(p.Z, minZ, minZ + cs);
                    float dh = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
                    if (dh > bestSq) continue;
                    float qy = grid.HeightAt(i, qx, qz);
                    float dSq = dh + (qy - p.Y) * (qy - p.Y);
                    if (dSq > bestSq) continue;
                    if (dSq == bestSq && bestCell >= 0) continue;
                    bestSq = dSq;
                    bestCell = i;
                    bestPoint = new Vector3(qx, qy, qz);
                }
            }
            // nothing in later rings can be nearer than (r) cells
            if (bestCell >= 0 && r * cs >= MathF.Sqrt(bestSq)) break;
            if (x0 <= 0 && z0 <= 0 && x1 >= grid.Width - 1 && z1 >= grid.Depth - 1) break;
        }
        if (bestCell < 0) return false;
        best = MathF.Sqrt(bestSq);
        hit = new NavHit { Position = bestPoint, Distance = best, Mask = NavAreas.Mask(grid.Areas[bestCell]), Hit = true };
        return true;
    }

    /// <summary>
    /// Steps cell by cell along the straight line (both side cells at an exact corner). True when the
    /// end's cell is reached; otherwise <paramref name="stopT"/> is the fraction of the line where a
    /// step was refused. <paramref name="lastCell"/> is the last cell entered.
    /// </summary>
    internal static bool Trace(NavGrid grid, Vector3 a, int startCell, Vector3 b, int areaMask, out float stopT, out int lastCell)
    {
        float cs = grid.CellSize;
        float gx = (a.X - grid.Origin.X) / cs, gz = (a.Z - grid.Origin.Y) / cs;
        float hx = (b.X - grid.Origin.X) / cs, hz = (b.Z - grid.Origin.Y) / cs;
        int x = startCell % grid.Width, z = startCell / grid.Width;
        // an end far outside the grid: walk only to where the line leaves it (no step can go farther)
        float scale = 1f;
        float ex = Clip(gx, hx, grid.Width), ez = Clip(gz, hz, grid.Depth);
        if (ex < 1f || ez < 1f)
        {
            scale = MathF.Min(ex, ez);
            hx = gx + (hx - gx) * scale;
            hz = gz + (hz - gz) * scale;
        }
        int tx = (int)MathF.Floor(hx), tz = (int)MathF.Floor(hz);
        float dx = hx - gx, dz = hz - gz;
        int stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0, stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        int dirX = stepX > 0 ? 0 : 2, dirZ = stepZ > 0 ? 1 : 3;
        float tMaxX = stepX == 0 ? float.PositiveInfinity : (stepX > 0 ? x + 1 - gx : gx - x) / MathF.Abs(dx);
        float tMaxZ = stepZ == 0 ? float.PositiveInfinity : (stepZ > 0 ? z + 1 - gz : gz - z) / MathF.Abs(dz);
        float tDeltaX = stepX == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dx);
        float tDeltaZ = stepZ == 0 ? float.PositiveInfinity : 1f / MathF.Abs(dz);
        int i = startCell;
        lastCell = i;
        stopT = 0f;
        int guard = Math.Abs(tx - x) + Math.Abs(tz - z) + 4;
        while ((x != tx || z != tz) && guard-- > 0)
        {
            float t = MathF.Min(tMaxX, tMaxZ);
            if (t > 1.0001f) break;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                // through a corner: both ways round must be open
                if (!grid.CanStep(i, dirX, areaMask) || !grid.CanStep(i, dirZ, areaMask)) { stopT = t * scale; return false; }
                int ax = grid.Neighbour(i, dirX), az = grid.Neighbour(i, dirZ);
                if (!grid.CanStep(ax, dirZ, areaMask) || !grid.CanStep(az, dirX, areaMask)) { stopT = t * scale; return false; }
                i = grid.Neighbour(ax, dirZ);
                x += stepX; z += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                if (!grid.CanStep(i, dirX, areaMask)) { stopT = t * scale; return false; }
                i = grid.Neighbour(i, dirX);
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                if (!grid.CanStep(i, dirZ, areaMask)) { stopT = t * scale; return false; }
                i = grid.Neighbour(i, dirZ);
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            lastCell = i;
        }
        // an end on the edge of the cell reached counts as reached (float drift over long lines)
        const float Edge = 2e-3f;
        bool touches = hx >= x - Edge && hx <= x + 1 + Edge && hz >= z - Edge && hz <= z + 1 + Edge;
        if ((x == tx && z == tz || touches) && scale >= 1f)
        {
            stopT = 1f;
            return true;
        }
        stopT = MathF.Min(MathF.Min(tMaxX, tMaxZ), 1f) * scale;
        return false;
    }

    /// <summary>Fraction of the way from a to b (grid units, a inside) before leaving [-1, size + 1].</summary>
    private static float Clip(float a, float b, int size)
    {
        if (b < -1f) return (a + 1f) / MathF.Max(a - b, 1e-6f);
        if (b > size + 1f) return (size + 1f - a) / MathF.Max(b - a, 1e-6f);
        return 1f;
    }
}
