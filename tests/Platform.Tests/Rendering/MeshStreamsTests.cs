/*
 * Exercises the ways a Mesh can hold the data of a NativeMeshData: showing the owner's memory in
 * place, taking that memory over, or copying it. Each test shows a small sample first, then
 * writes, edits or disposes on one side and checks the other. While streams are merely shown, the
 * mesh sees the owner's writes; after a take or a copy the owner can refill and dispose its
 * container without changing the mesh.
 */
using System.Numerics;
using Platform.Jobs;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>An engine mesh shows a job's native streams without copying them, and keeps their memory when their owner writes again.</summary>
public class MeshStreamsTests
{
    /// <summary>
    /// The four points lie on one line from x to x + 3, since the tests need known contents and not
    /// a visible shape. Bounds are set by hand to match, and the caller must dispose the result.
    /// </summary>
    private static NativeMeshData Quad(float x)
    {
        var d = new NativeMeshData();
        for (int i = 0; i < 4; i++)
        {
            d.positions.Add(new Vector3(x + i, 0, 0));
            d.normals.Add(Vector3.UnitY);
            d.colors.Add(new Color32(10, 20, 30, 255));
        }
        foreach (int i in new[] { 0, 1, 2, 2, 1, 3 }) d.indices.Add(i);
        d.boundsCenter = new Vector3(x + 1.5f, 0, 0);
        d.boundsSize = new Vector3(3, 0, 0);
        return d;
    }

    [Fact]
    public void Shown_streams_are_not_copied()
    {
        using var d = Quad(0);
        var mesh = new Mesh();
        int version = mesh.Version;
        mesh.ShowStreams(d);
        Assert.True(mesh.Shows(d));
        Assert.NotEqual(version, mesh.Version);
        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(6, mesh.IndexCount);
        Assert.Equal(d.Bounds, mesh.Bounds);
        // Written through the owner and read through the mesh, so a copy would still show the old
        // point.
        d.positions[2] = new Vector3(9, 9, 9);
        Assert.Equal(new Vector3(9, 9, 9), mesh.Positions[2]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Taken_or_copied_streams_stay_when_their_owner_writes_again(bool take)
    {
        // Read before the sample allocates, so the comparison at the end covers both the container
        // and whatever the mesh kept.
        long live = NativeMemoryStats.LiveAllocations;
        var d = Quad(0);
        var mesh = new Mesh();
        mesh.ShowStreams(d);
        // A managed copy, because the span itself would follow changes in the memory it points to.
        var before = mesh.Positions.ToArray();
        if (take) mesh.TakeStreams(d);
        else mesh.CopyShownStreams();
        Assert.False(mesh.Shows(d));
        d.Clear();
        d.positions.Add(Vector3.One);
        d.Dispose();
        Assert.Equal(before, mesh.Positions.ToArray());
        Assert.Equal([0, 1, 2, 2, 1, 3], mesh.Indices.ToArray());
        Assert.Equal(new Color32(10, 20, 30, 255), mesh.Colors[3]);
        // the mesh's own streams end with it: they are not containers someone must dispose
        Assert.Equal(live, NativeMemoryStats.LiveAllocations);
    }

    [Fact]
    public void Filling_or_editing_a_mesh_that_shows_streams_leaves_the_streams_alone()
    {
        using var d = Quad(0);
        var mesh = new Mesh();
        mesh.ShowStreams(d);
        // Recalculating writes normals, so the mesh has to leave the shown streams first;
        // otherwise the owner's normals would be overwritten.
        mesh.RecalculateNormals();
        Assert.False(mesh.Shows(d));
        Assert.Equal(Vector3.UnitY, d.normals[0]);
        mesh.ShowStreams(d);
        mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [default, default, default], [0, 2, 1]);
        Assert.False(mesh.Shows(d));
        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(4, d.positions.Length);
        mesh.ShowStreams(d);
        mesh.Clear();
        Assert.Equal(0, mesh.VertexCount);
        Assert.Equal(4, d.positions.Length);
    }

    [Fact]
    public void Taking_the_streams_over_moves_nothing_a_reader_holds()
    {
        var d = Quad(0);
        var mesh = new Mesh();
        mesh.ShowStreams(d);
        var held = mesh.Positions;
        mesh.TakeStreams(d);
        // Compares addresses, not values: a take that copied equal data elsewhere would fail here.
        Assert.True(System.Runtime.CompilerServices.Unsafe.AreSame(
            ref System.Runtime.InteropServices.MemoryMarshal.GetReference(held),
            ref System.Runtime.InteropServices.MemoryMarshal.GetReference(mesh.Positions)));
        // the owner writes a larger mesh into its streams: what the reader holds stays as it was
        d.Clear();
        // Far more than the four points held before, so the owner needs new memory and cannot just
        // reuse a small block.
        for (int i = 0; i < 1000; i++) d.positions.Add(new Vector3(-1));
        d.Dispose();
        Assert.Equal(new Vector3(3, 0, 0), held[3]);
    }
}
