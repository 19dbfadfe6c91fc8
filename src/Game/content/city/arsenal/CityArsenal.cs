/*
 * Builds the objects behind the city's weapons: factories for shots, thrown charges, TNT blocks
 * and portals, and the weapon objects that hang under the camera. Register hands the factories to
 * Templates under names from WeaponTable, along with the effects of CityEffects. Arm calls
 * Register first, builds one weapon for each row of the weapon table and fills the player's slots
 * from the result. Build picks mesh, motion and component by id, then copies the shared stats in.
 * A weapon is given the name of what it fires or places rather than an object, so the names used
 * in Build and Register have to agree.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>
/// The city arsenal: the pooled shots, throws, blocks and portals as templates, and the weapons
/// in the player's view with their models, muzzles and fire animations.
/// </summary>
internal static class CityArsenal
{
    /// <summary>
    /// Static, so it outlives a scene: a second call to Arm builds new weapons but registers
    /// nothing again.
    /// </summary>
    private static bool registered;

    public static void Register()
    {
        if (registered) return;
        registered = true;
        CityEffects.Register();
        foreach (var s in WeaponTable.Shots)
        {
            // The factory runs later, whenever a template object is wanted, and keeps the stats of
            // this turn of the loop through the captured local.
            var stats = s;
            Templates.Register(s.Template, () => Shot(stats));
        }
        Templates.Register(WeaponTable.ThrownHammer, ThrownHammer);
        // Both charges come from one builder; the flag picks the mesh, the collider size and the
        // throwing component.
        Templates.Register(WeaponTable.Bomb, () => Charge(WeaponTable.Bomb, bomb: true));
        Templates.Register(WeaponTable.Explosive, () => Charge(WeaponTable.Explosive, bomb: false));
        Templates.Register(WeaponTable.TntBlock, TntBlock);
        Templates.Register(WeaponTable.PortalA, () => Portal(WeaponTable.PortalA, Color.FromHex("#F2994A")));
        Templates.Register(WeaponTable.PortalB, () => Portal(WeaponTable.PortalB, Color.FromHex("#2D9CDB")));
    }

    // ---- what flies ----

    private static SceneObject Shot(ShotStats s)
    {
        var o = new SceneObject(s.Template) { Layer = CityLayers.IgnoreRaycast };
        // There is no default case: a type not listed here, such as Invisible, gets no mesh and
        // consists of its BulletItem alone.
        switch (s.Type)
        {
            case BulletType.Normal:
                Glowing(o, new BlockMeshBuilder(), b =>
                {
                    // Boxes are given by centre and size, so a length of 0.8 centred at z -0.4
                    // runs from -0.8 to 0: the tracer trails behind the shot's origin. The white
                    // core is slightly thicker and covers the front half, from -0.4 to 0.
                    b.Box(new Vector3(0, 0, -0.4f), new Vector3(0.05f, 0.05f, 0.8f), CityEffects.Flame);
                    b.Box(new Vector3(0, 0, -0.2f), new Vector3(0.07f, 0.07f, 0.4f), Color.White);
                });
                break;
            case BulletType.Stinger:
                new SceneObject("Body", o.Transform).AddComponent<MeshRenderer>(r => r.Mesh = WeaponModels.Rocket);
                var trail = new SceneObject("Trail", o.Transform);
                // The rocket's fins end at z -0.28, so the exhaust starts just behind them. The
                // half turn below points the trail's forward axis away from the red nose, which is
                // at +z.
                trail.Transform.LocalPosition = new Vector3(0, 0, -0.35f);
                trail.Transform.LocalRotation = Mathx.Euler(0, 180f, 0);
                trail.AddComponent<ParticleSystem>(p =>
                {
                    // At 90 particles a second living at most 1 second, about 90 are alive at
                    // once, so the cap of 160 leaves room. Raising the rate or the lifetime means
                    // checking the cap too.
                    p.MaxParticles = 160;
                    p.RateOverTime = 90;
                    p.Shape = EmitShape.Cone;
                    p.ShapeAngle = 8f;
                    p.SpeedMin = 0.3f; p.SpeedMax = 0.9f;
                    p.LifetimeMin = 0.6f; p.LifetimeMax = 1f;
                    p.SizeMin = 0.25f; p.SizeMax = 0.4f;
                    p.SizeOverLifeEnd = 3f;
                    p.StartColor = new Color(0.6f, 0.6f, 0.62f, 0.7f);
                    p.ColorOverLife = [new Color(1, 0.75f, 0.4f, 0.9f), Color.White, new Color(1, 1, 1, 0)];
                    // World space leaves the smoke where it was emitted; in local space it would
                    // be carried along with the rocket.
                    p.Space = SimulationSpace.World;
                });
                // The glow's renderer goes on the trail and the rocket's on the Body child, so
                // each object carries one MeshRenderer.
                Glowing(trail, new BlockMeshBuilder(), b => b.Box(Vector3.Zero, new Vector3(0.12f, 0.12f, 0.24f), CityEffects.Flame));
                break;
            case BulletType.Hand:
                Glowing(o, new BlockMeshBuilder(), b =>
                {
                    b.Box(Vector3.Zero, new Vector3(0.3f, 0.3f, 0.3f), CityEffects.Energy);
                    b.Box(Vector3.Zero, new Vector3(0.18f, 0.18f, 0.5f), Color.White);
                });
                break;
        }
        // Added for every type, whether or not it has a visible body, because this component holds
        // the speed, the destruction settings and the hit effect taken from the table row.
        o.AddComponent<BulletItem>(b =>
        {
            b.type = s.Type;
            b.speed = s.Speed;
            b.destructionRadius = s.DestructionRadius;
            b.destructionType = s.Shape;
            b.useRelativeVelocity = s.UseRelativeVelocity;
            b.particle = s.Hit;
            // An invisible shot gets three times the radius of the others, 0.3 against 0.1.
            b.radius = s.Type == BulletType.Invisible ? 0.3f : 0.1f;
        });
        return o;
    }

    /// <summary>
    /// Draws into the given builder and puts the mesh on the parent itself, not on a child. The
    /// unlit material and the missing shadow make it read as a light source. The mesh is built anew
    /// on each call, unlike the cached ones in WeaponModels.
    /// </summary>
    private static void Glowing(SceneObject parent, BlockMeshBuilder b, Action<BlockMeshBuilder> draw)
    {
        draw(b);
        var mesh = b.Build(parent.Name + "Glow");
        parent.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = "unlit";
            r.CastShadows = false;
        });
    }

    private static SceneObject ThrownHammer()
    {
        var o = new SceneObject(WeaponTable.ThrownHammer) { Layer = CityLayers.Thrown };
        // The scale sits on the root, above the model child, so collider and model sizes are
        // written unscaled. The hammer mesh reaches from y -0.3 to about 0.3, which the collider's
        // height of 0.6 matches.
        o.Transform.LocalScale = new Vector3(1.6f);
        new SceneObject("Model", o.Transform).AddComponent<MeshRenderer>(r => r.Mesh = WeaponModels.Hammer);
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.3f, 0.6f, 0.2f); });
        o.AddComponent<Rigidbody>(r => { r.Mass = 2f; r.AngularDrag = 0.3f; });
        o.AddComponent<ThrowHammer>(t =>
        {
            t.id = Throws.Hammer;
            t.speed = 30f;
            t.damage = 20f;
            t.destructionRadius = 5f;
        });
        return o;
    }

    /// <summary>
    /// Builds the bomb or the explosive. The mesh sits on a child so that the root keeps the
    /// collider, the rigidbody and the throwing component, and ThrowBomb can be handed the body's
    /// transform separately.
    /// </summary>
    private static SceneObject Charge(string name, bool bomb)
    {
        var o = new SceneObject(name) { Layer = CityLayers.Thrown };
        var body = new SceneObject("Body", o.Transform);
        body.AddComponent<MeshRenderer>(r => r.Mesh = bomb ? WeaponModels.Bomb : WeaponModels.Explosive);
        o.AddComponent<SphereCollider>(c => c.Radius = bomb ? 0.2f : 0.15f);
        o.AddComponent<Rigidbody>(r => { r.Mass = 1f; r.AngularDrag = 0.5f; });
        if (bomb)
        {
            o.AddComponent<ThrowBomb>(t =>
            {
                t.body = body.Transform;
                t.force = 650f;
                t.destructionRadius = 12f;
                t.destructionType = Krumbel.Data.DestructionType.Cube;
                t.explosion = CityEffects.BigBlast;
            });
        }
        else
        {
            // No destruction type is set here, so ThrowExplosive keeps its own default, while the
            // bomb is set to Cube explicitly.
            o.AddComponent<ThrowExplosive>(t =>
            {
                t.force = 18f;
                t.destructionRadius = 8f;
                t.explosion = CityEffects.Blast;
            });
        }
        return o;
    }

    private static SceneObject TntBlock()
    {
        var o = new SceneObject(WeaponTable.TntBlock) { Tag = "block", Layer = CityLayers.Props };
        o.AddComponent<MeshRenderer>(r => r.Mesh = WeaponModels.Tnt);
        // The origin is at the foot of the block: a height of 0.6 centred at y 0.3 runs from 0 to
        // 0.6, the same as the red box of WeaponModels.Tnt. Change the two together, or the block
        // will float or sink against its collider.
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.6f, 0.6f, 0.6f); c.Center = new Vector3(0, 0.3f, 0); });
        o.AddComponent<Block_TNT>(b =>
        {
            b.range = 10f;
            b.damage = 200f;
            // cells: a block at the foot of a wall takes a good bite out of it
            b.destructionRadius = 16f;
            b.explosion = CityEffects.BigBlast;
        });
        return o;
    }

    /// <summary>
    /// The origin is on the ground and 1.3 is the middle of the ring, so the swirl, the collider
    /// and the mesh from PortalRing share that height. The name also prefixes the mesh name, which
    /// keeps the two portals' meshes apart.
    /// </summary>
    private static SceneObject Portal(string name, Color rim)
    {
        var o = new SceneObject(name) { Layer = CityLayers.IgnoreRaycast };
        var model = new SceneObject("Ring", o.Transform);
        model.AddComponent<MeshRenderer>(r => r.Mesh = WeaponModels.PortalRing(name + "Ring", rim, Color.FromHex("#F4F1E8").WithAlpha(1f)));
        var swirl = new SceneObject("Swirl", o.Transform);
        swirl.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        swirl.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "additive";
            p.RateOverTime = 30;
            p.Shape = EmitShape.Sphere;
            p.ShapeRadius = 0.9f;
            p.SpeedMin = 0.1f; p.SpeedMax = 0.4f;
            p.LifetimeMin = 0.6f; p.LifetimeMax = 1.1f;
            p.SizeMin = 0.12f; p.SizeMax = 0.24f;
            p.SizeOverLifeEnd = 0.2f;
            p.StartColor = rim;
            p.StartColorMax = Color.White;
            p.Space = SimulationSpace.Local;
        });
        o.AddComponent<BoxCollider>(c =>
        {
            // A trigger reports contact without blocking, so a body can enter the portal. At
            // height 2.6 around y 1.3 it reaches from the ground to 2.6.
            c.IsTrigger = true;
            c.Size = new Vector3(1.8f, 2.6f, 1.2f);
            c.Center = new Vector3(0, 1.3f, 0);
        });
        o.AddComponent<PortalItem>();
        return o;
    }

    // ---- what the player holds ----

    /// <summary>The weapons in view under the camera, the TNT marker in the world, and the player's slots filled.</summary>
    public static void Arm(Player player, Transform camera, Transform pivot)
    {
        Register();
        var hold = new Vector3(0.52f, -0.48f, 1.2f);
        // Keyed by id so the slots below can be picked by name. An id missing from the table makes
        // the lookup throw, and a repeated id would replace the earlier weapon, so the table needs
        // one row for each id used below.
        var list = new Dictionary<Weapons, NewWeapon>();
        foreach (var stats in WeaponTable.Weapons)
        {
            var w = Build(stats, camera, pivot, hold);
            list[stats.Id] = w;
        }
        player.gravityItem = list[Weapons.Gravity];
        // The order of these two arrays is the order of the player's slots, and their first
        // entries, the hammer and the portal gun, become the current weapon and prop.
        player.weapons = [list[Weapons.Hammer], list[Weapons.Ak], list[Weapons.Stinger], list[Weapons.Hand]];
        player.props = [list[Weapons.Portal], list[Weapons.TNT], list[Weapons.Bomb], list[Weapons.Explosive]];
        player.weaponItem = player.weapons[0];
        player.propItme = player.props[0];
        player.throws = [new ThrowEntry(Throws.Hammer, WeaponTable.ThrownHammer)];
        // Hides every weapon, including the two just made current; showing one is left to whoever
        // equips it.
        foreach (var w in list.Values) w.Object.SetActive(false);
    }

    /// <summary>
    /// Builds one weapon: a root at the hold position, a Model child for the mesh, a Muzzle child
    /// for the firing point, then the motion and the weapon component that refer to them. The
    /// children and the motion must exist first because the component's initialiser stores them.
    /// </summary>
    private static NewWeapon Build(WeaponStats s, Transform camera, Transform pivot, Vector3 hold)
    {
        var o = new SceneObject("Weapon" + s.Id, camera);
        o.Transform.LocalPosition = hold;
        var model = new SceneObject("Model", o.Transform);
        model.AddComponent<MeshRenderer>(r =>
        {
            // The last arm stands for Explosive, and so does the one in the component switch
            // below. A new id needs an arm in both, or it will look and act like the explosive.
            r.Mesh = s.Id switch
            {
                Weapons.Gravity => WeaponModels.Gravity,
                Weapons.Hammer => WeaponModels.Hammer,
                Weapons.Ak => WeaponModels.Rifle,
                Weapons.Stinger => WeaponModels.RocketLauncher,
                Weapons.Hand => WeaponModels.Hand,
                Weapons.Portal => WeaponModels.PortalGun,
                Weapons.TNT => WeaponModels.TntTool,
                Weapons.Bomb => WeaponModels.Bomb,
                _ => WeaponModels.Explosive,
            };
            r.CastShadows = false;
        });
        if (s.Id == Weapons.Hammer)
        {
            model.Transform.LocalRotation = Mathx.Euler(-10f, -20f, 12f);
            model.Transform.LocalScale = new Vector3(0.8f);
        }
        else model.Transform.LocalScale = new Vector3(s.Id == Weapons.Stinger ? 0.7f : 0.8f);
        var muzzle = new SceneObject("Muzzle", o.Transform);
        // A child of the root and not of the scaled model, so these are unscaled distances. The
        // launcher's front at z 0.69 shrinks by 0.7 to about 0.48, which leaves the muzzle at 0.75
        // clear of it.
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.02f, s.Id == Weapons.Stinger ? 0.75f : 0.6f);
        var motion = o.AddComponent<ViewModelMotion>(m =>
        {
            m.model = model.Transform;
            m.kind = s.Id switch
            {
                Weapons.Hammer => MotionKind.Swing,
                Weapons.Ak or Weapons.Stinger => MotionKind.Recoil,
                _ => MotionKind.Push,
            };
            // The rifle has the shortest motion, 0.1, and the hammer's swing the longest, 0.3; the
            // rest, the launcher included, take 0.24.
            m.duration = s.Id == Weapons.Hammer ? 0.3f : s.Id == Weapons.Ak ? 0.1f : 0.24f;
            m.strength = s.Id == Weapons.Stinger ? 1.6f : 1f;
        });
        NewWeapon w = s.Id switch
        {
            Weapons.Gravity => Gravity(o, muzzle, pivot, motion),
            Weapons.Hammer => o.AddComponent<WeaponHammer>(h =>
            {
                h.animator = motion;
                h.bullet = WeaponTable.HammerStrike;
                h.bulletExit = muzzle.Transform;
            }),
            Weapons.Ak => Gun<WeaponAk>(o, muzzle, motion, WeaponTable.RifleBullet, CityEffects.Flame, 0.35f),
            Weapons.Stinger => Gun<WeaponStinger>(o, muzzle, motion, WeaponTable.Rocket, CityEffects.Fire, 0.9f),
            Weapons.Hand => Gun<WeaponHand>(o, muzzle, motion, WeaponTable.HandShot, CityEffects.Energy, 0.6f),
            Weapons.Portal => o.AddComponent<WeaponPortal>(p =>
            {
                p.camera = pivot;
                p.animator = motion;
            }),
            Weapons.TNT => Tnt(o, pivot, motion),
            Weapons.Bomb => o.AddComponent<WeaponBomb>(b =>
            {
                b.body = model;
                b.thrown = WeaponTable.Bomb;
            }),
            _ => o.AddComponent<WeaponExplosive>(b =>
            {
                b.body = model;
                b.thrown = WeaponTable.Explosive;
            }),
        };
        // Shared stats are copied here once for all kinds, after the component has been added, so
        // the initialisers above cannot read them yet.
        w.id = (int)s.Id;
        w.type = s.Slot;
        w.atk = s.Atk;
        w.ammoBase = s.AmmoBase;
        // Ammunition starts full: the current count and the base count come from the same number.
        w.ammo = s.AmmoBase;
        w.atkRange = s.Range;
        w.atkDamage = s.Damage;
        w.atkTimer = s.CoolDown;
        w.nameKey = s.NameKey;
        w.icon = s.Icon();
        return w;
    }

    /// <summary>
    /// Common wiring for the rifle, the launcher and the energy hand. The ShootWeapon constraint is
    /// what lets one initialiser set the bullet, muzzle, flash and motion fields for any of them.
    /// </summary>
    private static T Gun<T>(SceneObject o, SceneObject muzzle, ViewModelMotion motion, string bullet, Color flash, float size) where T : ShootWeapon, new()
    {
        var ps = CityEffects.Muzzle(muzzle, flash, size);
        return o.AddComponent<T>(g =>
        {
            g.bullet = bullet;
            g.shootPoint = muzzle.Transform;
            g.shootParticle = ps;
            g.animator = motion;
        });
    }

    private static WeaponGravity Gravity(SceneObject o, SceneObject muzzle, Transform pivot, ViewModelMotion motion)
    {
        // The beam has its own object, so its renderer can be switched without touching the gun.
        // Its two positions are the ends of one straight segment.
        var beam = new SceneObject("Beam", o.Transform);
        var line = beam.AddComponent<LineRenderer>(l =>
        {
            l.Material = "additive";
            l.StartWidth = 0.06f;
            l.EndWidth = 0.2f;
            l.StartColor = CityEffects.Energy;
            l.EndColor = Color.White.WithAlpha(0.8f);
            l.PositionCount = 2;
        });
        // Starts off, so no beam is drawn until the renderer is enabled.
        line.Enabled = false;
        var hum = o.AddComponent<SoundPlayer>(s =>
        {
            s.Clip = AudioClips.Load("Sounds/17引力抓取");
            s.Loop = true;
        });
        return o.AddComponent<WeaponGravity>(g =>
        {
            g.line = line;
            g.startPoint = muzzle.Transform;
            g.camera = pivot;
            g.audiosource = hum;
            g.aniamtor = motion;
        });
    }

    private static WeaponTNT Tnt(SceneObject o, Transform pivot, ViewModelMotion motion)
    {
        // Created without a parent, so it does not move with the camera as the weapon does, and
        // deactivating the weapon object in Arm does not reach it.
        var marker = new SceneObject("TntMarker") { Layer = CityLayers.IgnoreRaycast };
        marker.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = WeaponModels.Marker;
            r.Material = "unlit";
            r.CastShadows = false;
        });
        return o.AddComponent<WeaponTNT>(t =>
        {
            t.camera = pivot;
            t.marker = marker.Transform;
            t.block = WeaponTable.TntBlock;
            t.animator = motion;
        });
    }
}
