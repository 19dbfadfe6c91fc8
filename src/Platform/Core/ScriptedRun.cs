namespace Platform.Core;

/// <summary>
/// The outcome of the scripted check runs (the headless smoke scenes). A script says when it
/// starts, what it checks and when it is done; a failed check, or a script that has not
/// finished when the loop stops, makes the run end with <see cref="FailedExitCode"/> instead
/// of a clean 0, so a broken scene cannot pass as a good one. A finished script ends the run.
/// </summary>
public static class ScriptedRun
{
    /// <summary>Exit code of a run whose scripted checks failed or did not finish.</summary>
    public const int FailedExitCode = 3;

    private static readonly List<string> Running = [];

    public static int Failures { get; private set; }

    /// <summary>Scripts that started and have not said they are done.</summary>
    public static IReadOnlyList<string> Unfinished => Running;

    /// <summary>A script named <paramref name="name"/> ("player smoke") has started.</summary>
    public static void Begin(string name)
    {
        if (!Running.Contains(name)) Running.Add(name);
    }

    /// <summary>Logs "name: what" as an error when <paramref name="condition"/> is false; true when it held.</summary>
    public static bool Check(string name, bool condition, string what)
    {
        if (condition) return true;
        Failures++;
        Log.Error($"{name}: {what}");
        return false;
    }

    /// <summary>The script is through: "name: ok" when all its checks held, and the run ends after this frame.</summary>
    public static void Done(string name)
    {
        Running.Remove(name);
        if (Failures == 0) Log.Info($"{name}: ok");
        if (Running.Count == 0) GameLoop.RequestQuit();
    }

    /// <summary>The exit code the run's scripts ask for: 0, or <see cref="FailedExitCode"/> (with one message per unfinished script).</summary>
    public static int Verdict()
    {
        foreach (var name in Running) Log.Error($"{name}: the run stopped before the script finished");
        return Failures > 0 || Running.Count > 0 ? FailedExitCode : 0;
    }

    /// <summary>Forgets every script (a new run of the loop, tests).</summary>
    public static void Reset()
    {
        Running.Clear();
        Failures = 0;
    }
}
