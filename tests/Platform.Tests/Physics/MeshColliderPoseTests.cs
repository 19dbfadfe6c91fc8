using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.PhysicsLayer;

/// <summary>A mesh collider on a child object sits where its object is, however the child was moved.</summary>
public sealed class MeshColliderPoseTests
{
    // a wall in the child's plane x = 0, 4 wide and 4 tall, facing -x
    private static MeshColliderBake Wall()
    {
        Vector3[] pos = [new(0, 0, -2), new(0, 4, -2), new(0, 0, 2), new(0, 4, 2)];
        int[] idx = [0, 1, 2, 2, 1, 3, 0, 2, 1, 2, 3, 1];
        return MeshColliderBake.Bake(pos, idx);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void AChildMovedBeforeOrAfterItsBakeIsHitWhereItStands(bool moveAfter, bool gradually)
    {
        var f = new PhysicsFixture();
        var parent = new SceneObject("building");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = new SceneObject("mesh", parent.Transform);
        var mc = child.AddComponent<MeshCollider>(m => m.InsertGradually = gradually);
        if (!moveAfter) child.Transform.LocalPosition = new Vector3(-3, 0, 0);
        mc.SetBaked(Wall());
        f.Steps(5);
        if (moveAfter) child.Transform.LocalPosition = new Vector3(-3, 0, 0);
        f.Steps(5);
        Assert.True(Platform.Physics.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, out var hit, 30f));
        Assert.Equal(7f, hit.Point.X, 2);
    }
}
