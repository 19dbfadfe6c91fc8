using Krumbel.Data;
using Platform.Jobs;

namespace Krumbel.Jobs.Isolator;

/// <summary>Labels the isolator's copy of the cells by connected components (see <see cref="ComponentLabeller"/>).</summary>
public struct CCL_Job : IJob
{
    public Int3 length;
    public NativeArray<Voxel> inputVoxels;
    public NativeArray<ushort> labeling;
    public Krumbel.Settings.IsoSettings.IsolationOrigin originType;
    // scratch, grown to the runs of the grid and then kept
    public NativeList<int> parent, rowStart;
    public NativeArray<ulong> bits;
    public NativeArray<int> wordBase;
    /// <summary>[0] = solid cells that lost the anchor in the last pass, [1] = 1 when <see cref="wide"/> holds its labels.</summary>
    public NativeArray<int> loose;
    /// <summary>Uncapped labels, grown and written only when the components pass what 16 bits hold.</summary>
    public NativeList<int> wide;

    public readonly void Execute()
    {
        var cells = inputVoxels.AsReadOnlySpan();
        int runs = ComponentLabeller.BuildBits(cells, length.x, length.y, length.z, bits.AsSpan());
        parent.Resize(runs, false);
        rowStart.Resize(LabelScratch.Rows(length.y, length.z), false);
        var s = new LabelScratch
        {
            Bits = bits.AsSpan(),
            WordBase = wordBase.AsSpan(),
            Parent = parent.AsSpan(),
            RowStart = rowStart.AsSpan(),
        };
        // every run may be a seed: only then can the labels pass 16 bits
        int first = originType == Krumbel.Settings.IsoSettings.IsolationOrigin.None ? 1 : 2;
        Span<int> uncapped = default;
        if (first + runs - 1 > ushort.MaxValue)
        {
            wide.Resize((int)length.Volume, false);
            uncapped = wide.AsSpan();
        }
        bool exact = ComponentLabeller.LabelFromBits(length.x, length.y, length.z, (int)originType, labeling.AsSpan(), ref s, out _, out int looseCells, uncapped);
        loose[0] = looseCells;
        loose[1] = exact || uncapped.IsEmpty ? 0 : 1;
    }
}
