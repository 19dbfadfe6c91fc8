using Game.Shooter.Content;
using Platform.Maths;

namespace Game.ShooterModes.Content;

/// <summary>
/// The thirteen weapons of the Star game as the menu shows them: each one's model (the pictures
/// are drawn from it) and name key. The later ones are finished versions of the sandbox's guns.
/// </summary>
internal static class StarWeapons
{
    private static WeaponShape[]? shapes;

    public static WeaponShape[] Shapes => shapes ??= Make();

    public static string NameKey(int index) => "weapon_" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static WeaponShape[] Make()
    {
        var gold = Color.FromHex("#F2C94C");
        var red = Color.FromHex("#EB5757");
        var blue = Color.FromHex("#2F80ED");
        var purple = Color.FromHex("#9B51E0");
        return
        [
            WeaponShapes.Pistol,
            WeaponShapes.Rifle,
            WeaponShapes.Smg,
            WeaponShapes.Shotgun,
            WeaponShapes.WaterGun,
            WeaponShapes.Sniper,
            WeaponShapes.Minigun,
            WeaponShapes.Launcher,
            WeaponShapes.Flamethrower,
            Finish(WeaponShapes.Rifle, "rifle-red", red),
            Finish(WeaponShapes.Shotgun, "shotgun-blue", blue),
            Finish(WeaponShapes.Launcher, "launcher-purple", purple),
            Finish(WeaponShapes.Sniper, "sniper-gold", gold),
        ];
    }

    /// <summary>The same gun with its largest parts in a new finish.</summary>
    private static WeaponShape Finish(WeaponShape s, string name, Color finish)
    {
        float biggest = 0;
        foreach (var b in s.Body) biggest = MathF.Max(biggest, b.Size.X * b.Size.Y * b.Size.Z);
        var body = new WeaponBox[s.Body.Length];
        for (int i = 0; i < body.Length; i++)
        {
            var b = s.Body[i];
            float v = b.Size.X * b.Size.Y * b.Size.Z;
            body[i] = v >= biggest * 0.35f ? b with { Color = Color.Lerp(b.Color, finish, 0.8f) } : b;
        }
        return new WeaponShape(name, body, s.Muzzle, s.Magazine, s.Screen);
    }
}
