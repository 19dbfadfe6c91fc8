using System.Reflection;

namespace Platform.Core;

/// <summary>
/// The world of scene objects and the frame loop. One engine is current per process; tests make
/// a fresh one each. The frame: input, scene loads, starts, fixed steps (system step,
/// FixedUpdate, contact callbacks), Update, routines and delayed calls, LateUpdate, animation,
/// tweens, destroy queue; the host then draws.
/// </summary>
public sealed class Engine
{
    private static Engine? current;

    private int nextObjectId;
    private long nextSequence;
    private int batchDepth;
    private List<Component> deferred = [];
    private List<Component>? spareDeferred;
    private readonly List<Component> startQueue = [];
    private readonly ComponentList updates = new(0), fixedUpdates = new(1), lateUpdates = new(2);
    private readonly List<IEngineSystem> systems = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<(SceneObject obj, double due)> timedDestroys = [];
    private readonly List<SceneObject> scratchHierarchy = [];
    private double fixedAccumulator;
    private bool objectsDirty;

    public Engine()
    {
        Time = new GameTime();
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Delayed = new DelayedCalls(this);
        Input = new Platform.Input.InputState();
        current = this;
    }

    /// <summary>The engine game code talks to; made on first use when none exists.</summary>
    public static Engine Current
    {
        get => current ??= new Engine();
        set => current = value;
    }

    public static bool HasCurrent => current != null;

    public GameTime Time { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCalls Delayed { get; }
    public Platform.Input.InputState Input { get; }

    /// <summary>Where input comes from each frame; null leaves the state untouched.</summary>
    public Platform.Input.IInputBackend? InputBackend { get; set; }

    /// <summary>Size of the drawing surface in pixels.</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Every object alive, in creation order.</summary>
    internal List<SceneObject> Objects { get; } = [];

    public int ObjectCount => Objects.Count;

    /// <summary>Stopwatch ticks the last frame spent in fixed steps.</summary>
    public long LastFixedTicks { get; private set; }

    /// <summary>Components receiving Update now.</summary>
    public int UpdateCount => updates.Count;

    internal int NextObjectId() => ++nextObjectId;

    // ---- systems ----

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    /// <summary>The system of a type, made and added on first use.</summary>
    public T GetOrAddSystem<T>() where T : class, IEngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    public void RemoveSystem(IEngineSystem system) => systems.Remove(system);

    // ---- batches: components made inside wake up together when the outermost batch ends ----

    public void BeginBatch() => batchDepth++;

    public void EndBatch()
    {
        if (batchDepth == 0) return;
        if (--batchDepth > 0) return;
        // Awake of everything made in the batch runs before any Start. Awake may build more
        // objects (its own batch), so wake a detached list: a nested batch fills a fresh one.
        while (deferred.Count > 0)
        {
            var batch = deferred;
            deferred = spareDeferred ?? [];
            spareDeferred = null;
            for (int i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                c.deferredWake = false;
                if (!c.destroyed && c.OwnerOrNull != null) RefreshLive(c);
            }
            batch.Clear();
            spareDeferred ??= batch;
            if (batchDepth > 0) return;
        }
    }

    internal void OnComponentAdded(Component c)
    {
        c.sequence = ++nextSequence;
        c.mask = CallbackMasks.For(c.GetType());
        if (batchDepth > 0) Defer(c);
        else RefreshLive(c);
    }

    internal void RefreshLive(Component c)
    {
        var o = c.OwnerOrNull;
        if (o == null || c.destroyed) return;
        // not yet woken and waiting its turn in a batch: it wakes in order, with whatever state it has then
        if (!c.awoken && c.deferredWake) return;
        if (batchDepth > 0 && !c.awoken)
        {
            Defer(c);
            return;
        }
        if (o.ActiveInHierarchy && !c.awoken)
        {
            c.awoken = true;
            Call(c, static x => x.InvokeAwake(), "Awake");
            if (c.destroyed || c.OwnerOrNull == null) return;
        }
        bool shouldLive = c.Enabled && o.ActiveInHierarchy && !o.IsDestroyed;
        if (shouldLive == c.live) return;
        c.live = shouldLive;
        if (shouldLive)
        {
            Call(c, static x => x.InvokeOnEnable(), "OnEnable");
            if (!c.live) return;
            if (c.started) AddToLists(c);
            else if (!c.startQueued)
            {
                c.startQueued = true;
                startQueue.Add(c);
            }
        }
        else
        {
            RemoveFromLists(c);
            Call(c, static x => x.InvokeOnDisable(), "OnDisable");
        }
    }

    private void Defer(Component c)
    {
        if (c.deferredWake) return;
        c.deferredWake = true;
        deferred.Add(c);
    }

    private void AddToLists(Component c)
    {
        if ((c.mask & CallbackMask.Update) != 0) updates.Add(c);
        if ((c.mask & CallbackMask.FixedUpdate) != 0) fixedUpdates.Add(c);
        if ((c.mask & CallbackMask.LateUpdate) != 0) lateUpdates.Add(c);
    }

    private void RemoveFromLists(Component c)
    {
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
    }

    internal void OnObjectDeactivated(SceneObject o)
    {
        Routines.StopAllOf(o);
        Delayed.CancelAllOf(o);
    }

    private void RunStarts()
    {
        int n = startQueue.Count;
        if (n == 0) return;
        for (int i = 0; i < n; i++)
        {
            var c = startQueue[i];
            c.startQueued = false;
            if (!c.live || c.started || c.destroyed) continue;
            // an object already told to go (a duplicate removing itself in Awake) never starts
            if (c.OwnerOrNull is { IsDestroyQueued: true }) continue;
            c.started = true;
            Call(c, static x => x.InvokeStart(), "Start");
            if (c.live && !c.destroyed) AddToLists(c);
        }
        startQueue.RemoveRange(0, n);
    }

    private static void Call(Component c, Action<Component> callback, string name)
    {
        try { callback(c); }
        catch (Exception e) { Log.Error($"{name} of {c} failed: {e}"); }
    }

    // ---- destruction ----

    internal void QueueDestroy(SceneObject obj, float delay)
    {
        if (delay > 0f)
        {
            timedDestroys.Add((obj, Time.Time + delay));
            return;
        }
        if (obj.IsDestroyQueued) return;
        obj.IsDestroyQueued = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (!componentDestroyQueue.Contains(c)) componentDestroyQueue.Add(c);
    }

    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        scratchHierarchy.Clear();
        Collect(obj, scratchHierarchy);
        var list = scratchHierarchy.ToArray();
        // everything goes dark first, then every component hears it is destroyed
        foreach (var o in list)
        {
            var comps = o.ComponentList;
            for (int ci = 0; ci < comps.Count; ci++)
            {
                var c = comps[ci];
                if (!c.live) continue;
                c.live = false;
                RemoveFromLists(c);
                Call(c, static x => x.InvokeOnDisable(), "OnDisable");
            }
        }
        foreach (var o in list)
        {
            Routines.StopAllOf(o);
            Delayed.CancelAllOf(o);
            var comps = o.ComponentList;
            // OnDestroy may add components; those added now are destroyed with the object too
            for (int ci = 0; ci < comps.Count; ci++)
            {
                var c = comps[ci];
                if (c.destroyed) continue;
                if (c.live)
                {
                    // added by an OnDisable or OnDestroy of this very object
                    c.live = false;
                    RemoveFromLists(c);
                }
                c.destroyed = true;
                if (c.awoken) Call(c, static x => x.InvokeOnDestroy(), "OnDestroy");
            }
            o.IsDestroyed = true;
        }
        var parent = obj.Transform.Parent;
        if (parent != null) parent.DetachChildForDestroy(obj.Transform);
        else obj.Scene?.RemoveRoot(obj);
        objectsDirty = true;
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.ChildList) Collect(child.Object, into);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        if (c.live)
        {
            c.live = false;
            RemoveFromLists(c);
            Call(c, static x => x.InvokeOnDisable(), "OnDisable");
        }
        Routines.StopAll(c);
        Delayed.Cancel(c, null);
        c.destroyed = true;
        if (c.awoken) Call(c, static x => x.InvokeOnDestroy(), "OnDestroy");
        c.OwnerOrNull?.RemoveComponentEntry(c);
    }

    private void ProcessDestroys()
    {
        if (timedDestroys.Count > 0)
        {
            for (int i = timedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = timedDestroys[i];
                if (obj.IsDestroyed) { timedDestroys.RemoveAt(i); continue; }
                if (Time.Time >= due)
                {
                    timedDestroys.RemoveAt(i);
                    QueueDestroy(obj, 0f);
                }
            }
        }
        // destroying may queue more: keep going until quiet
        int guard = 0;
        while ((destroyQueue.Count > 0 || componentDestroyQueue.Count > 0) && guard++ < 16)
        {
            if (componentDestroyQueue.Count > 0)
            {
                var comps = componentDestroyQueue.ToArray();
                componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (destroyQueue.Count > 0)
            {
                var objs = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var o in objs) DestroyNow(o);
            }
        }
        if (objectsDirty)
        {
            Objects.RemoveAll(static o => o.IsDestroyed);
            objectsDirty = false;
        }
    }

    internal void UnloadScene(Scene scene)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var s = systems[i];
            try { s.SceneUnloading(scene); }
            catch (Exception e) { Log.Error($"{s.GetType().Name} failed on scene unload: {e}"); }
        }
        // OnDestroy may make new objects in the old scene; they go too
        for (int guard = 0; scene.Roots.Count > 0 && guard < 16; guard++)
        {
            var roots = scene.Roots.ToArray();
            foreach (var root in roots) DestroyNow(root);
        }
        destroyQueue.RemoveAll(static o => o.IsDestroyed);
        timedDestroys.RemoveAll(static t => t.obj.IsDestroyed);
        Objects.RemoveAll(static o => o.IsDestroyed);
        objectsDirty = false;
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="unscaledDt"/> seconds (not drawing).</summary>
    public void Step(float unscaledDt)
    {
        if (!float.IsFinite(unscaledDt) || unscaledDt < 0f) unscaledDt = 0f;
        unscaledDt = Math.Min(unscaledDt, Time.MaximumDeltaTime);
        float dt = unscaledDt * Time.TimeScale;
        Time.FrameCount++;
        Time.UnscaledDeltaTime = unscaledDt;
        Time.UnscaledTime += unscaledDt;
        Time.Time += dt;
        Time.DeltaTime = dt;

        InputBackend?.Poll(Input);
        Input.EndPoll();
        // axes ease every frame, whether or not anyone reads them
        Platform.Input.GameInput.AdvanceAxes();

        Scenes.ProcessLoads(unscaledDt);
        RunStarts();

        fixedAccumulator += dt;
        float fixedDt = Time.FixedDeltaTime > 1e-5f ? Time.FixedDeltaTime : 0.02f;
        int steps = 0;
        long fixedStart = System.Diagnostics.Stopwatch.GetTimestamp();
        while (fixedAccumulator >= fixedDt && steps < 16)
        {
            fixedAccumulator -= fixedDt;
            steps++;
            FixedStep(fixedDt);
        }
        if (steps == 16) fixedAccumulator = 0;
        LastFixedTicks = System.Diagnostics.Stopwatch.GetTimestamp() - fixedStart;

        Time.DeltaTime = dt;
        RunStarts();
        RunSystems(SystemPhase.BeforeUpdate, dt, unscaledDt);
        RunList(updates, 0);
        Routines.Tick();
        Delayed.Tick();
        RunList(lateUpdates, 2);
        RunSystems(SystemPhase.Animate, dt, unscaledDt);
        RunSystems(SystemPhase.Tween, dt, unscaledDt);
        ProcessDestroys();
        RunSystems(SystemPhase.EndOfFrame, dt, unscaledDt);
    }

    private void FixedStep(float fixedDt)
    {
        Time.InFixedStep = true;
        Time.DeltaTime = fixedDt;
        Time.FixedTime += fixedDt;
        RunSystems(SystemPhase.FixedStep, fixedDt, fixedDt);
        RunList(fixedUpdates, 1);
        RunSystems(SystemPhase.AfterFixedUpdate, fixedDt, fixedDt);
        Routines.AfterFixedStep();
        Time.InFixedStep = false;
    }

    private enum SystemPhase { FixedStep, AfterFixedUpdate, BeforeUpdate, Animate, Tween, EndOfFrame }

    /// <summary>
    /// One phase of every system, by index: a system added during the phase (made lazily by an
    /// object a system created) joins from the next phase on, and a system that throws is
    /// logged without ending the frame.
    /// </summary>
    private void RunSystems(SystemPhase phase, float dt, float unscaledDt)
    {
        int n = systems.Count;
        for (int i = 0; i < n && i < systems.Count; i++)
        {
            var s = systems[i];
            try
            {
                switch (phase)
                {
                    case SystemPhase.FixedStep: s.FixedStep(dt); break;
                    case SystemPhase.AfterFixedUpdate: s.AfterFixedUpdate(); break;
                    case SystemPhase.BeforeUpdate: s.BeforeUpdate(dt); break;
                    case SystemPhase.Animate: s.Animate(dt); break;
                    case SystemPhase.Tween: s.Tween(dt, unscaledDt); break;
                    default: s.EndOfFrame(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{s.GetType().Name}.{phase} failed: {e}");
            }
        }
    }

    /// <summary>
    /// A callback that throws every frame would bury everything else in the log: the first
    /// failure is written with its trace, later ones only at 10, 100, 1000, ... failures.
    /// </summary>
    private static void ReportFrameFailure(Component c, int which, Exception e)
    {
        string name = which == 0 ? "Update" : which == 1 ? "FixedUpdate" : "LateUpdate";
        int n = ++c.frameFailures;
        if (n == 1) Log.Error($"{name} of {c} failed: {e}");
        else if (IsPowerOfTen(n)) Log.Error($"{name} of {c} has failed {n} times: {e.GetType().Name}: {e.Message}");
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    private static void RunList(ComponentList list, int which)
    {
        list.Flush();
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c == null) continue;
            try
            {
                switch (which)
                {
                    case 0: c.InvokeUpdate(); break;
                    case 1: c.InvokeFixedUpdate(); break;
                    default: c.InvokeLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                ReportFrameFailure(c, which, e);
            }
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed length (tests, headless runs).</summary>
    public void Run(int frames, float dt)
    {
        for (int i = 0; i < frames; i++) Step(dt);
    }
}

/// <summary>Which per-frame callbacks a component type overrides, found once per type.</summary>
internal static class CallbackMasks
{
    private static readonly Dictionary<Type, CallbackMask> Cache = [];

    public static CallbackMask For(Type t)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(t, out var m)) return m;
            m = CallbackMask.None;
            if (Overrides(t, "Update")) m |= CallbackMask.Update;
            if (Overrides(t, "FixedUpdate")) m |= CallbackMask.FixedUpdate;
            if (Overrides(t, "LateUpdate")) m |= CallbackMask.LateUpdate;
            Cache[t] = m;
            return m;
        }
    }

    private static bool Overrides(Type t, string name)
    {
        var mi = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return mi != null && mi.DeclaringType != typeof(Component);
    }
}
