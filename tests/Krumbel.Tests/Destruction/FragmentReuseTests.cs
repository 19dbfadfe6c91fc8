using System.Numerics;
using Krumbel.Data;
using Krumbel.Data.Fragmenter;
using Krumbel.Interfaces;
using Krumbel.Jobs.Mesher;
using Krumbel.Settings;
using Krumbel.VoxelModifications;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Jobs;

namespace Krumbel.Tests.Destruction;

/// <summary>Pooled debris: grids from the grid pool, and a recycled fragment keeping its mesher and shape tests.</summary>
public class FragmentReuseTests
{
    private static (Voxel[] cells, Platform.Maths.Color[] palette, Int3 size) Cells(string kind, int x, int y, int z, int seed = 5)
    {
        var size = new Int3(x, y, z);
        var (cells, palette) = Reference.TestGrids.Make(kind, size, seed);
        return (cells, palette, size);
    }

    private static DynamicVoxelObj Fragment(LabRig rig, bool triple) =>
        rig.MakeObject("fragment", null, DestructionMode.Remove, IsolationMode.None, d =>
        {
            d.meshSettings = new MeshSettingsObj
            {
                useThreadedCollisionBaking = false,
                mesherType = triple ? MeshCalculationType.Parallel3 : MeshCalculationType.Simple,
            };
            d.objectScale = 0.25f;
        });

    /// <summary>Back to the pool the way a fragment's lifetime ends.</summary>
    private static void Recycle(DynamicVoxelObj v)
    {
        v.Object.SetActive(false);
        v.OnRecycle();
    }

    private static void AssertSameMesh(VoxelObjBase want, VoxelObjBase got)
    {
        var a = want.targetFilter!.Mesh;
        var b = got.targetFilter!.Mesh;
        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.Equal(a!.Positions.ToArray(), b!.Positions.ToArray());
        Assert.Equal(a.Indices.ToArray(), b.Indices.ToArray());
        Assert.Equal(a.Colors.ToArray(), b.Colors.ToArray());
        Assert.Equal(want.targetFilter.Transform.LocalPosition, got.targetFilter.Transform.LocalPosition);
    }

    /// <summary>
    /// One pooled object takes a grid, a smaller one and then a larger one, each from the grid
    /// pool: its mesh (and pivot) equals a fresh object's for the same cells every time, and it
    /// keeps its mesher and destructor throughout; a sphere request on the grown object removes
    /// the same cells as on a fresh one.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Recycled_fragment_meshes_smaller_and_larger_grids_like_a_fresh_object(bool triple)
    {
        using var rig = new LabRig();
        var pool = VoxelGridPool.Of(rig.Engine);
        var reused = Fragment(rig, triple);
        IVoxMesher? mesher = null;
        object? destructor = null;
        DynamicVoxelObj? fresh = null;
        foreach (var (kind, x, y, z) in new[] { ("random", 9, 7, 8), ("checker", 3, 4, 3), ("building", 14, 12, 11) })
        {
            var (cells, palette, size) = Cells(kind, x, y, z);
            reused.Object.SetActive(true);
            reused.AssignVoxelData(pool.Rent(cells, palette, size));
            rig.Settle(reused);
            fresh = Fragment(rig, triple);
            fresh.AssignVoxelData(new VoxelData(cells, palette, size));
            rig.Settle(fresh);
            AssertSameMesh(fresh, reused);
            if (mesher == null)
            {
                mesher = reused.mesher;
                destructor = reused.destructor;
            }
            Assert.Same(mesher, reused.mesher);
            Assert.Same(destructor, reused.destructor);
            if (kind == "building") break;
            Recycle(reused);
            Assert.Null(reused.voxelData);
            SceneObject.Destroy(fresh.Object);
        }

        var centre = new Vector3(7, 6, 5);
        Assert.True(reused.AddDestruction_Sphere(LabRig.CellToWorld(reused, centre), 1f), "reused refused");
        Assert.True(fresh!.AddDestruction_Sphere(LabRig.CellToWorld(fresh, centre), 1f), "fresh refused");
        rig.Settle(reused);
        rig.Settle(fresh);
        Assert.True(fresh.voxelData!.GetActiveVoxelCount() < Cells("building", 14, 12, 11).cells.Count(c => c.active != 0), "nothing removed");
        Assert.Equal(fresh.voxelData!.voxels.ToArray(), reused.voxelData!.voxels.ToArray());
        AssertSameMesh(fresh, reused);
        Assert.Same(mesher, reused.mesher);

        // a fragment of another cell size needs a mesher of that size
        Recycle(reused);
        var (c2, p2, s2) = Cells("random", 6, 5, 7, 9);
        reused.objectScale = 0.5f;
        reused.Object.SetActive(true);
        reused.AssignVoxelData(pool.Rent(c2, p2, s2));
        rig.Settle(reused);
        var other = Fragment(rig, triple);
        other.objectScale = 0.5f;
        other.AssignVoxelData(new VoxelData(c2, p2, s2));
        rig.Settle(other);
        AssertSameMesh(other, reused);
        Assert.NotSame(mesher, reused.mesher);
        Assert.Same(destructor, reused.destructor);
    }

    /// <summary>
    /// Forty recycles through grids of changing sizes: one grid serves them all, the native live
    /// count stays where it was after the first sizes, a warm rent and return allocates nothing,
    /// and destroying the object and unloading the scene releases every buffer.
    /// </summary>
    [Fact]
    public void Many_recycles_keep_the_native_count_flat_and_destroy_releases_all()
    {
        using var rig = new LabRig();
        var pool = VoxelGridPool.Of(rig.Engine);
        var v = Fragment(rig, false);
        int[] sides = [3, 5, 2, 4, 6, 3, 2];
        long live = 0;
        for (int round = 0; round < 40; round++)
        {
            int s = sides[round % sides.Length];
            var (cells, palette, size) = Cells("random", s, s + round % 2, s, round);
            v.Object.SetActive(true);
            v.AssignVoxelData(pool.Rent(cells, palette, size));
            rig.Settle(v);
            Assert.NotNull(v.targetFilter!.Mesh);
            Recycle(v);
            rig.Frames(1);
            if (round == sides.Length - 1) live = NativeMemoryStats.LiveAllocations;
            if (round >= sides.Length) Assert.Equal(live, NativeMemoryStats.LiveAllocations);
        }
        Assert.Equal(1, pool.Created);
        Assert.Equal(1, pool.FreeCount);

        // warm: the waiting grid is refilled in place
        var (small, smallPalette, smallSize) = Cells("solid", 2, 2, 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var g = pool.Rent(small, smallPalette, smallSize);
        g.Recycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        SceneObject.Destroy(v.Object);
        rig.Frames(2);
        // the kept mesher and destructor went with the object; only the waiting grid's two lists are left
        Assert.True(NativeMemoryStats.LiveAllocations <= rig.LiveAtStart + 2, $"{NativeMemoryStats.LiveAllocations - rig.LiveAtStart} buffers left after the destroy");
        rig.Engine.Scenes.Register("empty", _ => { });
        rig.Engine.Scenes.LoadNow("empty");
        Assert.Equal(0, pool.FreeCount);
        // (the rig checks on disposal that every buffer it made was released)
    }

    /// <summary>The pool's own rules: best fit, growth of the largest, limits, grids of no pool, double returns.</summary>
    [Fact]
    public void Pool_hands_out_the_best_fit_and_keeps_only_small_grids()
    {
        var engine = new Engine();
        long live = Krumbel.Tests.NativeBaseline.Take();
        var pool = VoxelGridPool.Of(engine);
        var palette = LabRig.Palette;
        var big = pool.Rent(new Voxel[64], palette, new Int3(4, 4, 4));
        var small = pool.Rent(new Voxel[8], palette, new Int3(2, 2, 2));
        big.Recycle();
        small.Recycle();
        small.Recycle(); // a second return is ignored
        small.Dispose(); // as is disposing a grid that waits in the pool
        Assert.Equal(2, pool.FreeCount);
        Assert.True(small.IsDisposed);

        var cells = new Voxel[27];
        cells[13] = new Voxel(2, 1);
        var fit = pool.Rent(cells, palette[..2], new Int3(3, 3, 3));
        Assert.Same(big, fit);
        Assert.False(fit.IsDisposed);
        Assert.Equal(new Int3(3, 3, 3), fit.length);
        Assert.Equal(cells, fit.voxels.ToArray());
        Assert.Equal(palette[..2], fit.palette.ToArray());

        // nothing fits: the largest waiting grid grows
        var grown = pool.Rent(new Voxel[125], palette, new Int3(5, 5, 5));
        Assert.Same(small, grown);
        Assert.Equal(125, grown.voxels.Length);
        Assert.Equal(2, pool.Created);

        // too large to keep, and a grid of no pool: both released
        var huge = pool.Rent(new Voxel[VoxelGridPool.MaxPooledCells + 1], palette, new Int3(VoxelGridPool.MaxPooledCells + 1, 1, 1));
        huge.Recycle();
        var plain = new VoxelData(new Voxel[8], palette, new Int3(2, 2, 2));
        plain.Recycle();
        Assert.True(huge.IsDisposed);
        Assert.True(plain.IsDisposed);
        Assert.Equal(0, pool.FreeCount);

        fit.Dispose();
        grown.Recycle();
        pool.Clear();
        Assert.Equal(live, NativeMemoryStats.LiveAllocations);
    }

    /// <summary>
    /// Sphere fragments of a building come from the grid pool and go back when their lifetime
    /// ends; a second volley takes them again, so the pool makes new grids only for fragments
    /// beyond the first volley's count.
    /// </summary>
    [Fact]
    public void Sphere_fragments_take_their_grids_from_the_pool_again()
    {
        using var rig = new LabRig();
        VoxelGameHooks.Pool = new SimpleFragmentPool();
        var pool = VoxelGridPool.Of(rig.Engine);
        var debris = new Template("debris", () =>
        {
            var d = Fragment(rig, false);
            d.Object.AddComponent<Mod_FragmentLifetime>(m => { m.lifeTime = 0.05f; m.spread = 0f; });
            return d.Object;
        });
        var g = TestGrids.Hollow(24, 20, 16);
        var building = rig.Building(g, DestructionMode.SphereBasedFragments, IsolationMode.None, d => d.dynamicSettings!.fragmentPrefab = debris);
        rig.Settle(building);
        int spawned = 0;
        building.onFragmentSpawned += _ => spawned++;
        var settings = new SphereFragmenterData { minSphereRadius = 1, maxSphereRadius = 3, fragmentCover = 1f };
        int first = 0;
        foreach (var cell in new[] { new Vector3(6, 6, 0), new Vector3(16, 10, 0) })
        {
            spawned = 0;
            Assert.True(building.AddDestruction_Sphere(LabRig.CellToWorld(building, cell), 2f, settings));
            rig.Settle(building);
            rig.Frames(2);
            Assert.True(spawned > 0);
            if (first == 0)
            {
                first = spawned;
                Assert.Equal(first, pool.Created);
            }
            else Assert.Equal(Math.Max(first, spawned), pool.Created);
            // lifetimes end: every grid is back
            rig.Frames(10);
            Assert.Equal(pool.Created, pool.FreeCount);
        }
        rig.Engine.Scenes.Register("empty", _ => { });
        rig.Engine.Scenes.LoadNow("empty");
        Assert.Equal(0, pool.FreeCount);
    }
}
