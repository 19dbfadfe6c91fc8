using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;

namespace Mirk;

/// <summary>A pointer on the screen's edge toward a target out of view, with the distance to it; over the target when it is in view.</summary>
public sealed class UIGuideIcon : Component
{
#pragma warning disable IDE1006
    public Transform? target;
    public Transform? player;
    public RectTransform? indicatorUI;
    public Text? distanceText;
    public Camera? mainCamera;
    public float screenEdgeOffset = 50f;
    public Vector3 screenOffset = new(0f, 50f, 0f);
#pragma warning restore IDE1006

    /// <summary>The arrow turned toward the target (the rest of the pointer stays upright).</summary>
    public RectTransform? arrow;

    /// <summary>The pointer's picture (swapped for the stamina station's).</summary>
    public Icon? picture;

    public GuidePointer.Placement Last { get; private set; }

    public void Show(bool on) => indicatorUI?.Object.SetActive(on);

    public bool Shown => indicatorUI != null && indicatorUI.Object.ActiveSelf;

    protected override void LateUpdate()
    {
        mainCamera ??= Camera.Main;
        if (target == null || !target.Object.IsAlive || mainCamera == null || indicatorUI == null) return;
        var e = Object.Engine;
        var sp = mainCamera.WorldToScreenPoint(target.Position);
        if (distanceText != null && player != null) distanceText.Content = GuidePointer.Distance(Vector3.Distance(player.Position, target.Position), distanceText.Content);
        // the offsets are given in canvas units, the placement works in pixels
        float scale = indicatorUI.Canvas?.ScaleFactor ?? 1f;
        if (!(scale > 0f)) scale = 1f;
        var place = GuidePointer.Place(sp, e.ScreenWidth, e.ScreenHeight, screenEdgeOffset * scale, new Vector2(screenOffset.X, screenOffset.Y) * scale);
        Last = place;
        indicatorUI.AnchorMin = indicatorUI.AnchorMax = Vector2.Zero;
        indicatorUI.AnchoredPosition = place.Position / scale;
        if (arrow != null) arrow.Transform.LocalRotation = place.OnScreen ? Mathx.Euler(0f, 0f, -90f) : Mathx.Euler(0f, 0f, place.AngleDegrees);
    }
}
