using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>
/// The bonus runner taking a hit: a blunt knock (a falling thump and a muffled slap) and a short breathy "oof"
/// (noise and a low buzz through the throat's resonances), over in a third of a second.
/// </summary>
public static class HurtSynth
{
    public static AudioClip Make(string name)
    {
        const int rate = ClipShaping.EffectsRate;
        var samples = new float[(int)(0.34f * rate)];
        var slapTone = new OnePole(2200f, rate);
        var slapBody = new Resonator(330f, 140f, rate);
        var throat1 = new Resonator(650f, 160f, rate);
        var throat2 = new Resonator(1100f, 220f, rate);
        var noise = new NoiseSource(0x0F0Fu);
        double thumpPhase = 0;
        double voicePhase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float n = noise.Next();
            thumpPhase += (95f + (90f * ClipShaping.Decay(t, 0.025f))) / rate;
            float thump = SineTable.Sin(thumpPhase) * ClipShaping.Decay(t, 0.05f) * 0.4f;
            float slap = slapBody.Process(slapTone.LowPass(n) * ClipShaping.Decay(t, 0.012f)) * 8f;

            // The "oof": from 20 ms for 0.22 s, pitch sagging as the breath goes out.
            float v = t - 0.02f;
            float oof = 0f;
            if (v > 0f && v < 0.22f)
            {
                voicePhase += (150f - (50f * v / 0.22f)) / rate;
                float buzz = (2f * (float)(voicePhase - Math.Floor(voicePhase))) - 1f;
                float shape = MathF.Sin(MathF.PI * v / 0.22f);
                oof = ((throat1.Process((buzz * 0.7f) + (n * 0.3f)) * 2f) + throat2.Process(buzz)) * shape * 0.3f;
            }

            samples[i] = ClipShaping.Soften(thump + slap + oof, 0.6f);
        }

        return ClipShaping.FinishAtLoudness(name, samples, rate, GameClips.EffectLoudnessDb, GameClips.EffectPeak, 0.04f);
    }
}
