using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// The look area every first-person game shares: a finger (or the mouse button) dragged over it
/// gives a look input per frame — the movement since the last consumed position, divided by
/// 10 for drags of 1 to 10 pixels, cut to length 1 for longer ones, passed once as it is when
/// shorter than a pixel, and nothing while the finger rests. On the desktop the mouse with the
/// cursor captured (pointer lock) and the gamepad's look axes add their own turn, read through
/// <see cref="MouseDegrees"/>.
/// </summary>
public sealed class NewLookJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Vector2 delta;
    public Vector2 touch;
    public Vector2 input;
    public bool drag;
    public bool touched;
    public int pointer_Id = -1;

    /// <summary>Reads the captured mouse (and the gamepad's look axes) as well as drags.</summary>
    public bool MouseLook = true;

    /// <summary>Degrees per second a fully pushed look stick turns the view.</summary>
    public float StickDegreesPerSecond = 160f;

    /// <summary>The input layer's look axes (a gamepad's right stick, y up).</summary>
    public string StickX = "Look X", StickY = "Look Y";

    public float Horizontal => input.X;
    public float Vertical => input.Y;
    public bool HaveInput => input != Vector2.Zero;

    protected override void Start() => Release();

    protected override void OnEnable() => Release();

    protected override void OnDisable() => Release();

    public void OnPointerDown(PointerEventData e)
    {
        if (touched) return; // only the first finger steers
        touched = true;
        pointer_Id = e.PointerId;
        delta = touch = e.Position;
        input = Vector2.Zero;
        drag = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!touched || e.PointerId != pointer_Id) return;
        touch = e.Position;
        drag = true;
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (e.PointerId != pointer_Id) return;
        Release();
    }

    /// <summary>The finger left without a release (another control took it).</summary>
    public void OnCancel() => Release();

    private void Release()
    {
        touched = false;
        drag = false;
        pointer_Id = -1;
        input = Vector2.Zero;
    }

    /// <summary>One frame of the drag rule; public for the fire button that forwards its drags.</summary>
    public static Vector2 Step(Vector2 from, Vector2 to, out bool keepDragging, out bool consumed)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1f)
        {
            keepDragging = false;
            consumed = false;
            return d;
        }
        keepDragging = true;
        consumed = true;
        return len <= 10f ? d / 10f : d / len;
    }

    protected override void Update()
    {
        if (!drag)
        {
            input = Vector2.Zero;
            return;
        }
        input = Step(delta, touch, out drag, out bool consumed);
        if (consumed) delta = touch;
    }

    /// <summary>
    /// Degrees to turn this frame from the captured mouse (pixels × <paramref name="perPixel"/>)
    /// and the gamepad's look stick; x turns right, y looks up.
    /// </summary>
    public Vector2 MouseDegrees(float perPixel)
    {
        if (!MouseLook) return Vector2.Zero;
        var engine = Object.Engine;
        var turn = Vector2.Zero;
        var mouse = engine.Input.MouseDelta;
        if (engine.Input.CursorCaptured && float.IsFinite(mouse.X) && float.IsFinite(mouse.Y)) turn += mouse * perPixel;
        if (StickX.Length > 0)
        {
            var stick = new Vector2(GameInput.GetAxisRaw(StickX), GameInput.GetAxisRaw(StickY));
            turn += stick * StickDegreesPerSecond * engine.Time.UnscaledDeltaTime;
        }
        return turn;
    }
}
