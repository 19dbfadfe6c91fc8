/*
 * Checks the placing, distance and path helpers against one flat piece of ground and a player. The
 * constructor builds both and runs a frame before any test asks about walkable ground. Expected
 * results follow from the ground's edges and from the player's position, which the tests move as
 * they need.
 */
using System.Numerics;
using Platform.Core;
using Platform.Navigation;
using Platform.Physics;
using Zeph;

namespace Game.Tests.City;

public sealed class GlobalToolTests : CityFixture
{
    private readonly Player player;

    /// <summary>
    /// The box is 1 high and centred at -0.5, so its top lies at height 0 and it reaches from -20
    /// to 20 along X and Z.
    /// </summary>
    public GlobalToolTests()
    {
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(40, 1, 40));
        ground.AddComponent<NavSurfaceSource>();
        var body = new SceneObject("Player") { Tag = "Player" };
        player = body.AddComponent<Player>();
        Frames(1);
    }

    /// <summary>
    /// The point at x = 30 is 10 beyond the edge, so a search distance of 1 finds no ground and 11
    /// does.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(19f, 0f, 5f, 1f, true)]
    [InlineData(30f, 0f, 0f, 1f, false)]
    [InlineData(30f, 0f, 0f, 11f, true)]
    public void PlacingNeedsWalkableGroundNearby(float x, float y, float z, float dis, bool ok) =>
        Assert.Equal(ok, GlobalTool.CanPlaceItem(new Vector3(x, y, z), dis));

    [Fact]
    public void SafePlacePointLiesAheadOfThePlayerAtTheAimedHeight()
    {
        player.Transform.Position = Vector3.Zero;
        Assert.True(GlobalTool.SafePlacePoint(new Vector3(3, 2, 10), 2f, out var point));
        Assert.Equal(0f, point.X, 3);
        Assert.Equal(2f, point.Y, 3);
        // The flat distance to the aim is the root of 9 + 100, about 10.44; less the 2 kept free,
        // that leaves 8.44 straight ahead. X stays 0 although the aim is 3 to the side.
        Assert.InRange(point.Z, 8.4f, 8.5f);

        // too close: the point would be the player's own spot
        Assert.False(GlobalTool.SafePlacePoint(new Vector3(0, 0, 1), 2f, out _));
        // beyond the ground's edge
        player.Transform.Position = new Vector3(0, 0, 15);
        Assert.False(GlobalTool.SafePlacePoint(new Vector3(0, 0, 40), 2f, out _));
    }

    /// <summary>
    /// The flat distance is 5 in each row, whatever the height. It must be greater than the limit,
    /// so 4.9 is safe and exactly 5 is not.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, 4.9f, true)]
    [InlineData(3f, 50f, 4f, 4.9f, true)]
    [InlineData(3f, 0f, 4f, 5f, false)]
    public void SafeDistanceIgnoresHeight(float x, float y, float z, float dis, bool safe)
    {
        player.Transform.Position = Vector3.Zero;
        Assert.Equal(safe, GlobalTool.SafeDistance(new Vector3(x, y, z), dis));
    }

    [Fact]
    public void PathsAreCheckedOnlyForThePlayer()
    {
        var agent = new SceneObject("unit").AddComponent<NavAgent>();
        agent.Transform.Position = new Vector3(5, 0, 5);
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(100, 0, 100);
        Frames(1);
        // The crate stands far off the ground and still passes, whereas the player at the same
        // spot fails below.
        Assert.True(GlobalTool.CalculatePath(agent, crate));
        player.Transform.Position = new Vector3(-5, 0, -5);
        Assert.True(GlobalTool.CalculatePath(agent, player.Object));
        player.Transform.Position = new Vector3(100, 0, 100);
        Assert.False(GlobalTool.CalculatePath(agent, player.Object));

        agent.Transform.Position = new Vector3(300, 0, 300);
        // An agent that itself starts off the ground fails even with the crate as its target.
        var stray = new SceneObject("stray").AddComponent<NavAgent>();
        stray.Transform.Position = new Vector3(300, 0, 300);
        Frames(1);
        Assert.False(GlobalTool.CalculatePath(stray, crate));
    }
}
