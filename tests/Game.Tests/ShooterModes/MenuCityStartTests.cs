/*
 * Starts the city modes from the shooter menu's main page, by button click and by key, and checks
 * that HostBridge.State becomes 2, that the loading view runs, and that the right scene is active
 * without logged errors. The constructor clears the static city state before MenuFixture builds
 * the shell.
 */
using Game.Shooter;
using Platform.Core;
using Platform.Host;
using Platform.UI;
using Zeph;

namespace Game.Tests.ShooterModes;

/// <summary>The menu's city buttons start the city game through its own loading view.</summary>
public sealed class MenuCityStartTests : IDisposable
{
    private readonly MenuFixture f;

    public MenuCityStartTests()
    {
        GameMsg.Clear();
        GameMgr.ResetForTests();
        // A store in memory keeps saved city data out of the tests.
        NewDataMgr.Store = new MemoryCityStore();
        f = new MenuFixture();
    }

    public void Dispose()
    {
        GameMsg.Clear();
        f.Dispose();
    }

    [Fact]
    public void The_city_button_loads_city_behind_the_city_loading_view()
    {
        // Hub with MAIN asks for no panel, so the menu is opened on STAR first and then switched
        // to its main page.
        f.Hub(MAIN_VIEW.STAR);
        f.Menu.Switch_View(MAIN_VIEW.MAIN);
        f.Shell.Click(SceneObject.Find("CityStart")!.GetComponent<Button>()!);
        Assert.Equal(2, HostBridge.State);
        Assert.True(NewLoadScene.Instance!.IsLoading);
        // Loading takes several frames, so the engine is stepped until the view reports that it is
        // done.
        f.Engine.FramesUntil(() => !NewLoadScene.Instance.IsLoading, Game.Tests.Shell.ShellFixture.Dt, 30);
        Assert.Equal("City", f.Active);
        Assert.Empty(f.Shell.Log.Errors);
    }

    [Theory]
    [InlineData(Platform.Input.Key.C, "City")]
    [InlineData(Platform.Input.Key.B, "Burst")]
    public void The_main_page_key_of_a_city_button_starts_that_mode(Platform.Input.Key key, string scene)
    {
        f.Hub(MAIN_VIEW.STAR);
        f.Menu.Switch_View(MAIN_VIEW.MAIN);
        f.Frames(2);
        f.Tap(key);
        Assert.Equal(2, HostBridge.State);
        f.Engine.FramesUntil(() => !NewLoadScene.Instance!.IsLoading, Game.Tests.Shell.ShellFixture.Dt, 30);
        Assert.Equal(scene, f.Active);
        Assert.Empty(f.Shell.Log.Errors);
    }
}
