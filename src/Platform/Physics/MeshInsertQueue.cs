using System.Diagnostics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// Puts big static triangle meshes into the solver a little per step (each triangle costs it a
/// few microseconds to add and more to remove). A mesh baked in chunks fills chunk holders: only
/// new triangles go in, and the replaced ones stop colliding the moment the last new one is in,
/// then leave their bodies over the next steps. Other gradual meshes go in as static bodies of a
/// few triangles each. A step spends at most <see cref="PhysicsSettings.MeshInsertMillisecondsPerStep"/>
/// on it (and at most <see cref="PhysicsSettings.MeshTrianglesPerStep"/> triangles), always some;
/// the old triangles stay until the new ones are all in, so nothing falls through.
/// </summary>
internal sealed class MeshInsertQueue(PhysicsWorld owner)
{
    private sealed class Job
    {
        public required ColliderEntry Entry;
        public int Next;
        public List<RigidBody>? OldChunks;
        public List<RigidBodyShape>? OldShapes;

        // runs of Entry.Shapes to insert, each with its chunk key (0: none); null: all of them
        public List<MeshChunkRange>? Ranges;
        public int Range, Done, Total;
    }

    private readonly List<Job> jobs = [];
    private readonly List<HolderJob> holderJobs = [];
    private readonly HashSet<ulong> targetIds = [];

    private readonly Stack<HolderJob> spareJobs = [];

    // replaced triangles that no longer collide, waiting to leave their bodies (shape null: the body itself)
    private readonly List<(RigidBody Body, RigidBodyShape? Shape)> ghosts = [];
    private int ghostAt;

    /// <summary>A holder that is no longer wanted: out of its mesh's table, ghosted at once, emptied over steps.</summary>
    private void Retire(PhysicsBody body, ChunkHolder h)
    {
        owner.ForgetHolder(body, h);
        RetireBody(h.Body);
    }

    private void RetireBody(RigidBody b)
    {
        var held = b.Shapes;
        for (int i = held.Count - 1; i >= 0; i--)
        {
            owner.Ghost(held[i]);
            ghosts.Add((b, held[i]));
        }
        ghosts.Add((b, null));
    }

    /// <summary>Removes ghosted triangles within the budget; false when out of it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool RemoveGhosts(ref int budget, ref bool first, long start, long limit)
    {
        CompactGhosts();
        while (ghostAt < ghosts.Count)
        {
            if (OverRemoving(8, budget, first, start, limit)) return false;
            long p0 = Stopwatch.GetTimestamp();
            int end = Math.Min(ghosts.Count, ghostAt + 8), n = 0;
            for (; ghostAt < end; ghostAt++)
            {
                var (b, sh) = ghosts[ghostAt];
                if (sh == null)
                {
                    owner.RemoveChunkBody(b);
                    continue;
                }
                // wanted again, or gone with its body already
                if (!owner.IsGhost(sh)) continue;
                owner.Unghost(sh);
                if (sh.RigidBody != b) continue;
                b.RemoveShape(sh, MassInertiaUpdateMode.Preserve);
                n++;
            }
            if (n > 0) Learn(ref ticksPerRemoval, Stopwatch.GetTimestamp() - p0, n);
            budget -= n;
            first = false;
        }
        ghosts.Clear();
        ghostAt = 0;
        return true;
    }

    // the queue is fed while it drains: drop the done part now and then so it never grows
    private void CompactGhosts()
    {
        if (ghostAt < 256 || ghostAt * 2 < ghosts.Count) return;
        ghosts.RemoveRange(0, ghostAt);
        ghostAt = 0;
    }

    // replaced triangles allowed to wait while new ones go in before the removal takes its share
    private const int GhostBacklog = 512;

    /// <summary>Replaced triangles that still sit in their bodies (they no longer collide).</summary>
    public int GhostTriangles => ghosts.Count - ghostAt;

    public HolderJob NewHolderJob(ColliderEntry entry)
    {
        var j = spareJobs.Count > 0 ? spareJobs.Pop() : new HolderJob();
        j.Entry = entry;
        return j;
    }

    private void Recycle(HolderJob j)
    {
        j.Reset();
        spareJobs.Push(j);
    }

    public void Enqueue(HolderJob job) => holderJobs.Add(job);

    /// <summary>Whether triangles of this collider are still waiting to go in.</summary>
    public bool IsInserting(ColliderEntry entry)
    {
        foreach (var j in holderJobs)
        {
            if (j.Entry == entry) return true;
        }
        foreach (var j in jobs)
        {
            if (j.Entry == entry) return true;
        }
        return false;
    }

    private readonly List<RigidBody> removals = [];

    private static int ChunkTriangles => Math.Max(16, PhysicsSettings.MeshChunkTriangles);

    public int PendingTriangles
    {
        get
        {
            int n = 0;
            foreach (var j in jobs) n += j.Total - j.Next;
            foreach (var b in removals) n += b.Shapes.Count;
            foreach (var h in holderJobs) n += h.Pending;
            return n;
        }
    }

    public void Enqueue(ColliderEntry entry, (List<RigidBody>? chunks, List<RigidBodyShape>? shapes)? old, List<MeshChunkRange>? ranges = null)
    {
        Cancel(entry);
        int total = entry.Shapes.Count;
        if (ranges != null)
        {
            total = 0;
            foreach (var r in ranges) total += r.TriangleCount;
        }
        jobs.Add(new Job { Entry = entry, OldChunks = old?.chunks, OldShapes = old?.shapes, Ranges = ranges, Total = total });
    }

    public void Cancel(ColliderEntry entry)
    {
        for (int i = holderJobs.Count - 1; i >= 0; i--)
        {
            var h = holderJobs[i];
            if (h.Entry != entry) continue;
            // holders that left the mesh's table go now; the rest are taken up by the next job
            foreach (var l in h.Leaving)
            {
                if (owner.IsDetached(entry.Body, l)) Retire(entry.Body, l);
            }
            if (h.OldBodies != null) foreach (var b in h.OldBodies) RetireBody(b);
            holderJobs.RemoveAt(i);
            Recycle(h);
        }
        for (int i = jobs.Count - 1; i >= 0; i--)
        {
            var j = jobs[i];
            if (j.Entry != entry) continue;
            if (j.OldChunks != null) foreach (var b in j.OldChunks) owner.RemoveChunkBody(b);
            if (j.OldShapes != null) owner.ForgetShapes(j.OldShapes);
            jobs.RemoveAt(i);
        }
    }

    // time the hand-over insertion spent since the last step: the step's budget is smaller by it
    private long debtTicks;

    private static long BudgetTicks
    {
        get
        {
            float ms = PhysicsSettings.MeshInsertMillisecondsPerStep;
            return float.IsFinite(ms) && ms > 0 ? (long)(ms * Stopwatch.Frequency / 1000.0) : long.MaxValue;
        }
    }

    /// <summary>The step's share: at least one chunk, then as much as the budget left over by hand-overs allows.</summary>
    public void Tick()
    {
        long limit = BudgetTicks;
        if (limit != long.MaxValue) limit = Math.Max(0, limit - debtTicks);
        debtTicks = 0;
        Run(limit, Math.Max(64, PhysicsSettings.MeshTrianglesPerStep), true);
    }

    /// <summary>
    /// Right at a hand-over: inserts (and then removes the replaced chunks) within the step's budget,
    /// so a small change is complete before the next step; what does not fit goes on in the steps.
    /// Replaced triangles that already stopped colliding are left to the steps.
    /// </summary>
    public void InsertNow()
    {
        long limit = BudgetTicks;
        if (limit != long.MaxValue) limit = Math.Max(0, limit - debtTicks);
        if (limit == 0) return;
        long spent = Run(limit, Math.Max(64, PhysicsSettings.MeshTrianglesPerStep), false, retire: false);
        if (limit != long.MaxValue) debtTicks += spent;
    }

    // running estimates of what one triangle costs to insert and to remove (removal is dearer)
    private long ticksPerTriangle = Math.Max(1, Stopwatch.Frequency / 250_000);
    private long ticksPerRemoval = Math.Max(1, Stopwatch.Frequency / 100_000);

    private void Learn(long ticks, int triangles) => Learn(ref ticksPerTriangle, ticks, triangles);

    private static void Learn(ref long rate, long ticks, int triangles)
    {
        if (triangles <= 0) return;
        long per = Math.Max(1, ticks / triangles);
        rate = Math.Max(1, (rate * 7 + per) / 8);
    }

    private bool OverRemoving(int triangles, int budget, bool first, long start, long limit) =>
        !first && (budget <= 0 || Stopwatch.GetTimestamp() - start + ticksPerRemoval * triangles > limit);

    // hot loops that run only after a while: compiled optimised at once, so the runtime never
    // stops the frame to recompile them mid-loop (seen as a 10-20 ms stall at a hand-over)
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private long Run(long limit, int budget, bool atLeastOne, bool retire = true)
    {
        if (removals.Count == 0 && jobs.Count == 0 && holderJobs.Count == 0 && (!retire || ghostAt >= ghosts.Count)) return 0;
        long start = Stopwatch.GetTimestamp();
        bool first = atLeastOne;
        // replaced triangles no longer collide but still cost every body near them a pair test
        // each step: when hits come faster than they leave, half the step goes to them first, so
        // they never pile up (the new triangles keep their at-least-one-chunk a step)
        if (retire && GhostTriangles > GhostBacklog && (holderJobs.Count > 0 || jobs.Count > 0))
        {
            int share = budget / 2;
            bool none = false;
            long half = limit == long.MaxValue ? limit : limit / 2;
            RemoveGhosts(ref share, ref none, start, half);
            budget -= budget / 2 - share;
        }
        while (holderJobs.Count > 0)
        {
            var hj = holderJobs[0];
            if (!RunHolders(hj, ref budget, ref first, start, limit)) return Stopwatch.GetTimestamp() - start;
            holderJobs.RemoveAt(0);
            Recycle(hj);
        }
        bool Out() => !first && (budget <= 0 || Stopwatch.GetTimestamp() - start >= limit);
        // old chunks leave first (the new ones are all in by then), then new chunks go in
        if (!Remove(ref budget, ref first, start, limit)) return Stopwatch.GetTimestamp() - start;
        int chunk = ChunkTriangles;
        while (jobs.Count > 0)
        {
            var j = jobs[0];
            var shapes = j.Entry.Shapes;
            while (j.Next < j.Total)
            {
                if (Out()) return Stopwatch.GetTimestamp() - start;
                // a piece never spans two chunks, so a kept chunk leaves or stays as a whole
                int at = j.Next, end = j.Total;
                ulong key = 0;
                if (j.Ranges != null)
                {
                    var r = j.Ranges[j.Range];
                    at = r.FirstTriangle + j.Next - j.Done;
                    end = r.FirstTriangle + r.TriangleCount;
                    key = r.Key;
                }
                int n = Math.Min(Math.Min(chunk, first ? Math.Max(budget, 1) : budget), end - at);
                if (!first && limit != long.MaxValue)
                {
                    // a piece that would overrun the budget is cut to what fits (by the measured cost per triangle)
                    long left = limit - (Stopwatch.GetTimestamp() - start);
                    int fits = (int)Math.Min(int.MaxValue, left / Math.Max(1, ticksPerTriangle));
                    if (fits < 16 && fits < end - at) return Stopwatch.GetTimestamp() - start;
                    n = Math.Min(n, fits);
                }
                long p0 = Stopwatch.GetTimestamp();
                owner.AddChunk(j.Entry.Body, shapes, at, n, key);
                Learn(Stopwatch.GetTimestamp() - p0, n);
                j.Next += n;
                budget -= n;
                first = false;
                if (j.Ranges != null && at + n == end)
                {
                    j.Done += j.Ranges[j.Range].TriangleCount;
                    j.Range++;
                }
            }
            jobs.RemoveAt(0);
            if (j.OldShapes != null) owner.ForgetShapes(j.OldShapes);
            if (j.OldChunks != null) removals.AddRange(j.OldChunks);
        }
        // the replaced chunks of a finished job leave in the same go when the budget allows
        if (Remove(ref budget, ref first, start, limit) && retire) RemoveGhosts(ref budget, ref first, start, limit);
        return Stopwatch.GetTimestamp() - start;
    }

    private bool Over(int triangles, int budget, bool first, long start, long limit) =>
        !first && (budget <= 0 || Stopwatch.GetTimestamp() - start + ticksPerTriangle * triangles > limit);

    /// <summary>Fills every changed holder, then trims what it no longer holds, then drops holders that left; false when out of budget.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool RunHolders(HolderJob j, ref int budget, ref bool first, long start, long limit)
    {
        while (j.Fill < j.Fills.Count)
        {
            var (holder, target, _, bake, chunk) = j.Fills[j.Fill];
            while (j.Shape < target.Length)
            {
                if (Over(16, budget, first, start, limit)) return false;
                long p0 = Stopwatch.GetTimestamp();
                int end = Math.Min(target.Length, j.Shape + 16), added = 0;
                for (; j.Shape < end; j.Shape++)
                {
                    var s = target[j.Shape];
                    if (s.RigidBody == holder.Body)
                    {
                        // wanted again before it left: it stays
                        if (owner.IsGhost(s)) owner.Unghost(s);
                        continue;
                    }
                    // held by another body (an earlier mesh kept it): this chunk gets its own copy
                    if (s.RigidBody != null) target[j.Shape] = s = bake.FreshShape(chunk, j.Shape);
                    holder.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
                    added++;
                }
                budget -= added;
                first = false;
                owner.CountInserted(added);
                if (added > 0) Learn(Stopwatch.GetTimestamp() - p0, added);
            }
            j.Fill++;
            j.Shape = 0;
        }
        // every new triangle is in: the replaced ones stop colliding now, all in one go, and
        // leave their bodies over the next steps
        foreach (var (holder, target, key, _, _) in j.Fills)
        {
            var held = holder.Body.Shapes;
            targetIds.Clear();
            foreach (var s in target) targetIds.Add(s.ShapeId);
            for (int i = 0; i < held.Count; i++)
            {
                var s = held[i];
                if (targetIds.Contains(s.ShapeId)) continue;
                owner.Ghost(s);
                ghosts.Add((holder.Body, s));
            }
            holder.Key = key;
        }
        foreach (var h in j.Leaving) Retire(j.Entry.Body, h);
        if (j.OldBodies != null)
        {
            foreach (var b in j.OldBodies) RetireBody(b);
            j.OldBodies = null;
        }
        return true;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool Remove(ref int budget, ref bool first, long start, long limit)
    {
        while (removals.Count > 0)
        {
            var b = removals[^1];
            int n = b.Shapes.Count;
            if (OverRemoving(n, budget, first, start, limit)) return false;
            removals.RemoveAt(removals.Count - 1);
            budget -= n;
            long p0 = Stopwatch.GetTimestamp();
            owner.RemoveChunkBody(b);
            Learn(ref ticksPerRemoval, Stopwatch.GetTimestamp() - p0, n);
            first = false;
        }
        return true;
    }
}
