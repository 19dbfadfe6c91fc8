using Game.Shell;
using Platform.Core;
using Platform.Host;
using Platform.Input;
using Platform.UI;
using Zeph;

namespace Game.Tests.Shell;

/// <summary>
/// The city game is entered through its menu over the hub: chooser card → city menu → City behind
/// the loading view → home → the chooser again. Driven by keys, as a player at the desk would.
/// </summary>
public sealed class ChooserCityRoadTests : IDisposable
{
    private readonly ShellFixture f = new();
    private readonly ScriptedInput input = new();

    public ChooserCityRoadTests()
    {
        Log.WriteToConsole = false;
        GameMsg.Clear();
        GameMgr.ResetForTests();
        NewDataMgr.Store = new MemoryCityStore();
        CityText.LanguageOverride = "en";
        f.Engine.InputBackend = input;
        f.Engine.Scenes.LoadNow("ChooseScene");
        f.Frames(1);
    }

    public void Dispose()
    {
        CityMenu.Close();
        CityText.LanguageOverride = null;
        GameMsg.Clear();
        f.Dispose();
    }

    private void Tap(Key key)
    {
        input.Tap(key, input.Frame + 1);
        f.Frames(2);
    }

    private static bool Shown(View v) => GameUI.Get<ViewBase>(v)?.IsShown ?? false;

    /// <summary>Settled frames until the mask lifts: the loader prepares and the workers mesh the scene meanwhile.</summary>
    private void WaitLoaded()
    {
        f.Engine.FramesUntil(() => !(NewLoadScene.Instance?.IsLoading ?? false), ShellFixture.Dt, 30);
        Assert.False(NewLoadScene.Instance!.IsLoading);
    }

    [Fact]
    public void CityCardOpensTheMenuThenTheLoadingViewThenTheGameAndHomeLeadsBack()
    {
        Tap(Key.Alpha2);                                  // the city card
        Assert.Equal(1, CityHost.LastState);            // the chooser sent its number, then the city title its own
        Assert.Equal("ChooseScene", f.Active);
        Assert.True(CityMenu.IsOpen);
        Assert.True(Shown(View.MainView));

        Tap(Key.Enter);                                   // play → modes; the chooser's own keys stay quiet
        Assert.True(Shown(View.ModeView));
        Tap(Key.Alpha1);                                  // City
        Assert.Equal("ChooseScene", f.Active);
        Tap(Key.Enter);                                   // start
        Assert.True(NewLoadScene.Instance!.IsLoading);
        WaitLoaded();
        Assert.Equal("City", f.Active);
        Assert.Equal(GameState.Gaming, GameMgr.state);
        Assert.False(CityMenu.IsOpen);

        Tap(Key.Escape);                                  // settings → home
        Assert.True(Shown(View.SettingView));
        Tap(Key.H);
        f.Frames(2);
        Assert.Equal("ChooseScene", f.Active);
        Assert.False(CityMenu.IsOpen);
        Assert.NotNull(SceneObject.Find("game_city"));

        Tap(Key.Alpha1);                                  // the chooser answers its keys again
        Assert.True(Game.ShooterModes.Content.ShooterMenu.IsOpen);   // the shooter's menu opens over the hub
    }

    [Fact]
    public void BackClosesTheMenuAndTheChooserAnswersAgain()
    {
        f.Click(f.Named("game_city").GetComponent<Button>()!);
        f.Frames(1);
        Assert.True(CityMenu.IsOpen);
        Tap(Key.Alpha1);                                  // under the menu: neither the shooter card's key
        f.Click(f.Named("game_shooter").GetComponent<Button>()!);   // nor a click on it
        f.Frames(2);
        Assert.Equal("ChooseScene", f.Active);
        Assert.True(CityMenu.IsOpen);
        Tap(Key.Escape);                                  // mode view back to the title
        Tap(Key.Escape);                                  // title back to the hub
        Assert.False(CityMenu.IsOpen);
        Tap(Key.Alpha1);
        Assert.True(Game.ShooterModes.Content.ShooterMenu.IsOpen);   // the shooter's menu opens over the hub
    }
}
