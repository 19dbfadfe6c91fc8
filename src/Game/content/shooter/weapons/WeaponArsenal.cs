/*
 * Assembles the player's weapons as scene objects under the hand. Build registers effects and the
 * water sound, makes the placement gun, makes one inactive weapon per GunStats row, then adds the
 * placement rays, tool, drag mover, aim and keys to the player. Make turns a row into a model with
 * the sounds and effects its type, id and values call for. A row's index becomes the weapon's id
 * and its Set indexes the controller array in Build, so the rows, the set constants and that array
 * have to stay in step.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>
/// The weapons the player's figure holds, in the order the game's slots use: weapons[0..6] the
/// bullet guns by id (1 is the main default, 5 the launcher that reloads after every shot),
/// weapons[7] the syringe gun (the other default), weapons[8] the water gun, weapons[9] the
/// flamethrower; the placement gun apart. Also the placement gun's aim tester and drag mover.
/// </summary>
public static class WeaponArsenal
{
    /// <summary>
    /// Gravy is kept out of Weapons because it has id -1 and no slot.
    /// </summary>
    public sealed record Built(Weapon Gravy, IWeapon?[] Weapons, GravyTool Tool, Gravy_Movement Drag);

    /// <summary>One gun of a set: names, model, kind, timing, damage, shot and animation set.</summary>
    public sealed record GunStats(string Zh, string En, WeaponShape Shape, WEAPON_TYPE Type, float Interval, int Damage,
        float Speed, float Range, string? Bullet, string? Sound, int Set, float Flash);

    /// <summary>
    /// Indices into the sets array in Build; reorder both together.
    /// </summary>
    public const int PistolSet = 0, RifleSet = 1, ShoulderSet = 2, HipSet = 3;

    /// <summary>
    /// The row index becomes the weapon id, so inserting a row shifts every later id, and
    /// LauncherId with it. A null Sound gives no sound player, and a Flash of 0 gives no muzzle
    /// flash.
    /// </summary>
    internal static readonly GunStats[] Guns =
    [
        new("手枪", "Pistol", WeaponShapes.Pistol, WEAPON_TYPE.MAIN, 0.3f, 15, 120, 120, WeaponEffects.Bullet, "Sounds/shot", PistolSet, 0.8f),
        new("步枪", "Rifle", WeaponShapes.Rifle, WEAPON_TYPE.MAIN, 0.12f, 10, 150, 150, WeaponEffects.Bullet, "Sounds/6步枪射击", RifleSet, 1f),
        new("霰弹枪", "Shotgun", WeaponShapes.Shotgun, WEAPON_TYPE.MAIN, 0.8f, 45, 110, 60, WeaponEffects.Bullet, "Sounds/shot", RifleSet, 1.5f),
        new("冲锋枪", "SMG", WeaponShapes.Smg, WEAPON_TYPE.MAIN, 0.08f, 7, 130, 100, WeaponEffects.Bullet, "Sounds/6步枪射击", RifleSet, 0.8f),
        new("狙击枪", "Sniper", WeaponShapes.Sniper, WEAPON_TYPE.MAIN, 1.1f, 90, 300, 300, WeaponEffects.Bullet, "Sounds/shot", RifleSet, 1.3f),
        new("火箭筒", "Launcher", WeaponShapes.Launcher, WEAPON_TYPE.MAIN, 1.8f, 60, 45, 150, WeaponEffects.Rocket, "Sounds/7火箭筒发射", ShoulderSet, 1.6f),
        new("加特林", "Minigun", WeaponShapes.Minigun, WEAPON_TYPE.MAIN, 0.05f, 6, 150, 120, WeaponEffects.Bullet, "Sounds/6步枪射击", HipSet, 1.2f),
        new("针筒枪", "Syringe gun", WeaponShapes.Syringe, WEAPON_TYPE.SERINGE, 0.6f, 0, 0, 40, null, null, PistolSet, 0f),
        new("水枪", "Water gun", WeaponShapes.WaterGun, WEAPON_TYPE.WATER, 0.2f, 0, 0, 0, null, WaterSound, HipSet, 0f),
        new("喷火器", "Flamethrower", WeaponShapes.Flamethrower, WEAPON_TYPE.FIRE, 0.08f, 0, 0, 0, WeaponEffects.FireBlob, "Sounds/fire", HipSet, 0f),
    ];

    /// <summary>The launcher: id 5 reloads after every shot.</summary>
    public const int LauncherId = 5;

    public const string WaterSound = "Sounds/water-jet";

    /// <summary>
    /// Both layers fill the whole 1.5 s with no attack or release, so the loop does not fade at its
    /// seam.
    /// </summary>
    private const string WaterRecipe = """
        { "volume": 0.35, "loop": true, "length": 1.5, "layers": [
          { "wave": "noise", "length": 1.5, "attack": 0, "release": 0, "highpass": 1400, "lowpass": 7000, "volume": 0.6, "seed": 41 },
          { "wave": "crackle", "length": 1.5, "attack": 0, "release": 0, "density": 40, "highpass": 2500, "volume": 0.3, "seed": 42 }
        ] }
        """;

    /// <summary>The weapons of the figure; a mode with its own set of guns gives it (ids are the set's indices).</summary>
    public static Built Build(SceneObject player, Transform hand, AnimatorController placementSet, AnimatorController rifleSet, IReadOnlyList<GunStats>? guns = null)
    {
        WeaponEffects.Register();
        // Has to happen before Make loads the clip by name. The check keeps a second Build from
        // registering the recipe again.
        if (!AudioClips.Exists(WaterSound)) AudioClips.RegisterRecipe(WaterSound, WaterRecipe);
        // The order follows PistolSet, RifleSet, ShoulderSet and HipSet; the rifle controller
        // comes from the caller.
        AnimatorController[] sets = [WeaponAnimationSets.Pistol(), rifleSet, WeaponAnimationSets.Shoulder(), WeaponAnimationSets.Hip()];

        // The -1 values are never used as indices: the controller is passed in directly, and id -1
        // cannot match LauncherId. Unlike the slot weapons below, this one is left active.
        var gravy = Make(hand, -1, new GunStats("放置枪", "Placement gun", WeaponShapes.Placement, WEAPON_TYPE.GRAVY, 0.5f, 0, 0, 0, null, "Sounds/10放置单位", -1, 0f), placementSet);
        guns ??= Guns;
        var weapons = new IWeapon?[guns.Count];
        for (int i = 0; i < guns.Count; i++)
        {
            // Set has to be 0 to 3 here; any other value throws, including the -1 used for the
            // placement gun.
            var w = Make(hand, i, guns[i], sets[guns[i].Set]);
            w.Object.SetActive(false);
            weapons[i] = w;
        }

        // the placement rays start at the head; the aim keeps them on the crosshair's line
        Transform Ray(string name, float side)
        {
            var o = new SceneObject(name, player.Transform);
            o.Transform.LocalPosition = new Vector3(side, 1.6f, 0);
            return o.Transform;
        }
        var rayU = Ray("Ray_U", 0f);
        var rayL = Ray("Ray_L", -GravySideSpacing);
        var rayR = Ray("Ray_R", GravySideSpacing);
        // Created before the drag mover, which needs the reference to it.
        var tool = player.AddComponent<GravyTool>(t => { t.ray_U = rayU; t.ray_L = rayL; t.ray_R = rayR; });
        var drag = player.AddComponent<Gravy_Movement>(g => g.tool = tool);
        // Order matters: WeaponAim puts index 0 in the centre, index 1 on the left and index 2 on
        // the right when it moves the rays onto the camera.
        player.AddComponent<WeaponAim>(a => a.rays = [rayU, rayL, rayR]);
        player.AddComponent<WeaponKeys>();
        return new Built(gravy, weapons, tool, drag);
    }

    /// <summary>Sideways distance of the placement gun's side rays from the centre ray.</summary>
    public const float GravySideSpacing = 0.3f;

    private static Weapon Make(Transform hand, int id, GunStats s, AnimatorController set)
    {
        // Spaces are dropped from the object name, so "Syringe gun" becomes "Syringegun".
        var o = new SceneObject(s.En.Replace(" ", "", StringComparison.Ordinal), hand);
        o.Transform.LocalRotation = WeaponAim.Mount;
        o.AddComponent<MeshRenderer>(r => r.Mesh = s.Shape.BodyMesh());
        SceneObject? magazine = null;
        // Shapes without a magazine mesh get no child object, and the weapon's magazine stays
        // null; the screen below works the same way.
        if (s.Shape.MagazineMesh() is { } magMesh)
        {
            magazine = new SceneObject("Magazine", o.Transform);
            magazine.AddComponent<MeshRenderer>(r => r.Mesh = magMesh);
        }
        MeshRenderer? screen = null;
        if (s.Shape.ScreenMesh() is { } screenMesh)
        {
            var so = new SceneObject("Screen", o.Transform);
            screen = so.AddComponent<MeshRenderer>(r => { r.Mesh = screenMesh; r.Material = "unlit"; });
        }
        var muzzle = new SceneObject("Muzzle", o.Transform);
        muzzle.Transform.LocalPosition = s.Shape.Muzzle;

        SoundPlayer? shot = null;
        if (s.Sound != null)
        {
            var clip = AudioClips.Load(s.Sound);
            // Water and fire are continuous sprays, so their sound loops; the other guns play
            // theirs once per start.
            shot = o.AddComponent<SoundPlayer>(p => { p.Clip = clip; p.Loop = s.Type is WEAPON_TYPE.WATER or WEAPON_TYPE.FIRE; });
        }
        SoundPlayer? reload = null;
        // Decided by id, not by shape, so in a set passed to Build it is the row at index 5 that
        // gets the reload sound.
        if (id == LauncherId)
        {
            var ro = new SceneObject("ReloadAudio", o.Transform);
            var clip = AudioClips.Load("Sounds/reload");
            reload = ro.AddComponent<SoundPlayer>(p => p.Clip = clip);
        }
        // Effects are parented to the muzzle so they follow the gun as it turns. Those a weapon's
        // kind does not use stay null.
        var flash = s.Flash > 0f ? WeaponEffects.MuzzleFlash(muzzle.Transform, s.Flash) : null;
        // The two jets start 0.04 either side of the muzzle's centre.
        var water1 = s.Type == WEAPON_TYPE.WATER ? WeaponEffects.WaterJet(muzzle.Transform, "Water1", new Vector3(0.04f, 0, 0), 2.5f, 3) : null;
        var water2 = s.Type == WEAPON_TYPE.WATER ? WeaponEffects.WaterJet(muzzle.Transform, "Water2", new Vector3(-0.04f, 0, 0), 3.5f, 4) : null;
        var flame = s.Type == WEAPON_TYPE.FIRE ? WeaponEffects.Flame(muzzle.Transform) : null;
        var laser = s.Type == WEAPON_TYPE.GRAVY ? WeaponEffects.Laser(muzzle.Transform) : null;

        o.AddComponent<WeaponLabel>(l => { l.nameZh = s.Zh; l.nameEn = s.En; l.shape = s.Shape; });
        var weapon = o.AddComponent<Weapon>(w =>
        {
            w.id = id;
            w.type = s.Type;
            w.cheat = true;
            w.shootInterval = s.Interval;
            w.bulletSpeed = s.Speed;
            w.maxDistance = s.Range;
            w.defaultDamage = s.Damage;
            // Twice the normal damage: the rifle's 10 becomes 20.
            w.rewardDamage = s.Damage * 2;
            w.iconName = s.Shape.Name;
            w.bullet = s.Bullet;
            w.muzzle = muzzle.Transform;
            w.flash = flash;
            w.magazine = magazine;
            w.reloadAudio = reload;
            w.controller = set;
            w.laser = laser;
            w.screen = screen;
            w.water1 = water1;
            w.water2 = water2;
            w.flamethrower = flame;
            w.audioSource = shot;
        });
        // These two kinds have no bullet to show, so ShotLine draws the shot instead. It watches
        // the weapon's ShotCount, which is why it is added once the weapon exists.
        if (s.Type is WEAPON_TYPE.SERINGE or WEAPON_TYPE.GRAVY)
        {
            var line = WeaponEffects.Pulse(muzzle.Transform, s.Type == WEAPON_TYPE.SERINGE ? Color.FromHex("#27AE60") : Color.FromHex("#2EC4B6"));
            // The syringe gun's line uses its row's range of 40. The placement gun's row has range
            // 0, which would leave no visible line, so it gets a fixed 100.
            o.AddComponent<ShotLine>(l => { l.weapon = weapon; l.line = line; l.length = s.Type == WEAPON_TYPE.SERINGE ? s.Range : 100f; });
        }
        return weapon;
    }
}
