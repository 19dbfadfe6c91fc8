using System.Numerics;
using Krumbel.Data;
using Platform.Core;
using Platform.Physics;

namespace Zeph;

/// <summary>
/// A thrown charge that goes off on its first touch: everything within its range is hurt with
/// the flat fall-off and every voxel object found loses a shape at the contact.
/// </summary>
public abstract class ThrowBlast : Component
{
    public float force = 20f;
    public float destructionRadius = 10f;
    public DestructionType destructionType;

    /// <summary>Template name of the explosion effect.</summary>
    public string explosion = "";
    public bool inited;
    public float range;
    public float damage;
    public Rigidbody? rigidbody;
    public int layerMask_Damage = CityLayers.Damage;

    protected override void Awake() => rigidbody ??= GetComponent<Rigidbody>();

    public virtual void Init(float rangeValue, float damageValue)
    {
        inited = true;
        range = rangeValue;
        damage = damageValue;
        var look = Player.LookDir;
        var dir = new Vector3(look.X, look.Y + 0.5f, look.Z);
        if (rigidbody == null) return;
        rigidbody.Velocity = Vector3.Zero;
        rigidbody.AngularVelocity = Vector3.Zero;
        Launch(dir);
    }

    protected abstract void Launch(Vector3 dir);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!inited) return;
        Detonate(ShotContact.From(collision, Transform.Position));
    }

    protected override void FixedUpdate()
    {
        if (!inited || rigidbody == null) return;
        if (ThrowSweep.Ahead(Transform.Position, rigidbody.Velocity, Time.FixedDeltaTime, out var hit)) Detonate(hit);
    }

    private void Detonate(in ShotContact hit)
    {
        var end = hit.Point - hit.Normal * destructionRadius;
        HitLookup.Blast(Transform.Position, range, damage, layerMask_Damage, destructionType, hit.Point, end, destructionRadius);
        Explosion();
    }

    public virtual void Explosion()
    {
        inited = false;
        if (rigidbody != null)
        {
            rigidbody.Velocity = Vector3.Zero;
            rigidbody.AngularVelocity = Vector3.Zero;
        }
        if (!string.IsNullOrEmpty(explosion))
            Game.Shell.PoolMgr.Instance.Get(explosion, Transform.Position)?.GetComponent<ExplosionItem>()?.Init(false);
        Game.Shell.PoolMgr.Instance.Push(Object);
    }
}

/// <summary>The thrown bomb: pushed for one physics step, it swells to three times its size in the first second of flight.</summary>
public sealed class ThrowBomb : ThrowBlast
{
    /// <summary>The model that swells.</summary>
    public Transform? body;
    public float swell = -1f;

    protected override void Launch(Vector3 dir)
    {
        // a force over one step: the speed gained is force × step / mass
        rigidbody!.AddForce(dir * force * Time.FixedDeltaTime, ForceMode.Impulse);
        swell = 0f;
        if (body != null) body.LocalScale = Vector3.One;
    }

    protected override void Update()
    {
        if (swell < 0f || body == null) return;
        swell = Math.Min(1f, swell + Time.DeltaTime);
        body.LocalScale = Vector3.One * (1f + 2f * swell);
        if (swell >= 1f) swell = -1f;
    }

    public override void Explosion()
    {
        swell = -1f;
        if (body != null) body.LocalScale = Vector3.One;
        base.Explosion();
    }
}

/// <summary>The thrown explosive: leaves the hand at full speed.</summary>
public sealed class ThrowExplosive : ThrowBlast
{
    protected override void Launch(Vector3 dir) => rigidbody!.AddForce(dir * force, ForceMode.VelocityChange);
}
