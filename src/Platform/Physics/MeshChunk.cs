namespace Platform.Physics;

/// <summary>A run of a mesh's index list baked as one chunk: an id (where it lies) and a hash of its corners.</summary>
public readonly record struct MeshChunk(int FirstIndex, int IndexCount, int Id, ulong Hash);

/// <summary>A chunk after baking: its triangles in the bake and a key that changes with its content (never 0).</summary>
internal readonly record struct MeshChunkRange(int FirstTriangle, int TriangleCount, ulong Key, int Id = 0);
