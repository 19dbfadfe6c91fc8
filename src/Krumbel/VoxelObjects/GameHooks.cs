namespace Krumbel.VoxelObjects;

/// <summary>A navigation obstacle fitted to the voxel object's mesh after every mesh change (the game implements it).</summary>
public interface IDynamicObstacle
{
    void ResetObstacle();
}

/// <summary>A component that returns its object to a pool instead of letting it be destroyed (the game's placed units).</summary>
public interface IVoxelRecycler
{
    void Recycle();
}
