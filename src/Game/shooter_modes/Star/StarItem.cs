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

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Star game's content

/// <summary>
/// A unit of the Star arena: an enemy soldier, a boss or an ally. It asks the manager for a
/// target, walks there, strikes by contact or shoots, wanders when the player cannot be
/// reached, scores its kill for the player when the player dealt the last hit, and goes back
/// to the pool. Units stand idle while the game is paused.
/// </summary>
public sealed class StarItem : Component, IStarEnemyTarget
{
    public const float BulletSpeed = 200f, BulletRange = 100f, DeathDelay = 2f, EntranceSeconds = 6f;
    public const float BossRange = 11f, RangedRange = 8f, MeleeRange = 2f;
    public const int RoamDraws = 12;

    // ---- set on the template ----
    public bool boss;
    public ITEM_TYPE type = ITEM_TYPE.ENEMIES;
    public ATTACK_TYPE attackType = ATTACK_TYPE.MELEE;
    public SpriteRenderer? healthFill;
    public BossCamera? camera;
    public float health = 200f;
    public float damage = 20f;
    public float attackInterval = 1f;
    public SoundPlayer? audioStep;
    public string? bullet;
    public Transform? muzzle;

    /// <summary>The unit's strike or shot sound.</summary>
    public AudioClip? attackClip;

    /// <summary>How close a body must be for a contact strike (the reach of the unit's arms or weapon).</summary>
    public float reach = 1.2f;

    // ---- state ----
    public ITEM_STATE state = ITEM_STATE.NONE;
    public float currHealth, maxHealth;
    public SceneObject? target;
    public SceneObject? attacker;
    public bool inited, canAttack, dead;
    public float time;
    public float distance_Max = MeleeRange;

    private Animator? animator;
    private NavAgent? agent;
    private SoundPlayer? audioSource;
    private Collider? body;
    private bool roaming;
    private Vector3 roamPoint, headedFor;
    private float repathIn, recycleIn = -1f, entranceLeft = -1f, probeIn;
    private bool playerUnreachable;
    private int strikeStage;
    private float strikeIn;
    private SceneObject? strikeVictim;
    private float shownHealth = float.NaN;
    private readonly NavPath probe = new();

    public bool Dead => dead;

    /// <summary>The boss entrance is playing.</summary>
    public bool EntranceShowing => camera != null && camera.Showing;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>();
        agent = GetComponentInChildren<NavAgent>();
        audioSource = GetComponent<SoundPlayer>();
        body = GetComponent<Collider>();
    }

    /// <summary>Starts a unit just taken from the pool; the first boss of a wave plays its entrance.</summary>
    public void Init(bool showCamera)
    {
        inited = true;
        canAttack = true;
        dead = false;
        attacker = null;
        target = null;
        roaming = false;
        playerUnreachable = false;
        strikeStage = 0;
        strikeVictim = null;
        recycleIn = -1f;
        entranceLeft = -1f;
        time = 0f;
        repathIn = 0f;
        probeIn = 0f;
        SetHealth();
        if (body != null) body.Enabled = true;
        state = ITEM_STATE.NONE;
        distance_Max = boss ? BossRange : attackType == ATTACK_TYPE.RANGE ? RangedRange : MeleeRange;
        if (agent != null)
        {
            agent.Enabled = true;
            agent.Warp(Transform.Position);
            agent.IsStopped = true;
        }
        animator?.SetTrigger("Idle");
        ShowHealth();
        if (healthFill != null) healthFill.Enabled = true;
        if (camera == null) return;
        if (showCamera)
        {
            StarMgr.Instance?.SetPause(StarPause.Boss, true);
            Character.Instance?.ShootState(false);
            StarCanvas.Instance?.HideControls();
            StarCanvas.Instance?.ShowBossBanner(true);
            if (healthFill != null) healthFill.Enabled = false;
            camera.Play();
            entranceLeft = EntranceSeconds;
        }
        else camera.Hide();
    }

    /// <summary>Health by the game: Endless enemies grow with the level, allies with their upgrade.</summary>
    public void SetHealth()
    {
        float h = health;
        if (StarMgr.CurrentMode(STAR_MODES.ENDLESS))
        {
            h = type == ITEM_TYPE.ALLIES ? StarRules.AllyHealth(health, StarMgr.Add_AlliesHealth) : StarRules.EnemyHealth(health, StarMgr.EnemyWave, boss);
        }
        currHealth = maxHealth = h;
    }

    // ---- damage ----

    /// <summary>Bullets and strikes: an enemy or ally that hurt the unit becomes its attacker, and the unit turns on it.</summary>
    public void Hurt(float damage, SceneObject? att)
    {
        if (!inited || dead || !float.IsFinite(damage)) return;
        // the last hit decides who scores, so the attacker is known before the health runs out
        if (att != null) attacker = att.CompareTag("Enemy") || att.CompareTag("Allies") ? att : null;
        currHealth -= damage;
        ShowHealth();
        if (currHealth <= 0f) return;
        if (attacker != null && (roaming || IsPlayer(target)))
        {
            target = attacker;
            roaming = false;
            repathIn = 0f;
        }
    }

    // ---- the frame ----

    protected override void Update()
    {
        if (!inited) return;
        float dt = Time.DeltaTime;
        if (entranceLeft >= 0f)
        {
            entranceLeft -= dt;
            if (entranceLeft < 0f) HideBossCamera();
        }
        if (dead)
        {
            if (recycleIn >= 0f)
            {
                recycleIn -= dt;
                if (recycleIn < 0f) Recycle();
            }
            return;
        }
        RunStrike(Time.UnscaledDeltaTime);
        if (DataMgr.Paused)
        {
            ChangeState(ITEM_STATE.IDLE);
            return;
        }
        if (currHealth <= 0f)
        {
            ChangeState(ITEM_STATE.DEATH);
            return;
        }
        if (target == null)
        {
            FindTarget();
            ChangeState(ITEM_STATE.IDLE);
            return;
        }
        if (TargetDead(target))
        {
            target = null;
            ChangeState(ITEM_STATE.IDLE);
            return;
        }
        repathIn -= dt;
        var to = target.Transform.Position;
        if (Reachable(dt))
        {
            roaming = false;
            Head(to);
            float flat = Flat(to - Transform.Position);
            ChangeState(flat > distance_Max && canAttack ? ITEM_STATE.MOVE : ITEM_STATE.ATTACK);
        }
        else
        {
            if (!roaming || Flat(roamPoint - Transform.Position) <= distance_Max) PickRoam();
            Head(roamPoint);
            ChangeState(ITEM_STATE.MOVE);
        }
        if (state == ITEM_STATE.ATTACK) Attack();
        Contact();
    }

    public void FindTarget()
    {
        roaming = false;
        canAttack = true;
        playerUnreachable = false;
        probeIn = 0f;
        target = StarMgr.Instance?.GetTarget(this);
        repathIn = 0f;
    }

    private static bool IsPlayer(SceneObject? o) => o != null && o.CompareTag(ShooterLayers.PlayerTag);

    private static bool TargetDead(SceneObject t)
    {
        if (!SceneObject.Exists(t) || !t.ActiveInHierarchy) return true;
        if (IsPlayer(t)) return t.GetComponent<Character>() is not { Dead: false };
        return t.GetComponent<StarItem>() is not { dead: false, inited: true };
    }

    /// <summary>
    /// Any unit can be reached; the player only over a complete path. While the unit heads for the
    /// player its own path tells; while it wanders a probe path is asked now and then.
    /// </summary>
    private bool Reachable(float dt)
    {
        if (!IsPlayer(target) || agent == null) return true;
        if (!roaming)
        {
            if (agent.HasPath && !agent.PathPending) playerUnreachable = agent.PathStatus != NavPathStatus.Complete;
            return !playerUnreachable;
        }
        probeIn -= dt;
        if (probeIn > 0f) return false;
        probeIn = 2f;
        playerUnreachable = Nav.CalculatePath(Transform.Position, target!.Transform.Position, agent.AreaMask, probe) != NavPathStatus.Complete;
        return !playerUnreachable;
    }

    /// <summary>Sends the agent on its way; a moving goal gets a fresh path twice a second, not every frame.</summary>
    private void Head(Vector3 to)
    {
        if (agent == null || !agent.IsActiveAndEnabled) return;
        if (repathIn > 0f && Vector3.DistanceSquared(to, headedFor) < 1f && (agent.HasPath || agent.PathPending)) return;
        agent.SetDestination(to);
        headedFor = to;
        repathIn = 0.5f;
    }

    /// <summary>A wander point 20 to 40 m off on walkable ground; after a few misses the unit stays where it is.</summary>
    private void PickRoam()
    {
        var from = Transform.Position;
        var rng = StarMgr.Instance?.random ?? Rand.Shared;
        if (!roaming) probeIn = 2f;
        roaming = true;
        repathIn = 0f;
        for (int i = 0; i < RoamDraws; i++)
        {
            float dx = rng.Range(20f, 40f) * (rng.Range(0, 2) == 0 ? -1f : 1f);
            float dz = rng.Range(20f, 40f) * (rng.Range(0, 2) == 0 ? -1f : 1f);
            var p = new Vector3(from.X + dx, 0.5f, from.Z + dz);
            if (Nav.SamplePosition(p, 1f, NavAreas.WalkableMask, out _))
            {
                roamPoint = p;
                return;
            }
        }
        roamPoint = from;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    public void ChangeState(ITEM_STATE s)
    {
        if (state == ITEM_STATE.DEATH) return;
        if (s == state) return;
        switch (s)
        {
            case ITEM_STATE.IDLE:
                animator?.SetTrigger("Idle");
                BossStepSound(false);
                Go(false);
                break;
            case ITEM_STATE.MOVE:
                animator?.SetTrigger("Run");
                BossStepSound(true);
                Go(true);
                break;
            case ITEM_STATE.ATTACK:
                animator?.SetTrigger("Fight");
                BossStepSound(false);
                Go(true);
                break;
            case ITEM_STATE.DEATH:
                BossStepSound(false);
                state = s;
                if (agent != null) agent.Enabled = false;
                Death();
                return;
        }
        state = s;
    }

    private void Go(bool on)
    {
        if (agent != null && agent.IsActiveAndEnabled) agent.IsStopped = !on;
    }

    // ---- attacks ----

    /// <summary>Faces the target, counts the cooldown down, and fires when a ranged unit may.</summary>
    public void Attack()
    {
        if (target != null)
        {
            var to = target.Transform.Position - Transform.Position;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f) Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        }
        if (!canAttack)
        {
            time -= Time.DeltaTime;
            if (time <= 0f) canAttack = true;
        }
        if (!canAttack || attackType != ATTACK_TYPE.RANGE) return;
        canAttack = false;
        time = attackInterval;
        animator?.SetTrigger("attack0");
        PlayAttack();
        Shoot();
    }

    private void Shoot()
    {
        if (string.IsNullOrEmpty(bullet)) return;
        var from = muzzle != null ? muzzle.Position : Transform.Position + new Vector3(0, 1.3f, 0);
        var aim = target != null ? target.Transform.Position + new Vector3(0, 1.1f, 0) - from : Transform.Forward;
        var rotation = aim.LengthSquared() > 1e-6f ? Mathx.LookRotation(Vector3.Normalize(aim), Vector3.UnitY) : Transform.Rotation;
        var o = PoolMgr.Instance.Get(bullet, from, rotation);
        o?.GetComponent<Bullet>()?.Init(BulletSpeed, ShotDamage(), BulletRange, Object);
    }

    private float ShotDamage() =>
        type == ITEM_TYPE.ALLIES && StarMgr.CurrentMode(STAR_MODES.ENDLESS) ? damage * (1f + StarMgr.Add_AlliesDamage) : damage;

    private float StrikeDamage()
    {
        if (!StarMgr.CurrentMode(STAR_MODES.ENDLESS)) return damage;
        return type == ITEM_TYPE.ALLIES ? damage * (1f + StarMgr.Add_AlliesDamage) : StarRules.ContactDamage(damage, StarMgr.EnemyWave);
    }

    /// <summary>
    /// The contact strike: a body of the other side within reach is struck after half the
    /// interval (a quarter for a boss) if the unit is still attacking; an enemy that a player
    /// bumps into while it chases an ally turns on the player.
    /// </summary>
    private void Contact()
    {
        if (attackType == ATTACK_TYPE.RANGE && !boss) return;
        SceneObject? victim = null;
        if (type == ITEM_TYPE.ENEMIES && Character.Instance is { Dead: false } c && Touching(c.Transform.Position)) victim = c.Object;
        else if (target != null && !IsPlayer(target) && Touching(target.Transform.Position)) victim = target;
        if (victim == null) return;
        if (canAttack && strikeStage == 0)
        {
            canAttack = false;
            time = attackInterval;
            animator?.SetTrigger("attack0");
            PlayAttack();
            strikeStage = 1;
            strikeIn = attackInterval * (boss ? 0.25f : 0.5f);
            strikeVictim = victim;
        }
        else if (state != ITEM_STATE.ATTACK && IsPlayer(victim) && !IsPlayer(target))
        {
            target = victim;
            canAttack = true;
            repathIn = 0f;
        }
    }

    private bool Touching(Vector3 p)
    {
        var d = p - Transform.Position;
        float r = reach * Transform.LocalScale.Y + 0.5f;
        return MathF.Abs(d.Y) < 2.2f && d.X * d.X + d.Z * d.Z <= r * r;
    }

    /// <summary>The strike in flight, timed in real seconds.</summary>
    private void RunStrike(float dt)
    {
        if (strikeStage == 0) return;
        strikeIn -= dt;
        if (strikeIn > 0f) return;
        if (strikeStage == 1)
        {
            if (state == ITEM_STATE.ATTACK && !dead)
            {
                var v = strikeVictim;
                strikeVictim = null;
                strikeStage = 0;
                if (v == null || !SceneObject.Exists(v)) return;
                if (IsPlayer(v)) v.GetComponent<Character>()?.Hurt(StrikeDamage(), Object);
                else v.GetComponent<StarItem>()?.Hurt(StrikeDamage(), Object);
                return;
            }
            strikeStage = 2;
            strikeIn = attackInterval * (boss ? 0.75f : 0.5f);
            return;
        }
        strikeStage = 0;
        strikeVictim = null;
        if (!dead)
        {
            ChangeState(ITEM_STATE.NONE);
            canAttack = true;
        }
    }

    private void PlayAttack()
    {
        if (attackClip != null && audioSource != null && DataMgr.SoundOn) audioSource.PlayOneShot(attackClip, DataMgr.SoundVolume);
    }

    // ---- the end of a life ----

    /// <summary>Once: the kill scores for the player when no enemy or ally dealt the last hit.</summary>
    public void Death()
    {
        if (dead) return;
        dead = true;
        if (body != null) body.Enabled = false;
        animator?.SetTrigger("Death");
        if (type == ITEM_TYPE.ENEMIES && attacker == null)
        {
            int points = boss ? StarRules.BossScore : StarRules.EnemyScore;
            if (boss) StarMgr.BossCount += 1;
            else StarMgr.EnemyCount += 1;
            DataMgr.StarScore += points;
            StarCanvas.Instance?.ShowPoints(points);
        }
        var mgr = StarMgr.Instance;
        mgr?.ClearItem(this);
        StarCanvas.Instance?.Update_Score();
        mgr?.CheckScore();
        if (healthFill != null) healthFill.Enabled = false;
        if (animator != null) recycleIn = DeathDelay;
        else Recycle();
    }

    /// <summary>Out of the game at once, without scoring (a revive clears the field).</summary>
    public void Clear()
    {
        if (!inited) return;
        if (!dead)
        {
            dead = true;
            StarMgr.Instance?.ClearItem(this);
        }
        Recycle();
    }

    public void Recycle()
    {
        if (!inited) return;
        target = null;
        attacker = null;
        strikeVictim = null;
        strikeStage = 0;
        inited = false;
        dead = true;
        recycleIn = -1f;
        HideBossCamera();
        audioSource?.Stop();
        audioStep?.Stop();
        PoolMgr.Instance.Push(Object);
    }

    /// <summary>The end of the entrance: the game plays on and the controls come back.</summary>
    public void HideBossCamera()
    {
        entranceLeft = -1f;
        if (camera != null && camera.Showing)
        {
            camera.Hide();
            StarMgr.Instance?.SetPause(StarPause.Boss, false);
            StarCanvas.Instance?.ShowBossBanner(false);
            StarCanvas.Instance?.ShowControls();
        }
        if (healthFill != null && inited && !dead) healthFill.Enabled = true;
    }

    /// <summary>A boss's footsteps while it walks, at the game's volume (none at 0).</summary>
    public void BossStepSound(bool on)
    {
        if (audioStep == null) return;
        if (!DataMgr.SoundOn)
        {
            audioStep.Enabled = false;
            return;
        }
        audioStep.Enabled = true;
        audioStep.Volume = DataMgr.SoundVolume;
        if (on && !audioStep.IsPlaying) audioStep.Play();
        else if (!on && audioStep.IsPlaying) audioStep.Stop();
    }

    private void ShowHealth()
    {
        if (healthFill == null || currHealth == shownHealth) return;
        shownHealth = currHealth;
        float k = maxHealth > 0f ? Mathx.Clamp01(currHealth / maxHealth) : 0f;
        healthFill.Fill = k;
        healthFill.Color = SpriteRenderer.HealthColor(k);
    }
}
