using System.Globalization;
using Platform.Core;
using Platform.UI;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's screens

public enum CONTROL_TYPE
{
    VIEW = 0,
    SOUND = 1,
    VIBRATION = 2,
    SENSITIVITY = 3,
}

/// <summary>What a settings widget tells the screen that owns it (the main menu applies a new volume).</summary>
public interface ISettingsOwner
{
    void ApplyVolume(int volume);
}

/// <summary>
/// One settings widget: a slider (field of view, volume, turning sensitivity) or a toggle
/// (vibration) showing its stored value, writing every change back at once.
/// </summary>
public sealed class ControlTool : Component
{
    public CONTROL_TYPE type;
    public ISettingsOwner? main;
    public Slider? sliderCom;
    public Toggle? toggleCom;
    public Text? textCom;

    protected override void Start()
    {
        Refresh();
        sliderCom?.OnValueChanged.AddListener(OnSlider);
        toggleCom?.OnValueChanged.AddListener(OnToggle);
    }

    /// <summary>Shows the stored value again (a popup opening, a value changed elsewhere).</summary>
    public void Refresh()
    {
        switch (type)
        {
            case CONTROL_TYPE.VIEW: ShowSlider(DataMgr.View); break;
            case CONTROL_TYPE.SOUND: ShowSlider(DataMgr.Volume); break;
            case CONTROL_TYPE.SENSITIVITY: ShowSlider(DataMgr.Sensitivity); break;
            case CONTROL_TYPE.VIBRATION: toggleCom?.SetIsOnWithoutNotify(DataMgr.Vibration); break;
        }
    }

    private void ShowSlider(int stored)
    {
        sliderCom?.SetValueWithoutNotify(stored);
        ShowText();
    }

    private void ShowText()
    {
        if (textCom == null || sliderCom == null) return;
        float v = sliderCom.Value;
        textCom.Content = type == CONTROL_TYPE.SOUND ? v.ToString("0", CultureInfo.InvariantCulture) : (v / 10f).ToString("0.0", CultureInfo.InvariantCulture);
    }

    private void OnSlider(float value)
    {
        int whole = (int)MathF.Round(value);
        switch (type)
        {
            case CONTROL_TYPE.VIEW: DataMgr.View = whole; break;
            case CONTROL_TYPE.SENSITIVITY: DataMgr.Sensitivity = whole; break;
            case CONTROL_TYPE.SOUND:
                DataMgr.Volume = whole;
                main?.ApplyVolume(whole);
                break;
            default: return;
        }
        ShowText();
    }

    private void OnToggle(bool on)
    {
        if (type == CONTROL_TYPE.VIBRATION) DataMgr.Vibration = on;
    }
}
