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

    private void FramesUntil(Func<bool> done, double wallSeconds = 30)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < wallSeconds)
        {
            Frames(1);
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void AHitBreaksTheBuildingAndCountsItsFragmentsAsDiamonds()
    {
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
        player.Transform.Position = new Vector3(centre.X + toStreet.X * (bounds.Extents.X + 3f), 0f, centre.Z);
        var view = player.Object.GetComponentInChildren<Platform.Rendering.Camera>()!.Transform;
        var eye = view.Position;
        var aim = new Vector3(centre.X, eye.Y, centre.Z) - eye;
        view.Rotation = Mathx.LookRotation(Vector3.Normalize(aim), Vector3.UnitY);

        var hammer = player.GetComponent<HammerStrike>()!;
        Assert.True(hammer.Strike());
        Assert.Equal(Sounds.WeaponHammer, SoundMgr.LastPlayed);
        Assert.False(hammer.Strike()); // still cooling down

        FramesUntil(() => GameMgr.DestroyScore > 0);
        Assert.True(GameMgr.DestroyScore > 0, "fragments paid diamonds");
        Assert.True(target.ActiveVoxelCount < before, "cells were removed");
    }

    [Fact]
    public void TheHammerRestsWhileTheGameIsPaused()
    {
        Frames(2);
        GameMgr.Game_Paused();
        Assert.False(Player.Instance!.GetComponent<HammerStrike>()!.Strike());
    }
}
