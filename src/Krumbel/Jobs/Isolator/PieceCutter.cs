using System.Numerics;
using Krumbel.Data;

namespace Krumbel.Jobs.Isolator;

/// <summary>Receives cut-out grids: a box, then exactly its cells in index order.</summary>
public interface ICellBoxSink
{
    /// <summary>A new grid whose cell (0,0,0) is <c>min</c>; <c>max</c> is exclusive.</summary>
    void AddBox(int minX, int minY, int minZ, int maxX, int maxY, int maxZ);

    /// <summary>Room for the next <paramref name="count"/> cells of the current grid.</summary>
    Span<Voxel> AddCells(int count);
}

/// <summary>Per-label boxes of the piece cutter, covering every label that occurs.</summary>
public ref struct PieceScratch
{
    public const int Labels = ushort.MaxValue + 1;

    /// <summary>Six ints per label: min x, y, z, max x, y, z; min x = int.MaxValue when unseen.</summary>
    public Span<int> Boxes;
    /// <summary>Labels in the order their first cell appears.</summary>
    public Span<int> Order;
}

/// <summary>
/// Cuts every component with a label of 2 or more out of the grid, in the order of each
/// component's first cell: its bounding box (min, max + 1) and the box's cells, the
/// component's own cells kept and every other cell empty. One pass finds all boxes.
/// </summary>
public static class PieceCutter
{
    /// <summary>Clears the boxes once after allocation; the cutter leaves them cleared.</summary>
    public static void Reset(Span<int> boxes)
    {
        for (int o = 0; o + 5 < boxes.Length; o += 6) boxes[o] = int.MaxValue;
    }

    public static int Cut<TSink>(ReadOnlySpan<ushort> labels, ReadOnlySpan<Voxel> cells, int lx, int ly, int lz,
        ref PieceScratch s, ref TSink sink) where TSink : ICellBoxSink =>
        Cut<ushort, TSink>(labels, cells, lx, ly, lz, ref s, ref sink);

    /// <summary>As the 16-bit form, with labels that are not capped (a grid of more components than 16 bits hold).</summary>
    public static int Cut<TSink>(ReadOnlySpan<int> labels, ReadOnlySpan<Voxel> cells, int lx, int ly, int lz,
        ref PieceScratch s, ref TSink sink) where TSink : ICellBoxSink =>
        Cut<int, TSink>(labels, cells, lx, ly, lz, ref s, ref sink);

    private static int Cut<TLabel, TSink>(ReadOnlySpan<TLabel> labels, ReadOnlySpan<Voxel> cells, int lx, int ly, int lz,
        ref PieceScratch s, ref TSink sink) where TSink : ICellBoxSink where TLabel : unmanaged, IBinaryInteger<TLabel>
    {
        int pieces = 0;
        var box = s.Boxes;
        int i = 0;
        for (int z = 0; z < lz; z++)
        {
            for (int y = 0; y < ly; y++)
            {
                for (int x = 0; x < lx; x++, i++)
                {
                    int l = int.CreateTruncating(labels[i]);
                    if (l < 2) continue;
                    int o = l * 6;
                    if (box[o] == int.MaxValue)
                    {
                        s.Order[pieces++] = l;
                        box[o] = x; box[o + 1] = y; box[o + 2] = z;
                        box[o + 3] = x; box[o + 4] = y; box[o + 5] = z;
                        continue;
                    }
                    if (x < box[o]) box[o] = x;
                    if (x > box[o + 3]) box[o + 3] = x;
                    if (y < box[o + 1]) box[o + 1] = y;
                    if (y > box[o + 4]) box[o + 4] = y;
                    // z only grows in index order
                    box[o + 5] = z;
                }
            }
        }
        for (int p = 0; p < pieces; p++)
        {
            int l = s.Order[p];
            int o = l * 6;
            int x0 = box[o], y0 = box[o + 1], z0 = box[o + 2], x1 = box[o + 3], y1 = box[o + 4], z1 = box[o + 5];
            box[o] = int.MaxValue;
            sink.AddBox(x0, y0, z0, x1 + 1, y1 + 1, z1 + 1);
            int sx = x1 - x0 + 1;
            var dst = sink.AddCells(sx * (y1 - y0 + 1) * (z1 - z0 + 1));
            int d = 0;
            for (int z = z0; z <= z1; z++)
            {
                for (int y = y0; y <= y1; y++)
                {
                    int row = (y + z * ly) * lx;
                    for (int x = x0; x <= x1; x++) dst[d++] = int.CreateTruncating(labels[row + x]) == l ? cells[row + x] : default;
                }
            }
        }
        return pieces;
    }
}
