/*
 * Bakes a rectangle of the navigation grid from boxes and triangle meshes. Bake stores the working
 * window and cell size in fields that the later steps read, so the order is fixed: rasterise the
 * sources, pick a top per column, erode, copy the inner rectangle back, then relink. Each column
 * is a linked list of solid spans in pooled arrays, sorted upwards without overlap; AddSpan keeps
 * that order and ResolveTops depends on it. The buffers are shared by all steps, so one instance
 * can run only one bake at a time.
 */
using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// Turns static geometry into the cell grid. For a rectangle of cells (plus a margin) it
/// rasterises every source into solid spans per column, takes the highest top with room for
/// the agent above it, links neighbours within a step, erodes the agent's radius from walls
/// and edges and writes the rectangle back. The buffers are kept for the next bake.
/// </summary>
internal sealed class NavBaker
{
    /// <summary>
    /// Parallel arrays form a span pool. spanNext leads to the next higher span of the column or,
    /// once a span is released, to the next free entry; -1 ends either chain.
    /// </summary>
    private float[] spanMin = new float[1024], spanMax = new float[1024];
    private byte[] spanArea = new byte[1024];
    private int[] spanNext = new int[1024];
    private int spanCount, freeSpan = -1;
    /// <summary>
    /// These are indexed by (z - ez0) * ew + (x - ex0). They may be longer than the current window
    /// needs, so only the first ew * ed entries are valid.
    /// </summary>
    private int[] heads = [];
    private float[] tops = [];
    private byte[] areas = [];
    private ushort[] dist = [];

    /// <summary>
    /// First cell and size, in cells, of the working window: the requested rectangle plus its
    /// margin, clipped to the grid.
    /// </summary>
    private int ex0, ez0, ew, ed;
    private float originX, originZ, cs;

    /// <summary>Bakes cells [x0, x1) × [z0, z1) of the grid from the sources.</summary>
    public void Bake(NavGrid grid, IReadOnlyList<NavBuildSource> sources, int x0, int z0, int x1, int z1)
    {
        var s = grid.Settings;
        x0 = Math.Clamp(x0, 0, grid.Width); x1 = Math.Clamp(x1, 0, grid.Width);
        z0 = Math.Clamp(z0, 0, grid.Depth); z1 = Math.Clamp(z1, 0, grid.Depth);
        // An empty rectangle leaves the cells, links and Version untouched.
        if (x1 <= x0 || z1 <= z0) return;
        cs = grid.CellSize;
        originX = grid.Origin.X; originZ = grid.Origin.Y;
        // Erosion must see walls that lie outside the rectangle but within the radius of it.
        // Radius 0.5 with cells of 0.25 gives 2 + 2 = 4 cells.
        int margin = (int)MathF.Ceiling(s.AgentRadius / cs) + 2;
        ex0 = Math.Max(0, x0 - margin); ez0 = Math.Max(0, z0 - margin);
        int ex1 = Math.Min(grid.Width, x1 + margin), ez1 = Math.Min(grid.Depth, z1 + margin);
        ew = ex1 - ex0; ed = ez1 - ez0;
        int n = ew * ed;
        if (heads.Length < n)
        {
            heads = new int[n];
            tops = new float[n];
            areas = new byte[n];
            dist = new ushort[n];
        }
        // The buffers still hold the last bake, so the list heads are emptied and the span pool
        // restarts from zero while keeping its arrays.
        Array.Fill(heads, -1, 0, n);
        spanCount = 0; freeSpan = -1;

        // A face is walkable when the Y of its unit normal reaches this cosine. With a limit of 45
        // degrees that is 0.707, so a 30 degree ramp at 0.866 passes.
        float cosSlope = MathF.Cos(s.MaxSlope * MathF.PI / 180f);
        float wx0 = originX + ex0 * cs, wz0 = originZ + ez0 * cs, wx1 = originX + ex1 * cs, wz1 = originZ + ez1 * cs;
        for (int i = 0; i < sources.Count; i++)
        {
            var src = sources[i];
            if (!src.IsUsable) continue;
            var b = src.WorldBounds;
            if (b.Max.X < wx0 || b.Min.X > wx1 || b.Max.Z < wz0 || b.Min.Z > wz1) continue;
            // Unwalkable and out-of-range ids become None but are still rasterised, so such
            // geometry takes headroom from the floors below it.
            byte top = src.Area is >= 0 and < 32 && src.Area != NavAreas.NotWalkable ? (byte)src.Area : NavAreas.None;
            if (src.Shape == NavSourceShape.Box) RasteriseBox(src, top, cosSlope);
            else RasteriseMesh(src, top, cosSlope);
        }

        ResolveTops(s.AgentHeight);
        Erode(grid, s.AgentRadius, s.StepHeight);

        int surface = 0;
        // Margin cells are not written back: they were eroded without knowledge of what lies
        // beyond the window.
        for (int z = z0; z < z1; z++)
        {
            for (int x = x0; x < x1; x++)
            {
                int li = (z - ez0) * ew + (x - ex0), gi = grid.Index(x, z);
                grid.Heights[gi] = areas[li] == NavAreas.None ? 0f : tops[li];
                grid.Areas[gi] = areas[li];
            }
        }
        // The rectangle grows by one cell on each side because the neighbours outside it hold
        // links towards cells that may have changed.
        Relink(grid, x0 - 1, z0 - 1, x1 + 1, z1 + 1);
        // Both totals describe the whole grid, so a partial bake still scans every cell. Links are
        // symmetric, so testing bit 0 towards +x and bit 1 towards +z covers each pair once; this
        // relies on the direction order in NavGrid.
        bool uniform = true;
        int gw = grid.Width, gd = grid.Depth;
        var gAreas = grid.Areas; var gLinks = grid.Links;
        for (int z = 0; z < gd; z++)
        {
            int row = z * gw;
            for (int x = 0; x < gw; x++)
            {
                int i = row + x;
                if (gAreas[i] == NavAreas.None) continue;
                surface++;
                if (x + 1 < gw && gAreas[i + 1] != NavAreas.None && (gLinks[i] & 1) == 0) uniform = false;
                if (z + 1 < gd && gAreas[i + gw] != NavAreas.None && (gLinks[i] & 2) == 0) uniform = false;
            }
        }
        grid.SurfaceCellCount = surface;
        grid.LinksUniform = uniform;
        grid.Version++;
    }

    /// <summary>Links every cell of the rectangle to the neighbours within a step height.</summary>
    internal static void Relink(NavGrid grid, int x0, int z0, int x1, int z1)
    {
        x0 = Math.Max(x0, 0); z0 = Math.Max(z0, 0);
        x1 = Math.Min(x1, grid.Width); z1 = Math.Min(z1, grid.Depth);
        float step = grid.Settings.StepHeight;
        for (int z = z0; z < z1; z++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = grid.Index(x, z);
                byte links = 0;
                if (grid.Areas[i] != NavAreas.None)
                {
                    for (int d = 0; d < 4; d++)
                    {
                        int nx = x + NavGrid.DirX[d], nz = z + NavGrid.DirZ[d];
                        if (!grid.InBounds(nx, nz)) continue;
                        int j = grid.Index(nx, nz);
                        // Bit d stands for direction d, and a height difference equal to the step
                        // still links.
                        if (grid.Areas[j] != NavAreas.None && MathF.Abs(grid.Heights[j] - grid.Heights[i]) <= step) links |= (byte)(1 << d);
                    }
                }
                grid.Links[i] = links;
            }
        }
    }

    // ---- spans ----

    private int NewSpan(float min, float max, byte area)
    {
        int s;
        // Entries released by merges are reused first; the arrays double only when no free entry
        // is left.
        if (freeSpan >= 0)
        {
            s = freeSpan;
            freeSpan = spanNext[s];
        }
        else
        {
            if (spanCount == spanMin.Length)
            {
                int cap = spanCount * 2;
                Array.Resize(ref spanMin, cap); Array.Resize(ref spanMax, cap);
                Array.Resize(ref spanArea, cap); Array.Resize(ref spanNext, cap);
            }
            s = spanCount++;
        }
        spanMin[s] = min; spanMax[s] = max; spanArea[s] = area; spanNext[s] = -1;
        return s;
    }

    /// <summary>Adds solid [min, max] to a column, merging with the spans it touches.</summary>
    private void AddSpan(int column, float min, float max, byte area)
    {
        const float MergeTops = 0.01f;
        int s = NewSpan(min, max, area);
        int prev = -1, cur = heads[column];
        while (cur != -1)
        {
            // The list is sorted upwards, so the first span wholly above the new one marks the
            // place to insert it.
            if (spanMin[cur] > spanMax[s]) break;
            if (spanMax[cur] < spanMin[s])
            {
                prev = cur;
                cur = spanNext[cur];
                continue;
            }
            // The spans overlap or touch here, so the new one absorbs the old, and the area
            // follows the higher top. Example: walkable [0, 1] and None [0.5, 1.005] have tops
            // 0.005 apart, which counts as equal, so the result is walkable [0, 1.005].
            if (spanMin[cur] < spanMin[s]) spanMin[s] = spanMin[cur];
            if (MathF.Abs(spanMax[cur] - spanMax[s]) <= MergeTops)
            {
                // the same top from two sources: walkable wins
                byte a = spanArea[cur], b = spanArea[s];
                spanArea[s] = a == NavAreas.None ? b : b == NavAreas.None ? a : Math.Max(a, b);
                spanMax[s] = MathF.Max(spanMax[s], spanMax[cur]);
            }
            else if (spanMax[cur] > spanMax[s])
            {
                spanMax[s] = spanMax[cur];
                spanArea[s] = spanArea[cur];
            }
            // The link must be read before the free list overwrites it.
            int next = spanNext[cur];
            spanNext[cur] = freeSpan;
            freeSpan = cur;
            if (prev == -1) heads[column] = next; else spanNext[prev] = next;
            cur = next;
        }
        spanNext[s] = cur;
        if (prev == -1) heads[column] = s; else spanNext[prev] = s;
    }

    /// <summary>
    /// Gives an inclusive range clipped to the window, with c1 &lt; c0 when nothing is covered. Eps
    /// stops an edge on a cell boundary from claiming the next cell: with origin 0 and cells of
    /// 0.5, the interval 1 to 2 gives cells 2 and 3, not 4.
    /// </summary>
    private void CellRange(float min, float max, int e0, int count, float origin, out int c0, out int c1)
    {
        const float Eps = 1e-4f;
        c0 = Math.Max(e0, (int)MathF.Floor((min - origin) / cs + Eps));
        c1 = Math.Min(e0 + count - 1, (int)MathF.Floor((max - origin) / cs - Eps));
    }

    /// <summary>
    /// An upright box marks each cell it overlaps with one flat span. A tilted box is sampled at
    /// cell centres, so its top follows the slope.
    /// </summary>
    private void RasteriseBox(in NavBuildSource src, byte top, float cosSlope)
    {
        var m = src.LocalToWorld;
        var up = Vector3.TransformNormal(Vector3.UnitY, m);
        float upLen = up.Length();
        if (upLen < 1e-6f) return;
        var b = src.WorldBounds;
        CellRange(b.Min.X, b.Max.X, ex0, ew, originX, out int cx0, out int cx1);
        CellRange(b.Min.Z, b.Max.Z, ez0, ed, originZ, out int cz0, out int cz1);
        if (cx1 < cx0 || cz1 < cz0) return;

        // The limit allows a lean of about 2.6 degrees, and Abs lets an upside-down box count as
        // upright too.
        if (MathF.Abs(up.Y) / upLen > 0.999f)
        {
            // upright: a flat-topped prism over a (maybe turned) rectangle
            var c3 = Vector3.Transform(src.Center, m);
            var u3 = Vector3.TransformNormal(new Vector3(src.Size.X * 0.5f, 0, 0), m);
            var v3 = Vector3.TransformNormal(new Vector3(0, 0, src.Size.Z * 0.5f), m);
            var c = new Vector2(c3.X, c3.Z);
            var u = new Vector2(u3.X, u3.Z); var v = new Vector2(v3.X, v3.Z);
            float ul = u.Length(), vl = v.Length();
            var un = ul > 1e-9f ? u / ul : Vector2.UnitX;
            var vn = vl > 1e-9f ? v / vl : Vector2.UnitY;
            // Half a cell, shrunk a little so that a box merely touching a cell does not mark it.
            // The tests below look for a gap along the world axes, then along the box's own sides.
            // For an unturned box of half width 1 and cells of 0.5, centres up to 1.2499 away
            // count.
            float h = cs * 0.5f - 1e-4f;
            float reachX = MathF.Abs(u.X) + MathF.Abs(v.X), reachZ = MathF.Abs(u.Y) + MathF.Abs(v.Y);
            for (int z = cz0; z <= cz1; z++)
            {
                float pz = originZ + (z + 0.5f) * cs;
                for (int x = cx0; x <= cx1; x++)
                {
                    float px = originX + (x + 0.5f) * cs;
                    var d = new Vector2(px - c.X, pz - c.Y);
                    if (MathF.Abs(d.X) > h + reachX || MathF.Abs(d.Y) > h + reachZ) continue;
                    if (MathF.Abs(Vector2.Dot(d, un)) > ul + h * (MathF.Abs(un.X) + MathF.Abs(un.Y))) continue;
                    if (MathF.Abs(Vector2.Dot(d, vn)) > vl + h * (MathF.Abs(vn.X) + MathF.Abs(vn.Y))) continue;
                    AddSpan((z - ez0) * ew + (x - ex0), b.Min.Y, b.Max.Y, top);
                }
            }
            return;
        }

        // tilted (a ramp): cut a vertical line through each cell centre with the box
        if (!Matrix4x4.Invert(m, out var inv)) return;
        var half = src.Size * 0.5f;
        var lo = src.Center - half; var hi = src.Center + half;
        // This is the local movement per unit of world height. It stays unnormalised, and the line
        // starts at height 0, so t0 and t1 come out directly as world heights.
        var dir = Vector3.TransformNormal(Vector3.UnitY, inv);
        for (int z = cz0; z <= cz1; z++)
        {
            float pz = originZ + (z + 0.5f) * cs;
            for (int x = cx0; x <= cx1; x++)
            {
                float px = originX + (x + 0.5f) * cs;
                var o = Vector3.Transform(new Vector3(px, 0, pz), inv);
                float t0 = float.NegativeInfinity, t1 = float.PositiveInfinity;
                int exitAxis = 1; float exitSign = 1;
                bool miss = false;
                for (int k = 0; k < 3 && !miss; k++)
                {
                    float ok = k == 0 ? o.X : k == 1 ? o.Y : o.Z, dk = k == 0 ? dir.X : k == 1 ? dir.Y : dir.Z;
                    float lk = k == 0 ? lo.X : k == 1 ? lo.Y : lo.Z, hk = k == 0 ? hi.X : k == 1 ? hi.Y : hi.Z;
                    if (MathF.Abs(dk) < 1e-9f)
                    {
                        // A line parallel to these two faces never crosses them: it lies between
                        // them all the way or misses the box.
                        if (ok < lk || ok > hk) miss = true;
                        continue;
                    }
                    float ta = (lk - ok) / dk, tb = (hk - ok) / dk;
                    if (ta > tb) (ta, tb) = (tb, ta);
                    if (ta > t0) t0 = ta;
                    // the line leaves through the face its direction points at: that face is the top
                    if (tb < t1) { t1 = tb; exitAxis = k; exitSign = dk > 0 ? 1 : -1; }
                }
                if (miss || t1 < t0) continue;
                var axis = exitAxis == 0 ? Vector3.UnitX : exitAxis == 1 ? Vector3.UnitY : Vector3.UnitZ;
                // exitSign picks which of the two faces on the axis is the top. A face that is too
                // steep stays solid but cannot be walked on.
                var normal = Vector3.Normalize(Vector3.TransformNormal(axis * exitSign, m));
                byte area = normal.Y >= cosSlope ? top : NavAreas.None;
                AddSpan((z - ez0) * ew + (x - ex0), t0, t1, area);
            }
        }
    }

    /// <summary>
    /// Slices each triangle into rows along z and each row into cells along x, then adds a span for
    /// the heights of each piece. Only the surface becomes solid, not the inside of a closed mesh.
    /// </summary>
    private void RasteriseMesh(in NavBuildSource src, byte top, float cosSlope)
    {
        var mesh = src.Mesh!;
        var pos = mesh.Positions;
        var idx = mesh.Indices;
        var m = src.LocalToWorld;
        Span<Vector3> tri = stackalloc Vector3[3];
        // A triangle cut by the four sides of a cell has at most 7 corners, so 12 leaves room.
        // Several buffers are needed because Divide reads its input while writing its outputs.
        Span<Vector3> bufA = stackalloc Vector3[12], bufB = stackalloc Vector3[12], row = stackalloc Vector3[12], cell = stackalloc Vector3[12], rest = stackalloc Vector3[12];
        float wx0 = originX + ex0 * cs, wz0 = originZ + ez0 * cs;
        float wx1 = wx0 + ew * cs, wz1 = wz0 + ed * cs;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int ia = idx[t], ib = idx[t + 1], ic = idx[t + 2];
            // The unsigned cast rejects negative and too large indices in one comparison.
            if ((uint)ia >= (uint)pos.Length || (uint)ib >= (uint)pos.Length || (uint)ic >= (uint)pos.Length) continue;
            var a = Vector3.Transform(pos[ia], m); var b = Vector3.Transform(pos[ib], m); var c = Vector3.Transform(pos[ic], m);
            float minX = MathF.Min(a.X, MathF.Min(b.X, c.X)), maxX = MathF.Max(a.X, MathF.Max(b.X, c.X));
            float minZ = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)), maxZ = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
            if (maxX < wx0 || minX > wx1 || maxZ < wz0 || minZ > wz1) continue;
            // A NaN or infinity in any term survives the sum, so one test covers them all.
            if (!float.IsFinite(minX + maxX + minZ + maxZ + a.Y + b.Y + c.Y)) continue;
            // The winding decides which way the triangle faces. With a slope limit below 90
            // degrees, one that faces down gets None and only limits headroom.
            var nrm = Vector3.Cross(b - a, c - a);
            float len = nrm.Length();
            if (len < 1e-12f) continue;
            byte area = nrm.Y / len >= cosSlope ? top : NavAreas.None;

            bufA[0] = a; bufA[1] = b; bufA[2] = c;
            int nIn = 3;
            // drop the part below the baked rectangle
            Divide(bufA, nIn, row, out int nDrop, bufB, out nIn, wz0, 2);
            _ = nDrop;
            bufB[..nIn].CopyTo(bufA);
            int z0 = Math.Max(ez0, (int)MathF.Floor((minZ - originZ) / cs));
            int z1 = Math.Min(ez0 + ed - 1, (int)MathF.Floor((maxZ - originZ) / cs));
            for (int z = z0; z <= z1 && nIn >= 3; z++)
            {
                float rowTop = originZ + (z + 1) * cs;
                // Cuts off the strip that belongs to this row; what lies above rowTop is carried
                // to the next one.
                Divide(bufA, nIn, row, out int nRow, bufB, out int nNext, rowTop, 2);
                bufB[..nNext].CopyTo(bufA);
                nIn = nNext;
                if (nRow < 3) continue;
                float rMinX = row[0].X, rMaxX = row[0].X;
                for (int k = 1; k < nRow; k++) { rMinX = MathF.Min(rMinX, row[k].X); rMaxX = MathF.Max(rMaxX, row[k].X); }
                int x0 = Math.Max(ex0, (int)MathF.Floor((rMinX - originX) / cs));
                int x1 = Math.Min(ex0 + ew - 1, (int)MathF.Floor((rMaxX - originX) / cs));
                if (x1 < x0) continue;
                // drop the part left of the first column
                Divide(row, nRow, cell, out _, rest, out int nRest, originX + x0 * cs, 0);
                for (int x = x0; x <= x1 && nRest >= 3; x++)
                {
                    // rest is about to receive the new remainder, so its corners move to row
                    // first, whose own content has already been divided.
                    rest[..nRest].CopyTo(row);
                    Divide(row, nRest, cell, out int nCell, rest, out nRest, originX + (x + 1) * cs, 0);
                    if (nCell < 3) continue;
                    float yMin = cell[0].Y, yMax = cell[0].Y;
                    for (int k = 1; k < nCell; k++) { yMin = MathF.Min(yMin, cell[k].Y); yMax = MathF.Max(yMax, cell[k].Y); }
                    // The span's top is the highest point of the surface inside the cell: a 45
                    // degree slope rising along x across a 0.5 cell gives a span 0.5 high.
                    AddSpan((z - ez0) * ew + (x - ex0), yMin, yMax, area);
                }
            }
        }
    }

    /// <summary>Splits a convex polygon at coordinate <paramref name="at"/> of an axis (0 = x, 2 = z): below goes to <paramref name="low"/>, above to <paramref name="high"/>.</summary>
    private static void Divide(ReadOnlySpan<Vector3> poly, int n, Span<Vector3> low, out int nLow, Span<Vector3> high, out int nHigh, float at, int axis)
    {
        Span<float> d = stackalloc float[12];
        for (int i = 0; i < n; i++) d[i] = at - (axis == 0 ? poly[i].X : poly[i].Z);
        nLow = 0; nHigh = 0;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            // d is positive below the cut and negative above it; a corner exactly on it counts as
            // below.
            bool ina = d[j] >= 0, inb = d[i] >= 0;
            if (ina != inb)
            {
                // The signs differ, so the divisor cannot be zero. Cutting at 2 between
                // coordinates 1 and 4 gives distances 1 and -2, so s is 1/3 and p lies at 2.
                float s = d[j] / (d[j] - d[i]);
                var p = poly[j] + (poly[i] - poly[j]) * s;
                if (nLow < 12) low[nLow++] = p;
                if (nHigh < 12) high[nHigh++] = p;
                // A corner with distance 0 equals p, which both pieces already hold, so it is not
                // added again.
                if (d[i] > 0) { if (nLow < 12) low[nLow++] = poly[i]; }
                else if (d[i] < 0) { if (nHigh < 12) high[nHigh++] = poly[i]; }
            }
            else
            {
                if (d[i] >= 0)
                {
                    if (nLow < 12) low[nLow++] = poly[i];
                    // A corner on the cut belongs to both pieces, so it goes on to the high list
                    // as well.
                    if (d[i] != 0) continue;
                }
                if (nHigh < 12) high[nHigh++] = poly[i];
            }
        }
    }

    // ---- tops and erosion ----

    private void ResolveTops(float agentHeight)
    {
        int n = ew * ed;
        for (int c = 0; c < n; c++)
        {
            float best = 0f;
            byte area = NavAreas.None;
            for (int s = heads[c]; s != -1; s = spanNext[s])
            {
                int next = spanNext[s];
                float ceiling = next == -1 ? float.PositiveInfinity : spanMin[next];
                // Spans rise, so the last one that passes is the highest. For an agent height of
                // 2, a floor at 0 fails under a beam starting at 1.5 but passes under a roof
                // starting at 3. None spans cannot win, yet they still act as ceilings.
                if (spanArea[s] != NavAreas.None && ceiling - spanMax[s] >= agentHeight)
                {
                    best = spanMax[s];
                    area = spanArea[s];
                }
            }
            tops[c] = best;
            areas[c] = area;
        }
    }

    /// <summary>Removes cells nearer to a wall, a drop or the grid's edge than the agent's radius.</summary>
    private void Erode(NavGrid grid, float radius, float step)
    {
        // distances in half cells: orthogonal neighbour 2, diagonal 3
        float keep = 2f * radius / cs + 1f;
        if (radius <= 0f) return;
        int n = ew * ed;
        for (int z = 0; z < ed; z++)
        {
            for (int x = 0; x < ew; x++)
            {
                int i = z * ew + x;
                if (areas[i] == NavAreas.None) { dist[i] = 0; continue; }
                bool border = false;
                for (int d = 0; d < 4 && !border; d++)
                {
                    int nx = x + NavGrid.DirX[d], nz = z + NavGrid.DirZ[d];
                    int gx = ex0 + nx, gz = ez0 + nz;
                    if (!grid.InBounds(gx, gz)) { border = true; break; }
                    // The grid's edge counts as a border, but the window's edge does not: the
                    // ground may continue there, and the margin keeps this uncertainty away from
                    // the cells written back.
                    if ((uint)nx >= (uint)ew || (uint)nz >= (uint)ed) continue;
                    int j = nz * ew + nx;
                    if (areas[j] == NavAreas.None || MathF.Abs(tops[j] - tops[i]) > step) border = true;
                }
                dist[i] = border ? (ushort)2 : ushort.MaxValue;
            }
        }
        // Two sweeps spread the distances. This one pulls from the left and lower z, the next from
        // the right and higher z, each reading neighbours it has already updated, so the loop
        // directions matter.
        for (int z = 0; z < ed; z++)
        {
            for (int x = 0; x < ew; x++)
            {
                int i = z * ew + x;
                // An int, so that adding 2 or 3 to ushort.MaxValue does not wrap round to a tiny
                // distance.
                int v = dist[i];
                if (v <= 2) continue;
                if (x > 0) v = Math.Min(v, dist[i - 1] + 2);
                if (z > 0)
                {
                    v = Math.Min(v, dist[i - ew] + 2);
                    if (x > 0) v = Math.Min(v, dist[i - ew - 1] + 3);
                    if (x < ew - 1) v = Math.Min(v, dist[i - ew + 1] + 3);
                }
                dist[i] = (ushort)Math.Min(v, ushort.MaxValue);
            }
        }
        for (int z = ed - 1; z >= 0; z--)
        {
            for (int x = ew - 1; x >= 0; x--)
            {
                int i = z * ew + x;
                int v = dist[i];
                if (v <= 2) continue;
                if (x < ew - 1) v = Math.Min(v, dist[i + 1] + 2);
                if (z < ed - 1)
                {
                    v = Math.Min(v, dist[i + ew] + 2);
                    if (x < ew - 1) v = Math.Min(v, dist[i + ew + 1] + 3);
                    if (x > 0) v = Math.Min(v, dist[i + ew - 1] + 3);
                }
                dist[i] = (ushort)Math.Min(v, ushort.MaxValue);
            }
        }
        // Cells are removed only after both sweeps, because the distances were measured from the
        // borders as they stood before erosion.
        for (int i = 0; i < n; i++)
        {
            if (areas[i] != NavAreas.None && dist[i] < keep) areas[i] = NavAreas.None;
        }
    }
}
