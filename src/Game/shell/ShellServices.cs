using Platform.Audio;
using Platform.Core;
using Platform.Tween;
using Platform.UI;

namespace Game.Shell;

/// <summary>Services every shell screen relies on, made once per process.</summary>
public static class ShellServices
{
    /// <summary>The UI and tween systems join the frame before any scene needs them.</summary>
    public static void EnsureSystems(Engine engine)
    {
        UiSystem.Of(engine);
        TweenSystem.Of(engine);
    }

    /// <summary>The process's sound holder (kept across loads) with its player.</summary>
    public static AudioMgr EnsureAudio()
    {
        if (AudioMgr.Instance != null && AudioMgr.Instance.IsAlive) return AudioMgr.Instance;
        var o = new SceneObject("AudioMgr");
        o.AddComponent<SoundPlayer>();
        return o.AddComponent<AudioMgr>();
    }
}
