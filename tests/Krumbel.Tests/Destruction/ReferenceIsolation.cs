/*
 * Finds groups of active cells joined through their faces and cuts the loose ones out as pieces.
 * Label scans the grid in index order, merges labels where groups meet, and then gives label 1 to
 * groups touching the chosen origin face. Pieces reads those labels: 0 is empty, 1 is held, and
 * each label from 2 up becomes one boxed piece.
 */
using Krumbel.Data;

namespace Krumbel.Tests.Destruction;

/// <summary>Labelling and piece building as first written: relabel the scanned prefix on every merge.</summary>
internal static class ReferenceIsolation
{
    public const int XPos = 0, XNeg = 1, YPos = 2, YNeg = 3, ZPos = 4, ZNeg = 5, None = 6;

    public static ushort[] Label(Voxel[] cells, int lx, int ly, int lz, int origin)
    {
        int n = lx * ly * lz;
        var label = new ushort[n];
        // Label 1 is kept free for the origin face. With None there is no such face, so numbering
        // starts at 1.
        ushort next = (ushort)(origin == None ? 1 : 2);
        int To1D(int x, int y, int z) => x + (y + z * ly) * lx;
        for (int i = 0; i < n; i++)
        {
            if (cells[i].active == 0) { label[i] = 0; continue; }
            int x = i % lx, y = i % (lx * ly) / lx, z = i / (lx * ly);
            // Only the three lower neighbours are read, since the scan has already labelled them;
            // outside the grid counts as 0.
            ushort a = y > 0 ? label[To1D(x, y - 1, z)] : (ushort)0;
            ushort b = x > 0 ? label[To1D(x - 1, y, z)] : (ushort)0;
            ushort c = z > 0 ? label[To1D(x, y, z - 1)] : (ushort)0;
            if (a == 0 && b == 0 && c == 0)
            {
                label[i] = next;
                next = (ushort)(next + 1);
                continue;
            }
            // The smallest neighbour label wins. If a is 3 and b is 2, the cell gets 2 and earlier
            // cells with 3 become 2, so label numbers can have gaps.
            ushort m = ushort.MaxValue;
            if (a != 0) m = Math.Min(m, a);
            if (b != 0) m = Math.Min(m, b);
            if (c != 0) m = Math.Min(m, c);
            label[i] = m;
            OverrideLabel(label, a, m, i);
            OverrideLabel(label, b, m, i);
            OverrideLabel(label, c, m, i);
        }
        if (origin == None) return label;
        // Merging is finished by now, so one touching cell relabels its whole group. Other cells
        // of that group then return early with label 1.
        void AssureOrigin(int x, int y, int z)
        {
            int i = To1D(x, y, z);
            if (cells[i].active == 0 || label[i] == 1) return;
            ushort old = label[i];
            for (int j = 0; j < n; j++) if (label[j] == old) label[j] = 1;
        }
        switch (origin)
        {
            case XPos: for (int y = 0; y < ly; y++) for (int z = 0; z < lz; z++) AssureOrigin(lx - 1, y, z); break;
            case XNeg: for (int y = 0; y < ly; y++) for (int z = 0; z < lz; z++) AssureOrigin(0, y, z); break;
            case YPos: for (int x = 0; x < lx; x++) for (int z = 0; z < lz; z++) AssureOrigin(x, ly - 1, z); break;
            case YNeg: for (int x = 0; x < lx; x++) for (int z = 0; z < lz; z++) AssureOrigin(x, 0, z); break;
            case ZPos: for (int x = 0; x < lx; x++) for (int y = 0; y < ly; y++) AssureOrigin(x, y, lz - 1); break;
            case ZNeg: for (int x = 0; x < lx; x++) for (int y = 0; y < ly; y++) AssureOrigin(x, y, 0); break;
        }
        return label;
    }

    private static void OverrideLabel(ushort[] label, ushort old, ushort m, int i)
    {
        if (i == 0 || old == 0 || old == m) return;
        // Stopping at i is enough: cell i already has m and later cells have no label yet.
        for (int j = 0; j < i; j++) if (label[j] == old) label[j] = m;
    }

    /// <summary>
    /// Bounds in grid cells, minimum inclusive and maximum exclusive. Cells holds the box with x
    /// running fastest, then y, then z.
    /// </summary>
    public sealed record Piece(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ, Voxel[] Cells);

    public static List<Piece> Pieces(ushort[] labels, Voxel[] cells, int lx, int ly, int lz)
    {
        var pieces = new List<Piece>();
        var checkedLabels = new List<int>();
        int n = lx * ly * lz;
        for (int i = 0; i < n; i++)
        {
            int l = labels[i];
            // Each label is handled at its first cell, so pieces come out in order of their lowest
            // index.
            if (l < 2 || checkedLabels.Contains(l)) continue;
            checkedLabels.Add(l);
            int x0 = int.MaxValue, y0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue, z1 = int.MinValue;
            for (int j = 0; j < n; j++)
            {
                if (labels[j] != l) continue;
                int x = j % lx, y = j % (lx * ly) / lx, z = j / (lx * ly);
                x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); z0 = Math.Min(z0, z);
                x1 = Math.Max(x1, x); y1 = Math.Max(y1, y); z1 = Math.Max(z1, z);
            }
            var output = new List<Voxel>();
            for (int z = z0; z <= z1; z++)
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int k = x + (y + z * ly) * lx;
                        // Boxes of different groups can overlap, so cells with another label are
                        // written as empty.
                        output.Add(labels[k] == l ? cells[k] : Voxel.emptyVoxel);
                    }
            pieces.Add(new Piece(x0, y0, z0, x1 + 1, y1 + 1, z1 + 1, [.. output]));
        }
        return pieces;
    }
}
