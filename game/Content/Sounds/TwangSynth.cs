using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>
/// The shot: the released string (a plucked string model: a burst of noise circulating in a damped delay
/// line), the thump of the limbs, and the whoosh of the arrow leaving, a band of noise that sweeps down.
/// </summary>
/// <remarks>
/// The string's first pass plays the burst it was started with as it stands, so the burst is darkened and shaped
/// like a string pulled aside (a triangle) before it starts: raw white noise there is heard as a bright tick.
/// </remarks>
public static class TwangSynth
{
    private const float StringHz = 98f;

    public static AudioClip Make(string name)
    {
        const int rate = ClipShaping.EffectsRate;
        var samples = new float[(int)(0.8f * rate)];
        var noise = new NoiseSource(0x7A46u);

        // The string: each pass through the line is averaged with its neighbour, which damps the highs first.
        var line = new float[(int)(rate / StringHz)];
        var darken = new OnePole(900f, rate);
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < line.Length; i++)
            {
                float pulled = 1f - Math.Abs((2f * i / line.Length) - 1f);
                line[i] = darken.LowPass(pass == 0 ? (noise.Next() * 0.6f) + (pulled - 0.5f) : line[i]) * 2.2f;
            }
        }

        var air = new Resonator(1800f, 900f, rate);
        var limbs = new OnePole(300f, rate);
        int at = 0;
        float previous = 0f;
        double thumpPhase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float current = line[at];
            line[at] = (current + previous) * 0.4985f;
            previous = current;
            at = (at + 1) % line.Length;
            float twang = current * ClipShaping.Decay(t, 0.18f);

            thumpPhase += (70f + (60f * ClipShaping.Decay(t, 0.02f))) / rate;
            float thump = (SineTable.Sin(thumpPhase) * ClipShaping.Decay(t, 0.05f) * 0.8f) + (limbs.LowPass(noise.Next()) * ClipShaping.Decay(t, 0.01f) * 2f);

            // The whoosh swells in over 60 ms, its band falling from 2.4 kHz to 600 Hz as the arrow goes.
            air.Tune(600f + (1800f * ClipShaping.Decay(t, 0.18f)), 700f, rate);
            float whoosh = air.Process(noise.Next()) * WhooshShape(t) * 3f;
            samples[i] = (twang * 0.9f) + thump + whoosh;
        }

        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = ClipShaping.Soften(samples[i], 0.6f);
        }

        return ClipShaping.FinishAtLoudness(name, samples, rate, GameClips.EffectLoudnessDb, GameClips.EffectPeak, 0.1f, 0.002f);
    }

    private static float WhooshShape(float t)
    {
        const float rise = 0.06f;
        return t < rise ? t / rise : ClipShaping.Decay(t - rise, 0.14f);
    }
}
