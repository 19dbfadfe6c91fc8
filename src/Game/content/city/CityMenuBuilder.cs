/*
 * Builds the city menu as one canvas: a backdrop, the title, mode and settings views, and a
 * privacy popup. Each builder lays out its widgets first, then adds its view component last and
 * hands it the widgets through fields, so a widget that is not passed on there stays out of the
 * view's reach. Clicks are wired here just for the title's back button and the privacy popup; the
 * other buttons go to their views unwired. BuildSettings also has an in-game form, with a home
 * button and a controls list in place of the privacy button.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Zeph.Content;

/// <summary>The city game's menu views: title, mode choice and settings.</summary>
internal static class CityMenuBuilder
{
    /// <summary>
    /// CityMenu.Open calls this inside CityUi.Batch and keeps the result; CityMenu.Close later
    /// destroys the returned component's object. Everything built must therefore hang under this
    /// one canvas, or it would outlive the menu.
    /// </summary>
    public static GameUI Build()
    {
        var canvas = Ui.Canvas("CityMenu", sortOrder: 40);
        var ui = canvas.Object.AddComponent<GameUI>();
        // the city's own backdrop covers the hub while the city menu is open
        var backdrop = Ui.Fill(canvas, "Backdrop");
        backdrop.Object.AddComponent<Image>(i => i.Sprite = CityPictures.Backdrop);
        Ui.Fill(backdrop, "Tint").Object.AddComponent<Image>(i =>
        {
            // Both colours share one dark blue and differ in alpha alone, 0.45 against 0.1 for the
            // top, so the picture stays clearer towards the top.
            i.Color = new Color(0.06f, 0.08f, 0.12f, 0.45f);
            i.GradientTop = new Color(0.06f, 0.08f, 0.12f, 0.1f);
        });
        var main = BuildMain(canvas);
        var mode = BuildMode(canvas);
        // With inGame false, privacy comes back as a popup of its own, which is what makes hiding
        // it below harmless to the settings view.
        var setting = BuildSettings(canvas, inGame: false, out var privacy);
        ui.views = [main, mode, setting];
        // The popup is not in the views list, so it is switched by its own listeners in
        // BuildPrivacy. It is built active and has to be hidden once here.
        privacy.Object.SetActive(false);
        return ui;
    }

    private static MainView BuildMain(Canvas canvas)
    {
        var root = CityUi.ViewRoot(canvas, "MainView");
        var card = Ui.Panel(root, "Card", Ui.Left, new Vector2(140, 0), new Vector2(720, 820));
        card.Object.AddComponent<PopIn>();
        var c = card.RectTransform;
        CityUi.Logo(c, Ui.Top, new Vector2(0, -60), 150, 36f, 96);
        var title = Ui.Label(c, "Title", CityText.Get("title"), 80f, UiPalette.Text, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -250), new Vector2(660, 100));
        title.Outline = 3f;
        Ui.Label(c, "Subtitle", CityText.Get("subtitle"), UiType.Body, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -350), new Vector2(660, 48));

        var start = CityUi.Button(c, "StartBtn", "play", CityLook.Accent, Ui.Bottom, new Vector2(0, 300), new Vector2(560, 104), Key.Enter, "Enter", IconKind.Play, UiType.Header);
        var setting = CityUi.Button(c, "SettingBtn", "settings", CityLook.Neutral, Ui.Bottom, new Vector2(0, 180), new Vector2(560, 88), Key.S, "S", IconKind.Gear);
        var back = CityUi.Button(c, "BackBtn", "back", CityLook.Neutral, Ui.Bottom, new Vector2(0, 70), new Vector2(560, 88), Key.Escape, "Esc", IconKind.Back);
        // This button needs no view: Close tears down the canvas the button itself sits on and
        // lets the held hub music play on. Nothing that uses the menu should follow that call.
        back.OnClick.AddListener(() =>
        {
            SoundMgr.PlayOneShot(Sounds.Click);
            CityMenu.Close();
        });
        // what the game is about, on the right
        var feats = Ui.Panel(root, "Features", Ui.Right, new Vector2(-140, -60), new Vector2(640, 420));
        feats.Object.AddComponent<PopIn>();
        (IconKind icon, Color color, string key)[] rows =
        [
            (IconKind.City, CityLook.Accent, "featSmash"),
            (IconKind.Diamond, CityLook.Diamond, "featDiamonds"),
            (IconKind.Star, CityLook.Warning, "featBoss"),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows are 100 tall and step by 120, so they start at -40, -160 and -280, and the last
            // ends at 380 of the panel's 420. A fourth would start at -400 and run out of the
            // panel.
            var row = Ui.Element(feats, "Row" + i, Ui.Top, new Vector2(0, -40 - i * 120), new Vector2(560, 100));
            var disc = Ui.Element(row, "Disc", Ui.Left, Vector2.Zero, new Vector2(96, 96));
            disc.Object.AddComponent<Image>(im =>
            {
                im.Shape = ImageShape.Circle;
                // The lambda captures the loop variable itself, not a copy, so this relies on the
                // callback running before i moves on; after the loop i is 3, past the end of rows.
                im.Color = rows[i].color;
                im.Shadow = true;
            });
            Ui.Icon(disc, "Icon", rows[i].icon, Ui.Center, Vector2.Zero, 56, UiPalette.Text);
            var t = Ui.Label(row, "Text", CityText.Get(rows[i].key), UiType.Body, UiPalette.Text, TextAlign.MiddleLeft);
            // The left inset of 124 is the disc's 96 plus a gap of 28.
            t.RectTransform.SetOffsets(new Vector2(124, 0), Vector2.Zero);
            t.Wrap = true;
        }
        return root.Object.AddComponent<MainView>(v =>
        {
            v.startBtn = start;
            v.settingBtn = setting;
        });
    }

    private static ModeView BuildMode(Canvas canvas)
    {
        var root = CityUi.ViewRoot(canvas, "ModeView");
        CityUi.Popup(root, new Vector2(1440, 860), out var panel);
        CityUi.Title(panel, "chooseMode");
        // Made before the tabs because both are given this same group, which ties them into one
        // choice.
        var group = panel.Object.AddComponent<ToggleGroup>();
        var t1 = CityUi.Tab(panel, "ModeToggle1", "modeCity", Ui.TopLeft, new Vector2(70, -150), new Vector2(440, 132), group, Key.Alpha1, "1", IconKind.City);
        // In a tab 132 tall, the insets of 16 below and 70 above leave the tag a band from 16 to
        // 62, under the mode's name.
        Ui.Label(t1, "Tag", CityText.Get("modeCityTag"), UiType.Caption, UiPalette.TextDim, TextAlign.LowerLeft).RectTransform.SetOffsets(new Vector2(80, 16), new Vector2(-16, -70));
        var t2 = CityUi.Tab(panel, "ModeToggle2", "modeBurst", Ui.TopLeft, new Vector2(70, -310), new Vector2(440, 132), group, Key.Alpha2, "2", IconKind.Star);
        Ui.Label(t2, "Tag", CityText.Get("modeBurstTag"), UiType.Caption, UiPalette.TextDim, TextAlign.LowerLeft).RectTransform.SetOffsets(new Vector2(80, 16), new Vector2(-16, -70));
        foreach (var t in new[] { t1, t2 })
        {
            // the labels sit a little higher to make room for the tag line
            var label = t.Transform.Find("Text");
            // Finds the tab's own label by its child name, "Text"; the tag is named "Tag" and so
            // is left alone. If no such child or rect exists, the tab is skipped without an error.
            if (label?.Object.GetComponent<RectTransform>() is { } lr) lr.SetOffsets(new Vector2(80, 40), new Vector2(-16, 0));
        }

        var info = Ui.Element(panel, "Info", Ui.TopLeft, new Vector2(70, -480), new Vector2(440, 180));
        Ui.Image(info, UiPalette.PanelLight, 20f);
        Ui.Icon(info, "Icon", IconKind.Diamond, Ui.Left, new Vector2(26, 0), 56, CityLook.Diamond);
        var infoText = Ui.Label(info, "Text", CityText.Get("tipLoad2"), UiType.Caption + 2, UiPalette.TextDim, TextAlign.MiddleLeft);
        infoText.RectTransform.SetOffsets(new Vector2(100, 10), new Vector2(-20, -10));
        infoText.Wrap = true;

        var frame = Ui.Element(panel, "Picture", Ui.TopRight, new Vector2(-70, -150), new Vector2(780, 446));
        Ui.Image(frame, UiPalette.PanelLight, 20f);
        // The picture and the title below start out on the city mode, matching the first entry of
        // modeDesc.
        var pic = Ui.Fill(frame, "Image", 10f).Object.AddComponent<Image>(i => i.Sprite = CityPictures.City);
        var name = Ui.Label(panel, "ModeTitle", CityText.Get("modeCity"), UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.TopRight, new Vector2(-70, -610), new Vector2(780, 64));
        name.Outline = 2f;

        var back = CityUi.Button(panel, "BackBtn", "back", CityLook.Neutral, Ui.BottomLeft, new Vector2(70, 56), new Vector2(360, 96), Key.Escape, "Esc", IconKind.Back);
        var start = CityUi.Button(panel, "StartBtn", "start", CityLook.Accent, Ui.BottomRight, new Vector2(-70, 56), new Vector2(480, 104), Key.Enter, "Enter", IconKind.Play, UiType.Header);
        return root.Object.AddComponent<ModeView>(v =>
        {
            // The entries hold text keys, not translated strings, and stand in the same order as
            // the tabs. A further mode needs a tab and a view field as well as an entry here.
            v.modeDesc =
            [
                new ModeDesc { name = "modeCity", icon = CityPictures.City, desc = "modeCityTag" },
                new ModeDesc { name = "modeBurst", icon = CityPictures.Burst, desc = "modeBurstTag" },
            ];
            v.modeToggle_1 = t1;
            v.modeToggle_2 = t2;
            v.modeTitles = name;
            v.modeImage = pic;
            v.backBtn = back;
            v.startBtn = start;
        });
    }

    /// <summary>The settings popup; in a game it has the way home and the controls.</summary>
    public static SettingView BuildSettings(Component canvas, bool inGame, out RectTransform privacy)
    {
        var root = CityUi.ViewRoot(canvas, "SettingView");
        var size = inGame ? new Vector2(1320, 780) : new Vector2(900, 720);
        CityUi.Popup(root, size, out var panel);
        CityUi.Title(panel, "settings");
        var close = CityUi.Round(panel, "CloseBtn", IconKind.Close, CityLook.Danger, Ui.TopRight, new Vector2(-28, -28), 88, Key.Escape, "Esc");

        // In game the buttons move left to make room for the controls. Measured from the centre of
        // the 1320 panel, they span -610 to 10 and the controls box 70 to 590, leaving 60 between
        // them.
        float colX = inGame ? -300 : 0;
        var sound = CityUi.Button(panel, "SoundBtn", "sound", CityLook.Neutral, Ui.Top, new Vector2(colX, -190), new Vector2(620, 100), Key.Alpha1, "1", IconKind.Music);
        var music = CityUi.Button(panel, "MusicBtn", "music", CityLook.Neutral, Ui.Top, new Vector2(colX, -320), new Vector2(620, 100), Key.Alpha2, "2", IconKind.Music);
        // Just one of these is set, depending on inGame; the other reaches SettingView as null, so
        // code there has to check before using either.
        Button? home = null, yinsi = null;
        if (inGame)
        {
            home = CityUi.Button(panel, "HomeBtn", "home", CityLook.Danger, Ui.Top, new Vector2(colX, -450), new Vector2(620, 100), Key.H, "H", IconKind.Back);
            BuildControls(panel);
            // There is no privacy popup in game, so the out value is the settings root itself. A
            // caller that hides it hides the whole settings view.
            privacy = root;
        }
        else
        {
            yinsi = CityUi.Button(panel, "YinsiBtn", "privacy", CityLook.Neutral, Ui.Top, new Vector2(0, -450), new Vector2(620, 100), Key.P, "P", IconKind.Info);
            privacy = BuildPrivacy(canvas, yinsi);
        }
        var caption = Ui.Label(panel, "Caption", CityText.Get("title"), UiType.Caption, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, 34), new Vector2(600, 36));
        caption.Color = UiPalette.TextDim;
        return root.Object.AddComponent<SettingView>(v =>
        {
            v.closeBtn = close;
            v.homeBtn = home;
            v.yinsiBtn = yinsi;
            v.soundBtn = sound;
            // The caption is found by searching under the button, not by name, so adding another
            // Text inside the button can change which one the view receives.
            v.soundText = sound.Object.GetComponentInChildren<Text>(true);
            v.musicBtn = music;
            v.musicText = music.Object.GetComponentInChildren<Text>(true);
        });
    }

    /// <summary>
    /// A display list only: the key names are written out here and not read from any binding, so a
    /// change of controls must be repeated by hand.
    /// </summary>
    private static void BuildControls(RectTransform panel)
    {
        var box = Ui.Element(panel, "Controls", Ui.TopRight, new Vector2(-70, -150), new Vector2(520, 480));
        Ui.Image(box, UiPalette.PanelLight, 20f);
        Ui.Label(box, "Header", CityText.Get("controls"), UiType.Body, CityLook.Accent, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(30, -20), new Vector2(460, 56));
        (string key, string label)[] rows =
        [
            ("W A S D  Space", "ctlMove"),
            (CityText.Get("ctlMouseRight"), "ctlLook"),
            (CityText.Get("keyMouseLeft") + " / " + CityText.Get("keyMouseRight"), "ctlFire"),
            ("Q / Shift", "ctlThrow"),
            ("1 2 3 / " + CityText.Get("keyWheel"), "weapon"),
            ("Esc", "ctlPause"),
        ];
        for (int i = 0; i < rows.Length; i++)
        {
            // Six rows at a step of 62 run from -100 to -410, and the last badge, 48 tall, ends at
            // 458 of the box's 480. A seventh would not fit.
            float y = -100 - i * 62;
            // The label half of a row is a text key looked up here, while the key half is already
            // display text and is used as it stands.
            Ui.Label(box, "Action" + i, CityText.Get(rows[i].label), UiType.Caption + 2, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(30, y), new Vector2(200, 50));
            var keyRt = Ui.Element(box, "Key" + i, Ui.TopRight, new Vector2(-24, y), new Vector2(250, 48));
            Ui.Image(keyRt, CityLook.Badge, 12f);
            Ui.Label(keyRt, "Text", rows[i].key, UiType.Caption, UiPalette.Text).ShrinkToFit = true;
        }
    }

    /// <summary>
    /// Returns the popup still active; the caller decides when to hide it. It hangs on the canvas
    /// beside the settings view, not inside it, so the two are switched separately.
    /// </summary>
    private static RectTransform BuildPrivacy(Component canvas, Button yinsi)
    {
        var root = CityUi.ViewRoot(canvas, "Privacy");
        CityUi.Popup(root, new Vector2(900, 520), out var panel);
        CityUi.Title(panel, "privacy");
        var body = Ui.Label(panel, "Body", CityText.Get("privacyText"), UiType.Body, UiPalette.Text, TextAlign.MiddleCenter, Ui.Center, new Vector2(0, 10), new Vector2(760, 200));
        body.Wrap = true;
        var ok = CityUi.Button(panel, "OkBtn", "close", CityLook.Accent, Ui.Bottom, new Vector2(0, 50), new Vector2(360, 96), Key.Escape, "Esc");
        ok.OnClick.AddListener(() =>
        {
            SoundMgr.PlayOneShot(Sounds.Click);
            // The popup hides itself, since it is not one of the listed views, and then the
            // settings view is asked for by name.
            root.Object.SetActive(false);
            GameUI.ShowView(View.SettingView);
        });
        // Opening only activates the popup; this listener does not hide the settings view.
        yinsi.OnClick.AddListener(() => root.Object.SetActive(true));
        return root;
    }
}
