/*
 * Creates the overlay for short messages and yes/no offers, on a canvas sorted at 100 where shell
 * screens default to 0. Build makes the toast and the dialog first, then a MessageMgr that
 * receives their parts, and last connects the two buttons to it. The message and the question
 * start empty and are left to the manager, which is returned to the caller.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.Shell;

/// <summary>Builds the toast and the video-offer dialog of a shooter screen, over everything else.</summary>
public static class MessageCanvas
{
    /// <summary>Dialog pictures by icon number: weapons 0-5, the ship 6, the turret 7.</summary>
    public static readonly IconKind[] DialogIcons =
        [IconKind.Crosshair, IconKind.Crosshair, IconKind.Star, IconKind.Diamond, IconKind.Lock, IconKind.Gear, IconKind.Rocket, IconKind.Turret];

    public static MessageMgr Build()
    {
        var canvas = Ui.Canvas("MessageCanvas", sortOrder: 100);

        // toast: a pill near the top that shrinks away
        var toast = Ui.Panel(canvas, "Toast", Ui.Center, new Vector2(0, 250), new Vector2(980, 110), UiPalette.PanelSolid.WithAlpha(0.94f));
        // Half the height of 110, so both ends are full half-circles.
        toast.Radius = 55;
        toast.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        toast.RaycastTarget = false;
        Ui.Icon(toast, "Icon", IconKind.Info, Ui.Left, new Vector2(36, 0), 54, UiPalette.Warning);
        var message = Ui.Label(toast, "Message", "", UiType.Body + 2, UiPalette.Text);
        // The left offset of 100 clears the icon, which ends at 36 + 54 = 90.
        message.RectTransform.SetOffsets(new Vector2(100, 0), new Vector2(-40, 0));
        message.ShrinkToFit = true;

        // dialog: dim, panel, picture, question, countdown, two buttons
        var dialogRoot = Ui.Fill(canvas, "Dialog");
        Ui.Dim(dialogRoot);
        var panel = Ui.Panel(dialogRoot, "Panel", Ui.Center, Vector2.Zero, new Vector2(980, 640), UiPalette.PanelSolid.WithAlpha(0.97f));
        dialogRoot.Object.AddComponent<Popup>(p => p.Panel = panel.Transform);
        var iconHolder = Ui.Element(panel, "Icons", Ui.Top, new Vector2(0, 100), new Vector2(200, 200));
        // One holder per entry of DialogIcons, in the same order and all on the same spot, so an
        // index into this array is the icon number. The holder is the parent of the whole emblem,
        // so switching it takes disc, ring and picture together.
        var icons = new SceneObject[DialogIcons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            var holder = Ui.Element(iconHolder, "Icon" + i, Ui.Center, Vector2.Zero, new Vector2(200, 200));
            ShellLook.Emblem(holder, "Emblem", DialogIcons[i], UiPalette.Shooter, Ui.Center, Vector2.Zero, 200);
            icons[i] = holder.Object;
        }
        ShellLook.Label(panel, "Free", "dialog_free", UiType.Caption, UiPalette.Warning, anchor: Ui.Top, position: new Vector2(0, -118), rect: new Vector2(600, 40));
        var title = Ui.Label(panel, "Title", "", UiType.Header, UiPalette.Text, TextAlign.MiddleCenter, Ui.Top, new Vector2(0, -166), new Vector2(880, 130));
        title.Wrap = true;

        var ringRoot = Ui.Element(panel, "Countdown", Ui.Center, new Vector2(0, -62), new Vector2(120, 120));
        ringRoot.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = new Color(0, 0, 0, 0.35f); i.RaycastTarget = false; });
        var ring = Ui.Fill(ringRoot, "Ring", 8).Object.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Circle;
            i.Color = UiPalette.Warning;
            i.FillMethod = FillMethod.Radial;
            i.RaycastTarget = false;
        });
        // The countdown ring is a radially filled disc with this smaller disc laid over it. The
        // insets of 8 and 18 leave a band 10 wide in which the fill shows.
        Ui.Fill(ringRoot, "Inner", 18).Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = UiPalette.PanelSolid; i.RaycastTarget = false; });
        var time = Ui.Label(ringRoot, "Time", "3", UiType.Header, UiPalette.Text);
        time.Shadow = 3;

        var yes = ShellLook.Button(panel, "Yes", "dialog_yes", UiPalette.Positive, Ui.Bottom, new Vector2(220, 50), new Vector2(400, 96), IconKind.Video);
        var no = ShellLook.Button(panel, "No", "dialog_no", UiPalette.Neutral, Ui.Bottom, new Vector2(-220, 50), new Vector2(400, 96));

        // KeyShortcut clicks only when OnDialog equals the dialog's open state, so these two keys
        // act while the dialog is open and do nothing once it is closed.
        no.Object.AddComponent<KeyShortcut>(k => { k.Key = Platform.Input.Key.Escape; k.Button = no; k.OnDialog = true; });
        yes.Object.AddComponent<KeyShortcut>(k => { k.Key = Platform.Input.Key.Enter; k.Button = yes; k.OnDialog = true; });
        var mgr = new SceneObject("MessageMgr").AddComponent<MessageMgr>(m =>
        {
            m.content = toast.Object;
            m.message = message;
            m.icons = icons;
            m.dialog = dialogRoot.Object;
            m.dialogTitle = title;
            m.timeText = time;
            m.timeRing = ring;
        });
        // Connected last, because the listeners are methods of the manager and the manager needs
        // the finished dialog.
        yes.OnClick.AddListener(mgr.Dialog_Yes);
        no.OnClick.AddListener(mgr.Dialog_No);
        return mgr;
    }
}
