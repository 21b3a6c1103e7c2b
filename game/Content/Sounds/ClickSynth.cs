using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>A soft click for buttons: a short rounded blip with a touch of body, never sharp enough to tire.</summary>
public static class ClickSynth
{
    public static AudioClip Make(string name)
    {
        const int rate = ClipShaping.EffectsRate;
        var samples = new float[(int)(0.07f * rate)];
        var body = new Resonator(620f, 180f, rate);
        var dull = new OnePole(3500f, rate);
        var noise = new NoiseSource(0xC11Cu);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float blip = SineTable.Sin(1650.0 * t) * ClipShaping.Decay(t, 0.006f);
            float tap = body.Process(noise.Next() * ClipShaping.Decay(t, 0.002f)) * 6f;
            samples[i] = dull.LowPass(blip + tap);
        }

        return ClipShaping.Finish(name, samples, rate, 0.7f, 0.02f);
    }
}
