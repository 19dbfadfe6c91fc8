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
    public readonly NativeList<Vector3> positions;
    public readonly NativeList<Vector3> normals;
    public readonly NativeList<Color32> colors;
    public readonly NativeList<int> indices;

    public NativeMeshData() : this(false) { }

    /// <summary>Streams of an engine mesh: released with it by the collector (see <see cref="NativeList{T}"/>).</summary>
    internal NativeMeshData(bool heldByCollector)
    {
        positions = new NativeList<Vector3>(0, heldByCollector);
        normals = new NativeList<Vector3>(0, heldByCollector);
        colors = new NativeList<Color32>(0, heldByCollector);
        indices = new NativeList<int>(0, heldByCollector);
    }

    /// <summary>Exchanges the four streams' memory, bounds and index width with <paramref name="other"/>; nothing is copied.</summary>
    internal void SwapStreams(NativeMeshData other)
    {
        positions.SwapBuffers(other.positions);
        normals.SwapBuffers(other.normals);
        colors.SwapBuffers(other.colors);
        indices.SwapBuffers(other.indices);
        (boundsCenter, other.boundsCenter) = (other.boundsCenter, boundsCenter);
        (boundsSize, other.boundsSize) = (other.boundsSize, boundsSize);
        (sixteenBitIndices, other.sixteenBitIndices) = (other.sixteenBitIndices, sixteenBitIndices);
    }

    /// <summary>Copies the streams of <paramref name="other"/> into these.</summary>
    internal void CopyFrom(NativeMeshData other)
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        positions.AddRange(other.positions.AsReadOnlySpan());
        normals.AddRange(other.normals.AsReadOnlySpan());
        colors.AddRange(other.colors.AsReadOnlySpan());
        indices.AddRange(other.indices.AsReadOnlySpan());
        boundsCenter = other.boundsCenter;
        boundsSize = other.boundsSize;
        sixteenBitIndices = other.sixteenBitIndices;
    }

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
