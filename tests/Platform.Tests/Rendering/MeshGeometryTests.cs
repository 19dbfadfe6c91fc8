/*
 * Checks the geometry and appearance helpers of rendering: box building, splitting of large index
 * lists into pieces with 16-bit indices, material lookup by name and health bar colours. The box
 * and split tests walk the produced triangles and compare them with the input instead of with
 * stored results. Strip supplies the large inputs for the splitter.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class MeshGeometryTests
{
    [Fact]
    public void BoxFacesPointOutwardAndMatchTheirNormals()
    {
        var centre = new Vector3(1, 2, 3);
        var b = new MeshBuilder();
        b.AddBox(centre, new Vector3(2, 4, 6), new Color32(200, 100, 50));
        var m = b.ToMesh();
        // Six faces with four corners of their own give 24 vertices, because a corner needs a
        // different normal on each face. Two triangles per face give 6 * 2 * 3 = 36 indices.
        Assert.Equal(24, m.VertexCount);
        Assert.Equal(36, m.IndexCount);
        var p = m.Positions;
        var idx = m.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var a = p[idx[i]]; var bb = p[idx[i + 1]]; var c = p[idx[i + 2]];
            // The winding order alone decides the direction of this normal, so a triangle with two
            // indices swapped fails the first check below even when its stored normals are right.
            var n = Vector3.Normalize(Vector3.Cross(bb - a, c - a));
            var faceCentre = (a + bb + c) / 3f;
            Assert.True(Vector3.Dot(n, faceCentre - centre) > 0, $"triangle {i / 3} faces inward");
            Assert.True(Vector3.Dot(n, m.Normals[idx[i]]) > 0.99f, $"triangle {i / 3} disagrees with its normal");
        }
        Assert.Equal(Bounds.FromMinMax(new Vector3(0, 0, 0), new Vector3(2, 4, 6)), m.Bounds);
    }

    /// <summary>A strip of quads with shared vertices: n quads use 2n + 2 vertices.</summary>
    private static (int[] idx, int verts) Strip(int quads)
    {
        var idx = new int[quads * 6];
        for (int q = 0; q < quads; q++)
        {
            // Quad q uses vertices 2q to 2q + 3 and shares the last two with the next quad. For q
            // = 1 the triangles are 2, 3, 5 and 2, 5, 4.
            int a = q * 2;
            idx[q * 6] = a; idx[q * 6 + 1] = a + 1; idx[q * 6 + 2] = a + 3;
            idx[q * 6 + 3] = a; idx[q * 6 + 4] = a + 3; idx[q * 6 + 5] = a + 2;
        }
        return (idx, quads * 2 + 2);
    }

    /// <summary>
    /// 40,000 quads have 80,002 vertices, too many for one piece. In the last case each quad gets
    /// its own piece, although two neighbours have just six distinct vertices, so a piece may be
    /// closed before it is full.
    /// </summary>
    [Theory]
    [InlineData(10, 65536, 1)]
    [InlineData(40_000, 65536, 2)]
    [InlineData(100_000, 65536, 4)]
    [InlineData(7, 6, 7)]
    public void SplitPiecesStayWithinTheLimitAndKeepEveryTriangle(int quads, int limit, int expectedPieces)
    {
        var (idx, verts) = Strip(quads);
        var s = new MeshSplitter(limit);
        Assert.Equal(expectedPieces, s.Split(idx, verts));
        // Runs on across the pieces, so they must hold the triangles in their input order, none
        // lost or repeated.
        int t = 0;
        for (int p = 0; p < s.PieceCount; p++)
        {
            var src = s.SourceVertices(p);
            Assert.True(src.Length <= limit);
            foreach (ushort i in s.Indices(p))
            {
                Assert.True(i < src.Length);
                Assert.Equal(idx[t++], src[i]);
            }
        }
        Assert.Equal(idx.Length, t);
    }

    [Fact]
    public void UnindexedAndBrokenIndicesAreHandled()
    {
        var s = new MeshSplitter(6);
        // Without indices the vertices are taken in order, three to a triangle, so 12 of them fill
        // two pieces of six.
        Assert.Equal(2, s.Split([], 12));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, s.SourceVertices(0).ToArray());
        // Indices outside 0 to 2 fall back to vertex 0, so all three corners share one source
        // vertex.
        Assert.Equal(1, s.Split([0, 99, -1], 3));
        Assert.Equal(new[] { 0 }, s.SourceVertices(0).ToArray());
        Assert.Equal(0, s.Split([0, 1], 3));
        Assert.Equal(0, s.Split([], 0));
    }

    [Theory]
    [InlineData("lit", BlendKind.Opaque, true)]
    [InlineData("UNLIT", BlendKind.Opaque, false)]
    [InlineData("transparent", BlendKind.Transparent, true)]
    [InlineData("fire", BlendKind.Additive, false)]
    [InlineData("no such thing", BlendKind.Opaque, true)]
    [InlineData(null, BlendKind.Opaque, true)]
    public void MaterialsResolveByNameAndUnknownOnesDrawLit(string? name, BlendKind blend, bool lit)
    {
        // The lookup is static and warns once per unknown name. Resetting it keeps one case from
        // changing the warning count of the next.
        Materials.Reset();
        using var cap = Platform.Core.Log.Capture();
        var m = Materials.Get(name);
        Materials.Get(name);
        Assert.Equal(blend, m.Blend);
        Assert.Equal(lit, m.Lit);
        Assert.Equal(Materials.Exists(name) ? 0 : 1, cap.Warnings.Count());
    }

    [Theory]
    [InlineData(1f, "#27AE60")]
    [InlineData(0.5f, "#F2C94C")]
    [InlineData(0f, "#EB5757")]
    [InlineData(-3f, "#EB5757")]
    public void HealthBarsGoFromGreenThroughYellowToRed(float fraction, string hex) =>
        Assert.Equal(Color.FromHex(hex).ToColor32(), SpriteRenderer.HealthColor(fraction).ToColor32());
}
