using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// A screen area that turns finger drags into a look delta (pixels this frame). On the desktop
/// the mouse moving with the right button held, or with the cursor captured, adds to it.
/// </summary>
public sealed class LookPad : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public bool MouseLook = true;

    private Vector2 pending;

    public bool IsHeld { get; private set; }

    /// <summary>Movement in screen pixels during this frame.</summary>
    public Vector2 Delta { get; private set; }

    public void OnPointerDown(PointerEventData e) => IsHeld = true;

    public void OnDrag(PointerEventData e) => pending += e.Delta;

    public void OnPointerUp(PointerEventData e) => IsHeld = false;

    protected override void Update()
    {
        var d = pending;
        pending = Vector2.Zero;
        if (MouseLook)
        {
            var input = Object.Engine.Input;
            if (input.CursorCaptured || input.GetMouseButton(MouseButton.Right)) d += input.MouseDelta;
        }
        Delta = d;
    }

    protected override void OnDisable()
    {
        IsHeld = false;
        pending = Vector2.Zero;
        Delta = Vector2.Zero;
    }
}
