using System.Numerics;
using Platform.Jobs;

namespace Krumbel.Jobs.ColliderBaker;

/// <summary>A run of triangles of one spatial chunk, with a hash of their corners so unchanged chunks can be kept.</summary>
public struct BakeChunk
{
    public int firstIndex;
    public int indexCount;
    public int chunkId;
    public ulong hash;
}

/// <summary>
/// The triangles of a mesh collider ready for the physics world: degenerate triangles dropped,
/// grouped by chunks of <see cref="ChunkSize"/> so a change re-inserts only the chunks that differ.
/// </summary>
public sealed class BakedMeshCollider : IDisposable
{
    public const float ChunkSize = 16f;

    public readonly NativeList<Vector3> vertices = new();
    public readonly NativeList<int> indices = new();
    public readonly NativeList<BakeChunk> chunks = new();

    public int TriangleCount => indices.Length / 3;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        chunks.Clear();
    }

    public void Dispose()
    {
        vertices.Dispose();
        indices.Dispose();
        chunks.Dispose();
    }
}
