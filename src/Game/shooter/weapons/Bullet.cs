/*
 * Moves a pooled shot by swept rays and turns its first valid hit into damage, an effect and a
 * return to the pool. Init arms it after the pool has placed it, FixedUpdate steps it, and both
 * ray hits and physics contacts end in OnHit. There rockets may blast an area, while other hits
 * are routed by tag, team side and game mode. The inited flag holds from Init to Recycle and makes
 * late calls do nothing. The static blast buffers are shared by all bullets.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Physics;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>
/// The pooled projectile of guns, ships, turrets and units. Routes its damage by the tag of
/// what it hits and by the player's mode, then goes back to the pool exactly once.
/// </summary>
public sealed class Bullet : Component
{
    public const float RocketRadius = 4f;

    public bool enemyBullet;
    public bool shipBullet;
    public bool rocket;
    public string? explosion;
    public string? blood;
    public float speed = 100f;
    public float damage = 10f;
    public float distance = 500f;
    public Vector3 initPos;
    public Rigidbody? rigidbody;
    public SceneObject? attacker;
    public bool inited;

    /// <summary>
    /// World-space units per second, fixed at Init: turning the transform in flight does not bend
    /// the path.
    /// </summary>
    private Vector3 velocity;

    /// <summary>A target the bullet was let through (a team-mate in the Battle mode); it is not hit twice.</summary>
    private Collider? passThrough;
    /// <summary>
    /// Scratch space for one blast at a time, shared to avoid an allocation per rocket. Their
    /// contents mean nothing once the blast's loop is over.
    /// </summary>
    private static readonly List<Collider> Nearby = [];
    /// <summary>
    /// Compares by reference, so a unit with several colliders in the radius is hurt once per
    /// blast.
    /// </summary>
    private static readonly HashSet<object> Struck = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Call it after the transform is placed and turned, as ShipWeapon.Shoot does: the start point
    /// and the heading are read from it here.
    /// </summary>
    public void Init(float speed, float damage, float distance, SceneObject? attacker)
    {
        this.speed = speed;
        this.damage = damage;
        this.distance = distance;
        this.attacker = attacker;
        inited = true;
        initPos = Transform.Position;
        passThrough = null;
        rigidbody ??= GetComponent<Rigidbody>();
        // the bullet moves itself by swept rays; a body on the template only rides along
        velocity = Transform.Forward * speed;
    }

    protected override void FixedUpdate()
    {
        if (!inited) return;
        var p = Transform.Position;
        int mask = enemyBullet ? ProjectileMotion.HitMask : ProjectileMotion.FriendlyMask;
        if (ProjectileMotion.Step(ref p, velocity, Time.DeltaTime, mask, passThrough, out var hit))
        {
            // Moved before OnHit, which takes the blast centre and the effect's place from the
            // transform.
            Transform.Position = p;
            OnHit(hit.Collider);
            return;
        }
        Transform.Position = p;
        // Straight-line distance from the start, checked after the step, so the range is overshot
        // by up to one step. At speed 100 and a 0.02 s step it moves 2 units at a time and passes
        // 500 on about step 251.
        if (Vector3.Distance(p, initPos) > distance) Recycle();
    }

    /// <summary>A physics contact reaches the bullet like a ray hit.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        // The collider let through would otherwise be hit again by its physics contact while the
        // bullet is still inside it.
        if (collision.Collider != passThrough) OnHit(collision.Collider);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // triggers (fire fields, pick-up zones) do not stop bullets
    }

    internal void OnHit(Collider other)
    {
        // A ray hit and a contact can both report the same impact; the first one recycles the
        // bullet and the second ends here.
        if (!inited) return;
        var character = Character.Instance;
        // With no character in the scene the hit is judged by the Sandbox rules.
        var mode = character?.mode ?? GAMEMODE.Sandbox;
        var pos = Transform.Position;

        // A friendly rocket bursts on whatever it touches. The struck collider gets no damage of
        // its own, only its share as one of those in the radius.
        if (rocket && !enemyBullet)
        {
            CreateEffect(explosion);
            DamageAround(pos, mode);
            Recycle();
            return;
        }
        // Only while an invade round runs; at other times an enemy rocket falls through to the
        // direct hit below and hurts just what it struck.
        if (rocket && enemyBullet && WeaponHooks.Modes is { InvadeRunning: true })
        {
            CreateEffect(explosion);
            Struck.Clear();
            Physics.OverlapSphereNonAlloc(pos, RocketRadius, Nearby, PhysicsSettings.AllLayers, QueryTriggerInteraction.Ignore);
            foreach (var c in Nearby)
            {
                if (!c.CompareTag("Allies")) continue;
                var unit = c.GetComponentInParent<IInvadeTarget>();
                // The null test has to come before Add, and Add returns false for a unit already
                // struck through another of its colliders.
                if (unit == null || !Struck.Add(unit)) continue;
                // Each unit takes a quarter, whatever its distance: a damage of 40 costs 10.
                unit.Hurt(damage / 4f, attacker);
                unit.GetExplosionForce(pos, 200f);
            }
            Recycle();
            return;
        }

        string tag = other.Tag;
        if (tag is "Enemy" or "Allies" or "Player")
        {
            CreateEffect(rocket || shipBullet ? explosion : blood);
            if (!enemyBullet)
            {
                // A friendly bullet hurts only Enemy colliders; on Allies or Player it leaves its
                // effect and is spent without damage.
                if (tag == "Enemy" && !HurtEnemyByMode(other, mode))
                {
                    // Returning without Recycle keeps the bullet armed, and the next FixedUpdate
                    // hands this collider to Step. Only the latest one is remembered.
                    passThrough = other; // flies on
                    return;
                }
            }
            else if (tag == "Player")
            {
                // a team-mate's shot in the Battle mode stops here without hurting
                bool sameSide = mode == GAMEMODE.Battle && attacker?.GetComponent<IBattleTarget>() is { } shooter && shooter.Team == DataMgr.BattleTeamIndex;
                if (!sameSide) other.GetComponentInParent<Character>()?.Hurt(damage, attacker);
            }
            else if (tag == "Enemy")
            {
                // Battle units are looked up first; the invade interface is tried only when none
                // is found.
                var battle = other.GetComponentInParent<IBattleTarget>();
                if (battle != null) battle.Hurt(damage, attacker);
                else other.GetComponentInParent<IInvadeTarget>()?.Hurt(damage, attacker);
            }
            else
            {
                // The first interface found takes the hit, in the order sandbox, star, invade, so
                // a unit with two of them is hurt once. Note that ISandboxTarget takes the
                // attacker before the damage, the others after it.
                var unit = other.GetComponentInParent<ISandboxTarget>();
                if (unit != null) unit.Hurt(attacker, damage);
                else if (other.GetComponentInParent<IStarEnemyTarget>() is { } star) star.Hurt(damage, attacker);
                else other.GetComponentInParent<IInvadeTarget>()?.Hurt(damage, attacker);
            }
            Recycle();
            return;
        }
        // Any other tag, such as scenery, stops the bullet with the explosion effect and no
        // damage.
        CreateEffect(explosion);
        Recycle();
    }

    /// <summary>A player bullet hitting an enemy; false when the hit is ignored and the bullet flies on.</summary>
    private bool HurtEnemyByMode(Collider other, GAMEMODE mode)
    {
        // A target without the expected interface takes no damage, yet the result is still true
        // and the bullet is spent.
        switch (mode)
        {
            case GAMEMODE.Sandbox:
            case GAMEMODE.Run:
                other.GetComponentInParent<ISandboxTarget>()?.Hurt(attacker, damage);
                break;
            case GAMEMODE.Star:
                // the Star arena's units, or the sandbox guards of its planet zones
                if (other.GetComponentInParent<IStarEnemyTarget>() is { } starUnit) starUnit.Hurt(damage, attacker);
                else other.GetComponentInParent<ISandboxTarget>()?.Hurt(attacker, damage);
                break;
            case GAMEMODE.Battle:
                var unit = other.GetComponentInParent<IBattleTarget>();
                if (attacker != null && attacker.CompareTag("Player") && unit is { Team: 0 }) return false;
                unit?.Hurt(damage, attacker);
                break;
        }
        return true;
    }

    /// <summary>
    /// Full damage to each enemy in the radius, with no falloff. Colliders lead to units through
    /// their parents, so Struck is asked before each Hurt.
    /// </summary>
    private void DamageAround(Vector3 pos, GAMEMODE mode)
    {
        Struck.Clear();
        Physics.OverlapSphereNonAlloc(pos, RocketRadius, Nearby, PhysicsSettings.AllLayers, QueryTriggerInteraction.Ignore);
        foreach (var c in Nearby)
        {
            if (!c.CompareTag("Enemy")) continue;
            switch (mode)
            {
                case GAMEMODE.Sandbox:
                    var unit = c.GetComponentInParent<ISandboxTarget>();
                    if (unit != null && Struck.Add(unit)) unit.Hurt(attacker, damage);
                    break;
                case GAMEMODE.Star:
                    var star = c.GetComponentInParent<IStarEnemyTarget>();
                    if (star != null && Struck.Add(star)) star.Hurt(damage, attacker);
                    else if (star == null && c.GetComponentInParent<ISandboxTarget>() is { } guard && Struck.Add(guard)) guard.Hurt(attacker, damage);
                    break;
                case GAMEMODE.Battle:
                    var battle = c.GetComponentInParent<IBattleTarget>();
                    if (battle != null && battle.Team != DataMgr.BattleTeamIndex && Struck.Add(battle)) battle.Hurt(damage, attacker);
                    break;
            }
        }
    }

    public void CreateEffect(string? template)
    {
        // A null or empty name means no effect. Call this before Recycle, while the bullet still
        // stands at the impact.
        if (string.IsNullOrEmpty(template)) return;
        PoolMgr.Instance.Get(template, Transform.Position);
    }

    /// <summary>Back to the pool; a second call before the next Init does nothing.</summary>
    public void Recycle()
    {
        if (!inited) return;
        // Cleared first so that a call arriving during the rest of the clean-up is ignored. Push
        // comes last, when heading, speed and passThrough no longer carry over to the next shot.
        inited = false;
        Transform.Rotation = Quaternion.Identity;
        velocity = Vector3.Zero;
        passThrough = null;
        if (rigidbody != null) rigidbody.Velocity = Vector3.Zero;
        PoolMgr.Instance.Push(Object);
    }
}
