using System.Numerics;
using System.Text;
using Platform.Input;
using Raylib_cs;
using MouseButton = Platform.Input.MouseButton;
using RL = Raylib_cs.Raylib;

namespace Platform.Raylib;

/// <summary>
/// Keyboard, mouse, the first gamepad and typed text from the window. Positions are turned to y up from the bottom
/// left; a captured cursor reports raw movement, and the jump of the first frame after capture is dropped. A mouse
/// or key press and release that fall between two polls still reach the game as a click or a tap.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly (Key key, KeyboardKey rl)[] Map = BuildMap();
    private readonly StringBuilder typed = new();
    private bool captured, skipDelta, focused = true;

    // presses the window library lost (pressed and let go between two polls), found from the server's own count
    private readonly X11RawButtons? rawButtons = X11RawButtons.TryOpen();
    private readonly LostClicks[] lostClicks = new LostClicks[3];

    // keys the window library queued as pressed since the last poll, by its key code: a tap
    // shorter than a frame leaves no down state behind, only this queue remembers it
    private readonly bool[] queuedPresses = new bool[512];

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var m = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) m.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) m.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) m.Add((Key.F1 + i, KeyboardKey.F1 + i));
        m.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.Enter, KeyboardKey.KpEnter),
        ]);
        return [.. m];
    }

    private static readonly (PadButton pad, GamepadButton rl)[] PadMap =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.East, GamepadButton.RightFaceRight),
        (PadButton.West, GamepadButton.RightFaceLeft), (PadButton.North, GamepadButton.RightFaceUp),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1), (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb), (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp), (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>Pad 0 when plugged in; sticks turned to y up, triggers from -1..1 to 0..1.</summary>
    private static void PollGamepad(InputState state)
    {
        bool available = RL.IsGamepadAvailable(0);
        if (available != state.GamepadConnected) state.SetGamepadConnected(available);
        if (!available) return;
        foreach (var (pad, rl) in PadMap) state.SetPadButton(pad, RL.IsGamepadButtonDown(0, rl));
        state.SetPadAxis(PadAxis.LeftX, RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        state.SetPadAxis(PadAxis.LeftY, -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.SetPadAxis(PadAxis.RightX, RL.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        state.SetPadAxis(PadAxis.RightY, -RL.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        state.SetPadAxis(PadAxis.LeftTrigger, (RL.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1f) * 0.5f);
        state.SetPadAxis(PadAxis.RightTrigger, (RL.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1f) * 0.5f);
    }

    private void PollButton(InputState state, MouseButton button, Raylib_cs.MouseButton rl, int xButton)
    {
        bool down = RL.IsMouseButtonDown(rl);
        if (rawButtons != null)
        {
            long total = rawButtons.Presses(xButton);
            ref var lost = ref lostClicks[(int)button];
            if (!focused || !RL.IsCursorOnScreen()) lost.Forget(total);
            // a lost press is held down for this one frame and let go at the next poll, so the
            // game sees the whole click: pressed, then released
            else if (lost.Poll(total, RL.IsMouseButtonPressed(rl))) down = true;
        }
        state.SetMouseButton(button, down);
    }

    /// <summary>Closes the connection that counts presses.</summary>
    public void Close() => rawButtons?.Dispose();

    public void Poll(InputState state)
    {
        bool nowFocused = RL.IsWindowFocused();
        if (!nowFocused && focused) state.ReleaseAll();
        focused = nowFocused;

        Array.Clear(queuedPresses);
        for (int k = RL.GetKeyPressed(); k > 0; k = RL.GetKeyPressed())
            if (k < queuedPresses.Length) queuedPresses[k] = true;

        foreach (var (key, rl) in Map)
        {
            bool down = RL.IsKeyDown(rl);
            // a press and release between two frames would be lost to the down state alone
            bool tapped = !down && (RL.IsKeyPressed(rl) || queuedPresses[(int)rl]);
            if (key == Key.Enter && rl == KeyboardKey.KpEnter)
            {
                if (down) state.SetKey(key, true);
                else if (tapped) state.TapKey(key);
                continue;
            }
            if (tapped) state.TapKey(key);
            state.SetKey(key, down);
        }

        PollButton(state, MouseButton.Left, Raylib_cs.MouseButton.Left, 1);
        PollButton(state, MouseButton.Right, Raylib_cs.MouseButton.Right, 3);
        PollButton(state, MouseButton.Middle, Raylib_cs.MouseButton.Middle, 2);
        var p = RL.GetMousePosition();
        state.SetMousePosition(new Vector2(p.X, RL.GetScreenHeight() - p.Y));
        state.SetWheel(RL.GetMouseWheelMove());

        if (state.CursorCaptured != captured)
        {
            captured = state.CursorCaptured;
            if (captured) { RL.DisableCursor(); skipDelta = true; }
            else RL.EnableCursor();
        }
        if (captured)
        {
            var d = RL.GetMouseDelta();
            state.SetMouseDelta(skipDelta ? Vector2.Zero : new Vector2(d.X, -d.Y));
            skipDelta = false;
        }

        PollGamepad(state);

        typed.Clear();
        for (int c = RL.GetCharPressed(); c > 0; c = RL.GetCharPressed())
        {
            if (c < 0x20 || c > 0x10FFFF || (c >= 0xD800 && c <= 0xDFFF)) continue;
            typed.Append(char.ConvertFromUtf32(c));
        }
        // no text typed is the common case: keep the empty string rather than make one
        if (typed.Length == 0) { if (state.TypedText.Length != 0) state.SetTypedText(""); }
        else state.SetTypedText(typed.ToString());
    }
}
