using System.Diagnostics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// Inserts big static triangle meshes a few small chunks per step (each triangle costs the solver
/// a few microseconds to add or remove), as separate static bodies so a chunk leaves in one go.
/// A step spends at most <see cref="PhysicsSettings.MeshInsertMillisecondsPerStep"/> on it (and
/// at most <see cref="PhysicsSettings.MeshTrianglesPerStep"/> triangles), always at least one
/// chunk. A rebaked mesh keeps its old chunks until the new ones are all in, so nothing falls through.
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
    private readonly List<RigidBody> removals = [];

    private static int ChunkTriangles => Math.Max(16, PhysicsSettings.MeshChunkTriangles);

    public int PendingTriangles
    {
        get
        {
            int n = 0;
            foreach (var j in jobs) n += j.Total - j.Next;
            foreach (var b in removals) n += b.Shapes.Count;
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

    public void InsertAllNow(ColliderEntry entry)
    {
        int chunk = Math.Max(64, PhysicsSettings.MeshTrianglesPerStep);
        var shapes = entry.Shapes;
        for (int i = 0; i < shapes.Count; i += chunk) owner.AddChunk(entry.Body, shapes, i, Math.Min(chunk, shapes.Count - i));
    }

    public void Cancel(ColliderEntry entry)
    {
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
    /// </summary>
    public void InsertNow()
    {
        long limit = BudgetTicks;
        if (limit != long.MaxValue) limit = Math.Max(0, limit - debtTicks);
        if (limit == 0) return;
        long spent = Run(limit, Math.Max(64, PhysicsSettings.MeshTrianglesPerStep), false);
        if (limit != long.MaxValue) debtTicks += spent;
    }

    private long Run(long limit, int budget, bool atLeastOne)
    {
        if (removals.Count == 0 && jobs.Count == 0) return 0;
        long start = Stopwatch.GetTimestamp();
        bool first = atLeastOne;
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
                owner.AddChunk(j.Entry.Body, shapes, at, n, key);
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
        Remove(ref budget, ref first, start, limit);
        return Stopwatch.GetTimestamp() - start;
    }

    private bool Remove(ref int budget, ref bool first, long start, long limit)
    {
        while (removals.Count > 0)
        {
            if (!first && (budget <= 0 || Stopwatch.GetTimestamp() - start >= limit)) return false;
            var b = removals[^1];
            removals.RemoveAt(removals.Count - 1);
            budget -= b.Shapes.Count;
            owner.RemoveChunkBody(b);
            first = false;
        }
        return true;
    }
}
