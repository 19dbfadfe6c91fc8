/*
 * Wraps the static algorithms of FragmentCores as schedulable jobs. Each Execute empties its
 * output lists, puts a sink struct around them and hands that by ref to the core, which compacts
 * the removed list in place and reports boxes or cells to the sink. The core's return value is
 * dropped, so results leave only through the lists, to be read once the job is complete.
 */
using Krumbel.Data;
using Krumbel.Jobs.Isolator;
using Platform.Jobs;

namespace Krumbel.Jobs.Fragmenter;

// The three fragmenter jobs. Each works on its host's copies of the cells and of the removed
// list, taken before the object cleared those cells.

public struct SingleFragmenterJob : IJob
{
    public NativeList<int> removedVoxels;
    public NativeArray<Voxel> voxels;
    public NativeList<Voxel> outputFragments;
    public NativeList<Int3> outputLengths;
    public Int3 indexLength;

    public readonly void Execute()
    {
        // The core adds nothing when no removed cell is solid, so without this clearing the
        // previous run's output would remain.
        outputFragments.Clear();
        outputLengths.Clear();
        var sink = new NativeBoxSink(outputFragments, outputLengths);
        FragmentCores.Single(removedVoxels.AsSpan(), voxels.AsReadOnlySpan(), indexLength.x, indexLength.y, ref sink);
    }
}

public struct SphereFragmenterJob : IJob
{
    public NativeList<int> removedVoxels;
    public NativeArray<Voxel> voxels;
    public NativeList<Voxel> outputFragments;
    public NativeList<Int3> outputLengths;
    /// <summary>
    /// Scratch for RankedCells: for n removed entries tree needs at least n + 1 ints and sorted n
    /// longs, or slicing them throws.
    /// </summary>
    public NativeList<int> tree;
    public NativeList<long> sorted;
    public uint seed;
    public int sphereMin, sphereMax;
    public float fragmentCover;
    public Int3 indexLength;

    public readonly void Execute()
    {
        outputFragments.Clear();
        outputLengths.Clear();
        var sink = new NativeBoxSink(outputFragments, outputLengths);
        FragmentCores.Spheres(removedVoxels.AsSpan(), voxels.AsReadOnlySpan(), indexLength.x, indexLength.y, indexLength.z,
            seed, sphereMin, sphereMax, fragmentCover, tree.AsSpan(), sorted.AsSpan(), ref sink);
    }
}

public struct VoxelFragmenterJob : IJob
{
    public NativeList<int> removedVoxels;
    public NativeArray<Voxel> voxels;
    public NativeList<Int3> outputVoxels;
    public NativeList<int> tree;
    public NativeList<long> sorted;
    public uint seed;
    public float cover;
    public Int3 indexLength;

    private readonly struct Sink(NativeList<Int3> output) : ICellSink
    {
        public void AddCell(int x, int y, int z) => output.Add(new Int3(x, y, z));
    }

    public readonly void Execute()
    {
        outputVoxels.Clear();
        var sink = new Sink(outputVoxels);
        // Voxels clamps the cover through a ref, which a readonly method cannot take to its own
        // field, hence the local.
        float c = cover;
        FragmentCores.Voxels(removedVoxels.AsSpan(), voxels.AsReadOnlySpan(), indexLength.x, indexLength.y, seed, ref c, tree.AsSpan(), sorted.AsSpan(), ref sink);
    }
}
