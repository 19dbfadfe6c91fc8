/*
 * Checks how a line renderer keeps its points, turns them into world positions, registers for
 * drawing and blends width and colour. Each test creates an Engine first, then adds the component
 * to a new SceneObject and queries it directly, without stepping the engine.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class LineRendererTests
{
    [Fact]
    public void PointsCanBeSetOneByOneOrAllAtOnceAndLocalPointsFollowTheObject()
    {
        var engine = new Engine();
        var o = new SceneObject("beam");
        var l = o.AddComponent<LineRenderer>();
        l.PositionCount = 3;
        l.SetPosition(2, new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), l.GetPosition(2));
        l.SetPositions([Vector3.Zero, Vector3.UnitX]);
        Assert.Equal(2, l.PositionCount);
        o.Transform.Position = new Vector3(0, 5, 0);
        Assert.Equal(Vector3.UnitX, l.WorldPosition(1));
        l.UseWorldSpace = false;
        // The stored point is still (1, 0, 0); read as a local point it gains the object's
        // position (0, 5, 0).
        Assert.Equal(new Vector3(1, 5, 0), l.WorldPosition(1));
        Assert.Contains(l, RenderRegistry.Of(engine).Lines);
        o.SetActive(false);
        Assert.DoesNotContain(l, RenderRegistry.Of(engine).Lines);
    }

    [Fact]
    public void OutOfRangePointsWarnAndChangeNothing()
    {
        _ = new Engine();
        var l = new SceneObject("beam").AddComponent<LineRenderer>();
        using var cap = Log.Capture();
        l.SetPosition(5, Vector3.One);
        l.SetPosition(-1, Vector3.One);
        Assert.Equal(2, cap.Warnings.Count());
        // Reading past the end gives zero instead of throwing.
        Assert.Equal(Vector3.Zero, l.GetPosition(5));
    }

    [Fact]
    public void WidthAndColourBlendAlongTheLine()
    {
        _ = new Engine();
        var l = new SceneObject("beam").AddComponent<LineRenderer>(x =>
        {
            x.StartWidth = 1; x.EndWidth = 0;
            x.StartColor = Color.White; x.EndColor = Color.Black;
        });
        // Linear from 1 to 0: 1 - 0.75 = 0.25, which a float holds exactly, so no tolerance is
        // needed.
        Assert.Equal(0.25f, l.WidthAt(0.75f));
        Assert.Equal(0.5f, l.ColorAt(0.5f).R, 0.001f);
    }
}
