using System.Numerics;
using Krumbel.Data;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;

namespace Zeph;

/// <summary>What a flying shot does when it strikes.</summary>
public enum BulletType
{
    /// <summary>The hammer's short strike: nothing to see.</summary>
    Invisible = 0,
    Normal = 1,
    /// <summary>A rocket: blast damage around the hit.</summary>
    Stinger = 2,
    /// <summary>The hand weapon's shot: a smaller blast.</summary>
    Hand = 3,
}

/// <summary>
/// A pooled shot flying along the view: it hurts what it strikes (or everything around, for
/// rockets and hand shots), breaks the struck voxel object with its shape and returns to the
/// pool, leaving its hit effect. It sweeps ahead every frame, so thin walls are never skipped.
/// </summary>
public sealed class BulletItem : Component
{
    public float minCollisionRelative = 1f;
    public float destructionRadius = 10f;
    public bool useRelativeVelocity;
    public bool useObjScale;
    public DestructionType destructionType;
    public BulletType type;
    public float speed = 10f;

    /// <summary>Template name of the hit effect; empty for none.</summary>
    public string particle = "";
    public bool inited;
    public float distance;
    public float damage;
    public Vector3 initPos;
    public int layerMask_Damage = CityLayers.BulletDamage;

    /// <summary>Radius of the swept shot.</summary>
    public float radius = 0.1f;
    public Vector3 velocity;

    public void Init(float dis, float damage)
    {
        distance = dis;
        this.damage = damage;
        initPos = Transform.Position;
        velocity = Player.LookDir * speed;
        if (velocity.LengthSquared() > 1e-8f) Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(velocity), Vector3.UnitY);
        inited = true;
        // a muzzle pushed into a wall still hits the wall, not what is behind it
        if (Player.Instance?.controller?.camera is { } eye)
        {
            var from = eye.Position;
            var to = initPos - from;
            float len = to.Length();
            if (len > 1e-4f && Physics.Raycast(from, to / len, out var hit, len, CityLayers.ShotSweep, QueryTriggerInteraction.Ignore))
            {
                Transform.Position = hit.Point;
                OnHit(new ShotContact(hit.Collider, hit.Point, hit.Normal, velocity.Length()));
            }
        }
    }

    protected override void Update()
    {
        if (!inited) return;
        float dt = Time.DeltaTime;
        var pos = Transform.Position;
        var step = velocity * dt;
        float len = step.Length();
        if (len > 1e-6f && Physics.Raycast(pos, step / len, out var hit, len + radius, CityLayers.ShotSweep, QueryTriggerInteraction.Ignore))
        {
            Transform.Position = hit.Point;
            var other = hit.Collider.AttachedRigidbody;
            float rel = (velocity - (other != null ? other.Velocity : Vector3.Zero)).Length();
            OnHit(new ShotContact(hit.Collider, hit.Point, hit.Normal, rel));
            return;
        }
        Transform.Position = pos + step;
        if (Vector3.Distance(Transform.Position, initPos) > distance) Recycle(false);
    }

    /// <summary>The strike: damage, then the destruction of the struck voxel object, then back to the pool.</summary>
    public void OnHit(in ShotContact hit)
    {
        if (!inited) return;
        Damage(hit);
        HitLookup.ContactDestruction(hit, minCollisionRelative, destructionRadius, useRelativeVelocity, useObjScale, destructionType);
        Recycle(true);
    }

    private void Damage(in ShotContact hit)
    {
        switch (type)
        {
            case BulletType.Stinger:
            case BulletType.Hand:
                float r = type == BulletType.Stinger ? 12f : 10f;
                var pos = Transform.Position;
                var list = HitLookup.Around(pos, r, layerMask_Damage);
                for (int i = 0; i < list.Count; i++)
                {
                    var h = HitLookup.Health(list[i]);
                    if (h == null) continue;
                    h.Hurt(BlastDamage(type, Vector3.Distance(h.Transform.Position, pos), damage));
                }
                break;
            default:
                hit.Collider.Object.GetComponent<HealthItem>()?.Hurt(MathF.Truncate(damage));
                break;
        }
    }

    /// <summary>
    /// Damage of a rocket (radius 12) or hand shot (radius 10) at distance <paramref name="d"/>:
    /// full within 5, then falling linearly to 0 at the radius; truncated to whole points.
    /// </summary>
    public static float BlastDamage(BulletType type, float d, float damage)
    {
        float r = type == BulletType.Stinger ? 12f : 10f;
        float f = d > 5f ? d / r : 0f;
        return MathF.Truncate((1f - Math.Min(f, 1f)) * damage);
    }

    public void Recycle(bool collide)
    {
        velocity = Vector3.Zero;
        inited = false;
        if (collide && !string.IsNullOrEmpty(particle))
            Game.Shell.PoolMgr.Instance.Get(particle, Transform.Position)?.GetComponent<ExplosionItem>()?.Init(false);
        Game.Shell.PoolMgr.Instance.Push(Object);
    }
}
