using System.Numerics;
using Platform.Maths;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Platform.Raylib;

/// <summary>
/// Keeps GPU copies of the engine's meshes: uploads on first draw and when the mesh's version
/// changes, splits meshes into pieces of at most 65,536 vertices (16-bit indices), and frees
/// copies that have not been drawn for a while.
/// </summary>
internal sealed unsafe class MeshUploader : IDisposable
{
    internal sealed class Gpu
    {
        public RMesh[] Chunks = [];
        public int Version = -1;
        public int LastFrame;
        public Platform.Rendering.Mesh? Owner;
    }

    private const int MaxChunkVertices = 65536;
    private const int EvictAfterFrames = 600;

    private readonly List<Gpu> live = [];
    private readonly Platform.Rendering.MeshSplitter splitter = new(MaxChunkVertices);

    public int LiveMeshes => live.Count;
    public long Uploads { get; private set; }

    public MeshUploader() => Platform.Rendering.Mesh.GpuRelease = m => { if (m.GpuHandle is Gpu g) Free(g); };

    /// <summary>The mesh's GPU pieces, uploading them when needed; empty when the mesh has no triangles.</summary>
    public ReadOnlySpan<RMesh> Get(Platform.Rendering.Mesh mesh, int frame)
    {
        var g = mesh.GpuHandle as Gpu;
        if (g == null)
        {
            g = new Gpu { Owner = mesh };
            mesh.GpuHandle = g;
            live.Add(g);
        }
        g.LastFrame = frame;
        if (g.Version != mesh.Version)
        {
            Unload(g);
            Upload(mesh, g);
            g.Version = mesh.Version;
            Uploads++;
        }
        return g.Chunks;
    }

    public static void Touch(Platform.Rendering.Mesh mesh, int frame)
    {
        if (mesh.GpuHandle is Gpu g) g.LastFrame = frame;
    }

    /// <summary>Frees copies no live renderer has held lately (meshes dropped without being released).</summary>
    public void Evict(int frame)
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var g = live[i];
            if (frame - g.LastFrame < EvictAfterFrames) continue;
            Free(g);
        }
    }

    private void Free(Gpu g)
    {
        Unload(g);
        live.Remove(g);
        if (g.Owner != null && ReferenceEquals(g.Owner.GpuHandle, g)) g.Owner.GpuHandle = null;
        g.Owner = null;
    }

    private static void Unload(Gpu g)
    {
        foreach (var c in g.Chunks) RL.UnloadMesh(c);
        g.Chunks = [];
    }

    private void Upload(Platform.Rendering.Mesh mesh, Gpu g)
    {
        var pos = mesh.Positions;
        var nrm = mesh.Normals;
        var col = mesh.Colors;
        var idx = mesh.Indices;
        int vCount = pos.Length;
        if (vCount == 0) return;
        int triCount = idx.Length > 0 ? idx.Length / 3 : vCount / 3;
        if (triCount == 0) return;
        var chunks = new List<RMesh>(1 + vCount / MaxChunkVertices);

        if (vCount <= MaxChunkVertices)
        {
            var m = new RMesh(vCount, triCount);
            m.AllocIndices();
            var ind = m.IndicesAs<ushort>();
            for (int i = 0; i < triCount * 3; i++)
            {
                int v = idx.Length > 0 ? idx[i] : i;
                ind[i] = (ushort)((uint)v < (uint)vCount ? v : 0);
            }
            // the vertex streams go up straight from the mesh's own memory (arrays or native streams): no staging copy
            fixed (Vector3* vp = pos)
            fixed (Vector3* vn = nrm)
            fixed (Color32* vc = col)
            {
                m.Vertices = (float*)vp;
                m.Normals = (float*)vn;
                m.Colors = (byte*)vc;
                RL.UploadMesh(ref m, false);
                m.Vertices = null;
                m.Normals = null;
                m.Colors = null;
            }
            chunks.Add(m);
        }
        else
        {
            int n = splitter.Split(idx, vCount);
            for (int p = 0; p < n; p++)
            {
                var src = splitter.SourceVertices(p);
                var ind = splitter.Indices(p);
                var m = NewMesh(src.Length, ind.Length / 3);
                CopyVertices(ref m, pos, nrm, col, src);
                ind.CopyTo(m.IndicesAs<ushort>());
                chunks.Add(Finish(m));
            }
        }
        g.Chunks = [.. chunks];
    }

    private static RMesh NewMesh(int vertices, int triangles)
    {
        var m = new RMesh(vertices, triangles);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocIndices();
        return m;
    }

    private static void CopyVertices(ref RMesh m, ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector3> nrm, ReadOnlySpan<Color32> col, ReadOnlySpan<int> pick)
    {
        var vp = m.VerticesAs<Vector3>();
        var vn = m.NormalsAs<Vector3>();
        var vc = m.ColorsAs<Color32>();
        if (pick.IsEmpty)
        {
            pos.CopyTo(vp);
            nrm.CopyTo(vn);
            col.CopyTo(vc);
            return;
        }
        for (int i = 0; i < pick.Length; i++)
        {
            int v = pick[i];
            vp[i] = pos[v];
            vn[i] = nrm[v];
            vc[i] = col[v];
        }
    }

    /// <summary>Sends the piece to the GPU and drops the CPU copy of the vertices (the mesh keeps its own). The indices stay: drawing checks them to draw indexed.</summary>
    private static RMesh Finish(RMesh m)
    {
        RL.UploadMesh(ref m, false);
        RL.MemFree(m.Vertices); m.Vertices = null;
        RL.MemFree(m.Normals); m.Normals = null;
        RL.MemFree(m.Colors); m.Colors = null;
        return m;
    }

    public void Dispose()
    {
        for (int i = live.Count - 1; i >= 0; i--) Free(live[i]);
        Platform.Rendering.Mesh.GpuRelease = null;
    }
}
