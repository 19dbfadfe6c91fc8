namespace Platform.Rendering;

/// <summary>
/// Cuts a triangle list into pieces that each index at most <see cref="MaxVertices"/> vertices
/// (16-bit indices), renumbering vertices per piece. Buffers are kept for the next mesh.
/// </summary>
public sealed class MeshSplitter(int maxVertices = 65536)
{
    private int[] remap = [];
    private int[] stampOf = [];
    private int stamp;
    private int[] source = [];
    private ushort[] indices = [];
    private readonly List<(int vStart, int vCount, int iStart, int iCount)> pieces = [];

    public int MaxVertices { get; } = Math.Clamp(maxVertices, 3, 65536);
    public int PieceCount => pieces.Count;

    /// <summary>For piece p: which source vertex each of its vertices is.</summary>
    public ReadOnlySpan<int> SourceVertices(int p) => source.AsSpan(pieces[p].vStart, pieces[p].vCount);

    /// <summary>For piece p: its triangles' indices into <see cref="SourceVertices"/>.</summary>
    public ReadOnlySpan<ushort> Indices(int p) => indices.AsSpan(pieces[p].iStart, pieces[p].iCount);

    /// <summary>Splits triangles given by indices (or, when empty, consecutive vertex triples). Bad indices become vertex 0.</summary>
    public int Split(ReadOnlySpan<int> idx, int vertexCount)
    {
        pieces.Clear();
        if (vertexCount <= 0) return 0;
        int triCount = idx.Length > 0 ? idx.Length / 3 : vertexCount / 3;
        if (triCount == 0) return 0;
        if (remap.Length < vertexCount)
        {
            remap = new int[vertexCount];
            stampOf = new int[vertexCount];
            stamp = 0;
        }
        int totalIdx = triCount * 3;
        if (indices.Length < totalIdx) indices = new ushort[totalIdx];
        if (source.Length < totalIdx) source = new int[Math.Min(totalIdx, vertexCount + totalIdx / 2 + 3)];

        int vStart = 0, vCount = 0, iStart = 0, iCount = 0;
        stamp++;
        for (int t = 0; t < triCount; t++)
        {
            if (vCount + 3 > MaxVertices)
            {
                pieces.Add((vStart, vCount, iStart, iCount));
                vStart += vCount; iStart += iCount;
                vCount = 0; iCount = 0;
                stamp++;
            }
            for (int k = 0; k < 3; k++)
            {
                int v = idx.Length > 0 ? idx[t * 3 + k] : t * 3 + k;
                if ((uint)v >= (uint)vertexCount) v = 0;
                if (stampOf[v] != stamp)
                {
                    stampOf[v] = stamp;
                    remap[v] = vCount;
                    if (vStart + vCount >= source.Length) Array.Resize(ref source, source.Length * 2);
                    source[vStart + vCount] = v;
                    vCount++;
                }
                indices[iStart + iCount++] = (ushort)remap[v];
            }
        }
        if (iCount > 0) pieces.Add((vStart, vCount, iStart, iCount));
        return pieces.Count;
    }
}
