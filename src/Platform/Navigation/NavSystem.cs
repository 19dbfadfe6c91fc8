using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Navigation;

/// <summary>
/// The navigation service of an engine: bakes the surface from the live sources when first
/// asked (and again, by tiles, when sources change), keeps obstacles carved, hands out paths
/// within a per-frame budget and moves the agents before the components' Update.
/// </summary>
public sealed class NavSystem : IEngineSystem
{
    private readonly List<NavSurfaceSource> sources = [];
    private readonly List<NavBuildSource> buildList = [];
    private readonly List<NavObstacle> obstacles = [];
    internal readonly List<NavAgent> agents = [];
    private readonly List<NavAgent> waiting = [];
    private readonly NavCrowd crowd = new();
    private bool fullBake = true, partialBake;
    private Bounds partialBounds;
    private int pathsThisFrame;
    private bool warnedOffSurface, warnedBadTarget, warnedInactive;

    public static NavSystem Of(Engine engine) => engine.GetOrAddSystem<NavSystem>();

    /// <summary>The navigation system of the current engine.</summary>
    public static NavSystem Current => Of(Engine.Current);

    public NavSurface Surface { get; } = new();

    /// <summary>Paths worked out per frame at most; further requests wait for the next frames.</summary>
    public int PathsPerFrame { get; set; } = 24;

    public int AgentCount => agents.Count;
    public int ObstacleCount => obstacles.Count;

    /// <summary>Live agents (read only; the order changes as agents come and go).</summary>
    public IReadOnlyList<NavAgent> Agents => agents;

    /// <summary>Live obstacles, in the order they were enabled.</summary>
    public IReadOnlyList<NavObstacle> LiveObstacles => obstacles;

    /// <summary>Uses these settings and bakes everything again on the next query.</summary>
    public void UseSettings(NavSettings settings)
    {
        Surface.UseSettings(settings);
        fullBake = true;
    }

    /// <summary>Bakes the whole surface now from the live sources.</summary>
    public void Bake()
    {
        fullBake = true;
        EnsureBaked();
    }

    /// <summary>Bakes pending source changes; queries call this themselves.</summary>
    public void EnsureBaked()
    {
        if (fullBake)
        {
            fullBake = false;
            partialBake = false;
            CollectSources();
            Surface.Bake(buildList);
            // a new grid: every obstacle carves afresh
            foreach (var o in obstacles) o.carve.Grid = null;
            UpdateObstacles(0f, force: true);
            // cells of the old grid mean nothing now: every agent finds its place again
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                if (a.placed) Replace(a);
                else a.needsPlacing = true;
            }
        }
        else if (partialBake)
        {
            partialBake = false;
            CollectSources();
            Surface.Rebake(buildList, partialBounds);
            // carved cells keep their counts; re-carve those in the re-baked part for new heights
            foreach (var o in obstacles)
            {
                if (o.carve.IsApplied) Surface.ApplyCarve(o.carve, o.WorldBox);
            }
        }
    }

    private void CollectSources()
    {
        buildList.Clear();
        foreach (var s in sources)
        {
            if (s.TryDescribe(out var b))
            {
                buildList.Add(b);
                s.Baked(b.WorldBounds);
            }
        }
    }

    // ---- sources ----

    internal void AddSource(NavSurfaceSource s)
    {
        sources.Add(s);
        if (Surface.Grid == null || !s.TryDescribe(out var b) || !Inside(b.WorldBounds)) fullBake = true;
        else SourceChanged(b.WorldBounds);
    }

    internal void RemoveSource(NavSurfaceSource s, Bounds baked)
    {
        sources.Remove(s);
        if (Surface.Grid != null && !fullBake) SourceChanged(baked);
    }

    internal void SourceChanged(Bounds b)
    {
        if (fullBake) return;
        if (Surface.Grid == null || !Inside(b)) { fullBake = true; return; }
        if (!partialBake) { partialBounds = b; partialBake = true; }
        else partialBounds.Encapsulate(b);
    }

    private bool Inside(Bounds b)
    {
        var g = Surface.Grid!;
        float maxX = g.Origin.X + g.Width * g.CellSize, maxZ = g.Origin.Y + g.Depth * g.CellSize;
        return b.Min.X >= g.Origin.X && b.Min.Z >= g.Origin.Y && b.Max.X <= maxX && b.Max.Z <= maxZ;
    }

    // ---- obstacles ----

    internal void AddObstacle(NavObstacle o)
    {
        if (o.registered) return;
        o.registered = true;
        obstacles.Add(o);
        o.anchorPosition = o.Transform.Position;
        o.anchorRotation = o.Transform.Rotation;
        // an obstacle placed in the scene stands still from the start
        o.stillFor = o.StationaryTime;
        if (!fullBake && Surface.Grid != null) CarveIfWanted(o);
    }

    internal void RemoveObstacle(NavObstacle o)
    {
        if (!o.registered) return;
        o.registered = false;
        obstacles.Remove(o);
        Surface.ClearCarve(o.carve);
    }

    /// <summary>Obstacles steered round rather than carved (moving ones or non-carving ones).</summary>
    internal List<NavObstacle> Obstacles => obstacles;

    private void CarveIfWanted(NavObstacle o)
    {
        o.carvedCenter = o.Center;
        o.carvedSize = o.Size;
        Surface.ApplyCarve(o.carve, o.WorldBox);
    }

    private void UpdateObstacles(float dt, bool force)
    {
        for (int i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            var pos = o.Transform.Position;
            var rot = o.Transform.Rotation;
            bool moved = Vector3.DistanceSquared(pos, o.anchorPosition) > o.MoveThreshold * o.MoveThreshold ||
                         MathF.Abs(Quaternion.Dot(rot, o.anchorRotation)) < 0.9999f;
            if (moved)
            {
                o.anchorPosition = pos;
                o.anchorRotation = rot;
                o.stillFor = 0f;
            }
            else o.stillFor += dt;

            if (!o.Carve)
            {
                if (o.carve.IsApplied) Surface.ClearCarve(o.carve);
                continue;
            }
            bool resized = o.Center != o.carvedCenter || o.Size != o.carvedSize;
            if (o.CarveOnlyStationary)
            {
                if (moved) { if (o.carve.IsApplied) Surface.ClearCarve(o.carve); continue; }
                bool still = o.stillFor >= o.StationaryTime;
                if (still && (!o.carve.IsApplied || resized || force)) CarveIfWanted(o);
            }
            else if (moved || resized || force || !o.carve.IsApplied) CarveIfWanted(o);
        }
    }

    // ---- agents ----

    internal void AddAgent(NavAgent a)
    {
        if (a.slot >= 0) return;
        a.slot = agents.Count;
        agents.Add(a);
    }

    internal void RemoveAgent(NavAgent a)
    {
        if (a.slot < 0) return;
        int last = agents.Count - 1;
        var moved = agents[last];
        agents[a.slot] = moved;
        moved.slot = a.slot;
        agents.RemoveAt(last);
        a.slot = -1;
        waiting.Remove(a);
    }

    /// <summary>Bakes if needed and places the agent on the surface if it is not yet.</summary>
    internal void Prepare(NavAgent a)
    {
        EnsureBaked();
        if (!a.needsPlacing) return;
        a.needsPlacing = false;
        Place(a, a.Transform.Position - new Vector3(0, a.BaseOffset, 0));
    }

    private bool Place(NavAgent a, Vector3 at)
    {
        a.placed = false;
        a.cell = -1;
        if (!Mathx.IsFinite(at) || !Surface.HasWalkableCells) return false;
        float reach = MathF.Max(a.Height, 2f * Surface.Settings.CellSize);
        if (!Surface.Snap(at, a.AreaMask, out int cell, out var p) || Vector3.Distance(p, at) > reach) return false;
        a.position = p;
        a.cell = cell;
        a.placed = true;
        a.written = a.WorldPosition;
        if (a.UpdatePosition) a.Transform.Position = a.written;
        return true;
    }

    /// <summary>Places an agent again where it stands (its ground changed) and asks for a fresh path to its destination.</summary>
    internal void Replace(NavAgent a)
    {
        var dest = a.destination;
        bool had = a.hasPath || a.pending;
        a.ResetPath();
        if (Place(a, a.position) && had) SetDestination(a, dest);
    }

    internal bool Warp(NavAgent a, Vector3 point)
    {
        EnsureBaked();
        a.ResetPath();
        a.velocity = Vector3.Zero;
        a.needsPlacing = false;
        if (!a.IsActiveAndEnabled) return false;
        if (Mathx.IsFinite(point) && Surface.HasWalkableCells &&
            Surface.Nearest(point, MathF.Max(a.Height, a.Radius * 2f), a.AreaMask, 0, out var hit, out int cell))
        {
            a.position = hit.Position;
            a.cell = cell;
            a.placed = true;
            a.written = a.WorldPosition;
            if (a.UpdatePosition) a.Transform.Position = a.written;
            return true;
        }
        a.placed = false;
        WarnOffSurface(a);
        return false;
    }

    private void WarnOffSurface(NavAgent a)
    {
        if (warnedOffSurface) return;
        warnedOffSurface = true;
        Log.Warning($"NavAgent '{a.Object.Name}' is not on the navigation surface; it stands still until it is warped onto it");
    }

    internal bool RefuseInactive(NavAgent a)
    {
        if (!warnedInactive) Log.Warning($"NavAgent '{a.Object.Name}': SetDestination on a disabled agent is ignored");
        warnedInactive = true;
        return false;
    }

    internal bool SetDestination(NavAgent a, Vector3 target)
    {
        Prepare(a);
        if (!Mathx.IsFinite(target))
        {
            if (!warnedBadTarget) Log.Warning($"NavAgent '{a.Object.Name}': destination {target} is not a finite point; ignored");
            warnedBadTarget = true;
            return false;
        }
        if (!a.placed)
        {
            WarnOffSurface(a);
            return false;
        }
        a.destination = target;
        // the target barely moved: keep walking the same path, its end follows
        float keep = Surface.Settings.CellSize;
        if (a.hasPath && !a.pending && Vector3.DistanceSquared(a.path.Target, target) < keep * keep) return true;
        if (pathsThisFrame < PathsPerFrame) ComputePath(a);
        else if (!a.pending)
        {
            a.pending = true;
            waiting.Add(a);
        }
        return true;
    }

    private void ComputePath(NavAgent a)
    {
        pathsThisFrame++;
        if (a.pending)
        {
            a.pending = false;
            waiting.Remove(a);
        }
        var status = Surface.CalculatePath(a.position, a.destination, a.AreaMask, a.path);
        a.hasPath = status != NavPathStatus.Invalid && a.path.CornerCount > 0;
        // a start moved onto open ground (the agent stood in a carved spot) is walked to first
        bool atStart = a.path.CornerCount > 0 && Vector2.Distance(new Vector2(a.path[0].X, a.path[0].Z), new Vector2(a.position.X, a.position.Z)) < 0.05f;
        a.corner = a.path.CornerCount > 1 && atStart ? 1 : 0;
        a.pathVersion = Surface.Version;
    }

    /// <summary>Gives an agent standing in a carved spot a short path out to open ground.</summary>
    internal void Escape(NavAgent a, Vector3 to)
    {
        a.path.Clear();
        a.path.Add(a.position);
        a.path.Add(to);
        a.path.Status = NavPathStatus.Complete;
        a.path.Target = to;
        a.destination = to;
        a.hasPath = true;
        a.corner = 1;
    }

    /// <summary>Asks for a fresh path to the same destination (the surface changed under it).</summary>
    internal void Repath(NavAgent a)
    {
        if (a.pending) return;
        if (pathsThisFrame < PathsPerFrame) ComputePath(a);
        else
        {
            a.pending = true;
            waiting.Add(a);
        }
    }

    // ---- the frame ----

    public void BeforeUpdate(float dt)
    {
        pathsThisFrame = 0;
        EnsureBaked();
        UpdateObstacles(dt, force: false);
        // requests that waited, oldest first
        while (waiting.Count > 0 && pathsThisFrame < PathsPerFrame)
        {
            var a = waiting[0];
            if (a.slot < 0 || !a.placed) { waiting.RemoveAt(0); a.pending = false; continue; }
            ComputePath(a);
        }
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a.needsPlacing) Prepare(a);
            else if (a.placed && a.UpdatePosition && a.MovedFromOutside(a.Transform.Position))
            {
                // something else moved the object: carry on from where it stands
                var dest = a.destination;
                bool had = a.hasPath || a.pending;
                if (Place(a, a.Transform.Position - new Vector3(0, a.BaseOffset, 0)) && had) SetDestination(a, dest);
                else if (!a.placed) a.ResetPath();
            }
        }
        if (dt > 0f) crowd.Step(this, dt);
    }

    public void SceneUnloading(Scene scene)
    {
        waiting.Clear();
        // the next scene gets a grid sized to its own ground
        fullBake = true;
    }
}
