/*
 * Drives an engine with scripted pad input and reads the result through the static GameInput, as
 * game code would. Each script names the frames in which a stick, trigger or button is active, and
 * the end frame is the one in which it is let go. Frames advance only through Step and Run, so
 * every assertion belongs to an exact frame number.
 */
using Platform.Core;
using Platform.Input;

namespace Platform.Tests.Input;

/// <summary>The gamepad through the scripted source: sticks on the named axes, named buttons, no pad at all.</summary>
public sealed class GamepadTests
{
    /// <summary>
    /// The expected values fit a linear rescale past a dead zone of 0.2: (0.6 - 0.2) / (1 - 0.2) =
    /// 0.5, while full deflection stays at -1. NaN must come out as 0 and not spread into movement.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]     // inside the dead zone
    [InlineData(0.6f, 0.5f)]   // rescaled past it
    [InlineData(-1f, -1f)]
    [InlineData(float.NaN, 0f)]
    public void TheLeftStickDrivesTheMovementAxis(float stick, float expected)
    {
        var engine = new Engine { InputBackend = new ScriptedInput().PadAxis(PadAxis.LeftX, stick, 1, 10) };
        engine.Run(3, 0.02f);
        Assert.Equal(expected, GameInput.GetAxis("Horizontal"), 4);
        Assert.Equal(expected, GameInput.GetAxisRaw("Horizontal"), 4);
    }

    [Fact]
    public void HeldKeysWinOverTheStickAndTheRightStickIsTheLookAxis()
    {
        // Stick and key pull opposite ways on one axis, so +1 can only come from D. The 30 frames
        // give the smoothed axis time to settle.
        var engine = new Engine
        {
            InputBackend = new ScriptedInput().PadAxis(PadAxis.LeftX, -1f, 1, 40).Hold(Key.D, 1, 40).PadAxis(PadAxis.RightY, 0.6f, 1, 40),
        };
        engine.Run(30, 0.02f);
        Assert.Equal(1f, GameInput.GetAxis("Horizontal"), 3);
        Assert.Equal(0.5f, GameInput.GetAxis("Look Y"), 4);
        Assert.Equal(0f, GameInput.GetAxis("Look X"));
    }

    [Theory]
    [InlineData(GameInput.Buttons.Jump, PadButton.South)]
    [InlineData(GameInput.Buttons.Pause, PadButton.Start)]
    [InlineData(GameInput.Buttons.NextWeapon, PadButton.RightShoulder)]
    [InlineData(GameInput.Buttons.PrevWeapon, PadButton.LeftShoulder)]
    public void PadButtonsPressTheNamedButtons(string name, PadButton button)
    {
        // Held from frame 2 and released in frame 4, so down and up each show in one frame, and
        // the release frame no longer counts as held.
        var engine = new Engine { InputBackend = new ScriptedInput().PadHold(button, 2, 4) };
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            engine.Step(0.02f);
            seen.Add((GameInput.GetButtonDown(name) ? "down " : "") + (GameInput.GetButton(name) ? "held " : "") + (GameInput.GetButtonUp(name) ? "up" : ""));
        }
        Assert.Equal(["", "down held ", "held ", "up", ""], seen);
        Assert.True(engine.Input.GamepadLastUsed);
    }

    [Fact]
    public void TheRightTriggerFiresPastHalfWay()
    {
        var engine = new Engine { InputBackend = new ScriptedInput().PadAxis(PadAxis.RightTrigger, 0.4f, 1, 3).PadAxis(PadAxis.RightTrigger, 0.9f, 3, 5) };
        engine.Step(0.02f);
        Assert.False(GameInput.GetButton(GameInput.Buttons.Fire));
        // This reaches frame 3, where the pull goes from 0.4 to 0.9 and the press edge appears;
        // two more frames reach the release in frame 5.
        engine.Run(2, 0.02f);
        Assert.True(GameInput.GetButtonDown(GameInput.Buttons.Fire));
        engine.Run(2, 0.02f);
        Assert.True(GameInput.GetButtonUp(GameInput.Buttons.Fire));
    }

    [Fact]
    public void AnUnpluggedPadLetsGoOfEverythingItHeld()
    {
        // The script would hold both inputs until frame 100, so the release seen in frame 3 can
        // only come from the disconnect.
        var script = new ScriptedInput().PadHold(PadButton.South, 1, 100).PadAxis(PadAxis.LeftY, 1f, 1, 100).At(3, s => s.SetGamepadConnected(false));
        var engine = new Engine { InputBackend = script };
        engine.Run(2, 0.02f);
        Assert.True(GameInput.GetButton(GameInput.Buttons.Jump));
        engine.Step(0.02f);
        Assert.True(GameInput.GetButtonUp(GameInput.Buttons.Jump));
        Assert.False(GameInput.GamepadConnected);
        Assert.Equal(0f, GameInput.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void WithoutAPadEverythingReadsAtRest()
    {
        var engine = new Engine { InputBackend = new ScriptedInput() };
        engine.Run(3, 0.02f);
        Assert.False(GameInput.GamepadConnected);
        Assert.Equal(0f, GameInput.GetPadAxis(PadAxis.RightX));
        Assert.False(GameInput.GetButton(GameInput.Buttons.Fire));
    }
}
