using System.Numerics;

namespace Krumbel.Data;

public enum DestructionType
{
    Sphere = 0,
    Line = 1,
    Cube = 2,
}

/// <summary>
/// One destruction request. <see cref="start"/> and <see cref="end"/> arrive in world space; the
/// object turns a copy of them into grid coordinates, so one request may go to several objects.
/// <see cref="range"/> is always in cells.
/// </summary>
public sealed class DestructionData
{
    public Vector3 start;
    public Vector3 end;
    public float range;
    public DestructionType destructionType;

    public DestructionData(DestructionType destructionType, Vector3 start, Vector3 end, float range)
    {
        this.destructionType = destructionType;
        this.start = start;
        this.end = end;
        this.range = range;
    }

    /// <summary>Shapes smaller than one cell are refused.</summary>
    public bool IsValidData() => range >= 1.0f;

    public override string ToString() => $"{destructionType} {start} -> {end}, range {range}";
}
