using System.Numerics;
using Platform.Core;

namespace Platform.UI;

/// <summary>
/// Base of widgets the pointer presses: tracks pressed and hovered, and gives its subtree the
/// pressed look (down 4 units, 10 % darker) and the disabled look (40 % alpha).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private bool groupsAllow = true;

    /// <summary>Pressed look on or off (some widgets, like sliders, keep still).</summary>
    public bool PressedLook = true;

    public bool IsPressed { get; private set; }
    public bool IsHovered { get; private set; }

    /// <summary>Chosen by the keyboard: looks like a pointer resting on it.</summary>
    public bool Highlighted { get; set; }

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) IsPressed = false;
        }
    }

    /// <summary>Interactable and not inside a group that blocks interaction.</summary>
    public bool IsInteractable => interactable && groupsAllow && IsActiveAndEnabled;

    internal void SetGroupsAllow(bool allow) => groupsAllow = allow;

    internal Vector2 VisualOffset => IsPressed && PressedLook && IsInteractable ? new Vector2(0, -UiMetrics.PressedDrop) : Vector2.Zero;
    internal float VisualShade => !IsInteractable || !PressedLook ? 1f : IsPressed ? UiMetrics.PressedShade : IsHovered || Highlighted ? UiMetrics.HoverShade : 1f;
    internal float VisualAlpha => interactable ? 1f : UiMetrics.DisabledAlpha;

    protected override void Awake() => RectTransform.Of(Object).selectable = this;

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        Pressed(e);
    }

    public virtual void OnPointerUp(PointerEventData e) => IsPressed = false;

    public virtual void OnPointerEnter(PointerEventData e) => IsHovered = true;

    public virtual void OnPointerExit(PointerEventData e) => IsHovered = false;

    /// <summary>Called when a press lands on an interactable widget.</summary>
    protected virtual void Pressed(PointerEventData e) { }
}
