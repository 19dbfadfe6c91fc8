/*
 * Creates the developer panel on its own canvas, or returns the one already there. Ensure builds
 * the canvas, puts the CheatTool on it, then adds three switches and four buttons whose listeners
 * call that tool. Because the canvas is kept across scene loads, each scene can call Ensure and
 * still share one panel.
 */
using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.UI;

namespace Game.Shooter.Content;

/// <summary>
/// The developer panel (F10): fast walking, shots of 9999, an endless jetpack, a jump back to the
/// spawn point, a test toast, a reload of the sandbox and a wipe of the settings file. Made once
/// and kept across scenes, hidden until F10.
/// </summary>
public static class DevPanelBuilder
{
    public static CheatTool Ensure()
    {
        // Without this check every scene would add another kept canvas.
        if (SceneObject.FindFirst<CheatTool>() is { } existing) return existing;
        var canvas = Ui.Canvas("DevPanel", 50);
        canvas.FitWhole = true;
        canvas.Object.KeepAcrossLoads();
        var cheat = canvas.Object.AddComponent<CheatTool>();
        var panel = Ui.Panel(canvas, "Panel", Ui.Left, new Vector2(40, 0), new Vector2(520, 700));
        panel.Shadow = true;
        HudLook.Label(panel, "Title", "dev_title", UiType.Header - 8, UiPalette.Warning, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, -24), new Vector2(460, 56));
        string[] keys = ["dev_speed", "dev_damage", "dev_jetpack"];
        for (int i = 0; i < keys.Length; i++)
        {
            float y = -100 - i * 84;
            HudLook.Label(panel, keys[i], keys[i], UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(28, y), new Vector2(320, 60));
            var t = HudLook.Switch(panel, keys[i] + "Toggle", Ui.TopRight, new Vector2(-28, y), UiPalette.Warning);
            // A for loop has one i for all its rounds, so a listener that captured it would see 3
            // on every switch. The copy keeps each switch's own number.
            int which = i;
            t.OnValueChanged.AddListener(_ =>
            {
                if (which == 0) cheat.Max_Speed(t);
                else if (which == 1) cheat.Max_Damage(t);
                else cheat.Max_Jetpack(t);
            });
        }
        string[] actions = ["dev_spawn", "dev_toast", "dev_reload", "dev_clear"];
        for (int i = 0; i < actions.Length; i++)
        {
            // Position 3 gets the danger colour and is also the default case below, which wipes
            // the data, so the key order, this test and the switch must change together.
            var b = HudLook.Button(panel, actions[i], actions[i], i == 3 ? UiPalette.Danger : UiPalette.PanelLight, Ui.Top,
                new Vector2(0, -370 - i * 82), new Vector2(464, 70), fontSize: UiType.Caption + 2);
            int which = i;
            b.OnClick.AddListener(() =>
            {
                switch (which)
                {
                    case 0: cheat.Position_Cheat(0); break;
                    case 1: cheat.Message_Cheat(); break;
                    case 2: cheat.Reload(); break;
                    default: cheat.ClearData(); break;
                }
            });
        }
        // Only the panel is switched off. The CheatTool sits on the canvas object, which stays
        // active.
        panel.Object.SetActive(false);
        cheat.panel = panel.Object;
        return cheat;
    }
}
