using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Game.Shooter;

/// <summary>
/// The look pad's input on the desktop: finger drags on the HUD's pad, or the mouse while its
/// right button is held or the cursor is captured. A short right click captures the cursor and
/// Esc releases it. A drag of 30 pixels in a frame reads as 1.
/// </summary>
public sealed class DesktopLook : Component, ILookInput
{
    public const float PixelsPerUnit = 30f;

    /// <summary>The HUD's touch pad, when there is one.</summary>
    public LookPad? pad;

    private Vector2 value;
    private float pressTime = -1f;
    private float pressTravel;

    public float Horizontal => value.X;
    public float Vertical => value.Y;

    protected override void Update()
    {
        var input = Object.Engine.Input;
        if (GameInput.GetKeyDown(Key.Escape)) input.CursorCaptured = false;
        if (input.GetMouseButtonDown(MouseButton.Right))
        {
            pressTime = Time.UnscaledNow;
            pressTravel = 0f;
        }
        Vector2 d;
        if (pad != null) d = pad.Delta;
        else d = input.CursorCaptured || input.GetMouseButton(MouseButton.Right) ? input.MouseDelta : Vector2.Zero;
        if (input.GetMouseButton(MouseButton.Right)) pressTravel += input.MouseDelta.Length();
        if (input.GetMouseButtonUp(MouseButton.Right) && pressTime >= 0f)
        {
            if (Time.UnscaledNow - pressTime < 0.3f && pressTravel < 6f) input.CursorCaptured = !input.CursorCaptured;
            pressTime = -1f;
        }
        value = float.IsFinite(d.X) && float.IsFinite(d.Y) ? d / PixelsPerUnit : Vector2.Zero;
    }

    protected override void OnDisable()
    {
        value = Vector2.Zero;
        if (Object.Engine.Input.CursorCaptured) Object.Engine.Input.CursorCaptured = false;
    }
}
