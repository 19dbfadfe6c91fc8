/*
 * Tests two small scene helpers. ActiveChecked calls back when its object is switched on or off,
 * and DynamicObstacle copies the bounds of a child's mesh to the navigation obstacle on that
 * child.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.Navigation;
using Platform.Rendering;
using Zeph;

namespace Game.Tests.City.Streaming;

public sealed class SceneHelperTests : CityFixture
{
    [Fact]
    public void TheWatcherReportsItsObjectComingOnAndGoingOff()
    {
        var part = new SceneObject("Part");
        int on = 0, off = 0;
        // The handlers are set in the setup callback, before the component is first enabled, so
        // that first enabling is counted too.
        part.AddComponent<ActiveChecked>(w =>
        {
            w.enabledEvent = () => on++;
            w.disabledEvent = () => off++;
        });
        Assert.Equal(1, on);
        part.SetActive(false);
        Assert.Equal(1, off);
        part.SetActive(true);
        Assert.Equal(2, on);
        SceneObject.Destroy(part);
        // Destroying an active object also counts as going off, and the frame gives the
        // destruction time to take effect.
        Frames(1);
        Assert.Equal(2, off);
    }

    [Fact]
    public void TheObstacleTakesTheBoundsOfTheBuildingsNewMesh()
    {
        var building = new SceneObject("Building");
        var child = new SceneObject("Voxel Mesh", building.Transform);
        var renderer = child.AddComponent<MeshRenderer>();
        var nav = child.AddComponent<NavObstacle>();
        var obstacle = building.AddComponent<DynamicObstacle>();
        var b = new MeshBuilder();
        b.AddPlainBox(new Vector3(1f, 2f, 3f), new Vector3(4f, 6f, 2f), new Color32(200, 200, 200, 255));
        renderer.Mesh = b.ToMesh("rest");
        // The mesh arrived after the components were added, so the obstacle has to be told to
        // measure again.
        obstacle.ResetObstacle();
        Assert.Equal(new Vector3(1f, 2f, 3f), nav.Center);
        Assert.Equal(new Vector3(4f, 6f, 2f), nav.Size);
    }
}
