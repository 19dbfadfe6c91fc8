using System.Numerics;
using Platform.Physics;

namespace Game.Shooter;

/// <summary>
/// Moves a fast projectile one physics step by casting a ray along its path first, so it can
/// never pass through a thin wall between two steps.
/// </summary>
internal static class ProjectileMotion
{
    /// <summary>Everything but the pass-through layers.</summary>
    public const int HitMask = ~((1 << ShooterLayers.IgnoreRaycast));

    public static bool Step(ref Vector3 position, Vector3 velocity, float dt, out RaycastHit hit)
    {
        var delta = velocity * dt;
        float len = delta.Length();
        if (len < 1e-6f)
        {
            hit = default;
            return false;
        }
        if (Physics.Raycast(position, delta / len, out hit, len, HitMask, QueryTriggerInteraction.Ignore))
        {
            position = hit.Point;
            return true;
        }
        position += delta;
        return false;
    }
}
