/*
 * Builds a complete .vox file in memory. Write appends chunks to one buffer through Chunk: a SIZE
 * and XYZI pair per model in list order, then the scene graph if asked, then the palette; Wrap
 * finally puts the header and the MAIN chunk in front. The scene graph refers to models by list
 * position, so the order of those pairs must not change. BinaryWriter puts all the integers out
 * little-endian.
 */
using System.Text;
using Platform.Maths;

namespace Krumbel.VoxDataProviders;

/// <summary>A model to write: size and cells with palette indices 1..255.</summary>
public sealed class VoxWriterModel(int sx, int sy, int sz)
{
    public readonly int sx = sx, sy = sy, sz = sz;
    public readonly List<(byte x, byte y, byte z, byte index)> cells = [];

    /// <summary>
    /// Coordinates are stored as one byte each, so they must lie in 0..255; setting a cell twice
    /// adds two entries.
    /// </summary>
    public void Set(int x, int y, int z, byte index) => cells.Add(((byte)x, (byte)y, (byte)z, index));
}

/// <summary>Writes .vox files (version 150 with a palette; a scene graph placing each model once when asked).</summary>
public static class VoxWriter
{
    /// <param name="palette">Colours of indices 1..255 (entry 0 unused).</param>
    public static byte[] Write(IReadOnlyList<VoxWriterModel> models, Color32[] palette, bool sceneGraph = false)
    {
        var children = new MemoryStream();
        var w = new BinaryWriter(children);
        foreach (var m in models)
        {
            Chunk(w, "SIZE", b =>
            {
                b.Write(m.sx);
                b.Write(m.sy);
                b.Write(m.sz);
            });
            Chunk(w, "XYZI", b =>
            {
                b.Write(m.cells.Count);
                foreach (var (x, y, z, i) in m.cells)
                {
                    b.Write(x);
                    b.Write(y);
                    b.Write(z);
                    b.Write(i);
                }
            });
        }
        if (sceneGraph)
        {
            // root transform 0 -> group 1 -> transforms 2, 4, ... -> shapes 3, 5, ...
            Chunk(w, "nTRN", b => Transform(b, 0, 1, ""));
            Chunk(w, "nGRP", b =>
            {
                b.Write(1);
                b.Write(0);
                b.Write(models.Count);
                // Children are the even node ids: three models give 2, 4 and 6.
                for (int i = 0; i < models.Count; i++) b.Write(2 + 2 * i);
            });
            for (int i = 0; i < models.Count; i++)
            {
                int k = i;
                // Models stand 40 units apart along x: k = 1 writes transform 4 with child 5 and
                // translation "40 0 0".
                Chunk(w, "nTRN", b => Transform(b, 2 + 2 * k, 3 + 2 * k, $"{k * 40} 0 0"));
                Chunk(w, "nSHP", b =>
                {
                    b.Write(3 + 2 * k);
                    b.Write(0);
                    b.Write(1);
                    b.Write(k);
                    b.Write(0);
                });
            }
        }
        Chunk(w, "RGBA", b =>
        {
            // The first entry written is that of index 1, so file position is index minus one.
            // There are 256 entries whatever the array's length; with 256 colours passed in, i =
            // 256 is past the end and writes four zero bytes.
            for (int i = 1; i <= 256; i++)
            {
                var c = i < palette.Length ? palette[i] : default;
                b.Write(c.R);
                b.Write(c.G);
                b.Write(c.B);
                b.Write(c.A);
            }
        });
        w.Flush();
        return Wrap(children.ToArray());
    }

    /// <summary>A whole file: header and a MAIN chunk around the given child chunks.</summary>
    public static byte[] Wrap(byte[] children)
    {
        var file = new MemoryStream();
        var f = new BinaryWriter(file);
        f.Write("VOX "u8);
        f.Write(150);
        f.Write("MAIN"u8);
        f.Write(0);
        // MAIN has no content of its own, hence the zero before; this size counts only the child
        // bytes.
        f.Write(children.Length);
        f.Write(children);
        f.Flush();
        return file.ToArray();
    }

    private static void Transform(BinaryWriter b, int node, int child, string translation)
    {
        b.Write(node);
        b.Write(0);
        b.Write(child);
        b.Write(-1);
        b.Write(0);
        b.Write(1);
        if (translation.Length == 0) b.Write(0);
        else
        {
            b.Write(1);
            Str(b, "_t");
            Str(b, translation);
        }
    }

    private static void Str(BinaryWriter b, string s)
    {
        // The prefix is a four-byte count of UTF-8 bytes; BinaryWriter's own string overload
        // encodes the length differently.
        var bytes = Encoding.UTF8.GetBytes(s);
        b.Write(bytes.Length);
        b.Write(bytes);
    }

    /// <summary>Writes one chunk without children: id, content size, zero, content.</summary>
    public static void Chunk(BinaryWriter w, string id, Action<BinaryWriter> body)
    {
        // The size precedes the content, so the body first fills its own buffer to be measured.
        var ms = new MemoryStream();
        var b = new BinaryWriter(ms);
        body(b);
        b.Flush();
        w.Write(Encoding.ASCII.GetBytes(id));
        w.Write((int)ms.Length);
        w.Write(0);
        w.Write(ms.ToArray());
    }
}
