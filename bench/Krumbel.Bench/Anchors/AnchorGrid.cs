using Krumbel.Data;
using Platform.Maths;

namespace Krumbel.Bench.Anchors;

/// <summary>A grid file of the side-by-side timing: three int32 sizes, then one byte per cell (0 empty, else palette colour), x fastest.</summary>
public sealed class AnchorGrid
{
    public required string Name { get; init; }
    public required Int3 Size { get; init; }
    public required Voxel[] Cells { get; init; }

    /// <summary>256 distinct colours, so every cell byte is a valid palette index.</summary>
    public static Color[] Palette()
    {
        var p = new Color[256];
        for (int i = 0; i < p.Length; i++) p[i] = new Color((i * 37 % 256) / 255f, (i * 91 % 256) / 255f, (i * 53 % 256) / 255f, 1f);
        return p;
    }

    public static AnchorGrid Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 12) throw new InvalidDataException($"{path}: shorter than its header");
        int x = BitConverter.ToInt32(bytes, 0), y = BitConverter.ToInt32(bytes, 4), z = BitConverter.ToInt32(bytes, 8);
        long n = (long)x * y * z;
        if (x <= 0 || y <= 0 || z <= 0 || bytes.Length - 12 != n) throw new InvalidDataException($"{path}: size {x}x{y}x{z} does not match its {bytes.Length - 12} cell bytes");
        var cells = new Voxel[n];
        for (long i = 0; i < n; i++)
        {
            byte c = bytes[12 + i];
            if (c != 0) cells[i] = new Voxel(c, 1);
        }
        return new AnchorGrid { Name = Path.GetFileNameWithoutExtension(path), Size = new Int3(x, y, z), Cells = cells };
    }
}
