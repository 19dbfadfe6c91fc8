namespace Platform.Input;

/// <summary>
/// A named axis bound to keys (-1 while the negative keys are held, +1 for the positive ones)
/// and optionally to a gamepad stick axis, which reads unsmoothed past its dead zone.
/// </summary>
public sealed class AxisBinding(string name, Key[] negative, Key[] positive, PadAxis? stick = null)
{
    public string Name { get; } = name;
    public Key[] Negative { get; } = negative;
    public Key[] Positive { get; } = positive;
    public PadAxis? Stick { get; } = stick;

    /// <summary>Units per second the smoothed value moves towards the raw one.</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>Units per second the smoothed value falls back to 0 when nothing is held.</summary>
    public float Gravity { get; set; } = 3f;

    /// <summary>Jumps to 0 when the direction reverses.</summary>
    public bool Snap { get; set; } = true;

    internal float Value;
}

/// <summary>A named button: any of its keys, gamepad buttons or mouse buttons presses it.</summary>
public sealed class ButtonBinding(string name, Key[] keys, PadButton[] pad, MouseButton[]? mouse = null)
{
    public string Name { get; } = name;
    public Key[] Keys { get; } = keys;
    public PadButton[] Pad { get; } = pad;
    public MouseButton[] Mouse { get; } = mouse ?? [];
}
