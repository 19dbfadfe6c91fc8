using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Input played from a script of frame-stamped actions, for tests and headless runs:
/// hold or tap keys, click, drag the mouse, scroll.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly List<(int frame, Action<InputState> act)> steps = [];
    private int frame;

    /// <summary>Frames polled so far.</summary>
    public int Frame => frame;

    public ScriptedInput At(int atFrame, Action<InputState> act)
    {
        steps.Add((atFrame, act));
        return this;
    }

    public ScriptedInput Hold(Key key, int fromFrame, int toFrame) =>
        At(fromFrame, s => s.SetKey(key, true)).At(toFrame, s => s.SetKey(key, false));

    public ScriptedInput Tap(Key key, int atFrame) => At(atFrame, s => s.TapKey(key));

    public ScriptedInput Click(Vector2 position, int atFrame, MouseButton button = MouseButton.Left) =>
        At(atFrame, s => { s.SetMousePosition(position); s.SetMouseButton(button, true); })
        .At(atFrame + 1, s => s.SetMouseButton(button, false));

    /// <summary>Presses at <paramref name="from"/>, moves evenly to <paramref name="to"/> over the frames, releases.</summary>
    public ScriptedInput Drag(Vector2 from, Vector2 to, int startFrame, int frames, MouseButton button = MouseButton.Left)
    {
        frames = Math.Max(1, frames);
        At(startFrame, s => { s.SetMousePosition(from); s.SetMouseButton(button, true); });
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            At(startFrame + i, s => s.SetMousePosition(p));
        }
        return At(startFrame + frames + 1, s => s.SetMouseButton(button, false));
    }

    /// <summary>Holds a gamepad button (the pad counts as plugged in from then on).</summary>
    public ScriptedInput PadHold(PadButton button, int fromFrame, int toFrame) =>
        At(fromFrame, s => { s.SetGamepadConnected(true); s.SetPadButton(button, true); }).At(toFrame, s => s.SetPadButton(button, false));

    /// <summary>Holds a gamepad axis at a value over the frames, then lets it spring back to rest.</summary>
    public ScriptedInput PadAxis(PadAxis axis, float value, int fromFrame, int toFrame) =>
        At(fromFrame, s => { s.SetGamepadConnected(true); s.SetPadAxis(axis, value); }).At(toFrame, s => s.SetPadAxis(axis, 0f));

    public ScriptedInput Scroll(float notches, int atFrame) =>
        At(atFrame, s => s.SetWheel(notches)).At(atFrame + 1, s => s.SetWheel(0));

    /// <summary>Does something right now, outside the script (tests poking input between frames).</summary>
    public void Now(Action<InputState> act) => steps.Add((frame + 1, act));

    public void Poll(InputState state)
    {
        frame++;
        for (int i = 0; i < steps.Count; i++)
        {
            if (steps[i].frame == frame) steps[i].act(state);
        }
        for (int i = steps.Count - 1; i >= 0; i--)
        {
            if (steps[i].frame <= frame) steps.RemoveAt(i);
        }
    }
}
