/*
 * Checks when scene loads take effect and which objects live through them. Load waits for the next
 * frame, LoadNow switches within the call, and LoadInBackground returns a handle whose progress is
 * followed from frame to frame. EngineWithScenes sets up the scenes and clears Keeper's static
 * fields, which would otherwise carry over from one test to the next. Keeper and
 * LeavesSomethingBehind act from their own lifecycle methods, so they exercise object creation and
 * removal in the middle of a load.
 */
using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>Loading scenes directly and in the background, persistent objects, duplicates.</summary>
public sealed class SceneLoadTests
{
    /// <summary>The usual keeper: the first one stays for the whole run, later ones remove themselves.</summary>
    private sealed class Keeper : Component
    {
        public static Keeper? Instance;
        public static int Starts;

        protected override void Awake()
        {
            // A destroyed keeper still leaves a non-null reference in Instance, so IsAlive is
            // needed to let a new one take over after it.
            if (Instance != null && Instance.IsAlive && Instance != this)
            {
                SceneObject.Destroy(Object);
                // Returning here leaves Instance on the first keeper and keeps the duplicate from
                // being marked as persistent.
                return;
            }
            Instance = this;
            Object.KeepAcrossLoads();
        }

        protected override void Start() => Starts++;
    }

    private static Engine EngineWithScenes()
    {
        Keeper.Instance = null;
        Keeper.Starts = 0;
        var engine = new Engine();
        engine.Scenes.MinimumBackgroundSeconds = 0.5f;
        engine.Scenes.Register("Menu", _ =>
        {
            new SceneObject("store").AddComponent<Keeper>();
            new SceneObject("menu panel");
        });
        engine.Scenes.Register("Game", _ => new SceneObject("level"));
        return engine;
    }

    [Fact]
    public void DirectLoadHappensAtTheStartOfTheNextFrame()
    {
        var engine = EngineWithScenes();
        engine.Scenes.LoadNow("Menu");
        var panel = SceneObject.Find("menu panel");
        Assert.True(engine.Scenes.Load("Game"));
        Assert.Equal("Menu", engine.Scenes.ActiveName);
        // The variable keeps its reference after the object is destroyed, so a null check would
        // prove nothing; Exists asks about the object itself.
        Assert.True(SceneObject.Exists(panel));
        engine.Step(0.02f);
        Assert.Equal("Game", engine.Scenes.ActiveName);
        Assert.False(SceneObject.Exists(panel));
        Assert.NotNull(SceneObject.Find("level"));
    }

    /// <summary>
    /// Each way of loading reports failure differently: Load returns false, LoadInBackground
    /// returns null, and LoadNow only logs. All three log, which gives the count of 3.
    /// </summary>
    [Fact]
    public void AnUnknownSceneIsLoggedAndTheGameStaysWhereItIs()
    {
        var engine = EngineWithScenes();
        engine.Scenes.LoadNow("Menu");
        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        try
        {
            Assert.False(engine.Scenes.Load("Nowhere"));
            Assert.Null(engine.Scenes.LoadInBackground("Nowhere"));
            engine.Scenes.LoadNow("Nowhere");
            engine.Step(0.02f);
        }
        finally { Log.WriteToConsole = true; }
        Assert.Equal("Menu", engine.Scenes.ActiveName);
        Assert.NotNull(SceneObject.Find("menu panel"));
        Assert.Equal(3, cap.Errors.Count(e => e.Contains("'Nowhere' is not known", StringComparison.Ordinal)));
    }

    [Fact]
    public void BackgroundLoadHoldsAtNineTenthsUntilActivationIsAllowed()
    {
        var engine = EngineWithScenes();
        engine.Scenes.LoadNow("Menu");
        var load = engine.Scenes.LoadInBackground("Game")!;
        // Must be set before the first step, or the scene could be activated as soon as the load
        // is ready.
        load.AllowActivation = false;
        bool completed = false;
        load.Completed += _ => completed = true;
        float last = 0f;
        // Sixty frames of 0.05 s make 3 s, far beyond the 0.5 s minimum, so by the end only the
        // activation switch is holding the load back.
        for (int i = 0; i < 60; i++)
        {
            engine.Step(0.05f);
            Assert.True(load.Progress >= last, "progress never goes back");
            Assert.True(load.Progress <= 0.9f);
            last = load.Progress;
        }
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.False(completed);
        Assert.Equal("Menu", engine.Scenes.ActiveName);

        load.AllowActivation = true;
        // Once activation is allowed, a single frame has to build the scene, raise Completed and
        // move progress from 0.9 to 1.
        engine.Step(0.05f);
        Assert.True(load.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("Game", engine.Scenes.ActiveName);
    }

    [Fact]
    public void BackgroundLoadWaitsForItsPreparationOffTheMainThread()
    {
        var engine = new Engine();
        // With no minimum time, the preparation is the only thing the load can be waiting for.
        engine.Scenes.MinimumBackgroundSeconds = 0f;
        using var gate = new ManualResetEventSlim();
        string? seen = null;
        // The second delegate blocks until the gate opens. Run on the main thread it would hang
        // the test, so frames going by proves it runs elsewhere. Its result reaches the builder as
        // ctx.Prepared.
        engine.Scenes.Register("Heavy", ctx => seen = (string?)ctx.Prepared, () => { gate.Wait(); return "data"; });
        var load = engine.Scenes.LoadInBackground("Heavy")!;
        engine.Run(5, 0.05f);
        Assert.False(load.IsDone);
        Assert.True(load.Progress < 0.9f);
        gate.Set();
        // The worker finishes at a moment the test cannot know, so frames are stepped with short
        // sleeps between them. The limit of 200 turns makes a stuck load fail rather than hang.
        for (int i = 0; i < 200 && !load.IsDone; i++)
        {
            engine.Step(0.05f);
            if (!load.IsDone) Thread.Sleep(5);
        }
        Assert.True(load.IsDone);
        Assert.Equal("data", seen);
    }

    [Fact]
    public void AwaitingThePreparationLetsTheNextFrameActivateTheScene()
    {
        var engine = new Engine();
        engine.Scenes.MinimumBackgroundSeconds = 0f;
        using var gate = new ManualResetEventSlim();
        engine.Scenes.Register("Heavy", _ => { }, () => { gate.Wait(); return "data"; });
        var load = engine.Scenes.LoadInBackground("Heavy")!;
        // The gate is still closed, so this times out and returns false. The later call gets 30 s
        // as an upper limit only and returns once the preparation has finished.
        Assert.False(engine.Scenes.AwaitPrepared(TimeSpan.FromMilliseconds(20)));
        gate.Set();
        Assert.True(engine.Scenes.AwaitPrepared(TimeSpan.FromSeconds(30)));
        engine.Step(0.05f);
        Assert.True(load.IsDone);
        Assert.Equal("Heavy", engine.Scenes.ActiveName);
    }

    [Fact]
    public void PersistentObjectsSurviveLoadsAndALaterDuplicateRemovesItself()
    {
        var engine = EngineWithScenes();
        engine.Scenes.LoadNow("Menu");
        // A frame has to pass for the first keeper's Start to run; this is the single start
        // counted at the end.
        engine.Step(0.02f);
        var first = Keeper.Instance!;
        Assert.True(first.Object.IsPersistent);

        engine.Scenes.Load("Game");
        engine.Step(0.02f);
        Assert.True(SceneObject.Exists(first));

        engine.Scenes.Load("Menu"); // builds a second keeper
        engine.Step(0.02f);
        // The extra frame gives the duplicate time to be removed and would also reveal a Start
        // that was merely late.
        engine.Step(0.02f);
        Assert.Same(first, Keeper.Instance);
        Assert.Single(SceneObject.FindAll<Keeper>());
        Assert.Equal(1, Keeper.Starts); // the duplicate never started
        Assert.True(SceneObject.Exists(first));
    }

    private sealed class LeavesSomethingBehind : Component
    {
        /// <summary>
        /// Creates an object while its own scene is being torn down. If the unload walked only the
        /// objects present at its start, this one would leak into the next scene.
        /// </summary>
        protected override void OnDestroy() => new SceneObject("left behind");
    }

    [Fact]
    public void ObjectsMadeWhileTheOldSceneUnloadsGoWithIt()
    {
        var engine = new Engine();
        engine.Scenes.Register("A", _ => new SceneObject("a").AddComponent<LeavesSomethingBehind>());
        engine.Scenes.Register("B", _ => { });
        engine.Scenes.LoadNow("A");
        engine.Scenes.LoadNow("B");
        Assert.Null(SceneObject.Find("left behind"));
        // Scene B builds nothing, so anything counted here would have to come from scene A.
        Assert.Equal(0, engine.ObjectCount);
    }
}
