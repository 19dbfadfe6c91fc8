using System.Numerics;

namespace Krumbel.Jobs.Destruction;

/// <summary>
/// The inclusive cell range of a grid that can hold cell centres inside a shape. One cell of
/// margin on every side absorbs rounding; the exact test then decides per cell, so a scan of
/// the box lists exactly the cells a scan of the whole grid would.
/// </summary>
public readonly struct ShapeBox
{
    public readonly int X0, Y0, Z0, X1, Y1, Z1;

    private ShapeBox(int x0, int y0, int z0, int x1, int y1, int z1)
    {
        X0 = x0; Y0 = y0; Z0 = z0; X1 = x1; Y1 = y1; Z1 = z1;
    }

    public bool IsEmpty => X1 < X0 || Y1 < Y0 || Z1 < Z0;

    /// <summary>Number of cells in the box (0 when empty).</summary>
    public long Volume => IsEmpty ? 0 : (long)(X1 - X0 + 1) * (Y1 - Y0 + 1) * (Z1 - Z0 + 1);

    public static ShapeBox Sphere(Vector3 centre, float radiusSqr, int lx, int ly, int lz)
    {
        double r = Math.Sqrt(Math.Max(0.0, radiusSqr));
        if (double.IsNaN(radiusSqr)) r = double.PositiveInfinity;
        return Around(centre, centre, r, lx, ly, lz);
    }

    public static ShapeBox Cube(Vector3 centre, float halfExtent, int lx, int ly, int lz)
    {
        // a negative half edge holds no centre; NaN falls through to a full scan
        double h = double.IsNaN(halfExtent) ? double.PositiveInfinity : halfExtent;
        return Around(centre, centre, h, lx, ly, lz);
    }

    public static ShapeBox Capsule(Vector3 start, Vector3 end, float radiusSqr, int lx, int ly, int lz)
    {
        double r = Math.Sqrt(Math.Max(0.0, radiusSqr));
        if (double.IsNaN(radiusSqr)) r = double.PositiveInfinity;
        return Around(Vector3.Min(start, end), Vector3.Max(start, end), r, lx, ly, lz);
    }

    private static ShapeBox Around(Vector3 lo, Vector3 hi, double r, int lx, int ly, int lz)
    {
        Axis(lo.X, hi.X, r, lx, out int x0, out int x1);
        Axis(lo.Y, hi.Y, r, ly, out int y0, out int y1);
        Axis(lo.Z, hi.Z, r, lz, out int z0, out int z1);
        return new ShapeBox(x0, y0, z0, x1, y1, z1);
    }

    private static void Axis(float lo, float hi, double r, int len, out int a, out int b)
    {
        double dl = Math.Floor(lo - r) - 1, dh = Math.Ceiling(hi + r) + 1;
        // not-a-number bounds (a NaN point or an infinite extent minus itself) scan the axis
        a = double.IsNaN(dl) ? 0 : (int)Math.Clamp(dl, 0, len);
        b = double.IsNaN(dh) ? len - 1 : (int)Math.Clamp(dh, -1, len - 1);
        if (len <= 0) { a = 0; b = -1; }
    }
}
