using Platform.UI.Drawing;

namespace Platform.Rendering;

/// <summary>
/// Screen drawing by game code outside the UI toolkit (bars over heads, test scenes), drawn over
/// the world and under the UI's canvases. Whoever fills it clears it: once at the start of each
/// frame's filling, and when it goes away.
/// </summary>
public static class ScreenOverlay
{
    public static UiDrawList DrawList { get; } = new();
}
