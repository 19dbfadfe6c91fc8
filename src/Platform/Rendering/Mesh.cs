using System.Numerics;
using Platform.Jobs;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Triangle mesh with positions, normals, vertex colours and 32-bit indices. Outward faces
/// have the normal (b - a) x (c - a). Worker jobs fill their own buffers; the main thread
/// hands them over with <see cref="SetData"/>, or shows native streams a job wrote as they are
/// (<see cref="ShowStreams"/>: nothing copied; the mesh keeps that memory when their owner needs
/// them again, <see cref="TakeStreams"/>). <see cref="Version"/> tells the backend to upload again.
/// </summary>
public sealed unsafe class Mesh
{
    private Vector3[] positions = [];
    private Vector3[] normals = [];
    private Color32[] colors = [];
    private int[] indices = [];
    private int vertexCount, indexCount;
    // native streams this mesh shows: another owner's (shown) or its own (kept); null = the arrays
    private NativeMeshData? shown, kept;
    private bool showsOwn;
    // where the shown streams lie: readers (a bake on a worker) take these, which stay the same when
    // the mesh takes the memory over, so taking it never moves what a reader looks at
    private Vector3* shownPositions, shownNormals;
    private Color32* shownColors;
    private int* shownIndices;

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

    public ReadOnlySpan<Vector3> Positions => shown != null ? new(shownPositions, vertexCount) : positions.AsSpan(0, vertexCount);
    public ReadOnlySpan<Vector3> Normals => shown != null ? new(shownNormals, vertexCount) : normals.AsSpan(0, vertexCount);
    public ReadOnlySpan<Color32> Colors => shown != null ? new(shownColors, vertexCount) : colors.AsSpan(0, vertexCount);
    public ReadOnlySpan<int> Indices => shown != null ? new(shownIndices, indexCount) : indices.AsSpan(0, indexCount);

    private void Point(NativeMeshData streams)
    {
        shownPositions = streams.positions.GetUnsafePtr();
        shownNormals = streams.normals.GetUnsafePtr();
        shownColors = streams.colors.GetUnsafePtr();
        shownIndices = streams.indices.GetUnsafePtr();
    }

    /// <summary>Whether the mesh shows <paramref name="streams"/> (another owner's, not copied).</summary>
    public bool Shows(NativeMeshData streams) => ReferenceEquals(shown, streams) && !showsOwn;

    /// <summary>
    /// Shows the streams as they are, with their bounds, without copying them. Their owner calls
    /// <see cref="TakeStreams"/> (or <see cref="CopyShownStreams"/>) before it writes them again.
    /// </summary>
    public void ShowStreams(NativeMeshData streams)
    {
        int n = streams.positions.Length;
        if (streams.normals.Length != n || streams.colors.Length != n)
            throw new ArgumentException("positions, normals and colours must have the same length");
        Point(streams);
        shown = streams;
        showsOwn = false;
        vertexCount = n;
        indexCount = streams.indices.Length;
        Bounds = streams.Bounds;
        Version++;
    }

    /// <summary>
    /// The mesh keeps the memory of the streams it shows (from now on its own) and gives the
    /// streams its spare memory instead: nothing is copied, and the content of
    /// <paramref name="streams"/> afterwards means nothing. No effect when it does not show them.
    /// </summary>
    public void TakeStreams(NativeMeshData streams)
    {
        if (!Shows(streams)) return;
        kept ??= new NativeMeshData(heldByCollector: true);
        kept.SwapStreams(streams);
        shown = kept;
        showsOwn = true;
    }

    /// <summary>Copies the streams it shows into memory of its own, so their owner may change them.</summary>
    public void CopyShownStreams()
    {
        if (shown == null || showsOwn) return;
        kept ??= new NativeMeshData(heldByCollector: true);
        kept.CopyFrom(shown);
        Point(kept);
        shown = kept;
        showsOwn = true;
    }

    // the arrays hold the mesh again (they are filled or edited in place next)
    private void UseArrays()
    {
        if (shown == null) return;
        int v = vertexCount, i = indexCount;
        Ensure(ref positions, v);
        Ensure(ref normals, v);
        Ensure(ref colors, v);
        Ensure(ref indices, i);
        Positions.CopyTo(positions);
        Normals.CopyTo(normals);
        Colors.CopyTo(colors);
        Indices.CopyTo(indices);
        shown = null;
        showsOwn = false;
    }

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
        shown = null;
        showsOwn = false;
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
        UseArrays();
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
        var p = Positions;
        var min = p[0]; var max = p[0];
        for (int i = 1; i < p.Length; i++)
        {
            min = Vector3.Min(min, p[i]);
            max = Vector3.Max(max, p[i]);
        }
        Bounds = Bounds.FromMinMax(min, max);
    }

    public void Clear()
    {
        shown = null;
        showsOwn = false;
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
    // (not cleared: every entry up to the count is written before it is read)
    private static void Ensure<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = GC.AllocateUninitializedArray<T>(a.Length == 0 ? n : Math.Max(n, a.Length + a.Length / 2));
    }
}
