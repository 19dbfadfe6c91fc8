using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>An engine with a 1920×1080 screen (canvas units equal pixels) and one canvas.</summary>
internal sealed class UiFixture
{
    public readonly Engine Engine;
    public readonly Canvas Canvas;
    public readonly UiSystem Ui;

    public UiFixture(int width = 1920, int height = 1080)
    {
        Engine = new Engine { ScreenWidth = width, ScreenHeight = height };
        Ui = UiSystem.Of(Engine);
        Canvas = Platform.UI.Ui.Canvas("Canvas");
    }

    /// <summary>Runs a frame so the UI lays out and records its touch targets.</summary>
    public void Frame() => Engine.Step(1f / 60f);

    public void Click(Vector2 p)
    {
        Ui.RoutePointer(p, true, true, false, 0);
        Ui.RoutePointer(p, false, false, true, 0);
    }

    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Ui.RoutePointer(from, true, true, false, 0);
        for (int i = 1; i <= steps; i++) Ui.RoutePointer(Vector2.Lerp(from, to, i / (float)steps), false, true, false, 0);
        Ui.RoutePointer(to, false, false, true, 0);
    }
}
