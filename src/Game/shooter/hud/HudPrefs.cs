using Platform.Storage;

namespace Game.Shooter;

/// <summary>The HUD's own desktop setting: the on-screen movement stick and look pad always shown.</summary>
public static class HudPrefs
{
    public const string TouchControlsKey = "TouchControls";

    public static bool TouchControls
    {
        get => Prefs.GetInt(TouchControlsKey, 0) == 1;
        set => Prefs.SetInt(TouchControlsKey, value ? 1 : 0);
    }
}
