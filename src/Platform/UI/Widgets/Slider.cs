/*
 * Maps a pointer position along the widget to a value and shows that value through anchors.
 * Presses and drags set NormalizedValue, which leads through Value to Set, where the value is
 * limited, stored, drawn and announced if it changed.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the widget's width. The fill rectangle's right anchor and the handle's anchors follow
/// the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float value;

    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public RectTransform? FillRect;
    public RectTransform? HandleRect;

    public UiEvent<float> OnValueChanged { get; } = new();

    public Slider() => PressedLook = false;

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Here value is the field, while in the setter it is the incoming fraction. Equal bounds
        // give 0 instead of a division by zero.
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        if (!float.IsFinite(v)) v = MinValue;
        // Ordering the bounds allows a reversed slider, since Math.Clamp throws when min exceeds
        // max.
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        // Halves round to the even number, so 2.5 becomes 2.
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        ApplyLook();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void ApplyLook()
    {
        float n = NormalizedValue;
        if (FillRect != null) FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Brings the starting value into range and places the graphics without raising the event.
        Set(value, false);
    }

    protected override void Pressed(PointerEventData e) => SetFromPointer(e.Position);

    public void OnDrag(PointerEventData e)
    {
        // Checked on each drag because the slider may be disabled while held.
        if (IsInteractable) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var rt = RectTransform.Of(Object);
        if (!rt.ScreenToLocal(screen, out var local)) return;
        var r = rt.Rect;
        if (r.Width <= 0) return;
        // With a left edge at -100 and a width of 200, local x 50 gives 0.75.
        NormalizedValue = Math.Clamp((local.X - r.X) / r.Width, 0f, 1f);
    }
}
