using Platform.Rendering;

namespace Zeph;

/// <summary>
/// An animated fighter (ally or enemy): it runs and strikes through its animator, and its blow
/// or shot lands when the attack animation reaches its damage event.
/// </summary>
public abstract class SandboxFigure : SandboxFighter
{
    public AnimationEvent? aniEvent;
    public MeshRenderer? meshrenderer;

    private Action? damage;

    protected override void Awake()
    {
        base.Awake();
        aniEvent ??= GetComponentInChildren<AnimationEvent>();
        renderer = meshrenderer ?? renderer;
        damage ??= DamageEvent;
        if (aniEvent != null) aniEvent.damageEvent += damage;
    }

    protected override void OnDestroy()
    {
        if (aniEvent != null && damage != null) aniEvent.damageEvent -= damage;
    }

    /// <summary>From the attack animation: the blow or shot lands on a target still alive and in range.</summary>
    public void DamageEvent() => Land();

    /// <summary>One swing or shot per cool-down, facing the target; the hit comes with the animation.</summary>
    protected override void StartAttack()
    {
        if (!attacking)
        {
            PlaySound();
            attacking = true;
            timer = atkTimer;
            // without an animation to carry it the blow lands at once
            if (animator == null || aniEvent == null || !animator.IsActiveAndEnabled) Land();
            else Swing();
        }
        FaceTarget();
    }
}

/// <summary>A placed ally: it fights enemies and paper figures.</summary>
public sealed class SandboxAllies : SandboxFigure;

/// <summary>A placed enemy: it fights allies, or the player when no ally can be reached; a hit stops it short.</summary>
public sealed class SandboxEnemy : SandboxFigure
{
    private Action? stopShort;

    protected override Action? HurtAction => stopShort ??= StopShort;

    private void StopShort()
    {
        if (rigidbody != null && !rigidbody.IsKinematic) rigidbody.Velocity = System.Numerics.Vector3.Zero;
    }
}

/// <summary>A placed paper figure: it fights allies or the player, and its blow or shot lands at once.</summary>
public sealed class SandboxPaper : SandboxFighter
{
    protected override void Awake()
    {
        base.Awake();
        renderer ??= GetComponentInChildren<MeshRenderer>();
    }

    protected override void StartAttack()
    {
        if (attacking) return;
        PlaySound();
        Land();
        Swing();
        attacking = true;
        timer = atkTimer;
    }
}
