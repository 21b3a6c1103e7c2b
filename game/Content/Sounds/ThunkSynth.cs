using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>
/// An arrow biting into wood: a hard knock of noise through the board's few low modes, which ring briefly,
/// and a faint buzz of the shaft quivering afterwards.
/// </summary>
public static class ThunkSynth
{
    public static AudioClip Make(string name)
    {
        const int rate = ClipShaping.EffectsRate;
        var samples = new float[(int)(0.45f * rate)];
        var low = new Resonator(165f, 40f, rate);
        var mid = new Resonator(410f, 70f, rate);
        var high = new Resonator(1030f, 160f, rate);
        var dark = new OnePole(2500f, rate);
        var noise = new NoiseSource(0x7A0Cu);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float knock = noise.Next() * ClipShaping.Decay(t, 0.004f);
            float wood = (low.Process(knock) * 1.4f) + (mid.Process(knock) * 1f) + (high.Process(knock) * 0.5f);

            // The shaft shivers at ~70 Hz, its wobble fading over a quarter of a second.
            float quiver = SineTable.Sin(72.0 * t) * SineTable.Sin(9.0 * t) * ClipShaping.Decay(t - 0.02f, 0.09f) * 0.05f;
            samples[i] = dark.LowPass(wood * 8f) + (t > 0.02f ? quiver : 0f);
        }

        return ClipShaping.Finish(name, samples, rate, 0.8f, 0.08f);
    }
}
