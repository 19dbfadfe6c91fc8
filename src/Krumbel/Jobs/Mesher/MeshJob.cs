using System.Numerics;
using Platform.Jobs;
using Platform.Maths;

namespace Krumbel.Jobs.Mesher;

/// <summary>
/// Finishes the mesh streams: index width and bounds. The face job of the one-job mesher writes
/// straight into the streams (then nothing is copied); lists of its own are copied in.
/// </summary>
public struct MeshJob : IJob
{
    public NativeList<Vector3> vert;
    public NativeList<int> tris;
    public NativeList<Color32> colors;
    public NativeList<Vector3> normals;
    public NativeMeshData dataArray;

    /// <summary>[0] = bounds centre, [1] = bounds size.</summary>
    public NativeArray<Vector3> boundsValues;

    /// <summary>The face job's corner extent (min, max); without it the bounds are found from the vertices.</summary>
    public NativeArray<Vector3> extent;

    public void Execute()
    {
        var d = dataArray;
        int n = vert.Length;
        if (!ReferenceEquals(vert, d.positions))
        {
            d.Clear();
            d.positions.AddRange(vert.AsReadOnlySpan());
            d.normals.AddRange(normals.AsReadOnlySpan());
            d.colors.AddRange(colors.AsReadOnlySpan());
            d.indices.AddRange(tris.AsReadOnlySpan());
        }
        d.sixteenBitIndices = n < 65000;
        if (extent != null && extent.IsCreated && n > 0) MeshStreams.WriteBounds(d, boundsValues, extent[0], extent[1]);
        else MeshStreams.WriteBounds(d, boundsValues);
    }
}

/// <summary>Joins the three per-axis face lists into one mesh: x faces, then y, then z.</summary>
public struct TripleMeshJob : IJob
{
    public NativeList<Vector3> vert1, vert2, vert3;
    public NativeList<int> tris1, tris2, tris3;
    public NativeList<Color32> colors1, colors2, colors3;
    public NativeList<Vector3> normals1, normals2, normals3;
    public NativeMeshData dataArray;
    public NativeArray<Vector3> boundsValues;

    /// <summary>The three face jobs' corner extents (min, max each).</summary>
    public NativeArray<Vector3> extent1, extent2, extent3;

    public void Execute()
    {
        var d = dataArray;
        d.Clear();
        int n1 = vert1.Length, n2 = vert2.Length, n3 = vert3.Length;
        d.positions.EnsureCapacity(n1 + n2 + n3);
        d.positions.AddRange(vert1.AsReadOnlySpan());
        d.positions.AddRange(vert2.AsReadOnlySpan());
        d.positions.AddRange(vert3.AsReadOnlySpan());
        d.normals.EnsureCapacity(n1 + n2 + n3);
        d.normals.AddRange(normals1.AsReadOnlySpan());
        d.normals.AddRange(normals2.AsReadOnlySpan());
        d.normals.AddRange(normals3.AsReadOnlySpan());
        d.colors.EnsureCapacity(n1 + n2 + n3);
        d.colors.AddRange(colors1.AsReadOnlySpan());
        d.colors.AddRange(colors2.AsReadOnlySpan());
        d.colors.AddRange(colors3.AsReadOnlySpan());
        d.indices.EnsureCapacity(tris1.Length + tris2.Length + tris3.Length);
        d.indices.AddRange(tris1.AsReadOnlySpan());
        MeshStreams.AppendOffset(d.indices, tris2.AsReadOnlySpan(), n1);
        MeshStreams.AppendOffset(d.indices, tris3.AsReadOnlySpan(), n1 + n2);
        d.sixteenBitIndices = n1 + n2 + n3 < 65000;
        if (n1 + n2 + n3 == 0)
        {
            MeshStreams.WriteBounds(d, boundsValues);
            return;
        }
        var min = new Vector3(3.4028235e38f);
        var max = new Vector3(-3.4028235e38f);
        if (n1 > 0) { min = Vector3.Min(min, extent1[0]); max = Vector3.Max(max, extent1[1]); }
        if (n2 > 0) { min = Vector3.Min(min, extent2[0]); max = Vector3.Max(max, extent2[1]); }
        if (n3 > 0) { min = Vector3.Min(min, extent3[0]); max = Vector3.Max(max, extent3[1]); }
        MeshStreams.WriteBounds(d, boundsValues, min, max);
    }
}

internal static class MeshStreams
{
    public static void AppendOffset(NativeList<int> into, ReadOnlySpan<int> source, int offset)
    {
        var dst = into.AddUninitialized(source.Length);
        for (int i = 0; i < source.Length; i++) dst[i] = source[i] + offset;
    }

    /// <summary>Component-wise minimum and maximum of every vertex; centre = min + (max - min) / 2.</summary>
    public static void WriteBounds(NativeMeshData d, NativeArray<Vector3> boundsValues)
    {
        var min = new Vector3(3.4028235e38f);
        var max = new Vector3(-3.4028235e38f);
        foreach (var p in d.positions.AsReadOnlySpan())
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        WriteBounds(d, boundsValues, min, max);
    }

    /// <summary>Bounds from the smallest and largest corner: centre = min + (max - min) / 2.</summary>
    public static void WriteBounds(NativeMeshData d, NativeArray<Vector3> boundsValues, Vector3 min, Vector3 max)
    {
        var center = min + (max - min) * 0.5f;
        var size = max - min;
        d.boundsCenter = center;
        d.boundsSize = size;
        boundsValues[0] = center;
        boundsValues[1] = size;
    }
}
