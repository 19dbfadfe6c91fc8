/*
 * Tests how obstacles cut the nav surface and how agents react to them in a running engine. Each
 * test sets up a NavWorld, changes an obstacle, and steps the engine before asking the surface,
 * because carving is brought up to date during a step. Obstacles limited to carving while
 * stationary are left to the agents' steering as long as they move.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

public class ObstacleTests
{
    [Fact]
    public void An_obstacle_carves_at_once_and_follows_moves_resizes_and_removal()
    {
        var w = new NavWorld();
        w.Ground();
        var o = w.Obstacle(new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        w.Engine.Step(0.016f);
        Assert.True(o.IsCarving);
        Assert.False(Nav.IsOnSurface(Vector3.Zero, 0.05f));

        o.Transform.Position = new Vector3(6, 1, 0);
        w.Engine.Step(0.016f);
        Assert.True(Nav.IsOnSurface(Vector3.Zero, 0.05f));
        Assert.False(Nav.IsOnSurface(new Vector3(6, 0, 0), 0.05f));

        // fitted to a building's new, smaller bounds
        o.FitToBounds(new Bounds(new Vector3(0, 0, 3), new Vector3(2, 2, 2)));
        w.Engine.Step(0.016f);
        Assert.True(Nav.IsOnSurface(new Vector3(6, 0, 0), 0.05f));
        // The bounds are relative to the object: it still stands at x = 6, so a centre of (0, 0,
        // 3) carves around (6, 0, 3).
        Assert.False(Nav.IsOnSurface(new Vector3(6, 0, 3), 0.05f));

        SceneObject.Destroy(o.Object);
        w.Engine.Step(0.016f);
        Assert.True(Nav.IsOnSurface(new Vector3(6, 0, 3), 0.05f));
        // Carve counts must return to zero, or cells would stay blocked after the obstacle is
        // gone.
        Assert.All(w.Nav.Surface.Grid!.Carves, c => Assert.Equal(0, c));
    }

    [Fact]
    public void A_stationary_only_obstacle_carves_only_after_standing_still()
    {
        var w = new NavWorld();
        w.Ground();
        var o = w.Obstacle(new Vector3(-10, 1, 0), new Vector3(2, 2, 2), onlyStationary: true);
        o.StationaryTime = 0.5f;
        w.Engine.Step(0.016f);
        Assert.True(o.IsCarving);
        // Thirty moves of 0.2 m take the obstacle 6 m, from x = -10 to x = -4, where the last
        // check looks for the carve.
        for (int i = 0; i < 30; i++)
        {
            o.Transform.Position += new Vector3(0.2f, 0, 0);
            w.Engine.Step(1f / 60f);
            Assert.False(o.IsCarving);
        }
        // 0.3 s is short of the 0.5 s stationary time; the next 0.4 s brings the total to about
        // 0.7 s and passes it.
        w.Run(0.3f);
        Assert.False(o.IsCarving);
        w.Run(0.4f);
        Assert.True(o.IsCarving);
        Assert.False(Nav.IsOnSurface(new Vector3(-4, 0, 0), 0.05f));
    }

    [Fact]
    public void A_moving_obstacle_is_steered_round_by_agents()
    {
        var w = new NavWorld();
        w.Ground();
        var o = w.Obstacle(new Vector3(0, 1, 0), new Vector3(2, 2, 2), onlyStationary: true);
        var agent = w.Agent(new Vector3(-8, 0, 0));
        w.Engine.Step(0.016f);
        agent.SetDestination(new Vector3(8, 0, 0));
        float closest = float.MaxValue;
        for (int i = 0; i < 360; i++)
        {
            // the box sways along z and never stands still long enough to carve
            o.Transform.Position = new Vector3(0, 1, MathF.Sin(i * 0.05f) * 0.5f);
            w.Engine.Step(1f / 60f);
            var p = agent.Transform.Position - o.Transform.Position;
            // The larger of the two axis distances fits a square box: its faces are 1 m from the
            // centre, so 1.1 keeps the agent's centre 0.1 m outside them.
            closest = MathF.Min(closest, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)));
        }
        Assert.False(o.IsCarving);
        Assert.True(closest > 1.1f, $"came within {closest}");
        Assert.True(agent.RemainingDistance < 0.2f);
    }

    [Fact]
    public void A_path_cut_by_a_new_obstacle_is_worked_out_again()
    {
        var w = new NavWorld();
        w.Ground();
        var agent = w.Agent(new Vector3(-10, 0, 0));
        w.Engine.Step(0.016f);
        agent.SetDestination(new Vector3(10, 0, 0));
        // Start and end only, a straight line, which proves that the later corners come from the
        // new obstacle.
        Assert.Equal(2, agent.Path.CornerCount);
        w.Obstacle(new Vector3(0, 1, 0), new Vector3(2, 2, 12));
        w.Engine.Step(0.016f);
        w.Engine.Step(0.016f);
        Assert.True(agent.Path.CornerCount > 2);
        w.Run(10f);
        Assert.True(agent.RemainingDistance < 0.1f);
    }

    [Fact]
    public void Non_finite_bounds_keep_the_old_box()
    {
        using var cap = Log.Capture();
        var w = new NavWorld();
        w.Ground();
        var o = w.Obstacle(Vector3.Zero, new Vector3(2, 2, 2));
        o.FitToBounds(new Bounds(new Vector3(float.NaN, 0, 0), Vector3.One));
        Assert.Equal(new Vector3(2, 2, 2), o.Size);
        Assert.Single(cap.Warnings);
    }
}
