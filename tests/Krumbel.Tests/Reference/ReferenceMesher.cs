/*
 * Builds greedy-merged quads from a voxel grid and packs them into one mesh, as the expected
 * result for the meshers under test. FaceJob sweeps the axes it is given, fills a mask with the
 * exposed faces of each layer, merges equal neighbours into rectangles and passes each to
 * AddToMesh, which appends to the instance's lists. MeshJob is static and takes finished sets of
 * such lists, joining them in the order given. FaceJob empties the lists when it starts, so a
 * caller that wants several sets must copy them between calls or use one instance per set.
 */
using System.Numerics;
using Krumbel.Data;
using Platform.Maths;

namespace Krumbel.Tests.Reference;

/// <summary>
/// The face sweep, quad emission and mesh copy written out step by step as plainly as possible.
/// The shipped meshers must give exactly this output, in this order.
/// </summary>
public sealed class ReferenceMesher
{
    /// <summary>
    /// The four lists grow together: each quad adds four vertices, four normals, four colours and
    /// six indices.
    /// </summary>
    public readonly List<Vector3> vertices = [];
    public readonly List<int> triangles = [];
    public readonly List<Vector3> normals = [];
    public readonly List<Color> colors = [];
    /// <summary>
    /// Index of the next quad's first vertex; it must move with the vertices list, or the triangles
    /// point into another quad.
    /// </summary>
    private int vertIndex;

    /// <summary>
    /// Sweeps axes startD up to but not including endD: 0 to 3 covers the whole grid, while 1 to 2
    /// gives just the faces across y. Quads come out by axis, then layer, then v, then u, and that
    /// order is part of the expected result.
    /// </summary>
    public void FaceJob(Voxel[] inputVoxels, Color[] inputPalette, Int3 inputSize, float inputTargetSize, int startD, int endD)
    {
        vertices.Clear();
        triangles.Clear();
        normals.Clear();
        colors.Clear();
        vertIndex = 0;
        int maxLen = Math.Max(inputSize.x, Math.Max(inputSize.y, inputSize.z));
        // Sized for the largest possible layer and reused; entries are packed by the current
        // inputSize[u], not by maxLen.
        var mask = new Voxel[maxLen * maxLen];
        for (int d = startD; d < endD; d++)
        {
            int u = (d + 1) % 3;
            int v = (d + 2) % 3;
            var p = new int[3];
            var q = new int[3];
            q[d] = 1;
            p[d] = -1;
            // Starts one layer before the grid and steps in mid-body, so a side of N cells gives N
            // + 1 boundaries. The first and last compare a border cell with emptyVoxel, which
            // closes the outer surface.
            while (p[d] < inputSize[d])
            {
                int n = 0;
                for (p[v] = 0; p[v] < inputSize[v]; ++p[v])
                {
                    for (p[u] = 0; p[u] < inputSize[u]; ++p[u])
                    {
                        Voxel a = p[d] >= 0 ? inputVoxels[To1D(p[0], p[1], p[2], inputSize)] : Voxel.emptyVoxel;
                        Voxel b = p[d] < inputSize[d] - 1 ? inputVoxels[To1D(p[0] + q[0], p[1] + q[1], p[2] + q[2], inputSize)] : Voxel.emptyVoxel;
                        // A face exists where exactly one side is filled. Normal 2 marks a filled
                        // near cell, whose face looks along +d; normal 1 marks a filled far cell,
                        // whose face looks along -d. Normal 0 means no face, whatever the colour
                        // index.
                        if ((a.active != 0) == (b.active != 0)) mask[n] = new Voxel { color = 0, active = 0, normal = 0 };
                        else if (a.active != 0) mask[n] = new Voxel { color = a.color, active = 0, normal = 2 };
                        else mask[n] = new Voxel { color = b.color, active = 0, normal = 1 };
                        n++;
                    }
                }
                // Stepped before any quad is emitted, so p[d] now names the boundary between the
                // two compared layers.
                ++p[d];
                n = 0;
                for (int j = 0; j < inputSize[v]; ++j)
                {
                    for (int i = 0; i < inputSize[u];)
                    {
                        if (mask[n].active == 0 && mask[n].normal == 0)
                        {
                            i++;
                            n++;
                            continue;
                        }
                        int w;
                        // Widens along u while the entries equal the first one, stopping at the
                        // row's end so that a run can't wrap into the next row.
                        for (w = 1; i + w < inputSize[u] && mask[n + w].Equals(mask[n]); w++) { }
                        bool done = false;
                        int h;
                        // Adds a row only if all w entries match; one mismatch ends the growth, so
                        // the result stays a rectangle.
                        for (h = 1; j + h < inputSize[v]; h++)
                        {
                            for (int k = 0; k < w; k++)
                            {
                                var m = mask[n + k + h * inputSize[u]];
                                if (m.active != 0 || !m.Equals(mask[n]))
                                {
                                    done = true;
                                    break;
                                }
                            }
                            if (done) break;
                        }
                        p[u] = i;
                        p[v] = j;
                        var du = new int[3];
                        var dv = new int[3];
                        du[u] = w;
                        dv[v] = h;
                        // The half-cell shift centres cell 0 on the origin: its faces lie at -0.5
                        // and +0.5 before scaling.
                        var basePos = new Vector3(p[0], p[1], p[2]) - new Vector3(0.5f, 0.5f, 0.5f);
                        var duV = new Vector3(du[0], du[1], du[2]);
                        var dvV = new Vector3(dv[0], dv[1], dv[2]);
                        AddToMesh(basePos, basePos + duV, basePos + duV + dvV, basePos + dvV, mask[n], new Vector3(q[0], q[1], q[2]), inputPalette, inputTargetSize);
                        // Wipes the merged rectangle, otherwise the rows below would emit the same
                        // faces again.
                        for (int l = 0; l < h; ++l)
                        {
                            for (int k = 0; k < w; ++k) mask[n + k + l * inputSize[u]] = new Voxel { color = 0, active = 0, normal = 0 };
                        }
                        i += w;
                        n += w;
                    }
                }
            }
        }
    }

    private void AddToMesh(Vector3 bottomLeft, Vector3 topLeft, Vector3 topRight, Vector3 bottomRight, Voxel voxel, Vector3 axisMask, Color[] palette, float scale)
    {
        // Turns the stored normal into a sign that sets both winding and direction. From first
        // vertex 0, s = 1 gives triangles 0,1,3 and 3,2,0 with the normal along -axis; s = -1
        // gives 0,3,1 and 3,0,2 with the normal along +axis.
        int s = voxel.normal == 2 ? -1 : voxel.normal;
        triangles.Add(vertIndex);
        triangles.Add(vertIndex - s + 2);
        triangles.Add(vertIndex + s + 2);
        triangles.Add(vertIndex + 3);
        triangles.Add(vertIndex + s + 1);
        triangles.Add(vertIndex - s + 1);
        vertices.Add(bottomLeft * scale);
        vertices.Add(bottomRight * scale);
        vertices.Add(topLeft * scale);
        vertices.Add(topRight * scale);
        vertIndex += 4;
        var c = palette[voxel.color];
        colors.Add(c);
        colors.Add(c);
        colors.Add(c);
        colors.Add(c);
        var nrm = axisMask * -s;
        normals.Add(nrm);
        normals.Add(nrm);
        normals.Add(nrm);
        normals.Add(nrm);
    }

    /// <summary>
    /// x runs fastest, then y, then z: in a 2x3x4 grid, cell 1/2/3 is 1 + (2 + 3 * 3) * 2 = 23, the
    /// last of 24.
    /// </summary>
    private static int To1D(int x, int y, int z, Int3 length) => x + (y + z * length.y) * length.x;

    /// <summary>The mesh job: streams copied, index width chosen, bounds from the vertices.</summary>
    public static ReferenceMesh MeshJob(IReadOnlyList<(List<Vector3> vert, List<int> tris, List<Color> colors, List<Vector3> normals)> sets)
    {
        var mesh = new ReferenceMesh();
        int offset = 0;
        foreach (var set in sets)
        {
            mesh.positions.AddRange(set.vert);
            mesh.normals.AddRange(set.normals);
            foreach (var c in set.colors) mesh.colors.Add(c.ToColor32());
            // Indices in a set count from its own first vertex. After a set of 4 vertices, index 0
            // of the next one becomes 4.
            foreach (var t in set.tris) mesh.indices.Add(t + offset);
            offset += set.vert.Count;
        }
        mesh.sixteenBit = mesh.positions.Count < 65000;
        var min = new Vector3(3.4028235e38f, 3.4028235e38f, 3.4028235e38f);
        var max = new Vector3(-3.4028235e38f, -3.4028235e38f, -3.4028235e38f);
        foreach (var p in mesh.positions)
        {
            if (p.X < min.X) min.X = p.X;
            if (p.Y < min.Y) min.Y = p.Y;
            if (p.Z < min.Z) min.Z = p.Z;
            if (p.X > max.X) max.X = p.X;
            if (p.Y > max.Y) max.Y = p.Y;
            if (p.Z > max.Z) max.Z = p.Z;
        }
        mesh.boundsCenter = min + (max - min) * 0.5f;
        mesh.boundsSize = max - min;
        return mesh;
    }
}

public sealed class ReferenceMesh
{
    public readonly List<Vector3> positions = [];
    public readonly List<Vector3> normals = [];
    public readonly List<Color32> colors = [];
    public readonly List<int> indices = [];
    public bool sixteenBit;
    public Vector3 boundsCenter, boundsSize;
}
