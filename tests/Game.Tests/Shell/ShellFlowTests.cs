/*
 * Follows the player from the start notice through the game chooser and the loading screen into a
 * game, with the host's channel deciding the route. A test stores the settings it needs, loads a
 * scene, steps frames so that follow-up loads can happen, and then reads the active scene, the
 * host state or the static settings. Two smaller classes cover choosing a card by keyboard and the
 * pointer handling of the widget gallery.
 */
using Game.Shell;
using Game.Shooter;
using Platform.Audio;
using Platform.Core;
using Platform.Host;
using Platform.Storage;
using Platform.UI;

namespace Game.Tests.Shell;

public class ShellFlowTests
{
    [Fact]
    public void First_scene_other_than_the_notice_redirects_to_it()
    {
        // The channel must be one that shows the notice; with "none" the notice scene would move
        // on by itself and blur the result.
        using var f = new ShellFixture(redirect: true, channel: "store");
        f.Engine.Scenes.LoadNow("Game");
        f.Frames(1);
        Assert.Equal("health", f.Active);
        // only the first load redirects
        f.Engine.Scenes.LoadNow("ChooseScene");
        f.Frames(1);
        Assert.Equal("ChooseScene", f.Active);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("overseas")]
    [InlineData("hwedu")]
    public void Channels_without_a_notice_move_on_at_once(string channel)
    {
        using var f = new ShellFixture(channel: channel);
        f.Engine.Scenes.LoadNow("health");
        f.Frames(2);
        Assert.Equal("ChooseScene", f.Active);
    }

    [Theory]
    [InlineData("store")]
    [InlineData("xiaomi")]
    [InlineData("")]
    public void Every_other_channel_shows_the_rights_holder_line_then_moves_on_by_itself(string channel)
    {
        using var f = new ShellFixture(channel: channel);
        f.Engine.Scenes.LoadNow("health");
        // With game time stopped, the notice can end only if it counts real time.
        f.Engine.Time.TimeScale = 0f;
        f.Frames(2);
        Assert.Equal("health", f.Active);
        var health = f.Find<Health>();
        Assert.True(health.health!.ActiveSelf);
        Assert.Equal(HostBridge.getRuanZhu(), health.AgencyText!.Content);
        f.Seconds(health.NoticeSeconds + 0.1f);
        // The next scene is left open because it depends on the channel: "xiaomi" goes on from the
        // chooser to its own game.
        Assert.NotEqual("health", f.Active);
        f.Engine.Time.TimeScale = 1f;
    }

    [Theory]
    [InlineData("overseas", "zh", "en")]
    [InlineData("none", "en", "en")]
    [InlineData("none", null, "zh")]
    public void Notice_screen_sets_the_language(string channel, string? chosen, string expected)
    {
        using var f = new ShellFixture(channel: channel);
        // The three cases give the order of precedence: "overseas" forces English over a stored
        // "zh", elsewhere the stored choice stands, and with none stored it is Chinese.
        if (chosen != null) Prefs.SetString("lang", chosen);
        f.Engine.Scenes.LoadNow("health");
        f.Frames(1);
        Assert.Equal(expected, Prefs.GetString("lang"));
        // Both places are checked, since a stored language that the running manager has not taken
        // up would leave the texts unchanged.
        Assert.Equal(expected, LocalizationManager.GetInstance.language);
    }

    [Fact]
    public void Chooser_card_tells_the_host_and_loads_its_game()
    {
        using var f = new ShellFixture();
        f.Engine.Scenes.LoadNow("ChooseScene");
        var card = f.Named("game_shooter");
        f.Click(card.GetComponent<Button>()!);
        // The host knows the choice as soon as the click returns, before another frame runs.
        Assert.Equal(2, HostBridge.State);
        f.Frames(1);
        Assert.True(Game.ShooterModes.Content.ShooterMenu.IsOpen);   // the shooter's menu opens over the hub
        Assert.Equal("ChooseScene", f.Active);
    }

    [Fact]
    public void Game_not_enabled_for_the_build_hides_its_card()
    {
        using var f = new ShellFixture();
        f.Engine.Scenes.Register("T", _ =>
        {
            var c = Ui.Canvas("C");
            var a = Ui.Element(c, "A", Ui.Center, default, new(10, 10)).Object;
            var b = Ui.Element(c, "B", Ui.Center, default, new(10, 10)).Object;
            // The third entry names no button, so the manager has to get through an incomplete
            // entry as well as hide B.
            new SceneObject("M").AddComponent<ScenePackagingManager>(m => m.scenesConfig =
                [new SceneConfig { btn = a, enableForBuild = true }, new SceneConfig { btn = b, enableForBuild = false }, new SceneConfig()]);
        });
        f.Engine.Scenes.LoadNow("T");
        f.Frames(1);
        Assert.True(SceneObject.Find("A") != null);
        Assert.Null(SceneObject.Find("B"));
    }

    [Fact]
    public void Xiaomi_jumps_to_the_digging_game_once_per_process()
    {
        using var f = new ShellFixture(channel: "xiaomi");
        f.Engine.Scenes.LoadNow("ChooseScene");
        f.Frames(2);
        Assert.Equal("Init", f.Active);
        Assert.Equal(1, HostBridge.State);
        // On the second visit the chooser stays, so the player can come back from the game. The
        // fixture sets the static first-entry flag anew, which keeps this test independent of the
        // order of the others.
        f.Engine.Scenes.LoadNow("ChooseScene");
        f.Frames(2);
        Assert.Equal("ChooseScene", f.Active);
    }

    [Theory]
    [InlineData(null, 1f, true)]
    [InlineData(0, 0f, false)]
    [InlineData(1, 1f, true)]
    public void Music_switch_sets_the_listener_and_the_button_look(int? stored, float volume, bool onShown)
    {
        using var f = new ShellFixture();
        if (stored.HasValue) Prefs.SetInt("music", stored.Value);
        f.Engine.Scenes.LoadNow("ChooseScene");
        f.Frames(1);
        Assert.Equal(volume, AudioListener.Volume);
        var m = f.Find<MusicManager>();
        Assert.Equal(onShown, m.music_on!.ActiveSelf);
        Assert.Equal(!onShown, m.music_off!.ActiveSelf);
        // With nothing stored the music is on, and that default is written back as 1.
        Assert.Equal(stored ?? 1, Prefs.GetInt("music"));
    }

    [Fact]
    public void Music_buttons_switch_and_other_values_change_nothing()
    {
        using var f = new ShellFixture();
        f.Engine.Scenes.LoadNow("ChooseScene");
        var m = f.Find<MusicManager>();
        f.Click(m.music_on!.GetComponent<Button>()!);
        f.Frames(1);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(m.music_off!.ActiveSelf);
        // 2 is neither on nor off. Volume and button keep the state from the click before, so an
        // unknown value does not bring the music back.
        Prefs.SetInt("music", 2);
        f.Frames(2);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.True(m.music_off.ActiveSelf);
    }

    [Fact]
    public void Language_button_switches_the_chooser_texts()
    {
        using var f = new ShellFixture();
        // Stored before the load, so the title starts in Chinese. The same Text object is read
        // again after the click, which shows that the switch needs no scene reload.
        Prefs.SetString("lang", "zh");
        f.Engine.Scenes.LoadNow("ChooseScene");
        f.Frames(1);
        var title = f.Named("Title").GetComponent<Text>()!;
        Assert.Equal("游戏合集", title.Content);
        f.Click(f.Named("Language").GetComponent<Button>()!);
        f.Frames(1);
        Assert.Equal("Game Collection", title.Content);
    }

    [Theory]
    [InlineData(2f, 100)]
    [InlineData(1f, 50)]
    public void Loading_bar_runs_its_steps_while_activation_is_held(float delay, int steps)
    {
        using var f = new ShellFixture();
        DataMgr.NextScene = "Game";
        f.Engine.Scenes.LoadNow("Loading");
        var load = f.Find<LoadScene>();
        // Set before the first frame runs. The number of steps is the delay divided by 0.02 s: 2 s
        // gives 100, 1 s gives 50.
        load.delayTime = delay;
        Assert.Equal(steps, load.StepCount);
        f.Frames(1);
        Assert.False(load.asyncLoad!.AllowActivation);
        // Counts the frames for the check at the end and also stops the loop at 2000, so a load
        // that hangs fails the test instead of blocking it.
        int guard = 0;
        while (f.Active == "Loading" && guard++ < 2000)
        {
            f.Frames(1);
            // The frame just run may have changed the scene, so the bar is read only while the
            // loader is still alive.
            if (f.Active == "Loading" && load.IsAlive) Assert.InRange(load.progress!.FillAmount, 0.1f, 1f);
        }
        Assert.Equal("Game", f.Active);
        // two frames per 0.02 s step at 60 frames a second
        Assert.InRange(guard, steps, steps * 3);
    }

    [Fact]
    public void Loading_an_unknown_scene_warns_and_opens_the_chooser()
    {
        using var f = new ShellFixture();
        // A name that no scene has must lead back to the chooser, with a warning that quotes it,
        // and not leave the player on the loading screen.
        DataMgr.NextScene = "Nowhere";
        f.Engine.Scenes.LoadNow("Loading");
        f.Seconds(6f);
        Assert.Equal("ChooseScene", f.Active);
        Assert.Contains(f.Log.Warnings, w => w.Contains("'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void Loading_handle_rides_the_bar()
    {
        using var f = new ShellFixture();
        f.Engine.Scenes.LoadNow("Loading");
        var load = f.Find<LoadScene>();
        f.Frames(60);
        // The handle's travel is 1000 units for a full bar, so a fill of 0.5 puts it at X 500.
        Assert.Equal(load.progress!.FillAmount * 1000f, load.handle!.AnchoredPosition.X, 2);
    }

    [Theory]
    [InlineData("Main")]
    [InlineData("Game")]
    [InlineData("Run")]
    [InlineData("Star")]
    [InlineData("Battle")]
    [InlineData("Invade")]
    [InlineData("City")]
    [InlineData("Burst")]
    [InlineData("DigTitle")]
    [InlineData("Init")]
    [InlineData("NewGame02")]
    public void Every_scene_the_hub_leads_to_is_built_by_its_game(string scene)
    {
        using var f = new ShellFixture();
        // Asks only whether the name is registered; the scene itself is not loaded here.
        Assert.True(f.Engine.Scenes.Exists(scene), $"no game registers '{scene}'");
    }
}

public class ChooserKeyTests
{
    [Fact]
    public void Arrow_keys_move_the_highlight_and_enter_or_a_number_plays()
    {
        using var f = new ShellFixture();
        var input = new Platform.Input.ScriptedInput();
        f.Engine.InputBackend = input;
        f.Engine.Scenes.LoadNow("ChooseScene");
        f.Frames(1);
        var keys = f.Find<KeyboardChoice>();
        // A tap is booked for a frame number, so the next frame is named here and then run.
        input.Tap(Platform.Input.Key.Right, input.Frame + 1);
        f.Frames(1);
        Assert.Equal(0, keys.Index);
        Assert.True(keys.Buttons[0].Highlighted);
        input.Tap(Platform.Input.Key.Left, input.Frame + 1);
        f.Frames(1);
        // Left from the first card wraps round to the last, index 2.
        Assert.Equal(2, keys.Index);
        Assert.False(keys.Buttons[0].Highlighted);
        input.Tap(Platform.Input.Key.Enter, input.Frame + 1);
        f.Frames(2);
        Assert.Equal("DigTitle", f.Active);
        f.Engine.Scenes.LoadNow("ChooseScene");
        // The number key plays its card directly, with no arrow key pressed after the reload.
        input.Tap(Platform.Input.Key.Alpha1, input.Frame + 1);
        f.Frames(2);
        Assert.True(Game.ShooterModes.Content.ShooterMenu.IsOpen);   // the shooter's menu opens over the hub
    }
}

public class WidgetGalleryTests
{
    [Fact]
    public void Gallery_widgets_answer_the_pointer()
    {
        using var f = new ShellFixture();
        f.Engine.Scenes.LoadNow("Gallery.Widgets");
        f.Frames(1);
        var low = f.Named("Low").GetComponent<Toggle>()!;
        var high = f.Named("High").GetComponent<Toggle>()!;
        Assert.True(high.IsOn);
        // The two toggles exclude each other: turning Low on must turn High off without a click on
        // it.
        f.Click(low);
        Assert.True(low.IsOn);
        Assert.False(high.IsOn);
        f.Click(f.Named("Back").GetComponent<Button>()!);
        f.Frames(1);
        Assert.Equal("ChooseScene", f.Active);
        Assert.Empty(f.Log.Errors);
    }
}
