/*
 * Turns a voxel grid into a mesh in two steps: a face job writes quads into the mesh streams, then
 * a mesh job works on those same streams. PrepareMesher waits for earlier jobs, copies cells and
 * palette into buffers held here and schedules the face job. The mesh step is then chained to it
 * (ChainMeshJob), scheduled once the faces are done (StartBuildMesh) or run at once
 * (CreateMeshInstantly). GetMeshFromJob waits for both handles before it makes the mesh. Both jobs
 * share the streams and the extent, so these must not be changed while either runs.
 */
using System.Numerics;
using Krumbel.Data;
using Platform.Jobs;
using Platform.Maths;
using Platform.Rendering;

namespace Krumbel.Jobs.Mesher;

/// <summary>One face job covering all three axes, writing the mesh streams themselves; the mesh job then only finishes them.</summary>
public sealed class GreedyMesher : MesherBase
{
    public JobHandle greedyJobHandle;
    public GreedyMesherJob greedyJob;
    public JobHandle meshJobHandle;
    public MeshJob meshJob;
    public readonly NativeList<Vector3> vertices;
    public readonly NativeList<int> triangles;
    public readonly NativeList<Color32> colors;
    public readonly NativeList<Vector3> normals;
    /// <summary>
    /// Smallest and largest quad corner, written by the face job and handed to the mesh job; a run
    /// without quads leaves the former values.
    /// </summary>
    private readonly NativeArray<Vector3> extent = new(2);
    public NativeArray<int> mask;
    public NativeArray<Voxel> inputVoxels;
    private NativeArray<Color> palette = new(0);
    private NativeArray<ulong> lines;
    private NativeArray<byte> planes;
    private NativeArray<ulong> remaining;
    /// <summary>
    /// Grid size the buffers were last fitted to; they may be larger after a bigger grid.
    /// </summary>
    private Int3 size;

    public GreedyMesher(float objScale, VoxelData data)
    {
        size = data.length;
        // the face job's lists are the mesh streams: quads are written once, in their final format
        vertices = meshData.positions;
        triangles = meshData.indices;
        colors = meshData.colors;
        normals = meshData.normals;
        mask = new NativeArray<int>(GreedyMesherJob.MaskEntries(size));
        inputVoxels = new NativeArray<Voxel>(data.voxels.Length, false);
        // The axis range 0, 3 here and for the planes must match startD and endD below, because
        // the job computes its offsets into these buffers from them.
        lines = new NativeArray<ulong>(GreedyMesherJob.LineWords(size, 0, 3), false);
        planes = new NativeArray<byte>(GreedyMesherJob.PlaneBytes(size, 0, 3), false);
        remaining = new NativeArray<ulong>(GreedyMesherJob.RemainingWords(size), false);
        greedyJob = new GreedyMesherJob
        {
            vertIndex = 0,
            inputTargetSize = objScale,
            vertices = vertices,
            triangles = triangles,
            normals = normals,
            colors = colors,
            extent = extent,
            mask = mask,
            lines = lines,
            planes = planes,
            remaining = remaining,
            startD = 0,
            endD = 3,
        };
        meshJob = new MeshJob { vert = vertices, tris = triangles, colors = colors, normals = normals, dataArray = meshData, boundsValues = boundValues, extent = extent };
    }

    /// <summary>Vertices the last face job produced.</summary>
    public int VertexCount => vertices.Length;

    protected override void PrepareMesher(VoxelData data)
    {
        if (dataDisposed) return;
        // Both jobs must end before the streams are handed over and the input buffers are
        // overwritten or replaced.
        greedyJobHandle.Complete();
        meshJobHandle.Complete();
        CompleteStreamReaders();
        HandOverStreams();
        if (data.length != size) Resize(data.length);
        inputVoxels.CopyFrom(data.voxels.AsReadOnlySpan());
        // an own copy of the palette: the job must not read the grid's memory, which its owner may release
        if (palette.Length < data.palette.Length)
        {
            palette.Dispose();
            palette = new NativeArray<Color>(data.palette.Length, false);
        }
        palette.CopyFrom(data.palette.AsReadOnlySpan());
        greedyJob.inputSize = data.length;
        greedyJob.inputVoxels = inputVoxels;
        greedyJob.inputPalette = palette;
        greedyJobHandle = greedyJob.Schedule();
    }

    public override bool IsGreedyJobFinished() => greedyJobHandle.IsCompleted;
    public override bool IsMeshJobFinished() => meshJobHandle.IsCompleted;

    /// <summary>
    /// Does not wait for the faces, so the vertex count is still unknown here; a run that yields
    /// none is caught in GetMeshFromJob.
    /// </summary>
    public override bool ChainMeshJob()
    {
        if (dataDisposed || isEmpty) return false;
        meshJobHandle = meshJob.Schedule(greedyJobHandle);
        return true;
    }

    public override void StartBuildMesh()
    {
        if (dataDisposed) return;
        // Waiting first makes the vertex count final, so no mesh job is scheduled for a grid
        // without faces.
        greedyJobHandle.Complete();
        if (vertices.Length == 0) return;
        CompleteStreamReaders();
        meshJobHandle = meshJob.Schedule();
    }

    protected override Mesh GetMeshFromJob(Mesh? reuse)
    {
        greedyJobHandle.Complete();
        meshJobHandle.Complete();
        if (dataDisposed || vertices.Length == 0) return Empty(reuse);
        return ToMesh(reuse);
    }

    public override Mesh CreateMeshInstantly()
    {
        greedyJobHandle.Complete();
        meshJobHandle.Complete();
        if (dataDisposed || isEmpty || vertices.Length == 0) return new Mesh("voxel mesh");
        CompleteStreamReaders();
        // Runs on the calling thread, after any mesh job scheduled earlier has ended.
        meshJob.Run();
        return ToMesh();
    }

    public override JobHandle MeshJobHandle => meshJobHandle;

    /// <summary>Edge length of one cell in the meshes this mesher makes.</summary>
    public override float Scale => greedyJob.inputTargetSize;

    /// <summary>Buffers grow for a larger grid and are kept for a smaller one (the job reads only what the size needs).</summary>
    private void Resize(Int3 newSize)
    {
        // Set first, as every length below derives from it: a 10 x 20 x 30 grid needs 30 * 30 + 8
        // = 908 mask entries.
        size = newSize;
        Grow(ref mask, GreedyMesherJob.MaskEntries(size), true);
        Grow(ref inputVoxels, (int)size.Volume, false);
        Grow(ref lines, GreedyMesherJob.LineWords(size, 0, 3), false);
        Grow(ref planes, GreedyMesherJob.PlaneBytes(size, 0, 3), false);
        Grow(ref remaining, GreedyMesherJob.RemainingWords(size), false);
        // The job struct holds its own references, which would still name the old buffers after a
        // growth; inputVoxels is passed on in PrepareMesher.
        greedyJob.mask = mask;
        greedyJob.lines = lines;
        greedyJob.planes = planes;
        greedyJob.remaining = remaining;
    }

    protected override void DisposeAll()
    {
        // The jobs read and write these buffers, so they must end before any is released.
        greedyJobHandle.Complete();
        meshJobHandle.Complete();
        CompleteStreamReaders();
        inputVoxels.Dispose();
        mask.Dispose();
        lines.Dispose();
        planes.Dispose();
        remaining.Dispose();
        palette.Dispose();
        extent.Dispose();
        boundValues.Dispose();
        DisposeStreams();
    }
}
