/*
 * Drives the look pad through its pointer calls, as a touch screen would, and reads back what it
 * gives the camera. The first test checks the pure travel-to-output function alone. The others
 * build a real pad with Pad(), send it events made by At(), and step the engine, because they read
 * the output only after a frame has run. Pointer ids decide which finger the pad listens to.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.UI;

namespace Game.Tests.Shooter.Hud;

/// <summary>The look pad: finger travel to output, the one finger that owns it, its fire button.</summary>
public sealed class LookPadTests
{
    /// <summary>
    /// The rows fit travel divided by 10 with the length capped at 1: 5 pixels give 0.5, 30 give 1,
    /// and (6, 8), of length 10, gives (0.6, 0.8). Half a pixel and NaN must both come out as zero.
    /// </summary>
    [Theory]
    [InlineData(30f, 0f, 1f, 0f)]
    [InlineData(5f, 0f, 0.5f, 0f)]
    [InlineData(0f, -10f, 0f, -1f)]
    [InlineData(6f, 8f, 0.6f, 0.8f)]
    [InlineData(0.5f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void FingerTravelInOneFrameGivesTheOutput(float dx, float dy, float x, float y)
    {
        var o = LookJoystick.PadOutput(new Vector2(dx, dy));
        Assert.Equal(x, o.X, 4);
        Assert.Equal(y, o.Y, 4);
    }

    /// <summary>
    /// The fire button is a child of the pad and is assigned while the component is being added.
    /// One frame is stepped before returning, so each test starts from a pad that has already lived
    /// through a frame.
    /// </summary>
    private static (Engine engine, LookJoystick pad, RectTransform fire) Pad()
    {
        var engine = new Engine { ScreenWidth = 1920, ScreenHeight = 1080 };
        UiSystem.Of(engine);
        var canvas = Ui.Canvas("C");
        var rt = Ui.Element(canvas, "Pad", Ui.BottomRight, Vector2.Zero, new Vector2(900, 700));
        rt.Object.AddComponent<Image>();
        var fire = Ui.Element(rt, "Fire", Ui.BottomRight, new Vector2(-70, 250), new Vector2(160, 160));
        fire.Object.AddComponent<Image>();
        var pad = rt.Object.AddComponent<LookJoystick>(p => { p.shoot_Btn = fire; p.desktopLook = false; });
        engine.Step(1f / 60f);
        return (engine, pad, fire);
    }

    private static PointerEventData At(Vector2 p, int id = 0) => new() { Position = p, PointerId = id };

    [Theory]
    [InlineData(30f, 1f)]
    [InlineData(5f, 0.5f)]
    public void ADragTurnsTheViewForTheFrameItMoved(float pixels, float length)
    {
        var (engine, pad, _) = Pad();
        var start = new Vector2(1200, 500);
        pad.OnPointerDown(At(start));
        pad.OnDrag(At(start + new Vector2(pixels, 0)));
        engine.Step(1f / 60f);
        Assert.Equal(length, new Vector2(pad.Horizontal, pad.vertical).Length(), 4);
        engine.Step(1f / 60f); // the finger rests: the drag stops, the output holds one frame
        Assert.False(pad.drag);
        // Output from the last drag survives the first resting frame, so only this further step
        // may bring it to zero.
        engine.Step(1f / 60f);
        Assert.Equal(0f, pad.Horizontal);
    }

    [Fact]
    public void HalfAPixelStopsTheDrag()
    {
        var (engine, pad, _) = Pad();
        var start = new Vector2(1200, 500);
        pad.OnPointerDown(At(start));
        pad.OnDrag(At(start + new Vector2(0.5f, 0)));
        engine.Step(1f / 60f);
        Assert.False(pad.drag);
        Assert.Equal(0f, pad.Horizontal);
    }

    [Fact]
    public void ASecondFingerIsIgnoredWhileTheFirstIsDown()
    {
        var (engine, pad, _) = Pad();
        pad.OnPointerDown(At(new Vector2(1200, 500), 0));
        pad.OnPointerDown(At(new Vector2(1300, 600), 1));
        Assert.Equal(0, pad.pointer_Id);
        // Finger 1 moves 100 pixels from where it pressed, enough for full output if it were
        // counted, and its release must not end finger 0's touch.
        pad.OnDrag(At(new Vector2(1400, 600), 1));
        pad.OnPointerUp(At(new Vector2(1400, 600), 1));
        Assert.True(pad.touched);
        engine.Step(1f / 60f);
        Assert.Equal(0f, pad.Horizontal);
    }

    [Fact]
    public void TheFireButtonFiresFollowsTheFingerAndLetsGoWhenThePadIsHidden()
    {
        var (engine, pad, fire) = Pad();
        int down = 0, up = 0;
        pad.shootDownEvent.AddListener(() => down++);
        pad.shootUpEvent.AddListener(() => up++);
        var rest = fire.AnchoredPosition;
        var centre = fire.ScreenRect.Center;
        pad.OnPointerDown(At(centre));
        Assert.Equal((1, 0), (down, up));
        pad.OnDrag(At(centre + new Vector2(-60, 40)));
        engine.Step(1f / 60f);
        Assert.Equal(rest + new Vector2(-60, 40), fire.AnchoredPosition, new Vec2Near());
        // No OnPointerUp is sent here: hiding the pad must itself raise the up event, or the
        // weapon would go on firing, and must put the button back exactly.
        pad.Object.SetActive(false);
        Assert.Equal((1, 1), (down, up));
        Assert.False(pad.touched);
        Assert.Equal(rest, fire.AnchoredPosition);
    }

    private sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1.5f;
        /// <summary>
        /// Vectors that count as equal must share a hash, and with a distance tolerance only a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
