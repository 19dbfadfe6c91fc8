/*
 * Lays out the menu's first page and returns the few parts that MenuBuilder has to connect. Build
 * places the top bar, then one ModeTile for each entry of Modes, then the bottom strip. Buttons
 * wired through MenuLook report their name to MainMgr.Button_Click, while the back button and the
 * two city buttons call MainMgr methods directly. The order of Modes decides the tiles' positions,
 * the numbers on their badges and the order of the returned array. ModeIcon reads the same table
 * for other callers.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>The menu's main page: coins, the five modes, the city game's two modes, the leaderboards, daily reward and settings.</summary>
internal static class MainPageBuilder
{
    /// <summary>The mode tiles, left to right: button name, title key, line key, icon.</summary>
    private static readonly (string Name, string Key, string Line, IconKind Icon)[] Modes =
    [
        ("Sandbox", "scene_Game", "menu_sandbox_line", IconKind.Crosshair),
        ("Run", "scene_Run", "menu_run_line", IconKind.Play),
        ("Star", "scene_Star", "menu_star_line", IconKind.Star),
        ("Battle", "scene_Battle", "menu_battle_line", IconKind.Shield),
        ("Invade", "scene_Invade", "menu_invade_line", IconKind.Turret),
    ];

    /// <summary>The icon of the mode tile named by <paramref name="textKey"/> (a crosshair for none).</summary>
    public static IconKind ModeIcon(string textKey)
    {
        // Matches the title key, such as "scene_Run", and not the button name "Run". The fallback
        // equals the Sandbox icon, so a caller can't tell an unknown key from that mode.
        foreach (var m in Modes)
            if (m.Key == textKey) return m.Icon;
        return IconKind.Crosshair;
    }

    /// <summary>
    /// What MenuBuilder picks up after Build: Page becomes the MAIN view, Coins the manager's coin
    /// text, DailyDot goes to DailyPanelBuilder and Tiles to KeyboardChoice.
    /// </summary>
    public readonly record struct Built(Platform.Core.SceneObject Page, Text Coins, Platform.Core.SceneObject DailyDot, Button[] Tiles);

    public static Built Build(Canvas canvas, MenuLook look)
    {
        var page = Ui.Fill(canvas, "MainView");

        // top left: the way back to the chooser and the game's name
        var back = Ui.RoundButton(page, "Back", IconKind.Back, UiPalette.PanelSolid.WithAlpha(0.85f), Ui.TopLeft, new Vector2(40, -36), 96);
        // Calls the manager directly instead of going through Wire, so no name is reported and the
        // button's ClickSound is left as it was.
        back.OnClick.AddListener(look.Mgr.ReturnMain);
        Ui.KeyBadge(back, "Esc");
        var title = ShellLook.Label(page, "Title", "game_shooter", UiType.Title, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(168, -36), new Vector2(760, 96));
        title.Outline = 3;
        ShellLook.Label(page, "Subtitle", "menu_subtitle", UiType.Caption, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(172, -126), new Vector2(760, 40));

        // top right: revive coins (+5 for a video), daily reward, settings
        var coins = Ui.Counter(page, "Coins", IconKind.Coin, UiPalette.Gold, Ui.TopRight, new Vector2(-404, -52), 250);
        // The counter's text keeps 86 free on the left for the coin icon and 80 on the right for
        // the video button, which takes 68 with its margin.
        coins.RectTransform.SetOffsets(new Vector2(86, 0), new Vector2(-80, 0));
        coins.Alignment = TextAlign.MiddleLeft;
        // The button is attached to the box around the text, the text's parent, so it moves along
        // with the counter.
        look.Round(coins.RectTransform.ParentRect!, "CoinReward", IconKind.Video, UiPalette.Positive, Ui.Right, new Vector2(-4, 0), 64);
        var daily = look.Round(page, "Daily", IconKind.Star, UiPalette.Warning, Ui.TopRight, new Vector2(-160, -36), 96, "R");
        var dot = Ui.Element(daily, "Dot", Ui.TopLeft, new Vector2(-2, 2), new Vector2(30, 30));
        // Raycasts are off so that a press on the dot still reaches the daily button beneath it.
        dot.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.Danger; i.RaycastTarget = false; i.Shadow = true; });
        look.Round(page, "Setting", IconKind.Gear, UiPalette.PanelSolid.WithAlpha(0.85f), Ui.TopRight, new Vector2(-40, -36), 96, "S");

        // the five modes
        var tiles = new Button[Modes.Length];
        float w = 316, gap = 26;
        for (int i = 0; i < Modes.Length; i++)
        {
            var (name, key, line, icon) = Modes[i];
            // Centres the row on the page whatever the number of modes. With five, the step is
            // 342, so the tiles stand at -684, -342, 0, 342 and 684. Dividing by 2f keeps the half
            // step that an even count needs.
            float x = (i - (Modes.Length - 1) / 2f) * (w + gap);
            tiles[i] = ModeTile(page, look, name, key, line, icon, new Vector2(x, 20), new Vector2(w, 510), i + 1);
        }

        // bottom: the city game's modes and the two leaderboards
        var strip = Ui.Panel(page, "Bottom", Ui.Bottom, new Vector2(0, 40), new Vector2(1680, 150));
        // Caption centres its text, so the alignment is set again afterwards to start at the
        // strip's left edge.
        MenuLook.Caption(strip, "CityCaption", "game_city", Ui.Left, new Vector2(40, 0), new Vector2(230, 60), UiPalette.City, UiType.Body).Alignment = TextAlign.MiddleLeft;
        var city = ShellLook.Button(strip, "CityStart", "scene_City", UiPalette.City, Ui.Left, new Vector2(290, 0), new Vector2(300, 92), IconKind.City);
        // these play the city game's own click
        city.ClickSound = false;
        // The argument tells the two city modes apart: 1 starts the City button's mode, 2 the
        // Burst button's.
        city.OnClick.AddListener(() => look.Mgr.OnClick_StartBtn(1));
        var burst = ShellLook.Button(strip, "BurstStart", "scene_Burst", UiPalette.City, Ui.Left, new Vector2(614, 0), new Vector2(300, 92), IconKind.Diamond);
        burst.ClickSound = false;
        burst.OnClick.AddListener(() => look.Mgr.OnClick_StartBtn(2));
        // Unlike the city buttons, these two report "Rank1" and "Rank2" to Button_Click. Both
        // pairs leave a gap of 24: here 384 - 40 - 320, on the left 614 - 290 - 300.
        var rank = look.Button(strip, "Rank1", "rank_rank", UiPalette.Neutral, Ui.Right, new Vector2(-384, 0), new Vector2(320, 92), IconKind.Star);
        var endless = look.Button(strip, "Rank2", "rank_endless", UiPalette.Neutral, Ui.Right, new Vector2(-40, 0), new Vector2(320, 92), IconKind.Hourglass);
        // The badge texts are read from MainMenuKeys, so they follow when a key is changed there.
        Ui.KeyBadge(city, MainMenuKeys.CityKey.ToString());
        Ui.KeyBadge(burst, MainMenuKeys.BurstKey.ToString());
        Ui.KeyBadge(rank, MainMenuKeys.RankKey.ToString());
        Ui.KeyBadge(endless, MainMenuKeys.EndlessKey.ToString());

        // The hint's parent is the canvas and not the page, so hiding the page leaves it in place.
        ShellLook.Label(canvas, "Hint", "menu_hint", UiType.Caption, UiPalette.TextDim, anchor: Ui.Bottom, position: new Vector2(0, 2), rect: new Vector2(1600, 36));
        return new Built(page.Object, coins, dot.Object, tiles);
    }

    /// <summary>
    /// Builds one tile that is a single button over its whole area and reports the given name. The
    /// number only fills the key badge; it does not bind a key.
    /// </summary>
    private static Button ModeTile(Component page, MenuLook look, string name, string key, string line, IconKind icon, Vector2 pos, Vector2 size, int number)
    {
        var tile = Ui.Panel(page, name, Ui.Center, pos, size);
        var b = tile.Object.AddComponent<Button>();
        look.Wire(b, name);
        // an orange band with the mode's emblem
        var band = Ui.Element(tile, "Band", Ui.Top, Vector2.Zero, new Vector2(size.X, 190));
        band.Object.AddComponent<Image>(i =>
        {
            i.Color = MenuLook.Accent;
            i.GradientTop = UiPalette.Shade(MenuLook.Accent, 1.12f);
            i.Radius = UiMetrics.PanelRadius;
            i.RaycastTarget = false;
        });
        // The band has rounded corners at the bottom too. This square strip covers its lowest 40,
        // from 150 to 190, so the band ends in a straight edge; a panel radius above 40 would show
        // through.
        var square = Ui.Element(tile, "BandBase", Ui.Top, new Vector2(0, -150), new Vector2(size.X, 40));
        Ui.Image(square, MenuLook.Accent).RaycastTarget = false;
        ShellLook.Emblem(tile, "Emblem", icon, UiPalette.Shade(MenuLook.Accent, 0.8f), Ui.Top, new Vector2(0, -40), 150);
        var t = ShellLook.Label(tile, "Name", key, UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -214), new Vector2(size.X - 30, 60));
        t.ShrinkToFit = true;
        var d = ShellLook.Label(tile, "Line", line, UiType.Caption, UiPalette.TextDim, TextAlign.UpperCenter, Ui.Top, new Vector2(0, -286), new Vector2(size.X - 44, 100));
        d.Wrap = true;
        // The pill looks like a button but isn't one: with raycasts off, a press on it goes to the
        // tile.
        var pill = Ui.Element(tile, "Go", Ui.Bottom, new Vector2(0, 28), new Vector2(size.X - 70, 72));
        pill.Object.AddComponent<Image>(i =>
        {
            i.Color = MenuLook.Accent;
            i.Radius = UiMetrics.ButtonRadius;
            i.BottomEdge = UiMetrics.ButtonEdge;
            i.RaycastTarget = false;
        });
        // Raises the text's lower bound by the button edge, so it is centred on the pill's face
        // and not on face and edge together.
        ShellLook.Label(pill, "Text", "menu_enter", UiType.Body, UiPalette.Text).RectTransform.SetOffsets(new Vector2(0, UiMetrics.ButtonEdge), Vector2.Zero);
        Ui.KeyBadge(b, number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return b;
    }
}
