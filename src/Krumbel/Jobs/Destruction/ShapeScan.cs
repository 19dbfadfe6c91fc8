using System.Numerics;

namespace Krumbel.Jobs.Destruction;

/// <summary>
/// Lists the linear indices of the cells whose centres lie inside a shape, in increasing index
/// order, scanning only the shape's box. The per-cell tests use the same float expressions as
/// a scan of the whole grid, so the lists agree cell for cell.
/// </summary>
public static class ShapeScan
{
    public static int Sphere(Vector3 t, float radiusSqr, int lx, int ly, int lz, Span<int> output)
    {
        var box = ShapeBox.Sphere(t, radiusSqr, lx, ly, lz);
        int n = 0;
        if (box.IsEmpty) return 0;
        for (int z = box.Z0; z <= box.Z1; z++)
        {
            float dz = z - t.Z;
            float dzz = dz * dz;
            for (int y = box.Y0; y <= box.Y1; y++)
            {
                float dy = y - t.Y;
                float dyy = dy * dy;
                int row = (y + z * ly) * lx;
                for (int x = box.X0; x <= box.X1; x++)
                {
                    float dx = x - t.X;
                    if (dx * dx + dyy + dzz <= radiusSqr) output[n++] = row + x;
                }
            }
        }
        return n;
    }

    public static int Cube(Vector3 t, float halfExtent, int lx, int ly, int lz, Span<int> output)
    {
        var box = ShapeBox.Cube(t, halfExtent, lx, ly, lz);
        int n = 0;
        if (box.IsEmpty) return 0;
        for (int z = box.Z0; z <= box.Z1; z++)
        {
            if (!(MathF.Abs(z - t.Z) <= halfExtent)) continue;
            for (int y = box.Y0; y <= box.Y1; y++)
            {
                if (!(MathF.Abs(y - t.Y) <= halfExtent)) continue;
                int row = (y + z * ly) * lx;
                for (int x = box.X0; x <= box.X1; x++)
                {
                    if (MathF.Abs(x - t.X) <= halfExtent) output[n++] = row + x;
                }
            }
        }
        return n;
    }

    public static int Capsule(Vector3 start, Vector3 end, float radiusSqr, int lx, int ly, int lz, Span<int> output)
    {
        var box = ShapeBox.Capsule(start, end, radiusSqr, lx, ly, lz);
        int n = 0;
        if (box.IsEmpty) return 0;
        for (int z = box.Z0; z <= box.Z1; z++)
        {
            for (int y = box.Y0; y <= box.Y1; y++)
            {
                int row = (y + z * ly) * lx;
                for (int x = box.X0; x <= box.X1; x++)
                {
                    if (InCapsule(x, y, z, start, end, radiusSqr)) output[n++] = row + x;
                }
            }
        }
        return n;
    }

    /// <summary>Distance test of a cell centre against the segment; a zero-length segment uses its end.</summary>
    public static bool InCapsule(float cx, float cy, float cz, Vector3 start, Vector3 end, float radiusSqr)
    {
        float abx = end.X - start.X, aby = end.Y - start.Y, abz = end.Z - start.Z;
        float acx = cx - start.X, acy = cy - start.Y, acz = cz - start.Z;
        float s = (acx * abx + acy * aby + acz * abz) / (abx * abx + aby * aby + abz * abz);
        if (float.IsNaN(s) || s > 1f) s = 1f;
        if (s < 0f) s = 0f;
        float dx = cx - (start.X + abx * s), dy = cy - (start.Y + aby * s), dz = cz - (start.Z + abz * s);
        return dx * dx + dy * dy + dz * dz <= radiusSqr;
    }
}
