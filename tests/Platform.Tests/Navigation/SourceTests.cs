/*
 * Tests the nav system as scene objects change: sources added, removed or moved, agents
 * interrupted or badly configured, and whole scenes replaced. Most tests build a NavWorld and ask
 * through the static Nav, while the far-point test bakes a surface directly. Queries bring pending
 * source changes into the surface by themselves, so the source tests need no engine step; agents
 * do need steps to move. Small changes are baked into the existing grid, and sources outside it
 * lead to a new one.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Rendering;

namespace Platform.Tests.Navigation;

public class SourceTests
{
    [Fact]
    public void Sources_added_or_removed_after_the_bake_are_baked_in_by_tiles()
    {
        var w = new NavWorld();
        w.Ground();
        Assert.True(Nav.IsOnSurface(new Vector3(5, 0, 5)));
        var grid = w.Nav.Surface.Grid;
        var wall = w.Wall(5, 5, 2, 2);
        Assert.False(Nav.IsOnSurface(new Vector3(5, 0, 5)));
        // The wall was baked into the same grid object, so only the affected tiles were redone.
        // Switching the wall off must undo it the same way.
        Assert.Same(grid, w.Nav.Surface.Grid);
        wall.SetActive(false);
        Assert.True(Nav.IsOnSurface(new Vector3(5, 0, 5)));
        // a source beyond the grid makes a new, larger grid
        w.Ground(10, 10, 40, 0);
        // The new ground covers x = 35 to 45, beyond the first ground's edge at x = 20, so the old
        // grid cannot hold it.
        Assert.True(Nav.IsOnSurface(new Vector3(40, 0, 0)));
        Assert.NotSame(grid, w.Nav.Surface.Grid);
    }

    [Fact]
    public void A_moved_source_bakes_its_old_and_new_place_again_when_marked()
    {
        var w = new NavWorld();
        w.Ground();
        var wall = w.Wall(5, 5, 2, 2);
        // This query also bakes the wall at its first place. Without it, the later check that the
        // old place is free again would prove nothing.
        Assert.False(Nav.IsOnSurface(new Vector3(5, 0, 5)));
        wall.Transform.Position = new Vector3(-5, 1.5f, -5);
        // Reports the move, so that both the place the wall left and the place it now covers are
        // baked again.
        wall.GetComponent<NavSurfaceSource>()!.MarkChanged();
        Assert.True(Nav.IsOnSurface(new Vector3(5, 0, 5)));
        Assert.False(Nav.IsOnSurface(new Vector3(-5, 0, -5)));
    }

    [Fact]
    public void A_raycast_reports_where_and_how_far_it_got()
    {
        var w = new NavWorld();
        w.Ground();
        w.Wall(5, 0, 2, 10);
        Assert.True(Nav.Raycast(new Vector3(-5, 0, 0), new Vector3(15, 0, 0), NavAreas.AllAreas, out var hit));
        Assert.True(hit.Hit);
        // the wall's face at x = 4, less the 0.5 m radius
        Assert.InRange(hit.Position.X, 3.4f, 3.6f);
        // The ray starts at x = -5 and stops near x = 3.5, which is 8.5 m.
        Assert.InRange(hit.Distance, 8.4f, 8.6f);
        Assert.Equal(NavAreas.WalkableMask, hit.Mask);
        Assert.False(Nav.Raycast(new Vector3(-5, 0, 0), new Vector3(-5, 0, 10), NavAreas.AllAreas, out hit));
        // With nothing in the way the call returns false, but the hit still holds the ray's end
        // point.
        Assert.Equal(new Vector3(-5, 0, 10), hit.Position);
    }

    [Fact]
    public void A_renderer_mesh_is_baked_when_the_object_has_no_collider()
    {
        var w = new NavWorld();
        var o = new SceneObject(w.Engine, "floor");
        o.Transform.Position = new Vector3(0, 2, 0);
        o.AddComponent<MeshRenderer>(r => r.Mesh = MeshBuilder.Box(new Vector3(10, 1, 10), new Color32(1, 2, 3)));
        o.AddComponent<NavSurfaceSource>();
        Assert.True(Nav.SamplePosition(new Vector3(0, 2.5f, 0), 0.1f, NavAreas.WalkableMask, out var hit));
        // The mesh is 1 m high and centred at y = 2, so its top is at 2.5.
        Assert.Equal(2.5f, hit.Position.Y, 0.01f);
    }

    [Fact]
    public void An_agent_that_does_not_drive_its_transform_still_walks_on_its_own()
    {
        var w = new NavWorld();
        w.Ground();
        var agent = w.Agent(Vector3.Zero);
        // The agent keeps its own position on the surface and leaves the transform to other code,
        // so the two are checked separately below.
        agent.UpdatePosition = false;
        w.Engine.Step(0.016f);
        agent.SetDestination(new Vector3(5, 0, 0));
        w.Run(3f);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        Assert.Equal(5f, agent.SurfacePosition.X, 0.1f);
    }

    [Fact]
    public void An_agent_moved_by_other_code_carries_on_from_its_new_place()
    {
        var w = new NavWorld();
        w.Ground();
        var agent = w.Agent(new Vector3(-10, 0, 0));
        w.Engine.Step(0.016f);
        agent.SetDestination(new Vector3(10, 0, 0));
        w.Run(0.5f);
        // Moves the agent off its path halfway. From here the goal is about 12.8 m away, a little
        // over 3 s at 4 m/s, so 6 s is enough if it carries on from the new place.
        agent.Transform.Position = new Vector3(0, 0, 8);
        w.Run(6f);
        Assert.True(agent.RemainingDistance < 0.1f);
        Assert.Equal(10f, agent.Transform.Position.X, 0.1f);
    }
}

public class BadInputTests
{
    /// <summary>
    /// The distances are far beyond the range of an int, whose maximum is about 2.1e9, so cell
    /// coordinates must be limited before they are converted or walked.
    /// </summary>
    [Theory]
    [InlineData(1e30f, 0f)]
    [InlineData(-1e30f, 5f)]
    [InlineData(3e9f, -3e9f)]
    public void Rays_and_paths_towards_points_far_off_the_grid_stop_at_its_edge(float x, float z)
    {
        var s = NavMaps.Baked("open");
        Assert.True(s.Raycast(Vector3.Zero, new Vector3(x, 0, z), NavAreas.AllAreas, out var hit));
        Assert.InRange(MathF.Abs(hit.Position.X), 0f, 20.1f);
        Assert.InRange(MathF.Abs(hit.Position.Z), 0f, 20.1f);
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Partial, s.CalculatePath(Vector3.Zero, new Vector3(x, 0, z), NavAreas.AllAreas, path));
        // The same far point is only a partial goal as a destination, but as a start it gives no
        // path at all.
        Assert.Equal(NavPathStatus.Invalid, s.CalculatePath(new Vector3(x, 0, z), Vector3.Zero, NavAreas.AllAreas, path));
    }

    [Fact]
    public void Agents_with_unusable_settings_stand_still_without_faults()
    {
        using var cap = Log.Capture();
        var w = new NavWorld();
        w.Ground();
        var a = w.Agent(Vector3.Zero);
        a.Speed = float.NaN;
        a.Acceleration = float.PositiveInfinity;
        a.StoppingDistance = float.NaN;
        a.AngularSpeed = float.NaN;
        var b = w.Agent(new Vector3(2, 0, 0));
        b.Speed = -5f;
        w.Engine.Step(0.016f);
        a.SetDestination(new Vector3(10, 0, 0));
        b.SetDestination(new Vector3(10, 0, 5));
        w.Run(1f);
        Assert.True(Mathx.IsFinite(a.Transform.Position));
        Assert.True(Mathx.IsFinite(b.Transform.Position));
        // Unusable numbers must not spread into positions or raise errors; warnings are not
        // counted here.
        Assert.Empty(cap.Errors);
    }

    [Fact]
    public void An_agent_whose_ground_is_taken_away_leaves_the_surface_and_a_full_rebake_replaces_walkers()
    {
        var w = new NavWorld();
        // This ground lies under the agent only. The walker's ground starts at x = 20, with a 10 m
        // gap between, so removing this one leaves the walker's route whole.
        var far = w.Ground(20, 20, 0, 0);
        w.Ground(20, 20, 30, 0);
        var agent = w.Agent(new Vector3(0, 0, 0));
        var walker = w.Agent(new Vector3(28, 0, 0));
        w.Engine.Step(0.016f);
        walker.SetDestination(new Vector3(34, 0, 5));
        far.SetActive(false);
        w.Run(0.2f);
        Assert.False(agent.IsOnSurface);
        // a new source outside the grid forces a whole new grid
        w.Ground(10, 10, 80, 0);
        w.Run(4f);
        // The walker's surface position and path belong to the old grid, so it has to be placed on
        // the new one and still finish its walk.
        Assert.True(walker.IsOnSurface);
        Assert.True(walker.RemainingDistance < 0.1f);
    }
}

public class SceneChangeTests
{
    [Fact]
    public void A_new_scene_bakes_its_own_surface()
    {
        var engine = new Engine();
        engine.Scenes.Register("A", _ =>
        {
            var g = new SceneObject("ground");
            g.Transform.Position = new Vector3(0, -0.5f, 0);
            g.AddComponent<Platform.Physics.BoxCollider>(b => b.Size = new Vector3(20, 1, 20));
            g.AddComponent<NavSurfaceSource>();
        });
        engine.Scenes.Register("B", _ =>
        {
            var g = new SceneObject("ground");
            // The 1 m high box is centred at y = 4.5, so scene B's ground is at y = 5 and covers x
            // = 95 to 105, well away from scene A.
            g.Transform.Position = new Vector3(100, 4.5f, 0);
            g.AddComponent<Platform.Physics.BoxCollider>(b => b.Size = new Vector3(10, 1, 10));
            g.AddComponent<NavSurfaceSource>();
            new SceneObject("walker").AddComponent<NavAgent>().Transform.Position = new Vector3(100, 5, 0);
        });
        engine.Scenes.LoadNow("A");
        engine.Step(0.016f);
        Assert.True(Nav.IsOnSurface(Vector3.Zero));
        engine.Scenes.LoadNow("B");
        engine.Step(0.016f);
        Assert.False(Nav.IsOnSurface(Vector3.Zero));
        Assert.True(Nav.IsOnSurface(new Vector3(100, 5, 0)));
        var grid = NavSystem.Of(engine).Surface.Grid!;
        // Scene B alone is 10 m wide, while ground from both scenes would span 115 m. A small
        // width shows that scene A's sources were dropped.
        Assert.True(grid.Width < 60);
        Assert.True(SceneObject.Find("walker")!.GetComponent<NavAgent>()!.IsOnSurface);
    }
}
