/*
 * Tests how providers turn a model path, a resource name or cube settings into an object's voxel
 * grid, and what they log when they can't. The constructor writes two good models and a damaged
 * one to a temporary folder and points the static PackageReader.Root at it; Dispose puts the old
 * root back. Most tests add providers through Provide, run a frame or more so that loading
 * happens, then look at the grid, the log or the manager's parse count.
 */
using Krumbel.Tests.VoxelObjects;
using Krumbel.Tools;
using Krumbel.VoxDataProviders;
using Krumbel.VoxelObjects;
using Platform.Core;
using Platform.Jobs;
using Platform.Maths;

namespace Krumbel.Tests.VoxDataProviders;

public sealed class ProviderTests : IDisposable
{
    /// <summary>
    /// A fresh GUID per test instance keeps one run's files apart from another's.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "krumbel-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root from before the
    /// change.
    /// </summary>
    private readonly string oldRoot = PackageReader.Root;

    /// <summary>
    /// File providers look under the root by modelPath ("city/tower"), resource models under Voxels
    /// by modelName ("crate"), both without the extension. The broken file has three bytes, too few
    /// even for a header.
    /// </summary>
    public ProviderTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "city"));
        Directory.CreateDirectory(Path.Combine(root, "Voxels"));
        File.WriteAllBytes(Path.Combine(root, "city", "tower.vox"), VoxReaderTests.ValidFile());
        File.WriteAllBytes(Path.Combine(root, "Voxels", "crate.vox"), VoxReaderTests.ValidFile());
        File.WriteAllBytes(Path.Combine(root, "city", "broken.vox"), [1, 2, 3]);
        PackageReader.Root = root;
    }

    /// <summary>
    /// The root is static and outlives this instance, so it is restored first; a failing delete
    /// then can't leave it pointing at the temporary folder.
    /// </summary>
    public void Dispose()
    {
        PackageReader.Root = oldRoot;
        Directory.Delete(root, true);
    }

    /// <summary>
    /// Adds the provider to a new voxel object in the world and hands the settings to AddComponent.
    /// The grid is not checked here: callers run a frame first.
    /// </summary>
    private static T Provide<T>(VoxelWorld w, Action<T> set) where T : VoxDataProvider, new()
    {
        var v = w.Object();
        v.Object.AddComponent(set);
        return v.Object.GetComponent<T>()!;
    }

    [Fact]
    public void Same_model_twice_is_parsed_once_and_each_object_owns_its_arrays()
    {
        var w = new VoxelWorld();
        var a = Provide<VoxFileDataProvider>(w, p => p.modelPath = "city/tower");
        var b = Provide<VoxFileDataProvider>(w, p => p.modelPath = "city/tower");
        w.Frames(1);
        Assert.Equal(1, w.Manager.ParsedModels);
        var ga = a.targetObj!.voxelData!;
        var gb = b.targetObj!.voxelData!;
        // Shared parsing must not mean shared cells: the arrays are equal but distinct, so
        // destroying the first object leaves the second one's grid alive.
        Assert.NotSame(ga.voxels, gb.voxels);
        Assert.Equal(ga.voxels.ToArray(), gb.voxels.ToArray());
        SceneObject.Destroy(a.Object);
        w.Frames(2);
        Assert.False(gb.IsDisposed);
        Assert.Equal(ga.length, gb.length);
    }

    [Fact]
    public void Model_index_beyond_the_file_logs_and_leaves_no_grid()
    {
        using var cap = Log.Capture();
        var w = new VoxelWorld();
        // The file holds two models, so indices 0 and 1 exist and 5 passes the check for negatives
        // but not the one against the file.
        var p = Provide<VoxFileDataProvider>(w, p => { p.modelPath = "city/tower"; p.modelIndex = 5; });
        w.Frames(1);
        Assert.Contains("Invalid modelIndex, your index is too high and is not present in the vox file!", cap.Errors);
        Assert.Null(p.targetObj!.voxelData);
    }

    /// <summary>
    /// Settings that can be rejected without reading a file give a warning, not an error, and leave
    /// the object without a grid. The first path is blanks rather than empty.
    /// </summary>
    [Theory]
    [InlineData("   ", 0, "Model path is empty!")]
    [InlineData("city/tower", -1, "Model index can not be smaller than zero!")]
    public void Bad_settings_only_warn(string path, int index, string warning)
    {
        using var cap = Log.Capture();
        var w = new VoxelWorld();
        var p = Provide<VoxFileDataProvider>(w, p => { p.modelPath = path; p.modelIndex = index; });
        w.Frames(1);
        Assert.Contains(cap.Warnings, x => x.StartsWith(warning, StringComparison.Ordinal));
        Assert.Empty(cap.Errors);
        Assert.Null(p.targetObj!.voxelData);
    }

    [Theory]
    [InlineData("city/missing", "The file city/missing.vox does not exist!")]
    [InlineData("../../etc/passwd", "does not exist")]
    [InlineData("city/broken", "city/broken.vox is damaged")]
    public void Missing_escaping_or_damaged_files_give_one_error(string path, string error)
    {
        using var cap = Log.Capture();
        var w = new VoxelWorld();
        // Taken after the world is built, so its own allocations are in the baseline and a
        // difference comes from the failed load.
        long live = NativeBaseline.Take();
        Provide<VoxFileDataProvider>(w, p => p.modelPath = path);
        w.Frames(1);
        Assert.Contains(cap.Errors, e => e.Contains(error));
        Assert.Equal(live, NativeMemoryStats.LiveAllocations);
    }

    /// <summary>
    /// The failure must be remembered for the path: three objects ask for the same damaged file,
    /// yet one error is logged.
    /// </summary>
    [Fact]
    public void Damaged_model_shown_by_many_objects_is_reported_once()
    {
        using var cap = Log.Capture();
        var w = new VoxelWorld();
        var a = Provide<VoxFileDataProvider>(w, p => p.modelPath = "city/broken");
        var b = Provide<VoxFileDataProvider>(w, p => p.modelPath = "city/broken");
        Provide<VoxFileDataProvider>(w, p => p.modelPath = "city/broken");
        w.Frames(1);
        Assert.Single(cap.Errors);
        Assert.Contains("city/broken.vox is damaged", cap.Errors.Single());
        Assert.Null(a.targetObj!.voxelData);
        Assert.Null(b.targetObj!.voxelData);
    }

    [Fact]
    public void Resource_model_and_uncached_file_load()
    {
        var w = new VoxelWorld();
        var r = Provide<VoxelObject>(w, p => p.modelName = "crate");
        var f = Provide<VoxFileDataProvider>(w, p => { p.modelPath = "city/tower"; p.useModelCaching = false; p.modelIndex = 1; });
        w.Frames(1);
        Assert.Equal(new Krumbel.Data.Int3(5, 4, 3), r.targetObj!.voxelData!.length);
        Assert.Equal(new Krumbel.Data.Int3(2, 2, 7), f.targetObj!.voxelData!.length);
        // Neither route adds to the manager's parse count: one is a resource model, the other has
        // caching switched off.
        Assert.Equal(0, w.Manager.ParsedModels);
    }

    [Fact]
    public void Cube_of_one_cell_has_one_palette_entry_and_reset_reloads_once()
    {
        var w = new VoxelWorld();
        var c = Provide<VoxCubeDataProvider>(w, p => { p.cubeSize = 1; p.cubeColor = Color.Red; });
        w.Frames(1);
        var obj = c.targetObj!;
        Assert.Equal(1, obj.voxelData!.palette.Length);
        Assert.Equal(1, obj.ActiveVoxelCount);
        w.Settle(obj);
        // Counted after the first build has settled, so the reset must account for exactly one
        // more generation.
        int before = obj.MeshGenerations;
        c.ResetVoxelObject();
        w.Settle(obj);
        Assert.Equal(before + 1, obj.MeshGenerations);
        // A lone cell has six faces of four vertices each, 24 in all.
        Assert.Equal(24, obj.targetFilter!.Mesh!.VertexCount);
    }

    [Fact]
    public void No_manager_means_an_error_and_no_grid()
    {
        using var cap = Log.Capture();
        var w = new VoxelWorld();
        // Removed at once, before the provider is added, so that no manager is there when it
        // loads.
        SceneObject.DestroyImmediate(w.Manager.Object);
        var p = Provide<VoxFileDataProvider>(w, p => p.modelPath = "city/tower");
        w.Frames(1);
        Assert.Contains("There is no Voxel Manager in the scene!", cap.Errors);
        Assert.Null(p.targetObj!.voxelData);
    }

    /// <summary>
    /// The first manager stays current; the later one must be gone, its scene object included,
    /// after one frame.
    /// </summary>
    [Fact]
    public void Second_manager_removes_itself()
    {
        var w = new VoxelWorld();
        var second = new SceneObject(w.Engine, "Another").AddComponent<VoxelManager>();
        w.Frames(1);
        Assert.Same(w.Manager, VoxelManager.Current);
        Assert.False(SceneObject.Exists(second.Object));
    }
}
