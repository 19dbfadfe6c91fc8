/*
 * Tests the list of draw commands that the UI produces, without putting pixels on a screen. Each
 * test builds widgets on a fixture's canvas, draws them into a UiDrawList, and checks the kind,
 * place, size, colour or fill of the commands by their position in the list. The last test instead
 * measures how much memory repeated drawing and pointer routing allocate.
 */
using System.Numerics;
using Platform.Maths;
using Platform.UI;
using Platform.UI.Drawing;

namespace Platform.Tests.UI;

public class DrawingTests
{
    private static UiDrawList DrawOnly(UiFixture f)
    {
        var list = new UiDrawList();
        f.Ui.Draw(list);
        return list;
    }

    [Theory]
    [InlineData(0.25f, 0, 100f, 25f)]
    [InlineData(0.25f, 1, 175f, 25f)]
    [InlineData(1.5f, 0, 100f, 100f)]
    public void Horizontal_fill_clips_the_shape(float amount, int origin, float clipX, float clipW)
    {
        var f = new UiFixture();
        var rt = Ui.Element(f.Canvas, "Bar", Ui.BottomLeft, new Vector2(100, 100), new Vector2(100, 20));
        var img = Ui.Image(rt, UiPalette.Positive, 10);
        img.FillMethod = FillMethod.Horizontal;
        img.FillOrigin = origin;
        img.FillAmount = amount;
        var list = DrawOnly(f);
        if (amount >= 1f)
        {
            Assert.Equal(UiCommandKind.Rect, list.Commands[0].Kind);
            return;
        }
        Assert.Equal(UiCommandKind.PushClip, list.Commands[0].Kind);
        // The bar spans x from 100 to 200. A quarter fill keeps 25 units: from 100 with origin 0,
        // or from 200 - 25 = 175 with origin 1.
        Assert.Equal(clipX, list.Commands[0].Rect.X, 3);
        Assert.Equal(clipW, list.Commands[0].Rect.Width, 3);
        Assert.Equal(UiCommandKind.PopClip, list.Commands[2].Kind);
    }

    [Fact]
    public void Radial_fill_of_a_circle_is_a_pie_and_sprites_carry_their_fill()
    {
        var f = new UiFixture();
        var rt = Ui.Element(f.Canvas, "Timer", Ui.Center, Vector2.Zero, new Vector2(100, 100));
        var img = Ui.Image(rt, UiPalette.Warning);
        img.Shape = ImageShape.Circle;
        img.FillMethod = FillMethod.Radial;
        img.FillAmount = 0.3f;
        var c = DrawOnly(f).Commands[0];
        Assert.Equal((UiCommandKind.Circle, 0.3f), (c.Kind, c.Fill));
        // A sprite takes precedence over the Circle shape that is still set, and the fill kind and
        // amount move to the sprite command.
        img.Sprite = new UiSprite("s", 4, 4);
        c = DrawOnly(f).Commands[0];
        Assert.Equal((UiCommandKind.Sprite, FillKind.Radial, 0.3f), (c.Kind, c.FillKind, c.Fill));
        img.FillAmount = -2;
        Assert.Equal(0f, img.FillAmount);
    }

    [Fact]
    public void Group_alpha_and_colour_alpha_multiply()
    {
        var f = new UiFixture();
        var panel = Ui.Element(f.Canvas, "P", Ui.Center, Vector2.Zero, new Vector2(100, 100));
        panel.Object.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        var img = Ui.Image(Ui.Fill(panel, "Face"), new Color(1, 1, 1, 0.8f));
        // The group's 0.5 applies to an image in a child of the panel: 0.5 * 0.8 = 0.4.
        Assert.Equal(0.4f, DrawOnly(f).Commands[0].Color.A, 4);
        img.Alpha = 0f;
        // A fully transparent image adds no command at all, rather than one with zero alpha.
        Assert.Equal(0, DrawOnly(f).Count);
    }

    [Fact]
    public void Canvas_scaling_sizes_shapes_and_type()
    {
        var f = new UiFixture(960, 540);
        var rt = Ui.Element(f.Canvas, "A", Ui.Center, Vector2.Zero, new Vector2(400, 200));
        Ui.Image(rt, UiPalette.Panel, radius: 24);
        Ui.Label(rt, "T", "Hi", 64);
        var list = DrawOnly(f);
        // The canvas is drawn at half scale, so 400 by 200 becomes 200 by 100. Centred on (480,
        // 270), it starts at (380, 220). Corner radius and text size are halved as well.
        Assert.Equal(new RectF(380, 220, 200, 100).ToString(), list.Commands[0].Rect.ToString());
        Assert.Equal(12f, list.Commands[0].Radius, 3);
        Assert.Equal(32f, list.Commands[1].Size, 3);
    }

    [Fact]
    public void Steady_screen_draws_without_allocating()
    {
        var f = new UiFixture();
        for (int i = 0; i < 10; i++)
        {
            var b = Ui.Button(f.Canvas, "B" + i, "<color=#F2C94C>Button</color> " + i, UiPalette.City, Ui.Center, new Vector2(0, i * 90), icon: IconKind.Play);
            b.Interactable = i % 2 == 0;
        }
        var list = new UiDrawList();
        // Warm-up: first calls may grow buffers or fill caches, which would be counted as
        // allocations. The same list and the same pointer positions are therefore used once before
        // measuring.
        f.Frame();
        f.Ui.Draw(list);
        f.Ui.Draw(list);
        for (int i = 0; i < 20; i++) f.Ui.RoutePointer(new Vector2(960, 540 + i), false, false, false, 0);
        // The counter covers the current thread, so work on other threads does not disturb it.
        // Drawing and routing are measured apart, so a failure shows which of them allocates.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) f.Ui.Draw(list);
        long drawing = GC.GetAllocatedBytesForCurrentThread() - before;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) f.Ui.RoutePointer(new Vector2(960, 540 + i), false, false, false, 0);
        long routing = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal((0L, 0L), (drawing, routing));
    }
}
