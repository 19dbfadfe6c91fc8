using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Physics;

/// <summary>
/// Base of the shapes objects collide with. A trigger reports enter, stay and exit but pushes
/// nothing. A disabled collider, or one on a deactivated object, reports no exit.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body this collider moves with (on this object or a parent), if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds of the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Set by the physics layer: its handle for this collider.</summary>
    internal object? PhysicsHandle { get; set; }

    /// <summary>Tells the physics layer the shape's size or kind changed.</summary>
    protected void ShapeChanged() => ShapeChangedHook?.Invoke(this);

    internal static Action<Collider>? ShapeChangedHook { get; set; }
}

public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set { size = value; ShapeChanged(); }
    }

    public override Bounds Bounds => new Bounds(Center, size).Transformed(Transform.LocalToWorld);
}

public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            float r = radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
            return new Bounds(Transform.TransformPoint(Center), new Vector3(2 * r));
        }
    }
}

/// <summary>Capsule along the local Y axis; <see cref="Height"/> includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f, height = 2f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public override Bounds Bounds =>
        new Bounds(Center, new Vector3(2 * radius, MathF.Max(height, 2 * radius), 2 * radius)).Transformed(Transform.LocalToWorld);
}

/// <summary>Triangle mesh collider; static unless <see cref="Convex"/>, when its hull moves with a body.</summary>
public sealed class MeshCollider : Collider
{
    private Rendering.Mesh? mesh;
    private bool convex;

    public Rendering.Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; ShapeChanged(); }
    }

    public bool Convex
    {
        get => convex;
        set { convex = value; ShapeChanged(); }
    }

    public override Bounds Bounds => mesh == null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds.Transformed(Transform.LocalToWorld);
}
