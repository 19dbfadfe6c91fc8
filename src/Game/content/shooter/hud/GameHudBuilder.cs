/*
 * Builds the sandbox HUD and wires its widgets to GameCanvas. Build makes the HUD and settings
 * canvases, adds GameCanvas, and has one method build each set of controls; those methods also
 * fill GameCanvas's fields with the widgets it drives. Buttons report back by name, through
 * Button_Click or Event_Click, so the strings here must match what GameCanvas expects. Along the
 * way a GuideRects collects the elements the guide points at, and it has to be filled before
 * GuideBuilder runs. Most listeners look up singletons such as Character.Instance when they fire,
 * not while the HUD is built.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Game.Shooter.Content;

/// <summary>
/// Builds the sandbox HUD: the character's, a ship's and a turret's controls, the catalogue and
/// death popups, the settings on their own canvas above the guide, and the guide itself.
/// </summary>
public static class GameHudBuilder
{
    /// <summary>
    /// The developer panel's canvas uses 50, above all three.
    /// </summary>
    public const int HudOrder = 10, GuideOrder = 30, SettingsOrder = 40;

    /// <param name="guide">Offers the first-play guide when it has not been played (the scripted demo scenes leave it out).</param>
    public static GameCanvas Build(SandboxCatalogue? catalogue, bool guide = true)
    {
        var canvas = Ui.Canvas("GameCanvas", HudOrder);
        canvas.FitWhole = true;
        var settingsCanvas = Ui.Canvas("SettingsCanvas", SettingsOrder);
        settingsCanvas.FitWhole = true;
        // Declared before it is made because the settings popup needs a callback to the HUD and
        // the HUD needs the popup. The lambda captures the variable, so by the time it is clicked
        // it sees the GameCanvas assigned below.
        GameCanvas? hud = null;
        var settings = SettingsPopup.Build(settingsCanvas, SettingsPopup.TitlePause, () => hud?.Button_Click("Home"));
        hud = canvas.Object.AddComponent<GameCanvas>(g => { g.settings = settings; g.offerGuide = guide; g.catalogue = catalogue; });

        var rects = new GuideRects();
        var character = CharacterControls(canvas, hud, rects);
        var ship = ShipControls(canvas, hud);
        var turret = TurretControls(canvas, hud);
        hud.controls = [character, ship, turret];

        if (catalogue != null) GuideTargets(catalogue, rects);
        var death = HudPopups.Death(canvas, hud);
        // The middle entry is null when there is no catalogue, so whoever walks this array must
        // expect that.
        hud.popups = [settings.Object, catalogue?.window, death];
        hud.erase = () => SandboxMgr.Instance?.Erase();
        // Touches only pages of type ALLIES; the selection on other tabs is kept. Update_Items
        // comes after the selection is cleared so that the entries are refreshed from the new
        // state.
        hud.clearAlliesSelection = () =>
        {
            if (catalogue == null) return;
            foreach (var p in catalogue.pages)
            {
                if (p.type != ITEM_TYPE.ALLIES) continue;
                p.Selection = null;
                p.Update_Items();
            }
        };

        // Runs whatever the guide flag says; that flag only reaches GameCanvas as offerGuide.
        GuideBuilder.Build(rects);
        DevPanelBuilder.Ensure();
        return hud;
    }

    /// <summary>
    /// Sends the click to GameCanvas under the given name and turns off the button's own click
    /// sound.
    /// </summary>
    private static Button Named(Button b, GameCanvas hud, string name)
    {
        b.ClickSound = false;
        b.OnClick.AddListener(() => hud.Button_Click(name));
        return b;
    }

    /// <summary>The catalogue's button, tabs, entries and close button the guide points at; each reports its click.</summary>
    private static void GuideTargets(SandboxCatalogue catalogue, GuideRects rects)
    {
        // Paths follow the object names in the catalogue, so renaming an object there breaks the
        // lookup: it logs a warning and yields null. A found object that has a Button is also made
        // to report its clicks to the guide; one without still yields its rectangle.
        RectTransform? Find(string path)
        {
            var t = catalogue.Transform.Find(path);
            if (t == null)
            {
                Log.Warning($"guide: the catalogue has no '{path}'; that step points at its key hint");
                return null;
            }
            if (t.Object.GetComponent<Button>() is { } b) Guided(b);
            return RectTransform.Of(t.Object);
        }
        rects.sandbox_Btn = Find("Root/CatalogueButton");
        rects.paper_Btn = Find("Root/Window/Panel/Tab_PAPER");
        rects.allies_Btn = Find("Root/Window/Panel/Tab_ALLIES");
        // Prefers the third entry and falls back to the first when the page has fewer. In that
        // case the warning for Item2 is logged even though Item0 is then found.
        rects.select_Btn = Find("Root/Window/Panel/Page_PAPER/Content/Item2") ?? Find("Root/Window/Panel/Page_PAPER/Content/Item0");
        rects.select1_Btn = Find("Root/Window/Panel/Page_ALLIES/Content/Item2") ?? Find("Root/Window/Panel/Page_ALLIES/Content/Item0");
        rects.sandbox_Close = Find("Root/Window/Panel/Close");
    }

    /// <summary>A guided button also reports its click to the guide.</summary>
    public static void Guided(Button b) => b.OnClick.AddListener(() => GuideMgr.Instance?.GuideClick(b.Object));

    /// <summary>
    /// Builds the on-foot controls under one root and returns it, so they can be shown or hidden as
    /// a whole. Children made later lie above earlier ones, which is why the order of the blocks
    /// matters.
    /// </summary>
    private static SceneObject CharacterControls(Canvas canvas, GameCanvas hud, GuideRects rects)
    {
        var root = Ui.Fill(canvas, "CharacterControls");

        // the pad first, so every button lies above it
        var look = HudWidgets.LookPad(root, "LookPad");
        hud.characterLooked = look;
        hud.characterMovement = new StickInput(HudWidgets.Stick(root, "MoveStick"));

        // status: health and jetpack energy
        var status = Ui.Panel(root, "Status", Ui.TopLeft, new Vector2(32, -32), new Vector2(520, 150));
        // The panel only shows values, so it lets the pointer through to the look pad beneath it.
        status.RaycastTarget = false;
        HudLook.Label(status, "HealthLabel", "hud_hp", UiType.Caption, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -22), new Vector2(80, 40));
        hud.healthFill = Ui.Bar(status, "Health", Ui.TopLeft, new Vector2(110, -22), new Vector2(290, 36), UiPalette.Positive);
        hud.health_Player = Ui.Label(status, "HealthValue", "100", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(414, -20), new Vector2(100, 40));
        hud.health_Player.Outline = 2f;
        HudLook.Label(status, "EnergyLabel", "hud_jet", UiType.Caption, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -86), new Vector2(80, 40));
        hud.energyFill = Ui.Bar(status, "Energy", Ui.TopLeft, new Vector2(110, -86), new Vector2(290, 36), UiPalette.Diamond);

        // the other modes
        string[] modes = ["ModeRun", "ModeBattle", "ModeStar", "ModeInvade"];
        // Runs parallel to modes: the same index gives the name sent on a click and the text key
        // shown.
        string[] modeKeys = ["scene_Run", "scene_Battle", "scene_Star", "scene_Invade"];
        for (int i = 0; i < modes.Length; i++)
        {
            var b = Named(HudLook.Button(root, modes[i], modeKeys[i], UiPalette.PanelLight, Ui.TopLeft, new Vector2(44, -212 - i * 84), new Vector2(220, 68), IconKind.Play, UiType.Caption - 2), hud, modes[i]);
            // Counts on F5 to F8 having consecutive enum values: i = 3 gives Key.F8 and the label
            // "F8".
            HudKey.Add(b, Key.F5 + i, "F" + (5 + i));
        }

        // top right: settings, catalogue, erase
        var gear = Named(Ui.RoundButton(root, "Setting", IconKind.Gear, UiPalette.PanelLight, Ui.TopRight, new Vector2(-36, -36), 96f), hud, "Setting");
        // Only a label: no HudKey is attached to the gear here, unlike the erase button below.
        HudLook.Badge(gear, "Esc", Ui.TopLeft, new Vector2(-16, 10));
        var erase = Named(HudLook.Button(root, "Erase", "hud_erase", UiPalette.Danger, Ui.TopRight, new Vector2(-164, -36), new Vector2(200, 96), IconKind.Close), hud, "Erase");
        HudKey.Add(erase, Key.Delete, "Del", PadButton.DPadDown, "D-Down");

        // the video rewards
        var jetReward = Reward(root, hud, "RewardJet", "hud_reward_jet", IconKind.Rocket, 0, new Vector2(-164, -150));
        HudKey.Add(jetReward, Key.F1, "F1");
        // IconKind.None leaves the left side free for the weapon's shape added below, and makes
        // Reward move the caption aside.
        var weaponReward = Reward(root, hud, "RewardWeapon", "hud_reward_weapon", IconKind.None, 1, new Vector2(-164, -240));
        HudKey.Add(weaponReward, Key.F2, "F2");
        var offer = Ui.Element(weaponReward, "Offer", Ui.Left, new Vector2(24, 2), new Vector2(110, 50)).Object.AddComponent<WeaponIcon>();
        // GameCanvas calls this with a weapon id; the shape becomes null when no weapon of the
        // character matches.
        hud.showOffer = i => offer.Shape = OfferShape(i);
        var titan = Reward(root, hud, "RewardTitan", "hud_reward_titan", IconKind.Shield, 2, new Vector2(-460, -150));
        HudKey.Add(titan, Key.F3, "F3");
        hud.titan = titan.Object;

        // crosshair and the drag light
        Ui.Icon(root, "Crosshair", IconKind.Crosshair, Ui.Center, Vector2.Zero, 56f, new Color(1, 1, 1, 0.85f));
        var light = Ui.Panel(root, "DragLight", Ui.Center, new Vector2(0, -86), new Vector2(200, 48), new Color(0.18f, 0.77f, 0.71f, 0.9f));
        light.RaycastTarget = false;
        HudLook.Label(light, "Text", "hud_dragging", UiType.Caption, UiPalette.TextOnLight);
        // Starts hidden; GameCanvas gets the object below so that it can switch it.
        light.Object.SetActive(false);
        hud.gravyLight = light.Object;

        // the weapon corner and its slots
        var (_, slots) = WeaponHud.Build(root, hud);
        // Slot 1 is the second slot, so WeaponHud must return at least two. The guide both points
        // at it and hears its click.
        Guided(slots[1]);
        rects.weapon_Btn = RectTransform.Of(slots[1].Object);

        // bottom right: fire and drag inside the look pad, the jetpack and the enter button beside
        var fire = Ui.Element(look, "ShootBtn", Ui.BottomRight, new Vector2(-70, 250), new Vector2(160, 160));
        // Fire and drag are plain images inside the look pad and not Buttons. The pad is handed
        // their rectangles and raises the down and up events itself, so a press on them still
        // belongs to the pad.
        fire.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.Danger; i.Shadow = true; i.ShadowOffset = new Vector2(0, -5); });
        Ui.Icon(fire, "Icon", IconKind.Crosshair, Ui.Center, Vector2.Zero, 84f, UiPalette.Text);
        HudLook.Label(fire, "Caption", "hud_fire", UiType.Caption - 4, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, -34), new Vector2(200, 32)).Outline = 2f;
        var fireBadge = HudLook.Badge(fire, "LMB");
        fire.Object.AddComponent<PadBadge>(b => { b.badge = fireBadge; b.keyLabel = "LMB"; b.padLabel = "RT"; });
        var drag = Ui.Element(look, "GravyBtn", Ui.BottomRight, new Vector2(-270, 300), new Vector2(118, 118));
        drag.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.City; i.Shadow = true; i.ShadowOffset = new Vector2(0, -5); });
        Ui.Icon(drag, "Icon", IconKind.Check, Ui.Center, Vector2.Zero, 56f, UiPalette.Text);
        HudLook.Label(drag, "Caption", "hud_drag", UiType.Caption - 4, UiPalette.Text, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(0, -34), new Vector2(160, 32)).Outline = 2f;
        var dragBadge = HudLook.Badge(drag, "R");
        drag.Object.AddComponent<PadBadge>(b => { b.badge = dragBadge; b.keyLabel = "R"; b.padLabel = "LT"; });
        look.shoot_Btn = fire;
        look.gravy_Btn = drag;
        // Read after the buttons are placed, here (-70, 250) and (-270, 300). A Vector2 is copied,
        // so moving a button later leaves these points as they are.
        look.shootPoint = fire.AnchoredPosition;
        look.gravyPoint = drag.AnchoredPosition;
        look.shootDownEvent.AddListener(() => Fire(true));
        look.shootUpEvent.AddListener(() => Fire(false));
        // Dragging goes straight to the character, without the checks that Fire makes; with no
        // character the event does nothing.
        look.gravyDownEvent.AddListener(() => Character.Instance?.GravyState(true));
        look.gravyUpEvent.AddListener(() => Character.Instance?.GravyState(false));
        hud.gravyBtn = drag.Object;
        rects.shoot_Btn = fire;

        var jet = HudWidgets.Hold(root, "JetButton", IconKind.Rocket, "hud_jump", UiPalette.PanelLight, Ui.BottomRight, new Vector2(-60, 60),
            Key.Space, "Space", PadButton.South, "A", readKeys: false, ring: true);
        // Press and release go to the EnergyTool, which PlayerBuilder creates. The widget is told
        // not to read its keys itself (readKeys: false), so Space and A are only captions on it.
        jet.Down.AddListener(() => EnergyTool.Instance?.Press());
        jet.Up.AddListener(() => EnergyTool.Instance?.Release());
        // Looks for the ring that ring: true asked for; jetRing is null if no marker is found.
        hud.jetRing = jet.Object.GetComponentInChildren<RingMarker>()?.Object.GetComponent<Image>();

        var enter = HudWidgets.Action(root, "EnterBtn", IconKind.Rocket, "hud_enter", UiPalette.Positive, Ui.BottomRight, new Vector2(-420, 60), 118f);
        enter.OnClick.AddListener(() => hud.Event_Click("Enter"));
        HudKey.Add(enter, Key.E, "E", PadButton.West, "X");
        // Hidden at first; GameCanvas holds the object and can show it when there is something to
        // enter.
        enter.Object.SetActive(false);
        hud.enterBtn = enter.Object;
        return root.Object;
    }

    /// <summary>
    /// A press needs a living character and the guide's permission. A release skips the guide
    /// check, so shooting that has begun can still be stopped if the guide forbids firing in the
    /// meantime. For a dead character both are ignored.
    /// </summary>
    private static void Fire(bool down)
    {
        var c = Character.Instance;
        if (c == null || c.Dead) return;
        if (down && !GuideGate.Allowed(GuideAction.Fire)) return;
        c.ShootState(down);
    }

    /// <summary>
    /// Finds the shape for an offered weapon id among the character's weapons. Empty slots are
    /// skipped, and a weapon with the right id but no WeaponLabel does not end the search. Null
    /// means no character or no match.
    /// </summary>
    private static WeaponShape? OfferShape(int id)
    {
        var c = Character.Instance;
        if (c == null) return null;
        foreach (var w in c.weapons)
        {
            if (w != null && w.id == id && w.gameObject.GetComponent<WeaponLabel>() is { } l) return l.shape;
        }
        return null;
    }

    /// <summary>
    /// The index is what GameCanvas.GetReward receives, so it decides which reward is given: 0 for
    /// the jetpack, 1 for the weapon and 2 for the titan.
    /// </summary>
    private static Button Reward(RectTransform root, GameCanvas hud, string name, string key, IconKind icon, int index, Vector2 pos)
    {
        var b = HudLook.Button(root, name, key, UiPalette.PanelLight, Ui.TopRight, pos, new Vector2(280, 80), icon, UiType.Caption);
        b.ClickSound = false;
        b.OnClick.AddListener(() => hud.GetReward(index));
        // Starts the caption 130 from the left, just short of where the 110 wide weapon shape at x
        // = 24 ends (134).
        if (icon == IconKind.None && b.Object.GetComponentInChildren<Text>() is { } t) t.RectTransform.SetOffsets(new Vector2(130, 6), new Vector2(-16, 0));
        var tag = Ui.Panel(b, "Video", Ui.TopRight, new Vector2(10, 12), new Vector2(56, 32), UiPalette.Shooter);
        // The video tag overlaps the button's corner, so it must not catch clicks meant for the
        // button.
        tag.RaycastTarget = false;
        Ui.Icon(tag, "Icon", IconKind.Video, Ui.Center, Vector2.Zero, 24, UiPalette.TextOnLight);
        return b;
    }

    /// <summary>
    /// Builds the controls for flying a ship, with the same returned root as the character's. The
    /// look pad again comes first, so that the buttons lie above it.
    /// </summary>
    private static SceneObject ShipControls(Canvas canvas, GameCanvas hud)
    {
        var root = Ui.Fill(canvas, "ShipControls");
        var look = HudWidgets.LookPad(root, "ShipLook");
        hud.shipLooked = look;
        hud.shipMovement = new StickInput(HudWidgets.Stick(root, "ShipStick"));
        var hull = Ui.Panel(root, "Hull", Ui.TopLeft, new Vector2(32, -32), new Vector2(360, 96));
        hull.RaycastTarget = false;
        HudLook.Label(hull, "Label", "hud_hull", UiType.Caption, UiPalette.Text, TextAlign.MiddleLeft, Ui.Left, new Vector2(28, 0), new Vector2(160, 50));
        hud.health_Ship = Ui.Label(hull, "Value", "100", UiType.Body, UiPalette.Text, TextAlign.MiddleRight, Ui.Right, new Vector2(-28, 0), new Vector2(150, 50));
        hud.health_Ship.Outline = 2f;
        var track = Ui.Element(root, "Nitro", Ui.Top, new Vector2(0, -48), new Vector2(420, 24));
        HudLook.Label(root, "NitroLabel", "hud_boost", UiType.Caption - 2, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -80), new Vector2(300, 34));
        hud.nitro = HudLook.Slider(track, "Bar", Ui.Center, Vector2.Zero, 420, 0, 1, UiPalette.Diamond);
        // The slider is used as a gauge from 0 to 1: whole numbers would leave only empty and
        // full, and the player must not be able to drag it.
        hud.nitro.WholeNumbers = false;
        hud.nitro.Interactable = false;
        var cross = Ui.Icon(root, "Crosshair", IconKind.Crosshair, Ui.Center, Vector2.Zero, 64f, new Color(1, 1, 1, 0.85f));
        hud.crosshair = cross.Object;
        // the horizon line through the sight leans with the ship's roll
        var horizon = Ui.Element(root, "CrosshairLine", Ui.Center, Vector2.Zero, new Vector2(360, 6));
        // Each bar is 120 wide and centred at -120 or 120, so they cover -180 to -60 and 60 to 180
        // and leave the middle free for the 64 wide crosshair.
        foreach (float x in new[] { -120f, 120f })
        {
            var bar = Ui.Element(horizon, x < 0 ? "Left" : "Right", Ui.Center, new Vector2(x, 0), new Vector2(120, 4));
            bar.Object.AddComponent<Image>(i => { i.Color = new Color(1, 1, 1, 0.75f); i.RaycastTarget = false; });
        }
        // Sits on the canvas object and not under the ship's root, so hiding the ship controls
        // does not switch this component off. It is given the parent of both bars, which lets them
        // lean as one line.
        canvas.Object.AddComponent<CrosshairTool>(t => t.line = horizon.Transform);
        var bs = Ui.Panel(root, "BsActive", Ui.Center, new Vector2(0, -90), new Vector2(120, 8), UiPalette.Danger);
        bs.RaycastTarget = false;
        bs.Object.SetActive(false);
        hud.bsActive = bs.Object;

        // Space and Ctrl lift and sink a ship: its fire key is F (or the mouse's left button)
        VehicleHold(root, hud, "Shoot", IconKind.Crosshair, "hud_fire", UiPalette.Danger, new Vector2(-70, 250), Key.F, "F", PadButton.RightTrigger, "RT", 160f);
        VehicleHold(root, hud, "Nitro", IconKind.Rocket, "hud_boost", UiPalette.Diamond, new Vector2(-60, 60), Key.LeftShift, "Shift", PadButton.South, "A");
        // the roll pair sits above the flight stick
        VehicleHold(root, hud, "RotateLeft", IconKind.Back, "hud_roll_left", UiPalette.PanelLight, new Vector2(70, 470), Key.Z, "Z", PadButton.LeftShoulder, "LB", anchor: Ui.BottomLeft);
        // The pair stands 180 apart at a button size of 132, which leaves a gap of 48.
        VehicleHold(root, hud, "RotateRight", IconKind.Play, "hud_roll_right", UiPalette.PanelLight, new Vector2(250, 470), Key.C, "C", PadButton.RightShoulder, "RB", anchor: Ui.BottomLeft);
        Exit(root, hud);
        return root.Object;
    }

    /// <summary>
    /// A turret stays in place, so there is a look pad but no stick. Its buttons send the same
    /// names as the ship's, for example "RotateLeftDown", so GameCanvas gets the same events from
    /// both and only the keys and captions differ.
    /// </summary>
    private static SceneObject TurretControls(Canvas canvas, GameCanvas hud)
    {
        var root = Ui.Fill(canvas, "TurretControls");
        hud.turretLooked = HudWidgets.LookPad(root, "TurretLook");
        Ui.Icon(root, "Crosshair", IconKind.Crosshair, Ui.Center, Vector2.Zero, 64f, new Color(1, 1, 1, 0.85f));
        VehicleHold(root, hud, "Shoot", IconKind.Crosshair, "hud_fire", UiPalette.Danger, new Vector2(-70, 250), Key.Space, "Space", PadButton.RightTrigger, "RT", 160f);
        // Measured from the bottom right corner, so -1700 puts the button far to the left; the
        // ship's pair is placed from the bottom left instead.
        VehicleHold(root, hud, "RotateLeft", IconKind.Back, "hud_turn_left", UiPalette.PanelLight, new Vector2(-1700, 80), Key.A, "A", PadButton.DPadLeft, "D-Left", anchor: Ui.BottomRight);
        VehicleHold(root, hud, "RotateRight", IconKind.Play, "hud_turn_right", UiPalette.PanelLight, new Vector2(-1520, 80), Key.D, "D", PadButton.DPadRight, "D-Right", anchor: Ui.BottomRight);
        Exit(root, hud);
        return root.Object;
    }

    /// <summary>
    /// Turns one name into an object and two events: "Shoot" gives the object "ShootBtn" and sends
    /// "ShootDown" on press and "ShootUp" on release. The anchor is nullable because a default
    /// value must be a compile-time constant; null means the bottom right corner.
    /// </summary>
    private static void VehicleHold(RectTransform root, GameCanvas hud, string name, IconKind icon, string caption, Color face, Vector2 pos,
        Key key, string keyLabel, PadButton pad, string padLabel, float size = 132f, Vector2? anchor = null)
    {
        var h = HudWidgets.Hold(root, name + "Btn", icon, caption, face, anchor ?? Ui.BottomRight, pos, key, keyLabel, pad, padLabel, size);
        h.Down.AddListener(() => hud.Event_Click(name + "Down"));
        h.Up.AddListener(() => hud.Event_Click(name + "Up"));
    }

    /// <summary>
    /// Shared by ship and turret. It uses the same key and pad button as the enter button, which
    /// lies under the character's root, so one key serves both ways.
    /// </summary>
    private static void Exit(RectTransform root, GameCanvas hud)
    {
        var exit = HudWidgets.Action(root, "ExitBtn", IconKind.Back, "hud_exit", UiPalette.Neutral, Ui.BottomRight, new Vector2(-260, 60), 118f);
        exit.OnClick.AddListener(() => hud.Event_Click("Exit"));
        HudKey.Add(exit, Key.E, "E", PadButton.West, "X");
    }
}
