using Krumbel.Data;
using Krumbel.Settings;
using Platform.Jobs;

namespace Krumbel.Jobs.Isolator;

/// <summary>Owns the labelling job of one grid: a copy of the cells and one label per cell.</summary>
public sealed class CCL_Isolator : VoxelJob
{
    private CCL_Job cclJob;
    private JobHandle handle;
    private readonly NativeArray<Voxel> voxelNative;
    private readonly NativeArray<ushort> labelingNative;

    public CCL_Isolator(IsoSettings.IsolationOrigin originType, VoxelData data)
    {
        int n = (int)data.length.Volume;
        voxelNative = new NativeArray<Voxel>(n, false);
        labelingNative = new NativeArray<ushort>(n, false);
        cclJob = new CCL_Job
        {
            length = data.length,
            inputVoxels = voxelNative,
            labeling = labelingNative,
            originType = originType,
            parent = new NativeList<int>(),
            rowStart = new NativeList<int>(),
            bits = new NativeArray<ulong>(LabelScratch.BitCount(data.length.x, data.length.y, data.length.z), false),
            loose = new NativeArray<int>(2),
            wide = new NativeList<int>(),
            wordBase = new NativeArray<int>(LabelScratch.BitCount(data.length.x, data.length.y, data.length.z), false),
        };
    }

    public Int3 Length => cclJob.length;

    /// <summary>Copies the cells and schedules the labelling; nothing after disposal or for a grid of another size.</summary>
    public void Begin(VoxelData data)
    {
        if (dataDisposed) return;
        if (data.length != cclJob.length || data.IsDisposed) return;
        handle.Complete();
        voxelNative.CopyFrom(data.voxels.AsReadOnlySpan());
        handle = cclJob.Schedule();
    }

    public bool IsFinished() => handle.IsCompleted;

    /// <summary>Solid cells the last labelling found cut off from the anchor (waits for it).</summary>
    public int LooseCells
    {
        get
        {
            handle.Complete();
            return dataDisposed ? 0 : cclJob.loose[0];
        }
    }

    /// <summary>
    /// Uncapped labels of the last labelling when it found more components than 16-bit labels
    /// hold (the 16-bit labels then share 65535 among the last ones); null otherwise (waits for it).
    /// </summary>
    public NativeList<int>? WideLabels
    {
        get
        {
            handle.Complete();
            return !dataDisposed && cclJob.loose[1] != 0 ? cclJob.wide : null;
        }
    }

    public NativeArray<ushort> GetResults()
    {
        handle.Complete();
        return labelingNative;
    }

    protected override void DisposeAll()
    {
        handle.Complete();
        voxelNative.Dispose();
        labelingNative.Dispose();
        cclJob.parent.Dispose();
        cclJob.rowStart.Dispose();
        cclJob.bits.Dispose();
        cclJob.loose.Dispose();
        cclJob.wide.Dispose();
        cclJob.wordBase.Dispose();
    }
}
