using System.Numerics;
using Platform.Core;
using Platform.UI;

namespace Zeph;

/// <summary>
/// The fire button that is also a look control: pressing fires, dragging it turns the view
/// (the button follows the finger), letting go springs it home.
/// </summary>
public sealed class ButtonDragging : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerExitHandler
{
    public NewLookJoystick? lookJoy;
    public Action? pointDownEvent;
    public Action? pointUpEvent;
    public bool dragging;
    public Vector2 initPos;

    private RectTransform? rect;
    private Canvas? canvas;

    protected override void Awake()
    {
        rect = RectTransform.Of(Object);
        initPos = rect.AnchoredPosition;
        canvas = Object.GetComponentInParent<Canvas>();
    }

    protected override void OnEnable() => Home(false);

    protected override void OnDisable() => Home(true);

    private void Home(bool release)
    {
        bool was = dragging;
        dragging = false;
        if (release && was) pointUpEvent?.Invoke();
        if (rect != null) rect.AnchoredPosition = initPos;
    }

    public void OnPointerDown(PointerEventData e)
    {
        dragging = true;
        pointDownEvent?.Invoke();
        lookJoy?.OnPointerDown(e);
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging) return;
        if (rect != null)
        {
            float k = canvas != null && canvas.ScaleFactor > 1e-4f ? canvas.ScaleFactor : 1f;
            rect.AnchoredPosition += e.Delta / k;
        }
        if (lookJoy != null && lookJoy.touched)
        {
            lookJoy.drag = true;
            lookJoy.OnDrag(e);
        }
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!dragging) return;
        dragging = false;
        pointUpEvent?.Invoke();
        if (rect != null) rect.AnchoredPosition = initPos;
        lookJoy?.OnPointerUp(e);
    }

    public void OnPointerExit(PointerEventData e)
    {
        // the button follows the finger, so leaving it means the touch was taken away
        if (!dragging || e.Dragging) return;
        dragging = false;
        pointUpEvent?.Invoke();
        if (rect != null) rect.AnchoredPosition = initPos;
        lookJoy?.OnCancel();
    }
}
