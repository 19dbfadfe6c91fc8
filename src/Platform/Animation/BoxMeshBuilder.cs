/*
 * Collects boxes and quads into parallel vertex lists plus one triangle index list, which Build
 * copies into a Mesh. Box and Quad both go through Face, which adds four vertices and six indices,
 * so a box costs 24 vertices and 36 indices. The lists are not cleared by Build, so later shapes
 * add to the earlier ones.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Animation;

/// <summary>Builds flat-shaded, vertex-coloured meshes out of boxes.</summary>
public sealed class BoxMeshBuilder
{
    private readonly List<Vector3> pos = [];
    private readonly List<Vector3> nrm = [];
    private readonly List<Color32> col = [];
    private readonly List<int> idx = [];

    public int VertexCount => pos.Count;

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>, optionally turned.</summary>
    public BoxMeshBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var q = rotation ?? Quaternion.Identity;
        var c32 = color.ToColor32();
        // each face: normal n, tangents u and v with u × v = n so (b−a)×(c−a) faces outwards
        Face(center, q, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), c32);
        Face(center, q, new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), c32);
        Face(center, q, new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), c32);
        Face(center, q, new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), c32);
        Face(center, q, new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), c32);
        Face(center, q, new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), c32);
        return this;
    }

    private void Face(Vector3 c, Quaternion q, Vector3 n, Vector3 u, Vector3 v, Color32 color)
    {
        // Indices are relative to the vertices already stored: the second box's first face starts
        // at 24.
        int start = pos.Count;
        // Faces don't share vertices, so each keeps one flat normal. n is a half extent, hence the
        // normalising.
        var nn = Vector3.Transform(Vector3.Normalize(n), q);
        Vector3 P(Vector3 local) => c + Vector3.Transform(local, q);
        pos.Add(P(n - u - v)); pos.Add(P(n + u - v)); pos.Add(P(n + u + v)); pos.Add(P(n - u + v));
        for (int i = 0; i < 4; i++) { nrm.Add(nn); col.Add(color); }
        idx.Add(start); idx.Add(start + 1); idx.Add(start + 2);
        idx.Add(start); idx.Add(start + 2); idx.Add(start + 3);
    }

    /// <summary>A flat quad facing +Y (ground tiles, decals).</summary>
    public BoxMeshBuilder Quad(Vector3 center, Vector2 size, Color color)
    {
        var h = size * 0.5f;
        Face(center, Quaternion.Identity, Vector3.Zero, new Vector3(0, 0, h.Y), new Vector3(h.X, 0, 0), color.ToColor32());
        // Quad passes a zero n to keep its corners in the centre's plane, which has no direction
        // to normalise, so the four normals just added are overwritten with +Y.
        int n = nrm.Count;
        for (int i = n - 4; i < n; i++) nrm[i] = Vector3.UnitY;
        return this;
    }

    public Mesh Build(string name)
    {
        var m = new Mesh(name);
        m.SetData(pos.ToArray(), nrm.ToArray(), col.ToArray(), idx.ToArray());
        return m;
    }
}
