using Platform.Audio;
using Platform.Core;
using Platform.Rendering;

namespace Zeph;

/// <summary>
/// A pooled effect (explosion, hit spark): its particles play, its sound plays once (a volley
/// of blasts set off together sounds once), and it returns to the pool after its duration.
/// </summary>
public sealed class ExplosionItem : Component
{
    public float duration = 3f;
    public SoundPlayer? audioSource;

    private readonly List<ParticleSystem> systems = [];
    private Action? back;

    protected override void Awake()
    {
        audioSource ??= GetComponent<SoundPlayer>();
        Object.GetComponentsInChildren(systems, includeInactive: true);
    }

    public void Init(bool once)
    {
        foreach (var p in systems)
        {
            p.Clear();
            p.Play();
        }
        if (audioSource != null && NewDataMgr.Sound)
        {
            if (!once) audioSource.Play();
            else if (!SoundMgr.OncePlayed)
            {
                audioSource.Play();
                SoundMgr.OncePlayed = true;
            }
        }
        back ??= Back;
        CancelInvoke(back);
        InvokeRealtime(back, duration);
    }

    private void Back() => Game.Shell.PoolMgr.Instance.Push(Object);
}
