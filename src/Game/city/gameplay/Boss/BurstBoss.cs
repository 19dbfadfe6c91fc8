using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Physics;

namespace Zeph;

/// <summary>
/// The Burst boss: a voxel giant whose core refuses every hit until its outer parts have fallen;
/// its laser eyes show while the player stands in its zone during an attack phase of its
/// animation. When the last core part falls it pays 1000 diamonds and goes. Leaving the scene
/// is no kill: the parts going down with the scene are not counted.
/// </summary>
public sealed class BurstBoss : Component
{
    public VoxelObjBase[] centerBodys = [];
    public ActiveChecked[] centerCheckes = [];
    public VoxelObjBase[] otherBodys = [];
    public ActiveChecked[] otherCheckes = [];
    public NewWeapon[] weapons = [];
    public int attackRange = 200;
    public bool canAttack;
    public bool attacking;
    public bool attackState;
    public AnimationEvent? animationEvent;
    private bool temp_CenterState, temp_OtherState;
    // set once the boss itself goes (killed, or its scene unloading): later reports are not kills
    private bool leaving;

    /// <summary>Diamonds for the kill.</summary>
    public const int KillScore = 1000;

    protected override void Start() => Init();

    public void Init()
    {
        canAttack = false;
        attacking = false;
        attackState = false;
        if (animationEvent != null) animationEvent.attackEvent += AttackAnimationEvent;
        foreach (var c in centerCheckes) c.disabledEvent = CenterBodyCheckEvent;
        foreach (var c in otherCheckes) c.disabledEvent = OtherBodyCheckEvent;
        foreach (var b in centerBodys)
        {
            if (b is DynamicVoxelObj d) d.undestruction = true;
        }
        foreach (var w in weapons)
        {
            if (SceneObject.Exists(w)) w.Hide();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player")) canAttack = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player")) canAttack = false;
    }

    public void AttackAnimationEvent() => attackState = !attackState;

    protected override void FixedUpdate() => AttackEvent(attackState && GameMgr.CompareState(GameState.Gaming) && canAttack);

    public void AttackEvent(bool state)
    {
        if (state == attacking) return;
        attacking = state;
        foreach (var w in weapons)
        {
            if (!SceneObject.Exists(w)) continue;
            if (state) w.Show();
            else w.Hide();
        }
    }

    public void OtherBodyCheckEvent()
    {
        if (leaving) return;
        temp_OtherState = AnyStanding(otherCheckes);
        if (temp_OtherState) return;
        foreach (var b in centerBodys)
        {
            if (SceneObject.Exists(b) && b is DynamicVoxelObj d) d.undestruction = false;
        }
    }

    public void CenterBodyCheckEvent()
    {
        if (leaving) return;
        temp_CenterState = AnyStanding(centerCheckes);
        if (temp_CenterState) return;
        leaving = true;
        GameMsg.Send(Msg.BURST_BOSSDESTROY);
        GameMgr.Game_DestroyScore(KillScore);
        // the round's high point is said out loud, not just added to the balance
        GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.BossDefeated);
        SceneObject.Destroy(Object);
    }

    private static bool AnyStanding(ActiveChecked[] watchers)
    {
        foreach (var c in watchers)
        {
            if (SceneObject.Exists(c) && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    // the boss's own object goes first when it is destroyed with its scene: its parts follow
    protected override void OnDisable() => leaving = true;

    protected override void OnDestroy()
    {
        if (animationEvent != null) animationEvent.attackEvent -= AttackAnimationEvent;
    }
}
