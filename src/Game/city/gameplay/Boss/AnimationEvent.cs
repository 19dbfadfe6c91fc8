using Platform.Animation;
using Platform.Core;

namespace Zeph;

/// <summary>Hands the animation's "Attack" events of its object to whoever listens.</summary>
public sealed class AnimationEvent : Component, IAnimationEventReceiver
{
    public const string Attack = "Attack";

    public Action? attackEvent;

    public void OnAnimationEvent(string name)
    {
        if (name == Attack) attackEvent?.Invoke();
    }
}
