/*
 * Runs small scripts against a fresh engine and compares the callbacks they cause with an expected
 * trace. CallbacksRunInOrder takes a script name and a trace from Cases, looks the script up in
 * Scripts, and joins what the Rec components wrote to the shared Trace list. Separate tests below
 * cover what a trace does not show: when a destroyed object tests as gone, delayed destruction,
 * and the time step seen by each kind of update.
 */
using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>
/// Which callbacks run, in which order, for the situations game code meets: scene builds,
/// enabling and disabling, destroying from inside callbacks, objects made during Update,
/// deactivated parents. Each case is a small script and the expected trace.
/// </summary>
public sealed class CallbackOrderTests
{
    /// <summary>
    /// Shared by all Rec components, so a test that reads it must clear it first. Tests within one
    /// xUnit class do not run in parallel, which keeps their entries apart.
    /// </summary>
    private static readonly List<string> Trace = [];

    private class Rec : Component
    {
        public string Label = "";
        public Action<Rec>? OnAwake, OnUpdate;

        /// <summary>
        /// The entry is written before the hook runs, so whatever the hook causes appears after
        /// this component's own Awake.
        /// </summary>
        protected override void Awake() { Trace.Add($"{Label}.Awake"); OnAwake?.Invoke(this); }
        protected override void OnEnable() => Trace.Add($"{Label}.OnEnable");
        protected override void Start() => Trace.Add($"{Label}.Start");
        protected override void Update() { Trace.Add($"{Label}.Update"); OnUpdate?.Invoke(this); }
        protected override void OnDisable() => Trace.Add($"{Label}.OnDisable");
        protected override void OnDestroy() => Trace.Add($"{Label}.OnDestroy");
    }

    /// <summary>
    /// The label is set in the setup callback, which runs before Awake, so even the first trace
    /// entry carries it. The object gets the same name, which the logged error and Find rely on.
    /// </summary>
    private static Rec Make(string label, Action<Rec>? setup = null, Transform? parent = null) =>
        new SceneObject(label, parent).AddComponent<Rec>(r => { r.Label = label; setup?.Invoke(r); });

    private static void Frame(Engine e, string marker)
    {
        // The marker goes in before the step. Entries after |1 are therefore from frame 1 or from
        // script lines that ran between frames 1 and 2.
        Trace.Add($"|{marker}");
        e.Step(0.02f);
    }

    /// <summary>
    /// Keyed by the same text that Cases passes in. A name changed in only one of the two tables
    /// makes the lookup throw.
    /// </summary>
    private static readonly Dictionary<string, Action<Engine>> Scripts = new()
    {
        ["scene build: every Awake before any Start"] = e =>
        {
            e.Scenes.Register("S", _ => { Make("a"); Make("b"); });
            e.Scenes.LoadNow("S");
            Frame(e, "1");
        },
        ["disable then enable: no second Start"] = e =>
        {
            var a = Make("a");
            Frame(e, "1");
            a.Enabled = false;
            Frame(e, "2");
            a.Enabled = true;
            Frame(e, "3");
        },
        ["disabled before its first frame starts when enabled"] = e =>
        {
            // Disabling in setup does not hold back Awake, only OnEnable and Start. Enabling later
            // gives OnEnable at once and Start in the next frame.
            var a = Make("a", r => r.Enabled = false);
            Frame(e, "1");
            a.Enabled = true;
            Frame(e, "2");
        },
        ["destroy inside Update: the frame finishes, then disable and destroy"] = e =>
        {
            var b = Make("b");
            Make("a", r => r.OnUpdate = _ => SceneObject.Destroy(b.Object));
            // b was made first, so it updates first; a destroys it; nothing more of b after the frame
            Frame(e, "1");
            Frame(e, "2");
        },
        ["destroy self in Awake: never starts, still hears OnDestroy"] = e =>
        {
            // OnEnable still follows, because destruction is only queued. Frame 1 then skips Start
            // and Update and goes straight to OnDisable and OnDestroy.
            Make("a", r => r.OnAwake = x => SceneObject.Destroy(x.Object));
            Frame(e, "1");
            Frame(e, "2");
        },
        ["made during Update: wakes at once, starts next frame, no Update this frame"] = e =>
        {
            // OnUpdate runs each frame, so without this flag a new n would appear in each of them.
            bool made = false;
            Make("a", r => r.OnUpdate = _ => { if (!made) { made = true; Make("n"); } });
            Frame(e, "1");
            Frame(e, "2");
            Frame(e, "3");
        },
        ["deactivated parent: children go dark and come back"] = e =>
        {
            var p = Make("p");
            Make("c", parent: p.Transform);
            Frame(e, "1");
            // OnDisable reaches parent and child at once, outside a frame. Reactivating brings
            // OnEnable but no second Start.
            p.Object.SetActive(false);
            Frame(e, "2");
            p.Object.SetActive(true);
            Frame(e, "3");
        },
        ["added under an inactive parent: no Awake until active"] = e =>
        {
            // The parent has no Rec, so the trace holds only the child's callbacks.
            var p = new SceneObject("p");
            p.SetActive(false);
            Make("c", parent: p.Transform);
            Frame(e, "1");
            p.SetActive(true);
            Frame(e, "2");
        },
        ["object made inside Awake: it wakes inside, the maker is enabled only after its Awake"] = e =>
        {
            // The two orders differ here. Start follows the order of enabling, so n comes before
            // a, while Update follows the order of creation, so a comes before n.
            Make("a", r => r.OnAwake = _ => Make("n"));
            Frame(e, "1");
        },
        ["disabling a later one from Awake: it still wakes in its turn"] = e =>
        {
            e.Scenes.Register("S", _ =>
            {
                // b is still null when a is made. The hook works only because a scene build holds
                // back every Awake until the builder has returned. With an immediate Awake,
                // b!.Enabled would throw.
                Rec? b = null;
                Make("a", r => r.OnAwake = _ => b!.Enabled = false);
                b = Make("b");
                Make("c");
            });
            e.Scenes.LoadNow("S");
            Frame(e, "1");
        },
        ["destroy the parent: children's OnDisable before anyone's OnDestroy"] = e =>
        {
            var p = Make("p");
            Make("c", parent: p.Transform);
            Frame(e, "1");
            // Called between frames, yet both objects still update in frame 2, since queued
            // destruction is carried out at the end of a step.
            SceneObject.Destroy(p.Object);
            Frame(e, "2");
        },
        ["destroy a component: the object stays"] = e =>
        {
            var a = Make("a");
            Make("b");
            Frame(e, "1");
            SceneObject.Destroy(a);
            Frame(e, "2");
        },
        ["a throwing Update is logged and the others still run"] = e =>
        {
            // Rec writes its entry before calling the hook, so a.Update is in the trace although
            // it throws, and b.Update must follow it.
            Make("a", r => r.OnUpdate = _ => throw new InvalidOperationException("boom"));
            Make("b");
            Frame(e, "1");
        },
    };

    /// <summary>
    /// Each entry pairs a key of Scripts with the trace joined by single spaces. What stands before
    /// |1 happened while the script was setting up.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "scene build: every Awake before any Start",
          "a.Awake a.OnEnable b.Awake b.OnEnable |1 a.Start b.Start a.Update b.Update" },
        { "disable then enable: no second Start",
          "a.Awake a.OnEnable |1 a.Start a.Update a.OnDisable |2 a.OnEnable |3 a.Update" },
        { "disabled before its first frame starts when enabled",
          "a.Awake |1 a.OnEnable |2 a.Start a.Update" },
        { "destroy inside Update: the frame finishes, then disable and destroy",
          "b.Awake b.OnEnable a.Awake a.OnEnable |1 b.Start a.Start b.Update a.Update b.OnDisable b.OnDestroy |2 a.Update" },
        { "destroy self in Awake: never starts, still hears OnDestroy",
          "a.Awake a.OnEnable |1 a.OnDisable a.OnDestroy |2" },
        { "made during Update: wakes at once, starts next frame, no Update this frame",
          "a.Awake a.OnEnable |1 a.Start a.Update n.Awake n.OnEnable |2 n.Start a.Update n.Update |3 a.Update n.Update" },
        { "deactivated parent: children go dark and come back",
          "p.Awake p.OnEnable c.Awake c.OnEnable |1 p.Start c.Start p.Update c.Update p.OnDisable c.OnDisable |2 p.OnEnable c.OnEnable |3 p.Update c.Update" },
        { "added under an inactive parent: no Awake until active",
          "|1 c.Awake c.OnEnable |2 c.Start c.Update" },
        { "object made inside Awake: it wakes inside, the maker is enabled only after its Awake",
          "a.Awake n.Awake n.OnEnable a.OnEnable |1 n.Start a.Start a.Update n.Update" },
        { "disabling a later one from Awake: it still wakes in its turn",
          "a.Awake a.OnEnable b.Awake c.Awake c.OnEnable |1 a.Start c.Start a.Update c.Update" },
        { "destroy the parent: children's OnDisable before anyone's OnDestroy",
          "p.Awake p.OnEnable c.Awake c.OnEnable |1 p.Start c.Start p.Update c.Update |2 p.Update c.Update p.OnDisable c.OnDisable p.OnDestroy c.OnDestroy" },
        { "destroy a component: the object stays",
          "a.Awake a.OnEnable b.Awake b.OnEnable |1 a.Start b.Start a.Update b.Update |2 a.Update b.Update a.OnDisable a.OnDestroy" },
        { "a throwing Update is logged and the others still run",
          "a.Awake a.OnEnable b.Awake b.OnEnable |1 a.Start b.Start a.Update b.Update" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void CallbacksRunInOrder(string script, string expected)
    {
        Trace.Clear();
        var engine = new Engine();
        using var cap = Log.Capture();
        // The console switch is static, so the finally block turns it back on even when a script
        // throws.
        Log.WriteToConsole = false;
        try { Scripts[script](engine); }
        finally { Log.WriteToConsole = true; }
        Assert.Equal(expected, string.Join(' ', Trace));
        // The script's name decides whether an error is expected, so only the case with "throwing"
        // in its name may log a failed Update of a, and it must do so.
        bool throws = script.Contains("throwing", StringComparison.Ordinal);
        Assert.Equal(throws, cap.Errors.Any(t => t.Contains("Update of a (Rec) failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void DestroyedObjectsTestAsGoneOnlyAfterTheFrame()
    {
        var engine = new Engine();
        var a = Make("a");
        SceneObject.Destroy(a.Object);
        // Between Destroy and the end of the frame the object still exists, and only
        // IsDestroyQueued tells that it is going.
        Assert.True(SceneObject.Exists(a.Object));
        Assert.True(a.Object.IsDestroyQueued);
        engine.Step(0.02f);
        Assert.False(SceneObject.Exists(a.Object));
        Assert.False(SceneObject.Exists(a));
        Assert.Null(SceneObject.Find("a"));
    }

    private sealed class AddsOnTheWayOut : Component
    {
        /// <summary>
        /// Adds a component while its object is already being torn down. The newcomer wakes and is
        /// enabled at once, then is disabled and destroyed with the rest, without Start or Update.
        /// </summary>
        protected override void OnDisable() => Object.AddComponent<Rec>(r => r.Label = "late");
    }

    [Fact]
    public void AComponentAddedWhileTheObjectIsDestroyedGoesWithIt()
    {
        Trace.Clear();
        var engine = new Engine();
        var o = new SceneObject("o");
        o.AddComponent<AddsOnTheWayOut>();
        engine.Step(0.02f);
        SceneObject.Destroy(o);
        engine.Step(0.02f);
        // A further frame shows that nothing is left behind: UpdateCount is 0 and the trace does
        // not grow.
        engine.Step(0.02f);
        Assert.Equal(0, engine.UpdateCount);
        Assert.Equal("late.Awake late.OnEnable late.OnDisable late.OnDestroy", string.Join(' ', Trace));
    }

    [Fact]
    public void DelayedDestroyWaitsScaledSeconds()
    {
        var engine = new Engine();
        var a = new SceneObject("a");
        SceneObject.Destroy(a, 1f);
        engine.Time.TimeScale = 0f;
        // Ten unscaled seconds pass, but at time scale 0 none of them count towards the 1 s delay.
        engine.Run(100, 0.1f);
        Assert.True(SceneObject.Exists(a));
        engine.Time.TimeScale = 1f;
        // Eleven frames give 1.1 scaled seconds, one frame past the delay, so float rounding in
        // the sum cannot decide the result.
        engine.Run(11, 0.1f);
        Assert.False(SceneObject.Exists(a));
    }

    private sealed class FixedProbe : Component
    {
        public readonly List<float> FixedDts = [];
        public float UpdateDt;
        public int LateAfterUpdate, Updates;

        /// <summary>
        /// Both callbacks read the same Time.DeltaTime, which must hold the fixed step here and the
        /// frame time in Update.
        /// </summary>
        protected override void FixedUpdate() => FixedDts.Add(Time.DeltaTime);
        protected override void Update() { Updates++; UpdateDt = Time.DeltaTime; }
        /// <summary>
        /// Counts only once Update has run. If LateUpdate came first, the opening frame would be
        /// missed and two frames would give 1 instead of 2.
        /// </summary>
        protected override void LateUpdate() { if (Updates > 0) LateAfterUpdate++; }
    }

    [Fact]
    public void FixedUpdateSeesTheFixedStepAndUpdateTheFrameTime()
    {
        var engine = new Engine();
        // binary-exact lengths: 1/16 s steps, 5/32 s frames
        engine.Time.FixedDeltaTime = 0.0625f;
        var p = new SceneObject("p").AddComponent<FixedProbe>();
        engine.Step(0.15625f); // 2 fixed steps, 1/32 carried
        engine.Step(0.15625f); // 6/32 → 3 steps
        Assert.Equal(5, p.FixedDts.Count);
        Assert.All(p.FixedDts, dt => Assert.Equal(0.0625f, dt));
        Assert.Equal(0.15625f, p.UpdateDt);
        Assert.Equal(2, p.LateAfterUpdate);
    }
}
