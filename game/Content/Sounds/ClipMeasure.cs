using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>
/// What a clip sounds like in figures, so that nobody has to listen to know it is right: its peak, its loudness as a
/// small speaker gives it, how long it stays audible and where its energy lies.
/// </summary>
public static class ClipMeasure
{
    /// <summary>The window loudness is taken over: about how long the ear sums a short sound.</summary>
    public const float LoudnessWindow = 0.1f;

    /// <summary>How far under its loudest moment a sound counts as gone.</summary>
    public const float AudibleRangeDb = 30f;

    public static float Db(float amplitude) => 20f * MathF.Log10(Math.Max(amplitude, 1e-6f));

    /// <summary>The loudest sample in dB under full scale (0: full scale).</summary>
    public static float PeakDb(AudioClip clip, float volume = 1f) => Db(clip.Peak * volume);

    /// <summary>Samples at or beyond full scale (a device would clip them).</summary>
    public static int ClippedSamples(AudioClip clip)
    {
        int n = 0;
        foreach (float s in clip.Samples)
        {
            n += Math.Abs(s) >= 1f ? 1 : 0;
        }

        return n;
    }

    /// <summary>
    /// Loudness in dB: the loudest <see cref="LoudnessWindow"/> of the clip at <paramref name="volume"/>, as RMS
    /// after a weighting for what a phone or laptop speaker gives and the ear favours (the lows under 100 Hz taken
    /// away, the presence above 1.5 kHz lifted by 4 dB).
    /// </summary>
    public static float Loudness(AudioClip clip, float volume = 1f)
    {
        var weighted = Weighted(clip);
        return Db(LoudestWindowRms(weighted, (int)(LoudnessWindow * clip.SampleRate)) * volume);
    }

    /// <summary>
    /// Seconds from the start until the clip's 10 ms loudness falls for good more than <see cref="AudibleRangeDb"/>
    /// under its loudest 10 ms (weighted like <see cref="Loudness"/>).
    /// </summary>
    public static float AudibleSeconds(AudioClip clip)
    {
        var weighted = Weighted(clip);
        int window = Math.Max(1, clip.SampleRate / 100);
        int windows = weighted.Length / window;
        var rms = new float[windows];
        float loudest = 0f;
        for (int w = 0; w < windows; w++)
        {
            rms[w] = Rms(weighted.AsSpan(w * window, window));
            loudest = Math.Max(loudest, rms[w]);
        }

        float floor = loudest * MathF.Pow(10f, -AudibleRangeDb / 20f);
        for (int w = windows - 1; w >= 0; w--)
        {
            if (rms[w] >= floor)
            {
                return (float)((w + 1) * window) / clip.SampleRate;
            }
        }

        return 0f;
    }

    /// <summary>The share (0…1) of the clip's energy below <paramref name="hz"/> (a steep split, 24 dB an octave).</summary>
    public static float EnergyBelow(AudioClip clip, float hz)
    {
        var low = Biquad.LowPass(hz, clip.SampleRate);
        var low2 = Biquad.LowPass(hz, clip.SampleRate);
        double below = 0, all = 0;
        foreach (float s in clip.Samples)
        {
            float l = low2.Process(low.Process(s));
            below += l * l;
            all += s * s;
        }

        return all <= 0 ? 0f : (float)Math.Min(1.0, below / all);
    }

    /// <summary>Seconds from the start to the middle of the clip's loudest <see cref="LoudnessWindow"/>.</summary>
    public static float LoudestAt(AudioClip clip)
    {
        var weighted = Weighted(clip);
        int window = (int)(LoudnessWindow * clip.SampleRate);
        LoudestWindowRms(weighted, window, out int at);
        return (at + (Math.Min(window, weighted.Length) / 2f)) / clip.SampleRate;
    }

    /// <summary>Loudness (as <see cref="Loudness"/>) of the part of the clip between two times.</summary>
    public static float LoudnessBetween(AudioClip clip, float fromSeconds, float toSeconds)
    {
        var weighted = Weighted(clip);
        int from = Math.Clamp((int)(fromSeconds * clip.SampleRate), 0, weighted.Length);
        int to = Math.Clamp((int)(toSeconds * clip.SampleRate), from, weighted.Length);
        return Db(LoudestWindowRms(weighted.AsSpan(from, to - from), (int)(LoudnessWindow * clip.SampleRate)));
    }

    private static float[] Weighted(AudioClip clip)
    {
        var lowCut = Biquad.HighPass(100f, clip.SampleRate);
        var presence = Biquad.HighShelf(1500f, 4f, clip.SampleRate);
        var src = clip.Samples;
        var weighted = new float[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            weighted[i] = presence.Process(lowCut.Process(src[i]));
        }

        return weighted;
    }

    private static float LoudestWindowRms(ReadOnlySpan<float> samples, int window) => LoudestWindowRms(samples, window, out _);

    /// <summary>The largest RMS over any stretch of <paramref name="window"/> samples (the whole clip if shorter), in 5 ms hops.</summary>
    private static float LoudestWindowRms(ReadOnlySpan<float> samples, int window, out int at)
    {
        at = 0;
        if (samples.Length <= window)
        {
            return Rms(samples) * MathF.Sqrt((float)samples.Length / Math.Max(1, window));
        }

        int hop = Math.Max(1, window / 20);
        float best = 0f;
        for (int start = 0; start + window <= samples.Length; start += hop)
        {
            float rms = Rms(samples.Slice(start, window));
            if (rms > best)
            {
                best = rms;
                at = start;
            }
        }

        return best;
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }
}
