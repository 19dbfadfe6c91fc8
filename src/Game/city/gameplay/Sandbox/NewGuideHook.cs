namespace Zeph;

/// <summary>Where the weapons meet the guide: whether it runs, whether it holds the move button, and its next step.</summary>
public static class NewGuideHook
{
    public static bool Guided;
    public static bool MoveDisabled;

    /// <summary>Advances the guide (set by the guide while it runs).</summary>
    public static Action? NextStep;

    public static void Next()
    {
        if (Guided) NextStep?.Invoke();
    }
}
