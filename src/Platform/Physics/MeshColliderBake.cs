using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// A triangle mesh prepared for collision, made off the main thread: <see cref="Bake"/> touches
/// no world state, so a worker job may call it; hand the result to
/// <see cref="MeshCollider.SetBaked"/> on the main thread, which inserts it a chunk per step.
/// Degenerate and non-finite triangles are dropped while baking.
/// </summary>
public sealed class MeshColliderBake
{
    private readonly Vector3[] positions;
    private readonly int[] indices;
    private readonly Vector3 scale;
    private TriangleMesh? mesh;
    private List<RigidBodyShape>? shapes;
    private bool shapesTaken;

    // with chunks: the prepared shapes of every chunk (shared with the previous bake where the
    // chunk did not change), and the chunk keys sorted for the next bake's lookup
    private RigidBodyShape[][]? chunkShapes;
    private ulong[]? sortedKeys;
    private int[]? sortedChunks;

    private MeshColliderBake(Vector3[] positions, int[] indices, Vector3 scale, bool convex)
    {
        this.positions = positions;
        this.indices = indices;
        this.scale = scale;
        Convex = convex;
    }

    public int TriangleCount => indices.Length / 3;

    /// <summary>Runs of triangles with a content key, when the baker grouped them (null otherwise).</summary>
    internal MeshChunkRange[]? Chunks { get; private set; }
    public bool Convex { get; }

    /// <summary>Scale baked into the prepared shapes (the collider object's scale).</summary>
    public Vector3 Scale => scale;

    public static MeshColliderBake Bake(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, bool convex = false) =>
        Bake(positions, indices, Vector3.One, convex);

    /// <summary>Bakes with the collider object's world scale, so the shapes can be used as they are.</summary>
    public static MeshColliderBake Bake(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, Vector3 scale, bool convex = false) =>
        Bake(positions, indices, scale, convex, []);

    /// <summary>
    /// Bakes triangles grouped in chunks (runs of the index list, each with an id and a hash of its
    /// corners, covering the indices in order): a rebake then re-inserts only the chunks whose
    /// id or hash changed and keeps the others in the world.
    /// </summary>
    public static MeshColliderBake Bake(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, Vector3 scale, bool convex, ReadOnlySpan<MeshChunk> chunks) =>
        Bake(positions, indices, scale, convex, chunks, null);

    /// <summary>
    /// As above, given the bake of the same collider handed over last: chunks it holds with the
    /// same key take over its prepared shapes, so a rebake makes shapes only for changed chunks.
    /// </summary>
    public static MeshColliderBake Bake(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, Vector3 scale, bool convex, ReadOnlySpan<MeshChunk> chunks, MeshColliderBake? previous)
    {
        var pos = positions.ToArray();
        var kept = new int[indices.Length - indices.Length % 3];
        int n = 0;
        MeshChunkRange[]? ranges = null;
        if (chunks.IsEmpty) n = Keep(pos, indices, kept, n);
        else
        {
            ranges = new MeshChunkRange[chunks.Length];
            ulong scaleKey = Mix(Mix(BitConverter.SingleToUInt32Bits(scale.X), BitConverter.SingleToUInt32Bits(scale.Y)), BitConverter.SingleToUInt32Bits(scale.Z));
            int count = 0;
            foreach (var c in chunks)
            {
                if (c.FirstIndex < 0 || c.IndexCount < 0 || c.FirstIndex > indices.Length - c.IndexCount) continue;
                int first = n / 3;
                n = Keep(pos, indices.Slice(c.FirstIndex, c.IndexCount), kept, n);
                if (n / 3 > first) ranges[count++] = new MeshChunkRange(first, n / 3 - first, Mix(Mix(c.Hash, (ulong)(uint)c.Id), scaleKey) | 1, c.Id);
            }
            Array.Resize(ref ranges, count);
        }
        if (n < kept.Length) Array.Resize(ref kept, n);
        var bake = new MeshColliderBake(pos, kept, scale, convex) { Chunks = ranges };
        if (!convex && bake.TriangleCount > 0)
        {
            if (ranges != null) bake.PrepareChunks(previous);
            else bake.Prepare();
        }
        return bake;
    }

    /// <summary>Shapes made by this bake itself (the rest came from the previous bake).</summary>
    public int NewShapeCount { get; private set; }

    private void PrepareChunks(MeshColliderBake? previous)
    {
        var ranges = Chunks!;
        var all = new RigidBodyShape[ranges.Length][];
        var keys = new ulong[ranges.Length];
        var order = new int[ranges.Length];
        bool sameScale = previous != null && previous.scale == scale && previous.chunkShapes != null;
        for (int i = 0; i < ranges.Length; i++)
        {
            var r = ranges[i];
            keys[i] = r.Key;
            order[i] = i;
            if (sameScale && previous!.FindChunk(r.Key, r.TriangleCount) is { } reused) all[i] = reused;
            else if (sameScale && previous!.FindChunkById(r.Id) is int old) all[i] = Diff(i, previous, old);
            else
            {
                all[i] = ChunkShapes(i);
                NewShapeCount += all[i].Length;
            }
        }
        Array.Sort(keys, order);
        chunkShapes = all;
        sortedKeys = keys;
        sortedChunks = order;
    }

    private RigidBodyShape[]? FindChunk(ulong key, int triangles)
    {
        int at = Array.BinarySearch(sortedKeys!, key);
        if (at < 0) return null;
        var found = chunkShapes![sortedChunks![at]];
        return found.Length == triangles ? found : null;
    }

    private int? FindChunkById(int id)
    {
        var ranges = Chunks!;
        // the baker lists its chunks by id, so look there first
        int lo = 0, hi = ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (ranges[mid].Id == id) return chunkShapes![mid].Length == ranges[mid].TriangleCount ? mid : null;
            if (ranges[mid].Id < id) lo = mid + 1;
            else hi = mid - 1;
        }
        return null;
    }

    /// <summary>
    /// A changed chunk: every triangle that the chunk before also had (same corners) keeps its
    /// shape, so the physics world adds and removes only the triangles that differ.
    /// </summary>
    private RigidBodyShape[] Diff(int chunk, MeshColliderBake previous, int oldChunk)
    {
        var r = Chunks![chunk];
        var o = previous.Chunks![oldChunk];
        var oldShapes = previous.chunkShapes![oldChunk];
        // bakes run on workers: each thread keeps its own lookup and list between bakes
        var byCorners = diffCorners ??= [];
        var fresh = diffFresh ??= [];
        byCorners.Clear();
        fresh.Clear();
        byCorners.EnsureCapacity(o.TriangleCount);
        for (int t = 0; t < o.TriangleCount; t++) byCorners.TryAdd(previous.Corners(o.FirstTriangle + t), t);
        var result = new RigidBodyShape[r.TriangleCount];
        for (int t = 0; t < r.TriangleCount; t++)
        {
            if (byCorners.Remove(Corners(r.FirstTriangle + t), out int at)) result[t] = oldShapes[at];
            else fresh.Add(t);
        }
        if (fresh.Count == 0) return result;
        var verts = new JVector[fresh.Count * 3];
        var idx = new int[verts.Length];
        for (int k = 0; k < fresh.Count; k++) PutTriangle(r.FirstTriangle + fresh[k], verts, idx, 3 * k);
        var m = new TriangleMesh(verts, idx, true);
        if (m.Indices.Length != fresh.Count) return ChunkShapes(chunk); // the solver dropped one: no reliable pairing
        for (int k = 0; k < fresh.Count; k++) result[fresh[k]] = new TriangleShape(m, k);
        NewShapeCount += fresh.Count;
        return result;
    }

    [ThreadStatic] private static Dictionary<(Vector3, Vector3, Vector3), int>? diffCorners;
    [ThreadStatic] private static List<int>? diffFresh;

    // one triangle's corners, scaled into the collider's frame, as its own three vertices at verts[at..]
    private void PutTriangle(int triangle, JVector[] verts, int[] idx, int at)
    {
        for (int k = 0; k < 3; k++)
        {
            verts[at + k] = (positions[indices[3 * triangle + k]] * scale).J();
            idx[at + k] = at + k;
        }
    }

    private (Vector3, Vector3, Vector3) Corners(int triangle) =>
        (positions[indices[3 * triangle]], positions[indices[3 * triangle + 1]], positions[indices[3 * triangle + 2]]);

    /// <summary>The prepared shapes of one chunk (shared with the bake before for what did not change).</summary>
    internal RigidBodyShape[] PreparedChunk(int chunk) => chunkShapes![chunk];

    /// <summary>A fresh shape for one triangle of a chunk whose prepared shape is held elsewhere.</summary>
    internal RigidBodyShape FreshShape(int chunk, int triangle)
    {
        var verts = new JVector[3];
        var idx = new int[3];
        PutTriangle(Chunks![chunk].FirstTriangle + triangle, verts, idx, 0);
        return new TriangleShape(new TriangleMesh(verts, idx, false), 0);
    }

    /// <summary>Fresh shapes of one chunk, in the collider's scaled frame, on a triangle mesh of their own.</summary>
    private RigidBodyShape[] ChunkShapes(int chunk)
    {
        var r = Chunks![chunk];
        var verts = new JVector[r.TriangleCount * 3];
        var idx = new int[verts.Length];
        for (int t = 0; t < r.TriangleCount; t++) PutTriangle(r.FirstTriangle + t, verts, idx, 3 * t);
        var m = new TriangleMesh(verts, idx, true);
        var made = new RigidBodyShape[m.Indices.Length];
        for (int i = 0; i < made.Length; i++) made[i] = new TriangleShape(m, i);
        return made;
    }

    /// <summary>
    /// The prepared shapes of one chunk when they are free to go into a body, else fresh ones
    /// (main thread; for a chunk whose earlier body left the world or never went in whole).
    /// </summary>
    internal RigidBodyShape[] TakeChunk(int chunk)
    {
        var prepared = chunkShapes?[chunk];
        if (prepared != null)
        {
            bool free = true;
            foreach (var s in prepared)
            {
                if (s.RigidBody != null) { free = false; break; }
            }
            if (free) return prepared;
        }
        return ChunkShapes(chunk);
    }

    /// <summary>Whether the shapes were prepared chunk by chunk in the collider's own frame.</summary>
    internal bool HasChunkShapes => chunkShapes != null;

    private static int Keep(Vector3[] pos, ReadOnlySpan<int> indices, int[] kept, int n)
    {
        for (int i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)pos.Length || (uint)b >= (uint)pos.Length || (uint)c >= (uint)pos.Length) continue;
            var pa = pos[a]; var pb = pos[b]; var pc = pos[c];
            if (!JConv.IsFinite(pa) || !JConv.IsFinite(pb) || !JConv.IsFinite(pc)) continue;
            if (Vector3.Cross(pb - pa, pc - pa).LengthSquared() < 1e-14f) continue;
            kept[n++] = a; kept[n++] = b; kept[n++] = c;
        }
        return n;
    }

    private static ulong Mix(ulong h, ulong v)
    {
        h ^= v + 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
        return h * 0xBF58476D1CE4E5B9UL;
    }

    private void Prepare()
    {
        var verts = new JVector[positions.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = (positions[i] * scale).J();
        mesh = new TriangleMesh(verts, indices, true);
        shapes = [.. TriangleShape.CreateAllShapes(mesh)];
    }

    /// <summary>The prepared shapes the first time (when the body frame is just the scale), fresh ones after.</summary>
    internal void CreateShapes(in Matrix4x4 toBody, List<RigidBodyShape> into)
    {
        bool plain = IsScaleOnly(toBody, scale);
        if (plain && chunkShapes != null && !shapesTaken)
        {
            shapesTaken = true;
            for (int i = 0; i < chunkShapes.Length; i++) into.AddRange(TakeChunk(i));
            return;
        }
        if (plain && shapes != null && !shapesTaken)
        {
            shapesTaken = true;
            into.AddRange(shapes);
            return;
        }
        var verts = new JVector[positions.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = Vector3.Transform(positions[i], toBody).J();
        var m = new TriangleMesh(verts, indices, true);
        into.AddRange(TriangleShape.CreateAllShapes(m));
    }

    /// <summary>A convex point cloud of the mesh in the body frame, or null when it has no volume.</summary>
    internal RigidBodyShape? HullPoints(in Matrix4x4 toBody)
    {
        var unique = new HashSet<Vector3>();
        foreach (int i in indices) unique.Add(Vector3.Transform(positions[i], toBody));
        if (unique.Count < 4) return null;
        var pts = new List<Vector3>(unique);
        pts.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z));
        var min = pts[0]; var max = pts[0];
        foreach (var p in pts) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var ext = max - min;
        if (ext.X < 1e-4f || ext.Y < 1e-4f || ext.Z < 1e-4f) return null;
        if (pts.Count > 256) pts = Extremes(pts, 256);
        var j = new JVector[pts.Count];
        for (int i = 0; i < j.Length; i++) j[i] = pts[i].J();
        return new PointCloudShape(j);
    }

    // the support points along evenly spread directions keep the hull's shape with few points
    private static List<Vector3> Extremes(List<Vector3> pts, int n)
    {
        var chosen = new HashSet<Vector3>();
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int k = 0; k < n; k++)
        {
            float y = 1f - 2f * (k + 0.5f) / n;
            float r = MathF.Sqrt(1f - y * y);
            var d = new Vector3(MathF.Cos(golden * k) * r, y, MathF.Sin(golden * k) * r);
            var best = pts[0]; float bd = float.NegativeInfinity;
            foreach (var p in pts)
            {
                float v = Vector3.Dot(p, d);
                if (v > bd) { bd = v; best = p; }
            }
            chosen.Add(best);
        }
        var list = new List<Vector3>(chosen);
        list.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y != b.Y ? a.Y.CompareTo(b.Y) : a.Z.CompareTo(b.Z));
        return list;
    }

    internal static bool IsScaleOnly(in Matrix4x4 m, Vector3 s)
    {
        const float e = 1e-5f;
        return MathF.Abs(m.M11 - s.X) < e && MathF.Abs(m.M22 - s.Y) < e && MathF.Abs(m.M33 - s.Z) < e
            && MathF.Abs(m.M12) < e && MathF.Abs(m.M13) < e && MathF.Abs(m.M21) < e && MathF.Abs(m.M23) < e
            && MathF.Abs(m.M31) < e && MathF.Abs(m.M32) < e
            && MathF.Abs(m.M41) < e && MathF.Abs(m.M42) < e && MathF.Abs(m.M43) < e;
    }
}
