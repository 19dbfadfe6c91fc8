/*
 * Advances the engine's tweens once per Tween call and drops those whose Advance returns false.
 * Tweens added during that pass wait in a second list and first advance on the next call. Killing
 * only marks a tween; a later pass removes it.
 */
using Platform.Core;

namespace Platform.Tween;

/// <summary>Advances every running tween in the frame's tween phase, after animation.</summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly List<Tweener> running = [];
    private readonly List<Tweener> added = [];
    private bool ticking;

    public static TweenSystem Of(Engine engine) => engine.GetOrAddSystem<TweenSystem>();

    public int Count => running.Count + added.Count;

    internal void Add(Tweener t)
    {
        // Restart may add a tween that is still listed; a second entry would advance it twice a
        // frame.
        if (running.Contains(t) || added.Contains(t)) return;
        (ticking ? added : running).Add(t);
    }

    public void Tween(float dt, float unscaledDt)
    {
        ticking = true;
        int keep = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            // Survivors slide down in order: if the second of three ends, the third moves to index
            // 1 and keep ends at 2.
            if (t.Advance(dt, unscaledDt)) running[keep++] = t;
        }
        running.RemoveRange(keep, running.Count - keep);
        ticking = false;
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
    }

    /// <summary>Kills the tweens of a target (a transform, a graphic) or of an owner object.</summary>
    public int KillOf(object target, bool complete = false)
    {
        int n = 0;
        foreach (var list in (ReadOnlySpan<List<Tweener>>)[running, added])
        {
            // Indexed, since completing a tween can run a callback that adds to this list.
            for (int i = 0; i < list.Count; i++)
            {
                var t = list[i];
                if (!t.IsActive || (!ReferenceEquals(t.Target, target) && !ReferenceEquals(t.Owner, target))) continue;
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public void KillAll()
    {
        // A plain Kill runs no callbacks, so the list cannot change under the foreach.
        foreach (var t in running) t.Kill();
        foreach (var t in added) t.Kill();
    }
}
