namespace Game.Shooter;

/// <summary>What a player can do that a guide step may wait for.</summary>
public enum GuideAction
{
    OpenCatalogue,
    ConfirmTip,
    PaperTab,
    AlliesTab,
    SelectItem,
    CloseCatalogue,
    Fire,
    SwitchWeapon,
    /// <summary>Leaving the guide: always allowed.</summary>
    Skip,
    Other,
}

/// <summary>
/// While the first-play guide shows its mask, only the action its step waits for goes through:
/// shortcuts that would skip a step (a weapon key, the catalogue key, firing too early) are held back.
/// </summary>
public static class GuideGate
{
    /// <summary>Set by the running guide; null when no guide runs.</summary>
    public static Func<GuideAction, bool>? Allows { get; set; }

    public static bool Allowed(GuideAction action) => Allows?.Invoke(action) ?? true;
}
