/*
 * Checks the pick-ups that stand in the world: who sees them, what they give, how they come back
 * and how they are reused from the pool. Stand takes a holder from the pool in front of the
 * player, and StepInto moves the player onto it so that the physics triggers the pick-up. Other
 * tests call Pickup directly when only the aftermath matters. The holder's Shown flag and its
 * model are read to tell whether the item is there.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Physics;

namespace Game.Tests.Shooter.Vehicles;

public sealed class HolderTests
{
    /// <summary>A pick-up of a kind from the pool, standing 6 m in front of the player.</summary>
    internal static HolderTrigger Stand(SandboxHarness h, HOLDER_TYPE type, int weapon = 0)
    {
        // Register returns the pool key for this kind of holder. Only a weapon holder needs a gun
        // shape, so the other kinds pass null.
        var key = HolderBuilder.Register(type, GAMEMODE.Sandbox, weapon, type == HOLDER_TYPE.WEAPON ? WeaponShapes.Shotgun : null);
        var o = PoolMgr.Instance.Get(key, h.Position + new Vector3(0, 0, 6f), Quaternion.Identity)!;
        h.Frames(2);
        return o.GetComponent<HolderTrigger>()!;
    }

    /// <summary>Puts the player where the pick-up stands and lets the physics see it.</summary>
    internal static void StepInto(Engine engine, Character c, HolderTrigger holder, float dt)
    {
        var cc = c.GetComponent<CharacterController>()!;
        // The controller is switched off around the move, so the position is set directly and not
        // through the controller's own movement.
        cc.Enabled = false;
        c.Transform.Position = holder.Transform.Position + new Vector3(0, 0.05f, 0);
        cc.Enabled = true;
        engine.Run(3, dt);
    }

    /// <summary>
    /// In a battle team 0 is shown guns but no energy, and team 1 the reverse, while team 1 also
    /// sees the medical kit. The Star and Sandbox rows use the combinations a battle would hide, to
    /// show that the rule is limited to battles.
    /// </summary>
    [Theory]
    [InlineData(HOLDER_TYPE.WEAPON, GAMEMODE.Battle, 0, true)]
    [InlineData(HOLDER_TYPE.WEAPON, GAMEMODE.Battle, 1, false)]
    [InlineData(HOLDER_TYPE.ENERGY, GAMEMODE.Battle, 0, false)]
    [InlineData(HOLDER_TYPE.ENERGY, GAMEMODE.Battle, 1, true)]
    [InlineData(HOLDER_TYPE.MEDKIT, GAMEMODE.Battle, 1, true)]
    [InlineData(HOLDER_TYPE.WEAPON, GAMEMODE.Star, 1, true)]
    [InlineData(HOLDER_TYPE.ENERGY, GAMEMODE.Sandbox, 0, true)]
    public void ABattleShowsGunsOnlyToSoldiersAndEnergyOnlyToThePaperFigure(HOLDER_TYPE type, GAMEMODE mode, int team, bool shown) =>
        Assert.Equal(shown, HolderTrigger.ShownFor(type, mode, team));

    [Theory]
    [InlineData(95f, 100f)] // capped at the maximum
    [InlineData(50f, 60f)]
    public void WalkingIntoAMedicalKitRestoresTenHealth(float before, float after)
    {
        using var h = new SandboxHarness();
        var kit = Stand(h, HOLDER_TYPE.MEDKIT);
        h.Character.health = before;
        StepInto(h.Engine, h.Character, kit, SandboxHarness.Dt);
        Assert.Equal(after, h.Character.health);
        Assert.False(kit.Shown);
        Assert.False(kit.model!.ActiveSelf);
        Assert.True(kit.stand!.ActiveSelf); // the stand waits for the item to come back
    }

    [Fact]
    public void AJetpackPickUpFillsTheJetpackAndAWeaponPickUpPutsItsGunInHand()
    {
        using var h = new SandboxHarness();
        // Energy is static, so it is emptied first to make the 10 read afterwards come from the
        // pick-up alone.
        Character.Energy = 0f;
        StepInto(h.Engine, h.Character, Stand(h, HOLDER_TYPE.JETPACK), SandboxHarness.Dt);
        Assert.Equal(10f, Character.Energy);

        var gun = Stand(h, HOLDER_TYPE.WEAPON, weapon: 2);
        StepInto(h.Engine, h.Character, gun, SandboxHarness.Dt);
        Assert.Equal(2, Character.MainWeapon?.id);
        // The gun becomes the main weapon at once, but it is the current weapon only after the
        // swap has had time to finish.
        h.Seconds(0.6f); // the holster swap
        Assert.Same(Character.MainWeapon, Character.CurrentWeapon);
    }

    [Theory]
    [InlineData(HOLDER_TYPE.MEDKIT, 30f)]
    [InlineData(HOLDER_TYPE.ALLIES, 40f)]
    public void ATakenPickUpComesBackAfterItsTimeAndAPauseDoesNotCount(HOLDER_TYPE type, float back)
    {
        using var h = new SandboxHarness();
        var holder = Stand(h, type);
        holder.Pickup();
        DataMgr.Paused = true;
        // If paused time counted, the kit would have run 10 + 29.5 = 39.5 s at the next check,
        // past its 30 s, and would already be shown.
        h.Seconds(10f);
        DataMgr.Paused = false;
        h.Seconds(back - 0.5f);
        Assert.False(holder.Shown);
        h.Seconds(1f);
        Assert.True(holder.Shown);
        Assert.True(holder.model!.ActiveSelf);
    }

    [Fact]
    public void APickUpBackFromThePoolStartsShownAndIsThereOnce()
    {
        using var h = new SandboxHarness();
        var holder = Stand(h, HOLDER_TYPE.JETPACK);
        holder.Pickup();
        Assert.False(holder.Shown);
        // Returned to the pool while taken, so the next use must restore the shown state and not
        // carry on with the old wait.
        PoolMgr.Instance.Push(holder.Object);
        h.Frames(2);

        var again = Stand(h, HOLDER_TYPE.JETPACK);
        Assert.Same(holder, again);
        Assert.True(again.Shown);
        Assert.True(again.model!.ActiveSelf);
        // Counts how often this very holder is found, which catches one that was registered a
        // second time on reuse.
        Assert.Single(SceneObject.FindAll<HolderTrigger>(), x => x == again);
        // Taking it again proves that the reused holder still works as a trigger and does not
        // merely look present.
        Character.Energy = 0f;
        StepInto(h.Engine, h.Character, again, SandboxHarness.Dt);
        Assert.Equal(10f, Character.Energy);
    }

    [Fact]
    public void TakingAPickUpLeavesItsBurstWhereTheItemWas()
    {
        using var h = new SandboxHarness();
        var holder = Stand(h, HOLDER_TYPE.MEDKIT);
        var burst = HolderBuilder.BurstOf(HOLDER_TYPE.MEDKIT);
        holder.Pickup();
        h.Frames(1);
        Assert.Contains(SceneObject.FindAll<Explosion>(), e => e.Object.Name.StartsWith(burst, StringComparison.Ordinal) && e.Object.ActiveSelf);
        // Long enough for the burst to end and return itself; a free count of 1 means that it went
        // back once.
        h.Seconds(1.5f);
        Assert.Equal(1, PoolMgr.Instance.FreeCount(burst)); // back in the pool after its sparks
    }
}
