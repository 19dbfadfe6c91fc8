using Platform.Core;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// A weapon that fires pooled projectiles from its muzzle along the view: the rifle, the rocket
/// launcher and the hand weapon. A magazine of 0 means unlimited shots.
/// </summary>
public abstract class ShootWeapon : NewWeapon
{
    /// <summary>Template name of the projectile.</summary>
    public string bullet = "";
    public Transform? shootPoint;
    public ParticleSystem? shootParticle;
    public ViewModelMotion? animator;

    /// <summary>The clip played for each shot.</summary>
    protected abstract string Sound { get; }

    public override void Attack()
    {
        if (IsEmpty) GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.NoAmmo);
        else Fire();
        base.Attack();
    }

    protected virtual void Fire()
    {
        SoundMgr.PlayOneShot(Sound);
        shootParticle?.Play();
        SpendShot();
        animator?.SetTrigger("Attack");
        NewSandboxMgr.FightState();
        var from = shootPoint ?? Transform;
        var shot = Spawn(bullet, from.Position, from.Rotation);
        shot?.GetComponent<BulletItem>()?.Init(atkRange, atkDamage);
    }
}

/// <summary>The rifle: fast bullets, a magazine.</summary>
public sealed class WeaponAk : ShootWeapon
{
    protected override string Sound => Sounds.WeaponAk;
}

/// <summary>The rocket launcher: rockets that blow holes into buildings.</summary>
public sealed class WeaponStinger : ShootWeapon
{
    protected override string Sound => Sounds.WeaponStinger;
}

/// <summary>The hand weapon: an energy shot thrown from the palm.</summary>
public sealed class WeaponHand : ShootWeapon
{
    protected override string Sound => Sounds.WeaponLaser;
}
