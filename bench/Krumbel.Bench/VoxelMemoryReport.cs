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
        foreach (var (kind, size) in new[] { ("building", new Int3(64, 128, 64)), ("terrain", new Int3(64, 64, 64)), ("random", new Int3(64, 64, 64)) })
        {
            var (cells, palette) = TestGrids.Make(kind, size);
            long cellsCount = size.Volume;
            long b0 = NativeMemoryStats.LiveBytes;
            var data = new VoxelData(cells, palette, size);
            long grid = NativeMemoryStats.LiveBytes - b0;
            var simple = new GreedyMesher(1f, data);
            simple.Prepare(data);
            var mesh = simple.CreateMeshInstantly();
            long simpleBytes = NativeMemoryStats.LiveBytes - b0 - grid;
            var triple = new TripleGreedyMesher(1f, data);
            triple.Prepare(data);
            triple.CreateMeshInstantly();
            long tripleBytes = NativeMemoryStats.LiveBytes - b0 - grid - simpleBytes;
            var baker = new ColliderBaker();
            var engine = new Platform.Core.Engine();
            var collider = new Platform.Core.SceneObject(engine, "c").AddComponent<Platform.Physics.MeshCollider>();
            baker.BakeCollider(collider, mesh);
            baker.handle.Complete();
            long bakeBytes = NativeMemoryStats.LiveBytes - b0 - grid - simpleBytes - tripleBytes;
            Console.WriteLine($"{kind} {size.x}x{size.y}x{size.z}: {mesh.VertexCount} vertices; grid {grid / (double)cellsCount:0.00} B/cell, " +
                $"simple mesher {simpleBytes / (double)cellsCount:0.00} B/cell, triple mesher {tripleBytes / (double)cellsCount:0.00} B/cell, " +
                $"collider bake {bakeBytes / (double)cellsCount:0.00} B/cell ({(grid + simpleBytes) / 1024} KiB grid + simple mesher)");
            baker.Dispose();
            triple.Dispose();
            simple.Dispose();
            data.Dispose();
        }
    }
}
