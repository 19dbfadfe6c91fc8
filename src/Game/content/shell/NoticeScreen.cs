/*
 * Shows a notice over the night sky and leads on to the hub. Build makes the panel and its texts,
 * then gives a Health component the panel, the agency label, the countdown bar and the name of the
 * next scene. The whole panel doubles as a button, and pressing it calls Skip on that component.
 */
using System.Numerics;
using Platform.Core;
using Platform.Maths;
using Platform.UI;

namespace Game.Shell;

/// <summary>Builds "health": the notice panel with the rights-holder line under it.</summary>
public static class NoticeScreen
{
    public static void Build()
    {
        var canvas = ShellLook.Screen("NoticeCanvas");
        ShellLook.NightSky(canvas, UiPalette.Positive);

        var panel = Ui.Panel(canvas, "Health", Ui.Center, new Vector2(0, 10), new Vector2(1240, 700));
        var button = panel.Object.AddComponent<Button>(b => b.ClickSound = false);
        ShellLook.Emblem(panel, "Emblem", IconKind.Shield, UiPalette.Positive, Ui.Top, new Vector2(0, 80), 170);
        ShellLook.Label(panel, "Title", "notice_title", UiType.Title, anchor: Ui.Top, position: new Vector2(0, -110), rect: new Vector2(1100, 90));
        var body = ShellLook.Label(panel, "Body", "notice_body", UiType.Body + 2, UiPalette.Text, anchor: Ui.Top, position: new Vector2(0, -215), rect: new Vector2(1080, 250));
        body.LineSpacing = 1.5f;

        var divider = Ui.Element(panel, "Divider", Ui.Bottom, new Vector2(0, 190), new Vector2(1000, 2));
        Ui.Image(divider, new Color(1, 1, 1, 0.14f));
        // Made with Ui.Label instead of ShellLook.Label, so it carries no language key. It starts
        // empty and reaches Health as AgencyText.
        var agency = Ui.Label(panel, "Agency", "", UiType.Caption, UiPalette.TextDim, anchor: Ui.Bottom, position: new Vector2(0, 72), rect: new Vector2(1100, 110));
        agency.LineSpacing = 1.45f;
        agency.Wrap = true;

        var bar = Ui.Bar(panel, "Countdown", Ui.Bottom, new Vector2(0, 30), new Vector2(1000, 14), UiPalette.Positive);
        var tap = ShellLook.Label(canvas, "Tap", "notice_tap", UiType.Caption, UiPalette.TextDim, anchor: Ui.Bottom, position: new Vector2(0, 120), rect: new Vector2(800, 40));

        var health = new SceneObject("NoticeScreen").AddComponent<Health>(h =>
        {
            h.health = panel.Object;
            // Must stay equal to the hub's scene name, which PlaceholderScreen loads too.
            h.NextScene = "ChooseScene";
            h.AgencyText = agency;
            h.CountdownBar = bar;
        });
        // Has to follow the creation of Health, whose method it calls.
        button.OnClick.AddListener(health.Skip);
        _ = tap;
    }
}
