/*
 * Shows one table row of catalogue entries at a time on a fixed set of eight cards. BuildCards
 * creates the cards once with blank texts and keeps their changeable parts in a list; Show then
 * rewrites those parts for the chosen row. Start links each toggle to the row with the same index,
 * so tabs has to be filled before Start runs and its order must match the table.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Zeph.Content;

/// <summary>The cards of the catalogue's open tab: a picture, a name and a diamond price.</summary>
internal sealed class CataloguePage : Component
{
    public Toggle[] tabs = [];
    /// <summary>
    /// Card order equals entry order within a row, since Show uses one index for both.
    /// </summary>
    private readonly List<(Text Name, Text Price, Image Face)> cards = [];

    /// <summary>
    /// The outer index is the tab. A price of 0 means unlocked from the start. The English name is
    /// also the key passed to IsUnlocked, so rewording one changes which unlock is looked up.
    /// </summary>
    private static readonly (string Zh, string En, int Price, string Color)[][] Entries =
    [
        [("纸人战士", "Paper Fighter", 0, "#F4F1E8"), ("纸人弓手", "Paper Archer", 20, "#F4F1E8"), ("纸人巨人", "Paper Giant", 60, "#E9E2D0"), ("纸人法师", "Paper Mage", 40, "#F4F1E8"), ("纸人骑士", "Paper Knight", 80, "#E9E2D0"), ("纸人炮手", "Paper Gunner", 120, "#F4F1E8"), ("纸人忍者", "Paper Ninja", 150, "#E9E2D0"), ("纸人国王", "Paper King", 300, "#F2C94C")],
        [("红色士兵", "Red Soldier", 0, "#EB5757"), ("红色坦克", "Red Tank", 80, "#C94444"), ("红色机甲", "Red Mech", 160, "#EB5757"), ("红色狙击手", "Red Sniper", 60, "#C94444"), ("红色飞艇", "Red Airship", 220, "#EB5757"), ("红色巨兽", "Red Brute", 260, "#A33A3A"), ("红色无人机", "Red Drone", 90, "#EB5757"), ("红色将军", "Red General", 400, "#C94444")],
        [("绿色士兵", "Green Soldier", 0, "#27AE60"), ("绿色医生", "Green Medic", 50, "#2FC46E"), ("绿色坦克", "Green Tank", 90, "#1F8F4F"), ("绿色机甲", "Green Mech", 170, "#27AE60"), ("绿色狙击手", "Green Sniper", 70, "#2FC46E"), ("绿色工兵", "Green Engineer", 40, "#1F8F4F"), ("绿色无人机", "Green Drone", 100, "#27AE60"), ("绿色将军", "Green General", 420, "#1F8F4F")],
        [("小轿车", "Car", 0, "#2F80ED"), ("出租车", "Taxi", 30, "#F2C94C"), ("卡车", "Truck", 80, "#8E9AAF"), ("推土机", "Bulldozer", 140, "#F2994A"), ("巴士", "Bus", 100, "#EB5757"), ("越野车", "Off-roader", 120, "#27AE60"), ("直升机", "Helicopter", 260, "#56CCF2"), ("坦克", "Tank", 350, "#4A5568")],
        [("木箱", "Crate", 0, "#C98F6B"), ("砖墙", "Brick Wall", 10, "#B5473A"), ("水泥块", "Concrete Block", 20, "#B8B2A7"), ("高塔", "Tower", 60, "#A7B7C9"), ("小屋", "Cabin", 40, "#D9CBB6"), ("路障", "Roadblock", 15, "#F2C94C"), ("油桶", "Oil Drum", 30, "#EB5757"), ("大楼", "Tower Block", 200, "#8E9AAF")],
        [("锤子", "Hammer", 0, "#DDE3EA"), ("步枪", "Rifle", 60, "#4A5568"), ("火箭筒", "Rocket Launcher", 150, "#27AE60"), ("激光手", "Laser Hand", 120, "#56CCF2"), ("传送枪", "Portal Gun", 90, "#9B51E0"), ("炸药", "Explosives", 70, "#EB5757"), ("TNT", "TNT", 100, "#EB5757"), ("炸弹", "Bomb", 130, "#1B2230")],
    ];

    public void BuildCards(RectTransform page)
    {
        const int cols = 4;
        var size = new Vector2(250, 260);
        for (int i = 0; i < 8; i++)
        {
            int c = i % cols, r = i / cols;
            // Four cards to a row, with gaps of 20 across and 28 down. Card 5 is column 1, row 1,
            // so it lands at x = 50 + 270 = 320 and y = -26 - 288 = -314.
            var card = Ui.Element(page, "Card" + i, Ui.TopLeft, new Vector2(50 + c * (size.X + 20), -26 - r * (size.Y + 28)), size);
            Ui.Image(card, UiPalette.Panel, 18f);
            var faceRt = Ui.Element(card, "Face", Ui.Top, new Vector2(0, -18), new Vector2(150, 130));
            var face = Ui.Image(faceRt, Color.White, 16f);
            Ui.Element(faceRt, "Eye", Ui.Center, new Vector2(0, 18), new Vector2(70, 20)).Object.AddComponent<Image>(im =>
            {
                im.Color = new Color(0.2f, 0.2f, 0.2f, 0.8f);
                im.Radius = 8f;
                im.RaycastTarget = false;
            });
            var name = Ui.Label(card, "Name", "", UiType.Caption + 2, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, 74), new Vector2(size.X - 20, 40));
            name.ShrinkToFit = true;
            var pill = Ui.Element(card, "Price", Ui.Bottom, new Vector2(0, 16), new Vector2(150, 48));
            Ui.Image(pill, new Color(0, 0, 0, 0.35f), 24f);
            Ui.Icon(pill, "Diamond", IconKind.Diamond, Ui.Left, new Vector2(12, 0), 30, CityLook.Diamond);
            var price = Ui.Label(pill, "Value", "", UiType.Caption + 2, UiPalette.Text, TextAlign.MiddleRight);
            // The left inset of 48 keeps the number clear of the diamond, which is 30 wide and set
            // in by 12.
            price.RectTransform.SetOffsets(new Vector2(48, 0), new Vector2(-16, 0));
            cards.Add((name, price, face));
            var b = card.Object.AddComponent<Button>();
            b.ClickSound = false;
            b.OnClick.AddListener(() => SoundMgr.PlayOneShot(Sounds.Click));
        }
        // Comes after the loop because Show fills only cards already in the list.
        Show(0);
    }

    protected override void Start()
    {
        for (int i = 0; i < tabs.Length; i++)
        {
            // Each listener needs its own copy: a captured i would be shared and equal tabs.Length
            // by the time a tab is clicked.
            int page = i;
            tabs[i].OnValueChanged.AddListener(on =>
            {
                // The toggle being switched off reports a change too, and must not redraw its own
                // page.
                if (on) Show(page);
            });
        }
    }

    private void Show(int page)
    {
        // An index beyond the table falls back to the nearest row: with six rows, 7 shows row 5.
        var list = Entries[Math.Clamp(page, 0, Entries.Length - 1)];
        for (int i = 0; i < cards.Count && i < list.Length; i++)
        {
            var e = list[i];
            cards[i].Name.Content = CityText.IsChinese ? e.Zh : e.En;
            // Worked out only when a page is shown, so an unlock or a language change appears at
            // the next Show. Paper Archer reads "20" until its name is unlocked, then the "free"
            // text.
            var unlocked = e.Price == 0 || NewDataMgr.GetSelectedData().IsUnlocked(e.En);
            cards[i].Price.Content = unlocked ? CityText.Get("free") : e.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cards[i].Face.Color = Color.FromHex(e.Color);
        }
    }
}
