using Engine.Scenes;

namespace Engine.Audio;

/// <summary>
/// Plays clips: one main clip (<see cref="Play"/>, optionally looping) and any number of overlapping
/// one-shots (up to <see cref="MaxOneShots"/>; the oldest makes room). Stop, pause and resume act on
/// both; <see cref="FadeOut"/> ends the one-shots of one clip alone. Playing time is real time, so sounds
/// go on while the game is slowed or paused.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const int MaxOneShots = 16;

    private readonly OneShot[] _shots = new OneShot[MaxOneShots];
    private int _shotCount;
    private int _voice;
    private bool _mainPlaying;
    private bool _paused;
    private float _time;
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    private float _gain = 1f;
    private bool _limited = true;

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

    /// <summary>
    /// Whether the mix budget may turn this source down to keep the mix from clipping (default). A source that is
    /// not limited (the music) keeps its level however many effects sound: the limited ones make room under it.
    /// </summary>
    public bool Limited
    {
        get => _limited;
        set
        {
            _limited = value;
            AudioSystem.Current?.MakeRoom();
            ApplyVolume();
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
            Backend.Stop(_shots[0].Voice);
            RemoveShot(0);
        }

        var system = AudioSystem.Require();
        int i = _shotCount++;
        _shots[i] = new OneShot { Clip = clip, Scale = Math.Max(0f, volumeScale), Remaining = clip.Length };
        system.Track(this);
        system.MakeRoom();
        _shots[i].Voice = system.Backend.Play(clip, EffectiveVolume(_shots[i].Scale), false);
    }

    /// <summary>
    /// Fades the sounding one-shots of <paramref name="clip"/> out over <paramref name="seconds"/> and stops them;
    /// every other voice plays on. A voice already fading keeps the quicker of its fade and this one.
    /// </summary>
    public void FadeOut(AudioClip clip, float seconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float length = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        var backend = AudioSystem.Current?.Backend;
        for (int i = _shotCount - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_shots[i].Clip, clip))
            {
                continue;
            }

            if (length <= 0f)
            {
                backend?.Stop(_shots[i].Voice);
                RemoveShot(i);
            }
            else if (_shots[i].FadeLength <= 0f || _shots[i].FadeLeft > length)
            {
                _shots[i].FadeLeft = length;
                _shots[i].FadeLength = length;
            }
        }

        if (!_mainPlaying && _shotCount == 0)
        {
            AudioSystem.Current?.Untrack(this);
        }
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
            backend?.Stop(_shots[i].Voice);
        }

        _shotCount = 0;
        Array.Clear(_shots);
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
            if (_shots[i].Voice != 0)
            {
                backend.SetVolume(_shots[i].Voice, EffectiveVolume(ShotScale(i)));
            }
        }
    }

    /// <summary>
    /// The loudest this source's voices can get together <paramref name="offset"/> seconds from where each of them
    /// is now, give or take <paramref name="slack"/> (clip peaks there times volumes), before the mix budget.
    /// </summary>
    internal float PeakLoadAt(float offset, float slack)
    {
        if (_mute)
        {
            return 0f;
        }

        float load = 0f;
        if (_mainPlaying && Clip is not null)
        {
            load = Clip.PeakBetween(_time + offset - slack, _time + offset + slack, _loop);
        }

        for (int i = 0; i < _shotCount; i++)
        {
            var clip = _shots[i].Clip!;
            float at = clip.Length - _shots[i].Remaining + offset;
            load += clip.PeakBetween(at - slack, at + slack, wrap: false) * ShotScale(i);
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
            _shots[i].Remaining -= dt;
            bool fading = _shots[i].FadeLength > 0f;
            if (fading)
            {
                _shots[i].FadeLeft -= dt;
            }

            if (_shots[i].Remaining <= 0f || (fading && _shots[i].FadeLeft <= 0f))
            {
                backend.Stop(_shots[i].Voice);
                RemoveShot(i);
            }
            else if (fading)
            {
                backend.SetVolume(_shots[i].Voice, EffectiveVolume(ShotScale(i)));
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
        float budget = _limited ? system?.BudgetGain ?? 1f : 1f;
        return _mute ? 0f : _volume * _gain * scale * (system?.MasterVolume ?? 1f) * budget;
    }

    /// <summary>A one-shot's volume scale, lowered along its fade-out (linear in amplitude, reaching 0 at the end).</summary>
    private float ShotScale(int i) =>
        _shots[i].FadeLength > 0f ? _shots[i].Scale * Math.Clamp(_shots[i].FadeLeft / _shots[i].FadeLength, 0f, 1f) : _shots[i].Scale;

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
        Array.Copy(_shots, index + 1, _shots, index, _shotCount - index);
        _shots[_shotCount] = default;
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
            action(backend, _shots[i].Voice);
        }
    }

    /// <summary>A one-shot voice: its clip, scale, seconds left and fade-out (seconds left of a fade of a length; 0: none).</summary>
    private struct OneShot
    {
        public AudioClip? Clip;
        public int Voice;
        public float Scale;
        public float Remaining;
        public float FadeLeft;
        public float FadeLength;
    }
}
