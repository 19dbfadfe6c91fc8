/*
 * Follows bullets from WeaponFixture.Fire to whatever they meet and checks who is hurt, which
 * effect appears and whether the bullet returns to its pool. Targets record each damage call as
 * text such as "sandbox:10", naming the route taken and the amount. At the usual speed a bullet
 * covers 2 units a frame, and the frame counts in the tests rest on that.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Core;

namespace Game.Tests.Shooter.Weapons;

public sealed class BulletDamageTests
{
    /// <summary>
    /// At height 1 and 2 units ahead of the origin, so a shot along +Z starts clear of the
    /// character standing there.
    /// </summary>
    private static readonly Vector3 From = new(0, 1, 2);

    [Theory]
    // mode, enemy bullet, tag, team of the target, what the target records, effect shown
    [InlineData(GAMEMODE.Sandbox, false, "Enemy", 1, "sandbox:10", WeaponFixture.BloodName)]
    [InlineData(GAMEMODE.Run, false, "Enemy", 1, "sandbox:10", WeaponFixture.BloodName)]
    [InlineData(GAMEMODE.Star, false, "Enemy", 1, "star:10", WeaponFixture.BloodName)]
    [InlineData(GAMEMODE.Battle, false, "Enemy", 1, "battle:10", WeaponFixture.BloodName)]
    [InlineData(GAMEMODE.Sandbox, false, "Allies", 1, "", WeaponFixture.BloodName)]
    [InlineData(GAMEMODE.Sandbox, true, "Enemy", 1, "battle:10", WeaponFixture.BloodName)]
    [InlineData(GAMEMODE.Sandbox, true, "Allies", 1, "sandbox:10", WeaponFixture.BloodName)]
    [InlineData(GAMEMODE.Sandbox, false, "Untagged", 1, "", WeaponFixture.SparkName)]
    [InlineData(GAMEMODE.Sandbox, true, "ground", 1, "", WeaponFixture.SparkName)]
    public void DamageGoesToTheKindOfTargetByTagAndMode(GAMEMODE mode, bool enemy, string tag, int team, string expected, string effect)
    {
        using var f = new WeaponFixture(mode);
        var t = f.Target(new Vector3(0, 0, 8), tag, team);
        var b = f.Fire(enemy ? WeaponFixture.EnemyBulletName : WeaponFixture.BulletName, From, Vector3.UnitZ);
        // From Z 2 to a target's near face at 7.5 is 5.5 units, reached in the third step, so five
        // frames are enough.
        f.Frames(5);
        // Joining the calls checks the count as well: a second hit would read
        // "sandbox:10,sandbox:10". The empty string means no damage, though an ally still shows
        // blood.
        Assert.Equal(expected, string.Join(",", t.Calls));
        Assert.False(b.inited);
        Assert.False(b.Object.ActiveSelf);
        Assert.Equal(1, WeaponFixture.Live(effect));
    }

    [Fact]
    public void PlayerShotAtABattleTeamMateFliesOnThroughItAndStopsAtTheWallBehind()
    {
        using var f = new WeaponFixture(GAMEMODE.Battle);
        var mate = f.Target(new Vector3(0, 0, 6), "Enemy", team: 0);
        var wall = f.Target(new Vector3(0, 0, 12), "Untagged");
        var b = f.Fire(WeaponFixture.BulletName, From, Vector3.UnitZ);
        f.Frames(10);
        Assert.Empty(mate.Calls);
        Assert.False(b.inited);
        // The wall's near face is at about 11.5, so this range shows the bullet stopped there and
        // not at the mate at 6.
        Assert.InRange(b.Transform.Position.Z, 11f, 12f);
        Assert.Equal(1, WeaponFixture.Live(WeaponFixture.BloodName)); // shown once, not once per step inside the mate
        Assert.Equal(1, WeaponFixture.Live(WeaponFixture.SparkName));
    }

    [Fact]
    public void TeamMateShotByAUnitIsHurt()
    {
        using var f = new WeaponFixture(GAMEMODE.Battle);
        var mate = f.Target(new Vector3(0, 0, 6), "Enemy", team: 0);
        // Same mode, mate and bullet as in the test above; the attacker is what differs. The pass
        // for team mates holds for the player's shots, not for those of other units.
        var shooter = new SceneObject("AllyUnit") { Tag = "Allies" };
        f.Fire(WeaponFixture.BulletName, From, Vector3.UnitZ, attacker: shooter);
        f.Frames(5);
        Assert.Equal("battle:10", mate.Last);
    }

    [Theory]
    [InlineData("Enemy")]
    [InlineData("Allies")]
    public void EnemyShotFallsBackToAnInvadeUnit(string tag)
    {
        using var f = new WeaponFixture(GAMEMODE.Sandbox);
        var box = f.Box("Invader", new Vector3(0, 1, 8), new Vector3(1, 2, 1), 0, tag);
        // The box carries no FakeTarget, so the bullet finds no ordinary unit on it and must reach
        // the invade component, under either tag.
        var unit = box.Object.AddComponent<FakeInvadeOnly>();
        f.Fire(WeaponFixture.EnemyBulletName, From, Vector3.UnitZ);
        f.Frames(5);
        Assert.Equal("invade:10", string.Join(",", unit.Calls));
    }

    [Fact]
    public void EnemyShotHurtsThePlayerThroughAPartOfTheBody()
    {
        using var f = new WeaponFixture();
        // a shot from ahead, back towards the character standing at the origin
        f.Fire(WeaponFixture.EnemyBulletName, new Vector3(0, 1, 10), -Vector3.UnitZ, damage: 12.5f);
        f.Frames(10);
        // 100 less 12.5 is 87.5, yet whole health of 88 is expected, so the half point goes in the
        // player's favour.
        Assert.Equal(88f, f.Character.health);
    }

    [Fact]
    public void PlayerShotsPassThePlayersOwnBody()
    {
        using var f = new WeaponFixture();
        var enemy = f.Target(new Vector3(0, 0, -8), "Enemy");
        // fired from in front of the character backwards through it
        f.Fire(WeaponFixture.BulletName, new Vector3(0, 1, 3), -Vector3.UnitZ);
        f.Frames(10);
        Assert.Equal(100f, f.Character.health);
        Assert.Equal("sandbox:10", enemy.Last);
    }

    [Fact]
    public void ThinWallStopsAFastBullet()
    {
        using var f = new WeaponFixture();
        var wall = f.Box("Sheet", new Vector3(0, 1, 30), new Vector3(4, 4, 0.02f), 0);
        var enemy = f.Target(new Vector3(0, 0, 40), "Enemy");
        var b = f.Fire(WeaponFixture.BulletName, From, Vector3.UnitZ);
        // Without a check along the path, steps from Z 2 would land on 22 and 42, jumping both the
        // sheet at 30 and the enemy at 40.
        b.Init(1000f, 10f, 500f, f.Character.Object); // 20 units a step, far more than the sheet is thick
        f.Frames(10);
        Assert.Empty(enemy.Calls);
        Assert.InRange(b.Transform.Position.Z, 29.9f, 30.1f);
    }

    [Theory]
    [InlineData(500f, 250)]
    [InlineData(50f, 25)]
    public void BulletThatHitsNothingComesBackAfterItsRange(float range, int frames)
    {
        using var f = new WeaponFixture();
        var b = f.Fire(WeaponFixture.BulletName, From, Vector3.UnitY, range: range); // into the sky
        // 500 units at 2 a frame take 250 frames and 50 units take 25. Looking two frames before
        // and two after leaves room for rounding in the distance flown.
        f.Frames(frames - 2);
        Assert.True(b.inited);
        f.Frames(4);
        Assert.False(b.inited);
        // Exactly one free copy: the bullet came back, and was not pushed twice.
        Assert.Equal(1, PoolMgr.Instance.FreeCount(WeaponFixture.BulletName));
        Assert.Equal(0, WeaponFixture.Live(WeaponFixture.SparkName)); // no effect in the sky
    }
}
