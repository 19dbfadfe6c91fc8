namespace Platform.Core;

/// <summary>
/// Registered scenes and the loaded one. Loads requested during a frame happen at the start
/// of the next frame: the old scene's objects are destroyed (persistent ones stay), the new
/// scene is built, every new component wakes before any of them starts.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, SceneDefinition> definitions = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> backgroundLoads = [];
    private SceneDefinition? pendingDirect;
    private Scene? buildingScene;

    internal SceneManager(Engine engine)
    {
        this.engine = engine;
        PersistentScene = new Scene("(persistent)", persistent: true);
        Active = new Scene("(empty)");
    }

    /// <summary>The scene shown now.</summary>
    public Scene Active { get; private set; }

    public Scene PersistentScene { get; }

    public string ActiveName => Active.Name;

    /// <summary>Seconds a background load takes at least to reach 0.9, so progress bars are seen.</summary>
    public float MinimumBackgroundSeconds { get; set; } = 0.25f;

    /// <summary>Raised after a scene was built (name of the scene).</summary>
    public event Action<Scene>? Loaded;

    /// <summary>
    /// Raised when a scene threw while being built and there is no scene to go back to (the
    /// first scene, or the same scene failing again): the host shows a message instead of
    /// leaving the player in front of whatever was half built.
    /// </summary>
    public event Action<string>? BuildFailed;

    /// <summary>The scene that failed to build last, null when every build went through.</summary>
    public string? LastFailedScene { get; private set; }

    // scenes that threw once; a second failure does not go back again (no load ping-pong)
    private readonly HashSet<string> failedOnce = new(StringComparer.Ordinal);

    internal Scene TargetSceneForNewObjects => buildingScene ?? Active;

    public IEnumerable<string> Names => definitions.Keys;

    public void Register(SceneDefinition definition) => definitions[definition.Name] = definition;

    public void Register(string name, Action<SceneBuildContext> build, Func<object?>? prepare = null) =>
        Register(new SceneDefinition(name, build, prepare));

    public bool Exists(string name) => definitions.ContainsKey(name);

    /// <summary>Asks for a scene to replace the current one at the start of the next frame.</summary>
    public bool Load(string name)
    {
        if (!definitions.TryGetValue(name, out var def))
        {
            Log.Error($"Scene '{name}' is not known; staying in '{Active.Name}'");
            return false;
        }
        pendingDirect = def;
        return true;
    }

    /// <summary>Starts loading a scene in the background; null for an unknown name.</summary>
    public SceneLoad? LoadInBackground(string name)
    {
        if (!definitions.TryGetValue(name, out var def))
        {
            Log.Error($"Scene '{name}' is not known; staying in '{Active.Name}'");
            return null;
        }
        var load = new SceneLoad(def);
        if (def.Prepare != null) load.PrepareTask = Task.Run(def.Prepare);
        backgroundLoads.Add(load);
        return load;
    }

    /// <summary>Builds a scene at once (tests, start-up).</summary>
    public void LoadNow(string name)
    {
        if (!definitions.TryGetValue(name, out var def))
        {
            Log.Error($"Scene '{name}' is not known; staying in '{Active.Name}'");
            return;
        }
        Activate(def, def.Prepare?.Invoke());
    }

    /// <summary>
    /// Waits for the loader threads preparing background loads (a headless run that steps frames
    /// uses it); false when <paramref name="timeout"/> ran out first. A failed preparation counts
    /// as done: the frame that activates the scene reports it.
    /// </summary>
    public bool AwaitPrepared(TimeSpan timeout)
    {
        long end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        foreach (var load in backgroundLoads)
        {
            if (load.PrepareTask is not { } task) continue;
            long left = Math.Max(0, end - Environment.TickCount64);
            if (!((IAsyncResult)task).AsyncWaitHandle.WaitOne(TimeSpan.FromMilliseconds(left))) return false;
        }
        return true;
    }

    internal void ProcessLoads(float unscaledDt)
    {
        if (pendingDirect != null)
        {
            var def = pendingDirect;
            pendingDirect = null;
            backgroundLoads.Clear();
            Activate(def, SafePrepare(def));
            return;
        }
        for (int i = 0; i < backgroundLoads.Count; i++)
        {
            var load = backgroundLoads[i];
            load.Elapsed += unscaledDt;
            bool prepared = load.PrepareTask == null || load.PrepareTask.IsCompleted;
            float timeShare = MinimumBackgroundSeconds <= 0 ? 1f : Math.Min(1f, load.Elapsed / MinimumBackgroundSeconds);
            load.Progress = prepared ? 0.9f * timeShare : Math.Min(0.85f, 0.9f * timeShare);
            if (load.Progress >= 0.9f && load.AllowActivation)
            {
                backgroundLoads.RemoveAt(i);
                object? data = null;
                if (load.PrepareTask != null)
                {
                    if (load.PrepareTask.IsFaulted) Log.Error($"Scene '{load.SceneName}' failed to prepare: {load.PrepareTask.Exception?.GetBaseException().Message}");
                    else data = load.PrepareTask.Result;
                }
                backgroundLoads.Clear();
                Activate(load.Definition, data);
                load.Progress = 1f;
                load.IsDone = true;
                load.RaiseCompleted();
                return;
            }
        }
    }

    private static object? SafePrepare(SceneDefinition def)
    {
        if (def.Prepare == null) return null;
        try { return def.Prepare(); }
        catch (Exception e)
        {
            Log.Error($"Scene '{def.Name}' failed to prepare: {e.Message}");
            return null;
        }
    }

    private void Activate(SceneDefinition def, object? prepared)
    {
        var old = Active;
        string previous = old.Name;
        engine.UnloadScene(old);
        var scene = new Scene(def.Name);
        Active = scene;
        buildingScene = scene;
        engine.BeginBatch();
        Exception? failure = null;
        try
        {
            def.Build(new SceneBuildContext(scene, prepared));
        }
        catch (Exception e)
        {
            failure = e;
        }
        finally
        {
            buildingScene = null;
            engine.EndBatch();
        }
        if (failure == null)
        {
            Log.Info($"scene '{def.Name}' loaded");
            Loaded?.Invoke(scene);
            return;
        }
        LastFailedScene = def.Name;
        // go back to where the player came from, unless there is nowhere or this already happened
        bool goBack = failedOnce.Add(def.Name) && previous != def.Name && definitions.ContainsKey(previous);
        Log.Error(goBack
            ? $"Scene '{def.Name}' failed to build; going back to '{previous}': {failure}"
            : $"Scene '{def.Name}' failed to build: {failure}");
        Loaded?.Invoke(scene);
        if (goBack) pendingDirect = definitions[previous];
        else BuildFailed?.Invoke(def.Name);
    }
}
