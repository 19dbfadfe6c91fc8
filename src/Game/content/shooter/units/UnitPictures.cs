using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI.Drawing;

namespace Game.Shooter.Content;

/// <summary>
/// Pictures of the units for the catalogue, drawn once from their own models: every mesh of the
/// model seen from the front left and a little above, lit like the world, with a dark outline.
/// Drawn in software at twice the size and filtered down, so it needs no GPU.
/// </summary>
public static class UnitPictures
{
    private static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.55f));
    private static readonly Color32 Outline = Color.FromHex("#1B2230").ToColor32();

    private static readonly Dictionary<string, UiSprite> Cache = new(StringComparer.Ordinal);

    /// <summary>The picture filed under <paramref name="name"/>, drawn by <paramref name="draw"/> the first time.</summary>
    public static UiSprite Cached(string name, Func<UiSprite> draw)
    {
        if (Cache.TryGetValue(name, out var s)) return s;
        s = draw();
        Cache[name] = s;
        return s;
    }

    /// <summary>
    /// A template's picture, drawn once from a copy of its model; <paramref name="prepare"/>
    /// readies a copy whose model is not built yet (a voxel model). The copy then waits in the
    /// pool for the first placing, or, with <paramref name="pooled"/> false, is let go (so the
    /// pool hands out only copies that were placed before).
    /// </summary>
    public static UiSprite OfTemplate(string template, float yaw, float pitch, Action<SceneObject>? prepare = null, bool pooled = true) => Cached(template, () =>
    {
        var at = new Vector3(0, -500, 0);
        var o = pooled ? Game.Shell.PoolMgr.Instance.Get(template, at) : Templates.Instantiate(template, at);
        if (o != null) prepare?.Invoke(o);
        var parts = o != null ? PartsOf(o) : [];
        var s = Draw(template, parts, 160, yaw, pitch);
        if (o == null) return s;
        if (pooled) Game.Shell.PoolMgr.Instance.Push(o);
        else SceneObject.Destroy(o);
        return s;
    });

    /// <summary>One mesh of a picture and where it sits in the model.</summary>
    public readonly record struct Part(Mesh Mesh, Matrix4x4 ToModel);

    /// <summary>The meshes under a model's root, in the root's space (hidden parts left out).</summary>
    public static List<Part> PartsOf(SceneObject root)
    {
        var parts = new List<Part>();
        Matrix4x4.Invert(root.Transform.LocalToWorld, out var toRoot);
        Collect(root.Transform, toRoot, parts);
        return parts;
    }

    private static void Collect(Transform t, Matrix4x4 toRoot, List<Part> parts)
    {
        if (!t.Object.ActiveSelf) return;
        var r = t.Object.GetComponent<MeshRenderer>();
        if (r?.Mesh != null && r.Enabled) parts.Add(new Part(r.Mesh, t.LocalToWorld * toRoot));
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), toRoot, parts);
    }

    /// <summary>A square picture of the parts, turned by yaw (degrees, 0 shows the back) and tipped by pitch.</summary>
    public static UiSprite Draw(string name, IReadOnlyList<Part> parts, int size = 160, float yaw = 210f, float pitch = 14f)
    {
        int big = size * 2;
        var view = Matrix4x4.CreateRotationY(yaw * Mathx.Deg2Rad) * Matrix4x4.CreateRotationX(-pitch * Mathx.Deg2Rad);
        // fit the model into the square
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in parts)
        {
            var m = p.ToModel * view;
            foreach (var v in p.Mesh.Positions)
            {
                var q = Vector3.Transform(v, m);
                min = Vector2.Min(min, new Vector2(q.X, q.Y));
                max = Vector2.Max(max, new Vector2(q.X, q.Y));
            }
        }
        var sprite = new UiSprite(name, size, size);
        if (min.X > max.X) return sprite;
        float scale = big * 0.84f / MathF.Max(1e-3f, MathF.Max(max.X - min.X, max.Y - min.Y));
        var centre = (min + max) * 0.5f;

        var colour = new Color32[big * big];
        var depth = new float[big * big];
        Array.Fill(depth, float.PositiveInfinity);
        foreach (var p in parts)
        {
            var m = p.ToModel * view;
            var pos = p.Mesh.Positions;
            var col = p.Mesh.Colors;
            var idx = p.Mesh.Indices;
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                var a = Vector3.Transform(pos[idx[i]], m);
                var b = Vector3.Transform(pos[idx[i + 1]], m);
                var c = Vector3.Transform(pos[idx[i + 2]], m);
                var n = Vector3.Cross(b - a, c - a);
                if (n.LengthSquared() < 1e-12f) continue;
                n = Vector3.Normalize(n);
                if (n.Z > 0f) continue; // faces away from the viewer
                float light = 0.58f + 0.42f * MathF.Max(0f, Vector3.Dot(n, LightDir));
                var baseColour = col.Length > idx[i] ? col[idx[i]] : new Color32(255, 255, 255, 255);
                var shaded = new Color32((byte)MathF.Min(255, baseColour.R * light), (byte)MathF.Min(255, baseColour.G * light), (byte)MathF.Min(255, baseColour.B * light), 255);
                Fill(ToScreen(a, centre, scale, big), ToScreen(b, centre, scale, big), ToScreen(c, centre, scale, big), shaded, colour, depth, big);
            }
        }
        AddOutline(colour, big, 3);
        Downsample(colour, big, sprite);
        sprite.MarkChanged();
        return sprite;
    }

    private static Vector3 ToScreen(Vector3 v, Vector2 centre, float scale, int big) =>
        new((v.X - centre.X) * scale + big * 0.5f, big * 0.5f - (v.Y - centre.Y) * scale, v.Z);

    private static void Fill(Vector3 a, Vector3 b, Vector3 c, Color32 colour, Color32[] target, float[] depth, int w)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-6f) return;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = Edge(b, c, px, py) / area, w1 = Edge(c, a, px, py) / area, w2 = Edge(a, b, px, py) / area;
                if (w0 < 0f || w1 < 0f || w2 < 0f) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int k = y * w + x;
                if (z >= depth[k]) continue;
                depth[k] = z;
                target[k] = colour;
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    /// <summary>A dark rim round the model, a few pixels wide.</summary>
    private static void AddOutline(Color32[] px, int w, int width)
    {
        for (int pass = 0; pass < width; pass++)
        {
            var copy = (Color32[])px.Clone();
            for (int y = 0; y < w; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int k = y * w + x;
                    if (copy[k].A != 0) continue;
                    bool edge = (x > 0 && copy[k - 1].A != 0) || (x < w - 1 && copy[k + 1].A != 0) || (y > 0 && copy[k - w].A != 0) || (y < w - 1 && copy[k + w].A != 0);
                    if (edge) px[k] = Outline;
                }
            }
        }
    }

    private static void Downsample(Color32[] big, int w, UiSprite sprite)
    {
        int s = sprite.Width;
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < 2; dy++)
                {
                    for (int dx = 0; dx < 2; dx++)
                    {
                        var c = big[(y * 2 + dy) * w + x * 2 + dx];
                        r += c.R * c.A; g += c.G * c.A; b += c.B * c.A; a += c.A;
                    }
                }
                sprite.Pixels[y * s + x] = a == 0 ? default : new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)(a / 4));
            }
        }
    }
}
