using System.Diagnostics;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.UI.Drawing;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// The desktop window: opens it, draws the 3-D world of every camera, then the UI draw list on
/// top. F11 switches borderless full screen, F12 saves a picture of the frame.
/// </summary>
public sealed class RaylibBackend : IRenderBackend
{
    private readonly SceneDrawer scene;
    private readonly UiRenderer ui;
    private readonly FontAtlas font;
    private Engine? lastEngine;
    private int frame;
    private string? captureTo;
    private bool captureOk;
    private bool disposed;

    /// <summary>Milliseconds from process start to the first drawn frame.</summary>
    public double FirstFrameMs { get; private set; }

    public RaylibInput Input { get; } = new();

    /// <summary>Asks for the window; false when the display refused it (nothing else may touch the window then).</summary>
    private static bool OpenWindow()
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        // smooth 3-D edges cost a software renderer nearly half its frame (the UI smooths its own edges)
        if (GpuProbe.Wants("GAME_MSAA")) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // a failed start of the window library is heard in its log, before it reaches any GL call
        RaylibLog.Install();
        RaylibLog.WindowOpening = true;
        string? startFolder = LibraryPictures.Mute();
        RL.InitWindow(1280, 720, "Game Collection");
        LibraryPictures.Restore(startFolder);
        RaylibLog.WindowOpening = false;
        return RL.IsWindowReady();
    }

    private RaylibBackend(Engine engine)
    {
        RL.SetWindowMinSize(960, 540);
        RL.SetExitKey(KeyboardKey.Null);
        WindowIcon.Apply();
        engine.ScreenWidth = Width;
        engine.ScreenHeight = Height;
        scene = new SceneDrawer();
        ui = new UiRenderer();
        font = FontAtlas.Load(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "NotoSansSC-Bold-Game.otf"));
        UiFrame.Measurer = font;
    }

    /// <summary>Opens the window, or gives the reason it cannot.</summary>
    public static IRenderBackend? TryCreate(Engine engine, out string error)
    {
        if (!DisplayProbe.HasDisplay())
        {
            error = "no display: run with --headless";
            return null;
        }
        // the display can pass the check and still refuse the window (a busy or half-set-up
        // server, no GL on it); any window call after that would crash the process
        if (!OpenWindow())
        {
            error = RaylibLog.NoDisplay;
            return null;
        }
        error = "";
        return new RaylibBackend(engine);
    }

    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public bool CloseRequested => RL.WindowShouldClose();

    /// <summary>Draw calls and triangles of the last frame's world.</summary>
    public (int drawCalls, int triangles) LastFrameCost => (scene.DrawCalls, scene.Triangles);

    /// <summary>Managed bytes allocated while drawing, counted after the first frames (buffers warm up then).</summary>
    public long SteadyDrawAllocations { get; private set; }
    private int steadyFrames;

    public void Draw(Engine engine)
    {
        lastEngine = engine;
        long before = GC.GetAllocatedBytesForCurrentThread();
        HotKeys(engine);
        DrawFrame(engine);
        if (frame > 60)
        {
            SteadyDrawAllocations += GC.GetAllocatedBytesForCurrentThread() - before;
            steadyFrames++;
        }
        if (frame == 1)
        {
            FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Log.Info($"window: first frame drawn {FirstFrameMs:0} ms after start");
        }
    }

    private void DrawFrame(Engine engine)
    {
        frame++;
        int w = Width, h = Height;
        RL.BeginDrawing();
        RL.ClearBackground(new Raylib_cs.Color(207, 232, 245, 255));
        scene.Draw(engine, w, h, frame);
        ui.Begin(w, h);
        SceneDrawer.DrawPixelSprites(engine, ui, w, h);
        ui.DrawList(ScreenOverlay.DrawList, font);
        ui.DrawList(UiFrame.DrawList, font);
        ui.Flush(w, h);
        if (captureTo != null)
        {
            Rlgl.DrawRenderBatchActive();
            captureOk = Capture(captureTo);
            captureTo = null;
        }
        RL.EndDrawing();
    }

    private void HotKeys(Engine engine)
    {
        var input = engine.Input;
        if (input.GetKeyDown(Key.F11)) RL.ToggleBorderlessWindowed();
        if (input.GetKeyDown(Key.F12))
        {
            string file = PictureFolder.NewFile(PictureFolder.Resolve(), DateTime.Now);
            captureTo = file;
            // taken while drawing this frame, before the buffers swap
            Log.Info($"screenshot: {file}");
        }
    }

    private static bool Capture(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"could not save the picture {path}: cannot make its folder ({e.Message})");
            return false;
        }
        var img = RL.LoadImageFromScreen();
        bool ok = RL.ExportImage(img, path);
        RL.UnloadImage(img);
        if (!ok) Log.Error($"could not save the picture {path}: the file cannot be written there");
        return ok;
    }

    /// <summary>Draws the current state once more and writes it as a PNG.</summary>
    public bool SaveScreenshot(string path)
    {
        if (lastEngine == null)
        {
            Log.Error($"could not save the picture {path}: nothing was drawn yet");
            return false;
        }
        captureTo = path;
        captureOk = false;
        DrawFrame(lastEngine);
        return captureOk;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (steadyFrames > 0) Log.Info($"window: drawing allocated {SteadyDrawAllocations} bytes over {steadyFrames} frames after warm-up; the last frame drew {scene.Triangles} triangles in {scene.DrawCalls} mesh draws");
        if (ReferenceEquals(UiFrame.Measurer, font)) UiFrame.Measurer = new ApproximateTextMeasurer();
        SpriteTextures.UnloadAll();
        ui.Dispose();
        scene.Dispose();
        font.Dispose();
        Input.Close();
        RL.CloseWindow();
    }
}
