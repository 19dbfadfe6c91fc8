using System.Numerics;
using Krumbel.Data;
using Krumbel.Interfaces;
using Platform.Core;
using Platform.Jobs;

namespace Krumbel.Jobs.Fragmenter;

/// <summary>
/// What the three fragmenters share: copies of the cells and of the removed list, scratch for
/// the ranked list, the job handle. Sized for one grid and reused for every request.
/// </summary>
public abstract class FragmenterHost : VoxelJob, IFragmenter
{
    protected readonly NativeList<int> removedVoxels = new();
    protected readonly NativeArray<Voxel> voxels;
    protected readonly NativeList<int> tree = new();
    protected readonly NativeList<long> sorted = new();
    protected readonly Int3 size;
    protected JobHandle handle;
    /// <summary>Where the fragment grids come from; none makes new ones.</summary>
    protected readonly VoxelGridPool? gridPool;

    protected FragmenterHost(VoxelData data, VoxelGridPool? pool = null)
    {
        gridPool = pool;
        size = data.length;
        voxels = new NativeArray<Voxel>((int)data.length.Volume, true);
    }

    /// <summary>Copies the list and the cells; false when the grid is not the one this host was made for.</summary>
    protected bool CopyInput(VoxelData data, NativeList<int> removed)
    {
        if (dataDisposed || data.IsDisposed || data.length != size) return false;
        handle.Complete();
        removedVoxels.Clear();
        removedVoxels.AddRange(removed.AsReadOnlySpan());
        voxels.CopyFrom(data.voxels.AsReadOnlySpan());
        tree.Resize(removed.Length + 1, false);
        sorted.Resize(removed.Length, false);
        return true;
    }

    public abstract void StartFragmenting(VoxelData data, NativeList<int> _removedVoxels, object? fragmentData);

    public bool IsFinished() => handle.IsCompleted;

    public abstract VoxelData[]? CreateFragments(VoxelData data, out Vector3[]? positions);

    public virtual bool UseVoxelFragments() => false;

    /// <summary>The seed of a fragmenting run, from the engine's shared random value.</summary>
    protected static uint NewSeed() => XorShift32.SeedFrom(Rand.Value);

    protected override void DisposeAll()
    {
        handle.Complete();
        removedVoxels.Dispose();
        voxels.Dispose();
        tree.Dispose();
        sorted.Dispose();
    }
}
