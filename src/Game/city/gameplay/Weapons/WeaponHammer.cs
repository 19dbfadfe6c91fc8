using Platform.Core;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// The hammer: a swing whose short, invisible projectile does the hitting a moment later, when
/// the head comes down.
/// </summary>
public sealed class WeaponHammer : NewWeapon
{
    public ViewModelMotion? animator;
    public string bullet = "";
    public Transform? bulletExit;
    public ParticleSystem? hitParticle;

    /// <summary>Seconds from the swing to the strike.</summary>
    public const float StrikeDelay = 0.1f;

    private Action? strike;

    public override void Attack()
    {
        SoundMgr.PlayOneShot(Sounds.WeaponHammer);
        base.Attack();
        animator?.SetTrigger("Attack");
        NewSandboxMgr.FightState();
        // bound to this weapon: a strike still pending when the scene goes is dropped with it
        strike ??= Strike;
        InvokeRealtime(strike, StrikeDelay);
        NewGuideHook.Next(GuideAction.Hammer);
    }

    private void Strike()
    {
        hitParticle?.Play();
        var at = bulletExit ?? Transform;
        var shot = Spawn(bullet, at.Position, null);
        shot?.GetComponent<BulletItem>()?.Init(atkRange, atkDamage);
    }
}
