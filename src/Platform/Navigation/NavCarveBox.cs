using System.Numerics;
using Platform.Maths;

namespace Platform.Navigation;

/// <summary>An upright box in world space (a rectangle turned about Y, with a height range) that carves the surface.</summary>
public readonly struct NavCarveBox
{
    public Vector2 Centre { get; init; }
    /// <summary>Half extents along the box's own x and z axes, as world XZ vectors.</summary>
    public Vector2 HalfU { get; init; }
    public Vector2 HalfV { get; init; }
    public float MinY { get; init; }
    public float MaxY { get; init; }

    /// <summary>A box of <paramref name="size"/> about local <paramref name="center"/>, placed by a transform (a tilt is taken as its upright bounds).</summary>
    public static NavCarveBox From(Matrix4x4 localToWorld, Vector3 center, Vector3 size)
    {
        size = Vector3.Abs(size);
        var world = new Bounds(center, size).Transformed(localToWorld);
        var up = Vector3.TransformNormal(Vector3.UnitY, localToWorld);
        if (up.LengthSquared() < 1e-12f || MathF.Abs(up.Y) / up.Length() < 0.999f) return FromBounds(world);
        var c = Vector3.Transform(center, localToWorld);
        var u = Vector3.TransformNormal(new Vector3(size.X * 0.5f, 0, 0), localToWorld);
        var v = Vector3.TransformNormal(new Vector3(0, 0, size.Z * 0.5f), localToWorld);
        return new NavCarveBox
        {
            Centre = new Vector2(c.X, c.Z),
            HalfU = new Vector2(u.X, u.Z),
            HalfV = new Vector2(v.X, v.Z),
            MinY = world.Min.Y,
            MaxY = world.Max.Y,
        };
    }

    public static NavCarveBox FromBounds(Bounds b) => new()
    {
        Centre = new Vector2(b.Center.X, b.Center.Z),
        HalfU = new Vector2(b.Extents.X, 0),
        HalfV = new Vector2(0, b.Extents.Z),
        MinY = b.Min.Y,
        MaxY = b.Max.Y,
    };

    internal bool IsFinite =>
        float.IsFinite(Centre.X + Centre.Y + HalfU.X + HalfU.Y + HalfV.X + HalfV.Y + MinY + MaxY);
}

/// <summary>The cells one obstacle carves now, so it can be lifted exactly even after a re-bake.</summary>
public sealed class NavCarve
{
    internal int[] Cells = new int[64];
    internal int Count;
    internal NavGrid? Grid;

    /// <summary>Number of cells carved.</summary>
    public int CellCount => Grid == null ? 0 : Count;
    public bool IsApplied => Grid != null && Count > 0;
}
