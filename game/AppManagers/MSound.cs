using Engine.Audio;
using Engine.Reactive;
using Kestrel.Configs;
using Kestrel.Content.Sounds;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI.Manager;
using DiagnosticsLog = Engine.Diagnostics.Log;

namespace Kestrel.AppManagers;

/// <summary>
/// Plays the game's sounds by kind on one audio source and its looping music on another, following the saved
/// sound switch. One-shots overlap; the engine's mixer keeps any number of them from clipping by turning the
/// effects down, never the music.
/// </summary>
public sealed class MSound : Manager<MSound>
{
    public const string LogTag = "[SoundManager]: ";
    public const string InitializationFailed = "Couldn't initialize due to errors";

    /// <summary>Seconds an effect stopped early takes to fade (a cut is heard as a click).</summary>
    public const float StopFadeSeconds = 0.06f;

    private static readonly int SoundKinds = Enum.GetValues<SoundTypes>().Length;

    // Each kind's clip and volume, looked up once at start so that playing one is an array read.
    private readonly AudioClip?[] _clips = new AudioClip?[SoundKinds];
    private readonly float[] _volumes = new float[SoundKinds];
    private readonly bool[] _configured = new bool[SoundKinds];

    private SoundsConfig? _soundsConfig;
    private AudioSource? _musicSource;
    private AudioSource? _soundSource;
    private bool _startMusic;
    private Task<AudioClip?>? _musicBeingMade;
    private bool _musicRequested;

    public ReactiveProperty<bool> SoundEnabled { get; } = new(true);

    public ReactiveProperty<bool> MusicEnabled { get; } = new(true);

    public AudioSource? MusicSource => _musicSource;

    public AudioSource? SoundSource => _soundSource;

    /// <summary>
    /// The scene's authored values; set before the manager wakes. With <paramref name="startMusic"/> the scene
    /// starts <see cref="MusicTypes.DefaultMusic"/> as soon as its clip is made (it is made off the main thread,
    /// so start-up does not wait for it).
    /// </summary>
    public void Configure(SoundsConfig? soundsConfig, AudioSource? musicSource, AudioSource? soundSource, bool startMusic = false)
    {
        _soundsConfig = soundsConfig;
        _musicSource = musicSource;
        if (musicSource is not null)
        {
            // The music keeps its level: effects make room under it.
            musicSource.Limited = false;
        }

        _soundSource = soundSource;
        _startMusic = startMusic;
    }

    /// <summary>Plays the configured clip of <paramref name="soundType"/> once (over whatever is playing).</summary>
    public void PlaySound(SoundTypes soundType)
    {
        int kind = (int)soundType;
        if ((uint)kind >= (uint)SoundKinds || !_configured[kind])
        {
            DiagnosticsLog.Warning(LogTag + soundType + " sound is missing");
            return;
        }

        var clip = _clips[kind];
        if (clip is null)
        {
            DiagnosticsLog.Warning(LogTag + "sound audio clip is missing");
            return;
        }

        PlaySound(clip, _volumes[kind]);
    }

    public void PlaySound(AudioClip clip, float volume)
    {
        if (SoundEnabled.Value && _soundSource is not null)
        {
            _soundSource.PlayOneShot(clip, volume);
        }
    }

    /// <summary>Stops everything playing on the sound source at once.</summary>
    public void StopSound() => _soundSource?.Stop();

    /// <summary>
    /// Fades out the sounding clips of <paramref name="soundType"/> alone (the draw's creak when the bow is released
    /// or the draw is dropped); an explosion still rolling or a grunt plays on.
    /// </summary>
    public void StopSound(SoundTypes soundType)
    {
        int kind = (int)soundType;
        if ((uint)kind < (uint)SoundKinds && _clips[kind] is { } clip)
        {
            _soundSource?.FadeOut(clip, StopFadeSeconds);
        }
    }

    /// <summary>A UI button was clicked: the click sound.</summary>
    public void OnUiButtonClicked() => PlaySound(SoundTypes.UIButtonClick);

    /// <summary>Makes the configured music current (looping) unless it already is, and plays it if music is on.</summary>
    public void PlayMusic(MusicTypes musicType)
    {
        if (_soundsConfig is null || _musicSource is null)
        {
            return;
        }

        if (!_soundsConfig.Music.TryGetValue(musicType, out var entry) || entry is null)
        {
            DiagnosticsLog.Warning(LogTag + musicType + " music is missing");
            return;
        }

        var clip = GameClips.Get(entry.Clip);
        if (clip is null)
        {
            DiagnosticsLog.Warning(LogTag + "music audio clip is missing");
            return;
        }

        if (!ReferenceEquals(_musicSource.Clip, clip))
        {
            _musicSource.Clip = clip;
            _musicSource.Volume = entry.Volume;
            _musicSource.Loop = true;
        }

        _musicRequested = true;

        if (MusicEnabled.Value)
        {
            _musicSource.Play();
        }
    }

    public void PauseMusic() => _musicSource?.Pause();

    public void ResumeMusic() => _musicSource?.Resume();

    protected override void ManagerInitialization()
    {
        bool failed = false;
        failed |= Missing(_soundsConfig, "SoundConfig is not stated");
        failed |= Missing(_musicSource, "MusicSource is not stated");
        failed |= Missing(_soundSource, "SoundSource is not stated");
        if (failed)
        {
            DiagnosticsLog.Error(LogTag + InitializationFailed);
            throw new InvalidOperationException(InitializationFailed);
        }

        ResolveClips(_soundsConfig!);

        SoundEnabled
            .Subscribe(this, static (on, m) => m.MuteSources(!on))
            .AddTo(LifetimeDisposables);

        // Music asked for while music was off would otherwise stay silent for the rest of the run once the
        // player switches sound back on; it starts then instead.
        MusicEnabled
            .Subscribe(this, static (on, m) => m.StartRequestedMusic(on))
            .AddTo(LifetimeDisposables);

        // Every button inside a window or panel answers with the click, whichever screen it belongs to (a
        // scene without a UI has no buttons to answer).
        if (ManagersContainer.Instance?.Find<UIManager>() is { } ui)
        {
            ui.UiButtonClicked
                .Subscribe(this, static (_, m) => m.OnUiButtonClicked())
                .AddTo(LifetimeDisposables);
        }

        if (Managers.Get<MData>() is { } data)
        {
            data.SoundEnabled
                .Subscribe(this, static (on, m) =>
                {
                    m.SoundEnabled.Value = on;
                    m.MusicEnabled.Value = on;
                })
                .AddTo(LifetimeDisposables);
        }

        // The bonus run says what happens to its runner; the sounds of it are played here.
        Events.RunCoinCollected.Subscribe(this, static (_, m) => m.PlaySound(SoundTypes.CoinCollected)).AddTo(LifetimeDisposables);
        Events.RunnerHurt.Subscribe(this, static (_, m) => m.PlaySound(SoundTypes.BonusHurt)).AddTo(LifetimeDisposables);
        Events.RunFinishReached.Subscribe(this, static (_, m) => m.PlaySound(SoundTypes.BonusFinish)).AddTo(LifetimeDisposables);

        if (_startMusic)
        {
            StartMusicWhenMade();
        }
    }

    protected override void OnManagerDisable() => _musicBeingMade = null;

    private void ResolveClips(SoundsConfig config)
    {
        foreach (var kind in Enum.GetValues<SoundTypes>())
        {
            int i = (int)kind;
            _configured[i] = config.Sounds.TryGetValue(kind, out var entry) && entry is not null;
            _clips[i] = _configured[i] ? GameClips.Get(entry!.Clip) : null;
            _volumes[i] = _configured[i] ? entry!.Volume : 0f;
        }
    }

    private void StartRequestedMusic(bool musicOn)
    {
        var music = _musicSource!;
        if (musicOn && _musicRequested && music.Clip is not null && !music.IsPlaying && !music.IsPaused)
        {
            music.Play();
        }
    }

    private void MuteSources(bool mute)
    {
        _musicSource!.Mute = mute;
        _soundSource!.Mute = mute;
    }

    /// <summary>
    /// The music takes longer to make than every other clip together, so it is made on a worker while the game
    /// starts, and started on the first frame after it is ready.
    /// </summary>
    private void StartMusicWhenMade()
    {
        if (_soundsConfig!.Music.TryGetValue(MusicTypes.DefaultMusic, out var entry) && entry is not null)
        {
            _musicBeingMade = GameClips.MakeInBackground(entry.Clip);
        }

        var waiting = new SerialDisposable();
        waiting.Disposable = Streams.EveryUpdate()
            .Subscribe((this, waiting), static (_, s) =>
            {
                var (m, w) = s;
                if (m._musicBeingMade is { IsCompleted: false })
                {
                    return;
                }

                m._musicBeingMade = null;
                w.Dispose();
                m.PlayMusic(MusicTypes.DefaultMusic);
            });
        waiting.AddTo(LifetimeDisposables);
    }

    private bool Missing(object? value, string message)
    {
        if (value is not null)
        {
            return false;
        }

        DiagnosticsLog.Error(LogTag + message, SceneObject);
        return true;
    }
}
