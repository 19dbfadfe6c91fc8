/*
 * Checks the world's ray, sphere-cast and overlap queries against scenes whose distances can be
 * worked out by hand. Several tests share one row of unit boxes along +X and compare the names of
 * the colliders found, so layer masks, trigger choice and result order show up in a single string.
 * The others probe exact geometry: range limits, near misses and a collider that has moved.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;

namespace Platform.Tests.PhysicsLayer;

public sealed class QueryTests
{
    // a row of boxes along +X on layers 0, 3, 4 and a trigger on layer 3
    private static PhysicsFixture Row()
    {
        // Each box is 1 wide, so the near faces lie at x = 1.5, 3.5, 5.5 and 7.5. The distances
        // and radii in the tests below depend on these numbers.
        var f = new PhysicsFixture();
        f.Box("a0", new Vector3(2, 0, 0), Vector3.One, layer: 0);
        f.Box("b3", new Vector3(4, 0, 0), Vector3.One, layer: 3);
        f.Box("t3", new Vector3(6, 0, 0), Vector3.One, layer: 3, trigger: true);
        f.Box("c4", new Vector3(8, 0, 0), Vector3.One, layer: 4);
        f.Steps(1);
        return f;
    }

    /// <summary>
    /// Bit n of the mask selects layer n: ~0 takes all layers and 0 takes none, hence the null.
    /// With bits 3 and 4 both set, b3 at x = 4 lies before c4 at x = 8.
    /// </summary>
    [Theory]
    [InlineData(~0, QueryTriggerInteraction.Collide, "a0")]
    [InlineData(1 << 3, QueryTriggerInteraction.Collide, "b3")]
    [InlineData(1 << 4, QueryTriggerInteraction.Collide, "c4")]
    [InlineData((1 << 3) | (1 << 4), QueryTriggerInteraction.Collide, "b3")]
    [InlineData(0, QueryTriggerInteraction.Collide, null)]
    public void RaycastTakesTheNearestOnTheMask(int mask, QueryTriggerInteraction q, string? expected)
    {
        var f = Row();
        bool hit = f.World.Raycast(Vector3.Zero, Vector3.UnitX, out var h, 100, mask, q);
        Assert.Equal(expected, hit ? h.Collider.Name : null);
        if (hit)
        {
            // A ray going +X meets the face that looks back along -X. It starts at the origin with
            // a unit direction, so the hit's X equals the distance.
            Assert.Equal(-1f, h.Normal.X, 3);
            Assert.Equal(h.Point.X, h.Distance, 3);
        }
    }

    [Theory]
    [InlineData(QueryTriggerInteraction.Collide, "a0,b3,t3,c4")]
    [InlineData(QueryTriggerInteraction.Ignore, "a0,b3,c4")]
    public void RaycastAllIsNearestFirstAndHonoursTriggerChoice(QueryTriggerInteraction q, string expected)
    {
        var f = Row();
        var hits = f.World.RaycastAll(Vector3.Zero, Vector3.UnitX, 100, ~0, q);
        Assert.Equal(expected, string.Join(",", hits.Select(h => h.Collider.Name)));
    }

    /// <summary>
    /// The first near face is at 1.5, so a limit of 1.4 falls just short and 1.6 just reaches it.
    /// </summary>
    [Fact]
    public void DistanceLimitsTheRay()
    {
        var f = Row();
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out _, 1.4f));
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitX, out _, 1.6f));
    }

    [Theory]
    [InlineData(~0, QueryTriggerInteraction.Collide, "a0,b3,t3,c4")]
    [InlineData(~0, QueryTriggerInteraction.Ignore, "a0,b3,c4")]
    [InlineData(1 << 3, QueryTriggerInteraction.Collide, "b3,t3")]
    [InlineData(1 << 4, QueryTriggerInteraction.Ignore, "c4")]
    public void OverlapsFilterAndKeepCreationOrder(int mask, QueryTriggerInteraction q, string expected)
    {
        var f = Row();
        // Radius 3.6 about x = 5 spans 1.4 to 8.6 and so reaches into both end boxes.
        var s = f.World.OverlapSphere(new Vector3(5, 0, 0), 3.6f, mask, q);
        Assert.Equal(expected, string.Join(",", s.Select(c => c.Name)));
        // The size given here is half extents: 3.6 to each side gives the same 1.4 to 8.6, while
        // 3.6 as a full width would miss a0 and c4.
        var b = f.World.OverlapBox(new Vector3(5, 0, 0), new Vector3(3.6f, 0.5f, 0.5f), Quaternion.Identity, mask, q);
        Assert.Equal(expected, string.Join(",", b.Select(c => c.Name)));
    }

    [Fact]
    public void OverlapIsExactNotJustBounds()
    {
        var f = new PhysicsFixture();
        f.Box("cube", Vector3.Zero, Vector3.One);
        f.Steps(1);
        // the corner region of the bounds is outside a sphere placed diagonally
        Assert.Empty(f.World.OverlapSphere(new Vector3(0.9f, 0.9f, 0.9f), 0.6f));
        Assert.Single(f.World.OverlapSphere(new Vector3(0.9f, 0, 0), 0.6f));
    }

    [Fact]
    public void SphereCastStopsWhereTheSphereTouches()
    {
        var f = Row();
        // The path runs 0.4 above the box tops, so a thin ray would miss. A sphere of radius 0.5
        // touches the top edge once its centre is 0.3 short of x = 1.5, at about 1.2.
        Assert.True(f.World.SphereCast(new Vector3(0, 0.9f, 0), 0.5f, Vector3.UnitX, out var h, 100, ~0, QueryTriggerInteraction.Ignore));
        Assert.Equal("a0", h.Collider.Name);
        Assert.InRange(h.Distance, 0.9f, 1.5f);
    }

    [Fact]
    public void MovedStaticColliderIsFoundWhereItIsNow()
    {
        var f = Row();
        var a = SceneObject.Find("a0")!;
        a.Transform.Position = new Vector3(2, 10, 0);
        f.Steps(1);
        // The ray comes straight down over the new place; the box centre is at y = 10, so its top
        // is at 10.5.
        Assert.True(f.World.Raycast(new Vector3(2, 20, 0), -Vector3.UnitY, out var h));
        Assert.Equal("a0", h.Collider.Name);
        Assert.Equal(10.5f, h.Point.Y, 2);
    }
}
