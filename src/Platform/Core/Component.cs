using System.Collections;
using Platform.Physics;

namespace Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. Override the callbacks you need; the engine only
/// calls the per-frame ones (<see cref="Update"/>, <see cref="FixedUpdate"/>,
/// <see cref="LateUpdate"/>) on types that override them.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;
    private bool enabledSelf = true;

    internal bool awoken, started, live, destroyed, startQueued, deferredWake;

    // how often an every-frame callback threw: the first failure is logged in full, repeats sparsely
    internal int frameFailures;
    internal long sequence;
    internal SlotSet slots = SlotSet.Empty;
    internal CallbackMask mask;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    internal SceneObject? OwnerOrNull => owner;

    public Transform Transform => Object.Transform;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    /// <summary>Enabled components of active objects receive callbacks.</summary>
    public bool Enabled
    {
        get => enabledSelf;
        set
        {
            if (enabledSelf == value) return;
            enabledSelf = value;
            owner?.Engine.RefreshLive(this);
        }
    }

    public bool IsActiveAndEnabled => live;

    /// <summary>True once the component or its object was destroyed (after the frame's destroy step).</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>True while attached, not destroyed and not queued for destruction.</summary>
    public bool IsAlive => owner != null && !destroyed && !owner.IsDestroyed;

    internal void Attach(SceneObject o) => owner = o;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // physics callbacks, raised by the physics layer after each fixed step
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }
    protected virtual void OnCollisionStay(Collision collision) { }
    protected virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called on the copy after <see cref="SceneObject.Clone"/> copied this component's fields.</summary>
    protected virtual void OnCloned(Component original) { }


    // engine-side entry points
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void RaiseTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void RaiseTriggerStay(Collider other) => OnTriggerStay(other);
    internal void RaiseTriggerExit(Collider other) => OnTriggerExit(other);
    internal void RaiseCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void RaiseCollisionStay(Collision collision) => OnCollisionStay(collision);
    internal void RaiseCollisionExit(Collision collision) => OnCollisionExit(collision);
    internal void InvokeOnCloned(Component original) => OnCloned(original);

    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c.owner = null;
        c.awoken = c.started = c.live = c.destroyed = c.startQueued = c.deferredWake = false;
        c.frameFailures = 0;
        c.sequence = 0;
        c.slots = SlotSet.Empty;
        return c;
    }

    // ---- object helpers ----
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => Object.TryGetComponent(out component);
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();
    public bool CompareTag(string tag) => Object.CompareTag(tag);

    // ---- routines ----
    /// <summary>Starts a routine; it runs at once up to its first wait and stops with this component.</summary>
    public Routine StartRoutine(IEnumerator routine) => Object.Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) owner?.Engine.Routines.Stop(routine);
    }

    public void StopAllRoutines() => owner?.Engine.Routines.StopAll(this);

    // ---- delayed calls ----
    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> scaled seconds.</summary>
    public void Invoke(Action action, float delay) => Object.Engine.Delayed.Add(this, action, action.Method.Name, delay, -1f, false);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="rate"/> scaled seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate) =>
        Object.Engine.Delayed.Add(this, action, action.Method.Name, delay, MathF.Max(rate, 0f), false);

    /// <summary>Like <see cref="Invoke"/> but on real time, so it runs while the game is paused.</summary>
    public void InvokeRealtime(Action action, float delay) => Object.Engine.Delayed.Add(this, action, action.Method.Name, delay, -1f, true);

    public void CancelInvoke() => owner?.Engine.Delayed.Cancel(this, null);
    public void CancelInvoke(string methodName) => owner?.Engine.Delayed.Cancel(this, methodName);
    public void CancelInvoke(Action action) => owner?.Engine.Delayed.Cancel(this, action.Method.Name);
    public bool IsInvoking() => owner != null && owner.Engine.Delayed.IsPending(this, null);
    public bool IsInvoking(string methodName) => owner != null && owner.Engine.Delayed.IsPending(this, methodName);
    public bool IsInvoking(Action action) => IsInvoking(action.Method.Name);

    public override string ToString() => owner == null ? GetType().Name : $"{owner.Name} ({GetType().Name})";
}

[Flags]
internal enum CallbackMask
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
}

/// <summary>Positions of a component in the engine's three per-frame lists.</summary>
internal struct SlotSet
{
    public int Update, Fixed, Late;

    public static SlotSet Empty => new() { Update = -1, Fixed = -1, Late = -1 };

    public int this[int list]
    {
        readonly get => list switch { 0 => Update, 1 => Fixed, _ => Late };
        set
        {
            if (list == 0) Update = value;
            else if (list == 1) Fixed = value;
            else Late = value;
        }
    }
}
