using Game.Shooter;
using Platform.Audio;
using Platform.Core;
using Platform.UI;

namespace Game.Shell;

/// <summary>The shooter's sounds held by <see cref="AudioMgr"/>.</summary>
public sealed class AudioClips
{
#pragma warning disable IDE1006
    public AudioClip? click;
#pragma warning restore IDE1006
}

/// <summary>
/// The one sound holder of the process (later copies remove themselves). Every button press
/// plays its click at the shooter's volume, skipped at volume 0.
/// </summary>
public sealed class AudioMgr : Component
{
    private static AudioMgr? instance;

    /// <summary>The live one of the current engine, or null.</summary>
    public static AudioMgr? Instance { get => LiveInstance.Of(instance); private set => instance = value; }

#pragma warning disable IDE1006
    public AudioClips clips = new();
    public SoundPlayer? source;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.IsAlive)
        {
            SceneObject.Destroy(Object);
            return;
        }
        Instance = this;
        if (Transform.Parent == null) Object.KeepAcrossLoads();
        clips.click ??= Platform.Audio.AudioClips.Load("Sounds/click");
        UiSounds.Click = PlayClick;
    }

    protected override void Start() => source = GetComponent<SoundPlayer>();

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        UiSounds.Click = null;
    }

    /// <summary>Plays a clip once at the shooter's volume; nothing at volume 0.</summary>
    public void Play(AudioClip? clip)
    {
        if (!DataMgr.SoundOn || clip == null) return;
        source ??= GetComponent<SoundPlayer>();
        source?.PlayOneShot(clip, DataMgr.SoundVolume);
    }

    /// <summary>The buttons' click; a holder left by an earlier engine stays quiet.</summary>
    public void PlayClick()
    {
        if (Instance == this) Play(clips.click);
    }

    /// <summary>A screen's button press: its own click clip on its own player, else the shared click; nothing at volume 0.</summary>
    public static void PlayClickOn(SoundPlayer? player, AudioClip? clip)
    {
        if (!DataMgr.SoundOn) return;
        if (player is { IsAlive: true } && clip != null) player.PlayOneShot(clip, DataMgr.SoundVolume);
        else Instance?.PlayClick();
    }

    /// <summary>Plays a sound by resource path ("Sounds/coin") at the shooter's volume; a missing one warns once.</summary>
    public void Play(string path)
    {
        if (!DataMgr.SoundOn) return;
        Play(Platform.Audio.AudioClips.Load(path));
    }
}

/// <summary>Starts its object's sound from the beginning each time the object is shown, at the shooter's volume.</summary>
public sealed class AudioTool : Component
{
#pragma warning disable IDE1006
    public SoundPlayer? audio;
    public bool auto;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        audio ??= GetComponent<SoundPlayer>();
        if (audio == null) return;
        auto = audio.PlayOnAwake;
        // the player would start on its own at full volume even when the game is muted
        audio.PlayOnAwake = false;
        if (auto) audio.Stop();
    }

    protected override void OnEnable()
    {
        if (!auto || audio == null) return;
        if (!DataMgr.SoundOn) return;
        audio.Volume = DataMgr.SoundVolume;
        audio.Play();
    }
}

/// <summary>The floating score label: "+" and the points.</summary>
public sealed class ScoreTool : Component
{
#pragma warning disable IDE1006
    public Text? scoreText;
#pragma warning restore IDE1006

    protected override void Awake() => scoreText ??= GetComponent<Text>();

    public void Show(int score)
    {
        if (scoreText != null) scoreText.Content = "+" + score;
        Object.SetActive(true);
    }

    public void Hide() => Object.SetActive(false);
}
