using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Navigation;
using Platform.Rendering;

namespace Zeph;

/// <summary>A building's navigation obstacle, fitted to its mesh's bounds after every new mesh so units walk into the gaps it leaves.</summary>
public sealed class DynamicObstacle : Component, IDynamicObstacle
{
    public NavObstacle? obstacle;
    public MeshRenderer? filter;

    protected override void Awake()
    {
        obstacle ??= GetComponentInChildren<NavObstacle>(includeInactive: true);
        filter ??= GetComponentInChildren<MeshRenderer>(includeInactive: true);
    }

    public void ResetObstacle()
    {
        if (obstacle == null || filter?.Mesh == null) return;
        obstacle.FitToBounds(filter.Mesh.Bounds);
    }
}
