/*
 * Each activation schedules Recycle after delay seconds and, when sound is on, plays the clip at
 * the saved volume; Recycle then pushes the object back to PoolMgr.
 */
using Game.Shell;
using Platform.Audio;
using Platform.Core;

namespace Game.Shooter;

#pragma warning disable IDE1006 // field names follow the shooter's content

/// <summary>A pooled effect that plays its sound and goes back to the pool after its lifetime.</summary>
public sealed class Explosion : Component
{
    public float delay = 1f;
    public SoundPlayer? audioSource;

    private Action? recycle;

    protected override void Awake()
    {
        audioSource ??= GetComponent<SoundPlayer>();
        // Built once so that OnEnable can reuse it for each activation; Awake has to run first.
        recycle = Recycle;
    }

    protected override void OnEnable()
    {
        Invoke(recycle!, delay);
        if (audioSource != null && DataMgr.SoundOn)
        {
            audioSource.Volume = DataMgr.SoundVolume;
            audioSource.Play();
        }
    }

    protected override void OnDisable() => CancelInvoke(nameof(Recycle));

    public void Recycle()
    {
        CancelInvoke(nameof(Recycle));
        // An object that is already inactive is not pushed.
        if (Object.ActiveSelf) PoolMgr.Instance.Push(Object);
    }
}
