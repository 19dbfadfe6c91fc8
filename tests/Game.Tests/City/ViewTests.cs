/*
 * Loads the City scene with its views and drives them as a player would, by clicking buttons,
 * damaging the player and sending GameMsg messages. Views are fetched by their View key through
 * GameUI, and results are read from labels, visibility, GameMgr.state and the stored settings.
 * Much of this state is static, so the constructor sets it before the scene loads and Dispose puts
 * it back. Effects that take time, such as the death view or a toast, are reached by running game
 * time forward.
 */
using Platform.Core;
using Platform.UI;
using Zeph;

namespace Game.Tests.City;

/// <summary>The real views of a mode scene, built as the game builds them.</summary>
public sealed class ViewTests : CityFixture
{
    private readonly List<string> toasts = [];

    /// <summary>
    /// The language has to be forced before the scene loads, because the tests compare the Chinese
    /// labels the views put up. The home scene is registered with an empty builder, so that leaving
    /// the game has somewhere to go.
    /// </summary>
    public ViewTests()
    {
        CityText.LanguageOverride = "zh";
        NewLoadScene.BuildLook = false;
        new Zeph.Content.CityScenes().Register(engine.Scenes);
        engine.Scenes.Register(GameMgr.HomeScene, _ => { });
        engine.Scenes.LoadNow("City");
        Frames(2);
    }

    public override void Dispose()
    {
        // These are static and would carry over into whatever test runs next.
        CityText.LanguageOverride = null;
        NewLoadScene.BuildLook = true;
        base.Dispose();
    }

    private static T View<T>(View v) where T : ViewBase => GameUI.Get<T>(v)!;

    [Fact]
    public void AGameStartsWithItsControlsShown()
    {
        Assert.Equal(GameState.Gaming, GameMgr.state);
        Assert.True(View<PlayerView>(Zeph.View.PlayerView).IsShown);
        Assert.True(View<HUDView>(Zeph.View.HUDView).IsShown);
        Assert.True(View<MessageView>(Zeph.View.MessageView).IsShown);
        Assert.False(View<DeadView>(Zeph.View.DeadView).IsShown);
        Assert.Equal("100", View<PlayerView>(Zeph.View.PlayerView).healthValue!.Content);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void TheEraseButtonsVideoMarkSitsBesideItNotOnIt()
    {
        var player = View<PlayerView>(Zeph.View.PlayerView);
        var mark = player.gravityUI.eraseVideo!;
        mark.SetActive(true);
        Frames(1);
        var button = player.gravityUI.eraseBtn!.Object.GetComponent<Platform.UI.RectTransform>()!.ScreenRect;
        var badge = mark.GetComponent<Platform.UI.RectTransform>()!.ScreenRect;
        // Two rectangles overlap only if they cross on both axes. The comparisons are strict, so
        // edges that merely touch pass.
        bool overlap = badge.X < button.XMax && badge.XMax > button.X && badge.Y < button.YMax && badge.YMax > button.Y;
        Assert.False(overlap, $"video mark {badge} on the erase button {button}");
        // Crossing on the vertical axis alone is wanted: together with the check above it means
        // the mark is beside the button, not above or below it.
        Assert.True(badge.Y < button.YMax && badge.YMax > button.Y, "the mark stays level with its button");
    }

    [Fact]
    public void SettingsPauseAndResumeTheGame()
    {
        var paused = new List<bool>();
        GameMsg.Register<bool>(Msg.GAME_PAUSED, paused.Add);
        View<HUDView>(Zeph.View.HUDView).settingBtn!.Click();
        var settings = View<SettingView>(Zeph.View.SettingView);
        Assert.True(settings.IsShown);
        Assert.Equal(GameState.Paused, GameMgr.state);
        Assert.Equal("音效：开", settings.soundText!.Content);
        Assert.Equal(4, CityHost.LastState);

        settings.soundBtn!.Click();
        Assert.Equal("音效：关", settings.soundText.Content);
        // The default of -1 shows that a zero was really written when the sound was switched off.
        Assert.Equal(0, store.GetInt("Sound", -1));
        settings.musicBtn!.Click();
        Assert.Equal("音乐：关", settings.musicText!.Content);

        settings.closeBtn!.Click();
        Assert.False(settings.IsShown);
        Assert.Equal(GameState.Gaming, GameMgr.state);
        // The whole list is compared, so a second pause or resume message would fail too, for
        // instance one sent by the sound or music button.
        Assert.Equal([true, false], paused);
        Assert.True(Player.Instance!.controller!.control);
        // This makes a new delegate, but delegates with the same target and method are equal, so
        // it can stand for the one registered above.
        GameMsg.Remove<bool>(Msg.GAME_PAUSED, paused.Add);
    }

    [Fact]
    public void DeathShowsTheDeathViewAfterTheFallAndRevivalRestoresTheControls()
    {
        Player.Instance!.TakeDamage(30);
        Assert.Equal("70", View<PlayerView>(Zeph.View.PlayerView).healthValue!.Content);
        // Only 70 health is left, so this blow is far more than enough. The state and the controls
        // change within the call, while the death view follows later.
        Player.Instance.TakeDamage(500);
        Assert.Equal(GameState.overed, GameMgr.state);
        Assert.False(View<PlayerView>(Zeph.View.PlayerView).IsShown);
        var dead = View<DeadView>(Zeph.View.DeadView);
        Assert.False(dead.IsShown);
        Seconds(0.6f);
        Assert.True(dead.IsShown);
        Assert.Equal(3, CityHost.LastState);

        dead.reviveBtn!.Click();
        Assert.False(dead.IsShown);
        // The death view closes on the click itself, but the game state and the controls are
        // checked only after this wait, as the revival takes time to finish.
        Seconds(0.6f);
        Assert.Equal(GameState.Gaming, GameMgr.state);
        Assert.True(View<PlayerView>(Zeph.View.PlayerView).IsShown);
        Assert.Equal("100", View<PlayerView>(Zeph.View.PlayerView).healthValue!.Content);
        Assert.True(Player.Instance.controller!.control);
    }

    [Fact]
    public void EraseIsFreeOnceThenAsksForAVideo()
    {
        var pv = View<PlayerView>(Zeph.View.PlayerView);
        var video = pv.gravityUI.eraseVideo!;
        Assert.False(video.ActiveSelf);
        // The first click spends the one free erase, which takes the count to zero and brings up
        // the video mark.
        pv.gravityUI.eraseBtn!.Click();
        Assert.Equal(0, GameMgr.EraseCount);
        Assert.True(video.ActiveSelf);
        int asked = 0;
        // This handler only counts and never calls the reward, so the test sees the request for a
        // video without its outcome.
        CityHost.OpenVideoHandler = _ => asked++;
        try
        {
            pv.gravityUI.eraseBtn.Click();
            Assert.Equal(1, asked);
        }
        finally
        {
            // The handler is static, so it is set to one that grants the reward at once, even when
            // the assertion fails.
            CityHost.OpenVideoHandler = reward => reward();
        }
    }

    [Fact]
    public void ToastsShowOnceAndLeaveAfterTwoSeconds()
    {
        var mv = View<MessageView>(Zeph.View.MessageView);
        GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.NoAmmo);
        Assert.True(mv.messageBar!.Object.ActiveSelf);
        Assert.Equal(ToastTexts.NoAmmo, mv.message!.Content);
        Seconds(1.5f);
        // The same text sent again at 1.5 s must not prolong the toast. At 2.4 s the text is
        // already gone, two seconds after the first message, and at 2.7 s the bar is off as well.
        GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.NoAmmo);
        Seconds(0.9f);
        Assert.Equal("", mv.message.Content);
        Seconds(0.3f);
        Assert.False(mv.messageBar.Object.ActiveSelf);
    }

    [Fact]
    public void TheContextButtonsKeepClearOfTheFireButtonAndItsBadge()
    {
        var player = View<PlayerView>(Zeph.View.PlayerView);
        player.gravityUI.explosionBtn!.SetActive(true);
        player.gravityUI.moveBtn!.SetActive(true);
        Frames(1);
        // Each button is gathered with the key badges parented directly to it, since a badge can
        // stick out beyond its button.
        var parts = new[] { "FireBtn", "ExplosionBtn", "MoveBtn" }.Select(n =>
        {
            var o = SceneObject.Find(n)!;
            var rects = new List<Platform.UI.Drawing.RectF> { o.GetComponent<Platform.UI.RectTransform>()!.ScreenRect };
            foreach (var b in SceneObject.FindAll<Platform.UI.RectTransform>().Where(r => r.Object.Name == "KeyBadge" && r.Object.Transform.Parent == o.Transform))
                rects.Add(b.ScreenRect);
            return (Name: n, Rects: rects);
        }).ToList();
        // Starting j after i compares each pair of buttons once and never a button with its own
        // badge, which may well overlap. Three buttons give three pairs.
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                foreach (var a in parts[i].Rects)
                    foreach (var b in parts[j].Rects)
                        Assert.False(a.X < b.XMax && a.XMax > b.X && a.Y < b.YMax && a.YMax > b.Y, $"{parts[i].Name} {a} overlaps {parts[j].Name} {b}");
    }

    [Theory]
    [InlineData("settings")]
    [InlineData("catalogue")]
    public void AToastNeverHidesThePopupsTitle(string popup)
    {
        if (popup == "settings") View<HUDView>(Zeph.View.HUDView).settingBtn!.Click();
        else View<PlayerView>(Zeph.View.PlayerView).gravityUI.boxBtn!.Click();
        var mv = View<MessageView>(Zeph.View.MessageView);
        GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.NotEnoughDiamonds);
        Seconds(0.5f);
        var bar = mv.messageBar!.ScreenRect;
        // Titles of closed popups exist as well, so only those active in the hierarchy count.
        var titles = SceneObject.FindAll<Text>().Where(t => t.Object.Name == "Title" && t.Object.ActiveInHierarchy).ToList();
        // Without this the loop below would pass with nothing to check.
        Assert.NotEmpty(titles);
        foreach (var t in titles)
        {
            var r = t.Object.GetComponent<Platform.UI.RectTransform>()!.ScreenRect;
            bool overlap = r.X < bar.XMax && r.XMax > bar.X && r.Y < bar.YMax && r.YMax > bar.Y;
            Assert.False(overlap, $"toast {bar} over the title {r} \"{t.Content}\"");
        }
    }

    [Fact]
    public void EnglishToastsReadInEnglish()
    {
        // The language changes after the views were built, so the toast has to be translated when
        // it is shown. Current still holds the untranslated text, which lets code compare it with
        // ToastTexts in either language.
        CityText.LanguageOverride = "en";
        var mv = View<MessageView>(Zeph.View.MessageView);
        GameMsg.Send(Msg.GAME_MESSAGE, ToastTexts.AllCleared);
        Assert.Equal("Everything placed was cleared", mv.message!.Content);
        Assert.Equal(ToastTexts.AllCleared, mv.Current);
    }

    /// <summary>
    /// Weapons that don't shoot show a single space, even with ammo set, as in the second case with
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(WeaponAtk.Melee, 0, " ")]
    [InlineData(WeaponAtk.None, 3, " ")]
    [InlineData(WeaponAtk.Shoot, 30, "30")]
    public void WeaponInfoShowsAmmoOnlyForGuns(WeaponAtk atk, int ammo, string shown)
    {
        var pv = View<PlayerView>(Zeph.View.PlayerView);
        var w = new SceneObject("Gun").AddComponent<NewWeapon>(n => { n.type = WeaponType.Weapon; n.atk = atk; n.ammoBase = 30; n.ammo = ammo; });
        GameMsg.Send(Msg.UPDATE_WEAPONINFO, w);
        Assert.Equal(shown, pv.gravityUI.weaponAmmo!.Content);
    }

    [Fact]
    public void VehicleButtonFollowsTheVehicleInReach()
    {
        var pv = View<PlayerView>(Zeph.View.PlayerView);
        var car = new SceneObject("Car").AddComponent<Vehicle>(v => v.Init());
        GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, car);
        Assert.True(pv.gravityUI.inCardBtn!.Object.ActiveSelf);
        pv.gravityUI.inCardBtn.Click();
        Assert.True(GameUI.Get<VehicleView>(Zeph.View.VehicleView)!.IsShown);
        Assert.False(pv.IsShown);
        GameUI.Get<VehicleView>(Zeph.View.VehicleView)!.getOutBtn!.Click();
        Assert.True(pv.IsShown);
        GameMsg.Send<Vehicle?>(Msg.UPDATE_GETVEHICLE, null);
        Assert.False(pv.gravityUI.inCardBtn.Object.ActiveSelf);
        // With no vehicle in reach the button is hidden, so the test forces it back on to reach
        // the click that must be refused with a message.
        pv.gravityUI.inCardBtn.Object.SetActive(true);
        pv.gravityUI.inCardBtn.Click();
        Assert.Equal("载具异常，无法进入", View<MessageView>(Zeph.View.MessageView).Current);
    }

    [Fact]
    public void DiamondsCountUpOnTheHud()
    {
        GameMgr.Game_DestroyScore(40);
        // The number counts up over time, so the label is read once it has had time to arrive at
        // 40.
        Seconds(0.6f);
        Assert.Equal("40", View<PlayerView>(Zeph.View.PlayerView).gravityUI.destroyScore!.Content);
        Assert.Equal("40", View<VehicleView>(Zeph.View.VehicleView).destroyScore!.Content);
        // Spending 15 must show as 40 - 15 = 25 within three frames, much sooner than the wait
        // allowed for the gain.
        GameMgr.Game_DestroyScore(-15);
        Frames(3);
        Assert.Equal("25", View<PlayerView>(Zeph.View.PlayerView).gravityUI.destroyScore!.Content);
    }

    [Fact]
    public void CatalogueOpensOverAPausedGame()
    {
        View<PlayerView>(Zeph.View.PlayerView).gravityUI.boxBtn!.Click();
        var box = View<BoxView>(Zeph.View.BoxView);
        Assert.True(box.IsShown);
        Assert.Equal(GameState.Paused, GameMgr.state);
        // Opening the catalogue also puts the gravity weapon in the player's hand, besides pausing
        // the game.
        Assert.Equal(WeaponType.Gravity, Player.Instance!.currWeapon!.type);
        box.closeBtn!.Click();
        Assert.Equal(GameState.Gaming, GameMgr.state);
    }

    [Fact]
    public void HomeLeavesForTheHubWithAnEmptyBus()
    {
        Player.Instance!.TakeDamage(1000);
        Seconds(0.6f);
        View<DeadView>(Zeph.View.DeadView).homeBtn!.Click();
        // No frame has run since the click, so the listeners must be gone before the scene
        // changes. A leftover one could call into views that are about to be destroyed.
        Assert.False(GameMsg.Exists(Msg.UPDATE_DESTROYINFO));
        Frames(2);
        Assert.Equal(GameMgr.HomeScene, engine.Scenes.ActiveName);
        // the parked cars are placed units: they hear the fight state end with the game
        Assert.Empty(log.Warnings);
    }
}
