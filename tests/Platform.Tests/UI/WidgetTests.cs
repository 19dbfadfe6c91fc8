/*
 * Drives the interactive widgets as a player or game code would, and checks their values, events
 * and visible parts. Tests build a widget on a UiFixture canvas, run a frame so that touch targets
 * are recorded, then send pointer input through RoutePointer or the fixture's Click and Drag.
 * Input sent before that first frame would have no recorded targets to hit. Popup and scroll tests
 * also step the engine, because their results unfold over several frames.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Builds a 100×100 toggle at an offset from the screen centre. A null group leaves the toggle
    /// independent.
    /// </summary>
    private static Toggle MakeToggle(UiFixture f, string name, ToggleGroup? group, Vector2 pos)
    {
        var rt = Ui.Element(f.Canvas, name, Ui.Center, pos, new Vector2(100, 100));
        Ui.Image(rt, UiPalette.Neutral);
        var t = rt.Object.AddComponent<Toggle>();
        t.Group = group;
        return t;
    }

    [Fact]
    public void Toggle_group_keeps_one_on_and_code_changes_fire_events()
    {
        var f = new UiFixture();
        var group = new Platform.Core.SceneObject("Group").AddComponent<ToggleGroup>();
        var a = MakeToggle(f, "A", group, new Vector2(-200, 0));
        var b = MakeToggle(f, "B", group, new Vector2(200, 0));
        var events = new List<string>();
        a.OnValueChanged.AddListener(v => events.Add("a" + v));
        b.OnValueChanged.AddListener(v => events.Add("b" + v));
        a.IsOn = true;
        b.IsOn = true;
        // Turning b on makes the group switch a off first, so listeners hear aFalse before bTrue.
        // Code that reacts to these events can rely on that order.
        Assert.Equal(["aTrue", "aFalse", "bTrue"], events);
        Assert.Same(b, group.ActiveToggle);
        // the last one on cannot be switched off while the group forbids it
        b.IsOn = false;
        // The group refuses the change and b stays on. Once AllowSwitchOff is set, the same
        // assignment succeeds and leaves the group with no active toggle.
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        b.IsOn = false;
        Assert.Null(group.ActiveToggle);
        // quiet change
        events.Clear();
        a.SetIsOnWithoutNotify(true);
        Assert.Empty(events);
        // click flips
        f.Frame();
        // b sits 200 right of the centre. The click turns it on, and a goes off although it was
        // switched on without an event.
        f.Click(new Vector2(960 + 200, 540));
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
    }

    [Fact]
    public void Toggle_shows_its_on_graphic_only_while_on()
    {
        var f = new UiFixture();
        var rt = Ui.Element(f.Canvas, "T", Ui.Center, Vector2.Zero, new Vector2(100, 100));
        var check = Ui.Icon(rt, "Check", IconKind.Check, Ui.Center, Vector2.Zero, 60);
        var t = rt.Object.AddComponent<Toggle>(x => x.OnGraphic = check);
        // The graphic is already hidden before any change, so the toggle must apply its starting
        // state when it is added.
        Assert.False(check.Object.ActiveSelf);
        t.IsOn = true;
        Assert.True(check.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 100f, false, 0.25f, 25f)]
    [InlineData(0f, 10f, true, 0.33f, 3f)]
    [InlineData(-1f, 1f, false, 1.5f, 1f)]
    public void Slider_takes_its_value_from_the_pointer(float min, float max, bool whole, float along, float expected)
    {
        var f = new UiFixture();
        var rt = Ui.Element(f.Canvas, "S", Ui.Center, Vector2.Zero, new Vector2(1000, 40));
        Ui.Image(rt, UiPalette.Neutral);
        var fill = Ui.Fill(rt, "Fill");
        var s = rt.Object.AddComponent<Slider>(x => { x.MinValue = min; x.MaxValue = max; x.WholeNumbers = whole; x.FillRect = fill; });
        float? reported = null;
        s.OnValueChanged.AddListener(v => reported = v);
        f.Frame();
        // The 1000-wide slider starts at x = 460. The press lands in its middle and the drag ends
        // at the wanted fraction, so the result must come from the movement and not from the
        // press.
        f.Drag(new Vector2(460 + 500, 540), new Vector2(460 + 1000 * along, 540), 3);
        // At 0.33 of 0..10 the raw value 3.3 rounds to 3. At 1.5 the pointer is past the right
        // end, so the value stops at the maximum of 1.
        Assert.Equal(expected, s.Value, 3);
        Assert.Equal(expected, reported!.Value, 3);
        // The fill follows the stored value, not the pointer: after rounding to 3 of 10 it ends at
        // 0.3, not 0.33.
        Assert.Equal(s.NormalizedValue, fill.AnchorMax.X, 3);
    }

    [Fact]
    public void Slider_clamps_values_set_in_code()
    {
        var f = new UiFixture();
        var rt = Ui.Element(f.Canvas, "S", Ui.Center, Vector2.Zero, new Vector2(100, 40));
        var s = rt.Object.AddComponent<Slider>(x => x.MaxValue = 100);
        s.Value = 250;
        Assert.Equal(100, s.Value);
        s.Value = float.NaN;
        // NaN passes ordinary comparisons unnoticed, so a plain clamp would not catch it. The
        // slider has to turn it into 0.
        Assert.Equal(0, s.Value);
    }

    [Fact]
    public void Scroll_position_maps_to_the_content_and_follows_the_wheel()
    {
        var f = new UiFixture();
        var view = Ui.Element(f.Canvas, "View", Ui.Center, Vector2.Zero, new Vector2(400, 300));
        var content = Ui.Element(view, "Content", Ui.Top, Vector2.Zero, new Vector2(400, 900));
        var sv = view.Object.AddComponent<ScrollView>(s => { s.Content = content; s.WheelStep = 60; });
        // The range is content size less view size: 400 - 400 across and 900 - 300 down.
        Assert.Equal(new Vector2(0, 600), sv.Range);
        Assert.Equal(1f, sv.VerticalNormalizedPosition);
        sv.VerticalNormalizedPosition = 0f;
        // Position 1 is the top and 0 the bottom, so reaching the bottom moves the content up by
        // the whole range.
        Assert.Equal(600, content.AnchoredPosition.Y, 3);
        sv.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300, content.AnchoredPosition.Y, 3);
        f.Frame();
        f.Ui.RoutePointer(new Vector2(960, 540), false, false, false, 1f);
        // One wheel notch moves 60 of the 600 units, a tenth of the range, so 0.5 becomes 0.6.
        Assert.Equal(0.6f, sv.VerticalNormalizedPosition, 3);
        sv.VerticalNormalizedPosition = 7f;
        Assert.Equal(1f, sv.VerticalNormalizedPosition);
    }

    [Fact]
    public void Joystick_value_follows_the_finger_within_its_radius()
    {
        var f = new UiFixture();
        var rt = Ui.Element(f.Canvas, "Stick", Ui.Center, Vector2.Zero, new Vector2(240, 240));
        Ui.Image(rt, UiPalette.Panel).Shape = ImageShape.Ring;
        var knob = Ui.Element(rt, "Knob", Ui.Center, Vector2.Zero, new Vector2(90, 90));
        var stick = rt.Object.AddComponent<Joystick>(j => { j.Knob = knob; j.Radius = 100; });
        f.Frame();
        f.Ui.RoutePointer(new Vector2(960, 540), true, true, false, 0);
        f.Ui.RoutePointer(new Vector2(1010, 540), false, true, false, 0);
        // The offset from the centre is divided by the radius: 50 / 100 = 0.5.
        Assert.Equal(new Vector2(0.5f, 0), stick.Value);
        f.Ui.RoutePointer(new Vector2(960, 940), false, true, false, 0);
        // The finger is 400 up, far outside the 240-wide stick, yet the press keeps hold of it.
        // The length is cut from 4 to 1.
        Assert.Equal(1f, stick.Value.Y, 4);
        f.Ui.RoutePointer(new Vector2(960, 940), false, false, true, 0);
        Assert.Equal(Vector2.Zero, stick.Value);
    }
}

public class WidgetExtraTests
{
    [Fact]
    public void Look_pad_reports_this_frames_drag_only()
    {
        var f = new UiFixture();
        var rt = Ui.Fill(f.Canvas, "Pad");
        Ui.Image(rt, Platform.Maths.Color.Clear);
        var pad = rt.Object.AddComponent<LookPad>(p => p.MouseLook = false);
        f.Frame();
        f.Ui.RoutePointer(new Vector2(500, 500), true, true, false, 0);
        f.Ui.RoutePointer(new Vector2(530, 490), false, true, false, 0);
        f.Frame();
        // The move is collected between frames and published by the next one: (530, 490) less
        // (500, 500). A frame with no movement then resets it to zero.
        Assert.Equal(new Vector2(30, -10), pad.Delta);
        f.Frame();
        Assert.Equal(Vector2.Zero, pad.Delta);
    }

    [Fact]
    public void Icon_and_label_are_centred_as_one_group()
    {
        var f = new UiFixture();
        var old = Platform.UI.Drawing.UiFrame.Measurer;
        Platform.UI.Drawing.UiFrame.Measurer = new Platform.UI.Drawing.ApproximateTextMeasurer();
        try
        {
            var b = Ui.Button(f.Canvas, "B", "Play", UiPalette.City, Ui.Center, Vector2.Zero, new Vector2(400, 88), IconKind.Play);
            f.Frame();
            var icon = b.Transform.Find("Content/Icon")!.Object.GetComponent<RectTransform>()!.ScreenRect;
            var text = b.Transform.Find("Content/Text")!.Object.GetComponent<Text>()!;
            var tr = text.RectTransform.ScreenRect;
            // the group's left and right margins match
            float left = icon.X - (960 - 200 + 20);
            // The button spans 760..1160 with 20 of padding inside each edge. The text's right end
            // is its left edge plus PreferredWidth, because the glyphs need not fill the
            // rectangle. Margins are compared to the whole pixel.
            float right = (960 + 200 - 20) - (tr.X + text.PreferredWidth);
            Assert.Equal(left, right, 0);
        }
        finally { Platform.UI.Drawing.UiFrame.Measurer = old; }
    }
}

public class PopupTests
{
    [Fact]
    public void Popup_scales_in_and_fades_out_on_real_time()
    {
        var f = new UiFixture();
        var root = Ui.Fill(f.Canvas, "Popup");
        var panel = Ui.Panel(root, "Panel", Ui.Center, Vector2.Zero, new Vector2(400, 300));
        var popup = root.Object.AddComponent<Popup>(p => p.Panel = panel.Transform);
        // Game time stands still here, so the animation can finish only if it runs on real time.
        f.Engine.Time.TimeScale = 0f;
        popup.Show();
        Assert.Equal(Popup.StartScale, panel.Transform.LocalScale.X, 4);
        f.Engine.Run(15, 1f / 60f);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 4);
        popup.Hide();
        // Hide changes IsShown at once, but the object stays active until the fade is over. The 12
        // frames below give it 0.2 seconds.
        Assert.False(popup.IsShown);
        Assert.True(root.Object.ActiveSelf);
        f.Engine.Run(12, 1f / 60f);
        Assert.False(root.Object.ActiveSelf);
        // shown again before a fade ends: it stays
        popup.Show();
        popup.Hide();
        popup.Show();
        // Twenty frames outlast the fade that the earlier run finished in 12. If the second Show
        // left the old fade pending, the object would be switched off by now.
        f.Engine.Run(20, 1f / 60f);
        Assert.True(root.Object.ActiveSelf);
        Assert.Equal(1f, root.Object.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Key_badge_and_counter_build_in_the_house_style()
    {
        var f = new UiFixture();
        var b = Ui.RoundButton(f.Canvas, "Jump", IconKind.Play, UiPalette.Shooter, Ui.BottomRight, new Vector2(-100, 100), 132);
        var badge = Ui.KeyBadge(b, "Space");
        var coins = Ui.Counter(f.Canvas, "Gold", IconKind.Coin, UiPalette.Gold, Ui.TopRight, new Vector2(-40, -40));
        coins.Content = "1250";
        f.Frame();
        Assert.Equal("Space", badge.Content);
        Assert.True(badge.RectTransform.ScreenRect.XMax > b.GetComponent<RectTransform>()!.ScreenRect.XMax);
        // The ray through the middle must return the button itself, so the icon drawn on it must
        // not take the hit.
        Assert.Equal(b.Object, f.Ui.Raycast(b.GetComponent<RectTransform>()!.ScreenRect.Center));
    }
}

public class ScrollInertiaTests
{
    [Fact]
    public void A_flick_keeps_gliding_and_stops_at_the_end()
    {
        var f = new UiFixture();
        var view = Ui.Element(f.Canvas, "View", Ui.Center, Vector2.Zero, new Vector2(400, 300));
        var content = Ui.Element(view, "Content", Ui.Top, Vector2.Zero, new Vector2(400, 3000));
        var sv = view.Object.AddComponent<ScrollView>(s => s.Content = content);
        f.Frame();
        f.Ui.RoutePointer(new Vector2(960, 500), true, true, false, 0);
        for (int i = 1; i <= 4; i++)
        {
            // Each move of 20 pixels gets its own frame, which gives the scroll view a speed to
            // measure: about 1200 pixels a second at release.
            f.Ui.RoutePointer(new Vector2(960, 500 + i * 20), false, true, false, 0);
            f.Frame();
        }
        f.Ui.RoutePointer(new Vector2(960, 580), false, false, true, 0);
        float atRelease = sv.VerticalNormalizedPosition;
        f.Frame();
        f.Frame();
        // Dragging up moves the content towards its end, so the position falls from 1 towards 0
        // and keeps falling after release.
        Assert.True(sv.VerticalNormalizedPosition < atRelease);
        f.Engine.Run(600, 1f / 60f);
        float rest = sv.VerticalNormalizedPosition;
        f.Engine.Run(10, 1f / 60f);
        // After ten seconds the glide must have ended completely, so the two positions are
        // compared without tolerance.
        Assert.Equal(rest, sv.VerticalNormalizedPosition);
        Assert.InRange(rest, 0f, 1f);
    }
}
