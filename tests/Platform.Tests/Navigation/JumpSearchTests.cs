/*
 * Checks the pathfinder's jump search against its plain search on randomly walled maps. The theory
 * bakes a seeded map, then passes the surface's own finder and a separate one to Compare, first on
 * the untouched map and again after each carve. Compare runs both on random cell pairs and uses
 * Cost to measure and validate the routes. One GameRandom feeds walls, carves and pairs in turn,
 * so adding or moving a draw changes everything after it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;

namespace Platform.Tests.Navigation;

public class JumpSearchTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_jump_search_finds_routes_as_short_as_the_plain_search_on_walled_maps(int seed)
    {
        var rand = new GameRandom(seed);
        var sources = new List<NavBuildSource> { NavMaps.Ground(30, 30) };
        for (int i = 0; i < 25; i++)
        {
            bool along = rand.Value < 0.5f;
            sources.Add(NavMaps.Wall(rand.Range(-13f, 13f), rand.Range(-13f, 13f), along ? rand.Range(2f, 8f) : 0.5f, along ? 0.5f : rand.Range(2f, 8f)));
        }
        var surface = new NavSurface();
        surface.Bake(sources);
        var grid = surface.Grid!;
        Assert.True(grid.LinksUniform);
        // the surface's own search, so its bit rows are the ones carving keeps up to date
        var jump = surface.Finder;
        var plain = new NavPathfinder();
        Compare(surface, jump, plain, rand);
        // carving now and then: the search's bit rows follow the touched cells only
        var carves = new List<NavCarve>();
        for (int i = 0; i < 8; i++)
        {
            var c = new NavCarve();
            surface.ApplyCarve(c, NavCarveBox.FromBounds(new Bounds(new Vector3(rand.Range(-12f, 12f), 1, rand.Range(-12f, 12f)), new Vector3(rand.Range(1f, 4f), 2, rand.Range(1f, 4f)))));
            carves.Add(c);
            // Lifts the previous carve at i = 2 and i = 5, so clearing cells is tested as well as
            // blocking them.
            if (i % 3 == 2) surface.ClearCarve(carves[i - 1]);
            Compare(surface, jump, plain, rand);
        }
    }

    private static void Compare(NavSurface surface, NavPathfinder jump, NavPathfinder plain, GameRandom rand)
    {
        var grid = surface.Grid!;
        int checkedPairs = 0;
        for (int k = 0; k < 60; k++)
        {
            int a = rand.Range(0, grid.CellCount), b = rand.Range(0, grid.CellCount);
            // Pairs that hit a closed cell are skipped, which is why the count at the end must
            // show that enough were compared.
            if (!grid.IsOpen(a, -1) || !grid.IsOpen(b, -1)) continue;
            bool viaJump = jump.Search(grid, a, b, -1, grid.CellCount);
            bool viaPlain = plain.SearchCells(grid, a, b, -1, grid.CellCount);
            bool same = surface.RegionOfCell(a) == surface.RegionOfCell(b);
            Assert.Equal(same, viaPlain);
            if (!same) continue;
            Assert.True(viaJump);
            float cj = Cost(grid, jump.Route), cp = Cost(grid, plain.Route);
            // The jump route may be slightly longer: with a plain cost of 20 the limit is 20 ×
            // 1.03 + 0.5 = 21.1.
            Assert.InRange(cj, cp - 1e-3f, cp * 1.03f + 0.5f);
            checkedPairs++;
        }
        Assert.True(checkedPairs > 5);
    }

    /// <summary>Length of a route in cells; fails on a step that is not a legal move.</summary>
    private static float Cost(NavGrid grid, ReadOnlySpan<int> route)
    {
        float c = 0;
        int w = grid.Width;
        for (int i = 1; i < route.Length; i++)
        {
            // A cell index is z * width + x, so with a width of 10 cell 23 is x = 3, z = 2.
            int ax = route[i - 1] % w, az = route[i - 1] / w, bx = route[i] % w, bz = route[i] / w;
            int dx = bx - ax, dz = bz - az;
            Assert.InRange(Math.Abs(dx), 0, 1);
            Assert.InRange(Math.Abs(dz), 0, 1);
            Assert.True(grid.IsOpen(route[i], -1));
            if (dx != 0 && dz != 0)
            {
                Assert.True(grid.IsOpen(az * w + bx, -1) && grid.IsOpen(bz * w + ax, -1), "a diagonal step cut a corner");
                c += MathF.Sqrt(2);
            }
            else c += 1;
        }
        return c;
    }
}
