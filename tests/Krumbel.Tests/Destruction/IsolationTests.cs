/*
 * Tests the two steps that find loose parts of a grid: ComponentLabeller gives every cell a label,
 * and PieceCutter turns each label above 1 into a box with its cells. Small grids are compared
 * with ReferenceIsolation and with a separate flood fill. Grids with more components than 16 bits
 * can number are checked through the uncapped int labels, first on the labeller and cutter
 * directly and then through CCL_Isolator and IsolationProcessor. Throughout, label 0 is an empty
 * cell, 1 a cell joined to the anchor and anything higher a loose one.
 */
using Krumbel.Data;
using Krumbel.Jobs.Isolator;

namespace Krumbel.Tests.Destruction;

public class IsolationTests
{
    /// <summary>
    /// Labels a grid with fresh work buffers. The out value is false when the components outgrow
    /// the 16-bit labels, in which case different loose components may share one.
    /// </summary>
    internal static ushort[] Shipped(TestGrids.Grid g, int origin, out bool exact)
    {
        int n = g.Lx * g.Ly * g.Lz;
        var labels = new ushort[n];
        var s = new LabelBuffers(g.Lx, g.Ly, g.Lz).Scratch;
        exact = ComponentLabeller.Label(g.Cells, g.Lx, g.Ly, g.Lz, origin, labels, ref s, out _);
        return labels;
    }

    /// <summary>
    /// Collects pieces in the order the cutter or a fragment core emits them. AddBox only remembers
    /// the box and AddCells completes the piece with it, so a box has to come before its cells.
    /// </summary>
    internal sealed class PieceList : ICellBoxSink
    {
        public readonly List<ReferenceIsolation.Piece> Pieces = [];
        private (int, int, int, int, int, int) box;

        public void AddBox(int minX, int minY, int minZ, int maxX, int maxY, int maxZ) => box = (minX, minY, minZ, maxX, maxY, maxZ);

        public Span<Voxel> AddCells(int count)
        {
            var cells = new Voxel[count];
            // The piece is stored before its cells are filled; the caller writes through the
            // returned span into this same array.
            Pieces.Add(new(box.Item1, box.Item2, box.Item3, box.Item4, box.Item5, box.Item6, cells));
            return cells;
        }
    }

    internal static List<ReferenceIsolation.Piece> ShippedPieces(ushort[] labels, TestGrids.Grid g)
    {
        // Six ints per label hold its box, so label l starts at l * 6. The boxes must be reset
        // before the first cut, because cutting widens what is already there.
        var boxes = new int[PieceScratch.Labels * 6];
        var s = new PieceScratch { Boxes = boxes, Order = new int[PieceScratch.Labels] };
        PieceCutter.Reset(s.Boxes);
        var sink = new PieceList();
        PieceCutter.Cut(labels, g.Cells, g.Lx, g.Ly, g.Lz, ref s, ref sink);
        // the cutter leaves its boxes cleared for the next pass
        Assert.All(Enumerable.Range(0, PieceScratch.Labels), l => Assert.Equal(int.MaxValue, boxes[l * 6]));
        return sink.Pieces;
    }

    private static void SamePieces(List<ReferenceIsolation.Piece> want, List<ReferenceIsolation.Piece> got)
    {
        Assert.Equal(want.Count, got.Count);
        for (int i = 0; i < want.Count; i++)
        {
            Assert.Equal(want[i] with { Cells = [] }, got[i] with { Cells = [] });
            Assert.Equal(want[i].Cells, got[i].Cells);
        }
    }

    /// <summary>
    /// Pairs every test grid with each origin from 0 to 6, passing the grid by name so that the
    /// test looks it up again.
    /// </summary>
    public static TheoryData<string, int> GridsAndOrigins()
    {
        var d = new TheoryData<string, int>();
        foreach (var g in TestGrids.All())
            for (int o = 0; o <= 6; o++) d.Add(g.Name, o);
        return d;
    }

    [Theory]
    [MemberData(nameof(GridsAndOrigins))]
    public void Labels_and_pieces_match_the_relabelling_scan(string grid, int origin)
    {
        var g = TestGrids.ByName(grid);
        var want = ReferenceIsolation.Label(g.Cells, g.Lx, g.Ly, g.Lz, origin);
        var got = Shipped(g, origin, out bool exact);
        Assert.True(exact);
        // The label numbers themselves must agree, not just the grouping, since the pieces are cut
        // in an order that the comparison below also checks.
        Assert.Equal(want, got);
        SamePieces(ReferenceIsolation.Pieces(want, g.Cells, g.Lx, g.Ly, g.Lz), ShippedPieces(got, g));
    }

    // components by a plain flood fill over the six face neighbours, numbered in the order of their first cell
    private static int[] FloodComponents(TestGrids.Grid g, out int count)
    {
        var id = new int[g.Cells.Length];
        // Component numbers start at 0, so -1 marks a cell not reached yet.
        Array.Fill(id, -1);
        var stack = new Stack<int>();
        count = 0;
        for (int i = 0; i < g.Cells.Length; i++)
        {
            if (g.Cells[i].active == 0 || id[i] >= 0) continue;
            id[i] = count;
            stack.Push(i);
            while (stack.Count > 0)
            {
                int c = stack.Pop(), x = c % g.Lx, y = c / g.Lx % g.Ly, z = c / (g.Lx * g.Ly);
                foreach (var (dx, dy, dz) in new[] { (1, 0, 0), (-1, 0, 0), (0, 1, 0), (0, -1, 0), (0, 0, 1), (0, 0, -1) })
                {
                    int nx = x + dx, ny = y + dy, nz = z + dz;
                    if (nx < 0 || ny < 0 || nz < 0 || nx >= g.Lx || ny >= g.Ly || nz >= g.Lz) continue;
                    int j = nx + g.Lx * (ny + g.Ly * nz);
                    if (g.Cells[j].active == 0 || id[j] >= 0) continue;
                    // Numbering a cell when it is pushed, not when it is popped, keeps it from
                    // entering the stack twice.
                    id[j] = count;
                    stack.Push(j);
                }
            }
            count++;
        }
        return id;
    }

    [Theory]
    [MemberData(nameof(GridsAndOrigins))]
    public void Counts_the_components_and_the_cells_off_the_anchor(string grid, int origin)
    {
        var g = TestGrids.ByName(grid);
        var want = ReferenceIsolation.Label(g.Cells, g.Lx, g.Ly, g.Lz, origin);
        var s = new LabelBuffers(g.Lx, g.Ly, g.Lz).Scratch;
        var labels = new ushort[g.Cells.Length];
        // Labelling reads the solid cells from these bits, so they have to be built first.
        ComponentLabeller.BuildBits(g.Cells, g.Lx, g.Ly, g.Lz, s.Bits);
        Assert.True(ComponentLabeller.LabelFromBits(g.Lx, g.Ly, g.Lz, origin, labels, ref s, out int components, out int loose));
        Assert.Equal(want.Count(l => l > 1), loose);
        // The component count includes the anchored ones, which all share label 1, so it cannot be
        // read off the labels and comes from the flood fill instead.
        FloodComponents(g, out int want6);
        Assert.Equal(want6, components);
    }

    [Fact]
    public void Floating_column_is_cut_out_at_its_lowest_cell()
    {
        var g = TestGrids.ByName("column and floating column");
        var labels = Shipped(g, ComponentLabeller.YNeg, out _);
        // The index is x + (y + z * 9) * 5 in this grid of 5 by 9 cells per layer: here cell 1/0/1
        // on the ground, and on the next line cell 3/8/3 at the top of the floating column.
        Assert.Equal(1, labels[1 + (0 + 1 * 9) * 5]);
        Assert.True(labels[3 + (8 + 3 * 9) * 5] > 1);
        var pieces = ShippedPieces(labels, g);
        var p = Assert.Single(pieces);
        // The upper corner is exclusive: 3/6/3 to 4/9/4 is 1 x 3 x 1, the three cells counted
        // below.
        Assert.Equal((3, 6, 3, 4, 9, 4), (p.MinX, p.MinY, p.MinZ, p.MaxX, p.MaxY, p.MaxZ));
        Assert.Equal(3, p.Cells.Length);
    }

    [Fact]
    public void Edge_and_corner_neighbours_stay_apart()
    {
        var g = TestGrids.ByName("edge and corner neighbours");
        var labels = Shipped(g, ComponentLabeller.NoOrigin, out _);
        // With no origin nothing is anchored, so each component keeps a label of its own; contact
        // over an edge or corner must not join any of the four.
        Assert.Equal(4, labels.Where(l => l != 0).Distinct().Count());
    }

    [Fact]
    public void Too_many_provisional_labels_still_keep_components_apart()
    {
        // a checkerboard of single cells: every solid cell is its own component and a seed
        int l = 52;
        // This grid only supplies a record to copy; its size and cells are replaced below.
        var g = TestGrids.Random("unused", 1, 1, 1, 1, 0);
        var cells = new Voxel[l * l * l];
        for (int i = 0; i < cells.Length; i++)
        {
            int x = i % l, y = i / l % l, z = i / (l * l);
            if ((x + y + z) % 2 == 0) cells[i] = new Voxel(1, 1);
        }
        var big = g with { Lx = l, Ly = l, Lz = l, Cells = cells };
        var labels = Shipped(big, ComponentLabeller.YNeg, out bool exact);
        Assert.False(exact);
        for (int i = 0; i < cells.Length; i++)
        {
            // no solid cell is ever labelled empty, and floating cells never join the anchor
            if (cells[i].active != 0) Assert.NotEqual(0, labels[i]);
            else Assert.Equal(0, labels[i]);
            if (cells[i].active != 0 && i / l % l > 0) Assert.True(labels[i] > 1);
        }
        // The 16-bit labels above 1 leave 65,534 values for more loose cells than that, so some
        // have to share and the test asks only for more than 60,000 different ones.
        Assert.True(labels.Where(v => v > 1).Distinct().Count() > 60000);
    }

    /// <summary>
    /// No two solid cells share a face, so each is a component of its own. The colours run from 0
    /// to 2 to fit a palette of three.
    /// </summary>
    private static Voxel[] Checker(int l)
    {
        var cells = new Voxel[l * l * l];
        for (int i = 0; i < cells.Length; i++)
        {
            int x = i % l, y = i / l % l, z = i / (l * l);
            if ((x + y + z) % 2 == 0) cells[i] = new Voxel((byte)(i % 3), 1);
        }
        return cells;
    }

    [Fact]
    public void Past_16_bit_labels_every_loose_piece_stays_its_own()
    {
        // 52³ checkerboard: 70,304 single-cell components, 67,600 of them off the ground
        int l = 52;
        var cells = Checker(l);
        var g = TestGrids.Random("unused", 1, 1, 1, 1, 0) with { Lx = l, Ly = l, Lz = l, Cells = cells };
        var s = new LabelBuffers(l, l, l).Scratch;
        var labels = new ushort[cells.Length];
        var wide = new int[cells.Length];
        Assert.False(ComponentLabeller.Label(cells, l, l, l, ComponentLabeller.YNeg, labels, ref s, out int components, wide));
        Assert.Equal(cells.Count(c => c.active != 0), components);
        var loose = new HashSet<int>();
        for (int i = 0; i < cells.Length; i++)
        {
            bool solid = cells[i].active != 0, ground = i / l % l == 0;
            // The 16-bit label is the wide one capped at 65,535, so the two differ only for
            // components beyond that.
            Assert.Equal(solid ? (ground ? 1 : Math.Min(wide[i], ushort.MaxValue)) : 0, labels[i]);
            if (solid && !ground) Assert.True(loose.Add(wide[i]), $"cell {i} shares label {wide[i]}");
            if (!solid || ground) Assert.True(wide[i] <= 1);
        }
        Assert.True(loose.Count > ushort.MaxValue);

        int maxLabel = loose.Max();
        // The work arrays are sized by the highest label rather than the number of pieces, because
        // labels index them directly and can have gaps.
        var boxes = new int[(maxLabel + 1) * 6];
        var ps = new PieceScratch { Boxes = boxes, Order = new int[maxLabel + 1] };
        PieceCutter.Reset(ps.Boxes);
        var sink = new PieceList();
        PieceCutter.Cut(wide.AsSpan(), g.Cells, l, l, l, ref ps, ref sink);
        Assert.Equal(loose.Count, sink.Pieces.Count);
        Assert.All(sink.Pieces, p => Assert.Equal(new[] { 1, 1, 1 }, new[] { p.MaxX - p.MinX, p.MaxY - p.MinY, p.MaxZ - p.MinZ }));
    }

    [Fact]
    public void Past_16_bits_components_are_numbered_by_their_first_cell_through_carried_rows()
    {
        // single cells (67,584 seeds) in front, then slabs and bars whose rows repeat the row below
        // or the one behind, with pieces that float
        int lx = 64, ly = 48, lz = 48;
        var cells = new Voxel[lx * ly * lz];
        for (int i = 0; i < cells.Length; i++)
        {
            int x = i % lx, y = i / lx % ly, z = i / (lx * ly);
            // The layers up to z = 43 are a checkerboard. The solid shapes from z = 44 on touch
            // its last layer, so they join with cells there, and the first cell of such a
            // component is a checkerboard cell in front of the shape.
            bool solid = z < 44 ? (x + y + z) % 2 == 0 : (y < 3 || (y > 20 && y < 30 && x % 9 < 5) || (y > 33 && x > 40 && z > 45));
            if (solid) cells[i] = new Voxel(1, 1);
        }
        var g = TestGrids.Random("unused", 1, 1, 1, 1, 0) with { Lx = lx, Ly = ly, Lz = lz, Cells = cells };
        var id = FloodComponents(g, out int count);
        var grounded = new bool[count];
        // One cell at y = 0 grounds its whole component, so this must be complete before any label
        // is checked.
        for (int i = 0; i < cells.Length; i++) if (id[i] >= 0 && i / lx % ly == 0) grounded[id[i]] = true;
        var s = new LabelBuffers(lx, ly, lz).Scratch;
        var labels = new ushort[cells.Length];
        var wide = new int[cells.Length];
        Assert.False(ComponentLabeller.Label(cells, lx, ly, lz, ComponentLabeller.YNeg, labels, ref s, out int components, wide));
        Assert.Equal(count, components);
        for (int i = 0; i < cells.Length; i++)
        {
            // a component is labelled 1 on the ground, else 2 + the components before its first cell
            int want = id[i] < 0 ? 0 : grounded[id[i]] ? 1 : 2 + id[i];
            Assert.Equal(want, wide[i]);
            Assert.Equal(Math.Min(want, ushort.MaxValue), labels[i]);
        }
    }

    [Fact]
    public void Isolation_jobs_cut_every_piece_of_a_grid_past_16_bit_labels()
    {
        int l = 52;
        var cells = Checker(l);
        using var data = new VoxelData(cells, Krumbel.Tests.Reference.TestGrids.Palette(3), new Int3(l, l, l));
        using var isolator = new CCL_Isolator(Krumbel.Settings.IsoSettings.IsolationOrigin.YNeg, data);
        using var processor = new IsolationProcessor(data);
        // Begin starts the labelling and GetResults delivers it; the wide labels and the loose
        // count are read only after that.
        isolator.Begin(data);
        var labels = isolator.GetResults();
        var wide = isolator.WideLabels;
        Assert.NotNull(wide);
        int loose = 0;
        // Every solid cell above the ground is a piece here: 70,304 solid cells less 1,352 at y =
        // 0.
        for (int i = 0; i < cells.Length; i++) if (cells[i].active != 0 && i / l % l > 0) loose++;
        Assert.Equal(loose, isolator.LooseCells);
        processor.ProcessIsolationData(labels, wide);
        var pieces = processor.CreateFragments(data, out var positions);
        Assert.NotNull(pieces);
        Assert.Equal(loose, pieces!.Length);
        // Distinct positions show that no piece was cut twice or put in another's place.
        Assert.Equal(loose, positions!.Select(p => (p.X, p.Y, p.Z)).Distinct().Count());
        // The pieces are grids of their own that belong to the caller, so each has to be disposed
        // apart from the source grid.
        foreach (var p in pieces) p.Dispose();

        // a grid within 16 bits brings no uncapped labels
        using var small = new VoxelData(Checker(8), Krumbel.Tests.Reference.TestGrids.Palette(3), new Int3(8, 8, 8));
        using var few = new CCL_Isolator(Krumbel.Settings.IsoSettings.IsolationOrigin.YNeg, small);
        few.Begin(small);
        Assert.Null(few.WideLabels);
    }
}
