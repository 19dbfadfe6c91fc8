/*
 * Runs iterator methods as routines that pause on yielded wait objects. Start advances a new
 * routine to its first wait at once; after that Tick checks each waiting routine with Ready and
 * calls Advance on those that may go on. Advance turns the yielded value into wait fields on the
 * Routine, and Ready reads those same fields back, so a new kind of wait needs a change in both.
 * Stopping only sets IsDone, and the entry leaves the list at the end of the next Tick.
 * AfterFixedStep releases routines that wait for a fixed step.
 */
using System.Collections;

namespace Platform.Core;

/// <summary>Things a routine can yield besides null (one frame) and another routine or iterator.</summary>
public static class Wait
{
    private static readonly WaitFrames OneFrameInstance = new(1);

    public static WaitFrames OneFrame => OneFrameInstance;
    public static WaitFrames Frames(int n) => new(n);
    public static WaitSeconds Seconds(float s) => new(s);
    public static WaitRealSeconds RealSeconds(float s) => new(s);
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    /// <summary>
    /// Built as Until with the test inverted, so the scheduler knows only one kind of condition
    /// wait.
    /// </summary>
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
    public static WaitFixedStep FixedStep { get; } = new();
}

/// <summary>Base of wait instructions; they hold only their settings, so one instance can be yielded again and again.</summary>
public abstract class WaitInstruction;

public sealed class WaitFrames(int frames) : WaitInstruction
{
    /// <summary>
    /// At least 1, so Frames(0) or a negative count waits one frame, like yielding null.
    /// </summary>
    public int Frames { get; } = Math.Max(1, frames);
}

public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitRealSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes after the next fixed step.</summary>
public sealed class WaitFixedStep : WaitInstruction;

/// <summary>A running routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Component? Owner;
    /// <summary>
    /// The iterator on top is the one being run; those below it wait for it to finish.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    /// <summary>
    /// -1 means no frame wait is pending; Ready tests for &gt;= 0 and resets it once the frame is
    /// reached.
    /// </summary>
    internal int TargetFrame = -1;
    internal double Deadline;
    internal bool RealTime;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    /// <summary>
    /// Holds one routine only: a second one that waits for the same target replaces the first here.
    /// The first still wakes, because Ready also checks Awaited.
    /// </summary>
    internal Routine? Waiter;
    internal bool AwaitFixed;
    internal bool Waiting;
    /// <summary>
    /// The frame of the last yield. It keeps a routine from being resumed by Tick in the frame
    /// where it began to wait.
    /// </summary>
    internal int YieldFrame;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public bool IsDone { get; internal set; }
}

/// <summary>Runs routines once per frame after Update.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Routine> running = [];
    private bool ticking;
    private readonly List<Routine> added = [];

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    /// <summary>
    /// Includes routines that are already done but not yet removed by Tick.
    /// </summary>
    public int Count => running.Count + added.Count;

    internal Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // A null owner passes this test, while an owner without an object counts as inactive. The
        // caller gets a finished Routine, so yielding it does not block.
        if (owner != null && !(owner.OwnerOrNull?.ActiveInHierarchy ?? false))
        {
            Log.Warning($"Routine on '{owner}' not started: the object is inactive");
            r.IsDone = true;
            return r;
        }
        // run up to the first wait at once
        Advance(r);
        if (!r.IsDone)
        {
            // Tick walks running by index up to a count taken at its start, so routines started
            // meanwhile are kept apart and merged afterwards.
            if (ticking) added.Add(r);
            else running.Add(r);
        }
        return r;
    }

    /// <summary>Starts a routine owned by no component (engine services, tests).</summary>
    public Routine StartGlobal(IEnumerator body) => Start(null, body);

    internal void Stop(Routine r) => r.IsDone = true;

    internal void StopAll(Component owner)
    {
        // Entries are flagged and not removed, so a routine can call this from its own body while
        // Tick is walking the list.
        foreach (var r in running)
        {
            if (r.Owner == owner) r.IsDone = true;
        }
        foreach (var r in added)
        {
            if (r.Owner == owner) r.IsDone = true;
        }
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in running)
        {
            if (r.Owner?.OwnerOrNull == obj) r.IsDone = true;
        }
        foreach (var r in added)
        {
            if (r.Owner?.OwnerOrNull == obj) r.IsDone = true;
        }
    }

    internal void AfterFixedStep()
    {
        foreach (var r in running)
        {
            if (r.AwaitFixed && !r.IsDone)
            {
                // Clearing Waiting makes Tick skip both the frame check and Ready, so the routine
                // goes on at the next Tick. Several fixed steps before that Tick still resume it
                // only once.
                r.AwaitFixed = false;
                r.Waiting = false;
            }
        }
    }

    internal void Tick()
    {
        ticking = true;
        var time = engine.Time;
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (r.IsDone) continue;
            // An inactive owner ends the routine for good; activating the object again does not
            // resume it.
            if (r.Owner != null && (!r.Owner.IsAlive || !r.Owner.Object.ActiveInHierarchy))
            {
                r.IsDone = true;
                continue;
            }
            // a wait always lasts at least until the next frame, even when already satisfied
            if (r.Waiting && (time.FrameCount <= r.YieldFrame || !Ready(r, time))) continue;
            r.Waiting = false;
            Advance(r);
            // a routine waiting for this one goes on in the same frame, as if it had called it
            for (var done = r; done.IsDone && done.Waiter is { } w && w.Awaited == done && !w.IsDone;)
            {
                // Both links are cut before the waiter runs, since it may at once wait for
                // something else. If it finishes as well, the loop passes on to its own waiter. If
                // it yields again, YieldFrame stops this Tick from resuming it a second time when
                // its list entry comes up.
                done.Waiter = null;
                w.Awaited = null;
                w.Waiting = false;
                if (w.Owner != null && (!w.Owner.IsAlive || !w.Owner.Object.ActiveInHierarchy)) { w.IsDone = true; break; }
                Advance(w);
                done = w;
            }
        }
        ticking = false;
        running.RemoveAll(static r => r.IsDone);
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
    }

    private static bool Ready(Routine r, GameTime time)
    {
        // One kind of wait is pending at a time. Each test clears its field when met, so that the
        // next wait does not hit an old one; the deadline comes last as the case where no other
        // field is set.
        if (r.TargetFrame >= 0)
        {
            if (time.FrameCount < r.TargetFrame) return false;
            r.TargetFrame = -1;
            return true;
        }
        if (r.Condition != null)
        {
            bool met;
            try { met = r.Condition(); }
            catch (Exception e)
            {
                // A condition that throws ends the routine, as it would otherwise throw again each
                // frame.
                Log.Error($"Routine condition on '{r.Owner?.ToString() ?? "engine"}' failed: {e.Message}");
                r.IsDone = true;
                return false;
            }
            if (!met) return false;
            r.Condition = null;
            return true;
        }
        if (r.Awaited != null)
        {
            // Also covers a target that was stopped from outside, which Tick skips without waking
            // its waiter.
            if (!r.Awaited.IsDone) return false;
            r.Awaited = null;
            return true;
        }
        if (r.AwaitFixed) return false;
        double now = r.RealTime ? time.UnscaledTime : time.Time;
        return now >= r.Deadline;
    }

    private void Advance(Routine r)
    {
        // loop: nested iterators finish inside one advance when they do not wait
        int steps = 0;
        while (!r.IsDone)
        {
            // Counts yields and iterator ends within this call, which catches a loop that keeps
            // yielding finished routines. A loop inside a single MoveNext is not counted.
            if (++steps > MaxStepsPerAdvance)
            {
                Log.Error($"Routine on '{r.Owner?.ToString() ?? "engine"}' stopped: it ran {MaxStepsPerAdvance} steps without waiting");
                r.IsDone = true;
                return;
            }
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on '{r.Owner?.ToString() ?? "engine"}' failed: {e}");
                // An exception in a nested iterator ends the whole routine; the iterators below it
                // are not resumed.
                r.IsDone = true;
                return;
            }
            if (!moved)
            {
                // The outer iterator goes on in the same call, so a nested one that never waits
                // costs no frame.
                r.Stack.Pop();
                if (r.Stack.Count == 0) { r.IsDone = true; return; }
                continue;
            }
            if (r.IsDone) return; // stopped itself
            var y = top.Current;
            var time = engine.Time;
            switch (y)
            {
                case null:
                    // Yielded in frame 10, this gives target 11. With WaitFrames of 3 the target
                    // is 13.
                    r.TargetFrame = time.FrameCount + 1;
                    break;
                case WaitFrames f:
                    r.TargetFrame = time.FrameCount + f.Frames;
                    break;
                case WaitSeconds s:
                    r.RealTime = false;
                    r.Deadline = time.Time + s.Seconds;
                    break;
                case WaitRealSeconds s:
                    r.RealTime = true;
                    r.Deadline = time.UnscaledTime + s.Seconds;
                    break;
                case WaitUntil u:
                    r.Condition = u.Condition;
                    break;
                case WaitFixedStep:
                    r.AwaitFixed = true;
                    break;
                case Routine other:
                    // A finished routine causes no wait, and the loop moves straight on to the
                    // next step.
                    if (other.IsDone) continue;
                    r.Awaited = other;
                    other.Waiter = r;
                    break;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // An unknown value waits one frame, like null.
                    r.TargetFrame = time.FrameCount + 1;
                    break;
            }
            r.Waiting = true;
            r.YieldFrame = time.FrameCount;
            return;
        }
    }

    private const int MaxStepsPerAdvance = 100_000;

    internal void Clear()
    {
        // Flagged before the list is emptied, so code that holds one of these routines sees it as
        // done.
        foreach (var r in running) r.IsDone = true;
        running.Clear();
        added.Clear();
    }
}
