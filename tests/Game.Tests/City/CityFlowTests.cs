/*
 * Runs the game across its scenes with scripted keys: hub, menu, loading view, City or Burst, and
 * back home. The constructor registers the real city scenes plus a hub holding one empty object,
 * and every test starts in that hub. NewMainMgr.Launch or the menu begins a load, which goes on
 * over many frames, so WaitLoaded must follow before anything in the new scene is used. The tests
 * also watch the message bus, which outlives the scenes and could keep handlers of destroyed
 * objects.
 */
using Platform.Core;
using Platform.Input;
using Zeph;

namespace Game.Tests.City;

/// <summary>The whole road: the menu in the hub, the loading view, a game, pause, death, revival, home, Burst.</summary>
public sealed class CityFlowTests : CityFixture
{
    private readonly ScriptedInput input = new();
    private readonly List<string> heard = [];

    public CityFlowTests()
    {
        // Fixes the language because a menu title is compared as text. The override is static, so
        // Dispose has to clear it.
        CityText.LanguageOverride = "en";
        engine.InputBackend = input;
        new Zeph.Content.CityScenes().Register(engine.Scenes);
        engine.Scenes.Register(GameMgr.HomeScene, _ => new SceneObject("Chooser"));
        engine.Scenes.LoadNow(GameMgr.HomeScene);
        Frames(1);
    }

    public override void Dispose()
    {
        CityText.LanguageOverride = null;
        base.Dispose();
    }

    /// <summary>
    /// The press is scheduled for the coming frame; two frames are run so that the game sees it and
    /// then its effect.
    /// </summary>
    private void Tap(Key key)
    {
        input.Tap(key, input.Frame + 1);
        Frames(2);
    }

    /// <summary>A frame that also gives the background preparation wall-clock time to finish.</summary>
    /// <summary>Settled frames until the mask lifts: the loader prepares and the workers mesh the scene meanwhile.</summary>
    private void WaitLoaded()
    {
        // A loader that does not exist yet counts as finished here. The assertion afterwards
        // catches both that case and a load that is still running when the wait times out.
        FramesUntil(() => !(NewLoadScene.Instance?.IsLoading ?? false));
        Assert.False(NewLoadScene.Instance!.IsLoading);
    }

    [Fact]
    public void KeysDriveTheGameFromTheMenuToBurst()
    {
        CityMenu.Open();
        Frames(1);
        Assert.True(GameUI.Get<MainView>(View.MainView)!.IsShown);
        Assert.Equal(1, CityHost.LastState);

        Tap(Key.Enter);                               // play → mode view
        Assert.True(GameUI.Get<ModeView>(View.ModeView)!.IsShown);
        // Picks the first mode, City, without starting it; the next Enter does that.
        Tap(Key.Alpha1);
        Assert.Equal("City", GameUI.Get<ModeView>(View.ModeView)!.modeTitles!.Content);
        Tap(Key.Enter);                               // start City through the loading view
        Assert.True(NewLoadScene.Instance!.IsLoading);
        WaitLoaded();
        Assert.Equal("City", engine.Scenes.ActiveName);
        Assert.InRange(NewLoadScene.Instance.LastLoadSeconds, 0, 5);
        Assert.Equal(GameState.Gaming, GameMgr.state);

        Tap(Key.Escape);                              // pause with the settings
        Assert.Equal(GameState.Paused, GameMgr.state);
        Assert.True(GameUI.Get<SettingView>(View.SettingView)!.IsShown);
        Tap(Key.Escape);                              // and back
        Assert.Equal(GameState.Gaming, GameMgr.state);

        // Half a second of walking. The position is read before any of those frames run, and 32
        // frames cover the whole hold.
        input.Hold(Key.W, input.Frame + 1, input.Frame + 30);
        var start = Player.Position;
        Frames(32);
        Assert.True(Player.Position.Z > start.Z + 1f, "walked forward");

        // Far more than the player's 100 health, so one hit kills. The dead view is checked 0.6
        // seconds later, not at once.
        Player.Instance!.TakeDamage(1000);            // die, then revive
        Seconds(0.6f);
        Assert.True(GameUI.Get<DeadView>(View.DeadView)!.IsShown);
        Tap(Key.R);
        Seconds(0.6f);
        Assert.Equal(GameState.Gaming, GameMgr.state);

        Player.Instance!.TakeDamage(1000);            // die again and go home
        Seconds(0.6f);
        Tap(Key.H);
        Assert.Equal(GameMgr.HomeScene, engine.Scenes.ActiveName);

        GameMsg.Register(Msg.BURST_BOSSCREATE, () => heard.Add("boss"));
        NewMainMgr.Launch(2);                         // the shooter's start button for Burst
        // Empties the bus while the load is under way; the load must still end in Burst.
        GameMsg.Clear();
        WaitLoaded();
        Assert.Equal("Burst", engine.Scenes.ActiveName);
        Assert.Equal(GameMode.Burst, GameMgr.mode);
    }

    [Fact]
    public void BurstBringsInTheBossWhenTheMaskLifts()
    {
        NewMainMgr.Launch(2);
        // Stops in the gap where Burst is already active but the mask is still up. Listening from
        // here shows that the boss is called when the mask lifts, and exactly once.
        FramesUntil(() => engine.Scenes.ActiveName == "Burst");
        Assert.Equal("Burst", engine.Scenes.ActiveName);
        Assert.True(NewLoadScene.Instance!.IsLoading);
        GameMsg.Register(Msg.BURST_BOSSCREATE, () => heard.Add("boss"));
        WaitLoaded();
        Assert.Equal(["boss"], heard);
    }

    [Fact]
    public void ASceneStartedOnItsOwnIsLoadedAtOnce()
    {
        engine.Scenes.LoadNow("Burst");
        Frames(3);
        // the mode manager's "Burst_BossCreate" and the boss manager's own start bring in one boss
        Assert.Equal(1, SceneObject.FindFirst<BurstBossMgr>()!.Created);
        // No handler may be left waiting for the loaded message, since no loading view takes part.
        // A missing key and an empty list both count as none.
        Assert.False(GameMsg.Exists(Msg.GAME_LOADED) && GameMsg.Instance.MsgDict[Msg.GAME_LOADED] is MsgData { Count: > 0 });
    }

    /// <summary>
    /// The values on either side of the known modes 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void UnknownModesSayWhyAndKeepTheMenu(int mode)
    {
        CityMenu.Open();
        Frames(1);
        NewMainMgr.Instance!.Main_Load(mode);
        Assert.True(GameUI.Get<MainView>(View.MainView)!.IsShown);
        Assert.False(GameUI.Get<ModeView>(View.ModeView)!.IsShown);
        Assert.Single(log.Warnings, w => w.Contains($"no game mode {mode}"));
        // Gives a wrongly started load time to show itself before the scene is checked.
        Frames(10);
        Assert.Equal(GameMgr.HomeScene, engine.Scenes.ActiveName);
        Tap(Key.Enter); // the menu still answers: play → mode view
        Assert.True(GameUI.Get<ModeView>(View.ModeView)!.IsShown);
    }

    [Fact]
    public void RetryReloadsTheModeBehindTheLoadingView()
    {
        NewMainMgr.Launch(1);
        WaitLoaded();
        Player.Instance!.TakeDamage(1000);
        Seconds(0.6f);
        // Enter in the dead view means retry. Full health afterwards shows that the scene was
        // built anew and the dead player not carried over.
        Tap(Key.Enter);
        Assert.True(NewLoadScene.Instance!.IsLoading);
        WaitLoaded();
        Assert.Equal("City", engine.Scenes.ActiveName);
        Assert.Equal(100, (int)Player.Instance!.healthItem.value);
    }

    /// <summary>
    /// Run with and without the menu, because only the first route creates views in the hub that
    /// hook themselves to the bus.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheBusHoldsOnlyLiveReceiversOnceTheCityRuns(bool throughTheMenu)
    {
        if (throughTheMenu)
        {
            CityMenu.Open();
            Frames(1);
        }
        NewMainMgr.Launch(1);
        WaitLoaded();
        // the menu's views went with the hub scene without unhooking: their handlers go too
        var handlers = ((MsgData)GameMsg.Instance.MsgDict[Msg.GAME_RESET]).MsgEvents.ToArray();
        // Handlers whose target is no component, or that have none, pass; a component must still
        // be alive.
        Assert.All(handlers, h => Assert.True(h.Target is not Component c || c.IsAlive, $"{h.Method.DeclaringType?.Name}.{h.Method.Name} of a destroyed receiver"));
        // Exactly one, so a GameUI from an earlier scene is neither left hooked nor hooked twice.
        Assert.Single(handlers, h => h.Target is GameUI);
    }

    [Fact]
    public void AFaultyResetListenerDoesNotKeepHomeInTheCity()
    {
        NewMainMgr.Launch(1);
        WaitLoaded();
        // Throws in the middle of the reset that going home sends out. The scene must change all
        // the same, with the exception logged once.
        GameMsg.Register(Msg.GAME_RESET, () => throw new InvalidOperationException("faulty listener"));
        GameMgr.Game_Home();
        Frames(2);
        Assert.Equal(GameMgr.HomeScene, engine.Scenes.ActiveName);
        Assert.Single(log.Errors, e => e.Contains("faulty listener"));
    }

    [Fact]
    public void TheLoadingViewShowsNoFrameCounter()
    {
        NewMainMgr.Launch(1);
        Frames(5);
        Assert.True(NewLoadScene.Instance!.IsLoading);
        var mask = SceneObject.FindFirst<Zeph.Content.LoadMask>()!;
        // The mask itself has to be visible, or the hidden counter below would prove nothing.
        Assert.True(mask.root!.ActiveInHierarchy);
        Assert.False(mask.fpsText!.Object.ActiveInHierarchy);
        // Lets the load end within this test instead of leaving it half done.
        WaitLoaded();
    }
}
