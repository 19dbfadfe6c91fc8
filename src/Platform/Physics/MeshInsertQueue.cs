using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Platform.Physics;

/// <summary>
/// Inserts big static triangle meshes a chunk per step (each triangle costs the solver a few
/// microseconds to add or remove), as separate static bodies so a chunk leaves in one go. A
/// rebaked mesh keeps its old chunks until the new ones are all in, so nothing falls through.
/// </summary>
internal sealed class MeshInsertQueue(PhysicsWorld owner)
{
    private sealed class Job
    {
        public required ColliderEntry Entry;
        public int Next;
        public List<RigidBody>? OldChunks;
        public List<RigidBodyShape>? OldShapes;
    }

    private readonly List<Job> jobs = [];
    private readonly List<RigidBody> removals = [];

    public int PendingTriangles
    {
        get
        {
            int n = 0;
            foreach (var j in jobs) n += j.Entry.Shapes.Count - j.Next;
            return n + removals.Count * PhysicsSettings.MeshTrianglesPerStep;
        }
    }

    public void Enqueue(ColliderEntry entry, (List<RigidBody>? chunks, List<RigidBodyShape> shapes)? old)
    {
        Cancel(entry);
        jobs.Add(new Job { Entry = entry, OldChunks = old?.chunks, OldShapes = old?.shapes });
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

    public void Tick()
    {
        int budget = Math.Max(64, PhysicsSettings.MeshTrianglesPerStep);
        if (removals.Count > 0)
        {
            owner.RemoveChunkBody(removals[^1]);
            removals.RemoveAt(removals.Count - 1);
            return;
        }
        while (budget > 0 && jobs.Count > 0)
        {
            var j = jobs[0];
            var shapes = j.Entry.Shapes;
            int n = Math.Min(budget, shapes.Count - j.Next);
            if (n > 0) owner.AddChunk(j.Entry.Body, shapes, j.Next, n);
            j.Next += n;
            budget -= n;
            if (j.Next < shapes.Count) return;
            jobs.RemoveAt(0);
            if (j.OldShapes != null) owner.ForgetShapes(j.OldShapes);
            if (j.OldChunks != null) removals.AddRange(j.OldChunks);
        }
    }
}
