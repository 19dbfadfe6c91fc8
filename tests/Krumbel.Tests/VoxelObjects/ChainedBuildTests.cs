/*
 * Tests the timing and ownership of rebuilds in which face job, mesh job and collider bake run as
 * one chain. Requester triggers work inside a frame's updates, Carve changes the grid so that each
 * mesh differs, and ExpectedVertices gets the right vertex count from ReferenceMesher. WorkerGate
 * blocks the job workers, so a build can be interrupted while its bake is still queued. The tests
 * step frames by hand, because most of the assertions hold just at a certain point between request
 * and swap.
 */
using System.Numerics;
using Krumbel.Data;
using Krumbel.Settings;
using Krumbel.Tests.Destruction;
using Krumbel.Tests.Reference;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Jobs;
using Platform.Physics;
using Platform.Rendering;

namespace Krumbel.Tests.VoxelObjects;

/// <summary>
/// A rebuild asked for during a frame's updates: face job, mesh job and collider bake start in that
/// frame's LateUpdate as one chain, and mesh and collider go in together in the next frame.
/// </summary>
public class ChainedBuildTests
{
    /// <summary>Asks for a rebuild (or a destruction) from inside a frame's updates, as game code does.</summary>
    private sealed class Requester : Component
    {
        public Action? fire;

        protected override void Update()
        {
            // Cleared before the call, so a request runs once, and an action that sets fire again
            // keeps its new request for the next update.
            var f = fire;
            fire = null;
            f?.Invoke();
        }
    }

    /// <summary>
    /// Sweeps all three axes in one go. The scale moves vertices but doesn't change how many there
    /// are, so the count holds for the single and the triple mesher alike.
    /// </summary>
    private static int ExpectedVertices(VoxelData d, float scale = 1f)
    {
        var r = new ReferenceMesher();
        // faces merge by cell value, not by colour: a full palette lets any colour index through
        var palette = new Platform.Maths.Color[256];
        d.palette.AsReadOnlySpan().CopyTo(palette);
        r.FaceJob(d.voxels.ToArray(), palette, d.length, scale, 0, 3);
        return r.vertices.Count;
    }

    /// <summary>Clears a different column of cells each round, so every rebuild has a new mesh.</summary>
    private static void Carve(VoxelData d, int round)
    {
        var cells = d.voxels.AsSpan();
        // Rounds move the column from x = 2 upwards and wrap: at width 14, rounds 0 to 9 clear x =
        // 2 to 11. The width must be greater than 4, or the remainder has no valid divisor.
        int x = 2 + round % (d.length.x - 4);
        // Clears the lower half of the column in layer z = 1, so the grid needs at least two
        // layers. Cells change in place; the caller still has to request the rebuild.
        for (int y = 0; y < d.length.y / 2; y++) cells[x + (y + 1 * d.length.y) * d.length.x] = Voxel.emptyVoxel;
    }

    /// <summary>
    /// Both meshers must show nothing new in the request's frame and swap mesh and collider
    /// together in the next.
    /// </summary>
    [Theory]
    [InlineData(MeshCalculationType.Simple)]
    [InlineData(MeshCalculationType.Parallel3)]
    public void Rebuild_shows_mesh_and_collider_together_one_frame_after_the_request(MeshCalculationType mesher)
    {
        using var cap = Log.Capture();
        var w = new VoxelWorld();
        var v = w.Object(settings: new MeshSettingsObj { mesherType = mesher });
        var req = new SceneObject(w.Engine, "requester").AddComponent<Requester>();
        v.AssignVoxelData(VoxelWorld.Grid("building", 14, 20, 10));
        w.Settle(v);
        var mc = (MeshCollider)v.targetCollider!;
        var renderer = v.targetFilter!;
        // Compares by reference, so two meshes with equal contents still count as two.
        var used = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        for (int round = 0; round < 5; round++)
        {
            Carve(v.voxelData!, round);
            var shown = renderer.Mesh!;
            int version = shown.Version;
            // Set through the requester so that the flag is raised during the frame's updates,
            // before LateUpdate looks at it.
            req.fire = () => v.meshRegenerationRequested = true;
            w.Frames(1);
            // started in the request's frame, collider bake chained behind the mesh job
            Assert.True(v.meshRegenerationActive);
            Assert.True(v.colliderBaker!.IsChained);
            // While the chain runs, renderer and collider both keep the old mesh, and its version
            // shows that nobody wrote to it.
            Assert.Same(shown, renderer.Mesh);
            Assert.Same(shown, mc.Mesh);
            Assert.Equal(version, shown.Version);
            v.colliderBaker.handle.Complete(); // as a frame's length would let the chain end
            w.Frames(1);
            var now = renderer.Mesh!;
            Assert.False(v.meshRegenerationActive);
            Assert.False(v.colliderBakeActive);
            Assert.Same(now, mc.Mesh);
            Assert.NotSame(shown, now);
            // the mesh that was on show was not refilled while it was shown
            Assert.Equal(version, shown.Version);
            Assert.Equal(ExpectedVertices(v.voxelData!), now.VertexCount);
            // Ties the bake to the visible mesh: three indices per triangle, so a bake of an older
            // mesh would give another count.
            Assert.Equal(now.IndexCount / 3, mc.Baked!.TriangleCount);
            used.Add(now);
        }
        // two engine meshes taken in turn
        Assert.Equal(2, used.Count);
        Assert.DoesNotContain(cap.Errors, e => e.Contains("failed"));
        SceneObject.Destroy(v.Object);
        w.Frames(1);
    }

    /// <summary>
    /// A listener may keep the mesh it was given, so the renderer can't take meshes in turn here.
    /// Recording each version at the callback shows later whether a kept mesh was written to again.
    /// </summary>
    [Fact]
    public void With_a_mesh_listener_every_build_makes_a_new_mesh_and_a_kept_one_never_changes()
    {
        var w = new VoxelWorld();
        var v = w.Object();
        var got = new List<(Mesh mesh, int version)>();
        v.onMeshGenerated += m => got.Add((m!, m!.Version));
        v.AssignVoxelData(VoxelWorld.Grid("building", 14, 20, 10));
        w.Settle(v);
        for (int round = 0; round < 3; round++)
        {
            Carve(v.voxelData!, round);
            v.meshRegenerationRequested = true;
            w.Settle(v);
        }
        // One build from the first assignment and one for each of the three rounds.
        Assert.Equal(4, got.Count);
        Assert.Equal(4, got.Select(g => g.mesh).Distinct(ReferenceEqualityComparer.Instance).Count());
        foreach (var (mesh, version) in got) Assert.Equal(version, mesh.Version);
        SceneObject.Destroy(v.Object);
        w.Frames(1);
    }

    /// <summary>
    /// A rebake may reuse the previous result as long as the collider still holds the bake that the
    /// baker gave it.
    /// </summary>
    [Fact]
    public void Rebake_starts_from_the_bake_the_collider_holds_and_from_nothing_once_the_collider_changed()
    {
        var w = new VoxelWorld();
        var v = w.Object();
        v.AssignVoxelData(VoxelWorld.Grid("building", 14, 20, 10));
        w.Settle(v);
        var mc = (MeshCollider)v.targetCollider!;
        var first = mc.Baked;
        Assert.NotNull(first);
        Carve(v.voxelData!, 0);
        v.meshRegenerationRequested = true;
        w.Frames(1);
        // Checked while the chain is set up but before it is settled, as the next bake replaces
        // the one compared here.
        Assert.Same(first, v.colliderBaker!.bakeJob.previous);
        w.Settle(v);
        Assert.NotSame(first, mc.Baked);
        // somebody else gave the collider a mesh: its shapes are not the baker's to share
        mc.Mesh = v.targetFilter!.Mesh;
        Carve(v.voxelData!, 1);
        v.meshRegenerationRequested = true;
        w.Frames(1);
        Assert.True(v.colliderBaker.IsChained);
        // The bake is still chained as usual; what it loses is the earlier result to start from.
        Assert.Null(v.colliderBaker.bakeJob.previous);
        w.Settle(v);
        Assert.NotNull(mc.Baked);
        SceneObject.Destroy(v.Object);
        w.Frames(1);
    }

    /// <summary>Keeps every worker busy until disposed, so scheduled jobs wait in the queue.</summary>
    private sealed class WorkerGate : IDisposable
    {
        /// <summary>
        /// A class, because the job is a struct: copies of it still share this one counter and
        /// gate.
        /// </summary>
        private sealed class State
        {
            public int started;
            public readonly ManualResetEventSlim open = new(false);
        }

        private struct Block : IJobParallelFor
        {
            public State state;

            /// <summary>
            /// Reports that a worker has arrived, then holds that worker until the gate opens.
            /// </summary>
            public void Execute(int index)
            {
                Interlocked.Increment(ref state.started);
                state.open.Wait();
            }
        }

        private readonly State state = new();
        private readonly JobHandle handle;

        /// <summary>
        /// Schedules one blocking iteration per worker in batches of one, then waits until all have
        /// started. The wait is bounded at 5000 sleeps of a millisecond or more, so a pool that
        /// doesn't fill fails the assertion instead of hanging the test.
        /// </summary>
        public WorkerGate()
        {
            int n = JobScheduler.WorkerCount;
            handle = new Block { state = state }.Schedule(n, 1);
            for (int i = 0; i < 5000 && Volatile.Read(ref state.started) < n; i++) Thread.Sleep(1);
            Assert.Equal(n, Volatile.Read(ref state.started));
        }

        public void Dispose()
        {
            // Must come before Complete, which would otherwise wait for iterations that are
            // themselves waiting for the gate.
            state.open.Set();
            handle.Complete();
        }
    }

    /// <summary>
    /// Eight ways to interrupt, each with the single and the triple mesher, give sixteen cases. A
    /// new name also needs a case in the test's switch, or it would run without interrupting
    /// anything.
    /// </summary>
    public static TheoryData<string, bool> Interruptions()
    {
        var data = new TheoryData<string, bool>();
        foreach (var op in new[] { "clear", "destroy", "assign", "rebuild", "reset", "recycle", "deactivate", "disable" })
        {
            data.Add(op, false);
            data.Add(op, true);
        }
        return data;
    }

    /// <summary>
    /// The chained bake has not run yet (the workers are held) when the build is cancelled, the
    /// object destroyed or given another grid: the streams it reads are not freed under it, no
    /// job fails, the stale bake never reaches the collider and nothing native is left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Interrupting_a_build_whose_bake_still_waits_on_the_streams_is_safe(string op, bool triple)
    {
        using var cap = Log.Capture();
        var w = new VoxelWorld();
        // The world exists already but the object doesn't, so everything the object allocates must
        // be gone again by the end.
        long live = NativeBaseline.Take();
        var v = w.Object(settings: new MeshSettingsObj { mesherType = triple ? MeshCalculationType.Parallel3 : MeshCalculationType.Simple, emptyAction = EmptyAction.Deactive });
        v.AssignVoxelData(VoxelWorld.Grid("building", 14, 20, 10));
        w.Settle(v);
        var mc = (MeshCollider)v.targetCollider!;
        var renderer = v.targetFilter!;
        var before = mc.Baked;
        // The grid the object should show at the end; null means that it should have been emptied.
        VoxelData? expect = v.voxelData;
        // Opened after the first build has settled, since that build needs the workers that the
        // gate now holds.
        using (new WorkerGate())
        {
            Carve(v.voxelData!, 3);
            v.meshRegenerationRequested = true;
            w.Frames(2);
            Assert.True(v.colliderBaker!.IsChained);
            // Confirms the situation under test: the bake is queued behind the mesh job,
            // unfinished, and the collider still has its earlier result.
            Assert.False(v.colliderBaker.isCompleted());
            Assert.Same(before, mc.Baked);
            switch (op)
            {
                case "clear": v.Clear(); expect = null; break;
                case "destroy": SceneObject.Destroy(v.Object); break;
                case "assign":
                    expect = VoxelWorld.Grid("terrain", 10, 8, 10);
                    v.AssignVoxelData(expect);
                    break;
                case "rebuild":
                    // The grid object stays the same, so expect needs no change; the final count
                    // is worked out from its cells after both carvings.
                    Carve(v.voxelData!, 5);
                    v.meshRegenerationRequested = true;
                    break;
                case "reset":
                    // Clears and refills with no frame between, so the new grid arrives while the
                    // cancelled build's jobs are still queued.
                    v.Clear();
                    expect = VoxelWorld.Grid("checker", 6, 6, 6);
                    v.AssignVoxelData(expect);
                    break;
                case "recycle": v.OnRecycle(); expect = null; break;
                case "deactivate":
                    v.Object.SetActive(false);
                    // A frame passes while the object is inactive, so the build has to cope with a
                    // missed update as well as with the switch itself.
                    w.Frames(1);
                    v.Object.SetActive(true);
                    break;
                case "disable":
                    v.Enabled = false;
                    w.Frames(1);
                    v.Enabled = true;
                    break;
            }
            // Runs once more with the workers held, so the object handles the interruption before
            // the old jobs can finish.
            w.Frames(1);
        }
        w.Settle(v);
        w.Frames(2);
        // Destroyed or inactive objects skip these checks; for them the log and the allocation
        // count below are what is tested.
        if (SceneObject.Exists(v) && v.Object.ActiveInHierarchy)
        {
            Assert.False(v.meshRegenerationActive);
            Assert.False(v.colliderBakeActive);
            if (expect == null)
            {
                Assert.Null(mc.Mesh);
                Assert.Null(mc.Baked);
            }
            else
            {
                // The new grid must have won: a late result from the interrupted build would give
                // another vertex or triangle count.
                Assert.Same(expect, v.voxelData);
                var shown = renderer.Mesh!;
                Assert.Equal(ExpectedVertices(expect), shown.VertexCount);
                Assert.Same(shown, mc.Mesh);
                Assert.Equal(shown.IndexCount / 3, mc.Baked!.TriangleCount);
            }
        }
        Assert.DoesNotContain(cap.Errors, e => e.Contains("failed"));
        // Releases the object's own grid and meshes, so that the comparison with the baseline
        // shows just what was left behind.
        SceneObject.Destroy(v.Object);
        w.Frames(2);
        JobScheduler.Poll();
        Assert.Equal(live, NativeMemoryStats.LiveAllocations);
    }

    /// <summary>
    /// Each row turns off the mesh job, the threaded bake or both. The bake then can't be chained,
    /// but after settling, mesh and collider must still agree.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Unchained_ways_still_bring_mesh_and_collider_in_step(bool meshJob, bool threadedBake)
    {
        var w = new VoxelWorld();
        var v = w.Object(settings: new MeshSettingsObj { meshConstructionJob = meshJob, useThreadedCollisionBaking = threadedBake });
        v.AssignVoxelData(VoxelWorld.Grid("building", 14, 20, 10));
        w.Settle(v);
        Carve(v.voxelData!, 2);
        v.meshRegenerationRequested = true;
        w.Frames(1);
        // The baker may not exist at all in these modes, which counts as not chained.
        Assert.False(v.colliderBaker?.IsChained ?? false);
        w.Settle(v);
        var shown = v.targetFilter!.Mesh!;
        Assert.Equal(ExpectedVertices(v.voxelData!), shown.VertexCount);
        Assert.Same(shown, ((MeshCollider)v.targetCollider!).Mesh);
        SceneObject.Destroy(v.Object);
        w.Frames(1);
    }

    [Theory]
    [InlineData(DestructionMode.Remove)]
    [InlineData(DestructionMode.SphereBasedFragments)]
    public void Destruction_requested_in_an_update_has_its_mesh_and_collider_in_by_the_next_frame(DestructionMode mode)
    {
        using var rig = new LabRig();
        var g = Destruction.TestGrids.Hollow(24, 30, 20);
        var dyn = rig.Building(g, mode, IsolationMode.Fragment, d =>
        {
            // Adds a mesh collider to the object that carries the mesh filter and selects threaded
            // baking, which the chain checked below relies on.
            d.targetCollider = d.targetFilter!.Object.AddComponent<MeshCollider>();
            d.meshSettings = new MeshSettingsObj { useThreadedCollisionBaking = true, freezeRbWhileBaking = false };
        });
        var req = new SceneObject(rig.Engine, "requester").AddComponent<Requester>();
        rig.Settle(dyn);
        var mc = (MeshCollider)dyn.targetCollider!;
        var shown = dyn.targetFilter!.Mesh!;
        int version = shown.Version;
        int solid = dyn.ActiveVoxelCount;
        // The assertion runs inside the engine step, so a refused destruction fails there, before
        // the checks on its effects.
        req.fire = () => Assert.True(dyn.AddDestruction_Sphere(LabRig.CellToWorld(dyn, new Vector3(12, 12, 0)), 4f));
        rig.Engine.Step(1f / 60f);
        // the shape was applied and the build started within the request's frame
        Assert.False(dyn.destructionActive);
        Assert.True(dyn.ActiveVoxelCount < solid);
        Assert.True(dyn.meshRegenerationActive);
        Assert.True(dyn.colliderBaker!.IsChained);
        // Finishes the jobs now, so the next step can swap the results in without depending on how
        // fast the workers are.
        dyn.colliderBaker.handle.Complete();
        rig.Engine.Step(1f / 60f);
        var now = dyn.targetFilter.Mesh!;
        Assert.False(dyn.meshRegenerationActive);
        Assert.Same(now, mc.Mesh);
        // The swap must bring another mesh and leave the one that was on show unwritten.
        Assert.True(!ReferenceEquals(now, shown) && shown.Version == version);
        Assert.Equal(ExpectedVertices(dyn.voxelData!, dyn.GetSingleVoxelSize()), now.VertexCount);
        Assert.Equal(now.IndexCount / 3, mc.Baked!.TriangleCount);
        rig.Settle(dyn);
    }
}
