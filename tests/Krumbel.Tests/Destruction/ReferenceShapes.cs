/*
 * Lists the cells each destruction shape should hit by testing every cell of the grid. Positions
 * are in cell units, with a cell's whole-number coordinates as its test point. Because the whole
 * grid is scanned, shapes reaching outside it are clipped, and indices come out ascending without
 * duplicates.
 */
using System.Numerics;

namespace Krumbel.Tests.Destruction;

/// <summary>The shape tests as first written: every cell of the grid, in index order.</summary>
internal static class ReferenceShapes
{
    private static Vector3 To3D(int index, int lx, int ly) =>
        new(index % lx, index % (lx * ly) / lx, index / (lx * ly));

    public static List<int> Sphere(Vector3 t, float range, int lx, int ly, int lz)
    {
        float radiusSqr = range * range;
        var output = new List<int>();
        for (int i = 0; i < lx * ly * lz; i++)
        {
            var c = To3D(i, lx, ly);
            float dx = c.X - t.X, dy = c.Y - t.Y, dz = c.Z - t.Z;
            // Squared distances avoid a square root; a cell exactly at the range counts as hit.
            if (dx * dx + dy * dy + dz * dz <= radiusSqr) output.Add(i);
        }
        return output;
    }

    public static List<int> Cube(Vector3 t, float half, int lx, int ly, int lz)
    {
        var output = new List<int>();
        for (int i = 0; i < lx * ly * lz; i++)
        {
            var c = To3D(i, lx, ly);
            if (MathF.Abs(c.X - t.X) <= half && MathF.Abs(c.Y - t.Y) <= half && MathF.Abs(c.Z - t.Z) <= half) output.Add(i);
        }
        return output;
    }

    public static List<int> Line(Vector3 start, Vector3 end, float range, int lx, int ly, int lz)
    {
        float radiusSqr = range * range;
        var output = new List<int>();
        for (int i = 0; i < lx * ly * lz; i++)
        {
            if (IsPointWithinRadius(To3D(i, lx, ly), start, end, radiusSqr)) output.Add(i);
        }
        return output;
    }

    private static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    private static bool IsPointWithinRadius(Vector3 c, Vector3 start, Vector3 end, float radiusSqr)
    {
        var ab = new Vector3(end.X - start.X, end.Y - start.Y, end.Z - start.Z);
        var ac = new Vector3(c.X - start.X, c.Y - start.Y, c.Z - start.Z);
        // Position of the nearest point along the segment, 0 at start and 1 at end. From (0,0,0)
        // to (4,0,0), cell (6,1,0) gives 24 / 16 = 1.5, held to 1, so the squared distance is 5.
        float s = Dot(ac, ab) / Dot(ab, ab);
        // Equal start and end give 0 / 0, which is NaN; the nearest point is then that single
        // point and the line acts as a sphere.
        if (float.IsNaN(s) || s > 1) s = 1;
        if (s < 0) s = 0;
        var p = new Vector3(start.X + ab.X * s, start.Y + ab.Y * s, start.Z + ab.Z * s);
        var d = new Vector3(c.X - p.X, c.Y - p.Y, c.Z - p.Z);
        return Dot(d, d) <= radiusSqr;
    }
}
