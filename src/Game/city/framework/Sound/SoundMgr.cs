using Platform.Audio;
using Platform.Core;

namespace Zeph;

/// <summary>
/// The city game's sounds: looping music and one-shot effects, each played while its switch
/// is on. One per process, kept across scenes.
/// </summary>
public sealed class SoundMgr : Component
{
    private static SoundMgr? instance;
    private static bool oncePlayed;

    public readonly Dictionary<string, AudioClip> soundDict = new(StringComparer.Ordinal);
    public SoundPlayer audioBgm = null!;
    public SoundPlayer audioSfx = null!;

    /// <summary>The manager, made on first use.</summary>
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
        foreach (var (name, path) in Sounds.Table)
        {
            var clip = AudioClips.Load(path);
            if (clip != null) soundDict[name] = clip;
        }
        var bgm = new SceneObject("AudioBgm", Transform);
        audioBgm = bgm.AddComponent<SoundPlayer>();
        audioBgm.Loop = true;
        audioBgm.Volume = 1f;
        var sfx = new SceneObject("AudioSfx", Transform);
        audioSfx = sfx.AddComponent<SoundPlayer>();
        audioSfx.Volume = 1f;
        NewDataMgr.MusicChanged -= OnMusicChanged;
        NewDataMgr.MusicChanged += OnMusicChanged;
        Object.Engine.Scenes.Loaded += OnSceneLoaded;
    }

    /// <summary>The music belongs to the city game: leaving it for another game's scene stops it.</summary>
    private void OnSceneLoaded(Scene scene)
    {
        if (scene.Name is nameof(GameMode.City) or nameof(GameMode.Burst)) return;
        StopBgm();
    }

    protected override void OnDestroy()
    {
        Object.Engine.Scenes.Loaded -= OnSceneLoaded;
        NewDataMgr.MusicChanged -= OnMusicChanged;
        if (instance == this) instance = null;
    }

    private static void OnMusicChanged(bool on)
    {
        if (on) PlayBgm();
        else StopBgm();
    }

    /// <summary>True while the music plays.</summary>
    public static bool BgmPlaying => instance != null && instance.IsAlive && instance.audioBgm.IsPlaying;

    public static void PlayBgm()
    {
        if (!NewDataMgr.Music) return;
        var mgr = Instance;
        if (!mgr.soundDict.TryGetValue(Sounds.Bgm, out var clip))
        {
            Log.Warning("未找到" + Sounds.Bgm + "音效");
            return;
        }
        mgr.audioBgm.Enabled = true;
        if (mgr.audioBgm.Clip == clip && mgr.audioBgm.IsPlaying) return;
        mgr.audioBgm.Clip = clip;
        mgr.audioBgm.Play();
    }

    public static void StopBgm()
    {
        if (instance == null || !instance.IsAlive) return;
        instance.audioBgm.Pause();
        instance.audioBgm.Enabled = false;
    }

    public static void PlayOneShot(string name) => PlayOneShot(null, name);

    /// <summary>Plays a clip once on <paramref name="audio"/> (the shared effects player when null).</summary>
    public static void PlayOneShot(SoundPlayer? audio, string name)
    {
        if (!NewDataMgr.Sound) return;
        var mgr = Instance;
        if (!mgr.soundDict.TryGetValue(name, out var clip))
        {
            Log.Warning("未找到" + name + "音效");
            return;
        }
        LastPlayed = name;
        (audio ?? mgr.audioSfx).PlayOneShot(clip);
    }

    /// <summary>The last effect started.</summary>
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
