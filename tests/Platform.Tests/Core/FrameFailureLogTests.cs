/*
 * Steps an engine 150 times with one component that throws in each Update and one that only
 * counts. Both must be called in all 150 frames, so a failure neither stops the frame nor switches
 * the component off. The log must thin out repeats instead of writing 150 errors.
 */
using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>A component whose Update throws every frame: the game goes on and the log stays readable.</summary>
public sealed class FrameFailureLogTests
{
    private sealed class Broken : Component
    {
        public int Calls;

        protected override void Update()
        {
            // Counted before the throw, so failed calls are included.
            Calls++;
            throw new InvalidOperationException("no target");
        }
    }

    private sealed class Counter : Component
    {
        public int Calls;

        protected override void Update() => Calls++;
    }

    [Fact]
    public void Repeated_failures_are_logged_in_full_once_then_sparsely()
    {
        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        try
        {
            var engine = new Engine();
            var broken = new SceneObject("turret").AddComponent<Broken>();
            var other = new SceneObject("player").AddComponent<Counter>();
            for (int i = 0; i < 150; i++) engine.Step(0.02f);

            Assert.Equal(150, broken.Calls);
            Assert.Equal(150, other.Calls);
            var errors = cap.Errors.ToList();
            Assert.Equal(3, errors.Count); // 1st, 10th, 100th
            Assert.Contains("at ", errors[0]); // the first has its trace
            // Later entries give a running count and the message, so the log still tells how often
            // it failed.
            Assert.Contains("has failed 10 times: InvalidOperationException: no target", errors[1]);
            Assert.Contains("has failed 100 times", errors[2]);
        }
        finally
        {
            Log.WriteToConsole = true;
        }
    }
}
