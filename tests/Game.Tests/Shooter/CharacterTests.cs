/*
 * Puts the shooter's character through damage, death, revival, fire and weapon changes in a
 * SandboxHarness, and reads the outcome after a set number of frames. The held weapons, the mode
 * hooks and the pause flag are static, so each test builds a harness of its own and disposes it.
 * Hurt and Flaming lower the health; at death the character's object goes inactive and a body
 * takes its place until Revive. Tests that move the character by hand switch its controller off
 * for the move.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Storage;

namespace Game.Tests.Shooter;

public sealed class CharacterTests
{
    [Theory]
    [InlineData(0.9f, 100f)]   // cut to 0
    [InlineData(10.7f, 90f)]   // cut to 10
    [InlineData(1f, 99f)]
    [InlineData(99.99f, 1f)]
    [InlineData(float.NaN, 100f)]  // bad input is ignored, not turned into a NaN health
    [InlineData(-20f, 100f)]       // and is no heal
    public void DamageIsCutToAWholeNumber(float damage, float expected)
    {
        using var h = new SandboxHarness();
        using var cap = Log.Capture();
        // The fraction is dropped, not rounded: 10.7 takes 10, and 99.99 takes 99 and leaves the
        // character alive with 1, where rounding would kill.
        h.Character.Hurt(damage, null);
        Assert.Equal(expected, h.Character.health);
        Assert.False(h.Character.Dead);
    }

    [Fact]
    public void ArmouredOrDeadTakesNoDamage()
    {
        using var h = new SandboxHarness();
        h.Character.ArmorState(true);
        h.Character.Hurt(50, null);
        Assert.Equal(100f, h.Character.health);
        h.Character.ArmorState(false);
        h.Character.Hurt(100, null);
        Assert.True(h.Character.Dead);
        // The health at death is remembered and compared, so the test rests on no particular value
        // for a dead character.
        float after = h.Character.health;
        h.Character.Hurt(30, null);
        Assert.Equal(after, h.Character.health);
    }

    [Fact]
    public void DeathLeavesOneBodyAndRevivesWhereItFell()
    {
        using var h = new SandboxHarness();
        var spot = h.Position;
        h.Character.Hurt(100, null);
        h.Frames(1);
        Assert.True(h.Character.Dead);
        Assert.False(h.Character.Object.ActiveSelf);
        Assert.NotNull(h.Character.deadBody);
        // The animation players in the scene serve as a count of bodies: one after the death, none
        // once the revive has cleared it away.
        Assert.Single(SceneObject.FindAll<Platform.Animation.AnimationPlayer>());
        h.Character.Revive(false);
        h.Frames(2);
        Assert.False(h.Character.Dead);
        Assert.Equal(100f, h.Character.health);
        Assert.True(Vector3.Distance(spot, h.Position) < 0.1f);
        Assert.Empty(SceneObject.FindAll<Platform.Animation.AnimationPlayer>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)] // a stored index without a spawn point falls back to point 0
    public void FallingBelowTheWorldKillsAndReviveIsAtSpawnZero(int storedMap)
    {
        using var h = new SandboxHarness();
        Prefs.SetInt(DataMgrKeys.Map, storedMap);
        using var cap = Log.Capture();
        var cc = h.Movement.character!;
        // The controller is off while the position is written and then goes on from the new place.
        cc.Enabled = false;
        h.Character.Transform.Position = new Vector3(60, -999f, 0);
        cc.Enabled = true;
        // Frames here are 0.02 s long, so the falling character has 0.6 s to die.
        h.Frames(30);
        Assert.True(h.Character.Dead);
        h.Character.Revive(false);
        h.Frames(1);
        Assert.Equal(100f, h.Character.health);
        // The fallback matters here: index 7 has no spawn point and must still end at point 0. The
        // tolerance leaves room for the frame run since the revive.
        Assert.True(Vector3.Distance(Game.Shooter.Content.SandboxMap.Spawns[0], h.Position) < 0.2f, $"at {h.Position}");
        h.Frames(20);
        Assert.True(h.Movement.IsGrounded, "the revived character stands on the ground, not still falling");
    }

    [Theory]
    [InlineData(true)]   // the Run mode hands the save point
    [InlineData(false)]  // no save point: the body stays where it was
    public void RunReviveLeavesALivingCharacterWithGravityOn(bool savePoint)
    {
        using var h = new SandboxHarness(GAMEMODE.Run);
        var c = h.Character;
        // One unit above the spawn point, so the character is in the air after the revive and has
        // to fall to the ground, which it can do only with gravity on.
        var save = Game.Shooter.Content.SandboxMap.Spawns[1] + new Vector3(0, 1f, 0);
        int failed = 0;
        ShooterHooks.RunFailed = () => failed++;
        if (savePoint) ShooterHooks.RunSavePoint = _ => new SpawnPose(save, Quaternion.Identity);
        h.Movement.Jump(); // dies in mid-flight with the jetpack on
        c.Hurt(150, null);
        Assert.True(c.Dead);
        // The mode hears of the death exactly once; a second call would count one fall as two
        // failed runs.
        Assert.Equal(1, failed);

        c.Revive(false);
        Assert.False(c.Dead);
        Assert.Equal(c.healthMax, c.health);
        Assert.True(Character_Movement.Use_Gravity, "gravity is on again after a revive");
        if (savePoint) Assert.True(Vector3.Distance(save, h.Position) < 0.1f, $"at {h.Position}");
        c.Hurt(1, null); // a small hit after the revive does not kill
        Assert.False(c.Dead);
        h.Seconds(1f);
        Assert.True(h.Movement.IsGrounded, "the revived character falls back onto the ground");
    }

    [Fact]
    public void FireBurnsOneHealthEveryHalfSecondAndStopsOutside()
    {
        using var h = new SandboxHarness();
        h.Character.Flaming(true);
        h.Seconds(2.01f);
        // One health every half second makes four in 2 s, so 96. The extra hundredth of a second
        // makes sure the fourth one has fallen due.
        Assert.Equal(96f, h.Character.health);
        h.Character.Flaming(false);
        h.Seconds(2f);
        Assert.Equal(96f, h.Character.health);
    }

    [Fact]
    public void PausedHeldFireDoesNotShootAndFireDoesNotBurn()
    {
        using var h = new SandboxHarness();
        var c = h.Character;
        c.Switch_Weapon(1);
        // Waits out the weapon change, so that the rifle could fire and only the pause holds it
        // back.
        h.Seconds(0.4f);
        var rifle = (Weapon)Character.CurrentWeapon!;
        c.Flaming(true);
        DataMgr.Paused = true;
        c.ShootState(true); // held on a paused screen, as the HUD's fire button can
        // Read after the button goes down, so two paused seconds must leave exactly this count.
        int shots = rifle.ShotCount;
        h.Seconds(2f);
        Assert.Equal(shots, rifle.ShotCount);
        Assert.Equal(100f, c.health);

        DataMgr.Paused = false; // the held button and the fire take up again after the pause
        h.Seconds(1.01f);
        Assert.True(rifle.ShotCount > shots);
        // Two burns in the second after the pause. The paused time is not made up for, which would
        // have cost four more.
        Assert.Equal(98f, c.health);
    }

    [Fact]
    public void WalkingIntoTheFirePitBurns()
    {
        using var h = new SandboxHarness();
        var pit = SceneObject.Find("FirePit")!;
        var cc = h.Movement.character!;
        cc.Enabled = false;
        h.Character.Transform.Position = pit.Transform.Position + new Vector3(0, 0.2f, 0);
        cc.Enabled = true;
        h.Seconds(1.1f);
        Assert.True(h.Character.flaming);
        // An upper limit and not an exact value, because the burning starts only when the pit
        // notices the character.
        Assert.True(h.Character.health <= 98f);
    }

    [Fact]
    public void SwitchIsLockedForAQuarterSecondAndTheModelChangesAtTheHolsterEnd()
    {
        using var h = new SandboxHarness();
        var c = h.Character;
        Assert.Same(c.gravyWeapon, Character.CurrentWeapon);
        c.Switch_Weapon(1);
        // The current weapon changes at once, while the model in hand follows later, so the two
        // can differ for a moment.
        Assert.Same(Character.MainWeapon, Character.CurrentWeapon);
        Assert.True(c.gravyWeapon!.gameObject.ActiveSelf, "the shown weapon changes only when the holster ends");
        c.Switch_Weapon(2);
        // The switch to slot 2 came within the lock and is dropped, not queued: after the wait the
        // main weapon is still current.
        Assert.Same(Character.MainWeapon, Character.CurrentWeapon);
        h.Frames(20); // 0.4 s: the lock is over, the holster animation has ended
        Assert.False(c.holstered);
        Assert.False(c.gravyWeapon.gameObject.ActiveSelf);
        Assert.True(Character.MainWeapon!.gameObject.ActiveSelf);
        Assert.False(c.animation!.animator!.GetBool("Holstered"));
        c.Switch_Weapon(2);
        Assert.Same(Character.OtherWeapon, Character.CurrentWeapon);
    }

    [Fact]
    public void NumberKeysPickTheSlots()
    {
        using var h = new SandboxHarness();
        // Keys count from 1 and slots from 0, so key 2 picks slot 1, the main weapon. Twenty
        // frames, 0.4 s, let the lock run out before the next key.
        h.Input.Tap(Platform.Input.Key.Alpha2, h.Input.Frame + 1);
        h.Frames(20);
        Assert.Same(Character.MainWeapon, Character.CurrentWeapon);
        h.Input.Tap(Platform.Input.Key.Alpha3, h.Input.Frame + 1);
        h.Frames(20);
        Assert.Same(Character.OtherWeapon, Character.CurrentWeapon);
        h.Input.Tap(Platform.Input.Key.Alpha1, h.Input.Frame + 1);
        h.Frames(20);
        Assert.Same(h.Character.gravyWeapon, Character.CurrentWeapon);
    }

    [Theory]
    [InlineData(GAMEMODE.Sandbox, 0)]
    [InlineData(GAMEMODE.Battle, 1)]
    public void SwitchingToTheCurrentMainWeaponOnlyRefillsInBattle(GAMEMODE mode, int refills)
    {
        using var h = new SandboxHarness();
        h.Character.mode = mode;
        int added = 0;
        // Adds 1 for the right amount and 100 for a wrong one, so a single number shows both how
        // often the hook ran and what it was given.
        ShooterHooks.BattleAddAmmo = n => added += n == Character.MainWeapon!.amount ? 1 : 100;
        h.Character.Default_MainWeapon();
        h.Character.Switch_Weapon(1);
        // Choosing the weapon already in hand starts no holstering, in either mode.
        Assert.False(h.Character.holstered);
        Assert.Equal(refills, added);
    }

    [Fact]
    public void GetWeaponSearchesTheModesRangeAndTheLastMatchWins()
    {
        using var h = new SandboxHarness();
        var c = h.Character;
        Assert.Same(c.weapons[3], Character.GetWeapon(3));
        // In the sandbox a number outside 1 to 6 falls back to weapon 1, so the caller still gets
        // a weapon. In the Star mode 0 and 9 are valid and give their own.
        Assert.Same(c.weapons[1], Character.GetWeapon(9)); // outside 1..6 in the sandbox
        Assert.Same(c.weapons[1], Character.GetWeapon(0));
        c.mode = GAMEMODE.Star;
        Assert.Same(c.weapons[0], Character.GetWeapon(0)); // the whole array in the Star mode
        Assert.Same(c.weapons[9], Character.GetWeapon(9));
        var dup = c.weapons[2];
        c.weapons[5] = dup;
        c.mode = GAMEMODE.Sandbox;
        Assert.Same(dup, Character.GetWeapon(2));
    }
}
