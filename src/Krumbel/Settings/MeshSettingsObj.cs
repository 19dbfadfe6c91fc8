namespace Krumbel.Settings;

public enum EmptyAction
{
    Destroy = 0,
    Deactive = 1,
    None = 2,
}

public enum MeshCalculationType
{
    /// <summary>One face job for all three axes.</summary>
    Simple = 0,

    /// <summary>Three face jobs side by side, one per axis.</summary>
    Parallel3 = 1,
}

/// <summary>How the physics layer prepares a mesh collider.</summary>
[Flags]
public enum CollisionBakeOptions
{
    None = 0,
    WeldVertices = 1,
    RemoveDegenerates = 2,
}

/// <summary>Shared settings of meshing and colliders.</summary>
public sealed class MeshSettingsObj
{
    public EmptyAction emptyAction = EmptyAction.Destroy;

    /// <summary>Prepare the mesh collider on a worker thread.</summary>
    public bool useThreadedCollisionBaking = true;

    public CollisionBakeOptions cookingOptions = CollisionBakeOptions.None;

    /// <summary>Hold the rigid body kinematic until the first collider is ready.</summary>
    public bool freezeRbWhileBaking = true;

    public MeshCalculationType mesherType = MeshCalculationType.Simple;

    /// <summary>Write the mesh buffers in a worker job instead of on the main thread.</summary>
    public bool meshConstructionJob = true;
}
