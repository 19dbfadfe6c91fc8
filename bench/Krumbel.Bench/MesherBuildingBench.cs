/*
 * Times the stages that turn one voxel building into a mesh and a baked collider. Setup runs once
 * and keeps the grid, both meshers, the finished mesh and the collider; each benchmark then
 * repeats a single stage on that state. Face finding happens in Setup, so the two mesh job figures
 * leave it out. The .vox benchmark stands apart: it parses bytes already in memory, so disk reads
 * are not measured.
 */
using BenchmarkDotNet.Attributes;
using Krumbel.Data;
using Krumbel.Jobs.ColliderBaker;
using Krumbel.Jobs.Mesher;
using Krumbel.Tests.Reference;
using Krumbel.VoxDataProviders;
using Platform.Jobs;
using Platform.Physics;
using Platform.Rendering;

namespace Krumbel.Bench;

/// <summary>
/// A 64×128×64 building: the mesh job against the reference copy, the upload into the engine's
/// mesh, the collider bake on a worker and the main thread's part of handing it over, and the
/// .vox load of the largest generated model.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MesherBuildingBench
{
    private VoxelData data = null!;
    private GreedyMesher mesher = null!;
    private ReferenceMesher reference = null!;
    private Mesh mesh = null!;
    private ColliderBaker baker = null!;
    private MeshCollider collider = null!;
    private byte[] voxFile = [];
    private readonly Mesh upload = new();

    [GlobalSetup]
    public void Setup()
    {
        var size = new Int3(64, 128, 64);
        var (cells, palette) = TestGrids.Make("building", size);
        data = new VoxelData(cells, palette, size);
        mesher = new GreedyMesher(1f, data);
        mesher.Prepare(data);
        mesh = mesher.CreateMeshInstantly();
        reference = new ReferenceMesher();
        // Fills the vertex, triangle, colour and normal lists that ReferenceMeshJob passes on, so
        // it has to run before that benchmark.
        reference.FaceJob(cells, palette, size, 1f, 0, 3);
        baker = new ColliderBaker();
        var engine = new Platform.Core.Engine();
        collider = new Platform.Core.SceneObject(engine, "building").AddComponent<MeshCollider>();
        var path = Path.Combine(FindRoot(), "src", "Game", "content", "vox", "buildings", "office_xl.vox");
        voxFile = File.ReadAllBytes(path);
        Console.WriteLine($"// building mesh: {mesh.VertexCount} vertices, {mesh.IndexCount / 3} triangles");
    }

    private static string FindRoot()
    {
        // BaseDirectory ends in a separator, so the first step up only strips that. Above the root
        // GetDirectoryName gives null, which ends the loop and leads to the throw.
        var dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Game.slnx"))) dir = Path.GetDirectoryName(dir);
        return dir ?? throw new InvalidOperationException("repository root not found");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        baker.Dispose();
        mesher.Dispose();
        data.Dispose();
    }

    [Benchmark]
    public int ReferenceMeshJob() =>
        ReferenceMesher.MeshJob([(reference.vertices, reference.triangles, reference.colors, reference.normals)]).positions.Count;

    [Benchmark]
    public int ShippedMeshJob()
    {
        mesher.meshJob.Run();
        return mesher.MeshData.VertexCount;
    }

    [Benchmark]
    public int UploadToEngineMesh()
    {
        mesher.MeshData.ApplyTo(upload);
        return upload.VertexCount;
    }

    [Benchmark]
    public int ColliderBakeJob()
    {
        baker.BakeCollider(collider, mesh);
        // Complete waits for the worker and must come before FinishBaking, so the figure holds
        // both the bake and the handover.
        baker.handle.Complete();
        baker.FinishBaking();
        return baker.Result.TriangleCount;
    }

    [Benchmark]
    public int VoxLoadLargestModel()
    {
        var file = VoxReader.Read(voxFile, out _)!;
        // Disposed on return, so the figure includes freeing the grid as well as filling it.
        using var grid = new VoxelData(file.models[0]);
        return grid.length.y;
    }
}
