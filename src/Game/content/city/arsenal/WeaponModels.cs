/*
 * Assembles the weapon, projectile and marker meshes out of coloured boxes, each given by centre,
 * size and colour. A property builds its mesh on first use and keeps it in a static field, so
 * everything that asks for it shares one mesh. PortalRing is the exception: its colours are
 * arguments, so it builds a new mesh on each call. Models face +z, and the held ones are centred
 * near the origin while the TNT block, the marker and the portal stand on y 0.
 */
using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>The low-poly models of the city's weapons and what they throw, in the city's colours.</summary>
internal static class WeaponModels
{
    /// <summary>
    /// Some of these repeat colours used elsewhere in the arsenal: Glow equals CityEffects.Energy,
    /// and Cream and Orange equal the portal's core and the first portal's rim. They are separate
    /// constants, so a change here does not carry over.
    /// </summary>
    private static readonly Color Steel = Color.FromHex("#5B6270");
    private static readonly Color Dark = Color.FromHex("#2F343D");
    private static readonly Color Wood = Color.FromHex("#8A6240");
    private static readonly Color Teal = Color.FromHex("#2EC4B6");
    private static readonly Color Olive = Color.FromHex("#566B3F");
    private static readonly Color Red = Color.FromHex("#EB5757");
    private static readonly Color Glow = Color.FromHex("#56CCF2");
    private static readonly Color Purple = Color.FromHex("#9B51E0");
    private static readonly Color Orange = Color.FromHex("#F2994A");
    private static readonly Color Skin = Color.FromHex("#E8B48C");
    private static readonly Color Cream = Color.FromHex("#F4F1E8");

    /// <summary>
    /// One cache slot for each property. Since the meshes are shared, altering one in place would
    /// change every object that shows it.
    /// </summary>
    private static Mesh? hammer, gravity, rifle, rocketLauncher, hand, portalGun, tntTool, bomb, explosive, rocket, tnt, marker;

    /// <summary>The model of a weapon in hand (catalogue cards, holders); the gravity gun for anything else.</summary>
    public static Mesh Of(Weapons id) => id switch
    {
        Weapons.Hammer => Hammer,
        Weapons.Ak => Rifle,
        Weapons.Stinger => RocketLauncher,
        Weapons.Hand => Hand,
        Weapons.Portal => PortalGun,
        Weapons.TNT => Tnt,
        Weapons.Bomb => Bomb,
        Weapons.Explosive => Explosive,
        _ => Gravity,
    };

    public static Mesh Hammer => hammer ??= Build("Hammer", b =>
    {
        b.Box(new Vector3(0, -0.05f, 0), new Vector3(0.06f, 0.5f, 0.06f), Wood);
        b.Box(new Vector3(0, 0.22f, 0.02f), new Vector3(0.3f, 0.15f, 0.16f), Steel);
        b.Box(new Vector3(0.16f, 0.22f, 0.02f), new Vector3(0.04f, 0.17f, 0.18f), Teal);
    });

    /// <summary>
    /// The three glowing prongs sit left, right and on top. They start at z 0.31, inside the collar
    /// that ends at 0.35, so no gap shows between them.
    /// </summary>
    public static Mesh Gravity => gravity ??= Build("GravityGun", b =>
    {
        b.Box(new Vector3(0, 0, 0), new Vector3(0.16f, 0.14f, 0.5f), Cream);
        b.Box(new Vector3(0, -0.12f, -0.12f), new Vector3(0.07f, 0.16f, 0.08f), Dark);
        b.Box(new Vector3(0, 0, 0.3f), new Vector3(0.22f, 0.22f, 0.1f), Steel);
        b.Box(new Vector3(0.09f, 0, 0.38f), new Vector3(0.04f, 0.04f, 0.14f), Glow);
        b.Box(new Vector3(-0.09f, 0, 0.38f), new Vector3(0.04f, 0.04f, 0.14f), Glow);
        b.Box(new Vector3(0, 0.09f, 0.38f), new Vector3(0.04f, 0.04f, 0.14f), Glow);
        b.Box(new Vector3(0, 0.09f, 0.02f), new Vector3(0.08f, 0.04f, 0.3f), Glow);
    });

    /// <summary>
    /// The barrel runs from z 0.25 to 0.59 and begins inside the body, which ends at 0.3.
    /// </summary>
    public static Mesh Rifle => rifle ??= Build("Rifle", b =>
    {
        b.Box(new Vector3(0, 0, 0.05f), new Vector3(0.09f, 0.12f, 0.5f), Dark);
        b.Box(new Vector3(0, 0.01f, 0.42f), new Vector3(0.035f, 0.035f, 0.34f), Steel);
        b.Box(new Vector3(0, -0.13f, 0.12f), new Vector3(0.06f, 0.18f, 0.08f), Olive);
        b.Box(new Vector3(0, -0.1f, -0.08f), new Vector3(0.06f, 0.14f, 0.06f), Dark);
        b.Box(new Vector3(0, -0.02f, -0.3f), new Vector3(0.08f, 0.12f, 0.18f), Wood);
        b.Box(new Vector3(0, 0.085f, 0.08f), new Vector3(0.03f, 0.05f, 0.12f), Steel);
    });

    /// <summary>
    /// The red tip spans z 0.63 to 0.69 and starts inside the front ring, so it looks like a loaded
    /// rocket peeping out. Its front end is what the muzzle position in CityArsenal has to clear.
    /// </summary>
    public static Mesh RocketLauncher => rocketLauncher ??= Build("RocketLauncher", b =>
    {
        b.Box(new Vector3(0, 0, 0.1f), new Vector3(0.2f, 0.2f, 0.95f), Olive);
        b.Box(new Vector3(0, 0, 0.6f), new Vector3(0.24f, 0.24f, 0.08f), Dark);
        b.Box(new Vector3(0, 0, -0.4f), new Vector3(0.24f, 0.24f, 0.08f), Dark);
        b.Box(new Vector3(0, -0.16f, 0.05f), new Vector3(0.06f, 0.14f, 0.08f), Dark);
        b.Box(new Vector3(0.14f, 0.06f, 0.15f), new Vector3(0.06f, 0.08f, 0.16f), Steel);
        b.Box(new Vector3(0, 0, 0.66f), new Vector3(0.1f, 0.1f, 0.06f), Red);
    });

    public static Mesh Hand => hand ??= Build("EnergyHand", b =>
    {
        b.Box(new Vector3(0, 0, -0.1f), new Vector3(0.14f, 0.12f, 0.4f), Steel);
        b.Box(new Vector3(0, 0, 0.16f), new Vector3(0.18f, 0.06f, 0.16f), Skin);
        // Four fingers at x -0.06, -0.02, 0.02 and 0.06. At 0.03 wide and 0.04 apart they leave
        // gaps of 0.01, so they read as separate fingers.
        for (int i = 0; i < 4; i++) b.Box(new Vector3(-0.06f + i * 0.04f, 0.01f, 0.3f), new Vector3(0.03f, 0.04f, 0.12f), Skin);
        b.Box(new Vector3(0.11f, 0, 0.2f), new Vector3(0.04f, 0.04f, 0.1f), Skin);
        b.Box(new Vector3(0, 0.05f, 0.16f), new Vector3(0.1f, 0.02f, 0.1f), Glow);
        b.Box(new Vector3(0, 0.07f, -0.1f), new Vector3(0.1f, 0.02f, 0.3f), Glow);
    });

    public static Mesh PortalGun => portalGun ??= Build("PortalGun", b =>
    {
        b.Box(new Vector3(0, 0, 0), new Vector3(0.15f, 0.15f, 0.42f), Cream);
        b.Box(new Vector3(0, 0, 0.26f), new Vector3(0.2f, 0.2f, 0.08f), Purple);
        b.Box(new Vector3(0, 0, 0.32f), new Vector3(0.1f, 0.1f, 0.06f), Orange);
        b.Box(new Vector3(0, -0.12f, -0.1f), new Vector3(0.06f, 0.14f, 0.08f), Dark);
        b.Box(new Vector3(0, 0.09f, -0.02f), new Vector3(0.05f, 0.04f, 0.3f), Purple);
    });

    /// <summary>
    /// The small block shown in the player's hand, centred on the origin. Of returns the full Tnt
    /// block for the same weapon, so the two views differ.
    /// </summary>
    public static Mesh TntTool => tntTool ??= Build("TntTool", b =>
    {
        b.Box(new Vector3(0, 0, 0), new Vector3(0.24f, 0.24f, 0.24f), Red);
        b.Box(new Vector3(0, 0, 0), new Vector3(0.25f, 0.06f, 0.25f), Cream);
        b.Box(new Vector3(0, 0.15f, 0), new Vector3(0.02f, 0.08f, 0.02f), Dark);
    });

    /// <summary>
    /// A cube with three longer boxes, one along each axis, which stand out 0.03 on every face and
    /// suggest a ball. The half width of 0.17 fits within the 0.2 collider radius used for the
    /// thrown bomb.
    /// </summary>
    public static Mesh Bomb => bomb ??= Build("Bomb", b =>
    {
        b.Box(Vector3.Zero, new Vector3(0.28f, 0.28f, 0.28f), Dark);
        b.Box(Vector3.Zero, new Vector3(0.34f, 0.2f, 0.2f), Dark);
        b.Box(Vector3.Zero, new Vector3(0.2f, 0.34f, 0.2f), Dark);
        b.Box(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.34f), Dark);
        b.Box(new Vector3(0, 0.2f, 0), new Vector3(0.08f, 0.08f, 0.08f), Steel);
        b.Box(new Vector3(0.03f, 0.27f, 0), new Vector3(0.03f, 0.08f, 0.03f), Orange);
    });

    public static Mesh Explosive => explosive ??= Build("Explosive", b =>
    {
        // Three sticks at x -0.07, 0 and 0.07, together 0.2 wide; the dark strap of 0.22 therefore
        // sticks out 0.01 on each side.
        for (int i = 0; i < 3; i++) b.Box(new Vector3(-0.07f + i * 0.07f, 0, 0), new Vector3(0.06f, 0.26f, 0.06f), Red);
        b.Box(new Vector3(0, 0.02f, 0), new Vector3(0.22f, 0.05f, 0.08f), Dark);
        b.Box(new Vector3(0, 0.02f, 0.045f), new Vector3(0.08f, 0.04f, 0.02f), Glow);
    });

    public static Mesh Rocket => rocket ??= Build("Rocket", b =>
    {
        b.Box(Vector3.Zero, new Vector3(0.16f, 0.16f, 0.5f), Olive);
        b.Box(new Vector3(0, 0, 0.3f), new Vector3(0.11f, 0.11f, 0.12f), Red);
        // Two flat plates crossed at right angles make four fins, ending at z -0.28; the trail in
        // CityArsenal is placed behind that point.
        b.Box(new Vector3(0, 0, -0.22f), new Vector3(0.34f, 0.04f, 0.12f), Dark);
        b.Box(new Vector3(0, 0, -0.22f), new Vector3(0.04f, 0.34f, 0.12f), Dark);
    });

    public static Mesh Tnt => tnt ??= Build("TntBlock", b =>
    {
        // Stands on y 0 to match the collider of the placed block. The cream band is 0.02 wider
        // than the block, so its faces lie just outside the red ones and do not flicker against
        // them.
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.6f, 0.6f), Red);
        b.Box(new Vector3(0, 0.3f, 0), new Vector3(0.62f, 0.16f, 0.62f), Cream);
        b.Box(new Vector3(0, 0.66f, 0), new Vector3(0.04f, 0.14f, 0.04f), Dark);
    });

    /// <summary>
    /// A flat square frame, 0.9 on the outside, lying on the ground around the spot for a block 0.6
    /// wide. The side bars are 0.7 long so that they end where the front and back bars begin, at z
    /// 0.35 and -0.35.
    /// </summary>
    public static Mesh Marker => marker ??= Build("TntMarker", b =>
    {
        b.Box(new Vector3(0, 0.02f, 0.4f), new Vector3(0.9f, 0.04f, 0.1f), Red);
        b.Box(new Vector3(0, 0.02f, -0.4f), new Vector3(0.9f, 0.04f, 0.1f), Red);
        b.Box(new Vector3(0.4f, 0.02f, 0), new Vector3(0.1f, 0.04f, 0.7f), Red);
        b.Box(new Vector3(-0.4f, 0.02f, 0), new Vector3(0.1f, 0.04f, 0.7f), Red);
    });

    /// <summary>A standing ring of boxes: the portal's frame in its colour.</summary>
    public static Mesh PortalRing(string name, Color rim, Color core)
    {
        var b = new BlockMeshBuilder();
        const int n = 16;
        for (int i = 0; i < n; i++)
        {
            // Sixteen equal steps round a full turn; i stops at 15, so the first box is not drawn
            // twice.
            float a = i * MathF.Tau / n;
            // An upright ellipse around y 1.3: i = 0 gives (1.1, 1.3) at the side and i = 4 gives
            // (0, 2.55) at the top.
            var p = new Vector3(MathF.Cos(a) * 1.1f, 1.3f + MathF.Sin(a) * 1.25f, 0);
            b.Box(p, new Vector3(0.32f, 0.32f, 0.2f), rim);
        }
        // The core panel is 0.04 thick against 0.2 for the rim boxes, so it sits recessed inside
        // the ring. The slab after it forms a threshold from y 0 to 0.08.
        b.Box(new Vector3(0, 1.3f, 0), new Vector3(1.6f, 2.1f, 0.04f), core);
        b.Box(new Vector3(0, 0.04f, 0), new Vector3(2.2f, 0.08f, 0.6f), rim);
        return b.Build(name);
    }

    /// <summary>
    /// Uses a fresh builder for each model, so boxes from one cannot end up in another. It runs
    /// inside the ??= of the properties and so once for each cached mesh.
    /// </summary>
    private static Mesh Build(string name, Action<BlockMeshBuilder> draw)
    {
        var b = new BlockMeshBuilder();
        draw(b);
        return b.Build(name);
    }
}
