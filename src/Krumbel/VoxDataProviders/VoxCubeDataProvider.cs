/*
 * Fills a cube with one repeated cell value and a palette of one colour, then assigns it to the
 * voxel object found by the base class. A size outside the range logs a warning and assigns
 * nothing.
 */
using Krumbel.Data;
using Platform.Core;
using Platform.Maths;

namespace Krumbel.VoxDataProviders;

/// <summary>A solid cube of one colour.</summary>
public sealed class VoxCubeDataProvider : VoxDataProvider
{
    /// <summary>Largest edge accepted, so a wrong value cannot ask for gigabytes.</summary>
    public const int MaxCubeSize = 256;

    public int cubeSize = 30;
    public Color cubeColor = new(0.5f, 0.5f, 0.5f, 1f);

    public override void Load(bool editorMode)
    {
        // Must run first: it looks up targetObj, and in editor mode clears it.
        base.Load(editorMode);
        if (targetObj == null) return;
        if (cubeSize < 0 || cubeSize > MaxCubeSize)
        {
            Log.Warning($"Cube size {cubeSize} outside 0..{MaxCubeSize}");
            return;
        }
        // At the largest edge this is 256 * 256 * 256 = 16,777,216 cells, well within int.
        var cells = new Voxel[cubeSize * cubeSize * cubeSize];
        Array.Fill(cells, new Voxel(0, 1));
        targetObj.AssignVoxelData(new VoxelData(cells, [cubeColor], new Int3(cubeSize, cubeSize, cubeSize)), editorMode);
    }
}
