using System.Numerics;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Physics;
using Zeph.Content;

namespace Game.Tests.City.Buildings;

/// <summary>A real building of the city, struck again and again along one line of sight.</summary>
public sealed class BuildingStrikeTests : CityFixture
{
    private readonly DynamicVoxelObj building;

    public BuildingStrikeTests()
    {
        CityModels.Manager();
        var settings = new Krumbel.Settings.MeshSettingsObj { emptyAction = Krumbel.Settings.EmptyAction.None };
        var model = CityModels.Buildings.First(b => b.Path == "buildings/apartment_b");
        building = (DynamicVoxelObj)CityModels.Place(new CityModels.Placement(model, Vector3.Zero, 0f), settings, new SceneObject("Block").Transform);
        Settle();
    }

    private void Settle()
    {
        Frames(1);
        FramesUntil(() => building.targetFilter?.Mesh != null && !building.IsBusy && !building.meshRegenerationActive && !building.colliderBakeActive
            && building.targetCollider is not { InsertionPending: true });
        Frames(2);
    }

    /// <summary>Casts from the street into the front wall at chest height and breaks a ball where the ray lands.</summary>
    private int Strike(float radius = 6f)
    {
        var origin = new Vector3(0.3f, 1.6f, 10f);
        // the line of sight looks for the building only, not for the fragments flying off it
        Assert.True(Physics.Raycast(origin, -Vector3.UnitZ, out var hit, 30f, 1 << Zeph.CityLayers.Buildings), "the line of sight reaches the building");
        var target = hit.Collider.GetComponentInParent<DynamicVoxelObj>();
        Assert.Same(building, target);
        int before = building.ActiveVoxelCount;
        Assert.True(building.AddDestruction_Sphere(hit.Point - Vector3.UnitZ * 0.2f, radius));
        Settle();
        return before - building.ActiveVoxelCount;
    }

    [Fact]
    public void StrikesThroughTheFirstHoleStillBreakWhatIsBehindIt()
    {
        Assert.True(Strike() > 0, "the first strike breaks the wall");
        // each further strike follows the line of sight through the hole onto the rooms behind
        for (int i = 0; i < 3; i++) Assert.True(Strike() > 0, $"strike {i + 2} broke nothing");
    }

    [Fact]
    public void AHoleOpensOntoAFurnishedStorey()
    {
        var grid = building.voxelData!;
        var l = grid.length;
        var cells = grid.voxels.AsReadOnlySpan();
        // a line through the middle of the first upper storey at sofa height meets more than the two walls
        int solidRuns = 0;
        bool inSolid = false;
        int y = 6 + 2, x = 4;
        for (int z = 0; z < l.z; z++)
        {
            bool solid = cells[Krumbel.Data.VoxelData.To1D(x, y, z, l)].active != 0;
            if (solid && !inSolid) solidRuns++;
            inSolid = solid;
        }
        Assert.True(solidRuns > 2, $"only {solidRuns} solid runs across the storey");
        // and the building is no hollow box: more than a fifth of its volume is solid
        Assert.True(building.ActiveVoxelCount > l.x * l.y * l.z / 5, $"{building.ActiveVoxelCount} cells of {l.x * l.y * l.z}");
    }
}
