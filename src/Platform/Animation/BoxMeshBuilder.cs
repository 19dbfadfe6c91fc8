using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Animation;

/// <summary>Chains boxes in plain colours into one mesh (figures, props); the geometry is <see cref="MeshBuilder"/>'s.</summary>
public sealed class BoxMeshBuilder
{
    private readonly MeshBuilder mesh = new();

    public int VertexCount => mesh.VertexCount;

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>, optionally turned.</summary>
    public BoxMeshBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        mesh.AddPlainBox(center, size, color.ToColor32(), rotation);
        return this;
    }

    /// <summary>A flat quad facing +Y (ground tiles, decals).</summary>
    public BoxMeshBuilder Quad(Vector3 center, Vector2 size, Color color)
    {
        var h = size * 0.5f;
        mesh.AddQuad(center, new Vector3(0, 0, h.Y), new Vector3(h.X, 0, 0), Vector3.UnitY, color.ToColor32());
        return this;
    }

    public Mesh Build(string name) => mesh.ToMesh(name);
}
