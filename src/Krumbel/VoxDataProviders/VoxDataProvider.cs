using Krumbel.VoxelObjects;
using Platform.Core;

namespace Krumbel.VoxDataProviders;

/// <summary>Builds a grid when its object starts and hands it to the voxel object on the same object.</summary>
public abstract class VoxDataProvider : Component
{
    public VoxelObjBase? targetObj;

    protected override void Start()
    {
        targetObj = GetComponent<VoxelObjBase>();
        Load(false);
    }

    public virtual void Load(bool editorMode)
    {
        targetObj = GetComponent<VoxelObjBase>();
        if (editorMode) targetObj?.Clear();
    }

    public virtual void Clear()
    {
        targetObj = GetComponent<VoxelObjBase>();
        targetObj?.Clear();
    }

    public virtual void ResetVoxelObject()
    {
        Clear();
        Load(false);
    }
}
