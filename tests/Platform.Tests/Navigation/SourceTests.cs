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
        Assert.Same(grid, w.Nav.Surface.Grid);
        wall.SetActive(false);
        Assert.True(Nav.IsOnSurface(new Vector3(5, 0, 5)));
        // a source beyond the grid makes a new, larger grid
        w.Ground(10, 10, 40, 0);
        Assert.True(Nav.IsOnSurface(new Vector3(40, 0, 0)));
        Assert.NotSame(grid, w.Nav.Surface.Grid);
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
        Assert.Equal(2.5f, hit.Position.Y, 0.01f);
    }

    [Fact]
    public void An_agent_that_does_not_drive_its_transform_still_walks_on_its_own()
    {
        var w = new NavWorld();
        w.Ground();
        var agent = w.Agent(Vector3.Zero);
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
        agent.Transform.Position = new Vector3(0, 0, 8);
        w.Run(6f);
        Assert.True(agent.RemainingDistance < 0.1f);
        Assert.Equal(10f, agent.Transform.Position.X, 0.1f);
    }
}
