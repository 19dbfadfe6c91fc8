using Platform.Core;
using Zeph;

namespace Game.Tests.City;

/// <summary>A fresh engine, an empty bus, a memory store and a log capture for each test.</summary>
public abstract class CityFixture : IDisposable
{
    protected readonly Engine engine;
    protected readonly MemoryCityStore store = new();
    protected readonly LogCapture log;

    protected CityFixture()
    {
        Log.WriteToConsole = false;
        engine = new Engine();
        GameMsg.Clear();
        GameMgr.ResetForTests();
        NewDataMgr.Store = store;
        log = Log.Capture();
    }

    public virtual void Dispose()
    {
        GameMsg.Clear();
        log.Dispose();
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    protected void Frames(int n) => engine.Run(n, 1f / 60f);

    protected void Seconds(float s) => Frames((int)MathF.Ceiling(s * 60f));

    /// <summary>
    /// Settled frames (the workers' meshing, cutting and baking done before the next) until the
    /// condition holds, at most <paramref name="seconds"/> of game time.
    /// </summary>
    protected bool FramesUntil(Func<bool> done, double seconds = 30) => engine.FramesUntil(done, 1f / 60f, seconds);
}
