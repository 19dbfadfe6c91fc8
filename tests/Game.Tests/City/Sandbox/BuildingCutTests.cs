/*
 * Fires shots and blows at buildings of the loaded City and checks both the cut counter and the
 * cells that remain. CutsMade is static and keeps growing, so tests compare it with a value taken
 * beforehand. A cut is counted at once, while the cells go over later frames, and only a limited
 * number of cuts is accepted per frame.
 */
using System.Numerics;
using Game.Tests.City.Arsenal;
using Platform.Core;
using Zeph;

namespace Game.Tests.City.Sandbox;

/// <summary>The units' shots and blows against a real building of the City.</summary>
public sealed class BuildingCutTests : ArsenalSceneFixture
{
    /// <summary>
    /// Gives a line from outside the building to its middle at height 1.3. With a centre at X 10
    /// and an extent of 5, the outside point lies at X 21, 6 beyond the wall.
    /// </summary>
    private (Vector3 Outside, Vector3 Inside) Across()
    {
        var b = MeshedBuilding().targetFilter!.WorldBounds;
        var inside = new Vector3(b.Center.X, 1.3f, b.Center.Z);
        var outside = inside + new Vector3(b.Extents.X + 6f, 0f, 0f);
        return (outside, inside);
    }

    [Fact]
    public void AShotCutsIntoTheBuildingItPassesThrough()
    {
        var building = MeshedBuilding();
        var (outside, inside) = Across();
        int before = building.ActiveVoxelCount, cuts = SandboxStrike.CutsMade;
        var strike = new SandboxStrike { cut = 2f };
        strike.Shot(outside, inside);
        Assert.Equal(cuts + 1, SandboxStrike.CutsMade);
        // Waits for the building to finish its work as well as for the count to drop.
        FramesUntil(() => building.ActiveVoxelCount < before && !building.IsBusy, 10);
        Assert.True(building.ActiveVoxelCount < before);
    }

    [Fact]
    public void AShotWithNoCutAndAShotInTheOpenLeaveBuildingsWhole()
    {
        var (outside, inside) = Across();
        int cuts = SandboxStrike.CutsMade;
        new SandboxStrike { cut = 0f }.Shot(outside, inside);
        // Starts outside and runs 3 further away from the wall, so it meets no building although
        // its cut is above zero.
        new SandboxStrike { cut = 2f }.Shot(outside, outside + new Vector3(3f, 0f, 0f));
        Assert.Equal(cuts, SandboxStrike.CutsMade);
    }

    [Fact]
    public void AHeavyBlowKnocksAHoleIntoTheWallInFront()
    {
        var building = MeshedBuilding();
        var b = building.targetFilter!.WorldBounds;
        // One unit in front of the wall, within the reach of 1.4 used below.
        var feet = new Vector3(b.Max.X + 1f, 0f, b.Center.Z);
        int cuts = SandboxStrike.CutsMade;
        new SandboxStrike { cut = 4f, reach = 1.4f }.Blow(feet, -Vector3.UnitX);
        Assert.Equal(cuts + 1, SandboxStrike.CutsMade);
        // turned away from the wall it strikes nothing
        Frames(1);
        new SandboxStrike { cut = 4f, reach = 1.4f }.Blow(feet, Vector3.UnitX);
        Assert.Equal(cuts + 1, SandboxStrike.CutsMade);
    }

    [Fact]
    public void CutsInOneFrameAreBounded()
    {
        MeshedBuilding();
        // Two buildings more than the limit, so that one volley is sure to ask for too many cuts.
        var buildings = SceneObject.FindAll<Krumbel.VoxelObjects.DynamicVoxelObj>().Where(x => x.destroyScore && x.targetFilter?.Mesh != null).Take(SandboxStrike.CutsPerFrame + 2).ToList();
        Assert.True(buildings.Count > SandboxStrike.CutsPerFrame);
        var strike = new SandboxStrike { cut = 1.5f };
        void Volley()
        {
            foreach (var building in buildings)
            {
                var b = building.targetFilter!.WorldBounds;
                var inside = new Vector3(b.Center.X, 1.3f, b.Center.Z);
                strike.Shot(inside + new Vector3(b.Extents.X + 4f, 0f, 0f), inside);
            }
        }
        int cuts = SandboxStrike.CutsMade;
        Volley();
        Assert.Equal(SandboxStrike.CutsPerFrame, SandboxStrike.CutsMade - cuts);
        // the next frame has its own share
        Frames(1);
        cuts = SandboxStrike.CutsMade;
        Volley();
        // Any cut at all proves that the allowance was renewed.
        Assert.True(SandboxStrike.CutsMade > cuts);
    }
}
