/*
 * Turns drags, flicks and wheel steps into one clamped normalized position and places the content
 * from it. Input goes through ScrollBy into Set, which clamps, calls Apply and then raises the
 * change event. Apply adds a share of the scrollable range to a fixed resting position, so
 * rounding errors do not build up in the content. After a drag, LateUpdate feeds the remembered
 * velocity to ScrollBy until it fades or an end is reached.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A viewport (this element, clipped) over a larger <see cref="Content"/>, moved by dragging and
/// by the wheel. <see cref="NormalizedPosition"/>: x 0 at the left edge, y 1 at the top.
/// </summary>
public sealed class ScrollView : Graphic, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;
    public bool Horizontal;
    public bool Vertical = true;
    /// <summary>Canvas units per wheel notch.</summary>
    public float WheelStep = 80f;
    /// <summary>Keeps gliding after a flick, slowing by this rate per second (0 stops at once).</summary>
    public float Inertia = 6f;

    private Vector2 velocity;
    private bool dragging;

    /// <summary>
    /// Content's anchored position before scrolling, read once because later readings would already
    /// include the scroll offset.
    /// </summary>
    private Vector2 rest;
    private bool restKnown;
    private Vector2 normalized = new(0f, 1f);

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public ScrollView() => Color = Platform.Maths.Color.Clear;

    protected override void Awake()
    {
        base.Awake();
        if (Object.GetComponent<RectClip>() == null) Object.AddComponent<RectClip>();
        CaptureRest();
        Apply();
    }

    /// <summary>
    /// Apply calls this too, so content assigned after Awake still gets its resting position.
    /// </summary>
    private void CaptureRest()
    {
        if (restKnown || Content == null) return;
        rest = Content.AnchoredPosition;
        restKnown = true;
    }

    /// <summary>How far the content can move, in canvas units (0 when it fits).</summary>
    public Vector2 Range
    {
        get
        {
            if (Content == null) return Vector2.Zero;
            var view = RectTransform.Size;
            var size = Content.Size;
            return Vector2.Max(Vector2.Zero, size - view);
        }
    }

    public Vector2 NormalizedPosition
    {
        get => normalized;
        set => Set(value, true);
    }

    public float VerticalNormalizedPosition
    {
        get => normalized.Y;
        set => NormalizedPosition = new Vector2(normalized.X, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => normalized.X;
        set => NormalizedPosition = new Vector2(value, normalized.Y);
    }

    private void Set(Vector2 v, bool notify)
    {
        v = Vector2.Clamp(v, Vector2.Zero, Vector2.One);
        // A non-finite axis falls back to the start: left for x, top for y.
        if (!float.IsFinite(v.X)) v.X = 0;
        if (!float.IsFinite(v.Y)) v.Y = 1;
        bool changed = v != normalized;
        normalized = v;
        // Runs even when the value is unchanged, because the content or viewport may have been
        // resized.
        Apply();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private void Apply()
    {
        if (Content == null) return;
        CaptureRest();
        var range = Range;
        // With a vertical range of 400, y 1 leaves the content at rest and y 0.25 raises it by
        // 300.
        Content.AnchoredPosition = rest + new Vector2(-normalized.X * range.X, (1f - normalized.Y) * range.Y);
    }

    /// <summary>Moves the content by a distance in canvas units (positive y moves it up).</summary>
    public void ScrollBy(Vector2 delta)
    {
        var range = Range;
        var n = normalized;
        // Skipping an axis without range also avoids dividing by zero.
        if (Horizontal && range.X > 0) n.X -= delta.X / range.X;
        if (Vertical && range.Y > 0) n.Y -= delta.Y / range.Y;
        Set(n, true);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData e)
    {
        var m = RectTransform.ToScreen;
        // The root of the determinant is the transform's mean scale, which converts pixels to
        // canvas units: at scale 2, 10 pixels scroll by 5.
        float k = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        if (k <= 0) return;
        var d = e.Delta / k;
        ScrollBy(d);
        float dt = OwnerDt();
        // Blending half of the newest speed with the old one evens out jumpy drag events.
        if (dt > 0) velocity = Vector2.Lerp(velocity, d / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    private float OwnerDt() => Object.Engine.Time.UnscaledDeltaTime;

    protected override void LateUpdate()
    {
        if (dragging || Inertia <= 0f || velocity.LengthSquared() < 1f) return;
        float dt = OwnerDt();
        var before = normalized;
        ScrollBy(velocity * dt);
        // Exponential decay slows the glide at the same rate whatever the frame rate.
        velocity *= MathF.Exp(-Inertia * dt);
        // stop at the ends
        if (normalized == before) velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e, float notches)
    {
        // A wheel step cancels any glide still running. Positive notches move towards the top, or
        // towards the left edge when only Horizontal is on.
        velocity = Vector2.Zero;
        if (Vertical) ScrollBy(new Vector2(0, -notches * WheelStep));
        else if (Horizontal) ScrollBy(new Vector2(notches * WheelStep, 0));
    }

    protected internal override void Draw(ref UiDrawContext ctx)
    {
        if (Color.A <= 0) return;
        ctx.List.Rect(ctx.Screen(ctx.Local), ctx.Tint(Color));
    }
}
