using Platform.Storage;

namespace Game.Shooter;

/// <summary>
/// The few values of the shooter's store the shell reads, until the store itself lands here:
/// delete this file when the real one is merged.
/// </summary>
public static class DataMgr
{
    public static string NextScene = "ChooseScene";
    public static bool Paused { get; set; }

    /// <summary>Master volume in percent, stored under "Sound".</summary>
    public static int Volume
    {
        get => Prefs.GetInt("Sound", 100);
        set => Prefs.SetInt("Sound", value);
    }
}
