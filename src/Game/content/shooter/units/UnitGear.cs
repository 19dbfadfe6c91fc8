/*
 * Chooses and builds what a figure carries, and which animation set fits it. Dress tries the gear
 * name as a gun, then as a held weapon, and adds shield and hat independently of that. Animations
 * looks at the attack type first, so a big figure with a rifle still gets the ranged set; only
 * then does IsHeavy separate smashing from swinging. The held weapons, shields and hats are box
 * meshes made through Cached and shared by all units with the same look, so a mesh must not be
 * changed after it is built.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>What a unit figure holds and wears, by the gear name of its table line.</summary>
public static class UnitGear
{
    /// <summary>
    /// One dictionary holds shields, weapons and hats alike, so each key needs a prefix of its own
    /// plus each colour that varies in the recipe.
    /// </summary>
    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    /// <summary>Guns come from the player's arsenal.</summary>
    public static WeaponShape? Gun(string gear) => gear switch
    {
        "pistol" => WeaponShapes.Pistol,
        "rifle" => WeaponShapes.Rifle,
        "sniper" => WeaponShapes.Sniper,
        "minigun" => WeaponShapes.Minigun,
        "cannon" => WeaponShapes.Launcher,
        _ => null,
    };

    /// <summary>The animation set that suits the gear.</summary>
    public static AnimatorController Animations(UnitRow row) =>
        row.Attack == ATTACK_TYPE.RANGE ? UnitAnimations.Ranged : IsHeavy(row) ? UnitAnimations.Heavy : UnitAnimations.Melee;

    /// <summary>Big figures and heavy weapons strike slowly overhead.</summary>
    public static bool IsHeavy(UnitRow row) => row.Scale >= 1.5f || row.Gear is "hammer" or "club" or "axe";

    /// <summary>Puts the gear in the figure's hand (and a shield on the left arm, a hat on the head).</summary>
    public static void Dress(BoxFigureParts fig, UnitRow row)
    {
        // The hand must already exist, so Dress runs after BoxFigure.Build. A gear name known to
        // neither Gun nor Held leaves the hand empty; "shield" is such a name, so its bearer holds
        // nothing in the right hand.
        var hand = fig.Hand;
        if (Gun(row.Gear) is { } gun)
        {
            var o = new SceneObject("Gun", hand);
            // Guns and held weapons use the same mount rotation, so a new weapon mesh has to be
            // modelled the way those in Held are, with its length along z and the grip near the
            // origin.
            o.Transform.LocalRotation = WeaponAim.Mount;
            o.AddComponent<MeshRenderer>(r => r.Mesh = gun.BodyMesh());
        }
        else if (Held(row.Gear, row.Accent) is { } mesh)
        {
            var o = new SceneObject("Held", hand);
            o.Transform.LocalRotation = WeaponAim.Mount;
            o.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
        }
        if (row.Gear == "shield")
        {
            var arm = fig.Rig.Bones[FigureBone.ForearmL];
            var o = new SceneObject("Shield", arm);
            // Moves the shield off the forearm towards negative x, the side its face is on. The
            // layers stand out from each other that way: their outer faces lie at -0.03, -0.045
            // and -0.065, so the rim, the lighter panel and the boss are all visible.
            o.Transform.LocalPosition = new Vector3(-0.1f, -0.14f, 0.02f);
            // The accent is part of the key because it colours the plates; without it, the first
            // shield built would set the colour for all the others.
            o.AddComponent<MeshRenderer>(r => r.Mesh = Cached("shield" + row.Accent, () => new BoxMeshBuilder()
                .Box(Vector3.Zero, new Vector3(0.06f, 0.56f, 0.46f), row.Accent)
                .Box(new Vector3(-0.035f, 0, 0), new Vector3(0.02f, 0.42f, 0.32f), Color.Lerp(row.Accent, Color.White, 0.35f))
                .Box(new Vector3(-0.05f, 0, 0), new Vector3(0.03f, 0.1f, 0.1f), Color.FromHex("#F2C94C"))
                .Build("unit-shield")));
        }
        // Hats depend on the row's key, not its gear. The object is left at the head bone's origin
        // because the hat meshes include their own height, around y = 0.5.
        if (Hat(row) is { } hat)
        {
            var o = new SceneObject("Hat", fig.Rig.Bones[FigureBone.Head]);
            o.AddComponent<MeshRenderer>(r => r.Mesh = hat);
        }
    }

    /// <summary>
    /// Gives null for an unknown name. Only the hammer uses the accent, so only its key includes
    /// it; the other weapons have fixed colours and one mesh each.
    /// </summary>
    private static Mesh? Held(string gear, Color accent)
    {
        var steel = Color.FromHex("#DDE3EA");
        var wood = Color.FromHex("#8C5E3C");
        var dark = Color.FromHex("#333333");
        // Boxes are given as centre and full size, and pieces overlap slightly so that no gap
        // shows. The spear's shaft has its centre at 0.3 and length 1.6, so it runs from -0.5 to
        // 1.1, and its tip starts at 1.07. The hammer's accent bar is 0.44 long through a head of
        // 0.42, so it shows only as a patch 0.01 proud of each striking face.
        return gear switch
        {
            "sword" => Cached("sword", () => new BoxMeshBuilder()
                .Box(new Vector3(0, 0, -0.05f), new Vector3(0.05f, 0.05f, 0.18f), dark)
                .Box(new Vector3(0, 0, 0.05f), new Vector3(0.22f, 0.05f, 0.04f), Color.FromHex("#F2C94C"))
                .Box(new Vector3(0, 0, 0.42f), new Vector3(0.07f, 0.02f, 0.7f), steel)
                .Build("unit-sword")),
            "dagger" => Cached("dagger", () => new BoxMeshBuilder()
                .Box(new Vector3(0, 0, -0.02f), new Vector3(0.04f, 0.04f, 0.12f), dark)
                .Box(new Vector3(0, 0, 0.18f), new Vector3(0.05f, 0.015f, 0.3f), steel)
                .Build("unit-dagger")),
            "club" => Cached("club", () => new BoxMeshBuilder()
                .Box(new Vector3(0, 0, 0.2f), new Vector3(0.08f, 0.08f, 0.6f), wood)
                .Box(new Vector3(0, 0, 0.6f), new Vector3(0.2f, 0.2f, 0.32f), Color.FromHex("#A86B45"))
                .Build("unit-club")),
            "hammer" => Cached("hammer" + accent, () => new BoxMeshBuilder()
                .Box(new Vector3(0, 0, 0.25f), new Vector3(0.06f, 0.06f, 0.8f), wood)
                .Box(new Vector3(0, 0, 0.68f), new Vector3(0.42f, 0.2f, 0.2f), Color.FromHex("#4A4E57"))
                .Box(new Vector3(0, 0, 0.68f), new Vector3(0.44f, 0.08f, 0.08f), accent)
                .Build("unit-hammer")),
            "axe" => Cached("axe", () => new BoxMeshBuilder()
                .Box(new Vector3(0, 0, 0.25f), new Vector3(0.06f, 0.06f, 0.8f), wood)
                .Box(new Vector3(0.12f, 0, 0.6f), new Vector3(0.22f, 0.04f, 0.26f), Color.FromHex("#EB5757"))
                .Box(new Vector3(0.24f, 0, 0.6f), new Vector3(0.03f, 0.045f, 0.3f), steel)
                .Build("unit-axe")),
            "spear" => Cached("spear", () => new BoxMeshBuilder()
                .Box(new Vector3(0, 0, 0.3f), new Vector3(0.05f, 0.05f, 1.6f), wood)
                .Box(new Vector3(0, 0, 1.18f), new Vector3(0.1f, 0.03f, 0.22f), steel)
                .Build("unit-spear")),
            "staff" => Cached("staff", () => new BoxMeshBuilder()
                .Box(new Vector3(0, 0, 0.2f), new Vector3(0.05f, 0.05f, 1.1f), Color.FromHex("#C98F6B"))
                .Box(new Vector3(0, 0, 0.8f), new Vector3(0.16f, 0.16f, 0.16f), Color.FromHex("#56CCF2"))
                .Build("unit-staff")),
            "bow" => Cached("bow", () => new BoxMeshBuilder()
                .Box(new Vector3(0, 0.3f, 0.12f), new Vector3(0.04f, 0.36f, 0.04f), wood)
                .Box(new Vector3(0, -0.3f, 0.12f), new Vector3(0.04f, 0.36f, 0.04f), wood)
                .Box(new Vector3(0, 0, 0.18f), new Vector3(0.05f, 0.2f, 0.05f), wood)
                .Box(new Vector3(0, 0, 0.02f), new Vector3(0.01f, 0.9f, 0.01f), Color.FromHex("#F4F1E8"))
                .Build("unit-bow")),
            _ => null,
        };
    }

    /// <summary>
    /// Maps a unit's key to a hat name and passes it on with the row's colours: "red_general"
    /// becomes "cap", cached under its legs and accent colours. Keys not listed end in the other
    /// overload's default arm and wear no hat, so a new unit needs an entry here to get one.
    /// </summary>
    private static Mesh? Hat(UnitRow row) => Hat(row.Key switch
    {
        "paper_king" => "crown",
        "red_general" or "green_captain" => "cap",
        "red_hammer" or "green_guard" or "red_soldier" or "green_soldier" => "helmet",
        "paper_ninja" or "red_assassin" => "band",
        "green_sniper" or "red_sniper" => "beret",
        _ => "",
    }, row.Legs, row.Accent);

    /// <summary>A hat by name (crown, cap, helmet, band, beret, hardhat, firehat) in the unit's colours; none for any other name.</summary>
    public static Mesh? Hat(string hat, Color legs, Color accent) => hat switch
    {
        "crown" => Cached("crown", () => new BoxMeshBuilder()
            .Box(new Vector3(0, 0.5f, 0), new Vector3(0.46f, 0.1f, 0.44f), Color.FromHex("#F2C94C"))
            .Box(new Vector3(-0.16f, 0.6f, 0), new Vector3(0.08f, 0.12f, 0.08f), Color.FromHex("#F2C94C"))
            .Box(new Vector3(0.16f, 0.6f, 0), new Vector3(0.08f, 0.12f, 0.08f), Color.FromHex("#F2C94C"))
            .Box(new Vector3(0, 0.62f, 0), new Vector3(0.08f, 0.16f, 0.08f), Color.FromHex("#EB5757"))
            .Build("unit-crown")),
        "cap" => Cached("cap" + legs + accent, () => new BoxMeshBuilder()
            .Box(new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.12f, 0.48f), legs)
            .Box(new Vector3(0, 0.46f, 0.26f), new Vector3(0.46f, 0.04f, 0.16f), Color.FromHex("#333333"))
            .Box(new Vector3(0, 0.52f, 0.245f), new Vector3(0.12f, 0.08f, 0.02f), accent)
            .Build("unit-cap")),
        "helmet" => Cached("helmet" + legs, () => new BoxMeshBuilder()
            .Box(new Vector3(0, 0.47f, -0.01f), new Vector3(0.5f, 0.14f, 0.48f), legs)
            .Box(new Vector3(0, 0.4f, -0.01f), new Vector3(0.52f, 0.04f, 0.5f), Color.Lerp(legs, Color.Black, 0.25f))
            .Build("unit-helmet")),
        "band" => Cached("mask" + accent, () => new BoxMeshBuilder()
            .Box(new Vector3(0, 0.3f, 0.2f), new Vector3(0.46f, 0.06f, 0.06f), accent)
            .Box(new Vector3(0.2f, 0.3f, -0.26f), new Vector3(0.06f, 0.05f, 0.2f), accent)
            .Build("unit-band")),
        "beret" => Cached("beret" + legs, () => new BoxMeshBuilder()
            .Box(new Vector3(0.03f, 0.46f, 0), new Vector3(0.48f, 0.08f, 0.46f), legs)
            .Build("unit-beret")),
        // a builder's round-edged yellow hard hat with a brim all round
        "hardhat" => Cached("hardhat" + accent, () => new BoxMeshBuilder()
            .Box(new Vector3(0, 0.5f, 0), new Vector3(0.46f, 0.14f, 0.44f), accent)
            .Box(new Vector3(0, 0.44f, 0), new Vector3(0.56f, 0.03f, 0.54f), accent)
            .Box(new Vector3(0, 0.58f, 0), new Vector3(0.1f, 0.04f, 0.46f), Color.Lerp(accent, Color.White, 0.3f))
            .Build("unit-hardhat")),
        // a firefighter's helmet: a long brim at the back and a badge in front
        "firehat" => Cached("firehat" + accent, () => new BoxMeshBuilder()
            .Box(new Vector3(0, 0.5f, 0), new Vector3(0.48f, 0.14f, 0.46f), accent)
            .Box(new Vector3(0, 0.43f, -0.12f), new Vector3(0.56f, 0.03f, 0.44f), accent)
            .Box(new Vector3(0, 0.52f, 0.24f), new Vector3(0.14f, 0.14f, 0.03f), Color.FromHex("#F2C94C"))
            .Build("unit-firehat")),
        _ => null,
    };

    /// <summary>
    /// Returns the stored mesh for a key, or builds and stores it. The recipe is ignored once the
    /// key exists, so two shapes under one key would both show the first. Colours enter the key as
    /// their text form, and the prefix need not be the hat's name: the band is filed under "mask".
    /// </summary>
    private static Mesh Cached(string key, Func<Mesh> make)
    {
        // The recipe runs inside the lock, so simultaneous callers cannot build the same mesh
        // twice. If it throws, nothing is stored and the next call tries again.
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var m)) Cache[key] = m = make();
            return m;
        }
    }
}
