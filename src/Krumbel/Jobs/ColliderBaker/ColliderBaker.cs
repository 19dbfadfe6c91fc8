using Krumbel.Settings;
using Platform.Core;
using Platform.Jobs;
using Platform.Physics;
using Platform.Rendering;

namespace Krumbel.Jobs.ColliderBaker;

/// <summary>
/// Bakes a voxel object's mesh collider on a worker thread (the physics layer's triangle shapes
/// included) and hands it to the collider when the bake is done. The triangles are kept by chunk: <see cref="ChangedChunks"/> lists the
/// chunks that differ from the previous bake, so the physics world re-inserts only those.
/// </summary>
public sealed class ColliderBaker : VoxelJob
{
    public ColliderBakeJob bakeJob;
    public JobHandle handle;
    public MeshCollider? collider;
    public Mesh? mesh;
    private readonly BakedMeshCollider baked = new();
    private readonly NativeList<int> triangleChunk = new();
    private readonly NativeList<int> chunkStart = new();
    private readonly NativeList<MeshChunk> chunkRuns = new();
    private readonly Dictionary<int, ulong> previous = [];
    private readonly List<BakeChunk> changed = [];
    private readonly HashSet<int> seen = [];
    private readonly List<int> gone = [];
    private readonly ColliderBakeJob.BakeResultBox box = new();

    /// <summary>Called on the main thread after each finished bake (the physics layer inserts the changed chunks).</summary>
    public static Action<MeshCollider, BakedMeshCollider, IReadOnlyList<BakeChunk>>? Baked { get; set; }

    public ColliderBaker() => bakeJob.bakeInfo = new MeshBakeInformation(0, 0, CollisionBakeOptions.None);

    public BakedMeshCollider Result => baked;

    /// <summary>Main-thread cost of the physics world taking the last bake (its swap), for the benchmark and the lab.</summary>
    public double LastHandOverMs { get; private set; }
    public long LastHandOverBytes { get; private set; }

    /// <summary>Worker milliseconds of the last finished bake.</summary>
    public double LastBakeWorkerMs => box.workerMs;
    public IReadOnlyList<BakeChunk> ChangedChunks => changed;

    /// <summary>Options the next bake records (taken from the object's mesh settings).</summary>
    public CollisionBakeOptions cookingOptions;

    /// <summary>True while the running bake reads a mesher's streams; <see cref="FinishBaking(Mesh)"/> hands it over.</summary>
    public bool IsChained { get; private set; }

    // the bake handed over last and its collider: the next bake of that collider starts from it
    private MeshColliderBake? lastHanded;
    private MeshCollider? lastCollider;

    public void BakeCollider(MeshCollider? mc, Mesh? m)
    {
        if (dataDisposed || mc == null || m == null) return;
        handle.Complete();
        collider = mc;
        mesh = m;
        IsChained = false;
        Setup(mc, m.GetHashCode());
        bakeJob.mesh = m;
        bakeJob.streams = null;
        handle = bakeJob.Schedule();
    }

    /// <summary>
    /// Bakes the mesher's streams right after the mesh job that writes them (<paramref name="after"/>).
    /// The returned handle is the bake's: the mesher must not write or free the streams before it ends.
    /// </summary>
    public JobHandle BakeFromStreams(MeshCollider mc, NativeMeshData streams, JobHandle after)
    {
        if (dataDisposed) return default;
        handle.Complete();
        collider = mc;
        mesh = null;
        IsChained = true;
        Setup(mc, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(streams));
        bakeJob.mesh = null;
        bakeJob.streams = streams;
        handle = bakeJob.Schedule(after);
        return handle;
    }

    private void Setup(MeshCollider mc, int source)
    {
        bakeJob.bakeInfo = new MeshBakeInformation(source, (byte)(mc.Convex ? 1 : 0), cookingOptions);
        bakeJob.output = baked;
        bakeJob.chunkSize = BakedMeshCollider.ChunkSize;
        bakeJob.triangleChunk = triangleChunk;
        bakeJob.chunkStart = chunkStart;
        bakeJob.chunkRuns = chunkRuns;
        bakeJob.scale = mc.Transform.LossyScale;
        bakeJob.result = box;
        // only when the collider still holds what this baker gave it (else its shapes are not ours to share)
        bakeJob.previous = ReferenceEquals(mc, lastCollider) && lastHanded != null && ReferenceEquals(mc.Baked, lastHanded) ? lastHanded : null;
    }

    public bool isCompleted() => handle.IsCompleted;

    /// <summary>Drops the running bake: it finishes on its own, and nothing reaches the collider.</summary>
    public void Abandon()
    {
        bakeJob.mesh = null;
        bakeJob.streams = null;
        bakeJob.previous = null;
        collider = null;
        mesh = null;
        IsChained = false;
        box.bake = null;
    }

    /// <summary>Waits for the bake; gives the mesh to the collider if the collider still exists.</summary>
    public void FinishBaking() => Hand(mesh);

    /// <summary>Waits for a bake of the streams and hands it over with <paramref name="shown"/>, the mesh made from them.</summary>
    public void FinishBaking(Mesh shown) => Hand(shown);

    private void Hand(Mesh? m)
    {
        handle.Complete();
        bakeJob.mesh = null;
        bakeJob.streams = null;
        bakeJob.previous = null;
        var mc = collider;
        collider = null;
        mesh = null;
        IsChained = false;
        if (dataDisposed || m == null || !SceneObject.Exists(mc)) return;
        changed.Clear();
        seen.Clear();
        gone.Clear();
        foreach (var c in baked.chunks.AsReadOnlySpan())
        {
            seen.Add(c.chunkId);
            if (!previous.TryGetValue(c.chunkId, out var h) || h != c.hash) changed.Add(c);
            previous[c.chunkId] = c.hash;
        }
        foreach (var id in previous.Keys)
        {
            if (!seen.Contains(id)) gone.Add(id);
        }
        foreach (var id in gone) previous.Remove(id);
        var bake = box.bake;
        box.bake = null;
        if (bake == null) return;
        // the physics world swaps to the new triangles chunk by chunk (the old ones collide until
        // then) and bakes nothing on the main thread
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        mc!.SetBaked(bake, m);
        LastHandOverBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        LastHandOverMs = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        lastHanded = bake;
        lastCollider = mc;
        Baked?.Invoke(mc, baked, changed);
    }

    protected override void DisposeAll()
    {
        handle.Complete();
        lastHanded = null;
        lastCollider = null;
        baked.Dispose();
        triangleChunk.Dispose();
        chunkStart.Dispose();
        chunkRuns.Dispose();
    }
}
