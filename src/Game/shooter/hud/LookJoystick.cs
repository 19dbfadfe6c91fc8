using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's scenes

/// <summary>
/// The look pad: a finger dragging across it turns the view, and the fire and drag buttons it
/// carries follow the finger that pressed them. One finger owns the pad at a time. On the
/// desktop the mouse (right button held or cursor captured) and the right stick add to it.
/// </summary>
public sealed class LookJoystick : Component, ILookInput, IPointerDownHandler, IDragHandler, IPointerUpHandler, IPointerExitHandler
{
    public RectTransform? shoot_Btn, gravy_Btn;
    public UiEvent shootDownEvent { get; } = new();
    public UiEvent shootUpEvent { get; } = new();
    public UiEvent gravyDownEvent { get; } = new();
    public UiEvent gravyUpEvent { get; } = new();

    public Vector2 delta, touch, input;
    public Vector2 shootPoint, gravyPoint;
    public RectTransform? baseRect;
    public Canvas? canvas;
    public bool shoot_follow, gravy_follow;
    public bool drag, touched;
    public int pointer_Id = -1;

    /// <summary>The Run mode's guide takes a fire press as its click and lets go at once.</summary>
    public static Func<bool>? RunGuideShowing { get; set; }
    public static Action? RunGuideClick { get; set; }

    /// <summary>Also reads the mouse and the right stick (off for pads that only take fingers).</summary>
    public bool desktopLook = true;

    private MouseLook mouse;
    private Vector2 desktop;

    /// <summary>The mouse is turning the view this frame (the HUD shows the pad then).</summary>
    public bool MouseLooking => mouse.MouseActive;

    public float Horizontal => input.X + desktop.X;
    public float vertical => input.Y + desktop.Y;
    float ILookInput.Vertical => vertical;

    /// <summary>Finger travel in one frame to pad output: a tenth per pixel up to 10 pixels, then length 1.</summary>
    public static Vector2 PadOutput(Vector2 d)
    {
        float len = d.Length();
        if (!float.IsFinite(len) || len < 1f) return Vector2.Zero;
        return len <= 10f ? d / 10f : d / len;
    }

    protected override void Awake()
    {
        baseRect ??= RectTransform.Of(Object);
        canvas ??= baseRect.Canvas;
        if (shoot_Btn != null) shootPoint = shoot_Btn.AnchoredPosition;
        if (gravy_Btn != null) gravyPoint = gravy_Btn.AnchoredPosition;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (touched) return;
        touched = true;
        pointer_Id = e.PointerId;
        if (Shown(shoot_Btn) && shoot_Btn!.ContainsScreenPoint(e.Position))
        {
            shootDownEvent.Invoke();
            shoot_follow = true;
            if (RunGuideShowing?.Invoke() == true)
            {
                RunGuideClick?.Invoke();
                Release();
                return;
            }
        }
        else if (Shown(gravy_Btn) && gravy_Btn!.ContainsScreenPoint(e.Position))
        {
            gravyDownEvent.Invoke();
            gravy_follow = true;
        }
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
        if (touched && e.PointerId == pointer_Id) Release();
    }

    public void OnPointerExit(PointerEventData e)
    {
        if (touched && e.PointerId == pointer_Id) Release();
    }

    /// <summary>Lets go of everything the finger held (also when the pad is hidden).</summary>
    public void Release()
    {
        bool wasTouched = touched;
        touched = false;
        drag = false;
        pointer_Id = -1;
        shoot_follow = gravy_follow = false;
        input = Vector2.Zero;
        if (!wasTouched) return;
        shootUpEvent.Invoke();
        gravyUpEvent.Invoke();
    }

    private static bool Shown(RectTransform? r) => r != null && r.Object.ActiveInHierarchy;

    protected override void Update()
    {
        if (drag)
        {
            var d = touch - delta;
            if (d.Length() >= 1f)
            {
                input = PadOutput(d);
                delta = touch;
            }
            else drag = false; // this frame keeps the last output
        }
        else input = Vector2.Zero;

        desktop = desktopLook ? mouse.Read(Object.Engine.Input, Time.UnscaledNow, Time.UnscaledDeltaTime) : Vector2.Zero;
        if (!float.IsFinite(desktop.X) || !float.IsFinite(desktop.Y)) desktop = Vector2.Zero;
        if (GameInput.GetKeyDown(Key.Escape)) Object.Engine.Input.CursorCaptured = false;

        Follow(shoot_Btn, shoot_follow, shootPoint);
        Follow(gravy_Btn, gravy_follow, gravyPoint);
    }

    private void Follow(RectTransform? button, bool following, Vector2 rest)
    {
        if (button == null) return;
        if (!following || baseRect == null)
        {
            button.AnchoredPosition = rest;
            return;
        }
        var parent = button.ParentRect ?? baseRect;
        if (!parent.ScreenToLocal(touch, out var local)) return;
        var r = baseRect.Rect;
        // keep the button inside the pad
        if (parent == baseRect) local = Vector2.Clamp(local, new Vector2(r.X, r.Y), new Vector2(r.XMax, r.YMax));
        var anchorRef = AnchorPoint(button, parent);
        // the button's centre sits under the finger, whatever its pivot
        var centreFromPivot = (new Vector2(0.5f, 0.5f) - button.Pivot) * button.Size;
        button.AnchoredPosition = local - anchorRef - centreFromPivot;
    }

    private static Vector2 AnchorPoint(RectTransform button, RectTransform parent)
    {
        var pr = parent.Rect;
        var a = button.AnchorMin;
        return new Vector2(pr.X + a.X * pr.Width, pr.Y + a.Y * pr.Height);
    }

    protected override void OnDisable()
    {
        Release();
        desktop = Vector2.Zero;
        if (shoot_Btn != null) shoot_Btn.AnchoredPosition = shootPoint;
        if (gravy_Btn != null) gravy_Btn.AnchoredPosition = gravyPoint;
    }
}
