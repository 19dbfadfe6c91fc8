/*
 * Turns a request into at most one new grid. StartFragmenting copies the input and schedules the
 * job, and CreateFragments waits for it and builds the grid from the two output lists, which the
 * job shares with this object. The palette is read only then, from the data passed to
 * CreateFragments.
 */
using System.Numerics;
using Krumbel.Data;
using Krumbel.Jobs.Isolator;
using Platform.Jobs;

namespace Krumbel.Jobs.Fragmenter;

/// <summary>All removed solid cells become one new object, placed where they were.</summary>
public sealed class SingleFragmenter : FragmenterHost
{
    private readonly NativeList<Voxel> outputFragments = new();
    private readonly NativeList<Int3> outputLengths = new();
    private SingleFragmenterJob fragmenterJob;

    public SingleFragmenter(VoxelData data, VoxelGridPool? pool = null) : base(data, pool)
    {
        fragmenterJob = new SingleFragmenterJob
        {
            removedVoxels = removedVoxels,
            voxels = voxels,
            outputFragments = outputFragments,
            outputLengths = outputLengths,
            indexLength = data.length,
        };
    }

    public override void StartFragmenting(VoxelData data, NativeList<int> _removedVoxels, object? fragmentData)
    {
        if (!CopyInput(data, _removedVoxels))
        {
            // nothing runs: no stale fragments of the last request either
            outputFragments.Clear();
            outputLengths.Clear();
            return;
        }
        handle = fragmenterJob.Schedule();
    }

    public override VoxelData[]? CreateFragments(VoxelData data, out Vector3[]? positions)
    {
        handle.Complete();
        positions = null;
        // When no removed cell was solid, or the input was refused, the lengths are empty and the
        // result is null.
        if (dataDisposed || outputLengths.Length is not (2 or 3)) return null;
        return NativeBoxSink.ToGrids(outputFragments, outputLengths, data.palette.AsReadOnlySpan(), out positions, gridPool);
    }

    protected override void DisposeAll()
    {
        // The base goes first because it completes the handle; the job may write to the output
        // lists until then.
        base.DisposeAll();
        outputFragments.Dispose();
        outputLengths.Dispose();
    }
}
