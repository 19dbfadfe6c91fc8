using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Terrain;

/// <summary>
/// Builds the drawn mesh of one tile: flat-shaded triangles (split like the collider's) whose
/// corners take the blend of the layer colours by that sample's weights. Its buffers are kept
/// for the next tile, so a rebuild allocates nothing once they have grown.
/// </summary>
internal sealed class TerrainTileMesher
{
    private Vector3[] pos = [];
    private Vector3[] nrm = [];
    private Color32[] col = [];
    private int[] idx = [];

    public void Build(TerrainData d, ReadOnlySpan<TerrainLayer> layers, int cx0, int cz0, int cells, Mesh into)
    {
        int w = Math.Min(cells, d.Cells - cx0), h = Math.Min(cells, d.Cells - cz0);
        if (w <= 0 || h <= 0) { into.Clear(); return; }
        int verts = w * h * 6;
        Ensure(ref pos, verts); Ensure(ref nrm, verts); Ensure(ref col, verts); Ensure(ref idx, verts);
        float dx = d.CellSizeX, dz = d.CellSizeZ;
        int k = 0;
        for (int z = cz0; z < cz0 + h; z++)
            for (int x = cx0; x < cx0 + w; x++)
            {
                var p00 = new Vector3(x * dx, d.WorldHeight(x, z), z * dz);
                var p10 = new Vector3((x + 1) * dx, d.WorldHeight(x + 1, z), z * dz);
                var p01 = new Vector3(x * dx, d.WorldHeight(x, z + 1), (z + 1) * dz);
                var p11 = new Vector3((x + 1) * dx, d.WorldHeight(x + 1, z + 1), (z + 1) * dz);
                // outward (upward) faces have the normal (b - a) x (c - a)
                Tri(ref k, d, layers, p00, x, z, p01, x, z + 1, p11, x + 1, z + 1);
                Tri(ref k, d, layers, p00, x, z, p11, x + 1, z + 1, p10, x + 1, z);
            }
        for (int i = 0; i < verts; i++) idx[i] = i;
        into.SetData(pos.AsSpan(0, verts), nrm.AsSpan(0, verts), col.AsSpan(0, verts), idx.AsSpan(0, verts));
    }

    private void Tri(ref int k, TerrainData d, ReadOnlySpan<TerrainLayer> layers,
        Vector3 a, int ax, int az, Vector3 b, int bx, int bz, Vector3 c, int cx, int cz)
    {
        var n = Vector3.Cross(b - a, c - a);
        float l = n.Length();
        n = l > 1e-12f ? n / l : Vector3.UnitY;
        pos[k] = a; nrm[k] = n; col[k++] = Blend(d, layers, ax, az);
        pos[k] = b; nrm[k] = n; col[k++] = Blend(d, layers, bx, bz);
        pos[k] = c; nrm[k] = n; col[k++] = Blend(d, layers, cx, cz);
    }

    /// <summary>The colour of a sample: its layers mixed by weight, each with its own grain.</summary>
    public static Color32 Blend(TerrainData d, ReadOnlySpan<TerrainLayer> layers, int x, int z)
    {
        float r = 0, g = 0, b = 0;
        var w = d.Weights.Slice((z * d.Samples + x) * d.Layers, d.Layers);
        int n = Math.Min(layers.Length, d.Layers);
        for (int i = 0; i < n; i++)
        {
            float wi = w[i];
            if (wi <= 0f) continue;
            var lc = layers[i].Color;
            float grain = 1f + layers[i].Speckle * (Hash(x, z, i) * 2f - 1f);
            r += lc.R * wi * grain; g += lc.G * wi * grain; b += lc.B * wi * grain;
        }
        return new Color(Math.Clamp(r, 0f, 1f), Math.Clamp(g, 0f, 1f), Math.Clamp(b, 0f, 1f)).ToColor32();
    }

    // a fixed value in 0..1 per sample and layer
    private static float Hash(int x, int z, int layer)
    {
        uint h = (uint)(x * 73856093) ^ (uint)(z * 19349663) ^ (uint)(layer * 83492791);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return (h & 0xffff) / 65535f;
    }

    private static void Ensure<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = new T[n];
    }
}
