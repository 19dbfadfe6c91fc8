using System.Globalization;
using System.Numerics;
using Game.Shell;
using Game.Shooter;
using Platform.Maths;
using Platform.UI;

namespace Game.ShooterModes.Content;

/// <summary>
/// The settings panel of the menu: volume, field of view and look sensitivity, stored at once.
/// The menu reaches it only through <see cref="Build"/>, so a shared settings control can take its place.
/// </summary>
internal static class MenuSettings
{
    private readonly record struct Row(string Key, int Min, int Max, Func<int> Get, Action<int> Set, Func<int, string> Show);

    public static void Build(Canvas canvas, MenuLook look, MainMgr m)
    {
        var card = MenuLook.Overlay(canvas, look, "SettingView", "settings_title", "SettingClose", new Vector2(1100, 700), IconKind.Gear);
        m.views[(int)MAIN_VIEW.SETTING] = card.Transform.Parent!.Object;
        Row[] rows =
        [
            new("settings_volume", 0, 100, () => DataMgr.Volume, v => { DataMgr.Volume = v; m.UpdateVolume(); }, v => v.ToString(CultureInfo.InvariantCulture)),
            new("settings_view", 0, 10, () => DataMgr.View, v => DataMgr.View = v, v => (v / 10f).ToString("0.0", CultureInfo.InvariantCulture)),
            new("settings_sensitivity", 1, 30, () => DataMgr.Sensitivity, v => DataMgr.Sensitivity = v, v => (v / 10f).ToString("0.0", CultureInfo.InvariantCulture)),
        ];
        for (int i = 0; i < rows.Length; i++) SliderRow(card, rows[i], -170 - i * 140);
        MenuLook.Caption(card, "Hint", "settings_hint", Ui.Bottom, new Vector2(0, 40), new Vector2(980, 44));
    }

    private static void SliderRow(Image card, Row r, float y)
    {
        ShellLook.Label(card, r.Key, r.Key, UiType.Body, UiPalette.Text, TextAlign.MiddleLeft, Ui.TopLeft, new Vector2(70, y), new Vector2(300, 64)).ShrinkToFit = true;
        var track = Ui.Element(card, r.Key + "Slider", Ui.TopLeft, new Vector2(380, y - 18), new Vector2(520, 28));
        track.Object.AddComponent<Image>(i => { i.Color = new Color(0, 0, 0, 0.45f); i.Radius = 14; });
        var fill = Ui.Fill(track, "Fill");
        fill.Object.AddComponent<Image>(i => { i.Color = MenuLook.Accent; i.Radius = 14; i.RaycastTarget = false; });
        var knob = Ui.Element(track, "Knob", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56, 56));
        knob.Pivot = new Vector2(0.5f, 0.5f);
        knob.Object.AddComponent<Image>(i => { i.Shape = ImageShape.Circle; i.Color = Color.White; i.Shadow = true; i.ShadowOffset = new Vector2(0, -3); i.RaycastTarget = false; });
        var value = Ui.Label(card, r.Key + "Value", "", UiType.Body, UiPalette.Text, TextAlign.MiddleRight, Ui.TopRight, new Vector2(-70, y), new Vector2(120, 64));
        var slider = track.Object.AddComponent<Slider>(s =>
        {
            s.MinValue = r.Min;
            s.MaxValue = r.Max;
            s.WholeNumbers = true;
            s.FillRect = fill;
            s.HandleRect = knob;
        });
        int now = Math.Clamp(r.Get(), r.Min, r.Max);
        slider.SetValueWithoutNotify(now);
        value.Content = r.Show(now);
        slider.OnValueChanged.AddListener(v =>
        {
            int whole = (int)MathF.Round(v);
            r.Set(whole);
            value.Content = r.Show(whole);
        });
    }
}
