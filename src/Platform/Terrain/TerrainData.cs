using System.Numerics;

namespace Platform.Terrain;

/// <summary>
/// The ground of a terrain: a square height map of <see cref="Samples"/> per side with heights
/// from 0 to 1 (times <see cref="Size"/>.Y in the world), and one weight per texture layer per
/// sample. Blocks are read and written row by row (z rows of x samples); every write reports the
/// block it changed through <see cref="Changed"/>, which the drawing and the collider follow.
/// </summary>
public sealed class TerrainData
{
    private readonly float[] heights;
    private readonly float[] weights;

    public TerrainData(int samples, Vector3 size, int layers)
    {
        if (samples < 2) throw new ArgumentOutOfRangeException(nameof(samples), "a height map needs at least 2 samples per side");
        if (layers < 1) throw new ArgumentOutOfRangeException(nameof(layers), "a terrain needs at least one layer");
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0) || !float.IsFinite(size.X + size.Y + size.Z))
            throw new ArgumentOutOfRangeException(nameof(size), "terrain size must be positive");
        Samples = samples;
        Size = size;
        Layers = layers;
        heights = new float[samples * samples];
        weights = new float[samples * samples * layers];
        for (int i = 0; i < samples * samples; i++) weights[i * layers] = 1f;
    }

    /// <summary>Height-map samples per side (the map's resolution).</summary>
    public int Samples { get; }

    /// <summary>Cells per side: one fewer than the samples.</summary>
    public int Cells => Samples - 1;

    public int Layers { get; }

    /// <summary>World size: x and z span the map, y is the height of a sample at 1.</summary>
    public Vector3 Size { get; }

    public float CellSizeX => Size.X / Cells;
    public float CellSizeZ => Size.Z / Cells;

    /// <summary>Raised after every write with the block of samples written and what was written.</summary>
    public event Action<TerrainRegion, TerrainChange>? Changed;

    /// <summary>Bumped by every write; lets readers tell that something changed.</summary>
    public int Version { get; private set; }

    public float this[int x, int z] => heights[z * Samples + x];

    public ReadOnlySpan<float> Heights => heights;
    public ReadOnlySpan<float> Weights => weights;

    public float Weight(int x, int z, int layer) => weights[(z * Samples + x) * Layers + layer];

    /// <summary>Copies a block of heights, row by row, into <paramref name="into"/> (at least width × depth long).</summary>
    public void GetHeights(TerrainRegion block, Span<float> into)
    {
        Check(block, into.Length, 1);
        for (int j = 0; j < block.Depth; j++)
            heights.AsSpan((block.Z + j) * Samples + block.X, block.Width).CopyTo(into.Slice(j * block.Width, block.Width));
    }

    /// <summary>Writes a block of heights; values are kept within 0..1 and a value that is not a number keeps the old height.</summary>
    public void SetHeights(TerrainRegion block, ReadOnlySpan<float> from)
    {
        Check(block, from.Length, 1);
        for (int j = 0; j < block.Depth; j++)
        {
            int row = (block.Z + j) * Samples + block.X;
            for (int i = 0; i < block.Width; i++)
            {
                float h = from[j * block.Width + i];
                if (float.IsNaN(h)) continue;
                heights[row + i] = Math.Clamp(h, 0f, 1f);
            }
        }
        Raise(block, TerrainChange.Heights);
    }

    /// <summary>Copies a block of layer weights: for each sample of each row, one weight per layer.</summary>
    public void GetWeights(TerrainRegion block, Span<float> into)
    {
        Check(block, into.Length, Layers);
        int w = block.Width * Layers;
        for (int j = 0; j < block.Depth; j++)
            weights.AsSpan(((block.Z + j) * Samples + block.X) * Layers, w).CopyTo(into.Slice(j * w, w));
    }

    /// <summary>
    /// Writes a block of layer weights. Each sample's weights are made to add up to 1; a sample
    /// whose weights are all zero, negative or not numbers keeps its old weights.
    /// </summary>
    public void SetWeights(TerrainRegion block, ReadOnlySpan<float> from)
    {
        Check(block, from.Length, Layers);
        int l = Layers;
        for (int j = 0; j < block.Depth; j++)
        {
            for (int i = 0; i < block.Width; i++)
            {
                var src = from.Slice((j * block.Width + i) * l, l);
                float sum = 0f;
                foreach (float v in src) if (v > 0f && float.IsFinite(v)) sum += v;
                if (!(sum > 0f)) continue;
                var dst = weights.AsSpan(((block.Z + j) * Samples + block.X + i) * l, l);
                for (int k = 0; k < l; k++) dst[k] = src[k] > 0f && float.IsFinite(src[k]) ? src[k] / sum : 0f;
            }
        }
        Raise(block, TerrainChange.Weights);
    }

    /// <summary>Sets every height from a function of the sample's position (0..1 on both axes); for building content.</summary>
    public void Fill(Func<float, float, float> height)
    {
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
            {
                float h = height(x / (float)Cells, z / (float)Cells);
                heights[z * Samples + x] = float.IsFinite(h) ? Math.Clamp(h, 0f, 1f) : 0f;
            }
        Raise(new TerrainRegion(0, 0, Samples, Samples), TerrainChange.Heights);
    }

    /// <summary>Gives each sample its layer weights from a function of (x, z, height, slope), all 0..1 but the slope (rise per run).</summary>
    public void Paint(Action<float, float, float, float, Span<float>> weigh)
    {
        Span<float> w = stackalloc float[Layers];
        for (int z = 0; z < Samples; z++)
            for (int x = 0; x < Samples; x++)
            {
                w.Clear();
                weigh(x / (float)Cells, z / (float)Cells, heights[z * Samples + x], Slope(x, z), w);
                SetWeightsAt(x, z, w);
            }
        Raise(new TerrainRegion(0, 0, Samples, Samples), TerrainChange.Weights);
    }

    private void SetWeightsAt(int x, int z, ReadOnlySpan<float> w)
    {
        float sum = 0f;
        foreach (float v in w) if (v > 0f && float.IsFinite(v)) sum += v;
        if (!(sum > 0f)) return;
        var dst = weights.AsSpan((z * Samples + x) * Layers, Layers);
        for (int k = 0; k < Layers; k++) dst[k] = w[k] > 0f && float.IsFinite(w[k]) ? w[k] / sum : 0f;
    }

    /// <summary>Steepness at a sample: world rise per world run.</summary>
    public float Slope(int x, int z)
    {
        var n = Normal(x, z);
        return n.Y > 1e-6f ? MathF.Sqrt(1f - n.Y * n.Y) / n.Y : 1e6f;
    }

    /// <summary>World height of a sample above the terrain's origin.</summary>
    public float WorldHeight(int x, int z) => heights[z * Samples + x] * Size.Y;

    /// <summary>Surface normal at a sample from its neighbours.</summary>
    public Vector3 Normal(int x, int z)
    {
        int x0 = Math.Max(x - 1, 0), x1 = Math.Min(x + 1, Cells);
        int z0 = Math.Max(z - 1, 0), z1 = Math.Min(z + 1, Cells);
        float dx = (WorldHeight(x1, z) - WorldHeight(x0, z)) / ((x1 - x0) * CellSizeX);
        float dz = (WorldHeight(x, z1) - WorldHeight(x, z0)) / ((z1 - z0) * CellSizeZ);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>
    /// Height of the surface above the terrain's origin at a local position (x, z in world units
    /// from the corner), on the same two triangles per cell that are drawn and collided with.
    /// Outside the map the border is extended.
    /// </summary>
    public float SampleHeight(float localX, float localZ)
    {
        float fx = Math.Clamp(localX / CellSizeX, 0f, Cells);
        float fz = Math.Clamp(localZ / CellSizeZ, 0f, Cells);
        int cx = Math.Min((int)fx, Cells - 1), cz = Math.Min((int)fz, Cells - 1);
        float u = fx - cx, v = fz - cz;
        float h00 = WorldHeight(cx, cz), h10 = WorldHeight(cx + 1, cz), h01 = WorldHeight(cx, cz + 1), h11 = WorldHeight(cx + 1, cz + 1);
        // each cell is split along its (0,0)-(1,1) diagonal
        return u >= v ? h00 + (h10 - h00) * u + (h11 - h10) * v : h00 + (h11 - h01) * u + (h01 - h00) * v;
    }

    private void Check(TerrainRegion block, int length, int perSample)
    {
        if (block.IsEmpty || block.X < 0 || block.Z < 0 || block.EndX > Samples || block.EndZ > Samples)
            throw new ArgumentOutOfRangeException(nameof(block), $"block {block} is not inside a {Samples}x{Samples} height map");
        if (length < block.Count * perSample) throw new ArgumentException($"the buffer holds {length} values; the block needs {block.Count * perSample}");
    }

    private void Raise(TerrainRegion block, TerrainChange what)
    {
        Version++;
        Changed?.Invoke(block, what);
    }
}
