using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>A coin picked up: two bright bell-like notes a fourth apart, the second on the heels of the first.</summary>
public static class CoinSynth
{
    private static readonly (float At, float Hz)[] Notes = { (0f, 1319f), (0.065f, 1760f) };

    public static AudioClip Make(string name)
    {
        const int rate = ClipShaping.EffectsRate;
        var samples = new float[(int)(0.42f * rate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float s = 0f;
            foreach (var (at, hz) in Notes)
            {
                float u = t - at;
                if (u < 0f)
                {
                    continue;
                }

                // A bell: the fundamental, a slightly sharp octave and a high partial that dies first.
                float strike = Math.Min(1f, u / 0.002f);
                s += strike * ((SineTable.Sin(hz * u) * ClipShaping.Decay(u, 0.12f))
                    + (SineTable.Sin(hz * 2.01f * u) * ClipShaping.Decay(u, 0.06f) * 0.4f)
                    + (SineTable.Sin(hz * 3.2f * u) * ClipShaping.Decay(u, 0.02f) * 0.2f));
            }

            samples[i] = s;
        }

        return ClipShaping.FinishAtLoudness(name, samples, rate, GameClips.EffectLoudnessDb, GameClips.EffectPeak, 0.05f, 0.001f);
    }
}
