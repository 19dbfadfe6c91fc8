/*
 * Checks the order in which the engine calls component hooks, when a destroyed object stops
 * existing, and which clock a routine's waits follow. Small probe components record what the
 * engine does to them while each test steps a new engine by hand. The call log is static and
 * outlives a test, so a test that reads it clears it first.
 */
using System.Collections;
using Platform.Core;

namespace Platform.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public static readonly List<string> Calls = [];
        public string Label = "";

        protected override void Awake() => Calls.Add($"{Label}.Awake");
        protected override void OnEnable() => Calls.Add($"{Label}.OnEnable");
        protected override void Start() => Calls.Add($"{Label}.Start");
        protected override void Update() => Calls.Add($"{Label}.Update");
        protected override void OnDisable() => Calls.Add($"{Label}.OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");
    }

    [Fact]
    public void SceneLoadWakesEveryComponentBeforeAnyStarts()
    {
        Recorder.Calls.Clear();
        var engine = new Engine();
        engine.Scenes.Register("S", _ =>
        {
            // The label is set in the configure callback, which runs before Awake; set afterwards,
            // the first entries would lack their "a" prefix.
            new SceneObject("a").AddComponent<Recorder>(r => r.Label = "a");
            new SceneObject("b").AddComponent<Recorder>(r => r.Label = "b");
        });
        engine.Scenes.LoadNow("S");
        engine.Step(0.016f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update" }, Recorder.Calls);
    }

    [Fact]
    public void DestroyedObjectIsGoneAfterTheFrame()
    {
        Recorder.Calls.Clear();
        var engine = new Engine();
        var o = new SceneObject("x");
        o.AddComponent<Recorder>(r => r.Label = "x");
        engine.Step(0.016f);
        SceneObject.Destroy(o);
        // Destroy only queues the removal: the object exists until the next step ends its life.
        Assert.True(SceneObject.Exists(o));
        engine.Step(0.016f);
        Assert.False(SceneObject.Exists(o));
        Assert.Equal("x.OnDestroy", Recorder.Calls[^1]);
        Assert.Equal("x.OnDisable", Recorder.Calls[^2]);
    }

    private sealed class Waiter : Component
    {
        public int Stage;

        public IEnumerator Body()
        {
            Stage = 1;
            yield return Wait.Seconds(1f);
            Stage = 2;
            yield return Wait.RealSeconds(1f);
            Stage = 3;
        }
    }

    [Fact]
    public void RoutinesWaitScaledAndRealSeconds()
    {
        var engine = new Engine();
        var w = new SceneObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.Body());
        // StartRoutine runs the body up to its first yield at once, with no step needed.
        Assert.Equal(1, w.Stage);
        engine.Time.TimeScale = 0f;
        // Ten real seconds pass here but no scaled time, so the one-second scaled wait must hold.
        engine.Run(100, 0.1f);
        Assert.Equal(1, w.Stage);
        engine.Time.TimeScale = 1f;
        // 11 steps of 0.1 give 1.1 s, a step beyond the wait; the real-time wait that follows has
        // barely begun, so Stage stops at 2.
        engine.Run(11, 0.1f);
        Assert.Equal(2, w.Stage);
        engine.Time.TimeScale = 0f;
        engine.Run(11, 0.1f);
        Assert.Equal(3, w.Stage);
    }
}
