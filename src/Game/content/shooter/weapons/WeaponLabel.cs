namespace Game.Shooter.Content;

/// <summary>What the HUD shows of a weapon: its names and its model for the icon.</summary>
public sealed class WeaponLabel : Platform.Core.Component
{
    public string nameZh = "";
    public string nameEn = "";
    public WeaponShape? shape;
}
