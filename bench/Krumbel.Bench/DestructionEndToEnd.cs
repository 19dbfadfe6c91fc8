/*
 * Hits a voxel building with spheres in a paced engine, reports frames, main-thread times and
 * managed bytes, then times single phases of the work without an engine. Run calls Flow once per
 * mode and prints from static lists that Flow clears and refills, so a mode must be printed before
 * the next Flow starts. Within Flow, Trigger sends the request during a frame's updates, two
 * PhysicsProbe systems measure the physics share, and Paced runs and times each frame. Phases
 * comes last and uses its own copy of the building.
 */
using System.Diagnostics;
using System.Numerics;
using Krumbel.Data;
using Krumbel.Data.Fragmenter;
using Krumbel.Interfaces;
using Krumbel.Jobs.Destruction;
using Krumbel.Jobs.Fragmenter;
using Krumbel.Jobs.Isolator;
using Krumbel.Jobs.Mesher;
using Krumbel.Settings;
using Krumbel.VoxelModifications;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Jobs;
using Platform.Physics;
using Platform.Rendering;

namespace Krumbel.Bench;

/// <summary>
/// A sphere of radius 6 into a 64×64×96 building, paced at 60 frames per second: frames from the
/// request until the new mesh and its collider are in place, the main thread's time over those
/// frames, its managed allocations, and the worker time of every phase measured on its own.
/// Run with <c>dotnet run -c Release -- destruction-e2e</c> (pin to 9 cores with taskset for 8 workers).
/// </summary>
public static class DestructionEndToEnd
{
    /// <summary>
    /// y is the height. A cell's index is x + (y + z * Ly) * Lx, and the building has 64 * 96 * 64
    /// = 393,216 cells.
    /// </summary>
    private const int Lx = 64, Ly = 96, Lz = 64;
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        Log.WriteToConsole = false;
        Console.WriteLine($"workers {JobScheduler.WorkerCount}, processors {Environment.ProcessorCount}");
        // E2E_MODE=SphereBasedFragments (or Remove) runs one mode only
        var only = Environment.GetEnvironmentVariable("E2E_MODE");
        // The name must match exactly, including case. A value that names neither mode leaves this
        // loop empty, and only Phases runs.
        foreach (var mode in new[] { DestructionMode.Remove, DestructionMode.SphereBasedFragments }.Where(m => only == null || m.ToString() == only))
        {
            // Flow measures 40 hits after five warm-up hits of its own. It also fills the static
            // lists read below, so it has to run before them.
            var (frames, mainMs, worstMain, bytes) = Flow(mode, 40);
            Console.WriteLine($"{mode}: frames to mesh and collider handed over {handedFrames.Average():0.00} (max {handedFrames.Max()}); main thread in each of those frames max {worstFrameMs:0.00} ms");
            for (int f = 0; f < frameMs.Length; f++)
            {
                // Slot f holds the hits whose hand-over lasted at least f + 1 frames, so later
                // slots can hold fewer values, or none, in which case Max would throw without this
                // test.
                if (frameMs[f].Count > 0) Console.WriteLine($"{mode}:   frame {f + 1} of the hand-over: main thread median {Pct(frameMs[f], 0.5):0.00} ms, p95 {Pct(frameMs[f], 0.95):0.00}, max {frameMs[f].Max():0.00}; without the physics world's steps and swap median {Pct(withoutPhysicsMs[f], 0.5):0.00}, p95 {Pct(withoutPhysicsMs[f], 0.95):0.00}, max {withoutPhysicsMs[f].Max():0.00} ({frameMs[f].Count} destructions)");
            }
            if (afterMs.Count > 0) Console.WriteLine($"{mode}:   frames after the hand-over until the destruction's work is done: main thread median {Pct(afterMs, 0.5):0.00} ms, p95 {Pct(afterMs, 0.95):0.00}, max {afterMs.Max():0.00} ({afterMs.Count} frames)");
            Console.WriteLine($"{mode}:   of that, the physics world taking the bake (swap): median {Pct(swapMs, 0.5):0.00} ms, max {swapMs.Max():0.00}; managed bytes median {Pct(swapBytes.ConvertAll(b => (double)b), 0.5):0}, max {swapBytes.Max()}");
            Console.WriteLine($"{mode}:   collider bake on its worker (chunks and the physics layer's preparation): median {Pct(bakeWorkerMs, 0.5):0.00} ms, max {bakeWorkerMs.Max():0.00}");
            Console.WriteLine($"{mode}:   voxel object's own steps (median/max ms): applying the shape {Pct(buildMs.ConvertAll(b => b.run), 0.5):0.000}/{buildMs.Max(b => b.run):0.000}, starting the build {Pct(buildMs.ConvertAll(b => b.start), 0.5):0.000}/{buildMs.Max(b => b.start):0.000} (frame 1), mesh in and bake handed over without the swap {Pct(buildMs.ConvertAll(b => b.finish), 0.5):0.000}/{buildMs.Max(b => b.finish):0.000}, copying the cells for isolation {Pct(buildMs.ConvertAll(b => b.isolation), 0.5):0.000}/{buildMs.Max(b => b.isolation):0.000} (frame 2)");
            Console.WriteLine($"{mode}:   managed bytes in the hand-over frames per destruction: mean {handedBytes.Average():0}, median {Pct(handedBytes.ConvertAll(b => (double)b), 0.5):0}, min {handedBytes.Min()}; without the physics world's steps and swap: mean {ownBytes.Average():0}, median {Pct(ownBytes.ConvertAll(b => (double)b), 0.5):0}, min {ownBytes.Min()}, max {ownBytes.Max()}");
            Console.WriteLine($"{mode}: managed bytes of the request call {requestBytes.Max()} (max); destruction's own main-thread work {ownMs.Average():0.000} ms per destruction (request, applying the shape, isolation copy and result, fragments; max {ownMs.Max():0.000})");
            if (spawned > 0)
            {
                Console.WriteLine($"{mode}: fragments spawned {spawned} (all requests), fragment objects made {objectsMade}, fragment grids made {gridsMade}");
                if (poolFullBytes.Count > 0) Console.WriteLine($"{mode}: managed bytes per destruction when every fragment came from the pool (no new object): mean {poolFullBytes.Average():0}, median {Pct(poolFullBytes.ConvertAll(b => (double)b), 0.5):0}, min {poolFullBytes.Min()} ({poolFullBytes.Count} destructions, {poolFullFragments} fragments)");
            }
            Console.WriteLine($"{mode}: frames to mesh and collider fully in the physics world {frames.Average():0.00} (max {frames.Max()}), main thread {mainMs.Average():0.00} ms per destruction (max {worstMain:0.00}), managed bytes per destruction {bytes.Average():0} (steady state, min {bytes.Min()})");
        }
        Phases();
    }

    private static Voxel[] Building()
    {
        var cells = new Voxel[Lx * Ly * Lz];
        for (int z = 0; z < Lz; z++)
            for (int y = 0; y < Ly; y++)
                for (int x = 0; x < Lx; x++)
                {
                    // The walls are one cell thick and the inside is hollow, with a full floor at
                    // every eighth y: 0, 8 and so on up to 88. At y = 9 only wall cells are set,
                    // with colour 9 % 4 = 1.
                    bool wall = x == 0 || z == 0 || x == Lx - 1 || z == Lz - 1;
                    if (wall || y % 8 == 0) cells[x + (y + z * Ly) * Lx] = new Voxel((byte)(y % 4), 1);
                }
        return cells;
    }

    /// <summary>
    /// Building uses y % 4 as the colour index, so this needs at least four entries.
    /// </summary>
    private static readonly Platform.Maths.Color[] Palette = [new(0.85f, 0.8f, 0.71f, 1), new(0.5f, 0.83f, 0.97f, 1), new(0.71f, 0.28f, 0.23f, 1), new(0.72f, 0.7f, 0.65f, 1)];

    /// <summary>Fires the waiting request from inside a frame's updates, as a weapon would.</summary>
    private sealed class Trigger : Component
    {
        public DynamicVoxelObj? target;
        /// <summary>
        /// World position of the next hit. Flow sets it between frames and Update takes it in the
        /// following step; null means nothing is waiting.
        /// </summary>
        public Vector3? pending;
        public long bytes;
        public double ms;

        protected override void Update()
        {
            if (pending is not Vector3 p || target == null) return;
            // Cleared before the request, so one setting gives one hit and later frames do
            // nothing.
            pending = null;
            // (a timestamp, not a Stopwatch object, so the measurement itself allocates nothing)
            long a = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            // A refused request stops the run, since its frames would otherwise be waited for and
            // counted as a destruction.
            if (!target.AddDestruction_Sphere(p, 6f)) throw new InvalidOperationException("request refused");
            ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            // Counts the calling thread only; what workers allocate for the request is not in it.
            bytes = GC.GetAllocatedBytesForCurrentThread() - a;
        }
    }

    /// <summary>Brackets the physics world's steps (it sits between the two probes) to tell its share of a frame.</summary>
    private sealed class PhysicsProbe(bool start) : IEngineSystem
    {
        /// <summary>
        /// Running totals over the whole process, never reset. A reader takes the value before and
        /// after a frame and subtracts.
        /// </summary>
        public static long Bytes;
        public static long Ticks;
        /// <summary>
        /// Static because two instances share it: the start probe writes the marks and the end
        /// probe reads them. This works only while each start is followed by its own end on the
        /// same thread.
        /// </summary>
        private static long bytesAt, ticksAt;

        private static void Mark(bool start)
        {
            if (start)
            {
                bytesAt = GC.GetAllocatedBytesForCurrentThread();
                ticksAt = Stopwatch.GetTimestamp();
                return;
            }
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytesAt;
            Ticks += Stopwatch.GetTimestamp() - ticksAt;
        }

        // per step after the physics world: its mesh queue, narrow phase and solve (for E2E_PHASES)
        public static PhysicsWorld? World;
        /// <summary>
        /// Running totals like Bytes and Ticks, read as differences per frame. Steps tells how many
        /// physics steps a frame contained.
        /// </summary>
        public static double QueueMs, NarrowMs, SolveMs;
        public static int Steps;

        public void FixedStep(float dt)
        {
            // Marking comes first, so in the end probe the reading of the world's figures below is
            // not charged to physics.
            Mark(start);
            // Only the end probe gathers these, as the world's step has run by then. World is null
            // until Flow sets it.
            if (start || World == null) return;
            Steps++;
            // The queue time is a raw Stopwatch tick count; taking the elapsed time from 0
            // converts it to milliseconds.
            QueueMs += Stopwatch.GetElapsedTime(0, World.LastMeshQueueTicks).TotalMilliseconds;
            NarrowMs += World.LastNarrowPhaseMs;
            SolveMs += World.LastSolveMs;
        }

        /// <summary>
        /// The world may also work in this callback, so it is bracketed in the same way and added
        /// to the same totals.
        /// </summary>
        public void AfterFixedUpdate() => Mark(start);
    }

    /// <summary>
    /// From here on are the results of one mode: Flow clears the lists after its settling frames
    /// and adds to them hit by hit, and Run prints them.
    /// </summary>
    private static readonly List<long> requestBytes = [];
    private static readonly List<int> handedFrames = [];
    private static readonly List<long> handedBytes = [];
    private static double worstFrameMs;
    /// <summary>
    /// Index f is frame f + 1 of a hand-over. Frames after the third are not kept here, though they
    /// count in the other totals.
    /// </summary>
    private static readonly List<double>[] frameMs = [[], [], []];
    private static readonly List<double>[] withoutPhysicsMs = [[], [], []];
    private static readonly List<double> swapMs = [];
    private static readonly List<long> swapBytes = [];
    /// <summary>
    /// Bytes of the hand-over frames less those of the physics steps and of the swap.
    /// </summary>
    private static readonly List<long> ownBytes = [];
    private static readonly List<double> bakeWorkerMs = [];
    // frames after the hand-over while the destruction's work finishes (pieces, fragments, the last triangles)
    private static readonly List<double> afterMs = [];
    private static readonly List<(double start, double finish, double isolation, double run)> buildMs = [];

    /// <summary>
    /// Picks the nearest rank from a sorted copy, leaving the list in its order. With 40 values, p
    /// = 0.5 gives (int)(19.5 + 0.5) = index 20 and p = 0.95 gives (int)(37.05 + 0.5) = index 37.
    /// An empty list gives 0.
    /// </summary>
    private static double Pct(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[Math.Min(sorted.Length - 1, (int)(p * (sorted.Length - 1) + 0.5))];
    }
    private static readonly List<double> ownMs = [];
    /// <summary>
    /// spawned counts the warm-up hits too, while poolFullFragments covers measured hits only.
    /// </summary>
    private static int spawned, objectsMade, gridsMade, poolFullFragments;
    private static readonly List<long> poolFullBytes = [];

    private static (List<int> frames, List<double> mainMs, double worst, List<long> bytes) Flow(DestructionMode mode, int count)
    {
        var engine = new Engine();
        // Order matters in these three lines: the physics world is fetched between the two probes
        // for its place among the systems, and its return value is not needed here. Moved
        // elsewhere, its steps would fall outside the bracket.
        engine.AddSystem(new PhysicsProbe(true));
        PhysicsWorld.Of(engine);
        engine.AddSystem(new PhysicsProbe(false));
        var fragmentPool = new SimpleFragmentPool();
        VoxelGameHooks.Pool = fragmentPool;
        var fragment = new Template("fragment", () =>
        {
            var root = new SceneObject("fragment");
            var child = new SceneObject("Voxel Mesh", root.Transform);
            var r = child.AddComponent<MeshRenderer>();
            var box = child.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f));
            root.AddComponent<Rigidbody>();
            root.AddComponent<DynamicVoxelObj>(d =>
            {
                d.targetFilter = r; d.targetCollider = box; d.objectScale = 0.2f;
                d.meshSettings = new MeshSettingsObj { useThreadedCollisionBaking = false };
                d.isoSettings = new IsoSettings { isolationMode = IsolationMode.None };
                d.dynamicSettings = new DynSettings { destructionMode = DestructionMode.Remove };
            });
            root.AddComponent<Mod_FragmentLifetime>(m => { m.lifeTime = 0.5f; m.spread = 0f; });
            return root;
        });
        // as the lab scene does: copies made before play, so the hits take waiting ones
        if (Environment.GetEnvironmentVariable("E2E_NO_PREWARM") == null) fragmentPool.Prewarm(fragment, 64);
        var rootObj = new SceneObject("building");
        var mesh = new SceneObject("Voxel Mesh", rootObj.Transform);
        var renderer = mesh.AddComponent<MeshRenderer>();
        var collider = mesh.AddComponent<MeshCollider>();
        var dyn = rootObj.AddComponent<DynamicVoxelObj>(d =>
        {
            d.targetFilter = renderer; d.targetCollider = collider; d.objectScale = 0.2f; d.dynamicScale = 0.2f;
            d.meshSettings = new MeshSettingsObj { useThreadedCollisionBaking = true, freezeRbWhileBaking = false };
            d.isoSettings = new IsoSettings { isolationMode = IsolationMode.Fragment, runIsolationOnStart = false };
            d.dynamicSettings = new DynSettings { destructionMode = mode, fragmentPrefab = fragment };
            // E2E_FRAGMENTS_PER_FRAME=0 places every fragment in the frame its fragmenter ends
            if (int.TryParse(Environment.GetEnvironmentVariable("E2E_FRAGMENTS_PER_FRAME"), out int perFrame)) d.dynamicSettings.fragmentsPerFrame = perFrame;
        });
        dyn.AssignVoxelData(new VoxelData(Building(), Palette, new Int3(Lx, Ly, Lz)));
        // Reset before the handler is attached, because the counter is static and still holds the
        // previous mode's fragments.
        spawned = 0;
        poolFullFragments = 0;
        poolFullBytes.Clear();
        dyn.onFragmentSpawned += _ => spawned++;
        var trigger = new SceneObject("trigger").AddComponent<Trigger>(t => t.target = dyn);
        var sw = new Stopwatch();
        // Two seconds of frames at 60 per second let the first mesh, its collider and the physics
        // world settle before the first hit.
        for (int i = 0; i < 120; i++) Paced(engine, sw);

        var frames = new List<int>();
        var mainMs = new List<double>();
        var bytes = new List<long>();
        requestBytes.Clear();
        ownMs.Clear();
        handedFrames.Clear();
        handedBytes.Clear();
        worstFrameMs = 0;
        foreach (var l in frameMs) l.Clear();
        foreach (var l in withoutPhysicsMs) l.Clear();
        swapMs.Clear();
        swapBytes.Clear();
        ownBytes.Clear();
        bakeWorkerMs.Clear();
        buildMs.Clear();
        afterMs.Clear();
        var physics = PhysicsWorld.Of(engine);
        PhysicsProbe.World = physics;
        // E2E_PHASES=1 prints what each hand-over frame's main thread spent its time on
        bool phases = Environment.GetEnvironmentVariable("E2E_PHASES") != null;
        // One slot per frame of a hit; the length must match the limit of 30 in the loop below.
        var steps = new double[30];
        var stepPhysics = new (double ms, long bytes)[30];
        double worst = 0;
        // The first five rounds are warm-up. Six spots make a row, x from 8 to 53, and rows are 12
        // cells apart: k = 44 hits x = 26, y = 94. A count above 43 would start a ninth row at y =
        // 106, above the 96 cells of the building.
        for (int k = 0; k < count + 5; k++)
        {
            // a fresh spot on the front wall every time
            var cell = new Vector3(8 + k % 6 * 9, 10 + k / 6 * 12, 0);
            // The factor 0.2 is the building's objectScale, turning cells into local units before
            // the transform to world space.
            var world = dyn.targetFilter!.Transform.TransformPoint(cell * 0.2f);
            // meshes are refilled in place: a new mesh is another object or a new version
            var before = renderer.Mesh;
            // Without a mesh the version is -1, and whatever mesh appears then counts as new.
            int beforeVersion = before?.Version ?? -1;
            int madeBefore = fragmentPool.Created, spawnedBefore = spawned;
            // Taken before the request, so the differences below contain the request itself as
            // well as the frames after it.
            long alloc = GC.GetAllocatedBytesForCurrentThread();
            double main = 0;
            // This only arms the trigger; the request goes out inside the first Paced call below.
            trigger.pending = world;
            int n = 0, handed = 0;
            long handedAlloc = 0;
            (double ms, long bytes) swap = default;
            // n counts frames until physics has taken all triangles, handed those until mesh and
            // collider match. The first can be larger, for example 4 against 2.
            while (n < 30)
            {
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                // Baselines for this frame, because the probe keeps running totals.
                long p0 = PhysicsProbe.Bytes, t0 = PhysicsProbe.Ticks;
                var (q0, nw0, sv0, st0) = (PhysicsProbe.QueueMs, PhysicsProbe.NarrowMs, PhysicsProbe.SolveMs, PhysicsProbe.Steps);
                long jit0 = System.Runtime.JitInfo.GetCompiledMethodCount();
                var pause0 = GC.GetTotalPauseDuration();
                double frag0 = dyn.LastFragmentsMs;
                double step = Paced(engine, sw);
                if (phases && k >= 5 && handed == 0)
                {
                    Console.WriteLine($"    {mode} #{k} frame {n + 1}: {step:0.00} ms; physics {Stopwatch.GetElapsedTime(0, PhysicsProbe.Ticks - t0).TotalMilliseconds:0.00} ({PhysicsProbe.Steps - st0} steps: mesh queue {PhysicsProbe.QueueMs - q0:0.00}, narrow phase {PhysicsProbe.NarrowMs - nw0:0.00}, solve {PhysicsProbe.SolveMs - sv0:0.00}), {physics.AwakeBodyCount} bodies awake, {physics.ActiveContactCount} contacts, {physics.RetiringMeshTriangles} replaced triangles waiting; fragments {(dyn.LastFragmentsMs != frag0 ? dyn.LastFragmentsMs : 0):0.00}; {System.Runtime.JitInfo.GetCompiledMethodCount() - jit0} methods compiled, GC pause {(GC.GetTotalPauseDuration() - pause0).TotalMilliseconds:0.00}");
                }
                long physicsBytes = PhysicsProbe.Bytes - p0;
                double physicsMs = Stopwatch.GetElapsedTime(0, PhysicsProbe.Ticks - t0).TotalMilliseconds;
                main += step;
                steps[n] = step;
                stepPhysics[n] = (physicsMs, physicsBytes);
                n++;
                bool isNew = renderer.Mesh != null && (!ReferenceEquals(renderer.Mesh, before) || renderer.Mesh.Version != beforeVersion);
                // The same mesh object is not proof enough, as meshes are refilled in place: the
                // collider may refer to it while the bake for its new content is still waiting or
                // running.
                bool inStep = isNew && ReferenceEquals(collider.Mesh, renderer.Mesh) && !dyn.colliderBakeActive && !dyn.colliderBakeRequested;
                if (handed == 0)
                {
                    // Runs before handed is set, so the hand-over frame itself counts towards the
                    // worst frame; warm-up hits do not.
                    worstFrameMs = k < 5 ? worstFrameMs : Math.Max(worstFrameMs, step);
                    if (inStep)
                    {
                        handed = n;
                        handedAlloc = GC.GetAllocatedBytesForCurrentThread() - alloc;
                        // The baker keeps figures for its last hand-over only, so they are read in
                        // this very frame, before another bake can replace them.
                        swap = (dyn.colliderBaker!.LastHandOverMs, dyn.colliderBaker.LastHandOverBytes);
                        bakeWorkerMs.Add(dyn.colliderBaker.LastBakeWorkerMs);
                        // The finish time includes the swap, which is reported on its own, so it
                        // is subtracted here.
                        buildMs.Add((dyn.LastBuildStartMs, dyn.LastBuildFinishMs - swap.ms, dyn.LastIsolationBeginMs, dyn.LastRunMs));
                    }
                }
                if (k == 10 && Environment.GetEnvironmentVariable("E2E_TRACE") != null)
                    Console.WriteLine($"    frame {n}: {step:0.00} ms, {GC.GetAllocatedBytesForCurrentThread() - a0} bytes, mesh {(isNew ? "new" : "old")}, collider {(ReferenceEquals(collider.Mesh, renderer.Mesh) ? "in step" : "behind")}, bake {dyn.colliderBakeRequested}/{dyn.colliderBakeActive}, gen {dyn.meshRegenerationActive}, physics triangles pending {physics.PendingMeshTriangles}, builds {dyn.MeshGenerations}, iso {dyn.isolatorActive}/{dyn.isolationProcessorActive}, gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}");
                // Being in step is not the end: the world may still be inserting the collider's
                // triangles over several frames.
                if (inStep && physics.PendingMeshTriangles == 0) break;
            }
            // let isolation, fragments and the physics world's insertion finish before the next request
            while (dyn.IsBusy || dyn.PendingFragmentCount > 0 || dyn.isolatorActive || dyn.isolationProcessorActive || dyn.meshRegenerationActive || dyn.meshRegenerationRequested || physics.PendingMeshTriangles > 0)
            {
                int made0 = fragmentPool.Created;
                long jitA = System.Runtime.JitInfo.GetCompiledMethodCount();
                var pauseA = GC.GetTotalPauseDuration();
                double fragA = dyn.LastFragmentsMs;
                double after = Paced(engine, sw);
                // Warm-up hits are left out here by hand, as the continue that skips them comes
                // only after this loop.
                if (k >= 5) afterMs.Add(after);
                if (phases && k >= 5 && after > 4) Console.WriteLine($"    {mode} #{k} a frame after the hand-over: {after:0.00} ms; fragments {(dyn.LastFragmentsMs != fragA ? dyn.LastFragmentsMs : 0):0.00}, copies made {fragmentPool.Created - made0}, {System.Runtime.JitInfo.GetCompiledMethodCount() - jitA} methods compiled, GC pause {(GC.GetTotalPauseDuration() - pauseA).TotalMilliseconds:0.00}, {physics.AwakeBodyCount} awake");
            }
            // Main-thread bytes from just before the request until all its work has finished.
            long used = GC.GetAllocatedBytesForCurrentThread() - alloc;
            if (k < 5) continue; // warm-up
            // Fragments appeared while the pool's count of created objects stood still, so every
            // one of them was a reused copy.
            if (spawned > spawnedBefore && fragmentPool.Created == madeBefore)
            {
                poolFullBytes.Add(used);
                poolFullFragments += spawned - spawnedBefore;
            }
            requestBytes.Add(trigger.bytes);
            // Adds the request's time to the last recorded time of each step. It must follow the
            // wait above, when isolation and fragments have finished.
            ownMs.Add(trigger.ms + dyn.LastRunMs + dyn.LastIsolationBeginMs + dyn.LastIsolationMs + dyn.LastPiecesMs + dyn.LastFragmentsMs);
            frames.Add(n);
            // handed stays 0 if mesh and collider did not match within 30 frames; the hit then
            // counts with n, and the loop below adds no frame for it.
            handedFrames.Add(handed == 0 ? n : handed);
            handedBytes.Add(handedAlloc);
            long physicsInWindow = 0;
            for (int f = 0; f < Math.Min(handed, frameMs.Length); f++)
            {
                frameMs[f].Add(steps[f]);
                // The swap is charged to the last hand-over frame, where it took place. A step of
                // 6 ms with 2 ms of physics and a 1 ms swap leaves 3 ms.
                double physicsShare = stepPhysics[f].ms + (f == handed - 1 ? swap.ms : 0);
                withoutPhysicsMs[f].Add(steps[f] - physicsShare);
                physicsInWindow += stepPhysics[f].bytes;
            }
            swapMs.Add(swap.ms);
            swapBytes.Add(swap.bytes);
            // For example, 5,000 bytes in the hand-over with 1,200 for the swap and 800 in the
            // physics steps leave 3,000.
            ownBytes.Add(handedAlloc - swap.bytes - physicsInWindow);
            mainMs.Add(main);
            worst = Math.Max(worst, main);
            bytes.Add(used);
        }
        // Read before the scene is torn down, while the pools still belong to a running engine.
        objectsMade = fragmentPool.Created;
        gridsMade = VoxelGridPool.Of(engine).Created;
        // ToArray takes a snapshot, so destroying objects cannot disturb the collection being
        // walked. The step after it lets the engine act on the removals before the next mode
        // builds its own.
        foreach (var o in engine.Scenes.Active.Roots.ToArray()) SceneObject.Destroy(o);
        engine.Step(Frame);
        return (frames, mainMs, worst, bytes);
    }

    // one frame: the step, then sleep out the rest of the 60 Hz frame; returns the step's milliseconds
    private static double Paced(Engine engine, Stopwatch sw)
    {
        sw.Restart();
        engine.Step(Frame);
        // Read before the wait, so only the step is counted. A 3 ms step is followed by about 13.7
        // ms of waiting, which gives workers the time a real frame would; a 20 ms step is followed
        // by none.
        double ms = sw.Elapsed.TotalMilliseconds;
        while (sw.Elapsed.TotalMilliseconds < Frame * 1000) Thread.SpinWait(200);
        return ms;
    }

    private static void Phases()
    {
        var cells = Building();
        var size = new Int3(Lx, Ly, Lz);
        using var data = new VoxelData(cells, Palette, size);
        var removed = new int[Lx * Ly * Lz];
        var centre = new Vector3(32, 40, 0);
        // Set by the scan below through the lambda. The arrays after it take their size from n, so
        // the scan has to run first.
        int n = 0;
        // The radius is passed squared, 6 * 6 = 36. The centre has z = 0, on the front wall.
        Time("shape scan, sphere r=6 (worker)", () => n = ShapeScan.Sphere(centre, 36f, Lx, Ly, Lz, removed));
        var list = removed[..n];
        var copy = new int[n];
        var tree = new int[n + 1];
        var sorted = new long[n];
        var sink = new CountingSink();
        Time("sphere fragmenter (worker)", () =>
        {
            // Copied anew each time, so every repetition starts from the same list whatever the
            // fragmenter does to its input.
            list.CopyTo(copy, 0);
            FragmentCores.Spheres(copy, cells, Lx, Ly, Lz, 12345, 5, 10, 0.5f, tree, sorted, ref sink);
        });
        // A clone, so cells stays whole while the hole is cut here. The labelling and override
        // below work on this holed grid and must come after the clearing.
        var grid = (Voxel[])cells.Clone();
        Time("clearing the cells (main)", () => { foreach (int i in list) grid[i] = Voxel.emptyVoxel; });
        var labels = new ushort[cells.Length];
        var buffers = new LabelBuffers(Lx, Ly, Lz);
        Time("labelling 64x96x64 (worker)", () =>
        {
            var s = buffers.Scratch;
            ComponentLabeller.Label(grid, Lx, Ly, Lz, ComponentLabeller.YNeg, labels, ref s, out _);
        });
        // Labels 0 and 1 are kept and higher ones emptied. The labels do not change between
        // repetitions, so each one writes the same cells again.
        Time("override of loose cells (main)", () => { for (int i = 0; i < grid.Length; i++) if (labels[i] > 1) grid[i] = Voxel.emptyVoxel; });
        using var mesher = new GreedyMesher(0.2f, data);
        Time("greedy faces + mesh streams (worker)", () =>
        {
            // Meshes data, made from the whole building, and not the holed grid. The time also
            // includes the caller's wait for completion.
            mesher.Prepare(data);
            mesher.StartBuildMesh();
            mesher.CompleteMeshBuilding();
        });
    }

    private struct CountingSink : ICellBoxSink
    {
        /// <summary>
        /// Kept between calls and grown only when too small, so that after warm-up the sink adds no
        /// allocation. This relies on the struct being passed by ref: a copy would lose the buffer.
        /// </summary>
        private Voxel[] buf;
        public void AddBox(int minX, int minY, int minZ, int maxX, int maxY, int maxZ) { }
        public Span<Voxel> AddCells(int count)
        {
            if (buf == null || buf.Length < count) buf = new Voxel[count];
            // The span may still hold cells of an earlier call, as the buffer is not cleared.
            return buf.AsSpan(0, count);
        }
    }

    private static void Time(string name, Action a)
    {
        // Three untimed runs let code compile and buffers grow first. The printed figure is the
        // mean of the 20 runs after them, so a single slow run shows in it.
        for (int i = 0; i < 3; i++) a();
        var sw = Stopwatch.StartNew();
        const int reps = 20;
        for (int i = 0; i < reps; i++) a();
        Console.WriteLine($"  {name}: {sw.Elapsed.TotalMilliseconds / reps:0.000} ms");
    }
}
