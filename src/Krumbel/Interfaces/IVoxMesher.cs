using Krumbel.Data;
using Platform.Rendering;

namespace Krumbel.Interfaces;

/// <summary>
/// Two-phase mesh building: <see cref="Prepare"/> schedules the face job; once
/// <see cref="IsGreedyJobFinished"/>, either <see cref="CreateMeshInstantly"/>, or
/// <see cref="StartBuildMesh"/>, poll <see cref="IsMeshJobFinished"/>, then <see cref="CompleteMeshBuilding"/>.
/// </summary>
public interface IVoxMesher : IDisposable
{
    void Prepare(VoxelData data);
    void StartBuildMesh();
    Mesh? CompleteMeshBuilding();
    Mesh CreateMeshInstantly();
    bool IsGreedyJobFinished();
    bool IsMeshJobFinished();
}
