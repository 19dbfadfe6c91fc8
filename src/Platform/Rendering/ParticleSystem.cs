using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Rendering;

public enum SimulationSpace
{
    /// <summary>Particles move with the emitter.</summary>
    Local,
    /// <summary>Particles stay where they were emitted (smoke trails, sparks).</summary>
    World,
}

public enum EmitShape
{
    Point,
    /// <summary>Outward from a sphere of <see cref="ParticleSystem.ShapeRadius"/>.</summary>
    Sphere,
    /// <summary>Along the emitter's forward, spread by <see cref="ParticleSystem.ShapeAngle"/>.</summary>
    Cone,
    /// <summary>Upward hemisphere.</summary>
    Hemisphere,
}

public enum ParticleLook
{
    /// <summary>A soft round dot.</summary>
    Soft,
    /// <summary>A small square (sparks, debris bits).</summary>
    Square,
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public struct ParticleBurst(float time, int count)
{
    public float Time = time;
    public int Count = count;
}

/// <summary>One live particle; positions are in the emitter's space for <see cref="SimulationSpace.Local"/>.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
}

/// <summary>
/// Emits and moves particles: a rate and bursts per cycle, random lifetime, speed, size and
/// colour, colour and size over life, gravity and drag, in local or world space. Particles live
/// in a fixed pool; the engine's particle step moves them, the backend draws them.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] pool = [];
    private int alive;
    private float cycleTime, emitDebt;
    private int nextBurst;
    private uint rng = 0x9E3779B9u;
    private bool playing, emitting;

    /// <summary>Upper bound of live particles; the pool is made at this size.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = [];

    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    public float SpeedMin { get; set; } = 2f;
    public float SpeedMax { get; set; } = 2f;
    public float SizeMin { get; set; } = 0.3f;
    public float SizeMax { get; set; } = 0.3f;

    /// <summary>Start colours are picked between this and <see cref="StartColorMax"/>; with no maximum every particle starts in this colour.</summary>
    public Color StartColor { get; set; } = Color.White;
    public Color? StartColorMax { get; set; }

    /// <summary>Colour multiplied over life, keys spread evenly from birth to death; null keeps the start colour.</summary>
    public Color[]? ColorOverLife { get; set; }

    /// <summary>Size multiplier at the end of life (linear from 1).</summary>
    public float SizeOverLifeEnd { get; set; } = 1f;

    /// <summary>Multiple of 9.81 m/s² downwards.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    public EmitShape Shape { get; set; } = EmitShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 0.1f;

    public SimulationSpace Space { get; set; } = SimulationSpace.Local;

    /// <summary>Seconds of motion each particle is stretched along (streaks for sparks and tracers); 0 draws round or square dots.</summary>
    public float StretchWithVelocity { get; set; }
    public ParticleLook Look { get; set; } = ParticleLook.Soft;

    /// <summary>"particle" (blended) by default; "fire" adds light.</summary>
    public string Material { get; set; } = "particle";

    /// <summary>Moves on real time, also while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Seeds the system's own random numbers (repeatable effects and tests).</summary>
    public int Seed
    {
        set => rng = (uint)value * 2654435761u | 1u;
    }

    /// <summary>The system runs (emitting or letting its particles finish).</summary>
    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    public bool HasParticlesOrPlays => playing || alive > 0;
    public int ParticleCount => alive;
    public float CycleTime => cycleTime;

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, alive);

    public void Play()
    {
        EnsurePool();
        if (!emitting)
        {
            cycleTime = 0;
            emitDebt = 0;
            nextBurst = 0;
            if (Bursts.Count > 1) Bursts.Sort(ByTime);
        }
        playing = true;
        emitting = true;
        EmitDueBursts();
    }

    /// <summary>Ends emission; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        playing = false;
        if (clear) alive = 0;
    }

    public void Clear() => alive = 0;

    /// <summary>Emits particles right now (also when not playing).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count && alive < pool.Length; i++) Spawn();
    }

    /// <summary>Advances the system; called by the engine's particle step.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0 || !float.IsFinite(dt)) return;
        EnsurePool();
        Age(dt);
        if (!emitting) return;
        cycleTime += dt;
        EmitDueBursts();
        emitDebt += RateOverTime * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);
        if (cycleTime >= Duration)
        {
            if (Looping)
            {
                cycleTime -= Duration;
                nextBurst = 0;
                EmitDueBursts();
            }
            else
            {
                emitting = false;
                playing = false;
            }
        }
    }

    private void EmitDueBursts()
    {
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= cycleTime)
        {
            Emit(Bursts[nextBurst].Count);
            nextBurst++;
        }
    }

    private static readonly Comparison<ParticleBurst> ByTime = (a, b) => a.Time.CompareTo(b.Time);

    private void Age(float dt)
    {
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        if (Space == SimulationSpace.Local && GravityModifier != 0 && OwnerOrNull != null)
            gravity = Transform.InverseTransformDirection(gravity);
        float keep = Drag > 0 ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        for (int i = 0; i < alive; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--alive];
                i--;
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
        }
    }

    private void Spawn()
    {
        ref var p = ref pool[alive++];
        Vector3 dir, offset = Vector3.Zero;
        switch (Shape)
        {
            case EmitShape.Sphere:
                dir = RandomDirection();
                offset = dir * ShapeRadius * Next();
                break;
            case EmitShape.Hemisphere:
                dir = RandomDirection();
                dir.Y = MathF.Abs(dir.Y);
                offset = dir * ShapeRadius * Next();
                break;
            case EmitShape.Cone:
                {
                    float a = ShapeAngle * Mathx.Deg2Rad * MathF.Sqrt(Next());
                    float b = Next() * MathF.PI * 2f;
                    dir = new Vector3(MathF.Sin(a) * MathF.Cos(b), MathF.Sin(a) * MathF.Sin(b), MathF.Cos(a));
                    float r = ShapeRadius * MathF.Sqrt(Next());
                    offset = new Vector3(MathF.Cos(b) * r, MathF.Sin(b) * r, 0);
                    break;
                }
            default:
                dir = Vector3.UnitZ;
                break;
        }
        float speed = Lerp(SpeedMin, SpeedMax);
        var vel = dir * speed;
        var pos = offset;
        if (Space == SimulationSpace.World && OwnerOrNull != null)
        {
            pos = Transform.TransformPoint(offset);
            vel = Transform.TransformDirection(vel);
        }
        p.Position = pos;
        p.Velocity = vel;
        p.Age = 0;
        p.Lifetime = MathF.Max(0.01f, Lerp(LifetimeMin, LifetimeMax));
        p.Size = Lerp(SizeMin, SizeMax);
        p.Color = StartColorMax is Color max ? Color.Lerp(StartColor, max, Next()) : StartColor;
    }

    /// <summary>The colour of a particle now, with colour over life applied.</summary>
    public Color ColorOf(in Particle p)
    {
        var keys = ColorOverLife;
        if (keys == null || keys.Length == 0) return p.Color;
        float t = Mathx.Clamp01(p.Age / p.Lifetime) * (keys.Length - 1);
        int i = Math.Min((int)t, keys.Length - 1);
        var k = i + 1 < keys.Length ? Color.Lerp(keys[i], keys[i + 1], t - i) : keys[i];
        return p.Color * k;
    }

    public float SizeOf(in Particle p) => p.Size * (1f + (SizeOverLifeEnd - 1f) * Mathx.Clamp01(p.Age / p.Lifetime));

    private Vector3 RandomDirection()
    {
        float z = Next() * 2f - 1f, a = Next() * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private float Lerp(float a, float b) => a + (b - a) * Next();

    private float Next()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng >> 8) * (1f / 16777216f);
    }

    private void EnsurePool()
    {
        int max = Math.Clamp(MaxParticles, 1, 100_000);
        if (pool.Length == max) return;
        var next = new Particle[max];
        alive = Math.Min(alive, max);
        pool.AsSpan(0, alive).CopyTo(next);
        pool = next;
    }

    protected override void Awake() => EnsurePool();

    // a copy starts from nothing, like a fresh effect, rather than carrying the original's particles
    protected override void OnCloned(Component original)
    {
        alive = 0;
        playing = emitting = false;
        cycleTime = emitDebt = 0;
        nextBurst = 0;
        rng = rng * 747796405u + 2891336453u | 1u;
    }

    protected override void OnEnable()
    {
        RenderRegistry.Of(Object.Engine).Add(this);
        ParticleStep.Of(Object.Engine);
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable()
    {
        RenderRegistry.Of(Object.Engine).Remove(this);
        Stop(clear: true);
    }
}
