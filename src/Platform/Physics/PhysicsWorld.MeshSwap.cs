using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// A rebake prepared chunk by chunk: the chunks whose key an old chunk body holds whole stay
    /// in the world untouched, only the others go in (right away, within the step's budget) and the
    /// replaced ones leave after them. Costs the changed chunks, not the whole mesh.
    /// </summary>
    private bool TrySwapChunks(MeshCollider m, ColliderEntry e, MeshColliderBake bake)
    {
        var body = e.Body;
        var frame = MeshFrame(m, body);
        if (!MeshColliderBake.IsScaleOnly(frame, bake.Scale)) return false;
        var chunks = bake.Chunks!;
        var oldChunks = body.Chunks;
        var oldKeys = body.ChunkKeys;
        bool sameFrame = oldChunks != null && oldKeys != null && oldKeys.Count == oldChunks.Count && Matrix4x4Near(frame, body.ChunkFrame);
        body.ChunkFrame = frame;
        if (body.JBody.Shapes.Count > 0) body.JBody.ClearShapes(MassInertiaUpdateMode.Preserve);

        scratchKeys.Clear();
        keptKeys.Clear();
        if (sameFrame)
        {
            // a chunk stays only when all of its triangles are in (a cancelled insertion may have left part of one)
            for (int i = 0; i < oldChunks!.Count; i++)
            {
                ulong k = oldKeys![i];
                if (k != 0) scratchKeys[k] = scratchKeys.GetValueOrDefault(k) + oldChunks[i].Shapes.Count;
            }
            foreach (var c in chunks)
            {
                if (scratchKeys.TryGetValue(c.Key, out int have) && have == c.TriangleCount) keptKeys.Add(c.Key);
            }
        }
        var keptBodies = body.SpareChunks ?? [];
        var keptBodyKeys = body.SpareChunkKeys ?? [];
        keptBodies.Clear();
        keptBodyKeys.Clear();
        List<RigidBody>? leaving = null;
        if (oldChunks != null)
        {
            for (int i = 0; i < oldChunks.Count; i++)
            {
                ulong k = oldKeys != null && i < oldKeys.Count ? oldKeys[i] : 0;
                if (k != 0 && keptKeys.Contains(k))
                {
                    keptBodies.Add(oldChunks[i]);
                    keptBodyKeys.Add(k);
                }
                else (leaving ??= new List<RigidBody>(oldChunks.Count - keptKeys.Count)).Add(oldChunks[i]);
            }
        }
        body.SpareChunks = oldChunks;
        body.SpareChunkKeys = oldKeys;
        body.Chunks = keptBodies;
        body.ChunkKeys = keptBodyKeys;

        e.Shapes.Clear();
        var ranges = new List<MeshChunkRange>();
        for (int i = 0; i < chunks.Length; i++)
        {
            var c = chunks[i];
            if (keptKeys.Contains(c.Key)) continue;
            var shapes = bake.TakeChunk(i);
            if (shapes.Length == 0) continue;
            ranges.Add(new MeshChunkRange(e.Shapes.Count, shapes.Length, c.Key));
            e.Shapes.AddRange(shapes);
        }
        foreach (var jb in keptBodies)
        {
            var held = jb.Shapes;
            for (int i = 0; i < held.Count; i++) e.Shapes.Add(held[i]);
        }
        meshQueue.Enqueue(e, (leaving, null), ranges);
        meshQueue.InsertNow();
        return true;
    }
}
