using Game.Shell;

namespace Game.Shooter;

/// <summary>The short messages units and the sandbox show, from the language table.</summary>
public static class UnitToasts
{
    public const string NoEffectKey = "toast_syringe_no_effect";
    public const string InvincibleKey = "toast_unit_invincible";
    public const string ErasedKey = "toast_sandbox_erased";
    public const string ExploreKey = "toast_sandbox_explore";

    public static string Text(string key) => LocalizationManager.GetInstance.Text(key);

    /// <summary>"The syringe has no effect on this unit", for two seconds.</summary>
    public static void NoEffect() => WeaponHooks.ShowToast(Text(NoEffectKey), 2f);

    /// <summary>"This unit is invincible", for two seconds.</summary>
    public static void Invincible() => WeaponHooks.ShowToast(Text(InvincibleKey), 2f);
}
