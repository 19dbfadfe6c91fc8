using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// What allies, enemies and paper figures share: a target asked of the sandbox, the walk to it
/// on the navigation surface, the attack once in range, and the fall back to idle when the
/// target is gone or the fight stops. Placed units stand idle until the fight starts.
/// </summary>
public abstract class SandboxFighter : NewSandboxItem
{
    /// <summary>Largest gap between the attack range and the distance a walking unit closes to before it attacks.</summary>
    public const float MoveMargin = 5f;

    /// <summary>Seconds a path check to the player is trusted before it is worked out again.</summary>
    public const float PathCheckInterval = 0.5f;

    public const string MoveFlag = "Move";
    public const string FightFlag = "Fight";
    public const string AttackTrigger = "Attack";

    public bool fighting;
    public HealthItem? target;
    public SoundPlayer? audioSource;
    public NavAgent? navAgent;
    public Rigidbody? rigidbody;

    /// <summary>The model's animator (runs, stands ready, strikes); none for a still figure.</summary>
    public Animator? animator;

    /// <summary>The pieces the body breaks into when the unit dies.</summary>
    public BodyDestroyPart[] bodys = [];

    /// <summary>The bar over the head, green to red; none for no bar.</summary>
    public SpriteRenderer? healthBar;

    /// <summary>How the unit's blows and shots mark the buildings they strike.</summary>
    public SandboxStrike strike = new();

    private bool held, gravity, falling, standsOnSurface;
    private bool pathKnown, pathOk;
    private float pathCheckIn;
    private SceneObject? pathFor;
    private NavFollow follow;
    private Action? death;
    private float shownHealth = float.NaN;

    protected override void Awake()
    {
        rigidbody ??= GetComponent<Rigidbody>();
        audioSource ??= GetComponent<SoundPlayer>();
        navAgent ??= GetComponentInChildren<NavAgent>();
        healthItem ??= GetComponent<HealthItem>();
        animator ??= GetComponentInChildren<Animator>();
    }

    public override void Init(bool fight)
    {
        foreach (var b in bodys) b.BodyInit();
        fighting = fight;
        target = null;
        held = false;
        pathKnown = false;
        follow.Reset();
        Gravity(true);
        death ??= ChangeDeath;
        healthItem?.Init(health, death, HurtAction);
        ResetLook();
        ChangeIdle();
        base.Init(fight);
        shownHealth = float.NaN;
        ShowHealth();
    }

    /// <summary>What happens on every hit taken (nothing unless the kind says).</summary>
    protected virtual Action? HurtAction => null;

    public override void Take()
    {
        held = true;
        ChangeNone();
        Gravity(false);
        if (navAgent != null) navAgent.Enabled = false;
    }

    public override void Put()
    {
        held = false;
        ChangeIdle();
        Gravity(true);
    }

    public override void GamePaused(bool paused)
    {
        base.GamePaused(paused);
        if (paused) ChangeNone();
        else if (!held) ChangeIdle();
        Freeze(paused);
    }

    public override void FightState(bool fight)
    {
        if (fight == fighting) return;
        target = null;
        fighting = fight;
    }

    public override void Recycle()
    {
        if (!inited) return;
        target = null;
        fighting = false;
        base.Recycle();
    }

    // ---- the states ----

    public override void StateIdle()
    {
        if (!fighting) return;
        if (!TargetAlive)
        {
            target = NewSandboxMgr.Instance?.FindTarget(this);
            return;
        }
        // a unit that never reached the surface still fights what walks into its range
        if (InRange(atkRange)) ChangeAttack();
        else if (OnNavMesh() && PathTo(target!)) ChangeMove();
    }

    public override void StateMove()
    {
        if (!TargetAlive)
        {
            target = null;
            ChangeIdle();
            return;
        }
        if (InRange(AttackFrom)) ChangeAttack();
        else if (PathTo(target!))
        {
            if (navAgent != null && navAgent.IsActiveAndEnabled) follow.Follow(navAgent, target!.Transform.Position, Time.DeltaTime);
        }
        else ChangeIdle();
    }

    public override void StateAttack()
    {
        if (!TargetAlive)
        {
            target = null;
            ChangeIdle();
            return;
        }
        if (!InRange(atkRange)) ChangeMove();
        else StartAttack();
    }

    public override void StateDeath()
    {
        if (dead) return;
        dead = true;
        foreach (var b in bodys) b.BodyDestroy();
        Recycle();
    }

    /// <summary>One attack on the target in range (the kinds differ in how the blow lands).</summary>
    protected abstract void StartAttack();

    // ---- the state changes ----

    public override void ChangeNone()
    {
        base.ChangeNone();
        Stand();
    }

    public override void ChangeIdle()
    {
        base.ChangeIdle();
        Stand();
    }

    public override void ChangeMove()
    {
        base.ChangeMove();
        SetMoving(true);
        SetFighting(false);
        EnableAgent(true);
        follow.Reset();
    }

    public override void ChangeAttack()
    {
        base.ChangeAttack();
        SetMoving(false);
        SetFighting(true);
        EnableAgent(false);
    }

    public override void ChangeHurt()
    {
        base.ChangeHurt();
        EnableAgent(false);
    }

    public override void ChangeDeath()
    {
        base.ChangeDeath();
        EnableAgent(false);
    }

    private void Stand()
    {
        SetMoving(false);
        SetFighting(false);
        EnableAgent(true);
        if (navAgent != null && navAgent.IsOnSurface) navAgent.ResetPath();
    }

    private void EnableAgent(bool on)
    {
        if (navAgent == null) return;
        // a unit stopped to fight still stands where others can reach it
        if (!on && navAgent.Enabled) standsOnSurface = navAgent.IsOnSurface;
        navAgent.Enabled = on;
    }

    /// <summary>On the surface: its agent stands there, or stood there when it stopped to fight.</summary>
    public override bool OnNavMesh()
    {
        if (navAgent == null) return false;
        return navAgent.Enabled ? navAgent.IsOnSurface : standsOnSurface && state is SandboxState.Attack or SandboxState.Hurt;
    }

    // ---- looks and sound ----

    private void SetMoving(bool on) => animator?.SetBool(MoveFlag, on);

    private void SetFighting(bool on) => animator?.SetBool(FightFlag, on);

    /// <summary>A unit from the pool starts standing, whatever it was doing when it left.</summary>
    private void ResetLook()
    {
        if (animator == null) return;
        animator.Speed = 1f;
        animator.ResetTrigger(AttackTrigger);
        animator.SetBool(MoveFlag, false);
        animator.SetBool(FightFlag, false);
        animator.Play("Idle");
    }

    /// <summary>While paused the unit holds its place, pose and sound: no walking, coasting or falling.</summary>
    private void Freeze(bool on)
    {
        if (animator != null) animator.Speed = on ? 0f : 1f;
        if (on && navAgent != null) navAgent.Enabled = false;
        if (on && rigidbody != null)
        {
            falling = false;
            rigidbody.IsKinematic = true;
            rigidbody.UseGravity = false;
        }
        if (audioSource == null) return;
        if (on) audioSource.Pause();
        else audioSource.UnPause();
    }

    /// <summary>The strike animation, for the look (a kind whose hit waits for it says so itself).</summary>
    protected void Swing()
    {
        if (atk != SandboxAtk.None) animator?.SetTrigger(AttackTrigger);
    }

    protected void PlaySound()
    {
        if (audioSource != null && audioSource.Clip != null && NewDataMgr.Sound) audioSource.Play();
    }

    // ---- the target ----

    /// <summary>The target is set, alive and on show (a pooled or dying unit is no target).</summary>
    public bool TargetAlive => IsTargetAlive(target);

    public static bool IsTargetAlive(HealthItem? h)
    {
        if (h == null || !h.IsAlive || !h.IsActiveAndEnabled || h.Dead()) return false;
        var unit = h.GetComponent<NewSandboxItem>();
        return unit == null || unit.Alive;
    }

    /// <summary>Distance a walking unit closes to before it attacks: 5 short of the range, or less for short ranges.</summary>
    public float AttackFrom => atkRange - MathF.Min(MoveMargin, atkRange * 0.3f);

    private bool InRange(float range) => target != null && Vector3.Distance(Transform.Position, target.Transform.Position) <= range;

    /// <summary>Whether the target can be walked to; checks towards the player are worked out a few times a second.</summary>
    private bool PathTo(HealthItem t)
    {
        if (navAgent == null) return false;
        if (!t.CompareTag("Player")) return GlobalTool.CalculatePath(navAgent, t.Object);
        pathCheckIn -= Time.DeltaTime;
        if (!pathKnown || pathCheckIn <= 0f || pathFor != t.Object)
        {
            pathOk = GlobalTool.CalculatePath(navAgent, t.Object);
            pathKnown = true;
            pathFor = t.Object;
            pathCheckIn = PathCheckInterval;
        }
        return pathOk && navAgent.IsOnSurface;
    }

    /// <summary>Turns to the target around the vertical only.</summary>
    protected void FaceTarget()
    {
        if (target == null) return;
        var to = target.Transform.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    /// <summary>Where a shot aims on the target: a unit's middle, the player's chest.</summary>
    protected Vector3 AimPoint()
    {
        if (target == null) return Transform.Position;
        var unit = target.GetComponent<NewSandboxItem>();
        return unit != null ? unit.CenterPoint : target.Transform.Position + new Vector3(0f, 1.2f, 0f);
    }

    /// <summary>The blow or shot lands: the target loses health and the buildings on the way get marked.</summary>
    protected void Land()
    {
        if (!TargetAlive || !InRange(atkRange)) return;
        var t = target!;
        var aim = AimPoint();
        var from = strike.muzzle != null ? strike.muzzle.Position : CenterPoint;
        t.Hurt(atkDamage);
        if (atk == SandboxAtk.Shoot) strike.Shot(from, aim);
        else if (atk == SandboxAtk.Melee) strike.Blow(Transform.Position, Transform.Forward);
    }

    // ---- falling ----

    private void Gravity(bool on)
    {
        gravity = on;
        SyncBody();
    }

    /// <summary>A unit off the surface and not held falls; on the surface its agent carries it.</summary>
    private void SyncBody()
    {
        if (rigidbody == null) return;
        bool fall = gravity && !held && inited && !(navAgent != null && navAgent.Enabled && navAgent.IsOnSurface) && state != SandboxState.Attack;
        if (fall == falling && rigidbody.IsKinematic == !fall) return;
        falling = fall;
        rigidbody.IsKinematic = !fall;
        rigidbody.UseGravity = fall;
    }

    protected override void Update()
    {
        if (inited && !paused) SyncBody();
        base.Update();
        if (inited) ShowHealth();
    }

    private void ShowHealth()
    {
        if (healthBar == null || healthItem == null || healthItem.value == shownHealth) return;
        shownHealth = healthItem.value;
        float k = health > 0 ? Mathx.Clamp01(shownHealth / health) : 0f;
        healthBar.Fill = k;
        healthBar.Color = SpriteRenderer.HealthColor(k);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!inited || navAgent == null || collision.Collider == null || !collision.Collider.CompareTag("ground")) return;
        if (navAgent.Enabled && !navAgent.IsOnSurface) navAgent.Warp(Transform.Position);
    }
}
