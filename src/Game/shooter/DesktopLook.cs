using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Game.Shooter;

/// <summary>
/// The look pad's input where no HUD pad is: finger drags on a platform look pad when one is
/// given, else the mouse (right button held or captured cursor) and the gamepad's right stick.
/// Esc frees a captured cursor.
/// </summary>
public sealed class DesktopLook : Component, ILookInput
{
    public const float PixelsPerUnit = MouseLook.PixelsPerUnit;

    /// <summary>The HUD's touch pad, when there is one.</summary>
    public LookPad? pad;

    private Vector2 value;
    private MouseLook mouse;

    public float Horizontal => value.X;
    public float Vertical => value.Y;

    protected override void Update()
    {
        var input = Object.Engine.Input;
        if (GameInput.GetKeyDown(Key.Escape)) input.CursorCaptured = false;
        var look = mouse.Read(input, Time.UnscaledNow, Time.UnscaledDeltaTime);
        if (pad != null) look = pad.Delta / PixelsPerUnit;
        value = float.IsFinite(look.X) && float.IsFinite(look.Y) ? look : Vector2.Zero;
    }

    protected override void OnDisable()
    {
        value = Vector2.Zero;
        if (Object.Engine.Input.CursorCaptured) Object.Engine.Input.CursorCaptured = false;
    }
}
