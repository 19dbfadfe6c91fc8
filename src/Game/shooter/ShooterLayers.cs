/*
 * Names the physics layer numbers and object tags in one place; the layers are distinct plain
 * numbers, not bit flags, as 9 and 10 show.
 */
namespace Game.Shooter;

/// <summary>The shooter's physics layers and tags.</summary>
public static class ShooterLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Ground = 4;
    public const int Character = 8;
    public const int GravyGunObject = 9;
    public const int IgnoreNav = 10;
    public const int BattleHuman = 11;
    public const int BattlePaper = 12;
    public const int InvadeItem = 13;

    /// <summary>
    /// Mind the case: "ground" alone starts with a small letter.
    /// </summary>
    public const string PlayerTag = "Player";
    public const string ConcreteTag = "Concrete";
    public const string GroundTag = "ground";
}
