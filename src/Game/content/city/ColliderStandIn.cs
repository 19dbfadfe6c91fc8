using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Physics;

namespace Zeph.Content;

/// <summary>
/// A building's box while its first mesh collider goes into the physics world chunk by chunk
/// (a few seconds for the whole block): nobody walks or shoots through a building meanwhile. The
/// box leaves as soon as the real shape is wholly in, or at the first hit, whichever is first.
/// </summary>
internal sealed class ColliderStandIn : Component
{
    public VoxelObjBase? voxel;
    private BoxCollider? box;
    private int meshesAtStart = -1;

    protected override void Update()
    {
        if (voxel == null || !voxel.IsAlive || voxel.targetFilter == null)
        {
            Leave();
            return;
        }
        var mesh = voxel.targetFilter.Mesh;
        if (box == null)
        {
            if (mesh == null) return;
            var b = mesh.Bounds;
            box = voxel.targetFilter.Object.AddComponent<BoxCollider>(c =>
            {
                c.Center = b.Center;
                c.Size = b.Size;
            });
            meshesAtStart = voxel.MeshGenerations;
            return;
        }
        bool inWorld = voxel.targetCollider is MeshCollider { Mesh: not null, InsertionPending: false } && !voxel.colliderBakeActive && !voxel.colliderBakeRequested;
        // once the building changed, the box would cover its holes
        bool changed = voxel.MeshGenerations > meshesAtStart;
        if (inWorld || changed) Leave();
    }

    private void Leave()
    {
        if (box != null) SceneObject.Destroy(box);
        box = null;
        SceneObject.Destroy(this);
    }
}
