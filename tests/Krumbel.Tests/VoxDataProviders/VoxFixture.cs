using Krumbel.VoxDataProviders;

namespace Krumbel.Tests.VoxDataProviders;

/// <summary>
/// Builds small .vox files chunk by chunk, so a test can write exactly the oddity it needs
/// (cells of index 0, repeated positions, unusual scene graphs) without files on disk.
/// </summary>
internal sealed class VoxFixture
{
    private readonly MemoryStream children = new();

    public VoxFixture Model(int sx, int sy, int sz, params (int x, int y, int z, int index)[] cells)
    {
        Chunk("SIZE", b =>
        {
            b.Write(sx);
            b.Write(sy);
            b.Write(sz);
        });
        Chunk("XYZI", b =>
        {
            b.Write(cells.Length);
            foreach (var (x, y, z, i) in cells)
            {
                b.Write((byte)x);
                b.Write((byte)y);
                b.Write((byte)z);
                b.Write((byte)i);
            }
        });
        return this;
    }

    public VoxFixture Transform(int node, int child) => Chunk("nTRN", b =>
    {
        b.Write(node);
        b.Write(0); // no attributes
        b.Write(child);
        b.Write(-1);
        b.Write(0);
        b.Write(1);
        b.Write(0); // one frame, empty
    });

    public VoxFixture Group(int node, params int[] kids) => Chunk("nGRP", b =>
    {
        b.Write(node);
        b.Write(0);
        b.Write(kids.Length);
        foreach (int k in kids) b.Write(k);
    });

    public VoxFixture Shape(int node, params int[] modelIds) => Chunk("nSHP", b =>
    {
        b.Write(node);
        b.Write(0);
        b.Write(modelIds.Length);
        foreach (int id in modelIds)
        {
            b.Write(id);
            b.Write(0);
        }
    });

    public byte[] Bytes() => VoxWriter.Wrap(children.ToArray());

    private VoxFixture Chunk(string id, Action<BinaryWriter> body)
    {
        var w = new BinaryWriter(children);
        VoxWriter.Chunk(w, id, body);
        w.Flush();
        return this;
    }
}
