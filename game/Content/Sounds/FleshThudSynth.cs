using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>
/// An arrow striking a body: the smack of the impact (a punch of muffled noise through the body's low resonances
/// and a thump whose pitch falls as it dies), and, right on its heels and under it, a short grunt (a buzz through
/// two throat resonances).
/// </summary>
public static class FleshThudSynth
{
    private const float GruntStart = 0.035f;
    private const float GruntLength = 0.2f;

    public static AudioClip Make(string name)
    {
        const int rate = ClipShaping.EffectsRate;
        var samples = new float[(int)(0.45f * rate)];
        var muffle = new OnePole(1800f, rate);
        var chest = new Resonator(190f, 60f, rate);
        var flesh = new Resonator(420f, 120f, rate);
        var throat1 = new Resonator(560f, 120f, rate);
        var throat2 = new Resonator(1300f, 200f, rate);
        var noise = new NoiseSource(0xF1E5u);
        double thudPhase = 0;
        double gruntPhase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float thudHz = 70f + (110f * ClipShaping.Decay(t, 0.03f));
            thudPhase += thudHz / rate;
            float thud = SineTable.Sin(thudPhase) * ClipShaping.Decay(t, 0.07f) * 0.5f;
            float burst = muffle.LowPass(noise.Next()) * ClipShaping.Decay(t, 0.018f);
            float smack = (chest.Process(burst) * 9f) + (flesh.Process(burst) * 7f) + (burst * 0.8f);

            // The grunt: a falling buzz from 35 ms for a fifth of a second, soft at both ends.
            float g = t - GruntStart;
            float grunt = 0f;
            if (g > 0f && g < GruntLength)
            {
                gruntPhase += (135f - (45f * g / GruntLength)) / rate;
                float saw = (2f * (float)(gruntPhase - Math.Floor(gruntPhase))) - 1f;
                float shape = MathF.Sin(MathF.PI * g / GruntLength);
                grunt = ((throat1.Process(saw) * 2f) + throat2.Process(saw)) * shape * 0.28f;
            }

            samples[i] = ClipShaping.Soften(thud + smack + grunt, 0.6f);
        }

        return ClipShaping.FinishAtLoudness(name, samples, rate, GameClips.EffectLoudnessDb, GameClips.EffectPeak, 0.05f);
    }
}
