using System.Numerics;
using Platform.Physics;

namespace Game.Shooter;

/// <summary>
/// Moves a fast projectile one physics step by casting a ray along its path first, so it can
/// never pass through a thin wall between two steps.
/// </summary>
internal static class ProjectileMotion
{
    /// <summary>Everything but the pass-through layer.</summary>
    public const int HitMask = ~(1 << ShooterLayers.IgnoreRaycast);

    /// <summary>What the player's side hits: not the player's own body, which its shots start inside of.</summary>
    public const int FriendlyMask = HitMask & ~(1 << ShooterLayers.Character);

    private const float Skin = 0.01f;

    /// <summary>
    /// Advances by velocity x dt; on a hit the position stops at the hit point. A hit on
    /// <paramref name="passThrough"/> (a target the projectile flies on through) is skipped.
    /// </summary>
    public static bool Step(ref Vector3 position, Vector3 velocity, float dt, int mask, Collider? passThrough, out RaycastHit hit)
    {
        var delta = velocity * dt;
        float len = delta.Length();
        hit = default;
        if (!(len > 1e-6f)) return false;
        var dir = delta / len;
        for (int tries = 0; tries < 4; tries++)
        {
            if (!Physics.Raycast(position, dir, out hit, len, mask, QueryTriggerInteraction.Ignore)) break;
            if (passThrough == null || hit.Collider != passThrough)
            {
                position = hit.Point;
                return true;
            }
            float skip = hit.Distance + Skin;
            position += dir * skip;
            len -= skip;
            if (len <= 0f) return false;
        }
        hit = default;
        position += dir * len;
        return false;
    }
}
