using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>Collects flat-shaded, vertex-coloured boxes and quads into one mesh.</summary>
public sealed class BlockMeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color32> colors = [];
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;

    /// <summary>An axis-aligned box from its centre and full size.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, bool bottom = false)
    {
        var h = size * 0.5f;
        var c32 = ToColor32(color);
        Quad(center + new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), c32);
        if (bottom) Quad(center - new Vector3(0, h.Y, 0), -Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), c32);
        Quad(center + new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), c32);
        Quad(center - new Vector3(h.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), c32);
        Quad(center + new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), c32);
        Quad(center - new Vector3(0, 0, h.Z), -Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), c32);
    }

    /// <summary>A box standing on the ground plane y = <paramref name="baseY"/>.</summary>
    public void Standing(float x, float z, float baseY, Vector3 size, Color color) =>
        Box(new Vector3(x, baseY + size.Y * 0.5f, z), size, color);

    /// <summary>A flat rectangle facing up at height <paramref name="y"/>.</summary>
    public void Flat(float x, float z, float y, float width, float depth, Color color) =>
        Quad(new Vector3(x, y, z), Vector3.UnitY, new Vector3(width * 0.5f, 0, 0), new Vector3(0, 0, depth * 0.5f), ToColor32(color));

    /// <summary>A quad at <paramref name="center"/> spanning ±u and ±v, wound so it faces <paramref name="normal"/>.</summary>
    public void Quad(Vector3 center, Vector3 normal, Vector3 u, Vector3 v, Color32 color)
    {
        int b = positions.Count;
        var p0 = center - u - v;
        var p1 = center + u - v;
        var p2 = center + u + v;
        var p3 = center - u + v;
        positions.Add(p0); positions.Add(p1); positions.Add(p2); positions.Add(p3);
        for (int i = 0; i < 4; i++)
        {
            normals.Add(normal);
            colors.Add(color);
        }
        // outward normal of a triangle is (b - a) x (c - a)
        bool forward = Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) > 0f;
        if (forward)
        {
            indices.Add(b); indices.Add(b + 1); indices.Add(b + 2);
            indices.Add(b); indices.Add(b + 2); indices.Add(b + 3);
        }
        else
        {
            indices.Add(b); indices.Add(b + 2); indices.Add(b + 1);
            indices.Add(b); indices.Add(b + 3); indices.Add(b + 2);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices));
        mesh.RecalculateBounds();
        return mesh;
    }

    private static Color32 ToColor32(Color c) => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), 255);
}
