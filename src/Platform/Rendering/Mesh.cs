using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Triangle mesh with positions, normals, vertex colours and 32-bit indices. Outward faces
/// have the normal (b - a) x (c - a). Worker jobs fill their own buffers; the main thread
/// hands them over with <see cref="SetData"/>. <see cref="Version"/> tells the backend to upload again.
/// </summary>
public sealed class Mesh
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Color32[] colors = [];
    private int[] indices = [];
    private int vertexCount, indexCount;

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }
    public int VertexCount => vertexCount;
    public int IndexCount => indexCount;
    public Bounds Bounds { get; set; }
    public int Version { get; private set; }

    /// <summary>Set by the backend for its GPU copy; released with <see cref="ReleaseGpu"/>.</summary>
    public object? GpuHandle { get; set; }

    /// <summary>Called when the mesh is cleared or dropped so the backend can free its copy.</summary>
    public static Action<Mesh>? GpuRelease { get; set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, vertexCount);
    public ReadOnlySpan<Color32> Colors => colors.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    /// <summary>Replaces the whole mesh; buffers are reused when large enough. Bounds are recomputed.</summary>
    public void SetData(ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector3> nrm, ReadOnlySpan<Color32> col, ReadOnlySpan<int> idx)
    {
        CopyStreams(pos, nrm, col, idx);
        RecalculateBounds();
        Version++;
    }

    /// <summary>Replaces the whole mesh with bounds already known (computed by the job that built the streams).</summary>
    public void SetData(ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector3> nrm, ReadOnlySpan<Color32> col, ReadOnlySpan<int> idx, Bounds bounds)
    {
        CopyStreams(pos, nrm, col, idx);
        Bounds = bounds;
        Version++;
    }

    private void CopyStreams(ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector3> nrm, ReadOnlySpan<Color32> col, ReadOnlySpan<int> idx)
    {
        if (nrm.Length != pos.Length || col.Length != pos.Length)
            throw new ArgumentException("positions, normals and colours must have the same length");
        Ensure(ref positions, pos.Length);
        Ensure(ref normals, pos.Length);
        Ensure(ref colors, pos.Length);
        Ensure(ref indices, idx.Length);
        pos.CopyTo(positions);
        nrm.CopyTo(normals);
        col.CopyTo(colors);
        idx.CopyTo(indices);
        vertexCount = pos.Length;
        indexCount = idx.Length;
    }

    /// <summary>Fills normals with flat per-face normals (each vertex takes the last face it belongs to).</summary>
    public void RecalculateNormals()
    {
        var p = positions; var n = normals;
        Array.Clear(n, 0, vertexCount);
        for (int i = 0; i + 2 < indexCount; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var fn = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < vertexCount; i++)
        {
            float l = n[i].Length();
            n[i] = l > 1e-12f ? n[i] / l : Vector3.UnitY;
        }
        Version++;
    }

    public void RecalculateBounds()
    {
        if (vertexCount == 0) { Bounds = default; return; }
        var min = positions[0]; var max = positions[0];
        for (int i = 1; i < vertexCount; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    public void Clear()
    {
        vertexCount = 0;
        indexCount = 0;
        Bounds = default;
        Version++;
    }

    /// <summary>Frees the backend's copy; the mesh can be filled and drawn again later.</summary>
    public void ReleaseGpu()
    {
        if (GpuHandle != null) GpuRelease?.Invoke(this);
        GpuHandle = null;
    }

    // grows with headroom: a mesh refilled with a few more vertices each time keeps its arrays
    private static void Ensure<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = new T[a.Length == 0 ? n : Math.Max(n, a.Length + a.Length / 2)];
    }
}
