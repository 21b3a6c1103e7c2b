using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>
/// The bow being drawn: the wooden limbs creak (stick-slip grains, closer together as the tension grows, each
/// ringing in the wood's resonances) over the faint stretch of the string. It lasts as long as a full draw and a
/// little past it; the release stops it.
/// </summary>
public static class BowCreakSynth
{
    /// <summary>A full draw takes about a second; the creak settles into a quiet strain after that.</summary>
    public const float Seconds = 1.5f;

    public static AudioClip Make(string name)
    {
        const int rate = ClipShaping.EffectsRate;
        var samples = new float[(int)(Seconds * rate)];
        var noise = new NoiseSource(0xB0C4u);
        var woodLow = new Resonator(310f, 60f, rate);
        var woodHigh = new Resonator(880f, 140f, rate);
        var stretch = new Resonator(2400f, 1200f, rate);
        float untilGrain = 0f;
        float grain = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float tension = Math.Min(1f, t / 1.0f);

            // Grains come every 9 ms at first, every 3 ms at full draw, each at a slightly different strength.
            untilGrain -= 1f / rate;
            float impulse = 0f;
            if (untilGrain <= 0f)
            {
                untilGrain = (0.009f - (0.006f * tension)) * (0.7f + (0.6f * noise.Next01()));
                grain = 0.4f + (0.6f * noise.Next01());
                impulse = grain;
            }

            float creak = (woodLow.Process(impulse) * 1.2f) + (woodHigh.Process(impulse) * 0.7f);
            float hiss = stretch.Process(noise.Next()) * 0.05f * tension;
            samples[i] = ((creak * 6f) + hiss) * Loudness(t);
        }

        return ClipShaping.Finish(name, samples, rate, 0.6f, 0.15f);
    }

    /// <summary>Swells with the draw, peaks at full draw, then eases to a held strain.</summary>
    private static float Loudness(float t) => t < 1f ? 0.35f + (0.65f * t) : 1f - (0.5f * Math.Min(1f, (t - 1f) / 0.3f));
}
