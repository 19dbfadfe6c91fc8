/*
 * Times ray casts and character controller moves against worlds filled from fixed random seeds.
 * Each Setup builds an engine and its physics world, adds the colliders and runs one FixedStep
 * before any query. The two ray benchmarks share one world and one set of rays: Raycast goes
 * through the adapter's query, RaycastSolverTree straight to the solver's tree, so their gap is
 * what the adapter adds. Move carries its state from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Core;
using Platform.Physics;

namespace Platform.Bench;

/// <summary>10,000 rays of 50 m among 1,000 boxes on the 100k-triangle ground (one op = all rays).</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsRaycastBenchmarks
{
    /// <summary>
    /// Also given as OperationsPerInvoke, so BenchmarkDotNet divides the time of a call by 10,000
    /// and reports the cost of one ray.
    /// </summary>
    private const int Rays = 10_000;
    private PhysicsWorld world = null!;
    private readonly Vector3[] origins = new Vector3[Rays];
    private readonly Vector3[] directions = new Vector3[Rays];

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine();
        world = PhysicsWorld.Of(engine);
        // 224 cells of 1 m span -112 to 112, so boxes and ray origins, drawn within 100 of the
        // centre, all lie over the ground.
        var (verts, idx) = PhysicsStepBenchmarks.Ground(224, 1f);
        var ground = new SceneObject("ground");
        ground.AddComponent<MeshCollider>().SetBaked(MeshColliderBake.Bake(verts.Select(j => new Vector3(j.X, j.Y, j.Z)).ToArray(), idx), gradually: false);
        var rng = new GameRandom(5);
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject("box");
            o.Transform.Position = new Vector3(rng.Range(-100f, 100f), rng.Range(0.5f, 6f), rng.Range(-100f, 100f));
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(rng.Range(0.5f, 3f), rng.Range(0.5f, 3f), rng.Range(0.5f, 3f)));
        }
        ((IEngineSystem)world).FixedStep(0.02f);
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3(rng.Range(-100f, 100f), rng.Range(1f, 20f), rng.Range(-100f, 100f));
            // Unit length makes the 50f limit of both casts a distance; Y from -1 to 0.2 tilts the
            // rays mostly downwards.
            directions[i] = Vector3.Normalize(new Vector3(rng.Range(-1f, 1f), rng.Range(-1f, 0.2f), rng.Range(-1f, 1f)));
        }
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (world.Raycast(origins[i], directions[i], out _, 50f, PhysicsSettings.AllLayers, QueryTriggerInteraction.Ignore)) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int RaycastSolverTree()
    {
        int hits = 0;
        var tree = world.Solver.DynamicTree;
        for (int i = 0; i < Rays; i++)
        {
            var o = origins[i]; var d = directions[i];
            // The null arguments are the tree's filters: no layer or trigger test runs here,
            // unlike in Raycast.
            if (tree.RayCast(new Jitter2.LinearMath.JVector(o.X, o.Y, o.Z), new Jitter2.LinearMath.JVector(d.X, d.Y, d.Z), 50f, null, null, out _, out _, out _)) hits++;
        }
        return hits;
    }
}

/// <summary>One controller move among 20 nearby boxes on a ground box.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsControllerBenchmarks
{
    private CharacterController cc = null!;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine();
        var world = PhysicsWorld.Of(engine);
        var g = new SceneObject("ground");
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        // One unit high and centred at -0.5, so the top face lies at y = 0, where the walker
        // stands.
        g.AddComponent<BoxCollider>(c => c.Size = new Vector3(100, 1, 100));
        var rng = new GameRandom(9);
        for (int i = 0; i < 20; i++)
        {
            float a = i / 20f * MathF.PI * 2;
            var o = new SceneObject("box");
            o.Transform.Position = new Vector3(MathF.Cos(a) * rng.Range(1.2f, 3f), rng.Range(0.2f, 1.5f), MathF.Sin(a) * rng.Range(1.2f, 3f));
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.6f, 0.6f, 0.6f));
        }
        var p = new SceneObject("walker");
        cc = p.AddComponent<CharacterController>(c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        ((IEngineSystem)world).FixedStep(0.02f);
        // Ten small downward moves bring the walker to rest on the ground before timing starts.
        for (int i = 0; i < 10; i++) cc.Move(new Vector3(0, -0.1f, 0));
    }

    /// <summary>
    /// Bit 16 of n flips the direction every 16 calls: n = 0 to 15 moves +0.12, 16 to 31 moves
    /// -0.12, a sweep of at most 1.92 units.
    /// </summary>
    [Benchmark]
    public CollisionFlags Move()
    {
        // back and forth so the walker stays among the boxes
        float dx = (n++ & 16) == 0 ? 0.12f : -0.12f;
        return cc.Move(new Vector3(dx, -0.04f, 0.03f * MathF.Sin(n * 0.1f)));
    }
}
