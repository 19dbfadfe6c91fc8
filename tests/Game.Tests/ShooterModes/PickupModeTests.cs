/*
 * Walks the player into pick-ups in the Star arena and on the battle map and checks the effect on
 * allies, health, weapon and energy. Find picks a pick-up meant for this player, and StepInto from
 * HolderTests moves the character in and runs the engine. The Star tests use StarHarness, while
 * the battle test sets up its own engine from ModeHost and clears the statics itself.
 */
using Game.Shell;
using Game.Shooter;
using Game.ShooterModes;
using Game.ShooterModes.Content;
using Game.Tests.ShooterModes.Star;
using Platform.Core;
using Platform.Host;
using Platform.Input;
using static Game.Tests.Shooter.Vehicles.HolderTests;

namespace Game.Tests.ShooterModes;

/// <summary>The pick-ups the Star arena and the battle maps stand, played in their scenes.</summary>
public sealed class PickupModeTests
{
    /// <summary>
    /// Filtering by ForThisPlayer matters where pick-ups for both sides stand in one scene; First
    /// throws if none fits, which fails the test at once.
    /// </summary>
    private static HolderTrigger Find(HOLDER_TYPE type) =>
        SceneObject.FindAll<HolderTrigger>().First(h => h.type == type && h.ForThisPlayer);

    [Fact]
    public void TheStarAllyPickUpCallsTwoAlliesInAndTheKitShowsOnTheStarScreen()
    {
        using var h = new StarHarness(STAR_MODES.ENDLESS);
        // The count is taken first because the arena may already hold allies; only the difference
        // of two is checked.
        int allies = h.Mgr.allieItems.Count;
        var call = Find(HOLDER_TYPE.ALLIES);
        StepInto(h.Engine, h.Player, call, StarHarness.Dt);
        Assert.Equal(allies + 2, h.Mgr.allieItems.Count);
        Assert.False(call.Shown);
        Assert.True(MessageMgr.Instance!.content!.ActiveSelf); // the toast

        // Health is lowered so the kit has room to work: 70 + 10 = 80, on the character and on the
        // screen.
        h.Player.health = 70f;
        StepInto(h.Engine, h.Player, Find(HOLDER_TYPE.MEDKIT), StarHarness.Dt);
        Assert.Equal(80f, h.Player.health);
        Assert.Equal("80", h.Canvas.text_Health!.Content);
    }

    [Fact]
    public void AVideoWeaponPickUpAsksFirstAndDecliningLeavesIt()
    {
        using var h = new StarHarness(STAR_MODES.RANK);
        var gun = Find(HOLDER_TYPE.WEAPON);
        // Both flags are set by hand to turn a standing weapon pick-up into one that asks before
        // it gives.
        gun.reward = gun.popup = true;
        int held = Character.MainWeapon!.id;
        StepInto(h.Engine, h.Player, gun, StarHarness.Dt);
        var m = MessageMgr.Instance!;
        Assert.True(m.DialogOpen);
        Assert.True(DataMgr.Paused);
        m.Dialog_No();
        Assert.False(DataMgr.Paused);
        Assert.True(gun.Shown);
        Assert.Equal(held, Character.MainWeapon!.id);

        // walking in again and taking the offer equips it
        StepInto(h.Engine, h.Player, Find(HOLDER_TYPE.MEDKIT), StarHarness.Dt);
        // The trip to the medkit took the player out of the gun's trigger, so this counts as a new
        // entry and asks again.
        StepInto(h.Engine, h.Player, gun, StarHarness.Dt);
        m.Dialog_Yes();
        Assert.False(gun.Shown);
        Assert.Equal(gun.weaponID, Character.MainWeapon!.id);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EachBattleSideFindsOnlyItsOwnPickUps(int team)
    {
        using var log = ModeHost.FreshStart();
        BattleMgr.ResetStatics();
        var engine = ModeHost.NewEngine(new ScriptedInput());
        // The team is set after FreshStart, which would reset it, and before the scene loads, so
        // that the battle opens for the right side.
        DataMgr.BattleTeamIndex = team;
        ModeHost.Open(engine, new BattleScenes(), "Battle");
        engine.Run(2, StarHarness.Dt);
        try
        {
            var all = SceneObject.FindAll<HolderTrigger>();
            Assert.Contains(all, x => x.type == HOLDER_TYPE.WEAPON);
            Assert.Contains(all, x => x.type == HOLDER_TYPE.ENERGY);
            foreach (var x in all)
            {
                // Weapons belong to team 0 and energy to team 1. A pick-up of the other side must
                // be refused and also have its stand and model hidden.
                bool mine = x.type == (team == 0 ? HOLDER_TYPE.WEAPON : HOLDER_TYPE.ENERGY);
                Assert.Equal(mine, x.ForThisPlayer);
                Assert.Equal(mine, x.stand!.ActiveSelf);
                Assert.Equal(mine, x.model!.ActiveSelf);
            }
            var c = Character.Instance!;
            if (team == 0)
            {
                var gun = all.First(x => x.type == HOLDER_TYPE.WEAPON);
                StepInto(engine, c, gun, StarHarness.Dt);
                Assert.Equal(gun.weaponID, Character.MainWeapon!.id);
                // The ammo count is compared only after 40 more frames, which gives the weapon
                // change time to finish.
                engine.Run(40, StarHarness.Dt);
                Assert.Equal(Character.MainWeapon.amount, BattleMgr.WeaponAmmo);
            }
            else
            {
                // Energy is set low so that the refill to above 9 cannot be mistaken for what was
                // there before.
                Character.Energy_Paper = 1f;
                StepInto(engine, c, all.First(x => x.type == HOLDER_TYPE.ENERGY), StarHarness.Dt);
                Assert.True(Character.Energy_Paper > 9f);
                // the other side's kind stays untouched where the paper figure walks through it
                var gun = all.First(x => x.type == HOLDER_TYPE.WEAPON);
                // The paper figure may hold no weapon; -1 stands for that, so "none before, none
                // after" also compares as equal.
                int held = Character.MainWeapon?.id ?? -1;
                StepInto(engine, c, gun, StarHarness.Dt);
                Assert.Equal(held, Character.MainWeapon?.id ?? -1);
            }
        }
        finally
        {
            // These values are static and would leak into later tests, so they are cleared in the
            // finally block even when an assertion fails.
            BattleMgr.ResetStatics();
            DataMgr.ResetStatics();
            ShooterHooks.Reset();
            WeaponHooks.Reset();
            HostBridge.Reset();
            Character.shooting = false;
        }
    }
}
