/*
 * Builds the pick-ups as scene objects in code, registers them as templates and stands pooled
 * copies of them on a map. Place walks a mode's spots, gets a template key for each from Register
 * and asks PoolMgr for an instance under that key. Register hands Make and MakeBurst to Templates
 * as factories, one for the pick-up and one for its burst, with colours and key stems read from
 * the kind's HolderTable row. The pieces are tied together by key strings alone: the trigger on a
 * pick-up knows its burst only by name.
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
/// Makes the pick-up templates and stands them in a mode's map: a dark stand with a glowing
/// ring, a column of light and rising sparks in the kind's colour, and the item itself (the
/// gun, a jetpack, a squad badge, a medical kit, an energy crystal) turning and bobbing above
/// it. Taking one leaves a burst of sparks with the pick-up chime.
/// </summary>
public static class HolderBuilder
{
    public const string PickupSound = "Sounds/pickup";
    /// <summary>
    /// Height of the item's centre over the ground. HolderFloat swings it 0.12 either way by
    /// default, so it moves between 1.13 and 1.37 and stays inside the column of light, which runs
    /// from 0.2 to 1.9.
    /// </summary>
    private const float ItemHeight = 1.25f;

    /// <summary>
    /// A burst depends on nothing but the kind's row, so one key such as "Holder_Medkit_Burst"
    /// serves all modes and guns of that kind.
    /// </summary>
    public static string BurstOf(HOLDER_TYPE type) => HolderTable.Of(type).Key + "_Burst";

    /// <summary>The template of a kind; weapon pick-ups have one per gun model.</summary>
    public static string TemplateOf(HOLDER_TYPE type, WeaponShape? gun) =>
        type == HOLDER_TYPE.WEAPON && gun != null ? HolderTable.Of(type).Key + "_" + gun.Name : HolderTable.Of(type).Key;

    /// <summary>Registers the template of one kind (and its burst) once.</summary>
    public static string Register(HOLDER_TYPE type, GAMEMODE mode, int weaponId = 0, WeaponShape? gun = null)
    {
        // A kind that the table lacks gets the table's first row, the weapon's, so the row is
        // never null here.
        var row = HolderTable.Of(type);
        var burst = BurstOf(type);
        // The check lets Place call this for each spot, even when several share a kind, while the
        // burst is registered the first time only.
        if (!Templates.Exists(burst)) Templates.Register(burst, () => MakeBurst(row, burst));
        // The mode belongs in the key because Make writes it into the trigger, so two modes can't
        // share a template. The weapon id is written in as well but is not in the key, so within
        // one mode a gun's name has to stand for a single id.
        var key = TemplateOf(type, gun) + "_" + mode;
        if (!Templates.Exists(key)) Templates.Register(key, () => Make(row, key, mode, weaponId, gun, burst));
        return key;
    }

    /// <summary>Stands a mode's pick-ups on its ground, each taken from the pool; the weapon ones show the mode's own guns.</summary>
    public static List<HolderTrigger> Place(IReadOnlyList<HolderSpot> spots, GAMEMODE mode, Vector3 origin, IReadOnlyList<WeaponArsenal.GunStats> guns)
    {
        var placed = new List<HolderTrigger>(spots.Count);
        foreach (var s in spots)
        {
            // The cast to uint turns a negative id into a huge number, so one comparison rejects
            // both ends: -1 becomes 4294967295. A weapon spot with an id outside the list keeps a
            // null gun and is still placed, under the kind's plain key.
            WeaponShape? gun = s.Type == HOLDER_TYPE.WEAPON && (uint)s.WeaponId < (uint)guns.Count ? guns[s.WeaponId].Shape : null;
            var key = Register(s.Type, mode, s.WeaponId, gun);
            // A spot holds only x and z, so the pick-ups all stand at the origin's height; uneven
            // ground is not followed.
            var o = Game.Shell.PoolMgr.Instance.Get(key, origin + new Vector3(s.X, 0f, s.Z), Quaternion.Identity);
            // A spot whose instance is null or carries no HolderTrigger is passed over, so the
            // result can be shorter than the spots and must not be matched to them by index.
            if (o?.GetComponent<HolderTrigger>() is { } h) placed.Add(h);
        }
        return placed;
    }

    /// <summary>
    /// Assembles one pick-up as a root with two branches, the stand and the model, so the trigger
    /// can be given each of them separately. Collider and trigger sit on the root, outside the
    /// branch that hides.
    /// </summary>
    private static SceneObject Make(HolderRow row, string key, GAMEMODE mode, int weaponId, WeaponShape? gun, string burst)
    {
        var glow = Color.FromHex(row.Glow);
        var root = new SceneObject(key) { Layer = ShooterLayers.IgnoreRaycast };

        var stand = new SceneObject("Stand", root.Transform);
        // The base slab reaches from the ground to 0.18 and the smaller plate tops out at 0.23.
        // The two crossed bars are 1.9 long against the slab's 1.7, so they stick out 0.1 on each
        // side as feet.
        stand.AddComponent<MeshRenderer>(r => r.Mesh = new BoxMeshBuilder()
            .Box(new Vector3(0, 0.09f, 0), new Vector3(1.7f, 0.18f, 1.7f), Color.FromHex("#3D4350"))
            .Box(new Vector3(0, 0.2f, 0), new Vector3(1.3f, 0.06f, 1.3f), Color.FromHex("#4A4E57"))
            .Box(new Vector3(0, 0.09f, 0), new Vector3(1.9f, 0.06f, 0.5f), Color.FromHex("#2E3140"))
            .Box(new Vector3(0, 0.09f, 0), new Vector3(0.5f, 0.06f, 1.9f), Color.FromHex("#2E3140"))
            .Build("holder-stand"));
        // Four bars form a square. The side bars are 1.0 long and end at z = 0.5, just where the
        // front and back bars begin, so the corners don't overlap. The bars reach 0.255, a little
        // above the plate's top at 0.23, or they would be buried in it.
        Glow(stand.Transform, "Ring", new BoxMeshBuilder()
            .Box(new Vector3(0, 0.235f, 0.55f), new Vector3(1.2f, 0.04f, 0.1f), glow)
            .Box(new Vector3(0, 0.235f, -0.55f), new Vector3(1.2f, 0.04f, 0.1f), glow)
            .Box(new Vector3(0.55f, 0.235f, 0), new Vector3(0.1f, 0.04f, 1.0f), glow)
            .Box(new Vector3(-0.55f, 0.235f, 0), new Vector3(0.1f, 0.04f, 1.0f), glow), row.Key + "-ring", "unlit");

        // what hides while the pick-up waits to come back
        var model = new SceneObject("Model", root.Transform);
        // Both boxes start at 0.2, but the inner one ends at 1.3 and the outer at 1.9. Being
        // additive, they sum where they overlap, which makes the low core brighter than the rim
        // and the top.
        Glow(model.Transform, "Column", new BoxMeshBuilder()
            .Box(new Vector3(0, 1.05f, 0), new Vector3(0.9f, 1.7f, 0.9f), glow.WithAlpha(0.1f))
            .Box(new Vector3(0, 0.75f, 0), new Vector3(0.6f, 1.1f, 0.6f), glow.WithAlpha(0.14f)), row.Key + "-column", "additive");
        var sparks = new SceneObject("Sparks", model.Transform);
        sparks.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        // The quarter turn about x aims the cone upwards; without it the sparks would leave
        // sideways.
        sparks.Transform.LocalRotation = Mathx.Euler(-90f, 0, 0);
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "additive";
            p.Look = ParticleLook.Soft;
            p.MaxParticles = 40;
            // At 9 sparks a second living at most 1.8 s, about 16 are alive at once, well under
            // the limit of 40. Raise that limit too if the rate or the lifetime grows much.
            p.RateOverTime = 9;
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = 4f;
            p.ShapeRadius = 0.45f;
            p.SpeedMin = 0.5f; p.SpeedMax = 1.1f;
            p.LifetimeMin = 1.1f; p.LifetimeMax = 1.8f;
            p.SizeMin = 0.06f; p.SizeMax = 0.12f;
            p.SizeOverLifeEnd = 0.3f;
            p.StartColor = glow;
            p.StartColorMax = Color.White;
            p.ColorOverLife = [Color.White, new Color(1, 1, 1, 0)];
            p.Space = SimulationSpace.World;
        });
        var item = new SceneObject("Item", model.Transform);
        // HolderFloat takes the local position it finds on waking as the home it bobs around, so
        // the height has to be set before that component is added.
        item.Transform.LocalPosition = new Vector3(0, ItemHeight, 0);
        // HolderFloat overwrites the item's own position and rotation as it runs. The scale and
        // the gun's quarter turn therefore go on this child, where they survive.
        var look = new SceneObject("Look", item.Transform);
        Item(look, row, gun);
        item.AddComponent<HolderFloat>();

        // The sphere spans heights from -0.2 to 2.0, so it reaches the ground as well as the
        // floating item.
        root.AddComponent<SphereCollider>(c => { c.Radius = 1.1f; c.Center = new Vector3(0, 0.9f, 0); c.IsTrigger = true; });
        root.AddComponent<HolderTrigger>(h =>
        {
            h.type = row.Type;
            h.mode = mode;
            h.weaponID = weaponId;
            h.model = model;
            h.stand = stand;
            h.effect = burst;
        });
        return root;
    }

    /// <summary>The item over the stand, in the kind's colours, about 0.8 m across.</summary>
    private static void Item(SceneObject look, HolderRow row, WeaponShape? gun)
    {
        var body = Color.FromHex(row.Item);
        var accent = Color.FromHex(row.Accent);
        var dark = Color.FromHex("#3D4350");
        // A weapon without a gun shape does not stop here: it goes on to the switch and gets the
        // default crystal in the weapon's colours.
        if (row.Type == HOLDER_TYPE.WEAPON && gun != null)
        {
            // the gun itself, turned side-on and enlarged so it reads from afar
            look.Transform.LocalScale = new Vector3(2.3f);
            look.Transform.LocalRotation = Mathx.Euler(0, 90f, 0);
            look.AddComponent<MeshRenderer>(r => r.Mesh = gun.BodyMesh());
            // A gun may have no separate magazine. When it has one, the mesh hangs under the look
            // and so shares its scale and turn.
            if (gun.MagazineMesh() is { } mag) new SceneObject("Magazine", look.Transform).AddComponent<MeshRenderer>(r => r.Mesh = mag);
            return;
        }
        look.Transform.LocalScale = new Vector3(1.3f);
        var b = new BoxMeshBuilder();
        switch (row.Type)
        {
            case HOLDER_TYPE.JETPACK:
                // Two tanks mirrored at x = ±0.18, with caps above, nozzles below and a dark plate
                // joining them on the +z side.
                b.Box(new Vector3(-0.18f, 0, 0), new Vector3(0.3f, 0.7f, 0.3f), body)
                    .Box(new Vector3(0.18f, 0, 0), new Vector3(0.3f, 0.7f, 0.3f), body)
                    .Box(new Vector3(-0.18f, 0.4f, 0), new Vector3(0.22f, 0.1f, 0.22f), accent)
                    .Box(new Vector3(0.18f, 0.4f, 0), new Vector3(0.22f, 0.1f, 0.22f), accent)
                    .Box(new Vector3(0, 0.05f, 0.2f), new Vector3(0.5f, 0.5f, 0.12f), dark)
                    .Box(new Vector3(-0.18f, -0.42f, 0), new Vector3(0.18f, 0.16f, 0.18f), dark)
                    .Box(new Vector3(0.18f, -0.42f, 0), new Vector3(0.18f, 0.16f, 0.18f), dark);
                break;
            case HOLDER_TYPE.ALLIES:
                // a squad badge: a shield with two little soldiers on it
                b.Box(new Vector3(0, 0.05f, 0), new Vector3(0.8f, 0.7f, 0.12f), body)
                    .Box(new Vector3(0, -0.38f, 0), new Vector3(0.5f, 0.18f, 0.12f), body)
                    .Box(new Vector3(0, 0.05f, 0), new Vector3(0.9f, 0.08f, 0.14f), accent);
                foreach (float x in new[] { -0.17f, 0.17f })
                {
                    // The figures' blocks reach z = -0.13 while the shield's face is at -0.06 and
                    // the band's at -0.07, so they stand out in relief, on this side of the badge
                    // only.
                    b.Box(new Vector3(x, 0.27f, -0.09f), new Vector3(0.14f, 0.14f, 0.08f), Color.FromHex("#F2C9A0"))
                        .Box(new Vector3(x, 0.02f, -0.09f), new Vector3(0.2f, 0.3f, 0.08f), Color.FromHex("#6FCF97"))
                        .Box(new Vector3(x, -0.2f, -0.09f), new Vector3(0.16f, 0.16f, 0.08f), dark);
                }
                break;
            case HOLDER_TYPE.MEDKIT:
                // The case is 0.4 deep, with faces at z = ±0.2. The cross bars run from 0.195 to
                // 0.225, slightly sunk in and slightly proud, which avoids flicker from surfaces
                // in one plane. Both faces carry a cross because the item turns.
                b.Box(Vector3.Zero, new Vector3(0.75f, 0.55f, 0.4f), body)
                    .Box(new Vector3(0, 0.33f, 0), new Vector3(0.3f, 0.1f, 0.12f), dark)
                    .Box(new Vector3(0, 0, -0.21f), new Vector3(0.36f, 0.12f, 0.03f), accent)
                    .Box(new Vector3(0, 0, -0.21f), new Vector3(0.12f, 0.36f, 0.03f), accent)
                    .Box(new Vector3(0, 0, 0.21f), new Vector3(0.36f, 0.12f, 0.03f), accent)
                    .Box(new Vector3(0, 0, 0.21f), new Vector3(0.12f, 0.36f, 0.03f), accent);
                break;
            default:
                // a crystal of stacked, turned blocks
                b.Box(Vector3.Zero, new Vector3(0.42f, 0.42f, 0.42f), body, Mathx.Euler(45f, 0, 45f))
                    .Box(new Vector3(0, 0.3f, 0), new Vector3(0.24f, 0.24f, 0.24f), accent, Mathx.Euler(45f, 0, 45f))
                    .Box(new Vector3(0, -0.3f, 0), new Vector3(0.24f, 0.24f, 0.24f), accent, Mathx.Euler(45f, 0, 45f));
                break;
        }
        look.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build(row.Key + "-item");
            // the crystal glows of itself
            if (row.Type == HOLDER_TYPE.ENERGY) r.Material = "unlit";
        });
    }

    /// <summary>Sparks thrown up where the item was, with the pick-up chime.</summary>
    private static SceneObject MakeBurst(HolderRow row, string key)
    {
        var glow = Color.FromHex(row.Glow);
        var o = new SceneObject(key);
        // The delay is just longer than the longest spark life of 1.1 s, and the sparks all start
        // at time 0. Keep it the larger of the two if the lifetimes change.
        o.AddComponent<Explosion>(e => e.delay = 1.2f);
        o.AddComponent<SoundPlayer>(s => s.Clip = AudioClips.Load(PickupSound));
        // a fountain of the kind's colour up past the player's head
        var fountain = new SceneObject("Fountain", o.Transform);
        fountain.Transform.LocalRotation = Mathx.Euler(-90f, 0, 0);
        fountain.AddComponent<ParticleSystem>(p =>
        {
            p.Look = ParticleLook.Square;
            p.Looping = false;
            p.Duration = 0.6f;
            // With no steady rate, the single burst of 60 at time 0 is the whole fountain.
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 60));
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = 35f;
            p.ShapeRadius = 0.35f;
            p.SpeedMin = 3f; p.SpeedMax = 7f;
            p.LifetimeMin = 0.6f; p.LifetimeMax = 1.1f;
            p.SizeMin = 0.16f; p.SizeMax = 0.3f;
            p.SizeOverLifeEnd = 0.25f;
            p.GravityModifier = 0.3f;
            p.Drag = 1.5f;
            p.StartColor = glow;
            p.StartColorMax = Color.Lerp(glow, Color.White, 0.5f);
            p.Space = SimulationSpace.World;
        });
        // The flash under the fountain: one motionless particle of size 2.4 that fades to clear
        // within 0.4 s. It needs a particle system of its own because its material, shape and
        // lifetime differ from the sparks'.
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "additive";
            p.Looping = false;
            p.Duration = 0.3f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            p.Shape = EmitShape.Point;
            p.SpeedMin = 0f; p.SpeedMax = 0f;
            p.LifetimeMin = 0.4f; p.LifetimeMax = 0.4f;
            p.SizeMin = 2.4f; p.SizeMax = 2.4f;
            p.SizeOverLifeEnd = 1.6f;
            p.StartColor = glow.WithAlpha(0.8f);
            p.ColorOverLife = [Color.White, new Color(1, 1, 1, 0)];
            p.Space = SimulationSpace.World;
        });
        return o;
    }

    /// <summary>
    /// Shared by the ring and the column, which stand for light and so must not cast shadows.
    /// </summary>
    private static void Glow(Transform parent, string name, BoxMeshBuilder mesh, string meshName, string material)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh.Build(meshName);
            r.Material = material;
            r.CastShadows = false;
        });
    }
}
