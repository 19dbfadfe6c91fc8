/*
 * Assembles the hub: a day sky, a row of game cards, the corner buttons, and a root object with
 * the packaging, keyboard and music components. Build walks the Games table and calls Card for
 * each row, and Card calls Chips for its pills. A row's key names the card's texts, its accent
 * sets the colours, and its scene, state number and optional menu opener go to the card's
 * SelectSceneBtn. The cards come before the root object, because its components take the finished
 * arrays.
 */
using System.Numerics;
using Platform.Audio;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Game.Shell;

/// <summary>Builds "ChooseScene": one card per game, the music switch and the language switch.</summary>
public static class ChooserScreen
{
    /// <param name="OpenInHub">For a game whose menu runs over the hub: opens it (the card then loads nothing).</param>
    public readonly record struct GameCard(string Key, string Scene, int State, IconKind Icon, Color Accent, Action? OpenInHub = null);

    /// <summary>The games this build offers, left to right.</summary>
    public static readonly GameCard[] Games =
    [
        new("game_shooter", "Main", 2, IconKind.Crosshair, UiPalette.Shooter, Game.ShooterModes.Content.ShooterMenu.Open),
        new("game_city", "City", 3, IconKind.City, UiPalette.City, Zeph.CityMenu.Open),
        new("game_dig", "DigTitle", 1, IconKind.Shovel, UiPalette.Digging),
    ];

    public static void Build()
    {
        var canvas = ShellLook.Screen("ChooserCanvas");
        ShellLook.DaySky(canvas);

        var title = ShellLook.Label(canvas, "Title", "shell_title", 76, anchor: Ui.Top, position: new Vector2(0, -70), rect: new Vector2(1200, 100));
        title.Outline = 3;
        var sub = ShellLook.Label(canvas, "Subtitle", "shell_subtitle", UiType.Body, UiPalette.TextOnLight.WithAlpha(0.75f), anchor: Ui.Top, position: new Vector2(0, -172), rect: new Vector2(1200, 50));
        _ = sub;

        // Both arrays keep the order of Games, so entry i belongs to card i. KeyboardChoice reads
        // the buttons by position, which is why number key 1 presses the first game in the table.
        var configs = new SceneConfig[Games.Length];
        var buttons = new Button[Games.Length];
        for (int i = 0; i < Games.Length; i++)
        {
            var g = Games[i];
            // Cards are 520 wide on a step of 580, which leaves 60 between them: x is -580, 0 and
            // 580. The 1 is the middle index of three games and has to change with their number to
            // keep the row centred.
            var card = Card(canvas, g, new Vector2((i - 1) * 580, -50));
            configs[i] = new SceneConfig { sceneDes = g.Key, scenePath = g.Scene, btn = card, enableForBuild = true };
            buttons[i] = card.GetComponent<Button>()!;
        }

        // top right: music and language
        var musicRoot = Ui.Element(canvas, "Music", Ui.TopRight, new Vector2(-300, -40), new Vector2(104, 104));
        // The two music buttons share one spot, and the manager receives both objects. The values
        // run opposite to the names: pressing music_on sends 0, pressing music_off sends 1.
        var on = Ui.RoundButton(musicRoot, "music_on", IconKind.Music, UiPalette.PanelSolid.WithAlpha(0.85f), Ui.Center, Vector2.Zero, 104);
        var off = Ui.RoundButton(musicRoot, "music_off", IconKind.MusicOff, UiPalette.Danger, Ui.Center, Vector2.Zero, 104);
        var music = new SceneObject("MusicManager").AddComponent<MusicManager>(m => { m.music_on = on.Object; m.music_off = off.Object; });
        on.OnClick.AddListener(() => music.setMusic(0));
        off.OnClick.AddListener(() => music.setMusic(1));

        var lang = ShellLook.Button(canvas, "Language", "lang_switch", UiPalette.PanelSolid.WithAlpha(0.85f), Ui.TopRight, new Vector2(-40, -44),
            new Vector2(230, 96), IconKind.Globe);
        lang.OnClick.AddListener(() => LocalizationManager.ToggleLanguage());

        ShellLook.Label(canvas, "Hint", "shell_hint", UiType.Caption, UiPalette.Text.WithAlpha(0.85f), anchor: Ui.Bottom, position: new Vector2(0, 26), rect: new Vector2(1400, 40));

        var root = new SceneObject("Chooser");
        root.AddComponent<ScenePackagingManager>(s => s.scenesConfig = configs);
        root.AddComponent<AutoJumpToMirk>();
        root.AddComponent<KeyboardChoice>(k =>
        {
            k.Buttons = buttons;
            // a game's menu over the hub covers the cards and takes the keys while it is open
            k.Blocked = () => Zeph.CityMenu.IsOpen || Game.ShooterModes.Content.ShooterMenu.IsOpen;
        });
        root.AddComponent<SoundPlayer>(p =>
        {
            p.Clip = Platform.Audio.AudioClips.Load("Sounds/music");
            p.Loop = true;
            p.Volume = 0.6f;
            p.PlayOnAwake = true;
        });
        // a shooter screen that came back asking for one of its menu's panels finds the menu open on it
        Game.ShooterModes.Content.ShooterMenu.OpenIfAsked();
    }

    /// <summary>Small pills naming what the game holds.</summary>
    private static void Chips(Image card, GameCard g)
    {
        // A game key without an arm of its own falls to the last one, so a new game shows the
        // tools and treasure pills until it gets an arm here.
        string[] keys = g.Key switch
        {
            "game_shooter" => ["scene_Game", "scene_Star", "scene_Battle"],
            "game_city" => ["scene_City", "scene_Burst"],
            _ => ["chip_tools", "chip_treasure"],
        };
        float w = 136, gap = 14;
        // Centre of the leftmost pill, chosen so that the row is centred on the card. Three pills
        // take 3 x 136 + 2 x 14 = 436, so x0 = -218 + 68 = -150 and they sit at -150, 0 and 150;
        // two pills sit at -75 and 75.
        float x0 = -(keys.Length * w + (keys.Length - 1) * gap) * 0.5f + w * 0.5f;
        for (int i = 0; i < keys.Length; i++)
        {
            var chip = Ui.Element(card, "Chip", Ui.Bottom, new Vector2(x0 + i * (w + gap), 158), new Vector2(w, 44));
            chip.Object.AddComponent<Image>(img =>
            {
                img.Color = g.Accent.WithAlpha(0.22f);
                img.Radius = 22;
                img.RaycastTarget = false;
            });
            var label = ShellLook.Label(chip, "Text", keys[i], UiType.Caption - 2, g.Accent);
            // The text keeps a margin of 8 and may shrink, because a translated word can be wider
            // than the fixed pill.
            label.RectTransform.Stretch(8);
            label.ShrinkToFit = true;
        }
    }

    /// <summary>
    /// Returns the object that carries both the Button and the SelectSceneBtn; Build relies on
    /// finding the Button there. The band, shade and pill images turn RaycastTarget off so that a
    /// press on them reaches the card's button.
    /// </summary>
    private static SceneObject Card(Canvas canvas, GameCard g, Vector2 position)
    {
        var card = Ui.Panel(canvas, g.Key, Ui.Center, position, new Vector2(520, 680));
        var button = card.Object.AddComponent<Button>();
        card.Object.AddComponent<SelectSceneBtn>(s =>
        {
            s.mSceneName = g.Scene;
            s.mChangeStateNum = g.State;
            s.OpenInHub = g.OpenInHub;
        });
        _ = button;

        // an accent band across the top (rounded like the card), with the emblem sitting on its edge
        var band = Ui.Element(card, "Band", Ui.Top, Vector2.Zero, new Vector2(520, 200));
        Ui.Image(band, g.Accent, UiMetrics.PanelRadius).RaycastTarget = false;
        // The band is rounded at its lower corners too. This plain strip covers its last 50 units,
        // from 150 to 200 down, and makes that edge straight.
        var square = Ui.Element(card, "BandBase", Ui.Top, new Vector2(0, -150), new Vector2(520, 50));
        Ui.Image(square, g.Accent).RaycastTarget = false;
        var shade = Ui.Element(card, "BandShade", Ui.Top, new Vector2(0, -110), new Vector2(520, 90));
        shade.Object.AddComponent<Image>(i =>
        {
            i.Color = new Color(0, 0, 0, 0.22f);
            i.GradientTop = new Color(0, 0, 0, 0f);
            i.RaycastTarget = false;
        });
        Chips(card, g);
        ShellLook.Emblem(card, "Emblem", g.Icon, UiPalette.Shade(g.Accent, 0.85f), Ui.Top, new Vector2(0, -95), 200);

        ShellLook.Label(card, "Name", g.Key, UiType.Header, anchor: Ui.Top, position: new Vector2(0, -318), rect: new Vector2(470, 60)).ShrinkToFit = true;
        // The game key gives both texts: game_city is the name and game_city_desc the description,
        // so a new row in Games needs both entries in the language table.
        var desc = ShellLook.Label(card, "Description", g.Key + "_desc", 28, UiPalette.TextDim, TextAlign.UpperCenter,
            Ui.Top, new Vector2(0, -384), new Vector2(440, 110));
        desc.Wrap = true;
        desc.LineSpacing = 1.35f;

        // the play pill (the whole card is the button)
        var pill = Ui.Element(card, "Play", Ui.Bottom, new Vector2(0, 40), new Vector2(400, 88));
        pill.Object.AddComponent<Image>(i =>
        {
            i.Color = g.Accent;
            i.Radius = UiMetrics.ButtonRadius;
            i.BottomEdge = UiMetrics.ButtonEdge;
            i.RaycastTarget = false;
        });
        var content = Ui.Element(pill, "Content", Ui.Center, new Vector2(0, 3), new Vector2(360, 88));
        var icon = Ui.Icon(content, "Icon", IconKind.Play, Ui.Left, Vector2.Zero, 44);
        var t = ShellLook.Label(content, "Text", "play", UiType.Body + 4);
        content.Object.AddComponent<IconLabel>(l => { l.Icon = icon.RectTransform; l.Label = t; });
        return card.Object;
    }
}
