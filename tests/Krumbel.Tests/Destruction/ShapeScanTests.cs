/*
 * Compares the ShapeScan routines, which list the grid cells inside a sphere, capsule or cube,
 * with the slower ReferenceShapes. Shipped and Reference take the same kind number and arguments,
 * so one table of cases serves all shapes. The other tests pin down known counts, the order of the
 * result and the clamping done by ShapeBox.
 */
using System.Numerics;
using Krumbel.Jobs.Destruction;

namespace Krumbel.Tests.Destruction;

public class ShapeScanTests
{
    private static int[] Shipped(int kind, Vector3 a, Vector3 b, float range, int lx, int ly, int lz)
    {
        // The buffer has room for the whole grid because a shape may cover every cell; the scan
        // returns how many entries it wrote.
        var buf = new int[lx * ly * lz];
        // Sphere and capsule take the squared range, so -2 reaches them as 4, while the cube still
        // sees the sign. Only the capsule uses b.
        int n = kind switch
        {
            0 => ShapeScan.Sphere(a, range * range, lx, ly, lz, buf),
            1 => ShapeScan.Capsule(a, b, range * range, lx, ly, lz, buf),
            _ => ShapeScan.Cube(a, range, lx, ly, lz, buf),
        };
        return buf[..n];
    }

    private static List<int> Reference(int kind, Vector3 a, Vector3 b, float range, int lx, int ly, int lz) => kind switch
    {
        0 => ReferenceShapes.Sphere(a, range, lx, ly, lz),
        1 => ReferenceShapes.Line(a, b, range, lx, ly, lz),
        _ => ReferenceShapes.Cube(a, range, lx, ly, lz),
    };

    /// <summary>
    /// Each row holds the kind, point a, point b and the range. The remarks on position refer to
    /// the 12x14x10 grid; in the 1x1x1 grid even the first row lies outside.
    /// </summary>
    public static TheoryData<int, float, float, float, float, float, float, float> Cases()
    {
        var d = new TheoryData<int, float, float, float, float, float, float, float>();
        for (int kind = 0; kind < 3; kind++)
        {
            d.Add(kind, 5, 5, 5, 5, 5, 5, 1);            // small, inside
            d.Add(kind, 5.5f, 4.25f, 6.1f, 2, 9, 1, 3.3f);
            d.Add(kind, 0, 0, 0, 9, 0, 0, 4);            // on the anchor corner
            d.Add(kind, -3, 5, 5, 20, 5, 5, 4.5f);       // partly outside
            d.Add(kind, 30, 30, 30, 40, 40, 40, 2);      // wholly outside
            d.Add(kind, 11, 13, 9, 11, 13, 9, 6);        // larger than the grid near a corner
            d.Add(kind, 6, 6, 6, 6, 6, 6, 40);           // covers everything
            d.Add(kind, 3.5f, 3.5f, 3.5f, 3.5f, 7.5f, 3.5f, 2.5f); // exactly on cell boundaries
            d.Add(kind, 2, 2, 2, 2, 2, 2, 0);            // zero range
            d.Add(kind, 2, 2, 2, 8, 2, 2, -2);           // negative range
            d.Add(kind, float.NaN, 2, 2, 2, 2, 2, 3);    // NaN point
            d.Add(kind, float.PositiveInfinity, 2, 2, 2, 2, 2, 3);
            d.Add(kind, 2, 2, 2, 8, 2, 2, float.NaN);
            d.Add(kind, 2, 2, 2, 8, 2, 2, float.PositiveInfinity);
            d.Add(kind, -1e30f, 3, 3, 1e30f, 3, 3, 2);   // a segment too long for floats
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Box_scan_lists_the_same_cells_as_the_full_scan(int kind, float ax, float ay, float az, float bx, float by, float bz, float range)
    {
        foreach (var (lx, ly, lz) in new[] { (12, 14, 10), (1, 1, 1), (7, 3, 16) })
        {
            var a = new Vector3(ax, ay, az);
            var b = new Vector3(bx, by, bz);
            // The lists are compared element by element, so the order of the cells counts as well.
            Assert.Equal(Reference(kind, a, b, range, lx, ly, lz), Shipped(kind, a, b, range, lx, ly, lz));
        }
    }

    [Fact]
    public void Known_counts_and_order()
    {
        var c = new Vector3(5, 5, 5);
        // Cells at exactly the range belong to the shape: the centre and its 6 face neighbours
        // give 7, and the cube takes 3 cells per axis, giving 27.
        Assert.Equal(7, Shipped(0, c, c, 1, 10, 10, 10).Length);
        Assert.Equal(27, Shipped(2, c, c, 1, 10, 10, 10).Length);
        // A segment of zero length has to behave as a sphere.
        Assert.Equal(Shipped(0, c, c, 3, 10, 10, 10), Shipped(1, c, c, 3, 10, 10, 10));
        var line = Shipped(1, new Vector3(1, 2, 3), new Vector3(8, 7, 2), 2.2f, 10, 10, 10);
        // Cell indices come out in ascending order.
        Assert.True(line.SequenceEqual(line.Order()));
        Assert.Empty(Shipped(0, new Vector3(-9, -9, -9), c, 2, 10, 10, 10));
    }

    [Fact]
    public void Box_never_exceeds_the_grid()
    {
        var box = ShapeBox.Sphere(new Vector3(5, 5, 5), 1e9f, 4, 5, 6);
        // The upper corner is inclusive, so sides of 4, 5 and 6 clamp to 3, 4 and 5.
        Assert.Equal((0, 0, 0, 3, 4, 5), (box.X0, box.Y0, box.Z0, box.X1, box.Y1, box.Z1));
        Assert.True(ShapeBox.Cube(new Vector3(-50, 0, 0), 3, 4, 5, 6).IsEmpty);
        // A grid with a side of zero has no cells, so the box is empty even though the sphere
        // surrounds the origin.
        Assert.True(ShapeBox.Sphere(Vector3.Zero, 4, 0, 5, 6).IsEmpty);
    }
}
