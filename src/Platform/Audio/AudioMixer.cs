using Platform.Core;

namespace Platform.Audio;

/// <summary>
/// Mixes the playing sounds of the current engine into the output, once per frame. Voices are
/// kept in a reused array, so playing and mixing allocate nothing after warm-up.
/// </summary>
public sealed class AudioMixer : IEngineSystem
{
    public const int SampleRate = 44100;

    /// <summary>The longest stretch mixed in one frame; a stall skips ahead rather than mixing seconds at once.</summary>
    private const int MaxFramesPerMix = SampleRate / 2;

    private static IAudioBackend backend = new SilentAudioBackend();

    private Voice[] voices = new Voice[32];
    private int voiceCount;
    private readonly float[] mix = new float[MaxFramesPerMix];
    private int nextId;
    private System.Numerics.Vector3 listener;

    private struct Voice
    {
        public AudioClip Clip;
        public SoundPlayer? Owner;
        public double Cursor;
        public float VolumeScale;
        public bool Loop;
        public bool Paused;
        public bool OneShot;
        public int Id;
    }

    /// <summary>
    /// True when a sound card was asked for and none answered (not in headless runs, which want
    /// none): settings then say sound is unavailable rather than "On".
    /// </summary>
    public static bool NoSoundDevice { get; set; }

    /// <summary>Output of the process (one sound card); silent until the app sets the window's.</summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new SilentAudioBackend();
    }

    public static AudioMixer Of(Engine engine) => engine.GetOrAddSystem<AudioMixer>();

    /// <summary>Sounds playing or paused now.</summary>
    public int VoiceCount => voiceCount;

    internal int Start(AudioClip clip, SoundPlayer? owner, float volumeScale, bool loop, bool oneShot, double startSeconds = 0)
    {
        if (voiceCount == voices.Length) Array.Resize(ref voices, voices.Length * 2);
        int id = ++nextId;
        voices[voiceCount++] = new Voice
        {
            Clip = clip,
            Owner = owner,
            Cursor = Math.Clamp(startSeconds, 0, clip.Length) * clip.SampleRate,
            VolumeScale = volumeScale,
            Loop = loop,
            OneShot = oneShot,
            Id = id,
        };
        return id;
    }

    internal bool IsAlive(int id) => Find(id) >= 0;

    internal bool IsPaused(int id)
    {
        int i = Find(id);
        return i >= 0 && voices[i].Paused;
    }

    internal double CursorSeconds(int id)
    {
        int i = Find(id);
        return i < 0 ? 0 : voices[i].Cursor / voices[i].Clip.SampleRate;
    }

    internal void SetLoop(int id, bool loop)
    {
        int i = Find(id);
        if (i >= 0) voices[i].Loop = loop;
    }

    internal void Stop(int id)
    {
        int i = Find(id);
        if (i >= 0) RemoveAt(i);
    }

    /// <summary>Stops or pauses every voice of a player (its clip and its one-shots).</summary>
    internal void ForOwner(SoundPlayer owner, bool stop, bool pause)
    {
        for (int i = voiceCount - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(voices[i].Owner, owner)) continue;
            if (stop) RemoveAt(i);
            else voices[i].Paused = pause;
        }
    }

    internal int OneShotsOf(SoundPlayer owner)
    {
        int n = 0;
        for (int i = 0; i < voiceCount; i++)
        {
            if (voices[i].OneShot && ReferenceEquals(voices[i].Owner, owner) && !voices[i].Paused) n++;
        }
        return n;
    }

    public void EndOfFrame()
    {
        float dt = Engine.Current.Time.UnscaledDeltaTime;
        var cam = Platform.Rendering.Camera.Main;
        if (cam != null) AudioListener.Position = cam.Transform.Position;
        listener = AudioListener.Position;
        // a slow frame may have drained both halves of the card's buffer: refill twice at most
        for (int pass = 0; pass < 2; pass++)
        {
            int frames = Math.Min(backend.FramesWanted(pass == 0 ? dt : 0f), MaxFramesPerMix);
            if (frames <= 0) return;
            bool audible = backend.Audible;
            var outSpan = mix.AsSpan(0, frames);
            if (audible) outSpan.Clear();
            if (!AudioListener.Paused) Mix(outSpan, audible);
            if (!audible) return;
            float master = AudioListener.Paused ? 0f : AudioListener.Volume;
            for (int i = 0; i < outSpan.Length; i++) outSpan[i] = Math.Clamp(outSpan[i] * master, -1f, 1f);
            backend.Submit(outSpan);
        }
    }

    /// <summary>Adds every unpaused voice into the buffer (or only advances them when nothing listens) and drops finished ones.</summary>
    internal void Mix(Span<float> dest, bool write)
    {
        for (int v = voiceCount - 1; v >= 0; v--)
        {
            ref var voice = ref voices[v];
            if (voice.Paused) continue;
            var samples = voice.Clip.Samples;
            int n = samples.Length;
            if (n == 0) { RemoveAt(v); continue; }
            double step = voice.Clip.SampleRate / (double)SampleRate * (voice.Owner?.Pitch ?? 1f);
            float vol = voice.VolumeScale * (voice.Owner == null ? 1f : voice.Owner.Volume * voice.Owner.DistanceGain(listener));
            bool finished = false;
            if (write && vol > 0f)
            {
                double c = voice.Cursor;
                for (int i = 0; i < dest.Length; i++)
                {
                    int s = (int)c;
                    if (s >= n)
                    {
                        if (!voice.Loop) { finished = true; break; }
                        c -= n;
                        s = (int)c;
                        if (s >= n) s = n - 1;
                    }
                    dest[i] += samples[s] * vol;
                    c += step;
                }
                voice.Cursor = c;
            }
            else
            {
                voice.Cursor += step * dest.Length;
                if (voice.Cursor >= n)
                {
                    if (voice.Loop) voice.Cursor %= n;
                    else finished = true;
                }
            }
            if (!finished && !voice.Loop && voice.Cursor >= n) finished = true;
            if (finished) RemoveAt(v);
        }
    }

    private int Find(int id)
    {
        if (id == 0) return -1;
        for (int i = 0; i < voiceCount; i++)
        {
            if (voices[i].Id == id) return i;
        }
        return -1;
    }

    private void RemoveAt(int i)
    {
        voices[i] = voices[--voiceCount];
        voices[voiceCount] = default;
    }

}
