/*
 * Drives the city menu through its buttons while a bare home scene stands in for the hub. The
 * constructor registers and loads that scene before it opens the menu, and each test then clicks
 * buttons and checks which view is shown, what its texts say and what was stored. The menu, the
 * language override and the sound device flag are static, so they are put back after use.
 */
using Platform.Core;
using Zeph;

namespace Game.Tests.City;

/// <summary>The city menu opened over the hub.</summary>
public sealed class MenuViewTests : CityFixture
{
    public MenuViewTests()
    {
        CityText.LanguageOverride = "zh";
        engine.Scenes.Register(GameMgr.HomeScene, _ => new SceneObject("Chooser"));
        engine.Scenes.LoadNow(GameMgr.HomeScene);
        CityMenu.Open();
        Frames(2);
    }

    public override void Dispose()
    {
        CityMenu.Close();
        CityText.LanguageOverride = null;
        base.Dispose();
    }

    /// <summary>
    /// Fetches a view by its enum value; the null-forgiving mark means a view that is missing shows
    /// up as a null reference in the calling test.
    /// </summary>
    private static T V<T>(View v) where T : ViewBase => GameUI.Get<T>(v)!;

    [Fact]
    public void TheMenuOpensOnItsTitleView()
    {
        Assert.True(CityMenu.IsOpen);
        Assert.True(V<MainView>(View.MainView).IsShown);
        Assert.False(V<ModeView>(View.ModeView).IsShown);
        Assert.False(V<SettingView>(View.SettingView).IsShown);
        Assert.Equal(GameMgr.HomeScene, V<SettingView>(View.SettingView).sceneName);
    }

    [Fact]
    public void SettingsInTheHubCloseBackToTheTitle()
    {
        V<MainView>(View.MainView).settingBtn!.Click();
        var s = V<SettingView>(View.SettingView);
        Assert.True(s.IsShown);
        // Over the hub the settings have no home button, so the close button is the way back.
        Assert.Null(s.homeBtn);
        s.closeBtn!.Click();
        Assert.True(V<MainView>(View.MainView).IsShown);
        Assert.False(s.IsShown);
    }

    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void TheMenuNamesTheGameAsTheChoosersCardDoes(string lang)
    {
        // The constructor has already opened the menu in Chinese; it is closed and opened again so
        // that its texts are made in the language under test.
        CityMenu.Close();
        CityText.LanguageOverride = lang;
        CityMenu.Open();
        Frames(2);
        var shell = Game.Shell.LocalizationManager.GetInstance;
        string card = (lang == "zh" ? shell.dic1 : shell.dic2)[CityText.GameNameKey];
        // The search covers the whole scene, so the name alone is not enough: the title must also
        // be active in the hierarchy.
        var title = SceneObject.FindAll<Platform.UI.Text>().First(t => t.Object.Name == "Title" && t.Object.ActiveInHierarchy);
        Assert.Equal(card, title.Content);
        Assert.Equal(card, CityText.Get("title"));
    }

    [Theory]
    [InlineData(true, "音效：无声音设备", "音乐：无声音设备")]
    [InlineData(false, "音效：开", "音乐：开")]
    public void WithoutASoundCardTheSettingsSaySoundIsUnavailable(bool noDevice, string sound, string music)
    {
        // Set before the settings are opened, because their texts are read straight after the
        // click.
        Platform.Audio.AudioMixer.NoSoundDevice = noDevice;
        try
        {
            V<MainView>(View.MainView).settingBtn!.Click();
            var s = V<SettingView>(View.SettingView);
            Assert.Equal(sound, s.soundText!.Content);
            Assert.Equal(music, s.musicText!.Content);
        }
        finally
        {
            Platform.Audio.AudioMixer.NoSoundDevice = false;
        }
    }

    [Fact]
    public void TheClickPlaysBeforeTheSoundSwitchFlips()
    {
        V<MainView>(View.MainView).settingBtn!.Click();
        var s = V<SettingView>(View.SettingView);
        var mgr = SoundMgr.Instance;
        Frames(1);
        // Other sounds may already be playing, so the first click is measured as a difference from
        // this count.
        int before = mgr.audioSfx.OneShotsPlaying;
        s.soundBtn!.Click();                       // on → off: this click still sounds
        Frames(1);
        Assert.Equal(1, mgr.audioSfx.OneShotsPlaying - before);
        Assert.Equal("音效：关", s.soundText!.Content);
        // Gives the first click's sound time to end, so that the zero below shows the second click
        // added none.
        Frames(30);
        s.soundBtn.Click();                        // off → on: silent
        Frames(1);
        Assert.Equal(0, mgr.audioSfx.OneShotsPlaying);
        Assert.Equal("音效：开", s.soundText.Content);
    }

    [Fact]
    public void ModeViewWithNoKnownSelectionLeavesTheTogglesAlone()
    {
        // The toggles stand for modes 1 and 2, so 0 matches neither and both must stay off.
        NewDataMgr.GameModeSelected = 0;
        V<MainView>(View.MainView).startBtn!.Click();
        var m = V<ModeView>(View.ModeView);
        Assert.True(m.IsShown);
        Assert.False(m.modeToggle_1!.IsOn);
        Assert.False(m.modeToggle_2!.IsOn);
        Assert.Equal(6, CityHost.LastState);

        // Switching the toggle on is enough to store mode 2 and change the title; no confirming
        // click is needed.
        m.modeToggle_2.IsOn = true;
        Assert.Equal(2, NewDataMgr.GameModeSelected);
        Assert.Equal("爆破模式", m.modeTitles!.Content);
        m.backBtn!.Click();
        Assert.True(V<MainView>(View.MainView).IsShown);
        Assert.False(m.IsShown);
    }

    [Fact]
    public void ClosingTheMenuUnhooksItsViews()
    {
        CityMenu.Close();
        Frames(1);
        Assert.False(CityMenu.IsOpen);
        Assert.Null(GameUI.Instance);
        // every registration is gone; the emptied entry stays and a send is silent
        Assert.Equal(0, ((MsgData)GameMsg.Instance.MsgDict[Msg.GAME_RESET]).Count);
        // Sending with no listener left must not log a warning, which the next line checks.
        GameMsg.Send(Msg.GAME_RESET);
        Assert.Empty(log.Warnings);
    }
}
