/*
 * Assembles the Run HUD, popups, settings and guide on four canvases and hands their parts to one
 * RunCanvas through its fields. Build creates that component first, because the helpers fill its
 * fields and bind clicks to it. Controls must run before Guide, which needs the stick and the
 * control rects gathered on the way. Buttons made through Named send their own name to
 * RunCanvas.Button_Click, so an object's name there is also its command. The popups are built
 * active and switched off once they are stored.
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
/// Builds the Run screen: the controls (stick, look pad with the fire button, the jump button),
/// health, jetpack and course progress, the two video rewards, the settings, win, fail and tips
/// popups, and the guide's canvas with its mask and three tips.
/// </summary>
internal static class RunCanvasBuilder
{
    /// <summary>
    /// A higher order lies on top: the guide's mask at 15 covers the HUD at 10 but stays beneath
    /// the popups at 20, and the settings at 40 cover them all.
    /// </summary>
    public const int HudOrder = 10, GuideOrder = 15, PopupOrder = 20, SettingsOrder = 40;
    private static readonly Color Accent = UiPalette.Shooter;

    public static RunCanvas Build(Character character)
    {
        var hud = ShellLook.Screen("RunHud", HudOrder);
        var pop = ShellLook.Screen("RunPopups", PopupOrder);
        var canvas = hud.Object.AddComponent<RunCanvas>();
        var control = Ui.Fill(hud, "Controls");
        canvas.control = control.Object;
        // Controls fills this with the stick, fire and jump rects, and Guide hands the same object
        // to RunGuides, so Controls has to come first.
        var rects = new RunRects();
        var stick = Controls(canvas, control, rects);
        Status(canvas, hud, control);
        Rewards(canvas, control, character);

        // Popups are stored under the integer value of their enum member, so the array in
        // RunCanvas must be long enough for the largest of the three values.
        canvas.popups[(int)RUN_POPUPS.TIPS] = Tips(canvas, pop);
        canvas.popups[(int)RUN_POPUPS.WIN] = Win(canvas, pop);
        canvas.popups[(int)RUN_POPUPS.FAIL] = Fail(canvas, pop);
        var settingsCanvas = ShellLook.Screen("RunSettings", SettingsOrder);
        // The callback sends "Home", the same command as the give-up button of the fail popup, so
        // both ways out share one path in RunCanvas.
        canvas.settings = SettingsPopup.Build(settingsCanvas, SettingsPopup.TitlePause, () => canvas.Button_Click("Home"));
        canvas.settings.Hide();
        // Slots of the array that hold no popup are null and are passed over.
        foreach (var p in canvas.popups) p?.SetActive(false);
        // Messages have one shared manager, so a canvas for them is built only if none exists yet.
        if (MessageMgr.Instance == null) MessageCanvas.Build();
        Guide(rects, stick);
        return canvas;
    }

    /// <summary>
    /// Binds a click to Button_Click(name) and, if a key is given, adds a HudKey. The badge then
    /// defaults to the key's own name, and a missing pad button is passed as PadButton.Count with
    /// an empty label. A badge without a key is only drawn: the Setting button shows "Esc" this
    /// way, and no key is bound here.
    /// </summary>
    private static Button Wire(RunCanvas canvas, Button b, string name, Key? key = null, string? badge = null, PadButton? pad = null)
    {
        b.ClickSound = false;
        b.OnClick.AddListener(() => canvas.Button_Click(name));
        if (key is { } k) HudKey.Add(b, k, badge ?? k.ToString(), pad ?? PadButton.Count, pad is { } p ? PadLabel(p) : "");
        else if (badge != null) Ui.KeyBadge(b, badge);
        return b;
    }

    /// <summary>
    /// Badges show South and East as the letters A and B; other buttons fall back to their enum
    /// name.
    /// </summary>
    private static string PadLabel(PadButton p) => p switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        _ => p.ToString(),
    };

    /// <summary>
    /// The one name becomes both the object's name and the command sent on a click, so renaming a
    /// button here also changes what RunCanvas.Button_Click receives. Positions are measured from
    /// the bottom anchor of the parent.
    /// </summary>
    private static Button Named(RunCanvas canvas, Component parent, string name, string textKey, Color accent, Vector2 pos, Vector2 size, IconKind icon,
        Key? key = null, string? badge = null, PadButton? pad = null) =>
        Wire(canvas, ShellLook.Button(parent, name, textKey, accent, Ui.Bottom, pos, size, icon), name, key, badge, pad);

    // ---- the HUD ----

    private static Joystick Controls(RunCanvas canvas, RectTransform control, RunRects rects)
    {
        // the pad first, so every button lies above it
        var look = HudWidgets.LookPad(control, "LookPad");
        canvas.characterLooked = look;
        var stick = HudWidgets.Stick(control, "MoveStick");
        stick.Object.Name = RunGuides.JoystickName;
        // The movement field gets the stick wrapped as an input source, while the Joystick itself
        // is returned for the guide.
        canvas.characterMovement = new StickInput(stick);
        rects.joy_Btn = RectTransform.Of(stick.Object);

        // The fire button is a child of the look pad and has no click listener of its own. The pad
        // is given its rect and raises shootDownEvent and shootUpEvent, to which the shooting is
        // bound below.
        var fire = Ui.Element(look, RunGuides.ShootName, Ui.BottomRight, new Vector2(-70, 250), new Vector2(160, 160));
        fire.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.Danger; i.Shadow = true; i.ShadowOffset = new Vector2(0, -5); });
        Ui.Icon(fire, "Icon", IconKind.Crosshair, Ui.Center, Vector2.Zero, 84f, UiPalette.Text);
        HudLook.Label(fire, "Caption", "hud_fire", UiType.Caption - 4, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, -34), new Vector2(200, 32)).Outline = 2f;
        var fireBadge = HudLook.Badge(fire, "LMB");
        fire.Object.AddComponent<PadBadge>(b => { b.badge = fireBadge; b.keyLabel = "LMB"; b.padLabel = "RT"; });
        look.shoot_Btn = fire;
        // Read straight after placing, while the button still stands at its resting position.
        look.shootPoint = fire.AnchoredPosition;
        // The character is looked up at each event instead of being captured, so a press reaches
        // whichever character is current and does nothing while there is none.
        look.shootDownEvent.AddListener(() => Character.Instance?.ShootState(true));
        look.shootUpEvent.AddListener(() => Character.Instance?.ShootState(false));
        rects.shoot_Btn = fire;

        var jump = HudWidgets.Hold(control, RunGuides.JumpName, IconKind.Rocket, "hud_jump", UiPalette.PanelLight, Ui.BottomRight, new Vector2(-60, 60),
            Key.Space, "Space", PadButton.South, "A", readKeys: false, ring: true);
        // A press both starts the jetpack through EnergyTool and reports the jump button to the
        // guide. Each call is skipped if its instance is absent, so the button also works with no
        // guide in the scene.
        jump.Down.AddListener(() => EnergyTool.Instance?.Press());
        jump.Down.AddListener(() => RunGuides.Instance?.GuideClick(RunGuides.JumpName));
        jump.Up.AddListener(() => EnergyTool.Instance?.Release());
        rects.jump_Btn = RectTransform.Of(jump.Object);
        // The ring that Hold draws around the button serves as the jetpack gauge; if no RingMarker
        // is found, energyFill is left as it was.
        if (jump.Object.GetComponentInChildren<RingMarker>()?.Object.GetComponent<Image>() is { } ring) canvas.energyFill = ring;

        Ui.Icon(control, "Crosshair", IconKind.Crosshair, Ui.Center, Vector2.Zero, 56f, new Color(1, 1, 1, 0.85f));
        Wire(canvas, Ui.RoundButton(control, "Setting", IconKind.Gear, UiPalette.PanelSolid, Ui.TopRight, new Vector2(-40, -36), 96), "Setting", null, "Esc");
        return stick;
    }

    /// <summary>
    /// Health hangs from the controls, but the progress bar and the course name hang from the HUD
    /// canvas itself. Switching canvas.control off therefore hides the health and leaves the
    /// progress in view.
    /// </summary>
    private static void Status(RunCanvas canvas, Canvas hud, RectTransform control)
    {
        var status = Ui.Panel(control, "Status", Ui.TopLeft, new Vector2(32, -32), new Vector2(520, 96));
        status.RaycastTarget = false;
        HudLook.Label(status, "HealthLabel", "hud_hp", UiType.Caption, UiPalette.Text, TextAlign.MiddleLeft, Ui.Left, new Vector2(28, 0), new Vector2(80, 40));
        canvas.healthFill = Ui.Bar(status, "Health", Ui.Left, new Vector2(110, 0), new Vector2(290, 36), UiPalette.Positive);
        var hp = Ui.Label(status, "HealthValue", "100", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.Left, new Vector2(414, 0), new Vector2(100, 40));
        hp.Outline = 2f;
        canvas.text_Health = hp;

        // the course's progress, top centre: flags reached of the course's flags
        var bar = Ui.Panel(hud, "Progress", Ui.Top, new Vector2(0, -30), new Vector2(720, 84));
        bar.RaycastTarget = false;
        Ui.Icon(bar, "Flag", IconKind.Play, Ui.Left, new Vector2(26, 0), 40, Accent);
        canvas.progressFill = Ui.Bar(bar, "Fill", Ui.Left, new Vector2(80, 0), new Vector2(460, 30), Accent, 0f);
        var count = Ui.Label(bar, "Count", "0 / 0", UiType.Body, UiPalette.Text, TextAlign.MiddleRight, Ui.Right, new Vector2(-26, 0), new Vector2(140, 50));
        count.Outline = 2f;
        canvas.text_Progress = count;
        // The index is clamped to 0..2 before one is added, so the text key is run_1, run_2 or
        // run_3: an index of 5 gives run_3, and -1 gives run_1. It is read once, when the screen
        // is built.
        ShellLook.Label(hud, "Course", "run_" + (Math.Clamp(DataMgr.RunMapIndex, 0, 2) + 1), UiType.Caption, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -118), new Vector2(600, 36)).Outline = 2f;
    }

    /// <summary>
    /// The two offers differ by the number sent to GetReward, 0 for the jetpack and 1 for the
    /// weapon, which must keep its meaning there.
    /// </summary>
    private static void Rewards(RunCanvas canvas, RectTransform control, Character character)
    {
        var jet = HudLook.Button(control, "RewardJet", "hud_reward_jet", UiPalette.PanelLight, Ui.TopRight, new Vector2(-40, -150), new Vector2(280, 80), IconKind.Rocket, UiType.Caption);
        jet.ClickSound = false;
        jet.OnClick.AddListener(() => canvas.GetReward(0));
        HudKey.Add(jet, Key.F1, "F1");
        var gun = HudLook.Button(control, "RewardWeapon", "hud_reward_weapon", UiPalette.PanelLight, Ui.TopRight, new Vector2(-40, -246), new Vector2(280, 80), IconKind.None, UiType.Caption);
        gun.ClickSound = false;
        gun.OnClick.AddListener(() => canvas.GetReward(1));
        HudKey.Add(gun, Key.F2, "F2");
        // The caption's left edge moves to 130 to make room for the weapon picture, which is 110
        // wide and placed at 24.
        if (gun.Object.GetComponentInChildren<Text>() is { } t) t.RectTransform.SetOffsets(new Vector2(130, 6), new Vector2(-16, 0));
        canvas.weaponImg = Ui.Element(gun, "Offer", Ui.Left, new Vector2(24, 2), new Vector2(110, 50)).Object.AddComponent<WeaponIcon>();
        foreach (var b in new[] { jet, gun })
        {
            var tag = Ui.Panel(b, "Video", Ui.TopRight, new Vector2(10, 12), new Vector2(56, 32), Accent);
            // The tag lies over the button's corner, so it must not catch the pointer in the
            // button's place.
            tag.RaycastTarget = false;
            Ui.Icon(tag, "Icon", IconKind.Video, Ui.Center, Vector2.Zero, 24, UiPalette.TextOnLight);
        }
        // The icon table is indexed by weapon id, so it needs the highest id plus one slots: ids
        // 0, 2 and 5 give six, of which 1, 3 and 4 stay null. With no weapons max remains -1 and
        // the table is empty.
        int max = -1;
        foreach (var w in character.weapons) if (w != null) max = Math.Max(max, w.id);
        canvas.weaponIcons = new WeaponShape?[max + 1];
        foreach (var w in character.weapons)
        {
            // A weapon without a WeaponLabel leaves its slot null, so readers of the table must
            // expect gaps; if two weapons share an id, the later one's shape stays.
            if (w != null && w.gameObject.GetComponent<WeaponLabel>() is { } l) canvas.weaponIcons[w.id] = l.shape;
        }
    }

    // ---- popups ----

    private static SceneObject Tips(RunCanvas canvas, Canvas pop)
    {
        // Widgets are added to the card, but the root is returned, since that is the object Build
        // stores and switches on and off.
        var card = StarCanvasBuilder.Card(pop, "TipsPopup", new Vector2(1100, 600), "run_tips_title", IconKind.Play, out var root, out _);
        string[] lines = ["run_tip_0", "run_tip_1", "run_tip_2"];
        for (int i = 0; i < lines.Length; i++)
        {
            // The rows lie 70 apart, at -160, -230 and -300, above the key line at -380. A fourth
            // tip would land at -370 and run into that line, so it would have to move too.
            var l = ShellLook.Label(card, "Tip" + i, lines[i], UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.Top, new Vector2(0, -160 - i * 70), new Vector2(940, 60));
            l.ShrinkToFit = true;
        }
        ShellLook.Label(card, "Keys", "run_tip_keys", UiType.Caption, UiPalette.Diamond, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -380), new Vector2(960, 44)).ShrinkToFit = true;
        Named(canvas, card, "Continue", "star_continue", Accent, new Vector2(0, 56), new Vector2(440, 100), IconKind.Play, Key.Enter, "Enter", PadButton.South);
        return root;
    }

    private static SceneObject Win(RunCanvas canvas, Canvas pop)
    {
        var card = StarCanvasBuilder.Card(pop, "WinPopup", new Vector2(1200, 620), "run_win_title", IconKind.Star, out var root, out _);
        ShellLook.Label(card, "Line", "run_win_line", UiType.Body, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -170), new Vector2(1000, 60));
        Named(canvas, card, "ModeStar", "scene_Star", UiPalette.PanelLight, new Vector2(-300, 200), new Vector2(380, 90), IconKind.Star, Key.Alpha1, "1");
        Named(canvas, card, "ModeGame", "scene_Game", UiPalette.PanelLight, new Vector2(100, 200), new Vector2(380, 90), IconKind.Crosshair, Key.Alpha2, "2");
        Named(canvas, card, "Retry", "run_retry", UiPalette.Neutral, new Vector2(-300, 56), new Vector2(380, 100), IconKind.Back, Key.R, "R");
        // Next is the one button of this popup with a pad binding; the other three answer to a
        // click or to 1, 2 and R.
        Named(canvas, card, "Next", "run_next", UiPalette.Positive, new Vector2(100, 56), new Vector2(380, 100), IconKind.Check, Key.Enter, "Enter", PadButton.South);
        return root;
    }

    private static SceneObject Fail(RunCanvas canvas, Canvas pop)
    {
        var card = StarCanvasBuilder.Card(pop, "FailPopup", new Vector2(1100, 640), "run_fail_title", IconKind.Shield, out var root, out _);
        ShellLook.Label(card, "Line", "run_fail_line", UiType.Body, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -160), new Vector2(960, 60));
        var count = Ui.Label(card, "ReviveCount", "", UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.Center, new Vector2(-200, 30), new Vector2(420, 80));
        count.Outline = 2f;
        canvas.text_ReviveCount = count;
        canvas.text_ReviveCoin = Ui.Counter(card, "Coins", IconKind.Coin, UiPalette.Gold, Ui.Center, new Vector2(200, 30), 260);
        // The three revive buttons share this place, size, key and pad button, so only one may be
        // active while the popup is up. Their objects go to btn_Free, btn_Revive and btn_Reward
        // for that choice; all three are left active here.
        var pos = new Vector2(-230, 56);
        var size = new Vector2(420, 100);
        canvas.btn_Free = Named(canvas, card, "ReviveFree", "run_revive_free", UiPalette.Positive, pos, size, IconKind.Check, Key.Enter, "Enter", PadButton.South).Object;
        // The spelling "RevivoCoin" is the command that Button_Click receives, so it can only
        // change together with the code that handles it.
        canvas.btn_Revive = Named(canvas, card, "RevivoCoin", "star_revive", UiPalette.Positive, pos, size, IconKind.Coin, Key.Enter, "Enter", PadButton.South).Object;
        canvas.btn_Reward = Named(canvas, card, "ReviveReward", "star_revive_video", UiPalette.Positive, pos, size, IconKind.Video, Key.Enter, "Enter", PadButton.South).Object;
        Named(canvas, card, "Home", "run_give_up", UiPalette.Neutral, new Vector2(230, 56), size, IconKind.Close, Key.Escape, "Esc", PadButton.East);
        return root;
    }

    // ---- the guide ----

    private static RunGuides Guide(RunRects rects, Joystick stick)
    {
        var canvas = Ui.Canvas("RunGuideCanvas", GuideOrder);
        canvas.FitWhole = true;
        var maskRt = Ui.Fill(canvas, "Mask");
        var mask = maskRt.Object.AddComponent<GuideMask>(m => m.Color = new Color(0.02f, 0.03f, 0.06f, 0.62f));
        var tips = new SceneObject?[3];
        // beside the control each step points at
        Vector2[] anchors = [Ui.BottomLeft, Ui.BottomRight, Ui.BottomRight];
        // Entry i of the anchors, the places and the run_guide texts belongs to the same step. Tip
        // 1 shares the jump button's height of 60, and tip 2 at 430 lies above the fire button,
        // which is placed at 250.
        Vector2[] places = [new(380, 90), new(-240, 60), new(-260, 430)];
        for (int i = 0; i < tips.Length; i++)
        {
            var panel = Ui.Panel(canvas, "Tip" + i, anchors[i], places[i], new Vector2(720, 170));
            panel.RaycastTarget = false;
            panel.Shadow = true;
            panel.OutlineThickness = 3f;
            panel.OutlineColor = UiPalette.Warning;
            // The pivot follows the anchored side, so a panel grows inwards from its control. Tip
            // 1, at -240 and 720 wide, reaches from 960 to 240 left of the screen's right edge;
            // with a left pivot it would run off the screen.
            if (i > 0) panel.RectTransform.Pivot = new Vector2(1f, 0f);
            else panel.RectTransform.Pivot = new Vector2(0f, 0f);
            HudLook.Label(panel, "Text", "run_guide_" + i, UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -22), new Vector2(660, 60)).ShrinkToFit = true;
            HudLook.Label(panel, "Keys", "run_guide_keys_" + i, UiType.Caption - 2, UiPalette.Diamond, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -96), new Vector2(660, 44)).ShrinkToFit = true;
            // Tips start hidden, and RunGuides receives them in step order through runTips.
            panel.Object.SetActive(false);
            tips[i] = panel.Object;
        }
        return canvas.Object.AddComponent<RunGuides>(g =>
        {
            g.mask = mask;
            g.runRects = rects;
            g.runTips = tips;
            g.joystick = stick;
        });
    }
}
