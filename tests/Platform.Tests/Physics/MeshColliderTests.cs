/*
 * Tests how baked triangle meshes enter the physics world, are replaced by later bakes and leave
 * it again. A test builds a flat Grid, bakes it (in chunks with keys where reuse matters), hands
 * the bake over with SetBaked and steps the world while the pending and retiring triangle counts
 * fall. Rays from above then tell by height which mesh is in place. A rebake is given the bake
 * before it so that unchanged shapes can be taken over. The insertion budgets are static settings,
 * so tests that change them put them back at the end.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.PhysicsLayer;

public sealed class MeshColliderTests
{
    /// <summary>Insertion by triangle counts only (no time budget), so a loaded machine gives the same steps.</summary>
    private sealed class CountOnly : IDisposable
    {
        /// <summary>
        /// An infinite time budget leaves the triangle count as the sole limit on a step's work.
        /// </summary>
        public CountOnly() => PhysicsSettings.MeshInsertMillisecondsPerStep = float.PositiveInfinity;
        /// <summary>
        /// Puts back the fixed value 1 and not the value found on entry, so nesting this inside
        /// another time setting would lose that setting.
        /// </summary>
        public void Dispose() => PhysicsSettings.MeshInsertMillisecondsPerStep = 1f;
    }

    /// <summary>A flat grid of n×n cells (2n² triangles) facing up, centred on the origin.</summary>
    internal static (Vector3[] pos, int[] idx) Grid(int n, float cell)
    {
        // Vertices are stored row by row along x: the one at column x of row z has index z * (n +
        // 1) + x.
        var pos = new Vector3[(n + 1) * (n + 1)];
        // Half the grid's width. With 40 cells of size 1 the vertices run from -20 to 20 and lie
        // on whole coordinates.
        float off = n * cell / 2;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++) pos[z * (n + 1) + x] = new Vector3(x * cell - off, 0, z * cell - off);
        var idx = new int[n * n * 6];
        int k = 0;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // The cell's corners: a and b on this row, c and d on the next. In the first cell
                // of a 40-cell grid they are 0, 1, 41 and 42.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                // (b−a)×(c−a) must point up: a, c, b
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                // The second triangle shares the diagonal b-c and keeps the same turning
                // direction, so both face up. One turned the other way would let rays from above
                // through.
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        return (pos, idx);
    }

    /// <summary>The 40×40 grid as four chunks of ten rows; every chunk keeps its key but the last.</summary>
    internal static MeshChunk[] FourChunks(ulong lastKey) =>
        [.. Enumerable.Range(0, 4).Select(k => new MeshChunk(k * 2400, 2400, k, k == 3 ? lastKey : (ulong)k))];

    /// <summary>A "terrain" collider on the 40×40 grid baked in four chunks, stepped until all of it is in.</summary>
    private static (MeshCollider mc, MeshColliderBake bake, Vector3[] pos, int[] idx) FourChunkTerrain(PhysicsFixture f, ulong lastKey, int steps = 40)
    {
        var (pos, idx) = Grid(40, 1f);
        var mc = new SceneObject("terrain").AddComponent<MeshCollider>();
        // A chunk is 10 rows x 40 cells x 6 = 2400 indices, or 800 triangles. The last one covers
        // z = 10 to 20, which is where the tests make their changes.
        var bake = MeshColliderBake.Bake(pos, idx, Vector3.One, false, FourChunks(lastKey));
        mc.SetBaked(bake);
        // At 600 triangles a step the 3200 need six steps, so the default of 40 and the 10 used by
        // some tests both suffice.
        f.Steps(steps);
        return (mc, bake, pos, idx);
    }

    [Fact]
    public async Task BakeOnAWorkerThenInsertAChunkPerStep()
    {
        var f = new PhysicsFixture();
        var (pos, idx) = Grid(50, 1f); // 5000 triangles
        var bake = await Task.Run(() => MeshColliderBake.Bake(pos, idx));
        Assert.Equal(5000, bake.TriangleCount);
        PhysicsSettings.MeshTrianglesPerStep = 1000;
        PhysicsSettings.MeshInsertMillisecondsPerStep = float.PositiveInfinity; // count only, whatever the machine
        var o = new SceneObject("terrain");
        var mc = o.AddComponent<MeshCollider>();
        mc.SetBaked(bake);
        // The first hand-over to a collider inserts nothing by itself here: the whole mesh waits
        // for the steps.
        Assert.Equal(5000, f.World.PendingMeshTriangles);
        f.Steps(1);
        Assert.Equal(4000, f.World.PendingMeshTriangles);
        // Five steps of 1000 now add up to the 5000 triangles.
        f.Steps(4);
        Assert.Equal(0, f.World.PendingMeshTriangles);
        Console.WriteLine($"down {f.World.Raycast(new Vector3(10.3f, 5, 10.6f), -Vector3.UnitY, out _)} up {f.World.Raycast(new Vector3(10.3f, -5, 10.6f), Vector3.UnitY, out _)} all {f.World.RaycastAll(new Vector3(10.3f, 5, 10.6f), -Vector3.UnitY).Length} sphere {f.World.OverlapSphere(new Vector3(10, 0, 10), 1).Length} bodies {f.World.BodyCount}");
        // The probe is off the whole coordinates and off the cell's diagonal (0.3 + 0.6 is less
        // than 1), so it meets the inside of one triangle and not an edge.
        Assert.True(f.World.Raycast(new Vector3(10.3f, 5, 10.6f), -Vector3.UnitY, out var h));
        Assert.Equal("terrain", h.Collider.Name);
        Assert.Equal(0f, h.Point.Y, 3);
        // Both settings are static and would slow or speed up insertion in later tests if left as
        // they are.
        PhysicsSettings.MeshTrianglesPerStep = 600;
        PhysicsSettings.MeshInsertMillisecondsPerStep = 1f;
    }

    [Fact]
    public void ATinyTimeBudgetStillInsertsAChunkPerStep()
    {
        var f = new PhysicsFixture();
        var (pos, idx) = Grid(20, 1f); // 800 triangles
        // A millionth of a millisecond is used up at once, so progress depends on the rule that a
        // step inserts at least one chunk.
        PhysicsSettings.MeshInsertMillisecondsPerStep = 1e-6f;
        try
        {
            var mc = new SceneObject("terrain").AddComponent<MeshCollider>();
            mc.SetBaked(MeshColliderBake.Bake(pos, idx));
            f.Steps(1);
            // Exactly one insertion chunk has gone in. This chunk is the engine's own portion size
            // and is unrelated to the MeshChunk ranges used in other tests.
            Assert.Equal(800 - PhysicsSettings.MeshChunkTriangles, f.World.PendingMeshTriangles);
            // Eight steps in all must bring in 800 triangles, which holds as long as a portion is
            // at least 100.
            f.Steps(7);
            Assert.Equal(0, f.World.PendingMeshTriangles);
            Assert.True(f.World.Raycast(new Vector3(3.3f, 5, 3.6f), -Vector3.UnitY, out _));
        }
        finally { PhysicsSettings.MeshInsertMillisecondsPerStep = 1f; }
    }

    [Fact]
    public void RebakeKeepsTheOldGroundUntilTheNewIsIn()
    {
        var f = new PhysicsFixture();
        PhysicsSettings.MeshTrianglesPerStep = 1000;
        PhysicsSettings.MeshInsertMillisecondsPerStep = float.PositiveInfinity; // count only, whatever the machine
        var (pos, idx) = Grid(40, 1f); // 3200 triangles
        var o = new SceneObject("terrain");
        var mc = o.AddComponent<MeshCollider>();
        mc.SetBaked(MeshColliderBake.Bake(pos, idx));
        f.Steps(5);
        // Lifting the whole mesh by 1 makes the hit height show which of the two meshes a ray has
        // met.
        var raised = pos.Select(p => p + new Vector3(0, 1, 0)).ToArray();
        mc.SetBaked(MeshColliderBake.Bake(raised, idx));
        // One step covers 1000 of the 3200 new triangles. Taking the old mesh out at this point
        // would open holes under anything standing on it.
        f.Steps(1);
        Assert.True(f.World.Raycast(new Vector3(3.3f, 5, 3.6f), -Vector3.UnitY, out var h));
        Assert.Equal(0f, h.Point.Y, 3); // old ground still there
        f.Steps(10);
        Assert.Equal(0, f.World.PendingMeshTriangles);
        Assert.True(f.World.Raycast(new Vector3(3.3f, 5, 3.6f), -Vector3.UnitY, out h));
        Assert.Equal(1f, h.Point.Y, 3);
        // The ray passes both heights, so a single hit shows that the old ground has gone.
        Assert.Single(f.World.RaycastAll(new Vector3(3.3f, 5, 3.6f), -Vector3.UnitY));
        PhysicsSettings.MeshTrianglesPerStep = 600;
        PhysicsSettings.MeshInsertMillisecondsPerStep = 1f;
    }

    [Fact]
    public void RebakeReinsertsOnlyTheChunksWhoseContentChanged()
    {
        var f = new PhysicsFixture();
        PhysicsSettings.MeshTrianglesPerStep = 1000;
        PhysicsSettings.MeshInsertMillisecondsPerStep = float.PositiveInfinity;
        try
        {
            var (pos, idx) = Grid(40, 1f); // 3200 triangles in four chunks of ten rows
            var mc = new SceneObject("terrain").AddComponent<MeshCollider>();
            var first = MeshColliderBake.Bake(pos, idx, Vector3.One, false, FourChunks(3));
            mc.SetBaked(first);
            f.Steps(4);
            Assert.Equal(0, f.World.PendingMeshTriangles);
            // the last ten rows rise; the first three chunks are the same triangles as before
            var raised = pos.Select(p => p.Z > 10.5f ? p + Vector3.UnitY : p).ToArray();
            // Key 99 in place of 3 marks the last chunk as changed, and passing the first bake
            // lets the others be reused. The row at z = 10, shared with the third chunk, stays
            // put, so that chunk's triangles really are the same. In the last chunk each triangle
            // has a corner at z = 11 or beyond, so all 800 differ.
            var second = MeshColliderBake.Bake(raised, idx, Vector3.One, false, FourChunks(99), first);
            Assert.Equal(800, second.NewShapeCount); // the unchanged chunks take over the shapes they had
            // The counter runs on over the world's life, so only the difference from here measures
            // this rebake.
            long before = f.World.MeshTrianglesInserted;
            PhysicsSettings.MeshTrianglesPerStep = 600; // the hand-over puts in what fits, the steps the rest
            mc.SetBaked(second);
            // This rebake starts its work inside SetBaked, yet 800 new triangles do not fit into a
            // budget of 600, so some must still be waiting.
            Assert.InRange(f.World.PendingMeshTriangles, 1, 1400);
            // z = -15.6 lies over the first chunk, whose key did not change.
            Assert.True(f.World.Raycast(new Vector3(3.3f, 5, -15.6f), -Vector3.UnitY, out var h));
            Assert.Equal(0f, h.Point.Y, 3); // kept chunks collide throughout
            f.Steps(3);
            Assert.Equal(0, f.World.PendingMeshTriangles);
            // The whole mesh has 3200 triangles. A count above 800 would mean that kept chunks
            // were inserted again.
            Assert.Equal(800, f.World.MeshTrianglesInserted - before);
            Assert.True(f.World.Raycast(new Vector3(3.3f, 5, 15.6f), -Vector3.UnitY, out h));
            Assert.Equal(1f, h.Point.Y, 3);
            // Checks a changed and a kept chunk: neither may have an old copy lying beside the one
            // in use.
            Assert.Single(f.World.RaycastAll(new Vector3(3.3f, 5, 15.6f), -Vector3.UnitY));
            Assert.Single(f.World.RaycastAll(new Vector3(3.3f, 5, -15.6f), -Vector3.UnitY));
            Assert.Equal("terrain", h.Collider.Name);
            // a rebake that keeps nothing and removing the collider leave no chunk behind
            mc.SetBaked(MeshColliderBake.Bake(pos, idx));
            // The plain bake has no chunks and no earlier bake to draw on, so all 3200 triangles
            // go in again, six steps' worth at 600.
            f.Steps(8);
            Assert.Single(f.World.RaycastAll(new Vector3(3.3f, 5, 15.6f), -Vector3.UnitY));
            SceneObject.Destroy(mc.Object);
            f.Steps(1);
            Assert.Empty(f.World.RaycastAll(new Vector3(3.3f, 5, 15.6f), -Vector3.UnitY));
        }
        finally
        {
            PhysicsSettings.MeshTrianglesPerStep = 600;
            PhysicsSettings.MeshInsertMillisecondsPerStep = 1f;
        }
    }

    [Fact]
    public void BakeHandedOverAtOnceIsThereBeforeTheFirstStep()
    {
        var f = new PhysicsFixture();
        using var cap = Log.Capture();
        var (pos, idx) = Grid(40, 1f);
        var mc = new SceneObject("terrain").AddComponent<MeshCollider>();
        // With gradually off the 3200 triangles go in during this call, past the limit of 600 per
        // step, so the ray below hits before the world has stepped.
        mc.SetBaked(MeshColliderBake.Bake(pos, idx), gradually: false);
        Assert.Equal(0, f.World.PendingMeshTriangles);
        Assert.True(f.World.Raycast(new Vector3(3.3f, 5, 3.6f), -Vector3.UnitY, out _));
        Assert.Empty(cap.Warnings); // a collider waiting for its bake is not a fault
    }

    [Fact]
    public void OverlapsAndRaysReportTheMeshOnceNotPerTriangle()
    {
        var f = new PhysicsFixture();
        var (pos, idx) = Grid(20, 1f);
        new SceneObject("terrain").AddComponent<MeshCollider>().SetBaked(MeshColliderBake.Bake(pos, idx), gradually: false);
        // The sphere cuts the plane in a circle almost 3 wide each way and touches many triangles,
        // which must come back as one collider.
        var hits = f.World.OverlapSphere(new Vector3(0.2f, 0.1f, 0.3f), 3f);
        Assert.Equal("terrain", Assert.Single(hits).Name);
        // The sphere's lowest point is 0.5 above the mesh, so being near it is not enough to be
        // reported.
        Assert.Empty(f.World.OverlapSphere(new Vector3(0.2f, 3.5f, 0.3f), 3f));
        // one-sided: a ray from below passes through
        Assert.False(f.World.Raycast(new Vector3(0.2f, -5, 0.3f), Vector3.UnitY, out _));
    }

    [Fact]
    public void ASmallRebakeIsCompleteRightAtTheHandOver()
    {
        var f = new PhysicsFixture();
        using var counts = new CountOnly();
        var (pos, idx) = Grid(40, 1f);
        // Sixteen chunks of 600 indices hold 200 triangles each. The parameter goes into the last
        // key alone, so just that chunk counts as changed.
        MeshChunk[] Chunks(ulong changed) => [.. Enumerable.Range(0, 16).Select(k => new MeshChunk(k * 600, 600, k, k == 15 ? changed : (ulong)k))];
        var mc = new SceneObject("terrain").AddComponent<MeshCollider>();
        var first = MeshColliderBake.Bake(pos, idx, Vector3.One, false, Chunks(1));
        mc.SetBaked(first);
        f.Steps(30);
        Assert.Equal(0, f.World.PendingMeshTriangles);
        var raised = pos.Select(p => p.Z > 17.5f ? p + Vector3.UnitY : p).ToArray();
        // 200 triangles in, 200 out: within one step's share, so no step sees the old chunk
        mc.SetBaked(MeshColliderBake.Bake(raised, idx, Vector3.One, false, Chunks(2), first));
        Assert.Equal(0, f.World.PendingMeshTriangles);
        // No step has run since the hand-over, so the new height seen here was put in by SetBaked
        // itself.
        Assert.True(f.World.Raycast(new Vector3(3.3f, 5, 18.6f), -Vector3.UnitY, out var h));
        Assert.Equal(1f, h.Point.Y, 3);
        Assert.Single(f.World.RaycastAll(new Vector3(3.3f, 5, 18.6f), -Vector3.UnitY));
    }

    [Fact]
    public void AChangedChunkReinsertsOnlyTheTrianglesThatDiffer()
    {
        var f = new PhysicsFixture();
        using var counts = new CountOnly();
        var (mc, first, pos, idx) = FourChunkTerrain(f, 3);
        Assert.Equal(0, f.World.PendingMeshTriangles);
        // one vertex in the last chunk rises: only the six triangles around it differ
        var bumped = (Vector3[])pos.Clone();
        // Row 35, column 20, which is the point (0, 15). It is inside the last chunk and off its
        // border, so no triangle of another chunk uses it.
        int v = 35 * 41 + 20;
        bumped[v] += Vector3.UnitY;
        long before = f.World.MeshTrianglesInserted;
        var second = MeshColliderBake.Bake(bumped, idx, Vector3.One, false, FourChunks(4), first);
        // The changed key makes the bake compare the chunk's triangles one by one, and the other
        // 794 keep their shapes.
        Assert.Equal(6, second.NewShapeCount);
        mc.SetBaked(second);
        f.Steps(2);
        Assert.Equal(0, f.World.PendingMeshTriangles);
        Assert.Equal(6, f.World.MeshTrianglesInserted - before);
        // Slightly beside the peak, to stay off the shared vertex. The surface there is 1 - 0.05 -
        // 0.05 = 0.9 high.
        var top = new Vector3(pos[v].X + 0.05f, 5, pos[v].Z + 0.05f);
        Assert.True(f.World.Raycast(top, -Vector3.UnitY, out var h));
        Assert.True(h.Point.Y > 0.5f);
        Assert.Single(f.World.RaycastAll(top, -Vector3.UnitY));
        // This spot is in the changed chunk but away from the bump, so it tests a triangle that
        // was kept.
        Assert.Single(f.World.RaycastAll(new Vector3(3.3f, 5, 15.6f), -Vector3.UnitY));
    }

    [Fact]
    public void RebakesFasterThanTheyGoInEndWithTheLastMeshOnly()
    {
        var f = new PhysicsFixture();
        var (pos, idx) = Grid(40, 1f);
        // The salt changes all four keys on each rebake, so no chunk can be carried over by its
        // key.
        MeshChunk[] Chunks(ulong salt) => [.. Enumerable.Range(0, 4).Select(k => new MeshChunk(k * 2400, 2400, k, (ulong)k * 100 + salt))];
        var mc = new SceneObject("terrain").AddComponent<MeshCollider>();
        // At 100 a step, the three steps after a hand-over cover at most 300 of 3200 triangles, so
        // each rebake meets one that is still unfinished.
        PhysicsSettings.MeshTrianglesPerStep = 100;
        PhysicsSettings.MeshInsertMillisecondsPerStep = float.PositiveInfinity;
        try
        {
            MeshColliderBake? last = null;
            for (int k = 0; k < 4; k++)
            {
                var lifted = pos.Select(p => p + new Vector3(0, k, 0)).ToArray();
                // The bake builds on the one before it even though that one is not yet wholly in
                // the world.
                last = MeshColliderBake.Bake(lifted, idx, Vector3.One, false, Chunks((ulong)k), last);
                mc.SetBaked(last);
                f.Steps(3); // far from all in
            }
            // a plain bake after the chunked ones: the holders go too
            var flat = pos.Select(p => p + new Vector3(0, 7, 0)).ToArray();
            mc.SetBaked(MeshColliderBake.Bake(flat, idx));
            // More than the whole mesh of 3200, so the ten steps can finish what has piled up.
            PhysicsSettings.MeshTrianglesPerStep = 5000;
            f.Steps(10);
            Assert.Equal(0, f.World.PendingMeshTriangles);
            // The ray starts above every height used (0 to 3, then 7). One hit at 7 shows that no
            // part of the earlier meshes was left behind.
            var hits = f.World.RaycastAll(new Vector3(3.3f, 20, 3.6f), -Vector3.UnitY);
            Assert.Equal(7f, Assert.Single(hits).Point.Y, 3);
            SceneObject.Destroy(mc.Object);
            f.Steps(1);
            // Destroying the object must take out the mesh whatever mixture of bakes went before.
            Assert.Empty(f.World.RaycastAll(new Vector3(3.3f, 20, 3.6f), -Vector3.UnitY));
        }
        finally
        {
            PhysicsSettings.MeshTrianglesPerStep = 600;
            PhysicsSettings.MeshInsertMillisecondsPerStep = 1f;
        }
    }

    [Fact]
    public void AChunkThatIsGoneLeavesAndCanComeBack()
    {
        var f = new PhysicsFixture();
        using var counts = new CountOnly();
        var (pos, idx) = Grid(40, 1f);
        // Keys depend on the position alone, so a chunk has the same key in all three bakes and
        // the tests differ just in how many chunks there are.
        MeshChunk[] Chunks(int n) => [.. Enumerable.Range(0, n).Select(k => new MeshChunk(k * 2400, 2400, k, (ulong)k + 1))];
        var mc = new SceneObject("terrain").AddComponent<MeshCollider>();
        var probe = new Vector3(3.3f, 5, 15.6f); // over the last chunk
        var all = MeshColliderBake.Bake(pos, idx, Vector3.One, false, Chunks(4));
        mc.SetBaked(all);
        f.Steps(40);
        Assert.Single(f.World.RaycastAll(probe, -Vector3.UnitY));
        // The index list is cut to the first 7200 entries to match three chunks. The vertices stay
        // complete, but nothing refers to the last rows any more.
        var three = MeshColliderBake.Bake(pos, idx.AsSpan(0, 3 * 2400).ToArray(), Vector3.One, false, Chunks(3), all);
        // Dropping a chunk needs no new shapes, since the three that stay are taken over from the
        // full bake.
        Assert.Equal(0, three.NewShapeCount);
        mc.SetBaked(three);
        f.Steps(40);
        Assert.Equal(0, f.World.PendingMeshTriangles);
        Assert.Empty(f.World.RaycastAll(probe, -Vector3.UnitY));
        Assert.Single(f.World.RaycastAll(new Vector3(3.3f, 5, -15.6f), -Vector3.UnitY));
        // The bake passed as the earlier one has no fourth chunk, so its triangles must be put in
        // anew although their key was used before.
        mc.SetBaked(MeshColliderBake.Bake(pos, idx, Vector3.One, false, Chunks(4), three));
        f.Steps(40);
        Assert.Single(f.World.RaycastAll(probe, -Vector3.UnitY));
    }

    [Fact]
    public void ASteadyRebakeAllocatesNothingOnTheMainThread()
    {
        var f = new PhysicsFixture();
        using var counts = new CountOnly();
        var (mc, bake, pos, idx) = FourChunkTerrain(f, 1, steps: 10);
        var up = (Vector3[])pos.Clone();
        up[35 * 41 + 20] += Vector3.UnitY;
        long best = long.MaxValue;
        // Even rounds bring the bumped mesh with key 2 and odd ones the flat mesh with key 3, so
        // there is a real change of six triangles at each hand-over.
        for (int round = 0; round < 6; round++)
        {
            // bakes are made on workers: only the hand-over and the steps are counted
            var next = MeshColliderBake.Bake(round % 2 == 0 ? up : pos, idx, Vector3.One, false, FourChunks((ulong)(round % 2 + 2)), bake);
            // This counter belongs to the calling thread, so it must be read after the bake, which
            // does allocate here.
            long before = GC.GetAllocatedBytesForCurrentThread();
            mc.SetBaked(next);
            f.Steps(2);
            // The first two rounds may grow buffers and are left out. Taking the lowest of the
            // other four keeps one stray allocation from failing the test.
            if (round >= 2) best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
            // The next round must build on the bake now in the collider.
            bake = next;
        }
        Assert.Equal(0, f.World.PendingMeshTriangles);
        Assert.Equal(0, best);
    }

    [Fact]
    public void ReplacedTrianglesStopCollidingTheMomentTheNewAreIn()
    {
        var f = new PhysicsFixture();
        using var counts = new CountOnly();
        var (mc, first, pos, idx) = FourChunkTerrain(f, 1, steps: 10);
        // At 64 a step the 800 new triangles take many steps, and the old ones are still being
        // removed when the last new one is in.
        PhysicsSettings.MeshTrianglesPerStep = 64;
        try
        {
            var raised = pos.Select(p => p.Z > 10.5f ? p + Vector3.UnitY : p).ToArray();
            mc.SetBaked(MeshColliderBake.Bake(raised, idx, Vector3.One, false, FourChunks(2), first));
            var probe = new Vector3(3.3f, 5, 15.6f);
            // Shared by both waiting loops, so a count that stops falling ends in a failed check
            // and not in an endless test.
            int steps = 0;
            while (f.World.PendingMeshTriangles > 0 && steps++ < 100) f.Steps(1);
            // all new triangles are in; the 800 old ones still sit in their body but are out of play
            Assert.True(f.World.RetiringMeshTriangles > 0);
            // Old and new ground are both still stored, but the ray may meet just the raised one.
            var hit = Assert.Single(f.World.RaycastAll(probe, -Vector3.UnitY));
            Assert.Equal(1f, hit.Point.Y, 3);
            // The sphere reaches from -0.4 to 0.4, across the old ground at 0 and well short of
            // the new at 1.
            Assert.Empty(f.World.OverlapSphere(new Vector3(3.3f, 0f, 15.6f), 0.4f));
            // a ball under the raised ground falls through where the old ground was
            var ball = f.DynamicSphere("ball", new Vector3(3.3f, 0.6f, 15.6f), 0.25f);
            f.Steps(30);
            Assert.True(ball.Transform.Position.Y < -0.5f);
            // The ball has dropped straight below the probe, where it could become a second hit
            // for the ray further down.
            SceneObject.Destroy(ball.Object);
            f.Steps(1);
            while (f.World.RetiringMeshTriangles > 0 && steps++ < 200) f.Steps(1);
            Assert.Equal(0, f.World.RetiringMeshTriangles);
            // The actual removal must not take any of the new ground with it.
            Assert.Single(f.World.RaycastAll(probe, -Vector3.UnitY));
        }
        finally { PhysicsSettings.MeshTrianglesPerStep = 600; }
    }

    /// <summary>
    /// Rebakes one after another, each as soon as the last is wholly in: the replaced triangles
    /// still leave at a steady pace instead of piling up behind the new ones, and the last mesh
    /// is all that is left.
    /// </summary>
    [Fact]
    public void ReplacedTrianglesDoNotPileUpWhileRebakesKeepComing()
    {
        var f = new PhysicsFixture();
        using var counts = new CountOnly();
        var (mc, last, pos, idx) = FourChunkTerrain(f, 1, steps: 10);
        // A rebake brings 800 new triangles and replaces 800, several steps' work at 200, so
        // removal has to share the steps with insertion.
        PhysicsSettings.MeshTrianglesPerStep = 200;
        PhysicsSettings.MeshInsertMillisecondsPerStep = float.PositiveInfinity;
        try
        {
            int most = 0;
            for (int k = 0; k < 12; k++)
            {
                // the last chunk rises by one every time: its 800 triangles are all new
                var raised = pos.Select(p => p.Z > 10.5f ? p + new Vector3(0, k + 1, 0) : p).ToArray();
                // Keys run from 2 to 13 and so differ from one rebake to the next and from the
                // starting key 1.
                last = MeshColliderBake.Bake(raised, idx, Vector3.One, false, FourChunks((ulong)k + 2), last);
                mc.SetBaked(last);
                // the next hit comes as soon as this collider is wholly in
                for (int s = 0; s < 50 && f.World.PendingMeshTriangles > 0; s++)
                {
                    f.Steps(1);
                    // Sampled after each step, because the number falls again between rebakes and
                    // a reading at the end would miss the peak.
                    most = Math.Max(most, f.World.RetiringMeshTriangles);
                }
            }
            // At most two rebakes' worth may wait at once, where twelve without removal would
            // leave 9600. The lower bound makes sure that retiring triangles were seen at all.
            Assert.InRange(most, 1, 1600);
            int steps = 0;
            while ((f.World.PendingMeshTriangles > 0 || f.World.RetiringMeshTriangles > 0) && steps++ < 300) f.Steps(1);
            Assert.Equal(0, f.World.RetiringMeshTriangles);
            // The last round has k = 11 and lifts the chunk to 12. The ray starts at 30 to be
            // above it.
            Assert.Equal(12f, Assert.Single(f.World.RaycastAll(new Vector3(3.3f, 30, 15.6f), -Vector3.UnitY)).Point.Y, 3);
            // The first chunk was carried through all twelve rebakes and must still be at its old
            // height.
            Assert.Equal(0f, Assert.Single(f.World.RaycastAll(new Vector3(3.3f, 30, -15.6f), -Vector3.UnitY)).Point.Y, 3);
        }
        finally
        {
            PhysicsSettings.MeshTrianglesPerStep = 600;
            PhysicsSettings.MeshInsertMillisecondsPerStep = 1f;
        }
    }

    private sealed class Hits : Component
    {
        public readonly List<string> Names = [];
        /// <summary>
        /// Keeps the name of the other collider, which is enough to tell the mesh from an inner
        /// part of it.
        /// </summary>
        protected override void OnCollisionEnter(Collision c) => Names.Add(c.Collider.Name);
    }

    [Fact]
    public void ABodyLandingOnAChunkedMeshReportsTheMesh()
    {
        var f = new PhysicsFixture();
        var (pos, idx) = Grid(40, 1f);
        MeshChunk[] chunks = [.. Enumerable.Range(0, 4).Select(k => new MeshChunk(k * 2400, 2400, k, (ulong)k))];
        var mc = new SceneObject("terrain").AddComponent<MeshCollider>();
        using (new CountOnly())
        {
            var first = MeshColliderBake.Bake(pos, idx, Vector3.One, false, chunks);
            mc.SetBaked(first);
            f.Steps(10);
            Assert.Equal(0, f.World.PendingMeshTriangles);
            // rebaked with the same chunks: the holders stay, the owner must still be found
            mc.SetBaked(MeshColliderBake.Bake(pos, idx, Vector3.One, false, chunks, first));
            // Dropped over the last chunk, at z = 12.6, after the rebake has been handed over.
            var rb = f.DynamicSphere("ball", new Vector3(5.3f, 2f, 12.6f));
            var hits = rb.Object.AddComponent<Hits>();
            f.Steps(90);
            // The contact must be traced back to the MeshCollider itself. Further enter events, as
            // from a bounce, are allowed.
            Assert.Contains("terrain", hits.Names);
            Assert.InRange(rb.Transform.Position.Y, 0.3f, 0.7f);
        }
    }

    [Fact]
    public void ConvexMeshOnABodyFallsAndRests()
    {
        var f = new PhysicsFixture();
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var mesh = new global::Platform.Rendering.Mesh();
        // a tetrahedron
        Vector3[] p = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(0, 1, 0)];
        // Four vertices and four faces. Normals and colours are left at their defaults, one per
        // vertex.
        mesh.SetData(p, new Vector3[4], new Platform.Maths.Color32[4], [0, 1, 2, 0, 3, 1, 0, 2, 3, 1, 3, 2]);
        var o = new SceneObject("rock");
        o.Transform.Position = new Vector3(0, 3, 0);
        // Convex is set for this moving body, while the terrains in the other tests are meshes
        // without a Rigidbody.
        o.AddComponent<MeshCollider>(m => { m.Mesh = mesh; m.Convex = true; });
        o.AddComponent<Rigidbody>();
        f.Steps(100);
        // The origin is a corner of the rock, so its resting height depends on the face it lands
        // on. The range accepts this but not a fall through the ground.
        Assert.InRange(o.Transform.Position.Y, -0.1f, 1f);
    }
}
