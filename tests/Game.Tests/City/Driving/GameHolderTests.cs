/*
 * Walks the player into reward holders in a live scene and checks what is handed over, whether the
 * holder hides and whether it shows again. A plain weapon holder returns after
 * NewDataMgr.HolderCD, while a unit holder stays away. A reward holder first sends a message and
 * gives its weapon when GetHolderReward is called.
 */
using System.Numerics;
using Game.Tests.City.Arsenal;
using Zeph;
using Zeph.Content;

namespace Game.Tests.City.Driving;

/// <summary>The reward holders round the city: weapons that come back, units and cars handed out once, the video ones.</summary>
public sealed class GameHolderTests : ArsenalSceneFixture
{
    /// <summary>
    /// Reward defaults to false, so callers get a holder that gives on contact unless they ask
    /// otherwise. A scene without a match makes First throw.
    /// </summary>
    private static GameHolder First(HolderType type, bool reward = false) =>
        Platform.Core.SceneObject.FindAll<GameHolder>().First(h => h.type == type && h.reward == reward);

    private void WalkInto(GameHolder holder)
    {
        // Holders float, so the player is set one metre below the holder's own position.
        P.Transform.Position = holder.Transform.Position - Vector3.UnitY * 1f;
        Frames(5);
    }

    [Fact]
    public void AWeaponHolderShowsAgainFortyFiveSecondsAfterItWasTaken()
    {
        var holder = First(HolderType.Weapon);
        Assert.True(holder.Showing);
        WalkInto(holder);
        Assert.False(holder.Showing);
        Assert.Equal(holder.weaponID, P.currWeapon!.id);
        // Moved away before the wait, or the returning weapon could be taken again before the
        // check.
        P.Transform.Position = CityWorld.Spawn;
        Seconds(NewDataMgr.HolderCD - 1f);
        Assert.False(holder.Showing);
        Seconds(1.5f);
        Assert.True(holder.Showing);
    }

    [Fact]
    public void AVehicleHolderStandsAPooledCarReadyAndStepsAside()
    {
        var holder = First(HolderType.Vehicle);
        Assert.False(holder.Showing);
        // Distance is measured on the ground plane, since holder and car sit at different heights.
        var near = Platform.Core.SceneObject.FindAll<SandboxVehicle>()
            .OrderBy(u => Vector2.Distance(new(u.Transform.Position.X, u.Transform.Position.Z), new(holder.Transform.Position.X, holder.Transform.Position.Z))).First();
        Assert.True(near.inited);
        Assert.Equal(holder.template + "(Clone)", near.Object.Name);
        Assert.True(Vector2.Distance(new(near.Transform.Position.X, near.Transform.Position.Z), new(holder.Transform.Position.X, holder.Transform.Position.Z)) < 2f);
    }

    [Fact]
    public void AUnitHolderSetsDownAFightingAllyOnceAndNeverComesBack()
    {
        var holder = First(HolderType.Sandbox);
        int allies = NewSandboxMgr.Instance!.AllieItems.Count;
        WalkInto(holder);
        Assert.False(holder.Showing);
        Assert.Equal(allies + 1, NewSandboxMgr.Instance.AllieItems.Count);
        // The new ally is expected at the end of the list.
        var ally = NewSandboxMgr.Instance.AllieItems[^1];
        Assert.True(ally.inited);
        Assert.Equal(holder.template + "(Clone)", ally.Object.Name);
        P.Transform.Position = CityWorld.Spawn;
        // Waits beyond the time that brings a weapon holder back, then walks in again to show that
        // no second ally appears.
        Seconds(NewDataMgr.HolderCD + 2f);
        Assert.False(holder.Showing);
        WalkInto(holder);
        Assert.Equal(allies + 1, NewSandboxMgr.Instance.AllieItems.Count);
    }

    [Fact]
    public void AVideoHolderAsksFirstAndHandsOverOnlyWithTheReward()
    {
        var holder = First(HolderType.Weapon, reward: true);
        Assert.True(holder.viodeObj!.ActiveSelf);
        var asked = new List<GameHolder>();
        GameMsg.Register<GameHolder>(Msg.GAME_HOLDER, asked.Add);
        int before = P.currWeapon!.id;
        WalkInto(holder);
        // The player stands in the holder for five frames, yet exactly one message may arrive.
        Assert.Equal([holder], asked);
        Assert.Equal(before, P.currWeapon!.id);
        Assert.True(holder.Showing);
        // Stands in for the finished video; the player doesn't have to move for the weapon to
        // change hands.
        holder.GetHolderReward();
        Assert.Equal(holder.weaponID, P.currWeapon!.id);
        Assert.False(holder.Showing);
    }

    [Fact]
    public void EveryHolderFloatsOverTheStreetClearOfTheCarsStandingReady()
    {
        var cars = Platform.Core.SceneObject.FindAll<SandboxVehicle>().Where(u => u.inited).ToList();
        foreach (var h in Platform.Core.SceneObject.FindAll<GameHolder>().Where(h => h.type != HolderType.Vehicle))
        {
            // The vector's Y holds the world's Z. The avenues run along both axes, so one
            // coordinate within RoadHalf is enough.
            var at = new Vector2(h.Transform.Position.X, h.Transform.Position.Z);
            // on the asphalt of an avenue
            Assert.True(MathF.Abs(at.X) < CityStreets.RoadHalf || MathF.Abs(at.Y) < CityStreets.RoadHalf, $"holder at {at}");
            Assert.All(cars, c => Assert.True(Vector2.Distance(at, new(c.Transform.Position.X, c.Transform.Position.Z)) > 3f, $"holder at {at} by a car"));
        }
    }
}
