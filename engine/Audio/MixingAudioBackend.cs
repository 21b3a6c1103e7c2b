namespace Engine.Audio;

/// <summary>
/// Mixes every voice in software, summing samples times volume as a sound device does, and keeps the mix:
/// a headless run can listen to itself, check the mix for clipping and silence, and write it to a WAV file.
/// Time advances by the frame time the engine reports, so the mix of a scripted run is the same every time.
/// </summary>
/// <remarks>
/// Voices live in a fixed table and the recording buffer is sized up front, so playing a sound allocates
/// nothing; a recording that outgrows its buffer doubles it (a recorder, not a steady-state frame).
/// </remarks>
public sealed class MixingAudioBackend : IAudioBackend
{
    public const int MaxVoices = 64;

    private readonly VoiceSlot[] _voices = new VoiceSlot[MaxVoices];
    private float[] _mix;
    private int _mixLength;
    private double _owedFrames;
    private int _nextVoice;

    /// <param name="sampleRate">Samples a second of the mix.</param>
    /// <param name="expectedSeconds">How much mix to make room for up front.</param>
    public MixingAudioBackend(int sampleRate = AudioClip.DefaultSampleRate, float expectedSeconds = 30f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        SampleRate = sampleRate;
        _mix = new float[Math.Max(1024, (int)(Math.Max(0f, expectedSeconds) * sampleRate))];
    }

    public int SampleRate { get; }

    /// <summary>Everything mixed so far, unclamped (a value at or beyond ±1 would have clipped on a device).</summary>
    public ReadOnlySpan<float> Mixed => _mix.AsSpan(0, _mixLength);

    public float MixedSeconds => (float)_mixLength / SampleRate;

    /// <summary>Voices started and neither stopped nor run out.</summary>
    public int SoundingVoices
    {
        get
        {
            int n = 0;
            foreach (ref readonly var v in _voices.AsSpan())
            {
                n += v.Id != 0 ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The volume the first sounding voice of <paramref name="clip"/> plays at (0 when none does).</summary>
    public float VolumeOf(AudioClip clip)
    {
        foreach (ref readonly var v in _voices.AsSpan())
        {
            if (v.Id != 0 && ReferenceEquals(v.Clip, clip))
            {
                return v.Volume;
            }
        }

        return 0f;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int slot = FreeSlot();
        if (slot < 0 || clip.SampleCount == 0)
        {
            return 0;
        }

        int id = ++_nextVoice;
        _voices[slot] = new VoiceSlot { Id = id, Clip = clip, Volume = volume, Loop = loop, Step = (double)clip.SampleRate / SampleRate };
        return id;
    }

    public void SetVolume(int voice, float volume)
    {
        int i = Find(voice);
        if (i >= 0)
        {
            _voices[i].Volume = volume;
        }
    }

    public void SetLoop(int voice, bool loop)
    {
        int i = Find(voice);
        if (i >= 0)
        {
            _voices[i].Loop = loop;
        }
    }

    public void Pause(int voice)
    {
        int i = Find(voice);
        if (i >= 0)
        {
            _voices[i].Paused = true;
        }
    }

    public void Resume(int voice)
    {
        int i = Find(voice);
        if (i >= 0)
        {
            _voices[i].Paused = false;
        }
    }

    public void Stop(int voice)
    {
        int i = Find(voice);
        if (i >= 0)
        {
            _voices[i] = default;
        }
    }

    /// <summary>Mixes the frame's worth of sound (whole samples; the fraction is carried to the next frame).</summary>
    public void Update(float unscaledDeltaTime)
    {
        _owedFrames += Math.Max(0f, unscaledDeltaTime) * SampleRate;
        int count = (int)_owedFrames;
        _owedFrames -= count;
        if (count == 0)
        {
            return;
        }

        EnsureRoom(count);
        var output = _mix.AsSpan(_mixLength, count);
        output.Clear();
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Id != 0 && !_voices[i].Paused)
            {
                MixVoice(ref _voices[i], output);
            }
        }

        _mixLength += count;
    }

    /// <summary>Forgets what was mixed (voices keep sounding).</summary>
    public void ClearMix()
    {
        _mixLength = 0;
        _owedFrames = 0;
    }

    /// <summary>The mix so far as a clip (clamped to ±1 when written out).</summary>
    public AudioClip ToClip(string name = "mix") => new(name, Mixed.ToArray(), SampleRate);

    /// <summary>Writes the mix so far as a 16-bit mono WAV file.</summary>
    public void WriteWav(string path) => File.WriteAllBytes(path, ToClip(Path.GetFileNameWithoutExtension(path)).ToWav());

    public void Dispose()
    {
        Array.Clear(_voices);
    }

    private static void MixVoice(ref VoiceSlot v, Span<float> output)
    {
        var samples = v.Clip!.Samples;
        int length = samples.Length;
        for (int n = 0; n < output.Length; n++)
        {
            int at = (int)v.Position;
            if (at >= length)
            {
                if (!v.Loop)
                {
                    v = default;
                    return;
                }

                v.Position -= length;
                at = (int)v.Position;
            }

            // Linear interpolation between neighbours; the last sample of a loop leans on its first.
            float frac = (float)(v.Position - at);
            int next = at + 1 < length ? at + 1 : (v.Loop ? 0 : at);
            float s = samples[at] + ((samples[next] - samples[at]) * frac);
            output[n] += s * v.Volume;
            v.Position += v.Step;
        }
    }

    private void EnsureRoom(int count)
    {
        if (_mixLength + count > _mix.Length)
        {
            Array.Resize(ref _mix, Math.Max(_mix.Length * 2, _mixLength + count));
        }
    }

    private int FreeSlot()
    {
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Id == 0)
            {
                return i;
            }
        }

        return -1;
    }

    private int Find(int voice)
    {
        if (voice == 0)
        {
            return -1;
        }

        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Id == voice)
            {
                return i;
            }
        }

        return -1;
    }

    private struct VoiceSlot
    {
        public int Id;
        public AudioClip? Clip;
        public float Volume;
        public bool Loop;
        public bool Paused;
        public double Position;
        public double Step;
    }
}
