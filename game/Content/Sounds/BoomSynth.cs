using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>
/// An explosion: a sharp crack, a falling sub-bass punch, and a long rumble of darkened noise that rolls
/// away over a second and a half.
/// </summary>
public static class BoomSynth
{
    public static AudioClip Make(string name)
    {
        const int rate = ClipShaping.EffectsRate;
        var samples = new float[(int)(1.9f * rate)];
        var rumble = new OnePole(900f, rate);
        var rumble2 = new OnePole(400f, rate);
        var crackTone = new OnePole(6000f, rate);
        var noise = new NoiseSource(0xB00Au);
        double subPhase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float n = noise.Next();
            float crack = crackTone.LowPass(n) * ClipShaping.Decay(t, 0.012f) * 1.2f;

            // The rumble darkens as it goes, as distance takes the highs first.
            rumble.SetCutoff(200f + (1400f * ClipShaping.Decay(t, 0.25f)), rate);
            float roll = rumble2.LowPass(rumble.LowPass(n)) * 5f * Swell(t);

            subPhase += (32f + (60f * ClipShaping.Decay(t, 0.08f))) / rate;
            float sub = SineTable.Sin(subPhase) * ClipShaping.Decay(t, 0.35f) * 0.9f;
            samples[i] = crack + roll + sub;
        }

        return ClipShaping.Finish(name, samples, rate, 0.88f, 0.3f);
    }

    /// <summary>Rises over 15 ms, then falls slowly: the body of the blast.</summary>
    private static float Swell(float t) => Math.Min(1f, t / 0.015f) * ClipShaping.Decay(t, 0.45f);
}
