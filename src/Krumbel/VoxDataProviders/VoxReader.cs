/*
 * Decodes the bytes of a .vox file in one forward pass over the chunks inside MAIN, then builds
 * the list of placed models from what the pass collected. Read is the entry point: the parsing
 * code throws Fault wherever the data is bad, and Read turns that into a null result with an error
 * text. Raw cells keep palette indexes until the pass is over, because the colours are only
 * settled then. Placement comes last, since a transform may name a node that appears later in the
 * file.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Platform.Maths;

namespace Krumbel.VoxDataProviders;

/// <summary>
/// Reads .vox model files: header and version, the MAIN chunk, SIZE/XYZI pairs, the RGBA palette
/// (the default palette when absent) and the scene graph's placements of models. Every size is
/// checked against the bytes that are left before anything is allocated; a damaged file gives one
/// error text naming the fault and no model.
/// </summary>
public static class VoxReader
{
    /// <summary>Largest side of a model: cell positions are single bytes.</summary>
    public const int MaxSide = 256;

    /// <summary>
    /// Most placements kept from a scene graph: one shape listed by many transforms multiplies,
    /// and no model of ours needs more than a few hundred.
    /// </summary>
    public const int MaxPlacements = 4096;

    /// <summary>
    /// Chunk names as little-endian integers, so the letters run backwards: "MAIN" is the bytes 4D
    /// 41 49 4E, which read as 0x4E49414D.
    /// </summary>
    private const int Main = 0x4E49414D, Size = 0x455A4953, Xyzi = 0x495A5958, Rgba = 0x41424752;
    private const int Trn = 0x4E52546E, Grp = 0x5052476E, Shp = 0x5048536E;

    private sealed class Fault(string message) : Exception(message);

    /// <summary>
    /// Cells stay null from the SIZE chunk until the matching XYZI chunk arrives. As a struct in a
    /// list it has to be copied out, changed and stored back.
    /// </summary>
    private struct RawModel
    {
        public int sx, sy, sz;
        public VoxCellRaw[]? cells;
    }

    /// <summary>
    /// The index points into the 256-entry palette; kept cells have 1..255, as 0 is dropped while
    /// reading.
    /// </summary>
    private readonly record struct VoxCellRaw(byte x, byte y, byte z, byte index);

    /// <summary>
    /// Parses a whole file; on failure returns null and the fault in <paramref name="error"/>.
    /// Oddities that still leave a usable model are listed in the file's warnings, once each.
    /// </summary>
    public static VoxFile? Read(ReadOnlySpan<byte> bytes, out string? error)
    {
        // Only Fault becomes an error text; any other exception passes through to the caller.
        try
        {
            error = null;
            return Parse(bytes);
        }
        catch (Fault f)
        {
            error = f.Message;
            return null;
        }
    }

    private static VoxFile Parse(ReadOnlySpan<byte> b)
    {
        if (b.Length < 8) throw new Fault($"file too short for a header ({b.Length} bytes)");
        if (b[0] != 'V' || b[1] != 'O' || b[2] != 'X' || b[3] != ' ') throw new Fault("wrong magic, not a .vox file");
        int version = BinaryPrimitives.ReadInt32LittleEndian(b[4..]);
        if (version < 150 || version > 200) throw new Fault($"unsupported version {version}");
        int at = 8;
        var (id, content, children) = Header(b, ref at, b.Length);
        if (id != Main) throw new Fault("the first chunk is not MAIN");
        // Header has already checked both lengths against the file, so this sum can't overflow or
        // pass the end. Bytes after MAIN's children are ignored.
        int end = at + content + children;
        at += content;
        var models = new List<RawModel>();
        // Counts the XYZI chunks read and is also the index of the next model waiting for cells:
        // the first XYZI fills the first SIZE, the second the second.
        int sizes = 0, cellChunks = 0;
        Color32[]? palette = null;
        var transforms = new List<(int node, int child)>();
        var shapes = new Dictionary<int, int[]>();
        var groups = new HashSet<int>();
        var transformIds = new HashSet<int>();
        var warnings = new List<string>();
        int emptyCells = 0;
        while (at < end)
        {
            int chunkStart = at;
            var (cid, n, m) = Header(b, ref at, end);
            var body = b.Slice(at, n);
            switch (cid)
            {
                case Size:
                    {
                        if (n < 12) throw new Fault($"SIZE chunk at byte {chunkStart} is {n} bytes, needs 12");
                        int sx = I32(body, 0), sy = I32(body, 4), sz = I32(body, 8);
                        if (sx < 1 || sy < 1 || sz < 1 || sx > MaxSide || sy > MaxSide || sz > MaxSide)
                            throw new Fault($"model size {sx}x{sy}x{sz} outside 1..{MaxSide}");
                        models.Add(new RawModel { sx = sx, sy = sy, sz = sz });
                        sizes++;
                        break;
                    }
                case Xyzi:
                    {
                        if (cellChunks >= sizes) throw new Fault($"XYZI chunk at byte {chunkStart} without a SIZE before it");
                        if (n < 4) throw new Fault($"XYZI chunk at byte {chunkStart} is {n} bytes, needs at least 4");
                        // Each cell takes four bytes after the count, so 3 cells need a chunk of
                        // at least 16 bytes. The check multiplies as long because a count of
                        // 0x40000000 times 4 would wrap to 0 in int and pass.
                        int count = I32(body, 0);
                        var model = models[cellChunks];
                        // the chunk's own length bounds the count; a list may repeat a position
                        // (the later cell wins), so the count is not bounded by the model's volume
                        if (count < 0 || (long)count * 4 > n - 4) throw new Fault($"XYZI count {count} does not match its chunk of {n} bytes");
                        var cells = new VoxCellRaw[count];
                        int kept = 0;
                        for (int i = 0; i < count; i++)
                        {
                            int o = 4 + i * 4;
                            byte x = body[o], y = body[o + 1], z = body[o + 2];
                            if (x >= model.sx || y >= model.sy || z >= model.sz)
                                throw new Fault($"cell {i} at {x}/{y}/{z} lies outside the model size {model.sx}x{model.sy}x{model.sz}");
                            // index 0 means empty: such a cell would turn into a solid black one
                            if (body[o + 3] == 0)
                            {
                                emptyCells++;
                                continue;
                            }
                            cells[kept++] = new VoxCellRaw(x, y, z, body[o + 3]);
                        }
                        if (kept < count) Array.Resize(ref cells, kept);
                        model.cells = cells;
                        models[cellChunks] = model;
                        cellChunks++;
                        break;
                    }
                case Rgba:
                    {
                        if (n < 1024) throw new Fault($"RGBA chunk is {n} bytes, needs 1024");
                        palette = new Color32[256];
                        // Colours are stored one place lower than cells refer to them: cell index
                        // 1 uses the first four bytes, index 255 the 255th colour. The 256th
                        // colour in the chunk is not used.
                        for (int i = 0; i < 255; i++) palette[i + 1] = new Color32(body[i * 4], body[i * 4 + 1], body[i * 4 + 2], body[i * 4 + 3]);
                        break;
                    }
                case Trn:
                    {
                        int p = 0;
                        int node = I32Checked(body, ref p);
                        SkipDict(body, ref p);
                        int child = I32Checked(body, ref p);
                        // Only the node's id and its child's id are kept. The rest of the chunk is
                        // not read, so the result holds no position or rotation of a placement.
                        transforms.Add((node, child));
                        transformIds.Add(node);
                        break;
                    }
                case Grp:
                    {
                        int p = 0;
                        // The id is enough: it tells a transform pointing at a group from one
                        // pointing at a missing node. The group's own child list is not followed.
                        groups.Add(I32Checked(body, ref p));
                        break;
                    }
                case Shp:
                    {
                        int p = 0;
                        int node = I32Checked(body, ref p);
                        SkipDict(body, ref p);
                        int count = I32Checked(body, ref p);
                        // A model entry takes at least 8 bytes, 4 for its id and 4 for the pair
                        // count of its dictionary. With 20 bytes left at most 2 entries are
                        // accepted, which bounds the array before it is allocated.
                        if (count < 0 || count > (n - p) / 8) throw new Fault($"shape node {node} lists {count} models, more than its chunk holds");
                        var ids = new int[count];
                        for (int i = 0; i < count; i++)
                        {
                            ids[i] = I32Checked(body, ref p);
                            SkipDict(body, ref p);
                        }
                        shapes[node] = ids;
                        break;
                    }
            }
            // Steps over the content and any child chunks, whatever the switch read. Unknown chunk
            // types are skipped this way.
            at += n + m;
        }
        // A surplus XYZI has already failed above, so this catches a SIZE left without cells. Past
        // this point every raw model has its cells array, which Convert relies on.
        if (sizes != cellChunks) throw new Fault($"{sizes} SIZE chunks but {cellChunks} XYZI chunks");
        if (sizes == 0) throw new Fault("no model in the file");
        if (emptyCells > 0) warnings.Add($"{emptyCells} cells with colour index 0 (empty) skipped");
        var colors = palette ?? DefaultPalette();
        var converted = new VoxModel[models.Count];
        var list = new List<VoxModel>();
        // Without shape nodes there is nothing to place by, so each model is listed once in file
        // order.
        if (shapes.Count == 0)
        {
            for (int i = 0; i < models.Count; i++) list.Add(Convert(models, converted, i, colors));
        }
        else
        {
            // one entry per placement: every transform, in file order, whose child is a shape
            int nested = 0;
            string? firstNested = null;
            bool capped = false;
            foreach (var (node, child) in transforms)
            {
                // The order of the tests decides the outcome: a shape is placed, a group is passed
                // over, another transform gives a warning, and an id found in none of the three is
                // a fault.
                if (!shapes.TryGetValue(child, out var ids))
                {
                    if (groups.Contains(child)) continue;
                    if (transformIds.Contains(child))
                    {
                        // places nothing under the listing rule; the rest of the scene still loads
                        firstNested ??= $"transform node {node} has transform node {child} as its child";
                        nested++;
                        continue;
                    }
                    throw new Fault($"transform node {node} refers to missing node {child}");
                }
                foreach (int modelId in ids)
                {
                    // The cast to uint turns a negative id into a huge number, so one comparison
                    // covers both ends of the range.
                    if ((uint)modelId >= (uint)models.Count) throw new Fault($"shape node {child} refers to model {modelId}, the file has {models.Count}");
                    // Tested before adding, so exactly 4096 placements raise no warning and the
                    // 4097th sets the flag. The break leaves only the inner loop; the check after
                    // it ends the outer one.
                    if (list.Count == MaxPlacements)
                    {
                        capped = true;
                        break;
                    }
                    list.Add(Convert(models, converted, modelId, colors));
                }
                if (capped) break;
            }
            if (firstNested != null)
                warnings.Add(nested == 1 ? $"{firstNested}, which places nothing" : $"{firstNested} (and {nested - 1} more such), which place nothing");
            if (capped) warnings.Add($"the scene places more than {MaxPlacements} models; only the first {MaxPlacements} are kept");
            if (list.Count == 0) throw new Fault("the scene places no model");
        }
        return new VoxFile(list, warnings);
    }

    /// <summary>
    /// Converts a model on its first placement and returns the same VoxModel object for later ones.
    /// Repeated placements therefore share one cells array, and a change to one shows in all of
    /// them.
    /// </summary>
    private static VoxModel Convert(List<RawModel> models, VoxModel[] converted, int i, Color32[] colors)
    {
        if (converted[i] != null) return converted[i];
        var raw = models[i];
        var src = raw.cells!;
        var cells = new VoxCell[src.Length];
        for (int k = 0; k < src.Length; k++)
        {
            var c = src[k];
            cells[k] = new VoxCell(new Vector3(c.x, c.y, c.z), colors[c.index]);
        }
        return converted[i] = new VoxModel(new Vector3(raw.sx, raw.sy, raw.sz), cells);
    }

    /// <summary>
    /// Entries are used at their own index, without the shift by one that the RGBA chunk needs.
    /// Each value is unpacked from its lowest byte up: 0x04030201 gives Color32(1, 2, 3, 4).
    /// </summary>
    private static Color32[] DefaultPalette()
    {
        var p = new Color32[256];
        var src = DefaultVoxPalette.Entries;
        for (int i = 0; i < 256; i++)
        {
            uint v = src[i];
            p[i] = new Color32((byte)v, (byte)(v >> 8), (byte)(v >> 16), (byte)(v >> 24));
        }
        return p;
    }

    /// <summary>
    /// Reads the 12-byte header at the position, moves the position to the chunk's content and
    /// guarantees that content and children fit before the end.
    /// </summary>
    private static (int id, int content, int children) Header(ReadOnlySpan<byte> b, ref int at, int end)
    {
        if (end - at < 12) throw new Fault($"chunk header at byte {at} cut off");
        int id = I32(b, at), n = I32(b, at + 4), m = I32(b, at + 8);
        at += 12;
        string name = Encoding.ASCII.GetString(b.Slice(at - 12, 4));
        // Compares by subtraction because n + m could overflow. With 20 bytes left and n = 12, m
        // may be at most 8.
        if (n < 0 || m < 0 || n > end - at || m > end - at - n)
            throw new Fault($"chunk {name} at byte {at - 12} claims {n}+{m} bytes, only {end - at} left");
        return (id, n, m);
    }

    /// <summary>
    /// Has no Fault of its own, so callers make sure that four bytes are there first.
    /// </summary>
    private static int I32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b[at..]);

    private static int I32Checked(ReadOnlySpan<byte> b, ref int p)
    {
        if (b.Length - p < 4) throw new Fault("scene node chunk cut off");
        int v = I32(b, p);
        p += 4;
        return v;
    }

    /// <summary>
    /// Moves past a dictionary without decoding it. Each pair is two strings with a 4-byte length
    /// before each, so a pair takes at least 8 bytes; that bound also keeps pairs * 2 from
    /// overflowing.
    /// </summary>
    private static void SkipDict(ReadOnlySpan<byte> b, ref int p)
    {
        int pairs = I32Checked(b, ref p);
        if (pairs < 0 || pairs > (b.Length - p) / 8) throw new Fault($"dictionary of {pairs} pairs does not fit its chunk");
        for (int i = 0; i < pairs * 2; i++)
        {
            int len = I32Checked(b, ref p);
            // A zero length is valid and moves nothing. A negative one would move the position
            // backwards, so it is refused.
            if (len < 0 || len > b.Length - p) throw new Fault($"string of {len} bytes does not fit its chunk");
            p += len;
        }
    }
}
