namespace Engine.Audio;

/// <summary>A sound held in memory: mono samples in −1…1 at <see cref="SampleRate"/> samples a second.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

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

    public string Name { get; }

    public int SampleRate { get; }

    public int SampleCount => _samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => (float)_samples.Length / SampleRate;

    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>What the audio backend keeps for this clip (its uploaded sound).</summary>
    internal ref Hosting.BackendSlot BackendData => ref _backendData;

    private Hosting.BackendSlot _backendData;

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

    private static void WriteAscii(Span<byte> span, int offset, string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            span[offset + i] = (byte)text[i];
        }
    }
}
