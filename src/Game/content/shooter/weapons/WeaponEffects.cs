/*
 * Builds the objects that weapons fire and the effects they show. Projectiles, impacts and ground
 * fire are handed to Templates as factory methods under string names, and they refer to each other
 * only by those names: a bullet names a spark and a hit puff, a rocket names a blast, a fire blob
 * names a fire field. The muzzle flash, water jet, flame and two line effects are instead built
 * directly as children of a muzzle transform and returned inactive, so the caller has to switch
 * them on. Register must run before a template is asked for by name; WeaponContent calls it when
 * it fills the sandbox.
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
/// The pooled projectiles and effects of the shooter's weapons, registered as templates, and the
/// effect parts that weapons carry (muzzle flashes, jets, the flame, the drag beam).
/// </summary>
public static class WeaponEffects
{
    /// <summary>
    /// Each name serves both as the key in Templates and as the name of the built object. The
    /// constant Bullet also shares its name with the component type Bullet: C# picks the type in
    /// AddComponent&lt;Bullet&gt; and the string where a value is expected, as in
    /// TracerShot(Bullet, ...).
    /// </summary>
    public const string Bullet = "ShooterBullet";
    public const string Rocket = "ShooterRocket";
    public const string Spark = "ShooterSpark";
    public const string Hit = "ShooterHit";
    public const string Blast = "ShooterBlast";
    public const string FireBlob = "FireBullet";
    public const string Field = "FireField";

    /// <summary>
    /// Shared by the template effects and the parts held at the muzzle, so a change here recolours
    /// tracers, rocket glow, sparks, blast, flames and ground fire together. Softer variants are
    /// taken with WithAlpha at the place of use.
    /// </summary>
    public static readonly Color FireOrange = Color.FromHex("#FF8A00");
    public static readonly Color FireYellow = Color.FromHex("#FFD23F");
    public static readonly Color WaterBlue = Color.FromHex("#56CCF2");

    /// <summary>
    /// Passes the maker methods themselves, not finished objects, so nothing is built by these
    /// calls. Since the templates name one another by string, their order here does not matter, but
    /// a name that a maker hands on (Spark, Hit, Blast, Field) needs its own entry in this list.
    /// </summary>
    public static void Register()
    {
        Templates.Register(Bullet, MakeBullet);
        Templates.Register(Rocket, MakeRocket);
        Templates.Register(Spark, MakeSpark);
        Templates.Register(Hit, MakeHit);
        Templates.Register(Blast, MakeBlast);
        Templates.Register(FireBlob, MakeFireBlob);
        Templates.Register(Field, MakeFireField);
    }

    /// <summary>
    /// The player's shot: a yellow streak with a near-white core, 0.05 thick and stretched to 2.6
    /// units. With enemy false, the Bullet component gets enemyBullet = false; the spark and hit
    /// effects are the same whichever side fires.
    /// </summary>
    private static SceneObject MakeBullet() => TracerShot(Bullet, "tracer", FireYellow, new Color(1f, 0.97f, 0.85f), 0.05f, 2.6f, enemy: false);

    /// <summary>
    /// A shot with a bright streak trailing it (a core of <paramref name="core"/> in a glow of
    /// <paramref name="streak"/>, 1 unit long and stretched to <paramref name="length"/> as it
    /// flies) that sparks where it lands and puffs on a body.
    /// </summary>
    internal static SceneObject TracerShot(string name, string meshName, Color streak, Color core, float thickness, float length, bool enemy)
    {
        var o = new SceneObject(name) { Layer = ShooterLayers.IgnoreRaycast };
        // The streak is a child of its own, so that TracerStretch can stretch it without scaling
        // the root that carries the Bullet.
        var tracer = new SceneObject("Tracer", o.Transform);
        tracer.AddComponent<MeshRenderer>(r =>
        {
            // Both boxes end at z = 0 and reach backwards, the streak to -1 and the core to -0.6,
            // so stretching along z lengthens the tail and leaves the nose in place. The core is
            // 0.02 wider than the streak (0.07 against 0.05 for the player's shot) and covers it
            // over the front 0.6; the streak colour shows on the last 0.4.
            r.Mesh = new BoxMeshBuilder()
                .Box(new Vector3(0, 0, -0.5f), new Vector3(thickness, thickness, 1f), streak)
                .Box(new Vector3(0, 0, -0.3f), new Vector3(thickness + 0.02f, thickness + 0.02f, 0.6f), core)
                .Build(meshName);
            r.Material = "unlit";
            r.CastShadows = false;
        });
        o.AddComponent<Bullet>(b =>
        {
            b.enemyBullet = enemy;
            b.explosion = Spark;
            b.blood = Hit;
        });
        o.AddComponent<TracerStretch>(t => { t.tracer = tracer.Transform; t.length = length; });
        return o;
    }

    /// <summary>
    /// The rocket points along +z: the red nose reaches 0.36, the body runs from -0.25 to 0.25, and
    /// two crossed plates form the fins at the tail. It carries the same Bullet component as a
    /// tracer shot, switched to rocket behaviour and to the larger blast.
    /// </summary>
    private static SceneObject MakeRocket()
    {
        var o = new SceneObject(Rocket) { Layer = ShooterLayers.IgnoreRaycast };
        var body = new SceneObject("Body", o.Transform);
        body.AddComponent<MeshRenderer>(r => r.Mesh = new BoxMeshBuilder()
            .Box(new Vector3(0, 0, 0), new Vector3(0.16f, 0.16f, 0.5f), Color.FromHex("#566B3F"))
            .Box(new Vector3(0, 0, 0.3f), new Vector3(0.11f, 0.11f, 0.12f), Color.FromHex("#EB5757"))
            .Box(new Vector3(0, 0, -0.22f), new Vector3(0.34f, 0.04f, 0.12f), Color.FromHex("#3D4350"))
            .Box(new Vector3(0, 0, -0.22f), new Vector3(0.04f, 0.34f, 0.12f), Color.FromHex("#3D4350"))
            .Build("rocket"));
        var glow = new SceneObject("Glow", o.Transform);
        glow.Transform.LocalPosition = new Vector3(0, 0, -0.3f);
        glow.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new BoxMeshBuilder().Box(Vector3.Zero, new Vector3(0.12f, 0.12f, 0.24f), FireYellow)
                .Box(new Vector3(0, 0, -0.08f), new Vector3(0.18f, 0.18f, 0.12f), FireOrange).Build("rocket-glow");
            r.Material = "unlit";
            r.CastShadows = false;
        });
        // The smoke trail. World space leaves each puff where it was emitted while the rocket
        // flies on; in local space the trail would travel along with it. At 90 a second living at
        // most 1.1 s, about 99 puffs are alive at once, so the cap of 160 is not reached; raise it
        // along with rate or lifetime.
        glow.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 160;
            p.RateOverTime = 90;
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = 8f;
            p.ShapeRadius = 0.04f;
            p.SpeedMin = 0.3f; p.SpeedMax = 0.8f;
            p.LifetimeMin = 0.7f; p.LifetimeMax = 1.1f;
            p.SizeMin = 0.22f; p.SizeMax = 0.34f;
            p.SizeOverLifeEnd = 3f;
            p.StartColor = new Color(0.55f, 0.55f, 0.57f, 0.75f);
            p.StartColorMax = new Color(0.42f, 0.42f, 0.45f, 0.7f);
            // Tints the grey start colours over a puff's life: warm near the engine, then plain
            // grey, then faded to nothing, so puffs do not pop out at the end.
            p.ColorOverLife = [new Color(1, 0.8f, 0.5f, 0.8f), Color.White, new Color(1, 1, 1, 0)];
            p.Space = SimulationSpace.World;
        });
        // The cone emits along local +z, so the half turn sends the smoke out behind the rocket.
        // It turns the glow mesh too: the orange box at local z -0.08 ends up at -0.3 + 0.08 =
        // -0.22 on the rocket, around the tail, and the yellow one sticks out behind to -0.42.
        glow.Transform.LocalRotation = Mathx.Euler(0, 180f, 0);
        o.AddComponent<Bullet>(b =>
        {
            b.rocket = true;
            b.explosion = Blast;
        });
        return o;
    }

    /// <summary>
    /// Common base of the one-shot effects: an object whose Explosion component gets the life as
    /// its delay. Callers pass a life longer than their slowest particle, for example 0.6 s for
    /// sparks whose puffs last up to 0.55 s; lengthen a particle's lifetime and the life must grow
    /// with it.
    /// </summary>
    private static SceneObject Effect(string name, float life)
    {
        var o = new SceneObject(name);
        o.AddComponent<Explosion>(e => e.delay = life);
        return o;
    }

    /// <summary>
    /// Two bursts at the point of impact: 14 small square sparks that fly fast and fall under
    /// gravity, and 4 slow grey puffs that swell and fade. The continuous rate is 0 and looping is
    /// off, so each system emits its burst once and then stays silent.
    /// </summary>
    private static SceneObject MakeSpark()
    {
        var o = Effect(Spark, 0.6f);
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "fire";
            p.Look = ParticleLook.Square;
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 14));
            p.Shape = EmitShape.Sphere;
            p.ShapeRadius = 0.05f;
            p.SpeedMin = 2.5f; p.SpeedMax = 6f;
            p.LifetimeMin = 0.2f; p.LifetimeMax = 0.45f;
            p.SizeMin = 0.05f; p.SizeMax = 0.1f;
            p.SizeOverLifeEnd = 0.3f;
            p.GravityModifier = 1.2f;
            p.StartColor = FireYellow;
            p.StartColorMax = Color.White;
            p.Space = SimulationSpace.World;
        });
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 4));
            p.Shape = EmitShape.Sphere;
            p.SpeedMin = 0.2f; p.SpeedMax = 0.6f;
            p.LifetimeMin = 0.35f; p.LifetimeMax = 0.55f;
            p.SizeMin = 0.2f; p.SizeMax = 0.3f;
            p.SizeOverLifeEnd = 2.2f;
            p.StartColor = new Color(0.55f, 0.55f, 0.58f, 0.45f);
            p.StartColorMax = new Color(0.7f, 0.7f, 0.7f, 0.4f);
            p.ColorOverLife = [Color.White, new Color(1, 1, 1, 0)];
            p.Space = SimulationSpace.World;
        });
        return o;
    }

    /// <summary>
    /// What a bullet shows on a body: 12 bits coloured between beige and red that fall under
    /// gravity, and a single flash. The bits use the lit material, so they take the scene's light,
    /// unlike the glowing sparks.
    /// </summary>
    private static SceneObject MakeHit()
    {
        var o = Effect(Hit, 0.7f);
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Look = ParticleLook.Square;
            p.Looping = false;
            p.Duration = 0.6f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 12));
            p.Shape = EmitShape.Sphere;
            p.SpeedMin = 1.5f; p.SpeedMax = 4f;
            p.LifetimeMin = 0.35f; p.LifetimeMax = 0.6f;
            p.SizeMin = 0.06f; p.SizeMax = 0.12f;
            p.GravityModifier = 1.5f;
            p.StartColor = Color.FromHex("#D9CBB6");
            p.StartColorMax = Color.FromHex("#EB5757");
            p.Space = SimulationSpace.World;
            p.Material = "lit";
        });
        // A single still particle serves as the flash. Its minimum and maximum are equal for
        // speed, size and lifetime, so it looks the same on each hit and is gone after 0.08 s.
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "additive";
            p.Looping = false;
            p.Duration = 0.3f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            p.Shape = EmitShape.Point;
            p.SpeedMin = 0f; p.SpeedMax = 0f;
            p.LifetimeMin = 0.08f; p.LifetimeMax = 0.08f;
            p.SizeMin = 0.5f; p.SizeMax = 0.5f;
            p.StartColor = new Color(1f, 0.9f, 0.7f, 0.9f);
            p.Space = SimulationSpace.World;
        });
        return o;
    }

    /// <summary>
    /// Four particle systems on one object, timed to overlap: flash, fireball, smoke, then flying
    /// bits. The life of 1.8 s is set by the smoke, which starts at 0.08 s and lasts up to 1.6 s,
    /// so its last puff ends at 1.68 s.
    /// </summary>
    private static SceneObject MakeBlast()
    {
        var o = Effect(Blast, 1.8f);
        o.AddComponent<SoundPlayer>(s => s.Clip = AudioClips.Load("Sounds/9爆炸"));
        // the white flash frame, the fireball, smoke and flying bits
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "additive";
            p.Looping = false;
            p.Duration = 0.3f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 1));
            p.Shape = EmitShape.Point;
            p.SpeedMin = 0f; p.SpeedMax = 0f;
            p.LifetimeMin = 0.12f; p.LifetimeMax = 0.12f;
            p.SizeMin = 3.5f; p.SizeMax = 3.5f;
            p.StartColor = new Color(1, 1, 1, 0.95f);
            p.Space = SimulationSpace.World;
        });
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "fire";
            p.Looping = false;
            p.Duration = 0.8f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 34));
            p.Shape = EmitShape.Sphere;
            p.ShapeRadius = 0.4f;
            p.SpeedMin = 1.5f; p.SpeedMax = 5f;
            // Drag brakes the fast burst, so the fireball swells quickly and then hangs in place
            // instead of flying apart.
            p.Drag = 2.5f;
            p.LifetimeMin = 0.45f; p.LifetimeMax = 0.8f;
            p.SizeMin = 0.9f; p.SizeMax = 1.5f;
            p.SizeOverLifeEnd = 0.4f;
            p.StartColor = FireOrange.WithAlpha(0.8f);
            p.StartColorMax = FireYellow.WithAlpha(0.8f);
            p.ColorOverLife = [Color.White, new Color(1, 0.6f, 0.3f, 0.8f), new Color(1, 0.3f, 0.1f, 0)];
            p.Space = SimulationSpace.World;
        });
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Looping = false;
            p.Duration = 1.6f;
            p.RateOverTime = 0;
            // Smoke starts 0.08 s late and its colour begins at zero alpha, so it comes up from
            // behind the flash and the fireball rather than covering them in the first frames.
            p.Bursts.Add(new ParticleBurst(0.08f, 18));
            p.Shape = EmitShape.Hemisphere;
            p.ShapeRadius = 0.6f;
            p.SpeedMin = 0.8f; p.SpeedMax = 2.2f;
            p.Drag = 1.2f;
            p.LifetimeMin = 1.1f; p.LifetimeMax = 1.6f;
            p.SizeMin = 0.9f; p.SizeMax = 1.4f;
            p.SizeOverLifeEnd = 2.4f;
            p.StartColor = new Color(0.3f, 0.3f, 0.32f, 0.6f);
            p.StartColorMax = new Color(0.5f, 0.5f, 0.5f, 0.55f);
            p.ColorOverLife = [new Color(1, 1, 1, 0), Color.White, new Color(1, 1, 1, 0)];
            p.Space = SimulationSpace.World;
        });
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "fire";
            p.Look = ParticleLook.Square;
            p.Looping = false;
            p.Duration = 1.2f;
            p.RateOverTime = 0;
            p.Bursts.Add(new ParticleBurst(0f, 26));
            p.Shape = EmitShape.Hemisphere;
            p.SpeedMin = 5f; p.SpeedMax = 10f;
            p.LifetimeMin = 0.6f; p.LifetimeMax = 1.1f;
            p.SizeMin = 0.08f; p.SizeMax = 0.16f;
            p.GravityModifier = 1.4f;
            p.StartColor = FireYellow;
            p.StartColorMax = Color.White;
            p.Space = SimulationSpace.World;
        });
        return o;
    }

    /// <summary>
    /// A flying lump of flame with no mesh: the particles are all there is to see. They live 0.35 s
    /// at most and stay in world space, so the blob draws a short tail. FireBullet receives the
    /// name of the fire field template, not an object.
    /// </summary>
    private static SceneObject MakeFireBlob()
    {
        var o = new SceneObject(FireBlob) { Layer = ShooterLayers.IgnoreRaycast };
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "fire";
            p.MaxParticles = 64;
            p.RateOverTime = 70;
            p.Shape = EmitShape.Sphere;
            p.ShapeRadius = 0.1f;
            p.SpeedMin = 0.2f; p.SpeedMax = 0.8f;
            p.LifetimeMin = 0.2f; p.LifetimeMax = 0.35f;
            p.SizeMin = 0.3f; p.SizeMax = 0.55f;
            p.SizeOverLifeEnd = 1.6f;
            p.StartColor = FireYellow.WithAlpha(0.6f);
            p.StartColorMax = FireOrange.WithAlpha(0.6f);
            p.ColorOverLife = [Color.White, new Color(1, 0.55f, 0.25f, 0.7f), new Color(1, 0.3f, 0.1f, 0)];
            p.Space = SimulationSpace.World;
        });
        o.AddComponent<FireBullet>(f => f.field = Field);
        return o;
    }

    /// <summary>
    /// A burning patch of ground, built with its origin at ground level: a trigger box, a scorch
    /// mark, four flame boxes, and fire and smoke particles. FireField and FireFieldLook are added
    /// last, because the look component needs references to the parts made before it.
    /// </summary>
    private static SceneObject MakeFireField()
    {
        var o = new SceneObject(Field) { Layer = ShooterLayers.IgnoreRaycast };
        // The centre at half the height puts the box from y = 0 to 1.2, standing on the ground. It
        // reaches 0.9 to each side, just beyond the scorch mark's 0.85, so keep the two in step
        // when resizing. As a trigger it detects overlaps without blocking movement.
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.8f, 1.2f, 1.8f); c.Center = new Vector3(0, 0.6f, 0); c.IsTrigger = true; });
        var scorch = new SceneObject("Scorch", o.Transform);
        scorch.AddComponent<MeshRenderer>(r =>
        {
            // Both quads are lifted off the ground, and the ember patch lies 0.005 above the
            // scorch, so that surfaces in the same plane do not flicker against each other.
            r.Mesh = new BoxMeshBuilder()
                .Quad(new Vector3(0, 0.03f, 0), new Vector2(1.7f, 1.7f), new Color(0.12f, 0.1f, 0.09f))
                .Quad(new Vector3(0.1f, 0.035f, -0.05f), new Vector2(1.1f, 1.2f), new Color(0.5f, 0.16f, 0.04f))
                .Build("scorch");
            r.Material = "transparent-unlit";
            r.Tint = new Color(1, 1, 1, 0.7f);
            r.CastShadows = false;
        });
        var flames = new Transform[4];
        // One mesh shared by all four flames. The outer box has its base at y = 0, so scaling a
        // flame vertically makes it grow up from the ground instead of sinking into it.
        var mesh = new BoxMeshBuilder().Box(new Vector3(0, 0.25f, 0), new Vector3(0.3f, 0.5f, 0.3f), FireOrange)
            .Box(new Vector3(0, 0.2f, 0), new Vector3(0.18f, 0.32f, 0.18f), FireYellow).Build("flame-box");
        // Needs one position for each entry of flames; the loop runs over flames.Length and would
        // index past the end of a shorter list.
        Vector3[] at = [new(-0.45f, 0, -0.3f), new(0.4f, 0, -0.35f), new(0.1f, 0, 0.45f), new(-0.25f, 0, 0.2f)];
        for (int i = 0; i < flames.Length; i++)
        {
            var f = new SceneObject("Flame" + i, o.Transform);
            f.Transform.LocalPosition = at[i];
            // Turns the flames by 0, 37, 74 and 111 degrees, so the identical boxes do not line
            // up.
            f.Transform.LocalRotation = Mathx.Euler(0, i * 37f, 0);
            f.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = "fire"; r.CastShadows = false; });
            flames[i] = f.Transform;
        }
        var fire = new SceneObject("Fire", o.Transform);
        // Points local +z, the direction of the cones, straight up. The fire and the smoke sit on
        // this same object, so both rise.
        fire.Transform.LocalRotation = Mathx.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var particles = fire.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "particle";
            p.MaxParticles = 96;
            p.RateOverTime = 36;
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = 12f;
            p.ShapeRadius = 0.7f;
            p.SpeedMin = 1f; p.SpeedMax = 2.2f;
            p.LifetimeMin = 0.45f; p.LifetimeMax = 0.8f;
            p.SizeMin = 0.45f; p.SizeMax = 0.8f;
            p.SizeOverLifeEnd = 0.25f;
            p.StartColor = FireOrange.WithAlpha(0.85f);
            p.StartColorMax = FireYellow.WithAlpha(0.8f);
            p.ColorOverLife = [new Color(1, 1, 1, 0.7f), new Color(1, 0.75f, 0.5f, 0.9f), new Color(0.8f, 0.3f, 0.1f, 0)];
            p.Space = SimulationSpace.World;
        });
        var smoke = fire.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 40;
            p.RateOverTime = 6;
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = 10f;
            p.ShapeRadius = 0.5f;
            p.SpeedMin = 0.8f; p.SpeedMax = 1.3f;
            p.LifetimeMin = 1.5f; p.LifetimeMax = 2.2f;
            p.SizeMin = 0.5f; p.SizeMax = 0.8f;
            p.SizeOverLifeEnd = 2.6f;
            p.StartColor = new Color(0.3f, 0.3f, 0.32f, 0.4f);
            p.StartColorMax = new Color(0.45f, 0.45f, 0.47f, 0.35f);
            p.ColorOverLife = [new Color(1, 1, 1, 0), Color.White, new Color(1, 1, 1, 0)];
            p.Space = SimulationSpace.World;
        });
        var field = o.AddComponent<FireField>();
        o.AddComponent<FireFieldLook>(l =>
        {
            l.field = field;
            l.flames = flames;
            l.fire = particles;
            l.smoke = smoke;
        });
        return o;
    }

    /// <summary>A star of two crossed bright quads at the muzzle, shown for a tenth of a second per shot.</summary>
    public static SceneObject MuzzleFlash(Transform muzzle, float scale)
    {
        // As a child of the muzzle the flash follows the gun. The mesh is built at full size, and
        // the wanted scale goes to FlashFlicker rather than to the transform here.
        var o = new SceneObject("Flash", muzzle);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = new BoxMeshBuilder()
                .Box(new Vector3(0, 0, 0.12f), new Vector3(0.34f, 0.05f, 0.26f), FireOrange)
                .Box(new Vector3(0, 0, 0.12f), new Vector3(0.05f, 0.34f, 0.26f), FireOrange)
                .Box(new Vector3(0, 0, 0.1f), new Vector3(0.2f, 0.2f, 0.2f), FireYellow)
                .Box(new Vector3(0, 0, 0.06f), new Vector3(0.12f, 0.12f, 0.14f), Color.White)
                .Build("muzzle-flash");
            r.Material = "unlit";
            r.CastShadows = false;
        });
        o.AddComponent<FlashFlicker>(f => f.scale = scale);
        // Starts hidden, so no flash shows before the first shot.
        o.SetActive(false);
        return o;
    }

    /// <summary>A water jet: a stream of drops arcing from the muzzle.</summary>
    public static SceneObject WaterJet(Transform muzzle, string name, Vector3 offset, float spread, int seed)
    {
        var o = new SceneObject(name, muzzle);
        // The offset is in the muzzle's space, which lets several jets with their own name, spread
        // and seed sit side by side on one gun.
        o.Transform.LocalPosition = offset;
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "particle";
            p.MaxParticles = 200;
            p.RateOverTime = 110;
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = spread;
            p.ShapeRadius = 0.02f;
            // Speed times lifetime bounds the reach: 10 x 0.6 = 6 units for the shortest drops and
            // 12 x 0.8 = 9.6 for the longest, before gravity bends them down. About 110 x 0.8 = 88
            // drops are alive at once, well under the cap.
            p.SpeedMin = 10f; p.SpeedMax = 12f;
            p.LifetimeMin = 0.6f; p.LifetimeMax = 0.8f;
            p.SizeMin = 0.08f; p.SizeMax = 0.14f;
            p.SizeOverLifeEnd = 2.2f;
            p.GravityModifier = 1f;
            p.StartColor = WaterBlue.WithAlpha(0.85f);
            p.StartColorMax = new Color(0.85f, 0.95f, 1f, 0.8f);
            p.ColorOverLife = [Color.White, new Color(1, 1, 1, 0.7f), new Color(1, 1, 1, 0)];
            p.Space = SimulationSpace.World;
            // Give jets on the same gun different seeds, or their random drops would follow the
            // same pattern.
            p.Seed = seed;
        });
        // The weapon scene's check takes active water objects as the sign that the jets run, so a
        // jet has to stay inactive until the weapon fires.
        o.SetActive(false);
        return o;
    }

    /// <summary>The flamethrower's flame: a roaring cone of fire from the nozzle.</summary>
    public static SceneObject Flame(Transform muzzle)
    {
        var o = new SceneObject("Flame", muzzle);
        o.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "fire";
            p.MaxParticles = 220;
            p.RateOverTime = 150;
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = 9f;
            p.ShapeRadius = 0.03f;
            // Fast particles that drag soon slows, while they grow and negative gravity lifts
            // them: a thin jet at the nozzle that widens and curls upwards. World space keeps
            // flames already in the air on their course when the gun swings.
            p.SpeedMin = 9f; p.SpeedMax = 12f;
            p.Drag = 1.2f;
            p.LifetimeMin = 0.35f; p.LifetimeMax = 0.55f;
            p.SizeMin = 0.15f; p.SizeMax = 0.25f;
            p.SizeOverLifeEnd = 5f;
            p.GravityModifier = -0.4f;
            p.StartColor = FireYellow.WithAlpha(0.7f);
            p.StartColorMax = new Color(1f, 0.95f, 0.8f, 0.7f);
            p.ColorOverLife = [Color.White, new Color(1, 0.6f, 0.25f, 0.8f), new Color(1, 0.25f, 0.05f, 0)];
            p.Space = SimulationSpace.World;
        });
        o.SetActive(false);
        return o;
    }

    /// <summary>The brief line of a shot without a projectile.</summary>
    public static LineRenderer Pulse(Transform muzzle, Color color)
    {
        var o = new SceneObject("Pulse", muzzle);
        var line = o.AddComponent<LineRenderer>(l =>
        {
            l.Material = "unlit";
            // Only the number of points is set here. The caller has to fill in both ends and
            // activate the object before the line shows anything useful.
            l.PositionCount = 2;
            l.StartWidth = 0.05f;
            l.EndWidth = 0.02f;
            // Half way to white at the muzzle, the pure colour at the far end; blue (0, 0, 1)
            // would start as (0.5, 0.5, 1).
            l.StartColor = Color.Lerp(color, Color.White, 0.5f);
            l.EndColor = color;
        });
        o.SetActive(false);
        return line;
    }

    /// <summary>The placement gun's drag beam.</summary>
    public static LineRenderer Laser(Transform muzzle)
    {
        var o = new SceneObject("Laser", muzzle);
        var line = o.AddComponent<LineRenderer>(l =>
        {
            l.Material = "additive";
            l.PositionCount = 2;
            l.StartWidth = 0.06f;
            l.EndWidth = 0.03f;
            l.StartColor = Color.FromHex("#2EC4B6");
            // The same hex value as WaterBlue, but written out here, so changing that field does
            // not change the beam.
            l.EndColor = Color.FromHex("#56CCF2").WithAlpha(0.8f);
        });
        // Hidden until a drag begins; like Pulse, it has two points that its user must set, and
        // keep up to date while either end moves.
        o.SetActive(false);
        return line;
    }
}
