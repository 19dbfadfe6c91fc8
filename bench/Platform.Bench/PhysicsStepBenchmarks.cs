/*
 * Compares a physics step through the adapter with the same step made directly on a Jitter2 world.
 * Setup builds the ground and the boxes twice from the same Ground and BoxAt data, then advances
 * both worlds 300 steps so that timing starts from a settled scene. Each benchmark goes on
 * stepping its own world, so state carries over between calls. Setup runs anew for each
 * combination of Awake and Multithreaded, and Cleanup disposes both worlds.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Core;
using Platform.Physics;

namespace Platform.Bench;

/// <summary>
/// 500 boxes on a 100k-triangle ground, stepped through the adapter and through the solver
/// alone (same bodies, same settings) in the same run. "Awake" wakes every box before each step
/// so nothing sleeps; "Resting" lets them sleep as a settled scene does.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const float Dt = 0.02f;
    private const int Boxes = 500;
    private Engine engine = null!;
    private PhysicsWorld adapter = null!;
    private readonly List<Rigidbody> adapterBoxes = [];
    private World raw = null!;
    private readonly List<RigidBody> rawBoxes = [];

    [Params(true, false)]
    public bool Awake;

    /// <summary>The solver's worker threads, or one thread (steadier on a busy machine).</summary>
    [Params(true, false)]
    public bool Multithreaded = true;

    /// <summary>
    /// Builds a wavy square grid of n by n cells centred on the origin. Vertices are stored row by
    /// row, so (x, z) sits at z * (n + 1) + x; n = 224 gives 50,625 vertices and 301,056 indices.
    /// </summary>
    internal static (JVector[] verts, int[] idx) Ground(int n, float cell)
    {
        var v = new JVector[(n + 1) * (n + 1)];
        float off = n * cell / 2;
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                v[z * (n + 1) + x] = new JVector(x * cell - off, 0.15f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.3f), z * cell - off);
        var idx = new int[n * n * 6];
        int k = 0;
        for (int z = 0; z < n; z++)
            for (int x = 0; x < n; x++)
            {
                // For the first cell with n = 224 the corners are 0, 1, 225 and 226, giving
                // triangles (0, 225, 1) and (1, 225, 226). Both wind the same way, so their
                // normals point up.
                int a = z * (n + 1) + x, b = a + 1, c = a + n + 1, d = c + 1;
                idx[k++] = a; idx[k++] = c; idx[k++] = b;
                idx[k++] = b; idx[k++] = c; idx[k++] = d;
            }
        return (v, idx);
    }

    /// <summary>
    /// Lays boxes out in rows of 25, 2.2 apart, which leaves 1.2 between unit boxes: i = 26 lands
    /// at (-24.8, 0.8, -19.8). Their undersides start at 0.3, above the highest ground at 0.15.
    /// </summary>
    internal static Vector3 BoxAt(int i) => new((i % 25) * 2.2f - 27f, 0.8f, (i / 25) * 2.2f - 22f);

    [GlobalSetup]
    public void Setup()
    {
        // Set before the engine and its world are created; the raw world gets the same value as an
        // argument of Step.
        PhysicsSettings.Multithreaded = Multithreaded;
        var (verts, idx) = Ground(224, 1f); // 100,352 triangles
        engine = new Engine();
        adapter = PhysicsWorld.Of(engine);
        var pos = verts.Select(j => new Vector3(j.X, j.Y, j.Z)).ToArray();
        var ground = new SceneObject("ground");
        ground.AddComponent<MeshCollider>().SetBaked(MeshColliderBake.Bake(pos, idx), gradually: false);
        for (int i = 0; i < Boxes; i++)
        {
            var o = new SceneObject("box");
            o.Transform.Position = BoxAt(i);
            o.AddComponent<BoxCollider>();
            // the solver's default damping per 0.02 s step (0.002, 0.005) as drag, so both worlds hold the same bodies
            adapterBoxes.Add(o.AddComponent<Rigidbody>(r => { r.Drag = 0.1002f; r.AngularDrag = 0.2513f; }));
        }

        raw = new World();
        raw.SolveMode = PhysicsSettings.Deterministic ? SolveMode.Deterministic : SolveMode.Regular;
        var allShapes = TriangleShape.CreateAllShapes(new TriangleMesh(verts, idx, true)).ToList();
        // The chunk equals the shape count, so the loop runs once and puts the whole ground on one
        // static body.
        int chunk = allShapes.Count;
        for (int i = 0; i < allShapes.Count; i += chunk)
        {
            var gb = raw.CreateRigidBody();
            gb.AddShapes(allShapes.GetRange(i, Math.Min(chunk, allShapes.Count - i)), MassInertiaUpdateMode.Preserve);
            gb.MotionType = MotionType.Static;
        }
        for (int i = 0; i < Boxes; i++)
        {
            var b = raw.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            var p = BoxAt(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            rawBoxes.Add(b);
        }
        // 300 steps of 0.02 s are six simulated seconds, in which the boxes drop and settle.
        for (int i = 0; i < 300; i++)
        {
            AdapterStep();
            raw.Step(Dt, Multithreaded);
        }
    }

    private void AdapterStep()
    {
        IEngineSystem s = adapter;
        s.FixedStep(Dt);
        s.AfterFixedUpdate();
    }

    [Benchmark(Baseline = true)]
    public void SolverAlone()
    {
        // Waking is part of the measured call here and in ThroughAdapter, so both sides carry that
        // loop.
        if (Awake) foreach (var b in rawBoxes) b.SetActivationState(true);
        raw.Step(Dt, Multithreaded);
    }

    [Benchmark]
    public void ThroughAdapter()
    {
        if (Awake) foreach (var b in adapterBoxes) b.WakeUp();
        AdapterStep();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        adapter.Dispose();
        raw.Dispose();
    }
}
