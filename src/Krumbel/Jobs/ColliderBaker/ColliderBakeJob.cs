using System.Numerics;
using Platform.Jobs;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Krumbel.Jobs.ColliderBaker;

/// <summary>
/// Worker part of a mesh collider bake: reads the mesh, or the mesher's streams when it runs right
/// behind the mesh job (nothing writes either while it runs), drops degenerate triangles and
/// sorts the rest into spatial chunks.
/// </summary>
public struct ColliderBakeJob : IJob
{
    public MeshBakeInformation bakeInfo;
    public Mesh? mesh;

    /// <summary>The mesher's streams, read instead of <see cref="mesh"/> when set.</summary>
    public NativeMeshData? streams;

    /// <summary>The bake handed over last for the same collider, whose shapes unchanged chunks may take.</summary>
    public MeshColliderBake? previous;
    public BakedMeshCollider output;
    public float chunkSize;

    /// <summary>Scratch: chunk of every kept triangle, then the start of every chunk.</summary>
    public NativeList<int> triangleChunk;
    public NativeList<int> chunkStart;

    /// <summary>Scratch: the chunks as the physics layer reads them (it keeps unchanged ones in the world).</summary>
    public NativeList<MeshChunk> chunkRuns;

    /// <summary>The collider object's world scale, baked into the shapes.</summary>
    public Vector3 scale;

    /// <summary>Result box: the physics layer's prepared triangles (the job writes, the main thread reads after completion).</summary>
    public BakeResultBox result;

    public void Execute()
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        Bake();
        result.workerMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private void Bake()
    {
        var o = output;
        o.Clear();
        result.bake = null;
        ReadOnlySpan<Vector3> pos;
        ReadOnlySpan<int> idx;
        Bounds bounds;
        if (streams != null)
        {
            pos = streams.positions.AsReadOnlySpan();
            idx = streams.indices.AsReadOnlySpan();
            bounds = streams.Bounds;
        }
        else if (mesh != null)
        {
            pos = mesh.Positions;
            idx = mesh.Indices;
            bounds = mesh.Bounds;
        }
        else return;
        if (pos.Length == 0 || idx.Length < 3) return;
        Sort(o, pos, idx, bounds);
        // the physics layer's own preparation (triangle shapes) also runs here, off the main thread
        var chunks = o.chunks.AsReadOnlySpan();
        var runs = chunkRuns;
        runs.Clear();
        foreach (var c in chunks) runs.Add(new MeshChunk(c.firstIndex, c.indexCount, c.chunkId, c.hash));
        result.bake = MeshColliderBake.Bake(o.vertices.AsReadOnlySpan(), o.indices.AsReadOnlySpan(), scale, bakeInfo.Convex == 1, runs.AsReadOnlySpan(), previous);
    }

    private void Sort(BakedMeshCollider o, ReadOnlySpan<Vector3> pos, ReadOnlySpan<int> idx, Bounds b)
    {
        o.vertices.AddRange(pos);
        var min = b.Min;
        float inv = 1f / MathF.Max(chunkSize, 1e-6f);
        int cx = Math.Max(1, (int)MathF.Ceiling(b.Size.X * inv) + 1);
        int cy = Math.Max(1, (int)MathF.Ceiling(b.Size.Y * inv) + 1);
        int cz = Math.Max(1, (int)MathF.Ceiling(b.Size.Z * inv) + 1);
        int chunkCount = cx * cy * cz;
        triangleChunk.Clear();
        chunkStart.Clear();
        chunkStart.Resize(chunkCount + 1);
        var starts = chunkStart.AsSpan();
        int triangles = idx.Length / 3;
        triangleChunk.EnsureCapacity(triangles);
        for (int t = 0; t < triangles; t++)
        {
            var a = pos[idx[3 * t]];
            var bb = pos[idx[3 * t + 1]];
            var c = pos[idx[3 * t + 2]];
            if (Vector3.Cross(bb - a, c - a).LengthSquared() <= 1e-12f)
            {
                triangleChunk.Add(-1);
                continue;
            }
            var m = ((a + bb + c) / 3f - min) * inv;
            int id = Math.Clamp((int)m.X, 0, cx - 1) + (Math.Clamp((int)m.Y, 0, cy - 1) + Math.Clamp((int)m.Z, 0, cz - 1) * cy) * cx;
            triangleChunk.Add(id);
            starts[id + 1]++;
        }
        for (int i = 0; i < chunkCount; i++) starts[i + 1] += starts[i];
        int kept = starts[chunkCount];
        var outIdx = o.indices.AddUninitialized(kept * 3);
        var fill = chunkStart.AsSpan();
        var tc = triangleChunk.AsSpan();
        // counting sort: keep the mesh's order inside every chunk
        for (int t = 0; t < triangles; t++)
        {
            int id = tc[t];
            if (id < 0) continue;
            int at = fill[id]++ * 3;
            outIdx[at] = idx[3 * t];
            outIdx[at + 1] = idx[3 * t + 1];
            outIdx[at + 2] = idx[3 * t + 2];
        }
        // fill[i] is now the end of chunk i, which is the start of chunk i + 1
        int start = 0;
        for (int i = 0; i < chunkCount; i++)
        {
            int end = fill[i];
            if (end > start) o.chunks.Add(new BakeChunk { firstIndex = start * 3, indexCount = (end - start) * 3, chunkId = i, hash = Hash(pos, outIdx.Slice(start * 3, (end - start) * 3)) });
            start = end;
        }
    }

    /// <summary>Carries the physics layer's bake from the worker back to the owner.</summary>
    public sealed class BakeResultBox
    {
        public volatile MeshColliderBake? bake;

        /// <summary>Worker milliseconds of the last bake (sorting and the physics layer's preparation).</summary>
        public double workerMs;
    }

    private static ulong Hash(ReadOnlySpan<Vector3> pos, ReadOnlySpan<int> idx)
    {
        ulong h = 14695981039346656037UL;
        foreach (int i in idx)
        {
            var p = pos[i];
            h = (h ^ BitConverter.SingleToUInt32Bits(p.X)) * 1099511628211UL;
            h = (h ^ BitConverter.SingleToUInt32Bits(p.Y)) * 1099511628211UL;
            h = (h ^ BitConverter.SingleToUInt32Bits(p.Z)) * 1099511628211UL;
        }
        return h;
    }
}
