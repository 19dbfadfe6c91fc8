using Platform.Audio;
using Platform.Core;
using Platform.Storage;

namespace Game.Shell;

/// <summary>
/// The chooser's music switch, stored under "music": 1 unmutes every sound of the app, 0 mutes
/// it; the two looks of the button follow. Other stored values change nothing.
/// </summary>
public sealed class MusicManager : Component
{
#pragma warning disable IDE1006
    public SceneObject? music_on;
    public SceneObject? music_off;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        if (!Prefs.HasKey("music")) Prefs.SetInt("music", 1);
    }

    protected override void Update()
    {
        int m = Prefs.GetInt("music", 0);
        if (m == 1)
        {
            AudioListener.Volume = 1f;
            music_on?.SetActive(true);
            music_off?.SetActive(false);
        }
        else if (m == 0)
        {
            AudioListener.Volume = 0f;
            music_on?.SetActive(false);
            music_off?.SetActive(true);
        }
    }

#pragma warning disable IDE1006
    public void setMusic(int num) => Prefs.SetInt("music", num);
#pragma warning restore IDE1006
}
