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
    private LabelBuffers buffers = new(0, 0, 0);

    [GlobalSetup]
    public void Setup()
    {
        cells = DestructionGrids.Make(Grid, Size, Size, Size);
        labels = new ushort[cells.Length];
        buffers = new LabelBuffers(Size, Size, Size);
    }

    [Benchmark]
    public int Shipped()
    {
        var s = buffers.Scratch;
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
