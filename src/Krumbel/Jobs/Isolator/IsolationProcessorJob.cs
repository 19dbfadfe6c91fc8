using Krumbel.Data;
using Platform.Jobs;

namespace Krumbel.Jobs.Isolator;

/// <summary>Cuts every component labelled 2 or more out of the processor's copy of the cells.</summary>
public struct IsolationProcessorJob : IJob
{
    public NativeArray<ushort> isolationData;
    /// <summary>Uncapped labels, used instead of <see cref="isolationData"/> when set (more components than 16 bits hold).</summary>
    public NativeList<int>? wideLabels;
    public NativeArray<Voxel> voxels;
    public NativeList<Voxel> outputFragments;
    public NativeList<Int3> outputLengths;
    public NativeList<int> checkedLabels;
    /// <summary>Six ints per label, grown to the largest label seen; unseen labels hold int.MaxValue first.</summary>
    public NativeList<int> boxes;
    public Int3 length;

    public readonly void Execute()
    {
        outputFragments.Clear();
        outputLengths.Clear();
        checkedLabels.Clear();
        var labels = isolationData.AsReadOnlySpan();
        var wide = wideLabels != null && wideLabels.IsCreated && wideLabels.Length == labels.Length ? wideLabels.AsReadOnlySpan() : default;
        bool useWide = wideLabels != null && wide.Length == labels.Length;
        int max = 0;
        if (useWide)
        {
            foreach (int l in wide) if (l > max) max = l;
        }
        else
        {
            foreach (ushort l in labels) if (l > max) max = l;
        }
        if (max < 2) return;
        int old = boxes.Length / 6;
        if (max + 1 > old)
        {
            boxes.Resize((max + 1) * 6, false);
            PieceCutter.Reset(boxes.AsSpan()[(old * 6)..]);
        }
        checkedLabels.Resize(max + 1, false);
        var s = new PieceScratch { Boxes = boxes.AsSpan(), Order = checkedLabels.AsSpan() };
        var sink = new NativeBoxSink(outputFragments, outputLengths);
        int pieces = useWide
            ? PieceCutter.Cut(wide, voxels.AsReadOnlySpan(), length.x, length.y, length.z, ref s, ref sink)
            : PieceCutter.Cut(labels, voxels.AsReadOnlySpan(), length.x, length.y, length.z, ref s, ref sink);
        checkedLabels.Resize(pieces, false);
    }
}
