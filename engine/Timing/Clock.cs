namespace Engine.Timing;

/// <summary>
/// The host's clocks. Frame deltas are fixed when a frame begins, so a time-scale change made during a
/// frame applies from the next one. Physics steps come from an accumulator of scaled time.
/// </summary>
internal sealed class Clock
{
    private float _fixedDeltaTime = 0.02f;
    private float _pendingFixedDeltaTime = 0.02f;
    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public double FixedTime { get; private set; }

    public double SceneLoadTime { get; private set; }

    public double RealtimeSinceStartup { get; set; }

    public int FrameCount { get; private set; }

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int TargetFrameRate { get; set; } = -1;

    public bool InPhysicsStep { get; set; }

    public float Accumulator { get; set; }

    /// <summary>Scale applied to this frame's delta (sampled at the frame start).</summary>
    public float FrameTimeScale { get; private set; } = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be zero or more.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Length of a physics step in game time. A change applies from the next step.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be longer than zero.");
            }

            _pendingFixedDeltaTime = value;
            if (!InPhysicsStep)
            {
                _fixedDeltaTime = value;
            }
        }
    }

    /// <summary>A physics step in real time: step length over the time scale.</summary>
    public float FixedUnscaledDeltaTime => _timeScale > 0f ? _fixedDeltaTime / _timeScale : 0f;

    public double TimeSinceSceneLoad => Time - SceneLoadTime;

    public void BeginFrame(float unscaledDelta)
    {
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0f)
        {
            unscaledDelta = 0f;
        }

        unscaledDelta = MathF.Min(unscaledDelta, MaximumDeltaTime);
        FrameCount++;
        FrameTimeScale = _timeScale;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += DeltaTime;
        Accumulator += DeltaTime;
    }

    public void BeginPhysicsStep()
    {
        _fixedDeltaTime = _pendingFixedDeltaTime;
        InPhysicsStep = true;
    }

    public void EndPhysicsStep()
    {
        FixedTime += _fixedDeltaTime;
        InPhysicsStep = false;
        _fixedDeltaTime = _pendingFixedDeltaTime;
    }

    public void RestartSceneClock() => SceneLoadTime = Time;
}
