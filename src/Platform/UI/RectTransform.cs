using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.UI.Drawing;

namespace Platform.UI;

/// <summary>
/// The rectangle of a UI element inside its parent's: anchors (fractions of the parent's
/// rectangle), a pivot (fraction of its own), a size added to the anchored span and a position
/// of the pivot relative to the anchors. The object's local scale (x, y) and rotation about z
/// apply around the pivot, so tweens of the transform move the element.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100f, 100f);
    public Vector2 AnchoredPosition;

    // parts of the element found on its object, so drawing needs no lookups
    internal Graphic? graphic;
    internal Selectable? selectable;
    internal CanvasGroup? group;
    internal RectClip? clip;
    internal Canvas? canvas;

    /// <summary>Fills the parent: anchors at the corners, no size of its own.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets the edges as distances from the parent's edges (anchors stay).</summary>
    public void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        SizeDelta = offsetMax - offsetMin;
        AnchoredPosition = offsetMin + SizeDelta * Pivot;
    }

    public RectTransform? ParentRect
    {
        get
        {
            if (canvas != null && canvas.IsRoot) return null;
            return Transform.Parent?.Object.GetComponent<RectTransform>();
        }
    }

    /// <summary>The canvas this element is drawn by, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.Object.GetComponent<Canvas>();
                if (c != null && c.IsRoot) return c;
            }
            return null;
        }
    }

    /// <summary>Size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (canvas != null && canvas.IsRoot) return canvas.CanvasSize;
            var p = ParentRect;
            return p == null ? SizeDelta : SizeFrom(p.Size);
        }
    }

    internal Vector2 SizeFrom(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    /// <summary>The rectangle in its own space: the pivot is the origin.</summary>
    public RectF Rect
    {
        get
        {
            var s = Size;
            return new RectF(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Own space to parent space, given the parent's size and pivot.</summary>
    internal Matrix3x2 LocalMatrix(Vector2 parentSize, Vector2 parentPivot, Vector2 extraOffset)
    {
        var parentMin = -parentPivot * parentSize;
        var refMin = parentMin + AnchorMin * parentSize;
        var refMax = parentMin + AnchorMax * parentSize;
        var pos = refMin + (refMax - refMin) * Pivot + AnchoredPosition + extraOffset;
        var t = Transform;
        var s = t.LocalScale;
        var m = Matrix3x2.CreateScale(s.X, s.Y);
        float angle = ZAngle(t.LocalRotation);
        if (angle != 0f) m *= Matrix3x2.CreateRotation(angle);
        m.M31 += pos.X;
        m.M32 += pos.Y;
        return m;
    }

    private static float ZAngle(Quaternion q)
    {
        if (q.Z == 0f && q.X == 0f && q.Y == 0f) return 0f;
        // the rotation of the x axis in the plane
        var x = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(x.Y, x.X);
    }

    /// <summary>Own space to canvas space (canvas units, canvas pivot at the origin).</summary>
    public Matrix3x2 ToCanvas
    {
        get
        {
            if (canvas != null && canvas.IsRoot) return Matrix3x2.Identity;
            var p = ParentRect;
            if (p == null) return LocalMatrix(Vector2.Zero, Vector2.Zero, Vector2.Zero);
            return LocalMatrix(p.Size, p.Pivot, Vector2.Zero) * p.ToCanvas;
        }
    }

    /// <summary>Own space to screen pixels (origin bottom left, y up).</summary>
    public Matrix3x2 ToScreen
    {
        get
        {
            var c = Canvas;
            return c == null ? ToCanvas : ToCanvas * c.CanvasToScreen;
        }
    }

    /// <summary>
    /// The four corners bottom-left, top-left, top-right, bottom-right in world space: screen
    /// pixels (z 0) on overlay and camera canvases, world positions on world-space canvases.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners needed", nameof(corners));
        var r = Rect;
        var c = Canvas;
        var toCanvas = ToCanvas;
        Span<Vector2> local = [new(r.X, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax), new(r.XMax, r.Y)];
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(local[i], toCanvas);
            if (c != null && c.RenderMode == CanvasRenderMode.WorldSpace)
                corners[i] = c.Transform.TransformPoint(new Vector3(p, 0f));
            else
            {
                var s = c == null ? p : Vector2.Transform(p, c.CanvasToScreen);
                corners[i] = new Vector3(s, 0f);
            }
        }
    }

    public Vector3[] GetWorldCorners()
    {
        var a = new Vector3[4];
        GetWorldCorners(a);
        return a;
    }

    /// <summary>The corners in screen pixels, same order as <see cref="GetWorldCorners(Span{Vector3})"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = Rect;
        var m = ToScreen;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>Axis-aligned bounds of the element on screen.</summary>
    public RectF ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return Bounds(c);
        }
    }

    internal static RectF Bounds(ReadOnlySpan<Vector2> c)
    {
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>A screen point in this element's own space; false when the mapping is degenerate.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(ToScreen, out var inv))
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var l) && Rect.Contains(l);

    /// <summary>Bounds of another element's rectangle in this element's own space.</summary>
    public RectF BoundsOf(RectTransform other)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        other.GetScreenCorners(c);
        if (!Matrix3x2.Invert(ToScreen, out var inv)) return default;
        for (int i = 0; i < 4; i++) c[i] = Vector2.Transform(c[i], inv);
        return Bounds(c);
    }

    /// <summary>The element's rectangle on an object, added when missing.</summary>
    public static RectTransform Of(SceneObject o) => o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
}
