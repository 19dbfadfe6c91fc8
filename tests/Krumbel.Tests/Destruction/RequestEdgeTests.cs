/*
 * Fires destruction requests at voxel objects and checks what remains: cell counts, the mesh,
 * split-off pieces and warnings. Each test builds its objects through a LabRig and settles them
 * before the first shot, then turns cell coordinates into world points with CellToWorld. The
 * return value of AddDestruction only tells whether a request was accepted, so the tests settle
 * again or run a few frames before they look at its effect.
 */
using System.Numerics;
using Krumbel.Data;
using Krumbel.Settings;
using Krumbel.VoxelObjects;
using Platform.Core;

namespace Krumbel.Tests.Destruction;

/// <summary>Requests that arrive at awkward moments or carry odd values.</summary>
public class RequestEdgeTests
{
    /// <summary>
    /// A shot that removes no cell must not swallow the mesh rebuild owed to the pass it
    /// interrupts. The grid starts with 288 block cells on 16 leg cells; cutting the leg frees the
    /// block, so in both modes the mesh has to shrink to the stump.
    /// </summary>
    [Theory]
    [InlineData(IsolationMode.Remove)]
    [InlineData(IsolationMode.Fragment)]
    public void A_shot_into_a_crater_while_a_pass_ends_still_rebuilds_the_mesh(IsolationMode iso)
    {
        using var rig = new LabRig();
        var d = rig.Building(TestGrids.OnALeg(), DestructionMode.Remove, iso);
        int pieces = 0;
        // Counting starts before the crater shot, which must split nothing off: the 1 expected in
        // Fragment mode is the freed block alone.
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
            // The flag holds this to one shot even if the event is raised again for a later pass.
            if (fired) return;
            fired = true;
            // Range 1 around the same point lies within the earlier 1.5, so the request is
            // accepted but finds only empty cells.
            Assert.True(d.AddDestruction_Cube(crater, 1f));
        };
        // Range 1.5 around y = 2 covers 0.5 to 3.5: leg layers 1 to 3 go, while layer 0 and the
        // block, which begins at layer 4, are spared. Layer 0 is the 2x2 stump of 4 cells.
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

    [Theory]
    [InlineData(8f, 3f, false)]   // near the object, touching none of its cells
    [InlineData(1f, 2f, true)]    // reaching one
    public void A_small_object_goes_whole_only_when_the_sphere_reaches_it(float at, float radius, bool goes)
    {
        using var rig = new LabRig();
        var g = new TestGrids.Grid("three cells", 12, 12, 12, new Voxel[12 * 12 * 12]);
        // The index x alone addresses the row y = 0, z = 0; the other 1725 cells keep the default
        // value and do not count as active.
        for (int x = 0; x < 3; x++) g.Cells[x] = new Voxel(0, 1);
        var d = rig.Building(g, DestructionMode.SphereBasedFragments, IsolationMode.None);
        rig.Settle(d);
        // From (8, 8, 8) the nearest cell, (2, 0, 0), is about 12.8 cells away, well past radius
        // 3. The other point sits on the middle cell.
        var point = at > 4 ? new Vector3(at, at, at) : new Vector3(at, 0, 0);
        Assert.True(d.AddDestruction_Sphere(LabRig.CellToWorld(d, point), radius));
        // Frames are counted here because in the second case the object no longer exists at the
        // end.
        rig.Frames(4);
        Assert.Equal(goes, !SceneObject.Exists(d.Object));
        if (!goes) Assert.Equal(3, d.ActiveVoxelCount);
    }

    /// <summary>
    /// The threshold is half of the 100 cells at takeover, and new meshes must not lower it. Were
    /// it taken again from the 90 cells left after two hits, it would be 45, and the final 49 cells
    /// would survive.
    /// </summary>
    [Fact]
    public void The_half_gone_threshold_is_fixed_when_the_grid_is_taken_over()
    {
        using var rig = new LabRig();
        var d = rig.Building(TestGrids.Solid(100, 1, 1), DestructionMode.Remove, IsolationMode.None, o => o.activeCount = true);
        rig.Settle(d);
        Assert.Equal(50, d.miniActiveCount);
        int meshes = d.MeshGenerations;
        // two hits of five cells each, every one followed by a new mesh
        foreach (float x in new[] { 97f, 92f })
        {
            Assert.True(d.AddDestruction_Cube(LabRig.CellToWorld(d, new Vector3(x, 0, 0)), 2f));
            rig.Settle(d);
        }
        Assert.Equal(90, d.ActiveVoxelCount);
        Assert.Equal(meshes + 2, d.MeshGenerations);
        Assert.Equal(50, d.miniActiveCount);
        // 51 left stays, 50 left goes
        Assert.True(d.AddDestruction_Cube(LabRig.CellToWorld(d, new Vector3(70, 0, 0)), 19f));
        rig.Settle(d);
        Assert.Equal(51, d.ActiveVoxelCount);
        // Range 1 around 50 covers 49 to 51, of which 49 and 50 are still solid. The count drops
        // from 51 to 49, below the threshold of 50.
        Assert.True(d.AddDestruction_Cube(LabRig.CellToWorld(d, new Vector3(50, 0, 0)), 0.5f + 0.5f));
        rig.Frames(4);
        Assert.False(SceneObject.Exists(d.Object));
    }

    [Fact]
    public void One_request_handed_to_two_objects_hits_both_and_stays_as_it_was()
    {
        using var rig = new LabRig();
        var a = rig.Building(TestGrids.Solid(8, 8, 8), DestructionMode.Remove, IsolationMode.None);
        var b = rig.Building(TestGrids.Solid(8, 8, 8), DestructionMode.Remove, IsolationMode.None);
        // The shift makes the shared world point fall on a different place in the grid of b than
        // in that of a.
        b.Transform.Position = new Vector3(0, 0, 4);
        rig.Settle(a);
        rig.Settle(b);
        var request = new DestructionData(DestructionType.Sphere, LabRig.CellToWorld(a, new Vector3(4, 7, 4)), Vector3.Zero, 2f);
        // The text taken before the calls would reveal a request that the first object had
        // altered, for instance by converting its point to local space.
        var asHanded = request.ToString();
        Assert.True(a.AddDestruction(request));
        Assert.True(b.AddDestruction(request));
        Assert.Equal(asHanded, request.ToString());
        rig.Settle(a);
        rig.Settle(b);
        Assert.True(a.ActiveVoxelCount < 512);
        Assert.True(b.ActiveVoxelCount < 512);
    }

    [Fact]
    public void Unknown_shapes_and_requests_to_an_ending_object_are_refused_with_one_warning()
    {
        using var rig = new LabRig();
        var d = rig.Building(TestGrids.Solid(8, 8, 8), DestructionMode.Remove, IsolationMode.None);
        rig.Settle(d);
        var centre = LabRig.CellToWorld(d, new Vector3(4, 7, 4));
        // Capturing starts after the setup has settled, so that only the refusals below are
        // counted.
        using var cap = Log.Capture();

        Assert.False(d.AddDestruction(new DestructionData((DestructionType)7, centre, Vector3.Zero, 2f)));
        var unknown = Assert.Single(cap.Warnings);
        Assert.Contains("7 is no destruction type", unknown);
        Assert.False(d.IsBusy);

        // its end is under way: every further shot is refused, and that is said once
        d.objectDestructionRequested = true;
        Assert.False(d.AddDestruction_Sphere(centre, 2f));
        Assert.False(d.AddDestruction_Cube(centre, 2f));
        Assert.Equal(2, cap.Warnings.Count());
        Assert.Contains("already being destroyed", cap.Warnings.Last());
        // One refusal for the unknown shape and two for the ending object; the counter rises with
        // each, though the last two share a warning.
        Assert.Equal(3, d.RefusedCount);
        Assert.Equal(512, d.ActiveVoxelCount);
        Assert.Empty(cap.Errors);
    }
}
