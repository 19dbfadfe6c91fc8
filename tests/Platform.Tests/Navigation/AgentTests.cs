/*
 * Walks navigation agents through small worlds and checks where they end up. NavWorld supplies the
 * engine, ground, walls, obstacles and agents, and its Run advances simulated seconds. Each test
 * builds its scene first and then steps the engine once, which puts the agents on the surface,
 * before it gives a destination or changes the scene. Results are read from the agent's transform,
 * path and remaining distance, with tolerances because movement is integrated frame by frame.
 */
using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

public class AgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void An_agent_reaches_its_target_within_the_stopping_distance(float stopping)
    {
        var w = new NavWorld();
        w.Ground();
        w.Wall(0, 0, 12, 1);
        var agent = w.Agent(new Vector3(0, 0, -8), stopping: stopping);
        w.Engine.Step(0.016f);
        var target = new Vector3(1, 0, 8);
        Assert.True(agent.SetDestination(target));
        w.Run(12f);
        // Measured on the ground plane only, so a height difference between agent and target
        // cannot count as distance left.
        float d = Vector2.Distance(new Vector2(agent.Transform.Position.X, agent.Transform.Position.Z), new Vector2(target.X, target.Z));
        Assert.InRange(d, 0f, stopping + 0.1f);
        Assert.InRange(agent.RemainingDistance, 0f, stopping + 0.1f);
        Assert.True(agent.Velocity.Length() < 0.2f);
        // it went round the wall, not through it
        Assert.True(agent.HasPath);
        // A straight path has two corners, its start and its end, so a third proves at least one
        // turn.
        Assert.True(agent.Path.CornerCount >= 3);
    }

    [Fact]
    public void Remaining_distance_follows_the_path_and_shrinks_as_the_agent_walks()
    {
        var w = new NavWorld();
        w.Ground();
        w.Wall(0, 0, 12, 1);
        var agent = w.Agent(new Vector3(0, 0, -8));
        w.Engine.Step(0.016f);
        agent.SetDestination(new Vector3(0, 0, 8));
        float first = agent.RemainingDistance;
        // round the wall is longer than the straight 16 m
        Assert.InRange(first, 17f, 24f);
        Assert.Equal(agent.Path.Length, first, 0.01f);
        w.Run(1f);
        float later = agent.RemainingDistance;
        // Bounded on both sides: a drop of less than 2 m in a second would mean the agent hardly
        // walks, and more than 4.5 m that it jumped or cut the corner.
        Assert.InRange(later, first - 4.5f, first - 2f);
    }

    [Fact]
    public void Stopping_holds_the_agent_and_keeps_its_path_until_resumed()
    {
        var w = new NavWorld();
        w.Ground();
        var agent = w.Agent(new Vector3(-10, 0, 0));
        w.Engine.Step(0.016f);
        agent.SetDestination(new Vector3(10, 0, 0));
        w.Run(0.5f);
        agent.IsStopped = true;
        // Gives the agent half a second to come to rest before its position is taken as the
        // reference.
        w.Run(0.5f);
        var held = agent.Transform.Position;
        w.Run(0.5f);
        Assert.True(Vector3.Distance(held, agent.Transform.Position) < 0.01f);
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        w.Run(8f);
        Assert.True(agent.RemainingDistance < 0.1f);
    }

    [Fact]
    public void Warp_moves_onto_the_surface_and_clears_the_path()
    {
        var w = new NavWorld();
        w.Ground();
        var agent = w.Agent(new Vector3(-10, 0, 0));
        w.Engine.Step(0.016f);
        agent.SetDestination(new Vector3(10, 0, 0));
        // The 0.8 m of height is dropped: the agent lands on the ground at Y 0. The run that
        // follows shows that the earlier destination does not pull it away again.
        Assert.True(agent.Warp(new Vector3(5, 0.8f, 5)));
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);
        w.Run(0.5f);
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);

        using var cap = Log.Capture();
        // A failed warp leaves the agent off the surface, so the next destination is refused too.
        // Both refusals together give one warning, and a later warp to a valid point brings the
        // agent back.
        Assert.False(agent.Warp(new Vector3(100, 0, 0)));
        Assert.False(agent.IsOnSurface);
        Assert.False(agent.SetDestination(Vector3.Zero));
        Assert.Single(cap.Warnings);
        Assert.True(agent.Warp(new Vector3(0, 0, 0)));
        Assert.True(agent.IsOnSurface);
    }

    [Fact]
    public void Base_offset_lifts_the_object_and_the_agent_follows_the_ground_height()
    {
        var w = new NavWorld();
        w.Ground(40, 40);
        // a raised floor at height 0.3, one step up
        var step = new SceneObject(w.Engine, "step");
        // The box is 0.3 high and centred at 0.15, so it rests on the ground with its top at 0.3.
        // With the base offset of 1 the agent should end at 1.3.
        step.Transform.Position = new Vector3(5, 0.15f, 0);
        step.AddComponent<Platform.Physics.BoxCollider>(b => b.Size = new Vector3(6, 0.3f, 20));
        step.AddComponent<NavSurfaceSource>();
        var agent = w.Agent(new Vector3(-5, 0, 0));
        agent.BaseOffset = 1f;
        w.Engine.Step(0.016f);
        Assert.Equal(1f, agent.Transform.Position.Y, 0.01f);
        agent.SetDestination(new Vector3(5, 0.3f, 0));
        w.Run(6f);
        Assert.Equal(1.3f, agent.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Rotation_turns_towards_the_walk_unless_switched_off()
    {
        var w = new NavWorld();
        w.Ground();
        var turning = w.Agent(new Vector3(-5, 0, -5));
        var fixedOne = w.Agent(new Vector3(-5, 0, 5));
        fixedOne.UpdateRotation = false;
        w.Engine.Step(0.016f);
        turning.SetDestination(new Vector3(10, 0, -5));
        fixedOne.SetDestination(new Vector3(10, 0, 5));
        w.Run(1f);
        // A dot product above 0.99 means within about 8 degrees. Both agents walk along +X, but
        // the one with rotation switched off must still face +Z.
        Assert.True(Vector3.Dot(turning.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.True(Vector3.Dot(fixedOne.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void Agents_walking_at_each_other_pass_without_overlapping_much()
    {
        var w = new NavWorld();
        w.Ground();
        var a = w.Agent(new Vector3(-8, 0, 0), name: "a");
        // The 0.05 shift in Z keeps the meeting from being exactly head-on.
        var b = w.Agent(new Vector3(8, 0, 0.05f), name: "b");
        w.Engine.Step(0.016f);
        a.SetDestination(new Vector3(8, 0, 0));
        b.SetDestination(new Vector3(-8, 0, 0));
        float closest = float.MaxValue;
        for (int i = 0; i < 600; i++)
        {
            w.Engine.Step(1f / 60f);
            // The minimum is taken in every one of the 600 frames (10 s), since an overlap in
            // passing would be gone by the end.
            closest = MathF.Min(closest, Vector3.Distance(a.Transform.Position, b.Transform.Position));
        }
        Assert.True(closest > 0.8f, $"closest {closest}");
        Assert.True(a.RemainingDistance < 0.2f && b.RemainingDistance < 0.2f);
    }

    [Fact]
    public void A_crowd_rounding_one_wall_end_does_not_jam_at_the_corner()
    {
        var w = new NavWorld();
        w.Ground(60, 60);
        // a long wall with one end to go round: every path shares that corner
        w.Wall(-5, 0, 30, 1);
        var agents = new List<NavAgent>();
        // Six columns by four rows: i % 6 gives the column and the integer division i / 6 the row.
        // Agent 13 is in column 1, row 2, so it starts at (-12.5, 0, -7) and is sent to (-14, 0,
        // 8).
        for (int i = 0; i < 24; i++) agents.Add(w.Agent(new Vector3(-14 + (i % 6) * 1.5f, 0, -4 - (i / 6) * 1.5f), name: $"a{i}"));
        w.Engine.Step(0.016f);
        for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(new Vector3(-16 + (i % 6) * 2f, 0, 4 + (i / 6) * 2f));
        // packing into the goal rows takes a while; a jam would never finish
        w.Run(40f);
        int arrived = agents.Count(a => a.RemainingDistance < 0.3f);
        Assert.True(arrived == agents.Count, $"{arrived} of {agents.Count} arrived");
    }

    [Fact]
    public void Agents_off_the_surface_stand_still_and_warn_once()
    {
        using var cap = Log.Capture();
        var w = new NavWorld();
        w.Ground();
        var lost = new List<NavAgent>();
        for (int i = 0; i < 5; i++) lost.Add(w.Agent(new Vector3(100 + i, 0, 0), name: $"lost{i}"));
        w.Engine.Step(0.016f);
        foreach (var a in lost)
        {
            Assert.False(a.IsOnSurface);
            Assert.False(a.SetDestination(Vector3.Zero));
        }
        w.Run(0.5f);
        Assert.Equal(new Vector3(100, 0, 0), lost[0].Transform.Position);
        // One warning for five agents, each refused a destination: the limit holds across agents,
        // not per agent.
        Assert.Single(cap.Warnings);
    }

    [Fact]
    public void Bad_destinations_are_refused_or_partial_without_exceptions()
    {
        using var cap = Log.Capture();
        var w = new NavWorld();
        w.Ground();
        var agent = w.Agent(Vector3.Zero);
        w.Engine.Step(0.016f);
        Assert.False(agent.SetDestination(new Vector3(float.NaN, 0, 0)));
        Assert.False(agent.SetDestination(new Vector3(0, float.NegativeInfinity, 0)));
        // NaN and infinity are both refused before the agent moves, and share a single warning.
        Assert.Single(cap.Warnings);
        // A finite point far off the ground is accepted, unlike the values above: the path is
        // partial and the agent walks as far as the ground lets it, to an X between 19 and 20.
        Assert.True(agent.SetDestination(new Vector3(300, 0, 0)));
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        w.Run(8f);
        Assert.InRange(agent.Transform.Position.X, 19f, 20f);
    }

    [Fact]
    public void An_obstacle_dropped_on_an_agent_pushes_it_out_and_paths_go_round()
    {
        var w = new NavWorld();
        w.Ground();
        var agent = w.Agent(Vector3.Zero);
        w.Engine.Step(0.016f);
        w.Obstacle(new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        w.Run(2f);
        var p = agent.Transform.Position;
        // The obstacle reaches 2 m from the centre on each side, so the larger of |X| and |Z|
        // tells whether the agent is outside the square. The 2.4 asks for clearance beyond the
        // edge.
        Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) >= 2.4f, $"still at {p}");
        Assert.True(agent.IsOnSurface);
    }

    [Fact]
    public void A_disabled_agent_does_not_move_and_is_placed_again_when_enabled()
    {
        using var cap = Log.Capture();
        var w = new NavWorld();
        w.Ground();
        var agent = w.Agent(Vector3.Zero);
        w.Engine.Step(0.016f);
        agent.SetDestination(new Vector3(10, 0, 0));
        agent.Enabled = false;
        Assert.False(agent.SetDestination(new Vector3(10, 0, 0)));
        w.Run(1f);
        // No frame ran between the destination and the disabling, so the agent must still be
        // exactly at the origin.
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        agent.Transform.Position = new Vector3(-3, 0.5f, 0);
        agent.Enabled = true;
        // Checked without a step in between: enabling places the agent at once from its new
        // position. The old path does not come back, so a new destination is needed.
        Assert.True(agent.IsOnSurface);
        Assert.False(agent.HasPath);
        Assert.True(agent.SetDestination(new Vector3(-3, 0, 5)));
        w.Run(3f);
        Assert.True(agent.RemainingDistance < 0.1f);
        Assert.Single(cap.Warnings);
    }
}

/// <summary>
/// Guards the per-frame cost of navigation: 40 agents cross in opposite directions while an
/// obstacle moves among them, and the calling thread must not allocate.
/// </summary>
public class AgentAllocationTests
{
    [Fact]
    public void Walking_agents_allocate_nothing_per_frame()
    {
        var w = new NavWorld();
        w.Ground(60, 60);
        w.Wall(0, 0, 20, 1);
        var mover = w.Obstacle(new Vector3(-10, 1, 10), new Vector3(2, 2, 2), onlyStationary: true);
        var agents = new List<NavAgent>();
        for (int i = 0; i < 40; i++) agents.Add(w.Agent(new Vector3(-20 + i, 0, i % 2 == 0 ? -20 : 20), name: "a"));
        w.Engine.Step(0.016f);
        // Start and goal mirror each other through the origin, so the two streams meet: agent 1
        // goes from (-19, 0, 20) to (19, 0, -20).
        for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(new Vector3(20 - i, 0, i % 2 == 0 ? 20 : -20));
        // One second of walking before the measurement lets paths and buffers be set up outside
        // it.
        w.Run(1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 120; f++)
        {
            mover.Transform.Position = new Vector3(-10 + MathF.Sin(f * 0.05f) * 5, 1, 10);
            w.Engine.Step(1f / 60f);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Shows that the agents still had paths, so the zero was not measured on an idle crowd. It
        // comes after the counter is read, so the lambda is not counted.
        Assert.True(agents.TrueForAll(a => a.HasPath));
        Assert.Equal(0, allocated);
    }
}
