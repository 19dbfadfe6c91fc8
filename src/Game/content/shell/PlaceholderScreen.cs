/*
 * Draws one panel layout for whichever scene name it is given, with a Back button and, for "Main",
 * a row of mode tiles. Build is the entry: the owner in Info picks the accent and the game label,
 * and the scene name picks the title. Moves inside the shooter go through ShooterLoad, which
 * stores the target and opens the loading scene, while GoBack decides where Back leads.
 */
using System.Numerics;
using Game.Shooter;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Game.Shell;

/// <summary>A finished-looking stand-in for a game scene still being built, with a way back.</summary>
public static class PlaceholderScreen
{
    public enum Owner { Shooter, City, Digging }

    public readonly record struct Info(Owner Game, IconKind Icon);

    /// <summary>
    /// Keys are matched exactly, case included. Build does not read this table; its caller passes
    /// the Info in.
    /// </summary>
    public static readonly Dictionary<string, Info> Scenes = new(StringComparer.Ordinal)
    {
        ["Main"] = new(Owner.Shooter, IconKind.Crosshair),
        ["Game"] = new(Owner.Shooter, IconKind.Crosshair),
        ["Run"] = new(Owner.Shooter, IconKind.Play),
        ["Star"] = new(Owner.Shooter, IconKind.Star),
        ["Battle"] = new(Owner.Shooter, IconKind.Shield),
        ["Invade"] = new(Owner.Shooter, IconKind.Lock),
        ["City"] = new(Owner.City, IconKind.City),
        ["Burst"] = new(Owner.City, IconKind.Diamond),
        ["DigTitle"] = new(Owner.Digging, IconKind.Shovel),
        ["Init"] = new(Owner.Digging, IconKind.Shovel),
        ["NewGame02"] = new(Owner.Digging, IconKind.Coin),
    };

    /// <summary>The shooter's modes the stand-in main menu offers, each through the loading screen.</summary>
    private static readonly (string Scene, IconKind Icon)[] ShooterModes =
        [("Game", IconKind.Crosshair), ("Run", IconKind.Play), ("Star", IconKind.Star), ("Battle", IconKind.Shield), ("Invade", IconKind.Lock)];

    /// <summary>
    /// Any owner besides the shooter and the city counts as digging, here and in GameKey, so a new
    /// Owner value needs an arm in both.
    /// </summary>
    public static Color AccentOf(Owner o) => o switch
    {
        Owner.Shooter => UiPalette.Shooter,
        Owner.City => UiPalette.City,
        _ => UiPalette.Digging,
    };

    private static string GameKey(Owner o) => o switch
    {
        Owner.Shooter => "game_shooter",
        Owner.City => "game_city",
        _ => "game_dig",
    };

    public static void Build(string scene, Info info)
    {
        var accent = AccentOf(info.Game);
        var canvas = ShellLook.Screen("PlaceholderCanvas");
        ShellLook.Background(canvas, UiPalette.Shade(accent, 0.28f).WithAlpha(1f), UiPalette.Shade(accent, 0.62f).WithAlpha(1f));
        Stripes(canvas, accent);

        bool menu = scene == "Main";
        var panel = Ui.Panel(canvas, "Panel", Ui.Center, new Vector2(0, -10), new Vector2(1180, menu ? 760 : 640));
        ShellLook.Emblem(panel, "Emblem", info.Icon, accent, Ui.Top, new Vector2(0, 90), 180);
        ShellLook.Label(panel, "Game", GameKey(info.Game), UiType.Caption + 2, accent, anchor: Ui.Top, position: new Vector2(0, -112), rect: new Vector2(900, 40));
        // The title key is built from the scene name, so "Star" needs the language entry
        // scene_Star. The mode tiles below use the same entries.
        var title = ShellLook.Label(panel, "Title", "scene_" + scene, UiType.Title, anchor: Ui.Top, position: new Vector2(0, -150), rect: new Vector2(1000, 90));
        title.Shadow = 4;

        var badge = Ui.Element(panel, "Badge", Ui.Top, new Vector2(0, -256), new Vector2(300, 52));
        badge.Object.AddComponent<Image>(i => { i.Color = UiPalette.Warning; i.Radius = 26; i.RaycastTarget = false; });
        ShellLook.Label(badge, "Text", "coming_soon", UiType.Caption, UiPalette.TextOnLight);

        var body = ShellLook.Label(panel, "Body", menu ? "main_body" : "placeholder_body", UiType.Body, UiPalette.TextDim, TextAlign.UpperCenter,
            Ui.Top, new Vector2(0, -336), new Vector2(940, 110));
        body.Wrap = true;

        if (menu)
        {
            for (int i = 0; i < ShooterModes.Length; i++)
            {
                var (mode, icon) = ShooterModes[i];
                // Tiles are 196 wide on a step of 212, so x runs -424, -212, 0, 212, 424 with gaps
                // of 16. The 2 is the middle index of the five modes and has to change with their
                // number.
                var b = ShellLook.Button(panel, mode, "scene_" + mode, accent, Ui.Top, new Vector2((i - 2) * 212, -420), new Vector2(196, 150), icon);
                MakeTile(b);
                // The mode variable is declared inside the loop, so each listener keeps its own
                // scene name.
                b.OnClick.AddListener(() => ShooterLoad(mode));
            }
        }

        var back = ShellLook.Button(panel, "Back", "back", UiPalette.Neutral, Ui.Bottom, new Vector2(0, 48), new Vector2(380, 96), IconKind.Back);
        back.Object.AddComponent<KeyShortcut>(k => { k.Key = Key.Escape; k.Button = back; });
        back.OnClick.AddListener(() => GoBack(scene, info.Game));
        ShellLook.Label(canvas, "Hint", "esc_back", UiType.Caption, UiPalette.TextDim, anchor: Ui.Bottom, position: new Vector2(0, 30), rect: new Vector2(800, 40));

        // Only shooter screens get the message overlay. The Escape shortcut on Back leaves
        // OnDialog false, so it is ignored while that overlay's dialog is open.
        if (info.Game == Owner.Shooter) MessageCanvas.Build();
    }

    /// <summary>Stacks a tile button's icon above its label.</summary>
    private static void MakeTile(Button b)
    {
        // Finds the parts by the child names Content, Icon and Text. A missing one is skipped, so
        // the button keeps its old layout there instead of failing.
        var content = b.Transform.Find("Content");
        if (content == null) return;
        var row = content.Object.GetComponent<IconLabel>();
        // Switched off before the parts are moved, so that the row layout has no say in the
        // positions set below.
        if (row != null) row.Enabled = false;
        var icon = content.Find("Icon")?.Object.GetComponent<RectTransform>();
        var text = content.Find("Text")?.Object.GetComponent<Text>();
        if (icon != null)
        {
            icon.AnchorMin = icon.AnchorMax = icon.Pivot = Ui.Top;
            icon.AnchoredPosition = new Vector2(0, -22);
            icon.SizeDelta = new Vector2(60, 60);
        }
        if (text != null)
        {
            // The anchors span the parent's bottom edge, so a SizeDelta of 0 in x means full
            // width. The box is 56 high and lifted by 16.
            text.RectTransform.AnchorMin = Vector2.Zero;
            text.RectTransform.AnchorMax = new Vector2(1, 0);
            text.RectTransform.Pivot = Ui.Bottom;
            text.RectTransform.SizeDelta = new Vector2(0, 56);
            text.RectTransform.AnchoredPosition = new Vector2(0, 16);
            text.FontSize = UiType.Caption + 4;
            text.Alignment = TextAlign.MiddleCenter;
        }
    }

    /// <summary>The shooter changes scenes only through its loading screen.</summary>
    private static void ShooterLoad(string target)
    {
        // Stored before the load starts, because "Loading" is opened by its fixed name and the
        // call carries no target.
        DataMgr.NextScene = target;
        Engine.Current.Scenes.Load("Loading");
    }

    private static void GoBack(string scene, Owner game)
    {
        // "Star" goes back to "Main" through the loading screen; "Main" itself and the scenes of
        // the other games go straight to the hub.
        if (game == Owner.Shooter && scene != "Main") ShooterLoad("Main");
        else Engine.Current.Scenes.Load("ChooseScene");
    }

    private static void Stripes(Canvas canvas, Color accent)
    {
        var rt = Ui.Fill(canvas, "Stripes");
        var g = rt.Object.AddComponent<ShapeGraphic>();
        var c = new Color(1, 1, 1, 0.05f);
        // Stripes are 0.06 wide on a step of 0.12 and lean 0.3 to the right at the top. Starting
        // at -2 fills the upper left corner: that stripe runs from -0.24 at the foot to 0.06 at
        // the head.
        for (int i = -2; i < 12; i++)
        {
            float x = i * 0.12f;
            g.Add(c, new(x, 0), new(x + 0.3f, 1), new(x + 0.36f, 1), new(x + 0.06f, 0));
        }
        var band = Ui.Element(canvas, "Tape", Ui.Bottom, new Vector2(0, 0), new Vector2(1920, 18));
        // Stretches the strip across the parent. A SizeDelta of 0 in x then replaces the fixed
        // width of 1920.
        band.AnchorMin = new Vector2(0, 0);
        band.AnchorMax = new Vector2(1, 0);
        band.SizeDelta = new Vector2(0, 18);
        Ui.Image(band, accent.WithAlpha(0.8f)).RaycastTarget = false;
    }
}
