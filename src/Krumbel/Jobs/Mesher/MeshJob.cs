using System.Numerics;
using Platform.Jobs;
using Platform.Maths;

namespace Krumbel.Jobs.Mesher;

/// <summary>Copies the face job's lists into the mesh streams and computes the bounds.</summary>
public struct MeshJob : IJob
{
    public NativeList<Vector3> vert;
    public NativeList<int> tris;
    public NativeList<Color> colors;
    public NativeList<Vector3> normals;
    public NativeMeshData dataArray;

    /// <summary>[0] = bounds centre, [1] = bounds size.</summary>
    public NativeArray<Vector3> boundsValues;

    public void Execute()
    {
        var d = dataArray;
        d.Clear();
        int n = vert.Length;
        d.positions.AddRange(vert.AsReadOnlySpan());
        d.normals.AddRange(normals.AsReadOnlySpan());
        MeshStreams.AppendColors(d.colors, colors.AsReadOnlySpan());
        d.indices.AddRange(tris.AsReadOnlySpan());
        d.sixteenBitIndices = n < 65000;
        MeshStreams.WriteBounds(d, boundsValues);
    }
}

/// <summary>Joins the three per-axis face lists into one mesh: x faces, then y, then z.</summary>
public struct TripleMeshJob : IJob
{
    public NativeList<Vector3> vert1, vert2, vert3;
    public NativeList<int> tris1, tris2, tris3;
    public NativeList<Color> colors1, colors2, colors3;
    public NativeList<Vector3> normals1, normals2, normals3;
    public NativeMeshData dataArray;
    public NativeArray<Vector3> boundsValues;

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
        MeshStreams.AppendColors(d.colors, colors1.AsReadOnlySpan());
        MeshStreams.AppendColors(d.colors, colors2.AsReadOnlySpan());
        MeshStreams.AppendColors(d.colors, colors3.AsReadOnlySpan());
        d.indices.EnsureCapacity(tris1.Length + tris2.Length + tris3.Length);
        d.indices.AddRange(tris1.AsReadOnlySpan());
        MeshStreams.AppendOffset(d.indices, tris2.AsReadOnlySpan(), n1);
        MeshStreams.AppendOffset(d.indices, tris3.AsReadOnlySpan(), n1 + n2);
        d.sixteenBitIndices = n1 + n2 + n3 < 65000;
        MeshStreams.WriteBounds(d, boundsValues);
    }
}

internal static class MeshStreams
{
    public static void AppendColors(NativeList<Color32> into, ReadOnlySpan<Color> source)
    {
        var dst = into.AddUninitialized(source.Length);
        Color last = default;
        Color32 packed = last.ToColor32();
        for (int i = 0; i < source.Length; i++)
        {
            var c = source[i];
            if (!c.Equals(last))
            {
                last = c;
                packed = c.ToColor32();
            }
            dst[i] = packed;
        }
    }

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
        var center = min + (max - min) * 0.5f;
        var size = max - min;
        d.boundsCenter = center;
        d.boundsSize = size;
        boundsValues[0] = center;
        boundsValues[1] = size;
    }
}
