/*
 * Builds three choice panels of the same form from one table. For each Choice, Build makes an
 * overlay, fills it with cards through CardOf and stores the overlay's root in the menu's view
 * list. A pressed card reports its Button name to MainMgr.Button_Click, so adding or renaming a
 * card also concerns the code that handles those names.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>The three panels that offer three cards each: sandbox maps, Run maps and the Star games.</summary>
internal static class MapPanelsBuilder
{
    /// <summary>
    /// Button is both the tile's object name and the name reported on a press. Palette is an index
    /// into MapPicture.Palettes.
    /// </summary>
    private readonly record struct Card(string Button, string TitleKey, string LineKey, int Palette);

    /// <summary>
    /// View picks the slot in the view list, and Close is the name the close button reports.
    /// </summary>
    private readonly record struct Choice(MAIN_VIEW View, string Name, string TitleKey, string Close, IconKind Icon, Card[] Cards);

    private static readonly Choice[] Choices =
    [
        new(MAIN_VIEW.MAP, "MapView", "menu_map_title", "MapClose", IconKind.Crosshair,
        [
            new("Map1", "map_1", "map_1_line", 0),
            new("Map2", "map_2", "map_2_line", 1),
            new("Map3", "map_3", "map_3_line", 2),
        ]),
        new(MAIN_VIEW.RUN, "RunView", "menu_run_title", "RunClose", IconKind.Play,
        [
            new("Run1", "run_1", "run_1_line", 3),
            new("Run2", "run_2", "run_2_line", 5),
            new("Run3", "run_3", "run_3_line", 4),
        ]),
        new(MAIN_VIEW.STAR, "StarView", "menu_star_title", "StarClose", IconKind.Star,
        [
            new("Star1", "star_1", "star_1_line", 3),
            new("Star2", "star_2", "star_2_line", 4),
            new("Star3", "star_3", "star_3_line", 1),
        ]),
    ];

    /// <summary>Builds the three panels into the menu's panel list.</summary>
    public static void Build(Canvas canvas, MenuLook look, SceneObject?[] views)
    {
        foreach (var c in Choices)
        {
            var card = MenuLook.Overlay(canvas, look, c.Name, c.TitleKey, c.Close, new Vector2(1560, 760), c.Icon);
            // The offset assumes three cards: -490, 0 and 490, which leaves 40 between cards 450
            // wide. A fourth would be centred at 980, outside a panel that reaches 780 from its
            // middle.
            for (int i = 0; i < c.Cards.Length; i++) CardOf(card, look, c.Cards[i], new Vector2((i - 1) * 490, -50), i + 1);
            // The card's parent is stored so that the dim is shown and hidden with the panel. The
            // list must be long enough for the view's number.
            views[(int)c.View] = card.Transform.Parent!.Object;
        }
    }

    private static void CardOf(Image panel, MenuLook look, Card c, Vector2 pos, int number)
    {
        var tile = MenuLook.Tile(panel, c.Button, Ui.Center, pos, new Vector2(450, 560));
        var b = tile.Object.AddComponent<Button>();
        look.Wire(b, c.Button);
        var pic = Ui.Element(tile, "Picture", Ui.Top, new Vector2(0, -18), new Vector2(414, 260));
        // Paint adds the sky image to this element itself and the land as its child.
        MapPicture.Paint(pic, c.Palette);
        var name = ShellLook.Label(tile, "Name", c.TitleKey, UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -296), new Vector2(420, 56));
        name.ShrinkToFit = true;
        var line = ShellLook.Label(tile, "Line", c.LineKey, UiType.Caption, UiPalette.TextDim, TextAlign.UpperCenter, Ui.Top, new Vector2(0, -362), new Vector2(400, 90));
        line.Wrap = true;
        // Drawn like a button, but raycasts are off, so the press goes to the tile, which holds
        // the only Button.
        var pill = Ui.Element(tile, "Go", Ui.Bottom, new Vector2(0, 26), new Vector2(380, 76));
        pill.Object.AddComponent<Image>(i =>
        {
            i.Color = MenuLook.Accent;
            i.Radius = UiMetrics.ButtonRadius;
            i.BottomEdge = UiMetrics.ButtonEdge;
            i.RaycastTarget = false;
        });
        var content = Ui.Element(pill, "Content", Ui.Center, new Vector2(0, 3), new Vector2(340, 76));
        var icon = Ui.Icon(content, "Icon", IconKind.Play, Ui.Left, Vector2.Zero, 40);
        var t = ShellLook.Label(content, "Text", "play", UiType.Body);
        content.Object.AddComponent<IconLabel>(l => { l.Icon = icon.RectTransform; l.Label = t; });
        Ui.KeyBadge(b, number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
