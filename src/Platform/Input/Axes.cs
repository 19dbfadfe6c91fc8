namespace Platform.Input;

/// <summary>A named axis bound to keys: -1 while the negative keys are held, +1 for the positive ones.</summary>
public sealed class AxisBinding(string name, Key[] negative, Key[] positive)
{
    public string Name { get; } = name;
    public Key[] Negative { get; } = negative;
    public Key[] Positive { get; } = positive;

    /// <summary>Units per second the smoothed value moves towards the raw one.</summary>
    public float Sensitivity { get; set; } = 3f;

    /// <summary>Units per second the smoothed value falls back to 0 when nothing is held.</summary>
    public float Gravity { get; set; } = 3f;

    /// <summary>Jumps to 0 when the direction reverses.</summary>
    public bool Snap { get; set; } = true;

    internal float Value;
}
