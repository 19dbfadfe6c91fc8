/*
 * Fires 34 rockets at a voxel tower built for the purpose in the City scene and prints timings for
 * the shots after the first four, which only warm things up. Run drives the whole sequence, and
 * each frame goes through Paced, which times the step and leaves its result in static fields. A
 * destruction callback marks the frame of the strike, after which InStep tells when the drawn mesh
 * and the collider agree again. Between shots the run waits until the tower's work and the physics
 * queue are empty, so one hit's cost does not run into the next.
 */
using System.Diagnostics;
using System.Numerics;
using Krumbel.Data;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Physics;
using Platform.Rendering;
using Zeph;
using Zeph.Content;

namespace Game.Bench;

/// <summary>
/// The rocket launcher against a 64×64×96 building standing in the running City scene, paced
/// at 60 frames per second: the real weapon fires (cool-down, ammunition, sound, pooled rocket
/// along the view), the rocket flies and strikes, and from the frame of the strike the run
/// counts frames until the building's new mesh and its rebaked collider are in place, with the
/// main thread's time in each of those frames.
/// Run with <c>dotnet run -c Release --project bench/Game.Bench -- rocket-e2e</c>.
/// </summary>
public static class CityRocketEndToEnd
{
    private const int Lx = 64, Ly = 96, Lz = 64;
    private const float Frame = 1f / 60f;
    private const int Shots = 30, WarmUp = 4;

    public static void Run()
    {
        Log.WriteToConsole = false;
        // E2E_SLEEP overrides the seconds of rest before debris sleeps
        if (float.TryParse(Environment.GetEnvironmentVariable("E2E_SLEEP"), System.Globalization.CultureInfo.InvariantCulture, out float sleep)) CityDebris.DebrisSleepDelay = sleep;
        var engine = new Engine();
        GameMsg.Clear();
        NewDataMgr.Store = new MemoryCityStore();
        NewLoadScene.BuildLook = false;
        new CityScenes().Register(engine.Scenes);
        engine.Scenes.Register(GameMgr.HomeScene, _ => { });
        engine.Scenes.LoadNow("City");
        var sw = new Stopwatch();
        // the block meshes and bakes its own buildings first
        for (int i = 0; i < 600; i++) Paced(engine, sw);

        // the tower takes the place of the block's buildings of that quarter
        foreach (var b in SceneObject.FindAll<VoxelObjBase>())
        {
            if (b.Transform.Position.X < -8f && MathF.Abs(b.Transform.Position.Z) < 30f) SceneObject.Destroy(b.Object);
        }
        Paced(engine, sw);
        var target = Building(engine);
        // Waits at most 240 frames, four seconds of scene time, for the tower's first mesh and
        // bake and for the physics world to take in its triangles, so that this start-up work
        // stays out of the idle figures.
        for (int i = 0; i < 240 && (target.targetFilter?.Mesh == null || target.colliderBakeActive || target.colliderBakeRequested || PhysicsWorld.Of(engine).PendingMeshTriangles > 0); i++) Paced(engine, sw);

        // the scene's own frame with nothing breaking, for comparison
        var idle = new List<double>();
        // Two seconds of frames with the tower standing give the baseline for the hit frames.
        for (int i = 0; i < 120; i++) idle.Add(Paced(engine, sw));

        var player = Player.Instance!;
        player.SetWeapon((int)Weapons.Stinger);
        var launcher = (WeaponStinger)player.currWeapon!;
        launcher.cheat = true;
        int strikeFrame = -1, frame = 0;
        var struckAt = Vector3.Zero;
        // The handler runs inside a step and copies the current frame number. That number stops
        // advancing once a strike is seen, so further destruction events of the same shot write
        // the same value.
        target.onVoxelDestruction += (_, a) =>
        {
            strikeFrame = frame;
            struckAt = a.DestructionDate.start;
        };
        var renderer = target.targetFilter!;
        var collider = (MeshCollider)target.targetCollider!;
        var physics = PhysicsWorld.Of(engine);

        var handed = new List<int>();
        var flight = new List<int>();
        var fireMs = new List<double>();
        var perFrame = new[] { new List<double>(), new List<double>(), new List<double>() };
        double worst = 0;
        int missed = 0;
        // frames after the hand-over while the hit's work finishes (fragments, pieces, the last triangles)
        var afterMs = new List<double>();
        long allocAt = 0;
        int gc0At = 0, gc1At = 0, gc2At = 0;
        var pauseAt = TimeSpan.Zero;
        for (int k = 0; k < Shots + WarmUp; k++)
        {
            if (k == WarmUp)
            {
                // The counters are read when the first measured shot begins, so scene loading and
                // warm-up shots are left out of the differences printed at the end.
                allocAt = GC.GetTotalAllocatedBytes(true);
                (gc0At, gc1At, gc2At) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                pauseAt = GC.GetTotalPauseDuration();
            }
            // a fresh spot on the street face every time
            var wall = renderer.WorldBounds;
            // The integer division runs first, giving rows of six spots: k = 13 is row 2, column
            // 1, so the height is 2 + 2 × 3.5 = 9 and Z is the wall's centre − 3.6. The last shot,
            // k = 33, aims at height 19.5.
            var spot = new Vector3(wall.Min.X, 2f + k / 6 * 3.5f, wall.Center.Z - 6f + k % 6 * 2.4f);
            player.Transform.Position = new Vector3(spot.X - 14f, 0.05f, spot.Z);
            player.controller!.LookAt(spot);
            while (launcher.attacking) Paced(engine, sw);
            // Steps once even if the launcher was already idle, so a frame passes between moving
            // the player and pulling the trigger.
            Paced(engine, sw);
            var before = renderer.Mesh;
            // Both the reference and the version are kept, because InStep accepts either a
            // different mesh object or the same one with a new version.
            int beforeVersion = before?.Version ?? -1;
            strikeFrame = -1;
            frame = 0;
            // The trigger is held for a single step, and that step's time is the cost of firing.
            Player.Attacking = true;
            double fired = Paced(engine, sw);
            Player.Attacking = false;
            // Allows two seconds of flight. The counter goes up before each step, so a strike in
            // the fifth step after the trigger records 5; one in the trigger step itself records 0
            // and skips the loop.
            while (strikeFrame < 0 && frame < 120)
            {
                frame++;
                Paced(engine, sw);
            }
            if (strikeFrame < 0)
            {
                if (Environment.GetEnvironmentVariable("E2E_TRACE") != null) Console.WriteLine($"  shot {k}: no strike (busy {target.IsBusy}, refused {target.RefusedCount}, player {player.Transform.Position}, look {Player.LookDir}, angles {player.controller.angle_H} {player.controller.angle_V}, spot {spot}, control {player.controller.control}, state {GameMgr.state})");
                missed++;
                continue;
            }
            if (Environment.GetEnvironmentVariable("E2E_TRACE") != null) Console.WriteLine($"  shot {k}: strike after {strikeFrame} frames at {struckAt} (wall {renderer.WorldBounds.Min}..{renderer.WorldBounds.Max}, collider {collider.Bounds.Min}..{collider.Bounds.Max}), health {player.healthItem.value}, player {player.Transform.Position}");
            // the strike's own frame is hand-over frame 1
            var steps = new List<double> { lastMs };
            if (phases && k >= WarmUp) Console.WriteLine($"  #{k} frame 1: {lastMs:0.00} ms; {lastPhases}");
            // Counts the strike's own frame as 1 and matches the length of steps. If mesh and
            // collider are ready at the end of that frame, the result is 1; the loop stops at 30.
            int n = 1;
            while (!InStep(target, renderer, collider, before, beforeVersion) && n < 30)
            {
                steps.Add(Paced(engine, sw));
                n++;
                if (phases && k >= WarmUp) Console.WriteLine($"  #{k} frame {n}: {lastMs:0.00} ms; {lastPhases}");
            }
            // Warm-up shots wait here too, so that every shot meets a tower with no work left
            // over.
            var after = new List<double>();
            while (target.IsBusy || target.PendingFragmentCount > 0 || target.isolatorActive || target.isolationProcessorActive || target.meshRegenerationActive || physics.PendingMeshTriangles > 0) after.Add(Paced(engine, sw));
            if (k < WarmUp) continue;
            afterMs.AddRange(after);
            handed.Add(n);
            flight.Add(strikeFrame);
            fireMs.Add(fired);
            // Only the first three frames have lists of their own. A hand-over of two frames adds
            // to the first two, so later lists can be shorter, which is why the report prints each
            // one's count.
            for (int f = 0; f < Math.Min(n, perFrame.Length); f++) perFrame[f].Add(steps[f]);
            foreach (var s in steps) worst = Math.Max(worst, s);
        }
        Console.WriteLine($"workers {Platform.Jobs.JobScheduler.WorkerCount}, processors {Environment.ProcessorCount}; {handed.Count} rockets ({missed} missed)");
        Console.WriteLine($"the City scene's frame with nothing breaking: main thread median {Pct(idle, 0.5):0.00} ms, p95 {Pct(idle, 0.95):0.00}, max {idle.Max():0.00}");
        Console.WriteLine($"frame of the trigger (weapon, sound, pooled rocket): main thread median {Pct(fireMs, 0.5):0.00} ms, max {fireMs.Max():0.00}");
        Console.WriteLine($"flight to the wall: {flight.Average():0.0} frames");
        Console.WriteLine($"frames from the strike to the new mesh and collider in place: mean {handed.Average():0.00}, max {handed.Max()}");
        for (int f = 0; f < perFrame.Length; f++)
        {
            if (perFrame[f].Count > 0) Console.WriteLine($"  frame {f + 1}: main thread median {Pct(perFrame[f], 0.5):0.00} ms, p95 {Pct(perFrame[f], 0.95):0.00}, max {perFrame[f].Max():0.00} ({perFrame[f].Count} rockets)");
        }
        if (afterMs.Count > 0) Console.WriteLine($"  frames after the hand-over until the hit's work is done: main thread median {Pct(afterMs, 0.5):0.00} ms, p95 {Pct(afterMs, 0.95):0.00}, max {afterMs.Max():0.00} ({afterMs.Count} frames)");
        // The byte total covers everything since the first measured shot, including the scene's
        // own frames during flight and waiting, and is then shared among the rockets that struck.
        Console.WriteLine($"  managed bytes per rocket, every thread: {(GC.GetTotalAllocatedBytes(true) - allocAt) / Math.Max(1, handed.Count)}; collections over the {handed.Count} rockets: {GC.CollectionCount(0) - gc0At} / {GC.CollectionCount(1) - gc1At} / {GC.CollectionCount(2) - gc2At} (generation 0 / 1 / 2), pauses {(GC.GetTotalPauseDuration() - pauseAt).TotalMilliseconds:0.0} ms in all");
        Console.WriteLine($"worst main-thread frame of any hand-over: {worst:0.00} ms; diamonds earned {GameMgr.DestroyScore}");
    }

    /// <summary>
    /// Tells whether the hit has reached both drawing and physics. Sharing the mesh object is not
    /// enough: when a mesh is rebuilt in place the references already match, so the bake flags must
    /// also be clear before the collider counts as current.
    /// </summary>
    private static bool InStep(DynamicVoxelObj dyn, MeshRenderer renderer, MeshCollider collider, Mesh? before, int beforeVersion)
    {
        bool isNew = renderer.Mesh != null && (!ReferenceEquals(renderer.Mesh, before) || renderer.Mesh.Version != beforeVersion);
        return isNew && ReferenceEquals(collider.Mesh, renderer.Mesh) && !dyn.colliderBakeActive && !dyn.colliderBakeRequested;
    }

    /// <summary>A hollow building of floors and walls, made destructible the way the block's are.</summary>
    private static DynamicVoxelObj Building(Engine engine)
    {
        var cells = new Voxel[Lx * Ly * Lz];
        for (int z = 0; z < Lz; z++)
            for (int y = 0; y < Ly; y++)
                for (int x = 0; x < Lx; x++)
                {
                    // Only the outer columns are walls, and every eighth layer is a full floor,
                    // from 0 to 88. The top layer, 95, is not a floor, so the tower is open above.
                    bool wall = x == 0 || z == 0 || x == Lx - 1 || z == Lz - 1;
                    // X runs fastest, then Y, then Z: cell (1, 2, 3) is at 1 + (2 + 3 × 96) × 64 =
                    // 18561. The first Voxel argument cycles through 1 to 4 with height, staying
                    // off the palette's transparent entry 0.
                    if (wall || y % 8 == 0) cells[x + (y + z * Ly) * Lx] = new Voxel((byte)(1 + y % 4), 1);
                }
        var obj = new SceneObject("BenchTower") { Tag = "Concrete", Layer = CityLayers.Buildings };
        obj.Transform.Position = new Vector3(-30f, CityStreets.Curb, 0f);
        var child = new SceneObject("Voxel Mesh", obj.Transform) { Layer = CityLayers.Buildings };
        var renderer = child.AddComponent<MeshRenderer>();
        // Triangles enter the physics world over several steps, which is why Run also watches
        // PendingMeshTriangles.
        var collider = child.AddComponent<MeshCollider>(m => m.InsertGradually = true);
        var dyn = obj.AddComponent<DynamicVoxelObj>(v =>
        {
            v.targetFilter = renderer;
            v.targetCollider = collider;
            v.meshSettings = new Krumbel.Settings.MeshSettingsObj { emptyAction = Krumbel.Settings.EmptyAction.None, mesherType = Krumbel.Settings.MeshCalculationType.Parallel3 };
            v.objectScale = CityModels.CellSize;
            v.pivotPlacement = new Vector3(0.5f, 0f, 0.5f);
            CityDebris.MakeDestructible(v);
        });
        Platform.Maths.Color[] palette = [new(0, 0, 0, 0), new(0.85f, 0.8f, 0.71f, 1), new(0.5f, 0.83f, 0.97f, 1), new(0.71f, 0.28f, 0.23f, 1), new(0.72f, 0.7f, 0.65f, 1)];
        dyn.AssignVoxelData(new VoxelData(cells, palette, new Int3(Lx, Ly, Lz)));
        return dyn;
    }

    /// <summary>
    /// Time of the latest step. The flight loop drops Paced's return value and learns of the strike
    /// only afterwards, so the strike frame's time is read from here.
    /// </summary>
    private static double lastMs;
    // E2E_PHASES=1 prints what each hand-over frame's main thread spent its time on
    private static readonly bool phases = Environment.GetEnvironmentVariable("E2E_PHASES") != null;
    /// <summary>
    /// Stays empty unless phases is on; otherwise it describes the same step as lastMs.
    /// </summary>
    private static string lastPhases = "";

    // one frame: the step, then sleep out the rest of the 60 Hz frame; returns the step's milliseconds
    private static double Paced(Engine engine, Stopwatch sw)
    {
        long jit0 = phases ? System.Runtime.JitInfo.GetCompiledMethodCount() : 0;
        var pause0 = phases ? GC.GetTotalPauseDuration() : TimeSpan.Zero;
        sw.Restart();
        engine.Step(Frame);
        // Read before the diagnostics and the wait, so the figure holds the step alone. The
        // stopwatch keeps running: a step of 5 ms is followed by about 11.7 ms of spinning, while
        // one longer than 16.7 ms gets no wait and the lost time is not made up.
        double ms = sw.Elapsed.TotalMilliseconds;
        if (phases)
        {
            var p = PhysicsWorld.Of(engine);
            // GetElapsedTime with a start of 0 serves to turn a plain count of stopwatch ticks
            // into a time span.
            lastPhases = $"fixed steps {Stopwatch.GetElapsedTime(0, engine.LastFixedTicks).TotalMilliseconds:0.00} (last step: mesh queue {Stopwatch.GetElapsedTime(0, p.LastMeshQueueTicks).TotalMilliseconds:0.00}, narrow phase {p.LastNarrowPhaseMs:0.00}, solve {p.LastSolveMs:0.00}), {p.AwakeBodyCount} bodies awake, {p.ActiveContactCount} contacts, {p.RetiringMeshTriangles} replaced triangles waiting; {System.Runtime.JitInfo.GetCompiledMethodCount() - jit0} methods compiled, GC pause {(GC.GetTotalPauseDuration() - pause0).TotalMilliseconds:0.00}";
        }
        while (sw.Elapsed.TotalMilliseconds < Frame * 1000) Thread.SpinWait(200);
        lastMs = ms;
        return ms;
    }

    /// <summary>
    /// Picks the nearest actual sample and does not interpolate. It sorts a copy, so the caller's
    /// list keeps its frame order, and an empty list gives 0.
    /// </summary>
    private static double Pct(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        // With 120 samples, p = 0.95 gives (int)(0.95 × 119 + 0.5) = 113, and p = 0.5 gives 60,
        // the upper of the two middle values.
        return sorted[Math.Min(sorted.Length - 1, (int)(p * (sorted.Length - 1) + 0.5))];
    }
}
