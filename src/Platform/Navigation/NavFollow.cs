using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// Follows a moving point with fresh paths a few times a second instead of every frame: a new
/// path when the point moved more than a unit, when the last one is older than the interval,
/// or when the agent has none.
/// </summary>
public struct NavFollow
{
    public const float Interval = 0.4f;

    private Vector3 chasedAt;
    private float repathIn;

    /// <summary>The next <see cref="Follow"/> asks for a path at once.</summary>
    public void Reset() => repathIn = 0f;

    /// <summary>Steers <paramref name="agent"/> towards <paramref name="to"/>; true when a path was asked for.</summary>
    public bool Follow(NavAgent agent, Vector3 to, float dt)
    {
        repathIn -= dt;
        if (repathIn > 0f && Vector3.DistanceSquared(to, chasedAt) <= 1f && (agent.HasPath || agent.PathPending)) return false;
        agent.SetDestination(to);
        chasedAt = to;
        repathIn = Interval;
        return true;
    }
}
