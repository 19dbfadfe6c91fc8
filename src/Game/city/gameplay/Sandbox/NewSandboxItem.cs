using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// A placed unit of the city sandbox: its kind, state and fighting values, the bus messages it
/// answers while placed (pause, fight state, clearing, leaving the scene), the gravity gun's
/// take, move and put, and the state machine the unit kinds fill in. One step a frame runs the
/// current state and the attack cool-down; a paused unit does not step at all.
/// </summary>
public class NewSandboxItem : Component
{
    public SandboxType type;
    public SandboxState state;
    public SandboxAtk atk = SandboxAtk.None;
    public HealthItem? healthItem;
    public int health = 100;
    public int atkRange = 10;
    public int atkDamage = 50;
    public float atkTimer = 1f;
    public bool dead;
    public bool inited;
    public bool attacking;
    public float timer;
    public MeshRenderer? renderer;

    /// <summary>True between a "Game_Paused" true and its false.</summary>
    public bool paused;

    private Action<bool>? onPaused, onFight;
    private Action? onClear;
    private bool listening;

    /// <summary>The centre of the visible model, or the unit's position without one.</summary>
    public Vector3 CenterPoint => renderer != null && renderer.IsAlive && renderer.Mesh != null ? renderer.WorldBounds.Center : Transform.Position;

    /// <summary>A unit that can be fought: placed, not dying, with health left.</summary>
    public bool Alive => inited && !dead && state != SandboxState.Death && IsAlive && Object.ActiveInHierarchy
        && (healthItem == null || !healthItem.Dead());

    public virtual void Init(bool fight)
    {
        dead = false;
        inited = true;
        paused = false;
        attacking = false;
        timer = 0f;
        onPaused ??= GamePaused;
        onFight ??= FightState;
        onClear ??= Recycle;
        // placed again without leaving, a unit is on the bus once, not once per placing
        if (listening) return;
        listening = true;
        GameMsg.Register(Msg.GAME_PAUSED, onPaused);
        GameMsg.Register(Msg.SANDBOX_FIGHTSTATE, onFight);
        GameMsg.Register(Msg.SANDBOX_CLEARITEM, onClear);
        GameMsg.Register(Msg.GAME_RESET, onClear);
    }

    public virtual void Take() { }

    public virtual void Move(Vector3 pos) => Transform.Position = pos;

    public virtual void Put() { }

    public virtual void GamePaused(bool paused) => this.paused = paused;

    public virtual void FightState(bool fight) { }

    /// <summary>Back to the pool and out of the fight; a second call does nothing.</summary>
    public virtual void Recycle()
    {
        if (!inited) return;
        inited = false;
        attacking = false;
        Game.Shell.PoolMgr.Instance.Push(Object);
        NewSandboxMgr.Instance?.RemoveItem(this);
        if (!listening) return;
        listening = false;
        // the bus may already have been emptied by leaving the scene
        if (onPaused != null && GameMsg.Exists(Msg.GAME_PAUSED)) GameMsg.Remove(Msg.GAME_PAUSED, onPaused);
        if (onFight != null && GameMsg.Exists(Msg.SANDBOX_FIGHTSTATE)) GameMsg.Remove(Msg.SANDBOX_FIGHTSTATE, onFight);
        if (onClear != null && GameMsg.Exists(Msg.SANDBOX_CLEARITEM)) GameMsg.Remove(Msg.SANDBOX_CLEARITEM, onClear);
        if (onClear != null && GameMsg.Exists(Msg.GAME_RESET)) GameMsg.Remove(Msg.GAME_RESET, onClear);
    }

    protected override void Update()
    {
        if (!inited || dead || paused) return;
        Step(Time.DeltaTime);
    }

    /// <summary>One frame of the unit: the current state's step, then the attack cool-down.</summary>
    public void Step(float dt)
    {
        switch (state)
        {
            case SandboxState.None: StateNone(); break;
            case SandboxState.Idle: StateIdle(); break;
            case SandboxState.Move: StateMove(); break;
            case SandboxState.Attack: StateAttack(); break;
            case SandboxState.Hurt: StateHurt(); break;
            case SandboxState.Death: StateDeath(); break;
        }
        if (!attacking) return;
        if (timer > 0f) timer -= dt;
        if (timer <= 0f) attacking = false;
    }

    public virtual void StateNone() { }
    public virtual void StateIdle() { }
    public virtual void StateMove() { }
    public virtual void StateAttack() { }
    public virtual void StateHurt() { }
    public virtual void StateDeath() { }

    public virtual void ChangeNone() => state = SandboxState.None;
    public virtual void ChangeIdle() => state = SandboxState.Idle;
    public virtual void ChangeMove() => state = SandboxState.Move;
    public virtual void ChangeAttack() => state = SandboxState.Attack;
    public virtual void ChangeHurt() => state = SandboxState.Hurt;
    public virtual void ChangeDeath() => state = SandboxState.Death;

    /// <summary>Whether the unit stands on the walkable surface (where others can reach it).</summary>
    public virtual bool OnNavMesh() => true;
}
