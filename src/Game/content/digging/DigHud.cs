/*
 * Builds the digging game's screen in code and hands back the pieces that other code has to drive.
 * Build creates the canvas and adds widgets from the bottom layer up, starting with the look area,
 * so later widgets lie over earlier ones. Meters and Guide create the stamina and bag bars and the
 * target pointer. The components that drive widgets (InfoUI, MessageManager, UIGuideIcon) go on
 * the host object, while their visuals live under the canvas. No button gets a click handler here;
 * the scene builder does that through the returned DigHudParts.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Mirk.Content;

/// <summary>What the game screen's widgets are, for the scene builder to wire.</summary>
public sealed class DigHudParts
{
    /// <summary>
    /// The members are required, so an object initializer that leaves one out does not compile; a
    /// new widget added here must also be filled in at the end of DigHud.Build.
    /// </summary>
    public required Canvas Canvas;
    public required InfoUI Info;
    public required Text Coins;
    public required Text AimHint;
    public required Image Crosshair;
    public required Button Action, AutoDig, Jump, Back;
    public required Image AutoDigFace;
    public required MessageManager Messages;
    public required UIGuideIcon Guide;
    public required Text TutorialHint;
    public required Platform.UI.NewLookJoystick Look;
}

/// <summary>The game screen: meters top left, coins top right, the crosshair with a hint, action buttons bottom right, tips and the guide pointer.</summary>
public static class DigHud
{
    /// <summary>
    /// The host carries the controlling components and should outlive the widgets they refer to;
    /// call this once per host, since each call adds a new canvas and another set of components.
    /// </summary>
    public static DigHudParts Build(SceneObject host)
    {
        var canvas = Ui.Canvas("DigCanvas", sortOrder: 10);
        canvas.FitWhole = true;
        Game.Shell.ShellServices.EnsureAudio();

        // the look area lies under everything else: drags on the open screen turn the view
        var lookRt = Ui.Fill(canvas, "LookArea");
        // The image is invisible but keeps its default raycast setting, unlike the crosshair's
        // images, because it is the surface that the look drags land on.
        lookRt.Object.AddComponent<Image>(i => i.Color = Color.Clear);
        var look = lookRt.Object.AddComponent<Platform.UI.NewLookJoystick>();

        var info = Meters(canvas, host);
        var coins = Ui.Counter(canvas, "Coins", IconKind.Coin, UiPalette.Gold, Ui.TopRight, new Vector2(-40, -40), 280);

        // crosshair and what pressing would do
        var cross = Ui.Element(canvas, "Crosshair", Ui.Center, Vector2.Zero, new Vector2(18, 18));
        // The dot and the ring sit in the middle of the look area, so both turn RaycastTarget off;
        // otherwise a drag that began at the screen's centre would hit them instead.
        var dot = cross.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = Color.White; i.RaycastTarget = false; i.Shadow = true; i.ShadowOffset = Vector2.Zero; i.ShadowSoftness = 6; });
        var ring = Ui.Element(canvas, "CrossRing", Ui.Center, Vector2.Zero, new Vector2(54, 54));
        ring.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Ring; i.Thickness = 3; i.Color = new Color(1, 1, 1, 0.55f); i.RaycastTarget = false; });
        var hint = DigUi.Plain(canvas, "AimHint", UiType.Caption, UiPalette.Text, anchor: Ui.Center, position: new Vector2(0, -64), rect: new Vector2(700, 40));
        hint.Outline = 2;

        // bottom right: dig, auto-dig, jump
        var action = Ui.RoundButton(canvas, "Dig", IconKind.Shovel, DigUi.Accent, Ui.BottomRight, new Vector2(-60, 60), 150);
        DigUi.Badge(action, "LMB");
        var auto = Ui.RoundButton(canvas, "AutoDig", IconKind.Hourglass, UiPalette.PanelSolid.WithAlpha(0.9f), Ui.BottomRight, new Vector2(-240, 50), 116);
        DigUi.Badge(auto, "F");
        // Of the round buttons, only this one has a key bound here; dig, jump and back get just a
        // badge naming their key, so that input has to be handled elsewhere.
        DigUi.Shortcut(auto, Key.F);
        DigUi.Key(auto, "Label", "dig_auto", UiType.Caption - 4, UiPalette.Text, anchor: Ui.Bottom, position: new Vector2(0, -34), rect: new Vector2(200, 30));
        DigUi.VideoMark(auto, Ui.TopLeft, new Vector2(-6, 6));
        var jump = Ui.RoundButton(canvas, "Jump", IconKind.Play, UiPalette.PanelSolid.WithAlpha(0.9f), Ui.BottomRight, new Vector2(-80, 240), 110);
        // The play triangle is turned a quarter circle to point up. The lookup relies on
        // Ui.RoundButton naming its child "Icon"; renaming it there would make this line throw.
        jump.Transform.Find("Icon")!.LocalRotation = Mathx.Euler(0, 0, 90);
        DigUi.Badge(jump, "Space");

        // top left corner: home
        var back = Ui.RoundButton(canvas, "Back", IconKind.Back, UiPalette.PanelSolid.WithAlpha(0.9f), Ui.TopLeft, new Vector2(40, -40), 96);
        DigUi.Badge(back, "Esc");

        // the tip box near the top
        var tip = Ui.Panel(canvas, "Tips", Ui.Top, new Vector2(0, -150), new Vector2(900, 90), UiPalette.PanelSolid.WithAlpha(0.92f));
        tip.Radius = 45;
        tip.RaycastTarget = false;
        var tipText = DigUi.Plain(tip, "Text", UiType.Body, UiPalette.Text);
        tipText.ShrinkToFit = true;
        // The manager gets the whole tip panel as well as its text, and sits on the host, so
        // hiding the panel does not deactivate the manager's own object.
        var messages = host.AddComponent<MessageManager>(m => { m.tipsText = tipText; m.tipsUI = tip.Object; });

        var tut = DigUi.Plain(canvas, "TutorialHint", UiType.Body - 2, UiPalette.Warning, anchor: Ui.Top, position: new Vector2(0, -60), rect: new Vector2(1000, 50));
        tut.Outline = 2;

        var guide = Guide(canvas, host);
        return new DigHudParts
        {
            Canvas = canvas,
            Info = info,
            Coins = coins,
            AimHint = hint,
            Crosshair = dot,
            Action = action,
            AutoDig = auto,
            AutoDigFace = auto.Object.GetComponent<Image>()!,
            Jump = jump,
            Back = back,
            Messages = messages,
            Guide = guide,
            TutorialHint = tut,
            Look = look,
        };
    }

    /// <summary>
    /// The rows start at -42 and -104, which is 62 apart in a box 150 high; a third row would need
    /// a taller box.
    /// </summary>
    private static InfoUI Meters(Canvas canvas, SceneObject host)
    {
        var box = Ui.Panel(canvas, "Meters", Ui.TopLeft, new Vector2(160, -30), new Vector2(520, 150));
        Meter(box, "Power", IconKind.Hourglass, UiPalette.Diamond, -42, "dig_stamina", out var powerFill, out var powerText);
        Meter(box, "Bag", IconKind.Lock, DigUi.Accent, -104, "dig_bag", out var bagFill, out var bagText);
        return host.AddComponent<InfoUI>(i =>
        {
            i.powerImage = powerFill;
            i.bagImage = bagFill;
            i.powerText = powerText;
            i.bagText = bagText;
        });
    }

    /// <summary>
    /// All parts of a row hang off y with small offsets that line up their different heights: for y
    /// = -42 the icon is at -22, the label at -20, the value at -24 and the bar at -28. The bar
    /// ends at 196 + 200 = 396, leaving 124 of the box's 520 for the value, which needs 100 plus
    /// its margin of 18.
    /// </summary>
    private static void Meter(Image box, string name, IconKind icon, Color color, float y, string key, out Image fill, out Text value)
    {
        Ui.Icon(box, name + "Icon", icon, Ui.TopLeft, new Vector2(22, y + 20), 40, color);
        DigUi.Key(box, name + "Label", key, UiType.Caption - 2, UiPalette.TextDim, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(72, y + 22), new Vector2(130, 36));
        fill = Ui.Bar(box, name + "Bar", Ui.TopLeft, new Vector2(196, y + 14), new Vector2(200, 28), color, 1f);
        value = DigUi.Plain(box, name + "Value", UiType.Caption - 2, UiPalette.Text, TextAlign.MiddleRight, Ui.TopRight, new Vector2(-18, y + 18), new Vector2(100, 36));
    }

    private static UIGuideIcon Guide(Canvas canvas, SceneObject host)
    {
        var rt = Ui.Element(canvas, "Guide", Ui.BottomLeft, Vector2.Zero, new Vector2(120, 120));
        // With the anchor in the canvas's bottom left corner and the pivot in the middle, the
        // position is simply where the icon's centre lies, measured from that corner.
        rt.Pivot = new Vector2(0.5f, 0.5f);
        // The arrow is an empty square centred on the icon, with its tip just past the right edge,
        // so turning the square swings the tip round the disc and zero rotation points right. The
        // disc, picture and distance are its siblings, not its children, and so stay upright.
        var arrowRt = Ui.Element(rt, "Arrow", Ui.Center, Vector2.Zero, new Vector2(120, 120));
        var arrowTip = Ui.Element(arrowRt, "Tip", Ui.Right, new Vector2(6, 0), new Vector2(34, 34));
        arrowTip.Object.AddComponent<Icon>(i => { i.Kind = IconKind.Play; i.Color = UiPalette.Warning; });
        var disc = Ui.Element(rt, "Disc", Ui.Center, Vector2.Zero, new Vector2(76, 76));
        disc.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.Warning; i.RaycastTarget = false; i.Shadow = true; });
        var pic = Ui.Icon(disc, "Picture", IconKind.Shovel, Ui.Center, Vector2.Zero, 46, UiPalette.TextOnLight);
        var dist = DigUi.Plain(rt, "Distance", UiType.Caption, UiPalette.Text, anchor: Ui.Bottom, position: new Vector2(0, -30), rect: new Vector2(160, 34));
        dist.Outline = 2;
        // The pointer starts hidden. Its component is added to the host, not to this object, so it
        // is not switched off along with it.
        rt.Object.SetActive(false);
        return host.AddComponent<UIGuideIcon>(g =>
        {
            g.indicatorUI = rt;
            g.arrow = arrowRt;
            g.picture = pic;
            g.distanceText = dist;
        });
    }
}
