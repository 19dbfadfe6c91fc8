/*
 * Fires the arsenal's weapons in the City scene and checks what each shot does to the magazine,
 * the messages and the weapon in hand. A test usually takes a weapon with Hold, which also waits
 * out its cool-down, then changes its fields and shoots with Fire or by keeping Player.Attacking
 * set over a span of time. Results are read from the fixture's ammo and toasts lists, from the
 * weapon itself and from the slot readouts of PlayerView. The ammo list gets one entry per
 * UPDATE_AMMOINFO message, so its length serves as the shot count.
 */
using Platform.Core;
using Zeph;

namespace Game.Tests.City.Arsenal;

/// <summary>Magazines, cheats, unlimited weapons, cool-downs and the readouts of the slot buttons.</summary>
public sealed class AmmunitionTests : ArsenalSceneFixture
{
    [Fact]
    public void TheLastRifleShotFiresReportsZeroAndHandsBackTheHammer()
    {
        var rifle = Hold<WeaponAk>(Weapons.Ak);
        rifle.ammo = 1;
        // Drops whatever was recorded while the rifle was taken, so the list must hold the shot's
        // report alone: one round less one is 0.
        ammo.Clear();
        Fire();
        Assert.Equal([0], ammo);
        Assert.Equal((int)Weapons.Hammer, P.currWeapon!.id);
        Assert.False(rifle.Object.ActiveSelf);
    }

    [Fact]
    public void ACheatRifleFiresForeverWithTheCountUnchanged()
    {
        var rifle = Hold<WeaponAk>(Weapons.Ak);
        rifle.cheat = true;
        // Read before firing, because each message must repeat this very number: a cheat weapon
        // reports its shots without spending a round.
        int before = rifle.ammo;
        Player.Attacking = true;
        Seconds(2f);
        Player.Attacking = false;
        Assert.True(ammo.Count >= 10, $"fired {ammo.Count} times");
        Assert.All(ammo, a => Assert.Equal(before, a));
        Assert.Same(rifle, P.currWeapon);
    }

    [Fact]
    public void AGunWithoutAMagazineStillFires()
    {
        var rocket = Hold<WeaponStinger>(Weapons.Stinger);
        // With ammoBase at 0 the weapon has no magazine, so an ammo of 0 does not count as empty:
        // no toast, and the rocket stays in hand.
        rocket.ammoBase = 0;
        rocket.ammo = 0;
        Fire();
        Assert.DoesNotContain(ToastTexts.NoAmmo, toasts);
        Assert.Equal(Sounds.WeaponStinger, SoundMgr.LastPlayed);
        Assert.Same(rocket, P.currWeapon);
    }

    [Theory]
    [InlineData(0.12f, 1.0f, 8, 10)]
    [InlineData(0.9f, 2.0f, 2, 4)]
    public void HoldingFireShootsOncePerCoolDown(float coolDown, float seconds, int min, int max)
    {
        var rifle = Hold<WeaponAk>(Weapons.Ak);
        // Set after Hold, whose wait used the rifle's own value. The cheat keeps the magazine from
        // ending the run, so the cool-down alone limits the count: 1.0 / 0.12 gives about 8 shots,
        // 2.0 / 0.9 about 2, plus the one at the start.
        rifle.atkTimer = coolDown;
        rifle.cheat = true;
        ammo.Clear();
        Player.Attacking = true;
        Seconds(seconds);
        Player.Attacking = false;
        Assert.InRange(ammo.Count, min, max);
    }

    [Fact]
    public void AnEmptyBombThrowsNothing()
    {
        var bomb = Hold<WeaponBomb>(Weapons.Bomb);
        bomb.ammo = 0;
        // Two counts are kept, the free bombs in the pool and the live ones in the scene. Both
        // must be unchanged after the press, so a bomb that was taken out but never started would
        // show up too.
        int thrown = Game.Shell.PoolMgr.Instance.FreeCount("CityBomb");
        int live = SceneObject.FindAll<ThrowBomb>().Count(b => b.inited);
        Fire();
        Assert.Contains(ToastTexts.NoAmmo, toasts);
        Assert.Equal(live, SceneObject.FindAll<ThrowBomb>().Count(b => b.inited));
        Assert.Equal(thrown, Game.Shell.PoolMgr.Instance.FreeCount("CityBomb"));
        Assert.Equal(0, bomb.ammo);
    }

    [Fact]
    public void TheSlotReadoutsFollowTheWeaponInHandThroughEverySwitch()
    {
        var view = GameUI.Get<PlayerView>(View.PlayerView)!;
        var rifle = Hold<WeaponAk>(Weapons.Ak);
        Assert.Equal("30", view.gravityUI.weaponAmmo!.Content);
        Fire();
        // Lets the cool-down pass, or the second press would not shoot and the readout would stay
        // at 29.
        Seconds(0.2f);
        Fire();
        Assert.Equal("28", view.gravityUI.weaponAmmo.Content);

        Hold<WeaponBomb>(Weapons.Bomb);
        Assert.Equal("3", view.gravityUI.propAmmo!.Content);
        Fire();
        Assert.Equal("2", view.gravityUI.propAmmo.Content);
        Assert.Equal("28", view.gravityUI.weaponAmmo.Content);

        // back to the rifle by its slot: the count is the rifle's own, not refilled
        view.OnClick_WeaponBtn();
        Assert.Same(rifle, P.currWeapon);
        Assert.Equal("28", view.gravityUI.weaponAmmo.Content);
        Assert.Equal(Zeph.WeaponType.Weapon, view.Selected);
    }

    [Fact]
    public void SelectingAGunRefillsItSwitchingSlotsDoesNot()
    {
        var rifle = Hold<WeaponAk>(Weapons.Ak);
        rifle.ammo = 4;
        // Leaving the slot and coming back keeps the 4 rounds, whereas SetWeapon with the rifle's
        // id fills the magazine to 30 even though the rifle is already in hand.
        P.SwitchWeapon(Zeph.WeaponType.Gravity);
        P.SwitchWeapon(Zeph.WeaponType.Weapon);
        Assert.Equal(4, rifle.ammo);
        P.SetWeapon((int)Weapons.Ak);
        Assert.Equal(30, rifle.ammo);
    }

    [Fact]
    public void PressingTheSlotInHandAgainTakesItsNextWeapon()
    {
        var view = GameUI.Get<PlayerView>(View.PlayerView)!;
        Assert.Equal((int)Weapons.Hammer, P.currWeapon!.id);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            // The hammer in hand belongs to this slot, so the first press already moves on to the
            // rifle. The fourth wraps round to the hammer.
            view.OnClick_WeaponBtn();
            seen.Add(P.currWeapon!.id);
        }
        Assert.Equal([(int)Weapons.Ak, (int)Weapons.Stinger, (int)Weapons.Hand, (int)Weapons.Hammer], seen);

        view.OnClick_PropBtn(); // the slot first: its portal gun
        Assert.Equal((int)Weapons.Portal, P.currWeapon!.id);
        view.OnClick_PropBtn();
        Assert.Equal((int)Weapons.TNT, P.currWeapon!.id);
        Assert.Equal(Zeph.WeaponType.Prop, view.Selected);
        Assert.True(GameUI.Get<PlayerView>(View.PlayerView)!.IsShown);
    }

    [Fact]
    public void NothingFiresWhilePaused()
    {
        var rifle = Hold<WeaponAk>(Weapons.Ak);
        GameMgr.Game_Paused();
        // Cleared after the pause, so a shot let through would be seen as a message here and as a
        // missing round below.
        ammo.Clear();
        Player.Attacking = true;
        Seconds(0.5f);
        Player.Attacking = false;
        Assert.Empty(ammo);
        Assert.Equal(30, rifle.ammo);
    }

    [Fact]
    public void AStrikePendingWhenTheSceneGoesIsDropped()
    {
        Hold<WeaponHammer>(Weapons.Hammer);
        // The hammer's strike lands some time after the press. Going home at once leaves it
        // pending, and the 20 frames give it time to come due in a scene where its targets are
        // gone.
        Fire();
        GameMgr.Game_Home();
        Frames(20);
        Assert.Equal(GameMgr.HomeScene, engine.Scenes.ActiveName);
        Assert.Empty(log.Errors);
    }
}
