/*
 * Builds the Battle mode's interface on three screens, one above the other: the HUD, the popups
 * and the settings. Build creates the BattleCanvas component on the HUD and passes it through Top,
 * Controls and Result, which store in its fields the texts, images and objects that change during
 * play. Board and Result give their rows to the BattleRankItem, which the caller must supply. Most
 * buttons go through Wire, which turns a press into canvas.Button_Click with the button's name;
 * the armour button and the team toggles have handlers of their own.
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
/// Builds the Battle screen: team kills and the clock at the top, the live board on the left,
/// the weapon and ammunition (or paper energy and armour) at the bottom, the countdown, the
/// message box and the hit overlay; the settings popup and the result board with its buttons.
/// </summary>
internal static class BattleCanvasBuilder
{
    /// <summary>
    /// The gaps put the settings above the result board and the result board above the HUD, so a
    /// pause popup is never covered by either.
    /// </summary>
    public const int HudOrder = 10, PopupOrder = 20, SettingsOrder = 40;
    private static readonly Color Accent = UiPalette.Shooter;
    /// <summary>
    /// Blue marks the player's own side and Red the other in the kill counters and on the result;
    /// on the team tiles they stand for team 0 and team 1 instead.
    /// </summary>
    public static readonly Color Blue = UiPalette.Hex(0x2F80ED), Red = UiPalette.Danger;

    /// <summary>Board colours: 0 the player's row, the rest for everyone else.</summary>
    public static readonly Color[] RowColors =
    [
        UiPalette.Gold, Color.White, UiPalette.Hex(0xA7D8FF), UiPalette.Hex(0xB9F6CA), UiPalette.Hex(0xFFD6A5),
        UiPalette.Hex(0xE0C3FC), UiPalette.Hex(0xFFB3C1), UiPalette.Hex(0xC8E7FF),
    ];

    /// <summary>
    /// Returns the component that lives on the HUD's object. The result popup and the settings are
    /// built in full here and then hidden, so showing them later needs no building.
    /// </summary>
    public static BattleCanvas Build(BattleRankItem rank)
    {
        var hud = ShellLook.Screen("BattleHud", HudOrder);
        var pop = ShellLook.Screen("BattlePopups", PopupOrder);
        var canvas = hud.Object.AddComponent<BattleCanvas>();
        // Fills the whole screen, so it must not be a raycast target or it would catch clicks
        // meant for the HUD. It is made before the HUD's other parts.
        var damage = Ui.Fill(hud, "Damage");
        damage.Object.AddComponent<Image>(i => { i.Color = UiPalette.Danger.WithAlpha(0.35f); i.RaycastTarget = false; });
        canvas.obj_Damage = damage.Object;
        // The parts used for playing get a parent of their own, so one switch hides them while the
        // clock, the kill counters and the live board stay.
        var control = Ui.Fill(hud, "Controls");
        canvas.control = control.Object;
        Top(canvas, hud);
        Board(rank, hud);
        Controls(canvas, control);
        // The result must be in its slot before the loop further down, which switches off what it
        // finds there.
        canvas.popups[(int)BATTLE_POPUPS.RESULT] = Result(canvas, rank, pop);
        var settingsCanvas = ShellLook.Screen("BattleSettings", SettingsOrder);
        // Leaving from the pause popup takes the same path as the result board's Home button, a
        // click named "Home".
        canvas.settings = SettingsPopup.Build(settingsCanvas, SettingsPopup.TitlePause, () => canvas.Button_Click("Home"));
        canvas.settings.Hide();
        // A popup slot may be empty, so null entries are skipped.
        foreach (var p in canvas.popups) p?.SetActive(false);
        // An existing message manager is reused; building a second canvas beside it would leave
        // two.
        if (MessageMgr.Instance == null) MessageCanvas.Build();
        return canvas;
    }

    /// <summary>
    /// Makes a press and its key do the same thing: the shortcut is tied to the button, whose click
    /// passes the name to Button_Click. Key and badge are independent and either may be null, which
    /// leaves that part out. The button's own click sound is switched off. Returns the same button
    /// so that calls can be nested.
    /// </summary>
    private static Button Wire(BattleCanvas canvas, Button b, string name, Key? key, string? badge)
    {
        b.ClickSound = false;
        b.OnClick.AddListener(() => canvas.Button_Click(name));
        if (key is { } k) b.Object.AddComponent<KeyShortcut>(s => { s.Key = k; s.Button = b; });
        if (badge != null) Ui.KeyBadge(b, badge);
        return b;
    }

    /// <summary>
    /// The name is used twice, as the scene object's name and as the text Button_Click receives, so
    /// renaming a button here also changes which action it asks for.
    /// </summary>
    private static Button Named(BattleCanvas canvas, Component parent, string name, string textKey, Color accent, Vector2 anchor, Vector2 pos,
        Vector2 size, IconKind icon, Key? key = null, string? badge = null) =>
        Wire(canvas, ShellLook.Button(parent, name, textKey, accent, anchor, pos, size, icon), name, key, badge);

    /// <summary>
    /// Changes the given text and returns it, so a label can be outlined in the same expression
    /// that stores it.
    /// </summary>
    private static Text Outlined(Text t)
    {
        t.Outline = 2;
        return t;
    }

    // ---- the HUD ----

    private static void Top(BattleCanvas canvas, Canvas hud)
    {
        var clock = Ui.Element(hud, "Clock", Ui.Top, new Vector2(0, -24), new Vector2(300, 120));
        clock.Object.AddComponent<Image>(i => { i.Color = UiPalette.Panel; i.Radius = 30; i.RaycastTarget = false; });
        canvas.text_MiddleInfo = Outlined(Ui.Label(clock, "Info", "", UiType.Caption, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -8), new Vector2(280, 40)));
        canvas.text_MiddleTimer = Outlined(Ui.Label(clock, "Timer", "", UiType.Title, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, 8), new Vector2(280, 70)));

        // The counter spans -620 to -180 and the clock -150 to 150, which leaves 30 units between
        // them; the other side mirrors it.
        var left = Ui.Element(hud, "OwnKills", Ui.Top, new Vector2(-400, -40), new Vector2(440, 80));
        left.Object.AddComponent<Image>(i => { i.Color = Blue.WithAlpha(0.85f); i.Radius = 40; i.RaycastTarget = false; });
        canvas.text_LeftInfo = Outlined(Ui.Label(left, "Text", "", UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.Center, Vector2.Zero, new Vector2(420, 70)));
        var right = Ui.Element(hud, "OtherKills", Ui.Top, new Vector2(400, -40), new Vector2(440, 80));
        right.Object.AddComponent<Image>(i => { i.Color = Red.WithAlpha(0.85f); i.Radius = 40; i.RaycastTarget = false; });
        canvas.text_RightInfo = Outlined(Ui.Label(right, "Text", "", UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.Center, Vector2.Zero, new Vector2(420, 70)));

        // The text, its pop animation and its sound player share one object, so switching that
        // object off stops all three together.
        var count = Ui.Label(hud, "Countdown", "10", 220f, UiPalette.Warning, TextAlign.MiddleCenter, Ui.Center, new Vector2(0, 160), new Vector2(400, 260));
        count.Outline = 6;
        canvas.text_Countdown = count;
        canvas.ani_Countdown = count.Object.AddComponent<BattleCountdownPop>();
        canvas.audio_Countdown = count.Object.AddComponent<Platform.Audio.SoundPlayer>();
        canvas.clip_Countdown = CountdownBeep();

        var box = Ui.Element(hud, "Message", Ui.Center, new Vector2(0, -200), new Vector2(640, 90));
        box.Object.AddComponent<Image>(i => { i.Color = UiPalette.PanelSolid; i.Radius = 24; i.RaycastTarget = false; });
        canvas.text_Message = Outlined(Ui.Label(box, "Text", "", UiType.Header, UiPalette.Warning, TextAlign.MiddleCenter, Ui.Center, Vector2.Zero, new Vector2(600, 80)));
        // The box is stored, not just its text, so the background disappears with the message.
        canvas.obj_Message = box.Object;
    }

    /// <summary>The live board: six rows on a panel at the left.</summary>
    private static void Board(BattleRankItem rank, Canvas hud)
    {
        var panel = Ui.Panel(hud, "KillBoard", Ui.TopLeft, new Vector2(36, -150), new Vector2(400, 430));
        // The board lies over the play area during the match, so its panel lets the pointer
        // through.
        panel.RaycastTarget = false;
        var title = ShellLook.Label(panel, "Title", "battle_board", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -14), new Vector2(260, 52));
        title.Outline = 2;
        Ui.Icon(panel, "Icon", IconKind.Crosshair, Ui.TopRight, new Vector2(-26, -18), 40, UiPalette.Warning);
        var rows = new BattleRank_Info[BattleRules.LiveRows];
        // With six rows the last one starts at -80 - 5 * 56 = -360 and, being 50 high, ends at
        // -410 in the 430-high panel. A larger LiveRows needs a taller panel.
        for (int i = 0; i < rows.Length; i++) rows[i] = Row(panel, "Row" + i, new Vector2(0, -80 - i * 56), 360);
        rank.infos = rows;
    }

    /// <summary>
    /// Shared by the live board at width 360 and the result's sides at width 560. The name takes
    /// the width less 110, so 250 or 450, and shrinks when it is too long. Returns the two texts,
    /// which is what the rank item needs to fill a row.
    /// </summary>
    private static BattleRank_Info Row(Component parent, string name, Vector2 at, float width)
    {
        var rt = Ui.Element(parent, name, Ui.Top, at, new Vector2(width, 50));
        rt.Object.AddComponent<Image>(i => { i.Color = UiPalette.PanelLight.WithAlpha(0.35f); i.Radius = 14; i.RaycastTarget = false; });
        var n = Outlined(Ui.Label(rt, "Name", "", UiType.Body, Color.White, TextAlign.MiddleLeft, Ui.Left, new Vector2(18, 0), new Vector2(width - 110, 46)));
        n.ShrinkToFit = true;
        var k = Outlined(Ui.Label(rt, "Num", "0", UiType.Body, Color.White, TextAlign.MiddleRight, Ui.Right, new Vector2(-18, 0), new Vector2(90, 46)));
        return new BattleRank_Info { text_Name = n, text_Num = k };
    }

    private static void Controls(BattleCanvas canvas, RectTransform control)
    {
        // Built as a round button, so it goes through Wire directly instead of Named, which makes
        // the wide labelled kind.
        Wire(canvas, Ui.RoundButton(control, "Setting", IconKind.Gear, UiPalette.PanelSolid, Ui.TopRight, new Vector2(-40, -36), 96), "Setting", Key.Escape, "Esc");
        canvas.obj_Aim = Ui.Icon(control, "Crosshair", IconKind.Crosshair, Ui.Center, Vector2.Zero, 56, UiPalette.Text.WithAlpha(0.9f)).Object;

        // the human's gun and ammunition, bottom right
        var weapon = Ui.Panel(control, "Weapon", Ui.BottomRight, new Vector2(-40, 40), new Vector2(460, 150));
        weapon.RaycastTarget = false;
        canvas.obj_Weapon = weapon.Object;
        // Despite the field's name this is a text label, which shows the weapon by name.
        canvas.img_WeaponIcon = Outlined(Ui.Label(weapon, "Name", "", UiType.Body, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -18), new Vector2(300, 46)));
        var ammo = Ui.Element(weapon, "Ammo", Ui.BottomLeft, new Vector2(24, 18), new Vector2(300, 80));
        // The bullet icon and the count have a parent of their own inside the weapon panel, so
        // they can be hidden while the weapon's name stays.
        canvas.obj_Ammo = ammo.Object;
        Ui.Icon(ammo, "Icon", IconKind.Bullet, Ui.Left, new Vector2(6, 0), 44, UiPalette.Gold);
        canvas.text_WeaponAmmo = Outlined(Ui.Label(ammo, "Count", "0", UiType.Title, UiPalette.Text, TextAlign.MiddleLeft, Ui.Left, new Vector2(64, 0), new Vector2(220, 76)));
        var fire = ShellLook.Label(weapon, "FireKey", "battle_fire_hint", UiType.Caption, UiPalette.TextDim, TextAlign.MiddleRight, Ui.TopRight, new Vector2(-24, -18), new Vector2(150, 40));
        fire.ShrinkToFit = true;
        // The object kept here is the hint for the fire key, not a button.
        canvas.obj_Shoot = fire.Object;

        // The weapon panel reaches from 40 to 500 units off the right edge, so at 520 this button
        // stands 20 clear of it.
        var reward = Ui.RoundButton(control, "AmmoReward", IconKind.Video, UiPalette.Warning, Ui.BottomRight, new Vector2(-520, 56), 110);
        Wire(canvas, reward, "AmmoReward", Key.Alpha1, "1");
        var cap = ShellLook.Label(reward, "Caption", "battle_ammo_reward", UiType.Caption, UiPalette.Text, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, 30), new Vector2(220, 36));
        cap.Outline = 2;
        canvas.obj_AmmoReward = reward.Object;

        // the paper figure's energy and armour, bottom right
        var energy = Ui.Panel(control, "Energy", Ui.BottomRight, new Vector2(-40, 40), new Vector2(460, 120));
        energy.RaycastTarget = false;
        canvas.obj_Energy = energy.Object;
        ShellLook.Label(energy, "Title", "battle_energy", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -12), new Vector2(300, 44)).Outline = 2;
        canvas.img_EnergyFill = Ui.Bar(energy, "Fill", Ui.BottomLeft, new Vector2(28, 24), new Vector2(404, 34), UiPalette.Diamond);
        // A child of the energy panel, so it is shown and hidden with it, though it sits to the
        // panel's left: at -150 and 120 wide it ends 30 units before the panel's edge.
        var armorBtn = Ui.RoundButton(energy, "Armor", IconKind.Shield, UiPalette.Positive, Ui.TopLeft, new Vector2(-150, 10), 120);
        // This button does not go through Wire, since its click belongs to the armour item and not
        // to Button_Click. Sound, shortcut and badge are therefore set by hand and must be kept in
        // step with Wire.
        armorBtn.ClickSound = false;
        armorBtn.Object.AddComponent<KeyShortcut>(s => { s.Key = Key.Alpha2; s.Button = armorBtn; });
        Ui.KeyBadge(armorBtn, "2");
        var fill = Ui.Fill(armorBtn, "Cooldown");
        // The shade lies over the whole button and is filled radially, so it can show the
        // remaining cooldown as a shrinking or growing sector. It is no raycast target, so the
        // button below still gets the click.
        var fillImg = fill.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.PanelSolid.WithAlpha(0.7f); i.RaycastTarget = false; i.FillMethod = FillMethod.Radial; });
        var cdText = Outlined(Ui.Label(armorBtn, "Seconds", "", UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.Center, Vector2.Zero, new Vector2(110, 70)));
        var armorCap = ShellLook.Label(armorBtn, "Caption", "battle_armor", UiType.Caption, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, -28), new Vector2(200, 36));
        armorCap.Outline = 2;
        canvas.armor = armorBtn.Object.AddComponent<BattleArmorItem>(a => { a.cd_Img = fillImg; a.cd_Text = cdText; a.button = armorBtn; });
        var armor = canvas.armor;
        // The sound plays before the armour item is asked, so a press is heard whatever the item
        // then does with it.
        armorBtn.OnClick.AddListener(() => { canvas.PlaySound(); armor.OnClick(); });

        var jump = ShellLook.Label(control, "JumpHint", "battle_jump_hint", UiType.Caption, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.BottomLeft, new Vector2(40, 30), new Vector2(700, 40));
        jump.Outline = 2;
        canvas.obj_Jump = jump.Object;
    }

    /// <summary>A short high beep per second of the last ten.</summary>
    private static Platform.Audio.AudioClip? CountdownBeep()
    {
        // The recipe is registered when no clip exists under this path, so building the screen
        // again does not register it twice and a clip already there is used instead. The main tone
        // is 880 Hz for 0.14 seconds, with a quieter, shorter one an octave higher at 1760 Hz. The
        // result may be null.
        const string path = "Battle/countdown";
        if (!Platform.Audio.AudioClips.Exists(path))
        {
            Platform.Audio.AudioClips.RegisterRecipe(path, """
                { "volume": 0.6, "layers": [ { "wave": "sine", "freq": 880, "freqEnd": 880, "length": 0.14, "attack": 0.004, "release": 0.08 },
                  { "wave": "square", "freq": 1760, "freqEnd": 1760, "length": 0.06, "attack": 0.002, "release": 0.04, "volume": 0.2 } ] }
                """);
        }
        return Platform.Audio.AudioClips.Load(path);
    }

    // ---- the result ----

    private static SceneObject Result(BattleCanvas canvas, BattleRankItem rank, Canvas pop)
    {
        // The root of the whole popup, returned so that one switch covers the dim and the card.
        // The team tiles, the result buttons and the death buttons are separate objects inside it,
        // because the card serves both the end of a match and a death.
        var r = Ui.Fill(pop, "ResultPopup");
        Ui.Dim(r, "Dim");
        var size = new Vector2(1560, 900);
        var card = Ui.Panel(r, "Card", Ui.Center, new Vector2(0, -10), size);
        card.Object.AddComponent<Zeph.PopIn>();
        var band = Ui.Element(card, "Header", Ui.Top, Vector2.Zero, new Vector2(size.X, 120));
        band.Object.AddComponent<Image>(i => { i.Color = Accent.WithAlpha(0.16f); i.Radius = UiMetrics.PanelRadius; i.RaycastTarget = false; });
        var title = Ui.Label(card, "Title", "", UiType.Title, UiPalette.Text, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -18), new Vector2(900, 90));
        title.Outline = 3;
        canvas.text_ResultTitle = title;

        // Side fills these arrays in place and returns just the kill sum's text, so the rows reach
        // the rank item through the arrays and the sums reach the canvas.
        var lefts = new BattleRank_Info[BattleRules.ResultRows];
        var rights = new BattleRank_Info[BattleRules.ResultRows];
        // At 620 wide the sides span -690 to -70 and 70 to 690, which keeps the middle for the
        // versus sign and the team tiles.
        canvas.text_ResultLeft = Side(card, "Left", -380, Blue, "battle_side_own", lefts);
        canvas.text_ResultRight = Side(card, "Right", 380, Red, "battle_side_other", rights);
        rank.left_Infos = lefts;
        rank.Right_Infos = rights;
        Ui.Label(card, "Versus", "VS", UiType.Title, UiPalette.Warning, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -200), new Vector2(160, 90)).Outline = 3;

        // after the whistle: the side of the next match, and where to go
        var teamsRow = Ui.Element(card, "Teams", Ui.Top, new Vector2(0, -300), new Vector2(160, 300));
        canvas.obj_Teams = teamsRow.Object;
        // The group ties the two tiles together as one choice of side.
        var group = teamsRow.Object.AddComponent<ToggleGroup>();
        for (int k = 0; k < 2; k++)
        {
            int side = k;
            var tile = Ui.Element(teamsRow, "Team" + k, Ui.Top, new Vector2(0, -k * 150), new Vector2(150, 130));
            tile.Object.AddComponent<Image>(i => { i.Color = (k == 0 ? Blue : Red).WithAlpha(0.8f); i.Radius = 24; });
            var frame = Ui.Fill(tile, "Chosen", -5);
            var on = frame.Object.AddComponent<Image>(i => { i.Color = Color.Clear; i.Radius = 28; i.OutlineThickness = 6; i.OutlineColor = UiPalette.Gold; i.RaycastTarget = false; });
            ShellLook.Label(tile, "Name", k == 0 ? "battle_team_1" : "battle_team_2", UiType.Body, UiPalette.Text, TextAlign.MiddleCenter, Ui.Center, Vector2.Zero, new Vector2(140, 60)).Outline = 2;
            var t = tile.Object.AddComponent<Toggle>(x => { x.OnGraphic = on; x.Group = group; });
            // The new value is ignored, so this runs when a tile is switched off as well as on.
            // The handler is not told which tile changed; the toggles stored in canvas.teams hold
            // that.
            t.OnValueChanged.AddListener(_ => canvas.Set_TeamSelected());
            canvas.teams[k] = t;
        }

        // under the two boards, clear of their last rows
        var buttons = Ui.Element(card, "ResultButtons", Ui.Bottom, new Vector2(0, 24), new Vector2(1460, 220));
        canvas.obj_ResultBtns = buttons.Object;
        Named(canvas, buttons, "Retry", "battle_retry", Accent, Ui.Top, new Vector2(-250, 0), new Vector2(460, 100), IconKind.Play, Key.Enter, "Enter");
        Named(canvas, buttons, "Home", "battle_home", UiPalette.Neutral, Ui.Top, new Vector2(250, 0), new Vector2(460, 100), IconKind.Close, Key.Backspace, "Bksp");
        // The list leaves out Battle itself. Four buttons 360 apart stand at -540, -180, 180 and
        // 540, and their keys run from 1 to 4 in this order.
        ModeJumpRow.Build(buttons, [ModeJumps.Sandbox, ModeJumps.Star, ModeJumps.Run, ModeJumps.Invade], Ui.Bottom, Vector2.Zero, new Vector2(330, 84), 360,
            (b, name, key, badge) => Wire(canvas, b, name, key, badge));

        // after a death: back in with or without a video
        var dead = Ui.Element(card, "DeadButtons", Ui.Bottom, new Vector2(0, 60), new Vector2(1100, 110));
        canvas.obj_DeadBtns = dead.Object;
        Named(canvas, dead, "Revive", "battle_revive", UiPalette.Positive, Ui.Center, new Vector2(-280, 0), new Vector2(500, 104), IconKind.Play, Key.Enter, "Enter");
        Named(canvas, dead, "ReviveReward", "battle_revive_video", UiPalette.Warning, Ui.Center, new Vector2(280, 0), new Vector2(500, 104), IconKind.Video, Key.V, "V");
        return r.Object;
    }

    /// <summary>One side of the result: its colour band, name, kill sum and six rows; returns the sum's text.</summary>
    private static Text Side(Component card, string name, float x, Color color, string titleKey, BattleRank_Info[] rows)
    {
        var side = Ui.Element(card, name, Ui.Top, new Vector2(x, -150), new Vector2(620, 496));
        side.Object.AddComponent<Image>(i => { i.Color = color.WithAlpha(0.22f); i.Radius = 26; i.RaycastTarget = false; });
        ShellLook.Label(side, "Title", titleKey, UiType.Header, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(30, -12), new Vector2(380, 60)).Outline = 2;
        var sum = Outlined(Ui.Label(side, "Sum", "0", UiType.Title, UiPalette.Gold, TextAlign.MiddleRight, Ui.TopRight, new Vector2(-30, -8), new Vector2(200, 70)));
        // Fills every slot of the caller's array, whose length sets the number of rows. With six,
        // the last starts at -90 - 5 * 68 = -430 and ends at -480, inside the side's height of
        // 496.
        for (int i = 0; i < rows.Length; i++) rows[i] = Row(side, "Row" + i, new Vector2(0, -90 - i * 68), 560);
        return sum;
    }
}
