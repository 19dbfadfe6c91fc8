using System.Numerics;

namespace Platform.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// New objects join the scene being built or the active scene of the current engine.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy = true;
    private int layer;

    public SceneObject(string name = "Object", Transform? parent = null)
        : this(Engine.Current, name, parent)
    {
    }

    public SceneObject(Engine engine, string name, Transform? parent = null)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Id = engine.NextObjectId();
        Scene = engine.Scenes.TargetSceneForNewObjects;
        Scene.AddRoot(this);
        engine.Objects.Add(this);
        if (parent != null) Transform.SetParent(parent, false);
    }

    public Engine Engine { get; }
    public int Id { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public Scene? Scene { get; private set; }

    /// <summary>Physics layer 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                Log.Warning($"SceneObject '{Name}': layer {value} is outside 0..31, kept {layer}");
                return;
            }
            if (layer == value) return;
            layer = value;
            LayerChanged?.Invoke(this);
        }
    }

    /// <summary>Raised when the layer changes (the physics layer listens).</summary>
    public event Action<SceneObject>? LayerChanged;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    /// <summary>True after the frame's destroy step removed this object.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once destruction has been asked for, before it happens.</summary>
    public bool IsDestroyQueued { get; internal set; }

    public bool IsAlive => !IsDestroyed;

    internal Scene? RootOf;
    internal int RootStamp;
    internal bool RootLive;

    /// <summary>True for objects kept across scene loads.</summary>
    public bool IsPersistent => Scene != null && Scene.IsPersistentScene;

    public IReadOnlyList<Component> Components => components;

    internal List<Component> ComponentList => components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>True when the reference is set and the object was not destroyed.</summary>
    public static bool Exists(SceneObject? o) => o != null && !o.IsDestroyed;

    /// <summary>True when the reference is set and the component and its object were not destroyed.</summary>
    public static bool Exists(Component? c) => c != null && c.IsAlive;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component instance made by the caller (useful for set-in-scene values).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' was destroyed");
        if (component.OwnerOrNull != null) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component and sets its fields before it wakes up.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        Engine.BeginBatch();
        try
        {
            AddComponent(c);
            configure(c);
        }
        finally
        {
            Engine.EndBatch();
        }
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && !c.destroyed) results.Add(t);
        }
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return [.. list];
    }

    /// <summary>Searches this object, then its children depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList) child.Object.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    /// <summary>Searches this object, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.Object.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    // ---- activation ----

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        activeSelf = value;
        RecomputeActive();
    }

    internal void OnParentChanged() => RecomputeActive();

    internal void RecomputeActive()
    {
        bool parentActive = Transform.Parent == null || Transform.Parent.Object.activeInHierarchy;
        bool now = activeSelf && parentActive;
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        for (int i = 0; i < components.Count; i++) Engine.RefreshLive(components[i]);
        if (!now) Engine.OnObjectDeactivated(this);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].Object.RecomputeActive();
    }

    // ---- scenes ----

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene) return;
        if (Transform.Parent == null) Scene?.RemoveRoot(this);
        Scene = scene;
        if (Transform.Parent == null) scene?.AddRoot(this);
        foreach (var child in Transform.ChildList) child.Object.MoveToScene(scene);
    }

    /// <summary>Keeps this object (a root object) alive across scene loads.</summary>
    public void KeepAcrossLoads()
    {
        if (Transform.Parent != null)
        {
            Log.Warning($"KeepAcrossLoads: '{Name}' is not a root object; its root is kept instead");
            Transform.Root.Object.KeepAcrossLoads();
            return;
        }
        MoveToScene(Engine.Scenes.PersistentScene);
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its children at the end of this frame (or after a delay).</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Engine.QueueDestroy(obj, delay);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed || component.OwnerOrNull == null) return;
        component.Object.Engine.QueueDestroy(component);
    }

    /// <summary>Destroys at once; for tools and scene unloading, not for gameplay.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.Engine.DestroyNow(obj);
    }

    // ---- finding ----

    /// <summary>
    /// First active object with this name in the loaded scenes. A path "A/B/C" finds C under B
    /// under an object A; a leading "/" asks for A to be a root object.
    /// </summary>
    public static SceneObject? Find(string name)
    {
        int slash = name.IndexOf('/');
        if (slash < 0)
        {
            foreach (var o in Engine.Current.Objects)
            {
                if (o.Name == name && o.ActiveInHierarchy) return o;
            }
            return null;
        }
        bool rootOnly = slash == 0;
        var trimmed = rootOnly ? name[1..] : name;
        slash = trimmed.IndexOf('/');
        var first = slash < 0 ? trimmed : trimmed[..slash];
        var rest = slash < 0 ? "" : trimmed[(slash + 1)..];
        foreach (var o in Engine.Current.Objects)
        {
            if (o.Name != first || !o.ActiveInHierarchy) continue;
            if (rootOnly && o.Transform.Parent != null) continue;
            var hit = rest.Length == 0 ? o.Transform : o.Transform.Find(rest);
            if (hit != null && hit.Object.ActiveInHierarchy) return hit.Object;
        }
        return null;
    }

    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in Engine.Current.Objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        }
        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in Engine.Current.Objects)
        {
            if (o.Tag == tag && o.ActiveInHierarchy) list.Add(o);
        }
        return list;
    }

    /// <summary>Every live component of a type in the loaded scenes, in creation order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in Engine.Current.Objects)
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            o.GetComponents(list);
        }
        return list;
    }

    public static T? FindFirst<T>() where T : class
    {
        foreach (var o in Engine.Current.Objects)
        {
            if (!o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- cloning ----

    /// <summary>
    /// Copies this object with its children and components, named "Name(Clone)". References
    /// between the copied objects and components are pointed at the copies.
    /// </summary>
    public SceneObject Clone(Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) =>
        ObjectCloner.Clone(this, position, rotation, parent);

    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        Engine.OnComponentAdded(c);
    }

    internal void SetActiveSelfRaw(bool value) => activeSelf = value;

    public override string ToString() => Name;
}
