/*
 * Moves one flame projectile by ray steps until it hits something or flies out of range, then
 * returns it to the pool. Whoever takes it from the pool must place it first and then call Init,
 * which reads the position and direction. Ray hits and collision callbacks both end in OnHit, and
 * the inited flag lets only the first of them act.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>The flamethrower's fire blob: flies 8 units, sets units on fire or leaves a burning patch.</summary>
public sealed class FireBullet : Component
{
    public const float Speed = 20f;
    public const float Range = 8f;

    /// <summary>Template name of the <see cref="FireField"/> it leaves.</summary>
    public string? field;
    public Vector3 initPos;
    public Rigidbody? rigidbody;
    public bool inited;

    private Vector3 velocity;

    public void Init()
    {
        inited = true;
        initPos = Transform.Position;
        velocity = Transform.Forward * Speed;
    }

    protected override void FixedUpdate()
    {
        if (!inited) return;
        var p = Transform.Position;
        if (ProjectileMotion.Step(ref p, velocity, Time.DeltaTime, ProjectileMotion.FriendlyMask, null, out var hit))
        {
            // Moved before OnHit, because OnHit spawns the burning patch at this position.
            Transform.Position = p;
            OnHit(hit.Collider, hit.Normal);
            return;
        }
        Transform.Position = p;
        if (Vector3.Distance(p, initPos) > Range) Recycle();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var n = collision.ContactCount > 0 ? collision.GetContact(0).Normal : Vector3.UnitY;
        OnHit(collision.Collider, n);
    }

    internal void OnHit(Collider other, Vector3 normal)
    {
        if (!inited) return;
        var unit = other.GetComponentInParent<ISandboxTarget>();
        if (unit is { Flammable: true }) unit.SetOnFire();
        else if (!string.IsNullOrEmpty(field))
        {
            // Only concrete tilts the patch to its surface; the length test keeps a zero normal
            // out of Normalize, which would give NaN.
            var up = other.CompareTag("Concrete") && normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
            PoolMgr.Instance.Get(field, Transform.Position, Mathx.FromToRotation(Vector3.UnitY, up));
        }
        Recycle();
    }

    public void Recycle()
    {
        if (!inited) return;
        // Cleared before the push, so a late callback cannot push the object twice.
        inited = false;
        velocity = Vector3.Zero;
        PoolMgr.Instance.Push(Object);
    }
}
