using System.Numerics;
using Krumbel.Data;
using Krumbel.Data.Args;
using Krumbel.Data.Fragmenter;
using Krumbel.Interfaces;
using Krumbel.Jobs.Destruction;
using Krumbel.Jobs.Fragmenter;
using Krumbel.Settings;
using Platform.Core;
using Platform.Jobs;

namespace Krumbel.VoxelObjects;

/// <summary>
/// The destructible voxel object: takes destruction requests (sphere, cube, capsule), removes
/// the cells inside on a worker thread, turns them into fragments and lets loose pieces fall.
/// </summary>
public class DynamicVoxelObj : IsolatedVoxelObj
{
    /// <summary>Sent on the host game's bus when a protected object is hit.</summary>
    public const string ProtectedText = "请先摧毁其他部位";

    public DynSettings? dynamicSettings;
    /// <summary>Report the number of fragments to the host game's destroy score.</summary>
    public bool destroyScore;
    /// <summary>Destroy the whole object once half of its cells are gone.</summary>
    public bool activeCount;
    public int miniActiveCount;
    /// <summary>Refuse every request with a message (the boss's protected parts).</summary>
    public bool undestruction;

    public bool destructionActive, fragmenterActive;
    public IDestructor? destructor;
    public IFragmenter? fragmenter;
    /// <summary>World-space start of the last accepted request.</summary>
    public Vector3 lastDestructionPoint;

    /// <summary>Raised before a request is accepted; a listener may block it.</summary>
    public event EventHandler<VoxDestructionEventArgs>? onVoxelDestruction;
    /// <summary>Raised with the removed cell indices right after they were cleared (valid until the next request).</summary>
    public event Action<NativeList<int>>? onVoxelsRemoved;
    /// <summary>Raised for every spawned fragment.</summary>
    public event Action<SceneObject>? onFragmentSpawned;

    // the request under way: waiting for its shape job while set
    private DestructionData? running;
    private object? runningSettings;
    // reused so that a request allocates nothing
    private readonly DestructionData requestCache = new(DestructionType.Sphere, Vector3.Zero, Vector3.Zero, 1f);
    // the accepted request in grid space: the caller's request stays as it was handed in
    private readonly DestructionData runRequest = new(DestructionType.Sphere, Vector3.Zero, Vector3.Zero, 1f);
    // the threshold of "half the cells gone" belongs to the grid taken over, not to each build
    private bool thresholdTaken;
    private bool warnedEnding;
    private readonly VoxDestructionEventArgs argsCache = new(new DestructionData(DestructionType.Sphere, Vector3.Zero, Vector3.Zero, 1f));
    private static bool warnedNoFragmentTemplate;

    /// <summary>Main-thread milliseconds of applying the last shape (fragmenter start, clearing) and of the last frame's fragment spawning.</summary>
    public double LastRunMs { get; private set; }
    public double LastFragmentsMs { get; private set; }

    /// <summary>Requests refused so far, by any rule (for the lab and tests).</summary>
    public int RefusedCount { get; private set; }

    protected DestructionMode DestructionMode => dynamicSettings?.destructionMode ?? DestructionMode.Remove;

    /// <summary>True while a request or its fragmenter is still being worked on.</summary>
    public bool IsBusy => destructionActive || fragmenterActive;

    // ---- requests ----

    public bool AddDestruction_Sphere(Vector3 position, float sphereRadius, object? fragmenterSettings = null) =>
        AddCached(DestructionType.Sphere, position, Vector3.Zero, sphereRadius, fragmenterSettings);

    public bool AddDestruction_Cube(Vector3 position, float cubeHalfExtends, object? fragmenterSettings = null) =>
        AddCached(DestructionType.Cube, position, Vector3.Zero, cubeHalfExtends, fragmenterSettings);

    public bool AddDestruction_Line(Vector3 start, Vector3 end, float radius, object? fragmenterSettings = null) =>
        AddCached(DestructionType.Line, start, end, radius, fragmenterSettings);

    private bool AddCached(DestructionType type, Vector3 a, Vector3 b, float range, object? settings)
    {
        // the cached request is in use by the run under way
        if (IsBusy) return Refuse();
        requestCache.destructionType = type;
        requestCache.start = a;
        requestCache.end = b;
        requestCache.range = range;
        return AddDestruction(requestCache, settings);
    }

    /// <summary>Submits a request in world space; true when it was accepted.</summary>
    public bool AddDestruction(DestructionData data, object? fragmenterSettings = null)
    {
        if (data == null) return Refuse();
        if (data.destructionType is not (DestructionType.Sphere or DestructionType.Cube or DestructionType.Line))
        {
            Log.Warning($"{Name}: destruction request refused, {(int)data.destructionType} is no destruction type");
            return Refuse();
        }
        if (objectDestructionRequested)
        {
            // shots keep landing on an object that is on its way out: say it once
            if (!warnedEnding) Log.Warning($"{Name}: destruction requests refused, the object is already being destroyed");
            warnedEnding = true;
            return Refuse();
        }
        if (IsBusy || !isValidObject || !data.IsValidData()) return Refuse();
        if (!IsFinite(data.start) || (data.destructionType == DestructionType.Line && !IsFinite(data.end)) || !float.IsFinite(data.range))
        {
            Log.Warning($"{Name}: destruction request refused, its point or range is not a finite number ({data})");
            return Refuse();
        }
        if (undestruction)
        {
            VoxelGameHooks.Toast.ShowToast(ProtectedText);
            return Refuse();
        }
        // an inactive object could never run the request and would stay busy for good
        if (!IsActiveAndEnabled || destructor == null || voxelData == null || voxelData.IsDisposed) return Refuse();
        var args = argsCache;
        args.BlockDestruction = false;
        args.DestructionDate = data;
        onVoxelDestruction?.Invoke(this, args);
        if (args.BlockDestruction) return Refuse();

        lockIsolatorRun = true;
        lockIsolatorRebuild = true;
        lastDestructionPoint = data.start;
        destructionActive = true;
        BeginRun(data, fragmenterSettings);
        return true;
    }

    private bool Refuse()
    {
        RefusedCount++;
        return false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- the destruction run ----

    private void BeginRun(DestructionData data, object? settings)
    {
        float cell = GetSingleVoxelSize();
        var node = targetFilter != null ? targetFilter.Transform : Transform;
        var run = runRequest;
        run.destructionType = data.destructionType;
        run.range = data.range;
        run.start = node.InverseTransformPoint(data.start) / cell;
        run.end = data.destructionType == DestructionType.Line ? node.InverseTransformPoint(data.end) / cell : data.end;
        running = run;
        runningSettings = settings;
        destructor!.Prepare(run);
    }

    /// <summary>Stops a run whose jobs are gone (grid replaced, cleared or destroyed).</summary>
    private void CancelRun()
    {
        running = null;
        runningSettings = null;
        destructionActive = false;
        ReleaseIsolatorLocks(objectGoes: true);
    }

    /// <summary>
    /// Applies the finished shape; <paramref name="now"/> waits for it. The job takes microseconds
    /// once a worker has it, so the wait first spins a moment: waiting on the handle at once would
    /// have the main thread run other queued jobs (maybe another object's long one) meanwhile.
    /// </summary>
    private void PollRun(bool now)
    {
        if (running == null) return;
        if (destructor == null || voxelData == null || voxelData.IsDisposed)
        {
            CancelRun();
            return;
        }
        if (!destructor.isFinished())
        {
            if (!now) return;
            SpinBriefly(destructor);
        }
        var settings = runningSettings;
        running = null;
        runningSettings = null;
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        FinishRun(destructor.GetData(), settings);
        LastRunMs = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    private const double ShapeSpinMs = 0.25;

    private static void SpinBriefly(IDestructor d)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var spin = new SpinWait();
        while (!d.isFinished() && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < ShapeSpinMs) spin.SpinOnce(-1);
    }

    private void FinishRun(NativeList<int> removed, object? settings)
    {
        var grid = voxelData!;
        var mode = DestructionMode;
        var cells = grid.voxels.AsSpan();
        var list = removed.AsReadOnlySpan();
        int solidRemoved = 0;
        foreach (int i in list) if (cells[i].active != 0) solidRemoved++;

        // whole-object shortcuts
        if (mode == DestructionMode.SphereBasedFragments)
        {
            var s = settings as SphereFragmenterData ?? dynamicSettings!.defaultSphereSettings;
            // a small object goes whole only when the shape reaches one of its cells
            if (solidRemoved > 0 && !grid.ActiveCountLarger(s.minSphereRadius) && list.Length > s.minSphereRadius)
            {
                WholeObjectGoes();
                return;
            }
        }
        // only when the shape holds every solid cell left: the empty cells it covers do not count
        if (mode == DestructionMode.Remove && solidRemoved > 0 && !grid.ActiveCountLarger(solidRemoved))
        {
            WholeObjectGoes();
            return;
        }

        if (mode != DestructionMode.Remove && fragmenter != null && solidRemoved > 0)
        {
            object? chosen = mode switch
            {
                DestructionMode.SphereBasedFragments => settings as SphereFragmenterData ?? dynamicSettings!.defaultSphereSettings,
                DestructionMode.VoxelFragment => settings as VoxelFragmenterData ?? dynamicSettings!.defaultVoxelSettings,
                _ => settings,
            };
            fragmenter.StartFragmenting(grid, removed, chosen);
            fragmenterActive = true;
        }

        foreach (int i in list) cells[i] = Voxel.emptyVoxel;
        if (solidRemoved > 0) gridEdits++;
        onVoxelsRemoved?.Invoke(removed);

        destructionActive = false;
        if (!activeCount || grid.ActiveCountLarger(miniActiveCount))
        {
            ReleaseIsolatorLocks();
            if (solidRemoved > 0)
            {
                meshRegenerationRequested = true;
                if (Mode != IsolationMode.None) isolatorRequested = true;
            }
        }
        else WholeObjectGoes();
    }

    private void WholeObjectGoes()
    {
        objectDestructionRequested = true;
        destructionActive = false;
        ReleaseIsolatorLocks(objectGoes: true);
    }

    // ---- fragments ----

    protected virtual void FinishFragmenting()
    {
        fragmenterActive = false;
        if (fragmenter == null || voxelData == null) return;
        var fragments = fragmenter.CreateFragments(voxelData, out var positions);
        var settings = dynamicSettings!;
        if (fragments != null && positions != null)
        {
            if (destroyScore) VoxelGameHooks.Score.Game_DestroyScore(fragments.Length);
            for (int i = 0; i < fragments.Length; i++)
            {
                if (settings.fragmentPrefab == null)
                {
                    WarnNoTemplate();
                    fragments[i].Recycle();
                    continue;
                }
                pendingFragments.Add((fragments[i], positions[i], lastDestructionPoint));
            }
        }
        else if (positions != null && fragmenter.UseVoxelFragments())
        {
            if (settings.voxelPrefab == null)
            {
                if (positions.Length > 0) WarnNoTemplate();
                return;
            }
            foreach (var p in positions) pendingFragments.Add((null, p, lastDestructionPoint));
        }
    }

    // fragments of finished runs still to be placed (a null grid: a single-cell copy); they go
    // in a few per frame, so a big hit does not put every body into the world in one frame
    private readonly List<(VoxelData? grid, Vector3 cell, Vector3 origin)> pendingFragments = [];
    private int pendingAt;

    /// <summary>World point of the request whose fragment is being placed (read it in <see cref="onFragmentSpawned"/>; a later request may have come in meanwhile).</summary>
    public Vector3 FragmentOrigin { get; private set; }

    /// <summary>Fragments made by a finished run and not yet placed in the world.</summary>
    public int PendingFragmentCount => pendingFragments.Count - pendingAt;

    /// <summary>Places waiting fragments, at most <see cref="DynSettings.fragmentsPerFrame"/> of them (all when that is 0 or less).</summary>
    private void SpawnPendingFragments()
    {
        int limit = dynamicSettings?.fragmentsPerFrame ?? 0;
        int end = limit > 0 ? Math.Min(pendingFragments.Count, pendingAt + limit) : pendingFragments.Count;
        if (pendingAt >= end) return;
        var settings = dynamicSettings!;
        // placed where the cells are now: an object that moved since its run carries its fragments along
        var node = targetFilter != null ? targetFilter.Transform : Transform;
        float cell = GetSingleVoxelSize();
        var rotation = Transform.Rotation;
        while (pendingAt < end)
        {
            var (fragment, at, origin) = pendingFragments[pendingAt];
            pendingFragments[pendingAt++] = default;
            FragmentOrigin = origin;
            if (fragment == null) SpawnCell(settings.voxelPrefab, node.TransformPoint(at * cell), rotation, cell);
            else SpawnFragment(settings.fragmentPrefab, fragment, node, node.TransformPoint(at * cell), rotation);
        }
        if (pendingAt == pendingFragments.Count)
        {
            pendingFragments.Clear();
            pendingAt = 0;
        }
    }

    private void SpawnFragment(Template? template, VoxelData fragment, Transform node, Vector3 position, Quaternion rotation)
    {
        if (template == null)
        {
            fragment.Recycle();
            return;
        }
        var clone = VoxelGameHooks.Pool.Get(template, position, rotation);
        var vox = clone.GetComponent<VoxelObjBase>();
        if (vox != null)
        {
            vox.scaleType = ScaleType.Voxel;
            vox.objectScale = dynamicScale;
            if (vox is IsolatedVoxelObj iso) iso.fragmentParent = fragmentParent;
            if (vox.setPivot)
            {
                // the fragment centres its mesh on its origin: move the origin to where
                // that centre was in this object, so the cells stay where they were
                var offset = PivotOffset(fragment, vox.pivotPlacement);
                clone.Transform.Position = position + Vector3.Transform(offset * dynamicScale, rotation);
            }
            vox.AssignVoxelData(fragment, false);
            if (!ReferenceEquals(vox.voxelData, fragment) && !ReferenceEquals(vox.WaitingVoxelData, fragment)) fragment.Recycle();
        }
        else fragment.Recycle();
        onFragmentSpawned?.Invoke(clone);
    }

    private void SpawnCell(Template? template, Vector3 position, Quaternion rotation, float cell)
    {
        if (template == null) return;
        var clone = VoxelGameHooks.Pool.Get(template, position, rotation);
        if (fragmentParent != null) clone.Transform.SetParent(fragmentParent, true);
        clone.Transform.LocalScale = new Vector3(cell);
        onFragmentSpawned?.Invoke(clone);
    }

    // the object goes or loses its grid before every fragment was placed: the grids go back
    private void DropPendingFragments(bool recycle)
    {
        for (int i = pendingAt; i < pendingFragments.Count; i++)
        {
            var grid = pendingFragments[i].grid;
            if (recycle) grid?.Recycle();
            else grid?.Dispose();
        }
        pendingFragments.Clear();
        pendingAt = 0;
    }

    /// <summary>
    /// Where, in cells from the fragment's cell (0,0,0), a centring pivot puts the fragment's
    /// origin: the chosen point of the box around its solid cells (cells span ±0.5).
    /// </summary>
    public static Vector3 PivotOffset(VoxelData fragment, Vector3 placement)
    {
        var l = fragment.length;
        var cells = fragment.voxels.AsReadOnlySpan();
        int x0 = int.MaxValue, y0 = int.MaxValue, z0 = int.MaxValue, x1 = -1, y1 = -1, z1 = -1;
        int i = 0;
        for (int z = 0; z < l.z; z++)
            for (int y = 0; y < l.y; y++)
                for (int x = 0; x < l.x; x++, i++)
                {
                    if (cells[i].active == 0) continue;
                    x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); z0 = Math.Min(z0, z);
                    x1 = Math.Max(x1, x); y1 = Math.Max(y1, y); z1 = Math.Max(z1, z);
                }
        if (x1 < 0) return Vector3.Zero;
        var min = new Vector3(x0 - 0.5f, y0 - 0.5f, z0 - 0.5f);
        var max = new Vector3(x1 + 0.5f, y1 + 0.5f, z1 + 0.5f);
        return placement * (max - min) + min;
    }

    private void WarnNoTemplate()
    {
        if (warnedNoFragmentTemplate) return;
        warnedNoFragmentTemplate = true;
        Log.Warning($"{Name}: no fragment template in the dynamic settings; removed cells vanish");
    }

    // ---- life cycle ----

    protected override void Update()
    {
        // the shape result first, so the mesh it asks for starts this frame
        PollRun(false);
        base.Update();
        bool finished = fragmenterActive && fragmenter != null && fragmenter.IsFinished();
        if (!finished && PendingFragmentCount == 0) return;
        long t = System.Diagnostics.Stopwatch.GetTimestamp();
        if (finished) FinishFragmenting();
        SpawnPendingFragments();
        LastFragmentsMs = System.Diagnostics.Stopwatch.GetElapsedTime(t).TotalMilliseconds;
    }

    /// <summary>
    /// A shape requested during this frame's updates is finished here, and the mesh build it asks
    /// for starts in this same LateUpdate, so mesh and collider can be in by the next frame.
    /// </summary>
    protected override void LateUpdate()
    {
        PollRun(true);
        base.LateUpdate();
    }

    public override void CreateJobs()
    {
        base.CreateJobs();
        if (voxelData == null || dynamicSettings == null) return;
        // a kept destructor takes the size of the new grid
        if (destructor is VoxelDestructor kept && kept.Size != voxelData.length) kept.Resize(voxelData.length);
        destructor ??= new VoxelDestructor(voxelData.length);
        if (fragmenter == null)
        {
            fragmenter = dynamicSettings.destructionMode switch
            {
                DestructionMode.SphereBasedFragments => new SphereFragmenter(voxelData, VoxelGridPool.Of(Object.Engine)),
                DestructionMode.SingleFragment => new SingleFragmenter(voxelData, VoxelGridPool.Of(Object.Engine)),
                DestructionMode.VoxelFragment => new VoxelFragmenter(voxelData),
                _ => null,
            };
        }
        if (activeCount && !thresholdTaken)
        {
            miniActiveCount = (int)(voxelData.GetActiveVoxelCount() * 0.5f);
            thresholdTaken = true;
        }
    }

    protected override void ReleaseGrid(bool recycle)
    {
        fragmenter?.Dispose();
        fragmenter = null;
        fragmenterActive = false;
        DropPendingFragments(recycle);
        CancelRun();
        thresholdTaken = false;
        warnedEnding = false;
        base.ReleaseGrid(recycle);
    }

    public override void DisposeAll()
    {
        base.DisposeAll();
        destructor?.Dispose();
        destructor = null;
    }

    // an object on its way out first places the fragments its last run made
    public override bool CanDestroyObject() => base.CanDestroyObject() && !fragmenterActive && PendingFragmentCount == 0;

    public override void DestroyVoxObj()
    {
        CancelRun();
        fragmenterActive = false;
        base.DestroyVoxObj();
    }

    public override bool AssertVoxelObject()
    {
        if (dynamicSettings == null)
        {
            Log.Error("No dynamic Voxel object settings assigned!");
            return false;
        }
        return base.AssertVoxelObject();
    }

    public override void QuickSetup(VoxelManager? manager)
    {
        base.QuickSetup(manager);
        if (manager != null) dynamicSettings = manager.standardDynamicSettings;
    }
}
