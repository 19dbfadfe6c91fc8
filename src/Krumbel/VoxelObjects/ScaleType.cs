namespace Krumbel.VoxelObjects;

public enum ScaleType
{
    /// <summary>objectScale is the edge length of one cell.</summary>
    Voxel = 0,

    /// <summary>objectScale is the length of the whole grid's diagonal.</summary>
    Units = 1,
}

/// <summary>Which collider quick setup adds.</summary>
public enum ColliderType
{
    None = 0,
    Standard = 1,
    Convex = 2,
}
