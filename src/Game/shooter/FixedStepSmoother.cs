using System.Numerics;
using Platform.Core;

namespace Game.Shooter;

/// <summary>
/// The body moves in physics steps (50 per second) but frames come at their own pace; this
/// draws the model (and lets the camera follow) at the position between the last two steps
/// that matches the frame's time, so walking does not judder.
/// </summary>
public sealed class FixedStepSmoother : Component
{
    /// <summary>The drawn part (the model), moved by the smoothing offset.</summary>
    public Transform? visual;

    private Vector3 previous, current;
    private Vector3 visualRest;
    private bool primed;

    /// <summary>Where the body is drawn this frame.</summary>
    public Vector3 SmoothedPosition { get; private set; }

    protected override void Start()
    {
        current = previous = SmoothedPosition = Transform.Position;
        if (visual != null) visualRest = visual.LocalPosition;
        primed = true;
    }

    protected override void FixedUpdate()
    {
        previous = current;
        current = Transform.Position;
        // a teleport (revive, spawn) is not smoothed
        if (Vector3.DistanceSquared(previous, current) > 4f) previous = current;
    }

    protected override void LateUpdate()
    {
        if (!primed) return;
        var t = Object.Engine.Time;
        var now = Transform.Position;
        if (Vector3.DistanceSquared(now, current) > 1e-8f) current = previous = now; // moved outside a step
        float step = t.FixedDeltaTime > 1e-5f ? t.FixedDeltaTime : 0.02f;
        float alpha = Math.Clamp((float)((t.Time - t.FixedTime) / step), 0f, 1f);
        SmoothedPosition = Vector3.Lerp(previous, current, alpha);
        if (visual != null) visual.LocalPosition = visualRest + Transform.InverseTransformDirection(SmoothedPosition - now);
    }

    protected override void OnEnable()
    {
        if (!primed) return;
        current = previous = Transform.Position;
    }
}
