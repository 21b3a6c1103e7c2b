using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Sound through the audio device. Each clip is turned into a WAV in memory once. One-shots play
/// through aliases so that one clip can overlap itself; a looping voice (music) is streamed from the WAV
/// instead, which loops without a gap and keeps only the compact WAV in memory rather than the whole clip
/// decoded for the device (a clip is decoded only once a one-shot needs it). Without a device everything is silent.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<ClipSounds> _clips = new();
    private readonly List<int> _ended = new();

    // Voice records are reused: playing a sound after warm-up allocates nothing.
    private readonly Stack<Voice> _freeVoices = new();
    private int _nextVoice;

    public RaylibAudioBackend()
    {
        IsAvailable = QuietAudioStart.Open();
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
        Music music = default;
        bool streamed = loop && sounds.TryTakeStream(out music);
        Sound sound = default;
        if (!streamed && !sounds.TryFreeSound(this, out sound))
        {
            return 0;
        }

        var record = _freeVoices.Count > 0 ? _freeVoices.Pop() : new Voice();
        record.Loop = loop;
        record.Paused = false;
        record.Owner = sounds;
        record.Streamed = streamed;
        record.Music = music;
        record.Sound = sound;
        if (streamed)
        {
            record.Music.Looping = true;
            SetMusicVolume(record.Music, volume);
            PlayMusicStream(record.Music);
        }
        else
        {
            SetSoundVolume(record.Sound, volume);
            PlaySound(record.Sound);
        }

        int id = ++_nextVoice;
        _voices[id] = record;
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            if (v.Streamed)
            {
                SetMusicVolume(v.Music, volume);
            }
            else
            {
                SetSoundVolume(v.Sound, volume);
            }
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Loop = loop;
            if (v.Streamed)
            {
                v.Music.Looping = loop;
            }
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = true;
            if (v.Streamed)
            {
                PauseMusicStream(v.Music);
            }
            else
            {
                PauseSound(v.Sound);
            }
        }
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Paused = false;
            if (v.Streamed)
            {
                ResumeMusicStream(v.Music);
            }
            else
            {
                ResumeSound(v.Sound);
            }
        }
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Release(v);
        }
    }

    public void Update(float unscaledDeltaTime)
    {
        foreach (var pair in _voices)
        {
            var v = pair.Value;
            if (v.Streamed)
            {
                // A stream plays only what it is fed: top its buffers up every frame.
                UpdateMusicStream(v.Music);
                if (!v.Paused && !IsMusicStreamPlaying(v.Music))
                {
                    _ended.Add(pair.Key);
                }
            }
            else if (!v.Paused && !IsSoundPlaying(v.Sound))
            {
                // The device does not loop sounds by itself: restart looping voices that reached their end.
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
            if (_voices.Remove(id, out var ended))
            {
                Release(ended);
            }
        }

        _ended.Clear();
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values)
        {
            Release(v);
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
            if (!v.Streamed && v.Sound.Stream.Buffer == sound.Stream.Buffer)
            {
                return true;
            }
        }

        return false;
    }

    private void Release(Voice v)
    {
        if (v.Streamed)
        {
            StopMusicStream(v.Music);
            v.Owner.ReturnStream();
        }
        else
        {
            StopSound(v.Sound);
        }

        v.Streamed = false;
        _freeVoices.Push(v);
    }

    private ClipSounds Upload(AudioClip clip)
    {
        var sounds = new ClipSounds(clip.ToWav());
        clip.BackendData.Set(sounds);
        _clips.Add(sounds);
        return sounds;
    }

    private sealed class Voice
    {
        public Sound Sound;
        public Music Music;
        public bool Streamed;
        public bool Loop;
        public bool Paused;
        public ClipSounds Owner = null!;
    }
}
