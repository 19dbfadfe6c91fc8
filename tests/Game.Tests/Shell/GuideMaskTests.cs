/*
 * Builds a canvas with two buttons under a full-screen guide mask and checks the mask's mesh, its
 * touch filter and its rebuild count. Each test makes its own Scene, sets the mask's target and
 * steps a frame before it reads the mesh or clicks. Buttons are placed from the screen's bottom
 * left, while mesh positions are measured from its centre, so expected values differ by (960,
 * 540).
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.Tests.Shell;

/// <summary>The guide mask: its eight-vertex mesh around the hole, the touch filter, and when it rebuilds.</summary>
public sealed class GuideMaskTests
{
    private sealed class Scene
    {
        public readonly Engine Engine = new() { ScreenWidth = 1920, ScreenHeight = 1080 };
        public readonly UiSystem Ui;
        public readonly Canvas Canvas;
        public readonly GuideMask Mask;
        public readonly RectTransform Target;
        public int TargetClicks, BelowClicks;

        public Scene(Vector2 targetAt, Vector2 targetSize, bool cityName = false)
        {
            Ui = UiSystem.Of(Engine);
            Canvas = Platform.UI.Ui.Canvas("Canvas");
            var below = Platform.UI.Ui.Button(Canvas, "Below", "b", UiPalette.City, Platform.UI.Ui.BottomLeft, new Vector2(100, 60), new Vector2(200, 100));
            below.OnClick.AddListener(() => BelowClicks++);
            var target = Platform.UI.Ui.Button(Canvas, "Target", "t", UiPalette.Shooter, Platform.UI.Ui.BottomLeft, targetAt, targetSize);
            target.OnClick.AddListener(() => TargetClicks++);
            Target = RectTransform.Of(target.Object);
            // The mask is added after both buttons, so it lies over them and gets the first say on
            // a touch.
            var rt = Platform.UI.Ui.Fill(Canvas, "Mask");
            Mask = cityName
                ? rt.Object.AddComponent<Zeph.NewGuideMask>(m => m.Color = new Color(0, 0, 0, 0.6f))
                : rt.Object.AddComponent<GuideMask>(m => m.Color = new Color(0, 0, 0, 0.6f));
        }

        public void Frame() => Engine.Step(1f / 60f);

        /// <summary>
        /// A click needs both calls: a press, then a release at the same point.
        /// </summary>
        public void Click(Vector2 p)
        {
            Ui.RoutePointer(p, true, true, false, 0);
            Ui.RoutePointer(p, false, false, true, 0);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHoleIsFourBandsAroundTheTargetInTheMasksOwnSpace(bool cityName)
    {
        // anchored bottom left at (600, 300), 200 x 100
        var s = new Scene(new Vector2(600, 300), new Vector2(200, 100), cityName);
        s.Mask.SetTarget(s.Target);
        s.Frame();
        // The target covers x 600..800 and y 300..400. Less (960, 540) that is x -360..-160 and y
        // -240..-140, the last four vertices. Both rings run clockwise from the top left.
        var m = s.Mask.Mesh;
        // the mask fills the screen with its pivot at the centre: own space runs -960..960, -540..540
        Vector2[] expected =
        [
            new(-960, 540), new(960, 540), new(960, -540), new(-960, -540),
            new(-360, -140), new(-160, -140), new(-160, -240), new(-360, -240),
        ];
        Assert.Equal(8, m.VertexCount);
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(expected[i].X, m.Positions[i].X, 3);
            Assert.Equal(expected[i].Y, m.Positions[i].Y, 3);
        }
        // Two triangles for each band, in the order top, right, bottom, left; none covers the
        // hole.
        Assert.Equal([4, 0, 1, 4, 1, 5, 5, 1, 2, 5, 2, 6, 6, 2, 3, 6, 3, 7, 7, 3, 0, 7, 0, 4], m.Indices.ToArray());
        // 0.6 x 255 = 153
        Assert.All(m.Colors.ToArray(), c => Assert.Equal((0, 0, 0, 153), (c.R, c.G, c.B, c.A)));
    }

    [Fact]
    public void NoTargetCoversEverythingAndTakesEveryTouch()
    {
        var s = new Scene(new Vector2(600, 300), new Vector2(200, 100));
        s.Mask.SetTarget(null);
        s.Frame();
        Assert.False(s.Mask.HasHole);
        Assert.Equal(4, s.Mask.Mesh.VertexCount);
        Assert.Equal(6, s.Mask.Mesh.IndexCount);
        // The two points lie inside the Target and Below buttons, so only the mask can keep the
        // counts at zero.
        s.Click(new Vector2(700, 350));
        s.Click(new Vector2(150, 100));
        Assert.Equal((0, 0), (s.TargetClicks, s.BelowClicks));
    }

    [Fact]
    public void OnlyTouchesInsideTheHoleReachTheTarget()
    {
        var s = new Scene(new Vector2(600, 300), new Vector2(200, 100));
        s.Mask.SetTarget(s.Target);
        s.Frame();
        s.Click(new Vector2(700, 350));
        // Still inside, 10 short of the target's right and top edges at 800 and 400.
        s.Click(new Vector2(790, 390));
        s.Click(new Vector2(150, 100)); // a button outside the hole stays covered
        s.Click(new Vector2(820, 350)); // just right of the target
        Assert.Equal((2, 0), (s.TargetClicks, s.BelowClicks));
    }

    [Fact]
    public void TheHoleFollowsItsTargetButTinyMovesDoNotRebuild()
    {
        var s = new Scene(new Vector2(600, 300), new Vector2(200, 100));
        s.Mask.SetTarget(s.Target);
        s.Frame();
        int built = s.Mask.RebuildCount;
        // This move is too small to count as a change, so two further frames must leave the mesh
        // alone.
        s.Target.AnchoredPosition += new Vector2(5e-6f, 0);
        s.Frame();
        s.Frame();
        Assert.Equal(built, s.Mask.RebuildCount);
        s.Target.AnchoredPosition += new Vector2(40, 0);
        s.Frame();
        // One real move costs exactly one rebuild, and the hole's left edge goes from -360 to -360
        // + 40 = -320.
        Assert.Equal(built + 1, s.Mask.RebuildCount);
        Assert.Equal(-320f, s.Mask.Mesh.Positions[4].X, 2);
    }

    [Fact]
    public void ATargetPartlyOffScreenKeepsItsUnclippedCorners()
    {
        var s = new Scene(new Vector2(1900, 1060), new Vector2(200, 100));
        s.Mask.SetTarget(s.Target);
        s.Frame();
        var m = s.Mask.Mesh;
        Assert.Equal(8, m.VertexCount);
        Assert.Equal(24, m.IndexCount);
        // Vertex 5 is the hole's top right corner: 1900 + 200 - 960 = 1140 and 1060 + 100 - 540 =
        // 620.
        Assert.Equal(1140f, m.Positions[5].X, 2); // beyond the mask's right edge at 960
        Assert.Equal(620f, m.Positions[5].Y, 2);
        // True means the mask takes the touch. x = 1850 is left of the target's edge at 1900, so
        // it is blocked; the next point is inside the target and passes.
        Assert.True(s.Mask.IsRaycastLocationValid(new Vector2(1850, 1070), null));
        Assert.False(s.Mask.IsRaycastLocationValid(new Vector2(1950, 1100), null)); // off the screen, inside the target
    }
}
