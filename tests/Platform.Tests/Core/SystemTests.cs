/*
 * Checks where engine systems run within a frame and what happens when one joins or throws in the
 * middle of it. Probe and Comp write their calls to one shared list, so system phases and
 * component updates appear in a single order. The list is static, so a test clears it before
 * stepping the engine.
 */
using Platform.Core;

namespace Platform.Tests.Core;

/// <summary>Services taking part in the frame: their place in it, late joiners, failures.</summary>
public sealed class SystemTests
{
    private static readonly List<string> Trace = [];

    private sealed class Probe : IEngineSystem
    {
        public string Label = "p";
        public void FixedStep(float dt) => Trace.Add($"{Label}.FixedStep");
        public void AfterFixedUpdate() => Trace.Add($"{Label}.AfterFixed");
        public void BeforeUpdate(float dt) => Trace.Add($"{Label}.BeforeUpdate");
        public void Animate(float dt) => Trace.Add($"{Label}.Animate");
        public void Tween(float dt, float unscaledDt) => Trace.Add($"{Label}.Tween");
        public void EndOfFrame() => Trace.Add($"{Label}.EndOfFrame");
    }

    /// <summary>
    /// Implements a single phase; the interface supplies the others. It adds a probe on each
    /// BeforeUpdate, so the test steps only one frame.
    /// </summary>
    private sealed class Joiner : IEngineSystem
    {
        public void BeforeUpdate(float dt) => Engine.Current.AddSystem(new Probe { Label = "late" });
    }

    private sealed class Broken : IEngineSystem
    {
        public void BeforeUpdate(float dt) => throw new InvalidOperationException("broken system");
    }

    private sealed class Comp : Component
    {
        protected override void FixedUpdate() => Trace.Add("FixedUpdate");
        protected override void Update() => Trace.Add("Update");
        protected override void LateUpdate() => Trace.Add("LateUpdate");
    }

    [Fact]
    public void SystemsRunAtTheirPlaceInTheFrame()
    {
        Trace.Clear();
        var engine = new Engine();
        // Fixed step and frame length are equal and exact in binary, so the frame holds exactly
        // one fixed step and each entry appears once.
        engine.Time.FixedDeltaTime = 0.0625f;
        engine.AddSystem(new Probe());
        new SceneObject("c").AddComponent<Comp>();
        engine.Step(0.0625f);
        Assert.Equal(
            "p.FixedStep FixedUpdate p.AfterFixed p.BeforeUpdate Update LateUpdate p.Animate p.Tween p.EndOfFrame",
            string.Join(' ', Trace));
    }

    [Fact]
    public void ASystemAddedDuringAPhaseJoinsAfterItAndAThrowingOneDoesNotEndTheFrame()
    {
        Trace.Clear();
        var engine = new Engine();
        // Added ahead of Joiner, so late entries in the trace also prove that the phase carried on
        // to the next system after the exception.
        engine.AddSystem(new Broken());
        engine.AddSystem(new Joiner());
        new SceneObject("c").AddComponent<Comp>();
        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        try { engine.Step(0.01f); }
        finally { Log.WriteToConsole = true; }
        Assert.Contains("Update", Trace);
        Assert.Contains("late.Animate", Trace);
        // The late probe missed the phase in which it was added but takes part in later phases of
        // the same frame.
        Assert.DoesNotContain("late.BeforeUpdate", Trace);
        Assert.Contains(cap.Errors, e => e.Contains("Broken.BeforeUpdate failed", StringComparison.Ordinal));
    }
}
