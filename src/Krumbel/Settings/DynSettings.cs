using Krumbel.Data.Fragmenter;
using Platform.Core;

namespace Krumbel.Settings;

public enum DestructionMode
{
    Remove = 0,
    SingleFragment = 1,
    SphereBasedFragments = 2,
    VoxelFragment = 3,
}

/// <summary>Shared settings of destructible objects: what becomes of removed cells.</summary>
public sealed class DynSettings
{
    public DestructionMode destructionMode = DestructionMode.SphereBasedFragments;

    /// <summary>Cloned through the pool for every fragment; should carry a voxel object.</summary>
    public Template? fragmentPrefab;

    /// <summary>Cloned for every single-cell fragment.</summary>
    public Template? voxelPrefab;

    public SphereFragmenterData defaultSphereSettings = new();
    public VoxelFragmenterData defaultVoxelSettings = new();
}
