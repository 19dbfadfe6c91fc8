using System.Numerics;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Navigation;

public enum NavSourceShape { Box, Mesh }

/// <summary>
/// One piece of static geometry the baker reads: a box or a triangle mesh in world space, with
/// the area id its walkable tops get (<see cref="NavAreas.NotWalkable"/> only blocks).
/// </summary>
public readonly struct NavBuildSource
{
    public NavSourceShape Shape { get; init; }
    public Matrix4x4 LocalToWorld { get; init; }
    public Vector3 Center { get; init; }
    public Vector3 Size { get; init; }
    public Mesh? Mesh { get; init; }
    public int Area { get; init; }
    public Bounds WorldBounds { get; init; }

    public static NavBuildSource Box(Matrix4x4 localToWorld, Vector3 center, Vector3 size, int area = NavAreas.Walkable) => new()
    {
        Shape = NavSourceShape.Box,
        LocalToWorld = localToWorld,
        Center = center,
        Size = Vector3.Abs(size),
        Area = area,
        WorldBounds = new Bounds(center, Vector3.Abs(size)).Transformed(localToWorld),
    };

    /// <summary>An axis-aligned box given by its world bounds.</summary>
    public static NavBuildSource Box(Bounds world, int area = NavAreas.Walkable) => Box(Matrix4x4.Identity, world.Center, world.Size, area);

    public static NavBuildSource Triangles(Matrix4x4 localToWorld, Mesh mesh, int area = NavAreas.Walkable) => new()
    {
        Shape = NavSourceShape.Mesh,
        LocalToWorld = localToWorld,
        Mesh = mesh,
        Area = area,
        WorldBounds = mesh.Bounds.Transformed(localToWorld),
    };

    internal bool IsUsable =>
        Mathx.IsFinite(WorldBounds.Center) && Mathx.IsFinite(WorldBounds.Extents) &&
        (Shape == NavSourceShape.Box || (Mesh != null && Mesh.IndexCount >= 3));
}
