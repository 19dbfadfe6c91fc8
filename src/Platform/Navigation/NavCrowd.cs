using System.Numerics;
using Platform.Maths;

namespace Platform.Navigation;

/// <summary>
/// Moves the agents one frame: path following with braking, avoidance by sampling candidate
/// velocities and scoring each by how far it strays from the wanted one and how soon it would
/// hit a neighbour or a moving obstacle, then a push apart where agents overlap. Neighbours come
/// from a spatial hash; every buffer is kept between frames.
/// </summary>
internal sealed class NavCrowd
{
    private const float Bucket = 4f;
    private const int BucketMask = 1023;
    private const int MaxNeighbours = 12;
    private const float Horizon = 2f;

    private readonly int[] heads = new int[BucketMask + 1];
    private int[] next = [];
    private Vector2[] pos = [], vel = [], push = [];
    private int[] neighbours = [];
    private int[] neighbourCount = [];
    private Vector2[] chosen = [];
    private struct SteerBox
    {
        public Vector2 Centre, U, V, Velocity;
        public float HalfU, HalfV;
    }

    private SteerBox[] boxes = new SteerBox[16];
    private int boxCount;

    /// <summary>Candidate velocities relative to the wanted one (turn cos, sin, speed factor), nearest first.</summary>
    private static readonly Vector3[] Candidates = MakeCandidates();

    private static Vector3[] MakeCandidates()
    {
        float[] angles = [0f, 20f, -20f, 45f, -45f, 75f, -75f, 110f, -110f];
        var list = new List<(Vector3 c, float dev, int order)>();
        foreach (float f in new[] { 1f, 0.5f })
        {
            foreach (float deg in angles)
            {
                float r = deg * Mathx.Deg2Rad;
                float c = MathF.Cos(r), sn = MathF.Sin(r);
                // distance from the wanted velocity, per unit of wanted speed
                float dev = MathF.Sqrt(1f + f * f - 2f * f * c);
                list.Add((new Vector3(c, sn, f), dev, list.Count));
            }
        }
        // ties keep their order, so a turn one way is always tried before the same turn the other way
        list.Sort((x, y) => x.dev != y.dev ? x.dev.CompareTo(y.dev) : x.order.CompareTo(y.order));
        return list.ConvertAll(x => x.c).ToArray();
    }

    public void Step(NavSystem sys, float dt)
    {
        var agents = sys.agents;
        int n = agents.Count;
        var surface = sys.Surface;
        var grid = surface.Grid;
        if (n == 0 || grid == null) return;
        Ensure(n);
        GatherObstacles(sys, dt);

        Array.Fill(heads, -1);
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            pos[i] = new Vector2(a.position.X, a.position.Z);
            vel[i] = new Vector2(a.velocity.X, a.velocity.Z);
            push[i] = Vector2.Zero;
            if (!a.placed) continue;
            int h = Hash(pos[i]);
            next[i] = heads[h];
            heads[h] = i;
        }

        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (!a.placed) { a.desired = Vector3.Zero; continue; }
            CheckPath(sys, a);
            a.desired = Desired(a, grid, dt);
            FindNeighbours(agents, i);
            // an agent held still by others for a while stops dodging and shoulders through
            // (the push-apart keeps bodies from overlapping), which breaks gridlocks
            float wantSq = a.desired.LengthSquared();
            bool held = wantSq > 0.25f && a.velocity.LengthSquared() < wantSq * 0.04f;
            a.held = held ? a.held + dt : MathF.Max(a.held - dt * 2f, 0f);
            bool dodge = a.Avoidance && a.held < 0.6f;
            chosen[i] = dodge ? Avoid(agents, i) : new Vector2(a.desired.X, a.desired.Z);
        }

        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (!a.placed) continue;
            float accel = float.IsFinite(a.Acceleration) ? MathF.Max(a.Acceleration, 0.01f) : 8f;
            var v = Mathx.MoveTowards(a.velocity, new Vector3(chosen[i].X, 0, chosen[i].Y), accel * dt);
            a.velocity = Mathx.IsFinite(v) ? v : Vector3.Zero;
            // overlapping agents push each other apart, half each
            int baseK = i * MaxNeighbours;
            for (int k = 0; k < neighbourCount[i]; k++)
            {
                int j = neighbours[baseK + k];
                var b = agents[j];
                if (j < i || !b.placed) continue;
                var d = pos[i] - pos[j];
                float r = a.Radius + b.Radius, dist = d.Length();
                if (dist >= r) continue;
                var dir = dist > 1e-5f ? d / dist : new Vector2(MathF.Cos(i), MathF.Sin(i));
                // a standing agent makes way for a walking one; two alike share the shove
                bool idleA = a.desired.LengthSquared() < 1e-4f, idleB = b.desired.LengthSquared() < 1e-4f;
                float shareA = idleA == idleB ? 0.5f : idleA ? 0.85f : 0.15f;
                var shove = dir * (r - dist);
                push[i] += shove * shareA;
                push[j] -= shove * (1f - shareA);
            }
        }

        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (!a.placed) continue;
            // push apart over a few frames rather than at once, so shoves do not jitter
            var step = new Vector2(a.velocity.X, a.velocity.Z) * dt + push[i] * 0.4f;
            if (step.LengthSquared() > 1e-12f) MoveOnSurface(a, grid, a.position + new Vector3(step.X, 0, step.Y));
            if (a.UpdateRotation) Turn(a, dt);
            a.written = a.WorldPosition;
            if (a.UpdatePosition) a.Transform.Position = a.written;
        }
    }

    private void Ensure(int n)
    {
        if (pos.Length >= n) return;
        int cap = Math.Max(n, pos.Length * 2);
        next = new int[cap];
        pos = new Vector2[cap];
        vel = new Vector2[cap];
        push = new Vector2[cap];
        chosen = new Vector2[cap];
        neighbours = new int[cap * MaxNeighbours];
        neighbourCount = new int[cap];
    }

    private static int Hash(Vector2 p) => Hash((int)MathF.Floor(p.X / Bucket), (int)MathF.Floor(p.Y / Bucket));

    private static int Hash(int bx, int bz) => (bx * 73856093 ^ bz * 19349663) & BucketMask;

    private void GatherObstacles(NavSystem sys, float dt)
    {
        boxCount = 0;
        var list = sys.Obstacles;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            var p = o.Transform.Position;
            var v = dt > 0 ? (p - o.lastFramePosition) / dt : Vector3.Zero;
            o.lastFramePosition = p;
            if (o.IsCarving) continue;
            if (boxCount == boxes.Length) Array.Resize(ref boxes, boxCount * 2);
            var box = o.WorldBox;
            float ul = box.HalfU.Length(), vl = box.HalfV.Length();
            boxes[boxCount++] = new SteerBox
            {
                Centre = box.Centre,
                U = ul > 1e-9f ? box.HalfU / ul : Vector2.UnitX,
                V = vl > 1e-9f ? box.HalfV / vl : Vector2.UnitY,
                HalfU = ul,
                HalfV = vl,
                Velocity = Mathx.IsFinite(v) && v.LengthSquared() < 2500f ? new Vector2(v.X, v.Z) : Vector2.Zero,
            };
        }
    }

    /// <summary>The surface changed under a path: walk it again and ask for a new one where it is cut.</summary>
    private static void CheckPath(NavSystem sys, NavAgent a)
    {
        var surface = sys.Surface;
        if (a.pathVersion == surface.Version) return;
        a.pathVersion = surface.Version;
        var grid = surface.Grid!;
        if (a.cell < 0 || a.cell >= grid.CellCount || grid.Areas[a.cell] == NavAreas.None)
        {
            // the ground under the agent was baked away
            sys.Replace(a);
            return;
        }
        if (!a.hasPath)
        {
            // an obstacle was put over an idle agent: it walks out to the nearest open ground
            if (a.cell >= 0 && grid.Carves[a.cell] > 0 && !a.pending &&
                surface.Nearest(a.position, 2f * a.Height + 4f, a.AreaMask, 0, out var hit, out _))
                sys.Escape(a, hit.Position);
            return;
        }
        var from = a.position;
        int cell = a.cell;
        for (int k = Math.Max(a.corner, 1); k < a.path.CornerCount; k++)
        {
            var to = a.path[k];
            if (!NavSurface.Trace(grid, from, cell, to, a.AreaMask, out _, out int last))
            {
                sys.Repath(a);
                return;
            }
            from = to;
            cell = last;
        }
    }

    private static Vector3 Desired(NavAgent a, NavGrid grid, float dt)
    {
        if (!a.hasPath || a.stopped || a.path.CornerCount == 0) return Vector3.Zero;
        var path = a.path;
        float reach = MathF.Max(0.05f, a.Speed * dt * 1.5f);
        while (a.corner < path.CornerCount - 1)
        {
            float toCorner = Flat(path[a.corner] - a.position);
            if (toCorner <= reach) { a.corner++; continue; }
            // near a corner with the next one already in sight: cut it (crowds at a corner would
            // otherwise queue for its exact point)
            if (toCorner < 3f && a.cell >= 0 && NavSurface.Trace(grid, a.position, a.cell, path[a.corner + 1], a.AreaMask, out _, out _))
            {
                a.corner++;
                continue;
            }
            break;
        }
        float remaining = a.RemainingDistance;
        float stop = MathF.Max(a.StoppingDistance, 0.01f);
        if (remaining <= stop) return Vector3.Zero;
        var to = path[a.corner] - a.position;
        to.Y = 0;
        float len = to.Length();
        if (len < 1e-5f) return Vector3.Zero;
        float speed = float.IsFinite(a.Speed) ? MathF.Max(a.Speed, 0f) : 0f;
        if (a.AutoBraking && a.corner == path.CornerCount - 1)
            speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.01f) * (remaining - stop)) + 0.05f);
        // do not step past the end within one frame
        speed = MathF.Min(speed, (remaining - stop) / MathF.Max(dt, 1e-4f) + 1e-3f);
        return to / len * MathF.Max(speed, 0f);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    private void FindNeighbours(List<NavAgent> agents, int i)
    {
        var a = agents[i];
        float range = MathF.Min(a.Speed * Horizon + a.Radius * 2f + 1f, 2f * Bucket);
        int count = 0, baseK = i * MaxNeighbours;
        var p = pos[i];
        int bx0 = (int)MathF.Floor((p.X - range) / Bucket), bx1 = (int)MathF.Floor((p.X + range) / Bucket);
        int bz0 = (int)MathF.Floor((p.Y - range) / Bucket), bz1 = (int)MathF.Floor((p.Y + range) / Bucket);
        Span<float> dists = stackalloc float[MaxNeighbours];
        for (int bz = bz0; bz <= bz1; bz++)
        {
            for (int bx = bx0; bx <= bx1; bx++)
            {
                for (int j = heads[Hash(bx, bz)]; j != -1; j = next[j])
                {
                    if (j == i) continue;
                    float d = Vector2.DistanceSquared(pos[j], p);
                    float rr = range + agents[j].Radius;
                    if (d > rr * rr) continue;
                    // keep the nearest few (insertion into a short sorted list); hash collisions may repeat a bucket
                    bool dup = false;
                    for (int k = 0; k < count; k++) if (neighbours[baseK + k] == j) { dup = true; break; }
                    if (dup) continue;
                    int at = count;
                    while (at > 0 && dists[at - 1] > d) at--;
                    if (at >= MaxNeighbours) continue;
                    int last = Math.Min(count, MaxNeighbours - 1);
                    for (int k = last; k > at; k--) { neighbours[baseK + k] = neighbours[baseK + k - 1]; dists[k] = dists[k - 1]; }
                    neighbours[baseK + at] = j;
                    dists[at] = d;
                    if (count < MaxNeighbours) count++;
                }
            }
        }
        neighbourCount[i] = count;
    }

    private Vector2 Avoid(List<NavAgent> agents, int i)
    {
        var a = agents[i];
        var want = new Vector2(a.desired.X, a.desired.Z);
        float speed = want.Length();
        if (neighbourCount[i] == 0 && boxCount == 0) return want;
        if (speed < 1e-3f) return want;
        // nothing in the way of the wanted velocity: take it as it is
        if (TimeToHit(agents, i, want) >= Horizon) return want;
        var heading = want / speed;
        float weight = MathF.Max(a.Speed, 0.5f);
        var best = want;
        float bestScore = float.PositiveInfinity;
        for (int k = 0; k < Candidates.Length; k++)
        {
            var cand = Candidates[k];
            var v = new Vector2(heading.X * cand.X - heading.Y * cand.Y, heading.X * cand.Y + heading.Y * cand.X) * (speed * cand.Z);
            float dev = Vector2.Distance(v, want);
            // candidates come nearest first: once straying alone costs more than the best, stop
            if (dev >= bestScore) break;
            float t = TimeToHit(agents, i, v);
            float score = dev + (t < Horizon ? weight * (Horizon / MathF.Max(t, 0.05f) - 1f) : 0f);
            if (score < bestScore) { bestScore = score; best = v; }
        }
        // standing still is a choice too
        float t0 = TimeToHit(agents, i, Vector2.Zero);
        float still = speed + (t0 < Horizon ? weight * (Horizon / MathF.Max(t0, 0.05f) - 1f) : 0f);
        return still < bestScore ? Vector2.Zero : best;
    }

    private float TimeToHit(List<NavAgent> agents, int i, Vector2 v)
    {
        var a = agents[i];
        var p = pos[i];
        float tMin = float.PositiveInfinity;
        int baseK = i * MaxNeighbours;
        for (int k = 0; k < neighbourCount[i]; k++)
        {
            int j = neighbours[baseK + k];
            var b = agents[j];
            // equals share the effort; an agent that does not avoid, or ranks higher, is dodged alone
            bool share = b.Avoidance && b.AvoidancePriority >= a.AvoidancePriority && b.desired.LengthSquared() > 1e-6f;
            var rel = share ? 2f * v - vel[i] - vel[j] : v - vel[j];
            float t = DiscTime(pos[j] - p, rel, a.Radius + b.Radius);
            // a standing agent will be shoved aside: only an imminent bump counts
            if (b.desired.LengthSquared() < 1e-4f) t *= 4f;
            if (t < tMin) tMin = t;
        }
        for (int k = 0; k < boxCount; k++)
        {
            ref var box = ref boxes[k];
            float t = BoxTime(in box, p, v - box.Velocity, a.Radius);
            if (t < tMin) tMin = t;
        }
        return tMin;
    }

    /// <summary>When a point moving at <paramref name="v"/> from the origin first comes within r of <paramref name="d"/>.</summary>
    private static float DiscTime(Vector2 d, Vector2 v, float r)
    {
        float c = d.LengthSquared() - r * r;
        float b = Vector2.Dot(d, v);
        if (c < 0f) return b > 0f ? 0f : float.PositiveInfinity; // overlapping: only closing in counts
        float aa = v.LengthSquared();
        if (aa < 1e-8f || b <= 0f) return float.PositiveInfinity;
        float disc = b * b - aa * c;
        if (disc < 0f) return float.PositiveInfinity;
        return (b - MathF.Sqrt(disc)) / aa;
    }

    private static float BoxTime(in SteerBox box, Vector2 p, Vector2 v, float r)
    {
        var d = p - box.Centre;
        float px = Vector2.Dot(d, box.U), pz = Vector2.Dot(d, box.V);
        float vx = Vector2.Dot(v, box.U), vz = Vector2.Dot(v, box.V);
        float hx = box.HalfU + r, hz = box.HalfV + r;
        // far beyond reach within the horizon
        float reach = v.Length() * Horizon;
        if (MathF.Abs(px) > hx + reach || MathF.Abs(pz) > hz + reach) return float.PositiveInfinity;
        if (MathF.Abs(px) <= hx && MathF.Abs(pz) <= hz) return px * vx + pz * vz < 0f ? 0f : float.PositiveInfinity;
        float t0 = 0f, t1 = Horizon;
        if (!Slab(px, vx, hx, ref t0, ref t1) || !Slab(pz, vz, hz, ref t0, ref t1)) return float.PositiveInfinity;
        return t0;
    }

    private static bool Slab(float p, float v, float h, ref float t0, ref float t1)
    {
        if (MathF.Abs(v) < 1e-8f) return MathF.Abs(p) <= h;
        float a = (-h - p) / v, b = (h - p) / v;
        if (a > b) (a, b) = (b, a);
        t0 = MathF.Max(t0, a);
        t1 = MathF.Min(t1, b);
        return t0 <= t1;
    }

    /// <summary>Moves along the surface towards a point, sliding along what blocks the way.</summary>
    private static void MoveOnSurface(NavAgent a, NavGrid grid, Vector3 target)
    {
        var from = a.position;
        if (a.cell < 0 || !Mathx.IsFinite(target)) return;
        int mask = a.AreaMask;
        if (grid.Carves[a.cell] > 0)
        {
            // inside a carved footprint: walk out over any cell with ground
            var (x, z) = grid.CellOf(target.X, target.Z);
            if (grid.InBounds(x, z) && grid.Areas[grid.Index(x, z)] != NavAreas.None) Land(a, grid, target, grid.Index(x, z));
            return;
        }
        if (NavSurface.Trace(grid, from, a.cell, target, mask, out float t, out int last))
        {
            Land(a, grid, target, last);
            return;
        }
        var alongX = new Vector3(target.X, from.Y, from.Z);
        var alongZ = new Vector3(from.X, from.Y, target.Z);
        bool okX = MathF.Abs(target.X - from.X) > 1e-6f && NavSurface.Trace(grid, from, a.cell, alongX, mask, out _, out int lx);
        bool okZ = MathF.Abs(target.Z - from.Z) > 1e-6f && NavSurface.Trace(grid, from, a.cell, alongZ, mask, out _, out int lz);
        if (okX && (!okZ || MathF.Abs(target.X - from.X) >= MathF.Abs(target.Z - from.Z))) { NavSurface.Trace(grid, from, a.cell, alongX, mask, out _, out lx); Land(a, grid, alongX, lx); }
        else if (okZ) { NavSurface.Trace(grid, from, a.cell, alongZ, mask, out _, out lz); Land(a, grid, alongZ, lz); }
        else if (t > 0.02f) Land(a, grid, Vector3.Lerp(from, target, t - 0.01f), last);
    }

    private static void Land(NavAgent a, NavGrid grid, Vector3 p, int cell)
    {
        p.Y = grid.HeightAt(cell, p.X, p.Z);
        a.position = p;
        a.cell = cell;
    }

    private static void Turn(NavAgent a, float dt)
    {
        var v = a.velocity;
        if (v.X * v.X + v.Z * v.Z < 0.01f) return;
        float target = MathF.Atan2(v.X, v.Z) * Mathx.Rad2Deg;
        var f = a.Transform.Forward;
        float current = MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
        float turn = float.IsFinite(a.AngularSpeed) ? MathF.Max(a.AngularSpeed, 0f) : 360f;
        float yaw = Mathx.MoveTowardsAngle(current, target, turn * dt);
        a.Transform.Rotation = Mathx.Euler(0f, yaw, 0f);
    }
}
