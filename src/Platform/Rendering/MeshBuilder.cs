using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Collects flat-shaded, vertex-coloured geometry (boxes, quads) and hands it to a mesh. Faces are
/// wound so that (b - a) x (c - a) points out of the shape. The one builder of the game's
/// hand-made meshes: the animation figures, the shooter's map and the city's streets use it too.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> pos = [];
    private readonly List<Vector3> nrm = [];
    private readonly List<Color32> col = [];
    private readonly List<int> idx = [];

    public int VertexCount => pos.Count;

    public void Clear()
    {
        pos.Clear(); nrm.Clear(); col.Clear(); idx.Clear();
    }

    /// <summary>A quad around centre c facing u x v (component-wise cross), u and v its half sides.</summary>
    public void AddQuad(Vector3 c, Vector3 u, Vector3 v, Color32 color)
    {
        var n = Vector3.Cross(u, v);
        float l = n.Length();
        n = l > 0 ? n / l : Vector3.UnitY;
        AddQuad(c - u - v, c + u - v, c + u + v, c - u + v, n, color);
    }

    /// <summary>
    /// A quad around centre c spanning ±u and ±v with the given normal, wound so it faces that
    /// normal whatever the order of u and v.
    /// </summary>
    public void AddQuad(Vector3 c, Vector3 u, Vector3 v, Vector3 normal, Color32 color)
    {
        var p0 = c - u - v;
        var p1 = c + u - v;
        var p2 = c + u + v;
        var p3 = c - u + v;
        bool forward = Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) > 0f;
        AddQuad(p0, p1, p2, p3, normal, color, forward);
    }

    /// <summary>Four corners in order around the quad; <paramref name="forward"/> false flips the winding.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color32 color, bool forward = true)
    {
        int b = pos.Count;
        pos.Add(p0); pos.Add(p1); pos.Add(p2); pos.Add(p3);
        for (int i = 0; i < 4; i++) { nrm.Add(normal); col.Add(color); }
        if (forward)
        {
            idx.Add(b); idx.Add(b + 1); idx.Add(b + 2);
            idx.Add(b); idx.Add(b + 2); idx.Add(b + 3);
        }
        else
        {
            idx.Add(b); idx.Add(b + 2); idx.Add(b + 1);
            idx.Add(b); idx.Add(b + 3); idx.Add(b + 2);
        }
    }

    /// <summary>
    /// A box in one colour (no face shading), centred at <paramref name="center"/> and turned by
    /// <paramref name="rotation"/> about it; <paramref name="bottom"/> false leaves out the face
    /// nobody sees on the ground.
    /// </summary>
    public void AddPlainBox(Vector3 center, Vector3 size, Color32 color, Quaternion? rotation = null, bool bottom = true)
    {
        var h = size * 0.5f;
        var q = rotation ?? Quaternion.Identity;
        // each face: normal n, half sides u and v with u x v along n, so it faces outwards
        Face(center, q, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), color);
        Face(center, q, new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), color);
        Face(center, q, new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), color);
        if (bottom) Face(center, q, new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), color);
        Face(center, q, new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), color);
        Face(center, q, new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), color);
    }

    private void Face(Vector3 c, Quaternion q, Vector3 n, Vector3 u, Vector3 v, Color32 color)
    {
        var normal = Vector3.Transform(Vector3.Normalize(n), q);
        AddQuad(
            c + Vector3.Transform(n - u - v, q), c + Vector3.Transform(n + u - v, q),
            c + Vector3.Transform(n + u + v, q), c + Vector3.Transform(n - u + v, q), normal, color);
    }

    /// <summary>An axis-aligned box; <paramref name="top"/> colours the upper face when given.</summary>
    public void AddBox(Vector3 center, Vector3 size, Color32 color, Color32? top = null)
    {
        var h = size * 0.5f;
        var x = new Vector3(h.X, 0, 0);
        var y = new Vector3(0, h.Y, 0);
        var z = new Vector3(0, 0, h.Z);
        AddQuad(center + x, y, z, Shade(color, 0.96f));
        AddQuad(center - x, z, y, Shade(color, 0.96f));
        AddQuad(center + y, z, x, top ?? color);
        AddQuad(center - y, x, z, Shade(color, 0.8f));
        AddQuad(center + z, x, y, color);
        AddQuad(center - z, y, x, color);
    }

    private static Color32 Shade(Color32 c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    public Mesh ToMesh(string name = "mesh")
    {
        var m = new Mesh(name);
        Fill(m);
        return m;
    }

    public void Fill(Mesh m) =>
        m.SetData(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(pos),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(nrm),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(col),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(idx));

    /// <summary>A single box mesh.</summary>
    public static Mesh Box(Vector3 size, Color32 color, string name = "box")
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, size, color);
        return b.ToMesh(name);
    }
}
