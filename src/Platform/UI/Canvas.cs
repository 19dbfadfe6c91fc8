using System.Numerics;
using Platform.Core;
using Platform.Rendering;

namespace Platform.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, scaled to the screen.</summary>
    ScreenOverlay,
    /// <summary>Scaled to the screen of its camera; drawn over the 3-D view like an overlay.</summary>
    ScreenCamera,
    /// <summary>A flat panel in the world, seen through the main camera (labels, bars over heads).</summary>
    WorldSpace,
}

/// <summary>
/// The root of a UI tree. Screen canvases lay out at a reference resolution (1920×1080 unless
/// set) and scale to the screen by width, height or a mix of both (<see cref="MatchWidthOrHeight"/>
/// 0 follows the width, 1 the height), so every screen keeps its proportions.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenOverlay;
    public Vector2 ReferenceResolution = new(1920f, 1080f);
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>
    /// Keeps the whole reference layout inside the window whatever its shape: a window narrower
    /// than the reference scales by its width, a wider one by its height (the match is ignored).
    /// Edge-anchored elements still sit at the window's edges.
    /// </summary>
    public bool FitWhole;

    /// <summary>Higher orders draw later (on top) and get pointers first.</summary>
    public int SortOrder;

    /// <summary>The camera of camera and world-space canvases; the main camera when null.</summary>
    public Camera? Camera;

    internal int registrationIndex;
    private RectTransform? rect;

    public RectTransform RectTransform => rect ??= RectTransform.Of(Object);

    /// <summary>A canvas with no canvas above it draws its own tree.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.Object.GetComponent<Canvas>() != null) return false;
            }
            return true;
        }
    }

    /// <summary>Canvas units to screen pixels for screen canvases.</summary>
    public float ScaleFactor
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            var e = Object.Engine;
            float match = FitWhole ? WholeMatch(e.ScreenWidth, e.ScreenHeight, ReferenceResolution) : MatchWidthOrHeight;
            return ScaleFor(e.ScreenWidth, e.ScreenHeight, ReferenceResolution, match);
        }
    }

    /// <summary>The match that keeps the whole reference inside the screen: 0 (width) when narrower, else 1 (height).</summary>
    public static float WholeMatch(float screenW, float screenH, Vector2 reference) =>
        screenW * reference.Y < screenH * reference.X ? 0f : 1f;

    /// <summary>The mix of width and height scale, taken in log space so 0.5 treats both alike.</summary>
    public static float ScaleFor(float screenW, float screenH, Vector2 reference, float match)
    {
        if (screenW <= 0 || screenH <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        float lw = MathF.Log2(screenW / reference.X);
        float lh = MathF.Log2(screenH / reference.Y);
        float m = Math.Clamp(match, 0f, 1f);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }

    /// <summary>Size of the root rectangle in canvas units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            if (RenderMode == CanvasRenderMode.WorldSpace) return RectTransform.SizeDelta;
            var e = Object.Engine;
            float k = ScaleFactor;
            return new Vector2(e.ScreenWidth / k, e.ScreenHeight / k);
        }
    }

    /// <summary>
    /// Canvas space (pivot at the origin) to screen pixels. For a world-space canvas this is the
    /// projection linearised at the canvas centre, exact for the small panels it serves.
    /// </summary>
    public Matrix3x2 CanvasToScreen
    {
        get
        {
            if (RenderMode != CanvasRenderMode.WorldSpace)
            {
                var e = Object.Engine;
                float k = ScaleFactor;
                var rt = RectTransform;
                var size = CanvasSize;
                var offset = (rt.Pivot - new Vector2(0.5f, 0.5f)) * size * k;
                var m = Matrix3x2.CreateScale(k);
                m.M31 = e.ScreenWidth * 0.5f + offset.X;
                m.M32 = e.ScreenHeight * 0.5f + offset.Y;
                return m;
            }
            return WorldProjection(out _);
        }
    }

    /// <summary>The linearised projection of a world-space canvas; visible false when behind the camera.</summary>
    internal Matrix3x2 WorldProjection(out bool visible)
    {
        visible = false;
        var cam = Camera ?? Camera.Main;
        if (cam == null) return Matrix3x2.Identity;
        var t = Transform;
        var o = cam.WorldToScreenPoint(t.TransformPoint(Vector3.Zero));
        var ox = cam.WorldToScreenPoint(t.TransformPoint(Vector3.UnitX));
        var oy = cam.WorldToScreenPoint(t.TransformPoint(Vector3.UnitY));
        if (o.Z <= cam.Near || ox.Z <= 0 || oy.Z <= 0) return Matrix3x2.Identity;
        visible = true;
        return new Matrix3x2(ox.X - o.X, ox.Y - o.Y, oy.X - o.X, oy.Y - o.Y, o.X, o.Y);
    }

    /// <summary>Distance from the camera, to draw world-space canvases back to front.</summary>
    internal float CameraDistance()
    {
        var cam = Camera ?? Camera.Main;
        if (cam == null) return 0f;
        return Vector3.Distance(cam.Transform.Position, Transform.Position);
    }

    protected override void Awake()
    {
        var rt = RectTransform;
        rt.canvas = this;
        if (RenderMode != CanvasRenderMode.WorldSpace)
        {
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        }
    }

    protected override void OnEnable() => UiSystem.Of(Object.Engine).AddCanvas(this);

    protected override void OnDisable() => UiSystem.Of(Object.Engine).RemoveCanvas(this);
}
