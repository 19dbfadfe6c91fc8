/*
 * Runs one state machine per controller layer. AnimationSystem calls Advance once a frame, which
 * lets each layer take at most one transition, moves its clocks and fires clip events; Pose then
 * mixes the layers and applies the result to the rig. Parameters live in values, shared by the
 * layers and stored as floats whatever their type. Play and CrossFade skip the conditions but
 * start a state through Begin, as transitions do. Rebuild makes the layers anew when the
 * controller or the bone count changes, and raises generation so that a running Advance can
 * notice.
 */
using Platform.Core;

namespace Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on a <see cref="Rig"/>: parameters drive
/// transitions between states, cross-fades blend them, layers stack, and clip events reach the
/// object's <see cref="IAnimationEventReceiver"/> components. The controller can be swapped at
/// run time (each weapon brings its own); parameters with the same name and type keep their values.
/// </summary>
public sealed class Animator : Component, IAnimated
{
    private sealed class LayerState
    {
        /// <summary>
        /// Previous is set only while a cross-fade runs, so it doubles as the in-transition flag.
        /// </summary>
        public AnimatorState? Current, Previous;
        public float Time, PreviousTime, Fade, FadeLength;
        public Pose CurrentPose = null!, PreviousPose = null!;
    }

    private AnimatorController? controller;
    private Dictionary<string, (AnimatorParameterType type, float value)> values = [];
    private LayerState[] layers = [];
    private Pose output = new(0);
    private int generation;

    public Rig? Rig { get; set; }

    /// <summary>Playback speed of every layer.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            Rebuild();
        }
    }

    /// <summary>Also told of every event fired (after the receivers).</summary>
    public event Action<string>? EventFired;

    public int LayerCount => layers.Length;

    private void Rebuild()
    {
        generation++;
        var old = new Dictionary<string, (AnimatorParameterType type, float value)>(values);
        values.Clear();
        if (controller == null)
        {
            layers = [];
            return;
        }
        foreach (var (name, p) in controller.Parameters)
        {
            // Keeps the old value only for the same name and type. A trigger takes the
            // controller's own value, so one raised under the old set can't fire in the new.
            values[name] = old.TryGetValue(name, out var o) && o.type == p.type && p.type != AnimatorParameterType.Trigger ? o : p;
        }
        int bones = Math.Max(Rig?.BoneCount ?? 0, 1);
        layers = new LayerState[controller.Layers.Count];
        for (int i = 0; i < layers.Length; i++)
        {
            layers[i] = new LayerState
            {
                Current = controller.Layers[i].DefaultState,
                CurrentPose = new Pose(bones),
                PreviousPose = new Pose(bones),
            };
        }
        output = new Pose(bones);
    }

    // ---- parameters ----

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1f : 0f);
    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, float.IsFinite(value) ? value : 0f);
    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);
    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1f);
    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0f);

    public bool GetBool(string name) => Get(name) != 0f;
    public float GetFloat(string name) => Get(name);
    /// <summary>
    /// The cast drops the fraction: a float parameter at 2.9 reads as 2.
    /// </summary>
    public int GetInteger(string name) => (int)Get(name);
    public bool HasParameter(string name) => values.ContainsKey(name);

    private void Set(string name, AnimatorParameterType type, float v)
    {
        if (!values.TryGetValue(name, out var p))
        {
            // setting a parameter the current set lacks is normal when sets differ per weapon
            return;
        }
        // An integer may go into a float parameter, which keeps its Float type; other mismatches
        // are refused with a warning.
        if (p.type != type && !(p.type == AnimatorParameterType.Float && type == AnimatorParameterType.Int))
        {
            Log.Warning($"Animator '{Name}': parameter '{name}' is a {p.type}, not a {type}");
            return;
        }
        values[name] = (p.type, v);
    }

    /// <summary>
    /// An unknown name reads as 0, so a condition on it passes for IfNot and fails for If.
    /// </summary>
    private float Get(string name) => values.TryGetValue(name, out var p) ? p.value : 0f;

    // ---- states ----

    public string? GetCurrentStateName(int layer = 0) => (uint)layer < (uint)layers.Length ? layers[layer].Current?.Name : null;

    /// <summary>Seconds played of the layer's current state over its clip length (grows past 1 for loops).</summary>
    public float GetNormalizedTime(int layer = 0)
    {
        if ((uint)layer >= (uint)layers.Length) return 0f;
        var l = layers[layer];
        // Time isn't wrapped: 5 seconds into a 2 second loop gives 2.5.
        return l.Current?.Clip == null ? 0f : l.Time / l.Current.Clip.Length;
    }

    public bool IsInTransition(int layer = 0) => (uint)layer < (uint)layers.Length && layers[layer].Previous != null;

    /// <summary>Jumps to a state; layer -1 searches every layer.</summary>
    public void Play(string state, int layer = -1, float normalizedTime = 0f) => CrossFade(state, 0f, layer, normalizedTime);

    /// <summary>Blends to a state over <paramref name="duration"/> seconds; layer -1 searches every layer.</summary>
    public void CrossFade(string state, float duration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        if (controller == null) return;
        for (int i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            // With layer -1 the first layer that has the state takes it, and the others stay as
            // they are.
            var s = controller.Layers[i].Find(state);
            if (s == null) continue;
            Begin(layers[i], s, duration, normalizedTimeOffset);
            return;
        }
        Log.Warning($"Animator '{Name}': no state '{state}'{(layer >= 0 ? $" on layer {layer}" : "")} in '{controller.Name}'");
    }

    private static void Begin(LayerState l, AnimatorState to, float duration, float offset)
    {
        if (duration > 1e-4f && l.Current != null)
        {
            // A call in mid-fade drops the older state, so the blend starts again from the current
            // one alone.
            l.Previous = l.Current;
            l.PreviousTime = l.Time;
            l.Fade = 0f;
            l.FadeLength = duration;
        }
        else l.Previous = null;
        l.Current = to;
        // offset is a fraction of the clip: 0.25 of 2 seconds starts at 0.5. A state without a
        // clip counts as one second long.
        l.Time = (to.Clip?.Length ?? 1f) * offset;
    }

    // ---- the frame ----

    protected override void OnEnable()
    {
        if (layers.Length == 0 && controller != null) Rebuild();
        Object.Engine.GetOrAddSystem<AnimationSystem>().Add(this);
    }

    protected override void OnDisable() => Object.Engine.GetSystem<AnimationSystem>()?.Remove(this);

    void IAnimated.Tick(float dt) => Advance(dt);

    /// <summary>Advances playback by <paramref name="dt"/> seconds and poses the rig.</summary>
    public void Advance(float dt)
    {
        if (controller == null || !IsActiveAndEnabled) return;
        // A rebuild puts the layers back in their default states, so a Play made before setting a
        // rig with another bone count doesn't last.
        if (Rig != null && output.BoneCount != Rig.BoneCount) Rebuild();
        // Taken before any event fires: a receiver that swaps the controller raises generation,
        // and l then belongs to layers no longer in use.
        int gen = generation;
        for (int i = 0; i < layers.Length && i < controller.Layers.Count; i++)
        {
            var l = layers[i];
            var def = controller.Layers[i];
            if (l.Current == null) continue;
            // Comes before the clock moves, so transitions judge the time reached last frame, and
            // the clip and speed below are those of a state just entered.
            EvaluateTransitions(l, def);
            float speed = Speed * l.Current.Speed * (l.Current.SpeedParameter != null ? Get(l.Current.SpeedParameter) : 1f);
            var clip = l.Current.Clip;
            float before = clip == null ? 0f : l.Time / clip.Length;
            l.Time += dt * speed;
            if (l.Previous != null)
            {
                // The outgoing state moves at its own Speed without its speed parameter, and fires
                // no events. Fade counts seconds unscaled by either speed.
                l.PreviousTime += dt * Speed * l.Previous.Speed;
                l.Fade += dt;
                if (l.Fade >= l.FadeLength) l.Previous = null;
            }
            if (clip != null)
            {
                var state = l.Current;
                AnimationSystem.FireBetween(Object, clip, before, l.Time / clip.Length);
                if (EventFired != null) FireToListeners(clip, before, l.Time / clip.Length);
                // an event may swap the set (a weapon change) or switch the object off
                if (!IsActiveAndEnabled || controller == null || gen != generation) return;
                _ = state;
            }
        }
        if (Rig != null) Pose();
    }

    private void FireToListeners(AnimationClip clip, float from, float to)
    {
        foreach (var e in clip.EventList)
        {
            float at = e.NormalizedTime;
            if (clip.Loop) at += MathF.Floor(from);
            if ((at > from || (from == 0f && at == 0f)) && at <= to) EventFired?.Invoke(e.Name);
        }
    }

    private void EvaluateTransitions(LayerState l, AnimatorLayer def)
    {
        if (l.Previous != null) return; // let a cross-fade finish first
        // Any-state transitions win over the state's own, and within a list the first that passes
        // wins. Triggers raised during a fade stay set and are judged once it ends.
        foreach (var t in def.AnyStateTransitions)
        {
            // Without this check a condition that stays true would restart the state again and
            // again.
            if (t.To == l.Current && !t.CanTransitionToSelf) continue;
            if (Passes(t, l)) { Take(t, l); return; }
        }
        foreach (var t in l.Current!.Transitions)
        {
            if (Passes(t, l)) { Take(t, l); return; }
        }
    }

    private bool Passes(AnimatorTransition t, LayerState l)
    {
        if (t.HasExitTime)
        {
            var clip = l.Current?.Clip;
            // Exit time 0.75 on a 2 second clip passes from 1.5 seconds on, in later loops too, as
            // nt keeps growing. A state without a clip counts as finished.
            float nt = clip == null ? 1f : l.Time / clip.Length;
            if (nt < t.ExitTime) return false;
        }
        else if (t.Conditions.Count == 0) return false;
        // All conditions must hold, and nothing is written here, so a trigger survives a
        // transition that fails.
        foreach (var c in t.Conditions)
        {
            float v = Get(c.Parameter);
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                _ => v != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Take(AnimatorTransition t, LayerState l)
    {
        foreach (var c in t.Conditions)
        {
            // The trigger is spent for all layers: a higher layer, judged later in the same frame,
            // no longer sees it.
            if (values.TryGetValue(c.Parameter, out var p) && p.type == AnimatorParameterType.Trigger) values[c.Parameter] = (p.type, 0f);
        }
        Begin(l, t.To, t.Duration, t.Offset);
    }

    private void Pose()
    {
        output.Reset();
        for (int i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            var def = controller!.Layers[i];
            // Layer 0 is the base and gets full weight, whatever its Weight says.
            float weight = i == 0 ? 1f : Maths.Mathx.Clamp01(def.Weight);
            var cur = l.Current?.Clip;
            var prev = l.Previous?.Clip;
            float w = l.Previous == null ? 1f : Maths.Mathx.Clamp01(l.Fade / MathF.Max(l.FadeLength, 1e-4f));
            if (cur != null)
            {
                l.CurrentPose.Reset();
                cur.Sample(l.Time, l.CurrentPose);
            }
            if (l.Previous != null && prev != null)
            {
                l.PreviousPose.Reset();
                prev.Sample(l.PreviousTime, l.PreviousPose);
            }
            // With clips on both sides the two are mixed first and the result is laid over the
            // layers below. With a clip on one side only, the layer itself fades: at w 0.25 and
            // weight 0.8 an incoming clip gets 0.2 and an outgoing one 0.6.
            if (cur != null && l.Previous != null && prev != null)
            {
                l.PreviousPose.BlendTowards(l.CurrentPose, w);
                output.BlendTowards(l.PreviousPose, weight, def.BoneMask);
            }
            else if (cur != null) output.BlendTowards(l.CurrentPose, weight * w, def.BoneMask);
            else if (l.Previous != null && prev != null) output.BlendTowards(l.PreviousPose, weight * (1f - w), def.BoneMask);
        }
        Rig!.Apply(output);
    }

    protected override void OnCloned(Component original)
    {
        // a copy starts its own playback of the same set, on its own bones
        var src = (Animator)original;
        // Must be null first, as the Controller setter ignores an unchanged value and would skip
        // Rebuild.
        controller = null;
        values = [];
        EventFired = null;
        layers = [];
        output = new Pose(0);
        // Set before Controller, so that Rebuild sizes the poses for the copy's own bones.
        if (src.Rig != null) Rig = src.Rig.Rebind(Transform);
        Controller = src.controller;
    }
}
