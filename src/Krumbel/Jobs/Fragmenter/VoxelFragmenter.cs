/*
 * Turns removed solid cells into positions for one-cell objects, through a job set up once and
 * scheduled per request. StartFragmenting copies the input, sets the cover and a new seed, and
 * schedules; CreateFragments then waits and converts the cells in the output list to vectors. Call
 * them in that order, since the list is all that carries the result between them.
 */
using System.Numerics;
using Krumbel.Data;
using Krumbel.Data.Fragmenter;
using Platform.Jobs;

namespace Krumbel.Jobs.Fragmenter;

/// <summary>A random share of the removed solid cells becomes one plain one-cell object each.</summary>
public sealed class VoxelFragmenter : FragmenterHost
{
    private readonly NativeList<Int3> outputFragments = new();
    private VoxelFragmenterJob fragmenterJob;

    public VoxelFragmenter(VoxelData data) : base(data)
    {
        fragmenterJob = new VoxelFragmenterJob
        {
            removedVoxels = removedVoxels,
            voxels = voxels,
            outputVoxels = outputFragments,
            tree = tree,
            sorted = sorted,
            indexLength = data.length,
        };
    }

    public override void StartFragmenting(VoxelData data, NativeList<int> _removedVoxels, object? fragmentData)
    {
        if (fragmentData is not VoxelFragmenterData settings)
            throw new InvalidOperationException("The voxel fragmenter needs VoxelFragmenterData settings");
        if (!CopyInput(data, _removedVoxels))
        {
            // nothing runs: no stale fragments of the last request either
            outputFragments.Clear();
            return;
        }
        fragmenterJob.cover = settings.cover;
        fragmenterJob.seed = NewSeed();
        handle = fragmenterJob.Schedule();
    }

    /// <summary>
    /// The return value is null on both paths, so the result is in positions: null after disposal,
    /// empty when the last request scheduled nothing, else one vector per output cell.
    /// </summary>
    public override VoxelData[]? CreateFragments(VoxelData data, out Vector3[]? positions)
    {
        // The job fills outputFragments, so it must end before the length is read.
        handle.Complete();
        positions = null;
        if (dataDisposed) return null;
        positions = new Vector3[outputFragments.Length];
        for (int i = 0; i < positions.Length; i++) positions[i] = Int3ToVec3(outputFragments[i]);
        return null;
    }

    public override bool UseVoxelFragments() => true;

    public static Vector3 Int3ToVec3(Int3 v) => new(v.x, v.y, v.z);

    protected override void DisposeAll()
    {
        base.DisposeAll();
        outputFragments.Dispose();
    }
}
