using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Physics;

/// <summary>
/// Base of the shapes objects collide with. A trigger reports enter, stay and exit but pushes
/// nothing. A disabled collider, or one on a deactivated object, reports no exit. Without a
/// <see cref="Rigidbody"/> on the object or a parent the collider is static (moving its
/// object teleports it).
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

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
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The body this collider moves with (on this object or a parent), if any.</summary>
    public Rigidbody? AttachedRigidbody =>
        PhysicsHandle is ColliderEntry e ? e.Body.Rigidbody : GetComponentInParent<Rigidbody>();

    /// <summary>World-space bounds of the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Set by the physics layer: its handle for this collider.</summary>
    internal object? PhysicsHandle { get; set; }

    /// <summary>True while the physics world knows this collider and it has a usable shape.</summary>
    public bool IsSimulated => PhysicsHandle is ColliderEntry e && e.Shapes.Count > 0 && e.Body.InWorld;

    /// <summary>A mesh collider whose latest triangles are still going into the world over the next steps.</summary>
    public bool InsertionPending => PhysicsHandle is ColliderEntry e && IsAlive && PhysicsWorld.Of(Object.Engine).IsInserting(e);

    /// <summary>Tells the physics layer the shape's size or kind changed.</summary>
    protected void ShapeChanged()
    {
        ShapeChangedHook?.Invoke(this);
        if (PhysicsHandle is ColliderEntry && IsAlive)
        {
            var world = PhysicsWorld.Of(Object.Engine);
            if (!world.TryReshapeInPlace(this)) world.Rebuild(this);
        }
    }

    internal static Action<Collider>? ShapeChangedHook { get; set; }

    protected override void OnEnable() => PhysicsWorld.Of(Object.Engine).Register(this);

    // a copy starts unregistered; it registers itself when enabled
    protected override void OnCloned(Component original) => PhysicsHandle = null;

    protected override void OnDisable()
    {
        if (PhysicsHandle != null) PhysicsWorld.Of(Object.Engine).Unregister(this);
    }

    /// <summary>The ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (PhysicsHandle is not ColliderEntry e) return false;
        var dir = ray.Direction;
        if (!(dir.LengthSquared() > 1e-18f)) return false;
        dir = Vector3.Normalize(dir);
        var o = ray.Origin.J();
        var d = dir.J();
        bool any = false;
        foreach (var s in e.Shapes)
        {
            if (s.RigidBody == null || !s.RayCast(o, d, out var n, out float lambda) || lambda > maxDistance) continue;
            if (any && lambda >= hit.Distance) continue;
            any = true;
            var nn = n.V();
            hit = new RaycastHit { Point = ray.Origin + dir * lambda, Normal = nn.LengthSquared() > 1e-12f ? Vector3.Normalize(nn) : -dir, Distance = lambda, Collider = this };
        }
        return any;
    }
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

/// <summary>
/// Triangle mesh collider; static unless <see cref="Convex"/>, when its hull moves with a body.
/// Big meshes can be baked on a worker (<see cref="MeshColliderBake.Bake(ReadOnlySpan{Vector3}, ReadOnlySpan{int}, bool)"/>)
/// and handed over with <see cref="SetBaked"/>, which inserts them a chunk per physics step.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Rendering.Mesh? mesh;
    private bool convex;

    public Rendering.Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; Baked = null; ShapeChanged(); }
    }

    public bool Convex
    {
        get => convex;
        set { convex = value; ShapeChanged(); }
    }

    /// <summary>Spread insertion over steps (set by <see cref="SetBaked"/>); otherwise it goes in at once.</summary>
    public bool InsertGradually { get; set; }

    /// <summary>The bake in use, when one was handed over.</summary>
    public MeshColliderBake? Baked { get; private set; }

    /// <summary>
    /// Uses a bake made elsewhere (main thread only). The previous triangles keep colliding until
    /// the new ones are all in, so a rebuilt building never lets things fall through.
    /// </summary>
    public void SetBaked(MeshColliderBake bake, bool gradually = true)
    {
        Baked = bake;
        InsertGradually = gradually;
        if (PhysicsHandle is ColliderEntry && IsAlive) PhysicsWorld.Of(Object.Engine).SwapMesh(this);
    }

    /// <summary>
    /// Takes a new mesh together with its bake made elsewhere, without baking the mesh again here:
    /// the voxel engine bakes on a worker and hands both over when done.
    /// </summary>
    public void SetBaked(MeshColliderBake bake, Rendering.Mesh newMesh, bool gradually = true)
    {
        mesh = newMesh;
        SetBaked(bake, gradually);
    }

    public override Bounds Bounds => mesh == null ? new Bounds(Transform.Position, Vector3.Zero) : mesh.Bounds.Transformed(Transform.LocalToWorld);
}
