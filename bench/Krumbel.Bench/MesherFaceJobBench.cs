/*
 * Compares two face-finding implementations on the same generated cells, once over three axes and
 * once over a single axis. Setup makes the grid and runs both shipped meshers to completion, and
 * the benchmarks then repeat only the face jobs. They call Execute directly instead of scheduling,
 * which keeps the work on the calling thread.
 */
using BenchmarkDotNet.Attributes;
using Krumbel.Data;
using Krumbel.Jobs.Mesher;
using Krumbel.Tests.Reference;
using Platform.Jobs;
using Platform.Maths;

namespace Krumbel.Bench;

/// <summary>The face job on cubes of every grid kind: the plain reference against the shipped job, both on one thread.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MesherFaceJobBench
{
    /// <summary>
    /// Seven kinds times three sizes give 21 cases for each benchmark; the largest cube has 128³ =
    /// 2,097,152 cells.
    /// </summary>
    [Params("empty", "solid", "checker", "random", "terrain", "building", "equalColors")] public string Kind = "";
    [Params(32, 64, 128)] public int Size;

    private Voxel[] cells = [];
    private Color[] palette = [];
    private VoxelData data = null!;
    private GreedyMesher all = null!;
    private TripleGreedyMesher axes = null!;
    private readonly ReferenceMesher reference = new();
    private Int3 size;

    [GlobalSetup]
    public void Setup()
    {
        size = new Int3(Size, Size, Size);
        (cells, palette) = TestGrids.Make(Kind, size);
        data = new VoxelData(cells, palette, size);
        all = new GreedyMesher(1f, data);
        axes = new TripleGreedyMesher(1f, data);
        all.Prepare(data);
        axes.Prepare(data);
        all.StartBuildMesh();
        axes.StartBuildMesh();
        // Both builds must be finished before a benchmark executes the same jobs again on the
        // meshers' buffers.
        axes.CompleteMeshBuilding();
        all.CompleteMeshBuilding();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        all.Dispose();
        axes.Dispose();
        data.Dispose();
    }

    [Benchmark]
    public int ReferenceAllAxes()
    {
        reference.FaceJob(cells, palette, size, 1f, 0, 3);
        return reference.vertices.Count;
    }

    [Benchmark]
    public int ShippedAllAxes()
    {
        var job = all.greedyJob;
        job.Execute();
        return all.vertices.Length;
    }

    [Benchmark]
    public int ReferenceOneAxis()
    {
        // The range is half open: 1, 2 covers axis 1 only, to match greedyJobD1, while 0, 3 covers
        // three axes.
        reference.FaceJob(cells, palette, size, 1f, 1, 2);
        return reference.vertices.Count;
    }

    [Benchmark]
    public int ShippedOneAxis()
    {
        var job = axes.greedyJobD1;
        job.Execute();
        return job.vertices.Length;
    }
}
