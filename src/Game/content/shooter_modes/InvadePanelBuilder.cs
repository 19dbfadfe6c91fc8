/*
 * Builds the invade panel once and hands its changeable parts to MainMgr as references. Build lays
 * out the overlay, calls Cell for each place on a page and Chest for each entry of
 * InvadePages.Chests, and ends with StarReward, the popup over the panel. The player's progress is
 * not read here, so cells and chests are created alike whatever has been won. Presses travel by
 * button name through MenuLook to MainMgr.Button_Click, except for the level cells, whose Button
 * is only stored in their InvadeLevelItem.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>The invade panel: nine levels a page over ten pages, the star total and its two chests.</summary>
internal static class InvadePanelBuilder
{
    public static void Build(Canvas canvas, MenuLook look, MainMgr m)
    {
        var card = MenuLook.Overlay(canvas, look, "InvadeView", "menu_invade_title", "InvadeClose", new Vector2(1600, 900), IconKind.Turret);
        // The overlay's root is stored, not the card, so switching the view off takes the dimmed
        // backdrop with it.
        m.views[(int)MAIN_VIEW.INVADE] = card.Transform.Parent!.Object;

        // the level grid with its page arrows
        var grid = Ui.Element(card, "Levels", Ui.TopLeft, new Vector2(150, -140), new Vector2(720, 600));
        // The index is the place on the page, not the level number; no cells are created for
        // further pages.
        m.invade_Levels = new InvadeLevelItem?[InvadePages.PerPage];
        for (int c = 0; c < InvadePages.PerPage; c++)
        {
            // Three columns filled row by row, with y negative going down. Cell 5 is column 2, row
            // 1, at (490, -205). The steps leave 20 between tiles of 225 by 185, and three rows
            // end at 595 of the grid's 600.
            var pos = new Vector2((c % 3) * 245, -(c / 3) * 205);
            m.invade_Levels[c] = Cell(grid, c, pos);
        }
        look.Round(card, "InvadeLeft", IconKind.Back, UiPalette.PanelSolid, Ui.TopLeft, new Vector2(36, -380), 88, "←");
        look.Round(card, "InvadeRight", IconKind.Play, UiPalette.PanelSolid, Ui.TopLeft, new Vector2(900, -380), 88, "→");
        var page = Ui.Element(card, "Page", Ui.TopLeft, new Vector2(410, -756), new Vector2(200, 56));
        page.Object.AddComponent<Image>(i => { i.Color = UiPalette.PanelSolid; i.Radius = 28; i.RaycastTarget = false; });
        m.text_InvadePage = Ui.Label(page, "Text", "1/10", UiType.Body, UiPalette.Text);

        // the stars and the chests
        var side = MenuLook.Tile(card, "Stars", Ui.TopRight, new Vector2(-50, -140), new Vector2(520, 660), UiPalette.PanelSolid.WithAlpha(0.7f));
        MenuLook.Caption(side, "Caption", "invade_stars", Ui.Top, new Vector2(0, -24), new Vector2(460, 44), UiPalette.Text, UiType.Body);
        Ui.Icon(side, "Star", IconKind.Star, Ui.Top, new Vector2(-110, -90), 84, UiPalette.Gold);
        m.text_InvadeStars = Ui.Label(side, "Total", "0/90", UiType.Title, UiPalette.Text, TextAlign.MiddleLeft, Ui.Top, new Vector2(60, -90), new Vector2(260, 84));
        m.text_InvadeStars.Outline = 2;
        m.img_InvadeFill = Ui.Bar(side, "Fill", Ui.Top, new Vector2(0, -214), new Vector2(440, 36), UiPalette.Gold, 0f);
        // There are just two places: the first chest at x -118 and any later one at +118, so a
        // third entry would land on the second. Slots are 190 wide, which leaves 46 between them.
        for (int k = 0; k < InvadePages.Chests.Length; k++) Chest(side.RectTransform, look, m, k, new Vector2((k == 0 ? -1 : 1) * 118, -300));
        var hint = MenuLook.Caption(side, "Hint", "invade_hint", Ui.Bottom, new Vector2(0, 24), new Vector2(460, 90));
        // Caption turns shrinking on; it is undone here so that the hint keeps its size and breaks
        // into lines instead.
        hint.Wrap = true;
        hint.ShrinkToFit = false;

        StarReward(card, look, m);
    }

    /// <summary>
    /// Creates one tile with its number, three stars and lock all present, and returns the item
    /// that holds them. The button gets no look.Wire, so it reports no name to the menu; a press
    /// handler has to be added through the item's button field.
    /// </summary>
    private static InvadeLevelItem Cell(RectTransform grid, int c, Vector2 pos)
    {
        var tile = Ui.Element(grid, "Level" + c, Ui.TopLeft, pos, new Vector2(225, 185));
        var bg = tile.Object.AddComponent<Image>(i =>
        {
            i.Radius = 22;
            i.BottomEdge = UiMetrics.ButtonEdge;
            i.Shadow = true;
            i.ShadowOffset = new Vector2(0, -5);
        });
        var button = tile.Object.AddComponent<Button>();
        var number = Ui.Label(tile, "Number", "1", 60, UiPalette.Text, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -22), new Vector2(200, 90));
        number.Outline = 3;
        var stars = Ui.Element(tile, "Stars", Ui.Bottom, new Vector2(0, 22), new Vector2(180, 52));
        var starImages = new Graphic[3];
        for (int s = 0; s < 3; s++)
        {
            // Offsets of -58, 0 and 58 leave 6 between stars 52 wide, and the middle one sits 6
            // higher to form an arc.
            var st = Ui.Element(stars, "Star" + s, Ui.Center, new Vector2((s - 1) * 58, s == 1 ? 6 : 0), new Vector2(52, 52));
            starImages[s] = st.Object.AddComponent<Icon>(i => i.Kind = IconKind.Star);
        }
        var lockIcon = Ui.Icon(tile, "Lock", IconKind.Lock, Ui.Center, new Vector2(0, 4), 76, new Color(1, 1, 1, 0.8f));
        return tile.Object.AddComponent<InvadeLevelItem>(l =>
        {
            l.button = button;
            l.img_Bg = bg;
            l.text_Level = number;
            l.obj_Stars = stars.Object;
            l.img_Stars = starImages;
            l.obj_Lock = lockIcon.Object;
        });
    }

    private static void Chest(RectTransform side, MenuLook look, MainMgr m, int k, Vector2 pos)
    {
        // Only the star threshold is used here; the entry's second value is discarded.
        var (need, _) = InvadePages.Chests[k];
        var slot = Ui.Element(side, "Chest" + need, Ui.Top, pos, new Vector2(190, 250));
        var glow = Ui.Element(slot, "Glow", Ui.Top, new Vector2(0, 10), new Vector2(200, 200));
        glow.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.Gold.WithAlpha(0.22f); i.RaycastTarget = false; });
        // The glow swings between its own size and 1.12 times that without end, so showing or
        // hiding the chest's light only takes switching its object.
        Platform.Tween.Tween.Scale(glow.Transform, 1.12f, 0.8f).SetEase(Platform.Tween.Ease.InOutSine).SetLoops(-1, yoyo: true).SetRealTime();
        var button = Ui.Element(slot, "Button", Ui.Top, new Vector2(0, 0), new Vector2(180, 180));
        // The clear image gives the button an area to hit without painting over the glow. The glow
        // and the tag turn raycasts off so that they don't take the press.
        button.Object.AddComponent<Image>(i => { i.Color = Color.Clear; });
        var b = button.Object.AddComponent<Button>();
        // The threshold is part of the reported name, so changing it in InvadePages.Chests also
        // changes the name Button_Click receives.
        look.Wire(b, "Stars" + need);
        var box = Ui.Fill(button, "Box", 10).Object.AddComponent<ChestGraphic>();
        var tag = Ui.Element(slot, "Need", Ui.Bottom, new Vector2(0, 0), new Vector2(140, 52));
        tag.Object.AddComponent<Image>(i => { i.Color = UiPalette.PanelSolid; i.Radius = 26; i.RaycastTarget = false; });
        Ui.Icon(tag, "Star", IconKind.Star, Ui.Left, new Vector2(12, 0), 34, UiPalette.Gold);
        Ui.Label(tag, "Text", need.ToString(System.Globalization.CultureInfo.InvariantCulture), UiType.Body, UiPalette.Text, TextAlign.MiddleRight)
            .RectTransform.SetOffsets(Vector2.Zero, new Vector2(-20, 0));
        // Index k ties one chest's glow, button and box together across three arrays, so each
        // array needs room for every entry of InvadePages.Chests, in that order.
        m.obj_Lights[k] = glow.Object;
        m.btn_Rewards[k] = b;
        m.img_InvadeBox[k] = box;
    }

    private static void StarReward(Image card, MenuLook look, MainMgr m)
    {
        // The popup hangs on the overlay's root beside the card, so its dim covers the whole panel
        // and it still disappears when the view is hidden.
        var root = Ui.Fill(card.Transform.Parent!.Object.GetComponent<RectTransform>()!, "StarReward");
        Ui.Dim(root, "Dim");
        var pop = Ui.Panel(root, "Card", Ui.Center, Vector2.Zero, new Vector2(640, 560), UiPalette.PanelSolid);
        pop.Object.AddComponent<Zeph.PopIn>();
        MenuLook.Caption(pop, "Title", "invade_reward_title", Ui.Top, new Vector2(0, -30), new Vector2(580, 64), UiPalette.Text, UiType.Header);
        var chest = Ui.Element(pop, "Chest", Ui.Top, new Vector2(0, -100), new Vector2(220, 200));
        chest.Object.AddComponent<ChestGraphic>(c => c.Opened = true);
        var coin = Ui.Element(pop, "Coin", Ui.Center, new Vector2(-70, -90), new Vector2(80, 80));
        Ui.Icon(coin, "Icon", IconKind.Coin, Ui.Center, Vector2.Zero, 80, UiPalette.Gold);
        m.text_StarReward = Ui.Label(pop, "Amount", "x 5", UiType.Title, UiPalette.Text, TextAlign.MiddleLeft, Ui.Center, new Vector2(60, -90), new Vector2(180, 80));
        m.text_StarReward.Outline = 2;
        var take = look.Button(pop, "InvadeReward", "invade_reward_take", UiPalette.Positive, Ui.Bottom, new Vector2(0, 40), new Vector2(420, 96), IconKind.Check, "Enter");
        // The "Enter" badge above is only the visible hint; this adds the key press itself.
        MenuLook.Shortcut(take, Platform.Input.Key.Enter);
        m.obj_StarReward = root.Object;
        // The popup needs its own switch: left active, it would appear together with the invade
        // view.
        root.Object.SetActive(false);
    }
}
