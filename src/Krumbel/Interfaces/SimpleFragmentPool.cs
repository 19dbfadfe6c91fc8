using System.Numerics;
using Platform.Core;

namespace Krumbel.Interfaces;

/// <summary>
/// The built-in pool: deactivated copies filed by template. A copy that is destroyed (on its own
/// or with its scene) is forgotten at once, so a long game with many scene changes keeps only
/// live copies on file.
/// </summary>
public sealed class SimpleFragmentPool : IFragmentPool
{
    private readonly Dictionary<Template, Stack<SceneObject>> free = [];
    private readonly Dictionary<SceneObject, Template> origin = [];
    private readonly HashSet<SceneObject> waiting = [];
    // waiting copies destroyed since the stacks were last swept
    private int staleWaiting;
    // origin entries after the last sweep: a fallback for copies whose end was not seen
    private int sweptAt;

    /// <summary>Tells its pool when the copy goes.</summary>
    private sealed class PoolTag : Component
    {
        public SimpleFragmentPool? pool;

        protected override void OnDestroy() => pool?.Forget(Object);
    }

    /// <summary>Copies waiting in the pool.</summary>
    public int FreeCount
    {
        get
        {
            int n = 0;
            foreach (var s in free.Values) n += s.Count;
            return n;
        }
    }

    /// <summary>Copies ever made by the pool.</summary>
    public int Created { get; private set; }

    /// <summary>Copies the pool keeps on file (out or waiting).</summary>
    public int TrackedCount => origin.Count;

    public SceneObject Get(Template template, Vector3 position, Quaternion rotation)
    {
        if (free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var o = stack.Pop();
                waiting.Remove(o);
                if (!SceneObject.Exists(o) || o.IsDestroyQueued)
                {
                    origin.Remove(o);
                    continue;
                }
                o.Transform.SetParent(null, false);
                o.Transform.SetPositionAndRotation(position, rotation);
                o.SetActive(true);
                return o;
            }
        }
        var made = template.Instantiate(position, rotation);
        made.AddComponent<PoolTag>(t => t.pool = this);
        origin[made] = template;
        Created++;
        // a copy that never woke up tells nobody of its end: sweep now and then, so the table
        // stays within twice what is alive
        if (origin.Count > 2 * sweptAt + 64) Prune();
        return made;
    }

    /// <summary>
    /// Makes copies until <paramref name="count"/> of the template wait. They are built inside one
    /// batch and switched off before they wake, so nothing of them runs (no body, no timer, no
    /// draw from the random stream) until a copy is taken.
    /// </summary>
    public void Prewarm(Template template, int count)
    {
        if (!free.TryGetValue(template, out var stack)) free[template] = stack = new Stack<SceneObject>();
        int have = 0;
        foreach (var o in stack) if (SceneObject.Exists(o) && !o.IsDestroyQueued) have++;
        if (have >= count) return;
        var engine = Engine.Current;
        engine.BeginBatch();
        try
        {
            for (; have < count; have++)
            {
                var made = template.Instantiate();
                made.SetActive(false);
                made.AddComponent<PoolTag>(t => t.pool = this);
                origin[made] = template;
                Created++;
                waiting.Add(made);
                stack.Push(made);
            }
        }
        finally
        {
            engine.EndBatch();
        }
    }

    public void Push(SceneObject obj)
    {
        if (!SceneObject.Exists(obj)) return;
        if (!origin.TryGetValue(obj, out var template))
        {
            // not ours: nothing to file it under
            SceneObject.Destroy(obj);
            return;
        }
        obj.SetActive(false);
        if (!free.TryGetValue(template, out var stack)) free[template] = stack = new Stack<SceneObject>();
        if (waiting.Add(obj)) stack.Push(obj);
    }

    private void Forget(SceneObject obj)
    {
        origin.Remove(obj);
        if (!waiting.Remove(obj)) return;
        // a scene unload destroys its waiting copies one by one: sweep the stacks in a few
        // passes, the last when the final one has gone
        if (++staleWaiting * 2 > waiting.Count) Prune();
    }

    /// <summary>Forgets copies that no longer exist, and templates with no copy waiting.</summary>
    public void Prune()
    {
        // a copy whose end is being told still exists until its destruction completes, but it
        // has left the waiting set already
        waiting.RemoveWhere(o => !SceneObject.Exists(o));
        List<Template>? empty = null;
        foreach (var (template, s) in free)
        {
            if (s.Count > 0)
            {
                var keep = s.Where(waiting.Contains).Reverse().ToArray();
                s.Clear();
                foreach (var o in keep) s.Push(o);
            }
            if (s.Count == 0) (empty ??= []).Add(template);
        }
        if (empty != null) foreach (var t in empty) free.Remove(t);
        foreach (var o in origin.Keys.Where(o => !SceneObject.Exists(o)).ToArray()) origin.Remove(o);
        staleWaiting = 0;
        sweptAt = origin.Count;
    }
}
