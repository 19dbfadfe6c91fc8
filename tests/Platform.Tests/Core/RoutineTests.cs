/*
 * Drives an engine by hand with fixed frame lengths and checks routines and delayed calls against
 * exact frame numbers. Steps logs the current frame before each yield and once at its end, so a
 * host's log shows when the routine was resumed; Caller does the same job for delayed calls with
 * plain counters. The engine is created before the scene objects, because their constructor is not
 * handed one. Starting a routine runs it at once up to its first wait, so its first entry carries
 * the frame of the start, which is 0 unless the engine has already stepped.
 */
using System.Collections;
using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>Routines and delayed calls: what they wait for, what stops them, time scale 0.</summary>
public sealed class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = [];
    }

    private static Host MakeHost() => new SceneObject("host").AddComponent<Host>();

    /// <summary>
    /// Yields the given waits unchanged, null included. A single argument typed object is wrapped
    /// by params into a one-element array, so a null wait arrives as one yielded null.
    /// </summary>
    private static IEnumerator Steps(Host h, params object?[] waits)
    {
        for (int i = 0; i < waits.Length; i++)
        {
            h.Log.Add($"{i}@{Time.FrameCount}");
            yield return waits[i];
        }
        h.Log.Add($"end@{Time.FrameCount}");
    }

    /// <summary>
    /// Frames of 1/8 s are exact in binary, so 0.5 s is reached on frame 4 and 0.375 s on frame 3
    /// without rounding deciding the outcome.
    /// </summary>
    public static TheoryData<string, object?, int> Waits => new()
    {
        // what is yielded, and on which frame (counted from the frame it was yielded on) the routine resumes
        { "null", null, 1 },
        { "3 frames", Wait.Frames(3), 3 },
        { "0.5 s at 1/8 s frames", Wait.Seconds(0.5f), 4 },
        { "0 s still waits a frame", Wait.Seconds(0f), 1 },
        { "already true condition still waits a frame", Wait.Until(() => true), 1 },
        { "real 0.375 s", Wait.RealSeconds(0.375f), 3 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void WaitsResumeOnTheRightFrame(string what, object? wait, int frames)
    {
        _ = what;
        var engine = new Engine();
        // One frame passes first, so the routine starts on frame 1 and logs 0@1; a wait of 4
        // frames must then log end@5.
        engine.Step(0.125f);
        var h = MakeHost();
        h.StartRoutine(Steps(h, wait));
        engine.Run(10, 0.125f);
        Assert.Equal(["0@1", $"end@{1 + frames}"], h.Log);
    }

    [Theory]
    [InlineData(false, 1)]   // scaled seconds freeze at time scale 0
    [InlineData(true, 2)]    // real seconds go on
    public void TimeScaleZeroFreezesOnlyScaledWaits(bool realTime, int expectedEntries)
    {
        var engine = new Engine();
        engine.Time.TimeScale = 0f;
        var h = MakeHost();
        h.StartRoutine(Steps(h, realTime ? Wait.RealSeconds(1f) : Wait.Seconds(1f)));
        // Thirty frames of 0.1 s give 3 s of real time against a wait of 1 s, while scaled time
        // stays at 0. One entry means the routine still waits, a second one is its end entry.
        engine.Run(30, 0.1f);
        Assert.Equal(expectedEntries, h.Log.Count);
    }

    [Fact]
    public void ConditionIsCheckedEveryFrameUntilItHolds()
    {
        var engine = new Engine();
        var h = MakeHost();
        int counter = 0;
        // The condition is first evaluated on the frame after the yield: calls on frames 1, 2, 3
        // and 4 bring the counter to 4. It must not be called again once it held, or the counter
        // would go past 4 in the remaining frames.
        h.StartRoutine(Steps(h, Wait.Until(() => ++counter >= 4)));
        engine.Run(10, 0.1f);
        Assert.Equal(4, counter);
        Assert.Equal("end@4", h.Log[^1]);
    }

    [Fact]
    public void AConditionAlwaysTrueInALoopDoesNotHangTheFrame()
    {
        var engine = new Engine();
        var h = MakeHost();
        int turns = 0;
        IEnumerator Loop()
        {
            while (true)
            {
                turns++;
                yield return Wait.Until(() => true);
            }
        }
        h.StartRoutine(Loop());
        engine.Run(5, 0.1f);
        // One turn runs inside StartRoutine and one on each of the 5 frames, which gives 6.
        // Resuming in the same frame when the condition already holds would loop forever here.
        Assert.Equal(6, turns);
    }

    /// <summary>
    /// Empty finishes without waiting, so Spin could go on for ever inside a single resume. The
    /// engine has to break that loop during StartRoutine itself, which is why the routine is
    /// already done when it is returned.
    /// </summary>
    [Fact]
    public void ARunawayRoutineIsStoppedAndLogged()
    {
        var engine = new Engine();
        var h = MakeHost();
        IEnumerator Empty() { yield break; }
        IEnumerator Spin()
        {
            while (true) yield return Empty();
        }
        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        try
        {
            var r = h.StartRoutine(Spin());
            Assert.True(r.IsDone);
        }
        finally { Log.WriteToConsole = true; }
        Assert.Contains(cap.Errors, e => e.Contains("without waiting", StringComparison.Ordinal));
        // A further frame shows that the stopped routine leaves nothing behind that breaks
        // stepping.
        engine.Step(0.1f);
    }

    [Fact]
    public void NestedRoutinesAndAwaitedRoutinesRunToTheirEnd()
    {
        var engine = new Engine();
        var h = MakeHost();
        IEnumerator Inner() { h.Log.Add("inner"); yield return Wait.Frames(2); h.Log.Add("inner done"); }
        IEnumerator Outer()
        {
            yield return Inner();
            h.Log.Add("after nested");
            var other = h.StartRoutine(Inner());
            // Yielding a Routine waits for one that is already running, whereas yielding the
            // enumerator above runs it as part of this routine.
            yield return other;
            h.Log.Add($"after awaited@{Time.FrameCount}");
        }
        h.StartRoutine(Outer());
        engine.Run(10, 0.1f);
        Assert.Equal(["inner", "inner done", "after nested", "inner", "inner done", "after awaited@4"], h.Log);
    }

    public static TheoryData<string> Stoppers => new() { "deactivate", "destroy object", "destroy component", "stop all", "stop one" };

    [Theory]
    [MemberData(nameof(Stoppers))]
    public void RoutinesStopWithTheirOwner(string how)
    {
        var engine = new Engine();
        var h = MakeHost();
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var r = h.StartRoutine(Tick());
        engine.Run(2, 0.1f);
        switch (how)
        {
            case "deactivate": h.Object.SetActive(false); break;
            case "destroy object": SceneObject.Destroy(h.Object); break;
            case "destroy component": SceneObject.Destroy(h); break;
            case "stop all": h.StopAllRoutines(); break;
            default: h.StopRoutine(r); break;
        }
        // The count is taken one frame after the stop, so a tick during that frame is tolerated;
        // from then on none may follow.
        engine.Step(0.1f);
        int seen = ticks;
        engine.Run(5, 0.1f);
        Assert.Equal(seen, ticks);
        Assert.True(r.IsDone);
        if (how == "deactivate")
        {
            // reactivating does not bring a stopped routine back
            h.Object.SetActive(true);
            engine.Run(3, 0.1f);
            Assert.Equal(seen, ticks);
        }
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveObject()
    {
        var engine = new Engine();
        var h = MakeHost();
        h.Object.SetActive(false);
        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        // The array is written out because a bare null would be passed as the params array itself,
        // and Steps would fail on its Length. The refused start still returns a Routine, already
        // done, so callers need no null check.
        try { Assert.True(h.StartRoutine(Steps(h, new object?[] { null })).IsDone); }
        finally { Log.WriteToConsole = true; }
        Assert.Empty(h.Log);
        Assert.Single(cap.Warnings);
        engine.Step(0.1f);
    }

    [Fact]
    public void AThrowingRoutineIsLoggedAndEnds()
    {
        var engine = new Engine();
        var h = MakeHost();
        // The first yield moves the exception out of StartRoutine and into frame 1, where the
        // engine has to catch it for Run to return normally.
        IEnumerator Bad() { yield return null; throw new InvalidOperationException("broken"); }
        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        Routine r;
        try
        {
            r = h.StartRoutine(Bad());
            engine.Run(3, 0.1f);
        }
        finally { Log.WriteToConsole = true; }
        Assert.True(r.IsDone);
        Assert.Contains(cap.Errors, e => e.Contains("broken", StringComparison.Ordinal));
    }

    // ---- delayed calls ----

    private sealed class Caller : Component
    {
        public int Calls, Real, Repeats;
        public void Hit() => Calls++;
        public void HitReal() => Real++;
        public void Repeat() => Repeats++;
    }

    [Fact]
    public void DelayedCallsUnderTimeScaleZero()
    {
        var engine = new Engine();
        var c = new SceneObject("c").AddComponent<Caller>();
        engine.Time.TimeScale = 0f;
        c.Invoke(c.Hit, 0.5f);
        c.InvokeRealtime(c.HitReal, 0.5f);
        // One second of real time passes, twice the delay, yet HitReal runs once. Hit stays
        // pending because its scaled clock has not moved.
        engine.Run(10, 0.1f);
        Assert.Equal(0, c.Calls);
        Assert.Equal(1, c.Real);
        Assert.True(c.IsInvoking(nameof(Caller.Hit)));
        Assert.False(c.IsInvoking(nameof(Caller.HitReal)));
        engine.Time.TimeScale = 1f;
        // The frozen delay starts counting only now. Six frames give 0.6 s, one frame more than
        // the 0.5 s needed, so float rounding cannot make it miss.
        engine.Run(6, 0.1f);
        Assert.Equal(1, c.Calls);
        Assert.False(c.IsInvoking());
    }

    [Fact]
    public void RepeatingCallsRunAtTheirRateUntilCancelled()
    {
        var engine = new Engine();
        var c = new SceneObject("c").AddComponent<Caller>();
        c.InvokeRepeating(c.Repeat, 0.25f, 0.5f);
        engine.Run(10, 0.125f); // 1.25 s: at 0.25, 0.75, 1.25
        Assert.Equal(3, c.Repeats);
        // Each mention of c.Repeat makes a new delegate, so the pending call cannot be matched by
        // object identity. Without the cancel, the next ten frames would bring further calls at
        // 1.75 s and 2.25 s.
        c.CancelInvoke(c.Repeat);
        Assert.False(c.IsInvoking(c.Repeat));
        engine.Run(10, 0.125f);
        Assert.Equal(3, c.Repeats);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("cancel by name")]
    [InlineData("cancel all")]
    [InlineData("deactivate")]
    public void PendingCallsAreDroppedWithTheirOwner(string how)
    {
        var engine = new Engine();
        var c = new SceneObject("c").AddComponent<Caller>();
        c.Invoke(c.Hit, 0.2f);
        switch (how)
        {
            case "destroy": SceneObject.Destroy(c.Object); break;
            case "cancel by name": c.CancelInvoke(nameof(Caller.Hit)); break;
            case "cancel all": c.CancelInvoke(); break;
            default: c.Object.SetActive(false); break;
        }
        // Half a second passes, well beyond the 0.2 s delay, so a call that was still pending
        // would have run.
        engine.Run(5, 0.1f);
        Assert.Equal(0, c.Calls);
    }

    [Fact]
    public void ACallThatSchedulesAnotherRunsItOnALaterFrame()
    {
        var engine = new Engine();
        var c = new SceneObject("c").AddComponent<Caller>();
        int at = -1;
        // The outer call is due on frame 1 and schedules the inner one with no delay. That one
        // must wait for frame 2, so a call that keeps rescheduling itself with delay 0 cannot trap
        // a frame. The starting value -1 would show that it never ran.
        c.Invoke(() => c.Invoke(() => at = Time.FrameCount, 0f), 0.1f);
        engine.Run(5, 0.1f);
        Assert.Equal(2, at);
    }
}
