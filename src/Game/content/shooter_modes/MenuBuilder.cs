using Game.Shell;
using Game.Shooter;
using Platform.Audio;
using Platform.Core;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>Builds the shooter's menu over the current scene: its canvas, every panel and the managers behind them.</summary>
internal static class MenuBuilder
{
    /// <summary>Over the chooser, under the city menu.</summary>
    public const int SortOrder = 30;

    public static MainMgr Build()
    {
        DataMgr.Ensure();
        var canvas = ShellLook.Screen("ShooterMenu", SortOrder);
        // the shooter's own evening sky covers the chooser, so its keys and cards are out of reach
        ShellLook.NightSky(canvas, UiPalette.Shooter);
        Ui.Fill(canvas, "Catcher").Object.AddComponent<Image>(i => i.Color = Platform.Maths.Color.Clear);

        var root = new SceneObject("MainMgr");
        var m = root.AddComponent<MainMgr>(x =>
        {
            // the hub's music plays on under the menu
            x.audio_BGM = SceneObject.Find("Chooser")?.GetComponent<SoundPlayer>();
        });
        var look = new MenuLook(m);

        var main = MainPageBuilder.Build(canvas, look);
        m.views[(int)MAIN_VIEW.MAIN] = main.Page;
        m.text_Coin = main.Coins;
        MapPanelsBuilder.Build(canvas, look, m.views);
        WeaponPageBuilder.Build(canvas, look, m);
        BattlePanelBuilder.Build(canvas, look, m);
        InvadePanelBuilder.Build(canvas, look, m);
        MenuSettings.Build(canvas, m);
        DailyPanelBuilder.Build(canvas, look, m, main.DailyDot);
        RankPanelBuilder.Build(canvas);
        // every panel waits hidden until the menu starts and opens the one asked for
        foreach (var v in m.views) v?.SetActive(false);

        root.AddComponent<MainMenuKeys>(k => k.mgr = m);
        root.AddComponent<KeyboardChoice>(k =>
        {
            k.Buttons = main.Tiles;
            k.Blocked = () => m.CurrentView != MAIN_VIEW.MAIN || RankMgr.Instance is { RankingShown: true } || MessageMgr.Instance is { DialogOpen: true };
        });
        if (MessageMgr.Instance == null) MessageCanvas.Build();
        return m;
    }
}
