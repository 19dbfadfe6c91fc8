using System.Diagnostics;
using Platform.Rendering;

namespace Platform.Core;

/// <summary>Options of one run of the loop.</summary>
public sealed class LoopOptions
{
    /// <summary>Stop after this many frames; null runs until the window closes or <see cref="GameLoop.RequestQuit"/>.</summary>
    public int? Frames { get; set; }

    /// <summary>A fixed frame time in seconds for reproducible runs; null uses the real clock.</summary>
    public float? FixedDt { get; set; }

    public string? ScreenshotPath { get; set; }
    public bool Stats { get; set; }

    /// <summary>Frames per second the loop sleeps down to when running on the real clock (0 = as fast as possible).</summary>
    public int TargetFps { get; set; }
}

/// <summary>Runs frames: engine step, then drawing, until told to stop.</summary>
public sealed class GameLoop(Engine engine, IRenderBackend render)
{
    private static volatile bool quitRequested;

    /// <summary>Ends the loop after the current frame (the quit button).</summary>
    public static void RequestQuit() => quitRequested = true;

    /// <summary>Bytes of native memory in use, reported by the jobs layer when present.</summary>
    public static Func<long>? NativeBytes { get; set; }

    public int Run(LoopOptions options)
    {
        quitRequested = false;
        var stats = options.Stats ? new FrameStats() : null;
        long last = Stopwatch.GetTimestamp();
        float dt = options.FixedDt ?? 1f / 60f;
        int frame = 0;
        double tickMs = 1000.0 / Stopwatch.Frequency;
        while (!quitRequested && !render.CloseRequested && (options.Frames == null || frame < options.Frames))
        {
            long t0 = Stopwatch.GetTimestamp();
            long a0 = stats != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
            if (options.FixedDt == null)
            {
                dt = (float)((t0 - last) / (double)Stopwatch.Frequency);
                if (frame == 0) dt = 1f / 60f;
            }
            last = t0;
            engine.ScreenWidth = render.Width;
            engine.ScreenHeight = render.Height;
            engine.Step(dt);
            long t1 = Stopwatch.GetTimestamp();
            render.Draw(engine);
            long t2 = Stopwatch.GetTimestamp();
            frame++;
            if (stats != null)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread() - a0;
                stats.Record((float)((t2 - t0) * tickMs), (float)((t1 - t0) * tickMs), (float)(engine.LastFixedTicks * tickMs), (float)((t2 - t1) * tickMs), allocated);
            }
            if (options.TargetFps > 0 && options.FixedDt == null)
            {
                double budget = 1000.0 / options.TargetFps;
                double spent = (Stopwatch.GetTimestamp() - t0) * tickMs;
                if (spent < budget - 1) Thread.Sleep((int)(budget - spent));
            }
        }
        int code = 0;
        // the backend says why it could not (one message, not two)
        if (options.ScreenshotPath != null && !render.SaveScreenshot(Path.GetFullPath(options.ScreenshotPath))) code = 1;
        if (stats != null)
        {
            Console.WriteLine(stats.Summary(0));
            Console.WriteLine(stats.SteadySummary());
        }
        // a scripted check run that failed, or stopped half-way, is no clean exit
        int verdict = ScriptedRun.Verdict();
        return code != 0 ? code : verdict;
    }
}
