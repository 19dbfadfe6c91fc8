/*
 * Assembles the Star arena's whole interface in code and hands the parts that change during play
 * to one StarCanvas. Build creates that component first, because the HUD and popup methods store
 * their labels, bars and buttons in its fields. Clicks flow back the other way: most buttons
 * report a name to Button_Click, while rewards and buffs report a number. The jet and fire
 * controls bypass the canvas and drive EnergyTool and Character directly. StarJetGauge, at the
 * end, polls the character's energy each frame to fill the bar and the ring.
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
/// Builds the Star screen: the HUD (score, timer, level, health and jetpack, crosshair, the four
/// video rewards and the settings button, every one with its key) and its five popups.
/// </summary>
internal static class StarCanvasBuilder
{
    /// <summary>
    /// The orders rise from HUD to popups to settings, so that the pause panel can open over a
    /// popup that is already showing.
    /// </summary>
    public const int HudOrder = 10, PopupOrder = 20, SettingsOrder = 40;
    private static readonly Color Accent = UiPalette.Shooter;

    public static StarCanvas Build()
    {
        var hud = ShellLook.Screen("StarHud", HudOrder);
        var pop = ShellLook.Screen("StarPopups", PopupOrder);
        // The component lives on the HUD's object, not on the popups', so hiding a popup never
        // disables the code that has to open it again.
        var canvas = hud.Object.AddComponent<StarCanvas>();
        var control = Ui.Fill(hud, "Controls");
        // Only what hangs from "Controls" goes away when this object is switched off. The score,
        // level, clock, boss banner and floating points are parented to the HUD itself and stay
        // visible.
        canvas.control = control.Object;
        Hud(canvas, hud, control);
        canvas.popups[(int)STAR_POPUPS.TIPS] = Tips(canvas, pop);
        canvas.popups[(int)STAR_POPUPS.REVIVE] = Revive(canvas, pop);
        canvas.popups[(int)STAR_POPUPS.BUFF] = Buffs(canvas, pop);
        canvas.popups[(int)STAR_POPUPS.RESULT] = StarResultBuilder.Build(canvas, pop);
        var settingsCanvas = ShellLook.Screen("StarSettings", SettingsOrder);
        // The settings popup takes a callback, not a button name, so the lambda turns its action
        // into the same "Home" report that a wired button would send.
        canvas.settings = SettingsPopup.Build(settingsCanvas, SettingsPopup.TitlePause, () => canvas.Button_Click("Home"));
        canvas.settings.Hide();
        // Popups are built active and hidden together here, once their parts are in place. The
        // null check covers slots of the array that no builder filled.
        foreach (var p in canvas.popups) p?.SetActive(false);
        // A message canvas may already exist, and a second one would duplicate it.
        if (MessageMgr.Instance == null) MessageCanvas.Build();
        return canvas;
    }

    /// <summary>A button that reports its name to the canvas, with its desktop key.</summary>
    public static Button Wire(StarCanvas canvas, Button b, string name, Key? key = null, string? badge = null)
    {
        b.ClickSound = false;
        // The name is the only link between a button and its action, so it must match a name that
        // Button_Click handles. A misspelt one still compiles.
        b.OnClick.AddListener(() => canvas.Button_Click(name));
        Shortcut(b, key, badge);
        return b;
    }

    /// <summary>
    /// The key and the badge are independent: the key makes the button respond, the badge only
    /// draws a hint. A null leaves that part out, and nothing checks that the two agree, so change
    /// them together.
    /// </summary>
    public static void Shortcut(Button b, Key? key, string? badge)
    {
        if (key is { } k) b.Object.AddComponent<KeyShortcut>(s => { s.Key = k; s.Button = b; });
        if (badge != null) Ui.KeyBadge(b, badge);
    }

    /// <summary>
    /// One name serves as both the object's name and the name reported on a click, so renaming the
    /// object also changes what Button_Click receives.
    /// </summary>
    public static Button Named(StarCanvas canvas, Component parent, string name, string textKey, Color accent, Vector2 anchor, Vector2 pos,
        Vector2 size, IconKind icon, Key? key, string? badge) =>
        Wire(canvas, ShellLook.Button(parent, name, textKey, accent, anchor, pos, size, icon), name, key, badge);

    /// <summary>A dimmed popup with a card that pops in; returns the card (its root is the card's parent).</summary>
    public static Image Card(Component parent, string name, Vector2 size, string? titleKey, IconKind icon, out SceneObject root, out Text title)
    {
        // The dim layer and the card share this root, so switching it off hides both. Callers add
        // their widgets to the card but must return the root; returning the card would leave the
        // screen dimmed after closing.
        var r = Ui.Fill(parent, name);
        Ui.Dim(r, "Dim");
        var card = Ui.Panel(r, "Card", Ui.Center, new Vector2(0, -10), size);
        card.Object.AddComponent<Zeph.PopIn>();
        var band = Ui.Element(card, "Header", Ui.Top, Vector2.Zero, new Vector2(size.X, 112));
        band.Object.AddComponent<Image>(i => { i.Color = Accent.WithAlpha(0.16f); i.Radius = UiMetrics.PanelRadius; i.RaycastTarget = false; });
        var emblem = Ui.Element(card, "Emblem", Ui.TopLeft, new Vector2(36, -20), new Vector2(72, 72));
        emblem.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = Accent; i.RaycastTarget = false; });
        Ui.Icon(emblem, "Icon", icon, Ui.Center, Vector2.Zero, 42, UiPalette.Text);
        // A null titleKey gives an empty label for text that is only known during play, as the
        // tips and buff popups need; they pass the label on to the canvas. The width follows the
        // card: 1100 wide gives a 900 wide title.
        title = titleKey != null
            ? ShellLook.Label(card, "Title", titleKey, UiType.Header, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(128, -20), new Vector2(size.X - 200, 72))
            : Ui.Label(card, "Title", "", UiType.Header, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(128, -20), new Vector2(size.X - 200, 72));
        title.Outline = 2;
        root = r.Object;
        return card;
    }

    // ---- the HUD ----

    private static void Hud(StarCanvas canvas, Canvas hud, RectTransform control)
    {
        // the sandbox HUD's control set: the look pad first (every button lies above it), the stick
        var look = HudWidgets.LookPad(control, "LookPad");
        canvas.characterLooked = look;
        canvas.characterMovement = new StickInput(HudWidgets.Stick(control, "MoveStick"));
        Fire(look);
        var jet = HudWidgets.Hold(control, "JetButton", IconKind.Rocket, "hud_jump", UiPalette.PanelLight, Ui.BottomRight, new Vector2(-60, 60),
            Key.Space, "Space", PadButton.South, "A", readKeys: false, ring: true);
        // EnergyTool.Instance is looked up at each press, so the HUD can be built before the tool
        // exists, and a press without one does nothing.
        jet.Down.AddListener(() => EnergyTool.Instance?.Press());
        jet.Up.AddListener(() => EnergyTool.Instance?.Release());
        // The ring is found through its marker component and may be null, which StarJetGauge
        // allows for.
        var ring = jet.Object.GetComponentInChildren<RingMarker>()?.Object.GetComponent<Image>();

        // health and jetpack, top left, then the score and the level
        var status = Ui.Panel(control, "Status", Ui.TopLeft, new Vector2(32, -32), new Vector2(520, 150));
        // The panel is only a backdrop above the look pad; with raycasts off, a drag that starts
        // on it can still reach the pad.
        status.RaycastTarget = false;
        HudLook.Label(status, "HealthLabel", "hud_hp", UiType.Caption, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -22), new Vector2(80, 40));
        canvas.healthFill = Ui.Bar(status, "Health", Ui.TopLeft, new Vector2(110, -22), new Vector2(290, 36), UiPalette.Positive);
        var hp = Ui.Label(status, "HealthValue", "100", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(414, -20), new Vector2(100, 40));
        hp.Outline = 2;
        canvas.text_Health = hp;
        HudLook.Label(status, "EnergyLabel", "hud_jet", UiType.Caption, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -86), new Vector2(80, 40));
        var energy = Ui.Bar(status, "Energy", Ui.TopLeft, new Vector2(110, -86), new Vector2(290, 36), UiPalette.Diamond);
        // One gauge drives both the status bar and the ring around the jet button, so the two
        // cannot show different amounts.
        status.Object.AddComponent<StarJetGauge>(g => { g.fill = energy; g.ring = ring; });

        var score = Ui.Counter(hud, "Score", IconKind.Star, UiPalette.Gold, Ui.TopLeft, new Vector2(40, -206), 340);
        canvas.text_Score = score;
        var lv = Ui.Label(hud, "Level", "", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(48, -282), new Vector2(320, 48));
        lv.Outline = 2;
        canvas.endless.text_LvInfo = lv;

        // the Rank clock, top centre
        var timer = Ui.Element(hud, "Timer", Ui.Top, new Vector2(0, -30), new Vector2(260, 76));
        timer.Object.AddComponent<Image>(i => { i.Color = UiPalette.Panel; i.Radius = 38; i.RaycastTarget = false; });
        Ui.Icon(timer, "Icon", IconKind.Hourglass, Ui.Left, new Vector2(22, 0), 44, UiPalette.Warning);
        // The label starts at the full Rank time, so the clock reads sensibly before its first
        // update.
        var clock = Ui.Label(timer, "Text", StarRules.TimerText(StarRules.RankSeconds), UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.Center, new Vector2(24, 0), new Vector2(180, 70));
        clock.Outline = 2;
        clock.RichText = true;
        // The canvas gets the whole element, so the backing, the hourglass and the digits are
        // shown or hidden as one.
        canvas.rank.obj_Timer = timer.Object;
        canvas.rank.text_Timer = clock;

        // the boss banner under the clock
        var banner = Ui.Element(hud, "BossBanner", Ui.Top, new Vector2(0, -140), new Vector2(900, 120));
        banner.Object.AddComponent<Image>(i => { i.Color = UiPalette.Danger.WithAlpha(0.85f); i.Radius = 24; i.RaycastTarget = false; });
        var bt = ShellLook.Label(banner, "Text", "star_boss_banner", UiType.Title, UiPalette.Text);
        bt.Outline = 3;
        canvas.bossBanner = banner.Object;

        // crosshair and the floating score
        Ui.Icon(control, "Crosshair", IconKind.Crosshair, Ui.Center, Vector2.Zero, 56, UiPalette.Text.WithAlpha(0.9f));
        // "+100" is only starting text; ScoreTool holds this label and can replace it.
        var points = Ui.Label(hud, "Points", "+100", UiType.Header, UiPalette.Gold, TextAlign.MiddleCenter, Ui.Center, new Vector2(0, 90), new Vector2(300, 70));
        points.Outline = 3;
        canvas.tool_Score = points.Object.AddComponent<ScoreTool>(t => t.scoreText = points);

        // settings, top right
        Wire(canvas, Ui.RoundButton(control, "Setting", IconKind.Gear, UiPalette.PanelSolid, Ui.TopRight, new Vector2(-40, -36), 96), "Setting", Key.Escape, "Esc");

        // the Endless game ends when the player says so
        canvas.endless.btn_Result = Named(canvas, control, "Result", "star_end_run", UiPalette.Danger, Ui.TopRight, new Vector2(-160, -40), new Vector2(260, 88), IconKind.Check, Key.Backspace, "Bksp").Object;

        // the four video rewards down the right side
        string[] captions = ["star_reward_jet", "star_reward_weapon", "star_reward_health", "star_reward_allies"];
        // These arrays run parallel to the captions, and the index is also what Get_Reward
        // receives, so reorder all of them together. Slot 1 has no icon because a weapon picture
        // is placed there below.
        IconKind[] icons = [IconKind.Rocket, IconKind.None, IconKind.Shield, IconKind.Turret];
        Color[] faces = [UiPalette.Diamond, Accent, UiPalette.Positive, UiPalette.Positive];
        Key[] keys = [Key.Alpha1, Key.Alpha2, Key.Alpha3, Key.Alpha4];
        for (int i = 0; i < 4; i++)
        {
            // The click handler needs its own copy; capturing i would make every button ask for
            // reward 4, the value after the loop.
            int index = i;
            // Buttons are placed leftwards from the right edge: i = 0 sits at x = -490 and i = 3
            // at -40. Steps of 150 with a width of 120 leave gaps of 30.
            var b = Ui.RoundButton(control, "Reward" + i, icons[i], faces[i], Ui.TopRight, new Vector2(-40 - (3 - i) * 150, -170), 120);
            b.ClickSound = false;
            b.OnClick.AddListener(() => canvas.Get_Reward(index));
            Shortcut(b, keys[i], (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            var tag = Ui.Icon(b, "Video", IconKind.Video, Ui.BottomRight, new Vector2(4, -4), 40, UiPalette.Warning);
            tag.RaycastTarget = false;
            var cap = ShellLook.Label(b, "Caption", captions[i], UiType.Caption, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, -26), new Vector2(200, 36));
            cap.Outline = 2;
            cap.ShrinkToFit = true;
            // The weapon offer is the one reward whose look varies, so the canvas receives its
            // button and its picture to control them during play.
            if (i == 1)
            {
                canvas.weaponOffer = b.Object;
                canvas.weaponImg = WeaponPicture(b, new Vector2(96, 48));
            }
        }
    }

    /// <summary>The fire button inside the look pad, as on the sandbox HUD.</summary>
    private static void Fire(LookJoystick look)
    {
        // This is a plain image, not a Button. The look pad owns the press and raises the shoot
        // events, which lets one pointer fire and turn the view in the same drag.
        var fire = Ui.Element(look, "ShootBtn", Ui.BottomRight, new Vector2(-70, 250), new Vector2(160, 160));
        fire.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.Danger; i.Shadow = true; i.ShadowOffset = new Vector2(0, -5); });
        Ui.Icon(fire, "Icon", IconKind.Crosshair, Ui.Center, Vector2.Zero, 84f, UiPalette.Text);
        HudLook.Label(fire, "Caption", "hud_fire", UiType.Caption - 4, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, -34), new Vector2(200, 32)).Outline = 2f;
        var badge = HudLook.Badge(fire, "LMB");
        fire.Object.AddComponent<PadBadge>(b => { b.badge = badge; b.keyLabel = "LMB"; b.padLabel = "RT"; });
        look.shoot_Btn = fire;
        // The point is read back from the placed element, so moving the button above moves the
        // pad's stored point with it.
        look.shootPoint = fire.AnchoredPosition;
        look.shootDownEvent.AddListener(() => Shoot(true));
        look.shootUpEvent.AddListener(() => Shoot(false));
    }

    /// <summary>
    /// A press counts only for a living character in an unpaused game, but a release is passed on
    /// even when dead or paused. Otherwise a trigger held at the moment of death or pause would
    /// stay down, because its release would be dropped.
    /// </summary>
    private static void Shoot(bool down)
    {
        if (Character.Instance is { Dead: false } c && !DataMgr.Paused) c.ShootState(down);
        else if (!down) Character.Instance?.ShootState(false);
    }

    /// <summary>Thirteen pictures in one place; the canvas shows one at a time.</summary>
    public static StarWeaponPicture WeaponPicture(Component parent, Vector2 size, Vector2? at = null)
    {
        var rt = Ui.Element(parent, "Weapon", Ui.Center, at ?? Vector2.Zero, size);
        // The array is sized by WeaponCount while the loop also stops at the end of the shapes.
        // With fewer shapes the last entries stay null, and surplus shapes are ignored.
        var pictures = new Graphic?[StarCanvas.WeaponCount];
        var shapes = StarWeapons.Shapes;
        for (int i = 0; i < pictures.Length && i < shapes.Length; i++)
        {
            var shape = shapes[i];
            var pic = Ui.Fill(rt, "Weapon" + i);
            pictures[i] = pic.Object.AddComponent<WeaponIcon>(w => w.Shape = shape);
            // Every picture starts hidden, so nothing shows until StarWeaponPicture is told which
            // gun to display.
            pic.Object.SetActive(false);
        }
        // The finished array is handed over whole, and its index is the gun's id, in the order of
        // StarWeapons.Shapes.
        return rt.Object.AddComponent<StarWeaponPicture>(p => p.pictures = pictures);
    }

    // ---- popups ----

    private static SceneObject Tips(StarCanvas canvas, Canvas pop)
    {
        var card = Card(pop, "TipsPopup", new Vector2(1100, 560), null, IconKind.Star, out var root, out var title);
        // The title and the tip below start empty, and the canvas writes both before the popup is
        // of use.
        canvas.text_TipTitle = title;
        var tip = Ui.Label(card, "Tip", "", UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.Center, new Vector2(0, 40), new Vector2(960, 160));
        tip.Outline = 2;
        canvas.text_Tip = tip;
        ShellLook.Label(card, "Keys", "star_tip_keys", UiType.Caption, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Center, new Vector2(0, -70), new Vector2(960, 48));
        Named(canvas, card, "Continue", "star_continue", Accent, Ui.Bottom, new Vector2(0, 56), new Vector2(440, 100), IconKind.Play, Key.Enter, "Enter");
        return root;
    }

    private static SceneObject Revive(StarCanvas canvas, Canvas pop)
    {
        var card = Card(pop, "RevivePopup", new Vector2(1000, 620), "star_revive_title", IconKind.Shield, out var root, out _);
        ShellLook.Label(card, "Line", "star_revive_line", UiType.Body, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -170), new Vector2(900, 60));
        var coins = Ui.Counter(card, "Coins", IconKind.Coin, UiPalette.Gold, Ui.Center, new Vector2(0, 20), 260);
        canvas.text_ReviveCoin = coins;
        // The coin and video buttons share one position and the Enter key, so they are
        // alternatives. The canvas gets both objects to choose between them; with both active they
        // would overlap and compete for Enter.
        canvas.btn_Revive = Named(canvas, card, "Revive", "star_revive", UiPalette.Positive, Ui.Bottom, new Vector2(-230, 56), new Vector2(420, 100), IconKind.Coin, Key.Enter, "Enter").Object;
        canvas.btn_Reward = Named(canvas, card, "ReviveReward", "star_revive_video", UiPalette.Positive, Ui.Bottom, new Vector2(-230, 56), new Vector2(420, 100), IconKind.Video, Key.Enter, "Enter").Object;
        Named(canvas, card, "Cancel", "star_give_up", UiPalette.Neutral, Ui.Bottom, new Vector2(230, 56), new Vector2(420, 100), IconKind.Close, Key.Escape, "Esc");
        return root;
    }

    private static SceneObject Buffs(StarCanvas canvas, Canvas pop)
    {
        var card = Card(pop, "BuffPopup", new Vector2(1500, 760), null, IconKind.Star, out var root, out var title);
        canvas.endless.text_BuffInfo = title;
        ShellLook.Label(card, "Line", "star_buff_line", UiType.Body, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -150), new Vector2(1300, 50));
        Key[] keys = [Key.Alpha1, Key.Alpha2, Key.Alpha3];
        for (int k = 0; k < 3; k++)
        {
            // Buff numbers start at 1 while the canvas arrays start at 0. The middle card has k =
            // 1, so it answers key 2, calls Get_Buff(2) and fills img_Buff[1] and text_Buff[1].
            int index = k + 1;
            // The cards centre on x = -440, 0 and 440; at 400 wide they leave gaps of 40 and span
            // 1280 of the popup's 1500.
            var rt = Ui.Element(card, "Buff" + index, Ui.Center, new Vector2((k - 1) * 440, -90), new Vector2(400, 440));
            rt.Object.AddComponent<Image>(i => { i.Color = UiPalette.PanelLight; i.Radius = 28; i.OutlineThickness = 3; i.OutlineColor = Accent.WithAlpha(0.5f); i.Shadow = true; });
            var b = rt.Object.AddComponent<Button>();
            b.ClickSound = false;
            b.OnClick.AddListener(() => canvas.Get_Buff(index));
            Shortcut(b, keys[k], index.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var disc = Ui.Element(rt, "Disc", Ui.Top, new Vector2(0, -40), new Vector2(180, 180));
            var discImg = disc.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = Accent; i.RaycastTarget = false; });
            var icon = Ui.Icon(disc, "Icon", IconKind.Star, Ui.Center, Vector2.Zero, 100, UiPalette.Text);
            var gun = WeaponPicture(disc, new Vector2(150, 76));
            // The icon and the gun picture lie on the same spot of the disc, and StarBuffIcon
            // holds both so that a buff can show either a symbol or a weapon.
            canvas.endless.img_Buff[k] = rt.Object.AddComponent<StarBuffIcon>(s => { s.icon = icon; s.disc = discImg; s.weapon = gun; });
            var text = Ui.Label(rt, "Text", "", UiType.Body, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, 70), new Vector2(360, 140));
            text.Outline = 2;
            // Buff texts vary in length, so a long one shrinks into the 360 by 140 box.
            text.ShrinkToFit = true;
            canvas.endless.text_Buff[k] = text;
        }
        return root;
    }
}

/// <summary>The jetpack gauge on the HUD follows the character's energy.</summary>
public sealed class StarJetGauge : Component
{
    public Image? fill, ring;
    /// <summary>
    /// Starting at -1, outside the 0 to 1 range, makes the first update always count as a change
    /// and write the real value.
    /// </summary>
    private float shown = -1f;

    protected override void Update()
    {
        // Ten units of energy fill the gauge: 5 gives 0.5, and anything above 10 stays at 1.
        float k = Math.Clamp(Character.Energy / 10f, 0f, 1f);
        // Changes under 0.002, or 0.02 energy, are skipped to avoid needless writes. The
        // comparison is with the last value written, not the last frame's, so a slow drain adds up
        // and still shows.
        if (fill == null || MathF.Abs(k - shown) < 0.002f) return;
        shown = k;
        fill.FillAmount = k;
        if (ring != null) ring.FillAmount = k;
    }
}
