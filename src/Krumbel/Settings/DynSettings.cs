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

    /// <summary>
    /// Fragments placed in the world per frame and object; the rest follow in the next frames
    /// (0 or less: all at once). Each one takes a pooled body into the physics world and starts a mesh build.
    /// </summary>
    public int fragmentsPerFrame = 4;

    public SphereFragmenterData defaultSphereSettings = new();
    public VoxelFragmenterData defaultVoxelSettings = new();
}
