using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>
/// An explosion: a sharp crack, the blast's body (a roar of noise in the low mids, where any speaker can play it,
/// darkening as it goes), a short sub-bass punch under it, and a rumble that rolls away over a second and a half.
/// </summary>
public static class BoomSynth
{
    public static AudioClip Make(string name)
    {
        const int rate = ClipShaping.EffectsRate;
        var samples = new float[(int)(1.9f * rate)];
        var body = new OnePole(1600f, rate);
        var body2 = new OnePole(900f, rate);
        var bodyLowCut = Biquad.HighPass(90f, rate);
        var chestLow = new Resonator(110f, 50f, rate);
        var chestMid = new Resonator(240f, 90f, rate);
        var rumble = new OnePole(420f, rate);
        var rumbleLowCut = Biquad.HighPass(65f, rate);
        var crackTone = new OnePole(6000f, rate);
        var noise = new NoiseSource(0xB00Au);
        double subPhase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float n = noise.Next();
            float crack = crackTone.LowPass(n) * ClipShaping.Decay(t, 0.01f) * 0.9f;

            // The body darkens as it goes, as distance takes the highs first.
            body.SetCutoff(350f + (2200f * ClipShaping.Decay(t, 0.2f)), rate);
            float roar = bodyLowCut.Process(body2.LowPass(body.LowPass(n))) * 4f;
            float chest = (chestLow.Process(n) * 5f) + (chestMid.Process(n) * 4f);
            float blast = (roar + chest) * Swell(t, 0.01f, 0.32f);

            float roll = rumbleLowCut.Process(rumble.LowPass(n)) * 3.2f * Swell(t, 0.08f, 0.7f);

            subPhase += (48f + (50f * ClipShaping.Decay(t, 0.06f))) / rate;
            float sub = SineTable.Sin(subPhase) * ClipShaping.Decay(t, 0.18f) * 0.35f;
            samples[i] = ClipShaping.Soften(crack + blast + roll + sub, 0.55f);
        }

        return ClipShaping.FinishAtLoudness(name, samples, rate, GameClips.EffectLoudnessDb + 1f, GameClips.EffectPeak, 0.3f);
    }

    /// <summary>Rises over <paramref name="rise"/> seconds, then falls with time constant <paramref name="fall"/>.</summary>
    private static float Swell(float t, float rise, float fall) => Math.Min(1f, t / rise) * ClipShaping.Decay(t, fall);
}
