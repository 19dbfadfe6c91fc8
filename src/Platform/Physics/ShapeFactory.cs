/*
 * Converts a collider's type, size and world pose into solver shapes expressed in the frame of the
 * body that carries it. Build works out the pose, picks a case by collider type and appends to the
 * caller's list; null means success and a string says why nothing was added. Reshape instead edits
 * a box shape that already exists and returns false when that shape does not fit. Both rely on
 * Moved and Turned to decide whether a shape is wrapped in a transform, so Place and Reshape must
 * keep agreeing on those tests.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>Turns collider descriptions into solver shapes in their body's frame.</summary>
internal static class ShapeFactory
{
    /// <summary>
    /// Smallest box side or radius, after scaling, that still counts as a shape.
    /// </summary>
    private const float MinSize = 1e-4f;

    /// <summary>
    /// Builds the shapes of a collider posed relative to a body at <paramref name="bodyPos"/>,
    /// <paramref name="bodyRot"/>. Returns a reason when the collider cannot make a shape.
    /// </summary>
    public static string? Build(Collider c, Vector3 bodyPos, Quaternion bodyRot, List<RigidBodyShape> into)
    {
        var t = c.Transform;
        var scale = Abs(t.LossyScale);
        var inv = Quaternion.Inverse(bodyRot);
        var rel = Quaternion.Normalize(inv * t.Rotation);
        // The world-space centre is taken relative to the body and then turned back by the body's
        // rotation. With the body at (5,0,0) turned 90 degrees about Y, a centre at (5,0,2) gives
        // (-2,0,0).
        var offset = Vector3.Transform(t.TransformPoint(c.Center) - bodyPos, inv);
        switch (c)
        {
            case BoxCollider b:
                {
                    var size = Abs(b.Size) * scale;
                    // NaN fails every less-than test, so finiteness has to be checked separately.
                    if (!JConv.IsFinite(size) || size.X < MinSize || size.Y < MinSize || size.Z < MinSize) return $"box size {b.Size} is empty";
                    into.Add(Place(new BoxShape(size.J()), offset, rel));
                    return null;
                }
            case SphereCollider s:
                {
                    // A sphere cannot stretch, so the largest axis scale wins: radius 0.5 under
                    // scale (1,2,3) becomes 1.5.
                    float r = MathF.Abs(s.Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                    if (!float.IsFinite(r) || r < MinSize) return $"sphere radius {s.Radius} is empty";
                    into.Add(Place(new SphereShape(r), offset, rel));
                    return null;
                }
            case CapsuleCollider cap:
                return Capsule(cap.Radius, cap.Height, scale, offset, rel, into);
            case CharacterController cc:
                return Capsule(cc.Radius, cc.Height, scale, offset, rel, into);
            case MeshCollider m:
                return Mesh(m, bodyPos, inv, into);
            case WheelCollider:
                return "wheels are rays, not shapes";
            case Terrain.TerrainCollider tc:
                return tc.BuildShapes(t.Position - bodyPos, into);
            default:
                return $"unknown collider kind {c.GetType().Name}";
        }
    }

    private static string? Capsule(float radius, float height, Vector3 scale, Vector3 offset, Quaternion rel, List<RigidBodyShape> into)
    {
        float r = MathF.Abs(radius) * MathF.Max(scale.X, scale.Z);
        float h = MathF.Abs(height) * scale.Y;
        if (!float.IsFinite(r) || !float.IsFinite(h) || r < MinSize) return $"capsule radius {radius} is empty";
        // Height includes both round caps, while the solver shape takes only the straight part:
        // radius 0.5 and height 2 leave 1. At height 1 nothing is left, so a sphere is used.
        float cyl = h - 2 * r;
        RigidBodyShape shape = cyl > MinSize ? new CapsuleShape(r, cyl) : new SphereShape(r);
        into.Add(Place(shape, offset, rel));
        return null;
    }

    private static string? Mesh(MeshCollider m, Vector3 bodyPos, Quaternion inv, List<RigidBodyShape> into)
    {
        var bake = m.Baked;
        var t = m.Transform;
        // Row-vector order: local to world, then relative to the body, then the body's rotation
        // undone. Scale stays in the matrix.
        var toBody = t.LocalToWorld * Matrix4x4.CreateTranslation(-bodyPos) * Matrix4x4.CreateFromQuaternion(inv);
        if (bake == null)
        {
            var mesh = m.Mesh;
            if (mesh == null) return ""; // waits for a mesh or a bake: nothing to warn about
            if (mesh == null || mesh.IndexCount < 3) return "mesh has no triangles";
            // This bake stays in the local variable and is not written back to the collider here.
            bake = MeshColliderBake.Bake(mesh.Positions, mesh.Indices, m.Convex);
        }
        if (bake.TriangleCount == 0) return "mesh has no triangles";
        if (m.Convex || bake.Convex)
        {
            var hull = bake.HullPoints(toBody);
            if (hull == null) return "mesh is flat or has no volume for a convex hull";
            into.Add(hull);
            return null;
        }
        bake.CreateShapes(toBody, into);
        return null;
    }

    /// <summary>
    /// A box on a moving body resized or moved in place: the shape it has is changed instead of
    /// made again (a pooled debris piece gets a new box with every new grid). False when the box
    /// needs another kind of shape (it gains or loses an offset or a turn) or is empty.
    /// </summary>
    public static bool Reshape(BoxCollider b, Vector3 bodyPos, Quaternion bodyRot, RigidBodyShape shape)
    {
        // The pose is derived exactly as in Build; change both together.
        var t = b.Transform;
        var scale = Abs(t.LossyScale);
        var inv = Quaternion.Inverse(bodyRot);
        var rel = Quaternion.Normalize(inv * t.Rotation);
        var offset = Vector3.Transform(t.TransformPoint(b.Center) - bodyPos, inv);
        var size = Abs(b.Size) * scale;
        if (!JConv.IsFinite(size) || size.X < MinSize || size.Y < MinSize || size.Z < MinSize) return false;
        // A NaN pose would otherwise look unmoved and unturned, since both threshold tests are
        // false for NaN.
        if (!JConv.IsFinite(offset) || !JConv.IsFinite(rel)) return false;
        bool moved = Moved(offset), turned = Turned(rel);
        switch (shape)
        {
            case BoxShape box when !moved && !turned:
                box.Size = size.J();
                return true;
            case TransformedShape ts when ts.OriginalShape is BoxShape inner && (moved || turned):
                inner.Size = size.J();
                // The part no longer needed is reset, or the wrapper would keep its earlier offset
                // or turn.
                ts.Translation = moved ? offset.J() : JVector.Zero;
                ts.Transformation = turned ? JMatrix.CreateFromQuaternion(rel.J()) : JMatrix.Identity;
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Compares squared length, so the threshold is a distance of 1e-6.
    /// </summary>
    private static bool Moved(Vector3 offset) => offset.LengthSquared() > 1e-12f;

    /// <summary>
    /// W is the cosine of half the angle, so turns under about 0.16 degrees are ignored. The
    /// absolute value is needed because a quaternion and its negative are the same rotation.
    /// </summary>
    private static bool Turned(Quaternion rel) => MathF.Abs(rel.W) < 0.999999f;

    private static RigidBodyShape Place(RigidBodyShape s, Vector3 offset, Quaternion rel)
    {
        bool moved = Moved(offset);
        bool turned = Turned(rel);
        if (!moved && !turned) return s;
        if (!turned) return new TransformedShape(s, offset.J());
        var m = JMatrix.CreateFromQuaternion(rel.J());
        return new TransformedShape(s, offset.J(), m);
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
