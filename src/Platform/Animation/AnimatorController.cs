namespace Platform.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}

public enum ConditionMode
{
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

/// <summary>A move from one state (or any state) to another, with a cross-fade.</summary>
public sealed class AnimatorTransition(AnimatorState to)
{
    public AnimatorState To { get; } = to;
    public List<AnimatorCondition> Conditions { get; } = [];

    /// <summary>Cross-fade length in seconds.</summary>
    public float Duration { get; set; } = 0.15f;
    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state after which the transition may run.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Normalised time the target starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For any-state transitions: may it restart the state already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }
}

/// <summary>A state of a layer: a clip (none = this layer leaves the pose alone) and its transitions.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    public string Name { get; } = name;
    public AnimationClip? Clip { get; set; } = clip;
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies <see cref="Speed"/>, if set.</summary>
    public string? SpeedParameter { get; set; }
    public List<AnimatorTransition> Transitions { get; } = [];

    public AnimatorTransition To(AnimatorState target, float duration = 0.15f)
    {
        var t = new AnimatorTransition(target) { Duration = duration };
        Transitions.Add(t);
        return t;
    }
}

/// <summary>
/// A layer of states. Higher layers override lower ones on the bones of their mask (all bones
/// without one), scaled by <see cref="Weight"/>.
/// </summary>
public sealed class AnimatorLayer(string name)
{
    private readonly List<AnimatorState> states = [];

    public string Name { get; } = name;
    public float Weight { get; set; } = 1f;
    public bool[]? BoneMask { get; set; }
    public IReadOnlyList<AnimatorState> States => states;
    public AnimatorState? DefaultState { get; set; }
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var s = new AnimatorState(stateName, clip);
        states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState? Find(string stateName)
    {
        foreach (var s in states)
        {
            if (s.Name == stateName) return s;
        }
        return null;
    }

    public AnimatorTransition FromAnyState(AnimatorState target, float duration = 0.15f)
    {
        var t = new AnimatorTransition(target) { Duration = duration };
        AnyStateTransitions.Add(t);
        return t;
    }
}

/// <summary>
/// An animation set: parameters, layers and states. Shared by reference; each
/// <see cref="Animator"/> keeps its own playback state.
/// </summary>
public sealed class AnimatorController(string name)
{
    private readonly List<AnimatorLayer> layers = [];
    private readonly Dictionary<string, (AnimatorParameterType type, float value)> parameters = [];

    public string Name { get; } = name;
    public IReadOnlyList<AnimatorLayer> Layers => layers;
    public IReadOnlyDictionary<string, (AnimatorParameterType type, float value)> Parameters => parameters;

    public AnimatorController AddParameter(string parameter, AnimatorParameterType type, float defaultValue = 0f)
    {
        parameters[parameter] = (type, defaultValue);
        return this;
    }

    public AnimatorLayer AddLayer(string layerName)
    {
        var l = new AnimatorLayer(layerName);
        layers.Add(l);
        return l;
    }
}
