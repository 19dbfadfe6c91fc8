using System.Numerics;
using Platform.Core;
using Platform.Input;

namespace Platform.UI;

/// <summary>
/// An on-screen stick: a ring with a knob that follows the finger within <see cref="Radius"/>.
/// <see cref="Value"/> is the knob's offset in -1..1 per axis. On the desktop the named axes
/// (WASD and arrows) drive it while no finger holds it.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? Knob;
    /// <summary>Travel of the knob in canvas units.</summary>
    public float Radius = 90f;
    /// <summary>Reads "Horizontal" and "Vertical" while not held.</summary>
    public bool KeyboardAxes = true;

    private Vector2 fingerValue;

    public bool IsHeld { get; private set; }

    public Vector2 Value
    {
        get
        {
            if (IsHeld || !KeyboardAxes) return fingerValue;
            var v = new Vector2(GameInput.GetAxis("Horizontal"), GameInput.GetAxis("Vertical"));
            return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
        }
    }

    public float Horizontal => Value.X;
    public float Vertical => Value.Y;

    public void OnPointerDown(PointerEventData e)
    {
        IsHeld = true;
        Follow(e.Position);
    }

    public void OnDrag(PointerEventData e) => Follow(e.Position);

    public void OnPointerUp(PointerEventData e)
    {
        IsHeld = false;
        fingerValue = Vector2.Zero;
    }

    protected override void OnDisable()
    {
        IsHeld = false;
        fingerValue = Vector2.Zero;
    }

    private void Follow(Vector2 screen)
    {
        var rt = RectTransform.Of(Object);
        if (!rt.ScreenToLocal(screen, out var local) || Radius <= 0) return;
        var r = rt.Rect;
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var d = (local - centre) / Radius;
        if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
        fingerValue = d;
    }

    protected override void LateUpdate()
    {
        if (Knob != null) Knob.AnchoredPosition = Value * Radius;
    }
}
