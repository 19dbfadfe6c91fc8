/*
 * Drives a destructible voxel object through whole requests: accepting or refusing them, removing
 * cells, spawning fragments, dropping loose pieces and cleaning up. A test builds an object with
 * LabRig, settles it, issues a destruction and settles again, because a request only starts work
 * that finishes over later frames. While that work runs the object is busy and refuses further
 * requests. Results are read from the active cell count, the mesh generation counter and the spawn
 * events, and cell positions are compared in world space. Fragments are voxel objects themselves
 * and need their own settling before they are inspected.
 */
using System.Numerics;
using Krumbel.Data;
using Krumbel.Settings;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Jobs;
using Platform.Physics;

namespace Krumbel.Tests.Destruction;

public class DynamicVoxelObjTests
{
    /// <summary>
    /// Runs the given action on disposal, so a changed global setting is put back even when an
    /// assertion throws.
    /// </summary>
    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>
    /// Every kind of refusal must return false and leave the object able to take the next valid
    /// request. If a refused call left the busy state set, the accepted request further down would
    /// fail.
    /// </summary>
    [Fact]
    public void Refused_requests_report_failure_and_leave_the_object_ready()
    {
        using var rig = new LabRig();
        var d = rig.Building(TestGrids.Solid(8, 8, 8));
        rig.Settle(d);
        var centre = LabRig.CellToWorld(d, new Vector3(4, 7, 4));
        using var cap = Log.Capture();

        Assert.False(d.AddDestruction_Sphere(centre, 0.5f));
        Assert.False(d.AddDestruction_Sphere(centre, -3f));
        Assert.False(d.AddDestruction_Sphere(centre, float.NaN));
        Assert.False(d.AddDestruction_Sphere(centre, float.PositiveInfinity));
        Assert.False(d.AddDestruction_Sphere(new Vector3(float.NaN, 0, 0), 2f));
        Assert.False(d.AddDestruction_Line(centre, new Vector3(0, float.NegativeInfinity, 0), 2f));
        // Six requests are refused but only three warnings appear, so a refusal does not by itself
        // imply a log entry.
        Assert.Equal(3, cap.Warnings.Count());

        d.undestruction = true;
        Assert.False(d.AddDestruction_Sphere(centre, 2f));
        Assert.False(d.AddDestruction_Cube(centre, 2f));
        // Protection tells the player: one toast for each refused call, here two.
        Assert.Equal([DynamicVoxelObj.ProtectedText, DynamicVoxelObj.ProtectedText], rig.Toasts);
        d.undestruction = false;

        var before = d.lastDestructionPoint;
        // A handler can veto a request through the event arguments. The last destruction point
        // must then stay as it was, since nothing was destroyed there.
        EventHandler<Krumbel.Data.Args.VoxDestructionEventArgs> block = (_, e) => e.BlockDestruction = true;
        d.onVoxelDestruction += block;
        Assert.False(d.AddDestruction_Sphere(centre, 2f));
        Assert.Equal(before, d.lastDestructionPoint);
        d.onVoxelDestruction -= block;

        // an inactive component cannot run a request: refused, and not left busy
        d.Enabled = false;
        Assert.False(d.AddDestruction_Sphere(centre, 2f));
        Assert.False(d.IsBusy);
        d.Enabled = true;

        Assert.True(d.AddDestruction_Sphere(centre, 2f));
        Assert.False(d.AddDestruction_Sphere(centre, 2f)); // busy
        Assert.Equal(centre, d.lastDestructionPoint);
        rig.Settle(d);
        // The 8 * 8 * 8 grid has 512 cells. The centre lies in the top layer, so the reference
        // count covers only the part of the sphere inside the grid.
        Assert.Equal(512 - ReferenceShapes.Sphere(new Vector3(4, 7, 4), 2f, 8, 8, 8).Count, d.ActiveVoxelCount);
        Assert.True(d.AddDestruction_Sphere(centre, 2f));
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void Remove_mode_deletes_the_whole_object_only_when_every_solid_cell_is_inside()
    {
        using var rig = new LabRig();
        // a thin wall in a wide grid: a sphere covering more cells than the wall holds,
        // mostly air, must not delete the wall
        var g = TestGrids.Solid(20, 20, 20);
        // The remainder i % 20 is the x coordinate, so only x = 0 to 2 stays solid: 3 * 20 * 20 =
        // 1200 cells.
        for (int i = 0; i < g.Cells.Length; i++) if (i % 20 > 2) g.Cells[i] = default;
        var wall = rig.Building(g, DestructionMode.Remove, IsolationMode.None);
        rig.Settle(wall);
        int solid = wall.ActiveVoxelCount;
        // From x = 10 a radius of 9 reaches down to x = 1. The layer at x = 0 is out of reach, so
        // part of the wall must survive.
        Assert.True(wall.AddDestruction_Sphere(LabRig.CellToWorld(wall, new Vector3(10, 10, 10)), 9f));
        rig.Settle(wall);
        Assert.True(SceneObject.Exists(wall.Object));
        Assert.True(wall.ActiveVoxelCount > 0 && wall.ActiveVoxelCount < solid);

        // a shape around all that is left takes the object without meshing it
        int meshes = wall.MeshGenerations;
        // A half size of 12 around 10 spans -2 to 22 and so encloses the whole grid.
        Assert.True(wall.AddDestruction_Cube(LabRig.CellToWorld(wall, new Vector3(10, 10, 10)), 12f));
        rig.Frames(3);
        Assert.False(SceneObject.Exists(wall.Object));
        Assert.Equal(meshes, wall.MeshGenerations);
    }

    /// <summary>
    /// The threshold is inclusive: with miniActiveCount at 50, an object with 50 cells left is
    /// destroyed and one with 51 stays.
    /// </summary>
    [Theory]
    [InlineData(50, true)]
    [InlineData(51, false)]
    public void Active_count_threshold(int left, bool destroyed)
    {
        using var rig = new LabRig();
        // 100 cells in a row; a cube from the far end removes the rest
        var d = rig.Building(TestGrids.Solid(100, 1, 1), DestructionMode.Remove, IsolationMode.None, o => o.activeCount = true);
        rig.Settle(d);
        Assert.Equal(50, d.miniActiveCount);
        // Half the distance between the first and last cell to remove. For 50 left it is 24.5,
        // centred on 74.5, which takes cells 50 to 99; for 51 left it is 24, centred on 75, which
        // takes 51 to 99.
        float half = (100 - left - 1) / 2f;
        Assert.True(d.AddDestruction_Cube(LabRig.CellToWorld(d, new Vector3(99 - half, 0, 0)), half));
        rig.Frames(4);
        Assert.Equal(destroyed, !SceneObject.Exists(d.Object));
    }

    [Fact]
    public void A_shape_outside_the_grid_changes_nothing()
    {
        using var rig = new LabRig();
        var d = rig.Building(TestGrids.Solid(6, 6, 6), DestructionMode.SphereBasedFragments);
        rig.Settle(d);
        int meshes = d.MeshGenerations;
        // A miss is still an accepted request and returns true. It must end without a new mesh or
        // a search for loose parts, as no cell changed.
        Assert.True(d.AddDestruction_Sphere(LabRig.CellToWorld(d, new Vector3(40, 40, 40)), 3f));
        rig.Settle(d);
        Assert.Equal(216, d.ActiveVoxelCount);
        Assert.Equal(meshes, d.MeshGenerations);
        Assert.False(d.isolatorRequested);
    }

    [Fact]
    public void Cutting_the_leg_drops_the_block_as_a_piece_where_it_stood()
    {
        using var rig = new LabRig();
        var g = TestGrids.OnALeg();
        var d = rig.Building(g, DestructionMode.SingleFragment, IsolationMode.Fragment);
        SceneObject? piece = null;
        d.onIsolationFragmentCreated += o => piece = o;
        rig.Settle(d);
        Assert.Null(piece);
        int solid = d.ActiveVoxelCount;
        // The cube spans y = 0.5 to 3.5, so it takes layers 1 to 3 of the leg. The bottom layer
        // stays as the stump, and the block starting at y = 4 loses its support.
        Assert.True(d.AddDestruction_Cube(LabRig.CellToWorld(d, new Vector3(2.5f, 2, 2.5f)), 1.5f));
        rig.Settle(d);
        Assert.NotNull(piece);
        // the object keeps the stump of the leg; the block became the piece
        Assert.Equal(4, d.ActiveVoxelCount);
        var vox = piece.GetComponent<DynamicVoxelObj>()!;
        // The piece runs its own jobs, so it is settled separately before its cells are counted.
        rig.Settle(vox);
        Assert.Equal(6 * 8 * 6, vox.ActiveVoxelCount);
        Assert.False(vox.setPivot);
        // the piece's cell (0,0,0) is the source's cell (0,4,0)
        Assert.True(Vector3.Distance(LabRig.CellToWorld(d, new Vector3(0, 4, 0)), LabRig.CellToWorld(vox, Vector3.Zero)) < 1e-4f);
        // The two parts add up to less than before because the cells cut out of the leg belong to
        // neither.
        Assert.True(solid > d.ActiveVoxelCount + vox.ActiveVoxelCount);
    }

    [Fact]
    public void A_loose_piece_is_held_still_until_the_building_collider_has_let_go_of_its_cells()
    {
        using var rig = new LabRig();
        var withBody = new Template("heavy piece", () =>
        {
            var p = rig.MakeObject("heavy piece", null, DestructionMode.Remove, IsolationMode.None);
            p.Object.AddComponent<Rigidbody>();
            return p.Object;
        });
        MeshCollider? mc = null;
        var d = rig.Building(TestGrids.OnALeg(), DestructionMode.SingleFragment, IsolationMode.Fragment, c =>
        {
            mc = c.targetFilter!.Object.AddComponent<MeshCollider>();
            c.targetCollider = mc;
            // Baking on a thread spreads the collider change over several frames, which gives the
            // piece time to exist while the old collider is still in place.
            c.meshSettings = new MeshSettingsObj { useThreadedCollisionBaking = true, freezeRbWhileBaking = false };
            c.isoSettings!.isolationFragmentPrefab = withBody;
        });
        SceneObject? piece = null;
        d.onIsolationFragmentCreated += o => piece = o;
        rig.Settle(d);
        // a slow world: the new collider goes in a few triangles per step, as a big building's would
        PhysicsSettings.MeshInsertMillisecondsPerStep = 1e-6f;
        // The insertion budget is global to the physics settings, so it has to be restored or
        // later tests would run with the slow one.
        using var restore = new Restore(() => PhysicsSettings.MeshInsertMillisecondsPerStep = 1f);
        Assert.True(d.AddDestruction_Cube(LabRig.CellToWorld(d, new Vector3(2.5f, 2, 2.5f)), 1.5f));
        bool held = false;
        for (int f = 0; f < 120; f++)
        {
            rig.Frames(1);
            // The piece appears only after the destruction and isolation work, so the first frames
            // may have nothing to check.
            if (piece == null) continue;
            var rb = piece.GetComponent<Rigidbody>()!;
            // True from the requested mesh rebuild through the collider bake to the last triangles
            // being inserted. Leaving out one stage would let a piece be released early without
            // the test noticing.
            bool changing = d.meshRegenerationActive || d.meshRegenerationRequested || d.colliderBakeActive || d.colliderBakeRequested || mc!.InsertionPending;
            // Remembers that the piece was kinematic at least once. Without it the test would also
            // pass if the piece only appeared after the collider was finished.
            held |= rb.IsKinematic;
            // a piece moves only once the building's collider no longer has its cells
            if (!rb.IsKinematic) Assert.False(changing);
        }
        Assert.NotNull(piece);
        Assert.True(held);
        Assert.False(piece.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void A_fragment_lands_exactly_where_its_cells_were()
    {
        using var rig = new LabRig();
        var d = rig.Building(TestGrids.Solid(10, 10, 10), DestructionMode.SingleFragment, IsolationMode.None);
        rig.Settle(d);
        SceneObject? fragment = null;
        d.onFragmentSpawned += o => fragment = o;
        // A radius of 2.5 around the corner cell (9, 9, 9) is clipped by the grid to 7 to 9 on
        // each axis, so the fragment's grid is 3 * 3 * 3.
        Assert.True(d.AddDestruction_Sphere(LabRig.CellToWorld(d, new Vector3(9, 9, 9)), 2.5f));
        rig.Settle(d);
        Assert.NotNull(fragment);
        var f = fragment.GetComponent<DynamicVoxelObj>()!;
        rig.Settle(f);
        Assert.True(f.setPivot);
        // the removed cells form the box from (7,7,7); its cell (0,0,0) is empty, so compare a solid one
        var removed = ReferenceShapes.Sphere(new Vector3(9, 9, 9), 2.5f, 10, 10, 10);
        var cells = f.voxelData!.voxels.ToArray();
        int k = Array.FindIndex(cells, c => c.active != 0);
        // Turns the linear index back into a cell of that box, x fastest. For k = 14 this gives x
        // = 2, y = 14 / 3 % 3 = 1 and z = 14 / 9 = 1.
        var local = new Vector3(k % 3, k / 3 % 3, k / 9);
        Assert.True(Vector3.Distance(LabRig.CellToWorld(d, new Vector3(7, 7, 7) + local), LabRig.CellToWorld(f, local)) < 1e-4f);
        Assert.Equal(removed.Count, f.ActiveVoxelCount);
    }

    [Fact]
    public void Sphere_fragments_come_from_the_pool_and_are_scored()
    {
        using var rig = new LabRig();
        var d = rig.Building(TestGrids.Solid(16, 16, 16), DestructionMode.SphereBasedFragments, IsolationMode.None, o =>
        {
            o.destroyScore = true;
            o.dynamicSettings!.defaultSphereSettings = new Krumbel.Data.Fragmenter.SphereFragmenterData { minSphereRadius = 1, maxSphereRadius = 3, fragmentCover = 1f };
        });
        rig.Settle(d);
        int spawned = 0;
        d.onFragmentSpawned += _ => spawned++;
        Assert.True(d.AddDestruction_Sphere(LabRig.CellToWorld(d, new Vector3(8, 8, 8)), 4f));
        rig.Settle(d);
        Assert.True(spawned > 0);
        // Each spawned fragment adds one point, so score and event count must agree.
        Assert.Equal(spawned, rig.Score);
    }

    [Fact]
    public void Voxel_mode_spawns_scaled_single_cells()
    {
        using var rig = new LabRig();
        var d = rig.Building(TestGrids.Solid(8, 8, 8), DestructionMode.VoxelFragment, IsolationMode.None, o => o.objectScale = 0.25f);
        rig.Settle(d);
        var spawned = new List<SceneObject>();
        d.onFragmentSpawned += spawned.Add;
        Assert.True(d.AddDestruction_Sphere(LabRig.CellToWorld(d, new Vector3(4, 4, 4)), 1f));
        rig.Settle(d);
        // 7 cells, half of them rounded to even: 4
        Assert.Equal(4, spawned.Count);
        // A single-cell fragment takes its size from the object's cell scale, 0.25, instead of
        // appearing at full size.
        Assert.All(spawned, o => Assert.Equal(new Vector3(0.25f), o.Transform.LocalScale));
    }

    [Fact]
    public void Clear_destroy_or_a_new_grid_while_jobs_run_leave_nothing_behind()
    {
        // the rig checks at its end that every native buffer was released by its owner
        using (var rig = new LabRig())
        {
            var a = rig.Building(TestGrids.Solid(12, 12, 12), DestructionMode.SphereBasedFragments);
            var b = rig.Building(TestGrids.Solid(12, 12, 12), DestructionMode.SingleFragment);
            var c = rig.Building(TestGrids.Solid(12, 12, 12), DestructionMode.VoxelFragment);
            rig.Settle(a); rig.Settle(b); rig.Settle(c);
            var p = LabRig.CellToWorld(a, new Vector3(6, 11, 6));
            Assert.True(a.AddDestruction_Sphere(p, 4f));
            Assert.True(b.AddDestruction_Sphere(p, 4f));
            Assert.True(c.AddDestruction_Sphere(p, 4f));
            // Clear must end the running work at once: the object is no longer busy on the very
            // next line, without a frame in between.
            a.Clear();
            Assert.False(a.IsBusy);
            SceneObject.Destroy(b.Object);
            // A new grid arrives while the old grid's destruction is still running. The full 125
            // cells afterwards show that the old result was not applied to it.
            c.AssignVoxelData(new VoxelData(TestGrids.Solid(5, 5, 5).Cells, LabRig.Palette, new Int3(5, 5, 5)));
            rig.Frames(3);
            rig.Settle(c);
            Assert.Equal(125, c.ActiveVoxelCount);
            Assert.True(c.AddDestruction_Sphere(LabRig.CellToWorld(c, new Vector3(2, 2, 2)), 1f));
            rig.Settle(c);
            // A radius of 1 takes the centre cell and its six direct neighbours: 125 - 7 = 118.
            Assert.Equal(118, c.ActiveVoxelCount);
            // the cleared object takes a request again once it has a grid
            Assert.False(a.AddDestruction_Sphere(p, 2f));
            // Clear left the object without a grid, which is why the request just above is
            // refused. Assigning one makes it usable again.
            a.AssignVoxelData(new VoxelData(TestGrids.Solid(4, 4, 4).Cells, LabRig.Palette, new Int3(4, 4, 4)));
            rig.Settle(a);
            Assert.True(a.AddDestruction_Sphere(LabRig.CellToWorld(a, new Vector3(1, 1, 1)), 1f));
            rig.Settle(a);
        }
    }
}
