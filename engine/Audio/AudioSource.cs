using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, optionally looping) and any number of overlapping
/// one-shots (up to <see cref="MaxOneShots"/>; the oldest makes room). Stop, pause and resume act on
/// both. Playing time is real time, so sounds go on while the game is slowed or paused.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const int MaxOneShots = 16;

    private readonly int[] _shotVoices = new int[MaxOneShots];
    private readonly float[] _shotRemaining = new float[MaxOneShots];
    private readonly float[] _shotScale = new float[MaxOneShots];
    private readonly AudioClip?[] _shotClips = new AudioClip?[MaxOneShots];
    private int _shotCount;
    private int _voice;
    private bool _mainPlaying;
    private bool _paused;
    private float _time;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    private float _gain = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            AudioSystem.Current?.MakeRoom();
            ApplyVolume();
        }
    }

    /// <summary>
    /// The player's loudness for this source (a settings slider), over <see cref="Volume"/>, which the game sets
    /// clip by clip: 0 … 1, default 1.
    /// </summary>
    public float Gain
    {
        get => _gain;
        set
        {
            _gain = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
            ApplyVolume();
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            AudioSystem.Current?.MakeRoom();
            ApplyVolume();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_mainPlaying)
            {
                Backend.SetLoop(_voice, value);
            }
        }
    }

    /// <summary>Plays <see cref="Clip"/> whenever the object becomes active and enabled.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>The main clip or a one-shot is sounding (not while paused).</summary>
    public bool IsPlaying => !_paused && (_mainPlaying || _shotCount > 0);

    public bool IsPaused => _paused;

    /// <summary>Seconds into the main clip.</summary>
    public float Time => _time;

    public int OneShotCount => _shotCount;

    private static IAudioBackend Backend => AudioSystem.Require().Backend;

    /// <summary>Starts <see cref="Clip"/> from the beginning (a playing main clip restarts).</summary>
    public void Play()
    {
        StopMain();
        _paused = false;
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        // Counted in the budget before it is heard, so that its first samples are already within it.
        var system = AudioSystem.Require();
        _mainPlaying = true;
        _time = 0f;
        system.Track(this);
        system.MakeRoom();
        _voice = system.Backend.Play(Clip, EffectiveVolume(1f), _loop);
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            return;
        }

        if (_shotCount == MaxOneShots)
        {
            Backend.Stop(_shotVoices[0]);
            RemoveShot(0);
        }

        var system = AudioSystem.Require();
        int i = _shotCount++;
        _shotScale[i] = Math.Max(0f, volumeScale);
        _shotClips[i] = clip;
        _shotVoices[i] = 0;
        _shotRemaining[i] = clip.Length;
        system.Track(this);
        system.MakeRoom();
        _shotVoices[i] = system.Backend.Play(clip, EffectiveVolume(_shotScale[i]), false);
    }

    public void Pause()
    {
        if (_paused || (!_mainPlaying && _shotCount == 0))
        {
            return;
        }

        _paused = true;
        ForEachVoice(static (b, v) => b.Pause(v));
    }

    public void Resume()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        ForEachVoice(static (b, v) => b.Resume(v));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var backend = AudioSystem.Current?.Backend;
        for (int i = 0; i < _shotCount; i++)
        {
            backend?.Stop(_shotVoices[i]);
        }

        _shotCount = 0;
        Array.Clear(_shotClips);
        _paused = false;
        AudioSystem.Current?.Untrack(this);
    }

    internal void ApplyVolume()
    {
        var backend = AudioSystem.Current?.Backend;
        if (backend is null)
        {
            return;
        }

        // Voice 0 is one being started right now: it gets its volume when it is played.
        if (_mainPlaying && _voice != 0)
        {
            backend.SetVolume(_voice, EffectiveVolume(1f));
        }

        for (int i = 0; i < _shotCount; i++)
        {
            if (_shotVoices[i] != 0)
            {
                backend.SetVolume(_shotVoices[i], EffectiveVolume(_shotScale[i]));
            }
        }
    }

    /// <summary>
    /// The loudest this source's voices can get together over the budget's window around where each of them is
    /// now (clip peaks there times volumes), before the mix budget.
    /// </summary>
    internal float PeakLoad(float lookBehind, float lookAhead)
    {
        if (_mute)
        {
            return 0f;
        }

        float load = 0f;
        if (_mainPlaying && Clip is not null)
        {
            load = Clip.PeakBetween(_time - lookBehind, _time + lookAhead, _loop);
        }

        for (int i = 0; i < _shotCount; i++)
        {
            var clip = _shotClips[i]!;
            float at = clip.Length - _shotRemaining[i];
            load += clip.PeakBetween(at - lookBehind, at + lookAhead, wrap: false) * _shotScale[i];
        }

        return load * _volume * (AudioSystem.Current?.MasterVolume ?? 1f);
    }

    internal void Advance(float dt)
    {
        if (_paused)
        {
            return;
        }

        var backend = AudioSystem.Require().Backend;
        if (_mainPlaying && Clip is not null)
        {
            _time += dt;
            if (_time >= Clip.Length)
            {
                if (_loop && Clip.Length > 0f)
                {
                    _time %= Clip.Length;
                }
                else
                {
                    StopMain();
                }
            }
        }

        for (int i = _shotCount - 1; i >= 0; i--)
        {
            _shotRemaining[i] -= dt;
            if (_shotRemaining[i] <= 0f)
            {
                backend.Stop(_shotVoices[i]);
                RemoveShot(i);
            }
        }

        if (!_mainPlaying && _shotCount == 0)
        {
            AudioSystem.Require().Untrack(this);
        }
    }

    // The host's audio facility is made here rather than at the first play: a play may come from inside a
    // frame phase that is walking the host's modules (a button press), where adding one would break the walk.
    protected override void OnCreate() => AudioSystem.Require();

    protected override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    private float EffectiveVolume(float scale)
    {
        var system = AudioSystem.Current;
        return _mute ? 0f : _volume * _gain * scale * (system?.MasterVolume ?? 1f) * (system?.BudgetGain ?? 1f);
    }

    private void StopMain()
    {
        if (_mainPlaying)
        {
            AudioSystem.Current?.Backend.Stop(_voice);
        }

        _mainPlaying = false;
        _voice = 0;
        _time = 0f;
    }

    private void RemoveShot(int index)
    {
        _shotCount--;
        for (int i = index; i < _shotCount; i++)
        {
            _shotVoices[i] = _shotVoices[i + 1];
            _shotRemaining[i] = _shotRemaining[i + 1];
            _shotScale[i] = _shotScale[i + 1];
            _shotClips[i] = _shotClips[i + 1];
        }

        _shotClips[_shotCount] = null;
    }

    private void ForEachVoice(Action<IAudioBackend, int> action)
    {
        var backend = Backend;
        if (_mainPlaying)
        {
            action(backend, _voice);
        }

        for (int i = 0; i < _shotCount; i++)
        {
            action(backend, _shotVoices[i]);
        }
    }
}
