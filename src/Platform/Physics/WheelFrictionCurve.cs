namespace Platform.Physics;

/// <summary>
/// A tyre's grip against slip speed: it rises from zero to the extremum, falls to the asymptote
/// and stays there, all scaled by the stiffness. Pushing the extremum further out makes the
/// tyre slide before it grips: that is how a handbrake drift loosens the car.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    /// <summary>A firm road tyre.</summary>
    public static WheelFrictionCurve Default => new()
    {
        ExtremumSlip = 0.2f,
        ExtremumValue = 1f,
        AsymptoteSlip = 0.5f,
        AsymptoteValue = 0.75f,
        Stiffness = 1f,
    };

    /// <summary>Grip as a fraction of the wheel's load at a slip speed (sign ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float v;
        if (slip <= ExtremumSlip) v = ExtremumSlip > 1e-6f ? ExtremumValue * Smooth(slip / ExtremumSlip) : ExtremumValue;
        else if (slip < AsymptoteSlip)
        {
            float t = (slip - ExtremumSlip) / MathF.Max(AsymptoteSlip - ExtremumSlip, 1e-6f);
            v = ExtremumValue + (AsymptoteValue - ExtremumValue) * Smooth(t);
        }
        else v = AsymptoteValue;
        return MathF.Max(0f, v * Stiffness);
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}
