/*
 * Keeps the registered canvases, draws their element trees and turns the pointer into handler
 * calls. Draw sorts the canvases, and Visit walks each root's tree, drawing graphics and recording
 * those that take touches as targets in paint order. RoutePointer later searches those targets
 * from the last to the first, so input is tested against the layout drawn before it, not against
 * changes made since. It then climbs from the graphic it hit to the nearest handler and sends
 * hover, press, drag, click and scroll events. The press state and the one shared event object
 * live on between frames until release or scene unload.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI.Drawing;

namespace Platform.UI;

/// <summary>
/// Draws every canvas into <see cref="UiFrame.DrawList"/> at the end of the frame (world-space
/// canvases first, far to near, then screen canvases by sort order) and routes the mouse, as
/// finger 0, to the top-most graphic under it before the components update. Nothing is
/// allocated per frame once the screens have been laid out.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    /// <summary>
    /// A snapshot taken while drawing, so that hit tests need no second layout. FromScreen is the
    /// inverse of the drawing matrix, Local is in the element's own space, and Clip is in screen
    /// pixels and means something only when HasClip is set.
    /// </summary>
    private struct Target
    {
        public Graphic Graphic;
        public Matrix3x2 FromScreen;
        public RectF Local;
        public RectF Clip;
        public bool HasClip;
        public Canvas Canvas;
    }

    /// <summary>
    /// In the units of the pointer position. It applies only when the dragged object differs from
    /// the pressed one, so that a slightly shaky click on a button inside a draggable area stays a
    /// click.
    /// </summary>
    private const float DragThreshold = 10f;

    private readonly List<Canvas> canvases = [];
    /// <summary>
    /// Drawing order, rebuilt by each Draw; kept as a field so its storage is reused.
    /// </summary>
    private readonly List<Canvas> order = [];
    /// <summary>
    /// Filled back to front. Only the first targetCount entries belong to the last drawing; those
    /// after them are leftovers.
    /// </summary>
    private Target[] targets = new Target[128];
    private int targetCount;
    /// <summary>
    /// Only counts up, so a canvas that is removed and added again goes behind the others in
    /// registration order.
    /// </summary>
    private int nextRegistration;
    /// <summary>
    /// One instance serves every event, so a handler that keeps a reference will see its values
    /// change later.
    /// </summary>
    private readonly PointerEventData pointer = new();
    private bool pressActive;
    /// <summary>
    /// Set by a press, and lost when a drag takes over from another pressed object or when the
    /// pointer is released.
    /// </summary>
    private bool eligibleForClick;
    /// <summary>
    /// The root canvas being walked, which AddTarget stores in each target; null outside the walk.
    /// </summary>
    private Canvas? visiting;

    /// <summary>The system of an engine, added on first use.</summary>
    public static UiSystem Of(Engine engine) => engine.GetOrAddSystem<UiSystem>();

    /// <summary>True when the pointer was over a UI target this frame (the game then ignores it).</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Graphics that took touches in the last drawn frame, front first.</summary>
    public int TargetCount => targetCount;

    public int CanvasCount => canvases.Count;

    /// <summary>Where the pointer is routed from; the engine's input when null (tests may set their own).</summary>
    public PointerEventData Pointer => pointer;

    internal void AddCanvas(Canvas c)
    {
        // A second call for the same canvas keeps its first registration number.
        if (canvases.Contains(c)) return;
        c.registrationIndex = nextRegistration++;
        canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    // ---------------- pointer routing ----------------

    public void BeforeUpdate(float dt)
    {
        var input = Engine.Current.Input;
        // a captured cursor looks around: its clicks fire in the game, they press no buttons
        bool captured = input.CursorCaptured;
        // While captured, only new presses and the wheel are held back. Held and released still
        // pass, so a press begun before the capture can end properly.
        RoutePointer(input.MousePosition, input.GetMouseButtonDown(MouseButton.Left) && !captured, input.GetMouseButton(MouseButton.Left),
            input.GetMouseButtonUp(MouseButton.Left), captured ? 0f : input.MouseWheel);
    }

    /// <summary>Routes one frame of the pointer (exposed for tests and on-screen input).</summary>
    public void RoutePointer(Vector2 position, bool pressed, bool held, bool released, float wheel)
    {
        var hit = Raycast(position, out var hitGraphic);
        // Read before the press state changes below, so the frame that releases a press still
        // counts as over the UI even if the pointer has left it.
        IsPointerOverUi = hit != null || pressActive;
        // Must come before Position is overwritten, or the delta would be zero.
        pointer.Delta = position - pointer.Position;
        pointer.Position = position;
        pointer.RaycastTarget = hitGraphic;
        pointer.Used = false;

        // hover
        var enterObj = FindHandler<IPointerEnterHandler>(hit);
        var exitObj = FindHandler<IPointerExitHandler>(pointer.PointerEnter);
        // The raw hits are compared, but events go to the handlers above them. Moving from a
        // button's face to a child graphic changes the hit, yet both resolve to the same button,
        // so neither exit nor enter is sent.
        if (pointer.PointerEnter != hit)
        {
            if (exitObj != null && exitObj != enterObj) Send<IPointerExitHandler>(exitObj, static (h, e) => h.OnPointerExit(e));
            if (enterObj != null && enterObj != exitObj) Send<IPointerEnterHandler>(enterObj, static (h, e) => h.OnPointerEnter(e));
            pointer.PointerEnter = hit;
        }

        if (pressed)
        {
            pressActive = true;
            eligibleForClick = true;
            pointer.PressPosition = position;
            pointer.Dragging = false;
            // An object that only handles clicks is still remembered as pressed, because the click
            // test on release needs it; Send then finds no down handler on it and does nothing.
            var press = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerClickHandler>(hit);
            pointer.PointerPress = press;
            // Looked up apart from the press, so a button can take the press while an ancestor
            // takes the drag.
            pointer.PointerDrag = FindHandler<IDragHandler>(hit);
            if (press != null) Send<IPointerDownHandler>(press, static (h, e) => h.OnPointerDown(e));
        }

        if (pressActive && held && !pressed && pointer.PointerDrag != null)
        {
            var drag = pointer.PointerDrag;
            if (!pointer.Dragging)
            {
                // When one object handles both press and drag there is no click on something else
                // to protect, so dragging starts without the threshold.
                bool immediate = drag == pointer.PointerPress;
                // Squared lengths avoid a root: a move of (6, 8) gives 100, which just reaches 10
                // × 10 and starts the drag.
                if (immediate || (position - pointer.PressPosition).LengthSquared() >= DragThreshold * DragThreshold)
                {
                    pointer.Dragging = true;
                    if (pointer.PointerPress != null && pointer.PointerPress != drag)
                    {
                        // the drag takes over: the pressed button lets go without a click
                        Send<IPointerUpHandler>(pointer.PointerPress, static (h, e) => h.OnPointerUp(e));
                        // Cleared so that the release sends no second pointer-up.
                        pointer.PointerPress = null;
                        eligibleForClick = false;
                    }
                    Send<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));
                }
            }
            // The frame that begins a drag also sends its first OnDrag.
            if (pointer.Dragging && SceneObject.Exists(drag)) Send<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
        }

        if (released && pressActive)
        {
            pressActive = false;
            var press = pointer.PointerPress;
            if (press != null) Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            var clickObj = FindHandler<IPointerClickHandler>(hit);
            // A click needs press and release to resolve to the same click handler, though the
            // graphics hit may differ. The second test covers a pressed object that handles only
            // the press, with the click handler on one of its ancestors.
            if (eligibleForClick && press != null && clickObj != null && (clickObj == press || FindHandler<IPointerClickHandler>(press) == clickObj))
                Send<IPointerClickHandler>(clickObj, static (h, e) => h.OnPointerClick(e));
            // The end of a drag comes after the pointer-up and any click, and before the press
            // state is cleared.
            if (pointer.Dragging && pointer.PointerDrag != null)
                Send<IEndDragHandler>(pointer.PointerDrag, static (h, e) => h.OnEndDrag(e));
            pointer.Dragging = false;
            pointer.PointerPress = null;
            pointer.PointerDrag = null;
            eligibleForClick = false;
        }

        if (wheel != 0f) SendScroll(FindHandler<IScrollHandler>(hit), wheel);
    }

    /// <summary>
    /// Does the work of Send separately, because the notch count is an extra argument that Send's
    /// delegate has no place for.
    /// </summary>
    private void SendScroll(SceneObject? target, float notches)
    {
        if (target == null) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not IScrollHandler h || !comps[i].IsActiveAndEnabled) continue;
            try { h.OnScroll(pointer, notches); }
            catch (Exception e) { Log.Error($"UI scroll handler of '{target.Name}' failed: {e}"); }
        }
    }

    /// <summary>
    /// Calls every enabled handler of T on the object, not just the first. An exception is logged
    /// and the next handler still runs. Callers pass static lambdas, which capture nothing and so
    /// create no closure per event.
    /// </summary>
    private void Send<T>(SceneObject obj, Action<T, PointerEventData> call) where T : class
    {
        if (!SceneObject.Exists(obj)) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T h && comps[i].IsActiveAndEnabled)
            {
                try { call(h, pointer); }
                catch (Exception e) { Log.Error($"UI handler {typeof(T).Name} of '{obj.Name}' failed: {e}"); }
            }
        }
    }

    /// <summary>The object itself or its nearest ancestor with a live handler of T.</summary>
    private static SceneObject? FindHandler<T>(SceneObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var o = t.Object;
            // An inactive object ends the search instead of passing the event to its parent.
            if (!o.ActiveInHierarchy) return null;
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return o;
            }
            // Checked after the canvas's own components, so a root canvas can handle events
            // itself, but objects above it get none.
            if (o.GetComponent<Canvas>() is { } c && c.IsRoot) return null;
        }
        return null;
    }

    /// <summary>The object of the top-most graphic that takes a touch at this screen point.</summary>
    public SceneObject? Raycast(Vector2 screen, out Graphic? graphic)
    {
        // What was drawn last lies on top, so the first match from the end wins.
        for (int i = targetCount - 1; i >= 0; i--)
        {
            ref var t = ref targets[i];
            var g = t.Graphic;
            // Checked again because the graphic may have been disabled since it was drawn.
            if (!g.IsActiveAndEnabled || !g.RaycastTarget) continue;
            if (t.HasClip && !t.Clip.Contains(screen)) continue;
            // Testing in the element's own space makes rotated elements match their true shape,
            // not their screen bounds.
            var local = Vector2.Transform(screen, t.FromScreen);
            if (!t.Local.Contains(local)) continue;
            bool valid;
            try { valid = g.IsRaycastLocationValid(screen, t.Canvas.Camera); }
            catch (Exception e)
            {
                Log.Error($"touch filter of '{g.Object.Name}' failed: {e.Message}");
                // A filter that throws counts as a miss, and the search goes on to the graphics
                // behind.
                valid = false;
            }
            if (!valid) continue;
            graphic = g;
            return g.Object;
        }
        graphic = null;
        return null;
    }

    public SceneObject? Raycast(Vector2 screen) => Raycast(screen, out _);

    // ---------------- drawing ----------------

    public void EndOfFrame() => Draw(UiFrame.DrawList);

    /// <summary>Lays out and draws every canvas into a list (cleared first).</summary>
    public void Draw(UiDrawList list)
    {
        list.Clear();
        targetCount = 0;
        SortCanvases();
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            // A nested canvas starts no walk of its own; it is reached as a child of its root.
            if (!c.IsAlive || !c.IsActiveAndEnabled || !c.IsRoot) continue;
            Matrix3x2 m;
            if (c.RenderMode == CanvasRenderMode.WorldSpace)
            {
                m = c.WorldProjection(out bool visible);
                if (!visible) continue;
            }
            else m = c.CanvasToScreen;
            var rt = c.RectTransform;
            visiting = c;
            Visit(list, rt, m, c.CanvasSize, 1f, 1f, default, false, true, true);
            visiting = null;
        }
    }

    /// <summary>
    /// An insertion sort in place: each canvas moves forward past those it must precede. With sort
    /// orders 0, 10, 5, the 5 is added last, 10 shifts to the end and 5 takes the middle. Ties keep
    /// the order of the canvases list.
    /// </summary>
    private void SortCanvases()
    {
        order.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = order.Count;
            order.Add(c);
            while (j > 0 && Before(c, order[j - 1]))
            {
                order[j] = order[j - 1];
                j--;
            }
            order[j] = c;
        }
    }

    /// <summary>
    /// True when a must be painted before b and so end up beneath it. It must stay strict: equal
    /// canvases return false both ways, which stops the shifting in SortCanvases.
    /// </summary>
    private static bool Before(Canvas a, Canvas b)
    {
        bool wa = a.RenderMode == CanvasRenderMode.WorldSpace, wb = b.RenderMode == CanvasRenderMode.WorldSpace;
        if (wa != wb) return wa;
        if (wa) return a.CameraDistance() > b.CameraDistance();
        if (a.SortOrder != b.SortOrder) return a.SortOrder < b.SortOrder;
        return a.registrationIndex < b.registrationIndex;
    }

    /// <summary>
    /// Draws an element and then its children. Alpha, shade, clip and the flags are passed by
    /// value, so what a group or clip changes reaches its own subtree but not its siblings.
    /// </summary>
    private void Visit(UiDrawList list, RectTransform rt, Matrix3x2 toScreen, Vector2 size, float alpha, float shade,
        RectF clip, bool hasClip, bool interactable, bool blocks)
    {
        var group = rt.group;
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
        }
        var sel = rt.selectable;
        if (sel != null)
        {
            // Told before its looks are read, so they can follow the group's state in this same
            // frame.
            sel.SetGroupsAllow(interactable);
            alpha *= sel.VisualAlpha;
            shade *= sel.VisualShade;
        }
        // Leaves out the whole subtree, which then takes no touches either. Nested fades multiply:
        // 0.04 × 0.04 = 0.0016 falls below the limit.
        if (alpha <= 0.002f) return;
        // The pivot is the origin of own space: a 200 × 100 element with its pivot at the centre
        // spans from (-100, -50) to (100, 50).
        var local = new RectF(-rt.Pivot.X * size.X, -rt.Pivot.Y * size.Y, size.X, size.Y);
        var ctx = new UiDrawContext { List = list, ToScreen = toScreen, Local = local, Alpha = alpha, Shade = shade };
        var g = rt.graphic;
        if (g != null && g.IsActiveAndEnabled)
        {
            try { g.Draw(ref ctx); }
            catch (Exception e)
            {
                Log.Error($"drawing '{g.Object.Name}' failed: {e.Message}");
                // Switched off so that a broken graphic does not log the same error every frame.
                g.Enabled = false;
            }
            // Added before the children, so they win over their parent in Raycast. A matrix with
            // no inverse, such as one with zero scale, gives no target.
            if (g.RaycastTarget && blocks && Matrix3x2.Invert(toScreen, out var inv)) AddTarget(g, inv, local, clip, hasClip);
        }
        bool pushed = false;
        if (rt.clip != null && rt.clip.IsActiveAndEnabled)
        {
            // The element's own graphic is already drawn, so the clip holds only its children. For
            // a rotated element it is the bounding rectangle on screen.
            var r = ctx.Screen(local);
            clip = hasClip ? Intersect(clip, r) : r;
            hasClip = true;
            list.PushClip(clip);
            pushed = true;
        }
        var tr = rt.Transform;
        int n = tr.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var child = tr.GetChild(i);
            var co = child.Object;
            // ActiveSelf is enough, since the walk never enters an inactive parent.
            if (!co.ActiveSelf) continue;
            var crt = co.GetComponent<RectTransform>();
            // A child without a RectTransform ends its branch, so nothing beneath it is drawn.
            if (crt == null) continue;
            var offset = crt.selectable != null ? crt.selectable.VisualOffset : Vector2.Zero;
            // Vectors are rows here, so the child's matrix stands on the left and applies first.
            // The visual offset is part of it, so drawing and hit area move together.
            var cm = crt.LocalMatrix(size, rt.Pivot, offset) * toScreen;
            Visit(list, crt, cm, crt.SizeFrom(size), alpha, shade, clip, hasClip, interactable, blocks);
        }
        if (pushed) list.PopClip();
    }

    private void AddTarget(Graphic g, Matrix3x2 inv, RectF local, RectF clip, bool hasClip)
    {
        if (targetCount == targets.Length) Array.Resize(ref targets, targetCount * 2);
        targets[targetCount++] = new Target { Graphic = g, FromScreen = inv, Local = local, Clip = clip, HasClip = hasClip, Canvas = visiting! };
    }

    /// <summary>
    /// Rectangles that do not meet give zero size, never a negative one: spans 0 to 10 and 20 to 30
    /// give x0 = 20, x1 = 10 and width 0.
    /// </summary>
    private static RectF Intersect(RectF a, RectF b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Forgets the press and hover without sending up or exit events. The whole array is cleared,
    /// not just the used part, because leftover entries would keep graphics of the old scene in
    /// memory.
    /// </summary>
    public void SceneUnloading(Scene scene)
    {
        pressActive = false;
        pointer.PointerPress = pointer.PointerDrag = pointer.PointerEnter = null;
        pointer.Dragging = false;
        targetCount = 0;
        Array.Clear(targets);
    }
}
