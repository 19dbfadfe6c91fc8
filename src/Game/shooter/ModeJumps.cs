namespace Game.Shooter;

/// <summary>
/// The buttons of the shooter's result screens that jump straight into another mode: the sandbox
/// and the Star games open on their menu page, Run and Battle start at once.
/// </summary>
public static class ModeJumps
{
    public const string Sandbox = "ModeSandbox", Star = "ModeStar", Run = "ModeRun", Battle = "ModeBattle", Invade = "ModeInvade";

    /// <summary>
    /// Sends a jump button on through <paramref name="go"/> (scene, menu page or null); false for any
    /// other button. Run always starts on its first course.
    /// </summary>
    public static bool Jump(string button, Action<string, MAIN_VIEW?> go)
    {
        switch (button)
        {
            case Sandbox: go("ChooseScene", MAIN_VIEW.MAP); return true;
            case Star: go("ChooseScene", MAIN_VIEW.STAR); return true;
            case Invade: go("ChooseScene", MAIN_VIEW.INVADE); return true;
            case Battle: go("Battle", null); return true;
            case Run:
                DataMgr.RunMapIndex = 0;
                go("Run", null);
                return true;
            default: return false;
        }
    }
}
