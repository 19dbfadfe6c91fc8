using System.Collections;
using System.Numerics;
using Platform.Audio;
using Platform.Core;

namespace Mirk;

/// <summary>
/// Sound players placed where a sound happens, kept in a pool: idle ones are reused first in
/// first out, and when none is idle a new one is made, which joins the pool when it is done.
/// </summary>
public sealed class AudioPoolManager : Component
{
#pragma warning disable IDE1006
    public static AudioPoolManager? Instance { get; private set; }
    public int poolSize = 10;
    public AudioClip[] audioClips = [];
    public readonly Dictionary<string, AudioClip> audioDictionary = new(StringComparer.Ordinal);
    public readonly Queue<SoundPlayer> audioPool = new();
#pragma warning restore IDE1006

    /// <summary>Players made so far (the pool and those playing).</summary>
    public int PlayersMade { get; private set; }

    protected override void Awake()
    {
        if (Instance != null && Instance != this && Instance.IsAlive && Instance.Object.Engine == Object.Engine)
        {
            SceneObject.Destroy(Object);
            return;
        }
        Instance = this;
        foreach (var c in audioClips)
        {
            if (c != null) audioDictionary.TryAdd(SoundName(c), c);
        }
        for (int i = 0; i < poolSize; i++) audioPool.Enqueue(NewPlayer());
    }

    /// <summary>A clip's name without the folder it was loaded from ("Sounds/Shovel_Dig_2" is "Shovel_Dig_2").</summary>
    public static string SoundName(AudioClip c)
    {
        int slash = c.Name.LastIndexOf('/');
        return slash >= 0 ? c.Name[(slash + 1)..] : c.Name;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private SoundPlayer NewPlayer()
    {
        PlayersMade++;
        var o = new SceneObject(Object.Engine, "AudioSource", Transform);
        var p = o.AddComponent<SoundPlayer>(s => s.Spatial = true);
        o.SetActive(false);
        return p;
    }

    public void PlaySound(string soundName, Vector3 position, float volume = 1f)
    {
        if (!audioDictionary.TryGetValue(soundName, out var clip))
        {
            Log.Warning("未找到音效: " + soundName);
            return;
        }
        PlaySound(clip, position, volume);
    }

    public void PlaySound(AudioClip clip, Vector3 position, float volume = 1f)
    {
        var source = GetAudioSource();
        source.Transform.Position = position;
        source.Volume = volume;
        source.Clip = clip;
        source.Play();
        ReturnToPool(source, clip.Length);
    }

    /// <summary>An idle player, active; a new one when all are busy.</summary>
    public SoundPlayer GetAudioSource()
    {
        var p = audioPool.Count > 0 ? audioPool.Dequeue() : NewPlayer();
        p.Object.SetActive(true);
        return p;
    }

    public void ReturnToPool(SoundPlayer source, float duration) => StartRoutine(Return(source, duration));

    private IEnumerator Return(SoundPlayer source, float duration)
    {
        yield return Wait.Seconds(duration);
        if (!source.IsAlive) yield break;
        source.Stop();
        source.Object.SetActive(false);
        audioPool.Enqueue(source);
    }
}
