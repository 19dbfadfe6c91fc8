using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Krumbel.Data;
using Krumbel.Jobs.Isolator;
using Krumbel.Tests.Destruction;

namespace Krumbel.Bench;

/// <summary>Connected-component labelling: the run-based union-find of the game.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class DestructionLabelBench
{
    [Params(64, 128)] public int Size;
    [Params("solid", "comb", "random", "hollow")] public string Grid = "";

    private Voxel[] cells = [];
    private ushort[] labels = [];
    private int[] runStart = [], runLength = [], parent = [], seed = [], rowStart = [];
    private ulong[] bits = [], starts = [];
    private int[] wordBase = [];

    [GlobalSetup]
    public void Setup()
    {
        cells = DestructionGrids.Make(Grid, Size, Size, Size);
        labels = new ushort[cells.Length];
        int runs = LabelScratch.MaxRuns(Size, Size, Size);
        runStart = new int[runs]; runLength = new int[runs]; parent = new int[runs]; seed = new int[runs];
        rowStart = new int[LabelScratch.Rows(Size, Size)];
        bits = new ulong[LabelScratch.BitCount(Size, Size, Size)];
        starts = new ulong[bits.Length];
        wordBase = new int[bits.Length];
    }

    [Benchmark]
    public int Shipped()
    {
        var s = new LabelScratch { Bits = bits, Starts = starts, WordBase = wordBase, RunStart = runStart, RunLength = runLength, Parent = parent, Seed = seed, RowStart = rowStart };
        ComponentLabeller.Label(cells, Size, Size, Size, ComponentLabeller.YNeg, labels, ref s, out int components);
        return components;
    }
}

/// <summary>The relabelling scan the game's labelling replaced; one run per iteration, it takes seconds.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 0, iterationCount: 3)]
public class DestructionLabelReferenceBench
{
    [Params(64, 128)] public int Size;
    [Params("solid", "comb", "random", "hollow")] public string Grid = "";

    private Voxel[] cells = [];

    [GlobalSetup]
    public void Setup() => cells = DestructionGrids.Make(Grid, Size, Size, Size);

    [Benchmark]
    public int Reference()
    {
        // 128³ random needs ~10^11 steps of relabelling (and overflows its 16-bit labels)
        if (Size == 128 && Grid == "random") return -1;
        return ReferenceIsolation.Label(cells, Size, Size, Size, ReferenceIsolation.YNeg)[^1];
    }
}
