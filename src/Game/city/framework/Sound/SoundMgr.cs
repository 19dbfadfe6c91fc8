using Platform.Core;

namespace Zeph;

/// <summary>
/// The city game's sounds: looping music and one-shot effects, played while their switch is on.
/// One per process, kept across scenes.
/// </summary>
public sealed class SoundMgr : Component
{
    private static SoundMgr? instance;
    private static bool oncePlayed;

    public readonly Dictionary<string, string> soundDict = new(StringComparer.Ordinal);
    public bool bgmPlaying;

    public static SoundMgr Instance
    {
        get
        {
            if (instance == null || !instance.IsAlive || instance.Object.Engine != Engine.Current)
            {
                var obj = new SceneObject("SoundMgr");
                obj.KeepAcrossLoads();
                instance = obj.AddComponent<SoundMgr>();
                instance.Init();
            }
            return instance;
        }
    }

    public void Init()
    {
        soundDict.Clear();
        foreach (var (name, path) in Sounds.Table) soundDict[name] = path;
        NewDataMgr.MusicChanged -= OnMusicChanged;
        NewDataMgr.MusicChanged += OnMusicChanged;
    }

    protected override void OnDestroy()
    {
        NewDataMgr.MusicChanged -= OnMusicChanged;
        if (instance == this) instance = null;
    }

    private static void OnMusicChanged(bool on)
    {
        if (on) PlayBgm();
        else StopBgm();
    }

    public static void PlayBgm()
    {
        if (!NewDataMgr.Music) return;
        var mgr = Instance;
        if (!mgr.soundDict.ContainsKey(Sounds.Bgm))
        {
            Log.Warning("未找到" + Sounds.Bgm + "音效");
            return;
        }
        mgr.bgmPlaying = true;
    }

    public static void StopBgm() => Instance.bgmPlaying = false;

    public static void PlayOneShot(string name)
    {
        if (!NewDataMgr.Sound) return;
        var mgr = Instance;
        if (!mgr.soundDict.ContainsKey(name))
        {
            Log.Warning("未找到" + name + "音效");
            return;
        }
        LastPlayed = name;
    }

    /// <summary>The last effect started (tests).</summary>
    public static string? LastPlayed { get; private set; }

    /// <summary>True for 0.5 s after an explosion sound, so at most one plays per half second.</summary>
    public static bool OncePlayed
    {
        get => oncePlayed;
        set
        {
            oncePlayed = value;
            if (value) GlobalTool.DelayInvoke(0.5f, ClearOncePlayed);
        }
    }

    private static readonly Action ClearOncePlayed = () => oncePlayed = false;
}
