/*
 * Runs a practice target and builds its scene object. Hurt, SetOnFire and InjectSyringe change
 * health and start or clear timers, and Update counts those timers down, deals burn damage back
 * through Hurt and moves the fall and the rise. Pose and ShowHealth then copy that state to the
 * body, tint and bar, so a change to health has to be followed by ShowHealth, while the pose is
 * refreshed each frame. While the dummy is down it ignores damage, fire and healing until Update
 * stands it up. Make wires the parts that all of this drives.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Shooter.Content;

/// <summary>
/// A straw training dummy on a post: takes hits with a red flash and a health bar, burns for a
/// while when set on fire, is healed by the syringe gun, tips over when its health runs out and
/// stands up again with full health a few seconds later. Stands in for the sandbox's units.
/// </summary>
public sealed class TargetDummy : Component, ISandboxTarget
{
    /// <summary>
    /// Names the root object in Make and is also the key PlacementStandIn asks the pool for.
    /// </summary>
    public const string TemplateName = "TargetDummy";
    /// <summary>
    /// One undisturbed burn costs roughly 20 health: about ten ticks of 2, the first coming half a
    /// second after lighting.
    /// </summary>
    public const float BurnSeconds = 5f, BurnTick = 0.5f, BurnDamage = 2f, HealAmount = 50f, DownSeconds = 3f;

    public float healthMax = 100f;
    /// <summary>
    /// Overwritten with healthMax on every enable, so a different starting health has to be set
    /// through healthMax.
    /// </summary>
    public float health = 100f;
    public Vector3 offset = new(0, -1.1f, 0);
    public Transform? body;
    public MeshRenderer[] renderers = [];
    public SpriteRenderer? bar;
    public SceneObject? fire;
    public ParticleSystem? heal;

    /// <summary>Hits taken since the dummy was made (checks of the scripted runs).</summary>
    public int hits;
    public int heals;

    /// <summary>
    /// flash, burnLeft and burnTick are seconds that count down, downTime counts up from the fall,
    /// and tilt runs from 0 (upright) to 1 (fallen).
    /// </summary>
    private float flash, burnLeft, burnTick, downTime, tilt;
    private bool down;

    public bool Down => down;
    public bool Burning => burnLeft > 0f;
    /// <summary>
    /// Mirrors the guard in SetOnFire, which does nothing while the dummy is down.
    /// </summary>
    public bool Flammable => !down;
    public Vector3 OffsetPos => offset;

    /// <summary>
    /// Pooled dummies are switched on again rather than rebuilt, so each enable has to wipe the
    /// damage and fire of the previous use. The hits and heals counters are kept.
    /// </summary>
    protected override void OnEnable() => Restore();

    /// <summary>Standing, whole and not burning.</summary>
    public void Restore()
    {
        health = healthMax;
        down = false;
        tilt = 0f;
        burnLeft = 0f;
        flash = 0f;
        fire?.SetActive(false);
        // Runs after flash, down and tilt are cleared, so the dummy already looks upright and
        // untinted before its next Update.
        Pose();
        ShowHealth();
    }

    public void Hurt(SceneObject? attacker, float damage)
    {
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // damage.
        if (down || !(damage > 0f)) return;
        hits++;
        health = MathF.Max(0f, health - damage);
        flash = 0.1f;
        ShowHealth();
        if (health <= 0f)
        {
            // Only the state flips here; tilt is left to Update, which plays the fall. Clearing
            // burnLeft ends the burn, so no further ticks run while the dummy lies down.
            down = true;
            downTime = 0f;
            burnLeft = 0f;
            fire?.SetActive(false);
        }
    }

    public void SetOnFire()
    {
        if (down) return;
        // The tick countdown restarts only for a fresh fire. Relighting a burning dummy extends
        // the burn without delaying the next tick, so calls repeated every frame cannot hold the
        // damage off.
        if (burnLeft <= 0f) burnTick = BurnTick;
        burnLeft = BurnSeconds;
        fire?.SetActive(true);
    }

    /// <summary>
    /// The heal is the same for every syringeType and is capped at healthMax: 70 of 100 becomes
    /// 100, not 120. It also puts out the fire.
    /// </summary>
    public void InjectSyringe(int syringeType)
    {
        if (down) return;
        heals++;
        health = MathF.Min(healthMax, health + HealAmount);
        burnLeft = 0f;
        fire?.SetActive(false);
        heal?.Emit(24);
        ShowHealth();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (flash > 0f) flash -= dt;
        if (burnLeft > 0f)
        {
            burnLeft -= dt;
            burnTick -= dt;
            if (burnTick <= 0f)
            {
                burnTick = BurnTick;
                // Goes through Hurt, so a burn tick counts as a hit, flashes the dummy and can
                // knock it down. In that case Hurt has already zeroed burnLeft, and the check
                // below just switches the fire off again.
                Hurt(null, BurnDamage);
            }
            if (burnLeft <= 0f) fire?.SetActive(false);
        }
        if (down)
        {
            downTime += dt;
            // The fall takes 0.35 s, after which the dummy lies still until DownSeconds has
            // passed.
            tilt = MathF.Min(1f, tilt + dt / 0.35f);
            if (downTime >= DownSeconds)
            {
                // Restore is not used here because it would snap tilt to 0. With down cleared, the
                // branch below raises the body over 0.5 s from the next frame on, and the dummy
                // can already be hit while it rises.
                down = false;
                health = healthMax;
                ShowHealth();
            }
        }
        else if (tilt > 0f) tilt = MathF.Max(0f, tilt - dt / 0.5f);
        // Comes last so the pose and tint show the timers as they stand after this frame's
        // changes.
        Pose();
    }

    private void Pose()
    {
        if (body != null)
        {
            // Eases the motion: half-way through the fall, tilt 0.5 gives e = 0.75 and a lean of
            // 63 degrees. The fall starts fast and settles softly, and the rise follows the same
            // curve backwards, so it starts slowly.
            float e = 1f - (1f - tilt) * (1f - tilt);
            body.LocalRotation = Mathx.Euler(-84f * e, 0, 0);
        }
        var tint = flash > 0f ? new Color(1f, 0.72f, 0.66f) : Color.White;
        for (int i = 0; i < renderers.Length; i++) renderers[i].Tint = tint;
        // The bar is shown exactly while the dummy is standing, and the setter is touched only
        // when that changes.
        if (bar != null && bar.Enabled == down) bar.Enabled = !down;
    }

    private void ShowHealth()
    {
        if (bar == null) return;
        // A healthMax of zero gives an empty bar instead of a division by zero.
        float k = healthMax > 0f ? Mathx.Clamp01(health / healthMax) : 0f;
        bar.Fill = k;
        bar.Color = SpriteRenderer.HealthColor(k);
    }

    /// <summary>A dummy: tagged "Enemy" on the placed-units layer, with a body so fire patches notice it.</summary>
    public static SceneObject Make()
    {
        var root = new SceneObject(TemplateName) { Tag = "Enemy", Layer = ShooterLayers.GravyGunObject };
        var straw = Color.FromHex("#D9CBB6");
        var strawDark = Color.FromHex("#C2B197");
        var wood = Color.FromHex("#A86B45");
        var red = Color.FromHex("#EB5757");
        var white = Color.FromHex("#F4F1E8");
        var stand = new SceneObject("Stand", root.Transform);
        var standR = stand.AddComponent<MeshRenderer>(r => r.Mesh = new BoxMeshBuilder()
            .Box(new Vector3(0, 0.06f, 0), new Vector3(0.9f, 0.12f, 0.9f), Color.FromHex("#4A4E57"))
            .Box(new Vector3(0, 0.14f, 0), new Vector3(0.5f, 0.06f, 0.5f), Color.FromHex("#5B6472"))
            .Build("dummy-stand"));
        // The pivot sits near the top of the stand, so Pose tips the post about its foot while the
        // stand stays flat. Fire and Heal hang below this object and lean with it.
        var bodyObj = new SceneObject("Body", stand.Transform);
        bodyObj.Transform.LocalPosition = new Vector3(0, 0.16f, 0);
        var bodyR = bodyObj.AddComponent<MeshRenderer>(r => r.Mesh = new BoxMeshBuilder()
            .Box(new Vector3(0, 0.45f, 0), new Vector3(0.12f, 0.9f, 0.12f), wood)
            .Box(new Vector3(0, 1.12f, 0), new Vector3(0.62f, 0.72f, 0.42f), straw)
            .Box(new Vector3(0, 0.8f, 0), new Vector3(0.66f, 0.08f, 0.46f), strawDark)
            .Box(new Vector3(0, 1.4f, 0), new Vector3(0.66f, 0.08f, 0.46f), strawDark)
            .Box(new Vector3(0, 1.24f, 0), new Vector3(1.3f, 0.1f, 0.1f), wood)
            .Box(new Vector3(0.68f, 1.18f, 0), new Vector3(0.16f, 0.22f, 0.16f), strawDark)
            .Box(new Vector3(-0.68f, 1.18f, 0), new Vector3(0.16f, 0.22f, 0.16f), strawDark)
            .Box(new Vector3(0, 1.74f, 0), new Vector3(0.44f, 0.44f, 0.4f), straw)
            .Box(new Vector3(0, 1.98f, 0), new Vector3(0.3f, 0.06f, 0.3f), strawDark)
            // the target on the chest, facing forward
            .Box(new Vector3(0, 1.12f, 0.215f), new Vector3(0.42f, 0.42f, 0.02f), white)
            .Box(new Vector3(0, 1.12f, 0.225f), new Vector3(0.3f, 0.3f, 0.02f), red)
            .Box(new Vector3(0, 1.12f, 0.235f), new Vector3(0.18f, 0.18f, 0.02f), white)
            .Box(new Vector3(0, 1.12f, 0.245f), new Vector3(0.08f, 0.08f, 0.02f), red)
            // stitched eyes
            .Box(new Vector3(-0.1f, 1.78f, 0.205f), new Vector3(0.08f, 0.03f, 0.01f), Color.FromHex("#333333"))
            .Box(new Vector3(0.1f, 1.78f, 0.205f), new Vector3(0.08f, 0.03f, 0.01f), Color.FromHex("#333333"))
            .Build("dummy-body"));

        var fireObj = new SceneObject("Fire", bodyObj.Transform);
        fireObj.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        // Turns the object's forward axis straight up, for all three cone emitters added below.
        fireObj.Transform.LocalRotation = Mathx.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        fireObj.AddComponent<ParticleSystem>(p =>
        {
            // the flames' orange body, blended so it reads on bright straw and concrete
            p.Material = "particle";
            // Leaves headroom: 70 particles a second living at most 0.8 s means about 56 alive at
            // once.
            p.MaxParticles = 140;
            p.RateOverTime = 70;
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = 16f;
            p.ShapeRadius = 0.4f;
            p.SpeedMin = 1.4f; p.SpeedMax = 2.6f;
            p.LifetimeMin = 0.45f; p.LifetimeMax = 0.8f;
            p.SizeMin = 0.45f; p.SizeMax = 0.8f;
            p.SizeOverLifeEnd = 0.2f;
            p.StartColor = WeaponEffects.FireOrange.WithAlpha(0.85f);
            p.StartColorMax = Color.FromHex("#FF5A1F").WithAlpha(0.8f);
            p.ColorOverLife = [new Color(1, 1, 1, 0.7f), new Color(1, 0.8f, 0.6f, 0.9f), new Color(0.8f, 0.3f, 0.1f, 0)];
            p.Space = SimulationSpace.World;
        });
        fireObj.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "fire";
            p.MaxParticles = 80;
            p.RateOverTime = 45;
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = 10f;
            p.ShapeRadius = 0.25f;
            p.SpeedMin = 1.2f; p.SpeedMax = 2f;
            p.LifetimeMin = 0.3f; p.LifetimeMax = 0.5f;
            p.SizeMin = 0.3f; p.SizeMax = 0.5f;
            p.SizeOverLifeEnd = 0.3f;
            p.StartColor = WeaponEffects.FireYellow.WithAlpha(0.8f);
            p.StartColorMax = new Color(1f, 0.95f, 0.75f, 0.8f);
            p.Space = SimulationSpace.World;
        });
        fireObj.AddComponent<ParticleSystem>(p =>
        {
            p.MaxParticles = 40;
            p.RateOverTime = 8;
            p.Shape = EmitShape.Cone;
            p.ShapeAngle = 8f;
            p.ShapeRadius = 0.3f;
            p.SpeedMin = 1f; p.SpeedMax = 1.6f;
            p.LifetimeMin = 1.4f; p.LifetimeMax = 2f;
            p.SizeMin = 0.4f; p.SizeMax = 0.6f;
            p.SizeOverLifeEnd = 2.6f;
            p.StartColor = new Color(0.25f, 0.25f, 0.27f, 0.45f);
            p.StartColorMax = new Color(0.4f, 0.4f, 0.42f, 0.4f);
            p.ColorOverLife = [new Color(1, 1, 1, 0), Color.White, new Color(1, 1, 1, 0)];
            p.Space = SimulationSpace.World;
        });
        // Starts unlit; switching this one object turns flames, glow and smoke on or off together.
        fireObj.SetActive(false);

        var healObj = new SceneObject("Heal", bodyObj.Transform);
        healObj.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        var heal = healObj.AddComponent<ParticleSystem>(p =>
        {
            p.Material = "additive";
            p.Look = ParticleLook.Square;
            p.PlayOnAwake = false;
            // With no steady rate and no play on awake, particles come from the burst of 24 in
            // InjectSyringe; the limit of 48 holds two overlapping bursts.
            p.RateOverTime = 0;
            p.MaxParticles = 48;
            p.Shape = EmitShape.Sphere;
            p.ShapeRadius = 0.45f;
            p.SpeedMin = 0.4f; p.SpeedMax = 1f;
            p.GravityModifier = -0.6f;
            p.LifetimeMin = 0.7f; p.LifetimeMax = 1.1f;
            p.SizeMin = 0.08f; p.SizeMax = 0.14f;
            p.StartColor = Color.FromHex("#27AE60");
            p.StartColorMax = Color.FromHex("#A8F0C0");
            p.ColorOverLife = [Color.White, new Color(1, 1, 1, 0)];
            p.Space = SimulationSpace.World;
        });

        var bar = root.AddComponent<SpriteRenderer>(s =>
        {
            s.PixelSize = true;
            s.Size = new Vector2(120, 14);
            s.Offset = new Vector3(0, 2.45f, 0);
            s.BackColor = new Color(0.1f, 0.12f, 0.16f, 0.8f);
            s.CornerRadius = 7f;
            s.Color = SpriteRenderer.HealthColor(1f);
        });
        // Spans from the ground to 2.1, about the top of the head. It sits on the root, which Pose
        // does not rotate, so it stays upright when the body tips over.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.8f, 2.1f, 0.6f); c.Center = new Vector3(0, 1.05f, 0); });
        // Kinematic and without gravity, so physics forces do not push the dummy around.
        root.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        // Added after the other parts because it takes references to them; the stand's renderer is
        // included so that it flashes too.
        root.AddComponent<TargetDummy>(d =>
        {
            d.body = bodyObj.Transform;
            d.renderers = [standR, bodyR];
            d.bar = bar;
            d.fire = fireObj;
            d.heal = heal;
        });
        return root;
    }
}
