using System.Numerics;
using Platform.Maths;

namespace Krumbel.VoxDataProviders;

/// <summary>One cell of a .vox model: its position in the model (whole numbers) and its palette colour (bytes).</summary>
public readonly struct VoxCell(Vector3 position, Color32 color)
{
    public readonly Vector3 position = position;
    public readonly Color32 color = color;
}

/// <summary>One placed model of a .vox file: size along the file's x, y, z and its cells in file order.</summary>
public sealed class VoxModel(Vector3 size, VoxCell[] cells)
{
    public Vector3 size = size;
    public VoxCell[] cells = cells;
}

/// <summary>
/// What the reader gives: one entry per placement of a model in the file's scene, and the
/// oddities the reader got past (each said once).
/// </summary>
public sealed class VoxFile(List<VoxModel> models, List<string>? warnings = null)
{
    public List<VoxModel> models = models;
    public readonly List<string> warnings = warnings ?? [];
}
