/*
 * Checks the numbers that layout produces: canvas scale, screen rectangles, corners and bounds for
 * screen canvases, then the corners and drawing of a canvas placed in the world. Most cases build
 * a UiFixture, place elements with the Ui helpers and read ScreenRect or corners straight away,
 * with no frame run first. At the fixture's default 1920×1080 a canvas unit is one pixel, so
 * expected values can be worked out by hand. Positions grow rightwards and upwards from the
 * bottom-left corner.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public class LayoutTests
{
    [Theory]
    // screen w, h, match, expected scale
    [InlineData(1920, 1080, 0.5f, 1f)]
    [InlineData(1280, 720, 0.5f, 0.6667f)]
    [InlineData(3840, 1080, 0f, 2f)]
    [InlineData(3840, 1080, 1f, 1f)]
    [InlineData(3840, 1080, 0.5f, 1.4142f)]
    [InlineData(0, 720, 0.5f, 1f)]
    public void Canvas_scale_mixes_width_and_height(int w, int h, float match, float expected)
    {
        // The two side ratios are mixed by match as a geometric mean, not an average: 3840×1080
        // gives 2 and 1, and a match of 0.5 gives √2 = 1.4142. A zero width falls back to 1.
        Assert.Equal(expected, Canvas.ScaleFor(w, h, new Vector2(1920, 1080), match), 3);
    }

    [Theory]
    // screen w, h, expected scale: the whole 1920×1080 layout stays inside the screen
    [InlineData(1280, 720, 0.6667f)]
    [InlineData(1024, 768, 0.5333f)]
    [InlineData(960, 1000, 0.5f)]
    [InlineData(2560, 1080, 1f)]
    public void Fit_whole_canvas_scales_by_the_tighter_side(int w, int h, float expected)
    {
        // WholeMatch picks the match value that makes ScaleFor follow the smaller ratio. For
        // 1024×768 the ratios are 0.5333 and 0.7111, so the width decides.
        float k = Canvas.ScaleFor(w, h, new Vector2(1920, 1080), Canvas.WholeMatch(w, h, new Vector2(1920, 1080)));
        Assert.Equal(expected, k, 3);
        // The 0.01 pixel margin absorbs float rounding, since the tighter side lands exactly on
        // the screen edge.
        Assert.True(1920 * k <= w + 0.01f && 1080 * k <= h + 0.01f);
    }

    [Fact]
    public void Anchored_child_sits_at_its_anchor_and_pivot()
    {
        var f = new UiFixture(1280, 720);
        // top-right corner, 200×100, pivot at its own top-right, 20 in from both edges
        var rt = Ui.Element(f.Canvas, "A", Ui.TopRight, new Vector2(-20, -20), new Vector2(200, 100));
        var r = rt.ScreenRect;
        // Both sides shrink by the same 0.6667, so this holds for any match value. The right edge
        // falls at 1280 - 13.33 = 1266.67.
        float k = 1280f / 1920f;
        Assert.Equal(1280 - 20 * k, r.XMax, 2);
        Assert.Equal(720 - 20 * k, r.YMax, 2);
        Assert.Equal(200 * k, r.Width, 2);
        Assert.Equal(100 * k, r.Height, 2);
    }

    [Fact]
    public void Stretched_child_follows_parent_size_with_insets()
    {
        var f = new UiFixture();
        var panel = Ui.Element(f.Canvas, "Panel", Ui.Center, Vector2.Zero, new Vector2(800, 400));
        var inner = Ui.Fill(panel, "Inner", 10f);
        // The inset of 10 is taken from both sides: 800 - 20 by 400 - 20. Half of that, 390 by
        // 190, is then subtracted from the screen centre below.
        Assert.Equal(new Vector2(780, 380), inner.Size);
        var r = inner.ScreenRect;
        Assert.Equal(960 - 390, r.X, 3);
        Assert.Equal(540 - 190, r.Y, 3);
        // anchors spanning the left half
        inner.AnchorMin = new Vector2(0, 0);
        inner.AnchorMax = new Vector2(0.5f, 1);
        // Clearing SizeDelta drops the insets, so the size is the anchor span alone: half of 800
        // by the whole of 400.
        inner.SizeDelta = Vector2.Zero;
        Assert.Equal(new Vector2(400, 400), inner.Size);
    }

    [Fact]
    public void World_corners_run_bottom_left_top_left_top_right_bottom_right()
    {
        var f = new UiFixture();
        var rt = Ui.Element(f.Canvas, "A", Ui.BottomLeft, new Vector2(100, 50), new Vector2(300, 200));
        var c = rt.GetWorldCorners();
        // The element's position is its bottom-left corner here, so the others follow by adding
        // 300 across and 200 up. Code that indexes corners depends on this order.
        Assert.Equal(new Vector3(100, 50, 0), c[0]);
        Assert.Equal(new Vector3(100, 250, 0), c[1]);
        Assert.Equal(new Vector3(400, 250, 0), c[2]);
        Assert.Equal(new Vector3(400, 50, 0), c[3]);
    }

    [Theory]
    // a point well inside, and points past each edge: the element stays whole on the screen
    [InlineData(900, 500, 900, 500)]
    [InlineData(1900, 500, 1820, 500)]
    [InlineData(10, 1070, 100, 1030)]
    public void Placing_at_a_screen_point_keeps_the_element_whole(float x, float y, float placedX, float placedY)
    {
        var f = new UiFixture();
        // Half of 200×100 must fit on each side of the centre, which limits the centre to
        // 100..1820 across and 50..1030 up. Thus 1900 becomes 1820, and (10, 1070) becomes (100,
        // 1030).
        var hand = Ui.Element(f.Canvas, "Hand", Ui.Center, Vector2.Zero, new Vector2(200, 100));
        var target = Ui.Element(f.Canvas, "Target", Ui.BottomLeft, new Vector2(x - 40, y - 30), new Vector2(40, 30));
        // the target's bottom-right corner is the point
        Assert.Equal(new Vector2(x, y - 30), target.CornerOnScreen(3));
        hand.PlaceOnScreen(new Vector2(x, y));
        Assert.Equal(new Vector2(placedX, placedY), hand.ScreenRect.Center);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_act_about_the_pivot()
    {
        var f = new UiFixture();
        var rt = Ui.Element(f.Canvas, "A", Ui.Center, Vector2.Zero, new Vector2(200, 100));
        rt.Transform.LocalScale = new Vector3(2, 0.5f, 1);
        var r = rt.ScreenRect;
        // The pivot is in the middle, so scaling leaves the centre where it was and changes the
        // extents alone.
        Assert.Equal(new Vector2(960, 540), r.Center);
        Assert.Equal(400, r.Width, 3);
        Assert.Equal(50, r.Height, 3);
        // Scale goes back to one first, so the swapped width and height below come from the
        // rotation alone.
        rt.Transform.LocalScale = Vector3.One;
        rt.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        r = rt.ScreenRect;
        Assert.Equal(100, r.Width, 2);
        Assert.Equal(200, r.Height, 2);
    }

    [Fact]
    public void Bounds_of_another_element_are_in_own_space()
    {
        var f = new UiFixture();
        var mask = Ui.Fill(f.Canvas, "Mask");
        var target = Ui.Element(f.Canvas, "T", Ui.BottomLeft, new Vector2(100, 100), new Vector2(50, 40));
        var b = mask.BoundsOf(target);
        // mask's own space has its pivot (the screen centre) at the origin
        Assert.Equal(100 - 960, b.X, 3);
        Assert.Equal(100 - 540, b.Y, 3);
        Assert.Equal(50, b.Width, 3);
        Assert.Equal(40, b.Height, 3);
    }
}

public class WorldCanvasTests
{
    [Fact]
    public void World_space_canvas_has_world_corners_and_draws_where_the_camera_sees_it()
    {
        var e = new Platform.Core.Engine { ScreenWidth = 1280, ScreenHeight = 720 };
        UiSystem.Of(e);
        var camObj = new Platform.Core.SceneObject("Cam");
        var cam = camObj.AddComponent<Platform.Rendering.Camera>();
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var o = new Platform.Core.SceneObject("Label");
        // A world canvas takes its size from SizeDelta in world units. Centred on (0, 2), a 2×1
        // face spans x -1..1 and y 1.5..2.5, as the corners below confirm.
        o.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(2, 1));
        o.AddComponent<Canvas>(c => { c.RenderMode = CanvasRenderMode.WorldSpace; c.Camera = cam; });
        o.Transform.Position = new Vector3(0, 2, 0);
        var face = Ui.Fill(o.GetComponent<Canvas>()!, "Face");
        Ui.Image(face, UiPalette.Danger);
        var corners = face.GetWorldCorners();
        Assert.Equal(new Vector3(-1, 1.5f, 0), corners[0]);
        Assert.Equal(new Vector3(1, 2.5f, 0), corners[2]);
        var list = new Platform.UI.Drawing.UiDrawList();
        UiSystem.Of(e).Draw(list);
        // The face's image is the one graphic in the scene, so the first command is its rectangle.
        var rect = list.Commands[0].Rect;
        var expected = cam.WorldToScreenPoint(new Vector3(0, 2, 0));
        Assert.Equal(expected.X, rect.Center.X, 1);
        Assert.Equal(expected.Y, rect.Center.Y, 1);
        // behind the camera: nothing drawn
        camObj.Transform.Position = new Vector3(0, 0, 10);
        // The same list is passed again and must end up empty, so Draw has to discard the commands
        // of the previous call.
        UiSystem.Of(e).Draw(list);
        Assert.Equal(0, list.Count);
    }
}
