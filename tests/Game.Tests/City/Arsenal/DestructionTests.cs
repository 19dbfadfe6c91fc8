/*
 * Sets the arsenal and the player against the real geometry of the City scene. The building tests
 * first call MeshedBuilding, which waits until meshes and colliders are built, then place the
 * player with StandBefore and compare ActiveVoxelCount before and after. Destruction is spread
 * over frames, so they wait for IsBusy to clear before judging. The walking tests hold the W key
 * for a set time and measure where the player ends up.
 */
using System.Numerics;
using Krumbel.VoxelObjects;
using Platform.Core;
using Zeph;

namespace Game.Tests.City.Arsenal;

/// <summary>Shots and throws against a real building of the block, and the player against what stands in the city.</summary>
public sealed class DestructionTests : ArsenalSceneFixture
{
    [Theory]
    [InlineData(Weapons.Stinger, 12f)]
    [InlineData(Weapons.Hand, 10f)]
    [InlineData(Weapons.Ak, 10f)]
    [InlineData(Weapons.Explosive, 6f)]
    public void EveryGunAndChargeBreaksTheBuildingAndPaysDiamonds(Weapons id, float gap)
    {
        var building = MeshedBuilding();
        int before = building.ActiveVoxelCount;
        // The base type serves all rows, as the weapon's class changes with the id and only the
        // shared fire path is used.
        Hold<NewWeapon>(id);
        Zeph.Content.CityRange.StandBefore(building, gap, id == Weapons.Explosive ? 1f : 3f);
        Frames(2);
        Fire();
        // The score is awaited along with the building, since the diamonds come from the fragments
        // and not from the shot itself.
        FramesUntil(() => GameMgr.DestroyScore > 0 && !building.IsBusy, 20);
        Assert.True(building.ActiveVoxelCount < before, "cells were removed");
        Assert.True(GameMgr.DestroyScore > 0, "fragments paid diamonds");
    }

    [Fact]
    public void AThrownHammerBreaksTheWallItStrikes()
    {
        var building = MeshedBuilding();
        int before = building.ActiveVoxelCount;
        Zeph.Content.CityRange.StandBefore(building, 6f, 2f);
        Frames(2);
        // Throws directly, with no weapon taken and no fire press, so there is no cool-down to
        // wait for.
        P.Throw();
        FramesUntil(() => building.ActiveVoxelCount < before && !building.IsBusy, 10);
        Assert.True(building.ActiveVoxelCount < before);
    }

    [Fact]
    public void ThePlayerCannotWalkThroughATree()
    {
        // The spot is a flat pair: its Y is the world's Z. The player starts 5 units away on the
        // negative X side.
        var tree = Zeph.Content.CityStreets.TreeSpots()[0];
        var trunk = new Vector3(tree.X, 0f, tree.Y);
        var start = trunk + new Vector3(-5f, 0.05f, 0f);
        P.Transform.Position = start;
        // Facing the trunk at a height of 1.7 makes W walk along positive X, so the X coordinate
        // alone tells whether the tree stopped the player.
        P.controller!.LookAt(trunk + new Vector3(0, 1.7f, 0));
        engine.Input.SetKey(Platform.Input.Key.W, true);
        Seconds(2f);
        engine.Input.SetKey(Platform.Input.Key.W, false);
        Assert.True(P.Transform.Position.X < trunk.X - 0.5f, $"walked to {P.Transform.Position}, trunk at {trunk}");
    }

    [Fact]
    public void LettingGoOfTheKeyStopsAtOnce()
    {
        var start = P.Transform.Position;
        engine.Input.SetKey(Platform.Input.Key.W, true);
        Seconds(0.5f);
        engine.Input.SetKey(Platform.Input.Key.W, false);
        Frames(1);
        var stop = P.Transform.Position;
        Seconds(0.5f);
        // Proves that the player really walked; without it, one who never moved would pass the
        // sliding check.
        Assert.True(Vector3.Distance(start, stop) > 2f);
        Assert.True(Vector3.Distance(stop, P.Transform.Position) < 0.05f, "no sliding");
    }

    [Fact]
    public void WalkingIntoAFreshHoleStaysInsideTheBuilding()
    {
        var building = MeshedBuilding();
        Zeph.Content.CityRange.StandBefore(building, 3f, 1.2f);
        var outside = P.Transform.Position;
        // open a doorway at the foot of the wall and wait for the new collider
        var wall = building.targetFilter!.WorldBounds;
        // Points from the building towards the player: -1 for a building at positive X, else 1.
        // With a centre at 20 and extents of 5 the near face, and so the door, is at X 15.
        float side = wall.Center.X > 0 ? -1f : 1f;
        var door = new Vector3(wall.Center.X + side * wall.Extents.X, 1.2f, outside.Z);
        Assert.True(building.AddDestruction_Sphere(door, 10f));
        // Until the rebuilt collider has reached the physics world, the old wall would still stop
        // the player, so the wait covers the building, the bake and the pending triangles.
        FramesUntil(() => !building.IsBusy && !building.colliderBakeActive && !building.colliderBakeRequested
            && Platform.Physics.PhysicsWorld.Of(engine).PendingMeshTriangles == 0, 20);
        engine.Input.SetKey(Platform.Input.Key.W, true);
        Seconds(0.6f);
        engine.Input.SetKey(Platform.Input.Key.W, false);
        Frames(2);
        // Distance walked inwards, positive whichever side the building is on. The start is 3
        // units from the wall; the upper limit adds the building's full depth, so being thrown out
        // at the back fails.
        float into = (P.Transform.Position.X - outside.X) * -side;
        Assert.True(into > 2.5f, $"walked {into} units into the hole");
        Assert.True(into < 3f + wall.Extents.X * 2f, "not pushed out of the far side");
    }
}
