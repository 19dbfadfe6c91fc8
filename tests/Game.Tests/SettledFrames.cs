using Platform.Core;
using Platform.Jobs;

namespace Game.Tests;

/// <summary>
/// Frames stepped so that what a test sees depends on frames alone: after each one the loader
/// threads and the job workers finish what that frame handed them, however busy the machine is.
/// </summary>
internal static class SettledFrames
{
    // only a hung job or loader gets near this
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(120);

    public static void SettledFrame(this Engine engine, float dt)
    {
        engine.Run(1, dt);
        Assert.True(engine.Scenes.AwaitPrepared(HangLimit), "a scene's preparation never finished");
        Assert.True(JobScheduler.WaitForIdle(HangLimit), "a worker job never finished");
    }

    /// <summary>Settled frames until the condition holds, at most <paramref name="seconds"/> of game time; true when it held.</summary>
    public static bool FramesUntil(this Engine engine, Func<bool> done, float dt, double seconds)
    {
        for (int i = 0; i < seconds / dt && !done(); i++) engine.SettledFrame(dt);
        return done();
    }
}
