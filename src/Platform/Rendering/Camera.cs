using System.Numerics;
using Platform.Core;
using Platform.Maths;

namespace Platform.Rendering;

/// <summary>
/// A perspective camera at its object's transform, looking along +Z. Screen points are in
/// pixels with the origin at the bottom left, y up (as the input state reports the mouse).
/// </summary>
public sealed class Camera : Component
{
    private static Camera? main;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;
    public float Far { get; set; } = 500f;

    /// <summary>Higher depth draws later (on top).</summary>
    public int Depth { get; set; }

    /// <summary>Layers this camera draws (bit per layer); all by default.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>True when objects on the layer are drawn by this camera.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>The camera the game treats as the player's view; the last enabled one tagged "MainCamera", else any.</summary>
    public static Camera? Main
    {
        get
        {
            // the cached camera must belong to the current engine (tests make a fresh one each)
            if (main != null && main.IsActiveAndEnabled && main.OwnerOrNull?.Engine == Engine.Current) return main;
            main = null;
            var cams = RenderRegistry.Of(Engine.Current).Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                if (cams[i].Object.CompareTag("MainCamera")) main = cams[i];
            }
            if (main == null && cams.Count > 0) main = cams[0];
            return main;
        }
    }

    private float Aspect
    {
        get
        {
            var e = Object.Engine;
            return e.ScreenHeight > 0 ? e.ScreenWidth / (float)e.ScreenHeight : 16f / 9f;
        }
    }

    /// <summary>World to view: view space is right-handed with the camera looking down -Z (as GL expects), so +X stays right.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            var rot = Transform.Rotation;
            // a camera at pos with rotation rot; our world +Z forward maps to view -Z
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos), out var inv);
            return inv * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * Mathx.Deg2Rad, Aspect, Near, Far);

    /// <summary>A ray from the camera through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var e = Object.Engine;
        float nx = e.ScreenWidth > 0 ? screen.X / e.ScreenWidth * 2f - 1f : 0f;
        float ny = e.ScreenHeight > 0 ? screen.Y / e.ScreenHeight * 2f - 1f : 0f;
        float tan = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
        var local = new Vector3(nx * tan * Aspect, ny * tan, 1f);
        return new Ray(Transform.Position, Transform.TransformDirection(local));
    }

    /// <summary>Screen point (pixels, origin bottom left) and depth along the view; Z below 0 means behind the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var e = Object.Engine;
        var local = Transform.InverseTransformDirection(world - Transform.Position);
        float tan = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
        if (MathF.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        float nx = local.X / (local.Z * tan * Aspect);
        float ny = local.Y / (local.Z * tan);
        return new Vector3((nx + 1f) * 0.5f * e.ScreenWidth, (ny + 1f) * 0.5f * e.ScreenHeight, local.Z);
    }

    /// <summary>True when the box may be seen (inside or crossing the view frustum).</summary>
    public bool IsVisible(in Bounds b)
    {
        var vp = ViewMatrix * ProjectionMatrix;
        Span<Vector4> planes = stackalloc Vector4[6];
        FrustumPlanes(vp, planes);
        var c = b.Center; var ex = b.Extents;
        foreach (var p in planes)
        {
            float r = ex.X * MathF.Abs(p.X) + ex.Y * MathF.Abs(p.Y) + ex.Z * MathF.Abs(p.Z);
            float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
            if (d + r < 0) return false;
        }
        return true;
    }

    /// <summary>The six planes (inward normals) of a view-projection matrix (row-vector convention).</summary>
    public static void FrustumPlanes(in Matrix4x4 m, Span<Vector4> planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1; planes[1] = c4 - c1;
        planes[2] = c4 + c2; planes[3] = c4 - c2;
        planes[4] = c3; planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float l = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (l > 0) planes[i] /= l;
        }
    }

    protected override void OnEnable() => RenderRegistry.Of(Object.Engine).Add(this);
    protected override void OnDisable()
    {
        RenderRegistry.Of(Object.Engine).Remove(this);
        if (main == this) main = null;
    }
}
