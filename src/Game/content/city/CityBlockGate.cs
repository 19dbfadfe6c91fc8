using Krumbel.VoxelObjects;
using Platform.Core;

namespace Zeph.Content;

/// <summary>Holds the loading view until every building of the block has its first mesh.</summary>
internal sealed class CityBlockGate : Component, ILoadGate
{
    private readonly List<VoxelObjBase> objects = [];

    protected override void Start() => Object.GetComponentsInChildren(objects, includeInactive: true);

    public bool Ready
    {
        get
        {
            foreach (var v in objects)
            {
                if (!v.IsAlive) continue;
                if (v.targetFilter?.Mesh == null || v.meshRegenerationActive) return false;
            }
            return true;
        }
    }
}
