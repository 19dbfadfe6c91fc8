using System.Numerics;
using Platform.Core;

namespace Game.Shell;

/// <summary>
/// The object pool every game takes bullets, effects, units and fragments from. Copies are
/// filed by template name ("Bullet(Clone)" files under "Bullet") and hang under a holder
/// "BulletPool" below the root "ObjectPool" of the current scene, so they go with the scene.
/// An object pushed twice is filed once, and copies destroyed behind the pool's back are
/// skipped, so a Get never hands out the same or a dead object.
/// </summary>
public sealed class PoolMgr
{
    private static PoolMgr? instance;

    public static PoolMgr Instance => instance ??= new PoolMgr();

#pragma warning disable IDE1006
    public Dictionary<string, Queue<SceneObject>> objectPool = new(StringComparer.Ordinal);
    public SceneObject? pool;
#pragma warning restore IDE1006

    private readonly HashSet<SceneObject> pooled = [];

    /// <summary>Queue names by object name ("Bullet(Clone)" → "Bullet"), so a push makes no new string.</summary>
    private readonly Dictionary<string, string> keys = new(StringComparer.Ordinal);

    /// <summary>Objects waiting in the pool under a template name.</summary>
    public int FreeCount(string templateName) =>
        objectPool.TryGetValue(templateName, out var q) ? q.Count : 0;

    public SceneObject? Get(SceneObject template) => Get(template, null, null);
    public SceneObject? Get(SceneObject template, Vector3 position) => Get(template, position, null);
    public SceneObject? Get(SceneObject template, Vector3 position, Quaternion rotation) => Get(template, (Vector3?)position, rotation);

    public SceneObject? Get(string templateName) => Get(templateName, null, null);
    public SceneObject? Get(string templateName, Vector3 position) => Get(templateName, position, null);
    public SceneObject? Get(string templateName, Vector3 position, Quaternion rotation) => Get(templateName, (Vector3?)position, rotation);

    /// <summary>A copy of a scene object used as a template.</summary>
    public SceneObject? Get(SceneObject? template, Vector3? position, Quaternion? rotation)
    {
        if (template == null || template.IsDestroyed)
        {
            Log.Warning("PoolMgr: Get without a template");
            return null;
        }
        return Take(template.Name, position, rotation, template);
    }

    /// <summary>A copy of a registered template.</summary>
    public SceneObject? Get(string templateName, Vector3? position, Quaternion? rotation)
    {
        if (string.IsNullOrEmpty(templateName) || !Templates.Exists(templateName))
        {
            Log.Warning($"PoolMgr: template '{templateName}' is not known");
            return null;
        }
        return Take(templateName, position, rotation, null);
    }

    /// <summary>A free copy filed under the name, or a new one cloned from the scene object or the registered template (no closure: a warm Get allocates nothing).</summary>
    private SceneObject? Take(string name, Vector3? position, Quaternion? rotation, SceneObject? source)
    {
        // the pool goes with its scene, and with its engine: a pool of an earlier engine is not reused
        if (!SceneObject.Exists(pool) || !ReferenceEquals(pool!.Engine, Engine.Current))
        {
            pool = new SceneObject("ObjectPool");
            objectPool = new Dictionary<string, Queue<SceneObject>>(StringComparer.Ordinal);
            pooled.Clear();
        }
        // a template that is itself a copy ("Bullet(Clone)") files under the name its copies file under
        var key = KeyOf(name);
        var obj = Dequeue(key);
        if (obj == null)
        {
            var copy = source != null ? source.Clone() : Templates.Instantiate(name)!;
            Push(copy);
            var holderName = key + "Pool";
            var holder = FindHolder(holderName) ?? new SceneObject(holderName, pool!.Transform);
            copy.Transform.SetParent(holder.Transform, false);
            obj = Dequeue(key);
            if (obj == null)
            {
                Log.Error($"PoolMgr: the copy of '{name}' was not filed under '{key}'");
                return null;
            }
        }
        if (rotation.HasValue) obj.Transform.Rotation = rotation.Value;
        if (position.HasValue) obj.Transform.Position = position.Value;
        obj.SetActive(true);
        return obj;
    }

    private SceneObject? FindHolder(string holderName)
    {
        var t = pool!.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i).Object;
            if (c.Name == holderName && !c.IsDestroyed) return c;
        }
        return null;
    }

    private SceneObject? Dequeue(string name)
    {
        if (!objectPool.TryGetValue(name, out var q)) return null;
        while (q.Count > 0)
        {
            var o = q.Dequeue();
            pooled.Remove(o);
            if (SceneObject.Exists(o) && !o.IsDestroyQueued) return o;
        }
        return null;
    }

    /// <summary>Returns an object to the pool and deactivates it; a second push of the same object is ignored.</summary>
    public void Push(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (!pooled.Add(obj))
        {
            obj.SetActive(false);
            return;
        }
        var key = KeyOf(obj.Name);
        if (!objectPool.TryGetValue(key, out var q))
        {
            q = new Queue<SceneObject>();
            objectPool[key] = q;
        }
        q.Enqueue(obj);
        obj.SetActive(false);
    }

    private string KeyOf(string name)
    {
        if (!keys.TryGetValue(name, out var key))
        {
            key = name.Replace("(Clone)", "", StringComparison.Ordinal);
            keys[name] = key;
        }
        return key;
    }

    /// <summary>Forgets the pool (tests; the next Get starts afresh).</summary>
    public static void Reset() => instance = null;
}
