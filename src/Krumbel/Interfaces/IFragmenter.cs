using System.Numerics;
using Krumbel.Data;
using Platform.Jobs;

namespace Krumbel.Interfaces;

/// <summary>
/// Turns removed cells into new objects. <see cref="StartFragmenting"/> copies what it needs
/// (before the object clears the cells) and schedules; <see cref="CreateFragments"/> waits and
/// returns new grids with their grid-space positions, or none with bare positions when
/// <see cref="UseVoxelFragments"/> says they stand for single-cell objects.
/// </summary>
public interface IFragmenter : IDisposable
{
    void StartFragmenting(VoxelData data, NativeList<int> _removedVoxels, object? fragmentData);
    bool IsFinished();
    VoxelData[]? CreateFragments(VoxelData data, out Vector3[]? positions);
    bool UseVoxelFragments();
}
