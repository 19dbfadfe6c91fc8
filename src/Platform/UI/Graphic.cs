using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Something the UI draws in its element's rectangle. A graphic with <see cref="RaycastTarget"/>
/// takes pointer events for its object (and the handlers above it).
/// </summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;
    private RectTransform? rect;

    public RectTransform RectTransform => rect ??= RectTransform.Of(Object);

    /// <summary>The colour's alpha (fades tween this).</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color.A = value;
    }

    protected override void Awake() => RectTransform.graphic = this;

    protected override void OnDestroy()
    {
        if (rect != null && rect.graphic == this) rect.graphic = null;
    }

    /// <summary>Adds this graphic's drawing commands.</summary>
    protected internal abstract void Draw(ref UiDrawContext ctx);

    /// <summary>
    /// Filters touches inside the rectangle: false lets a touch at this screen point fall through
    /// to what lies beneath (a mask with a hole, a round button's corners).
    /// </summary>
    public virtual bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => true;
}

/// <summary>Fades, blocks or disables a whole subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    protected override void Awake() => RectTransform.Of(Object).group = this;
}

/// <summary>Clips the drawing of its children to its rectangle (scroll viewports).</summary>
public sealed class RectClip : Component
{
    protected override void Awake() => RectTransform.Of(Object).clip = this;
}
