/*
 * Builds the whole canvas of the first-play guide in one pass and returns the GuideMgr attached to
 * it. Build lays a mask, a pointing hand and one tip panel per entry of GuideSteps.Steps under a
 * single view object, then adds the manager last and gives it these pieces with the caller's
 * GuideRects. The tip, key-hint and aim-hint arrays share the step index, so slot i of each
 * belongs to step i. The tip panels all leave here switched off.
 */
using System.Globalization;
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Game.Shooter.Content;

/// <summary>The first-play guide's canvas: the mask, the pointing hand and one tip panel per step.</summary>
public static class GuideBuilder
{
    /// <summary>Steps whose tip sits at the bottom, clear of the catalogue's tabs.</summary>
    private static bool TipAtBottom(int i) => i is 2 or 3 or 4 or 7 or 8 or 9;

    public static GuideMgr Build(GuideRects rects)
    {
        var canvas = Ui.Canvas("GuideCanvas", GameHudBuilder.GuideOrder);
        canvas.FitWhole = true;
        var view = Ui.Fill(canvas, "View");
        var maskRt = Ui.Fill(view, "Mask");
        var mask = maskRt.Object.AddComponent<Game.Shell.GuideMask>(m => m.Color = new Color(0.02f, 0.03f, 0.06f, 0.72f));

        var hand = Ui.Element(view, "Hand", Ui.BottomLeft, Vector2.Zero, new Vector2(96, 96));
        // The pivot lies 19.2 across and 76.8 up in the 96 square, so a position given to the hand
        // places that upper-left spot, not its centre.
        hand.Pivot = new Vector2(0.2f, 0.8f);
        hand.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Ring; i.Thickness = 8; i.Color = UiPalette.Warning; i.RaycastTarget = false; });
        var arrow = Ui.Icon(hand, "Arrow", IconKind.Play, Ui.Center, new Vector2(26, -26), 54f, UiPalette.Warning);
        arrow.Transform.LocalRotation = Mathx.Euler(0, 0, 135f);

        int n = GuideSteps.Steps.Length;
        var tips = new SceneObject?[n];
        var hints = new RectTransform?[n];
        var aims = new SceneObject?[n];
        // Declared before the loop because the skip handlers capture the variable, not its value.
        // It stays null until the manager is added below, and the ?. turns an earlier click into a
        // no-op.
        GuideMgr? mgr = null;
        for (int i = 0; i < n; i++)
        {
            bool bottom = TipAtBottom(i);
            // Offsets count from the anchored edge: step 3 sits 14 above the bottom, step 0 hangs
            // 140 below the top.
            var panel = Ui.Panel(view, "Tip" + i, bottom ? Ui.Bottom : Ui.Top, new Vector2(0, bottom ? 14 : -140), new Vector2(1000, 190));
            panel.Shadow = true;
            panel.OutlineThickness = 3f;
            panel.OutlineColor = UiPalette.Warning;
            var count = Ui.Label(panel, "Count", (i + 1).ToString(CultureInfo.InvariantCulture) + " / " + n.ToString(CultureInfo.InvariantCulture),
                UiType.Caption - 4, UiPalette.Warning, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -16), new Vector2(120, 30));
            count.Outline = 0f;
            HudLook.Label(panel, "Text", "guide_tip_" + i, UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -48), new Vector2(700, 50)).ShrinkToFit = true;
            var keys = HudLook.Label(panel, "Keys", "guide_keys_" + i, UiType.Caption - 2, UiPalette.Diamond, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -104), new Vector2(560, 40));
            keys.ShrinkToFit = true;
            hints[i] = keys.RectTransform;
            var aim = HudLook.Label(panel, "Aim", "guide_aim", UiType.Caption - 4, UiPalette.Warning, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -136), new Vector2(760, 30));
            aim.Object.SetActive(false);
            aims[i] = aim.Object;

            var skip = HudLook.Button(panel, "Skip", "guide_skip", UiPalette.Neutral, Ui.BottomRight, new Vector2(-24, 18), new Vector2(250, 80), fontSize: UiType.Caption - 2);
            skip.OnClick.AddListener(() => mgr?.Skip());
            HudKey.Add(skip, Key.Backspace, "Bksp", PadButton.Back, "Back", GuideAction.Skip);
            if (i == 1)
            {
                // Only index 1, counted as step 2 on its label, has a confirm button. Unlike Skip
                // it gets no listener or HudKey here; Guided receives it instead.
                var ok = HudLook.Button(panel, GuideSteps.Tips1, "guide_ok", UiPalette.Shooter, Ui.TopRight, new Vector2(-24, -18), new Vector2(250, 72), IconKind.Check, UiType.Caption + 2);
                // Enter and the gamepad's A confirm through the guide itself
                var badge = HudLook.Badge(ok, "Enter");
                ok.Object.AddComponent<PadBadge>(b => { b.badge = badge; b.keyLabel = "Enter"; b.padLabel = "A"; });
                GameHudBuilder.Guided(ok);
            }
            panel.Object.SetActive(false);
            tips[i] = panel.Object;
        }

        // Added after the loop so the arrays are filled when handed over; this assignment also
        // makes the captured skip handlers work.
        mgr = canvas.Object.AddComponent<GuideMgr>(g =>
        {
            g.mask = mask;
            g.hand = hand;
            g.guideRects = rects;
            g.guideTips = tips;
            g.tipHints = hints;
            g.aimHints = aims;
            g.view = view.Object;
        });
        return mgr;
    }
}
