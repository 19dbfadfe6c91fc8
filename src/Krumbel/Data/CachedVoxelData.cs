using Platform.Maths;

namespace Krumbel.Data;

/// <summary>A grid held in managed arrays, so the model cache keeps no native memory. Never disposed.</summary>
public sealed class CachedVoxelData
{
    public Voxel[] voxels;
    public Color[] palette;
    public Int3 length;

    public CachedVoxelData(Voxel[] voxels, Color[] palette, Int3 length)
    {
        this.voxels = voxels;
        this.palette = palette;
        this.length = length;
    }

    /// <summary>A deep copy whose cells lose their face direction.</summary>
    public CachedVoxelData GetCopy()
    {
        var cells = new Voxel[voxels.Length];
        for (int i = 0; i < cells.Length; i++) cells[i] = voxels[i].CreateCopy();
        return new CachedVoxelData(cells, (Color[])palette.Clone(), length);
    }
}
