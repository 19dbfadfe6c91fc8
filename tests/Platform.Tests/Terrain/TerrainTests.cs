/*
 * Tests terrain height and weight data together with the collider and the drawn surface that
 * follow it. Field hands one TerrainData to both a TerrainCollider and a TerrainSurface inside a
 * physics fixture, so an edit made through the data has to reach both. Edits are picked up later,
 * by an explicit Refresh or by the next engine frame, and the counters starting with Last are read
 * afterwards to check how much work that took.
 */
using System.Numerics;
using Platform.Core;
using Platform.Physics;
using Platform.Terrain;
using Platform.Tests.PhysicsLayer;

namespace Platform.Tests.TerrainLayer;

public sealed class TerrainTests
{
    private static (PhysicsFixture F, TerrainData D, TerrainCollider C, TerrainSurface S) Field(int samples = 65, float flat = 0.2f)
    {
        var f = new PhysicsFixture();
        var d = new TerrainData(samples, new Vector3(32, 10, 32), 4);
        d.Fill((_, _) => flat);
        var o = new SceneObject("Terrain");
        // The map is 32 wide, so shifting it by -16 puts its centre at the world origin. Its 65
        // samples bound 64 cells of 0.5, so sample i lies at -16 + i * 0.5, and sample 32 at 0.
        o.Transform.Position = new Vector3(-16, 0, -16);
        var s = o.AddComponent<TerrainSurface>(t => { t.Data = d; t.Layers = [new("grass", Maths.Color.Green), new("dirt", Maths.Color.Gray), new("rock", Maths.Color.White), new("sand", Maths.Color.Yellow)]; });
        var c = o.AddComponent<TerrainCollider>(t => t.Data = d);
        return (f, d, c, s);
    }

    [Fact]
    public void BlocksReadBackWhatWasWrittenAndStayWithinRange()
    {
        var d = new TerrainData(9, new Vector3(8, 4, 8), 2);
        var block = new TerrainRegion(2, 3, 3, 2);
        // Values run along the first axis first, so 0.2 lands at [3, 3]. Input outside 0 to 1 is
        // clamped when stored: 2 becomes 1, while -1 and NaN become 0.
        d.SetHeights(block, [0.1f, 0.2f, 0.3f, 2f, -1f, float.NaN]);
        var back = new float[6];
        d.GetHeights(block, back);
        Assert.Equal([0.1f, 0.2f, 0.3f, 1f, 0f, 0f], back);
        Assert.Equal(0.2f, d[3, 3]);
        Assert.Throws<ArgumentOutOfRangeException>(() => d.GetHeights(new TerrainRegion(7, 7, 3, 3), back));
    }

    [Fact]
    public void WeightsAddUpToOneAndEmptySamplesKeepTheirs()
    {
        var d = new TerrainData(4, new Vector3(3, 1, 3), 2);
        var block = new TerrainRegion(0, 0, 2, 1);
        // Two samples of two layers each: 3 and 1 are divided by their sum of 4. The second sample
        // sums to 0 and has nothing to divide by, so it keeps its full weight on layer 0.
        d.SetWeights(block, [3f, 1f, 0f, 0f]);
        Assert.Equal(0.75f, d.Weight(0, 0, 0));
        Assert.Equal(0.25f, d.Weight(0, 0, 1));
        Assert.Equal(1f, d.Weight(1, 0, 0));
    }

    [Fact]
    public void RaysAndBodiesMeetTheSurfaceThatIsDrawn()
    {
        var (f, d, _, s) = Field();
        f.Steps(1);
        Assert.True(Physics.Physics.Raycast(new Vector3(0.3f, 8, 0.7f), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal(2f, hit.Point.Y, 2);
        Assert.Equal(2f, s.SampleHeight(hit.Point), 3);
        var ball = f.DynamicSphere("ball", new Vector3(0, 4, 0), 0.3f);
        f.Steps(120);
        // The ground is at 0.2 * 10 = 2, and the ball rests one radius of 0.3 above it.
        Assert.Equal(2.3f, ball.Transform.Position.Y, 1);
        _ = d;
    }

    [Fact]
    public void EditsOfOneFrameAreFollowedOnceAndPaintAlone()
    {
        var (f, d, c, _) = Field();
        f.Steps(1);
        var w = new float[4 * 4];
        for (int i = 0; i < 4; i++) w[i * 4 + 1] = 1f;
        d.SetWeights(new TerrainRegion(10, 10, 2, 2), w);
        c.Refresh();
        Assert.Equal(0, c.LastCellsRefreshed); // painting does not move the ground
        d.SetHeights(new TerrainRegion(10, 10, 2, 2), [0.1f, 0.1f, 0.1f, 0.1f]);
        d.SetHeights(new TerrainRegion(12, 10, 2, 2), [0.1f, 0.1f, 0.1f, 0.1f]);
        f.Engine.Run(1, 0.02f);
        // The edits join to samples 10 to 13 by 10 to 11, which are corners of cells 9 to 13 by 9
        // to 11.
        Assert.Equal(5 * 3, c.LastCellsRefreshed); // both edits in one refresh
        Assert.Equal(1, c.LastTilesRefreshed);
        // raised past the headroom: those boxes move, and a ray meets the new top
        d.SetHeights(new TerrainRegion(40, 40, 1, 1), [0.9f]);
        c.Refresh();
        Assert.Equal(6, c.LastBoxesMoved); // the six triangles that have the sample as a corner
        var top = new System.Numerics.Vector3(-16 + 40 * 0.5f, 20, -16 + 40 * 0.5f);
        Assert.True(Physics.Physics.Raycast(top, -System.Numerics.Vector3.UnitY, out var hit, 30f));
        Assert.Equal(9f, hit.Point.Y, 1);
    }

    [Fact]
    public void AnEditRefreshesOnlyItsTilesAndASleepingBodyFallsIntoThePit()
    {
        var (f, d, c, s) = Field();
        var ball = f.DynamicSphere("ball", new Vector3(0.1f, 3, 0.1f), 0.3f);
        f.Steps(300);
        float rest = ball.Transform.Position.Y;
        Assert.Equal(2.3f, rest, 1);
        // lower a 6x6 block under the ball (the map centre is sample 32)
        var pit = new TerrainRegion(29, 29, 6, 6);
        var low = new float[36];
        // The floor drops to 0.05 * 10 = 0.5, which is 1.5 below the old ground.
        Array.Fill(low, 0.05f);
        d.SetHeights(pit, low);
        c.Refresh();
        Assert.Equal(4, c.LastTilesRefreshed); // where four tiles meet
        Assert.Equal(7 * 7, c.LastCellsRefreshed); // the cells round the six by six samples, no more
        Assert.Equal(0, c.LastBoxesMoved); // a pit stays inside the boxes the broad phase holds
        f.Steps(100);
        Assert.True(ball.Transform.Position.Y < rest - 1f, $"ball at {ball.Transform.Position.Y}");
        Assert.Equal(4, s.LastTilesRebuilt); // the pit sits where four drawn tiles meet
    }
}
