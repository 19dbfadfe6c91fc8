using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Plays a clip on its object: once or looping, with pause and stop, plus overlapping one-shots.
/// Sounds stop when the object is disabled or destroyed.
/// </summary>
public sealed class SoundPlayer : Component
{
    private float volume = 1f;
    private bool loop;
    private int voice;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1, applied live to the clip and the one-shots.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private float pitch = 1f;

    /// <summary>Playback speed and pitch together, 0.1..4 (1 = as made).</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsFinite(value) ? Math.Clamp(value, 0.1f, 4f) : 1f;
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != 0) Mixer.SetLoop(voice, value);
        }
    }

    /// <summary>Fades with distance from the listener (the main camera): full up to <see cref="MinDistance"/>, silent from <see cref="MaxDistance"/>.</summary>
    public bool Spatial { get; set; }
    public float MinDistance { get; set; } = 2f;
    public float MaxDistance { get; set; } = 40f;

    /// <summary>The distance fade for a listener at <paramref name="listener"/> (1 when not spatial).</summary>
    public float DistanceGain(System.Numerics.Vector3 listener)
    {
        if (!Spatial || OwnerOrNull == null) return 1f;
        float d = System.Numerics.Vector3.Distance(Transform.Position, listener);
        float min = Math.Max(0f, MinDistance), max = Math.Max(min + 0.001f, MaxDistance);
        return d <= min ? 1f : d >= max ? 0f : 1f - (d - min) / (max - min);
    }

    /// <summary>Starts the clip when the player is enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>The clip plays and is not paused.</summary>
    public bool IsPlaying => voice != 0 && Mixer.IsAlive(voice) && !Mixer.IsPaused(voice);

    /// <summary>The clip is held by <see cref="Pause"/>.</summary>
    public bool IsPaused => voice != 0 && Mixer.IsPaused(voice);

    /// <summary>One-shots of this player still sounding.</summary>
    public int OneShotsPlaying => Mixer.OneShotsOf(this);

    /// <summary>Seconds into the clip.</summary>
    public float Time => voice == 0 ? 0f : (float)Mixer.CursorSeconds(voice);

    private AudioMixer Mixer => AudioMixer.Of(OwnerEngine);

    private Engine OwnerEngine => OwnerOrNull?.Engine ?? Engine.Current;

    /// <summary>Plays the clip from the start (restarts it when playing).</summary>
    public void Play()
    {
        if (voice != 0) Mixer.Stop(voice);
        voice = 0;
        if (Clip == null)
        {
            Log.Warning($"sound player on '{OwnerOrNull?.Name}' has no clip to play");
            return;
        }
        voice = Mixer.Start(Clip, this, 1f, loop, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning($"sound player on '{OwnerOrNull?.Name}' was given no clip");
            return;
        }
        if (!float.IsFinite(volumeScale)) volumeScale = 1f;
        Mixer.Start(clip, this, Math.Clamp(volumeScale, 0f, 4f), loop: false, oneShot: true);
    }

    public void Pause() => Mixer.ForOwner(this, stop: false, pause: true);

    public void UnPause() => Mixer.ForOwner(this, stop: false, pause: false);

    /// <summary>Stops the clip and the one-shots.</summary>
    public void Stop()
    {
        Mixer.ForOwner(this, stop: true, pause: false);
        voice = 0;
    }

    // the copy's sounds are its own: it does not own the original's voice
    protected override void OnCloned(Component original) => voice = 0;

    protected override void OnEnable()
    {
        if (PlayOnAwake && Clip != null) Play();
    }

    protected override void OnDisable() => Stop();
}
