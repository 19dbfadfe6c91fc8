using Platform.Animation;
using Platform.Core;

namespace Zeph;

/// <summary>
/// Hands the animation events of its object to whoever listens: "Attack" (the boss's swing
/// turning) and "Damage" (the moment a unit's blow or shot lands).
/// </summary>
public sealed class AnimationEvent : Component, IAnimationEventReceiver
{
    public const string Attack = "Attack";
    public const string Damage = "Damage";

    public Action? damageEvent;
    public Action? attackEvent;

    public void OnAnimationEvent(string name)
    {
        if (name == Attack) AnimationAttackEvent();
        else if (name == Damage) AnimationDamageEvent();
    }

    public void AnimationDamageEvent() => damageEvent?.Invoke();

    public void AnimationAttackEvent() => attackEvent?.Invoke();
}
