using Platform.Core;

namespace Platform.Rendering;

/// <summary>Draws the engine's scene and UI; the window backend or the headless one.</summary>
public interface IRenderBackend : IDisposable
{
    int Width { get; }
    int Height { get; }

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    void Draw(Engine engine);

    /// <summary>Writes the last drawn frame as a PNG; false (and one error logged saying why) when it could not.</summary>
    bool SaveScreenshot(string path);
}

/// <summary>Draws nothing; used by tests and --headless runs.</summary>
public sealed class HeadlessRenderBackend(int width = 1280, int height = 720) : IRenderBackend
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public bool CloseRequested => false;
    public int FramesDrawn { get; private set; }

    public void Draw(Engine engine) => FramesDrawn++;

    public bool SaveScreenshot(string path)
    {
        Log.Error($"headless run: no picture to save to {path}");
        return false;
    }

    public void Dispose() { }
}
