using Platform.Animation;
using Platform.Core;

namespace Game.Shooter;

/// <summary>Turn input of the look pad (the HUD's touch area, or the mouse on the desktop).</summary>
public interface ILookInput
{
    float Horizontal { get; }
    float Vertical { get; }
}

/// <summary>The on-screen movement stick; both axes in -1..1.</summary>
public interface IMoveInput
{
    float Horizontal { get; }
    float Vertical { get; }
}

/// <summary>What the character needs of a held weapon (the weapons themselves come later).</summary>
public interface IWeapon
{
    int id { get; }
    int amount { get; }
    bool cheat { get; }

    /// <summary>The weapon's animation set.</summary>
    AnimatorController? controller { get; }
    SceneObject gameObject { get; }
    string IconName { get; }
    bool CanShoot { get; }
    void Shoot(SceneObject attacker);
    void ShootState(bool state);
    void GravyState(bool state);
    void SetActiveMagazine();
    void OnWeaponCanShoot();
}

/// <summary>The sandbox HUD as the character uses it.</summary>
public interface ISandboxHud
{
    void ShowHealth(float health);
    void HideControls();
    void OpenDeathPopup();
    void ShowDragButton(bool visible);
    void ShowWeapon(string icon, string ammo);
}

/// <summary>Calls into later parts of the game: each is connected when that part is built.</summary>
public static class ShooterHooks
{
    public static ISandboxHud? SandboxHud { get; set; }

    /// <summary>Stops the units' fight in the sandbox.</summary>
    public static Action? StopSandboxFight { get; set; }

    // Run mode
    public static Func<float>? RunLimitHeight { get; set; }
    public static Action? RunFailed { get; set; }
    public static Func<int, SpawnPose?>? RunSavePoint { get; set; }
    public static Func<bool>? RunGuideShowing { get; set; }

    // Star mode
    public static Func<bool>? StarEndless { get; set; }
    public static Func<float>? StarSpeedBonus { get; set; }
    public static Action<float>? StarShowHealth { get; set; }
    public static Action? StarLost { get; set; }

    // Battle mode
    public static Action<object?>? BattleCredit { get; set; }
    public static Action<int>? BattleAddAmmo { get; set; }
    public static Action<int>? BattleSetAmmo { get; set; }
    public static Action<string>? BattleShowIcon { get; set; }
    public static Action? BattleDamageOverlay { get; set; }
    public static Action? BattleLost { get; set; }
    public static Action<bool>? BattleShowJump { get; set; }
    public static Action<float>? BattleEnergyBar { get; set; }
    public static Action<int>? BattleCameraState { get; set; }
    public static Func<SpawnPose?>? BattleSpawn { get; set; }

    /// <summary>Developer switches of the HUD: fast walking and a jetpack that never empties.</summary>
    public static bool DevSpeed { get; set; }
    public static bool DevJetpack { get; set; }

    /// <summary>Forgets every connection (tests, scene changes of the host).</summary>
    public static void Reset()
    {
        SandboxHud = null; StopSandboxFight = null;
        RunLimitHeight = null; RunFailed = null; RunSavePoint = null; RunGuideShowing = null;
        StarEndless = null; StarSpeedBonus = null; StarShowHealth = null; StarLost = null;
        BattleCredit = null; BattleAddAmmo = null; BattleSetAmmo = null; BattleShowIcon = null; BattleDamageOverlay = null;
        BattleLost = null; BattleShowJump = null; BattleEnergyBar = null; BattleCameraState = null; BattleSpawn = null;
        DevSpeed = DevJetpack = false;
    }
}

/// <summary>A place to put the character: position and rotation.</summary>
public readonly record struct SpawnPose(System.Numerics.Vector3 Position, System.Numerics.Quaternion Rotation);
