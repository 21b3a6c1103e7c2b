using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// CPU particles in world space. A cycle lasts <see cref="Duration"/> seconds of game time: particles are
/// emitted at <see cref="EmissionRate"/> a second plus the <see cref="Bursts"/>, and the cycle repeats when
/// <see cref="Looping"/>. Every particle array is allocated when the capacity is set, never while playing;
/// when full, new particles are dropped.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private const uint FirstSeed = 0x9E3779B9u;
    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
    private static uint _seedCounter = FirstSeed;

    // Each host starts the seeds afresh, so a run of the same scene emits the same particles.
    static ParticleSystem() => Hosting.EngineHost.HostDisposed += static () => _seedCounter = FirstSeed;

    private readonly List<ParticleBurst> _bursts = new();
    private Vector3[] _positions = Array.Empty<Vector3>();
    private Vector3[] _velocities = Array.Empty<Vector3>();
    private float[] _ages = Array.Empty<float>();
    private float[] _lifetimes = Array.Empty<float>();
    private float[] _sizes = Array.Empty<float>();
    private int _count;
    private uint _random;
    private float _time;
    private float _emitAccumulator;
    private bool _playing;
    private bool _emitting;
    private bool _firstCycleStep;

    public ParticleSystem()
    {
        _random = _seedCounter;
        _seedCounter = (_seedCounter * 747796405u) + 2891336453u;
        MaxParticles = 256;
    }

    /// <summary>How many particles can live at once; changing it clears the particles.</summary>
    public int MaxParticles
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value == _positions.Length)
            {
                return;
            }

            _positions = new Vector3[value];
            _velocities = new Vector3[value];
            _ages = new float[value];
            _lifetimes = new float[value];
            _sizes = new float[value];
            _count = 0;
        }
    }

    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    /// <summary>Starts playing whenever the object becomes active and enabled (pooled effects rely on this).</summary>
    public bool PlayOnEnable { get; set; } = true;

    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts => _bursts;

    public float StartLifetimeMin { get; set; } = 1f;

    public float StartLifetimeMax { get; set; } = 1f;

    public float StartSpeedMin { get; set; } = 2f;

    public float StartSpeedMax { get; set; } = 2f;

    public float StartSizeMin { get; set; } = 0.2f;

    public float StartSizeMax { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="StartColor"/> over each particle's life (0 born, 1 dying).</summary>
    public ColorRamp ColorOverLife { get; } = new(Color.White);

    public float StartSizeMultiplier { get; set; } = 1f;

    public float EndSizeMultiplier { get; set; } = 1f;

    /// <summary>1 falls with normal gravity, 0 floats, negative rises.</summary>
    public float GravityModifier { get; set; }

    public EmitShape Shape { get; set; } = EmitShape.Cone;

    public float ShapeRadius { get; set; }

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Sprite drawn for each particle (see <see cref="Sprites"/>).</summary>
    public string Sprite { get; set; } = Sprites.Glow;

    /// <summary>Colours add to what is behind (fire, sparks) instead of covering it.</summary>
    public bool Additive { get; set; }

    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsEmittingOrAlive => _emitting || _count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Upper bound of any particle's life: the longest start lifetime.</summary>
    public float StartLifetimeUpperBound => MathF.Max(StartLifetimeMin, StartLifetimeMax);

    public uint RandomSeed
    {
        set => _random = value == 0 ? 1u : value;
    }

    public Vector3 GetParticlePosition(int index) => _positions[Check(index)];

    public float GetParticleSize(int index)
    {
        int i = Check(index);
        return _sizes[i] * MathX.LerpUnclamped(StartSizeMultiplier, EndSizeMultiplier, Life01(i));
    }

    public Color GetParticleColor(int index) => StartColor * ColorOverLife.Evaluate(Life01(Check(index)));

    public void Play(bool withChildren = true)
    {
        if (!_playing || !_emitting)
        {
            _time = 0f;
            _emitAccumulator = 0f;
            _firstCycleStep = true;
        }

        _playing = true;
        _emitting = true;
        ForChildren(withChildren, static p => p.Play(false));
    }

    public void Stop(bool withChildren = true, StopMode mode = StopMode.LetParticlesFinish)
    {
        _emitting = false;
        _playing = false;
        if (mode == StopMode.Clear)
        {
            _count = 0;
        }

        ForChildren(withChildren, mode == StopMode.Clear ? static p => p.Stop(false, StopMode.Clear) : static p => p.Stop(false));
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        ForChildren(withChildren, static p => p.Clear(false));
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    protected override void OnEnable()
    {
        RenderWorld.Require().Add(this);
        if (PlayOnEnable)
        {
            Play(withChildren: false);
        }
    }

    protected override void OnDisable()
    {
        RenderWorld.Current?.Remove(this);
        _emitting = false;
        _playing = false;
        _count = 0;
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        for (int i = 0; i < _count; i++)
        {
            _ages[i] += dt;
            if (_ages[i] >= _lifetimes[i])
            {
                RemoveAt(i);
                i--;
                continue;
            }

            _velocities[i] += Gravity * (GravityModifier * dt);
            _positions[i] += _velocities[i] * dt;
        }

        if (_emitting)
        {
            Advance(dt);
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void Advance(float dt)
    {
        float start = _firstCycleStep ? -1f : _time;
        _firstCycleStep = false;
        float end = _time + dt;
        float duration = MathF.Max(Duration, 1e-3f);

        while (true)
        {
            float segmentEnd = MathF.Min(end, duration);
            EmitBetween(start, segmentEnd);
            if (end < duration)
            {
                _time = end;
                return;
            }

            if (!Looping)
            {
                _time = duration;
                _emitting = false;
                return;
            }

            end -= duration;
            start = -1f; // the new cycle's bursts at 0 count too
            if (end <= 0f)
            {
                _time = 0f;
                _firstCycleStep = true;
                return;
            }
        }
    }

    private void EmitBetween(float start, float end)
    {
        // Bursts whose time falls in (start, end]; a burst at 0 fires on the first step of a cycle.
        for (int b = 0; b < _bursts.Count; b++)
        {
            float t = _bursts[b].Time;
            if (t > start && t <= end)
            {
                Emit(_bursts[b].Count);
            }
        }

        _emitAccumulator += (end - MathF.Max(start, 0f)) * EmissionRate;
        while (_emitAccumulator >= 1f)
        {
            _emitAccumulator -= 1f;
            Spawn();
        }
    }

    private void Spawn()
    {
        if (_count >= _positions.Length)
        {
            return;
        }

        int i = _count++;
        var direction = Direction();
        var offset = Shape == EmitShape.Sphere ? direction : Transform.TransformDirection(RandomInsideUnitSphere() * new Vector3(1f, 0f, 1f));
        _positions[i] = Transform.Position + (offset * ShapeRadius);
        _velocities[i] = direction * Range(StartSpeedMin, StartSpeedMax);
        _ages[i] = 0f;
        _lifetimes[i] = MathF.Max(1e-3f, Range(StartLifetimeMin, StartLifetimeMax));
        _sizes[i] = Range(StartSizeMin, StartSizeMax);
    }

    private Vector3 Direction()
    {
        switch (Shape)
        {
            case EmitShape.Sphere:
                return RandomUnitVector();
            case EmitShape.Hemisphere:
            {
                var d = RandomUnitVector();
                var up = Transform.Up;
                return Vector3.Dot(d, up) < 0f ? d - (2f * Vector3.Dot(d, up) * up) : d;
            }

            default:
            {
                // Uniform over the cap of the cone around the object's up.
                float cosMax = MathF.Cos(MathX.Clamp(ConeAngle, 0f, 180f) * MathX.Deg2Rad);
                float cos = MathX.LerpUnclamped(1f, cosMax, Next01());
                float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
                float phi = Next01() * 2f * MathF.PI;
                var local = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
                return Transform.TransformDirection(local);
            }
        }
    }

    private float Life01(int i) => _ages[i] / _lifetimes[i];

    private int Check(int index) =>
        (uint)index < (uint)_count ? index : throw new ArgumentOutOfRangeException(nameof(index), index, "No such particle.");

    private void RemoveAt(int i)
    {
        int last = --_count;
        _positions[i] = _positions[last];
        _velocities[i] = _velocities[last];
        _ages[i] = _ages[last];
        _lifetimes[i] = _lifetimes[last];
        _sizes[i] = _sizes[last];
    }

    private void ForChildren(bool withChildren, Action<ParticleSystem> action)
    {
        if (withChildren && EngineObject.Alive(SceneObject))
        {
            Descend(Transform, action);
        }
    }

    private static void Descend(Transform parent, Action<ParticleSystem> action)
    {
        for (int c = 0; c < parent.ChildCount; c++)
        {
            var child = parent.GetChild(c);
            var system = child.SceneObject.GetBehaviour<ParticleSystem>();
            if (system is not null)
            {
                action(system);
            }

            Descend(child, action);
        }
    }

    private float Next01()
    {
        // xorshift32: cheap, deterministic per system, and leaves the game's shared random alone.
        uint x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private float Range(float min, float max) => min + ((max - min) * Next01());

    private Vector3 RandomUnitVector()
    {
        float z = (Next01() * 2f) - 1f;
        float phi = Next01() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
    }

    private Vector3 RandomInsideUnitSphere() => RandomUnitVector() * MathF.Cbrt(Next01());
}
