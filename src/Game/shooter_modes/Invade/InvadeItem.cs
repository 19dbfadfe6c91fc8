/*
 * Runs one pooled unit from placement to death. InvadeMgr takes it from the pool and calls Init;
 * FixedUpdate then picks a state from health, target and range, and CheackState carries it out by
 * walking, turning or attacking. Damage from either kind of attack arrives through Hurt, which
 * leads to Death, then Recycle, which reports to InvadeMgr and returns the object to the pool. A
 * blast interrupts this loop: while hitting is set, Thrown runs instead and physics moves the
 * unit. The fight needs InvadeMgr.state to be START.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Invade content

/// <summary>
/// One unit of an Invade match, of either side. In the fight it walks to the nearest unit of
/// the other side, strikes or shoots it, and goes back to the pool when it dies. Only units of
/// the other side are ever targeted, struck or thrown, so there is no friendly fire.
/// </summary>
public sealed class InvadeItem : Component, IInvadeTarget
{
    public const float DeathDelay = 2f, BlastRadius = 20f, BlastForce = 400f, ThrowSeconds = 0.6f;
    /// <summary>A unit thrown this far below the field has fallen off it and dies.</summary>
    public const float FallDepth = 8f;

    // ---- set on the template ----
    public INVADE_TYPE type_Item = INVADE_TYPE.HUMAN;
    public ATTACK_TYPE type_Atk = ATTACK_TYPE.MELEE;
    public int index;
    public int price = 15;
    public float damage = 10f;
    public float health = 100f, health_Max = 100f;
    public float attack_Range = 2f;
    public float attack_Interval = 1f;
    public bool explosion;
    public SpriteRenderer? img_Health;
    public SceneObject? obj_Explosion;
    public string? obj_Bullet;
    public Transform? point_Shoot;
    public AudioClip? clip_Attack;

    // ---- state ----
    public ITEM_STATE stated = ITEM_STATE.NONE, state = ITEM_STATE.NONE;
    public InvadeItem? target;
    public bool dead, inited, hitting;
    public float timer;

    private Animator? animator;
    private NavAgent? agent;
    private Collider? body;
    private Rigidbody? rigid;
    private SoundPlayer? sound;
    /// <summary>
    /// Countdowns in seconds. In the first four a negative value means not running, so Init sets
    /// them to -1; repathIn starts at 0 so that the first walk asks for a path at once.
    /// </summary>
    private float strikeIn = -1f, throwLeft = -1f, recycleIn = -1f, blastLeft = -1f, repathIn;
    /// <summary>
    /// NaN equals no number, itself included, so the first ShowHealth after a reset draws the bar.
    /// </summary>
    private float shownHealth = float.NaN;

    public bool Alive => inited && !dead;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>();
        agent = GetComponent<NavAgent>();
        body = GetComponent<Collider>();
        rigid = GetComponent<Rigidbody>();
        sound = GetComponent<SoundPlayer>();
        if (agent != null) agent.UpdateRotation = false;
    }

    /// <summary>
    /// Clears what a pooled unit carries over from its last use. Health is refilled before the bar
    /// is drawn, and FixedUpdate ignores the unit until inited is set.
    /// </summary>
    public void Init()
    {
        timer = 0f;
        dead = false;
        inited = true;
        hitting = false;
        target = null;
        health = health_Max;
        strikeIn = throwLeft = recycleIn = blastLeft = -1f;
        repathIn = 0f;
        state = ITEM_STATE.IDLE;
        stated = ITEM_STATE.NONE;
        if (body != null) body.Enabled = true;
        if (rigid != null) { rigid.IsKinematic = true; rigid.UseGravity = false; }
        // Navigation stays off while units stand in formation; Walk turns it on with the first
        // move.
        if (agent != null) agent.Enabled = false;
        obj_Explosion?.SetActive(false);
        if (img_Health != null)
        {
            img_Health.Enabled = true;
            shownHealth = float.NaN;
            ShowHealth();
        }
        animator?.SetTrigger("Idle");
        if (animator != null) animator.Speed = 1f;
    }

    /// <summary>The player's side is green, the other side red.</summary>
    private bool PlayerSide => InvadeMgr.Instance is { } m && m.sandbox_Type == type_Item;

    protected override void FixedUpdate()
    {
        if (!inited) return;
        var mgr = InvadeMgr.Instance;
        // Either kind of pause returns before any countdown below, so cooldowns, pending blows,
        // throws and recycling resume where they stopped.
        bool frozen = DataMgr.Paused || InvadeMgr.state == INVADE_STATE.PAUSE;
        if (animator != null) animator.Speed = frozen ? 0f : 1f;
        if (frozen)
        {
            if (agent != null && agent.Enabled) agent.IsStopped = true;
            return;
        }
        float dt = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        // Runs ahead of the dead check so that the blast effect is also switched off on a unit
        // that has since died.
        if (blastLeft >= 0f && (blastLeft -= real) < 0f) obj_Explosion?.SetActive(false);
        if (dead)
        {
            if (recycleIn >= 0f && (recycleIn -= dt) < 0f) Recycle();
            return;
        }
        if (hitting)
        {
            Thrown(real);
            return;
        }
        if (InvadeMgr.state != INVADE_STATE.START || mgr == null) return;
        // A pending blow is judged by the state and target of the previous step, before a new
        // state is chosen below.
        RunStrike(real);
        if (health <= 0f) state = ITEM_STATE.DEATH;
        else if (TargetDead())
        {
            target = mgr.GetTarget(this);
            state = ITEM_STATE.IDLE;
        }
        else state = AttackRange() ? ITEM_STATE.ATTACK : ITEM_STATE.MOVE;
        CheackState(dt);
    }

    public void CheackState(float dt)
    {
        // The cooldown drops to 0 when there is no living target. A replacement found earlier in
        // the same step counts as living, so the rest of the cooldown carries over to it.
        if (timer > 0f) timer = TargetDead() ? 0f : timer - dt;
        // stated holds the state last acted on; comparing the two makes the Idle and Run triggers
        // fire once per change instead of on each step.
        bool entering = state != stated;
        stated = state;
        switch (state)
        {
            case ITEM_STATE.IDLE:
                if (entering) animator?.SetTrigger("Idle");
                Walk(false);
                LookAt();
                break;
            case ITEM_STATE.MOVE:
                if (entering) animator?.SetTrigger("Run");
                Walk(true);
                LookAt();
                break;
            case ITEM_STATE.ATTACK:
                LookAt();
                Attack();
                break;
            case ITEM_STATE.DEATH:
                if (entering) Death();
                if (agent != null) agent.Enabled = false;
                break;
        }
    }

    private void Walk(bool on)
    {
        if (agent == null) return;
        if (!on)
        {
            if (agent.Enabled) agent.IsStopped = true;
            return;
        }
        if (!agent.Enabled)
        {
            agent.Enabled = true;
            // The transform may have been placed or thrown while the agent was off, so the agent
            // is moved to it before it steers.
            agent.Warp(Transform.Position);
        }
        agent.IsStopped = false;
        repathIn -= Time.DeltaTime;
        // Chasing a moving target needs fresh paths, but asking on each step would be costly. A
        // new one is requested every half second, or at once when there is none.
        if (target != null && (repathIn <= 0f || !agent.HasPath))
        {
            agent.SetDestination(target.Transform.Position);
            repathIn = 0.5f;
        }
    }

    /// <summary>True without a target; a dead target is dropped, and a blast unit of the opposing army goes off.</summary>
    public bool TargetDead()
    {
        if (target == null) return true;
        if (target.Alive) return false;
        // Asking has a side effect here. Clearing the target right after limits the blast to one
        // per lost target.
        if (explosion && !PlayerSide) SetExplosionForce();
        target = null;
        return true;
    }

    /// <summary>
    /// Distance is measured on the ground plane, so a difference in height does not keep a unit out
    /// of range.
    /// </summary>
    public bool AttackRange() => target != null && Flat(target.Transform.Position - Transform.Position) <= attack_Range;

    public void LookAt()
    {
        if (target == null) return;
        var to = target.Transform.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    public void Attack()
    {
        Walk(false);
        // timer spaces the attacks. With an interval of 1 s a melee swing starts now, its blow
        // falls due after 0.5 s, and the next swing can start after 1 s.
        if (timer > 0f || target == null) return;
        if (type_Atk == ATTACK_TYPE.RANGE) Shoot();
        else if (strikeIn < 0f) strikeIn = attack_Interval * 0.5f;
        animator?.SetTrigger("attack0");
        if (clip_Attack != null && sound != null && DataMgr.SoundOn) sound.PlayOneShot(clip_Attack, DataMgr.SoundVolume * 0.5f);
        timer = attack_Interval;
    }

    /// <summary>A shot lands on the target it was aimed at; the bullet is only what the player sees.</summary>
    private void Shoot()
    {
        // Attack has already returned if there is no target, so it is present here.
        var t = target!;
        // Without a muzzle point the shot leaves from 1.3 above the unit's origin.
        var from = point_Shoot != null ? point_Shoot.Position : Transform.Position + new Vector3(0, 1.3f, 0);
        if (!string.IsNullOrEmpty(obj_Bullet))
        {
            var aim = t.Transform.Position + new Vector3(0, 1f, 0) - from;
            var rot = aim.LengthSquared() > 1e-6f ? Mathx.LookRotation(Vector3.Normalize(aim), Vector3.UnitY) : Transform.Rotation;
            PoolMgr.Instance.Get(obj_Bullet, from, rot)?.GetComponent<InvadeShot>()?.Fly(t.Transform, 50f);
        }
        t.Hurt(damage, this);
    }

    /// <summary>The melee blow lands half an interval after the swing, if the unit is still fighting.</summary>
    private void RunStrike(float real)
    {
        if (strikeIn < 0f) return;
        strikeIn -= real;
        if (strikeIn >= 0f) return;
        strikeIn = -1f;
        // State, target and range are checked again because half an interval has passed. A target
        // that stepped out of reach is spared, and a blow due after a switch of target hits the
        // new one.
        if (state == ITEM_STATE.ATTACK && target is { Alive: true } t && AttackRange()) t.Hurt(damage, this);
    }

    /// <summary>
    /// Resolves the attacking object to the unit that owns it. With no such unit the attacker is
    /// null, and the own-side check in Hurt does not apply.
    /// </summary>
    void IInvadeTarget.Hurt(float dmg, SceneObject? attacker) => Hurt(dmg, attacker?.GetComponentInParent<InvadeItem>());

    public void Hurt(float dmg, InvadeItem? att)
    {
        // NaN damage would make health NaN, which is never <= 0, so the unit could no longer die.
        if (dead || !inited || !float.IsFinite(dmg)) return;
        if (att != null && att.type_Item == type_Item) return; // never one's own side
        health = MathF.Max(0f, health - dmg);
        ShowHealth();
        if (PlayerSide) InvadeMgr.Instance?.UpdateHealthInfo();
        if (health <= 0f)
        {
            // Setting both fields marks the death as already entered, since Death is called right
            // here and not through CheackState.
            state = ITEM_STATE.DEATH;
            stated = ITEM_STATE.DEATH;
            Death();
            return;
        }
        // Turns on an attacker that is nearer than the current target. A unit without a target is
        // left alone, because FixedUpdate finds it one.
        if (target != null && att is { Alive: true } &&
            Vector3.DistanceSquared(att.Transform.Position, Transform.Position) < Vector3.DistanceSquared(target.Transform.Position, Transform.Position))
            target = att;
    }

    public void Death()
    {
        if (dead) return;
        // Set first so that Alive is false at once: opponents drop this unit and Progress stops
        // counting it, although it stays in its list until Recycle.
        dead = true;
        if (img_Health != null) img_Health.Enabled = false;
        if (body != null) body.Enabled = false;
        if (agent != null) agent.Enabled = false;
        sound?.Stop();
        if (animator != null)
        {
            animator.SetTrigger("Death");
            // The body remains for DeathDelay so the animation can be seen; FixedUpdate then
            // recycles it. Without an animator it leaves at once.
            recycleIn = DeathDelay;
        }
        else Recycle();
    }

    public void Recycle()
    {
        // inited doubles as the mark of a unit in play, so a second call cannot push the same
        // object to the pool twice.
        if (!inited) return;
        target = null;
        inited = false;
        dead = true;
        recycleIn = -1f;
        if (rigid != null) { rigid.IsKinematic = true; rigid.UseGravity = false; }
        // Reported before the object goes back to the pool. The flag tells the manager whether a
        // death animation has already taken up the delay before the result.
        InvadeMgr.Instance?.Recycled(this, animator != null);
        PoolMgr.Instance.Push(Object);
    }

    /// <summary>Throws every living unit of the other side within 20 m away from this one.</summary>
    public void SetExplosionForce()
    {
        if (type_Atk != ATTACK_TYPE.MELEE || InvadeMgr.Instance is not { } mgr) return;
        var list = mgr.SideOf(InvadeRules.Other(type_Item));
        var at = Transform.Position;
        bool any = false;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var u = list[i];
            // Squared distances avoid a root: the 20 radius is compared as 400.
            if (!u.Alive || Vector3.DistanceSquared(u.Transform.Position, at) > BlastRadius * BlastRadius) continue;
            any = true;
            u.GetExplosionForce(at, BlastForce);
        }
        if (!any) return;
        obj_Explosion?.SetActive(true);
        blastLeft = 0.5f;
    }

    public void GetExplosionForce(Vector3 pos, float force)
    {
        // A unit already in the air ignores further blasts, so its throw time is not extended.
        if (dead || hitting || !inited) return;
        hitting = true;
        throwLeft = ThrowSeconds;
        // The agent has to let go and the body has to stop being kinematic, or physics could not
        // move the unit.
        if (agent != null) agent.Enabled = false;
        if (rigid != null)
        {
            rigid.IsKinematic = false;
            rigid.UseGravity = true;
            rigid.AddExplosionForce(force, pos + new Vector3(0, 5f, 0), 150f);
        }
    }

    /// <summary>
    /// In the air after a blast. The throw ends after its time; a unit that came down off the
    /// walkable field (or fell below it) dies, so no match is left waiting on a lost unit.
    /// </summary>
    private void Thrown(float real)
    {
        if (Transform.Position.Y < InvadeRules.LayoutY - FallDepth)
        {
            EndThrow();
            // Damage equal to the remaining health brings it to exactly 0, and a null attacker
            // passes the own-side check. EndThrow comes first so that the dead body stops moving.
            Hurt(health, null);
            return;
        }
        if ((throwLeft -= real) > 0f) return;
        var p = Transform.Position;
        if (!Nav.SamplePosition(p, 1.5f, NavAreas.WalkableMask, out var hit))
        {
            // still falling or lying off the field: keep falling until it drops below the field
            if (p.Y > InvadeRules.LayoutY - 0.5f && throwLeft > -3f) return;
            EndThrow();
            Hurt(health, null);
            return;
        }
        EndThrow();
        Transform.Position = hit.Position;
        // The body may have tumbled, so its heading is kept and it is set upright.
        Transform.Rotation = Mathx.LookRotation(Flatten(Transform.Forward), Vector3.UnitY);
    }

    private void EndThrow()
    {
        hitting = false;
        throwLeft = -1f;
        if (rigid != null)
        {
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
            rigid.IsKinematic = true;
            rigid.UseGravity = false;
        }
    }

    private static Vector3 Flatten(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    public void SetVolume()
    {
        if (sound == null) return;
        sound.Enabled = DataMgr.SoundOn;
        sound.Volume = DataMgr.SoundVolume * 0.5f;
    }

    private void ShowHealth()
    {
        if (img_Health == null || health == shownHealth) return;
        shownHealth = health;
        // A maximum of 0 shows an empty bar instead of dividing by zero.
        float k = health_Max > 0f ? Mathx.Clamp01(health / health_Max) : 0f;
        img_Health.Fill = k;
        img_Health.Color = PlayerSide ? UiPalette.Positive : UiPalette.Danger;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
