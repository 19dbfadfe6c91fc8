/*
 * Turns the rows of VehicleTable into scene object templates, filed with Templates under each
 * row's key, plus the bolt template that the ship guns name as their bullet. RegisterAll supplies
 * the factories; MakeShip and MakeTurret build the box models and mount points first, then the
 * weapons, then the Ship or Turret component that takes references to them, and last the trigger
 * zone. Shapes are fixed in code, while colours, speeds, damage, sound pitch and a ship's size
 * come from the row. Prepare resets a placed copy of either kind.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>
/// Makes the templates of the ships and turrets of <see cref="VehicleTable"/>: box models in
/// the shooter's colours, guns with muzzle flashes, engine flames and a lit cockpit shown while
/// boarded, a boarding zone, and their sounds.
/// </summary>
public static class VehicleBuilder
{
    /// <summary>
    /// Both the template's name and the value each ShipWeapon gets as its bullet, so the two must
    /// stay the same string. The smoke run counts pooled shots by it too.
    /// </summary>
    public const string ShipShot = "ShipShot";
    /// <summary>
    /// Half the side of a square boarding area, not a circle's radius: 5 gives a box 10 by 10. A
    /// ship multiplies it by its size; a turret uses it unchanged.
    /// </summary>
    private const float ZoneRadius = 5f;

    /// <summary>
    /// Each name is checked first, so a second call leaves registered templates alone. If two rows
    /// share a key the earlier one wins, and ships go in before turrets.
    /// </summary>
    public static void RegisterAll()
    {
        if (!Templates.Exists(ShipShot)) Templates.Register(ShipShot, MakeShot);
        foreach (var row in VehicleTable.Ships)
        {
            var r = row;
            if (!Templates.Exists(r.Key)) Templates.Register(r.Key, () => MakeShip(r));
        }
        foreach (var row in VehicleTable.Turrets)
        {
            var r = row;
            if (!Templates.Exists(r.Key)) Templates.Register(r.Key, () => MakeTurret(r));
        }
    }

    /// <summary>The Ships tab's templates: ships, then turrets.</summary>
    public static string[] ShipTabTemplates() => [.. VehicleTable.Ships.Select(s => s.Key), .. VehicleTable.Turrets.Select(t => t.Key)];

    /// <summary>Starts a placed ship or turret clean (the sandbox calls it for each placement).</summary>
    public static void Prepare(SceneObject placed, ITEM_TYPE _)
    {
        // The component found decides what is reset, which is why the item type is ignored. A
        // vehicle built here carries either a Ship or a Turret, so one of the two calls does
        // nothing.
        placed.GetComponent<Ship>()?.Init();
        placed.GetComponent<Turret>()?.Init();
    }

    /// <summary>
    /// The Bullet sits on the root and the visible bolt on a child. Damage and speed are not set
    /// here, because each ship's row gives them to its ShipWeapon.
    /// </summary>
    private static SceneObject MakeShot()
    {
        var o = new SceneObject(ShipShot) { Layer = ShooterLayers.IgnoreRaycast };
        var bolt = new SceneObject("Bolt", o.Transform);
        bolt.AddComponent<MeshRenderer>(r =>
        {
            // The blue box spans z -0.8 to 0 and the thinner white one -0.75 to 0.15, so white
            // shows only as a tip in front and the bolt trails behind the object's origin.
            r.Mesh = new BoxMeshBuilder()
                .Box(new Vector3(0, 0, -0.4f), new Vector3(0.14f, 0.14f, 0.8f), Color.FromHex("#56CCF2"))
                .Box(new Vector3(0, 0, -0.3f), new Vector3(0.08f, 0.08f, 0.9f), Color.White)
                .Build("ship-shot");
            r.Material = "unlit";
            r.CastShadows = false;
        });
        o.AddComponent<Bullet>(b =>
        {
            b.shipBullet = true;
            b.explosion = WeaponEffects.Blast;
            b.blood = WeaponEffects.Hit;
        });
        return o;
    }

    /// <summary>
    /// Only the model child is scaled by k. Whatever hangs under it grows with the ship, while the
    /// exit point, collider and zone belong to the unscaled root and must be multiplied by k by
    /// hand.
    /// </summary>
    private static SceneObject MakeShip(ShipRow row)
    {
        var hull = Color.FromHex(row.Hull);
        var trim = Color.FromHex(row.Trim);
        var glow = Color.FromHex(row.Glow);
        var dark = Color.FromHex("#3D4350");
        float k = row.Size;
        var root = new SceneObject(row.Key) { Layer = ShooterLayers.GravyGunObject };
        var model = new SceneObject("Model", root.Transform);
        // Raises the hull's middle to 1.2 k. The lowest box reaches 0.4 below the middle, so at k
        // = 1 the belly is 0.8 above the root's origin.
        model.Transform.LocalPosition = new Vector3(0, 1.2f * k, 0);
        model.Transform.LocalScale = new Vector3(k);
        model.AddComponent<MeshRenderer>(r => r.Mesh = new BoxMeshBuilder()
            .Box(new Vector3(0, 0, 0), new Vector3(1.2f, 0.8f, 3.6f), hull)
            .Box(new Vector3(0, -0.05f, 2.1f), new Vector3(0.8f, 0.55f, 0.8f), hull)
            .Box(new Vector3(0, 0.5f, 0.5f), new Vector3(0.8f, 0.4f, 1.2f), Color.FromHex("#1E2633"))
            .Box(new Vector3(0, -0.05f, -0.2f), new Vector3(4.2f, 0.16f, 1.4f), trim)
            .Box(new Vector3(0, 0.6f, -1.5f), new Vector3(0.16f, 0.9f, 0.7f), trim)
            .Box(new Vector3(-0.6f, -0.1f, -1.8f), new Vector3(0.5f, 0.5f, 0.5f), dark)
            .Box(new Vector3(0.6f, -0.1f, -1.8f), new Vector3(0.5f, 0.5f, 0.5f), dark)
            .Box(new Vector3(-2.1f, -0.05f, 0.1f), new Vector3(0.2f, 0.3f, 1.6f), dark)
            .Box(new Vector3(2.1f, -0.05f, 0.1f), new Vector3(0.2f, 0.3f, 1.6f), dark)
            .Build(row.Key + "-hull"));

        // boarded look: the cockpit lights up and the engines burn
        var active = Glow(model.Transform, "Active", new Vector3(0, 0.52f, 0.55f), new Vector3(0.7f, 0.32f, 1.0f), glow);
        var exhausts = new SceneObject("Exhausts", model.Transform);
        foreach (float x in new[] { -0.6f, 0.6f })
        {
            // The engine blocks end at z -2.05. The yellow flame spans -2.0 to -2.5 and the orange
            // one -2.45 to -2.85, so each overlaps the piece before it and no gap shows.
            Glow(exhausts.Transform, "Flame", new Vector3(x, -0.1f, -2.25f), new Vector3(0.36f, 0.36f, 0.5f), WeaponEffects.FireYellow);
            Glow(exhausts.Transform, "Flame", new Vector3(x, -0.1f, -2.65f), new Vector3(0.22f, 0.22f, 0.4f), WeaponEffects.FireOrange);
        }

        // One player is shared by the ship and its guns. Pitch is relative to 70, so an EngineHz
        // of 105 gives 1.5.
        var sound = root.AddComponent<SoundPlayer>(s => { s.Spatial = true; s.MaxDistance = 60f; s.Pitch = row.EngineHz / 70f; });
        var gunClip = AudioClips.Load("Sounds/ship-gun");
        var guns = new ShipWeapon[row.Guns];
        for (int i = 0; i < row.Guns; i++)
        {
            // Even guns go left and odd ones right, the first pair on the wing tips: indices 0 to
            // 3 give -2.1, 2.1, -1.2 and 1.2. Places are distinct for up to four guns.
            float x = (i % 2 == 0 ? -1f : 1f) * (i < 2 ? 2.1f : 1.2f);
            var gun = new SceneObject("Gun" + i, model.Transform);
            gun.Transform.LocalPosition = new Vector3(x, -0.05f, 1.0f);
            var flash = Glow(gun.Transform, "Flash", new Vector3(0, 0, 0.2f), new Vector3(0.22f, 0.22f, 0.3f), WeaponEffects.FireYellow);
            flash.SetActive(false);
            var muzzle = new SceneObject("Muzzle", gun.Transform);
            // Counted from the gun, itself at z 1.0, so the muzzle is at z 1.6 on the model, or
            // 3.2 from the root for a ship of size 2.
            muzzle.Transform.LocalPosition = new Vector3(0, 0, 0.6f);
            guns[i] = gun.AddComponent<ShipWeapon>(w =>
            {
                w.bullet = ShipShot;
                w.damage_Bullet = row.Damage;
                w.speed_Bullet = row.BulletSpeed;
                w.flash = flash;
                w.spawn = muzzle.Transform;
                w.audioSource = sound;
                w.clip = gunClip;
            });
        }

        var exit = new SceneObject("ExitPoint", root.Transform);
        // The wing pods reach 2.2 k sideways, so 3.2 k sets the exit a full k clear of them.
        exit.Transform.LocalPosition = new Vector3(-3.2f * k, 0.2f, 0);
        var cam = new SceneObject("CameraPivot", model.Transform);
        cam.Transform.LocalPosition = new Vector3(-0.55f, 2.4f, -4f);
        // Covers the fuselage only: the box is 1.4 k wide while the wings span 4.2 k, so the wings
        // stick out of it.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.4f, 1.2f, 4.4f) * k; c.Center = new Vector3(0, 1.2f * k, 0.2f * k); });
        root.AddComponent<Ship>(s =>
        {
            s.bs = row.Boost;
            s.speed_Move = row.Speed;
            s.speed_Rotate = row.Turn;
            s.interval = row.Interval;
            s.weapons = guns;
            s.active = active;
            s.exhausts = exhausts;
            s.exitPoint = exit.Transform;
            s.cameraPivot = cam.Transform;
            s.explosion = WeaponEffects.Blast;
            s.audioSource = sound;
            s.clip_Deafult = AudioClips.Load("Sounds/ship-engine");
            s.clip_Sprinting = AudioClips.Load("Sounds/ship-boost");
        });
        Zone(root, TRIGGER_TYPE.SHIP, ZoneRadius * k);
        return root;
    }

    /// <summary>
    /// The parts are nested root, Horizontal, Vertical, Muzzle: turning Horizontal carries the guns
    /// round, and tipping Vertical moves only the guns, muzzle and camera. The base and collider
    /// stay on the root and do not turn.
    /// </summary>
    private static SceneObject MakeTurret(TurretRow row)
    {
        var body = Color.FromHex(row.Body);
        var trim = Color.FromHex(row.Trim);
        var beam = Color.FromHex(row.Beam);
        var dark = Color.FromHex("#3D4350");
        var root = new SceneObject(row.Key) { Layer = ShooterLayers.GravyGunObject };
        root.AddComponent<MeshRenderer>(r => r.Mesh = new BoxMeshBuilder()
            .Box(new Vector3(0, 0.3f, 0), new Vector3(2.6f, 0.6f, 2.6f), dark)
            .Box(new Vector3(0, 0.9f, 0), new Vector3(1.4f, 0.6f, 1.4f), body)
            .Build(row.Key + "-base"));
        var yaw = new SceneObject("Horizontal", root.Transform);
        yaw.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        yaw.AddComponent<MeshRenderer>(r => r.Mesh = new BoxMeshBuilder()
            .Box(new Vector3(0, 0.25f, 0), new Vector3(1.8f, 0.5f, 1.6f), body)
            .Box(new Vector3(-1.0f, 0.6f, 0), new Vector3(0.3f, 1.0f, 0.8f), trim)
            .Box(new Vector3(1.0f, 0.6f, 0), new Vector3(0.3f, 1.0f, 0.8f), trim)
            .Build(row.Key + "-yaw"));
        var pitch = new SceneObject("Vertical", yaw.Transform);
        // Adds to the 1.3 of the part below, so the guns tip about a point 2.1 above the root's
        // origin.
        pitch.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        pitch.AddComponent<MeshRenderer>(r => r.Mesh = new BoxMeshBuilder()
            .Box(new Vector3(0, 0, 0.2f), new Vector3(1.2f, 0.7f, 1.2f), body)
            .Box(new Vector3(-0.25f, 0, 1.4f), new Vector3(0.22f, 0.22f, 1.6f), dark)
            .Box(new Vector3(0.25f, 0, 1.4f), new Vector3(0.22f, 0.22f, 1.6f), dark)
            .Box(new Vector3(0, 0, 2.25f), new Vector3(0.8f, 0.34f, 0.2f), trim)
            .Build(row.Key + "-pitch"));
        var active = Glow(pitch.Transform, "Active", new Vector3(0, 0.38f, 0.2f), new Vector3(0.6f, 0.06f, 0.6f), beam);
        // Has the same place and size as the active light, resting on the housing's top at 0.35,
        // so the two are meant to be shown in turn; together they would overlap exactly.
        var disabled = Glow(pitch.Transform, "Disabled", new Vector3(0, 0.38f, 0.2f), new Vector3(0.6f, 0.06f, 0.6f), Color.FromHex("#828282"));
        var muzzle = new SceneObject("Muzzle", pitch.Transform);
        // The front brace ends at z 2.35, so the beam starts just clear of the model.
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 2.4f);
        var line = muzzle.AddComponent<LineRenderer>(l =>
        {
            // Points are in the muzzle's own space, so the beam follows the barrels without being
            // recalculated when they turn.
            l.UseWorldSpace = false;
            l.PositionCount = 2;
            l.StartWidth = 0.35f;
            l.EndWidth = 0.2f;
            l.StartColor = Color.White;
            l.EndColor = beam;
        });
        line.Object.SetActive(true);
        var shootFx = Glow(muzzle.Transform, "ShootEffect", Vector3.Zero, new Vector3(0.6f, 0.6f, 0.3f), beam);
        shootFx.SetActive(false);
        var hitFx = new SceneObject("HitEffect");
        // Hangs on the root rather than the muzzle, so it neither tips with the barrels nor
        // depends on the muzzle being switched on.
        hitFx.Transform.SetParent(root.Transform, false);
        Glow(hitFx.Transform, "Glow", Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f), beam);
        hitFx.SetActive(false);
        var weapon = muzzle.AddComponent<BeamWeapon>(b =>
        {
            b.damage = row.Damage;
            b.interval = 0.25f;
            b.beamLine = line;
            b.shootEffect = shootFx;
            b.hitEffect = hitFx;
        });
        var exit = new SceneObject("ExitPoint", root.Transform);
        exit.Transform.LocalPosition = new Vector3(-2.4f, 0.2f, 0);
        var cam = new SceneObject("CameraPivot", pitch.Transform);
        cam.Transform.LocalPosition = new Vector3(-0.55f, 1.4f, -1.2f);
        var sound = root.AddComponent<SoundPlayer>(s => { s.Spatial = true; s.MaxDistance = 60f; s.Pitch = row.BeamHz / 220f; });
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2.6f, 2.6f, 2.6f); c.Center = new Vector3(0, 1.3f, 0); });
        root.AddComponent<Turret>(t =>
        {
            t.speed_Hor = row.Turn;
            // Tipping is slower than turning: a Turn of 50 gives 30 here.
            t.speed_Ver = row.Turn * 0.6f;
            t.weapon = weapon;
            t.horizontal = yaw.Transform;
            t.vertical = pitch.Transform;
            t.exitPoint = exit.Transform;
            t.cameraPivot = cam.Transform;
            t.active = active;
            t.disabled = disabled;
            t.audioSource = sound;
            t.clip = AudioClips.Load("Sounds/turret-beam");
        });
        // The line shares its object with the BeamWeapon and is the parent of the shoot effect, so
        // this switches off the whole muzzle. Firing needs that object switched on again.
        line.Object.SetActive(false);
        Zone(root, TRIGGER_TYPE.TURRET, ZoneRadius);
        return root;
    }

    /// <summary>
    /// The box is 4 high and centred at 2, so it stands on the root's origin. A ship of size 1.2
    /// gets radius 6, hence 12 by 4 by 12. The trigger is given the root so that it can tell which
    /// vehicle it belongs to.
    /// </summary>
    private static void Zone(SceneObject root, TRIGGER_TYPE type, float radius)
    {
        var zone = new SceneObject("Zone", root.Transform) { Layer = ShooterLayers.IgnoreRaycast };
        zone.AddComponent<BoxCollider>(c => { c.Size = new Vector3(radius * 2f, 4f, radius * 2f); c.Center = new Vector3(0, 2f, 0); c.IsTrigger = true; });
        zone.AddComponent<TriggerTool>(t => { t.type = type; t.parent = root; });
    }

    /// <summary>
    /// The offset is baked into the mesh, and the object itself stays at the parent's origin.
    /// Returning the object lets callers switch the light on and off apart from the model.
    /// </summary>
    private static SceneObject Glow(Transform parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new BoxMeshBuilder().Box(at, size, color).Build(name.ToLowerInvariant() + "-glow");
            r.Material = "unlit";
            r.CastShadows = false;
        });
        return o;
    }
}
