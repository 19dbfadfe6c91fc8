/*
 * Fires pooled rockets and a bullet into a bare physics world and checks which damage calls reach
 * the recording targets around the impact. Every test builds its own WeaponFixture, places
 * colliders, fires along +Z from the shared start point and steps enough frames for the impact.
 * The results are then read from the targets' Calls lists and from the number of live pooled
 * effects. The game mode given to the fixture decides which of the target interfaces is expected
 * to be called.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Shooter.Weapons;

public sealed class RocketTests
{
    private static readonly Vector3 From = new(0, 1, 2);

    /// <summary>A wall at z = 10 and enemies round the impact point (0, 1, 9.5).</summary>
    private static (FakeTarget near, FakeTarget twoParts, FakeTarget far, FakeTarget ally) Ring(WeaponFixture f, int team = 1)
    {
        // The wall is 1 deep and centred on z = 10.5, so its near face is at z = 10. From the
        // impact point the nearest side of "near" is 1.5 away, while that of "far" is about 5.6
        // away and has to stay out of reach.
        f.Box("Wall", new Vector3(0, 2, 10.5f), new Vector3(6, 4, 1), 0);
        var near = f.Target(new Vector3(2, 0, 9), "Enemy", team);
        // one enemy made of two tagged parts under an untagged root
        var root = new SceneObject("TwoParts");
        root.Transform.Position = new Vector3(-2, 0, 8);
        var twoParts = root.AddComponent<FakeTarget>(t => t.team = team);
        f.Box("Legs", new Vector3(-2, 0.5f, 8), new Vector3(0.6f, 1, 0.6f), 0, "Enemy", root.Transform);
        f.Box("Chest", new Vector3(-2, 1.5f, 8), new Vector3(0.8f, 1, 0.6f), 0, "Enemy", root.Transform);
        var far = f.Target(new Vector3(6, 0, 8), "Enemy", team);
        var ally = f.Target(new Vector3(0, 0, 7.5f), "Allies", team);
        // Moved sideways, the ally's box spans x 0.7 to 1.7, which clears the flight line at x = 0
        // but keeps it within the blast. Left at x = 0 it would stop the rocket before the wall.
        ally.Transform.Position += new Vector3(1.2f, 0, 0);
        return (near, twoParts, far, ally);
    }

    [Theory]
    [InlineData(GAMEMODE.Sandbox, 1, "sandbox:10")]
    [InlineData(GAMEMODE.Star, 1, "star:10")]
    [InlineData(GAMEMODE.Battle, 1, "battle:10")]
    [InlineData(GAMEMODE.Battle, 0, "")]     // the player's own team (index 0) is spared
    [InlineData(GAMEMODE.Run, 1, "")]
    public void PlayerRocketOnAWallHurtsEveryEnemyNearbyOnce(GAMEMODE mode, int team, string expected)
    {
        using var f = new WeaponFixture(mode);
        var (near, twoParts, far, ally) = Ring(f, team);
        f.Frames(1);
        var b = f.Fire(WeaponFixture.RocketName, From, Vector3.UnitZ);
        f.Frames(10);
        Assert.False(b.inited);
        Assert.Equal(expected, string.Join(",", near.Calls));
        // Both the legs and the chest are in reach. Counting colliders instead of targets would
        // give "sandbox:10,sandbox:10" here, so the exact string also proves a single hit.
        Assert.Equal(expected, string.Join(",", twoParts.Calls));
        Assert.Empty(far.Calls);
        Assert.Empty(ally.Calls);
        Assert.Equal(1, WeaponFixture.Live(WeaponFixture.SparkName));
    }

    [Fact]
    public void EnemyRocketInAnInvadeGamePushesAndHurtsAlliesByAQuarter()
    {
        using var f = new WeaponFixture();
        f.Modes.InvadeRunning = true;
        var (near, _, _, ally) = Ring(f);
        f.Frames(1);
        f.Fire(WeaponFixture.EnemyRocketName, From, Vector3.UnitZ, damage: 40f);
        f.Frames(10);
        // A quarter of the 40 damage is 10.
        Assert.Equal("invade:10", string.Join(",", ally.Calls));
        // FakeTarget stores the force as X whatever the direction, so this checks the strength of
        // the push only.
        Assert.Equal(200f, ally.Push.X);
        Assert.Empty(near.Calls);
    }

    [Fact]
    public void EnemyRocketOutsideAnInvadeGameActsAsAShot()
    {
        using var f = new WeaponFixture();
        var ally = f.Target(new Vector3(0, 0, 8), "Allies");
        f.Fire(WeaponFixture.EnemyRocketName, From, Vector3.UnitZ, damage: 40f);
        f.Frames(10);
        Assert.Equal("sandbox:40", string.Join(",", ally.Calls));
        Assert.Equal(1, WeaponFixture.Live(WeaponFixture.SparkName)); // a rocket shows its explosion, not blood
        Assert.Equal(0, WeaponFixture.Live(WeaponFixture.BloodName));
    }

    [Fact]
    public void ShipBulletShowsTheExplosionOnLivingTargets()
    {
        using var f = new WeaponFixture();
        var enemy = f.Target(new Vector3(0, 0, 8), "Enemy");
        var b = f.Fire(WeaponFixture.BulletName, From, Vector3.UnitZ);
        // Set after Fire and before any frame runs, so the flag is in place when the bullet hits.
        // It is cleared afterwards because the object belongs to the pool.
        b.shipBullet = true;
        f.Frames(5);
        b.shipBullet = false;
        Assert.Equal("sandbox:10", enemy.Last);
        Assert.Equal(1, WeaponFixture.Live(WeaponFixture.SparkName));
        Assert.Equal(0, WeaponFixture.Live(WeaponFixture.BloodName));
    }

    [Fact]
    public void TriggersNeitherStopNorCountForRockets()
    {
        using var f = new WeaponFixture();
        // The zone spans z 5.5 to 6.5 across the flight line and carries the "Enemy" tag. A rocket
        // that reacted to it would burst there instead of on the enemy behind it, whose box starts
        // at z = 8.5.
        var zone = f.Box("Zone", new Vector3(0, 1, 6), new Vector3(3, 3, 1), 0, "Enemy");
        zone.IsTrigger = true;
        var enemy = f.Target(new Vector3(0, 0, 9), "Enemy");
        f.Frames(1);
        f.Fire(WeaponFixture.RocketName, From, Vector3.UnitZ);
        f.Frames(10);
        Assert.Equal("sandbox:10", string.Join(",", enemy.Calls));
    }
}
