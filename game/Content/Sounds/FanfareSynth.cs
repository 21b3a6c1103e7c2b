using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>
/// The bonus run's finish: a quick rising arpeggio of bright plucked notes that lands on a held major chord, with a
/// shimmer of high noise over it, a second and a quarter long.
/// </summary>
public static class FanfareSynth
{
    /// <summary>When each note starts and its pitch: C, E, G up to the high C, then the chord under it.</summary>
    private static readonly (float At, float Hz, float Level)[] Notes =
    {
        (0f, 523f, 0.7f), (0.09f, 659f, 0.7f), (0.18f, 784f, 0.7f), (0.27f, 1047f, 0.9f),
        (0.27f, 523f, 0.5f), (0.27f, 659f, 0.45f), (0.27f, 784f, 0.45f),
    };

    public static AudioClip Make(string name)
    {
        const int rate = ClipShaping.EffectsRate;
        var samples = new float[(int)(1.25f * rate)];
        var shimmerBand = new Resonator(6500f, 3000f, rate);
        var noise = new NoiseSource(0xFA4Fu);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float s = 0f;
            foreach (var (at, hz, level) in Notes)
            {
                float u = t - at;
                if (u < 0f)
                {
                    continue;
                }

                // A bright pluck: the fundamental and two harmonics, the upper ones fading first.
                float held = at > 0.2f ? 0.35f : 0.1f;
                float strike = Math.Min(1f, u / 0.003f);
                s += level * strike * ((SineTable.Sin(hz * u) * ClipShaping.Decay(u, held))
                    + (SineTable.Sin(hz * 2f * u) * ClipShaping.Decay(u, held * 0.5f) * 0.45f)
                    + (SineTable.Sin(hz * 3f * u) * ClipShaping.Decay(u, held * 0.25f) * 0.25f));
            }

            float shimmer = shimmerBand.Process(noise.Next()) * ClipShaping.Decay(t - 0.27f, 0.3f) * (t > 0.27f ? 0.5f : 0f);
            samples[i] = s + shimmer;
        }

        return ClipShaping.FinishAtLoudness(name, samples, rate, GameClips.EffectLoudnessDb, GameClips.EffectPeak, 0.25f, 0.001f);
    }
}
