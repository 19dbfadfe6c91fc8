using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.PhysicsLayer;

/// <summary>A mesh collider whose object moves between steps keeps its triangles where the mesh is.</summary>
public sealed class MeshColliderMoveTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMeshMovedBeforeItsBakeArrivesIsHitWhereItStands(bool gradually)
    {
        var f = new PhysicsFixture();
        var (pos, idx) = MeshColliderTests.Grid(10, 1f);
        var parent = new SceneObject("building");
        var child = new SceneObject("mesh", parent.Transform);
        var mc = child.AddComponent<MeshCollider>(m => m.InsertGradually = gradually);
        f.Steps(1);
        // the object centres its mesh right before handing over the first bake, within one frame
        child.Transform.LocalPosition = new Vector3(20f, 0f, 0f);
        mc.SetBaked(MeshColliderBake.Bake(pos, idx, Vector3.One, false, [new MeshChunk(0, idx.Length, 0, 9)]));
        f.Steps(20);
        Assert.True(f.World.Raycast(new Vector3(20.3f, 5f, 0.6f), -Vector3.UnitY, out var hit));
        Assert.Equal(0f, hit.Point.Y, 3);
        Assert.False(f.World.Raycast(new Vector3(40.3f, 5f, 0.6f), -Vector3.UnitY, out _), "nothing where the offset would count twice");
    }
}
