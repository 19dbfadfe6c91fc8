/*
 * Runs the classes that own the native jobs (destructor, fragmenters, isolator, isolation
 * processor) on small named grids and compares each result, cell by cell and in order, with the
 * plain Reference classes. The main test chains them: the destructor's cell list feeds the
 * fragmenters, while the isolator's labels feed the processor. Owners and returned grids are
 * disposed by the test, because it ends by comparing the count of live native allocations. The
 * other tests cover settings of the wrong kind, sphere radii out of range and grids whose size
 * differs from the one the owner was built for.
 */
using System.Numerics;
using Krumbel.Data;
using Krumbel.Data.Fragmenter;
using Krumbel.Jobs.Destruction;
using Krumbel.Jobs.Fragmenter;
using Krumbel.Jobs.Isolator;
using Krumbel.Settings;
using Platform.Core;
using Platform.Jobs;
using Platform.Maths;

namespace Krumbel.Tests.Destruction;

/// <summary>The job owners on worker threads give what the plain cores give, and release their memory.</summary>
public class JobOwnerTests
{
    /// <summary>
    /// The palette has five colours, and the length check on fragment palettes in the sphere
    /// section relies on that number.
    /// </summary>
    private static VoxelData Grid(TestGrids.Grid g) =>
        new(g.Cells, [Color.FromHex("#FF0000"), Color.FromHex("#00FF00"), Color.FromHex("#0000FF"), Color.FromHex("#FFFFFF"), Color.FromHex("#000000")], new Int3(g.Lx, g.Ly, g.Lz));

    [Theory]
    [InlineData("hollow 10x12x8")]
    [InlineData("two towers, bridge cut")]
    [InlineData("random 50% 11x9x10")]
    public void Destructor_isolator_and_fragmenters_on_workers(string name)
    {
        // Taken before the first grid exists, so that the check after the using block covers every
        // buffer made in between.
        long live = NativeMemoryStats.LiveAllocations;
        var g = TestGrids.ByName(name);
        using (var data = Grid(g))
        {
            using var destructor = new VoxelDestructor(data.length);
            // One destructor serves all three shapes, so a result left over from an earlier
            // Prepare would show up. The cube starts outside the grid: centre x -1 with half size
            // 2.5 reaches only x 0 and 1.
            foreach (var (type, a, b, r) in new[]
            {
                (DestructionType.Sphere, new Vector3(4, 5, 3), Vector3.Zero, 3f),
                (DestructionType.Cube, new Vector3(-1, 2, 3), Vector3.Zero, 2.5f),
                (DestructionType.Line, new Vector3(0, 0, 0), new Vector3(9, 11, 7), 1.5f),
            })
            {
                destructor.Prepare(new DestructionData(type, a, b, r));
                var want = type switch
                {
                    DestructionType.Sphere => ReferenceShapes.Sphere(a, r, g.Lx, g.Ly, g.Lz),
                    DestructionType.Cube => ReferenceShapes.Cube(a, r, g.Lx, g.Ly, g.Lz),
                    _ => ReferenceShapes.Line(a, b, r, g.Lx, g.Ly, g.Lz),
                };
                // Compares order as well as content: the references list cells by ascending index.
                Assert.Equal(want, destructor.GetData().ToArray());
            }

            // Holds the cells of the last shape, the line. The reference fragmenters take entries
            // out of the list they get, so each is handed its own copy.
            var removed = destructor.GetData();
            // The first draw works out the seed the reference needs; seeding again lets the
            // fragmenter draw that same value. Another draw from Rand in between would make the
            // two runs differ.
            Rand.Seed(31);
            uint seed = XorShift32.SeedFrom(Rand.Value);
            Rand.Seed(31);
            using var spheres = new SphereFragmenter(data);
            var settings = new SphereFragmenterData { minSphereRadius = 1, maxSphereRadius = 3, fragmentCover = 1f };
            spheres.StartFragmenting(data, removed, settings);
            var grids = spheres.CreateFragments(data, out var positions);
            var want2 = ReferenceFragmenters.Spheres([.. removed.ToArray()], g.Cells, g.Lx, g.Ly, g.Lz, seed, 1, 3, 1f);
            // No fragments may come back as a null array, which counts as zero here.
            Assert.Equal(want2.Count, grids?.Length ?? 0);
            for (int i = 0; i < want2.Count; i++)
            {
                Assert.Equal(new Vector3(want2[i].MinX, want2[i].MinY, want2[i].MinZ), positions![i]);
                Assert.Equal(want2[i].Cells, grids![i].voxels.ToArray());
                Assert.Equal(5, grids[i].palette.Length);
                // Returned grids belong to the caller; without this the final allocation count
                // would be too high.
                grids[i].Dispose();
            }

            using var single = new SingleFragmenter(data);
            // This fragmenter takes null settings, unlike the voxel one tested below.
            single.StartFragmenting(data, removed, null);
            var one = single.CreateFragments(data, out var at);
            var want3 = ReferenceFragmenters.Single([.. removed.ToArray()], g.Cells, g.Lx, g.Ly);
            Assert.Equal(want3.Count, one?.Length ?? 0);
            if (one != null)
            {
                Assert.Equal(new Vector3(want3[0].MinX, want3[0].MinY, want3[0].MinZ), at![0]);
                Assert.Equal(want3[0].Cells, one[0].voxels.ToArray());
                one[0].Dispose();
            }

            // With YNeg, cells connected to the y = 0 layer count as held and get label 1; the
            // rest become pieces.
            using var isolator = new CCL_Isolator(IsoSettings.IsolationOrigin.YNeg, data);
            using var processor = new IsolationProcessor(data);
            isolator.Begin(data);
            var labels = isolator.GetResults();
            var wantLabels = ReferenceIsolation.Label(g.Cells, g.Lx, g.Ly, g.Lz, ReferenceIsolation.YNeg);
            Assert.Equal(wantLabels, labels.ToArray());
            processor.ProcessIsolationData(labels);
            var pieces = processor.CreateFragments(data, out var piecePositions);
            var wantPieces = ReferenceIsolation.Pieces(wantLabels, g.Cells, g.Lx, g.Ly, g.Lz);
            Assert.Equal(wantPieces.Count, pieces?.Length ?? 0);
            for (int i = 0; i < wantPieces.Count; i++)
            {
                Assert.Equal(new Vector3(wantPieces[i].MinX, wantPieces[i].MinY, wantPieces[i].MinZ), piecePositions![i]);
                // Piece maxima are exclusive, so max minus min is the size: cells 2 to 4 give 5 -
                // 2 = 3.
                Assert.Equal(new Int3(wantPieces[i].MaxX - wantPieces[i].MinX, wantPieces[i].MaxY - wantPieces[i].MinY, wantPieces[i].MaxZ - wantPieces[i].MinZ), pieces![i].length);
                Assert.Equal(wantPieces[i].Cells, pieces[i].voxels.ToArray());
                pieces[i].Dispose();
            }
        }
        // Must stay outside the using block, since the owners and the grid are released only when
        // it closes.
        Assert.Equal(live, NativeMemoryStats.LiveAllocations);
    }

    [Fact]
    public void Wrong_settings_kind_is_a_programming_fault()
    {
        var g = TestGrids.ByName("solid 7x5x6");
        using var data = Grid(g);
        using var list = new NativeList<int>();
        using var spheres = new SphereFragmenter(data);
        using var voxels = new VoxelFragmenter(data);
        // The list is empty, so the exception has to come from the settings check and not from the
        // cells.
        Assert.Throws<InvalidOperationException>(() => spheres.StartFragmenting(data, list, new VoxelFragmenterData()));
        Assert.Throws<InvalidOperationException>(() => voxels.StartFragmenting(data, list, null));
    }

    [Fact]
    public void Bad_sphere_radii_are_raised_with_a_warning()
    {
        using var cap = Log.Capture();
        // Both radii are raised to 1, yet only one warning is logged for the pair.
        SphereFragmenter.Sanitize(new SphereFragmenterData { minSphereRadius = -3, maxSphereRadius = -7 }, out int min, out int max, out _);
        Assert.Equal((1, 1), (min, max));
        Assert.Single(cap.Warnings);
        SphereFragmenter.Sanitize(new SphereFragmenterData(), out min, out max, out _);
        Assert.Equal((5, 10), (min, max));
        // Still the one warning from the first call: the default radii 5 and 10 pass without
        // another.
        Assert.Single(cap.Warnings);
    }

    [Fact]
    public void A_grid_of_another_size_is_not_read()
    {
        using var a = Grid(TestGrids.ByName("solid 7x5x6"));
        using var b = Grid(TestGrids.ByName("hollow 10x12x8"));
        using var list = new NativeList<int>();
        // Index 3 is the cell (3, 0, 0) in a grid 7 wide.
        list.Add(3);
        using var single = new SingleFragmenter(a);
        single.StartFragmenting(a, list, null);
        // A run with the matching grid comes first, to show that the null further down is due to
        // the size.
        var made = single.CreateFragments(a, out _);
        Assert.NotNull(made);
        made[0].Dispose();
        single.StartFragmenting(b, list, null);
        Assert.Null(single.CreateFragments(b, out _));
        using var isolator = new CCL_Isolator(IsoSettings.IsolationOrigin.YNeg, a);
        isolator.Begin(b);
        // Begin with the other grid must leave nothing to wait for.
        Assert.True(isolator.IsFinished());
    }
}
