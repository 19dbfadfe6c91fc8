/*
 * Checks the voxel grid container and the small value types around it: cell equality, linear
 * indexing, building a grid from a list of coloured cells, counting, and the hand-over to and from
 * the managed cache copy. The grids hold native arrays, so each one built successfully is disposed
 * by its test. Two tests also compare the live native allocation count before and after, which
 * makes a missed release show up as a failure. The tests share no state apart from that
 * process-wide count.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Krumbel.Data;
using Krumbel.VoxDataProviders;
using Platform.Core;
using Platform.Jobs;
using Platform.Maths;

namespace Krumbel.Tests.Data;

public class VoxelDataTests
{
    /// <summary>
    /// Cell order is kept as written, because palette order and the winner among duplicate cells
    /// both depend on it.
    /// </summary>
    private static VoxModel Model(Vector3 size, params (int x, int y, int z, Color32 c)[] cells) =>
        new(size, cells.Select(c => new VoxCell(new Vector3(c.x, c.y, c.z), c.c)).ToArray());

    [Fact]
    public void Voxel_is_three_bytes_and_equality_treats_active_as_a_truth_value()
    {
        Assert.Equal(3, Unsafe.SizeOf<Voxel>());
        var a = new Voxel(4, 1);
        var b = new Voxel(4, 7);
        Assert.True(a.Equals(b));
        Assert.False(a.Equals(new Voxel(4, 0)));
        Assert.False(a.Equals(new Voxel(5, 1)));
        // The normal takes part in equality, unlike the exact value of active, and CreateCopy
        // resets it to 0.
        var withNormal = new Voxel(4, 1) { normal = 2 };
        Assert.False(a.Equals(withNormal));
        Assert.Equal(0, withNormal.CreateCopy().normal);
        Assert.Equal(default, Voxel.emptyVoxel);
    }

    /// <summary>
    /// The index is x + lx * (y + ly * z). For (2, 3, 1) in a 3 by 4 layer that is 2 + 3 * (3 + 4)
    /// = 23. The z length does not enter the sum.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 3, 4, 0)]
    [InlineData(1, 0, 0, 3, 4, 1)]
    [InlineData(0, 1, 0, 3, 4, 3)]
    [InlineData(0, 0, 1, 3, 4, 12)]
    [InlineData(2, 3, 1, 3, 4, 23)]
    public void Linear_index_has_x_fastest(int x, int y, int z, int lx, int ly, int expected) =>
        Assert.Equal(expected, VoxelData.To1D(x, y, z, new Int3(lx, ly, 5)));

    [Fact]
    public void Model_palette_keeps_first_appearance_order_and_later_cells_replace_earlier()
    {
        var red = new Color32(255, 0, 0, 255);
        var blue = new Color32(0, 0, 255, 255);
        var blueHalf = new Color32(0, 0, 255, 128);
        // Width 2.7 is cut to 2. Blue, red and half-transparent blue take palette slots 0, 1 and 2
        // in order of appearance, and the fourth cell overwrites the first with slot 1, so four
        // listed cells leave three active ones.
        using var d = new VoxelData(Model(new Vector3(2.7f, 2, 1), (1, 0, 0, blue), (0, 0, 0, red), (0, 1, 0, blueHalf), (1, 0, 0, red)));
        Assert.Equal(new Int3(2, 2, 1), d.length);
        Assert.Equal(3, d.palette.Length);
        Assert.Equal(new Color(0, 0, 1, 1), d.palette[0]);
        Assert.Equal(new Color(0, 0, 1, 1), d.palette[2]); // alpha differs in the file, not in the palette
        Assert.Equal(1, d.palette[1].R);
        Assert.Equal(new Voxel(1, 1), d.voxels[1]); // replaced by the later red cell
        Assert.Equal(new Voxel(2, 1), d.voxels[VoxelData.To1D(0, 1, 0, d.length)]);
        Assert.Equal(3, d.GetActiveVoxelCount());
    }

    [Fact]
    public void One_colour_model_gives_one_palette_entry()
    {
        var grey = new Color32(10, 20, 30, 255);
        using var d = new VoxelData(Model(new Vector3(3, 1, 1), (0, 0, 0, grey), (2, 0, 0, grey)));
        Assert.Equal(1, d.palette.Length);
        Assert.All(d.voxels.ToArray().Where(v => v.IsActive), v => Assert.Equal(0, v.color));
    }

    [Fact]
    public void Cell_outside_the_model_logs_and_fails_without_leaking()
    {
        using var cap = Log.Capture();
        long live = NativeBaseline.Take();
        // Cell 1 has x = 2 on an axis of length 2. Its linear index would be 2 + 2 * (0 + 2 * 1) =
        // 6, still inside the 8 cells, so only a check per axis catches it.
        Assert.Throws<IndexOutOfRangeException>(() => new VoxelData(Model(new Vector3(2, 2, 2), (0, 0, 0, default), (2, 0, 1, default))));
        Assert.Contains(cap.Warnings, w => w.StartsWith("Error sorting Voxel Array! \n Voxel: 1, Array Position: 2/0/1", StringComparison.Ordinal));
        Assert.Equal(live, NativeMemoryStats.LiveAllocations);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(3, 3, false)]
    [InlineData(3, 2, true)]
    [InlineData(1, 0, true)]
    public void Active_count_larger_is_strict(int solid, int min, bool expected)
    {
        var cells = new Voxel[8];
        // Solid cells go to every second slot, so counting has to step over empty ones; more than
        // four would overrun the array.
        for (int i = 0; i < solid; i++) cells[i * 2] = new Voxel(0, 1);
        using var d = new VoxelData(cells, [Color.White], new Int3(2, 2, 2));
        Assert.Equal(expected, d.ActiveCountLarger(min));
        Assert.Equal(solid, d.GetActiveVoxelCount());
        Assert.Equal(solid == 0, d.IsEmpty());
    }

    [Fact]
    public void Grid_with_a_zero_axis_is_empty()
    {
        using var d = new VoxelData(Array.Empty<Voxel>(), [Color.White], new Int3(4, 0, 4));
        Assert.True(d.IsEmpty());
        Assert.Equal(0, d.GetActiveVoxelCount());
        Assert.False(d.ActiveCountLarger(0));
    }

    [Fact]
    public void Dispose_releases_both_arrays_once_and_fragments_copy_the_palette()
    {
        long live = NativeBaseline.Take();
        var parent = new VoxelData(new Voxel[1], [Color.Red], Int3.One);
        // The child is built from the parent's own palette and must still read it after the parent
        // has been disposed.
        var child = new VoxelData(new Voxel[1], parent.palette, Int3.One);
        parent.Dispose();
        parent.Dispose();
        Assert.True(parent.IsDisposed);
        Assert.Equal(Color.Red, child.palette[0]);
        child.Dispose();
        Assert.Equal(live, NativeMemoryStats.LiveAllocations);
    }

    [Fact]
    public void Cache_copy_is_deep_and_drops_face_directions()
    {
        var cached = new CachedVoxelData([new Voxel(3, 1) { normal = 2 }], [Color.Blue], Int3.One);
        var copy = cached.GetCopy();
        Assert.NotSame(cached.voxels, copy.voxels);
        Assert.NotSame(cached.palette, copy.palette);
        Assert.Equal(new Voxel(3, 1), copy.voxels[0]);
        Assert.Equal(0, copy.voxels[0].normal);
        using var d = new VoxelData(copy);
        var back = d.ToCachedVoxelData();
        Assert.Equal(copy.voxels, back.voxels);
        Assert.Equal(Int3.One, back.length);
    }

    /// <summary>
    /// The limit is inclusive: a range of exactly 1 is valid and 0.999 is not.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.999f, false)]
    [InlineData(1.0f, true)]
    [InlineData(12f, true)]
    public void Destruction_request_needs_a_range_of_one_cell(float range, bool valid) =>
        Assert.Equal(valid, new DestructionData(DestructionType.Sphere, Vector3.Zero, Vector3.Zero, range).IsValidData());

    [Fact]
    public void Mismatched_cell_count_is_a_programming_fault() =>
        Assert.Throws<ArgumentException>(() => new VoxelData(new Voxel[3], [Color.White], new Int3(2, 2, 1)));
}
