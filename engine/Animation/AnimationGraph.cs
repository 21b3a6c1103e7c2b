namespace Engine.Animation;

public enum AnimationParameterType
{
    Float,
    Bool,
    Trigger,
}

public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
}

public readonly record struct AnimationCondition(string Parameter, ConditionMode Mode, float Threshold = 0f)
{
    public static AnimationCondition Trigger(string name) => new(name, ConditionMode.If);

    public static AnimationCondition IsTrue(string name) => new(name, ConditionMode.If);

    public static AnimationCondition IsFalse(string name) => new(name, ConditionMode.IfNot);

    public static AnimationCondition Greater(string name, float threshold) => new(name, ConditionMode.Greater, threshold);

    public static AnimationCondition Less(string name, float threshold) => new(name, ConditionMode.Less, threshold);
}

/// <summary>A state: a clip played at a speed, optionally multiplied by a float parameter (which may be negative).</summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip, float speed, string? speedParameter)
    {
        Name = name;
        Clip = clip;
        Speed = speed;
        SpeedParameter = speedParameter;
    }

    public string Name { get; }

    public AnimationClip Clip { get; }

    public float Speed { get; }

    public string? SpeedParameter { get; }
}

/// <summary>
/// A transition from a state (or from any state when <see cref="From"/> is none) to another, over
/// <see cref="Duration"/> seconds of scaled time, when all conditions hold (and, with an exit time, once the
/// source state's normalized time reached it).
/// </summary>
public sealed class AnimationTransition
{
    internal AnimationTransition(string? from, string to, float duration, float? exitTime, AnimationCondition[] conditions)
    {
        From = from;
        To = to;
        Duration = MathF.Max(0f, duration);
        ExitTime = exitTime;
        Conditions = conditions;
    }

    public string? From { get; }

    public string To { get; }

    public float Duration { get; }

    public float? ExitTime { get; }

    public IReadOnlyList<AnimationCondition> Conditions { get; }

    /// <summary>For any-state transitions: whether it may fire while already in (or heading to) its target.</summary>
    public bool CanTransitionToSelf { get; init; }
}

/// <summary>States, parameters and transitions of an <see cref="AnimationController"/>. The first state added is the default.</summary>
public sealed class AnimationGraph
{
    private readonly List<AnimationState> _states = new();
    private readonly List<AnimationTransition> _transitions = new();
    private readonly List<(string Name, AnimationParameterType Type, float Default)> _parameters = new();

    public IReadOnlyList<AnimationState> States => _states;

    public IReadOnlyList<AnimationTransition> Transitions => _transitions;

    public IReadOnlyList<(string Name, AnimationParameterType Type, float Default)> Parameters => _parameters;

    public AnimationState? DefaultState => _states.Count > 0 ? _states[0] : null;

    public AnimationGraph Parameter(string name, AnimationParameterType type, float defaultValue = 0f)
    {
        if (_parameters.Exists(p => p.Name == name))
        {
            throw new ArgumentException($"Parameter '{name}' is defined twice.", nameof(name));
        }

        _parameters.Add((name, type, defaultValue));
        return this;
    }

    public AnimationGraph State(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        if (Find(name) is not null)
        {
            throw new ArgumentException($"State '{name}' is defined twice.", nameof(name));
        }

        _states.Add(new AnimationState(name, clip, speed, speedParameter));
        return this;
    }

    public AnimationGraph Transition(string from, string to, float duration, params AnimationCondition[] conditions) =>
        Add(new AnimationTransition(from, to, duration, null, conditions));

    /// <summary>A transition that waits until the source state reached <paramref name="exitTime"/> (normalized).</summary>
    public AnimationGraph TransitionAfter(string from, string to, float exitTime, float duration, params AnimationCondition[] conditions) =>
        Add(new AnimationTransition(from, to, duration, exitTime, conditions));

    public AnimationGraph AnyStateTransition(string to, float duration, params AnimationCondition[] conditions) =>
        Add(new AnimationTransition(null, to, duration, null, conditions));

    public AnimationState? Find(string name)
    {
        foreach (var s in _states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    private AnimationGraph Add(AnimationTransition t)
    {
        if (Find(t.To) is null || (t.From is not null && Find(t.From) is null))
        {
            throw new ArgumentException($"Transition {t.From ?? "any"} → {t.To} names a state that does not exist.");
        }

        _transitions.Add(t);
        return this;
    }
}
