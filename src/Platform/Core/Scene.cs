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

    public IReadOnlyList<SceneObject> Roots => roots;

    // the object's flag says whether it is in the root list of its scene, so adding stays O(1)
    internal void AddRoot(SceneObject o)
    {
        if (o.InRootList) return;
        o.InRootList = true;
        roots.Add(o);
    }

    internal void RemoveRoot(SceneObject o)
    {
        if (!o.InRootList) return;
        o.InRootList = false;
        // while unloading, the roots go all at once afterwards (one by one would be quadratic)
        if (!Unloading) roots.Remove(o);
    }

    internal bool Unloading;

    internal void ClearDestroyedRoots() => roots.RemoveAll(static o => o.IsDestroyed);

    internal int IndexOfRoot(SceneObject o) => roots.IndexOf(o);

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
