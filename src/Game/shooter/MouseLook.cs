using System.Numerics;
using Platform.Input;

namespace Game.Shooter;

/// <summary>
/// The desktop's forms of the look pad: the mouse while its right button is held or the cursor
/// is captured (a short right click captures, a second one frees), and the gamepad's right
/// stick. Output is in look-pad units: 30 pixels of mouse travel read as 1, a full stick as
/// <see cref="StickPerFrame"/> per 60th of a second, so the sensitivity setting scales both.
/// </summary>
public struct MouseLook
{
    public const float PixelsPerUnit = 30f;
    public const float StickPerFrame = 0.35f;

    private float pressTime;
    private float pressTravel;
    private bool pressing;

    /// <summary>The mouse is turning the view this frame (right button held or cursor captured).</summary>
    public bool MouseActive { get; private set; }

    /// <summary>This frame's look from the mouse and the right stick.</summary>
    public Vector2 Read(InputState input, float now, float dt)
    {
        if (input.GetMouseButtonDown(MouseButton.Right))
        {
            pressing = true;
            pressTime = now;
            pressTravel = 0f;
        }
        bool held = input.GetMouseButton(MouseButton.Right);
        MouseActive = input.CursorCaptured || held;
        var d = MouseActive ? input.MouseDelta : Vector2.Zero;
        if (held) pressTravel += input.MouseDelta.Length();
        if (input.GetMouseButtonUp(MouseButton.Right) && pressing)
        {
            if (now - pressTime < 0.3f && pressTravel < 6f) input.CursorCaptured = !input.CursorCaptured;
            pressing = false;
        }
        var look = float.IsFinite(d.X) && float.IsFinite(d.Y) ? d / PixelsPerUnit : Vector2.Zero;
        var stick = new Vector2(PadTuning.Shape(input.GetPadAxis(PadAxis.RightX)), PadTuning.Shape(input.GetPadAxis(PadAxis.RightY)));
        if (stick != Vector2.Zero && float.IsFinite(dt) && dt > 0f) look += stick * (StickPerFrame * MathF.Min(dt * 60f, 4f));
        return look;
    }
}
