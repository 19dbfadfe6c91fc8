/*
 * Checks how raw input becomes per-frame state: key edges, mouse movement, touches and eased axes.
 * Most tests give a new engine a scripted backend, advance it by whole frames and compare what
 * GameInput or the engine's Input reports; one writes to an InputState directly. GameInput takes
 * no engine argument, so the engine has to be built before anything is read from it.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.Tests.Input;

/// <summary>Presses and releases per frame, the mouse as finger 0, axes, scripted input.</summary>
public sealed class InputStateTests
{
    /// <summary>
    /// Samples the keys inside Update, which shows what a component sees during the frame and not
    /// what is left after the step.
    /// </summary>
    private sealed class KeyProbe : Component
    {
        public readonly List<string> Seen = [];

        protected override void Update()
        {
            string s = "";
            if (GameInput.GetKeyDown(Key.Space)) s += "down ";
            if (GameInput.GetKey(Key.Space)) s += "held ";
            if (GameInput.GetKeyUp(Key.Space)) s += "up ";
            Seen.Add(s.Trim());
        }
    }

    [Fact]
    public void HoldAndTapAreSeenOncePerFrame()
    {
        var engine = new Engine();
        // A tap presses and releases within one frame, so frame 6 reads "down up" without "held".
        var script = new ScriptedInput().Hold(Key.Space, 2, 4).Tap(Key.Space, 6);
        engine.InputBackend = script;
        var p = new SceneObject("p").AddComponent<KeyProbe>();
        engine.Run(7, 0.02f);
        Assert.Equal(["", "down held", "held", "up", "", "down up", ""], p.Seen);
    }

    [Fact]
    public void TheFirstMousePositionIsNoMovement()
    {
        var engine = new Engine();
        var script = new ScriptedInput()
            .At(1, s => s.SetMousePosition(new Vector2(600, 400)))
            .At(2, s => s.SetMousePosition(new Vector2(610, 395)));
        engine.InputBackend = script;
        engine.Step(0.02f);
        Assert.Equal(Vector2.Zero, engine.Input.MouseDelta);
        engine.Step(0.02f);
        Assert.Equal(new Vector2(10, -5), engine.Input.MouseDelta);
        // No position is scripted for this frame, so the delta must fall back to zero and not
        // repeat the last movement.
        engine.Step(0.02f);
        Assert.Equal(Vector2.Zero, engine.Input.MouseDelta);
    }

    [Fact]
    public void DraggingTheMouseIsFingerZero()
    {
        var engine = new Engine();
        // The 30 pixels are split over three moves of 10. With the Began and Ended frames the
        // touch lasts five frames, and the sixth has none.
        engine.InputBackend = new ScriptedInput().Drag(new Vector2(100, 100), new Vector2(130, 100), 1, 3);
        var phases = new List<(TouchPhase, Vector2)>();
        for (int i = 0; i < 6; i++)
        {
            engine.Step(0.02f);
            if (GameInput.TouchCount == 1) phases.Add((GameInput.GetTouch(0).Phase, GameInput.GetTouch(0).DeltaPosition));
        }
        Assert.Equal(
        [
            (TouchPhase.Began, Vector2.Zero),
            (TouchPhase.Moved, new Vector2(10, 0)),
            (TouchPhase.Moved, new Vector2(10, 0)),
            (TouchPhase.Moved, new Vector2(10, 0)),
            (TouchPhase.Ended, Vector2.Zero),
        ], phases);
        Assert.Equal(0, GameInput.TouchCount);
    }

    [Fact]
    public void AxesFollowTheBoundKeysAndEaseBack()
    {
        var engine = new Engine();
        engine.InputBackend = new ScriptedInput().Hold(Key.D, 1, 30).Hold(Key.Up, 1, 30);
        engine.Run(20, 0.02f);
        Assert.Equal(1f, GameInput.GetAxisRaw("Horizontal"));
        Assert.Equal(1f, GameInput.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, GameInput.GetAxisRaw("Vertical"));
        // This ends at frame 35, a few frames after the release at 30: the raw axis is already 0
        // while the smoothed one is still on its way down.
        engine.Run(15, 0.02f);
        float easing = GameInput.GetAxis("Horizontal");
        Assert.InRange(easing, 0.01f, 0.99f);
        Assert.Equal(0f, GameInput.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void OutOfRangeButtonsAndKeysAreIgnored()
    {
        var state = new InputState();
        state.SetMouseButton((MouseButton)7, true);
        state.SetKey((Key)9999, true);
        state.EndPoll();
        Assert.False(state.GetMouseButton((MouseButton)7));
        Assert.False(state.GetKey((Key)9999));
        // AnyKey would also reveal an out-of-range write that had landed on some other key.
        Assert.False(state.AnyKey);
    }

    [Fact]
    public void UnboundAxisWarnsOnceAndReadsZero()
    {
        _ = new Engine();
        using var cap = Log.Capture();
        Log.WriteToConsole = false;
        try
        {
            Assert.Equal(0f, GameInput.GetAxis("Throttle-unbound"));
            // The same name is read twice on purpose, since a single warning for both reads is
            // what the test is about.
            Assert.Equal(0f, GameInput.GetAxis("Throttle-unbound"));
        }
        finally { Log.WriteToConsole = true; }
        Assert.Single(cap.Warnings);
    }
}
