/*
 * Feeds the reader files that are odd but readable and checks both what loads and which warnings
 * appear. VoxFixture builds the bytes, Load parses them with the log captured, and each test then
 * compares models, cells or a VoxelData made from them. The last test calls VoxReader directly,
 * because it expects a failure and wants the bare error text.
 */
using System.Numerics;
using Krumbel.Data;
using Krumbel.Tools;
using Krumbel.VoxDataProviders;
using Platform.Core;

namespace Krumbel.Tests.VoxDataProviders;

/// <summary>Legal but unusual files: they load, and what the reader got past is said once.</summary>
public class VoxReaderSceneTests
{
    /// <summary>
    /// Fails the test if anything was logged as an error or no VoxFile came back, so callers need
    /// to check just the models and warnings.
    /// </summary>
    private static VoxFile Load(byte[] bytes, out List<string> warnings)
    {
        using var cap = Log.Capture();
        var file = VoxelParser.Parse("city/odd.vox", bytes);
        Assert.Empty(cap.Errors);
        warnings = cap.Warnings.ToList();
        return Assert.IsType<VoxFile>(file);
    }

    /// <summary>
    /// Placements multiply: 300 transforms times 300 listed models is 90,000, and 20,000 times
    /// 60,000 is 1.2 billion. The reader has to stop at the cap while it expands them, since the
    /// second list would be far too large to build first and cut later.
    /// </summary>
    [Theory]
    [InlineData(300, 300)]        // 90,000 placements
    [InlineData(20_000, 60_000)]  // a file of about 1.3 MB asking for 1.2 billion
    public void One_shape_under_many_transforms_is_capped_with_one_warning(int transforms, int listed)
    {
        // every transform places the one shape, which lists model 0 again and again
        var fx = new VoxFixture().Model(2, 2, 2, (0, 0, 0, 1));
        fx.Shape(1, Enumerable.Repeat(0, listed).ToArray());
        for (int t = 0; t < transforms; t++) fx.Transform(10 + t, 1);
        var file = Load(fx.Bytes(), out var warnings);
        Assert.Equal(VoxReader.MaxPlacements, file.models.Count);
        var w = Assert.Single(warnings);
        Assert.Contains("city/odd.vox", w);
        Assert.Contains($"only the first {VoxReader.MaxPlacements}", w);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Transforms_under_transforms_place_nothing_and_the_rest_loads(int nestedCount)
    {
        // root 0 -> group 1 -> transforms; the nested ones point at another transform
        var fx = new VoxFixture().Model(3, 3, 3, (1, 1, 1, 5)).Model(2, 2, 2, (0, 0, 0, 7));
        // Nodes 2 and 4 lead through shapes 3 and 5 to models 0 and 1. The extra transforms from
        // 20 on point at node 2, and following them would place model 0 again.
        fx.Transform(0, 1).Group(1, 2, 4);
        fx.Transform(2, 3).Shape(3, 0);
        fx.Transform(4, 5).Shape(5, 1);
        for (int i = 0; i < nestedCount; i++) fx.Transform(20 + i, 2);
        var file = Load(fx.Bytes(), out var warnings);
        Assert.Equal([new Vector3(3, 3, 3), new Vector3(2, 2, 2)], file.models.Select(m => m.size));
        // With three nested transforms there is still one warning, and it names the first, node
        // 20.
        var w = Assert.Single(warnings);
        Assert.Contains("transform node 20 has transform node 2 as its child", w);
        Assert.DoesNotContain("missing", w);
    }

    [Fact]
    public void Cells_of_colour_index_zero_are_skipped_with_one_warning()
    {
        var bytes = new VoxFixture().Model(3, 1, 1, (0, 0, 0, 0), (1, 0, 0, 9), (2, 0, 0, 0)).Bytes();
        var file = Load(bytes, out var warnings);
        var cell = Assert.Single(file.models[0].cells);
        Assert.Equal(new Vector3(1, 0, 0), cell.position);
        // The warning counts both skipped cells; the one left keeps its own position, x = 1.
        Assert.Contains("2 cells with colour index 0", Assert.Single(warnings));
        using var grid = new VoxelData(file.models[0]);
        Assert.Equal(1, grid.GetActiveVoxelCount());
    }

    [Fact]
    public void A_cell_list_may_repeat_positions_beyond_the_model_volume()
    {
        // a 2x1x1 model listing five cells; the last colour written at a position stays
        var bytes = new VoxFixture().Model(2, 1, 1, (0, 0, 0, 1), (1, 0, 0, 2), (0, 0, 0, 3), (1, 0, 0, 4), (0, 0, 0, 5)).Bytes();
        var file = Load(bytes, out var warnings);
        Assert.Empty(warnings);
        using var grid = new VoxelData(file.models[0]);
        Assert.Equal(2, grid.GetActiveVoxelCount());
        // Position 0/0/0 is listed with indices 1, 3 and 5, so entry 4 wins. The model keeps all
        // five entries; the grid reduces them to two cells.
        var colour = file.models[0].cells[4].color;
        Assert.Equal(colour.R / 255f, grid.palette[grid.voxels[0].color].R);
    }

    [Fact]
    public void A_long_list_with_a_cell_outside_names_that_cell()
    {
        // Nine good cells take numbers 0 to 8, so the bad one is cell 9; its x of 4 exceeds a
        // width of 2.
        var cells = Enumerable.Repeat((0, 0, 0, 1), 9).Append((4, 0, 0, 1)).ToArray();
        var file = VoxReader.Read(new VoxFixture().Model(2, 2, 2, cells).Bytes(), out var error);
        Assert.Null(file);
        Assert.Equal("cell 9 at 4/0/0 lies outside the model size 2x2x2", error);
    }
}
