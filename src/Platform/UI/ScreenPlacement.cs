using System.Numerics;

namespace Platform.UI;

/// <summary>Where a guide's hand and tip go: an element's corner on the screen, and an element put at a screen point.</summary>
public static class ScreenPlacement
{
    /// <summary>
    /// One corner of the element on the screen (0 bottom-left, 1 top-left, 2 top-right,
    /// 3 bottom-right), seen through the canvas camera when the canvas stands in the world.
    /// </summary>
    public static Vector2 CornerOnScreen(this RectTransform rt, int corner)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var p = c[corner];
        if (rt.Canvas is { RenderMode: CanvasRenderMode.WorldSpace, Camera: { } cam }) p = cam.WorldToScreenPoint(p);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Puts the element's pivot at a screen point, moved in as far as it takes to stay whole inside its parent.</summary>
    public static void PlaceOnScreen(this RectTransform rt, Vector2 screen)
    {
        var parent = rt.ParentRect;
        if (parent == null || !parent.ScreenToLocal(screen, out var local)) return;
        var r = parent.Rect;
        var size = rt.Size;
        local = Vector2.Clamp(local, new Vector2(r.X + size.X * rt.Pivot.X, r.Y + size.Y * rt.Pivot.Y),
            new Vector2(r.XMax - size.X * (1f - rt.Pivot.X), r.YMax - size.Y * (1f - rt.Pivot.Y)));
        var a = rt.AnchorMin;
        rt.AnchoredPosition = local - new Vector2(r.X + a.X * r.Width, r.Y + a.Y * r.Height);
    }
}
