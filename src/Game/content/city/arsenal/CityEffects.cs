/*
 * Turns tables of particle bursts into effect objects for explosions, hits, dust and muzzle
 * flashes. Register ties each effect name to a factory; the factory calls Effect, which adds one
 * particle system for each Puff through Add and finishes with an ExplosionItem holding the
 * duration. Muzzle uses the same Add for a single burst on a weapon in view. The systems neither
 * loop nor play on awake, so something else has to start them.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Zeph.Content;

/// <summary>One burst of particles of an effect, as data.</summary>
internal readonly record struct Puff(string Material, ParticleLook Look, EmitShape Shape, int Count, float Radius,
    float SpeedMin, float SpeedMax, float LifeMin, float LifeMax, float SizeMin, float SizeMax, float SizeEnd,
    float Gravity, float Drag, Color From, Color To, float Delay = 0f, bool Fade = true);

/// <summary>
/// The pooled effects of the city's weapons: the explosion (flash, fireball, smoke, dust and
/// sparks), the rifle's hit spark, the hand shot's burst, the hammer's dust, and muzzle flashes.
/// Each is a list of bursts read by one builder.
/// </summary>
internal static class CityEffects
{
    /// <summary>
    /// These strings are the template names: CityArsenal passes them to charges and blocks as their
    /// explosion, so they have to be registered before such an effect is requested.
    /// </summary>
    public const string Blast = "CityBlast";
    public const string BigBlast = "CityBigBlast";
    public const string Spark = "CitySpark";
    public const string Zap = "CityZap";
    public const string Dust = "CityDust";

    public static readonly Color Fire = Color.FromHex("#FF8A00");
    public static readonly Color Flame = Color.FromHex("#FFD23F");
    public static readonly Color Smoke = new(0.32f, 0.32f, 0.34f, 0.7f);
    public static readonly Color Concrete = Color.FromHex("#CFC6B4");
    public static readonly Color Energy = Color.FromHex("#56CCF2");

    /// <summary>
    /// The values are positional and follow the parameters of Puff, so check the record before
    /// editing one. The first row is a single motionless particle, size 7, gone after 0.14 seconds.
    /// The smoke row has gravity -0.05, which makes it drift upwards, and starts 0.06 seconds late,
    /// behind the flash and fireball.
    /// </summary>
    private static readonly Puff[] BlastPuffs =
    [
        new("additive", ParticleLook.Soft, EmitShape.Point, 1, 0f, 0f, 0f, 0.14f, 0.14f, 7f, 7f, 1.4f, 0f, 0f, new Color(1, 1, 1, 0.95f), new Color(1, 0.95f, 0.8f, 0.95f)),
        new("fire", ParticleLook.Soft, EmitShape.Sphere, 40, 0.8f, 2f, 7f, 0.45f, 0.9f, 1.6f, 2.6f, 0.5f, 0f, 2.5f, Fire.WithAlpha(0.85f), Flame.WithAlpha(0.85f)),
        new("particle", ParticleLook.Soft, EmitShape.Hemisphere, 26, 1.2f, 1f, 3.2f, 1.6f, 2.6f, 1.8f, 2.8f, 2.6f, -0.05f, 1.1f, Smoke, new Color(0.55f, 0.54f, 0.52f, 0.6f), 0.06f),
        new("lit", ParticleLook.Square, EmitShape.Hemisphere, 34, 0.6f, 6f, 13f, 0.9f, 1.6f, 0.12f, 0.26f, 0.8f, 1.6f, 0.2f, Concrete, Color.FromHex("#8A8377"), 0f, false),
        new("fire", ParticleLook.Square, EmitShape.Sphere, 24, 0.3f, 7f, 14f, 0.4f, 0.8f, 0.06f, 0.12f, 0.4f, 1.2f, 0f, Flame, Color.White),
    ];

    /// <summary>
    /// The concrete chips pass false for Fade, here and in the other tables, so they stay opaque
    /// until they vanish.
    /// </summary>
    private static readonly Puff[] SparkPuffs =
    [
        new("fire", ParticleLook.Square, EmitShape.Sphere, 14, 0.05f, 2.5f, 6f, 0.2f, 0.45f, 0.05f, 0.1f, 0.3f, 1.2f, 0f, Flame, Color.White),
        new("lit", ParticleLook.Square, EmitShape.Hemisphere, 10, 0.1f, 1.5f, 4f, 0.5f, 0.9f, 0.06f, 0.12f, 0.8f, 1.5f, 0f, Concrete, Color.FromHex("#9C9486"), 0f, false),
        new("particle", ParticleLook.Soft, EmitShape.Sphere, 5, 0.1f, 0.3f, 0.8f, 0.5f, 0.8f, 0.3f, 0.5f, 2.2f, 0f, 1f, new Color(0.8f, 0.78f, 0.72f, 0.5f), new Color(0.7f, 0.68f, 0.64f, 0.45f)),
    ];

    private static readonly Puff[] ZapPuffs =
    [
        new("additive", ParticleLook.Soft, EmitShape.Point, 1, 0f, 0f, 0f, 0.12f, 0.12f, 3.5f, 3.5f, 1.6f, 0f, 0f, Energy.WithAlpha(0.9f), Color.White),
        new("additive", ParticleLook.Square, EmitShape.Sphere, 30, 0.2f, 4f, 10f, 0.3f, 0.6f, 0.08f, 0.16f, 0.3f, 0.2f, 1f, Energy, Color.White),
        new("particle", ParticleLook.Soft, EmitShape.Hemisphere, 10, 0.5f, 0.8f, 2f, 0.9f, 1.4f, 1f, 1.6f, 2.2f, 0f, 1f, new Color(0.75f, 0.8f, 0.85f, 0.5f), new Color(0.6f, 0.62f, 0.66f, 0.45f)),
        new("lit", ParticleLook.Square, EmitShape.Hemisphere, 18, 0.3f, 4f, 9f, 0.8f, 1.3f, 0.1f, 0.2f, 0.8f, 1.6f, 0.2f, Concrete, Color.FromHex("#8A8377"), 0f, false),
    ];

    private static readonly Puff[] DustPuffs =
    [
        new("particle", ParticleLook.Soft, EmitShape.Hemisphere, 10, 0.3f, 0.6f, 1.8f, 0.7f, 1.1f, 0.5f, 0.9f, 2.4f, 0f, 1.4f, new Color(0.84f, 0.8f, 0.72f, 0.6f), new Color(0.7f, 0.67f, 0.6f, 0.55f)),
        new("lit", ParticleLook.Square, EmitShape.Hemisphere, 14, 0.2f, 2f, 5f, 0.6f, 1f, 0.07f, 0.14f, 0.8f, 1.6f, 0f, Concrete, Color.FromHex("#9C9486"), 0f, false),
    ];

    /// <summary>
    /// Both blasts share one table and differ in scale and duration. At 1.6 the fireball's radius
    /// of 0.8 becomes 1.28 and its largest particle grows from 2.6 to 4.16.
    /// </summary>
    public static void Register()
    {
        Templates.Register(Blast, () => Effect(Blast, 2.6f, BlastPuffs, 1f, "Sounds/9爆炸"));
        Templates.Register(BigBlast, () => Effect(BigBlast, 3f, BlastPuffs, 1.6f, "Sounds/9爆炸"));
        // The durations 1, 1.6 and 1.3 outlast the longest particle lives in their tables, which
        // are 0.9, 1.4 and 1.1. Lengthen a life and the duration has to follow, or the effect may
        // end with particles still showing.
        Templates.Register(Spark, () => Effect(Spark, 1f, SparkPuffs, 1f, null));
        Templates.Register(Zap, () => Effect(Zap, 1.6f, ZapPuffs, 1f, null));
        Templates.Register(Dust, () => Effect(Dust, 1.3f, DustPuffs, 1f, null));
    }

    /// <summary>
    /// Builds one effect object. A null sound adds no SoundPlayer, so such an effect is silent.
    /// </summary>
    private static SceneObject Effect(string name, float life, Puff[] puffs, float scale, string? sound)
    {
        var o = new SceneObject(name) { Layer = CityLayers.IgnoreRaycast };
        if (sound != null) o.AddComponent<SoundPlayer>(s => s.Clip = AudioClips.Load(sound));
        foreach (var p in puffs) Add(o, p, scale);
        o.AddComponent<ExplosionItem>(e => e.duration = life);
        return o;
    }

    /// <summary>Adds one burst to an object (effects and the muzzles of the weapons in view).</summary>
    public static ParticleSystem Add(SceneObject o, in Puff p, float scale = 1f, bool world = true)
    {
        // A lambda cannot capture an in parameter, so the burst is copied to a local first.
        var puff = p;
        return o.AddComponent<ParticleSystem>(s =>
        {
            s.Material = puff.Material;
            s.Look = puff.Look;
            s.Looping = false;
            s.PlayOnAwake = false;
            // Long enough for the last particle of a delayed burst plus a small margin: the
            // blast's smoke gives 2.6 + 0.06 + 0.05 = 2.71.
            s.Duration = puff.LifeMax + puff.Delay + 0.05f;
            // With no steady rate, the single burst below is the only source of particles.
            s.RateOverTime = 0;
            // The cap must not fall below the burst's count, or particles would be dropped;
            // single-particle bursts still get room for 8.
            s.MaxParticles = Math.Max(8, puff.Count);
            s.Bursts.Add(new ParticleBurst(puff.Delay, puff.Count));
            s.Shape = puff.Shape;
            // Scale applies to radius, speed and size but not to lifetimes, delay, gravity or
            // drag, so a bigger effect spreads further in the same time.
            s.ShapeRadius = puff.Radius * scale;
            s.SpeedMin = puff.SpeedMin * scale;
            s.SpeedMax = puff.SpeedMax * scale;
            s.LifetimeMin = puff.LifeMin;
            s.LifetimeMax = puff.LifeMax;
            s.SizeMin = puff.SizeMin * scale;
            s.SizeMax = puff.SizeMax * scale;
            s.SizeOverLifeEnd = puff.SizeEnd;
            s.GravityModifier = puff.Gravity;
            s.Drag = puff.Drag;
            s.StartColor = puff.From;
            s.StartColorMax = puff.To;
            // The first two keys leave the start colour as it is and the last takes its alpha to
            // zero, so the particle fades only late in its life.
            if (puff.Fade) s.ColorOverLife = [Color.White, Color.White, new Color(1, 1, 1, 0)];
            s.Space = world ? SimulationSpace.World : SimulationSpace.Local;
        });
    }

    /// <summary>The flash at a muzzle: one bright puff.</summary>
    public static ParticleSystem Muzzle(SceneObject muzzle, Color colour, float size)
    {
        // Equal minimum and maximum values make each flash identical: 0.06 seconds at the given
        // size, growing to 1.3 times. Local space keeps it at the muzzle while the camera moves.
        var flash = new Puff("additive", ParticleLook.Soft, EmitShape.Point, 1, 0f, 0f, 0f, 0.06f, 0.06f, size, size, 1.3f, 0f, 0f, colour, Color.White);
        return Add(muzzle, flash, 1f, world: false);
    }
}
