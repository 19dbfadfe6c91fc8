namespace Krumbel.Jobs.Isolator;

/// <summary>Managed scratch of the labeller for any grid of one size, for labelling on the calling thread.</summary>
public sealed class LabelBuffers(int lx, int ly, int lz)
{
    private readonly ulong[] bits = new ulong[LabelScratch.BitCount(lx, ly, lz)];
    private readonly int[] wordBase = new int[LabelScratch.BitCount(lx, ly, lz)];
    private readonly int[] parent = new int[LabelScratch.MaxRuns(lx, ly, lz)];
    private readonly int[] rowStart = new int[LabelScratch.Rows(ly, lz)];

    public LabelScratch Scratch => new() { Bits = bits, WordBase = wordBase, Parent = parent, RowStart = rowStart };
}
