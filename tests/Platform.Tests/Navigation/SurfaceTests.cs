/*
 * Tests the surface itself: sampling, area masks, carving, tile rebakes, and baking from meshes
 * and boxes. The tests bake build sources directly and then compare queries, or the raw area
 * bytes, before and after a change. Carves are laid over a baked grid and can be lifted again,
 * whereas a rebake reads the source list anew for the tiles within the given bounds. Both must
 * restore the original cells when undone. Unless a test sets its own radius, obstacles reach 0.5 m
 * further than their shape.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Navigation;
using Platform.Rendering;

namespace Platform.Tests.Navigation;

public class SurfaceTests
{
    /// <summary>
    /// The two halves meet at x = 0, which is the border the mask tests look for. A mask has one
    /// bit per area, so area 3 is 1 &lt;&lt; 3 = 8 and area 0 is 1.
    /// </summary>
    private static NavSurface TwoAreas()
    {
        // area 0 on the left half, area 3 on the right half
        var s = new NavSurface();
        s.Bake([
            NavBuildSource.Box(new Bounds(new Vector3(-10, -0.5f, 0), new Vector3(20, 1, 20)), NavAreas.Walkable),
            NavBuildSource.Box(new Bounds(new Vector3(10, -0.5f, 0), new Vector3(20, 1, 20)), 3),
        ]);
        return s;
    }

    [Theory]
    [InlineData(-5f, 0f, 1f, NavAreas.WalkableMask, true, 1)]       // on area 0
    [InlineData(5f, 0f, 1f, NavAreas.WalkableMask, false, 0)]       // area 3 is outside the mask
    [InlineData(5f, 0f, 1f, 1 << 3, true, 1 << 3)]
    [InlineData(0.5f, 0f, 1f, NavAreas.WalkableMask, true, 1)]      // area 0 lies 0.5 m away
    [InlineData(5f, 0f, 6f, NavAreas.WalkableMask, true, 1)]        // 5 m away, found with a wide search
    [InlineData(5f, 0f, 1f, NavAreas.AllAreas, true, 1 << 3)]
    [InlineData(-5f, 1.5f, 1f, NavAreas.AllAreas, false, 0)]        // 1.5 m above the ground is beyond 1 m
    [InlineData(-5f, 0.9f, 1f, NavAreas.AllAreas, true, 1)]
    [InlineData(-40f, 0f, 1f, NavAreas.AllAreas, false, 0)]         // off the map
    public void Sampling_finds_the_nearest_point_of_the_masked_areas(float x, float y, float maxDistance, int mask, bool found, int hitMask)
    {
        var s = TwoAreas();
        Assert.Equal(found, s.SamplePosition(new Vector3(x, y, 0), maxDistance, mask, out var hit));
        // A failed sample must also report an empty mask, so the rows that find nothing expect 0.
        Assert.Equal(hitMask, hit.Mask);
        if (found)
        {
            Assert.InRange(hit.Distance, 0f, maxDistance);
            Assert.Equal(0f, hit.Position.Y, 0.01f);
        }
    }

    [Fact]
    public void Paths_keep_to_the_areas_of_their_mask()
    {
        var s = TwoAreas();
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, s.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavAreas.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, s.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavAreas.WalkableMask, path));
        // With area 3 masked out the path stops at the border, and the range allows for it ending
        // at a cell just short of x = 0.
        Assert.InRange(path[path.CornerCount - 1].X, -0.3f, 0.01f);
        Assert.True(s.Raycast(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavAreas.WalkableMask, out var hit));
        Assert.InRange(hit.Position.X, -0.3f, 0.01f);
        // The same ray passes once both areas are allowed, so a change of area alone is no
        // obstacle.
        Assert.False(s.Raycast(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavAreas.AllAreas, out hit));
    }

    [Fact]
    public void Carving_cuts_the_surface_and_lifting_it_restores_it_exactly()
    {
        var s = NavMaps.Baked("open");
        var grid = s.Grid!;
        // Carving changes the array in place, so a copy is needed to compare with at the end.
        var before = (byte[])grid.Areas.Clone();
        var path = new NavPath();
        Assert.False(s.Raycast(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), NavAreas.AllAreas, out _));
        var carve = new NavCarve();
        int v0 = s.Version;
        // a 2 × 20 m wall across the field, widened by the 0.5 m agent radius
        Assert.True(s.ApplyCarve(carve, NavCarveBox.FromBounds(new Bounds(new Vector3(0, 1, 0), new Vector3(2, 2, 20)))));
        Assert.NotEqual(v0, s.Version);
        // The half width of 1 m plus the 0.5 m radius puts the carve's edge at x = 1.5, between
        // these two points.
        Assert.False(s.IsOnSurface(new Vector3(1.4f, 0, 0), 0.05f));
        Assert.True(s.IsOnSurface(new Vector3(1.6f, 0, 0), 0.05f));
        Assert.True(s.Raycast(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), NavAreas.AllAreas, out var hit));
        Assert.InRange(hit.Position.X, -1.6f, -1.4f);
        Assert.Equal(NavPathStatus.Complete, s.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), NavAreas.AllAreas, path));
        // The carve reaches z = ±10.5, so the way round is about 13.5 + 3 + 13.5 = 30 m instead of
        // the straight 20 m.
        Assert.True(path.Length > 25f);

        // two carves over the same cells: lifting one keeps the other
        var second = new NavCarve();
        s.ApplyCarve(second, NavCarveBox.FromBounds(new Bounds(new Vector3(0, 1, 0), new Vector3(2, 2, 2))));
        s.ClearCarve(carve);
        Assert.False(s.IsOnSurface(Vector3.Zero, 0.05f));
        // Only the long first carve covered z = 5, so this point is free again while the origin
        // stays blocked by the second.
        Assert.True(s.IsOnSurface(new Vector3(0, 0, 5), 0.05f));
        s.ClearCarve(second);
        Assert.Equal(before, grid.Areas);
        Assert.All(grid.Carves, c => Assert.Equal(0, c));
        // Lifting a carve that is no longer applied changes nothing and returns false.
        Assert.False(s.ClearCarve(second));
    }

    [Fact]
    public void A_carve_splitting_the_field_makes_far_points_partial_until_lifted()
    {
        var s = NavMaps.Baked("open");
        var carve = new NavCarve();
        // At 60 m the carve is longer than the 40 m field, so no way round its ends remains.
        s.ApplyCarve(carve, NavCarveBox.FromBounds(new Bounds(new Vector3(0, 1, 0), new Vector3(2, 2, 60))));
        var path = new NavPath();
        // asked before and after the labels are brought up to date
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(NavPathStatus.Partial, s.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), NavAreas.AllAreas, path));
            // The nearest point on the near side is the carve's widened edge at x = -1.5, give or
            // take a cell.
            Assert.InRange(path[path.CornerCount - 1].X, -1.75f, -1.4f);
            Assert.Equal(2, s.RegionCount);
        }
        s.ClearCarve(carve);
        Assert.Equal(1, s.RegionCount);
        Assert.Equal(NavPathStatus.Complete, s.CalculatePath(new Vector3(-10, 0, 0), new Vector3(10, 0, 0), NavAreas.AllAreas, path));
    }

    [Fact]
    public void A_turned_obstacle_carves_its_turned_footprint()
    {
        // Without an agent radius the footprint is not widened, so the points below test the box's
        // own shape.
        var s = new NavSurface(new NavSettings { AgentRadius = 0f });
        s.Bake(NavMaps.Build("open"));
        var carve = new NavCarve();
        // The turn comes before the move, so the box spins about its own centre. A 45° turn about
        // Y takes the x axis towards (1, 0, -1), which makes that diagonal the long one. Both test
        // points are 2.83 m out: inside the half length of 5 m, but outside the half width of 0.5
        // m.
        var m = Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(0, 1, 0);
        s.ApplyCarve(carve, NavCarveBox.From(m, Vector3.Zero, new Vector3(10, 2, 1)));
        Assert.False(s.IsOnSurface(new Vector3(2, 0, -2), 0.01f));   // on the box's long diagonal axis
        Assert.True(s.IsOnSurface(new Vector3(2, 0, 2), 0.01f));     // across it
    }

    [Fact]
    public void Rebaking_a_tile_picks_up_a_new_wall_and_leaves_the_rest_alone()
    {
        var sources = NavMaps.Build("open");
        var s = new NavSurface();
        s.Bake(sources);
        var grid = s.Grid!;
        var before = (byte[])grid.Areas.Clone();
        var wall = NavMaps.Wall(10, 10, 1, 1);
        sources.Add(wall);
        // The rebake takes the full, already changed source list, and the bounds only say which
        // part to redo. After a removal the old bounds are needed, or the wall's cells would stay
        // blocked.
        s.Rebake(sources, wall.WorldBounds);
        Assert.Same(grid, s.Grid);
        Assert.False(s.IsOnSurface(new Vector3(10, 0, 10), 0.05f));
        Assert.True(s.IsOnSurface(new Vector3(10, 0, 12), 0.05f));
        // cells far from the wall's tiles are untouched
        for (int z = 0; z < grid.Depth; z++)
            for (int x = 0; x < grid.Width; x++)
            {
                var c = grid.CellCentre(x, z);
                // Looks at the quarter opposite the wall at (10, 10); the centre's Y is the
                // position along z.
                if (c.X < 0 && c.Y < 0) Assert.Equal(before[grid.Index(x, z)], grid.Areas[grid.Index(x, z)]);
            }
        sources.Remove(wall);
        s.Rebake(sources, wall.WorldBounds);
        Assert.Equal(before, grid.Areas);
    }

    [Fact]
    public void Triangle_meshes_bake_their_upward_faces_and_block_with_their_walls()
    {
        // a 20 × 20 m floor of two triangles and a thin vertical fin across the middle
        var mesh = new Mesh("floor");
        Vector3[] p =
        [
            new(-10, 0, -10), new(-10, 0, 10), new(10, 0, 10), new(10, 0, -10),
            new(0, 0, -6), new(0, 3, -6), new(0, 3, 6), new(0, 0, 6),
        ];
        // The first two triangles are the floor, wound so that they face up; the last two form the
        // fin at x = 0, 3 m high and from z = -6 to 6.
        int[] idx = [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7];
        // Normals and colours stay zero, so the slope of a face has to come from its corners.
        mesh.SetData(p, new Vector3[p.Length], new Color32[p.Length], idx);
        var s = new NavSurface();
        s.Bake([NavBuildSource.Triangles(Matrix4x4.Identity, mesh)]);
        Assert.True(s.IsOnSurface(new Vector3(-5, 0, 0), 0.05f));
        Assert.False(s.IsOnSurface(new Vector3(0, 0, 0), 0.3f));
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Complete, s.CalculatePath(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), NavAreas.AllAreas, path));
        // The straight line is 6 m, but rounding the fin's end near z = 6.5 takes about 15 m.
        Assert.True(path.Length > 12f);
    }

    [Fact]
    public void Ground_under_a_low_roof_is_not_walkable_and_the_roof_top_is()
    {
        var s = new NavSurface();
        s.Bake([
            NavMaps.Ground(40, 40),
            NavBuildSource.Box(new Bounds(new Vector3(0, 1.25f, 0), new Vector3(6, 0.5f, 6))), // a table: 1 m clear below
        ]);
        Assert.False(s.IsOnSurface(new Vector3(0, 0, 0), 0.1f));
        // Two walkable heights can share a spot in plan, so the y of the query decides which is
        // meant: the table top is at 1.25 + 0.25 = 1.5.
        Assert.True(s.IsOnSurface(new Vector3(0, 1.5f, 0), 0.1f));
        Assert.True(s.IsOnSurface(new Vector3(8, 0, 0), 0.1f));
    }

    [Fact]
    public void A_world_larger_than_the_cell_limit_is_clipped_with_one_warning()
    {
        using var cap = Platform.Core.Log.Capture();
        var s = new NavSurface(new NavSettings { CellSize = 0.1f, MaxCellsPerSide = 100 });
        s.Bake([NavMaps.Ground(40, 40)]);
        // 40 m at 0.1 m per cell would need 400 cells a side, so the grid is cut to the limit of
        // 100.
        Assert.Equal(100, s.Grid!.Width);
        Assert.Single(cap.Warnings);
    }
}
