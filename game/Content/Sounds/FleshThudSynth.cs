using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>
/// An arrow striking a body: a dull low thud whose pitch falls as it dies, muffled noise of the impact, and
/// a short grunt (a buzz through two throat resonances) just after.
/// </summary>
public static class FleshThudSynth
{
    public static AudioClip Make(string name)
    {
        const int rate = ClipShaping.EffectsRate;
        var samples = new float[(int)(0.55f * rate)];
        var muffle = new OnePole(700f, rate);
        var throat1 = new Resonator(520f, 120f, rate);
        var throat2 = new Resonator(1250f, 200f, rate);
        var noise = new NoiseSource(0xF1E5u);
        double thudPhase = 0;
        double gruntPhase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float thudHz = 45f + (85f * ClipShaping.Decay(t, 0.04f));
            thudPhase += thudHz / rate;
            float thud = SineTable.Sin(thudPhase) * ClipShaping.Decay(t, 0.09f);
            float hit = muffle.LowPass(noise.Next()) * ClipShaping.Decay(t, 0.025f) * 2.5f;

            // The grunt: a falling buzz from 60 ms for a quarter of a second, soft at both ends.
            float g = t - 0.06f;
            float grunt = 0f;
            if (g > 0f && g < 0.26f)
            {
                gruntPhase += (125f - (40f * g / 0.26f)) / rate;
                float saw = (2f * (float)(gruntPhase - Math.Floor(gruntPhase))) - 1f;
                float shape = MathF.Sin(MathF.PI * g / 0.26f);
                grunt = ((throat1.Process(saw) * 2f) + throat2.Process(saw)) * shape * shape * 0.9f;
            }

            samples[i] = thud + hit + grunt;
        }

        return ClipShaping.Finish(name, samples, rate, 0.85f, 0.05f);
    }
}
