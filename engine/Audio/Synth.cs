/*
 * Builds clips by computing sample arrays up front. Sweep and Noise run one loop over the samples,
 * scaling a raw signal by volume and by the envelope's gain at that time. Mix and Sequence combine
 * finished clips, after RequireSameRate has checked that there is at least one and that the rates
 * match. The generator state for noise lives in the caller's local variable, so calls share
 * nothing.
 */
namespace Engine.Audio;

/// <summary>
/// Makes sounds in code: tones and sweeps of the basic waveforms, noise bursts, all shaped by an
/// envelope, plus mixing and joining clips. Deterministic: the same call gives the same samples.
/// </summary>
public static class Synth
{
    /// <summary>
    /// Equal end frequencies make the ratio in Sweep 1, and 1 to any power is 1, so the pitch stays
    /// constant.
    /// </summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null, int sampleRate = AudioClip.DefaultSampleRate) =>
        Sweep(name, frequency, frequency, seconds, wave, volume, envelope, sampleRate);

    /// <summary>A tone gliding from one frequency to another (exponentially, as the ear hears pitch).</summary>
    public static AudioClip Sweep(string name, float fromFrequency, float toFrequency, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, Envelope? envelope = null, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        // The glide divides by one frequency and raises the ratio to a fractional power, so both
        // must be above zero.
        if (fromFrequency <= 0f || toFrequency <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(fromFrequency), "Frequencies must be positive.");
        }

        var env = envelope ?? Envelope.Default;
        // The cast drops any fraction of a sample; a duration shorter than one sample gives an
        // empty clip.
        int n = (int)(seconds * sampleRate);
        var samples = new float[n];
        double phase = 0;
        uint noise = 0x12345678u;
        float held = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / sampleRate;
            // Equal times give equal ratios: from 200 to 800 over one second, the halfway point is
            // 200 * 4^0.5 = 400, not 500. The zero check avoids dividing by a zero length.
            float f = fromFrequency * MathF.Pow(toFrequency / fromFrequency, seconds > 0f ? t / seconds : 0f);
            double before = phase;
            // Phase is accumulated in cycles rather than computed from t * f, which would give the
            // wrong pitch while f changes. Keeping only the fraction holds it in 0…1, and a drop
            // below the previous value marks a new cycle for the noise case.
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin(p * 2f * MathF.PI),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1f - (4f * MathF.Abs(p - 0.5f)),
                Waveform.Sawtooth => (2f * p) - 1f,
                _ => held = phase < before ? NextNoise(ref noise) : held, // pitched noise: a new value each cycle
            };
            samples[i] = s * volume * env.Gain(t, seconds);
        }

        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>White noise, optionally darkened by a one-pole low-pass (0 none … 1 very dull).</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, float darkness = 0f, Envelope? envelope = null, int sampleRate = AudioClip.DefaultSampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        var env = envelope ?? Envelope.Pluck;
        int n = (int)(seconds * sampleRate);
        var samples = new float[n];
        uint state = 0x9E3779B9u;
        // The cap below 1 lets some new noise through even at full darkness; at exactly 1 the
        // output would stay at 0.
        float k = Math.Clamp(darkness, 0f, 0.99f);
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            y = (y * k) + (NextNoise(ref state) * (1f - k));
            // The last factor makes up for loudness lost to the filter: 1 at k = 0, 2 at k = 0.5.
            samples[i] = y * volume * env.Gain((float)i / sampleRate, seconds) * (1f + k * 2f);
        }

        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>Clips played over each other (all at the first clip's sample rate), clamped to −1…1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] clips)
    {
        RequireSameRate(clips);
        int n = 0;
        foreach (var c in clips)
        {
            n = Math.Max(n, c.SampleCount);
        }

        var samples = new float[n];
        foreach (var c in clips)
        {
            var src = c.Samples;
            for (int i = 0; i < src.Length; i++)
            {
                samples[i] += src[i];
            }
        }

        for (int i = 0; i < n; i++)
        {
            // Clamped only after summing, so the order of clips does not matter: 0.8 + 0.7 - 0.6
            // gives 0.9, whereas clamping at each step would give 0.4.
            samples[i] = Math.Clamp(samples[i], -1f, 1f);
        }

        return new AudioClip(name, samples, clips[0].SampleRate);
    }

    /// <summary>Clips one after the other.</summary>
    public static AudioClip Sequence(string name, params AudioClip[] clips)
    {
        RequireSameRate(clips);
        int n = 0;
        foreach (var c in clips)
        {
            n += c.SampleCount;
        }

        var samples = new float[n];
        int at = 0;
        foreach (var c in clips)
        {
            // The offset advances by each clip's length, so clips join with no gap or overlap.
            c.Samples.CopyTo(samples.AsSpan(at));
            at += c.SampleCount;
        }

        return new AudioClip(name, samples, clips[0].SampleRate);
    }

    /// <summary>Silence of that length (for gaps in a sequence).</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = AudioClip.DefaultSampleRate) =>
        new(name, new float[(int)(Math.Max(0f, seconds) * sampleRate)], sampleRate);

    private static void RequireSameRate(AudioClip[] clips)
    {
        if (clips is null || clips.Length == 0)
        {
            throw new ArgumentException("Give at least one clip.", nameof(clips));
        }

        foreach (var c in clips)
        {
            if (c.SampleRate != clips[0].SampleRate)
            {
                throw new ArgumentException("Clips must share a sample rate.", nameof(clips));
            }
        }
    }

    /// <summary>
    /// A xorshift step; the state must start nonzero, since zero would stay zero forever. The top
    /// 24 bits, which a float holds exactly, are scaled to -1 up to just under 1; 8388608 maps to
    /// 0.
    /// </summary>
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return ((state >> 8) * (2f / 16777216f)) - 1f;
    }
}
