namespace Platform.Core;

/// <summary>A loaded scene: its name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistentScene = persistent;
    }

    public string Name { get; }

    /// <summary>The holder of objects kept across loads.</summary>
    public bool IsPersistentScene { get; }

    /// <summary>The root objects in the order they became roots.</summary>
    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            Compact();
            return roots;
        }
    }

    // Removing a root only marks its entry; the list is compacted on the next look, so a frame
    // that destroys or re-parents many roots stays linear. An object's RootOf and RootStamp
    // name the one entry that is its own (older entries of it anywhere are dropped), RootLive
    // whether that entry counts.
    private readonly List<int> stamps = [];
    private int stale;
    private static int nextStamp;

    internal void AddRoot(SceneObject o)
    {
        if (o.RootOf == this && o.RootLive) return;
        if (o.RootOf is { } other && o.RootLive) other.stale++;
        // a root that comes back goes last, as a new root does; its older entry no longer
        // matches its stamp and is dropped with the next compaction
        o.RootOf = this;
        o.RootStamp = ++nextStamp;
        o.RootLive = true;
        roots.Add(o);
        stamps.Add(o.RootStamp);
        // keep the list from growing when nobody looks at it (a pool re-parenting every frame)
        if (stale > 32 && stale > roots.Count / 2) Compact();
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (o.RootOf != this || !o.RootLive) return;
        o.RootLive = false;
        stale++;
    }

    private void Compact()
    {
        if (stale <= 0) return;
        int n = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            var o = roots[i];
            bool own = o.RootOf == this && o.RootStamp == stamps[i];
            if (own && o.RootLive)
            {
                roots[n] = o;
                stamps[n++] = stamps[i];
            }
            else if (own) o.RootOf = null;
        }
        roots.RemoveRange(n, roots.Count - n);
        stamps.RemoveRange(n, stamps.Count - n);
        stale = 0;
    }

    internal int IndexOfRoot(SceneObject o)
    {
        Compact();
        return roots.IndexOf(o);
    }

    public override string ToString() => Name;
}

/// <summary>What a scene is made of: its name, its builder and optional work done off the main thread.</summary>
public sealed class SceneDefinition
{
    public SceneDefinition(string name, Action<SceneBuildContext> build, Func<object?>? prepare = null)
    {
        Name = name;
        Build = build;
        Prepare = prepare;
    }

    public string Name { get; }

    /// <summary>Creates the scene's objects on the main thread.</summary>
    public Action<SceneBuildContext> Build { get; }

    /// <summary>Optional loading work without scene objects (files, generation), run on a worker during background loads.</summary>
    public Func<object?>? Prepare { get; }
}

/// <summary>Handed to a scene builder.</summary>
public sealed class SceneBuildContext
{
    internal SceneBuildContext(Scene scene, object? prepared)
    {
        Scene = scene;
        Prepared = prepared;
    }

    public Scene Scene { get; }

    /// <summary>The result of the definition's prepare step, or null.</summary>
    public object? Prepared { get; }
}

/// <summary>
/// A background scene load. Progress climbs to 0.9 while the scene prepares and stays there
/// until <see cref="AllowActivation"/> is set; then the scene is built and the load is done.
/// </summary>
public sealed class SceneLoad
{
    internal SceneLoad(SceneDefinition definition) => Definition = definition;

    internal SceneDefinition Definition { get; }
    internal Task<object?>? PrepareTask;
    internal float Elapsed;

    public string SceneName => Definition.Name;

    /// <summary>0..1; holds at 0.9 while activation is held back.</summary>
    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>Raised on the main thread once the scene is built.</summary>
    public event Action<SceneLoad>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
