using System.Numerics;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Maths;
using Zeph;

namespace Game.Tests.City;

/// <summary>The hammer against a real building of the block: a hit breaks cells and pays diamonds.</summary>
public sealed class HammerTests : CityFixture
{
    public HammerTests()
    {
        NewLoadScene.BuildLook = false;
        new Zeph.Content.CityScenes().Register(engine.Scenes);
        engine.Scenes.LoadNow("City");
    }

    public override void Dispose()
    {
        NewLoadScene.BuildLook = true;
        base.Dispose();
    }

    [Fact]
    public void AHitBreaksTheBuildingAndCountsItsFragmentsAsDiamonds()
    {
        // the areas round the start come in building by building
        FramesUntil(() => CityDynamicLoad.Instance is { Ready: true });
        var buildings = SceneObject.FindAll<DynamicVoxelObj>();
        Assert.NotEmpty(buildings);
        FramesUntil(() => buildings.All(b => b.targetFilter?.Mesh != null));
        var target = buildings.OrderBy(b => b.Transform.Position.Length()).First();
        int before = target.ActiveVoxelCount;

        // stand in front of it, looking at its wall at chest height
        var bounds = target.targetFilter!.WorldBounds;
        var centre = bounds.Center;
        var toStreet = Vector3.Normalize(new Vector3(-centre.X, 0, 0));
        var player = Player.Instance!;
        player.Transform.Position = new Vector3(centre.X + toStreet.X * (bounds.Extents.X + 2.2f), 0.05f, centre.Z);
        player.controller!.LookAt(new Vector3(centre.X + toStreet.X * bounds.Extents.X, 1.6f, centre.Z));

        var hammer = (WeaponHammer)player.currWeapon!;
        Assert.Equal((int)Weapons.Hammer, hammer.id);
        Frames(40); // the hammer comes out of its cool-down after being shown
        Player.Attacking = true;
        Frames(1);
        Player.Attacking = false;
        Assert.Equal(Sounds.WeaponHammer, SoundMgr.LastPlayed);
        Assert.True(hammer.attacking, "still cooling down");

        FramesUntil(() => GameMgr.DestroyScore > 0);
        Assert.True(GameMgr.DestroyScore > 0, "fragments paid diamonds");
        Assert.True(target.ActiveVoxelCount < before, "cells were removed");
    }

    [Fact]
    public void TheHammerRestsWhileTheGameIsPaused()
    {
        Frames(40);
        GameMgr.Game_Paused();
        var before = SoundMgr.LastPlayed;
        Player.Attacking = true;
        Frames(5);
        Assert.False(Player.Instance!.currWeapon!.attacking);
        Assert.Equal(before, SoundMgr.LastPlayed);
    }
}
