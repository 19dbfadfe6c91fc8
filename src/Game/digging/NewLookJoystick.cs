using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Mirk;

/// <summary>
/// The look area: a finger dragging over it turns the view (short drags scaled down, long ones
/// one unit a frame). On the desktop the mouse with a captured cursor looks too, by its
/// movement in pixels times <see cref="MouseDegreesPerPixel"/>, and so does a gamepad's right stick.
/// </summary>
public sealed class NewLookJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
#pragma warning disable IDE1006
    public Vector2 delta, touch, input;
    public bool drag, touched;
    public int pointer_Id = -1;
    public Transform? shootPoint, gravyPoint;
#pragma warning restore IDE1006

    public float MouseDegreesPerPixel = 0.15f;

    /// <summary>Turn of the view per second with a gamepad's right stick pushed all the way.</summary>
    public float StickDegreesPerSecond = 150f;

    public float Horizontal => input.X;
    public float Vertical => input.Y;
    public bool HaveInput => input != Vector2.Zero;

    public void OnPointerDown(PointerEventData e)
    {
        if (touched) return;
        touched = true;
        pointer_Id = 0;
        delta = touch = e.Position;
        input = Vector2.Zero;
        drag = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!touched) return;
        touch = e.Position;
        drag = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        touched = false;
        input = Vector2.Zero;
    }

    protected override void OnEnable()
    {
        touched = false;
        drag = false;
        input = Vector2.Zero;
    }

    protected override void Update()
    {
        input = Step(ref delta, touch, ref drag);
        var i = Object.Engine.Input;
        if (!touched && i.CursorCaptured)
        {
            var m = i.MouseDelta;
            if (float.IsFinite(m.X) && float.IsFinite(m.Y)) input += m * MouseDegreesPerPixel;
        }
        // the named look axes carry the gamepad's right stick
        var stick = new Vector2(GameInput.GetAxis("Look X"), GameInput.GetAxis("Look Y"));
        if (stick != Vector2.Zero) input += stick * (StickDegreesPerSecond * Time.UnscaledDeltaTime);
    }

    /// <summary>One frame of a drag: the look input and the consumed position.</summary>
    public static Vector2 Step(ref Vector2 last, Vector2 now, ref bool dragging)
    {
        if (!dragging) return Vector2.Zero;
        var d = now - last;
        float len = d.Length();
        if (len < 1f)
        {
            dragging = false;
            return d;
        }
        last = now;
        return len <= 10f ? d / 10f : d / len;
    }
}
