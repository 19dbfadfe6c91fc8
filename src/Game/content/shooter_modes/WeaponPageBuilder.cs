/*
 * Builds the weapon page and leaves every part that changes later in fields of MainMgr, keeping no
 * state itself. Build lays out the large picture stage, the name, the three bars, the two action
 * buttons and the scrolling list, and calls ThumbOf for each cell of that list. The large
 * pictures, the locks and the frames are arrays in the order of StarWeapons.Shapes, so one index
 * picks the same weapon in each. A click on a cell goes to MainMgr.SelectWeapon with that index.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>The weapon page of the Star games: the chosen weapon large, its three bars, the list of all thirteen with locks.</summary>
internal static class WeaponPageBuilder
{
    /// <summary>
    /// One cell takes 166 units of the list. The content's width and the cells' positions both use
    /// these values and must keep agreeing.
    /// </summary>
    private const float Thumb = 150, Gap = 16;

    public static void Build(Canvas canvas, MenuLook look, MainMgr m)
    {
        var card = MenuLook.Overlay(canvas, look, "WeaponView", "menu_weapon_title", "WeaponClose", new Vector2(1600, 880), IconKind.Crosshair);
        // Overlay returns the card, but the view registered is the card's parent, so showing or
        // hiding the view takes everything around the card with it. The card must have a parent,
        // or this line throws.
        m.views[(int)MAIN_VIEW.WEAPON] = card.Transform.Parent!.Object;
        // The array lengths, the picture loop and the list's width follow this count, so a weapon
        // added to StarWeapons needs no change to them here.
        int n = StarWeapons.Shapes.Length;

        // the shown weapon, large, between the previous and next buttons
        var stage = MenuLook.Tile(card, "Stage", Ui.TopLeft, new Vector2(160, -140), new Vector2(640, 320), UiPalette.PanelSolid.WithAlpha(0.7f));
        var glow = Ui.Element(stage, "Glow", Ui.Center, Vector2.Zero, new Vector2(520, 300));
        glow.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = MenuLook.Accent.WithAlpha(0.14f); i.RaycastTarget = false; });
        m.weapons = new SceneObject?[n];
        // The pictures are stacked on the same spot, all switched on, so the page reads properly
        // when the manager leaves one of them active.
        for (int i = 0; i < n; i++)
        {
            var pic = Ui.Element(stage, "Weapon" + i, Ui.Center, Vector2.Zero, new Vector2(560, 260));
            // A local of the loop body, so each lambda holds its own shape instead of sharing the
            // loop variable.
            var shape = StarWeapons.Shapes[i];
            pic.Object.AddComponent<WeaponIcon>(w => w.Shape = shape);
            m.weapons[i] = pic.Object;
        }
        var locked = Ui.Element(stage, "Locked", Ui.TopLeft, new Vector2(16, -16), new Vector2(200, 52));
        locked.Object.AddComponent<Image>(i => { i.Color = UiPalette.PanelSolid; i.Radius = 26; i.RaycastTarget = false; });
        Ui.Icon(locked, "Icon", IconKind.Lock, Ui.Left, new Vector2(14, 0), 32, UiPalette.Warning);
        MenuLook.Caption(locked, "Text", "weapon_locked", Ui.Right, new Vector2(-16, 0), new Vector2(130, 44), UiPalette.Warning);
        m.obj_WeaponLocked = locked.Object;
        // The stage spans -140 to -460, so its middle is -300; a 92-high button placed at -254 has
        // its middle there too.
        look.Round(card, "Prev", IconKind.Back, UiPalette.PanelSolid, Ui.TopLeft, new Vector2(40, -254), 92, "←");
        var next = look.Round(card, "Next", IconKind.Play, UiPalette.PanelSolid, Ui.TopLeft, new Vector2(826, -254), 92, "→");
        _ = next;
        var name = ShellLook.Label(card, "WeaponName", StarWeapons.NameKey(0), UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.TopLeft, new Vector2(160, -476), new Vector2(640, 60));
        name.Outline = 2;
        // The localization component is kept rather than the text, so the name can be changed by
        // key; the key of weapon 0 is just the starting one.
        m.text_WeaponName = name.GetComponent<LocalizationText>();

        // the bars
        string[] bars = ["weapon_bar_power", "weapon_bar_rate", "weapon_bar_range"];
        var images = new Image[3];
        for (int k = 0; k < 3; k++)
        {
            // Captions start at -140, -248 and -356, each with its bar 52 lower. The last bar ends
            // at -444, above the buttons at -486.
            float y = -140 - k * 108;
            MenuLook.Caption(card, "BarName" + k, bars[k], Ui.TopRight, new Vector2(-420, y), new Vector2(200, 44), UiPalette.Text, UiType.Body).Alignment = TextAlign.MiddleLeft;
            images[k] = Ui.Bar(card, "Bar" + k, Ui.TopRight, new Vector2(-60, y - 52), new Vector2(560, 36), k == 0 ? UiPalette.Danger : k == 1 ? UiPalette.Warning : UiPalette.Diamond, 0.5f);
        }
        (m.statsImg_1, m.statsImg_2, m.statsImg_3) = (images[0], images[1], images[2]);

        // This button and Buy share one place, one size and the Enter key, so they are
        // alternatives: with both active they would overlap and both answer Enter. The manager
        // gets each object to switch between them.
        var go = look.Button(card, "Selected", "weapon_start", MenuLook.Accent, Ui.TopRight, new Vector2(-60, -486), new Vector2(560, 100), IconKind.Play, "Enter");
        MenuLook.Shortcut(go, Platform.Input.Key.Enter);
        var buy = look.Button(card, "Buy", "weapon_try", UiPalette.Positive, Ui.TopRight, new Vector2(-60, -486), new Vector2(560, 100), IconKind.Video, "Enter");
        MenuLook.Shortcut(buy, Platform.Input.Key.Enter);
        m.btn_Next = go.Object;
        m.btn_Buy = buy.Object;

        // every weapon in a list that scrolls with the wheel or a drag
        var view = Ui.Element(card, "List", Ui.Bottom, new Vector2(0, 44), new Vector2(1500, Thumb + 40));
        // Thirteen cells make 13 * 166 + 16 = 2174 units against a view of 1500, so 674 units have
        // to be scrolled. The extra gap leaves the same margin after the last cell as before the
        // first.
        var content = Ui.Element(view, "Content", Ui.Left, new Vector2(0, 0), new Vector2(n * (Thumb + Gap) + Gap, Thumb + 40));
        var scroll = view.Object.AddComponent<ScrollView>(s =>
        {
            s.Content = content;
            s.Horizontal = true;
            s.Vertical = false;
        });
        m.weaponScroll = scroll;
        // These arrays must exist before the loop below, because ThumbOf writes its lock and frame
        // straight into them.
        m.weaponLocks = new SceneObject?[n];
        m.weaponFrames = new SceneObject?[n];
        for (int i = 0; i < n; i++) ThumbOf(content, m, i, new Vector2(Gap + i * (Thumb + Gap), 0));
    }

    /// <summary>
    /// Makes one cell of the list. The index i must be valid for StarWeapons.Shapes and for the
    /// manager's lock and frame arrays.
    /// </summary>
    private static void ThumbOf(RectTransform content, MainMgr m, int i, Vector2 pos)
    {
        var tile = MenuLook.Tile(content, "Thumb" + i, Ui.Left, pos, new Vector2(Thumb, Thumb));
        var b = tile.Object.AddComponent<Button>(x => x.ClickSound = false);
        int index = i;
        // The manager receives the index from 0, while the number printed on the cell counts from
        // 1.
        b.OnClick.AddListener(() => m.SelectWeapon(index));
        var pic = Ui.Element(tile, "Picture", Ui.Center, new Vector2(0, 8), new Vector2(Thumb - 20, 80));
        var shape = StarWeapons.Shapes[i];
        pic.Object.AddComponent<WeaponIcon>(w => w.Shape = shape);
        Ui.Label(tile, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), UiType.Caption, UiPalette.TextDim,
            TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, 6), new Vector2(60, 30));
        // The shade covers the whole cell but is no raycast target, so it does not keep the click
        // on a locked weapon from the button.
        var locked = Ui.Fill(tile, "Lock");
        locked.Object.AddComponent<Image>(x => { x.Color = new Color(0, 0, 0, 0.55f); x.Radius = 20; x.RaycastTarget = false; });
        Ui.Icon(locked, "Icon", IconKind.Lock, Ui.Center, Vector2.Zero, 56, UiPalette.Warning);
        m.weaponLocks[i] = locked.Object;
        var frame = Ui.Fill(tile, "Frame", -5);
        frame.Object.AddComponent<Image>(x =>
        {
            // A clear fill with an outline marks the cell without hiding the picture or the lock.
            x.Color = Color.Clear;
            x.Radius = 24;
            x.OutlineThickness = 5;
            x.OutlineColor = MenuLook.Accent;
            x.RaycastTarget = false;
        });
        m.weaponFrames[i] = frame.Object;
    }
}
