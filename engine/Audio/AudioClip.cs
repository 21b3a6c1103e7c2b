namespace Engine.Audio;

/// <summary>A sound held in memory: mono samples in −1…1 at <see cref="SampleRate"/> samples a second.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;
    private float _peak = -1f;
    private float[]? _blockPeaks;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        Name = name;
        _samples = samples;
        SampleRate = sampleRate;
    }

    public const int DefaultSampleRate = 44100;

    /// <summary>Samples per block of <see cref="PeakBetween"/>: about 12 ms at the default rate.</summary>
    public const int PeakBlock = 512;

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>
    /// The largest sample magnitude. The mixer budgets voices by it, so it is measured once (clips never change)
    /// rather than on every play.
    /// </summary>
    public float Peak
    {
        get
        {
            if (_peak < 0f)
            {
                float peak = 0f;
                foreach (float s in _samples)
                {
                    peak = Math.Max(peak, Math.Abs(s));
                }

                _peak = peak;
            }

            return _peak;
        }
    }

    /// <summary>What the audio backend keeps for this clip (its uploaded sound).</summary>
    internal ref Hosting.BackendSlot BackendData => ref _backendData;

    private Hosting.BackendSlot _backendData;

    /// <summary>
    /// The largest sample magnitude between two times (seconds, block-accurate, erring on the loud side). A looping
    /// clip's window wraps round its end; a one-shot's stops there. Sounds are loudest as they start, so the mixer
    /// budgets a voice by what it can still reach soon, not by its attack for its whole life.
    /// </summary>
    public float PeakBetween(float fromSeconds, float toSeconds, bool wrap)
    {
        var blocks = _blockPeaks ??= MeasureBlocks();
        if (blocks.Length == 0 || toSeconds < fromSeconds)
        {
            return 0f;
        }

        int first = (int)Math.Floor(fromSeconds * SampleRate / PeakBlock);
        int last = (int)Math.Floor(toSeconds * SampleRate / PeakBlock);
        if (wrap && last - first + 1 >= blocks.Length)
        {
            return Peak;
        }

        float peak = 0f;
        for (int b = first; b <= last; b++)
        {
            int i = b;
            if (wrap)
            {
                i = ((b % blocks.Length) + blocks.Length) % blocks.Length;
            }
            else if (b < 0 || b >= blocks.Length)
            {
                continue;
            }

            peak = Math.Max(peak, blocks[i]);
        }

        return peak;
    }

    /// <summary>The clip as a 16-bit mono PCM WAV file.</summary>
    public byte[] ToWav()
    {
        int dataBytes = _samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        WriteAscii(span, 0, "RIFF");
        BitConverter.TryWriteBytes(span[4..], 36 + dataBytes);
        WriteAscii(span, 8, "WAVE");
        WriteAscii(span, 12, "fmt ");
        BitConverter.TryWriteBytes(span[16..], 16);
        BitConverter.TryWriteBytes(span[20..], (short)1); // PCM
        BitConverter.TryWriteBytes(span[22..], (short)1); // mono
        BitConverter.TryWriteBytes(span[24..], SampleRate);
        BitConverter.TryWriteBytes(span[28..], SampleRate * 2);
        BitConverter.TryWriteBytes(span[32..], (short)2);
        BitConverter.TryWriteBytes(span[34..], (short)16);
        WriteAscii(span, 36, "data");
        BitConverter.TryWriteBytes(span[40..], dataBytes);
        for (int i = 0; i < _samples.Length; i++)
        {
            float s = Math.Clamp(_samples[i], -1f, 1f);
            BitConverter.TryWriteBytes(span[(44 + (i * 2))..], (short)MathF.Round(s * 32767f));
        }

        return bytes;
    }

    public override string ToString() => Name;

    private float[] MeasureBlocks()
    {
        var blocks = new float[(_samples.Length + PeakBlock - 1) / PeakBlock];
        for (int i = 0; i < _samples.Length; i++)
        {
            int b = i / PeakBlock;
            blocks[b] = Math.Max(blocks[b], Math.Abs(_samples[i]));
        }

        return blocks;
    }

    private static void WriteAscii(Span<byte> span, int offset, string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            span[offset + i] = (byte)text[i];
        }
    }
}
