using System.Numerics;
using Platform.Maths;
using Platform.UI.Drawing;

namespace Platform.UI;

/// <summary>Vertices and triangles a <see cref="MeshGraphic"/> builds in its own space.</summary>
public sealed class UiMesh
{
    private Vector2[] positions = new Vector2[16];
    private Color32[] colors = new Color32[16];
    private int[] indices = new int[48];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector2> Positions => positions.AsSpan(0, VertexCount);
    public ReadOnlySpan<Color32> Colors => colors.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public int AddVertex(Vector2 position, Color32 color)
    {
        if (VertexCount == positions.Length)
        {
            Array.Resize(ref positions, VertexCount * 2);
            Array.Resize(ref colors, VertexCount * 2);
        }
        positions[VertexCount] = position;
        colors[VertexCount] = color;
        return VertexCount++;
    }

    public void AddTriangle(int a, int b, int c)
    {
        if (IndexCount + 3 > indices.Length) Array.Resize(ref indices, indices.Length * 2);
        indices[IndexCount++] = a;
        indices[IndexCount++] = b;
        indices[IndexCount++] = c;
    }

    /// <summary>The filled rectangle of an ordinary graphic.</summary>
    public void AddRect(RectF r, Color32 color)
    {
        int a = AddVertex(new Vector2(r.X, r.Y), color);
        int b = AddVertex(new Vector2(r.X, r.YMax), color);
        int c = AddVertex(new Vector2(r.XMax, r.YMax), color);
        int d = AddVertex(new Vector2(r.XMax, r.Y), color);
        AddTriangle(a, b, c);
        AddTriangle(c, d, a);
    }
}

/// <summary>
/// A graphic that builds its own mesh (a mask with a hole, a custom shape). The mesh is built
/// again only after <see cref="SetVerticesDirty"/> or when the rectangle changes size; drawing
/// maps it to the screen each frame.
/// </summary>
public abstract class MeshGraphic : Graphic
{
    private readonly UiMesh mesh = new();
    private bool dirty = true;
    private RectF builtFor;
    private UiVertex[] scratch = new UiVertex[48];

    /// <summary>Times the mesh was rebuilt (tests watch it).</summary>
    public int RebuildCount { get; private set; }

    public UiMesh Mesh => mesh;

    /// <summary>Asks for the mesh to be built again before the next drawing.</summary>
    public void SetVerticesDirty() => dirty = true;

    /// <summary>Fills the mesh in own space (the pivot is the origin; <paramref name="rect"/> is the element's rectangle).</summary>
    protected abstract void BuildMesh(UiMesh mesh, RectF rect);

    /// <summary>Builds the mesh now when it is stale.</summary>
    public void Rebuild()
    {
        var r = RectTransform.Rect;
        RebuildFor(r);
    }

    private void RebuildFor(RectF r)
    {
        if (!dirty && r.X == builtFor.X && r.Y == builtFor.Y && r.Width == builtFor.Width && r.Height == builtFor.Height) return;
        mesh.Clear();
        BuildMesh(mesh, r);
        builtFor = r;
        dirty = false;
        RebuildCount++;
    }

    /// <summary>The graphic's colour as 8-bit channels (clamped, rounded half to even).</summary>
    public Color32 Color32Of(Color c) => new(To8(c.R), To8(c.G), To8(c.B), To8(c.A));

    private static byte To8(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.ToEven);

    private static byte Scale(byte v, float k) => (byte)Math.Clamp(v * k, 0f, 255f);

    protected internal override void Draw(ref UiDrawContext ctx)
    {
        RebuildFor(ctx.Local);
        int n = mesh.IndexCount;
        if (n == 0) return;
        if (scratch.Length < n) scratch = new UiVertex[Math.Max(n, scratch.Length * 2)];
        var pos = mesh.Positions;
        var col = mesh.Colors;
        var idx = mesh.Indices;
        for (int i = 0; i < n; i++)
        {
            int v = idx[i];
            var c = col[v];
            if (ctx.Alpha < 1f || ctx.Shade != 1f)
                c = new Color32(Scale(c.R, ctx.Shade), Scale(c.G, ctx.Shade), Scale(c.B, ctx.Shade), Scale(c.A, ctx.Alpha));
            scratch[i] = new UiVertex(ctx.Point(pos[v]), c);
        }
        ctx.List.Triangles(scratch.AsSpan(0, n));
    }
}
