using System.Numerics;
using Platform.Core;

namespace Krumbel.Interfaces;

/// <summary>
/// The built-in pool: deactivated copies filed by template. Copies that were destroyed
/// meanwhile (a scene unload) are skipped and forgotten.
/// </summary>
public sealed class SimpleFragmentPool : IFragmentPool
{
    private readonly Dictionary<Template, Stack<SceneObject>> free = [];
    private readonly Dictionary<SceneObject, Template> origin = [];
    private readonly HashSet<SceneObject> waiting = [];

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
        origin[made] = template;
        Created++;
        return made;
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

    /// <summary>Forgets copies that no longer exist (after a scene change).</summary>
    public void Prune()
    {
        foreach (var s in free.Values)
        {
            if (s.Count == 0) continue;
            var keep = s.Where(SceneObject.Exists).Reverse().ToArray();
            s.Clear();
            foreach (var o in keep) s.Push(o);
        }
        waiting.RemoveWhere(o => !SceneObject.Exists(o));
        foreach (var o in origin.Keys.Where(o => !SceneObject.Exists(o)).ToArray()) origin.Remove(o);
    }
}
