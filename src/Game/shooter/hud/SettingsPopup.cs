using System.Numerics;
using Game.Shell;
using Platform.Core;
using Platform.Input;
using Platform.Maths;
using Platform.UI;

namespace Game.Shooter;

/// <summary>
/// The shooter's settings as one popup any screen can open: look sensitivity, field of view,
/// volume, the on-screen sticks and the language on the left, every control with its keyboard
/// and gamepad form on the right, and at the bottom the way home (when the screen gives one)
/// and the way back. Esc, the gamepad's Start or B closes it.
/// </summary>
public sealed class SettingsPopup : Component
{
    public const string TitleSettings = "settings_title";
    public const string TitlePause = "pause_title";

    public Popup? popup;
    public Button? homeBtn, closeBtn, langBtn;
    public Toggle? touchToggle;
    public ControlTool[] controls = [];

    /// <summary>Leaves for the home screen; the home button shows only when this is set.</summary>
    public Action? Home;

    /// <summary>Runs after the popup closed itself (close button, Esc, Start).</summary>
    public Action? Closed;

    private int shownFrame = -1;

    public bool IsShown => popup != null ? popup.IsShown : Object.ActiveSelf;

    public void Show()
    {
        foreach (var c in controls) c.Refresh();
        touchToggle?.SetIsOnWithoutNotify(HudPrefs.TouchControls);
        homeBtn?.Object.SetActive(Home != null);
        if (popup != null) popup.Show();
        else Object.SetActive(true);
        shownFrame = Time.FrameCount;
    }

    /// <summary>Hides without telling the owner (the owner closes it).</summary>
    /// <summary>Shows or hides the settings; nothing when they already are so.</summary>
    public void SetShown(bool on)
    {
        if (on == IsShown) return;
        if (on) Show();
        else Hide();
    }

    public void Hide()
    {
        if (popup != null) popup.Hide();
        else Object.SetActive(false);
    }

    /// <summary>Closes as the player does: hides, then tells the owner.</summary>
    public void Close()
    {
        if (!IsShown) return;
        Hide();
        Closed?.Invoke();
    }

    protected override void Update()
    {
        // the key that opened it must not close it in the same frame
        if (!IsShown || Time.FrameCount == shownFrame) return;
        if (GameInput.GetKeyDown(Key.Escape) || GameInput.GetPadButtonDown(PadButton.Start) || GameInput.GetPadButtonDown(PadButton.East)) Close();
    }

    private void GoHome()
    {
        var home = Home;
        if (home == null) return;
        Hide();
        home();
    }

    /// <summary>Builds the popup, hidden, over the whole of <paramref name="parent"/> (a canvas or a full-screen element).</summary>
    public static SettingsPopup Build(Component parent, string titleKey = TitleSettings, Action? home = null)
    {
        var root = Platform.UI.Ui.Fill(parent, "SettingsPopup");
        Platform.UI.Ui.Dim(root);
        var panel = Platform.UI.Ui.Panel(root, "Panel", Platform.UI.Ui.Center, Vector2.Zero, new Vector2(1560, 900));
        panel.Shadow = true;
        var popup = root.Object.AddComponent<Popup>(p => p.Panel = panel.Transform);
        var s = root.Object.AddComponent<SettingsPopup>(x => { x.popup = popup; x.Home = home; });

        HudLook.Label(panel, "Title", titleKey, UiType.Header, UiPalette.Text, anchor: Platform.UI.Ui.Top, position: new Vector2(0, -40), rect: new Vector2(900, 64));
        var close = Platform.UI.Ui.RoundButton(panel, "Close", IconKind.Close, UiPalette.PanelLight, Platform.UI.Ui.TopRight, new Vector2(-36, -30), 88f);
        Platform.UI.Ui.KeyBadge(close, "Esc");
        close.OnClick.AddListener(s.Close);
        s.closeBtn = close;

        // left: the values
        var left = Platform.UI.Ui.Element(panel, "Values", Platform.UI.Ui.TopLeft, new Vector2(50, -140), new Vector2(660, 600));
        var tools = new List<ControlTool>();
        AddSlider(left, tools, 0, "settings_sensitivity", CONTROL_TYPE.SENSITIVITY, 1, 30);
        AddSlider(left, tools, 1, "settings_view", CONTROL_TYPE.VIEW, 0, 10);
        AddSlider(left, tools, 2, "settings_volume", CONTROL_TYPE.SOUND, 0, 100);
        s.controls = [.. tools];

        float y = -3 * 130 - 20;
        HudLook.Label(left, "TouchLabel", "settings_touch", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Platform.UI.Ui.TopLeft, new Vector2(0, y), new Vector2(440, 50));
        HudLook.Label(left, "TouchHint", "settings_touch_hint", UiType.Caption - 2, UiPalette.TextDim, TextAlign.MiddleLeft, Platform.UI.Ui.TopLeft, new Vector2(0, y - 46), new Vector2(520, 36));
        var touch = HudLook.Switch(left, "TouchToggle", Platform.UI.Ui.TopRight, new Vector2(0, y - 2), UiPalette.Shooter);
        touch.OnValueChanged.AddListener(on => HudPrefs.TouchControls = on);
        s.touchToggle = touch;

        y -= 130;
        HudLook.Label(left, "LangLabel", "settings_language", UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Platform.UI.Ui.TopLeft, new Vector2(0, y), new Vector2(300, 50));
        var lang = HudLook.Button(left, "Language", "lang_switch", UiPalette.PanelLight, Platform.UI.Ui.TopRight, new Vector2(0, y + 8), new Vector2(240, 72), IconKind.Globe, UiType.Caption + 2);
        lang.OnClick.AddListener(() => LocalizationManager.ToggleLanguage());
        s.langBtn = lang;

        // right: every control, keyboard and gamepad
        var right = Platform.UI.Ui.Panel(panel, "Controls", Platform.UI.Ui.TopRight, new Vector2(-50, -140), new Vector2(740, 610), UiPalette.PanelLight);
        right.RaycastTarget = false;
        HudLook.Label(right, "Header", "settings_keys", UiType.Body, UiPalette.Shooter, TextAlign.MiddleLeft, Platform.UI.Ui.TopLeft, new Vector2(24, -10), new Vector2(240, 50));
        HudLook.Label(right, "KeyboardHead", "settings_keyboard", UiType.Caption - 2, UiPalette.TextDim, TextAlign.MiddleLeft, Platform.UI.Ui.TopLeft, new Vector2(250, -16), new Vector2(290, 40));
        HudLook.Label(right, "PadHead", "settings_gamepad", UiType.Caption - 2, UiPalette.TextDim, TextAlign.MiddleLeft, Platform.UI.Ui.TopLeft, new Vector2(560, -16), new Vector2(170, 40));
        var rows = KeyBindings.Rows;
        for (int i = 0; i < rows.Length; i++)
        {
            float ry = -64 - i * 49;
            var row = Platform.UI.Ui.Element(right, "Row" + i, Platform.UI.Ui.TopLeft, new Vector2(12, ry), new Vector2(716, 46));
            if (i % 2 == 0) row.Object.AddComponent<Image>(img => { img.Color = new Color(1, 1, 1, 0.05f); img.Radius = 10; img.RaycastTarget = false; });
            HudLook.Label(row, "Action", rows[i].Action, UiType.Caption - 2, UiPalette.Text, TextAlign.MiddleLeft, Platform.UI.Ui.Left, new Vector2(12, 0), new Vector2(226, 44)).ShrinkToFit = true;
            HudLook.Label(row, "Keys", rows[i].Keyboard, UiType.Caption - 2, UiPalette.Text, TextAlign.MiddleLeft, Platform.UI.Ui.Left, new Vector2(238, 0), new Vector2(304, 44)).ShrinkToFit = true;
            HudLook.Label(row, "Pad", rows[i].Gamepad, UiType.Caption - 2, UiPalette.Diamond, TextAlign.MiddleLeft, Platform.UI.Ui.Left, new Vector2(548, 0), new Vector2(160, 44)).ShrinkToFit = true;
        }

        // bottom: home and back
        var homeBtn = HudLook.Button(panel, "Home", "settings_home", UiPalette.Neutral, Platform.UI.Ui.Bottom, new Vector2(-220, 44), new Vector2(380, 88), IconKind.Back);
        homeBtn.OnClick.AddListener(s.GoHome);
        s.homeBtn = homeBtn;
        var resume = HudLook.Button(panel, "Resume", home != null ? "settings_resume" : "settings_close", UiPalette.Shooter, Platform.UI.Ui.Bottom,
            new Vector2(home != null ? 220 : 0, 44), new Vector2(380, 88), IconKind.Play);
        resume.OnClick.AddListener(s.Close);
        homeBtn.Object.SetActive(home != null);
        popup.HideNow();
        return s;
    }

    private static void AddSlider(RectTransform parent, List<ControlTool> tools, int row, string key, CONTROL_TYPE type, int min, int max)
    {
        float y = -row * 130;
        HudLook.Label(parent, key, key, UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Platform.UI.Ui.TopLeft, new Vector2(0, y), new Vector2(480, 50));
        var value = Platform.UI.Ui.Label(parent, key + "Value", "", UiType.Body, UiPalette.Shooter, TextAlign.MiddleRight, Platform.UI.Ui.TopRight, new Vector2(0, y), new Vector2(140, 50));
        value.Outline = 2f;
        var slider = HudLook.Slider(parent, key + "Slider", Platform.UI.Ui.TopLeft, new Vector2(24, y - 76), 612, min, max, UiPalette.Shooter);
        tools.Add(parent.Object.AddComponent<ControlTool>(c =>
        {
            c.type = type;
            c.sliderCom = slider;
            c.textCom = value;
        }));
    }
}
