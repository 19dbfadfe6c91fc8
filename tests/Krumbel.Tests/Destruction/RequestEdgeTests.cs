using System.Numerics;
using Krumbel.Data;
using Krumbel.Settings;
using Krumbel.VoxelObjects;
using Platform.Core;

namespace Krumbel.Tests.Destruction;

/// <summary>Requests that arrive at awkward moments or carry odd values.</summary>
public class RequestEdgeTests
{
    private static TestGrids.Grid Solid(int lx, int ly, int lz) =>
        new($"solid {lx}x{ly}x{lz}", lx, ly, lz, Enumerable.Repeat(new Voxel(0, 1), lx * ly * lz).ToArray());

    /// <summary>A block standing on one thin leg.</summary>
    private static TestGrids.Grid OnALeg()
    {
        int lx = 6, ly = 12, lz = 6;
        var cells = new Voxel[lx * ly * lz];
        for (int z = 0; z < lz; z++)
            for (int y = 0; y < ly; y++)
                for (int x = 0; x < lx; x++)
                    if (y >= 4 || (x is 2 or 3 && z is 2 or 3)) cells[x + (y + z * ly) * lx] = new Voxel((byte)(y % 3), 1);
        return new("block on a leg", lx, ly, lz, cells);
    }

    [Theory]
    [InlineData(IsolationMode.Remove)]
    [InlineData(IsolationMode.Fragment)]
    public void A_shot_into_a_crater_while_a_pass_ends_still_rebuilds_the_mesh(IsolationMode iso)
    {
        using var rig = new LabRig();
        var d = rig.Building(OnALeg(), DestructionMode.Remove, iso);
        int pieces = 0;
        d.onIsolationFragmentCreated += _ => pieces++;
        rig.Settle(d);
        var crater = LabRig.CellToWorld(d, new Vector3(0, 11, 0));
        Assert.True(d.AddDestruction_Cube(crater, 1.5f));
        rig.Settle(d);
        int afterCrater = d.ActiveVoxelCount;

        // the moment the pass that follows the leg cut hands its labels over, a second shot lands
        // in the crater and removes nothing
        bool fired = false;
        d.onIsolationDataReturned += _ =>
        {
            if (fired) return;
            fired = true;
            Assert.True(d.AddDestruction_Cube(crater, 1f));
        };
        Assert.True(d.AddDestruction_Cube(LabRig.CellToWorld(d, new Vector3(2.5f, 2, 2.5f)), 1.5f));
        rig.Settle(d);
        Assert.True(fired);

        // only the stump of the leg is left, and only the stump is drawn (and given to the collider)
        Assert.Equal(4, d.ActiveVoxelCount);
        Assert.True(afterCrater > 4);
        var mesh = d.targetFilter!.Mesh;
        Assert.NotNull(mesh);
        Assert.True(mesh.Bounds.Size.Y <= 1.001f, $"the mesh still reaches {mesh.Bounds.Size.Y} cells up");
        Assert.Equal(iso == IsolationMode.Fragment ? 1 : 0, pieces);
    }
}
