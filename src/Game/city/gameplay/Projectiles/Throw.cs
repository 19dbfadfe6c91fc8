using System.Numerics;
using Krumbel.Data;
using Platform.Core;
using Platform.Physics;

namespace Zeph;

/// <summary>
/// Something the throw key launches: it lives 5 seconds and then goes back to the pool. Its
/// body flies on its own; a sweep ahead each physics step catches walls it would pass through.
/// </summary>
public class Throw : Component
{
    public Throws id;
    public float minCollisionRelative = 1f;
    public float destructionRadius = 10f;
    public bool useRelativeVelocity;
    public bool useObjScale;
    public DestructionType destructionType;
    public bool inited;
    public Rigidbody? rigidbody;

    /// <summary>Seconds a throw lives.</summary>
    public const float Life = 5f;

    private Action? recycle;

    protected override void Awake() => rigidbody ??= GetComponent<Rigidbody>();

    public virtual void Init()
    {
        inited = true;
        recycle ??= Recycle;
        CancelInvoke(recycle);
        Invoke(recycle, Life);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!inited) return;
        Collide(ShotContact.From(collision, Transform.Position));
    }

    protected override void FixedUpdate()
    {
        if (!inited || rigidbody == null) return;
        if (ThrowSweep.Ahead(Transform.Position, rigidbody.Velocity, Time.FixedDeltaTime, out var hit)) SweptInto(hit);
    }

    /// <summary>A wall the body would pass through this step.</summary>
    protected virtual void SweptInto(in ShotContact hit)
    {
        Collide(hit);
        if (rigidbody == null || !inited) return;
        // bounce off instead of going through
        var v = rigidbody.Velocity;
        rigidbody.Velocity = Vector3.Reflect(v, hit.Normal) * 0.4f;
    }

    protected virtual void Collide(in ShotContact hit) { }

    public virtual void Recycle()
    {
        if (!inited) return;
        inited = false;
        Game.Shell.PoolMgr.Instance.Push(Object);
    }
}

/// <summary>The look-ahead of thrown bodies: a ray over this step's travel plus a margin.</summary>
public static class ThrowSweep
{
    public const float Margin = 0.25f;

    public static bool Ahead(Vector3 pos, Vector3 velocity, float dt, out ShotContact hit)
    {
        hit = default;
        var step = velocity * dt;
        float len = step.Length();
        if (len < 1e-4f) return false;
        if (!Physics.Raycast(pos, step / len, out var h, len + Margin, CityLayers.ShotSweep, QueryTriggerInteraction.Ignore)) return false;
        var other = h.Collider.AttachedRigidbody;
        hit = new ShotContact(h.Collider, h.Point, h.Normal, (velocity - (other != null ? other.Velocity : Vector3.Zero)).Length());
        return true;
    }
}
