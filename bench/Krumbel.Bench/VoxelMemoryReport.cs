/*
 * Prints two reports to the console without BenchmarkDotNet. Run first times engine frames while a
 * building gets its collider, once with the standard triangle budget per physics step and once
 * with 300. It then builds a grid, two meshers and a collider bake for three kinds of grid, and
 * charges each with the growth of the live native byte count. That only works while the earlier
 * objects stay alive, so disposal waits until the line is printed.
 */
using Krumbel.Data;
using Krumbel.Jobs.ColliderBaker;
using Krumbel.Jobs.Mesher;
using Krumbel.Tests.Reference;
using Platform.Jobs;

namespace Krumbel.Bench;

/// <summary>Native bytes per cell of a grid, its meshers and its collider bake (`-- --voxel-memory`).</summary>
public static class VoxelMemoryReport
{
    public static void Run()
    {
        // The budget is a static setting shared by the whole process, so the standard value is
        // kept here and put back after the loop.
        int standard = Platform.Physics.PhysicsSettings.MeshTrianglesPerStep;
        foreach (int perStep in new[] { standard, 300 })
        {
            Platform.Physics.PhysicsSettings.MeshTrianglesPerStep = perStep;
            Console.Write($"{perStep} triangles per step: ");
            ColliderFrames();
        }
        Platform.Physics.PhysicsSettings.MeshTrianglesPerStep = standard;
        foreach (var (kind, size) in new[] { ("building", new Int3(64, 128, 64)), ("terrain", new Int3(64, 64, 64)), ("random", new Int3(64, 64, 64)) })
        {
            var (cells, palette) = TestGrids.Make(kind, size);
            long cellsCount = size.Volume;
            // Taken after the cells and palette exist, so those arrays are not part of any figure.
            long b0 = NativeMemoryStats.LiveBytes;
            var data = new VoxelData(cells, palette, size);
            long grid = NativeMemoryStats.LiveBytes - b0;
            var simple = new GreedyMesher(1f, data);
            simple.Prepare(data);
            var mesh = simple.CreateMeshInstantly();
            // Each figure is the total growth since b0 minus the parts already charged, so a new
            // stage must also be subtracted in the stages after it.
            long simpleBytes = NativeMemoryStats.LiveBytes - b0 - grid;
            var triple = new TripleGreedyMesher(1f, data);
            triple.Prepare(data);
            triple.CreateMeshInstantly();
            long tripleBytes = NativeMemoryStats.LiveBytes - b0 - grid - simpleBytes;
            var baker = new ColliderBaker();
            var engine = new Platform.Core.Engine();
            var collider = new Platform.Core.SceneObject(engine, "c").AddComponent<Platform.Physics.MeshCollider>();
            baker.BakeCollider(collider, mesh);
            // The bake has to be finished before the count is read, or its buffers might still be
            // changing. Native memory taken by the engine and collider made just above would count
            // as bake too.
            baker.handle.Complete();
            long bakeBytes = NativeMemoryStats.LiveBytes - b0 - grid - simpleBytes - tripleBytes;
            // The cast to double keeps the fraction: the building has 64 × 128 × 64 = 524,288
            // cells, and integer division would round down to whole bytes.
            Console.WriteLine($"{kind} {size.x}x{size.y}x{size.z}: {mesh.VertexCount} vertices; grid {grid / (double)cellsCount:0.00} B/cell, " +
                $"simple mesher {simpleBytes / (double)cellsCount:0.00} B/cell, triple mesher {tripleBytes / (double)cellsCount:0.00} B/cell, " +
                $"collider bake {bakeBytes / (double)cellsCount:0.00} B/cell ({(grid + simpleBytes) / 1024} KiB grid + simple mesher)");
            baker.Dispose();
            triple.Dispose();
            simple.Dispose();
            data.Dispose();
        }
    }

    /// <summary>
    /// Main-thread time per frame while a 64x128x64 building gets its mesh collider: the bake runs
    /// on a worker, the physics world inserts the triangles a chunk per step.
    /// </summary>
    private static void ColliderFrames()
    {
        var engine = new Platform.Core.Engine();
        new Platform.Core.SceneObject(engine, "Voxel Manager").AddComponent<VoxelManager>();
        var o = new Platform.Core.SceneObject(engine, "building");
        var child = new Platform.Core.SceneObject(engine, "Voxel Mesh", o.Transform);
        var renderer = child.AddComponent<Platform.Rendering.MeshRenderer>();
        var collider = child.AddComponent<Platform.Physics.MeshCollider>();
        var v = o.AddComponent<Krumbel.VoxelObjects.VoxelObjBase>(x =>
        {
            x.targetFilter = renderer;
            x.targetCollider = collider;
            x.meshSettings = new Krumbel.Settings.MeshSettingsObj();
            x.objectScale = 0.25f;
        });
        var size = new Int3(64, 128, 64);
        var (cells, palette) = TestGrids.Make("building", size);
        // The first pass only warms up code and caches; the second is the one printed.
        for (int warm = 0; warm < 2; warm++)
        {
            var times = new List<double>();
            v.AssignVoxelData(new VoxelData(cells, palette, size));
            // 240 steps of 1/60 s cover four simulated seconds, from the frame after the grid is
            // assigned.
            for (int f = 0; f < 240; f++)
            {
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                engine.Step(1f / 60f);
                times.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                // Gives the worker time to go on baking between frames, and lies outside the timed
                // span.
                Thread.Sleep(2);
            }
            // Sorting lets the percentiles be read by index: of 240 times, the maximum is at 239,
            // p95 at 228 and the median at 120.
            times.Sort();
            if (warm == 1)
                Console.WriteLine($"collider of a 64x128x64 building ({renderer.Mesh?.IndexCount / 3} triangles): frame max {times[^1]:0.00} ms, " +
                    $"p95 {times[(int)(times.Count * 0.95)]:0.00} ms, median {times[times.Count / 2]:0.00} ms over {times.Count} frames; collider simulated: {collider.IsSimulated}");
            v.Clear();
        }
    }
}
