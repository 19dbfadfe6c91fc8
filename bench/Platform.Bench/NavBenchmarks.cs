/*
 * Measures navigation in two parts: queries and bakes on a bare surface, and whole engine frames
 * with a walking crowd. NavSurfaceBench keeps one map for paths and carving and a second surface
 * that the two bake benchmarks overwrite. NavCrowdBench builds a scene with ground, obstacles and
 * agents, and each measured frame moves the obstacles, turns round agents that have arrived and
 * steps the engine. Both use fixed random seeds, so runs see the same layout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;

namespace Platform.Bench;

/// <summary>Surface queries: a long path, a re-carve after a resize, a full bake.</summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class NavSurfaceBench
{
    private NavSurface map = null!;
    private readonly NavPath path = new();
    /// <summary>
    /// Passed to ApplyCarve in Setup and again in Recarve, so the same carve is updated instead of
    /// new ones piling up.
    /// </summary>
    private readonly NavCarve carve = new();
    private List<NavBuildSource> bigMap = null!;
    private NavSurface bakeTarget = null!;
    private bool grown;

    [GlobalSetup]
    public void Setup()
    {
        // 256 × 256 cells of 0.25 m with a maze of walls between the corners
        var sources = new List<NavBuildSource> { Box(0, -0.5f, 0, 64, 1, 64, NavAreas.Walkable) };
        var rand = new GameRandom(7);
        for (int i = 0; i < 40; i++)
        {
            float x = rand.Range(-28f, 28f), z = rand.Range(-28f, 28f);
            // Walls alternate between lying along x and along z, 20 of each.
            bool along = i % 2 == 0;
            sources.Add(Box(x, 1.5f, z, along ? 10 : 1, 3, along ? 1 : 10, NavAreas.NotWalkable));
        }
        // a long wall that forces the long way round
        sources.Add(Box(0, 1.5f, 0, 50, 3, 1, NavAreas.NotWalkable));
        map = new NavSurface();
        map.Bake(sources);

        map.ApplyCarve(carve, NavCarveBox.FromBounds(new Bounds(new Vector3(15, 1, 15), new Vector3(10, 2, 10))));

        // The ground box must stay first in this list, because the mesh variant below drops it
        // with Skip(1).
        bigMap = [Box(0, -0.5f, 0, 200, 1, 200, NavAreas.Walkable)];
        for (int i = 0; i < 50; i++)
            bigMap.Add(Box(rand.Range(-90f, 90f), 2f, rand.Range(-90f, 90f), rand.Range(2f, 12f), 4, rand.Range(2f, 12f), NavAreas.NotWalkable));
        bakeTarget = new NavSurface();

        // the same square as a terrain-like mesh: 40 × 40 quads with gentle bumps
        var mesh = new Platform.Rendering.Mesh("terrain");
        int n = 40;
        // 40 quads need 41 vertices a side, 1,681 in all, stored row by row. At 5 m apart they run
        // from -100 to 100, the same area as the flat box.
        var pos = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                pos[z * (n + 1) + x] = new Vector3(-100 + x * 5f, MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.5f) * 0.4f, -100 + z * 5f);
        var idx = new int[n * n * 6];
        int k = 0;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // The four corners of a quad: for x = 0, z = 0 they are 0, 1, 41 and 42, giving
                // triangles 0, 41, 42 and 0, 42, 1. Both wind the same way; 1,600 quads make 3,200
                // triangles.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = d;
                idx[k++] = a; idx[k++] = d; idx[k++] = b;
            }
        // Normals and colours are left at zero and only match the vertex count.
        mesh.SetData(pos, new Vector3[pos.Length], new Color32[pos.Length], idx);
        meshMap = [NavBuildSource.Triangles(Matrix4x4.Identity, mesh), .. bigMap.Skip(1)];
    }

    private List<NavBuildSource> meshMap = null!;

    [Benchmark(Description = "bake 200 m x 200 m mesh terrain (3,200 triangles) with 50 obstacles")]
    public int BakeMesh()
    {
        bakeTarget.Bake(meshMap);
        return bakeTarget.Grid!.SurfaceCellCount;
    }

    /// <summary>
    /// Takes a centre and full sizes: the ground at y = -0.5 with height 1 has its top at 0, and a
    /// wall at 1.5 with height 3 stands on it.
    /// </summary>
    private static NavBuildSource Box(float x, float y, float z, float sx, float sy, float sz, int area) =>
        NavBuildSource.Box(new Bounds(new Vector3(x, y, z), new Vector3(sx, sy, sz)), area);

    /// <summary>
    /// Gives -1 unless the path is complete, so a partial path does not pass for a short one.
    /// </summary>
    [Benchmark(Description = "path across 256x256 cells with walls")]
    public int PathAcross() => map.CalculatePath(new Vector3(-30, 0, -30), new Vector3(30, 0, 30), NavAreas.AllAreas, path) == NavPathStatus.Complete ? path.CornerCount : -1;

    [Benchmark(Description = "re-carve a 10 m x 10 m obstacle after a resize")]
    public int Recarve()
    {
        // The size flips on each call, 10.5 first because Setup carved 10, so the box always
        // differs from the last one and there is real work to do.
        grown = !grown;
        float size = grown ? 10.5f : 10f;
        map.ApplyCarve(carve, NavCarveBox.FromBounds(new Bounds(new Vector3(15, 1, 15), new Vector3(size, 2, size))));
        return carve.CellCount;
    }

    [Benchmark(Description = "bake 200 m x 200 m flat map with 50 obstacles")]
    public int Bake200()
    {
        bakeTarget.Bake(bigMap);
        return bakeTarget.Grid!.SurfaceCellCount;
    }
}

/// <summary>One frame of 100 walking agents with avoidance (and moving obstacles).</summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class NavCrowdBench
{
    private Engine engine = null!;
    private readonly List<NavAgent> agents = [];
    private readonly List<SceneObject> movers = [];
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        engine = new Engine();
        var ground = new SceneObject(engine, "ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(80, 1, 80));
        ground.AddComponent<NavSurfaceSource>();
        for (int i = 0; i < 4; i++)
        {
            var o = new SceneObject(engine, "mover");
            o.Transform.Position = new Vector3(-15 + i * 10, 1, 0);
            o.AddComponent<NavObstacle>(b => { b.Size = new Vector3(3, 2, 3); b.CarveOnlyStationary = true; });
            movers.Add(o);
        }
        var rand = new GameRandom(3);
        for (int i = 0; i < 100; i++)
        {
            var o = new SceneObject(engine, "agent");
            o.Transform.Position = new Vector3(rand.Range(-30f, 30f), 0, i % 2 == 0 ? -30 : 30);
            agents.Add(o.AddComponent<NavAgent>());
        }
        // One step runs before the first destinations are set. The 30 after it put the agents half
        // a second into their walk before measuring starts.
        engine.Step(1f / 60f);
        for (int i = 0; i < 100; i++) Send(i);
        for (int i = 0; i < 30; i++) engine.Step(1f / 60f);
    }

    /// <summary>
    /// Sends an agent to the opposite edge with x mirrored and shrunk: from (20, 0, -30) it goes to
    /// (-16, 0, 30). Repeated trips draw the crowd towards the middle, where the obstacles move.
    /// </summary>
    private void Send(int i)
    {
        var p = agents[i].Transform.Position;
        agents[i].SetDestination(new Vector3(-p.X * 0.8f, 0, p.Z > 0 ? -30 : 30));
    }

    [Benchmark(Description = "one frame: 100 agents with avoidance, 4 moving obstacles")]
    public void Frame()
    {
        frame++;
        // Each obstacle swings 20 m either way along z, about 314 frames a cycle, with i as a
        // phase shift so they do not move in step.
        for (int i = 0; i < movers.Count; i++)
            movers[i].Transform.Position = new Vector3(-15 + i * 10, 1, MathF.Sin(frame * 0.02f + i) * 20f);
        for (int i = 0; i < agents.Count; i++)
        {
            // Agents about to arrive are sent back, so the crowd keeps walking however many frames
            // are measured.
            if (agents[i].RemainingDistance < 0.5f) Send(i);
        }
        engine.Step(1f / 60f);
    }
}
