using Platform.Core;

namespace Platform.Animation;

/// <summary>Something posed once per frame after LateUpdate.</summary>
internal interface IAnimated
{
    void Tick(float dt);
}

/// <summary>Advances every enabled animator and clip player in the frame's animation phase.</summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly List<IAnimated> animated = [];

    internal void Add(IAnimated a)
    {
        if (!animated.Contains(a)) animated.Add(a);
    }

    internal void Remove(IAnimated a) => animated.Remove(a);

    public int Count => animated.Count;

    void IEngineSystem.Animate(float dt)
    {
        for (int i = 0; i < animated.Count; i++)
        {
            var a = animated[i];
            try { a.Tick(dt); }
            catch (Exception e) { Log.Error($"animation of {a} failed: {e}"); }
        }
    }

    /// <summary>Delivers an animation event to the receivers on an object.</summary>
    internal static void Fire(SceneObject obj, string name)
    {
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is IAnimationEventReceiver r && list[i].IsActiveAndEnabled)
            {
                try { r.OnAnimationEvent(name); }
                catch (Exception e) { Log.Error($"animation event {name} of {list[i]} failed: {e}"); }
            }
        }
    }

    /// <summary>Events whose time lies in (from, to] of normalised time, wrapping for loops.</summary>
    internal static void FireBetween(SceneObject obj, AnimationClip clip, float from, float to)
    {
        if (clip.Events.Count == 0 || to <= from) return;
        if (!clip.Loop)
        {
            from = MathF.Min(from, 1f);
            to = MathF.Min(to, 1f);
            foreach (var e in clip.EventList)
            {
                if ((e.NormalizedTime > from || (from == 0f && e.NormalizedTime == 0f)) && e.NormalizedTime <= to) Fire(obj, e.Name);
                if (!obj.ActiveInHierarchy) return;
            }
            return;
        }
        // a long frame may pass several loops; each loop fires its events once
        int cycles = 0;
        for (float start = MathF.Floor(from); start < to && cycles < 4; start += 1f, cycles++)
        {
            foreach (var e in clip.EventList)
            {
                float at = start + e.NormalizedTime;
                if ((at > from || (from == 0f && at == 0f)) && at <= to) Fire(obj, e.Name);
                if (!obj.ActiveInHierarchy) return;
            }
        }
    }
}
