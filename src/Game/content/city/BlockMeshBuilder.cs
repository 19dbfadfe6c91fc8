using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>The city's boxes and ground quads in its palette colours; the geometry is <see cref="MeshBuilder"/>'s.</summary>
public sealed class BlockMeshBuilder
{
    private readonly MeshBuilder mesh = new();

    public int VertexCount => mesh.VertexCount;

    /// <summary>Added to every position drawn (a block of the city away from the origin).</summary>
    public Vector3 Offset { get; set; }

    /// <summary>An axis-aligned box from its centre and full size; the bottom face only when asked.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, bool bottom = false) =>
        mesh.AddPlainBox(center + Offset, size, ToColor32(color), bottom: bottom);

    /// <summary>A box standing on the ground plane y = <paramref name="baseY"/>.</summary>
    public void Standing(float x, float z, float baseY, Vector3 size, Color color) =>
        Box(new Vector3(x, baseY + size.Y * 0.5f, z), size, color);

    /// <summary>A flat rectangle facing up at height <paramref name="y"/>.</summary>
    public void Flat(float x, float z, float y, float width, float depth, Color color) =>
        mesh.AddQuad(new Vector3(x, y, z) + Offset, new Vector3(width * 0.5f, 0, 0), new Vector3(0, 0, depth * 0.5f), Vector3.UnitY, ToColor32(color));

    public Mesh Build(string name) => mesh.ToMesh(name);

    // opaque, cut down rather than rounded: the palette was picked with this conversion
    private static Color32 ToColor32(Color c) => new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), 255);
}
