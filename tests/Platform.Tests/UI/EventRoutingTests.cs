/*
 * Tests how pointer input finds its way to widgets: which one is hit, which handlers run, and in
 * what order. Tests build widgets on the fixture's canvas and then send input either directly,
 * through Click, Drag or RoutePointer, or through a scripted input backend that the engine reads
 * while it runs. The three flags of RoutePointer say that the button went down, is held, or went
 * up, so a press and its release are separate calls. Results are gathered in counters raised by
 * listeners or in the Recorder's log.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Rendering;
using Platform.UI;

namespace Platform.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// The centre of the fixture's screen, where widgets placed with Ui.Center and a zero offset
    /// are hit.
    /// </summary>
    private static readonly Vector2 Mid = new(960, 540);

    [Fact]
    public void Click_goes_to_the_top_most_button_only()
    {
        var f = new UiFixture();
        int below = 0, above = 0;
        var a = Ui.Button(f.Canvas, "Below", "below", UiPalette.City, Ui.Center, Vector2.Zero);
        // Same place and same parent as the button before it, so being added later puts it on top.
        var b = Ui.Button(f.Canvas, "Above", "above", UiPalette.Shooter, Ui.Center, Vector2.Zero);
        a.OnClick.AddListener(() => below++);
        b.OnClick.AddListener(() => above++);
        f.Frame();
        f.Click(Mid);
        Assert.Equal((0, 1), (below, above));
    }

    [Fact]
    public void Later_canvas_order_wins_over_creation_order()
    {
        var f = new UiFixture();
        var top = Ui.Canvas("Top", sortOrder: 5);
        int hits = 0, low = 0;
        Ui.Button(top, "High", "x", UiPalette.City, Ui.Center, Vector2.Zero).OnClick.AddListener(() => hits++);
        // Low is added after High, so creation order would favour it; High has to win through its
        // canvas's sort order of 5.
        Ui.Button(f.Canvas, "Low", "x", UiPalette.City, Ui.Center, Vector2.Zero).OnClick.AddListener(() => low++);
        f.Frame();
        f.Click(Mid);
        Assert.Equal((1, 0), (hits, low));
    }

    [Fact]
    public void Release_off_the_button_or_disabled_button_gives_no_click()
    {
        var f = new UiFixture();
        int clicks = 0;
        var b = Ui.Button(f.Canvas, "B", "b", UiPalette.City, Ui.Center, Vector2.Zero);
        b.OnClick.AddListener(() => clicks++);
        f.Frame();
        f.Ui.RoutePointer(Mid, true, true, false, 0);
        Assert.True(b.IsPressed);
        // The release is far from the button: it must clear the pressed state, yet not count as a
        // click.
        f.Ui.RoutePointer(new Vector2(10, 10), false, false, true, 0);
        Assert.False(b.IsPressed);
        b.Interactable = false;
        f.Click(Mid);
        Assert.Equal(0, clicks);
        b.Interactable = true;
        // The button works again once enabled, so the zero before it came from being disabled and
        // not from a press left hanging.
        f.Click(Mid);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Pressed_button_draws_lower_and_darker_and_disabled_faded()
    {
        var f = new UiFixture();
        var b = Ui.Button(f.Canvas, "B", "", UiPalette.City, Ui.Center, Vector2.Zero, new Vector2(200, 88));
        var img = b.GetComponent<Image>()!;
        // Without shadow, bottom edge or label text, the first command is the button's face, which
        // the checks below read by index.
        img.Shadow = false;
        img.BottomEdge = 0;
        var list = new Platform.UI.Drawing.UiDrawList();
        f.Frame();
        f.Ui.Draw(list);
        var normal = list.Commands[0];
        f.Ui.RoutePointer(Mid, true, true, false, 0);
        f.Ui.Draw(list);
        var pressed = list.Commands[0];
        // Screen Y grows upwards, so a pressed face drawn 4 lower has a smaller Y.
        Assert.Equal(normal.Rect.Y - 4, pressed.Rect.Y, 3);
        Assert.Equal(normal.Color.G * 0.9f, pressed.Color.G, 3);
        f.Ui.RoutePointer(Mid, false, false, true, 0);
        b.Interactable = false;
        f.Ui.Draw(list);
        Assert.Equal(0.4f, list.Commands[0].Color.A, 3);
    }

    [Fact]
    public void Click_sound_hook_runs_on_every_press()
    {
        var f = new UiFixture();
        int sounds = 0;
        UiSounds.Click = () => sounds++;
        try
        {
            Ui.Button(f.Canvas, "B", "b", UiPalette.City, Ui.Center, Vector2.Zero);
            f.Frame();
            f.Click(Mid);
            f.Click(Mid);
            Assert.Equal(2, sounds);
        }
        finally { UiSounds.Click = null; }
    }

    /// <summary>
    /// Writes down the name of each event it receives, so that a test can compare the whole
    /// sequence and not just counts.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler, IPointerExitHandler, IPointerEnterHandler
    {
        public readonly List<string> Log = [];
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
        public void OnDrag(PointerEventData e) => Log.Add("drag");
        public void OnPointerExit(PointerEventData e) => Log.Add("exit");
        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");
    }

    [Fact]
    public void Events_reach_the_handler_above_the_hit_graphic_in_order()
    {
        var f = new UiFixture();
        var area = Ui.Element(f.Canvas, "Area", Ui.Center, Vector2.Zero, new Vector2(400, 400));
        var rec = area.Object.AddComponent<Recorder>();
        // the graphic is a child without handlers: events bubble up to the area
        var child = Ui.Fill(area, "Face");
        Ui.Image(child, UiPalette.Panel);
        f.Frame();
        f.Ui.RoutePointer(Mid, true, true, false, 0);
        // The area reaches 200 from its centre, so a move of 30 stays inside. The release
        // therefore still gives a click after the drag, because the same object handles both.
        f.Ui.RoutePointer(Mid + new Vector2(30, 0), false, true, false, 0);
        f.Ui.RoutePointer(Mid + new Vector2(30, 0), false, false, true, 0);
        f.Ui.RoutePointer(new Vector2(5, 5), false, false, false, 0);
        Assert.Equal(["enter", "down", "drag", "up", "click", "exit"], rec.Log);
    }

    [Fact]
    public void Group_that_blocks_raycasts_lets_touches_through()
    {
        var f = new UiFixture();
        int under = 0, over = 0;
        Ui.Button(f.Canvas, "Under", "u", UiPalette.City, Ui.Center, Vector2.Zero).OnClick.AddListener(() => under++);
        var overlay = Ui.Fill(f.Canvas, "Overlay");
        Ui.Image(overlay, UiPalette.Dim);
        var group = overlay.Object.AddComponent<CanvasGroup>();
        f.Frame();
        // The overlay has no click handler, yet its graphic covers the canvas and takes the hit,
        // so the button beneath gets nothing.
        f.Click(Mid);
        Assert.Equal(0, under);
        group.BlocksRaycasts = false;
        f.Frame();
        f.Click(Mid);
        Assert.Equal(1, under);
        Assert.Equal(0, over);
    }

    /// <summary>
    /// A full rectangle that is drawn everywhere but refuses touches inside Hole. The hit test then
    /// goes on to what lies beneath. With no Hole set it takes touches over its whole area.
    /// </summary>
    private sealed class HoleGraphic : MeshGraphic
    {
        public RectTransform? Hole;
        protected override void BuildMesh(UiMesh mesh, Platform.UI.Drawing.RectF rect) => mesh.AddRect(rect, Color32Of(Color));
        public override bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
            Hole == null || !Hole.ContainsScreenPoint(screenPoint);
    }

    [Fact]
    public void Touch_filter_lets_touches_in_the_hole_reach_the_widget_beneath()
    {
        var f = new UiFixture();
        int inHole = 0, outside = 0;
        var target = Ui.Button(f.Canvas, "Target", "t", UiPalette.City, Ui.Center, Vector2.Zero, new Vector2(200, 100));
        target.OnClick.AddListener(() => inHole++);
        var other = Ui.Button(f.Canvas, "Other", "o", UiPalette.City, Ui.BottomLeft, new Vector2(50, 50), new Vector2(200, 100));
        other.OnClick.AddListener(() => outside++);
        // Added last, so it lies above both buttons and gets the first say on a touch.
        var mask = Ui.Fill(f.Canvas, "Mask");
        var g = mask.Object.AddComponent<HoleGraphic>(h => { h.Hole = target.GetComponent<RectTransform>(); h.Color = UiPalette.Dim; });
        f.Frame();
        f.Click(Mid);
        // This point is inside Other, which spans (50, 50) to (250, 150), but outside the hole, so
        // the mask keeps the touch.
        f.Click(new Vector2(100, 80));
        Assert.Equal((1, 0), (inHole, outside));
        // The mesh is built once and kept: neither clicks nor an idle frame rebuild it.
        // SetVerticesDirty marks it, and the next frame does the work.
        Assert.Equal(1, g.RebuildCount);
        f.Frame();
        Assert.Equal(1, g.RebuildCount);
        g.SetVerticesDirty();
        f.Frame();
        Assert.Equal(2, g.RebuildCount);
    }

    [Fact]
    public void Mouse_from_the_engine_input_is_routed_each_frame()
    {
        var f = new UiFixture();
        int clicks = 0;
        Ui.Button(f.Canvas, "B", "b", UiPalette.City, Ui.Center, Vector2.Zero).OnClick.AddListener(() => clicks++);
        // The click is scripted for frame 2 and four frames are run, so press and release both
        // fall within the run. Nothing here calls RoutePointer; the engine's own frame has to do
        // it.
        f.Engine.InputBackend = new ScriptedInput().Click(Mid, 2);
        f.Engine.Run(4, 1f / 60f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Captured_cursor_presses_no_buttons()
    {
        var f = new UiFixture();
        int clicks = 0;
        Ui.Button(f.Canvas, "B", "b", UiPalette.City, Ui.Center, Vector2.Zero).OnClick.AddListener(() => clicks++);
        // The first click comes while the cursor is captured and must be dropped. The capture ends
        // at frame 5, so the click at frame 6 is the one that counts.
        f.Engine.InputBackend = new ScriptedInput().At(1, s => s.CursorCaptured = true).Click(Mid, 2).At(5, s => s.CursorCaptured = false).Click(Mid, 6);
        f.Engine.Run(9, 1f / 60f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Drag_inside_a_scroll_view_cancels_the_press_of_the_button_under_it()
    {
        var f = new UiFixture();
        var view = Ui.Element(f.Canvas, "View", Ui.Center, Vector2.Zero, new Vector2(400, 300));
        // The content is 900 high in a view of 300, which leaves 600 to scroll; without that room
        // the drag would have nothing to move.
        var content = Ui.Element(view, "Content", Ui.Top, Vector2.Zero, new Vector2(400, 900));
        var sv = view.Object.AddComponent<ScrollView>(s => s.Content = content);
        int clicks = 0;
        var b = Ui.Button(content, "B", "b", UiPalette.City, Ui.Top, new Vector2(0, -100), new Vector2(300, 150));
        b.OnClick.AddListener(() => clicks++);
        f.Frame();
        var p = b.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The press starts on the button, but the scroll view above it in the hierarchy takes over
        // the drag. The button must then lose its pressed state and give no click on release, even
        // though the content moves along with the pointer.
        f.Drag(p, p + new Vector2(0, 120));
        Assert.Equal(0, clicks);
        Assert.False(b.IsPressed);
        // 1 is the top of the content, so dragging upwards to reveal what is below lowers the
        // value.
        Assert.True(sv.VerticalNormalizedPosition < 1f);
    }
}
