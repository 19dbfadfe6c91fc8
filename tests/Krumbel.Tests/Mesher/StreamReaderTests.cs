using Krumbel.Data;
using Krumbel.Jobs.Mesher;
using Krumbel.Tests.Reference;
using Platform.Jobs;

namespace Krumbel.Tests.Mesher;

/// <summary>
/// A job registered as a reader of the mesher's streams (the chained collider bake) sees them
/// unchanged until it ends: the next build and disposal wait for it.
/// </summary>
public class StreamReaderTests
{
    private sealed class Probe
    {
        public readonly ManualResetEventSlim started = new(false), release = new(false);
        public int lengthAtStart = -1, lengthAtEnd = -1;
        public bool createdAtEnd;
    }

    private struct Reader : IJob
    {
        public NativeMeshData streams;
        public Probe probe;

        public void Execute()
        {
            probe.lengthAtStart = streams.positions.Length;
            probe.started.Set();
            probe.release.Wait();
            probe.createdAtEnd = streams.positions.IsCreated;
            probe.lengthAtEnd = streams.positions.Length;
        }
    }

    private static VoxelData Grid(string kind, int x, int y, int z)
    {
        var (cells, palette) = TestGrids.Make(kind, new Int3(x, y, z), 5);
        return new VoxelData(cells, palette, new Int3(x, y, z));
    }

    [Theory]
    [InlineData(false, "dispose")]
    [InlineData(false, "instant")]
    [InlineData(false, "chained")]
    [InlineData(true, "dispose")]
    [InlineData(true, "instant")]
    [InlineData(true, "chained")]
    public void Streams_stay_as_the_reader_found_them_until_it_ends(bool triple, string next)
    {
        using var first = Grid("random", 12, 10, 9);
        using var second = Grid("solid", 6, 5, 4);
        MesherBase mesher = triple ? new TripleGreedyMesher(1f, first) : new GreedyMesher(1f, first);
        mesher.Prepare(first);
        Assert.True(mesher.ChainMeshJob());
        mesher.CompleteMeshBuilding();
        int built = mesher.MeshData.positions.Length;
        Assert.True(built > 0);

        var probe = new Probe();
        mesher.AddStreamReader(new Reader { streams = mesher.MeshData, probe = probe }.Schedule(mesher.MeshJobHandle));
        Assert.True(probe.started.Wait(5000), "the reader did not start");
        // the next step runs elsewhere: it has to wait for the reader, which is held here
        var step = new Thread(() =>
        {
            switch (next)
            {
                case "dispose": mesher.Dispose(); break;
                case "instant":
                    mesher.Prepare(second);
                    mesher.CreateMeshInstantly();
                    break;
                case "chained":
                    mesher.Prepare(second);
                    mesher.ChainMeshJob();
                    mesher.CompleteMeshBuilding();
                    break;
            }
        });
        step.Start();
        // had the step not waited, it would be done by now and the reader would see it
        step.Join(100);
        probe.release.Set();
        Assert.True(step.Join(5000), "the next step did not end");
        Assert.True(probe.createdAtEnd);
        Assert.Equal(built, probe.lengthAtStart);
        Assert.Equal(built, probe.lengthAtEnd);
        if (next != "dispose") Assert.NotEqual(built, mesher.MeshData.positions.Length);
        mesher.Dispose();
    }
}
