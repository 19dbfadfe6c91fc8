/*
 * Drives the sandbox through simulated keys, mouse and wheel, and checks slot order, switching,
 * firing, the HUD and aim. The tests send input with h.Input.Now, let time run because a switch
 * takes a moment, and then compare the static weapon choices of Character with the character's own
 * array. Indices 0 to 6 of that array hold the main guns and 7 to 9 the other slot, while the
 * placement gun sits apart in gravyWeapon. Each slot remembers its last choice, which later key
 * presses return to.
 */
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Input;

namespace Game.Tests.Shooter.Weapons;

public sealed class SandboxWeaponsTests
{
    private static Weapon W(Character c, int i) => (Weapon)c.weapons[i]!;

    [Fact]
    public void WeaponArrayFollowsTheSlotRules()
    {
        using var h = new SandboxHarness();
        var c = h.Character;
        Assert.Equal(10, c.weapons.Length);
        // Index and id have to agree, because the tests look weapons up by both.
        for (int i = 0; i < c.weapons.Length; i++) Assert.Equal(i, c.weapons[i]!.id);
        Assert.All(Enumerable.Range(0, 7), i => Assert.Equal(WEAPON_TYPE.MAIN, W(c, i).type));
        Assert.Equal(WEAPON_TYPE.SERINGE, W(c, 7).type);
        Assert.Equal(WEAPON_TYPE.WATER, W(c, 8).type);
        Assert.Equal(WEAPON_TYPE.FIRE, W(c, 9).type);
        Assert.Equal(WEAPON_TYPE.GRAVY, ((Weapon)c.gravyWeapon!).type);
        Assert.Same(c.weapons[1], Character.MainWeapon);
        Assert.Same(c.weapons[7], Character.OtherWeapon);
        Assert.Same(c.gravyWeapon, Character.CurrentWeapon);
        Assert.Same(c.weapons[3], Character.GetWeapon(3));
        // Id 0 falls back to weapons[1], which is also MainWeapon at this point.
        Assert.Same(c.weapons[1], Character.GetWeapon(0)); // only 1..6 are searched
        Assert.Equal(WeaponEffects.Rocket, W(c, WeaponArsenal.LauncherId).bullet);
        // The placement gun is not in the array, so it is appended to get the same checks.
        foreach (var w in c.weapons.Cast<Weapon>().Append((Weapon)c.gravyWeapon))
        {
            // A weapon may have no bullet. If it names one, that template must be registered, and
            // the name is shown when the check fails.
            if (w.bullet != null) Assert.True(Templates.Exists(w.bullet), w.bullet);
            Assert.NotNull(w.controller);
            Assert.True(w.cheat);
        }
        Assert.True(Templates.Exists(FireBullet_Field(c)));
    }

    /// <summary>
    /// The name of the field a fire bullet leaves is held by the FireBullet component, so a copy is
    /// made just to read it and destroyed at once. A weapon 9 without a bullet template would make
    /// this throw.
    /// </summary>
    private static string FireBullet_Field(Character c)
    {
        var blob = Templates.Instantiate(W(c, 9).bullet!)!;
        var field = blob.GetComponent<FireBullet>()!.field!;
        SceneObject.Destroy(blob);
        return field;
    }

    [Fact]
    public void KeysPickSlotsAndStepThroughTheWeaponsOfASlot()
    {
        using var h = new SandboxHarness();
        var c = h.Character;
        void Tap(Key k)
        {
            h.Input.Now(s => s.TapKey(k));
            h.Seconds(0.4f); // past the switch lock
        }
        Tap(Key.Alpha2);
        Assert.Same(c.weapons[1], Character.CurrentWeapon);
        Tap(Key.Q);
        Assert.Same(c.weapons[2], Character.MainWeapon);
        Assert.Same(c.weapons[2], Character.CurrentWeapon);
        // Starting from index 2, five taps go 3, 4, 5, 6 and then 0.
        for (int i = 0; i < 5; i++) Tap(Key.Q);
        Assert.Same(c.weapons[0], Character.CurrentWeapon); // wraps round the bullet guns
        // Six more taps go from 0 to 6, which the slot now remembers for the wheel step below.
        for (int i = 0; i < 6; i++) Tap(Key.Q);
        Assert.Same(c.weapons[6], Character.CurrentWeapon);
        Tap(Key.Alpha3);
        Assert.Same(c.weapons[7], Character.CurrentWeapon);
        // Two taps go from 7 over 8 to 9.
        Tap(Key.Q);
        Tap(Key.Q);
        Assert.Same(c.weapons[9], Character.OtherWeapon);
        Tap(Key.Tab);
        Assert.Same(c.gravyWeapon, Character.CurrentWeapon);
        Tap(Key.Q); // the placement gun's slot has no others
        Assert.Same(c.gravyWeapon, Character.CurrentWeapon);
        // The wheel is turned for a single frame and then set back to 0, so it counts as one
        // notch. It leads from the placement gun to the main slot and its remembered weapon 6.
        h.Input.Now(s => s.SetWheel(-1));
        h.Frames(1);
        h.Input.Now(s => s.SetWheel(0));
        h.Seconds(0.4f);
        Assert.Same(c.weapons[6], Character.CurrentWeapon);
        Assert.True(W(c, 6).Object.ActiveSelf); // shown once the holster animation ended
        // Weapon 9 is still the choice of its slot, but only the weapon in hand may be visible.
        Assert.False(W(c, 9).Object.ActiveSelf);
    }

    [Fact]
    public void LeftMouseFiresWhileHeldAndTheHudShowsTheGun()
    {
        using var h = new SandboxHarness();
        var c = h.Character;
        h.Input.Now(s => s.TapKey(Key.Alpha2));
        h.Seconds(0.4f);
        var rifle = W(c, 1);
        h.Input.Now(s => s.SetMouseButton(MouseButton.Left, true));
        h.Seconds(1f);
        int held = rifle.ShotCount;
        // One second at 0.12 s per shot gives about 8.3 shots. The range leaves one either way for
        // where the frames fall.
        Assert.InRange(held, 7, 9); // one every 0.12 s
        h.Input.Now(s => s.SetMouseButton(MouseButton.Left, false));
        h.Seconds(0.5f);
        // One shot may still come out around the release, but a gun that kept firing would add
        // about four in this half second.
        Assert.InRange(rifle.ShotCount - held, 0, 1);
        Assert.False(Character.shooting);

        var hud = SceneObject.FindFirst<WeaponHud>()!;
        // The language belongs to a shared singleton, so it is chosen explicitly before each text
        // check and set to "zh" again at the end.
        Game.Shell.LocalizationManager.GetInstance.setLang("zh");
        h.Frames(1);
        Assert.Equal("步枪", hud.weaponName!.Content);
        Assert.Equal("∞", hud.ammo!.Content);
        Game.Shell.LocalizationManager.GetInstance.setLang("en");
        h.Frames(1);
        // The expected name is read from the weapon's own label, so renaming the gun does not
        // break the test.
        Assert.Equal(rifle.Object.GetComponent<WeaponLabel>()!.nameEn, hud.weaponName.Content);
        Game.Shell.LocalizationManager.GetInstance.setLang("zh");
    }

    [Fact]
    public void DragKeyWorksOnlyWithThePlacementGun()
    {
        using var h = new SandboxHarness();
        using var cap = Log.Capture();
        var c = h.Character;
        var gun = (Weapon)c.gravyWeapon!;
        var messages = new List<string>();
        WeaponHooks.Toast = (t, _) => messages.Add(t);
        h.Input.Now(s => s.SetKey(Key.R, true));
        h.Frames(2);
        h.Input.Now(s => s.SetKey(Key.R, false));
        h.Frames(1);
        Assert.Equal(["只能移动已放置的单位"], messages); // nothing placed under the crosshair yet
        // The second half repeats the same key press with a main gun in hand. The list must still
        // hold the one message from before, since the key does nothing at all with this gun.
        h.Input.Now(s => s.TapKey(Key.Alpha2));
        h.Seconds(0.4f);
        h.Input.Now(s => s.SetKey(Key.R, true));
        h.Frames(2);
        Assert.Single(messages);
        Assert.False(gun.gravying);
    }

    [Fact]
    public void SwitchingWhileTheButtonIsHeldStartsTheNewWeaponsFlame()
    {
        using var h = new SandboxHarness();
        var c = h.Character;
        var flamer = W(c, 9);
        // Making the flamethrower the slot's remembered weapon lets one press of Alpha3 reach it.
        // Otherwise the key would bring up the slot's first choice, weapons[7].
        Character.OtherWeapon = flamer;
        // The button goes down while the placement gun is still in hand. No new press follows the
        // switch, so the flame has to be started by the switch itself.
        h.Input.Now(s => s.SetMouseButton(MouseButton.Left, true));
        h.Frames(2);
        h.Input.Now(s => s.TapKey(Key.Alpha3));
        h.Seconds(0.5f);
        Assert.Same(flamer, Character.CurrentWeapon);
        Assert.True(flamer.Object.ActiveSelf);
        Assert.True(flamer.flamethrower!.ActiveSelf);
        h.Input.Now(s => s.SetMouseButton(MouseButton.Left, false));
        h.Frames(2);
        Assert.False(flamer.flamethrower.ActiveSelf);
    }

    [Fact]
    public void ShotsGoWhereTheCrosshairPoints()
    {
        using var h = new SandboxHarness();
        var c = h.Character;
        h.Input.Now(s => s.TapKey(Key.Alpha2));
        h.Seconds(0.4f);
        var aim = c.GetComponent<WeaponAim>()!;
        var rifle = W(c, 1);
        // Shooting directly leaves the mouse out of it, so a failure here points to the aim and
        // not to the input.
        rifle.Shoot(c.Object);
        h.Seconds(0.5f);
        // The explosion effect marks where the shot ended. It is looked up half a second after the
        // shot, so it must outlive the flight.
        var spark = SceneObject.FindFirst<Explosion>();
        Assert.NotNull(spark);
        Assert.True(System.Numerics.Vector3.Distance(spark.Transform.Position, aim.AimPoint) < 0.6f,
            $"shot landed at {spark.Transform.Position}, the crosshair is on {aim.AimPoint}");
    }
}
