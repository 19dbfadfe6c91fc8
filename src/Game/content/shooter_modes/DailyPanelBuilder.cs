/*
 * Builds the daily reward view and the DailyMgr that runs it. Build makes the overlay, hidden
 * icons for the gift weapons, a row of cards through Day and the claim button, then passes them
 * all to the manager. Day lays out one card with its coin, weapon, text and claimed mark, and
 * gives these to a DailyItem, which holds them for later updates.
 */
using System.Globalization;
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>The daily reward panel: seven day cards and the claim button, wired to a <see cref="DailyMgr"/>.</summary>
internal static class DailyPanelBuilder
{
    /// <summary>The weapons the first cycle gives, in the order of the daily icons.</summary>
    private static readonly int[] GiftWeapons = [4, 8, 12];

    public static DailyMgr Build(Canvas canvas, MenuLook look, MainMgr m, SceneObject dot)
    {
        var card = MenuLook.Overlay(canvas, look, "DailyView", "daily_title", "DailyClose", new Vector2(1600, 780), IconKind.Star);
        m.views[(int)MAIN_VIEW.DAILY] = card.Transform.Parent!.Object;
        MenuLook.Caption(card, "Line", "daily_line", Ui.Top, new Vector2(0, -124), new Vector2(1400, 44));

        // the three gift weapons' pictures, which the day cards copy
        var gifts = Ui.Element(card, "Gifts", Ui.Center, Vector2.Zero, new Vector2(10, 10));
        // The array follows GiftWeapons, so position 0 to 2 names a gift, while the numbers in
        // GiftWeapons index StarWeapons.Shapes. Changing the order there changes which picture
        // goes with which gift.
        var icons = new WeaponIcon[GiftWeapons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            var shape = StarWeapons.Shapes[GiftWeapons[i]];
            icons[i] = Ui.Element(gifts, "Gift" + i, Ui.Center, Vector2.Zero, new Vector2(10, 10)).Object.AddComponent<WeaponIcon>(w => w.Shape = shape);
        }
        // The holder is off, so these icons are not drawn and their size of 10 by 10 does not
        // matter; they only carry a Shape.
        gifts.Object.SetActive(false);

        var items = new DailyItem[DailyRewards.Days];
        float w = 196, gap = 14;
        for (int i = 0; i < items.Length; i++)
        {
            // Card 3 is the middle one. Steps of 210 place the centres from -630 to 630, a row
            // 1456 wide in a card of 1600. The 3 assumes seven days; another count needs a new
            // middle.
            float x = (i - 3) * (w + gap);
            items[i] = Day(card, i, new Vector2(x, 10), new Vector2(w, 380));
        }

        var get = look.Button(card, "GetDaily", "daily_get", MenuLook.Accent, Ui.Bottom, new Vector2(0, 50), new Vector2(480, 104), IconKind.Check, "Enter");
        MenuLook.Shortcut(get, Platform.Input.Key.Enter);
        // Looked up once here so that the manager can change the button's caption without
        // searching for it.
        var label = get.Object.GetComponentInChildren<LocalizationText>();

        // The manager lives on its own scene object, not under the view, so hiding the view does
        // not switch it off.
        return new SceneObject("DailyMgr").AddComponent<DailyMgr>(d =>
        {
            d.mainMgr = m;
            d.items = items;
            d.weapons = icons;
            d.dotHint = dot;
            d.getButton = get;
            d.getLabel = label;
        });
    }

    private static DailyItem Day(Image card, int i, Vector2 pos, Vector2 size)
    {
        var tile = Ui.Element(card, "Day" + (i + 1), Ui.Center, pos, size);
        var bg = tile.Object.AddComponent<Image>(x =>
        {
            x.Color = UiPalette.PanelLight;
            x.Radius = 20;
            x.OutlineThickness = 2;
            x.OutlineColor = new Color(1, 1, 1, 0.12f);
        });
        var head = Ui.Element(tile, "Head", Ui.Top, Vector2.Zero, new Vector2(size.X, 64));
        head.Object.AddComponent<Image>(x => { x.Color = i == 6 ? UiPalette.Gold.WithAlpha(0.85f) : MenuLook.Accent.WithAlpha(0.85f); x.Radius = 20; x.RaycastTarget = false; });
        // The text key counts from 1 while i counts from 0, and the invariant culture keeps the
        // key the same on any system.
        ShellLook.Label(head, "Text", "daily_day_" + (i + 1).ToString(CultureInfo.InvariantCulture), UiType.Body, i == 6 ? UiPalette.TextOnLight : UiPalette.Text).ShrinkToFit = true;

        // Coin and weapon share the centre at y 40, so on days one to six a card should show just
        // one of them.
        var coin = Ui.Element(tile, "Coin", Ui.Center, new Vector2(0, 40), new Vector2(110, 110));
        coin.Object.AddComponent<Image>(x => { x.Shape = ImageShape.Circle; x.Color = UiPalette.Gold.WithAlpha(0.18f); x.RaycastTarget = false; });
        Ui.Icon(coin, "Icon", IconKind.Coin, Ui.Center, Vector2.Zero, 90, UiPalette.Gold);
        var weapon = Ui.Element(tile, "Weapon", Ui.Center, new Vector2(0, 40), new Vector2(176, 90));
        // Starts without a shape and so draws nothing until one is assigned.
        weapon.Object.AddComponent<WeaponIcon>();
        // day seven gives both: the coin moves down beside the weapon
        if (i == 6)
        {
            // The weapon now spans y 25 to 115 and the smaller coin -60 to 20, which leaves 5
            // between them.
            weapon.AnchoredPosition = new Vector2(0, 70);
            coin.AnchoredPosition = new Vector2(0, -20);
            coin.SizeDelta = new Vector2(80, 80);
        }
        var desc = ShellLook.Label(tile, "Desc", "daily_coins_3", UiType.Caption, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, 20), new Vector2(size.X - 16, 90));
        desc.Wrap = true;
        desc.ShrinkToFit = true;

        var claimed = Ui.Fill(tile, "Claimed");
        claimed.Object.AddComponent<Image>(x => { x.Color = new Color(0, 0, 0, 0.45f); x.Radius = 20; x.RaycastTarget = false; });
        var tick = Ui.Element(claimed, "Tick", Ui.Center, new Vector2(0, 30), new Vector2(110, 110));
        tick.Object.AddComponent<Image>(x => { x.Shape = ImageShape.Circle; x.Color = UiPalette.Positive; x.Shadow = true; x.RaycastTarget = false; });
        Ui.Icon(tick, "Icon", IconKind.Check, Ui.Center, Vector2.Zero, 70, UiPalette.Text);

        return tile.Object.AddComponent<DailyItem>(d =>
        {
            d.img_Com = bg;
            // Matches the colour the background starts with above; change both together, or a card
            // would shift colour when set back to normal.
            d.img_Normal = UiPalette.PanelLight;
            d.img_Disabled = UiPalette.Shade(UiPalette.Positive, 0.55f).WithAlpha(0.95f);
            d.obj_Coin = coin.Object;
            d.obj_Weapon = weapon.Object;
            d.text_Desc = desc;
            d.obj_Claimed = claimed.Object;
        });
    }
}
