using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Platform.Terrain;

namespace Mirk.Content;

/// <summary>
/// The digging field: a level meadow in the middle where the treasures lie, the stands on a sandy
/// strip to the south, and grassy hills with rocky slopes all round.
/// </summary>
public static class DigField
{
    public const int Samples = 129;
    public static readonly Vector3 Size = new(48f, 12f, 48f);
    public static readonly Vector3 Corner = new(-24f, -1f, -24f);

    /// <summary>World height of the level ground: treasures lie at y = 0, this far under it.</summary>
    public const float GroundY = 0.9f;

    public const int Grass = 0, Dirt = 1, Rock = 2, Sand = 3;

    public static readonly TerrainLayer[] Layers =
    [
        new("grass", Color.FromHex("#5A9E3E"), 0.09f),
        new("dirt", Color.FromHex("#8A5A34"), 0.12f),
        new("rock", Color.FromHex("#8A8580"), 0.12f),
        new("sand", Color.FromHex("#D9C38A"), 0.07f),
    ];

    /// <summary>The height map and its layers (pure data: can be made on a loader thread).</summary>
    public static TerrainData Make()
    {
        var d = new TerrainData(Samples, Size, Layers.Length);
        float level = (GroundY - Corner.Y) / Size.Y;
        d.Fill((u, v) =>
        {
            float x = Corner.X + u * Size.X, z = Corner.Z + v * Size.Z;
            return level + Hill(x, z) / Size.Y;
        });
        d.Paint((u, v, h, slope, w) =>
        {
            float x = Corner.X + u * Size.X, z = Corner.Z + v * Size.Z;
            float rise = h * Size.Y + Corner.Y - GroundY;
            w[Grass] = 1f;
            // sand under the stands and along the path to the meadow
            float sand = Smooth(-12.5f, -15f, z) * (1f - Smooth(15f, 18f, MathF.Abs(x)));
            sand = MathF.Max(sand, (1f - Smooth(1.2f, 2.2f, MathF.Abs(x + 0.4f * MathF.Sin(z * 0.3f)))) * Smooth(-8f, -11f, z) * (1f - Smooth(-20f, -22f, z)));
            w[Sand] = sand * 1.6f;
            w[Rock] = Smooth(0.55f, 0.95f, slope) * 2.5f + Smooth(3.8f, 5.5f, rise) * 1.2f;
            w[Grass] = MathF.Max(0f, 1f - sand) * (1f - Smooth(0.7f, 1.1f, slope));
        });
        return d;
    }

    /// <summary>How far the ground rises above the level at a world point.</summary>
    public static float Hill(float x, float z)
    {
        // flat where people walk and dig, rising toward the map's border
        float edge = MathF.Max(Smooth(15f, 23.5f, MathF.Abs(x)), MathF.Max(Smooth(16f, 23.5f, z), Smooth(-20.5f, -23.5f, z)));
        float rolling = 0.5f + 0.5f * Noise(x * 0.11f + 3.1f, z * 0.11f - 1.7f);
        float h = edge * (2.5f + 4.5f * rolling);
        // two mounds at the meadow's northern corners
        h += 2.2f * Bump(x + 11f, z - 12f, 4.5f) + 1.6f * Bump(x - 12f, z - 10f, 3.8f);
        return h + 0.12f * Noise(x * 0.6f, z * 0.6f) * edge;
    }

    private static float Bump(float dx, float dz, float r)
    {
        float t = 1f - (dx * dx + dz * dz) / (r * r);
        return t <= 0f ? 0f : t * t * (3f - 2f * t);
    }

    private static float Smooth(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // smooth value noise in -1..1
    private static float Noise(float x, float z)
    {
        int xi = (int)MathF.Floor(x), zi = (int)MathF.Floor(z);
        float fx = x - xi, fz = z - zi;
        float u = fx * fx * (3 - 2 * fx), v = fz * fz * (3 - 2 * fz);
        float a = Hash(xi, zi), b = Hash(xi + 1, zi), c = Hash(xi, zi + 1), d = Hash(xi + 1, zi + 1);
        return (a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v) * 2f - 1f;
    }

    private static float Hash(int x, int z)
    {
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177;
        return ((h ^ (h >> 16)) & 0xffff) / 65535f;
    }

    /// <summary>Sun, sky and the terrain object with its drawing and its collider.</summary>
    public static TerrainSurface Build(TerrainData data)
    {
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(48f, -35f, 0f);
        sun.AddComponent<DirectionalLight>(l =>
        {
            l.FogStart = 40f;
            l.FogEnd = 140f;
            l.ShadowDistance = 40f;
        });
        var o = new SceneObject("Terrain") { Tag = "ground" };
        o.Transform.Position = Corner;
        var surface = o.AddComponent<TerrainSurface>(t =>
        {
            t.Layers = Layers;
            t.Data = data;
        });
        o.AddComponent<TerrainCollider>(c => c.Data = data);
        return surface;
    }
}
