using System.Numerics;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// Collects flat-shaded, vertex-coloured geometry (boxes, quads) and hands it to a mesh. Faces are
/// wound so that (b - a) x (c - a) points out of the shape.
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
        int b = pos.Count;
        pos.Add(c - u - v); pos.Add(c + u - v); pos.Add(c + u + v); pos.Add(c - u + v);
        for (int i = 0; i < 4; i++) { nrm.Add(n); col.Add(color); }
        idx.Add(b); idx.Add(b + 1); idx.Add(b + 2);
        idx.Add(b); idx.Add(b + 2); idx.Add(b + 3);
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
