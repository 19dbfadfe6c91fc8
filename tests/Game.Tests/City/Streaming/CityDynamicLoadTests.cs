/*
 * Builds areas from rows of plain objects and lets CityDynamicLoad switch them on over game time.
 * Without a viewer the areas come in the order given; with one, distance decides the order, which
 * areas wait and which are hidden again. Time is advanced with Frames and Seconds, so the expected
 * moments follow from each area's delay. LoadOrder, Ready and Shown are read alongside the state
 * of the buildings themselves.
 */
using System.Numerics;
using Platform.Core;
using Platform.Rendering;
using Zeph;

namespace Game.Tests.City.Streaming;

/// <summary>Areas of plain objects standing in for buildings: when and in which order they come in.</summary>
public sealed class CityDynamicLoadTests : CityFixture
{
    /// <summary>
    /// The buildings stand one unit apart from x onwards and start switched off, so an active one
    /// was brought in by the loader. FitBounds comes after the positions and the list are set,
    /// since it has them to measure.
    /// </summary>
    private static CityArea Area(string name, float x, int count, float delay = 0.02f)
    {
        var list = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject($"{name}-{i}");
            o.Transform.Position = new Vector3(x + i, 0f, 0f);
            o.AddComponent<MeshRenderer>();
            o.SetActive(false);
            list[i] = o;
        }
        var a = new CityArea { name = name, delay = delay, buildings = list };
        a.FitBounds(1f);
        return a;
    }

    private static bool AllOn(CityArea a) => a.buildings.All(b => b.ActiveSelf);
    private static bool AnyOn(CityArea a) => a.buildings.Any(b => b.ActiveSelf);

    [Fact]
    public void WithoutAPlayerTheAreasComeInOneAfterTheOtherBuildingByBuilding()
    {
        var first = Area("first", 0f, 3, delay: 0.1f);
        var second = Area("second", 100f, 2, delay: 0.1f);
        new SceneObject("Load").AddComponent<CityDynamicLoad>(d => d.areas = [first, second]);
        Frames(2);
        Assert.True(first.buildings[0].ActiveSelf);
        Assert.False(first.buildings[1].ActiveSelf);
        // three buildings, a wait after each and one more after the area: 0.4 s before the next begins
        Seconds(0.35f);
        Assert.True(AllOn(first));
        Assert.False(AnyOn(second));
        // About 0.45 s have now passed, just beyond the 0.4 s at which the second area begins.
        Seconds(0.1f);
        Assert.True(second.buildings[0].ActiveSelf);
        Seconds(0.3f);
        Assert.True(AllOn(second));
    }

    [Fact]
    public void ThePlayersNearestAreaComesFirstAndFarOnesWaitUntilTheyComeNear()
    {
        // Listed from farthest to nearest, so the expected order can't come from the list. Seen
        // from the origin, 10 and 60 lie within the loading distance of 80, while 300 does not.
        var far = Area("far", 300f, 2);
        var middle = Area("middle", 60f, 2);
        var near = Area("near", 10f, 2);
        var viewer = new SceneObject("Viewer");
        var load = new SceneObject("Load").AddComponent<CityDynamicLoad>(d =>
        {
            d.areas = [far, middle, near];
            d.viewer = viewer.Transform;
            d.loadDistance = 80f;
            d.hideDistance = 200f;
        });
        Seconds(1f);
        Assert.Equal(["near", "middle"], load.LoadOrder);
        Assert.False(AnyOn(far));
        Assert.True(load.Ready);

        // From 250 the far area is about 50 away and loads. The middle one, at about 190, stays
        // inside the hiding distance of 200, and the near one, at about 240, falls outside it.
        viewer.Transform.Position = new Vector3(250f, 0f, 0f);
        Seconds(1f);
        Assert.True(AllOn(far));
        Assert.Equal(["near", "middle", "far"], load.LoadOrder);
        // left behind beyond the hiding distance: still there, no longer drawn
        Assert.False(near.Shown);
        // Hiding switches off the renderers and leaves the objects active, so coming back needs no
        // second load.
        Assert.True(near.buildings.All(b => b.ActiveSelf && !b.GetComponent<MeshRenderer>()!.Enabled));
        Assert.True(middle.Shown);

        viewer.Transform.Position = Vector3.Zero;
        Seconds(0.5f);
        Assert.True(near.Shown);
        Assert.True(near.buildings.All(b => b.GetComponent<MeshRenderer>()!.Enabled));
        Assert.Equal(3, load.LoadOrder.Count); // an area comes in once
    }

    [Fact]
    public void TheLoadingViewWaitsForTheAreasAroundTheStart()
    {
        var a = Area("a", 0f, 4);
        var load = new SceneObject("Load").AddComponent<CityDynamicLoad>(d => d.areas = [a]);
        // Two frames are too few for four buildings with a wait after each, so Ready must still be
        // false here.
        Frames(2);
        Assert.False(load.Ready);
        Seconds(0.5f);
        Assert.True(load.Ready);
    }
}
