using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>The desktop window: opens it, clears to the sky, draws the scene.</summary>
public sealed class RaylibBackend : IRenderBackend
{
    private bool disposed;

    private RaylibBackend(Engine engine)
    {
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.InitWindow(1280, 720, "Game Collection");
        RL.SetWindowMinSize(960, 540);
        RL.SetExitKey(KeyboardKey.Null);
        engine.ScreenWidth = Width;
        engine.ScreenHeight = Height;
    }

    /// <summary>Opens the window, or gives the reason it cannot.</summary>
    public static IRenderBackend? TryCreate(Engine engine, out string error)
    {
        if (!DisplayProbe.HasDisplay())
        {
            error = "no display: run with --headless";
            return null;
        }
        error = "";
        return new RaylibBackend(engine);
    }

    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public bool CloseRequested => RL.WindowShouldClose();

    public void Draw(Engine engine)
    {
        RL.BeginDrawing();
        RL.ClearBackground(new Color(207, 232, 245, 255));
        RL.EndDrawing();
    }

    public bool SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(img, path);
        RL.UnloadImage(img);
        return ok;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RL.CloseWindow();
    }
}
