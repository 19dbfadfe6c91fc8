/*
 * Puts together the Invade screen and hands its parts to the objects that run it. Build creates
 * separate layers for the placing pad, the HUD, the result card and the settings, and fills the
 * fields of InvadeCanvas as it goes; InvadeMgr receives the health bar. Named and Wire send clicks
 * on named buttons to InvadeCanvas.Button_Click with the button's name, and key shortcuts press
 * the same buttons. Catalogue makes one cell per unit row and leaves selection to InvadeUIItem.
 * The canvas component must exist before the helpers run, because they write to it or capture it.
 */
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Game.Shooter.Content;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>
/// Builds the Invade screen: the placing area under everything, the level and limits at the
/// top, the unit catalogue along the bottom (keys 1-9), Start (Space) and Delete (Del), the
/// army's health bar with its star marks, the message box, the result card and the guide.
/// </summary>
internal static class InvadeCanvasBuilder
{
    /// <summary>
    /// Each layer is a screen of its own, and the gaps between the numbers leave room to slip
    /// another one in between.
    /// </summary>
    public const int PadOrder = 5, HudOrder = 10, PopupOrder = 20, GuideOrder = 30, SettingsOrder = 40;
    private static readonly Color Accent = UiPalette.Shooter;

    /// <summary>
    /// The canvas is returned and the pad comes back through the out parameter, so the caller gets
    /// both; the manager is only given its health bar here.
    /// </summary>
    public static InvadeCanvas Build(InvadeMgr mgr, out PlacingJoystick pad)
    {
        var padCanvas = ShellLook.Screen("InvadePad", PadOrder);
        var padRt = Ui.Fill(padCanvas, "PlacingArea");
        // The image is invisible but still a raycast target, which is what lets the pad receive
        // presses. Without the target the area would get none.
        padRt.Object.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0); i.RaycastTarget = true; });
        pad = padRt.Object.AddComponent<PlacingJoystick>();

        var hud = ShellLook.Screen("InvadeHud", HudOrder);
        var canvas = hud.Object.AddComponent<InvadeCanvas>();
        var control = Ui.Fill(hud, "Controls");
        // The opposite of the pad's image: this one covers the whole screen above the pad, so it
        // must not catch presses meant for placing units.
        control.Object.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0); i.RaycastTarget = false; });
        canvas.control = control.Object;
        // The controls serve as the READY popup, so the limits and both catalogues appear and
        // vanish with it. The level and the phase buttons hang on the HUD itself and are not
        // affected.
        canvas.popups[(int)INVADE_POPUPS.READY] = control.Object;

        var lv = Ui.Label(hud, "Level", "", UiType.Header, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(40, -30), new Vector2(360, 64));
        lv.Outline = 2;
        canvas.text_Level = lv;
        // Each panel is 360 wide and centred 200 off the middle, so the two cover -380 to -20 and
        // 20 to 380, with a gap of 40.
        canvas.text_Budget = Limit(control, "Budget", "invade_budget", IconKind.Coin, UiPalette.Gold, new Vector2(-200, -34));
        canvas.text_Number = Limit(control, "Number", "invade_count", IconKind.Shield, UiPalette.Positive, new Vector2(200, -34));

        var settings = Named(canvas, hud, "Setting", "invade_settings", UiPalette.Panel, Ui.TopRight, new Vector2(-150, -60), new Vector2(220, 76), IconKind.Gear, Key.Escape, "Esc");
        _ = settings;

        // catalogues
        canvas.obj_Humans = Catalogue(canvas, control, "Humans", mgr, INVADE_TYPE.HUMAN, out canvas.humans);
        // Both strips take the same place and bind the same number keys, so they rely on only one
        // of them being active at a time.
        canvas.obj_enemies = Catalogue(canvas, control, "Enemies", mgr, INVADE_TYPE.ENEMY, out canvas.enemies);

        // phase buttons
        var start = Named(canvas, hud, "Start", "invade_start", UiPalette.Positive, Ui.BottomRight, new Vector2(-150, 300), new Vector2(240, 96), IconKind.Play, Key.Space, "Space");
        canvas.obj_Start = start.Object;
        var del = Named(canvas, hud, "Delete", "invade_delete", UiPalette.Danger, Ui.BottomRight, new Vector2(-150, 410), new Vector2(240, 80), IconKind.Close, Key.Delete, "Del");
        canvas.obj_Delete = del.Object;
        // The filled dot and the ring lie on the same spot of the button, so showing one and
        // hiding the other reads as a switch.
        var delOn = Ui.Element(del, "On", Ui.Left, new Vector2(22, 0), new Vector2(20, 20));
        delOn.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.Warning; i.RaycastTarget = false; });
        var delOff = Ui.Element(del, "Off", Ui.Left, new Vector2(22, 0), new Vector2(20, 20));
        delOff.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Ring; i.Thickness = 4; i.Color = UiPalette.Text; i.RaycastTarget = false; });
        // The order matters: index 0 is the off ring and index 1 the on dot.
        canvas.icons_Delete = [delOff.Object, delOn.Object];
        var pause = Named(canvas, hud, "Pause", "invade_pause", UiPalette.Panel, Ui.BottomRight, new Vector2(-150, 80), new Vector2(240, 80), IconKind.Hourglass, Key.P, "P");
        canvas.obj_Pause = pause.Object;
        // Resume has the same place, size and key as Pause. The canvas holds each as its own
        // object, so that the one can stand in for the other.
        var resume = Named(canvas, hud, "Resume", "invade_resume", UiPalette.Positive, Ui.BottomRight, new Vector2(-150, 80), new Vector2(240, 80), IconKind.Play, Key.P, "P");
        canvas.obj_Resume = resume.Object;

        // message box
        var msg = Ui.Panel(hud, "Message", Ui.Top, new Vector2(0, -150), new Vector2(700, 80), UiPalette.Panel.WithAlpha(0.92f));
        // The box lies over the placing area, so it lets presses through while a message shows.
        msg.RaycastTarget = false;
        var mt = Ui.Label(msg, "Text", "", UiType.Body, UiPalette.Warning);
        mt.Outline = 2;
        canvas.text_Message = mt;
        canvas.obj_Message = msg.Object;

        mgr.health = HealthBar(hud);
        // The bar starts hidden because it occupies the same strip at the top as the budget and
        // number panels.
        mgr.health.Object.SetActive(false);

        var pop = ShellLook.Screen("InvadePopups", PopupOrder);
        canvas.popups[(int)INVADE_POPUPS.RESULT] = Result(canvas, pop);
        var settingsCanvas = ShellLook.Screen("InvadeSettings", SettingsOrder);
        // Leaving from the settings takes the same path as the Home button on the result card, so
        // both share one handler.
        canvas.settings = SettingsPopup.Build(settingsCanvas, SettingsPopup.TitlePause, () => canvas.Button_Click("Home"));
        canvas.settings.Hide();
        // Result returns its card active, so it is hidden here, once the card is complete and its
        // references are stored.
        canvas.popups[(int)INVADE_POPUPS.RESULT]?.SetActive(false);
        // Builds the message canvas only when none exists yet, so a second one is not stacked on
        // it.
        if (MessageMgr.Instance == null) MessageCanvas.Build();
        return canvas;
    }

    /// <summary>
    /// Builds the icon, the caption and the value, but returns only the value text, the part that
    /// changes in play. "0 / 0" stands there until the canvas writes the real numbers.
    /// </summary>
    private static Text Limit(Component parent, string name, string key, IconKind icon, Color tint, Vector2 pos)
    {
        var p = Ui.Panel(parent, name, Ui.Top, pos, new Vector2(360, 76), UiPalette.Panel.WithAlpha(0.9f));
        p.RaycastTarget = false;
        Ui.Icon(p, "Icon", icon, Ui.Left, new Vector2(34, 0), 42, tint);
        ShellLook.Label(p, "Caption", key, UiType.Caption, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.Left, new Vector2(120, 0), new Vector2(110, 60)).ShrinkToFit = true;
        var t = Ui.Label(p, "Value", "0 / 0", UiType.Body, UiPalette.Text, TextAlign.MiddleRight, Ui.Right, new Vector2(-70, 0), new Vector2(150, 60));
        t.Outline = 2;
        return t;
    }

    /// <summary>
    /// The name is both the object's name and the word sent to Button_Click, so renaming a button
    /// here also changes the command the canvas receives.
    /// </summary>
    private static Button Named(InvadeCanvas canvas, Component parent, string name, string key, Color accent, Vector2 anchor, Vector2 pos, Vector2 size,
        IconKind icon, Key? shortcut, string? badge) =>
        Wire(canvas, ShellLook.Button(parent, name, key, accent, anchor, pos, size, icon), name, shortcut, badge);

    /// <summary>
    /// Also serves buttons made elsewhere, such as those of the mode row on the result card. A null
    /// shortcut adds no key and a null badge draws none. The shortcut points at the button instead
    /// of calling the canvas, so key and click run the same listener.
    /// </summary>
    private static Button Wire(InvadeCanvas canvas, Button b, string name, Key? shortcut, string? badge)
    {
        b.ClickSound = false;
        b.OnClick.AddListener(() => canvas.Button_Click(name));
        if (shortcut is { } k) b.Object.AddComponent<KeyShortcut>(s => { s.Key = k; s.Button = b; });
        if (badge != null) Ui.KeyBadge(b, badge);
        return b;
    }

    /// <summary>A strip of unit buttons: the name, a colour chip of the unit, the price and the number key.</summary>
    private static SceneObject Catalogue(InvadeCanvas canvas, Component parent, string name, InvadeMgr mgr, INVADE_TYPE side, out InvadeUIItem[] items)
    {
        var rows = InvadeUnitTable.Of(side);
        var strip = Ui.Element(parent, name, Ui.Bottom, new Vector2(-120, 24), new Vector2(1500, 130));
        strip.Object.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0); i.RaycastTarget = false; });
        // One item per table row in the same order, so an item's index is also its row's index in
        // InvadeUnitTable.Of(side).
        items = new InvadeUIItem[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            // Cells are all created at the strip's centre; this method gives them a size but no
            // slot along the strip.
            var cell = Ui.Element(strip, "Item" + i, Ui.Center, Vector2.Zero, new Vector2(InvadeCanvas.SlotWidth, 120));
            var face = cell.Object.AddComponent<Image>(im =>
            {
                im.Color = UiPalette.Shade(Color.FromHex(row.Body), 0.5f).WithAlpha(0.96f);
                im.Radius = 16;
                im.Shadow = true;
                im.BottomEdge = 6;
            });
            _ = face;
            var button = cell.Object.AddComponent<Button>(b => b.ClickSound = false);
            // The frame is 10 larger than the 120 high cell in both directions, so it stands out
            // by 5 on each side. Its clear fill keeps the unit's chip visible, and it takes no
            // presses away from the button.
            var sel = Ui.Element(cell, "Selected", Ui.Center, Vector2.Zero, new Vector2(InvadeCanvas.SlotWidth + 10, 130));
            sel.Object.AddComponent<Image>(im => { im.Radius = 18; im.OutlineThickness = 6; im.OutlineColor = UiPalette.Warning; im.Color = new Color(0, 0, 0, 0); im.RaycastTarget = false; });
            var stripe = Ui.Element(cell, "Stripe", Ui.Top, new Vector2(0, -8), new Vector2(InvadeCanvas.SlotWidth - 40, 8));
            stripe.Object.AddComponent<Image>(im => { im.Color = row.Accent; im.Radius = 4; im.RaycastTarget = false; });
            var label = ShellLook.Label(cell, "Name", row.NameKey, UiType.Caption, UiPalette.Text, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -22), new Vector2(InvadeCanvas.SlotWidth - 24, 44));
            label.ShrinkToFit = true;
            label.Outline = 2;
            Ui.Icon(cell, "Coin", IconKind.Coin, Ui.BottomLeft, new Vector2(20, 16), 30, UiPalette.Gold);
            // The invariant culture writes the number the same way whatever the player's regional
            // settings are.
            var price = Ui.Label(cell, "Price", row.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), UiType.Body, UiPalette.Gold, TextAlign.MiddleLeft, Ui.BottomLeft, new Vector2(58, 12), new Vector2(80, 40));
            price.Outline = 2;
            // Ranged units get the crosshair, and any other attack type falls to the shield.
            Ui.Icon(cell, "Kind", row.Attack == ATTACK_TYPE.RANGE ? IconKind.Crosshair : IconKind.Shield, Ui.BottomRight, new Vector2(-20, 18), 28, UiPalette.TextDim);
            // There are nine digit keys to give out: i = 0 gets Alpha1 with badge "1" and i = 8
            // gets Alpha9 with badge "9". A tenth unit would have no key and could only be
            // clicked. The sum relies on the Key values of the digits following one another.
            if (i < 9)
            {
                b_Key(button, Key.Alpha1 + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
            // A for loop has one variable for all its rounds, so the lambda captures this copy,
            // which stays right whenever it runs.
            int index = i;
            items[i] = cell.Object.AddComponent<InvadeUIItem>(u =>
            {
                u.index = index;
                u.price = row.Price;
                u.text_Price = price;
                u.obj_Selected = sel.Object;
                // No click listener is added in this method; the item is handed the button along
                // with its index.
                u.button = button;
            });
        }
        return strip.Object;
    }

    private static void b_Key(Button b, Key k, string badge)
    {
        b.Object.AddComponent<KeyShortcut>(s => { s.Key = k; s.Button = b; });
        Ui.KeyBadge(b, badge);
    }

    private static InvadeHealthItem HealthBar(Component hud)
    {
        // At 760 wide and 34 below the top edge, the bar spans -380 to 380, just the stretch that
        // the two limit panels cover.
        var p = Ui.Panel(hud, "ArmyHealth", Ui.Top, new Vector2(0, -34), new Vector2(760, 90), UiPalette.Panel.WithAlpha(0.9f));
        p.RaycastTarget = false;
        Ui.Icon(p, "Icon", IconKind.Shield, Ui.Left, new Vector2(40, 0), 46, UiPalette.Positive);
        var fill = Ui.Bar(p, "Fill", Ui.Left, new Vector2(80, 0), new Vector2(600, 34), UiPalette.Positive);
        var marks = new Icon[3];
        // Positions are fractions of the bar. The last two come from InvadeRules, so changing a
        // threshold there moves its star as well, while the first sits near the empty end.
        float[] at = [0.02f, InvadeRules.TwoStars, InvadeRules.ThreeStars];
        // The bar starts at 80 and is 600 long: the first mark lands at 80 + 600 * 0.02 = 92, and
        // a threshold of 0.5 would land at 380.
        for (int i = 0; i < 3; i++) marks[i] = Ui.Icon(p, "Star" + i, IconKind.Star, Ui.Left, new Vector2(80 + 600 * at[i], 30), 40, UiPalette.Gold);
        var item = p.Object.AddComponent<InvadeHealthItem>(h =>
        {
            h.img_Fill = fill;
            h.imge_Star1 = marks[0];
            h.imge_Star2 = marks[1];
            h.imge_Star3 = marks[2];
        });
        return item;
    }

    /// <summary>
    /// Builds the card for both outcomes: the win and fail titles share one place and go to the
    /// canvas as separate objects, so that one can be shown at a time.
    /// </summary>
    private static SceneObject Result(InvadeCanvas canvas, Component pop)
    {
        var r = Ui.Fill(pop, "Result");
        Ui.Dim(r, "Dim");
        var card = Ui.Panel(r, "Card", Ui.Center, Vector2.Zero, new Vector2(1200, 720));
        card.Shadow = true;
        card.Object.AddComponent<Zeph.PopIn>();
        var win = ShellLook.Label(card, "Win", "invade_win", UiType.Title, UiPalette.Gold, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -80), new Vector2(800, 100));
        win.Outline = 3;
        var fail = ShellLook.Label(card, "Fail", "invade_fail", UiType.Title, UiPalette.Danger, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -80), new Vector2(800, 100));
        fail.Outline = 3;
        canvas.obj_Win = win.Object;
        canvas.obj_Fail = fail.Object;
        for (int i = 0; i < 3; i++)
        {
            // The dim star stays on the card as an empty slot. The gold one below has the same
            // place and size, so hiding it uncovers the slot.
            var slot = Ui.Icon(card, "Slot" + i, IconKind.Star, Ui.Center, new Vector2(-170 + 170 * i, i == 1 ? 40 : 20), i == 1 ? 150 : 120, UiPalette.Shade(UiPalette.Panel, 1.4f));
            _ = slot;
            // The row runs at x = -170, 0 and 170; the middle star is larger, 150 against 120, and
            // sits 20 higher.
            var star = Ui.Icon(card, "Star" + i, IconKind.Star, Ui.Center, new Vector2(-170 + 170 * i, i == 1 ? 40 : 20), i == 1 ? 150 : 120, UiPalette.Gold);
            star.Object.AddComponent<Zeph.PopIn>();
            // The index is the star's place from left to right, so obj_Stars needs room for three.
            canvas.obj_Stars[i] = star.Object;
        }
        // The four buttons are 250 wide and 270 apart, which leaves gaps of 20; the mode row below
        // them is given the same width and step.
        Named(canvas, card, "Home", "battle_home", UiPalette.Neutral, Ui.Bottom, new Vector2(-405, 150), new Vector2(250, 88), IconKind.Close, Key.H, "H");
        Named(canvas, card, "Levels", "invade_levels", UiPalette.Panel, Ui.Bottom, new Vector2(-135, 150), new Vector2(250, 88), IconKind.Back, Key.L, "L");
        Named(canvas, card, "Retry", "invade_retry", Accent, Ui.Bottom, new Vector2(135, 150), new Vector2(250, 88), IconKind.Spinner, Key.R, "R");
        Named(canvas, card, "Next", "invade_next", UiPalette.Positive, Ui.Bottom, new Vector2(405, 150), new Vector2(250, 88), IconKind.Play, Key.Enter, "Enter");
        // straight into another mode
        ModeJumpRow.Build(card, [ModeJumps.Sandbox, ModeJumps.Star, ModeJumps.Run, ModeJumps.Battle], Ui.Bottom, new Vector2(0, 40), new Vector2(250, 80), 270,
            (b, name, key, badge) => Wire(canvas, b, name, key, badge));
        return r.Object;
    }
}
