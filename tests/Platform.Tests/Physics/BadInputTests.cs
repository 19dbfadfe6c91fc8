/*
 * Feeds the physics world unusable input and checks that it answers with a warning or a miss and
 * goes on stepping. The first two tests capture the log before making a faulty object, so the
 * warning count covers its whole life. The last queries a world holding one valid box, so a miss
 * comes from the bad arguments.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.PhysicsLayer;

public sealed class BadInputTests
{
    [Fact]
    public void NotANumberPositionDisablesOnlyThatBodyWithOneWarning()
    {
        var f = new PhysicsFixture();
        using var cap = Log.Capture();
        var bad = f.DynamicSphere("bad", Vector3.Zero);
        var good = f.DynamicSphere("good", new Vector3(5, 0, 0));
        f.Steps(2);
        bad.Transform.Position = new Vector3(float.NaN, 0, 0);
        f.Steps(20);
        // The body is already out of the simulation here, so a second kind of bad position must
        // not add a second warning.
        bad.Transform.Position = new Vector3(float.PositiveInfinity, 0, 0);
        f.Steps(5);
        Assert.Single(cap.Warnings, w => w.Contains("'bad'"));
        Assert.False(bad.Object.GetComponent<SphereCollider>()!.IsSimulated);
        Assert.True(good.Transform.Position.Y < -1f, "the world keeps stepping");
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("mesh")]
    public void EmptyShapesWarnAndStayInert(string kind)
    {
        var f = new PhysicsFixture();
        using var cap = Log.Capture();
        var o = new SceneObject("empty");
        Collider c = kind switch
        {
            "box" => o.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 0, 1)),
            "sphere" => o.AddComponent<SphereCollider>(s => s.Radius = 0),
            _ => o.AddComponent<MeshCollider>(m => m.Mesh = new global::Platform.Rendering.Mesh()),
        };
        f.Steps(3);
        Assert.Single(cap.Warnings);
        Assert.False(c.IsSimulated);
        Assert.False(Platform.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY));
    }

    [Fact]
    public void BadRayArgumentsMissQuietly()
    {
        var f = new PhysicsFixture();
        f.Box("b", Vector3.Zero, Vector3.One);
        f.Steps(1);
        // A zero vector has no direction to cast along, though the origin is straight above the
        // box.
        Assert.False(f.World.Raycast(new Vector3(0, 5, 0), Vector3.Zero, out _));
        Assert.False(f.World.Raycast(new Vector3(float.NaN, 5, 0), -Vector3.UnitY, out _));
        Assert.Empty(f.World.OverlapSphere(Vector3.Zero, float.NaN));
    }
}
