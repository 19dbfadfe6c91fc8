/*
 * Turns one model of a .vox file into a voxel grid in three steps: read the bytes through
 * PackageReader, parse them with VoxReader, then convert the model picked by the index. The
 * constructor decides which source can be used, since one sets the path and the other the name. A
 * step that fails returns null and the later steps pass that null on, so callers only test the
 * final result.
 */
using Krumbel.Data;
using Krumbel.VoxDataProviders;
using Platform.Core;

namespace Krumbel.Tools;

/// <summary>Loads a model of a .vox file (packaged file, file by path or named resource) into a grid.</summary>
public sealed class VoxelParser
{
    public string name = "";
    public string path = "";
    public int index;
    public bool editorMode;

    /// <summary>A packaged file; ".vox" is appended to the path.</summary>
    public VoxelParser(string path, int modelIndex, bool editorMode)
    {
        this.path = path + ".vox";
        index = modelIndex;
        this.editorMode = editorMode;
    }

    /// <summary>A named resource under "Voxels/".</summary>
    public VoxelParser(bool editorMode, string name, int modelIndex)
    {
        this.editorMode = editorMode;
        this.name = name;
        index = modelIndex;
    }

    public VoxelData? ParseToVoxelData()
    {
        // Both branches read the same path below the PackageReader root; only the packaged one
        // needs a current VoxelManager.
        var file = editorMode ? ReadVoxUsingIO() : ReadVoxFromPackage();
        return ToGrid(GetModelFromVoxFile(file));
    }

    public VoxelData? ResourceToVoxelData() => ToGrid(GetModelFromVoxFile(ReadVoxUsingResources()));

    /// <summary>
    /// Uses the name, not the path, and has no check that the file exists: a failed read gives null
    /// bytes, which Parse hands back as null.
    /// </summary>
    public VoxFile? ReadVoxUsingResources() => Parse("Voxels/" + name + ".vox", PackageReader.ReadAllBytes("Voxels/" + name + ".vox"));

    public VoxFile? ReadVoxFromPackage()
    {
        var manager = VoxelManager.Current;
        if (manager == null)
        {
            Log.Error("There is no Voxel Manager in the scene, the packaged file reader can not be used!");
            return null;
        }
        manager.LoadPackageReader();
        if (!PackageReader.Exists(path))
        {
            Log.Error("The file " + path + " does not exist!");
            return null;
        }
        return Parse(path, PackageReader.ReadAllBytes(path));
    }

    public VoxFile? ReadVoxUsingIO()
    {
        if (!PackageReader.Exists(path))
        {
            Log.Error("Invalid Path, file does not exist");
            return null;
        }
        return Parse(path, PackageReader.ReadAllBytes(path));
    }

    public VoxModel? GetModelFromVoxFile(VoxFile? file)
    {
        if (file == null) return null;
        // The list holds placements, not distinct models: a model placed twice in the scene takes
        // two indexes. Negative indexes end here too.
        if (index < 0 || index >= file.models.Count)
        {
            Log.Error("Invalid modelIndex, your index is too high and is not present in the vox file!");
            return null;
        }
        return file.models[index];
    }

    /// <summary>Parses bytes; a damaged file gives one error naming it and the fault.</summary>
    public static VoxFile? Parse(string fileName, byte[]? bytes)
    {
        if (bytes == null) return null;
        var file = VoxReader.Read(bytes, out var error);
        if (file == null)
        {
            Log.Error($"The voxel model {fileName} is damaged: {error}");
            return null;
        }
        // Warnings leave the file usable, so they are logged and the file is still returned.
        foreach (var w in file.warnings) Log.Warning($"The voxel model {fileName}: {w}");
        return file;
    }

    private static VoxelData? ToGrid(VoxModel? model)
    {
        if (model == null) return null;
        try
        {
            return new VoxelData(model);
        }
        catch (IndexOutOfRangeException)
        {
            return null;
        }
    }
}
