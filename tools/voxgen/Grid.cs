/*
 * Holds one voxel model as a flat byte array that drawing code fills with boxes, spheres and
 * single cells, then converts with ToModel. Later drawing overwrites earlier drawing, and drawing
 * 0 erases. Shapes may hang over the edges, as cells outside the grid are dropped.
 */
using Krumbel.VoxDataProviders;

namespace VoxGen;

/// <summary>A model being drawn, y up: cells hold palette indices (0 = empty).</summary>
internal sealed class Grid(int sx, int sy, int sz)
{
    public readonly int SX = sx, SY = sy, SZ = sz;
    /// <summary>
    /// x runs fastest, then y, then z: in an 11 x 18 x 11 grid, (4, 0, 4) is at 4 + (0 + 4 * 18) *
    /// 11 = 796.
    /// </summary>
    private readonly byte[] cells = new byte[sx * sy * sz];

    /// <summary>
    /// The cast turns a negative coordinate into a huge one, so one comparison checks both ends.
    /// </summary>
    public bool Inside(int x, int y, int z) => (uint)x < (uint)SX && (uint)y < (uint)SY && (uint)z < (uint)SZ;

    public byte this[int x, int y, int z]
    {
        get => Inside(x, y, z) ? cells[x + (y + z * SY) * SX] : (byte)0;
        set
        {
            if (Inside(x, y, z)) cells[x + (y + z * SY) * SX] = value;
        }
    }

    /// <summary>Fills the box from (x0, y0, z0) to (x1, y1, z1), both inclusive.</summary>
    public void Box(int x0, int y0, int z0, int x1, int y1, int z1, byte c)
    {
        // Clamping keeps the direct array access in range; a box whose end lies before its start
        // draws nothing.
        for (int z = Math.Max(0, z0); z <= Math.Min(SZ - 1, z1); z++)
            for (int y = Math.Max(0, y0); y <= Math.Min(SY - 1, y1); y++)
                for (int x = Math.Max(0, x0); x <= Math.Min(SX - 1, x1); x++)
                    cells[x + (y + z * SY) * SX] = c;
    }

    public void Sphere(float cx, float cy, float cz, float r, byte c)
    {
        for (int z = (int)(cz - r); z <= (int)(cz + r) + 1; z++)
            for (int y = (int)(cy - r); y <= (int)(cy + r) + 1; y++)
                for (int x = (int)(cx - r); x <= (int)(cx + r) + 1; x++)
                {
                    float dx = x - cx, dy = y - cy, dz = z - cz;
                    if (dx * dx + dy * dy + dz * dz <= r * r) this[x, y, z] = c;
                }
    }

    public VoxWriterModel ToModel()
    {
        var m = new VoxWriterModel(SX, SY, SZ);
        for (int z = 0; z < SZ; z++)
            for (int y = 0; y < SY; y++)
                for (int x = 0; x < SX; x++)
                {
                    byte c = cells[x + (y + z * SY) * SX];
                    if (c != 0) m.Set(x, y, z, c);
                }
        return m;
    }
}
