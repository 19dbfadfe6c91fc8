using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Zeph;

/// <summary>
/// A point trailing the player at a fixed speed: the boss's laser eyes aim at it, so a player
/// who keeps moving stays a step ahead of the beam. While the player drives it chases the car.
/// </summary>
public sealed class FollowTailItem : Component
{
    public Transform? target;
    public Vector3 offset;
    public float speed = 1f;

    public Vector3 Position => Transform.Position;

    protected override void Awake()
    {
        if (target != null) Transform.Position = target.Position;
    }

    protected override void FixedUpdate()
    {
        if (target == null || target.Object.IsDestroyed) return;
        float dt = Time.FixedDeltaTime;
        if (!target.Object.ActiveInHierarchy && target.Parent != null) Chase(target.Parent.Position + offset, 2f * speed * dt);
        else Chase(target.Position + offset, speed * dt);
    }

    private void Chase(Vector3 goal, float step)
    {
        var to = goal - Transform.Position;
        float d = to.Length();
        if (d < 1e-5f) return;
        Transform.Rotation = Mathx.LookRotation(to / d, Vector3.UnitY);
        // never overshoot: a still player is reached, not circled
        Transform.Position += to / d * Math.Min(step, d);
    }
}
