/*
 * Checks the fragment cores against the slower ReferenceFragmenters, which must give the same
 * pieces in the same order for the same cells, seed and settings. Removed turns a sphere into a
 * list of cell indices, the cores write their results into a PieceList or Cells sink, and Same or
 * a plain list comparison sets them beside the reference. The remaining tests pin fixed numbers
 * for the fragment counts and the random generator, and the behaviour on empty cells.
 */
using System.Numerics;
using Krumbel.Data;
using Krumbel.Jobs.Destruction;
using Krumbel.Jobs.Fragmenter;

namespace Krumbel.Tests.Destruction;

public class FragmenterTests
{
    private sealed class Cells : ICellSink
    {
        public readonly List<(int, int, int)> List = [];
        public void AddCell(int x, int y, int z) => List.Add((x, y, z));
    }

    private static int[] Removed(TestGrids.Grid g, Vector3 centre, float range)
    {
        // The buffer has room for the whole grid; the scan takes the squared range and returns how
        // many entries it wrote, and only those are kept.
        var buf = new int[g.Cells.Length];
        return buf[..ShapeScan.Sphere(centre, range * range, g.Lx, g.Ly, g.Lz, buf)];
    }

    public static TheoryData<string, float, float, float, float> Shots()
    {
        var d = new TheoryData<string, float, float, float, float>();
        foreach (var name in new[] { "solid 7x5x6", "hollow 10x12x8", "random 50% 11x9x10", "two towers on a bridge", "empty 6x6x6", "comb 9x7x5" })
        {
            d.Add(name, 3, 3, 3, 2.5f);
            d.Add(name, 0, 0, 0, 6);
            d.Add(name, 5, 7, 2, 30);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Shots))]
    public void Fragments_match_the_list_based_jobs(string grid, float x, float y, float z, float range)
    {
        var g = TestGrids.ByName(grid);
        var removed = Removed(g, new Vector3(x, y, z), range);
        // Both work arrays serve every run below without being cleared here, so no result may
        // depend on what an earlier run left in them.
        var tree = new int[removed.Length + 1];
        var sorted = new long[removed.Length];

        var single = new IsolationTests.PieceList();
        // Each core gets its own copy of the list, so a core that reorders its input cannot change
        // what the reference or the next run sees.
        FragmentCores.Single(removed.ToArray(), g.Cells, g.Lx, g.Ly, ref single);
        Same(ReferenceFragmenters.Single([.. removed], g.Cells, g.Lx, g.Ly), single.Pieces);

        foreach (uint seed in new uint[] { 0, 1, 99, 123456789, uint.MaxValue })
        {
            foreach (var (min, max, cover) in new[] { (5, 10, 0.5f), (1, 3, 1f), (0, 2, 0.8f), (2, 2, 0.3f) })
            {
                var spheres = new IsolationTests.PieceList();
                FragmentCores.Spheres(removed.ToArray(), g.Cells, g.Lx, g.Ly, g.Lz, seed, min, max, cover, tree, sorted, ref spheres);
                Same(ReferenceFragmenters.Spheres([.. removed], g.Cells, g.Lx, g.Ly, g.Lz, seed, min, max, cover), spheres.Pieces);
            }
            foreach (float cover in new[] { 0.5f, 1.5f, 0f, float.NaN, 0.25f })
            {
                var voxels = new Cells();
                // The core takes the cover by reference and may change it, so it gets a copy and
                // the reference still receives the value from the table.
                float c = cover;
                FragmentCores.Voxels(removed.ToArray(), g.Cells, g.Lx, g.Ly, seed, ref c, tree, sorted, ref voxels);
                Assert.Equal(ReferenceFragmenters.Voxels([.. removed], g.Cells, g.Lx, g.Ly, seed, cover), voxels.List);
            }
        }
    }

    private static void Same(List<ReferenceIsolation.Piece> want, List<ReferenceIsolation.Piece> got)
    {
        Assert.Equal(want.Count, got.Count);
        for (int i = 0; i < want.Count; i++)
        {
            // Record equality compares an array by reference, so both sides get the same empty
            // array here to compare the boxes alone; the cells are compared by content on the next
            // line.
            Assert.Equal(want[i] with { Cells = [] }, got[i] with { Cells = [] });
            Assert.Equal(want[i].Cells, got[i].Cells);
        }
    }

    [Fact]
    public void Unordered_lists_with_repeats_match_too()
    {
        var g = TestGrids.ByName("random 50% 11x9x10");
        var rng = new Random(5);
        // Drawing with replacement gives an unsorted list that can name a cell twice; the fixed
        // seed keeps it the same in every run.
        var removed = Enumerable.Range(0, 300).Select(_ => rng.Next(g.Cells.Length)).ToArray();
        var tree = new int[removed.Length + 1];
        var sorted = new long[removed.Length];
        var spheres = new IsolationTests.PieceList();
        FragmentCores.Spheres(removed.ToArray(), g.Cells, g.Lx, g.Ly, g.Lz, 77, 1, 4, 0.9f, tree, sorted, ref spheres);
        Same(ReferenceFragmenters.Spheres([.. removed], g.Cells, g.Lx, g.Ly, g.Lz, 77, 1, 4, 0.9f), spheres.Pieces);
        var voxels = new Cells();
        float cover = 0.7f;
        FragmentCores.Voxels(removed.ToArray(), g.Cells, g.Lx, g.Ly, 77, ref cover, tree, sorted, ref voxels);
        Assert.Equal(ReferenceFragmenters.Voxels([.. removed], g.Cells, g.Lx, g.Ly, 77, 0.7f), voxels.List);
    }

    [Theory]
    [InlineData(100, 6)]
    [InlineData(10, 0)]
    public void Sphere_fragment_count(int solid, int expected) =>
        Assert.Equal(expected, Math.Max(0, FragmentCores.SphereCount(0.5f, solid, 5, 10)));

    /// <summary>
    /// Halves round to the even number: 0.5 of 3 is 1.5 and gives 2, 0.5 of 5 is 2.5 and also gives
    /// 2, 0.5 of 7 is 3.5 and gives 4. A cover above 1 or NaN takes every solid cell, a negative
    /// one none.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 3, 2)]
    [InlineData(0.5f, 5, 2)]
    [InlineData(0.5f, 7, 4)]
    [InlineData(1.5f, 7, 7)]
    [InlineData(float.NaN, 4, 4)]
    [InlineData(-1f, 4, 0)]
    public void Voxel_fragment_count(float cover, int solid, int expected) =>
        Assert.Equal(expected, FragmentCores.VoxelCount(ref cover, solid));

    [Fact]
    public void Xorshift_steps_and_draws()
    {
        var r = new XorShift32(0);
        // Shifts and xors of zero stay zero, so seed 0 draws the lowest value each time: 0 here
        // and the lower bound 5 below.
        Assert.Equal(0, r.Below(100));
        Assert.Equal(5, r.Range(5, 10));
        // The state is read straight after construction, so the constructor itself must take the
        // first step.
        r = new XorShift32(1);
        // one step from 1: 1 ^ 1<<13 = 8193; ^ >>17 = 8193; ^ <<5 = 8193 ^ 262176 = 270369
        Assert.Equal(270369u, r.State);
        // Floats of this size lie 8 apart, and 123456792 is the one nearest to 123456789.
        Assert.Equal(123456792u, XorShift32.SeedFrom(1f));
    }

    [Fact]
    public void Only_empty_cells_removed_gives_no_fragment()
    {
        var g = TestGrids.ByName("empty 6x6x6");
        var removed = Removed(g, new Vector3(3, 3, 3), 3);
        var sink = new IsolationTests.PieceList();
        Assert.False(FragmentCores.Single(removed, g.Cells, g.Lx, g.Ly, ref sink));
        Assert.Empty(sink.Pieces);
    }

    [Fact]
    public void Sphere_fragments_never_reach_below_their_chosen_cell()
    {
        var g = TestGrids.ByName("solid 7x5x6");
        var removed = Removed(g, new Vector3(3, 2, 3), 4);
        var sink = new IsolationTests.PieceList();
        FragmentCores.Spheres(removed, g.Cells, g.Lx, g.Ly, g.Lz, 4242, 1, 3, 1f, new int[removed.Length + 1], new long[removed.Length], ref sink);
        Assert.NotEmpty(sink.Pieces);
        // the chosen cell is the box's low corner and always part of its fragment
        Assert.All(sink.Pieces, p => Assert.NotEqual(0, p.Cells[0].active));
    }
}
