using System.Numerics;
using Krumbel.Data;
using Krumbel.Interfaces;
using Platform.Core;
using Platform.Jobs;
using Platform.Maths;
using Platform.Rendering;

namespace Krumbel.Jobs.Mesher;

/// <summary>Common part of the meshers: the empty-grid shortcut and the two phases.</summary>
public abstract class MesherBase : VoxelJob, IVoxMesher
{
    public bool isEmpty;

    /// <summary>Schedules the face finding; a grid without cells needs none.</summary>
    public void Prepare(VoxelData data)
    {
        isEmpty = data.length.x <= 0 || data.length.y <= 0 || data.length.z <= 0;
        if (!isEmpty) PrepareMesher(data);
    }

    protected abstract void PrepareMesher(VoxelData data);

    public abstract void StartBuildMesh();

    /// <summary>
    /// Schedules the mesh job right behind the face job (a dependency), so both run without a
    /// frame between them; false when nothing was scheduled (then use <see cref="StartBuildMesh"/>).
    /// </summary>
    public virtual bool ChainMeshJob() => false;
    public abstract Mesh CreateMeshInstantly();
    public abstract bool IsGreedyJobFinished();
    public abstract bool IsMeshJobFinished();

    /// <summary>None for an empty grid, else the finished mesh.</summary>
    public Mesh? CompleteMeshBuilding() => isEmpty ? null : GetMeshFromJob(null);

    /// <summary>As <see cref="CompleteMeshBuilding()"/>, filling <paramref name="reuse"/> (when given) instead of a new mesh.</summary>
    public Mesh? CompleteMeshBuilding(Mesh? reuse) => isEmpty ? null : GetMeshFromJob(reuse);

    /// <summary>The mesh job's streams and the bounds it wrote ([0] centre, [1] size).</summary>
    protected readonly NativeMeshData meshData = new();
    public readonly NativeArray<Vector3> boundValues = new(2);

    /// <summary>The streams the mesh job writes; a job reading them registers with <see cref="AddStreamReader"/>.</summary>
    public NativeMeshData MeshData => meshData;

    // the engine mesh that shows the streams as they are (they were not copied into it)
    private Mesh? viewer;

    /// <summary>
    /// The last mesh job's streams shown by <paramref name="reuse"/> (when given) or a new mesh,
    /// without copying them: the mesh keeps their memory when the next build needs the streams.
    /// </summary>
    protected Mesh ToMesh(Mesh? reuse = null)
    {
        var mesh = reuse ?? new Mesh("voxel mesh");
        // the same build made into a second mesh: the first one keeps a copy
        if (viewer != null && !ReferenceEquals(viewer, mesh) && viewer.Shows(meshData)) viewer.CopyShownStreams();
        mesh.ShowStreams(meshData);
        mesh.Bounds = new Bounds(boundValues[0], boundValues[1]);
        viewer = mesh;
        return mesh;
    }

    /// <summary>Before the streams are written again: the mesh showing them keeps their memory (no copy).</summary>
    protected void HandOverStreams()
    {
        viewer?.TakeStreams(meshData);
        viewer = null;
    }

    /// <summary>
    /// Frees the streams, or gives them to the mesh that shows them. A forgotten mesher (its
    /// finaliser) leaves streams still shown alone: they end with the mesh.
    /// </summary>
    protected void DisposeStreams()
    {
        if (viewer != null && viewer.Shows(meshData))
        {
            if (Finalizing) return;
            viewer.TakeStreams(meshData);
        }
        viewer = null;
        meshData.Dispose();
    }

    /// <summary>The mesh job's handle: a job reading <see cref="MeshData"/> is scheduled behind it.</summary>
    public abstract JobHandle MeshJobHandle { get; }

    // a job reading the streams (the collider bake); nothing writes or frees them before it ends
    private JobHandle streamReader;

    /// <summary>Registers a job that reads <see cref="MeshData"/>: the next build, and disposal, wait for it first.</summary>
    public void AddStreamReader(JobHandle reader) => streamReader = JobHandle.CombineDependencies(streamReader, reader);

    /// <summary>Waits for the jobs reading the streams (call before the streams are written or freed).</summary>
    protected void CompleteStreamReaders()
    {
        streamReader.Complete();
        streamReader = default;
    }

    /// <summary>An empty mesh: the one given, emptied, or a new one.</summary>
    protected static Mesh Empty(Mesh? reuse)
    {
        if (reuse == null) return new Mesh("voxel mesh");
        reuse.Clear();
        return reuse;
    }

    protected virtual Mesh GetMeshFromJob(Mesh? reuse)
    {
        Log.Error("Get Mesh method not implemented!");
        throw new NotImplementedException();
    }

    public static int GetMaskLength(Int3 length) => GreedyMesherJob.GetMaskLength(length);

    /// <summary>Edge length of one cell in the meshes this mesher makes.</summary>
    public abstract float Scale { get; }

    /// <summary>Replaces <paramref name="buffer"/> by a larger one when it is shorter than <paramref name="needed"/>.</summary>
    protected static void Grow<T>(ref NativeArray<T> buffer, int needed, bool clear) where T : unmanaged
    {
        if (buffer.IsCreated && buffer.Length >= needed) return;
        buffer.Dispose();
        buffer = new NativeArray<T>(needed, clear);
    }
}
