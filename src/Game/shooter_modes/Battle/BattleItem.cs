using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Physics;

namespace Game.ShooterModes;

#pragma warning disable IDE1006 // field names follow the Battle scene's content

/// <summary>
/// One bot of a match: a human soldier that shoots from 5 m or a paper figure that strikes from
/// 1.5 m. It looks for an enemy in front of it, fights it until one of them falls or it runs
/// beyond 11 m, wanders the map otherwise, and after a death comes back at its team's area.
/// Shots of its own side never hurt it.
/// </summary>
public sealed class BattleItem : Component, IBattleTarget
{
    // ---- set on the template ----
    public float health = 50f;
    public float damage = 100f;
    public float attack_Interval = BattleRules.HumanInterval;
    public string? bullet;
    public Transform? muzzle;

    /// <summary>The muzzle flash, shown for a moment per shot.</summary>
    public SceneObject? flash;

    /// <summary>What is hidden while the bot waits to come back.</summary>
    public SceneObject? model;

    // ---- state ----
    public ITEM_STATE state = ITEM_STATE.NONE;
    public int team = 1;
    public int team_Index;
    public SceneObject? target_Att;
    public Vector3 target_Roam;
    public bool inited;
    public float attack_Range;
    public float max_Range = BattleRules.MaxRange;
    public float stop_Distance = BattleRules.StopDistance;
    public float timer;
    public float timer_Stopped;

    public bool Dead { get; private set; }

    /// <summary>Seconds until the body is hidden, then until it comes back (negative: not running).</summary>
    private float hideIn = -1f, reviveIn = -1f, flashLeft;
    private float repathIn;
    private Vector3 headedFor;

    private Animator? animator;
    private NavAgent? agent;
    private SoundPlayer? sound;
    private Collider? body;

    private static readonly List<Collider> Nearby = [];

    public int Team => team;

    private static int PlayerTeam => DataMgr.BattleTeamIndex;

    protected override void Awake()
    {
        animator = GetComponentInChildren<Animator>();
        agent = GetComponent<NavAgent>();
        sound = GetComponent<SoundPlayer>();
        body = GetComponent<Collider>();
    }

    /// <summary>A bot of side <paramref name="t1"/> at board place <paramref name="t2"/>, with its side's values.</summary>
    public void Init(int t1, int t2)
    {
        Dead = false;
        inited = true;
        team = Math.Clamp(t1, 0, 1);
        team_Index = t2;
        stop_Distance = BattleRules.StopDistance;
        var stats = BattleRules.Stats(team);
        health = stats.Health;
        damage = stats.Damage;
        attack_Range = stats.Range;
        target_Att = null;
        target_Roam = Vector3.Zero;
        timer = timer_Stopped = 0f;
        hideIn = reviveIn = -1f;
        repathIn = 0f;
        state = ITEM_STATE.NONE;
        if (body != null) body.Enabled = true;
        if (agent != null)
        {
            agent.Enabled = true;
            agent.Warp(Transform.Position);
        }
        SetVolume();
    }

    /// <summary>The bot's voice at half the game's volume; silent at 0.</summary>
    public void SetVolume()
    {
        if (sound == null) return;
        if (DataMgr.Volume > 0)
        {
            sound.Enabled = true;
            sound.Volume = DataMgr.Volume / 100f * 0.5f;
            if (!sound.IsPlaying && sound.Clip != null && !Dead) sound.Play();
        }
        else sound.Enabled = false;
    }

    // ---- the frame ----

    protected override void Update()
    {
        if (!inited) return;
        float dt = Time.DeltaTime;
        if (flashLeft > 0f)
        {
            flashLeft -= dt;
            if (flashLeft <= 0f) flash?.SetActive(false);
        }
        if (Dead)
        {
            RunDeath(dt);
            return;
        }
        var mgr = BattleMgr.Instance;
        bool playerAlive = Character.Instance is { Dead: false };
        if (!BattleMgr.Battled || mgr == null || mgr.Phase == BattlePhase.Over || (DataMgr.Paused && playerAlive))
        {
            ChangeState(ITEM_STATE.IDLE);
            return;
        }
        timer -= dt;
        if (timer_Stopped > 0f)
        {
            timer_Stopped -= dt;
            return;
        }
        if (health <= 0f)
        {
            ChangeState(ITEM_STATE.DEATH);
            return;
        }
        repathIn -= dt;
        if (target_Att != null && !TargetAlive(target_Att)) Remove_Target();
        ChangeState(ITEM_STATE.MOVE);
        Roam();
    }

    /// <summary>Wanders, looks for an enemy, and fights the one it has.</summary>
    public void Roam()
    {
        if (target_Att == null)
        {
            if (!BattleMgr.Battled)
            {
                ChangeState(ITEM_STATE.IDLE);
                return;
            }
            target_Att = Get_Target();
            if (target_Att == null)
            {
                var mgr = BattleMgr.Instance;
                if (target_Roam == Vector3.Zero || Flat(target_Roam - Transform.Position) <= stop_Distance)
                {
                    if (mgr != null) target_Roam = mgr.Get_RandomPos();
                }
                Head(target_Roam);
                return;
            }
            repathIn = 0f;
        }
        var to = target_Att.Transform.Position;
        float d = Flat(to - Transform.Position);
        if (d <= attack_Range)
        {
            if (timer <= 0f) ChangeState(ITEM_STATE.ATTACK);
            return;
        }
        if (d > max_Range)
        {
            Remove_Target();
            return;
        }
        Head(to);
    }

    /// <summary>The enemy in front of the bot within 5 m: the last alive one found, a bot of the other side or the player on it.</summary>
    public SceneObject? Get_Target()
    {
        int enemyLayer = team == 0 ? ShooterLayers.BattlePaper : ShooterLayers.BattleHuman;
        int mask = (1 << ShooterLayers.Character) | (1 << enemyLayer);
        var pos = Transform.Position;
        Physics.OverlapSphereNonAlloc(pos + new Vector3(0, 0.9f, 0), BattleRules.TargetRadius, Nearby, mask, QueryTriggerInteraction.Ignore);
        var forward = Transform.Forward;
        forward.Y = 0f;
        SceneObject? found = null;
        foreach (var c in Nearby)
        {
            var o = c.Object;
            var to = o.Transform.Position - pos;
            to.Y = 0f;
            if (to.LengthSquared() > 1e-6f && forward.LengthSquared() > 1e-6f && Mathx.Angle(forward, to) > BattleRules.TargetHalfAngle) continue;
            if (o.GetComponent<BattleItem>() is { } bot)
            {
                if (bot != this && bot.team != team && !bot.Dead && bot.inited) found = o;
            }
            else if (o.GetComponent<Character>() is { Dead: false } && PlayerTeam != team) found = o;
        }
        Nearby.Clear();
        return found;
    }

    /// <summary>Drops the target and heads back to the wander point.</summary>
    public void Remove_Target()
    {
        target_Att = null;
        repathIn = 0f;
        if (target_Roam != Vector3.Zero) Head(target_Roam);
    }

    private static bool TargetAlive(SceneObject t)
    {
        if (!SceneObject.Exists(t) || !t.ActiveInHierarchy) return false;
        if (t.GetComponent<BattleItem>() is { } bot) return !bot.Dead && bot.inited;
        return t.GetComponent<Character>() is { Dead: false };
    }

    /// <summary>Sends the agent on its way; a goal that moved less than a metre keeps its path for half a second.</summary>
    private void Head(Vector3 to)
    {
        if (agent == null || !agent.IsActiveAndEnabled) return;
        if (repathIn > 0f && Vector3.DistanceSquared(to, headedFor) < 1f && (agent.HasPath || agent.PathPending)) return;
        agent.SetDestination(to);
        headedFor = to;
        repathIn = 0.5f;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

    public void ChangeState(ITEM_STATE s)
    {
        if (state == ITEM_STATE.DEATH && s != ITEM_STATE.DEATH) return;
        bool entering = s != state;
        if (!entering && s != ITEM_STATE.ATTACK) return;
        state = s;
        switch (s)
        {
            case ITEM_STATE.IDLE:
                animator?.SetTrigger("Idle");
                Agent(false);
                break;
            case ITEM_STATE.MOVE:
                animator?.SetTrigger("Run");
                Agent(true);
                break;
            case ITEM_STATE.ATTACK:
                Agent(true);
                Attack();
                break;
            case ITEM_STATE.DEATH:
                Agent(false);
                Death();
                break;
        }
    }

    private void Agent(bool on)
    {
        if (agent == null) return;
        if (on && !agent.Enabled)
        {
            agent.Enabled = true;
            agent.Warp(Transform.Position);
            repathIn = 0f;
        }
        else if (!on && agent.Enabled) agent.Enabled = false;
    }

    // ---- fighting ----

    public void Attack()
    {
        var t = target_Att;
        if (t == null || !TargetAlive(t))
        {
            Remove_Target();
            return;
        }
        Face(t.Transform.Position);
        if (team == 1)
        {
            timer_Stopped = BattleRules.PaperStand;
            animator?.SetTrigger("attack0");
            if (t.GetComponent<BattleItem>() is { } bot) bot.Hurt(damage, Object);
            else if (t.GetComponent<Character>() is { } player)
            {
                player.Hurt(damage, Object);
                if (player.Armored) Remove_Target();
            }
        }
        else
        {
            timer = attack_Interval;
            timer_Stopped = BattleRules.HumanStand;
            animator?.SetTrigger("attack0");
            Shoot(t);
        }
        Agent(false);
    }

    private void Face(Vector3 at)
    {
        var to = at - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-6f) Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    /// <summary>A shot from the muzzle at the target's chest.</summary>
    private void Shoot(SceneObject t)
    {
        if (flash != null)
        {
            flash.SetActive(true);
            flashLeft = 0.08f;
        }
        if (string.IsNullOrEmpty(bullet)) return;
        var from = muzzle != null ? muzzle.Position : Transform.Position + new Vector3(0, 1.3f, 0);
        var aim = t.Transform.Position + new Vector3(0, 1.1f, 0) - from;
        var rotation = aim.LengthSquared() > 1e-6f ? Mathx.LookRotation(Vector3.Normalize(aim), Vector3.UnitY) : Transform.Rotation;
        var o = PoolMgr.Instance.Get(bullet, from, rotation);
        o?.GetComponent<Bullet>()?.Init(BattleRules.ShotSpeed, damage, BattleRules.ShotRange, Object);
    }

    /// <summary>Damage from a bullet, a strike or the paper player; shots of the bot's own side change nothing.</summary>
    public void Hurt(float damage, SceneObject? attacked)
    {
        if (!inited || Dead || !float.IsFinite(damage) || damage <= 0f) return;
        if (BattleMgr.Instance is not { Phase: BattlePhase.Fight }) return;
        if (SideOf(attacked) == team) return;
        health -= damage;
        if (health <= 0f)
        {
            if (attacked?.GetComponent<BattleItem>() is { } killer && killer.target_Att == Object) killer.Remove_Target();
            BattleMgr.Instance?.Add_Score(attacked);
            ChangeState(ITEM_STATE.DEATH);
            return;
        }
        if (target_Att == null && attacked != null && TargetAlive(attacked))
        {
            target_Att = attacked;
            repathIn = 0f;
            ChangeState(ITEM_STATE.MOVE);
        }
    }

    /// <summary>The side of an attacker: a bot's team, the player's team, or −1 for anything else.</summary>
    public static int SideOf(SceneObject? o)
    {
        if (o == null) return -1;
        if (o.GetComponent<BattleItem>() is { } bot) return bot.team;
        if (o.CompareTag(ShooterLayers.PlayerTag)) return PlayerTeam;
        return -1;
    }

    // ---- death and return ----

    public void Death()
    {
        if (Dead) return;
        Dead = true;
        target_Att = null;
        if (body != null) body.Enabled = false;
        if (sound != null && sound.IsPlaying) sound.Stop();
        animator?.SetTrigger("Death");
        hideIn = animator != null ? BattleRules.DeathSeconds : 0f;
        reviveIn = -1f;
    }

    /// <summary>Hides the body after the fall, brings the bot back five seconds later.</summary>
    private void RunDeath(float dt)
    {
        if (hideIn >= 0f)
        {
            hideIn -= dt;
            if (hideIn < 0f) DelayEvent();
            return;
        }
        if (reviveIn >= 0f)
        {
            reviveIn -= dt;
            if (reviveIn < 0f) Revive();
        }
    }

    public void DelayEvent()
    {
        hideIn = -1f;
        model?.SetActive(false);
        flash?.SetActive(false);
        reviveIn = BattleRules.HiddenSeconds;
    }

    /// <summary>Back at a random point of its team's area with full values; not into a finished match.</summary>
    public void Revive()
    {
        reviveIn = -1f;
        var mgr = BattleMgr.Instance;
        if (mgr == null || mgr.Phase == BattlePhase.Over) return;
        model?.SetActive(true);
        if (agent != null) agent.Enabled = false;
        Transform.Position = mgr.Get_TeamRandomPos(team);
        Init(team, team_Index);
        animator?.SetTrigger("Idle");
    }

    /// <summary>Seconds left of the hidden wait (tests and the director).</summary>
    public float ReviveIn => reviveIn;
}
