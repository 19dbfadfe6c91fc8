namespace Game.Shooter.Content;

/// <summary>The weapons' part of the sandbox scene: their effects (the HUD shows the weapon corner).</summary>
public static class WeaponContent
{
    public static void AddToSandbox()
    {
        WeaponEffects.Register();
    }
}
