using System.Numerics;
using Krumbel.Data;
using Platform.Jobs;

namespace Krumbel.Jobs.Isolator;

/// <summary>
/// Builds the loose pieces of one grid from the isolator's labels. Its copy of the cells is
/// taken once: cells are only ever cleared, so every cell a later label marks solid still
/// has the colour it had then.
/// </summary>
public sealed class IsolationProcessor : VoxelJob
{
    private readonly NativeArray<Voxel> voxels;
    private readonly NativeList<Voxel> outputFragments = new();
    private readonly NativeList<Int3> outputLengths = new();
    private readonly NativeList<int> checkedLabels = new();
    private readonly NativeList<int> boxes = new();
    private IsolationProcessorJob processorJob;
    private JobHandle handle;

    public IsolationProcessor(VoxelData data)
    {
        voxels = new NativeArray<Voxel>(data.voxels.AsReadOnlySpan());
        processorJob = new IsolationProcessorJob
        {
            voxels = voxels,
            outputFragments = outputFragments,
            outputLengths = outputLengths,
            checkedLabels = checkedLabels,
            boxes = boxes,
            length = data.length,
        };
    }

    /// <summary>Cuts the pieces of <paramref name="data"/>; <paramref name="wide"/> (uncapped labels, when the grid had more components than 16 bits hold) is used instead when given.</summary>
    public void ProcessIsolationData(NativeArray<ushort> data, NativeList<int>? wide = null)
    {
        if (dataDisposed || data.Length != voxels.Length) return;
        handle.Complete();
        processorJob.isolationData = data;
        processorJob.wideLabels = wide;
        handle = processorJob.Schedule();
    }

    public bool ProcessorCompleted() => handle.IsCompleted;

    public VoxelData[]? CreateFragments(VoxelData data, out Vector3[]? positions)
    {
        handle.Complete();
        positions = null;
        if (dataDisposed) return null;
        return NativeBoxSink.ToGrids(outputFragments, outputLengths, data.palette.AsReadOnlySpan(), out positions);
    }

    protected override void DisposeAll()
    {
        handle.Complete();
        voxels.Dispose();
        outputFragments.Dispose();
        outputLengths.Dispose();
        checkedLabels.Dispose();
        boxes.Dispose();
    }
}
