using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sound through the audio device. Each clip is uploaded once (as a WAV built in memory) and played
/// through aliases so that one clip can overlap itself. Without a device everything is silent.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private const int MaxAliasesPerClip = 8;

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<ClipSounds> _clips = new();
    private readonly List<int> _ended = new();
    private int _nextVoice;

    public RaylibAudioBackend()
    {
        InitAudioDevice();
        IsAvailable = IsAudioDeviceReady();
        if (!IsAvailable)
        {
            Log.Warning("No sound device: the game runs silent.");
        }
    }

    public bool IsAvailable { get; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsAvailable || clip.SampleCount == 0)
        {
            return 0;
        }

        var sounds = clip.BackendData.TryGet(out ClipSounds? kept) ? kept : Upload(clip);
        if (!sounds.Valid)
        {
            return 0;
        }

        var sound = sounds.FreeSound(this);
        SetSoundVolume(sound, volume);
        PlaySound(sound);
        int id = ++_nextVoice;
        _voices[id] = new Voice { Sound = sound, Loop = loop, Owner = sounds };
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            SetSoundVolume(v.Sound, volume);
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Loop = loop;
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = true;
            PauseSound(v.Sound);
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = false;
            ResumeSound(v.Sound);
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            StopSound(v.Sound);
        }
    }

    public void Update()
    {
        // The device does not loop sounds by itself: restart looping voices that reached their end.
        foreach (var pair in _voices)
        {
            var v = pair.Value;
            if (!v.Paused && !IsSoundPlaying(v.Sound))
            {
                if (v.Loop)
                {
                    PlaySound(v.Sound);
                }
                else
                {
                    _ended.Add(pair.Key);
                }
            }
        }

        foreach (int id in _ended)
        {
            _voices.Remove(id);
        }

        _ended.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            StopSound(v.Sound);
        }

        _voices.Clear();
        foreach (var c in _clips)
        {
            c.Unload();
        }

        _clips.Clear();
        if (IsAvailable)
        {
            CloseAudioDevice();
        }
    }

    internal bool IsInUse(Sound sound)
    {
        foreach (var v in _voices.Values)
        {
            if (v.Sound.Stream.Buffer == sound.Stream.Buffer)
            {
                return true;
            }
        }

        return false;
    }

    private ClipSounds Upload(AudioClip clip)
    {
        var wave = LoadWaveFromMemory(".wav", clip.ToWav());
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        var sounds = new ClipSounds(sound);
        clip.BackendData.Set(sounds);
        _clips.Add(sounds);
        return sounds;
    }

    private sealed class Voice
    {
        public Sound Sound;
        public bool Loop;
        public bool Paused;
        public ClipSounds Owner = null!;
    }

    private sealed class ClipSounds(Sound main) : Hosting.IBackendResource
    {
        private readonly List<Sound> _aliases = new();
        private int _next;

        public bool Valid { get; } = IsSoundValid(main);

        public Sound FreeSound(RaylibAudioBackend backend)
        {
            if (!backend.IsInUse(main))
            {
                return main;
            }

            foreach (var alias in _aliases)
            {
                if (!backend.IsInUse(alias))
                {
                    return alias;
                }
            }

            if (_aliases.Count < MaxAliasesPerClip)
            {
                var alias = LoadSoundAlias(main);
                _aliases.Add(alias);
                return alias;
            }

            // All busy: cut the oldest-started alias short.
            var reused = _aliases[_next];
            _next = (_next + 1) % _aliases.Count;
            StopSound(reused);
            return reused;
        }

        public void Unload()
        {
            foreach (var alias in _aliases)
            {
                UnloadSoundAlias(alias);
            }

            UnloadSound(main);
        }
    }
}
