/*
 * Covers what AssignVoxelData and the object's start do with an incoming grid. A solid cell whose
 * colour lies outside the palette makes the object refuse the grid, log one error and keep what it
 * had, while an empty cell may hold any colour. The start isolation must give the same result
 * whether the grid is there from the beginning or comes later.
 */
using System.Numerics;
using Krumbel.Data;
using Krumbel.Settings;
using Platform.Core;
using Platform.Maths;

namespace Krumbel.Tests.Destruction;

/// <summary>What an object checks and starts when it takes a grid over.</summary>
public class GridTakeOverTests
{
    private static VoxelData Grid(int n, byte colour) =>
        new(Enumerable.Repeat(new Voxel(colour, 1), n * n * n).ToArray(), LabRig.Palette, new Int3(n, n, n));

    [Theory]
    [InlineData("a new object")]
    [InlineData("an object with a grid")]
    [InlineData("an object building its mesh")]
    public void A_grid_with_a_colour_outside_its_palette_is_refused_with_one_error(string to)
    {
        using var rig = new LabRig();
        var d = rig.MakeObject("house", to == "a new object" ? null : Grid(4, 1), DestructionMode.Remove, IsolationMode.None);
        // Only this case settles first; the third one skips it, so the bad grid arrives while the
        // first is still being worked on.
        if (to == "an object with a grid") rig.Settle(d);
        int before = d.ActiveVoxelCount;
        using var cap = Log.Capture();
        var bad = Grid(3, 1);
        // In a 3x3x3 grid, index 13 is 1 + 3 * (1 + 3 * 1), the cell 1/1/1 named in the error.
        bad.voxels[13] = new Voxel(7, 1);
        d.AssignVoxelData(bad);
        var error = Assert.Single(cap.Errors);
        Assert.Contains("cell 1/1/1 has colour index 7 but the palette holds 5 colours", error);
        // The object owns a grid once it is handed over, so it must dispose even one it refuses.
        Assert.True(bad.IsDisposed);
        Assert.Null(d.WaitingVoxelData);
        rig.Settle(d);
        // the object keeps what it had; a new object stays without a grid
        Assert.Equal(before, d.ActiveVoxelCount);
        Assert.Equal(to != "a new object", d.isValidObject);
    }

    [Fact]
    public void Empty_cells_may_carry_any_colour()
    {
        using var rig = new LabRig();
        var g = Grid(3, 2);
        g.voxels[0] = new Voxel(200, 0);
        var d = rig.MakeObject("house", g, DestructionMode.Remove, IsolationMode.None);
        rig.Settle(d);
        Assert.True(d.isValidObject);
        Assert.Equal(26, d.ActiveVoxelCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_start_isolation_runs_also_for_a_grid_that_arrives_after_the_start(bool late)
    {
        using var rig = new LabRig();
        var g = TestGrids.ByName("column and floating column");
        var grid = new VoxelData(g.Cells, LabRig.Palette, new Int3(g.Lx, g.Ly, g.Lz));
        var d = rig.MakeObject("tower", late ? null : grid, DestructionMode.Remove, IsolationMode.Remove);
        if (late)
        {
            // These frames let the object start without a grid.
            rig.Frames(2);
            d.AssignVoxelData(grid);
        }
        rig.Settle(d);
        // the floating column is cleared, the one on the ground stays
        Assert.Equal(4, d.ActiveVoxelCount);
    }
}
