using Platform.Animation;
using Platform.Core;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>
/// The model's animation hooks: parameters the character sets, cross-fades to the fire and
/// reload states, and the model's animation events passed back to the character.
/// </summary>
public sealed class Character_Animation : Component, IAnimationEventReceiver
{
    public Animator? animator;

    /// <summary>Shown while the jetpack thrusts (set in scene, may be empty).</summary>
    public SceneObject? jetFlame;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    public void SetController(AnimatorController set)
    {
        if (animator != null) animator.Controller = set;
    }

    public void SetBool(string name, bool value) => animator?.SetBool(name, value);

    public void SetVelocity(float horizontal, float vertical)
    {
        if (animator == null) return;
        animator.SetFloat("Horizontal", horizontal);
        animator.SetFloat("Vertical", vertical);
        animator.SetFloat("Speed", MathF.Sqrt(horizontal * horizontal + vertical * vertical));
    }

    public void CrossFade(string state, float duration, int layer, float timeOffset) =>
        animator?.CrossFade(state, duration, layer, timeOffset);

    /// <summary>A short flinch when hit.</summary>
    public void Hurt() => animator?.SetTrigger("Hurt");

    protected override void LateUpdate()
    {
        var c = Character.Instance;
        if (animator == null || c == null) return;
        var m = c.movement;
        // flying is a pose of this model: in the air, or thrusting
        bool thrust = EnergyTool.Instance?.used == true;
        animator.SetBool("Fly", thrust || (m != null && !m.IsGrounded && m.velocity.Y < -3f) || (m != null && !m.IsGrounded && !Character_Movement.Use_Gravity));
        if (jetFlame != null && jetFlame.ActiveSelf != thrust) jetFlame.SetActive(thrust);
    }

    public void OnAnimationEvent(string name)
    {
        switch (name)
        {
            case "OnAnimationEndedHolster":
                Character.Instance?.AnimationEndedHolster();
                break;
            case "OnSetActiveMagazine":
                Character.CurrentWeapon?.SetActiveMagazine();
                break;
            case "OnAnimationEndedReload":
                if (Character.MainWeapon?.id == 5) Invoke(OnWeaponCanShoot, 0.75f);
                else OnWeaponCanShoot();
                break;
            case "OnWeaponCanShoot":
                OnWeaponCanShoot();
                break;
        }
    }

    private void OnWeaponCanShoot() => Character.CurrentWeapon?.OnWeaponCanShoot();
}
