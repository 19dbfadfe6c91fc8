/*
 * Drives a voxel object through its build pipeline, from grid assignment through the face and mesh
 * jobs to the collider bake, and checks the state it ends in. Tests get a world and an object from
 * VoxelWorld, assign a grid, then step frames or call Settle before asserting, because building
 * spans several frames. The broad interleaving test interrupts a build at a chosen frame, then
 * compares the shown vertex count with a reference mesher and the native allocation count with a
 * baseline. The narrower tests cover waiting grids, empty grids, colliders, set-up faults and cell
 * size.
 */
using Krumbel.Data;
using Krumbel.Settings;
using Krumbel.Tests.Reference;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Jobs;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Krumbel.Tests.VoxelObjects;

public class VoxelObjectLifecycleTests
{
    /// <summary>
    /// Crosses 11 operations with phases 0 to 5, giving 66 rows with the simple mesher. The odd
    /// phases 1, 3 and 5 are repeated with triple set, which adds 33 more, so the theory runs 99
    /// cases.
    /// </summary>
    public static TheoryData<string, int, bool> Interleavings()
    {
        var data = new TheoryData<string, int, bool>();
        string[] ops = ["assign", "assignSame", "assignNull", "clear", "destroy", "deactivate", "deactivateReactivate", "recycle", "recycleAssign", "disableComponent", "reset"];
        foreach (var op in ops)
        {
            for (int phase = 0; phase <= 5; phase++)
            {
                data.Add(op, phase, false);
                if (phase % 2 == 1) data.Add(op, phase, true);
            }
        }
        return data;
    }

    /// <summary>
    /// An operation arrives after <paramref name="phase"/> frames of a running build (0 = face job just
    /// scheduled, then mesh job, the frame before the mesh goes in, the collider bake, idle). Whatever
    /// the interleaving: the object ends idle, shows the mesh of the grid it owns, and once destroyed
    /// nothing native is left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Interleavings))]
    public void Operations_during_running_work_leave_a_sound_object(string op, int phase, bool triple)
    {
        using var cap = Log.Capture();
        var w = new VoxelWorld();
        // Taken after the world exists but before the object does, so the final comparison counts
        // only what the object and its grids leave behind.
        long live = NativeBaseline.Take();
        var settings = new MeshSettingsObj { mesherType = triple ? MeshCalculationType.Parallel3 : MeshCalculationType.Simple, emptyAction = EmptyAction.Deactive };
        var v = w.Object(settings: settings);
        v.AssignVoxelData(VoxelWorld.Grid());
        // Phase 0 runs no frame, so the operation lands directly after the first AssignVoxelData.
        w.Frames(phase);
        // Stays null for operations that bring no new grid; the identity check further down is
        // then skipped.
        VoxelData? expectGrid = null;
        switch (op)
        {
            case "assign":
                // The test keeps a reference only for comparison and never disposes the grid. The
                // object has to free it, or the allocation count at the end stays above the
                // baseline.
                expectGrid = VoxelWorld.Grid("building", 14, 20, 10);
                v.AssignVoxelData(expectGrid);
                break;
            // Hands the object the grid it already holds. If it were treated as an old grid being
            // replaced, it would be freed while still in use, which the IsDisposed check below
            // would catch.
            case "assignSame": v.AssignVoxelData(v.voxelData); break;
            case "assignNull": v.AssignVoxelData(null); break;
            case "clear": v.Clear(); break;
            case "destroy": SceneObject.Destroy(v.Object); break;
            case "deactivate": v.Object.SetActive(false); break;
            case "deactivateReactivate":
                v.Object.SetActive(false);
                // A frame passes while the object is inactive, so the engine steps with the build
                // interrupted before it is switched back on.
                w.Frames(1);
                v.Object.SetActive(true);
                break;
            case "recycle": v.OnRecycle(); break;
            case "recycleAssign":
                v.OnRecycle();
                expectGrid = VoxelWorld.Grid("terrain", 10, 8, 10);
                v.AssignVoxelData(expectGrid);
                break;
            case "disableComponent":
                v.Enabled = false;
                w.Frames(2);
                v.Enabled = true;
                break;
            case "reset":
                v.Clear();
                expectGrid = VoxelWorld.Grid("checker", 6, 6, 6);
                v.AssignVoxelData(expectGrid);
                break;
        }
        // Returns early for an object that is destroyed or inactive, so an operation ending that
        // way is judged only by the logged errors and the allocation count.
        w.Settle(v);
        // Existence is tested first; the short circuit keeps a destroyed object's members from
        // being read.
        bool alive = SceneObject.Exists(v) && v.Object.ActiveInHierarchy;
        if (alive)
        {
            Assert.False(v.meshRegenerationActive, "still building");
            Assert.False(v.colliderBakeActive, "still baking");
            Assert.Null(v.WaitingVoxelData);
            if (v.voxelData != null)
            {
                if (expectGrid != null) Assert.Same(expectGrid, v.voxelData);
                Assert.False(v.voxelData.IsDisposed);
                var shown = v.targetFilter!.Mesh;
                Assert.NotNull(shown);
                // The vertex count ties the shown mesh to the grid now held. A mesh left over from
                // the first grid would normally have a different count.
                Assert.Equal(Expected(v.voxelData), shown!.VertexCount);
                Assert.Same(shown, ((MeshCollider)v.targetCollider!).Mesh);
            }
            else if (op != "assignNull")
            {
                // (nothing assigned to an idle object drops the grid but leaves the last mesh on show)
                Assert.Null(v.targetFilter!.Mesh);
            }
        }
        // Looks only for errors containing "failed", because assigning null logs an error of its
        // own that is expected here.
        Assert.DoesNotContain(cap.Errors, e => e.Contains("failed"));
        // Runs for every operation, so after "destroy" this is a second request on the same
        // object, which has to be harmless.
        SceneObject.Destroy(v.Object);
        w.Frames(2);
        // The frames and this poll come before the count is read, so that memory released by
        // either is already gone from it.
        JobScheduler.Poll();
        Assert.Equal(live, NativeMemoryStats.LiveAllocations);
    }

    /// <summary>
    /// Meshes the same cells and palette synchronously with the reference mesher and returns its
    /// vertex count. It reads the grid's storage, so callers must pass one that is not yet
    /// disposed.
    /// </summary>
    private static int Expected(VoxelData d)
    {
        var r = new ReferenceMesher();
        r.FaceJob(d.voxels.ToArray(), d.palette.ToArray(), d.length, 1f, 0, 3);
        return r.vertices.Count;
    }

    [Fact]
    public void New_object_builds_one_mesh_for_its_first_grid()
    {
        var w = new VoxelWorld();
        var v = w.Object();
        v.AssignVoxelData(VoxelWorld.Grid());
        w.Settle(v);
        // Five more frames after the object is idle give an unwanted second build the chance to
        // start and push the count above 1.
        w.Frames(5);
        Assert.Equal(1, v.MeshGenerations);
        Assert.True(v.isCreated);
        SceneObject.Destroy(v.Object);
        w.Frames(1);
    }

    [Fact]
    public void Grid_arriving_during_a_build_waits_and_the_newest_wins()
    {
        var w = new VoxelWorld();
        long live = NativeBaseline.Take();
        var v = w.Object();
        v.AssignVoxelData(VoxelWorld.Grid());
        // No frame has run yet, so the build starts inside AssignVoxelData. This guarantees that
        // the next two grids arrive while it is busy.
        Assert.True(v.meshRegenerationActive);
        var second = VoxelWorld.Grid("solid", 3, 3, 3);
        var third = VoxelWorld.Grid("checker", 5, 5, 5);
        v.AssignVoxelData(second);
        v.AssignVoxelData(third);
        // Only one grid can wait. The third takes the second's place, and the second is disposed
        // within that call, since no frame has passed in between.
        Assert.True(second.IsDisposed);
        w.Settle(v);
        Assert.Same(third, v.voxelData);
        SceneObject.Destroy(v.Object);
        w.Frames(1);
        // Covers the three grids together: the first replaced after its build, the second dropped
        // while waiting, the third freed with the object.
        Assert.Equal(live, NativeMemoryStats.LiveAllocations);
    }

    [Theory]
    [InlineData(EmptyAction.Destroy)]
    [InlineData(EmptyAction.Deactive)]
    [InlineData(EmptyAction.None)]
    public void Empty_grid_ends_the_object_by_its_empty_action(EmptyAction action)
    {
        var w = new VoxelWorld();
        var v = w.Object(settings: new MeshSettingsObj { emptyAction = action });
        v.AssignVoxelData(VoxelWorld.Grid("empty", 4, 4, 4));
        w.Frames(3);
        switch (action)
        {
            case EmptyAction.Destroy: Assert.False(SceneObject.Exists(v.Object)); break;
            case EmptyAction.Deactive: Assert.False(v.Object.ActiveSelf); break;
            // With None the object stays active but is marked invalid, and no build is left
            // running.
            default:
                Assert.True(v.Object.ActiveSelf);
                Assert.False(v.isValidObject);
                Assert.False(v.meshRegenerationActive);
                break;
        }
    }

    /// <summary>
    /// Only counts calls and leaves the object untouched, so the object still being active
    /// afterwards shows that the empty grid did nothing to it besides calling Recycle.
    /// </summary>
    private sealed class Recycler : Component, IVoxelRecycler
    {
        public int Calls;
        public void Recycle() => Calls++;
    }

    [Fact]
    public void Object_with_a_recycler_is_recycled_instead_of_destroyed()
    {
        var w = new VoxelWorld();
        var v = w.Object();
        var r = v.Object.AddComponent<Recycler>();
        v.AssignVoxelData(VoxelWorld.Grid("empty", 2, 2, 2));
        w.Frames(3);
        // Exactly one call over three frames: the empty grid must not trigger recycling again on
        // later frames.
        Assert.Equal(1, r.Calls);
        Assert.True(SceneObject.Exists(v.Object) && v.Object.ActiveSelf);
    }

    [Fact]
    public void Box_collider_follows_the_mesh_bounds_and_the_pivot_centres_the_mesh()
    {
        var w = new VoxelWorld();
        var v = w.Object(meshCollider: false);
        v.AssignVoxelData(VoxelWorld.Grid("solid", 4, 2, 6));
        w.Settle(v);
        var box = (BoxCollider)v.targetCollider!;
        var bounds = v.targetFilter!.Mesh!.Bounds;
        Assert.Equal(bounds.Size, box.Size);
        Assert.Equal(bounds.Center, box.Center);
        // One unit per cell, so a 4 by 2 by 6 solid grid has bounds of that size.
        Assert.Equal(new System.Numerics.Vector3(4, 2, 6), bounds.Size);
        // The child is shifted by the negated centre, which puts the middle of the mesh on the
        // parent's origin. A centre of (2, 1, 3) would give a position of (-2, -1, -3).
        Assert.Equal(-bounds.Center, v.targetFilter.Transform.LocalPosition);
        SceneObject.Destroy(v.Object);
        w.Frames(1);
    }

    [Fact]
    public void Threaded_bake_holds_the_body_kinematic_until_the_first_collider_and_only_if_it_froze_it()
    {
        var w = new VoxelWorld();
        var v = w.Object();
        var rb = v.Object.AddComponent<Rigidbody>();
        var v2 = w.Object();
        // The flag is set in the initializer so that it is in place before the start step, where
        // the object decides whether it has to freeze the body itself.
        var rb2 = v2.Object.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        w.Frames(1); // start steps
        // Frozen before any grid is assigned, so the body can't fall while it has no collider.
        Assert.True(rb.IsKinematic);
        v.AssignVoxelData(VoxelWorld.Grid());
        v2.AssignVoxelData(VoxelWorld.Grid());
        w.Settle(v);
        w.Settle(v2);
        Assert.False(rb.IsKinematic);
        // This body was kinematic beforehand, so finishing the bake must not release it.
        Assert.True(rb2.IsKinematic);
        Assert.NotNull(((MeshCollider)v.targetCollider!).Mesh);
        Assert.True(v.colliderBaker!.Result.TriangleCount > 0);
    }

    [Fact]
    public void Without_threaded_baking_the_mesh_goes_into_the_collider_at_once()
    {
        var w = new VoxelWorld();
        var v = w.Object(settings: new MeshSettingsObj { useThreadedCollisionBaking = false, meshConstructionJob = false });
        v.AssignVoxelData(VoxelWorld.Grid());
        w.Settle(v);
        Assert.Null(v.colliderBaker);
        Assert.Same(v.targetFilter!.Mesh, ((MeshCollider)v.targetCollider!).Mesh);
    }

    [Fact]
    public void Collider_destroyed_during_its_bake_receives_nothing()
    {
        var w = new VoxelWorld();
        var v = w.Object();
        // The collider gets a scene object of its own, so it can be destroyed while the voxel
        // object and its mesh renderer live on.
        var holder = new SceneObject(w.Engine, "Collider", v.Transform);
        var mc = holder.AddComponent<MeshCollider>();
        v.targetCollider = mc;
        v.AssignVoxelData(VoxelWorld.Grid());
        // Jobs finish in real time, so the frame on which the bake begins varies. The loop steps
        // until a bake is requested or active, and the assertion after it catches running out of
        // attempts.
        for (int i = 0; i < 1000 && !v.colliderBakeRequested && !v.colliderBakeActive; i++)
        {
            w.Frames(1);
            Thread.Sleep(1);
        }
        Assert.True(v.colliderBakeRequested || v.colliderBakeActive);
        // Removes the collider before another frame runs, so it is gone when the bake result is
        // due to be delivered.
        SceneObject.DestroyImmediate(holder);
        w.Settle(v);
        Assert.Null(mc.Mesh);
        Assert.False(v.colliderBakeActive);
    }

    /// <summary>
    /// Each row switches on one fault and names the message it must log.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false, "Object scale can not be zero!")]
    [InlineData(false, true, false, false, "Target filter is null!")]
    [InlineData(false, false, true, false, "Mesh settings not assigned!")]
    [InlineData(false, false, false, true, "If setPivot is enabled the targetFilter needs to be on a child of the object!")]
    public void Set_up_faults_are_logged_and_leave_the_object_inert(bool zeroScale, bool noFilter, bool noSettings, bool filterOnSelf, string error)
    {
        using var cap = Log.Capture();
        var w = new VoxelWorld();
        var v = w.Object();
        if (zeroScale) v.objectScale = 0;
        if (noFilter) v.targetFilter = null;
        if (noSettings) v.meshSettings = null;
        // Puts the renderer on the voxel object itself, where shifting it for the pivot would move
        // the whole object.
        if (filterOnSelf) v.targetFilter = v.Object.AddComponent<MeshRenderer>();
        v.AssignVoxelData(VoxelWorld.Grid());
        w.Frames(3);
        // Compares the whole message, unlike a substring check.
        Assert.Contains(error, cap.Errors);
        Assert.False(v.isValidObject);
        Assert.Equal(0, v.MeshGenerations);
    }

    [Fact]
    public void Assigning_nothing_logs_and_invalidates()
    {
        using var cap = Log.Capture();
        var w = new VoxelWorld();
        var v = w.Object();
        v.AssignVoxelData(null);
        Assert.Contains(cap.Errors, e => e.StartsWith("AssignVoxelData without valid voxeldata called!", StringComparison.Ordinal));
        Assert.False(v.isValidObject);
    }

    [Fact]
    public void Cell_size_by_units_divides_by_the_grid_diagonal()
    {
        var w = new VoxelWorld();
        var v = w.Object();
        v.scaleType = ScaleType.Units;
        v.objectScale = 10;
        // Without a grid there is no diagonal to divide by, and the result is 0.
        Assert.Equal(0f, v.GetSingleVoxelSize());
        // The diagonal of 2 by 3 by 6 is sqrt(4 + 9 + 36) = 7, so a size of 10 units gives 10/7,
        // about 1.43 per cell. The grid is set directly instead of through AssignVoxelData, and
        // the test disposes it itself.
        v.voxelData = new VoxelData(new Voxel[2 * 3 * 6], [Color.White], new Int3(2, 3, 6));
        Assert.Equal(10f / 7f, v.GetSingleVoxelSize(), 5);
        // A value outside the enum's names must throw instead of falling back to some size.
        v.scaleType = (ScaleType)7;
        Assert.Throws<InvalidOperationException>(() => v.GetSingleVoxelSize());
        v.scaleType = ScaleType.Voxel;
        v.voxelData.Dispose();
    }
}
