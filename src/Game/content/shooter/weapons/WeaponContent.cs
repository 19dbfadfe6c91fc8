namespace Game.Shooter.Content;

/// <summary>The weapons' part of the sandbox scene: their effects and the HUD corner.</summary>
public static class WeaponContent
{
    public static void AddToSandbox()
    {
        WeaponEffects.Register();
        WeaponHud.Build();
    }
}
