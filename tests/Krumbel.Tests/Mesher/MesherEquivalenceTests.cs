/*
 * Holds GreedyMesher and TripleGreedyMesher to the output of ReferenceMesher, element by element
 * and in the same order. A mesher is built for a scale and a grid, then Prepare starts work on a
 * grid, and the mesh comes either from StartBuildMesh or ChainMeshJob followed by
 * CompleteMeshBuilding, or from CreateMeshInstantly in one call. Further tests cover hand-counted
 * quads, winding, index width, release of native memory, reuse of meshes and the bit
 * transposition. Grids and meshers own native memory, so the tests dispose them.
 */
using System.Numerics;
using Krumbel.Data;
using Krumbel.Jobs.Mesher;
using Krumbel.Tests.Reference;
using Platform.Jobs;
using Platform.Maths;
using Platform.Rendering;

namespace Krumbel.Tests.Mesher;

public class MesherEquivalenceTests
{
    public static TheoryData<string, int, int, int> Grids()
    {
        var data = new TheoryData<string, int, int, int>();
        // TestGrids is here the class that offers Kinds and Make(kind, size, seed), not its
        // namesake in Krumbel.Tests.Destruction.
        foreach (var kind in TestGrids.Kinds)
        {
            data.Add(kind, 1, 1, 1);
            data.Add(kind, 16, 16, 16);
            data.Add(kind, 7, 13, 5);
            // Sides of 65 and 70 need a second 64-bit word per row, the first of them for a single
            // cell.
            data.Add(kind, 65, 9, 70);
            data.Add(kind, 20, 40, 12);
        }
        data.Add("random", 130, 3, 2);
        data.Add("building", 24, 48, 18);
        // floors wider than a word of bits: dense rows of faces along y
        data.Add("building", 70, 20, 10);
        data.Add("building", 130, 9, 5);
        return data;
    }

    /// <summary>
    /// The axes run from startD up to but not including endD: 0 to 3 builds all directions, d to d
    /// + 1 a single axis.
    /// </summary>
    private static ReferenceMesher Reference(Voxel[] cells, Color[] palette, Int3 size, float scale, int startD, int endD)
    {
        var r = new ReferenceMesher();
        r.FaceJob(cells, palette, size, scale, startD, endD);
        return r;
    }

    /// <summary>
    /// Checks the raw lists of the face job, before the mesh job has turned them into a mesh, so a
    /// difference here points to face finding or merging.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grids))]
    public void Face_job_matches_the_reference_quad_for_quad(string kind, int x, int y, int z)
    {
        var size = new Int3(x, y, z);
        var (cells, palette) = TestGrids.Make(kind, size);
        using var data = new VoxelData(cells, palette, size);
        using var mesher = new GreedyMesher(0.25f, data);
        mesher.Prepare(data);
        mesher.StartBuildMesh();
        var r = Reference(cells, palette, size, 0.25f, 0, 3);
        Assert.Equal(r.vertices, mesher.vertices.ToArray());
        Assert.Equal(r.triangles, mesher.triangles.ToArray());
        Assert.Equal(r.normals, mesher.normals.ToArray());
        // the face job writes the mesh's own colour format
        Assert.Equal(r.colors.Select(c => c.ToColor32()), mesher.colors.ToArray());
    }

    /// <summary>
    /// Both meshers share one expected mesh, which is valid only if building the axes separately
    /// and joining them gives the same result as one pass. The reference is therefore checked
    /// against itself first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grids))]
    public void Both_meshers_build_the_reference_mesh(string kind, int x, int y, int z)
    {
        var size = new Int3(x, y, z);
        var (cells, palette) = TestGrids.Make(kind, size, seed: 7);
        var r = Reference(cells, palette, size, 1.5f, 0, 3);
        var expected = ReferenceMesher.MeshJob([(r.vertices, r.triangles, r.colors, r.normals)]);
        // The three parts stay in axis order, since the joined positions and indices are compared
        // in sequence.
        var perAxis = Enumerable.Range(0, 3).Select(d => Reference(cells, palette, size, 1.5f, d, d + 1)).ToArray();
        var joined = ReferenceMesher.MeshJob(perAxis.Select(a => (a.vertices, a.triangles, a.colors, a.normals)).ToList());
        Assert.Equal(expected.positions, joined.positions);
        Assert.Equal(expected.indices, joined.indices);

        using var data = new VoxelData(cells, palette, size);
        using var simple = new GreedyMesher(1.5f, data);
        using var triple = new TripleGreedyMesher(1.5f, data);
        foreach (var mesher in new MesherBase[] { simple, triple })
        {
            mesher.Prepare(data);
            while (!mesher.IsGreedyJobFinished()) Thread.Yield();
            mesher.StartBuildMesh();
            var mesh = mesher.CompleteMeshBuilding()!;
            Assert.Equal(expected.positions, mesh.Positions.ToArray());
            Assert.Equal(expected.normals, mesh.Normals.ToArray());
            Assert.Equal(expected.colors, mesh.Colors.ToArray());
            Assert.Equal(expected.indices, mesh.Indices.ToArray());
            // A grid without solid cells gives no vertices, and then there are no meaningful
            // bounds to compare.
            if (expected.positions.Count > 0)
            {
                Assert.Equal(expected.boundsCenter, mesh.Bounds.Center);
                Assert.Equal(expected.boundsSize, mesh.Bounds.Size);
            }
            // The one-call way is run on a mesher that has just finished a build of the same grid,
            // and must repeat that mesh.
            var instant = mesher.CreateMeshInstantly();
            Assert.Equal(mesh.Positions.ToArray(), instant.Positions.ToArray());
            Assert.Equal(mesh.Indices.ToArray(), instant.Indices.ToArray());
        }
    }

    /// <summary>
    /// One cell has 6 faces. Two cells of one colour merge into a bar that still has 6 quads. With
    /// two colours the 4 long sides split in two while the 2 ends stay single, giving 4 * 2 + 2 =
    /// 10; the faces between the cells are hidden and not drawn.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, false, 6)]
    [InlineData(2, 1, 1, false, 6)]
    [InlineData(2, 1, 1, true, 10)]
    public void Worked_examples_give_the_expected_quads(int x, int y, int z, bool twoColours, int quads)
    {
        var size = new Int3(x, y, z);
        var cells = new Voxel[size.Volume];
        for (int i = 0; i < cells.Length; i++) cells[i] = new Voxel((byte)(twoColours ? i % 2 : 0), 1);
        using var data = new VoxelData(cells, TestGrids.Palette(2), size);
        using var mesher = new GreedyMesher(1f, data);
        mesher.Prepare(data);
        var mesh = mesher.CreateMeshInstantly();
        // Quads share no vertices: each brings 4 of its own and 6 indices for two triangles.
        Assert.Equal(quads * 4, mesh.VertexCount);
        Assert.Equal(quads * 6, mesh.IndexCount);
    }

    /// <summary>
    /// Merging goes by palette index and not by the colour behind it. The 40 vertices are the 10
    /// quads of the two-colour bar, although both entries are red.
    /// </summary>
    [Fact]
    public void Equal_colours_of_different_indices_are_not_merged()
    {
        var size = new Int3(2, 1, 1);
        var palette = new[] { Color.Red, Color.Red };
        using var data = new VoxelData([new Voxel(0, 1), new Voxel(1, 1)], palette, size);
        using var mesher = new GreedyMesher(1f, data);
        mesher.Prepare(data);
        Assert.Equal(40, mesher.CreateMeshInstantly().VertexCount);
    }

    /// <summary>
    /// In a wall of 3x3x1 the front and back of a cell belong to the same cell but look in opposite
    /// directions, so they must not cancel or merge. All 6 sides come out as one quad each.
    /// </summary>
    [Fact]
    public void One_cell_thick_wall_keeps_both_sides_apart()
    {
        var size = new Int3(3, 3, 1);
        var cells = new Voxel[9];
        for (int i = 0; i < 9; i++) cells[i] = new Voxel(0, 1);
        using var data = new VoxelData(cells, [Color.White], size);
        using var mesher = new GreedyMesher(1f, data);
        mesher.Prepare(data);
        var mesh = mesher.CreateMeshInstantly();
        Assert.Equal(6 * 4, mesh.VertexCount); // front and back are separate quads, each merged 3x3
    }

    [Theory]
    [InlineData("random", 12, 9, 10)]
    [InlineData("building", 16, 24, 12)]
    public void Every_triangle_faces_along_its_normal(string kind, int x, int y, int z)
    {
        var size = new Int3(x, y, z);
        var (cells, palette) = TestGrids.Make(kind, size);
        using var data = new VoxelData(cells, palette, size);
        using var mesher = new GreedyMesher(1f, data);
        mesher.Prepare(data);
        var mesh = mesher.CreateMeshInstantly();
        var p = mesh.Positions;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // The cross product of two edges gives the side from which the winding is seen. A
            // positive dot product with the normal proves they agree, and it also rules out
            // triangles without area, whose product would be 0.
            var cross = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            Assert.True(Vector3.Dot(cross, n[idx[t]]) > 0, $"triangle {t / 3} faces away from its normal");
        }
    }

    /// <summary>
    /// Only the vertex count decides the width, so the lists are merely resized and the index list
    /// stays empty. 64999 vertices still use 16-bit indices, 65000 no longer do.
    /// </summary>
    [Fact]
    public void Index_width_switches_at_65000_vertices()
    {
        Assert.True(Run(64999).sixteenBitIndices);
        Assert.False(Run(65000).sixteenBitIndices);

        static NativeMeshData Run(int vertices)
        {
            var v = new NativeList<Vector3>();
            var n = new NativeList<Vector3>();
            var c = new NativeList<Color32>();
            var t = new NativeList<int>();
            v.Resize(vertices);
            n.Resize(vertices);
            c.Resize(vertices);
            var d = new NativeMeshData();
            using var b = new NativeArray<Vector3>(2);
            new MeshJob { vert = v, normals = n, colors = c, tris = t, dataArray = d, boundsValues = b }.Run();
            v.Dispose(); n.Dispose(); c.Dispose(); t.Dispose(); d.Dispose();
            // The callers read the flag after the native lists are disposed, so it must not live
            // in them.
            return d;
        }
    }

    /// <summary>
    /// Completing a build on a grid without cells returns null rather than an empty mesh, for both
    /// meshers and without a preceding StartBuildMesh.
    /// </summary>
    [Fact]
    public void Empty_size_grid_yields_no_mesh_and_meshers_release_everything()
    {
        long live = NativeBaseline.Take();
        // The block form matters: the meshers and then the grid are disposed at its end, before
        // the live allocations are compared with the baseline.
        using (var data = new VoxelData(Array.Empty<Voxel>(), [Color.White], Int3.Zero))
        {
            using var mesher = new GreedyMesher(1f, data);
            mesher.Prepare(data);
            Assert.Null(mesher.CompleteMeshBuilding());
            using var triple = new TripleGreedyMesher(1f, data);
            triple.Prepare(data);
            Assert.Null(triple.CompleteMeshBuilding());
        }
        Assert.Equal(live, NativeMemoryStats.LiveAllocations);
    }

    /// <summary>
    /// The mesher is created for 64 cells and then prepared for 495, so nothing sized in the
    /// constructor may limit it. After Dispose, further calls must neither throw nor wait, and an
    /// instant mesh is empty, not null.
    /// </summary>
    [Fact]
    public void Mesher_follows_a_grid_of_another_size_and_ignores_calls_after_dispose()
    {
        var (small, pal) = TestGrids.Make("random", new Int3(4, 4, 4));
        var (big, _) = TestGrids.Make("random", new Int3(9, 5, 11));
        using var a = new VoxelData(small, pal, new Int3(4, 4, 4));
        using var b = new VoxelData(big, pal, new Int3(9, 5, 11));
        var mesher = new GreedyMesher(1f, a);
        mesher.Prepare(b);
        var r = Reference(big, pal, b.length, 1f, 0, 3);
        Assert.Equal(r.vertices.Count, mesher.CreateMeshInstantly().VertexCount);
        mesher.Dispose();
        mesher.Prepare(a);
        mesher.StartBuildMesh();
        // Callers that poll until the job is finished would hang if a disposed mesher answered
        // false.
        Assert.True(mesher.IsGreedyJobFinished());
        Assert.Equal(0, mesher.CreateMeshInstantly().VertexCount);
    }

    /// <summary>
    /// A finished mesh must own its data for as long as it lives, although the mesher goes on to
    /// build other grids and is finally disposed. A mesh passed back in for reuse is the one
    /// exception: it is refilled and returned as the same object.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Meshes_keep_their_build_while_later_builds_fill_others(bool triple)
    {
        var size = new Int3(9, 7, 8);
        var (cellsA, palette) = TestGrids.Make("random", size, seed: 3);
        var (cellsB, _) = TestGrids.Make("building", size);
        var a = ReferenceMesher.MeshJob([Faces(cellsA)]);
        var b = ReferenceMesher.MeshJob([Faces(cellsB)]);
        using var gridA = new VoxelData(cellsA, palette, size);
        using var gridB = new VoxelData(cellsB, palette, size);
        MesherBase mesher = triple ? new TripleGreedyMesher(1f, gridA) : new GreedyMesher(1f, gridA);
        var meshA = Build(gridA, null);
        // The second build has grid B go through the same mesher, so a mesh A that still leaned on
        // shared buffers would now show B.
        var meshB = Build(gridB, null);
        Same(a, meshA);
        Same(b, meshB);
        // the first mesh is refilled in place, the second one stays as it was
        Assert.Same(meshA, Build(gridA, meshA));
        Same(a, meshA);
        Same(b, meshB);
        // a second mesh of the same build: both show it
        var again = mesher.CreateMeshInstantly();
        Same(a, again);
        Same(a, meshA);
        // Disposal releases the mesher's own buffers; the three meshes are read once more
        // afterwards to show they do not depend on them.
        mesher.Dispose();
        Same(a, meshA);
        Same(b, meshB);
        Same(a, again);

        // Null asks for a new mesh; a mesh passed in is filled again. The mesh job is chained
        // behind the face job here instead of being started separately.
        Mesh Build(VoxelData grid, Mesh? reuse)
        {
            mesher.Prepare(grid);
            mesher.ChainMeshJob();
            return mesher.CompleteMeshBuilding(reuse)!;
        }

        (List<Vector3>, List<int>, List<Color>, List<Vector3>) Faces(Voxel[] cells)
        {
            var r = Reference(cells, palette, size, 1f, 0, 3);
            return (r.vertices, r.triangles, r.colors, r.normals);
        }

        static void Same(ReferenceMesh want, Mesh got)
        {
            Assert.Equal(want.positions, got.Positions.ToArray());
            Assert.Equal(want.normals, got.Normals.ToArray());
            Assert.Equal(want.colors, got.Colors.ToArray());
            Assert.Equal(want.indices, got.Indices.ToArray());
        }
    }

    /// <summary>
    /// Axes with many faces read colour planes, the others the cells at their faces: grids where
    /// one axis is dense and the others sparse take both ways in one build (plates across x with
    /// a joining base, stacked floors along y, sheets along z; sides of 16 and odd sides).
    /// </summary>
    [Theory]
    [InlineData(0, 16, 16, 16)]
    [InlineData(0, 67, 21, 18)]
    [InlineData(1, 16, 32, 16)]
    [InlineData(1, 19, 70, 13)]
    [InlineData(2, 16, 16, 48)]
    [InlineData(2, 33, 9, 66)]
    public void One_dense_axis_beside_sparse_ones_gives_the_reference_mesh(int axis, int x, int y, int z)
    {
        var size = new Int3(x, y, z);
        var cells = new Voxel[size.Volume];
        // The seed differs between the cases but is fixed for each, so a failure can be repeated:
        // axis 1 with x = 16 gives 1016.
        var rng = new Random(axis * 1000 + x);
        for (int cz = 0; cz < z; cz++)
            for (int cy = 0; cy < y; cy++)
                for (int cx = 0; cx < x; cx++)
                {
                    // The layers are stacked along the tested axis, and the base lies where the
                    // other chosen coordinate is 0. For axis 0 in a 16x16x16 grid this leaves 3872
                    // visible cell faces across x, against 512 across y and 272 across z.
                    int along = axis == 0 ? cx : axis == 1 ? cy : cz;
                    int across = axis == 0 ? cy : cz;
                    // every other layer solid, joined by a base; a few colours so merges stop now and then
                    if (along % 2 == 0 || across == 0) cells[cx + x * (cy + y * cz)] = new Voxel((byte)rng.Next(3), 1);
                }
        var palette = TestGrids.Palette(3);
        foreach (var triple in new[] { false, true })
        {
            using var data = new VoxelData(cells, palette, size);
            using MesherBase mesher = triple ? new TripleGreedyMesher(0.5f, data) : new GreedyMesher(0.5f, data);
            mesher.Prepare(data);
            var mesh = mesher.CreateMeshInstantly();
            var r = Reference(cells, palette, size, 0.5f, 0, 3);
            var want = ReferenceMesher.MeshJob([(r.vertices, r.triangles, r.colors, r.normals)]);
            Assert.Equal(want.positions, mesh.Positions.ToArray());
            Assert.Equal(want.normals, mesh.Normals.ToArray());
            Assert.Equal(want.colors, mesh.Colors.ToArray());
            Assert.Equal(want.indices, mesh.Indices.ToArray());
        }
    }

    /// <summary>
    /// Treats 64 words as a 64x64 bit matrix and has two implementations transpose it in place.
    /// They have to agree with each other and with the definition of a transpose.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public unsafe void Bit_blocks_transpose_alike_on_every_instruction_set(int seed)
    {
        var rng = new Random(seed);
        var original = new ulong[64];
        // NextInt64 never returns a negative number, so it leaves the top bit clear; the shifted
        // second value reaches bit 63 and varies that column too.
        for (int i = 0; i < 64; i++) original[i] = (ulong)rng.NextInt64() ^ ((ulong)rng.Next() << 40);
        // Each routine overwrites its input, so both work on copies and the original stays
        // available for the check below.
        var plain = (ulong[])original.Clone();
        var fast = (ulong[])original.Clone();
        fixed (ulong* pa = plain, pb = fast)
        {
            Krumbel.Jobs.SolidBits.Transpose64(pa);
            SlicePlanes.Transpose64(pb);
        }
        Assert.Equal(plain, fast);
        // Bit i of word j must end up as bit j of word i. Checking one result is enough, since
        // both were just found equal.
        for (int i = 0; i < 64; i++)
            for (int j = 0; j < 64; j++) Assert.Equal((original[j] >> i) & 1, (fast[i] >> j) & 1);
    }
}
