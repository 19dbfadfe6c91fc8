/*
 * Keeps timed callbacks in pooled entries and fires the due ones when Engine.Step calls Tick,
 * after routines and before LateUpdate. Cancelling only flags an entry; the sweep at the end of
 * Tick takes flagged entries out and recycles them. Calls scheduled while Tick runs wait in a
 * second list that joins the main one after the sweep, so they can fire next frame at the
 * earliest.
 */
namespace Platform.Core;

/// <summary>Calls made after a delay, once or repeating, owned by a component.</summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public Component? Owner;
        public Action Action = null!;
        public string Name = "";
        public double Due;
        public float Interval;
        public bool RealTime;
        public bool Cancelled;
    }

    private readonly Engine engine;
    private readonly List<Entry> entries = [];
    private readonly Stack<Entry> free = new();
    private readonly List<Entry> added = [];
    private bool ticking;

    internal DelayedCalls(Engine engine) => this.engine = engine;

    /// <summary>
    /// Includes cancelled entries that the next sweep has yet to remove.
    /// </summary>
    public int Count => entries.Count + added.Count;

    internal void Add(Component? owner, Action action, string name, float delay, float interval, bool realTime)
    {
        var e = free.Count > 0 ? free.Pop() : new Entry();
        e.Owner = owner;
        e.Action = action;
        e.Name = name;
        e.RealTime = realTime;
        // Due is on the clock the entry will be tested against, scaled or unscaled. A negative
        // delay counts as zero.
        e.Due = (realTime ? engine.Time.UnscaledTime : engine.Time.Time) + Math.Max(0f, delay);
        // A negative interval marks a one-shot call.
        e.Interval = interval;
        e.Cancelled = false;
        (ticking ? added : entries).Add(e);
    }

    /// <summary>A delayed call that belongs to no component (engine services, tests).</summary>
    public void AddGlobal(Action action, float delay, bool realTime = false) => Add(null, action, action.Method.Name, delay, -1f, realTime);

    /// <summary>
    /// A null name matches every call of the owner. Flagging instead of removing keeps the indices
    /// valid when an action cancels during Tick.
    /// </summary>
    internal void Cancel(Component owner, string? name)
    {
        foreach (var e in entries) Match(e);
        foreach (var e in added) Match(e);

        void Match(Entry e)
        {
            if (e.Owner == owner && (name == null || e.Name == name)) e.Cancelled = true;
        }
    }

    internal bool IsPending(Component owner, string? name)
    {
        foreach (var e in entries)
        {
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        }
        foreach (var e in added)
        {
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        }
        return false;
    }

    internal void CancelAllOf(SceneObject obj)
    {
        foreach (var e in entries)
        {
            if (e.Owner?.OwnerOrNull == obj) e.Cancelled = true;
        }
        foreach (var e in added)
        {
            if (e.Owner?.OwnerOrNull == obj) e.Cancelled = true;
        }
    }

    internal void Tick()
    {
        ticking = true;
        var t = engine.Time;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Cancelled) continue;
            if (e.Owner != null && !e.Owner.IsAlive) { e.Cancelled = true; continue; }
            double now = e.RealTime ? t.UnscaledTime : t.Time;
            if (now < e.Due) continue;
            // Flagged before the action runs, so inside it IsPending no longer sees this call, and
            // a one-shot that throws is not retried.
            if (e.Interval < 0) e.Cancelled = true;
            else e.Due += Math.Max(e.Interval, 1e-4);
            try { e.Action(); }
            catch (Exception ex) { Log.Error($"Delayed call {e.Name} on '{e.Owner?.ToString() ?? "engine"}' failed: {ex}"); }
        }
        ticking = false;
        // Backwards, so RemoveAt shifts only entries already visited.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (!e.Cancelled) continue;
            entries.RemoveAt(i);
            // Cleared so the pool doesn't keep the owner or the action's captures alive.
            e.Owner = null;
            e.Action = null!;
            free.Push(e);
        }
        if (added.Count > 0)
        {
            entries.AddRange(added);
            added.Clear();
        }
    }

    internal void Clear()
    {
        entries.Clear();
        added.Clear();
    }
}
