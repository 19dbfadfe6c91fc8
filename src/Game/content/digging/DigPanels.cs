/*
 * Builds the shop and bag panels and connects them to one InventoryUI, which holds the references
 * and receives the close clicks. Build adds that component first, because Shop and Bag both hook
 * their close buttons to it. Shop returns its widgets for Build to assign, while Bag writes its
 * own straight into the component. Shop cards are made at once, one per tool plus the drink; bag
 * rows come from a template that calls Row. The widgets start with little or no content, and the
 * components that hold them have to fill them in.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Mirk.Content;

/// <summary>The shop panel (tools and the drink) and the bag panel at the selling stall.</summary>
public static class DigPanels
{
    /// <summary>
    /// Cards are placed 324 apart, this width plus a gap of 24; that gap is repeated as a number in
    /// Shop's width and position sums, so change them together.
    /// </summary>
    public const float CardWidth = 300f;

    /// <summary>Builds both panels into the game's canvas and wires the panel component.</summary>
    public static (InventoryUI Ui, List<ToolHardUI> Tools, DrinkTool Drink) Build(Canvas canvas, SceneObject host, IReadOnlyList<ToolRecipe> tools)
    {
        // This must exist before the panels are built, since their close buttons take its methods
        // as listeners.
        var ui = host.AddComponent<InventoryUI>();
        var (shop, entries, drink, shopGold) = Shop(canvas, ui, tools);
        ui.inventoryPanelBuy = shop;
        ui.shopGoldText = shopGold;
        Bag(canvas, ui);
        return (ui, entries, drink);
    }

    private static (SceneObject, List<ToolHardUI>, DrinkTool, Text) Shop(Canvas canvas, InventoryUI ui, IReadOnlyList<ToolRecipe> tools)
    {
        int cards = tools.Count + 1;
        // The panel grows with the number of cards but is never narrower than 1000: four tools and
        // the drink give 5 * 324 + 80 = 1700, while one tool and the drink would give 728 and so
        // get 1000.
        float width = MathF.Max(1000f, cards * (CardWidth + 24f) + 80f);
        var panel = DigUi.Popup(canvas, "ShopPanel", "dig_shop", new Vector2(width, 860), out var root, out var close);
        close.OnClick.AddListener(ui.CloseBuyInventory);
        DigUi.Shortcut(close, Key.Escape);
        var gold = Ui.Counter(panel, "Coins", IconKind.Coin, UiPalette.Gold, Ui.TopLeft, new Vector2(40, -24), 260);
        var list = new List<ToolHardUI>();
        // Centre of the first card, chosen so that the row is centred on the panel. With five
        // cards it is -4 * 324 / 2 = -648, and the centres run -648, -324, 0, 324, 648, the last
        // being the drink.
        float x0 = -(cards - 1) * (CardWidth + 24f) * 0.5f;
        // The list keeps the order of the recipes, so an index in one matches the same index in
        // the other.
        for (int i = 0; i < tools.Count; i++) list.Add(ToolCard(panel, tools[i], new Vector2(x0 + i * (CardWidth + 24f), -40)));
        var drink = DrinkCard(panel, new Vector2(x0 + tools.Count * (CardWidth + 24f), -40));
        DigUi.Key(panel, "Hint", "dig_shop_hint", UiType.Caption, UiPalette.TextDim, anchor: Ui.Bottom, position: new Vector2(0, 26), rect: new Vector2(width - 80, 40));
        return (root, list, drink, gold);
    }

    /// <summary>A shop card's top: a coloured disc with the icon, the name and a line on what it does (the name's key + "_d").</summary>
    private static Image Card(Component parent, string name, Vector2 position, Color disc, IconKind icon, string nameKey)
    {
        // The shared top part takes the first 272 units of the card's 640: disc to 154, name to
        // 210, description to 272. ToolCard puts its rank and bar between 282 and 346, and
        // BuyRow's price starts at 372, so a taller text here would run into them. The drink card
        // leaves the middle band empty.
        var card = Ui.Panel(parent, name, Ui.Center, position, new Vector2(CardWidth, 640), UiPalette.PanelLight);
        card.Shadow = false;
        var d = Ui.Element(card, "Disc", Ui.Top, new Vector2(0, -24), new Vector2(130, 130));
        d.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = disc; i.RaycastTarget = false; });
        Ui.Icon(d, "Icon", icon, Ui.Center, Vector2.Zero, 78, UiPalette.Text);
        DigUi.Key(card, "Name", nameKey, UiType.Body, anchor: Ui.Top, position: new Vector2(0, -166), rect: new Vector2(CardWidth - 20, 44)).ShrinkToFit = true;
        DigUi.Key(card, "Stats", nameKey + "_d", UiType.Caption - 2, UiPalette.TextDim, anchor: Ui.Top, position: new Vector2(0, -212), rect: new Vector2(CardWidth - 30, 60)).Wrap = true;
        return card;
    }

    /// <summary>A shop card's price row and its buy button (with the video mark for when the coins are short).</summary>
    private static (Text Cost, Button Buy, Text Label, SceneObject Video) BuyRow(Image card, Color face, Color text)
    {
        var price = Ui.Element(card, "Price", Ui.Top, new Vector2(0, -372), new Vector2(CardWidth - 40, 44));
        Ui.Icon(price, "Coin", IconKind.Coin, Ui.Left, new Vector2(40, 0), 36, UiPalette.Gold);
        var cost = DigUi.Plain(price, "Value", UiType.Body, UiPalette.Gold, TextAlign.MiddleLeft, Ui.Left, new Vector2(88, 0), new Vector2(170, 44));
        var buy = Ui.Button(card, "Buy", "", face, Ui.Bottom, new Vector2(0, 104), new Vector2(CardWidth - 40, 80));
        // The button is made with an empty caption and its Text is fetched here, so that callers
        // can write "buy" or "upgrade" wording later. The search happens before the video mark is
        // added, so it sees only what Ui.Button made.
        var label = buy.Object.GetComponentInChildren<Text>()!;
        label.Color = text;
        label.FontSize = UiType.Body - 2;
        return (cost, buy, label, DigUi.VideoMark(buy, Ui.TopRight, new Vector2(10, 10)));
    }

    private static ToolHardUI ToolCard(Image panel, ToolRecipe t, Vector2 position)
    {
        // The disc takes the colour of the tool's head, forced opaque; the icon is a shovel
        // whatever the tool's shape, so colour and name tell the cards apart.
        var card = Card(panel, "Tool" + t.Att.toolID, position, t.Head.WithAlpha(1f), IconKind.Shovel, t.NameKey);
        var rank = DigUi.Plain(card, "Rank", UiType.Caption, UiPalette.Text, anchor: Ui.Top, position: new Vector2(0, -282), rect: new Vector2(CardWidth - 40, 34));
        var bar = Ui.Bar(card, "Progress", Ui.Top, new Vector2(0, -322), new Vector2(CardWidth - 60, 24), DigUi.Accent, 0.2f);
        var inUse = Ui.Element(card, "InUse", Ui.TopLeft, new Vector2(12, -12), new Vector2(120, 40));
        inUse.Object.AddComponent<Image>(i => { i.Color = UiPalette.Positive; i.Radius = 20; i.RaycastTarget = false; });
        DigUi.Key(inUse, "Text", "dig_in_use", UiType.Caption - 4, UiPalette.Text).ShrinkToFit = true;
        var (cost, buy, label, video) = BuyRow(card, DigUi.Accent, UiPalette.Text);
        // It sits below the buy button, taking 22 to 86 from the card's bottom while buy starts at
        // 104. Its own caption stays empty and a keyed text is laid over it.
        var use = Ui.Button(card, "Use", "", UiPalette.Positive, Ui.Bottom, new Vector2(0, 22), new Vector2(CardWidth - 40, 64), fontSize: UiType.Caption);
        DigUi.Key(use, "Text", "dig_use", UiType.Caption, UiPalette.Text).RectTransform.SetOffsets(new Vector2(12, 6), new Vector2(-12, 0));
        return card.Object.AddComponent<ToolHardUI>(h =>
        {
            h.toolAtt = t.Att;
            h.toolID = t.Att.toolID;
            h.nameKey = t.NameKey;
            h.maxRank = t.MaxRank;
            h.buyNeedCoins = t.Price;
            h.UpgradeCostMultiplier = t.UpgradeMultiplier;
            // the free tool is owned and in hand from the start
            h.isBuy = t.Price == 0;
            // Being free is not enough to start in hand: the tool must also have ID 0. A second
            // free tool with ID 3 would start owned but not in use.
            h.isInUse = t.Price == 0 && t.Att.toolID == 0;
            h.toolUI = new ToolUI
            {
                toolProgressImage = bar,
                buyBtn = buy,
                rankShowText = rank,
                buyOrUpgradeText = label,
                needCoinsText = cost,
                videoImage = video,
                isInUseImage = inUse.Object,
                useBtn = use,
            };
        });
    }

    /// <summary>
    /// Made from the same top and buy row as a tool card, but with no rank, progress or use button,
    /// since DrinkTool is given only buying widgets.
    /// </summary>
    private static DrinkTool DrinkCard(Image panel, Vector2 position)
    {
        var card = Card(panel, "Drink", position, UiPalette.Diamond, IconKind.Hourglass, "dig_drink");
        var (cost, buy, label, video) = BuyRow(card, UiPalette.Diamond, UiPalette.TextOnLight);
        return card.Object.AddComponent<DrinkTool>(t =>
        {
            t.buyBtn = buy;
            t.showText = label;
            t.videoObj = video;
            t.priceText = cost;
            // The drink's price is set here, whereas tool prices come from their recipes.
            t.buyNeedCoins = 1000;
        });
    }

    private static void Bag(Canvas canvas, InventoryUI ui)
    {
        var size = new Vector2(1280, 860);
        var panel = DigUi.Popup(canvas, "BagPanel", "dig_bag", size, out var root, out var close);
        close.OnClick.AddListener(ui.ToggleInventory);
        DigUi.Shortcut(close, Key.Escape);
        ui.inventoryPanelSell = root;
        // The bag has a coin counter of its own, separate from the shop's shopGoldText, so a
        // change in coins has to reach both fields.
        ui.goldText = Ui.Counter(panel, "Coins", IconKind.Coin, UiPalette.Gold, Ui.TopLeft, new Vector2(40, -24), 260);

        var view = Ui.Element(panel, "List", Ui.Top, new Vector2(0, -134), new Vector2(size.X - 80, 520));
        var content = Ui.Element(view, "Rows", Ui.Top, Vector2.Zero, new Vector2(size.X - 80, 10));
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        // Once the anchors stretch across the view, SizeDelta.X means extra width beyond it. Left
        // at 1200 it would make the rows' container 2400 wide, so it is reset to 0.
        content.SizeDelta = new Vector2(0, 10);
        content.Object.AddComponent<RowStack>();
        view.Object.AddComponent<ScrollView>(s => s.Content = content);
        ui.itemContainer = content.Transform;
        // The template receives a function that builds a row, not a finished one; the width of
        // 1200 matches the list view.
        ui.itemPrefab = new Template("BagRow", () => Row(size.X - 80));
        // The text is a child of the view, not of the rows' container, so it does not scroll and
        // is not touched when the container's children are cleared or stacked.
        var empty = DigUi.Key(view, "Empty", "dig_bag_empty", UiType.Body, UiPalette.TextDim);
        ui.emptyText = empty;

        // The two sell buttons are 520 wide and centred at -300 and 300, which leaves 80 between
        // them and keeps both inside the panel's 1280. Their captions start empty and are written
        // through the price text fields.
        var sellAll = Ui.Button(panel, "SellAll", "", UiPalette.Positive, Ui.Bottom, new Vector2(-300, 40), new Vector2(520, 130));
        ui.sellAllButton = sellAll;
        ui.sellAllPriceText = Ui.Label(sellAll, "Text", "", UiType.Body - 2, UiPalette.Text);
        ui.sellAllPriceText.RectTransform.SetOffsets(new Vector2(16, 6), new Vector2(-16, 0));
        ui.sellAllPriceText.ShrinkToFit = true;
        var bonus = Ui.Button(panel, "SellAllBonus", "", UiPalette.Gold, Ui.Bottom, new Vector2(300, 40), new Vector2(520, 130));
        ui.sellAllBonusButton = bonus;
        ui.sellAllBonusPriceText = Ui.Label(bonus, "Text", "", UiType.Body - 2, UiPalette.TextOnLight);
        ui.sellAllBonusPriceText.RectTransform.SetOffsets(new Vector2(16, 6), new Vector2(-16, 0));
        ui.sellAllBonusPriceText.ShrinkToFit = true;
        DigUi.VideoMark(bonus, Ui.TopRight, new Vector2(10, 10));
    }

    /// <summary>One bag row: icon, name, count, what it is, unit price and a sell button.</summary>
    public static SceneObject Row(float width)
    {
        // The row is returned without a parent and with no item data; whoever creates it must
        // place it and fill it through its InventoryItemUI.
        var o = new SceneObject("BagRow");
        var rt = o.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(width, 96));
        o.AddComponent<Image>(i => { i.Color = UiPalette.PanelLight; i.Radius = 18; });
        var disc = Ui.Element(rt, "Disc", Ui.Left, new Vector2(16, 0), new Vector2(78, 78));
        disc.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.PanelSolid; i.RaycastTarget = false; });
        var icon = Ui.Icon(disc, "Icon", IconKind.Coin, Ui.Center, Vector2.Zero, 52);
        var name = DigUi.Plain(rt, "Name", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(120, -6), new Vector2(360, 46));
        var qty = DigUi.Plain(rt, "Quantity", UiType.Body, UiPalette.Warning, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(500, -6), new Vector2(110, 46));
        var des = DigUi.Plain(rt, "Description", UiType.Caption - 2, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.BottomLeft, new Vector2(120, 6), new Vector2(620, 44));
        des.ShrinkToFit = true;
        // The price ends 250 from the right edge, and the sell button takes up 216 of that, so
        // widening the button by more than 34 would cover the price.
        var price = DigUi.Plain(rt, "Price", UiType.Caption, UiPalette.Gold, TextAlign.MiddleRight, Ui.Right, new Vector2(-250, 0), new Vector2(260, 46));
        var sell = Ui.Button(rt, "Sell", "", UiPalette.Positive, Ui.Right, new Vector2(-16, 0), new Vector2(200, 76));
        DigUi.Key(sell, "Text", "dig_sell_one", UiType.Body - 2, UiPalette.Text).RectTransform.SetOffsets(new Vector2(12, 6), new Vector2(-12, 0));
        o.AddComponent<InventoryItemUI>(u =>
        {
            u.itemIcon = icon;
            u.itemName = name;
            u.itemQuantity = qty;
            u.itemDes = des;
            u.itemPrize = price;
            u.sellButton = sell;
        });
        return o;
    }
}
