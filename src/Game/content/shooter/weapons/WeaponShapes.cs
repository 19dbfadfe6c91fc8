/*
 * Describes weapons as lists of coloured boxes and turns them into meshes. WeaponShapes holds the
 * ready models as static data; a WeaponShape gives separate meshes for body, magazine and screen,
 * so that each can be hidden or tinted alone, and AllBoxes feeds the same boxes to WeaponIcon.
 * Changing a box therefore changes both the model and its icon.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Maths;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>One box of a weapon model, in the weapon's frame (grip at the origin, barrel along +Z, up +Y).</summary>
public readonly record struct WeaponBox(Vector3 Center, Vector3 Size, Color Color);

/// <summary>
/// A weapon model made of boxes: the body, an optional magazine (hidden while reloading) and an
/// optional screen (tinted by the syringe kind), and where shots leave. The HUD draws the same
/// boxes from the side as the weapon's icon.
/// </summary>
public sealed class WeaponShape(string name, WeaponBox[] body, Vector3 muzzle, WeaponBox[]? magazine = null, WeaponBox? screen = null)
{
    public string Name { get; } = name;
    public WeaponBox[] Body { get; } = body;
    /// <summary>
    /// A missing magazine becomes an empty array, so AllBoxes can loop over it without a null test,
    /// and MagazineMesh tests the length instead.
    /// </summary>
    public WeaponBox[] Magazine { get; } = magazine ?? [];
    public WeaponBox? Screen { get; } = screen;
    /// <summary>
    /// A point in the same frame as the boxes. It is not derived from them, so moving or
    /// lengthening a barrel means changing the muzzle by hand.
    /// </summary>
    public Vector3 Muzzle { get; } = muzzle;

    /// <summary>
    /// Runs a new builder on each call and keeps no result here, so callers should hold on to the
    /// mesh.
    /// </summary>
    public Mesh BodyMesh() => Build(Body, "weapon-" + Name);

    /// <summary>
    /// Returns null for a weapon with no magazine, so callers must be ready to have nothing to
    /// hide.
    /// </summary>
    public Mesh? MagazineMesh() => Magazine.Length == 0 ? null : Build(Magazine, "weapon-" + Name + "-mag");

    /// <summary>The screen as a white box: its renderer's tint gives the colour.</summary>
    public Mesh? ScreenMesh() => Screen is { } s ? new BoxMeshBuilder().Box(s.Center, s.Size, Color.White).Build("weapon-" + Name + "-screen") : null;

    private static Mesh Build(WeaponBox[] boxes, string name)
    {
        var b = new BoxMeshBuilder();
        foreach (var x in boxes) b.Box(x.Center, x.Size, x.Color);
        return b.Build(name);
    }

    /// <summary>Every box of the model, magazine and screen included (the icon's outline).</summary>
    public IEnumerable<WeaponBox> AllBoxes()
    {
        // The order matters to the icon, which draws boxes of equal X in this order. The syringe's
        // screen comes last and so stays visible over the body and the green stripe, which are
        // also at X 0.
        foreach (var b in Body) yield return b;
        foreach (var b in Magazine) yield return b;
        // The icon has no renderer tint, so the white screen gets a fixed yellow. The with
        // expression changes a copy; the shape's own Screen stays white.
        if (Screen is { } s) yield return s with { Color = Color.FromHex("#FFD23F") };
    }
}

/// <summary>The models of the sandbox's weapons.</summary>
public static class WeaponShapes
{
    /// <summary>
    /// These colours must stay above the models: static fields are initialized in textual order,
    /// and a model placed earlier would read default colours.
    /// </summary>
    private static readonly Color Metal = Color.FromHex("#3D4350");
    private static readonly Color MetalLight = Color.FromHex("#5B6472");
    private static readonly Color Dark = Color.FromHex("#22252B");
    private static readonly Color Accent = Color.FromHex("#F2994A");
    private static readonly Color Wood = Color.FromHex("#A86B45");
    private static readonly Color Olive = Color.FromHex("#566B3F");
    private static readonly Color Teal = Color.FromHex("#2EC4B6");
    private static readonly Color Glass = Color.FromHex("#7FD3F7");
    private static readonly Color Water = Color.FromHex("#56CCF2");
    private static readonly Color Red = Color.FromHex("#EB5757");
    private static readonly Color White = Color.FromHex("#F2F2F2");

    /// <summary>
    /// Takes the centre, then full sizes, not half sizes. The pistol's first box has z 0.1 and sz
    /// 0.26, so it reaches from -0.03 to 0.23.
    /// </summary>
    private static WeaponBox B(float x, float y, float z, float sx, float sy, float sz, Color c) => new(new Vector3(x, y, z), new Vector3(sx, sy, sz), c);

    /// <summary>
    /// The front box ends at z 0.46 and the muzzle sits 0.01 ahead of it. The side strips reach
    /// 0.085 from the middle while the body reaches 0.07, so they stand out by 0.015.
    /// </summary>
    public static readonly WeaponShape Placement = new("placement",
    [
        B(0, 0.06f, 0.16f, 0.14f, 0.14f, 0.36f, Color.FromHex("#E8ECEF")),
        B(0, 0.06f, 0.36f, 0.1f, 0.1f, 0.06f, Teal),
        B(0, 0.06f, 0.42f, 0.06f, 0.06f, 0.08f, Dark),
        B(0, 0.15f, 0.12f, 0.08f, 0.04f, 0.2f, Teal),
        B(0, -0.06f, 0.02f, 0.07f, 0.16f, 0.08f, Dark),
        B(0.075f, 0.06f, 0.2f, 0.02f, 0.06f, 0.12f, Teal),
        B(-0.075f, 0.06f, 0.2f, 0.02f, 0.06f, 0.12f, Teal),
    ], new Vector3(0, 0.06f, 0.47f));

    /// <summary>
    /// No magazine is given, so MagazineMesh returns null and the whole gun stays in the body mesh.
    /// </summary>
    public static readonly WeaponShape Pistol = new("pistol",
    [
        B(0, 0.07f, 0.1f, 0.07f, 0.08f, 0.26f, Metal),
        B(0, 0.12f, 0.1f, 0.05f, 0.02f, 0.22f, MetalLight),
        B(0, -0.04f, 0.0f, 0.06f, 0.16f, 0.07f, Dark),
        B(0, 0.02f, 0.07f, 0.02f, 0.03f, 0.05f, Dark),
    ], new Vector3(0, 0.08f, 0.24f));

    /// <summary>
    /// The glass box shares the sight's centre but is 0.01 longer, so it shows 0.005 at either end
    /// instead of lying flush. The accent strip is only on the +X side, the side the icon shows.
    /// </summary>
    public static readonly WeaponShape Rifle = new("rifle",
    [
        B(0, 0.05f, 0.14f, 0.08f, 0.11f, 0.44f, Metal),
        B(0, 0.07f, 0.48f, 0.04f, 0.04f, 0.26f, Dark),
        B(0, 0.03f, -0.16f, 0.07f, 0.12f, 0.2f, Dark),
        B(0, 0.13f, 0.12f, 0.05f, 0.05f, 0.14f, Dark),
        B(0, 0.13f, 0.12f, 0.03f, 0.03f, 0.15f, Glass),
        B(0, -0.06f, 0.0f, 0.06f, 0.13f, 0.06f, Dark),
        B(0.042f, 0.05f, 0.2f, 0.01f, 0.04f, 0.2f, Accent),
    ], new Vector3(0, 0.07f, 0.62f),
    magazine: [B(0, -0.08f, 0.14f, 0.05f, 0.16f, 0.08f, Dark)]);

    /// <summary>
    /// The barrel ends at z 0.55, just short of the muzzle. Like the pistol, this model has no
    /// separate magazine.
    /// </summary>
    public static readonly WeaponShape Shotgun = new("shotgun",
    [
        B(0, 0.06f, 0.24f, 0.08f, 0.06f, 0.62f, Metal),
        B(0, 0.01f, 0.28f, 0.07f, 0.05f, 0.4f, Wood),
        B(0, 0.03f, -0.14f, 0.07f, 0.12f, 0.24f, Wood),
        B(0, -0.05f, 0.0f, 0.06f, 0.12f, 0.06f, Dark),
        B(0, 0.1f, 0.52f, 0.02f, 0.02f, 0.03f, Accent),
    ], new Vector3(0, 0.06f, 0.56f));

    /// <summary>
    /// The magazine's top is at y 0, exactly the underside of the main box, so the two touch
    /// without overlapping.
    /// </summary>
    public static readonly WeaponShape Smg = new("smg",
    [
        B(0, 0.05f, 0.1f, 0.08f, 0.1f, 0.3f, MetalLight),
        B(0, 0.06f, 0.3f, 0.04f, 0.04f, 0.12f, Dark),
        B(0, 0.05f, -0.08f, 0.04f, 0.06f, 0.1f, Dark),
        B(0, -0.05f, 0.0f, 0.06f, 0.12f, 0.06f, Dark),
        B(0, 0.11f, 0.06f, 0.03f, 0.02f, 0.1f, Accent),
    ], new Vector3(0, 0.06f, 0.37f),
    magazine: [B(0, -0.1f, 0.12f, 0.04f, 0.2f, 0.05f, Dark)]);

    /// <summary>
    /// The longest barrel: 0.6 plus half of 0.44 puts its end at z 0.82, where the muzzle is. The
    /// lens starts at 0.27, where the scope's tube ends.
    /// </summary>
    public static readonly WeaponShape Sniper = new("sniper",
    [
        B(0, 0.04f, 0.14f, 0.08f, 0.1f, 0.5f, Olive),
        B(0, 0.06f, 0.6f, 0.035f, 0.035f, 0.44f, Dark),
        B(0, 0.02f, -0.2f, 0.07f, 0.13f, 0.26f, Olive),
        B(0, 0.14f, 0.12f, 0.07f, 0.07f, 0.3f, Dark),
        B(0, 0.14f, 0.28f, 0.05f, 0.05f, 0.02f, Glass),
        B(0, -0.06f, 0.0f, 0.06f, 0.13f, 0.06f, Dark),
    ], new Vector3(0, 0.06f, 0.82f),
    magazine: [B(0, -0.06f, 0.14f, 0.05f, 0.08f, 0.1f, Dark)]);

    /// <summary>
    /// The magazine here is the loaded round sticking out of the tube, so hiding the magazine
    /// empties the launcher. The muzzle at z 0.66 is the centre of the round's olive box, not its
    /// red tip, which reaches 0.78.
    /// </summary>
    public static readonly WeaponShape Launcher = new("launcher",
    [
        B(0, 0.12f, 0.12f, 0.16f, 0.16f, 0.9f, Olive),
        B(0, 0.12f, 0.58f, 0.19f, 0.19f, 0.06f, Dark),
        B(0, 0.12f, -0.34f, 0.19f, 0.19f, 0.06f, Dark),
        B(0, 0.23f, 0.1f, 0.06f, 0.06f, 0.16f, Dark),
        B(0, -0.02f, 0.0f, 0.06f, 0.14f, 0.06f, Dark),
        B(0, -0.02f, 0.24f, 0.05f, 0.12f, 0.05f, Dark),
        B(0.085f, 0.12f, 0.0f, 0.01f, 0.1f, 0.3f, Accent),
    ], new Vector3(0, 0.12f, 0.66f),
    magazine:
    [
        B(0, 0.12f, 0.66f, 0.1f, 0.1f, 0.12f, Olive),
        B(0, 0.12f, 0.75f, 0.06f, 0.06f, 0.06f, Red),
    ]);

    /// <summary>
    /// Four barrels stand 0.04 to either side of the axis at y 0.08, and the muzzle lies on that
    /// axis, between them and 0.02 past their ends. The ammunition box hangs on the +X side, so the
    /// icon draws it over the body.
    /// </summary>
    public static readonly WeaponShape Minigun = new("minigun",
    [
        B(0, 0.08f, 0.06f, 0.18f, 0.18f, 0.3f, Metal),
        B(0.04f, 0.12f, 0.42f, 0.035f, 0.035f, 0.44f, Dark),
        B(-0.04f, 0.12f, 0.42f, 0.035f, 0.035f, 0.44f, Dark),
        B(0.04f, 0.04f, 0.42f, 0.035f, 0.035f, 0.44f, Dark),
        B(-0.04f, 0.04f, 0.42f, 0.035f, 0.035f, 0.44f, Dark),
        B(0, 0.08f, 0.3f, 0.15f, 0.15f, 0.04f, MetalLight),
        B(0, 0.08f, 0.6f, 0.15f, 0.15f, 0.04f, MetalLight),
        B(0, -0.06f, 0.0f, 0.06f, 0.12f, 0.06f, Dark),
        B(0, 0.2f, 0.02f, 0.04f, 0.06f, 0.16f, Accent),
    ], new Vector3(0, 0.08f, 0.66f),
    magazine: [B(0.12f, 0.02f, 0.02f, 0.07f, 0.16f, 0.2f, Olive)]);

    // the barrel on the grip's axis: the syringe's ray runs from the grip through the muzzle
    public static readonly WeaponShape Syringe = new("syringe",
    [
        B(0, 0f, 0.12f, 0.1f, 0.1f, 0.34f, White),
        B(0, 0f, 0.12f, 0.105f, 0.02f, 0.3f, Color.FromHex("#27AE60")),
        B(0, 0f, 0.34f, 0.05f, 0.05f, 0.1f, MetalLight),
        B(0, 0f, 0.44f, 0.015f, 0.015f, 0.12f, Color.FromHex("#C9CED6")),
        B(0, 0f, -0.08f, 0.12f, 0.03f, 0.03f, Dark),
        B(0, -0.12f, 0.0f, 0.06f, 0.12f, 0.06f, Dark),
    ], new Vector3(0, 0, 0.51f),
    screen: B(0, 0f, 0.16f, 0.108f, 0.05f, 0.14f, White));

    /// <summary>
    /// Two nozzles at x 0.04 and -0.04 end at z 0.44; the single muzzle is midway between them and
    /// 0.01 ahead.
    /// </summary>
    public static readonly WeaponShape WaterGun = new("water",
    [
        B(0, 0.06f, 0.14f, 0.1f, 0.1f, 0.34f, Color.FromHex("#2F80ED")),
        B(0, 0.2f, 0.06f, 0.14f, 0.16f, 0.2f, Water),
        B(0, 0.06f, 0.36f, 0.05f, 0.05f, 0.1f, Color.FromHex("#F2C94C")),
        B(0.04f, 0.06f, 0.42f, 0.03f, 0.03f, 0.04f, Dark),
        B(-0.04f, 0.06f, 0.42f, 0.03f, 0.03f, 0.04f, Dark),
        B(0, -0.05f, 0.0f, 0.06f, 0.13f, 0.06f, Color.FromHex("#F2C94C")),
    ], new Vector3(0, 0.06f, 0.45f));

    /// <summary>
    /// The dark collar overlaps the end of the pipe and reaches z 0.54, so the muzzle at 0.56 is
    /// clear of it.
    /// </summary>
    public static readonly WeaponShape Flamethrower = new("flamethrower",
    [
        B(0, 0.06f, 0.2f, 0.08f, 0.08f, 0.56f, Metal),
        B(0, 0.06f, 0.5f, 0.12f, 0.12f, 0.08f, Dark),
        B(0, -0.06f, 0.18f, 0.13f, 0.13f, 0.3f, Red),
        B(0, -0.06f, 0.34f, 0.08f, 0.08f, 0.02f, Dark),
        B(0, -0.05f, -0.02f, 0.06f, 0.12f, 0.06f, Dark),
        B(0, 0.02f, 0.52f, 0.02f, 0.03f, 0.02f, Color.FromHex("#56CCF2")),
    ], new Vector3(0, 0.06f, 0.56f));
}
