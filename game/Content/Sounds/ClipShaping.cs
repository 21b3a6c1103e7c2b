using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>The last steps every synthesised clip shares: a level it is made to, and ends that do not click.</summary>
public static class ClipShaping
{
    public const int EffectsRate = AudioClip.DefaultSampleRate;

    /// <summary>Scales <paramref name="samples"/> so its loudest sample is <paramref name="peak"/>.</summary>
    /// <remarks>Clips are made to a known peak, so that the configured volumes alone set how loud they play.</remarks>
    public static void Normalize(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        float k = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
    }

    /// <summary>Fades in over the first and out over the last seconds given (a hard edge is heard as a click).</summary>
    public static void Edges(Span<float> samples, int sampleRate, float fadeIn, float fadeOut)
    {
        int inN = Math.Min(samples.Length, (int)(fadeIn * sampleRate));
        for (int i = 0; i < inN; i++)
        {
            samples[i] *= (float)i / inN;
        }

        int outN = Math.Min(samples.Length, (int)(fadeOut * sampleRate));
        for (int i = 0; i < outN; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / outN;
        }
    }

    /// <summary>An exponential decay: 1 at <paramref name="t"/> = 0, 1/e after <paramref name="tau"/> seconds.</summary>
    public static float Decay(float t, float tau) => t < 0f ? 0f : MathF.Exp(-t / tau);

    /// <summary>
    /// Made as loud as <paramref name="loudnessDb"/> (see <see cref="ClipMeasure.Loudness"/>) unless that would take
    /// its peak over <paramref name="maxPeak"/>, its edges faded. Sounds of play are made to one loudness so that they
    /// are heard alike whatever their shape; the configured volumes then set them apart on purpose.
    /// </summary>
    public static AudioClip FinishAtLoudness(string name, float[] samples, int sampleRate, float loudnessDb, float maxPeak, float fadeOut = 0.01f, float fadeIn = 0.0005f)
    {
        Edges(samples, sampleRate, fadeIn, fadeOut);
        Normalize(samples, maxPeak);
        float loudness = ClipMeasure.Loudness(new AudioClip(name, samples, sampleRate));
        float k = Math.Min(1f, MathF.Pow(10f, (loudnessDb - loudness) / 20f));
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }

        return new AudioClip(name, samples, sampleRate);
    }

    /// <summary>
    /// A gentle saturation that rounds off the highest peaks (above <paramref name="knee"/> of full scale) and leaves
    /// the rest alone: a struck sound's first spike is what limits how loud it can be made.
    /// </summary>
    public static float Soften(float x, float knee)
    {
        float a = Math.Abs(x);
        if (a <= knee)
        {
            return x;
        }

        float over = (a - knee) / (1f - knee);
        return MathF.Sign(x) * (knee + ((1f - knee) * MathF.Tanh(over)));
    }

    /// <summary>Made to <paramref name="peak"/>, its edges faded (a loop passes 0 for both: its ends join each other).</summary>
    public static AudioClip Finish(string name, float[] samples, int sampleRate, float peak, float fadeOut = 0.01f, float fadeIn = 0.0005f)
    {
        Normalize(samples, peak);
        Edges(samples, sampleRate, fadeIn, fadeOut);
        return new AudioClip(name, samples, sampleRate);
    }
}
