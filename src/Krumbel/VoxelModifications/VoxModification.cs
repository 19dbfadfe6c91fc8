using Krumbel.VoxelObjects;
using Platform.Core;

namespace Krumbel.VoxelModifications;

/// <summary>Base of the small add-ons placed next to a voxel object; finds that object when created.</summary>
public abstract class VoxModification : Component
{
    public VoxelObjBase? targetObj;

    /// <summary>The target when it is a destructible object, otherwise none.</summary>
    public DynamicVoxelObj? dyn_targetObj => targetObj as DynamicVoxelObj;

    protected override void Awake() => targetObj ??= GetComponent<VoxelObjBase>();
}
