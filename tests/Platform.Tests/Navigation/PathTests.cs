/*
 * Tests path calculation directly on baked surfaces, without an engine. NavMaps supplies named
 * maps, and the tests check the status, length and corners written into a NavPath. Complete means
 * the destination was reached, Partial that the path ends at the nearest reachable point, and
 * Invalid that there is no usable start, input or surface. Expected lengths allow for the 0.5 m
 * agent radius, which keeps paths away from walls and ground edges.
 */
using System.Numerics;
using Platform.Core;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

public class PathTests
{
    /// <summary>
    /// The ranges come from the geometry. Crossing the open map diagonally is 30 × √2 = 42.43 m.
    /// Crossing the corridor walls means rounding their ends near z = 15.5: about 16 m out, 8 m
    /// across and 16 m back, 40 m in all. On the islands the ground ends at x = -5, so a partial
    /// path from x = -15 stops after about 9.5 m.
    /// </summary>
    public static TheoryData<string, float[], float[], NavPathStatus, float, float> Maps => new()
    {
        // map, from, to, status, shortest and longest acceptable length
        { "open", [-15, 0, -15], [15, 0, 15], NavPathStatus.Complete, 42.4f, 42.6f },
        { "open", [0, 0, 0], [0, 0, 0.1f], NavPathStatus.Complete, 0f, 0.2f },
        { "corridor", [0, 0, -17], [0, 0, 17], NavPathStatus.Complete, 33.9f, 34.2f },
        { "corridor", [-8, 0, 0], [8, 0, 0], NavPathStatus.Complete, 39f, 42f },
        { "u", [0, 0, 3], [0, 0, 10], NavPathStatus.Complete, 34f, 38f },
        { "islands", [-15, 0, 0], [-10, 0, 5], NavPathStatus.Complete, 7f, 7.2f },
        { "islands", [-15, 0, 0], [15, 0, 0], NavPathStatus.Partial, 9f, 10f },
        { "ramp", [0, 0, 0], [0, 2, 12], NavPathStatus.Complete, 12f, 14f },
        { "steep", [0, 0, 0], [0, 2, 12], NavPathStatus.Partial, 0f, 40f },
    };

    [Theory]
    [MemberData(nameof(Maps))]
    public void Paths_have_the_expected_status_and_length(string map, float[] from, float[] to, NavPathStatus status, float minLength, float maxLength)
    {
        var surface = NavMaps.Baked(map);
        var path = new NavPath();
        var result = surface.CalculatePath(V(from), V(to), NavAreas.AllAreas, path);
        Assert.Equal(status, result);
        Assert.Equal(status, path.Status);
        Assert.InRange(path.Length, minLength, maxLength);
        Assert.True(path.CornerCount >= 1);
    }

    [Theory]
    [InlineData("open")]
    [InlineData("u")]
    [InlineData("corridor")]
    public void Smoothed_paths_never_leave_the_surface(string map)
    {
        var surface = NavMaps.Baked(map);
        var path = new NavPath();
        surface.CalculatePath(new Vector3(0, 0, 3), new Vector3(12, 0, 14), NavAreas.AllAreas, path);
        var corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            // A raycast returns true when something blocks it, so each straight piece between
            // corners must come back false. Smoothing that cut across a wall would fail here.
            Assert.False(surface.Raycast(corners[i - 1], corners[i], NavAreas.AllAreas, out var hit), $"segment {i} blocked at {hit.Position}");
        }
    }

    [Fact]
    public void A_path_round_a_wall_is_a_few_straight_lines_not_a_staircase()
    {
        var surface = NavMaps.Baked("u");
        var path = new NavPath();
        surface.CalculatePath(new Vector3(0, 0, 3), new Vector3(0, 0, 10), NavAreas.AllAreas, path);
        // two corners per rounded wall end at most
        Assert.InRange(path.CornerCount, 4, 8);
    }

    [Fact]
    public void A_start_off_the_surface_gives_an_invalid_path()
    {
        var surface = NavMaps.Baked("open");
        var path = new NavPath();
        // The start is 30 m above the ground here and 80 m past its edge in the next call. A bad
        // start is not moved to the nearest point the way a bad destination is.
        Assert.Equal(NavPathStatus.Invalid, surface.CalculatePath(new Vector3(0, 30, 0), new Vector3(5, 0, 5), NavAreas.AllAreas, path));
        Assert.Equal(NavPathStatus.Invalid, surface.CalculatePath(new Vector3(100, 0, 0), new Vector3(5, 0, 5), NavAreas.AllAreas, path));
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void A_destination_off_the_surface_gives_a_partial_path_to_the_nearest_point()
    {
        var surface = NavMaps.Baked("open");
        var path = new NavPath();
        Assert.Equal(NavPathStatus.Partial, surface.CalculatePath(Vector3.Zero, new Vector3(60, 0, 0), NavAreas.AllAreas, path));
        // The ground ends at x = 20, and the 0.5 m radius brings the last reachable point to about
        // 19.5.
        Assert.InRange(path[path.CornerCount - 1].X, 19f, 20f);
    }

    [Fact]
    public void Not_finite_points_and_an_empty_surface_give_invalid_paths_and_one_warning_each()
    {
        using var cap = Log.Capture();
        var surface = NavMaps.Baked("open");
        var path = new NavPath();
        // Six bad calls of two kinds must give one warning between them, so a caller that repeats
        // the mistake each frame does not flood the log.
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(NavPathStatus.Invalid, surface.CalculatePath(Vector3.Zero, new Vector3(float.NaN, 0, 0), NavAreas.AllAreas, path));
            Assert.False(surface.SamplePosition(new Vector3(0, float.PositiveInfinity, 0), 1f, NavAreas.AllAreas, out _));
        }
        Assert.Single(cap.Warnings);

        // Clearing the log lets the empty surface's warning be counted on its own.
        cap.Clear();
        var empty = NavMaps.Baked("none");
        Assert.False(empty.HasWalkableCells);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(NavPathStatus.Invalid, empty.CalculatePath(Vector3.Zero, Vector3.One, NavAreas.AllAreas, path));
            Assert.False(empty.SamplePosition(Vector3.Zero, 5f, NavAreas.AllAreas, out _));
        }
        Assert.Single(cap.Warnings);

        // A surface that was never baked has to answer as well, without throwing.
        var never = new NavSurface();
        Assert.Equal(NavPathStatus.Invalid, never.CalculatePath(Vector3.Zero, Vector3.One, NavAreas.AllAreas, path));
    }

    [Fact]
    public void A_path_reused_for_a_second_search_holds_only_the_second()
    {
        var surface = NavMaps.Baked("u");
        var path = new NavPath();
        surface.CalculatePath(new Vector3(0, 0, 3), new Vector3(0, 0, 10), NavAreas.AllAreas, path);
        surface.CalculatePath(new Vector3(-15, 0, -15), new Vector3(-10, 0, -15), NavAreas.AllAreas, path);
        // The second trip is a free 5 m line, so a corner left over from the longer first path
        // would show in both the count and the length.
        Assert.Equal(2, path.CornerCount);
        Assert.InRange(path.Length, 4.9f, 5.1f);
    }

    /// <summary>
    /// Theory rows hold points as float arrays in x, y, z order; fewer than three items would
    /// throw.
    /// </summary>
    internal static Vector3 V(float[] a) => new(a[0], a[1], a[2]);
}
