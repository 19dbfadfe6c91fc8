/*
 * Plays the DigSmoke scene at three frame times until no scripted run is unfinished, then checks
 * its errors, verdict and log line; ScriptedRun is static state, so it is reset before and after.
 */
using Platform.Core;

namespace Game.Tests.Dig;

/// <summary>The digging game's scripted round acts on game time: it passes at every frame time the smoke run uses.</summary>
public sealed class DigSmokeScriptTests
{
    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.016f)]
    [InlineData(0.01f)]
    public void TheScriptedRoundPassesWhateverTheFrameTime(float dt)
    {
        using var f = new DigFixture();
        ScriptedRun.Reset();
        using var log = Log.Capture();
        try
        {
            f.Engine.Scenes.LoadNow("DigSmoke");
            int frames = 0;
            // The cap counts game time, not frames: 30 s is about 1500 frames at 0.02 and 3000 at
            // 0.01.
            do
            {
                f.Engine.Run(1, dt);
                frames++;
            }
            while (ScriptedRun.Unfinished.Count > 0 && frames * dt < 30f);
            Assert.Empty(log.Errors);
            Assert.Empty(ScriptedRun.Unfinished);
            Assert.Equal(0, ScriptedRun.Verdict());
            Assert.Contains("dig smoke: ok", log.Entries.Select(e => e.Text));
        }
        finally
        {
            ScriptedRun.Reset();
        }
    }
}
