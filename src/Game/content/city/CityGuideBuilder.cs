/*
 * Lays the tutorial over a HUD that already exists: Build looks up the live controls, puts a mask,
 * a hand, a tip bubble and prompts on a canvas of their own, and hands them to a NewGuideMgr with
 * an ordered list of steps. Step packs the data of one stop and Prompt makes a hidden panel whose
 * button calls the manager. HUD buttons report back by raising a GuideAction through NewGuideHook,
 * which has to match the action stored in the step. The views must stand under the ui object
 * before Build runs, because a control that is not found leaves its step with a null rect.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Zeph.Content;

/// <summary>
/// The first-play guide of a city mode: a start prompt, the mask with its hole over the element of
/// each step, the pointing hand and the tip bubble, and in Burst the closing panel. The steps
/// point at the HUD's own buttons and move on when those buttons are used.
/// </summary>
internal static class CityGuideBuilder
{
    /// <summary>
    /// Falls between the popup canvas at 20 and the toast canvas at 30, so the mask also covers the
    /// open catalogue while toasts stay on top.
    /// </summary>
    public const int Order = 25;

    private static string T(string key) => Game.Shell.LocalizationManager.GetInstance.Text(key);

    public static NewGuideMgr Build(SceneObject ui, GameMode mode)
    {
        // Inactive objects are searched too, since a view may be hidden when the guide is built.
        var player = ui.GetComponentInChildren<PlayerView>(includeInactive: true)?.gravityUI;
        var box = ui.GetComponentInChildren<BoxView>(includeInactive: true);
        var fire = ui.GetComponentInChildren<ButtonDragging>(includeInactive: true)?.GetComponent<RectTransform>();
        // the buttons tell the guide what the player did (the weapon slot tells it itself, once served);
        // only the step waiting for it moves on
        player?.boxBtn?.OnClick.AddListener(() => NewGuideHook.Next(GuideAction.Box));
        box?.closeBtn?.OnClick.AddListener(() => NewGuideHook.Next(GuideAction.BoxClose));

        var canvas = Ui.Canvas("GuideCanvas", Order, ui.Transform);
        var maskRt = Ui.Fill(canvas, "Mask");
        var mask = maskRt.Object.AddComponent<NewGuideMask>(m => m.Color = new Color(0.02f, 0.03f, 0.06f, 0.72f));

        var hand = Ui.Element(canvas, "Hand", Ui.BottomLeft, Vector2.Zero, new Vector2(96, 96));
        // The pivot lies near the upper left corner, the way the arrow points: the Play icon faces
        // right, and a turn of 135 degrees aims it up and left.
        hand.Pivot = new Vector2(0.2f, 0.8f);
        hand.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Ring; i.Thickness = 8; i.Color = UiPalette.Warning; i.RaycastTarget = false; });
        var arrow = Ui.Icon(hand, "Arrow", IconKind.Play, Ui.Center, new Vector2(26, -26), 54f, UiPalette.Warning);
        arrow.Transform.LocalRotation = Mathx.Euler(0, 0, 135f);

        var tips = Ui.Panel(canvas, "Tips", Ui.BottomLeft, Vector2.Zero, new Vector2(620, 150));
        tips.OutlineThickness = 3f;
        tips.OutlineColor = UiPalette.City;
        tips.RaycastTarget = false;
        tips.RectTransform.Pivot = new Vector2(1f, 0f);
        var tipsText = Ui.Label(tips, "Text", "", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.Center, Vector2.Zero, new Vector2(560, 120));
        tipsText.Wrap = true;
        tipsText.ShrinkToFit = true;

        bool burst = mode == GameMode.Burst;
        // Declared before the prompts because their click handlers capture the variable, not its
        // value. It is filled in below, and a click before that would do nothing.
        NewGuideMgr? mgr = null;
        var start = Prompt(canvas, "GuideStart", T(burst ? "guide_burst_start" : "guide_city_start"), T("guide_start_btn"), () => mgr?.GuideStart());
        var end = burst ? Prompt(canvas, "GuideEnd", T("guide_burst_end"), T("guide_end_btn"), () => mgr?.NextStep()) : null;

        var steps = new List<GuideParme>
        {
            Step("weapon", player?.weaponBtn?.GetComponent<RectTransform>(), T("guide_weapon"), GuideAction.Weapon),
            Step("hammer", fire, T(burst ? "guide_burst_fire" : "guide_city_fire"), GuideAction.Hammer),
        };
        if (!burst)
        {
            // Only the city guide visits the catalogue. Opening comes before closing, as the close
            // button is inside the view that the first step opens.
            steps.Add(Step("box", player?.boxBtn?.GetComponent<RectTransform>(), T("guide_box"), GuideAction.Box));
            steps.Add(Step("close", box?.closeBtn?.GetComponent<RectTransform>(), T("guide_box_close"), GuideAction.BoxClose));
        }
        mgr = canvas.Object.AddComponent<NewGuideMgr>(g =>
        {
            g.type = burst ? GuideType.BurstMode : GuideType.CityMode;
            g.mask = mask;
            g.hand = hand;
            g.tips = tips.RectTransform;
            g.tipsText = tipsText;
            g.guideStart = start;
            g.guideEnd = end;
            g.parmes = [.. steps];
        });
        return mgr;
    }

    /// <summary>
    /// The size repeats the 620 by 150 of the Tips panel, whose 560 by 120 label leaves margins of
    /// 30 and 15.
    /// </summary>
    private static GuideParme Step(string name, RectTransform? rect, string tip, string action) => new()
    {
        name = name,
        raycast = true,
        rect = rect,
        offset = new Vector3(-60f, 170f, 0f),
        size = new Vector2(620, 150),
        tips = tip,
        action = action,
    };

    /// <summary>A centred panel with a line of text and one button (Enter presses it).</summary>
    private static SceneObject Prompt(Canvas canvas, string name, string text, string button, Action onClick)
    {
        var root = Ui.Fill(canvas, name);
        Ui.Dim(root);
        var panel = Ui.Panel(root, "Panel", Ui.Center, Vector2.Zero, new Vector2(980, 360));
        panel.OutlineThickness = 3f;
        panel.OutlineColor = UiPalette.City;
        var label = Ui.Label(panel, "Text", text, UiType.Header - 6, UiPalette.Text, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -100), new Vector2(880, 140));
        label.Wrap = true;
        label.ShrinkToFit = true;
        var b = Ui.Button(panel, "Button", button, UiPalette.City, Ui.Bottom, new Vector2(0, 48), new Vector2(360, 88), IconKind.Play);
        b.OnClick.AddListener(onClick);
        KeyBadge.Add(b, Key.Enter, "Enter", Key.None, false);
        // Starts hidden, and the root is returned rather than the panel, so one switch shows or
        // hides the dimming and the panel together.
        root.Object.SetActive(false);
        return root.Object;
    }
}
