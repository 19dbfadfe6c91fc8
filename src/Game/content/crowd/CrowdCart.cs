/*
 * Moves its object back and forth on a straight line, keeping its place as a fraction t from From
 * (0) to To (1); reaching either end clamps t, flips the direction and starts the pause.
 */
using System.Numerics;
using Platform.Core;

namespace Game.Crowd;

/// <summary>A handcart rolling between two points, stopping a while at each end.</summary>
public sealed class CrowdCart : Component
{
    public Vector3 From, To;
    public float Speed = 3f;
    public float Pause = 3f;
    /// <summary>Where along its round the cart starts (0..1).</summary>
    public float Phase;

    private float t;
    private bool forward = true;
    private float wait;

    protected override void Start()
    {
        t = Math.Clamp(Phase, 0f, 1f);
        Transform.Position = Vector3.Lerp(From, To, t);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (wait > 0f)
        {
            wait -= dt;
            return;
        }
        float len = Vector3.Distance(From, To);
        if (len < 1e-3f) return;
        // Dividing by the length turns units per second into a fraction: 12 units at speed 3 take
        // 4 seconds.
        t += (forward ? 1 : -1) * Speed * dt / len;
        if (t >= 1f || t <= 0f)
        {
            t = Math.Clamp(t, 0f, 1f);
            forward = !forward;
            wait = Pause;
        }
        Transform.Position = Vector3.Lerp(From, To, t);
    }
}
