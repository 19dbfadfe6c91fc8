/*
 * Holds a health value that does not count damage until Init arms it, then reports hits and the
 * final blow through the two callbacks.
 */
using Platform.Core;

namespace Zeph;

/// <summary>Health of the player, placed units and vehicles: 0..999, dies once.</summary>
public sealed class HealthItem : Component
{
    public float value = 100f;
    public bool inited;
    public Action? hurtAction;
    public Action? deathAction;

    public void Init(float health, Action? death, Action? hurt)
    {
        inited = true;
        value = health;
        deathAction = death;
        hurtAction = hurt;
    }

    public void Hurt(float damage)
    {
        if (!inited || !IsActiveAndEnabled) return;
        value = Math.Clamp(value - damage, 0f, 999f);
        hurtAction?.Invoke();
        if (value > 0f) return;
        // Disarmed before the callback, so further hits are ignored and deathAction may itself
        // call Init.
        inited = false;
        deathAction?.Invoke();
    }

    public bool Dead() => !inited || value <= 0f;
}
