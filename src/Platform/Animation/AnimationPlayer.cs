/*
 * Keeps the clip playing now and, during a cross-fade, the one before it, each with its own clock.
 * Play and CrossFade only set this state; Advance, called through AnimationSystem while the
 * component is enabled, moves the clocks, fires events and poses the rig. Without a rig, time and
 * events still run.
 */
using Platform.Core;

namespace Platform.Animation;

/// <summary>Plays clips by name on a rig, with cross-fades; for props and simple figures.</summary>
public sealed class AnimationPlayer : Component, IAnimated
{
    private Dictionary<string, AnimationClip> clips = [];
    private AnimationClip? current, previous;
    private float time, previousTime, fade, fadeLength;
    private Pose a = new(0), b = new(0);

    public Rig? Rig { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>Clip started when the player is enabled, if any.</summary>
    public string? PlayOnEnable { get; set; }

    public void Add(AnimationClip clip) => clips[clip.Name] = clip;

    public bool IsPlaying(string name) => current?.Name == name && (current.Loop || time < current.Length);
    public bool IsPlayingAny => current != null && (current.Loop || time < current.Length);
    public string? CurrentClip => current?.Name;

    public void Play(string name) => CrossFade(name, 0f);

    public void CrossFade(string name, float duration)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            Log.Warning($"AnimationPlayer '{Name}': no clip '{name}'");
            return;
        }
        if (duration > 1e-4f && current != null)
        {
            // Only one outgoing clip is kept: a call during a fade drops the older one and blends
            // from the current clip alone.
            previous = current;
            previousTime = time;
            fade = 0f;
            fadeLength = duration;
        }
        else previous = null;
        current = clip;
        time = 0f;
    }

    public void Stop()
    {
        current = previous = null;
    }

    protected override void OnEnable()
    {
        Object.Engine.GetOrAddSystem<AnimationSystem>().Add(this);
        // A player enabled again goes on with its old clip; PlayOnEnable starts only when there is
        // none.
        if (PlayOnEnable != null && current == null) Play(PlayOnEnable);
    }

    protected override void OnDisable() => Object.Engine.GetSystem<AnimationSystem>()?.Remove(this);

    void IAnimated.Tick(float dt) => Advance(dt);

    public void Advance(float dt)
    {
        if (current == null) return;
        float before = time / current.Length;
        time += dt * Speed;
        AnimationSystem.FireBetween(Object, current, before, time / current.Length);
        if (previous != null)
        {
            previousTime += dt * Speed;
            fade += dt;
            if (fade >= fadeLength) previous = null;
        }
        // current is checked again because an event receiver may have called Stop.
        if (Rig == null || current == null) return;
        if (a.BoneCount != Rig.BoneCount) { a = new Pose(Rig.BoneCount); b = new Pose(Rig.BoneCount); }
        a.Reset();
        current.Sample(time, a);
        if (previous != null)
        {
            b.Reset();
            previous.Sample(previousTime, b);
            // fade counts seconds unscaled by Speed: 0.1 into a 0.4 second fade moves b a quarter
            // of the way to a.
            b.BlendTowards(a, fade / MathF.Max(fadeLength, 1e-4f));
            Rig.Apply(b);
        }
        else Rig.Apply(a);
    }

    protected override void OnCloned(Component original)
    {
        var src = (AnimationPlayer)original;
        // The clips are shared but the dictionary is not, so Add on one component doesn't reach
        // the other.
        clips = new Dictionary<string, AnimationClip>(src.clips);
        if (src.Rig != null) Rig = src.Rig.Rebind(Transform);
        a = new Pose(0);
        b = new Pose(0);
    }
}
