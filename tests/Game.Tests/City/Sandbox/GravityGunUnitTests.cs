using System.Numerics;
using Zeph;

namespace Game.Tests.City.Sandbox;

/// <summary>A placed unit in the gravity gun's beam: held still, then put down or dropped.</summary>
public sealed class GravityGunUnitTests : SandboxFightFixture
{
    [Fact]
    public void AHeldUnitStopsAndDropsBackOntoTheStreetsWhenLetGo()
    {
        var foe = Place("enemy_thug", 0, 10);
        var ally = Place("ally_guard", 0, 0);
        StartFight();
        Frames(5);
        ally.Take();
        Assert.Equal(SandboxState.None, ally.state);
        Assert.False(ally.navAgent!.Enabled);
        ally.Move(new Vector3(4f, 6f, 0f));
        Frames(30);
        // held in the air: it neither falls nor walks
        Assert.Equal(new Vector3(4f, 6f, 0f), ally.Transform.Position, new Vec3Near(1e-3f));
        Assert.Equal(SandboxState.None, ally.state);

        ally.Put();
        Assert.Equal(SandboxState.Idle, ally.state);
        FramesUntil(() => ally.OnNavMesh(), 4f);
        Assert.True(ally.OnNavMesh(), $"still off the streets at {ally.Transform.Position}");
        Assert.InRange(ally.Transform.Position.Y, -0.2f, 0.3f);
        // and it fights on
        float start = foe.healthItem!.value;
        FramesUntil(() => foe.healthItem.value < start, 10f);
        Assert.True(foe.healthItem.value < start);
    }
}
