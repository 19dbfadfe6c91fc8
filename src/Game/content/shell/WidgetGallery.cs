/*
 * Builds one static demo screen, top to bottom in a single call: canvas and backdrop first, then
 * counters, a settings panel, HUD controls, a cooldown dial and a back button. Children are placed
 * relative to the element they are created under, so moving the panel moves its toggles, slider
 * and list with it. The displayed numbers are fixed samples; the volume label alone is rewritten
 * here, through the slider's listener. Leaving goes through the back button, which loads the
 * chooser scene.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.Shell;

/// <summary>
/// "Gallery.Widgets": every widget of the toolkit on one screen in the house style — toggles in
/// a group, a slider, a scrolling list, a stick, action buttons with key badges and counters.
/// </summary>
public static class WidgetGallery
{
    public static void Build()
    {
        var canvas = ShellLook.Screen("GalleryCanvas");
        ShellLook.NightSky(canvas, UiPalette.City);

        // Offsets from a right-hand anchor are negative to move inwards: -40 for gold and -310 for
        // diamonds puts the two counters 270 apart.
        Ui.Counter(canvas, "Gold", IconKind.Coin, UiPalette.Gold, Ui.TopRight, new Vector2(-40, -36)).Content = "12,480";
        Ui.Counter(canvas, "Diamonds", IconKind.Diamond, UiPalette.Diamond, Ui.TopRight, new Vector2(-310, -36)).Content = "356";

        var panel = Ui.Panel(canvas, "Settings", Ui.Center, new Vector2(-250, 20), new Vector2(860, 640));
        Ui.Label(panel, "Title", "Settings · 设置", UiType.Header, anchor: Ui.Top, position: new Vector2(0, -36), rect: new Vector2(760, 60));

        // a toggle group: quality
        Ui.Label(panel, "QualityLabel", "Quality", UiType.Body, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(50, -130), new Vector2(240, 60));
        // The group sits on the panel, and the three toggles below are tied to it through their
        // Group property.
        var group = panel.Object.AddComponent<ToggleGroup>();
        string[] levels = ["Low", "Mid", "High"];
        for (int i = 0; i < levels.Length; i++)
        {
            // Pills are 164 wide at a step of 180, so they start at 290, 470 and 650 with gaps of
            // 16; the last ends at 814, inside the 860 panel.
            var rt = Ui.Element(panel, levels[i], Ui.TopLeft, new Vector2(290 + i * 180, -128), new Vector2(164, 64));
            rt.Object.AddComponent<Image>(img => { img.Color = UiPalette.Neutral; img.Radius = 32; });
            // This overlay shows the on state. It is no raycast target, so it does not take the
            // press meant for the pill below it, which holds the Toggle.
            var on = Ui.Fill(rt, "On", 0).Object.AddComponent<Image>(img => { img.Color = UiPalette.City; img.Radius = 32; img.RaycastTarget = false; });
            Ui.Label(rt, "Text", levels[i], UiType.Body);
            var t = rt.Object.AddComponent<Toggle>(x => x.OnGraphic = on);
            t.Group = group;
            // The group is assigned before the toggle is switched on, so the group already applies
            // to the starting choice, "High" (index 2).
            if (i == 2) t.IsOn = true;
        }

        // a slider with its value
        Ui.Label(panel, "VolumeLabel", "Volume", UiType.Body, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(50, -230), new Vector2(240, 60));
        var track = Ui.Element(panel, "Volume", Ui.TopLeft, new Vector2(290, -252), new Vector2(400, 20));
        track.Object.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0.45f); i.Radius = 10; });
        var fill = Ui.Fill(track, "Fill");
        // The starting look is set by hand: 0.7 of the 400 wide track is 280, which matches the
        // slider value of 70 out of 100 and the "70" in the label. Change these together.
        fill.AnchorMax = new Vector2(0.7f, 1);
        fill.Object.AddComponent<Image>(i => { i.Color = UiPalette.City; i.Radius = 10; i.RaycastTarget = false; });
        var knob = Ui.Element(track, "Knob", new Vector2(0.7f, 0.5f), Vector2.Zero, new Vector2(48, 48));
        // A centred pivot puts the knob's middle on the end of the fill. At 48 high on a 20 high
        // track it sticks out 14 above and below.
        knob.Pivot = new Vector2(0.5f, 0.5f);
        knob.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = Color.White; i.Shadow = true; i.ShadowOffset = new Vector2(0, -3); i.RaycastTarget = false; });
        var value = Ui.Label(panel, "VolumeValue", "70", UiType.Body, UiPalette.Text, TextAlign.MiddleRight, Ui.TopLeft, new Vector2(700, -230), new Vector2(100, 60));
        var slider = track.Object.AddComponent<Slider>(s => { s.MaxValue = 100; s.WholeNumbers = true; s.FillRect = fill; s.HandleRect = knob; });
        // The value is set without notifying and before the listener is added, so the label keeps
        // its hand-written "70" until the slider moves.
        slider.SetValueWithoutNotify(70);
        // WholeNumbers is on, so the cast to int drops no fraction.
        slider.OnValueChanged.AddListener(v => value.Content = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture));

        // a scrolling list
        var view = Ui.Element(panel, "List", Ui.Bottom, new Vector2(0, 40), new Vector2(760, 260));
        view.Object.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0.25f); i.Radius = 16; });
        // The height follows from the rows: 20 steps of 72 plus 8 gives 1448. The last row starts
        // 1376 down and ends at 1440, leaving the same 8 margin as at the top. A change to the row
        // count or step must be made here too.
        var content = Ui.Element(view, "Content", Ui.Top, Vector2.Zero, new Vector2(760, 20 * 72 + 8));
        for (int i = 0; i < 20; i++)
        {
            var row = Ui.Element(content, "Row", Ui.Top, new Vector2(0, -8 - i * 72), new Vector2(728, 64));
            // The lambda captures the loop variable itself, so it has to run within this pass; run
            // after the loop, it would see 20 and give all rows the even colour.
            row.Object.AddComponent<Image>(img => { img.Color = i % 2 == 0 ? UiPalette.PanelLight : UiPalette.PanelLight.WithAlpha(0.6f); img.Radius = 12; img.RaycastTarget = false; });
            // The icon and its tint are picked by two separate tests on i % 3, which must stay in
            // step: row 0 is a star, row 1 a diamond, row 2 a coin, then it repeats.
            Ui.Icon(row, "Icon", i % 3 == 0 ? IconKind.Star : i % 3 == 1 ? IconKind.Diamond : IconKind.Coin, Ui.Left, new Vector2(16, 0), 40,
                i % 3 == 0 ? UiPalette.Warning : i % 3 == 1 ? UiPalette.Diamond : UiPalette.Gold);
            Ui.Label(row, "Text", $"Reward {i + 1} · 奖励", UiType.Caption + 4, UiPalette.Text, TextAlign.MiddleLeft, Ui.Left, new Vector2(72, 0), new Vector2(600, 60));
        }
        view.Object.AddComponent<ScrollView>(s => s.Content = content);

        // the stick and the action buttons of a HUD
        var ring = Ui.Element(canvas, "Stick", Ui.BottomLeft, new Vector2(80, 70), new Vector2(240, 240));
        ring.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = new Color(1, 1, 1, 0.10f); });
        Ui.Fill(ring, "Rim").Object.AddComponent<Image>(i => { i.Shape = ImageShape.Ring; i.Thickness = 6; i.Color = new Color(1, 1, 1, 0.5f); i.RaycastTarget = false; });
        var stickKnob = Ui.Element(ring, "Knob", Ui.Center, Vector2.Zero, new Vector2(100, 100));
        stickKnob.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = new Color(1, 1, 1, 0.75f); i.RaycastTarget = false; });
        // The joystick sits on the ring, the larger target, while the rim and knob ignore raycasts
        // so that a drag starting on them still reaches it.
        ring.Object.AddComponent<Joystick>(j => { j.Knob = stickKnob; j.Radius = 80; });
        Ui.KeyBadge(ring, "WASD");

        var fire = Ui.RoundButton(canvas, "Fire", IconKind.Crosshair, UiPalette.Danger, Ui.BottomRight, new Vector2(-80, 80), 132);
        Ui.KeyBadge(fire, "LMB");
        var jump = Ui.RoundButton(canvas, "Jump", IconKind.Rocket, UiPalette.Shooter, Ui.BottomRight, new Vector2(-240, 60), 132);
        Ui.KeyBadge(jump, "Space");
        var use = Ui.RoundButton(canvas, "Use", IconKind.Play, UiPalette.Positive, Ui.BottomRight, new Vector2(-100, 240), 132);
        Ui.KeyBadge(use, "E");

        var timer = Ui.Element(canvas, "Cooldown", Ui.Right, new Vector2(-120, 40), new Vector2(150, 150));
        timer.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = new Color(0, 0, 0, 0.4f); });
        // The 0.65 fill and the "65" in the text are separate constants. The hole is added after
        // the pie to cover its middle and leave a ring, and the text comes last to stay on top.
        Ui.Fill(timer, "Pie", 10).Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.Warning; i.FillMethod = FillMethod.Radial; i.FillAmount = 0.65f; i.RaycastTarget = false; });
        Ui.Fill(timer, "Hole", 26).Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.PanelSolid; i.RaycastTarget = false; });
        Ui.Label(timer, "Text", "<color=#F2C94C>65</color>%", UiType.Body);

        var back = ShellLook.Button(canvas, "Back", "back", UiPalette.Neutral, Ui.TopLeft, new Vector2(40, -36), new Vector2(260, 88), IconKind.Back);
        back.OnClick.AddListener(() => Engine.Current.Scenes.Load("ChooseScene"));
        // Escape is bound to the button itself, so key and click share the one listener above.
        back.Object.AddComponent<KeyShortcut>(k => { k.Key = Platform.Input.Key.Escape; k.Button = back; });
    }
}
