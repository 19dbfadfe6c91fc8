/*
 * Runs particle systems through a real engine in fixed steps and checks emission, bursts, pool
 * size, stopping, motion, colour and cloning. Make builds an engine and a configured system, Run
 * advances the engine by a span of seconds, and the tests then read the live particles. Expected
 * counts follow from rate, lifetime and step length, so changing the step can shift them.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class ParticleSystemTests
{
    private const float Dt = 0.02f;

    /// <summary>
    /// The settings are applied in the AddComponent callback, before the system starts playing, so
    /// a burst at time 0 has already fired when this returns. The fixed seed makes random choices
    /// repeatable.
    /// </summary>
    private static (Engine engine, ParticleSystem ps) Make(Action<ParticleSystem> setup)
    {
        var engine = new Engine();
        var ps = new SceneObject("fx").AddComponent<ParticleSystem>(p =>
        {
            p.Seed = 1;
            setup(p);
        });
        return (engine, ps);
    }

    private static void Run(Engine e, float seconds)
    {
        // Rounded because the float quotient can fall just below a whole number, and truncating
        // would then lose a step. 0.12 seconds gives 6 steps.
        for (int i = 0, n = (int)MathF.Round(seconds / Dt); i < n; i++) e.Step(Dt);
    }

    [Fact]
    public void RateEmitsPerSecondAndLifetimeCapsTheCount()
    {
        var (e, ps) = Make(p => { p.RateOverTime = 50; p.LifetimeMin = p.LifetimeMax = 0.5f; });
        Run(e, 0.2f);
        // 50 per second for 0.2 seconds is 10; one either way is allowed for step timing.
        Assert.InRange(ps.ParticleCount, 9, 11);
        Run(e, 2f);
        // steady state: rate x lifetime
        Assert.InRange(ps.ParticleCount, 23, 26);
    }

    [Fact]
    public void BurstsFireOncePerCycleAndAOneShotSystemEnds()
    {
        var (e, ps) = Make(p =>
        {
            p.RateOverTime = 0;
            p.Looping = false;
            p.Duration = 0.5f;
            p.LifetimeMin = p.LifetimeMax = 0.3f;
            // The later burst is added first, so the list need not be in time order.
            p.Bursts.Add(new ParticleBurst(0.1f, 7));
            p.Bursts.Add(new ParticleBurst(0f, 5));
        });
        Assert.Equal(5, ps.ParticleCount);
        Run(e, 0.12f);
        Assert.Equal(12, ps.ParticleCount);
        // Now at 0.62 seconds: the 0.5 second duration is over, and the burst from 0.1 died at
        // about 0.4.
        Run(e, 0.5f);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        Assert.True(ps.IsPlaying);
        // Play fires the burst at time 0 itself, without waiting for a step.
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void LoopingRepeatsBursts()
    {
        var (e, ps) = Make(p =>
        {
            p.RateOverTime = 0;
            p.Duration = 0.2f;
            p.LifetimeMin = p.LifetimeMax = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 3));
        });
        Run(e, 0.5f);
        // Cycles begin at 0, 0.2 and 0.4 seconds, so three bursts of 3 have fired, and the 10
        // second lifetime keeps them all alive.
        Assert.Equal(9, ps.ParticleCount);
    }

    [Fact]
    public void ThePoolNeverGrowsPastItsSize()
    {
        var (e, ps) = Make(p => { p.MaxParticles = 16; p.RateOverTime = 1000; p.LifetimeMin = p.LifetimeMax = 5f; });
        Run(e, 0.5f);
        Assert.Equal(16, ps.ParticleCount);
        // With the pool full, an explicit Emit drops the surplus and neither throws nor replaces
        // the limit.
        ps.Emit(100);
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void StopLetsParticlesFinishUnlessCleared()
    {
        var (e, ps) = Make(p => { p.RateOverTime = 100; p.LifetimeMin = p.LifetimeMax = 0.3f; });
        Run(e, 0.1f);
        ps.Stop();
        int n = ps.ParticleCount;
        Assert.True(n > 0);
        Run(e, 0.1f);
        // The oldest particles are about 0.2 seconds old, short of their 0.3, so the count neither
        // falls nor, with emission stopped, rises.
        Assert.Equal(n, ps.ParticleCount);
        Run(e, 0.3f);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        Run(e, 0.1f);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        // Deactivating the object acts like a stop with clearing: no particle is left waiting.
        ps.Object.SetActive(false);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void GravityPullsDownAndWorldSpaceParticlesStayBehindAMovingEmitter()
    {
        var (e, ps) = Make(p =>
        {
            p.RateOverTime = 0;
            p.SpeedMin = p.SpeedMax = 0;
            p.GravityModifier = 1;
            p.Shape = EmitShape.Point;
            p.LifetimeMin = p.LifetimeMax = 5f;
            p.Space = SimulationSpace.World;
        });
        ps.Transform.Position = new Vector3(10, 0, 0);
        ps.Emit(1);
        Assert.Equal(new Vector3(10, 0, 0), ps.Particles[0].Position);
        ps.Transform.Position = new Vector3(50, 0, 0);
        Run(e, 1f);
        var p0 = ps.Particles[0];
        Assert.Equal(10f, p0.Position.X, 0.001f);
        Assert.Equal(-9.81f, p0.Velocity.Y, 0.01f);
        // The exact fall is 9.81 / 2 = 4.905. Fifty steps give about 4.81 or 5.00, depending on
        // whether position or velocity is updated first, and the range accepts both.
        Assert.InRange(p0.Position.Y, -5.2f, -4.7f);
    }

    [Fact]
    public void ColourAndSizeChangeOverLife()
    {
        var (e, ps) = Make(p =>
        {
            p.RateOverTime = 0;
            p.LifetimeMin = p.LifetimeMax = 1f;
            p.SizeMin = p.SizeMax = 2f;
            p.SizeOverLifeEnd = 0f;
            p.StartColor = Color.White;
            p.ColorOverLife = [Color.White, new Color(1, 0, 0, 0)];
        });
        ps.Emit(1);
        Run(e, 0.5f);
        var p0 = ps.Particles[0];
        // Halfway through life the size is halfway from 2 to 0. Green and alpha are likewise
        // halfway from 1 to 0.
        Assert.Equal(1f, ps.SizeOf(p0), 0.05f);
        var c = ps.ColorOf(p0);
        Assert.Equal(0.5f, c.G, 0.05f);
        Assert.Equal(0.5f, c.A, 0.05f);
    }

    [Fact]
    public void OneStartColourColoursEveryParticleAndARangeMixesBetween()
    {
        var red = new Color(1, 0, 0);
        var (_, ps) = Make(p => { p.RateOverTime = 0; p.StartColor = red; });
        ps.Emit(20);
        foreach (var p in ps.Particles) Assert.Equal(red, p.Color);
        ps.Clear();
        ps.StartColorMax = new Color(0, 0, 1);
        ps.Emit(50);
        // One blend factor must serve all channels: a mix t of red and blue is (1 - t, 0, t), so
        // red and blue add up to 1. Separate random channels would break this.
        foreach (var p in ps.Particles) Assert.Equal(1f, p.Color.R + p.Color.B, 0.001f);
        Assert.Contains(ps.Particles.ToArray(), p => p.Color.R < 0.5f);
        Assert.Contains(ps.Particles.ToArray(), p => p.Color.R > 0.5f);
    }

    [Fact]
    public void ACloneEmitsOnItsOwnWithItsOwnSettings()
    {
        var (e, ps) = Make(p =>
        {
            p.RateOverTime = 0;
            p.LifetimeMin = p.LifetimeMax = 5f;
            p.Bursts.Add(new ParticleBurst(0f, 4));
        });
        var copy = ps.Object.Clone().GetComponent<ParticleSystem>()!;
        // Added to the clone's list alone. If the clone shared the list, the original would hold
        // two bursts and fail below.
        copy.Bursts.Add(new ParticleBurst(0.01f, 2));
        Run(e, 0.1f);
        Assert.Single(ps.Bursts);
        Assert.Equal(4, ps.ParticleCount);
        // the copy started afresh: its own two bursts, not the original's live particles
        Assert.Equal(6, copy.ParticleCount);
        ps.Clear();
        Assert.Equal(6, copy.ParticleCount);
        Assert.Contains(copy, RenderRegistry.Of(e).ParticleSystems);
    }

    [Fact]
    public void SteadyEmissionAllocatesNothing()
    {
        var (e, ps) = Make(p => { p.RateOverTime = 200; p.LifetimeMin = p.LifetimeMax = 0.2f; });
        // Longer than the 0.2 second lifetime, so particles are already dying and being replaced,
        // and first-use allocations are done before measuring.
        Run(e, 0.5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Simulate is called directly to keep the engine's own allocations out of the per-thread
        // count.
        for (int i = 0; i < 50; i++) ps.Simulate(Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void UnscaledSystemsMoveWhileTheGameIsPaused()
    {
        var (e, ps) = Make(p => { p.RateOverTime = 100; p.UnscaledTime = true; });
        e.Time.TimeScale = 0;
        Run(e, 0.1f);
        Assert.True(ps.ParticleCount > 0);
    }
}
