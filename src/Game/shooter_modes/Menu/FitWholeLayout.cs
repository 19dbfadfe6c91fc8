using Platform.Core;
using Platform.UI;

namespace Game.ShooterModes;

/// <summary>
/// Keeps the whole 1920×1080 layout of a screen inside the window whatever its shape: a window
/// narrower than 16:9 scales by its width, a wider one by its height, and full-screen
/// backgrounds stretch to the rest. Follows every resize.
/// </summary>
public sealed class FitWholeLayout : Component
{
    private Canvas? canvas;

    protected override void Awake() => canvas = GetComponent<Canvas>();

    protected override void LateUpdate()
    {
        if (canvas == null) return;
        var e = Object.Engine;
        if (e.ScreenWidth <= 0 || e.ScreenHeight <= 0) return;
        var r = canvas.ReferenceResolution;
        canvas.MatchWidthOrHeight = e.ScreenWidth * r.Y < e.ScreenHeight * r.X ? 0f : 1f;
    }
}
