/*
 * Builds the screen of the first-match guide over an existing InvadeCanvas. Build creates the
 * mask, the target rectangles and the hidden tips, hands them to an InvadeGuide component, and
 * finally lets GuideMaskClick send presses on the mask to that guide. The canvas must already have
 * its unit and start buttons, because their rectangles are read here.
 */
using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>The first-match guide: the cut-out mask over the first unit button and four tips.</summary>
internal static class InvadeGuideBuilder
{
    private static readonly string[] TipKeys = ["invade_guide0", "invade_guide1", "invade_guide2", "invade_guide3"];

    public static InvadeGuide Build(InvadeCanvas canvas)
    {
        var c = ShellLook.Screen("InvadeGuide", InvadeCanvasBuilder.GuideOrder);
        var maskRt = Ui.Fill(c, "Mask");
        var mask = maskRt.Object.AddComponent<GuideMask>(m => m.Color = new Color(0.02f, 0.03f, 0.06f, 0.62f));
        // The first two rectangles are null when the canvas has no unit button or no start button,
        // so users of them must allow for that.
        var rects = new InvadeGuideRects
        {
            rect_UIItem = canvas.humans.Length > 0 ? RectTransform.Of(canvas.humans[0].Object) : null,
            rect_Start = canvas.obj_Start != null ? RectTransform.Of(canvas.obj_Start) : null,
            rect_Touch1 = Ui.Element(c, "Touch1", Ui.Center, new Vector2(0, -60), new Vector2(420, 200)),
            rect_Touch2 = Ui.Element(c, "Touch2", Ui.Center, new Vector2(0, 60), new Vector2(620, 260)),
        };
        var tips = new SceneObject?[TipKeys.Length];
        for (int i = 0; i < tips.Length; i++)
        {
            var p = Ui.Panel(c, "Tip" + i, Ui.Top, new Vector2(0, -250), new Vector2(980, 110));
            // Lets presses pass through the tip instead of stopping at its panel.
            p.RaycastTarget = false;
            p.Shadow = true;
            p.OutlineThickness = 3f;
            p.OutlineColor = UiPalette.Warning;
            ShellLook.Label(p, "Text", TipKeys[i], UiType.Body, UiPalette.Text).ShrinkToFit = true;
            // The tips share one position, so they start hidden and would cover each other if
            // shown together.
            p.Object.SetActive(false);
            tips[i] = p.Object;
        }
        var guide = c.Object.AddComponent<InvadeGuide>(g =>
        {
            g.mask = mask;
            g.rects = rects;
            g.tips = tips;
        });
        // Added last because it needs the finished guide; until the reference is set, a press does
        // nothing.
        mask.Object.AddComponent<GuideMaskClick>(k => k.guide = guide);
        return guide;
    }
}

/// <summary>A press on the dark part of the mask hides it while the guide runs.</summary>
internal sealed class GuideMaskClick : Component, IPointerClickHandler
{
    public InvadeGuide? guide;

    public void OnPointerClick(PointerEventData e) => guide?.GuideClick(Object);
}
