/*
 * Builds the catalogue's interface once from the table. Build registers the templates first, then
 * makes a scrolling page for each tab, fills it with the rows that can be placed and hands
 * everything to a CataloguePage on the same area. The arrays it hands over are tied by index:
 * toggles, pages, scrolls and cards by tab, entries and rows by card. Cards start without a
 * picture, which CataloguePage draws when their tab is first shown.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Zeph.Content;

/// <summary>
/// Builds the catalogue's pages: one scrolling grid per tab with a card for every entry of the
/// table whose template exists, each card a <see cref="SandboxSelect"/> with its own picture.
/// </summary>
internal static class CatalogueCards
{
    /// <summary>
    /// CataloguePage uses this number too, to step the focus up or down a row and to find the
    /// focused card's row, so grid and keys stay in step.
    /// </summary>
    public const int Columns = 4;
    /// <summary>
    /// Four cards and three gaps take 4 * 262 + 3 * 20 = 1108, so the area must be at least that
    /// wide or the left margin turns negative.
    /// </summary>
    public static readonly Vector2 Card = new(262, 284);
    public const float Gap = 20f;

    /// <summary>The tabs in the order of the view's toggles.</summary>
    public static readonly SandboxType[] Tabs =
        [SandboxType.Paper, SandboxType.Enemy, SandboxType.Allies, SandboxType.Vehicle, SandboxType.Building, SandboxType.Weapon];

    /// <summary>
    /// The toggles must come in the order of Tabs, because CataloguePage opens the page with the
    /// index of the toggle switched on.
    /// </summary>
    public static CataloguePage Build(RectTransform area, Toggle[] toggles)
    {
        // Registration must come before Placeable is called: it leaves out rows, weapons aside,
        // whose template does not exist yet, and the buildings would be missing from their tab.
        SandboxBuildings.Register();
        CityCars.Register();
        var pages = new SceneObject[Tabs.Length];
        var scrolls = new ScrollView[Tabs.Length];
        var cards = new List<SandboxSelect>[Tabs.Length];
        var all = new List<SandboxSelect>();
        // Grows in step with the list of all cards. CataloguePage finds a card's position among
        // the entries and takes the row at that same position for its picture, so both must be
        // filled in the same order.
        var rowsOf = new List<CatalogueRow>();
        for (int t = 0; t < Tabs.Length; t++)
        {
            var view = Ui.Element(area, "Page_" + Tabs[t], Ui.Center, Vector2.Zero, area.SizeDelta);
            var rows = Placeable(Tabs[t]);
            // Rounds up to whole lines: 9 rows give (9 + 3) / 4 = 3. An empty tab still counts as
            // one line, so the content keeps a height.
            int lines = Math.Max(1, (rows.Count + Columns - 1) / Columns);
            // One gap on top and one under each line: 3 lines make 20 + 3 * 304 = 932.
            var content = Ui.Element(view, "Content", Ui.Top, Vector2.Zero, new Vector2(area.SizeDelta.X, Gap + lines * (Card.Y + Gap)));
            scrolls[t] = view.Object.AddComponent<ScrollView>(s =>
            {
                s.Content = content;
                s.WheelStep = 140f;
            });
            cards[t] = [];
            for (int i = 0; i < rows.Count; i++) cards[t].Add(CardFor(content, rows[i], i));
            rowsOf.AddRange(rows);
            if (rows.Count == 0)
                Ui.Label(view, "Empty", CityText.Get("boxSoon"), UiType.Body, UiPalette.TextDim).RaycastTarget = false;
            all.AddRange(cards[t]);
            pages[t] = view.Object;
        }
        return area.Object.AddComponent<CataloguePage>(p =>
        {
            p.tabs = toggles;
            p.pages = pages;
            p.scrolls = scrolls;
            p.cards = [.. cards.Select(c => c.ToArray())];
            p.entries = [.. all];
            p.rows = [.. rowsOf];
        });
    }

    /// <summary>The rows of a tab that can be placed now (a unit kind not built yet stays out).</summary>
    public static List<CatalogueRow> Placeable(SandboxType type) =>
        CatalogueTable.Of(type).Where(r => r.Type == SandboxType.Weapon || Templates.Exists(r.Template)).ToList();

    /// <summary>
    /// The slot counts within the tab, not over the whole catalogue. Slot 6 falls in column 2 of
    /// row 1, both counted from 0.
    /// </summary>
    private static SandboxSelect CardFor(RectTransform content, CatalogueRow row, int slot)
    {
        int c = slot % Columns, r = slot / Columns;
        // Centres the grid in the content. With a width of 1200 the margin is 46, so slot 6 lands
        // at x = 46 + 2 * 282 = 610 and y = -20 - 304 = -324.
        float left = (content.SizeDelta.X - (Columns * Card.X + (Columns - 1) * Gap)) / 2f;
        var card = Ui.Element(content, "Item_" + row.Name, Ui.TopLeft, new Vector2(left + c * (Card.X + Gap), -Gap - r * (Card.Y + Gap)), Card);
        Ui.Image(card, UiPalette.Panel, 20f, shadow: true);
        var well = Ui.Element(card, "Well", Ui.Top, new Vector2(0, -12), new Vector2(Card.X - 24, 178));
        well.Object.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#3A4860");
            i.GradientTop = Color.FromHex("#5B7191");
            i.Radius = 16f;
            i.RaycastTarget = false;
        });
        // Has no sprite yet; CataloguePage.DrawPictures sets it through the entry's img.
        var picture = Ui.Element(card, "Icon", Ui.Top, new Vector2(0, -14), new Vector2(174, 174)).Object.AddComponent<Image>(i => i.RaycastTarget = false);
        var name = Ui.Label(card, "Name", "", UiType.Caption + 2, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, 56), new Vector2(Card.X - 20, 40));
        name.ShrinkToFit = true;
        name.RaycastTarget = false;

        // The price pill and the "Free" pill below have the same place and size, so they would
        // cover each other if shown together. The entry gets both objects.
        var pill = Ui.Element(card, "Price", Ui.Bottom, new Vector2(0, 12), new Vector2(150, 42));
        Ui.Image(pill, new Color(0, 0, 0, 0.35f), 21f).RaycastTarget = false;
        Ui.Icon(pill, "Diamond", IconKind.Diamond, Ui.Left, new Vector2(12, 0), 28, CityLook.Diamond);
        var price = Ui.Label(pill, "Value", "", UiType.Caption + 2, UiPalette.Text, TextAlign.MiddleRight);
        price.RectTransform.SetOffsets(new Vector2(44, 0), new Vector2(-16, 0));
        price.RaycastTarget = false;

        if (row.Once)
        {
            // paid again on every choice
            var each = Ui.Label(pill, "Each", CityText.Get("boxEach"), UiType.Caption - 4, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.Right, new Vector2(56, 0), new Vector2(60, 42));
            each.RaycastTarget = false;
        }

        var free = Ui.Element(card, "Free", Ui.Bottom, new Vector2(0, 12), new Vector2(150, 42));
        Ui.Image(free, UiPalette.Shade(CityLook.Positive, 0.8f), 21f).RaycastTarget = false;
        Ui.Label(free, "Text", CityText.Get(row.Type == SandboxType.Weapon ? "boxEquip" : "free"), UiType.Caption, UiPalette.Text).RaycastTarget = false;

        var video = Ui.Panel(card, "Video", Ui.TopRight, new Vector2(-10, -10), new Vector2(112, 42), CityLook.Warning);
        video.RaycastTarget = false;
        Ui.Icon(video, "Play", IconKind.Video, Ui.Left, new Vector2(10, 0), 26, UiPalette.TextOnLight);
        var videoText = Ui.Label(video, "Text", CityText.Get("boxVideo"), UiType.Caption - 4, UiPalette.TextOnLight, TextAlign.MiddleRight);
        videoText.RectTransform.SetOffsets(new Vector2(40, 0), new Vector2(-10, 0));

        // The entry holds this frame as its highlight. The focus frame is not handed over:
        // CataloguePage finds it among the card's direct children by the name "Focus", so renaming
        // or nesting it would stop the focus from showing.
        var frame = Outline(card, "Selected", 12f, 26f, 6f, CityLook.Accent);
        // the keys' and gamepad's frame, a little wider than the selection's
        Outline(card, "Focus", 24f, 32f, 3f, UiPalette.Text).SetActive(false);

        // Name and price labels were made empty and are handed over here with the row's values, so
        // the entry has all it needs before Update_SelectState is called below.
        var entry = card.Object.AddComponent<SandboxSelect>(e =>
        {
            e.type = row.Type;
            e.name = row.Name;
            e.nameKey = row.NameKey;
            e.template = row.Template;
            e.weapon = (int)row.Weapon;
            e.price = row.Price;
            e.purchase = row.Purchase;
            e.once = row.Once;
            e.reward = row.Reward;
            e.showName = row.ShowName;
            e.img = picture;
            e.nameText = name;
            e.priceObj = pill.Object;
            e.priceText = price;
            e.freeObj = free.Object;
            e.video = video.Object;
            e.highlight = frame;
        });
        var button = card.Object.AddComponent<Button>();
        button.ClickSound = false;
        button.OnClick.AddListener(entry.Selected);
        entry.Update_SelectState(null);
        return entry;
    }

    /// <summary>A rounded outline round the card, hidden by the card's owner when not wanted.</summary>
    private static SceneObject Outline(RectTransform card, string name, float grow, float radius, float thickness, Color color)
    {
        // The growth is shared by both sides: 12 makes the frame 274 by 296, 6 beyond each edge.
        // The focus frame's 24 reaches 12 out, still inside the gap of 20 between cards.
        var rt = Ui.Element(card, name, Ui.Center, Vector2.Zero, Card + new Vector2(grow, grow));
        rt.Object.AddComponent<Image>(i =>
        {
            // A clear fill leaves only the outline visible over the card.
            i.Color = Color.Clear;
            i.Radius = radius;
            i.OutlineThickness = thickness;
            i.OutlineColor = color;
            i.RaycastTarget = false;
        });
        return rt.Object;
    }
}
