namespace Platform.Animation;

/// <summary>A named event a clip fires when playback passes its normalised time (0..1).</summary>
public readonly record struct AnimationEvent(string Name, float NormalizedTime);

/// <summary>A procedural animation: a length, a looping flag, a pose sampler and events.</summary>
public sealed class AnimationClip(string name, float length, bool loop, ClipSampler sampler)
{
    private readonly List<AnimationEvent> events = [];

    public string Name { get; } = name;
    public float Length { get; } = MathF.Max(length, 1e-3f);
    public bool Loop { get; } = loop;
    public ClipSampler Sampler { get; } = sampler;
    public IReadOnlyList<AnimationEvent> Events => events;

    // walked every frame by each playing animator: the list's own struct enumerator, never a boxed one
    internal List<AnimationEvent> EventList => events;

    public AnimationClip AddEvent(string eventName, float normalizedTime)
    {
        events.Add(new AnimationEvent(eventName, Math.Clamp(normalizedTime, 0f, 1f)));
        events.Sort(static (a, b) => a.NormalizedTime.CompareTo(b.NormalizedTime));
        return this;
    }

    /// <summary>Samples at a time in seconds; looping clips wrap, others hold the last frame.</summary>
    public void Sample(float time, Pose pose)
    {
        float t = Loop ? Maths.Mathx.Repeat(time, Length) : Math.Clamp(time, 0f, Length);
        Sampler(t, pose);
    }
}

/// <summary>Components on an animated object that hear its animation events by name.</summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name);
}
