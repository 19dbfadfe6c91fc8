using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly HashSet<int> seenChunks = [];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool MostlyReplaced(ChunkHolder h, RigidBodyShape[] target)
    {
        int held = h.Body.Shapes.Count;
        if (held < 64) return false;
        int kept = 0;
        foreach (var s in target)
        {
            if (s.RigidBody == h.Body) kept++;
        }
        return kept * 2 < held;
    }

    /// <summary>
    /// A bake prepared chunk by chunk goes into chunk holders: a holder whose chunk did not change
    /// stays untouched, a changed one gets the new triangles (those the chunk kept are already in)
    /// and loses the ones that went, right at the hand-over within the step's budget and in the
    /// steps after for the rest. Costs the triangles that changed, not the whole mesh.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TrySwapChunks(MeshCollider m, ColliderEntry e, MeshColliderBake bake)
    {
        var body = e.Body;
        SyncPose(body);
        var frame = MeshFrame(m, body);
        if (!MeshColliderBake.IsScaleOnly(frame, bake.Scale)) return false;
        meshQueue.Cancel(e);
        var job = meshQueue.NewHolderJob(e);
        job.OldBodies = body.Chunks;
        body.Chunks = null;
        body.ChunkKeys = null;
        if (body.JBody.Shapes.Count > 0) body.JBody.ClearShapes(MassInertiaUpdateMode.Preserve);
        var holders = body.Holders;
        if (holders != null && holders.Count > 0 && !Matrix4x4Near(frame, body.ChunkFrame))
        {
            // the mesh moved within its body: nothing held is where the new triangles are
            foreach (var old in holders.Values) old.Key = 0;
            job.Leaving.AddRange(holders.Values);
            holders.Clear();
        }
        body.ChunkFrame = frame;
        var chunks = bake.Chunks!;
        seenChunks.Clear();
        e.Shapes.Clear();
        for (int i = 0; i < chunks.Length; i++)
        {
            var c = chunks[i];
            var target = bake.PreparedChunk(i);
            e.Shapes.AddRange(target);
            if (!seenChunks.Add(c.Id)) continue;
            ChunkHolder? h = null;
            if (holders != null && holders.TryGetValue(c.Id, out h) && h.Key == c.Key) continue;
            if (h != null && MostlyReplaced(h, target))
            {
                // taking most triangles out of a body one by one costs more than a new body
                holders!.Remove(c.Id);
                h.Key = 0;
                job.Leaving.Add(h);
                h = null;
            }
            h ??= NewHolder(body, c.Id);
            h.Key = 0;
            job.Fills.Add((h, target, c.Key, bake, i));
        }
        holders = body.Holders;
        if (holders != null && holders.Count > seenChunks.Count)
        {
            foreach (var h in holders.Values)
            {
                if (seenChunks.Contains(h.Id)) continue;
                h.Key = 0; // emptied over steps: never "complete" again
                job.Leaving.Add(h);
            }
        }
        meshQueue.Enqueue(job);
        meshQueue.InsertNow();
        return true;
    }
}
