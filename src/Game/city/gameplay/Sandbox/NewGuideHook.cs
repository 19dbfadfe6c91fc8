namespace Zeph;

/// <summary>Where the weapons meet the guide: whether it runs, whether it holds the move button, and the actions it waits for.</summary>
public static class NewGuideHook
{
    public static bool Guided;
    public static bool MoveDisabled;

    /// <summary>Hears the gameplay actions (set by the guide while it runs); only the current step's own action moves it on.</summary>
    public static Action<string>? Act;

    /// <summary>Tells the guide that <paramref name="action"/> (a <see cref="GuideAction"/>) happened.</summary>
    public static void Next(string action)
    {
        if (Guided) Act?.Invoke(action);
    }
}
