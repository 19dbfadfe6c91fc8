namespace Krumbel.Data;

/// <summary>Three signed 32-bit integers: grid sizes and cell coordinates.</summary>
public struct Int3 : IEquatable<Int3>
{
    public int x, y, z;

    public Int3(int x, int y, int z)
    {
        this.x = x; this.y = y; this.z = z;
    }

    /// <summary>Component by axis: 0 = x, 1 = y, 2 = z.</summary>
    public int this[int axis]
    {
        readonly get => axis == 0 ? x : axis == 1 ? y : z;
        set
        {
            if (axis == 0) x = value;
            else if (axis == 1) y = value;
            else z = value;
        }
    }

    public static Int3 Zero => default;
    public static Int3 One => new(1, 1, 1);

    /// <summary>Number of cells of a grid of this size (0 when any axis is not positive).</summary>
    public readonly long Volume => x <= 0 || y <= 0 || z <= 0 ? 0 : (long)x * y * z;

    public static Int3 operator +(Int3 a, Int3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Int3 operator -(Int3 a, Int3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static bool operator ==(Int3 a, Int3 b) => a.Equals(b);
    public static bool operator !=(Int3 a, Int3 b) => !a.Equals(b);

    public readonly System.Numerics.Vector3 ToVector3() => new(x, y, z);

    public readonly bool Equals(Int3 o) => x == o.x && y == o.y && z == o.z;
    public override readonly bool Equals(object? obj) => obj is Int3 o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => $"({x}, {y}, {z})";
}
