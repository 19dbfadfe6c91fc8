using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Shooter;

#pragma warning disable IDE1006, CA1707 // field names follow the shooter's content

/// <summary>
/// A unit of the sandbox (paper figure, enemy, ally or construction), reused by the modes. It
/// idles until the fight is on, then finds the nearest opponent, walks there with its agent and
/// attacks in melee or with pooled bullets until it or its opponents die. It burns, takes
/// syringes, dies on a timer and goes back to the pool. Everything runs on the scaled frame
/// and stands still while the game is paused (timers too).
/// </summary>
public sealed class SandboxItem : Component, ISandboxTarget
{
    public const float BurnTick = 0.1f, BurnDamage = 1f, DeathDelay = 2f;
    public const float BulletSpeed = 50f, BulletRange = 200f;
    public const float ScaleMin = 0.2f, ScaleMax = 2.5f;
    public const float PlayerFlightGap = 2f;

    // ---- set on the template ----
    public bool invincible = true;
    public bool movable;
    public bool flammable;
    public bool scalable;
    public bool singleAni;
    public ITEM_TYPE type = ITEM_TYPE.CONSTRUCTION;
    public ATTACK_TYPE attack;
    public float health = 100f;
    public float damage = 10f;
    public float interval = 1f;
    public SceneObject? fireEffect;
    public string? bullet;
    public Transform? ShootPoint;

    /// <summary>Reach of the melee touch volume in front of the unit, and its height.</summary>
    public float meleeRadius = 0.8f;
    public float meleeHeight = 1f;

    /// <summary>The unit's own attack sound (one shot per attack).</summary>
    public AudioClip? attackClip;

    /// <summary>An effect taken from the pool where the unit falls (a building blowing apart), or none.</summary>
    public string? deathEffect;

    /// <summary>Health bar above the head: its height at scale 1.</summary>
    public SpriteRenderer? healthBar;
    public float barHeight = 2.3f;

    // ---- state ----
    public bool fighting;
    public ITEM_STATE state = ITEM_STATE.IDLE;
    public float currHealth;
    public IStarPlanet? planetMgr;
    public IRunMonsters? runMonsters;
    public Animator? animatorCom;
    public SoundPlayer? audioSource;
    public NavAgent? agentCom;
    public float agentSpeed;
    public SceneObject? attacker;
    public SceneObject? target;
    public ITEM_STATE currentState = ITEM_STATE.NONE;
    public bool CanAttack;
    public bool Inited;
    public bool Dead;
    public bool flaming;
    public float flamTime;
    public float flamInterval = BurnTick;
    public float time;
    public Vector3 scaleBase = Vector3.One;
    public float scaleRate = 1f;

    /// <summary>Seconds left before a dead unit goes back to the pool (frozen while paused).</summary>
    public float recycleIn = -1f;

    /// <summary>The sandbox the unit asks for targets and leaves when recycled (the scene's manager unless set).</summary>
    public IUnitSandbox? sandbox;

    private Vector3 centreOffset;
    private NavFollow follow;
    private bool frozen;
    private float shownHealth = float.NaN;
    private static readonly List<Collider> Touching = [];

    /// <summary>Position minus the centre of the unit's drawn bounds (where a drag holds it).</summary>
    public Vector3 OffsetPos => -centreOffset * (Transform.LocalScale.Y / MathF.Max(1e-4f, scaleBase.Y));

    /// <summary>Centre of the unit's drawn bounds, wherever it stands now.</summary>
    public Vector3 CenterPos => Transform.Position - OffsetPos;

    public bool Flammable => flammable;

    private IUnitSandbox? Sandbox => sandbox ?? SandboxMgr.Instance;

    protected override void Awake()
    {
        scaleBase = Transform.LocalScale;
        // the centre is kept relative to the unit, so it holds wherever the pool puts it later
        var r = GetComponent<MeshRenderer>();
        if (r?.Mesh == null) r = FirstChildRenderer(Transform);
        centreOffset = r?.Mesh != null ? r.WorldBounds.Center - Transform.Position : Vector3.Zero;
        agentCom = GetComponentInChildren<NavAgent>();
        if (agentCom != null) agentSpeed = agentCom.Speed;
    }

    private static MeshRenderer? FirstChildRenderer(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            var r = c.Object.GetComponent<MeshRenderer>();
            if (r?.Mesh != null) return r;
            var deeper = FirstChildRenderer(c);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Prepares a unit just taken from the pool.</summary>
    public void Init(bool fight)
    {
        attacker = null;
        target = null;
        scaleRate = 1f;
        Inited = true;
        Dead = false;
        fighting = fight;
        flaming = false;
        CanAttack = false;
        currHealth = health;
        flamTime = 0f;
        flamInterval = BurnTick;
        time = 0f;
        recycleIn = -1f;
        state = ITEM_STATE.IDLE;
        currentState = ITEM_STATE.NONE;
        follow.Reset();
        if (movable) invincible = false;

        Transform.LocalScale = scaleBase;
        animatorCom = GetComponentInChildren<Animator>();
        if (animatorCom != null) animatorCom.Speed = 1f;
        agentCom = GetComponentInChildren<NavAgent>();
        fireEffect?.SetActive(false);
        if (agentCom != null)
        {
            if (!agentCom.Enabled) agentCom.Enabled = true;
            agentCom.Warp(Transform.Position);
            agentCom.Speed = runMonsters != null ? agentSpeed * 0.6f : agentSpeed;
            agentCom.IsStopped = true;
        }
        frozen = false;

        audioSource ??= GetComponent<SoundPlayer>();
        if (audioSource != null)
        {
            bool sandboxMode = (Character.Instance?.mode ?? GAMEMODE.Sandbox) == GAMEMODE.Sandbox;
            if (sandboxMode && DataMgr.SoundOn)
            {
                audioSource.Volume = DataMgr.SoundVolume * 0.5f;
                audioSource.Play();
            }
            else audioSource.Stop();
        }
        ShowHealth();
        if (healthBar != null) healthBar.Enabled = true;
    }

    // ---- damage ----

    void ISandboxTarget.Hurt(SceneObject? attacker, float damage) => Hurt(attacker, damage);

    /// <summary>Ignored while invincible (and once dead); otherwise remembers the attacker and loses health.</summary>
    public void Hurt(SceneObject? attacker, float damage)
    {
        if (invincible || !Inited || Dead || !float.IsFinite(damage)) return;
        this.attacker = attacker;
        currHealth -= damage;
    }

    public void SetOnFire() => Flaming();

    /// <summary>Shows the flames; the unit burns until it dies or is recycled.</summary>
    public void Flaming()
    {
        if (!Inited || Dead) return;
        fireEffect?.SetActive(true);
        flaming = true;
    }

    public void InjectSyringe(int syringeType) => SyringeBuff(syringeType);

    /// <summary>Applies the syringe kind selected in the catalogue.</summary>
    public void SyringeBuff() => SyringeBuff(DataMgr.SyringeType);

    public void SyringeBuff(int kind)
    {
        if (!Inited || Dead) return;
        switch (kind)
        {
            case 0:
            case 1:
                if (!scalable) { UnitToasts.NoEffect(); return; }
                if (kind == 0 && scaleRate > ScaleMin) scaleRate -= 0.1f;
                else if (kind == 1 && scaleRate < ScaleMax) scaleRate += 0.2f;
                scaleRate = (float)Math.Round(Math.Clamp(scaleRate, ScaleMin, ScaleMax), 1, MidpointRounding.ToEven);
                Transform.LocalScale = scaleBase * scaleRate;
                if (healthBar != null) healthBar.Offset = new Vector3(0, barHeight * scaleRate, 0);
                break;
            case 4:
                if (!movable) { UnitToasts.NoEffect(); return; }
                invincible = true;
                break;
            case 5:
                if (invincible)
                {
                    if (movable) UnitToasts.Invincible();
                    else UnitToasts.NoEffect();
                    return;
                }
                attacker = null;
                currHealth -= 9999f;
                break;
        }
    }

    // ---- the frame ----

    protected override void Update()
    {
        if (!Inited) return;
        if (DataMgr.Paused)
        {
            Freeze(true);
            return;
        }
        Freeze(false);
        float dt = Time.DeltaTime;
        if (Dead)
        {
            if (recycleIn >= 0f)
            {
                recycleIn -= dt;
                if (recycleIn <= 0f) Recycle();
            }
            return;
        }

        if (currHealth <= 0f) state = ITEM_STATE.DEATH;
        else
        {
            // immovable units only stand, burn and die
            if (!movable) state = ITEM_STATE.IDLE;
            else if (!fighting) state = ITEM_STATE.IDLE;
            else if (target != null) Chase(dt);
            else
            {
                FindTarget();
                state = ITEM_STATE.IDLE;
            }
            if (flaming) Burn(dt);
        }
        ApplyState();
        if (Inited && !Dead && fighting && CanAttack && attack == ATTACK_TYPE.MELEE && movable) Melee();
        ShowHealth();
    }

    /// <summary>A pause that came during this frame holds the unit before the next frame's walking step.</summary>
    protected override void LateUpdate()
    {
        if (Inited && DataMgr.Paused) Freeze(true);
    }

    private void Chase(float dt)
    {
        var t = target!;
        if (!SceneObject.Exists(t) || !t.ActiveInHierarchy || t.GetComponent<SandboxItem>() is { Dead: true } or { Inited: false })
        {
            // gone, dead or back in the pool: drop it and idle this frame
            target = null;
            state = ITEM_STATE.IDLE;
            return;
        }
        var to = t.Transform.Position;
        if (t.CompareTag(ShooterLayers.PlayerTag) && MathF.Abs(to.Y - Transform.Position.Y) > PlayerFlightGap)
        {
            // the player flies out of reach
            target = null;
            state = ITEM_STATE.IDLE;
            if (planetMgr == null) FindTarget();
            return;
        }
        var agent = agentCom;
        if (agent == null || !agent.IsActiveAndEnabled)
        {
            state = ITEM_STATE.ATTACK;
            return;
        }
        follow.Follow(agent, to, dt);
        float flat = Flat(to - Transform.Position);
        float remaining = agent.HasPath || agent.PathPending ? agent.RemainingDistance : flat;
        state = remaining > agent.StoppingDistance ? ITEM_STATE.MOVE : ITEM_STATE.ATTACK;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    /// <summary>1 health every 0.1 seconds of burning, whatever the frame rate; invincibility does not help.</summary>
    private void Burn(float dt)
    {
        flamTime += dt;
        flamInterval -= dt;
        while (flamInterval <= 0f && currHealth > 0f)
        {
            currHealth -= BurnDamage;
            flamInterval += BurnTick;
        }
        if (flamInterval <= 0f) flamInterval = BurnTick;
        if (currHealth <= 0f) state = ITEM_STATE.DEATH;
    }

    private void ApplyState()
    {
        if (!movable)
        {
            if (state == ITEM_STATE.DEATH) Death();
            return;
        }
        switch (state)
        {
            case ITEM_STATE.IDLE:
                Stop(true);
                Trigger("Idle", ITEM_STATE.IDLE);
                break;
            case ITEM_STATE.MOVE:
                Stop(false);
                Trigger("Run", ITEM_STATE.MOVE);
                break;
            case ITEM_STATE.ATTACK:
                Stop(false);
                if (currentState != ITEM_STATE.ATTACK)
                {
                    if (!singleAni) animatorCom?.SetTrigger("Fight");
                    currentState = ITEM_STATE.ATTACK;
                }
                Attack();
                break;
            case ITEM_STATE.DEATH:
                Death();
                Stop(true);
                Trigger("Death", ITEM_STATE.DEATH);
                break;
        }
    }

    private void Stop(bool stopped)
    {
        if (agentCom != null && agentCom.IsActiveAndEnabled) agentCom.IsStopped = stopped;
    }

    private void Trigger(string name, ITEM_STATE s)
    {
        if (currentState == s) return;
        currentState = s;
        animatorCom?.SetTrigger(name);
    }

    /// <summary>While paused the unit holds its pose and place: the agent lets go, the animation stops.</summary>
    private void Freeze(bool on)
    {
        if (frozen == on) return;
        frozen = on;
        if (animatorCom != null) animatorCom.Speed = on ? 0f : 1f;
        if (agentCom != null && movable)
        {
            agentCom.Enabled = !on;
            if (!on) follow.Reset();
        }
        if (audioSource != null)
        {
            if (on) audioSource.Pause();
            else audioSource.UnPause();
        }
    }

    // ---- targets ----

    /// <summary>Run monsters chase the player; every other unit asks the sandbox.</summary>
    public void FindTarget()
    {
        if (runMonsters != null)
        {
            target = Character.Instance?.Object;
            return;
        }
        target = Sandbox?.NearestTarget(this);
        follow.Reset();
    }

    public void RemoveTarget() => target = null;

    // ---- attacks ----

    public void Attack()
    {
        if (target != null && SceneObject.Exists(target))
        {
            var to = target.Transform.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f) Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }
        if (!CanAttack)
        {
            time -= Time.DeltaTime;
            if (time <= 0f) CanAttack = true;
        }
        if (CanAttack && attack == ATTACK_TYPE.RANGE)
        {
            CanAttack = false;
            time = interval;
            AttackAnimation();
            Shoot();
        }
    }

    private void AttackAnimation()
    {
        animatorCom?.SetTrigger(singleAni ? "Fight" : "attack0");
        if (attackClip != null && audioSource != null && DataMgr.SoundOn) audioSource.PlayOneShot(attackClip, DataMgr.SoundVolume);
    }

    private void Shoot()
    {
        if (string.IsNullOrEmpty(bullet)) return;
        var from = ShootPoint ?? Transform;
        var o = PoolMgr.Instance.Get(bullet, from.Position, Transform.Rotation);
        o?.GetComponent<Bullet>()?.Init(BulletSpeed, damage, BulletRange, Object);
    }

    /// <summary>
    /// The touch volume in front of the unit: paper figures and enemies hit the player and
    /// allies, allies hit enemies; only live units and the player are struck, one per attack.
    /// </summary>
    private void Melee()
    {
        var centre = Transform.Position + Transform.Forward * (meleeRadius * 0.6f * scaleRate) + new Vector3(0, meleeHeight * scaleRate, 0);
        Physics.OverlapSphereNonAlloc(centre, meleeRadius * scaleRate, Touching, PhysicsSettings.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < Touching.Count; i++)
        {
            var c = Touching[i];
            if (TryStrike(c))
            {
                Touching.Clear();
                return;
            }
        }
        Touching.Clear();
    }

    private bool TryStrike(Collider c)
    {
        bool hitsPlayerSide = type is ITEM_TYPE.PAPER or ITEM_TYPE.ENEMIES;
        bool hitsEnemies = type == ITEM_TYPE.ALLIES;
        if (hitsPlayerSide && c.CompareTag(ShooterLayers.PlayerTag))
        {
            var player = c.GetComponentInParent<Character>();
            if (player == null || player.Dead) return false;
            Struck();
            player.Hurt(damage, null);
            return true;
        }
        if ((hitsPlayerSide && c.CompareTag("Allies")) || (hitsEnemies && c.CompareTag("Enemy")))
        {
            var unit = c.GetComponentInParent<SandboxItem>();
            // something else wearing the tag, or a unit that is dying or pooled, is not struck
            if (unit == null || unit == this || !unit.Inited || unit.Dead) return false;
            Struck();
            unit.Hurt(Object, damage);
            return true;
        }
        return false;
    }

    private void Struck()
    {
        CanAttack = false;
        time = interval;
        AttackAnimation();
    }

    // ---- death ----

    public void Death()
    {
        if (Dead) return;
        Dead = true;
        if (attacker != null && SceneObject.Exists(attacker)) attacker.GetComponent<SandboxItem>()?.RemoveTarget();
        if (healthBar != null) healthBar.Enabled = false;
        fireEffect?.SetActive(false);
        if (!string.IsNullOrEmpty(deathEffect)) PoolMgr.Instance.Get(deathEffect, CenterPos);
        if (animatorCom != null) recycleIn = DeathDelay;
        else Recycle();
    }

    /// <summary>Back to the pool, out of its owner's lists; a second call does nothing.</summary>
    public void Recycle()
    {
        if (!Inited) return;
        target = null;
        Inited = false;
        recycleIn = -1f;
        flaming = false;
        audioSource?.Stop();
        Transform.LocalScale = scaleBase;
        if (planetMgr != null) planetMgr.ClearItem(this);
        else if (runMonsters != null) runMonsters.ClearMoster(this);
        else Sandbox?.ClearItem(this);
        planetMgr = null;
        runMonsters = null;
        PoolMgr.Instance.Push(Object);
    }

    private void ShowHealth()
    {
        if (healthBar == null || currHealth == shownHealth) return;
        shownHealth = currHealth;
        float k = health > 0f ? Mathx.Clamp01(currHealth / health) : 0f;
        healthBar.Fill = k;
        healthBar.Color = SpriteRenderer.HealthColor(k);
    }
}
