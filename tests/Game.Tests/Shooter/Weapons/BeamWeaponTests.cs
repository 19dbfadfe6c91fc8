/*
 * Runs a BeamWeapon on a barrel at (10, 1, 0) that looks along +Z unless a test turns it. Setting
 * shooting and letting time pass drives it; the tests then read the damage calls the target
 * recorded, the end of the line and the two effect objects.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Rendering;

namespace Game.Tests.Shooter.Weapons;

public sealed class BeamWeaponTests
{
    /// <summary>
    /// The line is in local space, so the Z of its point 1 is the beam's length whichever way the
    /// barrel is turned.
    /// </summary>
    private static BeamWeapon Turret(WeaponFixture f, float interval)
    {
        var o = new SceneObject("Barrel");
        o.Transform.Position = new Vector3(10, 1, 0);
        var line = o.AddComponent<LineRenderer>(l => l.UseWorldSpace = false);
        var hit = new SceneObject("HitEffect");
        var shoot = new SceneObject("ShootEffect", o.Transform);
        return o.AddComponent<BeamWeapon>(b =>
        {
            b.interval = interval;
            b.beamLine = line;
            b.hitEffect = hit;
            b.shootEffect = shoot;
        });
    }

    [Theory]
    [InlineData(0.5f, 2f, 4)]     // a hit every half second, not one every other frame
    [InlineData(0.25f, 1f, 4)]
    public void BeamHurtsAtItsIntervalWhileFiring(float interval, float seconds, int hits)
    {
        using var f = new WeaponFixture();
        var enemy = f.Target(new Vector3(10, 0, 8), "Enemy");
        var beam = Turret(f, interval);
        f.Frames(1);
        beam.shooting = true;
        f.Seconds(seconds);
        // 2 s at 0.5 s, or 1 s at 0.25 s, makes four hits; one fewer is allowed because the last
        // may fall just past the final frame.
        Assert.InRange(enemy.Calls.Count, hits - 1, hits);
        Assert.All(enemy.Calls, c => Assert.Equal("sandbox:90", c));
        Assert.True(beam.hitEffect!.ActiveSelf);
        // The target stands at Z 8 and its near face is at 7.5, where both the line and the hit
        // effect must end.
        Assert.Equal(7.5f, beam.beamLine!.GetPosition(1).Z, 2);
        Assert.Equal(new Vector3(10, 1, 7.5f), beam.hitEffect.Transform.Position);
    }

    [Fact]
    public void BeamOnNothingReachesFarAndStopsWhenReleased()
    {
        using var f = new WeaponFixture();
        var beam = Turret(f, 0.5f);
        // Turns the barrel's forward from +Z to straight up, where there is nothing to hit.
        beam.Transform.Rotation = Platform.Maths.Mathx.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        beam.shooting = true;
        f.Frames(3);
        Assert.False(beam.hitEffect!.ActiveSelf);
        Assert.True(beam.shootEffect!.ActiveSelf);
        Assert.Equal(BeamWeapon.MissLength, beam.beamLine!.GetPosition(1).Z);
        beam.shooting = false;
        f.Frames(1);
        Assert.False(beam.shootEffect.ActiveSelf);
    }

    [Fact]
    public void BeamDoesNotHurtAllies()
    {
        using var f = new WeaponFixture();
        var ally = f.Target(new Vector3(10, 0, 8), "Allies");
        var beam = Turret(f, 0.1f);
        beam.shooting = true;
        // One second at 0.1 s leaves room for about ten hits, so an empty list is not a matter of
        // timing.
        f.Seconds(1f);
        Assert.Empty(ally.Calls);
    }
}
