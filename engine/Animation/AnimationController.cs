using System.Numerics;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on the transform hierarchy below its object: each frame (animation
/// phase, scaled time) it takes at most one transition, advances the state times, samples the clips and writes
/// bone poses, cross-fading between states. Bones are the descendants, addressed by object name; a clip's offsets
/// apply on top of the rest pose captured when the controller binds. A disabled controller writes nothing, so
/// the pose stays frozen. A trigger stays set until a transition that tests it fires (or it is reset), so a
/// trigger set while no transition can take it still fires a later one.
/// </summary>
public sealed class AnimationController : Behaviour
{
    private readonly Dictionary<int, int> _paramIndex = new();
    private readonly HashSet<int> _warnedIds = new();
    private AnimationGraph? _graph;
    private float[] _values = Array.Empty<float>();
    private AnimationParameterType[] _types = Array.Empty<AnimationParameterType>();
    private Transform?[] _bones = Array.Empty<Transform?>();
    private Transform?[] _boneParents = Array.Empty<Transform?>();
    private Quaternion[] _restRotations = Array.Empty<Quaternion>();
    private Vector3[] _restPositions = Array.Empty<Vector3>();
    private Pose? _a;
    private Pose? _b;
    private Pose? _out;
    private AnimationState? _current;
    private AnimationState? _next;
    private float _currentTime;
    private float _nextTime;
    private float _fadeElapsed;
    private float _fadeDuration;

    public AnimationGraph? Graph
    {
        get => _graph;
        set
        {
            _graph = value;
            _current = value?.DefaultState;
            _next = null;
            _currentTime = 0f;
            BindParameters();
        }
    }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    public string? CurrentStateName => _current?.Name;

    /// <summary>The state being faded to, or none.</summary>
    public string? NextStateName => _next?.Name;

    public bool IsInTransition => _next is not null;

    /// <summary>Time in the current state in cycles (a looping state counts up past 1).</summary>
    public float NormalizedTime => _currentTime;

    public float NextNormalizedTime => _next is null ? 0f : _nextTime;

    public AnimationClip? CurrentClip => _current?.Clip;

    public AnimationClip? NextClip => _next?.Clip;

    /// <summary>Cross-fade progress 0–1 (0 without a transition).</summary>
    public float TransitionProgress => _next is null || _fadeDuration <= 0f ? 0f : MathF.Min(1f, _fadeElapsed / _fadeDuration);

    /// <summary>The pose written last (offsets from rest), for tests and tools.</summary>
    public Pose? LastPose => _out;

    /// <summary>Stable id of a parameter name (FNV-1a), computed once by callers and kept.</summary>
    public static int NameToId(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in name)
            {
                h = (h ^ c) * 16777619;
            }

            return (int)h;
        }
    }

    public void SetFloat(int id, float value) => Set(id, value, AnimationParameterType.Float);

    public void SetFloat(string name, float value) => SetFloat(NameToId(name), value);

    public float GetFloat(int id) => Get(id);

    public float GetFloat(string name) => Get(NameToId(name));

    public void SetBool(int id, bool value) => Set(id, value ? 1f : 0f, AnimationParameterType.Bool);

    public void SetBool(string name, bool value) => SetBool(NameToId(name), value);

    public bool GetBool(int id) => Get(id) != 0f;

    public bool GetBool(string name) => GetBool(NameToId(name));

    public void SetTrigger(int id) => Set(id, 1f, AnimationParameterType.Trigger);

    public void SetTrigger(string name) => SetTrigger(NameToId(name));

    public void ResetTrigger(int id) => Set(id, 0f, AnimationParameterType.Trigger);

    public void ResetTrigger(string name) => ResetTrigger(NameToId(name));

    /// <summary>Whether a trigger is set and not yet consumed.</summary>
    public bool IsTriggerSet(int id) => Get(id) != 0f;

    /// <summary>Starts fading to a state over <paramref name="seconds"/> of scaled time; visible at once in <see cref="IsInTransition"/>.</summary>
    public void CrossFade(string stateName, float seconds, float normalizedTimeOffset = 0f)
    {
        var state = _graph?.Find(stateName);
        if (state is null)
        {
            Log.Warning($"AnimationController '{Name}': no state '{stateName}'.", this);
            return;
        }

        Begin(state, seconds, normalizedTimeOffset);
    }

    /// <summary>Jumps to a state at once.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => CrossFade(stateName, 0f, normalizedTime);

    /// <summary>Takes the current local poses of the hierarchy as the rest pose (after the rig was rebuilt).</summary>
    public void Rebind() => BindBones();

    internal void Evaluate(float dt)
    {
        if (_graph is null || _current is null)
        {
            return;
        }

        if (_out is null)
        {
            BindBones();
        }

        if (_next is null)
        {
            TryTransitions();
        }

        _currentTime += dt * Speed * SpeedOf(_current) / _current.Clip.Length;
        if (_next is not null)
        {
            _nextTime += dt * Speed * SpeedOf(_next) / _next.Clip.Length;
            _fadeElapsed += dt;
            if (_fadeElapsed >= _fadeDuration)
            {
                _current = _next;
                _currentTime = _nextTime;
                _next = null;
            }
        }

        _a!.Reset();
        _current.Clip.Sample(Wrap(_current.Clip, _currentTime), _a);
        if (_next is not null)
        {
            _b!.Reset();
            _next.Clip.Sample(Wrap(_next.Clip, _nextTime), _b);
            _out!.Blend(_a, _b, TransitionProgress);
        }
        else
        {
            _out!.Blend(_a, _a, 0f);
        }

        for (int i = 0; i < _bones.Length; i++)
        {
            // A bone moved out of its place since binding (a hat knocked off a head) is no longer ours to pose.
            var bone = _bones[i];
            if (bone is null || !ReferenceEquals(bone.Parent, _boneParents[i]))
            {
                continue;
            }

            bone.SetLocalPositionAndRotation(_restPositions[i] + _out.GetPosition(i), _restRotations[i] * _out.GetRotation(i));
        }
    }

    protected override void OnEnable() => AnimationModule.Require().Register(this);

    protected override void OnDisable() => AnimationModule.Current?.Unregister(this);

    private static float Wrap(AnimationClip clip, float t) => clip.Looping ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);

    private float SpeedOf(AnimationState state) =>
        state.SpeedParameter is null ? state.Speed : state.Speed * Get(NameToId(state.SpeedParameter));

    private void Begin(AnimationState state, float seconds, float offset)
    {
        if (_current is null || seconds <= 0f)
        {
            _current = state;
            _currentTime = offset;
            _next = null;
            return;
        }

        _next = state;
        _nextTime = offset;
        _fadeElapsed = 0f;
        _fadeDuration = seconds;
    }

    private void TryTransitions()
    {
        var transitions = _graph!.Transitions;
        // Any-state transitions are looked at first, then those from the current state, each in the order given.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                var t = transitions[i];
                bool any = t.From is null;
                if (any != (pass == 0) || (!any && t.From != _current!.Name))
                {
                    continue;
                }

                if (any && !t.CanTransitionToSelf && t.To == _current!.Name)
                {
                    continue;
                }

                if (t.ExitTime is { } exit && _currentTime < exit)
                {
                    continue;
                }

                if (!ConditionsHold(t))
                {
                    continue;
                }

                ConsumeTriggers(t);
                Begin(_graph.Find(t.To)!, t.Duration, 0f);
                return;
            }
        }
    }

    private bool ConditionsHold(AnimationTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            float v = Get(NameToId(c.Parameter));
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void ConsumeTriggers(AnimationTransition t)
    {
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (_paramIndex.TryGetValue(NameToId(conditions[i].Parameter), out int p) && _types[p] == AnimationParameterType.Trigger)
            {
                _values[p] = 0f;
            }
        }
    }

    private void Set(int id, float value, AnimationParameterType kind)
    {
        if (!_paramIndex.TryGetValue(id, out int i))
        {
            if (_warnedIds.Add(id))
            {
                Log.Warning($"AnimationController '{Name}': no parameter with id {id}.", this);
            }

            return;
        }

        if (_types[i] != kind && !(kind == AnimationParameterType.Bool && _types[i] == AnimationParameterType.Trigger))
        {
            Log.Warning($"AnimationController '{Name}': parameter {_graph!.Parameters[i].Name} is a {_types[i]}, not a {kind}.", this);
            return;
        }

        _values[i] = value;
    }

    private float Get(int id) => _paramIndex.TryGetValue(id, out int i) ? _values[i] : 0f;

    private void BindParameters()
    {
        _paramIndex.Clear();
        var ps = _graph?.Parameters;
        int n = ps?.Count ?? 0;
        _values = new float[n];
        _types = new AnimationParameterType[n];
        for (int i = 0; i < n; i++)
        {
            _paramIndex[NameToId(ps![i].Name)] = i;
            _values[i] = ps[i].Default;
            _types[i] = ps[i].Type;
        }
    }

    private void BindBones()
    {
        var names = new List<string>();
        var bones = new List<Transform>();
        Collect(Transform, names, bones);
        _bones = bones.ToArray();
        _boneParents = new Transform?[_bones.Length];
        for (int i = 0; i < _bones.Length; i++)
        {
            _boneParents[i] = _bones[i]!.Parent;
        }

        _restRotations = new Quaternion[_bones.Length];
        _restPositions = new Vector3[_bones.Length];
        for (int i = 0; i < _bones.Length; i++)
        {
            _restRotations[i] = _bones[i]!.LocalRotation;
            _restPositions[i] = _bones[i]!.LocalPosition;
        }

        _a = new Pose(names);
        _b = new Pose(names);
        _out = new Pose(names);

        static void Collect(Transform t, List<string> names, List<Transform> bones)
        {
            foreach (var child in t.Children)
            {
                if (!names.Contains(child.SceneObject.Name))
                {
                    names.Add(child.SceneObject.Name);
                    bones.Add(child);
                }

                Collect(child, names, bones);
            }
        }
    }
}
