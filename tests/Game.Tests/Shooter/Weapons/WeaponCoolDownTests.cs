/*
 * Checks how often weapons may fire: the interval while the button is held, what frees a weapon
 * again, Battle ammunition and the muzzle flash. Weapons are held through WeaponFixture.Hold and
 * fired either by the character's shoot state or by calling Shoot directly. Shots are counted by
 * the traces they leave in the fakes, the targets or the pool. An interval of 0 turns the timed
 * release off, which lets the tests look at the other ways to free a weapon.
 */
using System.Numerics;
using Game.Shooter;

namespace Game.Tests.Shooter.Weapons;

public sealed class WeaponCoolDownTests
{
    /// <summary>Shots a weapon kind fires while the button is held for a second.</summary>
    private static int ShotsInOneSecond(WEAPON_TYPE type, float interval)
    {
        using var f = new WeaponFixture();
        var target = f.Target(new Vector3(0, 0, 6), "Allies");
        target.Object.Layer = ShooterLayers.GravyGunObject;
        var w = f.Hold(type, interval);
        // The spot at z = 3 is open ground ahead of the target, whose box begins at z = 5.5. The
        // placement gun needs this, and the other kinds do not.
        f.AimRaysAt(new Vector3(0, 0, 3));
        f.Character.ShootState(true);
        f.Seconds(1f);
        f.Character.ShootState(false);
        // Each kind leaves a different trace. Bullets and fire are counted by requests to start
        // the fight, which works because the fake never reports a fight as running.
        return type switch
        {
            WEAPON_TYPE.MAIN or WEAPON_TYPE.FIRE => f.Sandbox.FightStarts,
            WEAPON_TYPE.GRAVY => f.Sandbox.Placed.Count,
            WEAPON_TYPE.SERINGE => target.Injections,
            _ => throw new ArgumentOutOfRangeException(nameof(type)),
        };
    }

    [Theory]
    [InlineData(WEAPON_TYPE.MAIN)]
    [InlineData(WEAPON_TYPE.FIRE)]
    [InlineData(WEAPON_TYPE.GRAVY)]
    [InlineData(WEAPON_TYPE.SERINGE)]
    public void HeldButtonWithAFifthOfASecondFiresAboutFivePerSecond(WEAPON_TYPE type)
    {
        int shots = ShotsInOneSecond(type, 0.2f);
        Assert.InRange(shots, 4, 6);
    }

    [Theory]
    [InlineData(WEAPON_TYPE.MAIN)]
    [InlineData(WEAPON_TYPE.FIRE)]
    [InlineData(WEAPON_TYPE.GRAVY)]
    [InlineData(WEAPON_TYPE.SERINGE)]
    public void ZeroIntervalFiresOnceAndNeverAgain(WEAPON_TYPE type)
    {
        // The first shot uses up the weapon, and no timer gives it back although the button stays
        // down.
        Assert.Equal(1, ShotsInOneSecond(type, 0f));
    }

    [Fact]
    public void ShowingTheWeaponAgainLetsItShootAgain()
    {
        using var f = new WeaponFixture();
        var w = f.Hold(WEAPON_TYPE.MAIN, 0f);
        w.Shoot(f.Character.Object);
        Assert.False(w.CanShoot);
        w.Object.SetActive(false);
        // Hiding the weapon does not free it. Only showing it again does.
        Assert.False(w.CanShoot);
        w.Object.SetActive(true);
        Assert.True(w.CanShoot);
    }

    [Fact]
    public void ReloadEventOfTheCharacterAllowsTheNextShot()
    {
        using var f = new WeaponFixture();
        var w = f.Hold(WEAPON_TYPE.MAIN, 0f, id: 5);
        IWeapon held = w;
        w.Shoot(f.Character.Object);
        Assert.False(w.CanShoot);
        // No frame runs between the shot and this call, so the event alone accounts for the
        // change.
        held.OnWeaponCanShoot();
        Assert.True(w.CanShoot);
    }

    [Theory]
    [InlineData(3, 3, 0, 0)]     // three shots, three bullets
    [InlineData(1, 3, 0, 2)]     // the second and third shot find no ammunition
    [InlineData(0, 3, 0, 3)]
    public void BattleAmmunitionIsSpentAndRunsOut(int ammo, int shots, int ammoLeft, int messages)
    {
        using var f = new WeaponFixture(GAMEMODE.Battle);
        f.Modes.BattleAmmo = ammo;
        var w = f.Hold(WEAPON_TYPE.MAIN, 0.1f);
        for (int i = 0; i < shots; i++)
        {
            w.Shoot(f.Character.Object);
            // The shots come 0.02 s apart, well under the interval of 0.1 s, and all of them are
            // expected to count. The test relies on a direct Shoot not waiting for the cool-down.
            f.Frames(1);
        }
        Assert.Equal(ammoLeft, f.Modes.BattleAmmo);
        Assert.Equal(messages, f.Modes.BattleMessages.Count);
        Assert.All(f.Modes.BattleMessages, m => Assert.Equal("子弹不足", m));
        // With one round and three shots there are two messages, so 3 - 2 = 1 bullet is in the
        // air.
        Assert.Equal(shots - messages, WeaponFixture.Live(WeaponFixture.BulletName)); // all still in flight
        Assert.Equal(0, f.Sandbox.FightStarts); // the Battle mode starts no sandbox fight
    }

    [Fact]
    public void MuzzleFlashShowsForATenthOfASecondPerShot()
    {
        using var f = new WeaponFixture();
        var w = f.Hold(WEAPON_TYPE.MAIN, 0f);
        var flash = new Platform.Core.SceneObject("Flash", w.Transform);
        w.flash = flash;
        flash.SetActive(false);
        w.Shoot(f.Character.Object);
        Assert.True(flash.ActiveSelf);
        // Four frames are 0.08 s and the two after them make 0.12 s, so the two checks lie on
        // either side of a tenth of a second.
        f.Frames(4);
        Assert.True(flash.ActiveSelf);
        f.Frames(2);
        Assert.False(flash.ActiveSelf); // also with the cool-down switched off
    }
}
