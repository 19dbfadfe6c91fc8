using Game.Shooter;
using Platform.Core;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>
/// The menu's settings panel is the shooter's shared settings popup: it pops in whenever the
/// panel opens, a volume change reaches the menu's music, and closing it (its button or Esc)
/// returns to the main page.
/// </summary>
internal static class MenuSettings
{
    public static void Build(Canvas canvas, MainMgr m)
    {
        var panel = Ui.Fill(canvas, "SettingView");
        var popup = SettingsPopup.Build(panel);
        foreach (var c in popup.controls) c.main = m;
        popup.Closed = () => m.Button_Click("SettingClose");
        panel.Object.AddComponent<ShowOnEnable>(s => s.popup = popup);
        m.views[(int)MAIN_VIEW.SETTING] = panel.Object;
    }

    /// <summary>Opens the popup each time the panel is shown.</summary>
    private sealed class ShowOnEnable : Component
    {
        public SettingsPopup? popup;

        protected override void OnEnable() => popup?.Show();
    }
}
