using Krumbel.Data;
using Platform.Jobs;

namespace Krumbel.Jobs.Isolator;

/// <summary>Clears, in the object's live grid, every cell whose label says it lost the anchor. Runs on the main thread.</summary>
public struct VoxelOverride : IJob
{
    public NativeArray<Voxel> voxels;
    public NativeArray<ushort> data;

    public readonly void Execute()
    {
        var cells = voxels.AsSpan();
        var labels = data.AsReadOnlySpan();
        int n = Math.Min(cells.Length, labels.Length);
        for (int i = 0; i < n; i++)
        {
            if (labels[i] > 1) cells[i] = Voxel.emptyVoxel;
        }
    }
}
