/*
 * Checks the name and index on load, then parses the resource and hands its voxel data to the
 * target object; a failed check only logs a warning.
 */
using Krumbel.Tools;
using Platform.Core;

namespace Krumbel.VoxDataProviders;

/// <summary>A .vox model stored as a named resource.</summary>
public sealed class VoxelObject : VoxDataProvider
{
    public string modelName = "";
    public int modelIndex;

    public override void Load(bool editorMode)
    {
        base.Load(editorMode);
        if (string.IsNullOrWhiteSpace(modelName))
        {
            Log.Warning("Model name is empty!");
            return;
        }
        if (modelIndex < 0)
        {
            Log.Warning("Model index can not be smaller than zero!");
            return;
        }
        // Without a target, nothing is parsed either.
        targetObj?.AssignVoxelData(new VoxelParser(false, modelName, modelIndex).ResourceToVoxelData(), editorMode);
    }
}
