/*
 * Builds the interface of a mode scene in code and wires its controls to the game. Build makes one
 * canvas per layer, and each view method lays out its widgets, then attaches a view component
 * holding references to them; the finished views go to GameUI as one array. Presses reach the game
 * through Player.Instance and GameInput.Instance, looked up at the moment of the press, so the HUD
 * can be built before either exists. SlotButton creates a hidden ring for each weapon slot, and
 * SlotHighlight switches those rings when PlayerView reports a new selection. Some children are
 * found again by name, such as "Ring" and "Icon", so those names must stay in step.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Zeph.Content;

/// <summary>The views of a mode scene: controls, pause corner, toasts, catalogue, death, driving, settings.</summary>
internal static class CityHudBuilder
{
    public static void Build(SceneObject root, GameUI ui)
    {
        // The gaps between the sort orders matter: popups cover the HUD, toasts cover popups, and
        // the guide canvas at 25 fits between the last two.
        var hud = Ui.Canvas("HudCanvas", sortOrder: 10, parent: root.Transform);
        var popups = Ui.Canvas("PopupCanvas", sortOrder: 20, parent: root.Transform);
        var toasts = Ui.Canvas("ToastCanvas", sortOrder: 30, parent: root.Transform);
        var player = BuildPlayerView(hud);
        var corner = BuildHudView(hud);
        var vehicle = BuildVehicleView(hud);
        var message = BuildMessageView(toasts);
        var box = BuildBoxView(popups);
        var dead = BuildDeadView(popups);
        // The settings panel comes from the menu's builder in its in-game form, so a change made
        // there can show up here as well.
        var setting = CityMenuBuilder.BuildSettings(popups, inGame: true, out _);
        // GameUI gets its views from this array, so a new view has to be added here as well as
        // built.
        ui.views = [player, corner, message, box, dead, vehicle, setting];
    }

    private static HUDView BuildHudView(Canvas canvas)
    {
        var root = CityUi.ViewRoot(canvas, "HUDView");
        // Escape is also the key of the catalogue's close button and of the reward's cancel
        // button, so this binding is limited to play.
        var gear = CityUi.Round(root, "SettingBtn", IconKind.Gear, UiPalette.Panel, Ui.TopLeft, new Vector2(40, -36), 96, Key.Escape, "Esc", onlyWhilePlaying: true);
        return root.Object.AddComponent<HUDView>(v => v.settingBtn = gear);
    }

    /// <summary>
    /// Widgets are made first and kept in locals, then handed to PlayerView together near the end.
    /// The look area has to come first, both to lie under the other controls and because the fire
    /// button needs its joystick.
    /// </summary>
    private static PlayerView BuildPlayerView(Canvas canvas)
    {
        var root = CityUi.ViewRoot(canvas, "PlayerView");
        // the open view under every control: drags there turn the view, a click locks the pointer
        var lookArea = Ui.Fill(root, "LookArea");
        // Fully transparent but still a raycast target, which is what lets an invisible area
        // receive drags and clicks.
        lookArea.Object.AddComponent<Image>(i => i.Color = new Color(0, 0, 0, 0));
        var look = lookArea.Object.AddComponent<NewLookJoystick>();
        // The gear button of the HUD view covers x 40 to 136, so the pill starts at 160 and clears
        // it by 24.
        var health = CityUi.Pill(root, "Health", IconKind.Shield, CityLook.Health, Ui.TopLeft, new Vector2(160, -48), 230, "100");
        var diamonds = CityUi.Pill(root, "Diamonds", IconKind.Diamond, CityLook.Diamond, Ui.TopRight, new Vector2(-40, -48), 280, "0");
        Ui.Icon(root, "Crosshair", IconKind.Crosshair, Ui.Center, Vector2.Zero, 52, new Color(1, 1, 1, 0.85f));
        var weaponName = Ui.Label(root, "WeaponName", " ", UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.Center, new Vector2(0, -90), new Vector2(700, 70));
        weaponName.Outline = 3f;
        root.Object.AddComponent<WeaponNameFlash>(f => f.label = weaponName);

        // movement stick, bottom left
        var stick = Ui.Element(root, "MoveStick", Ui.BottomLeft, new Vector2(90, 80), new Vector2(240, 240));
        stick.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ring;
            i.Thickness = 10f;
            i.Color = new Color(1, 1, 1, 0.35f);
        });
        Ui.Element(stick, "Disc", Ui.Center, Vector2.Zero, new Vector2(220, 220)).Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = new Color(0.06f, 0.08f, 0.12f, 0.25f);
            // The disc and the knob let presses through, so a touch anywhere on the stick lands on
            // the parent element that carries the Joystick.
            i.RaycastTarget = false;
        });
        var knob = Ui.Element(stick, "Knob", Ui.Center, Vector2.Zero, new Vector2(104, 104));
        knob.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = new Color(1, 1, 1, 0.6f);
            i.Shadow = true;
            i.RaycastTarget = false;
        });
        stick.Object.AddComponent<Joystick>(j =>
        {
            j.Knob = knob;
            // A radius of 70 plus the knob's half width of 52 gives 122, about the ring's own 120,
            // so a full push brings the knob to the rim.
            j.Radius = 70f;
        });
        // BadgeOnly gets a label and no key, so it binds nothing; if the movement keys change,
        // this text has to be changed by hand.
        CityUi.BadgeOnly(stick, "WASD");

        // weapon slots, bottom right
        var weapon = SlotButton(root, "WeaponBtn", CityPictures.Hammer, new Vector2(-70, 90), 168, Key.Alpha2, "2", out var weaponImg);
        var ammo = Ui.Label(weapon, "Ammo", " ", UiType.Body, UiPalette.Text, TextAlign.LowerCenter);
        // Lifts the label's lower edge by 12, which keeps the count off the rim of the round
        // button.
        ammo.RectTransform.SetOffsets(new Vector2(0, 12), Vector2.Zero);
        ammo.Outline = 2f;
        // The picture is discarded because GravityUI is given none for this slot, unlike the
        // weapon and prop slots.
        var gravity = SlotButton(root, "GravityBtn", CityPictures.Gravity, new Vector2(-270, 70), 132, Key.Alpha1, "1", out _);
        var prop = SlotButton(root, "PropBtn", CityPictures.Portal, new Vector2(-90, 290), 132, Key.Alpha3, "3", out var propImg);
        var propAmmo = Ui.Label(prop, "Ammo", " ", UiType.Caption, UiPalette.Text, TextAlign.LowerCenter);
        propAmmo.RectTransform.SetOffsets(new Vector2(0, 6), Vector2.Zero);
        propAmmo.Outline = 2f;

        // fire: press to attack, drag to turn the view as well
        var fire = Ui.Element(root, "FireBtn", Ui.BottomRight, new Vector2(-470, 270), new Vector2(150, 150));
        fire.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = CityLook.Danger;
            i.Shadow = true;
        });
        Ui.Icon(fire, "Icon", IconKind.Crosshair, Ui.Center, Vector2.Zero, 76, UiPalette.Text);
        fire.Object.AddComponent<ButtonDragging>(d =>
        {
            // Drags that begin on the fire button go to the same look joystick as the open view,
            // so the player can aim while attacking.
            d.lookJoy = look;
            // Attacking is static, so it is set even when there is no player, while the call after
            // it is then skipped. Setting it first means CheckWeapon runs with the attack already
            // marked as begun.
            d.pointDownEvent = () =>
            {
                Player.Attacking = true;
                Player.Instance?.CheckWeapon();
            };
            // The flag is cleared before AttackEvent, so the release is handled with the button
            // already counted as up.
            d.pointUpEvent = () =>
            {
                Player.Attacking = false;
                Player.Instance?.AttackEvent();
            };
        });
        CityUi.BadgeOnly(fire, CityText.Get("keyMouseLeft"));

        // throw the hammer, burn the jetpack
        var throwBtn = SlotButton(root, "ThrowBtn", CityPictures.Hammer, new Vector2(-650, 60), 112, CityDesktopInput.ThrowKey, "Q", out _);
        throwBtn.OnClick.AddListener(() => Player.Instance?.Throw());
        var jet = Ui.Element(root, "JetBtn", Ui.BottomRight, new Vector2(-650, 210), new Vector2(112, 112));
        jet.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = UiPalette.Panel;
            i.Shadow = true;
        });
        Ui.Icon(jet, "Icon", IconKind.Rocket, Ui.Center, Vector2.Zero, 56, CityLook.Warning);
        // At 126 across on a 112 button, the ring shows 7 beyond the edge on each side. It starts
        // full, and EnergyItem receives it as its gauge.
        var ring = Ui.Element(jet, "EnergyRing", Ui.Center, Vector2.Zero, new Vector2(126, 126)).Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ring;
            i.Thickness = 8f;
            i.Color = CityLook.Warning;
            i.FillMethod = FillMethod.Radial;
            i.FillAmount = 1f;
            i.RaycastTarget = false;
        });
        jet.Object.AddComponent<EnergyItem>(e => e.energyRing = ring);
        CityUi.BadgeOnly(jet, "Shift");
        // Made with Key.None, so the button itself answers to presses on screen only; the Space
        // badge added below is just a label.
        var jump = CityUi.Round(root, "JumpBtn", IconKind.Play, CityLook.Accent, Ui.BottomRight, new Vector2(-440, 60), 120, Key.None, "");
        // The Play icon faces right, and a quarter turn makes it point up. If no child is called
        // "Icon", the turn is skipped.
        if (jump.Transform.Find("Icon") is { } arrow) arrow.LocalRotation = Mathx.Euler(0, 0, 90);
        CityUi.BadgeOnly(RectTransform.Of(jump.Object), "Space");
        // Only raises a flag on the controller and leaves the jump itself to it; without a player
        // or a controller the press does nothing.
        jump.OnClick.AddListener(() =>
        {
            if (Player.Instance?.controller is { } c) c.jumped = true;
        });

        // tools under the diamonds
        var box = CityUi.Button(root, "BoxBtn", "catalogue", CityLook.Accent, Ui.TopRight, new Vector2(-40, -150), new Vector2(280, 88), Key.B, "B", IconKind.Star, onlyWhilePlaying: true);
        var erase = CityUi.Button(root, "EraseBtn", "erase", CityLook.Neutral, Ui.TopRight, new Vector2(-40, -258), new Vector2(280, 88), Key.X, "X", IconKind.Close, onlyWhilePlaying: true);
        // the "watch a video" mark sits beside the button, clear of its icon, label and key badge
        var videoMark = Ui.Element(erase, "Video", Ui.Left, new Vector2(-70, 0), new Vector2(56, 56));
        videoMark.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = CityLook.Warning;
            i.Shadow = true;
            i.RaycastTarget = false;
        });
        Ui.Icon(videoMark, "Icon", IconKind.Video, Ui.Center, Vector2.Zero, 32, UiPalette.TextOnLight);

        // context buttons, shown when they apply
        var moveBtn = Ui.Element(root, "MoveBtn", Ui.BottomRight, new Vector2(-300, 250), new Vector2(132, 132));
        var moveImg = moveBtn.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = CityLook.Diamond;
            i.Shadow = true;
        });
        Ui.Label(moveBtn, "Text", CityText.Get("move"), UiType.Caption, UiPalette.TextOnLight);
        // above the fire button, clear of its key badge and of the move button beside it
        var detonate = CityUi.Button(root, "ExplosionBtn", "detonate", CityLook.Danger, Ui.BottomRight, new Vector2(-435, 460), new Vector2(220, 88), Key.F, "F", onlyWhilePlaying: true);
        var getIn = CityUi.Button(root, "InCarBtn", "getIn", CityLook.Positive, Ui.Bottom, new Vector2(0, 200), new Vector2(300, 96), Key.E, "E", IconKind.Play, onlyWhilePlaying: true);
        // Taking and putting down are tied to press and release, so an object is carried for as
        // long as the button is held.
        moveBtn.Object.AddComponent<PressHold>(h =>
        {
            h.down = () => Player.Instance?.TakeObj();
            h.up = () => Player.Instance?.PutObj();
        });
        CityUi.BadgeOnly(moveBtn, CityText.Get("keyMouseRight"));
        detonate.OnClick.AddListener(() => Player.Instance?.Ignite());
        // These three start hidden and are passed to PlayerView, which can show them when they
        // apply. Move and detonate are already wired above, whereas the get-in button gets no
        // listener here and is handed over as a Button.
        moveBtn.Object.SetActive(false);
        detonate.Object.SetActive(false);
        getIn.Object.SetActive(false);
        // SlotButton has no parameter for this flag, so it is set afterwards; the lookup relies on
        // SlotButton having added a KeyBadge. The flag matters because the catalogue's tabs use
        // the digit keys 1 to 3 as well.
        foreach (var b in new[] { weapon, gravity, prop, throwBtn })
            b.Object.GetComponent<KeyBadge>()!.onlyWhilePlaying = true;
        // Jump is not made by SlotButton, which silences its own buttons, so its click sound is
        // turned off separately.
        jump.ClickSound = false;

        var view = root.Object.AddComponent<PlayerView>(v =>
        {
            v.healthValue = health;
            // CityGuideBuilder also reads this object to find the catalogue and weapon buttons, so
            // leaving either unset would leave a guide step without a target.
            v.gravityUI = new GravityUI
            {
                boxBtn = box,
                eraseBtn = erase,
                eraseVideo = videoMark.Object,
                destroyScore = diamonds,
                gravityBtn = gravity,
                weaponBtn = weapon,
                weaponImg = weaponImg,
                weaponAmmo = ammo,
                propBtn = prop,
                propImg = propImg,
                propAmmo = propAmmo,
                moveImg = moveImg,
                moveBtn = moveBtn.Object,
                explosionBtn = detonate.Object,
                inCardBtn = getIn,
            };
        });
        root.Object.AddComponent<SlotHighlight>(h =>
        {
            h.view = view;
            // Each ring is found by the child name given in SlotButton. If the names differ the
            // field stays null, and Apply passes over that slot without an error.
            h.gravity = gravity.Object.Transform.Find("Ring")?.Object;
            h.weapon = weapon.Object.Transform.Find("Ring")?.Object;
            h.prop = prop.Object.Transform.Find("Ring")?.Object;
        });
        return view;
    }

    /// <summary>A round slot button with a picture and a ring shown while the slot is in hand.</summary>
    private static Button SlotButton(RectTransform parent, string name, Platform.UI.Drawing.UiSprite icon, Vector2 pos, float size, Key key, string keyLabel, out Image picture)
    {
        var rt = Ui.Element(parent, name, Ui.BottomRight, pos, new Vector2(size, size));
        rt.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = UiPalette.Panel;
            i.Shadow = true;
        });
        // The ring is 14 wider than the button, so 7 shows on each side, equal to its thickness: a
        // slot of 132 gets a ring of 146 that frames the disc instead of covering it.
        var ring = Ui.Element(rt, "Ring", Ui.Center, Vector2.Zero, new Vector2(size + 14, size + 14));
        ring.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ring;
            i.Thickness = 7f;
            i.Color = CityLook.Accent;
            i.RaycastTarget = false;
        });
        // Hidden until SlotHighlight applies the current selection.
        ring.Object.SetActive(false);
        // Scaled with the slot, so 168 gives a picture of about 104, and raised by 6 to leave more
        // room for the ammo count below it.
        picture = Ui.Element(rt, "Image", Ui.Center, new Vector2(0, 6), new Vector2(size * 0.62f, size * 0.62f)).Object.AddComponent<Image>(i =>
        {
            i.Sprite = icon;
            i.RaycastTarget = false;
        });
        // The button shares its object with the disc image. The ring and the picture ignore
        // raycasts, so presses on them still reach it.
        var b = rt.Object.AddComponent<Button>();
        b.ClickSound = false;
        KeyBadge.Add(b, key, keyLabel);
        return b;
    }

    private static VehicleView BuildVehicleView(Canvas canvas)
    {
        var root = CityUi.ViewRoot(canvas, "VehicleView");
        // Same place and size as the diamond pill of the player view, so the counter does not jump
        // when one view gives way to the other.
        var diamonds = CityUi.Pill(root, "Diamonds", IconKind.Diamond, CityLook.Diamond, Ui.TopRight, new Vector2(-40, -48), 280, "0");
        // E is also the key of the get-in button, so the same key takes the player into and out of
        // a car.
        var getOut = CityUi.Button(root, "GetOutBtn", "getOut", CityLook.Warning, Ui.TopRight, new Vector2(-40, -136), new Vector2(280, 96), Key.E, "E", IconKind.Back, UiType.Header);
        DrivingPads(root);
        return root.Object.AddComponent<VehicleView>(v =>
        {
            v.getOutBtn = getOut;
            v.destroyScore = diamonds;
        });
    }

    /// <summary>
    /// Together they come to 90, exactly where the catalogue begins, so raising either value makes
    /// toasts overlap its top edge.
    /// </summary>
    public const float ToastTop = 18f, ToastHeight = 72f;

    /// <summary>
    /// The driving buttons, held rather than clicked: steering on the left, throttle, brake and
    /// handbrake on the right. Their badges show the keys that drive on the desktop (the keys set
    /// the same flags themselves).
    /// </summary>
    private static void DrivingPads(RectTransform root)
    {
        (string Name, string Text, Color Face, Vector2 Anchor, Vector2 At, float Size, string Key, Action<Driving.GameInput, bool> Set)[] pads =
        [
            ("SteerLeftBtn", "steerLeft", CityLook.Accent, Ui.BottomLeft, new Vector2(110, 110), 140f, "A", static (g, on) => g.turnLeft = on),
            ("SteerRightBtn", "steerRight", CityLook.Accent, Ui.BottomLeft, new Vector2(280, 110), 140f, "D", static (g, on) => g.turnRight = on),
            ("GasBtn", "gas", CityLook.Positive, Ui.BottomRight, new Vector2(-110, 130), 170f, "W", static (g, on) => g.accelerate = on),
            ("BrakeBtn", "brake", CityLook.Danger, Ui.BottomRight, new Vector2(-300, 95), 140f, "S", static (g, on) => g.brake = on),
            ("HandbrakeBtn", "handbrake", CityLook.Warning, Ui.BottomRight, new Vector2(-300, 255), 120f, "Space", static (g, on) => g.handbrake = on),
        ];
        foreach (var pad in pads)
        {
            // No key is bound here because the keyboard sets the driving flags itself; a second
            // binding would have two sources writing the same flag.
            var b = CityUi.Button(root, pad.Name, pad.Text, pad.Face, pad.Anchor, pad.At, new Vector2(pad.Size, pad.Size), Key.None, "", IconKind.None, UiType.Body);
            var rt = RectTransform.Of(b.Object);
            CityUi.BadgeOnly(rt, pad.Key);
            // Keeps only the setter for the handlers below, so each pad's closures carry their own
            // delegate and not the whole tuple.
            var set = pad.Set;
            b.Object.AddComponent<PressHold>(h =>
            {
                // Holding the gas pad sets accelerate to true and letting go sets it back to
                // false. With no GameInput in the scene, both do nothing.
                h.down = () => { if (Driving.GameInput.Instance is { } g) set(g, true); };
                h.up = () => { if (Driving.GameInput.Instance is { } g) set(g, false); };
            });
        }
    }

    private static MessageView BuildMessageView(Canvas canvas)
    {
        var root = CityUi.ViewRoot(canvas, "MessageView");
        // above every popup's top edge (the tallest, the catalogue, starts 90 px down), so a toast never hides a title
        var bar = Ui.Element(root, "MessageBar", Ui.Top, new Vector2(0, -ToastTop), new Vector2(980, ToastHeight));
        bar.Object.AddComponent<Image>(i =>
        {
            i.Color = UiPalette.Panel;
            // Half of the height, 36, rounds the ends of the bar into full semicircles.
            i.Radius = ToastHeight / 2f;
            i.Shadow = true;
            i.OutlineThickness = 3f;
            i.OutlineColor = CityLook.Accent.WithAlpha(0.8f);
            // The bar lies above the other canvases, so it must not catch clicks meant for the
            // controls beneath it.
            i.RaycastTarget = false;
        });
        var text = Ui.Label(bar, "Message", "", UiType.Body, UiPalette.Text);
        // Insets the text by 30 at each end, leaving 920 of the bar's 980; longer messages shrink
        // to fit.
        text.RectTransform.SetOffsets(new Vector2(30, 0), new Vector2(-30, 0));
        text.ShrinkToFit = true;

        // The popup sits on the toast canvas, so it covers the catalogue and the guide mask too.
        // It has a root of its own, which lets it be shown or hidden apart from the message bar.
        var popup = CityUi.ViewRoot(root, "RewardPopup");
        CityUi.Popup(popup, new Vector2(900, 640), out var panel);
        CityUi.Title(panel, "reward");
        var iconFrame = Ui.Element(panel, "IconFrame", Ui.Center, new Vector2(0, 40), new Vector2(200, 200));
        Ui.Image(iconFrame, UiPalette.PanelLight, 28f);
        var icon = Ui.Fill(iconFrame, "Icon", 24f).Object.AddComponent<Image>(i => i.Sprite = CityPictures.Gravity);
        Ui.Label(panel, "Hint", CityText.Get("rewardHint"), UiType.Body, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Center, new Vector2(0, -110), new Vector2(760, 50));
        var cancel = CityUi.Button(panel, "CancelBtn", "cancel", CityLook.Neutral, Ui.BottomLeft, new Vector2(60, 50), new Vector2(340, 96), Key.Escape, "Esc");
        var confirm = CityUi.Button(panel, "ConfirmBtn", "watch", CityLook.Accent, Ui.BottomRight, new Vector2(-60, 50), new Vector2(400, 96), Key.Enter, "Enter", IconKind.Video);
        return root.Object.AddComponent<MessageView>(v =>
        {
            v.messageBar = bar;
            v.message = text;
            v.rewardPopup = popup.Object;
            v.rewardIcon = icon;
            v.rewardConfirm = confirm;
            v.rewardCancle = cancel;
        });
    }

    private static BoxView BuildBoxView(Canvas canvas)
    {
        var root = CityUi.ViewRoot(canvas, "BoxView");
        CityUi.Popup(root, new Vector2(1640, 900), out var panel);
        CityUi.Title(panel, "catalogue");
        // Unlike the gear button, this one has to answer its keys while the catalogue is open, so
        // it is not limited to play.
        var close = CityUi.Round(panel, "CloseBtn", IconKind.Close, CityLook.Danger, Ui.TopRight, new Vector2(-28, -28), 88, Key.Escape, "B/Esc", onlyWhilePlaying: false);
        // B closes what B opened
        if (close.Object.GetComponent<KeyBadge>() is { } closeKeys) closeKeys.altKey = Key.B;
        var balance = CityUi.Pill(panel, "Diamonds", IconKind.Diamond, CityLook.Diamond, Ui.TopLeft, new Vector2(40, -40), 260, "0");
        var group = panel.Object.AddComponent<ToggleGroup>();
        // The order is shared: index i picks the tab's position and digit key, its place in the
        // array passed to CatalogueCards, and the BoxView field set below. Reordering means
        // changing them all.
        string[] keys = ["tabPapers", "tabEnemies", "tabAllies", "tabVehicles", "tabBuildings", "tabWeapons"];
        var toggles = new Toggle[keys.Length];
        // Tabs are 92 high and 110 apart. The sixth starts at 150 + 5 * 110 = 700 and ends at 792,
        // inside the panel's 900, and the digit keys run from 1 to 6.
        for (int i = 0; i < keys.Length; i++)
            toggles[i] = CityUi.Tab(panel, "Tab" + i, keys[i], Ui.TopLeft, new Vector2(60, -150 - i * 110), new Vector2(320, 92), group, Key.Alpha1 + i, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Spans x 420 to 1580 of the 1640 wide panel, which leaves 40 between it and the tabs
        // ending at 380.
        var page = Ui.Element(panel, "Page", Ui.TopRight, new Vector2(-60, -150), new Vector2(1160, 620));
        Ui.Image(page, UiPalette.PanelLight, 20f);
        var pages = CatalogueCards.Build(page, toggles);
        pages.diamonds = balance;
        Ui.Label(panel, "Hint", CityText.Get("boxHint"), UiType.Caption, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Bottom, new Vector2(190, 44), new Vector2(1160, 44));
        // Marks the first tab as chosen without raising its change event, so no listener on the
        // toggles runs while the view is still being put together.
        toggles[0].SetIsOnWithoutNotify(true);
        var view = root.Object.AddComponent<BoxView>(v =>
        {
            v.closeBtn = close;
            v.togglePapers = toggles[0];
            v.toggleEnemys = toggles[1];
            v.toggleAllies = toggles[2];
            v.toggleVehicles = toggles[3];
            v.toggleBuildings = toggles[4];
            v.toggleWeapons = toggles[5];
        });
        // Placed on the canvas and not on the view's root, so hiding that root does not switch the
        // component off along with it.
        canvas.Object.AddComponent<CatalogueKeys>(k => k.view = view);
        return view;
    }

    private static DeadView BuildDeadView(Canvas canvas)
    {
        var root = CityUi.ViewRoot(canvas, "DeadView");
        CityUi.Popup(root, new Vector2(1000, 660), out var panel);
        // Starts 60 above the panel's top edge and reaches 80 below it, so the title at 110 still
        // has 30 of space.
        var mark = Ui.Element(panel, "Mark", Ui.Top, new Vector2(0, 60), new Vector2(140, 140));
        mark.Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = CityLook.Danger;
            i.Shadow = true;
        });
        Ui.Icon(mark, "Icon", IconKind.Close, Ui.Center, Vector2.Zero, 72, UiPalette.Text);
        var title = Ui.Label(panel, "Title", CityText.Get("dead"), UiType.Title, UiPalette.Text, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -110), new Vector2(900, 84));
        title.Outline = 2f;
        Ui.Label(panel, "Hint", CityText.Get("deadHint"), UiType.Body, UiPalette.TextDim, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -200), new Vector2(900, 50));
        // None of the three buttons gets a listener here; DeadView receives them as fields. Each
        // has its own key, and none is asked to work only during play.
        var revive = CityUi.Button(panel, "ReviveBtn", "revive", CityLook.Accent, Ui.Top, new Vector2(0, -300), new Vector2(560, 110), Key.R, "R", IconKind.Video, UiType.Header);
        var retry = CityUi.Button(panel, "RetryBtn", "retry", CityLook.Neutral, Ui.BottomLeft, new Vector2(110, 60), new Vector2(360, 96), Key.Enter, "Enter", IconKind.Play);
        var home = CityUi.Button(panel, "HomeBtn", "home", CityLook.Danger, Ui.BottomRight, new Vector2(-110, 60), new Vector2(360, 96), Key.H, "H", IconKind.Back);
        return root.Object.AddComponent<DeadView>(v =>
        {
            v.reviveBtn = revive;
            v.retryBtn = retry;
            v.homeBtn = home;
        });
    }
}

/// <summary>Rings the weapon slot in hand.</summary>
internal sealed class SlotHighlight : Component
{
    public PlayerView? view;
    public SceneObject? gravity, weapon, prop;

    /// <summary>
    /// The event reports only later changes, so the current selection is applied once by hand;
    /// otherwise no ring would show until the first switch. Without a view, the rings stay hidden.
    /// </summary>
    protected override void Start()
    {
        if (view == null) return;
        view.SelectionChanged += Apply;
        Apply(view.Selected);
    }

    /// <summary>
    /// Unsubscribes so that a view that outlives this component does not go on calling it.
    /// </summary>
    protected override void OnDestroy()
    {
        if (view != null) view.SelectionChanged -= Apply;
    }

    /// <summary>
    /// Sets all three rings on every call, so the previous one goes out without being remembered.
    /// For Weapon, the gravity and prop rings turn off and the weapon ring turns on; a value
    /// matching none of the three leaves them all dark.
    /// </summary>
    private void Apply(WeaponType t)
    {
        gravity?.SetActive(t == WeaponType.Gravity);
        weapon?.SetActive(t == WeaponType.Weapon);
        prop?.SetActive(t == WeaponType.Prop);
    }
}
