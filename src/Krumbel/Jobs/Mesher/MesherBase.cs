using Krumbel.Data;
using Krumbel.Interfaces;
using Platform.Core;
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
    public Mesh? CompleteMeshBuilding() => isEmpty ? null : GetMeshFromJob();

    protected virtual Mesh GetMeshFromJob()
    {
        Log.Error("Get Mesh method not implemented!");
        throw new NotImplementedException();
    }

    public static int GetMaskLength(Int3 length) => GreedyMesherJob.GetMaskLength(length);
}
