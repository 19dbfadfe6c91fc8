using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Jobs;

/// <summary>
/// Mesh streams a worker job writes (positions, normals, colours, indices, bounds); the main thread
/// hands them to a <see cref="Mesh"/> with <see cref="ApplyTo"/>. One owner disposes it.
/// </summary>
public sealed class NativeMeshData : IDisposable
{
    public readonly NativeList<Vector3> positions = new();
    public readonly NativeList<Vector3> normals = new();
    public readonly NativeList<Color32> colors = new();
    public readonly NativeList<int> indices = new();

    /// <summary>Bounds written by the job (centre and size).</summary>
    public Vector3 boundsCenter, boundsSize;

    /// <summary>Whether the indices would fit 16 bits (fewer than 65000 vertices).</summary>
    public bool sixteenBitIndices;

    public int VertexCount => positions.Length;

    public Bounds Bounds => new(boundsCenter, boundsSize);

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        boundsCenter = boundsSize = default;
        sixteenBitIndices = true;
    }

    /// <summary>Main thread: copies the streams into the mesh and sets the written bounds.</summary>
    public void ApplyTo(Mesh mesh) =>
        mesh.SetData(positions.AsReadOnlySpan(), normals.AsReadOnlySpan(), colors.AsReadOnlySpan(), indices.AsReadOnlySpan(), Bounds);

    public void Dispose()
    {
        positions.Dispose();
        normals.Dispose();
        colors.Dispose();
        indices.Dispose();
    }
}
