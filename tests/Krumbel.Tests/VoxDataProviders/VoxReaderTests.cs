/*
 * Checks the .vox reader against files made by VoxWriter: intact ones must come back cell for
 * cell, and damaged ones must fail with one message. Palette, Model and ValidFile make the input,
 * and other test classes use ValidFile too. Damage breaks a valid file in one named way by
 * patching bytes at known offsets, and BadFiles pairs each name with the text its error must
 * contain. A seeded fuzz test covers damage nobody listed.
 */
using System.Buffers.Binary;
using Krumbel.Data;
using Krumbel.Tools;
using Krumbel.VoxDataProviders;
using Platform.Core;
using Platform.Jobs;
using Platform.Maths;

namespace Krumbel.Tests.VoxDataProviders;

public class VoxReaderTests
{
    /// <summary>
    /// Entry 0 keeps its default value. Red equals the index, so a lookup that is off by one shows
    /// up; blue wraps at 256, for example 37 * 7 = 259 becomes 3.
    /// </summary>
    internal static Color32[] Palette()
    {
        var p = new Color32[256];
        for (int i = 1; i < 256; i++) p[i] = new Color32((byte)i, (byte)(255 - i), (byte)(i * 7), 255);
        return p;
    }

    /// <summary>
    /// Fills about a third of the cells with colour indices 1 to 5, avoiding 0. The seed fixes the
    /// cells, so two calls with the same arguments give equal models.
    /// </summary>
    internal static VoxWriterModel Model(int sx, int sy, int sz, int seed)
    {
        var m = new VoxWriterModel(sx, sy, sz);
        var rng = new Random(seed);
        for (int z = 0; z < sz; z++)
            for (int y = 0; y < sy; y++)
                for (int x = 0; x < sx; x++)
                {
                    if (rng.Next(3) == 0) m.Set(x, y, z, (byte)rng.Next(1, 6));
                }
        return m;
    }

    /// <summary>
    /// Holds a 5x4x3 and a 2x2x7 model in that order. Provider tests and the offsets in Damage
    /// depend on the sizes and the order.
    /// </summary>
    internal static byte[] ValidFile(bool scene = false) => VoxWriter.Write([Model(5, 4, 3, 1), Model(2, 2, 7, 2)], Palette(), scene);

    [Fact]
    public void Written_models_read_back_with_sizes_cells_and_palette()
    {
        var original = Model(6, 5, 4, 3);
        var file = VoxReader.Read(VoxWriter.Write([original], Palette()), out var error);
        Assert.Null(error);
        var model = Assert.Single(file!.models);
        Assert.Equal(new System.Numerics.Vector3(6, 5, 4), model.size);
        Assert.Equal(original.cells.Count, model.cells.Length);
        // Compared by position in the list, so the reader must keep the file's cell order as well
        // as its contents.
        for (int i = 0; i < original.cells.Count; i++)
        {
            var (x, y, z, idx) = original.cells[i];
            Assert.Equal(new System.Numerics.Vector3(x, y, z), model.cells[i].position);
            Assert.Equal(Palette()[idx], model.cells[i].color);
        }
        using var grid = new VoxelData(model);
        Assert.Equal(original.cells.Count, grid.GetActiveVoxelCount());
    }

    [Fact]
    public void Scene_graph_lists_one_entry_per_placement_in_file_order()
    {
        var file = VoxReader.Read(ValidFile(scene: true), out var error);
        Assert.Null(error);
        Assert.Equal(2, file!.models.Count);
        Assert.Equal(new System.Numerics.Vector3(5, 4, 3), file.models[0].size);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 7), file.models[1].size);
    }

    [Fact]
    public void File_without_palette_uses_the_default_palette()
    {
        var m = new VoxWriterModel(2, 2, 2);
        m.Set(0, 0, 0, 1);
        m.Set(1, 0, 0, 2);
        var bytes = VoxWriter.Write([m], Palette());
        // drop the trailing RGBA chunk and fix MAIN's child size
        var cut = bytes.AsSpan(0, bytes.Length - (12 + 1024)).ToArray();
        // MAIN's child size sits at byte 16 and covers everything after the first 20 bytes: 8 of
        // file header and 12 of MAIN's own chunk header. Left stale, it would claim the removed
        // bytes and the read would fail.
        BinaryPrimitives.WriteInt32LittleEndian(cut.AsSpan(16), cut.Length - 20);
        var file = VoxReader.Read(cut, out var error);
        Assert.Null(error);
        // Indices 1 and 2 must map to the first two default colours, not to the palette given to
        // the writer.
        Assert.Equal(new Color32(0xff, 0xff, 0xff, 0xff), file!.models[0].cells[0].color);
        Assert.Equal(new Color32(0xff, 0xff, 0xcc, 0xff), file.models[0].cells[1].color);
    }

    /// <summary>
    /// Each first value must be a case in Damage, which throws on unknown names; the second is a
    /// fragment, so the rest of the message may change.
    /// </summary>
    public static TheoryData<string, string> BadFiles() => new()
    {
        { "truncated header", "file too short" },
        { "wrong magic", "wrong magic" },
        { "wrong version", "unsupported version" },
        { "chunk past the end", "claims" },
        { "size zero", "outside 1..256" },
        { "size too big", "outside 1..256" },
        { "count mismatch", "does not match" },
        { "cell outside", "lies outside" },
        { "sizes without cells", "SIZE chunks but" },
        { "cut in the middle", "claims" },
        { "negative chunk size", "claims" },
        { "missing scene node", "missing node" },
    };

    /// <summary>
    /// Returns a fresh file with one fault. A chunk header is 12 bytes: id, content size, child
    /// size. SIZE therefore starts at 20 with its dimensions from 32, and XYZI starts at 44 with
    /// its count at 56 and its first cell at 60.
    /// </summary>
    private static byte[] Damage(string kind)
    {
        var b = ValidFile(kind == "missing scene node");
        int firstChunk = 20; // SIZE after the header and MAIN
        int xyzi = firstChunk + 24; // SIZE is 12 + 12 bytes
        switch (kind)
        {
            case "truncated header": return b[..6];
            case "wrong magic": b[0] = (byte)'W'; return b;
            case "wrong version": BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 9999); return b;
            case "chunk past the end": BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(firstChunk + 4), 1 << 30); return b;
            case "size zero": BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(firstChunk + 12), 0); return b;
            case "size too big": BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(firstChunk + 16), 300); return b;
            case "count mismatch": BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(xyzi + 12), 1_000_000); return b;
            // Sets the first cell's x to 200 in a model 5 cells wide.
            case "cell outside": b[xyzi + 16] = 200; return b;
            case "sizes without cells":
                {
                    var m = new VoxWriterModel(2, 2, 2);
                    m.Set(0, 0, 0, 1);
                    var ok = VoxWriter.Write([m], Palette());
                    // A complete 1x1x1 SIZE chunk, 12 bytes of header and 12 of content, appended
                    // with no XYZI to match it.
                    var extra = new byte[24];
                    "SIZE"u8.CopyTo(extra);
                    BinaryPrimitives.WriteInt32LittleEndian(extra.AsSpan(4), 12);
                    BinaryPrimitives.WriteInt32LittleEndian(extra.AsSpan(12), 1);
                    BinaryPrimitives.WriteInt32LittleEndian(extra.AsSpan(16), 1);
                    BinaryPrimitives.WriteInt32LittleEndian(extra.AsSpan(20), 1);
                    var joined = ok.Concat(extra).ToArray();
                    // MAIN must cover the added chunk, so that the reader meets the unmatched SIZE
                    // and not a wrong outer length.
                    BinaryPrimitives.WriteInt32LittleEndian(joined.AsSpan(16), joined.Length - 20);
                    return joined;
                }
            case "cut in the middle": return b[..(b.Length / 2)];
            case "negative chunk size": BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(firstChunk + 8), -5); return b;
            case "missing scene node":
                {
                    // point the first model's transform at a node that does not exist
                    int at = b.AsSpan().IndexOf("nTRN"u8);
                    // Skips the first nTRN and finds the second by searching past its id; the
                    // slice's result is relative, so the start is added back.
                    at = b.AsSpan(at + 4).IndexOf("nTRN"u8) + at + 4;
                    // The child id follows the 12-byte header, the node id and an attribute count;
                    // this offset holds as long as the transform has no attributes.
                    BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at + 12 + 4 + 4), 77);
                    return b;
                }
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Damaged_files_give_one_clear_error_and_no_model(string kind, string fault)
    {
        using var cap = Log.Capture();
        // Read before parsing, so that equality at the end shows the failed parse left no native
        // memory behind.
        long live = NativeBaseline.Take();
        var file = VoxelParser.Parse("city/tower.vox", Damage(kind));
        Assert.Null(file);
        var error = Assert.Single(cap.Errors);
        Assert.Contains("city/tower.vox", error);
        Assert.Contains(fault, error);
        Assert.Equal(live, NativeMemoryStats.LiveAllocations);
    }

    [Fact]
    public void Seeded_mutations_either_load_or_fail_cleanly()
    {
        // The fixed seed makes a failing round repeatable.
        var rng = new Random(1234);
        var sources = new[] { ValidFile(), ValidFile(scene: true) };
        int loaded = 0, failed = 0;
        for (int round = 0; round < 3000; round++)
        {
            var b = (byte[])sources[round % 2].Clone();
            int edits = rng.Next(1, 6);
            for (int e = 0; e < edits; e++)
            {
                switch (rng.Next(4))
                {
                    case 0: b[rng.Next(b.Length)] = (byte)rng.Next(256); break;
                    case 1:
                        {
                            // Leaves room for a whole 32-bit value; at a length of 4 the one
                            // possible offset is 0.
                            int at = rng.Next(Math.Max(1, b.Length - 4));
                            BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), rng.Next(4) switch { 0 => -1, 1 => int.MaxValue, 2 => 0, _ => rng.Next(-1000, 100000) });
                            break;
                        }
                    case 2: b = b[..rng.Next(b.Length)]; break;
                    default: b[rng.Next(b.Length)] ^= (byte)(1 << rng.Next(8)); break;
                }
                // A cut can leave fewer than four bytes, even none. Further edits would then index
                // or write past the end in the test itself.
                if (b.Length < 4) break;
            }
            var file = VoxReader.Read(b, out var error);
            if (file == null)
            {
                // A null result must come with a message.
                Assert.False(string.IsNullOrEmpty(error));
                failed++;
                continue;
            }
            loaded++;
            foreach (var m in file.models)
            {
                // A model that loaded must also survive being turned into a grid, since that is
                // where an unchecked size or position would surface.
                using var grid = new VoxelData(m);
                Assert.Equal(grid.length.Volume, grid.voxels.Length);
            }
        }
        // If all rounds ended the same way, one of the two branches above would have gone
        // untested.
        Assert.True(failed > 0 && loaded > 0, $"{loaded} loaded, {failed} failed");
    }
}
