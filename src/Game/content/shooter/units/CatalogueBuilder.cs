/*
 * Assembles the sandbox catalogue's interface in code and returns the SandboxCatalogue component
 * that runs it. Build lays out the HUD button and the closed window, then goes through Tabs,
 * taking each tab's list from Entries and turning every entry into a card with CardFor. Pages, tab
 * images, tab texts and scroll views reach the component as parallel arrays in the order of Tabs,
 * and a tab button passes its index in that order to Show. Pictures come from UnitPictures, drawn
 * either from a registered template or from a mesh made for the purpose. The language data must be
 * loaded before Build runs, since entry names are looked up there.
 */
using System.Numerics;
using Game.Shell;
using Platform.Animation;
using Platform.Core;
using Platform.Maths;
using Platform.Rendering;
using Platform.UI;
using Platform.UI.Drawing;

namespace Game.Shooter.Content;

/// <summary>
/// Builds the sandbox's catalogue: a HUD button with its key, and a window with one tab per
/// group and a scrolling grid of entries, each with a picture drawn from its model, its name,
/// a marker while a video still locks it and a frame when it is chosen.
/// </summary>
public static class CatalogueBuilder
{
    /// <summary>
    /// Six cards and five gaps take 6 * 212 + 5 * 22 = 1382 of the page's 1464, so a seventh column
    /// would not fit without smaller cards.
    /// </summary>
    private const int Columns = 6;
    private static readonly Vector2 Card = new(212, 252);
    private const float Gap = 22f;

    /// <summary>One entry as the window shows it.</summary>
    private sealed record Entry(string Name, string? NameKey, int Index, bool Video, Func<UiSprite> Picture);

    /// <summary>
    /// The order here is the order on screen and the index into each of the arrays Build fills. A
    /// type added here also needs a "tab_" text and a case in Entries, or its page stays empty.
    /// </summary>
    private static readonly ITEM_TYPE[] Tabs =
        [ITEM_TYPE.PAPER, ITEM_TYPE.ENEMIES, ITEM_TYPE.ALLIES, ITEM_TYPE.SHIPS, ITEM_TYPE.CONSTRUCTION, ITEM_TYPE.SYRINGES, ITEM_TYPE.OTHERS];

    public static SandboxCatalogue Build()
    {
        var lang = LocalizationManager.GetInstance;
        var canvas = Ui.Canvas("Catalogue", 18);
        canvas.FitWhole = true;
        var root = Ui.Element(canvas, "Root", Ui.Center, Vector2.Zero, new Vector2(1920, 1080));
        // Added this early because the button handlers below bind to its methods. Its own fields
        // are filled at the very end of Build.
        var catalogue = canvas.Object.AddComponent<SandboxCatalogue>();

        // the HUD button on the right edge, with the picture of a figure and its key
        var open = Ui.RoundButton(root, "CatalogueButton", IconKind.None, UiPalette.Shooter, Ui.Right, new Vector2(-96, 96), 132);
        var face = Ui.Element(open, "Face", Ui.Center, new Vector2(0, 4), new Vector2(104, 104));
        // The face lies over the button, so it must not catch the pointer itself. It shows the
        // first ally, which means that table needs at least one row.
        face.Object.AddComponent<Image>(i => { i.Sprite = UnitPicture(UnitTable.Of(ITEM_TYPE.ALLIES)[0]); i.RaycastTarget = false; });
        Ui.KeyBadge(open, "B");
        var caption = Ui.Panel(open, "Caption", Ui.Bottom, new Vector2(0, -34), new Vector2(120, 36), new Color(0.1f, 0.13f, 0.19f, 0.9f));
        // The label gets its text at once, and the same key goes to Localized so that it can
        // change with the language; the two keys must agree.
        Localized(Ui.Label(caption, "Text", lang.Text("catalogue_button"), UiType.Caption, UiPalette.Text), "catalogue_button");
        open.OnClick.AddListener(catalogue.Toggle);

        var window = Ui.Element(root, "Window", Ui.Center, Vector2.Zero, new Vector2(1920, 1080));
        // closed from the start: its pages wake (and take up their weapons) only when shown
        window.Object.SetActive(false);
        var dim = Ui.Dim(window);
        dim.Color = new Color(0, 0, 0, 0.35f);
        var panel = Ui.Panel(window, "Panel", Ui.Center, new Vector2(0, -20), new Vector2(1560, 860));
        Localized(Ui.Label(panel, "Title", lang.Text("catalogue_title"), UiType.Header, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(48, -24), new Vector2(600, 64)), "catalogue_title");
        var close = Ui.RoundButton(panel, "Close", IconKind.Close, UiPalette.PanelLight, Ui.TopRight, new Vector2(-28, -20), 76);
        Ui.KeyBadge(close, "B");
        close.OnClick.AddListener(catalogue.Close);
        var hint = Ui.Label(panel, "Hint", lang.Text("catalogue_hint"), UiType.Caption, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, 22), new Vector2(1400, 40));
        hint.ShrinkToFit = true;
        Localized(hint, "catalogue_hint");

        var pages = new SandboxUIParent[Tabs.Length];
        var tabs = new Image[Tabs.Length];
        var tabTexts = new Text[Tabs.Length];
        var scrolls = new ScrollView[Tabs.Length];
        // The panel's 1560 less two margins of 48 and six gaps of 12 leaves 1392, or about 198.86
        // for each of seven tabs. The cast keeps the fraction that whole-number division would
        // drop.
        float tabW = (1560 - 96 - (Tabs.Length - 1) * 12) / (float)Tabs.Length;
        for (int t = 0; t < Tabs.Length; t++)
        {
            var type = Tabs[t];
            // The click handler needs its own copy: a for loop has one t for all its rounds, so a
            // handler using t would see 7, past the last tab.
            int index = t;
            var tab = Ui.Element(panel, "Tab_" + type, Ui.TopLeft, new Vector2(48 + t * (tabW + 12), -104), new Vector2(tabW, 68));
            tabs[t] = Ui.Image(tab, UiPalette.PanelLight, 18f);
            tabTexts[t] = Ui.Label(tab, "Text", lang.Text("tab_" + type), UiType.Body, UiPalette.Text);
            tabTexts[t].ShrinkToFit = true;
            Localized(tabTexts[t], "tab_" + type);
            var tb = tab.Object.AddComponent<Button>();
            tb.OnClick.AddListener(() => catalogue.Show(index));

            // The pages all lie in the same place, and Build leaves each of them active inside the
            // closed window, so showing one at a time is left to the catalogue.
            var view = Ui.Element(panel, "Page_" + type, Ui.Top, new Vector2(0, -196), new Vector2(1464, 580));
            view.Object.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0.22f); i.Radius = 20f; });
            var entries = Entries(type);
            // Rounds up to whole rows: 13 entries give (13 + 5) / 6 = 3. An empty tab would give 0
            // and is raised to 1, so its content keeps the height of one row.
            int rows = Math.Max(1, (entries.Count + Columns - 1) / Columns);
            // One gap on top, then a card and a gap per row. Two rows come to 570 and fit the
            // view's 580; three come to 844 and have to scroll.
            var content = Ui.Element(view, "Content", Ui.Top, Vector2.Zero, new Vector2(1464, Gap + rows * (Card.Y + Gap)));
            scrolls[t] = view.Object.AddComponent<ScrollView>(s => { s.Content = content; s.WheelStep = 120f; });
            var items = new SandboxUIItem[entries.Count];
            for (int i = 0; i < entries.Count; i++) items[i] = CardFor(content, entries[i], type, i);
            if (entries.Count == 0)
                Localized(Ui.Label(view, "Empty", lang.Text("catalogue_ships_soon"), UiType.Body, UiPalette.TextDim), "catalogue_ships_soon");
            // The page gets its items in slot order, along with the type they belong to.
            pages[t] = view.Object.AddComponent<SandboxUIParent>(p => { p.type = type; p.items = items; });
        }
        catalogue.window = window.Object;
        catalogue.openButton = open.Object;
        catalogue.pages = pages;
        catalogue.tabs = tabs;
        catalogue.tabTexts = tabTexts;
        catalogue.scrolls = scrolls;
        return catalogue;
    }

    /// <summary>
    /// Builds one card and returns its item component. The slot only decides where the card lies;
    /// what the card stands for comes from the entry.
    /// </summary>
    private static SandboxUIItem CardFor(RectTransform content, Entry e, ITEM_TYPE type, int slot)
    {
        int c = slot % Columns, r = slot / Columns;
        // Centres the grid by splitting the spare width: (1464 - 1382) / 2 = 41.
        float left = (content.Size.X - (Columns * Card.X + (Columns - 1) * Gap)) / 2f;
        // Y runs downwards as negative from the top left corner. Slot 8 is column 2 of row 1, so
        // it lands at x = 41 + 2 * 234 = 509 and y = -22 - 274 = -296.
        var card = Ui.Element(content, "Item" + slot, Ui.TopLeft, new Vector2(left + c * (Card.X + Gap), -Gap - r * (Card.Y + Gap)), Card);
        Ui.Image(card, UiPalette.PanelLight, 20f, shadow: true);
        var well = Ui.Element(card, "Well", Ui.Top, new Vector2(0, -12), new Vector2(188, 176));
        well.Object.AddComponent<Image>(i =>
        {
            i.Color = Color.FromHex("#3A4860");
            i.GradientTop = Color.FromHex("#5B7191");
            i.Radius = 16f;
            // Like the icon, the frame and the video badge, the well ignores the pointer, so that
            // a press anywhere on the card reaches the card's button.
            i.RaycastTarget = false;
        });
        var icon = Ui.Element(card, "Icon", Ui.Top, new Vector2(0, -16), new Vector2(168, 168));
        // The picture is fetched here, while the catalogue is being built and not when a page
        // opens. It must be in place before the item copies the sprite further down.
        icon.Object.AddComponent<Image>(i => { i.RaycastTarget = false; i.Sprite = e.Picture(); });
        var name = Ui.Element(card, "Name", Ui.Bottom, new Vector2(0, 12), new Vector2(Card.X - 16, 52));
        var label = Ui.Label(name, "Name_Text", "", UiType.Caption + 2, UiPalette.Text);
        label.ShrinkToFit = true;
        if (e.NameKey != null) Localized(label, e.NameKey);

        // The frame is 10 larger than the card each way, so it extends 5 past every edge. Its fill
        // is clear, leaving the outline alone to be seen, and it starts hidden.
        var chosen = Ui.Element(card, "Selected", Ui.Center, Vector2.Zero, Card + new Vector2(10, 10));
        chosen.Object.AddComponent<Image>(i =>
        {
            i.Color = Color.Clear;
            i.Radius = 24f;
            i.OutlineThickness = 6f;
            i.OutlineColor = UiPalette.Shooter;
            i.RaycastTarget = false;
        });
        chosen.Object.SetActive(false);
        var video = Ui.Panel(card, "Video", Ui.TopRight, new Vector2(-8, -8), new Vector2(104, 40), UiPalette.Warning);
        video.RaycastTarget = false;
        Ui.Icon(video, "Play", IconKind.Video, Ui.Left, new Vector2(10, 0), 26, UiPalette.TextOnLight);
        var videoText = Ui.Label(video, "Text", LocalizationManager.GetInstance.Text("catalogue_video"), UiType.Caption - 4, UiPalette.TextOnLight, TextAlign.MiddleRight);
        // The play icon ends at 10 + 26 = 36, so the text starts at 40 to stay clear of it.
        videoText.RectTransform.SetOffsets(new Vector2(40, 0), new Vector2(-10, 0));
        Localized(videoText, "catalogue_video");
        // Hidden on every card at first, locked or not; the entry's lock is carried by the item's
        // reward flag.
        video.Object.SetActive(false);

        var item = card.Object.AddComponent<SandboxUIItem>(i =>
        {
            i.type = type;
            // This is the entry's own number and not the slot: the third syringe sits in slot 2
            // but has index 4.
            i.index = e.Index;
            i.name = e.Name;
            i.nameKey = e.NameKey;
            i.reward = e.Video;
            i.img = icon.Object.GetComponent<Image>()!.Sprite;
        });
        card.Object.AddComponent<Button>().OnClick.AddListener(item.Clicked);
        return item;
    }

    /// <summary>The label follows the language setting.</summary>
    private static void Localized(Text label, string key) => label.Object.AddComponent<LocalizationText>(l => l.key = key);

    /// <summary>
    /// Lists a tab's entries in display order. A type without a case yields an empty list, which
    /// Build answers with a message in place of cards.
    /// </summary>
    private static List<Entry> Entries(ITEM_TYPE type)
    {
        var list = new List<Entry>();
        switch (type)
        {
            case ITEM_TYPE.PAPER:
            case ITEM_TYPE.ENEMIES:
            case ITEM_TYPE.ALLIES:
            case ITEM_TYPE.CONSTRUCTION:
                var rows = UnitTable.Of(type);
                for (int i = 0; i < rows.Length; i++)
                {
                    // Declared inside the loop so that each picture function holds its own row.
                    var row = rows[i];
                    // When the dictionary lacks the name key, the row's plain key stands in, so
                    // the entry still has a name.
                    string zh = LocalizationManager.GetInstance.dic1.TryGetValue(row.NameKey, out var n) ? n : row.Key;
                    list.Add(new Entry(zh, row.NameKey, i, row.Video, () => UnitPicture(row)));
                }
                break;
            case ITEM_TYPE.SYRINGES:
                // The kinds are not consecutive, so each is written out with its liquid's colour
                // and doubles as the entry's index. Only kind 5 is locked behind a video.
                foreach (var (kind, liquid) in new[] { (0, "#56CCF2"), (1, "#F2994A"), (4, "#F2C94C"), (5, "#9B51E0") })
                {
                    // One string, such as "syringe_4", is both the text key and the picture's
                    // cache name, so it is formatted the same way under any system culture.
                    string key = "syringe_" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    string zh = LocalizationManager.GetInstance.dic1.TryGetValue(key, out var n) ? n : key;
                    list.Add(new Entry(zh, key, kind, kind == 5, () => Picture(key, [new UnitPictures.Part(Syringe(Color.FromHex(liquid)), Matrix4x4.Identity)], 300f, 10f)));
                }
                break;
            case ITEM_TYPE.SHIPS:
                // Must come first: the pictures below are drawn from templates by name, so those
                // templates have to be registered by then.
                VehicleBuilder.RegisterAll();
                var names = VehicleBuilder.ShipTabTemplates();
                // Names and keys are paired by position, so this must list ships and then turrets
                // just as ShipTabTemplates does. Too few keys would throw, and another order would
                // put the wrong name under a picture.
                string[] keys = [.. VehicleTable.Ships.Select(r => r.NameKey), .. VehicleTable.Turrets.Select(r => r.NameKey)];
                for (int i = 0; i < names.Length; i++)
                {
                    string template = names[i], key = keys[i];
                    string zh = LocalizationManager.GetInstance.dic1.TryGetValue(key, out var n) ? n : key;
                    list.Add(new Entry(zh, key, i, false, () => TemplatePicture(template)));
                }
                break;
            case ITEM_TYPE.OTHERS:
                // These two take their names from SandboxUIItem's constants and not from the
                // dictionary, so the text key serves only the label.
                list.Add(new Entry(SandboxUIItem.WaterGunName, "other_water", 0, false, () => Picture("water", [new UnitPictures.Part(WeaponShapes.WaterGun.BodyMesh(), Matrix4x4.Identity)], 270f, 10f)));
                list.Add(new Entry(SandboxUIItem.FlamethrowerName, "other_fire", 1, false, () => Picture("fire", [new UnitPictures.Part(WeaponShapes.Flamethrower.BodyMesh(), Matrix4x4.Identity)], 270f, 10f)));
                break;
        }
        return list;
    }

    /// <summary>A unit's picture, drawn from its model.</summary>
    // constructions show from higher up, figures nearly level
    public static UiSprite UnitPicture(UnitRow row) => UnitPictures.OfTemplate(row.Template, 210f, row.IsFigure ? 10f : 24f);

    /// <summary>A ship's or turret's picture, drawn from its model.</summary>
    private static UiSprite TemplatePicture(string template) => UnitPictures.OfTemplate(template, 215f, 22f);

    /// <summary>
    /// The name is the cache key, so two different pictures must never share one.
    /// </summary>
    private static UiSprite Picture(string name, List<UnitPictures.Part> parts, float yaw, float pitch) =>
        UnitPictures.Cached(name, () => UnitPictures.Draw(name, parts, 160, yaw, pitch));

    /// <summary>A syringe lying across the picture: barrel with the liquid, plunger and needle.</summary>
    private static Mesh Syringe(Color liquid)
    {
        var glass = Color.FromHex("#E8F4F8");
        var dark = Color.FromHex("#4A4E57");
        // The syringe lies along z, from the plunger's end at -1.07 to the needle's tip at 1.17.
        // The liquid is 0.32 wide against the barrel's 0.3, so it shows as a band on both sides of
        // the solid barrel.
        return new BoxMeshBuilder()
            .Box(new Vector3(0, 0, 0), new Vector3(0.3f, 0.3f, 1.1f), glass)
            .Box(new Vector3(0, 0, 0.1f), new Vector3(0.32f, 0.24f, 0.8f), liquid)
            .Box(new Vector3(0, 0, -0.62f), new Vector3(0.5f, 0.08f, 0.1f), dark)
            .Box(new Vector3(0, 0, -0.82f), new Vector3(0.1f, 0.1f, 0.4f), dark)
            .Box(new Vector3(0, 0, -1.04f), new Vector3(0.34f, 0.34f, 0.06f), dark)
            .Box(new Vector3(0, 0, 0.62f), new Vector3(0.12f, 0.12f, 0.14f), dark)
            .Box(new Vector3(0, 0, 0.92f), new Vector3(0.03f, 0.03f, 0.5f), Color.FromHex("#DDE3EA"))
            .Build("syringe-picture");
    }
}
