namespace Platform.Input;

/// <summary>
/// Buttons of the first gamepad, named by position so every pad layout reads the same. The two
/// triggers also count as buttons once pressed past half way.
/// </summary>
public enum PadButton
{
    South, East, West, North,
    LeftShoulder, RightShoulder,
    LeftTrigger, RightTrigger,
    Back, Start,
    LeftStick, RightStick,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    Count,
}

/// <summary>Axes of the first gamepad: sticks in -1..1 (y up), triggers in 0..1.</summary>
public enum PadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}

/// <summary>Dead zone and trigger threshold shared by every game.</summary>
public static class PadTuning
{
    /// <summary>Stick travel below this reads as rest (worn sticks drift).</summary>
    public const float DeadZone = 0.2f;

    /// <summary>A trigger pressed further than this counts as its button held.</summary>
    public const float TriggerPress = 0.5f;

    /// <summary>Stick value with the dead zone cut out and the rest rescaled to reach 1 again.</summary>
    public static float Shape(float v)
    {
        if (!float.IsFinite(v)) return 0f;
        float a = MathF.Abs(v);
        if (a <= DeadZone) return 0f;
        return MathF.Sign(v) * MathF.Min(1f, (a - DeadZone) / (1f - DeadZone));
    }
}
