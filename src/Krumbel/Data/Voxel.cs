using System.Runtime.InteropServices;

namespace Krumbel.Data;

/// <summary>
/// One grid cell in three bytes: palette index, solid flag (any non-zero value is solid) and the
/// face direction the mesher's mask uses (0 in model data; 1 = face along -axis, 2 = along +axis).
/// </summary>
[StructLayout(LayoutKind.Sequential, Pack = 1, Size = 3)]
public struct Voxel : IEquatable<Voxel>
{
    public byte color;
    public byte active;
    public byte normal;

    /// <summary>The empty cell every clearing operation writes.</summary>
    public static readonly Voxel emptyVoxel = default;

    public Voxel(byte color, byte active)
    {
        this.color = color;
        this.active = active;
        normal = 0;
    }

    public readonly bool IsActive => active != 0;

    /// <summary>A copy of colour and solid flag; the face direction is dropped.</summary>
    public readonly Voxel CreateCopy() => new(color, active);

    /// <summary>Same colour, same face direction, and both solid or both empty.</summary>
    public readonly bool Equals(Voxel other) =>
        color == other.color && (active != 0) == (other.active != 0) && normal == other.normal;

    public override readonly bool Equals(object? obj) => obj is Voxel v && Equals(v);
    public override readonly int GetHashCode() => color | ((active != 0 ? 1 : 0) << 8) | (normal << 16);
    public static bool operator ==(Voxel a, Voxel b) => a.Equals(b);
    public static bool operator !=(Voxel a, Voxel b) => !a.Equals(b);
    public override readonly string ToString() => $"Voxel(color {color}, active {active}, normal {normal})";
}
