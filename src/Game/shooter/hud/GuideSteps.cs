#pragma warning disable IDE1006 // field names follow the shooter's scenes

namespace Game.Shooter;

/// <summary>Which highlighted element of <see cref="GuideRects"/> a guide step moves the mask to.</summary>
public enum GuideTarget
{
    /// <summary>No mask: the next tip alone.</summary>
    TipOnly,
    PaperBtn,
    AlliesBtn,
    SelectBtn,
    Select1Btn,
    SandboxClose,
    ShootBtn,
    SandboxBtn,
    WeaponBtn,
    /// <summary>The guide ends.</summary>
    Complete,
}

/// <summary>
/// One step of the sandbox's first-play guide: the button it waits for (null: a shot), the
/// action that passes while its mask shows, where the mask goes next, and what happens on the way.
/// </summary>
public readonly record struct GuideStep(string? Button, GuideAction Action, GuideTarget Next, int NextTip,
    float? Pitch = null, float? Yaw = null, bool ReleaseFire = false, bool PlacementShot = false);

/// <summary>The thirteen steps, in order: place a paper figure, then an ally, then fire a gun.</summary>
public static class GuideSteps
{
    public const string SandboxBtn = "Sandbox_Btn", Tips1 = "Tips_1", Paper = "Paper", Allies = "Allies",
        SelectItem = "SelectItem (2)", CloseBtn = "Close_Btn", MainGun = "MainGun";

    public static readonly GuideStep[] Steps =
    [
        new(SandboxBtn, GuideAction.OpenCatalogue, GuideTarget.TipOnly, 1),
        new(Tips1, GuideAction.ConfirmTip, GuideTarget.PaperBtn, 2),
        new(Paper, GuideAction.PaperTab, GuideTarget.SelectBtn, 3),
        new(SelectItem, GuideAction.SelectItem, GuideTarget.SandboxClose, 4),
        new(CloseBtn, GuideAction.CloseCatalogue, GuideTarget.ShootBtn, 5, Pitch: 7.5f, Yaw: 10f),
        new(null, GuideAction.Fire, GuideTarget.SandboxBtn, 6, PlacementShot: true),
        new(SandboxBtn, GuideAction.OpenCatalogue, GuideTarget.AlliesBtn, 7),
        new(Allies, GuideAction.AlliesTab, GuideTarget.Select1Btn, 8),
        new(SelectItem, GuideAction.SelectItem, GuideTarget.SandboxClose, 9),
        new(CloseBtn, GuideAction.CloseCatalogue, GuideTarget.ShootBtn, 10, Pitch: 7.5f, Yaw: -10f),
        new(null, GuideAction.Fire, GuideTarget.WeaponBtn, 11, ReleaseFire: true, PlacementShot: true),
        new(MainGun, GuideAction.SwitchWeapon, GuideTarget.ShootBtn, 12, Pitch: 0f, Yaw: 0f),
        new(null, GuideAction.Fire, GuideTarget.Complete, 12),
    ];

    public const int Last = 12;
}

/// <summary>The elements the guide highlights.</summary>
public sealed class GuideRects
{
    public Platform.UI.RectTransform? sandbox_Btn, paper_Btn, allies_Btn, select_Btn, select1_Btn, sandbox_Close, shoot_Btn, weapon_Btn;

    public Platform.UI.RectTransform? Of(GuideTarget t) => t switch
    {
        GuideTarget.PaperBtn => paper_Btn,
        GuideTarget.AlliesBtn => allies_Btn,
        GuideTarget.SelectBtn => select_Btn,
        GuideTarget.Select1Btn => select1_Btn,
        GuideTarget.SandboxClose => sandbox_Close,
        GuideTarget.ShootBtn => shoot_Btn,
        GuideTarget.SandboxBtn => sandbox_Btn,
        GuideTarget.WeaponBtn => weapon_Btn,
        _ => null,
    };
}
