/*
 * Runs a small scripted component through the headless game loop and checks when the run ends and
 * with which exit code. The script announces itself with Begin, makes one check after a set time
 * and then calls Done. ScriptedRun keeps static state, so the constructor and Dispose reset it
 * around each test.
 */
using Platform.Core;
using Platform.Rendering;

namespace Platform.Tests.Core;

/// <summary>A scripted check run ends itself when done and exits non-zero when a check failed or it stopped half-way.</summary>
public sealed class ScriptedRunTests : IDisposable
{
    private readonly LogCapture log;

    public ScriptedRunTests()
    {
        Log.WriteToConsole = false;
        ScriptedRun.Reset();
        log = Log.Capture();
    }

    public void Dispose()
    {
        ScriptedRun.Reset();
        log.Dispose();
    }

    /// <summary>Checks one condition after <see cref="At"/> seconds, then is done.</summary>
    private sealed class Script : Component
    {
        public float At = 1f;
        public bool Holds = true;
        public int Frames;
        /// <summary>
        /// Never assigned, so it relies on being a struct with a usable default. Making it readonly
        /// would let Tick change only a copy.
        /// </summary>
        private ScriptClock clock;

        protected override void Start() => ScriptedRun.Begin("test script");

        protected override void Update()
        {
            Frames++;
            clock.Tick(Time.DeltaTime);
            if (!clock.At(At)) return;
            ScriptedRun.Check("test script", Holds, "the condition did not hold");
            ScriptedRun.Done("test script");
        }
    }

    /// <summary>
    /// The frame limit is a ceiling: the run ends earlier when the script is done. The script is
    /// returned too, so a test can read how many frames it saw.
    /// </summary>
    private static (int Code, Script Script) Run(bool holds, int frames, float dt)
    {
        var engine = new Engine();
        var s = new SceneObject("Script").AddComponent<Script>(c => c.Holds = holds);
        int code = new GameLoop(engine, new HeadlessRenderBackend()).Run(new LoopOptions { Frames = frames, FixedDt = dt });
        return (code, s);
    }

    [Theory]
    [InlineData(0.02f, 50)]
    [InlineData(0.016f, 63)]
    [InlineData(0.01f, 100)]
    public void A_finished_script_ends_the_run_at_the_same_game_time(float dt, int expectedFrames)
    {
        var (code, s) = Run(holds: true, frames: 1000, dt);
        Assert.Equal(0, code);
        // One second takes 50, 62.5 (so 63) or 100 frames; one frame either way is allowed for
        // rounding in the summed time.
        Assert.InRange(s.Frames, expectedFrames - 1, expectedFrames + 1);
        Assert.Contains("test script: ok", log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void A_failed_check_gives_exit_code_3()
    {
        // Done is still called after the failed check, yet it must neither log "ok" nor turn the
        // exit code back to success.
        var (code, _) = Run(holds: false, frames: 1000, 0.02f);
        Assert.Equal(ScriptedRun.FailedExitCode, code);
        Assert.Equal(["test script: the condition did not hold"], log.Errors);
        Assert.DoesNotContain("test script: ok", log.Entries.Select(e => e.Text));
    }

    [Fact]
    public void A_run_that_stops_before_the_script_is_through_gives_exit_code_3()
    {
        // Ten frames of 0.02 s reach only 0.2 s, so the check at 1 s never comes. A script that
        // began but was not done counts as failed.
        var (code, _) = Run(holds: true, frames: 10, 0.02f);
        Assert.Equal(ScriptedRun.FailedExitCode, code);
        Assert.Equal(["test script: the run stopped before the script finished"], log.Errors);
    }

    [Fact]
    public void A_run_without_scripts_exits_clean()
    {
        var engine = new Engine();
        Assert.Equal(0, new GameLoop(engine, new HeadlessRenderBackend()).Run(new LoopOptions { Frames = 5, FixedDt = 0.02f }));
    }
}
