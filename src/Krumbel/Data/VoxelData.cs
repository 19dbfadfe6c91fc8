using Krumbel.VoxDataProviders;
using Platform.Core;
using Platform.Jobs;
using Platform.Maths;

namespace Krumbel.Data;

/// <summary>
/// A dense grid of cells with its palette, in native memory. Exactly one voxel object owns it and
/// disposes it (or, for a grid handed out by a <see cref="VoxelGridPool"/>, recycles it); x varies
/// fastest in the linear index. The lists' lengths are the grid's; their capacity may be larger,
/// so a pooled grid is refilled for a smaller size without new memory.
/// </summary>
public sealed class VoxelData : IDisposable
{
    public NativeList<Voxel> voxels;
    public NativeList<Color> palette;
    public Int3 length;

    // the pool that handed this grid out, and whether it waits there now
    internal VoxelGridPool? home;
    internal bool pooled;

    public VoxelData(Voxel[] voxels, Color[] palette, Int3 length) : this(voxels.AsSpan(), palette.AsSpan(), length, true) { }

    /// <summary>Cells copied; the palette copied into an array of this grid's own (the source stays with its owner).</summary>
    public VoxelData(Voxel[] voxels, NativeArray<Color> palette, Int3 length) : this(voxels.AsSpan(), palette.AsReadOnlySpan(), length, true) { }

    /// <summary>Cells copied; the palette copied into a list of this grid's own.</summary>
    public VoxelData(Voxel[] voxels, NativeList<Color> palette, Int3 length) : this(voxels.AsSpan(), palette.AsReadOnlySpan(), length, true) { }

    public VoxelData(CachedVoxelData data) : this(data.voxels.AsSpan(), data.palette.AsSpan(), data.length, true) { }

    private VoxelData(ReadOnlySpan<Voxel> voxels, ReadOnlySpan<Color> palette, Int3 length, bool _)
    {
        CheckLength(voxels.Length, length);
        this.voxels = new NativeList<Voxel>(voxels.Length);
        this.voxels.AddRange(voxels);
        this.palette = new NativeList<Color>(palette.Length);
        this.palette.AddRange(palette);
        this.length = length;
    }

    /// <summary>A grid from cells and palette in any memory (both copied).</summary>
    public static VoxelData Create(ReadOnlySpan<Voxel> voxels, ReadOnlySpan<Color> palette, Int3 length) => new(voxels, palette, length, true);

    /// <summary>Builds the grid of a .vox model; the palette is the cells' colours in order of first appearance.</summary>
    public VoxelData(VoxModel model)
    {
        var size = new Int3((int)MathF.Floor(model.size.X), (int)MathF.Floor(model.size.Y), (int)MathF.Floor(model.size.Z));
        if (size.x < 0 || size.y < 0 || size.z < 0) throw new ArgumentException($"model size {model.size} is negative");
        var cells = model.cells;
        var order = new Dictionary<Color32, int>();
        var colors = new List<Color>();
        for (int i = 0; i < cells.Length; i++)
        {
            var c = cells[i].color;
            if (order.TryAdd(c, colors.Count)) colors.Add(new Color(c.R / 255f, c.G / 255f, c.B / 255f, 1f));
        }
        var grid = new NativeList<Voxel>(checked((int)size.Volume));
        grid.Resize((int)size.Volume);
        try
        {
            var span = grid.AsSpan();
            for (int i = 0; i < cells.Length; i++)
            {
                var p = cells[i].position;
                int x = (int)p.X, y = (int)p.Y, z = (int)p.Z;
                if ((uint)x >= (uint)size.x || (uint)y >= (uint)size.y || (uint)z >= (uint)size.z)
                    ReportOutside(i, x, y, z);
                span[To1D(x, y, z, size)] = new Voxel((byte)order[cells[i].color], 1);
            }
        }
        catch
        {
            grid.Dispose();
            throw;
        }
        voxels = grid;
        palette = new NativeList<Color>(colors.Count);
        palette.AddRange(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors));
        length = size;
    }

    /// <summary>Released, or waiting in its pool for the next owner.</summary>
    public bool IsDisposed => pooled || !voxels.IsCreated;

    /// <summary>Cells the grid holds without growing.</summary>
    public int CellCapacity => voxels.IsCreated ? voxels.Capacity : 0;

    /// <summary>Takes new cells and palette in place; the lists grow only when they are too small.</summary>
    internal void Refill(ReadOnlySpan<Voxel> cells, ReadOnlySpan<Color> colors, Int3 size)
    {
        CheckLength(cells.Length, size);
        voxels.Clear();
        voxels.AddRange(cells);
        palette.Clear();
        palette.AddRange(colors);
        length = size;
    }

    /// <summary>
    /// Gives the grid back to the pool it came from, for the next fragment; a grid of no pool is
    /// released. The owner must drop its reference, as after <see cref="Dispose"/>.
    /// </summary>
    public void Recycle()
    {
        if (pooled) return;
        if (home != null && voxels.IsCreated) home.Return(this);
        else Dispose();
    }

    /// <summary>Linear index of a cell: x + (y + z * length.y) * length.x.</summary>
    public static int To1D(int x, int y, int z, Int3 length) => x + (y + z * length.y) * length.x;

    public CachedVoxelData ToCachedVoxelData() => new(voxels.ToArray(), palette.ToArray(), length);

    public bool IsEmpty()
    {
        foreach (var v in voxels.AsReadOnlySpan())
        {
            if (v.active != 0) return false;
        }
        return true;
    }

    /// <summary>True as soon as more than <paramref name="min"/> solid cells were seen.</summary>
    public bool ActiveCountLarger(int min)
    {
        int n = 0;
        foreach (var v in voxels.AsReadOnlySpan())
        {
            if (v.active != 0 && ++n > min) return true;
        }
        return false;
    }

    /// <summary>The first solid cell whose colour index has no palette entry, or -1 when every one has.</summary>
    public int FirstColourOutsidePalette()
    {
        int colours = palette.Length;
        var cells = voxels.AsReadOnlySpan();
        for (int i = 0; i < cells.Length; i++)
        {
            if (cells[i].active != 0 && cells[i].color >= colours) return i;
        }
        return -1;
    }

    public int GetActiveVoxelCount()
    {
        int n = 0;
        foreach (var v in voxels.AsReadOnlySpan())
        {
            if (v.active != 0) n++;
        }
        return n;
    }

    /// <summary>Releases both lists; harmless when called again. A grid waiting in its pool belongs to the pool.</summary>
    public void Dispose()
    {
        if (pooled) return;
        Free();
    }

    internal void Free()
    {
        pooled = false;
        home = null;
        if (voxels.IsCreated) voxels.Dispose();
        if (palette.IsCreated) palette.Dispose();
    }

    private static void CheckLength(int cells, Int3 length)
    {
        if (length.x < 0 || length.y < 0 || length.z < 0 || cells != length.Volume)
            throw new ArgumentException($"{cells} cells do not fill a grid of {length}");
    }

    private static void ReportOutside(int i, int x, int y, int z)
    {
        try
        {
            throw new IndexOutOfRangeException($"cell {x}/{y}/{z} lies outside the model");
        }
        catch (IndexOutOfRangeException e)
        {
            Log.Warning($"Error sorting Voxel Array! \n Voxel: {i}, Array Position: {x}/{y}/{z}" + e.Message + e.StackTrace);
            throw;
        }
    }
}
