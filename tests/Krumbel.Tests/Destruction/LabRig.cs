using System.Numerics;
using Krumbel.Data;
using Krumbel.Interfaces;
using Krumbel.Settings;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Jobs;
using Platform.Maths;
using Platform.Rendering;

namespace Krumbel.Tests.Destruction;

/// <summary>An engine with destructible objects built the way scenes build them.</summary>
internal sealed class LabRig : IDisposable
{
    public readonly Engine Engine = new();
    public readonly long LiveAtStart;
    private readonly long serialAtStart;
    public readonly List<string> Toasts = [];
    public int Score;
    public readonly Template Piece;
    public readonly Template Fragment;
    public readonly Template Cell;

    private sealed class Hooks(LabRig rig) : IGameToast, IDestroyScore
    {
        public void ShowToast(string text) => rig.Toasts.Add(text);
        public void Game_DestroyScore(int count) => rig.Score += count;
    }

    public LabRig()
    {
        // the last test's pool goes first; then earlier tests' jobs finish and their garbage is
        // finalised, so the counters are this rig's own (a running job holds its containers)
        VoxelGameHooks.Reset();
        SettleEarlierWork();
        LiveAtStart = NativeMemoryStats.LiveAllocations;
        serialAtStart = NativeMemoryStats.NextSerial;
        var hooks = new Hooks(this);
        VoxelGameHooks.Toast = hooks;
        VoxelGameHooks.Score = hooks;
        Piece = new Template("piece", () => MakeObject("piece", null, DestructionMode.Remove, IsolationMode.None).Object);
        Fragment = new Template("fragment", () => MakeObject("fragment", null, DestructionMode.Remove, IsolationMode.None).Object);
        Cell = new Template("cell", () => new SceneObject(Engine, "cell"));
    }

    /// <summary>One colour for every index the test grids use (0..4).</summary>
    public static Color[] Palette => [Color.FromHex("#D9CBB6"), Color.FromHex("#7FD3F7"), Color.FromHex("#B5473A"), Color.FromHex("#5E8C61"), Color.FromHex("#E8B04A")];

    public DynamicVoxelObj MakeObject(string name, VoxelData? data, DestructionMode mode, IsolationMode iso, Action<DynamicVoxelObj>? configure = null)
    {
        var root = new SceneObject(Engine, name);
        var child = new SceneObject(Engine, "Voxel Mesh", root.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        var dyn = root.AddComponent<DynamicVoxelObj>(d =>
        {
            d.targetFilter = renderer;
            d.meshSettings = new MeshSettingsObj { useThreadedCollisionBaking = false };
            d.isoSettings = new IsoSettings { isolationMode = iso, isolationFragmentPrefab = Piece };
            d.dynamicSettings = new DynSettings { destructionMode = mode, fragmentPrefab = Fragment, voxelPrefab = Cell };
            configure?.Invoke(d);
        });
        if (data != null) dyn.AssignVoxelData(data);
        return dyn;
    }

    public DynamicVoxelObj Building(TestGrids.Grid g, DestructionMode mode = DestructionMode.Remove, IsolationMode iso = IsolationMode.Fragment, Action<DynamicVoxelObj>? configure = null) =>
        MakeObject(g.Name, new VoxelData(g.Cells, Palette, new Int3(g.Lx, g.Ly, g.Lz)), mode, iso, configure);

    /// <summary>Steps frames; each waits for the jobs under way, as a real frame's length would.</summary>
    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            WaitForJobs();
            Engine.Step(1f / 60f);
        }
    }

    private static void SettleEarlierWork()
    {
        WaitForJobs();
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    private static void WaitForJobs()
    {
        for (int t = 0; t < 2000 && JobScheduler.JobsInFlight > 0; t++) Thread.Sleep(1);
    }

    /// <summary>Steps until the object is idle: no request, fragmenter, isolation or mesh under way.</summary>
    public void Settle(DynamicVoxelObj d, int max = 200)
    {
        for (int i = 0; i < max; i++)
        {
            WaitForJobs();
            Engine.Step(1f / 60f);
            if (!SceneObject.Exists(d) || (!d.IsBusy && !d.isolatorActive && !d.isolationProcessorActive && !d.isolatorRequested
                && !d.meshRegenerationActive && !d.meshRegenerationRequested && d.PendingFragmentCount == 0)) return;
        }
        throw new TimeoutException($"object did not settle: busy {d.IsBusy} dA {d.destructionActive} fA {d.fragmenterActive} iso {d.isolatorActive}/{d.isolationProcessorActive}/{d.isolatorRequested} lock {d.lockIsolatorRun} mesh {d.meshRegenerationActive}/{d.meshRegenerationRequested} valid {d.isValidObject} created {d.isCreated} destroyReq {d.objectDestructionRequested}");
    }

    /// <summary>World point of a cell centre of the object.</summary>
    public static Vector3 CellToWorld(VoxelObjBase o, Vector3 cell) => o.targetFilter!.Transform.TransformPoint(cell * o.GetSingleVoxelSize());

    public void Dispose()
    {
        // everything goes, also what the last frames spawned (pieces, pooled copies)
        for (int i = 0; i < 5 && Engine.ObjectCount > 0; i++)
        {
            foreach (var o in Engine.Scenes.Active.Roots.ToArray()) SceneObject.Destroy(o);
            WaitForJobs();
            Engine.Step(1f / 60f);
        }
        VoxelGameHooks.Reset();
        SettleEarlierWork();
        // every buffer the rig made was released by its owner: the rig's engine is still the
        // current one, so anything not disposed would still count as live here. (Other tests'
        // garbage that only became unreachable meanwhile may be finalised now and lower the
        // count, so neither it nor the finaliser tally are compared for equality.)
        Assert.True(NativeMemoryStats.LiveAllocations <= LiveAtStart,
            $"{NativeMemoryStats.LiveAllocations - LiveAtStart} native buffer(s) of the rig were not released");
        // nothing the rig made may have been left to the finaliser
        Assert.Equal(0, NativeMemoryStats.LeakedSince(serialAtStart));
    }
}
