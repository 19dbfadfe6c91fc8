using Krumbel.Settings;

namespace Krumbel.Jobs.ColliderBaker;

/// <summary>What a collider bake is asked for: which mesh, convex or not, and the preparation flags.</summary>
public struct MeshBakeInformation(int instanceID, byte convex, CollisionBakeOptions cookingOptions)
{
    public int InstanceID = instanceID;
    public byte Convex = convex;
    public CollisionBakeOptions CookingOptions = cookingOptions;
}
