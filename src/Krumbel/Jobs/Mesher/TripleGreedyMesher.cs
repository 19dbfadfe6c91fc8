/*
 * Builds one mesh from a voxel grid by running a greedy face job for each axis and then a job that
 * joins their results. PrepareMesher waits for earlier work, copies the cells and palette in and
 * schedules the face jobs. The join is then queued behind them by ChainMeshJob, scheduled by
 * StartBuildMesh once they have ended, or run at once by CreateMeshInstantly. The face jobs share
 * the cell and palette copies, while each has its own output lists and scratch, so they can run
 * side by side. Buffers are kept between builds, so a job must have ended before its buffers are
 * refilled, replaced or freed.
 */
using System.Numerics;
using Krumbel.Data;
using Platform.Jobs;
using Platform.Maths;
using Platform.Rendering;

namespace Krumbel.Jobs.Mesher;

/// <summary>Three face jobs side by side, one per axis, sharing one copy of the cells; one mesh job joins them.</summary>
public sealed class TripleGreedyMesher : MesherBase
{
    public JobHandle handleD0, handleD1, handleD2;
    public GreedyMesherJob greedyJobD0, greedyJobD1, greedyJobD2;
    public JobHandle meshJobHandle;
    public TripleMeshJob meshJob;
    private readonly AxisBuffers[] sets = new AxisBuffers[3];
    public NativeArray<Voxel> voxels = null!;
    /// <summary>
    /// Starts with length 0 rather than null, so the first PrepareMesher can compare lengths and
    /// dispose it without a null check.
    /// </summary>
    private NativeArray<Color> palette = new(0);
    /// <summary>
    /// Grid size the buffers and job structs were last set up for; PrepareMesher calls Allocate
    /// again only when it differs.
    /// </summary>
    private Int3 size;
    private readonly float objScale;

    public TripleGreedyMesher(float objScale, VoxelData data)
    {
        this.objScale = objScale;
        Allocate(data.length);
    }

    /// <summary>Output lists and scratch of one axis.</summary>
    private sealed class AxisBuffers : IDisposable
    {
        public readonly NativeList<Vector3> vertices = new();
        public readonly NativeList<int> triangles = new();
        public readonly NativeList<Color32> colors = new();
        public readonly NativeList<Vector3> normals = new();
        public readonly NativeArray<Vector3> extent = new(2);
        public NativeArray<int> mask = null!;
        public NativeArray<ulong> lines = null!;
        public NativeArray<byte> planes = null!;
        public NativeArray<ulong> remaining = null!;

        /// <summary>Grows the scratch for a larger grid; a smaller one uses the start of it.</summary>
        public void Size(Int3 size, int d)
        {
            Fit(ref mask, GreedyMesherJob.MaskEntries(size), true);
            Fit(ref lines, GreedyMesherJob.LineWords(size, d, d + 1), false);
            Fit(ref planes, GreedyMesherJob.PlaneBytes(size, d, d + 1), false);
            Fit(ref remaining, GreedyMesherJob.RemainingWords(size), false);
        }

        /// <summary>
        /// Keeps a buffer that is long enough: with 120 entries, a need of 100 changes nothing,
        /// while 150 frees it and allocates 150. Old contents are not carried over, and clear acts
        /// only on a new allocation, so a kept mask is not cleared here.
        /// </summary>
        private static void Fit<T>(ref NativeArray<T> buffer, int needed, bool clear) where T : unmanaged
        {
            if (buffer != null && buffer.IsCreated && buffer.Length >= needed) return;
            buffer?.Dispose();
            buffer = new NativeArray<T>(needed, clear);
        }

        /// <summary>
        /// The struct captures the buffers as they are now, so it has to be made after Size, which
        /// may replace them. The cells and palette are left unset until PrepareMesher assigns them.
        /// </summary>
        public GreedyMesherJob Job(float scale, Int3 size, int d) => new()
        {
            vertIndex = 0,
            inputSize = size,
            inputTargetSize = scale,
            vertices = vertices,
            triangles = triangles,
            colors = colors,
            normals = normals,
            extent = extent,
            mask = mask,
            lines = lines,
            planes = planes,
            remaining = remaining,
            startD = d,
            endD = d + 1,
        };

        public void Dispose()
        {
            vertices.Dispose();
            triangles.Dispose();
            colors.Dispose();
            normals.Dispose();
            extent.Dispose();
            mask.Dispose();
            lines.Dispose();
            planes.Dispose();
            remaining.Dispose();
        }
    }

    private void Allocate(Int3 newSize)
    {
        size = newSize;
        // Only the cell count matters here: a buffer of 512 cells from an 8 x 8 x 8 grid also
        // serves a 4 x 4 x 16 one.
        if (voxels == null || !voxels.IsCreated || voxels.Length < size.Volume)
        {
            voxels?.Dispose();
            voxels = new NativeArray<Voxel>((int)size.Volume, false);
        }
        for (int d = 0; d < 3; d++)
        {
            sets[d] ??= new AxisBuffers();
            sets[d].Size(size, d);
        }
        // Rebuilt on each size change, because the old structs hold the old size and perhaps
        // disposed scratch.
        greedyJobD0 = sets[0].Job(objScale, size, 0);
        greedyJobD1 = sets[1].Job(objScale, size, 1);
        greedyJobD2 = sets[2].Job(objScale, size, 2);
        meshJob = new TripleMeshJob
        {
            vert1 = sets[0].vertices,
            tris1 = sets[0].triangles,
            colors1 = sets[0].colors,
            normals1 = sets[0].normals,
            vert2 = sets[1].vertices,
            tris2 = sets[1].triangles,
            colors2 = sets[1].colors,
            normals2 = sets[1].normals,
            vert3 = sets[2].vertices,
            tris3 = sets[2].triangles,
            colors3 = sets[2].colors,
            normals3 = sets[2].normals,
            dataArray = meshData,
            boundsValues = boundValues,
            extent1 = sets[0].extent,
            extent2 = sets[1].extent,
            extent3 = sets[2].extent,
        };
    }

    /// <summary>
    /// Meaningful only once the face jobs have ended, since they fill these lists.
    /// </summary>
    private int VertexTotal => sets[0].vertices.Length + sets[1].vertices.Length + sets[2].vertices.Length;

    protected override void PrepareMesher(VoxelData data)
    {
        if (dataDisposed) return;
        // The waits come first: running jobs may still use the cells, lists and streams that are
        // about to change.
        CompleteAll();
        CompleteStreamReaders();
        HandOverStreams();
        if (data.length != size) Allocate(data.length);
        voxels.CopyFrom(data.voxels.AsReadOnlySpan());
        if (palette.Length < data.palette.Length)
        {
            palette.Dispose();
            palette = new NativeArray<Color>(data.palette.Length, false);
        }
        palette.CopyFrom(data.palette.AsReadOnlySpan());
        // Assigned on each build, since either buffer may just have been replaced and Allocate
        // makes the structs without them.
        greedyJobD0.inputVoxels = greedyJobD1.inputVoxels = greedyJobD2.inputVoxels = voxels;
        greedyJobD0.inputPalette = greedyJobD1.inputPalette = greedyJobD2.inputPalette = palette;
        handleD0 = greedyJobD0.Schedule();
        handleD1 = greedyJobD1.Schedule();
        handleD2 = greedyJobD2.Schedule();
    }

    public override bool IsGreedyJobFinished() => handleD0.IsCompleted && handleD1.IsCompleted && handleD2.IsCompleted;
    public override bool IsMeshJobFinished() => meshJobHandle.IsCompleted;

    public override bool ChainMeshJob()
    {
        if (dataDisposed || isEmpty) return false;
        // Needs no hand-over of the streams, as PrepareMesher did that before scheduling the
        // faces.
        meshJobHandle = meshJob.Schedule(JobHandle.CombineDependencies(handleD0, handleD1, handleD2));
        return true;
    }

    public override void StartBuildMesh()
    {
        if (dataDisposed) return;
        // Blocks until the faces are done, so the join can be scheduled without a dependency.
        CompleteFaces();
        CompleteStreamReaders();
        HandOverStreams();
        meshJobHandle = meshJob.Schedule();
    }

    protected override Mesh GetMeshFromJob(Mesh? reuse)
    {
        CompleteAll();
        if (dataDisposed) return Empty(reuse);
        return ToMesh(reuse);
    }

    public override Mesh CreateMeshInstantly()
    {
        // Also waits for a chained join, which writes the same streams as the run below.
        CompleteAll();
        if (dataDisposed || isEmpty || VertexTotal == 0) return new Mesh("voxel mesh");
        CompleteStreamReaders();
        HandOverStreams();
        meshJob.Run();
        return ToMesh();
    }

    public override float Scale => objScale;

    public override JobHandle MeshJobHandle => meshJobHandle;

    private void CompleteFaces()
    {
        handleD0.Complete();
        handleD1.Complete();
        handleD2.Complete();
    }

    private void CompleteAll()
    {
        CompleteFaces();
        meshJobHandle.Complete();
    }

    protected override void DisposeAll()
    {
        // Jobs and stream readers must end before any memory they use is freed.
        CompleteAll();
        CompleteStreamReaders();
        voxels.Dispose();
        palette.Dispose();
        foreach (var s in sets) s.Dispose();
        boundValues.Dispose();
        DisposeStreams();
    }
}
