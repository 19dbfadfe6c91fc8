using Krumbel.Tools;
using Platform.Core;

namespace Krumbel.VoxDataProviders;

/// <summary>A model of a .vox file packaged with the game, parsed once per path and index through the manager's cache.</summary>
public sealed class VoxFileDataProvider : VoxDataProvider
{
    /// <summary>Path inside the packaged models, without ".vox".</summary>
    public string modelPath = "";
    public int modelIndex;
    public bool useModelCaching = true;

    public override void Load(bool editorMode)
    {
        base.Load(editorMode);
        if (string.IsNullOrWhiteSpace(modelPath))
        {
            Log.Warning($"Model path is empty! ({this})");
            return;
        }
        if (modelIndex < 0)
        {
            Log.Warning("Model index can not be smaller than zero!");
            return;
        }
        if (targetObj == null) return;
        if (!editorMode && useModelCaching)
        {
            var manager = VoxelManager.Instance;
            if (manager == null) return;
            // the load already said what is wrong with the file
            var cachedGrid = manager.LoadAndCacheVoxFile(modelPath, modelIndex);
            if (cachedGrid != null) targetObj.AssignVoxelData(cachedGrid, false);
            return;
        }
        var grid = new VoxelParser(modelPath, modelIndex, editorMode).ParseToVoxelData();
        if (grid != null) targetObj.AssignVoxelData(grid, editorMode);
    }
}
