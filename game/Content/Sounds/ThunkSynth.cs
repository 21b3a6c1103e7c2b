using Engine.Audio;

namespace Kestrel.Content.Sounds;

/// <summary>
/// An arrow biting into wood: the bright tock of the tip going in, the board's modes ringing on for a tenth of a
/// second, and the shaft left quivering in it, a buzz that dies away over a third of a second.
/// </summary>
public static class ThunkSynth
{
    /// <summary>The board's modes: frequency, bandwidth (narrower rings longer) and level.</summary>
    private static readonly (float Hz, float Width, float Level)[] Modes =
    {
        (250f, 9f, 0.8f), (470f, 14f, 1f), (830f, 22f, 0.7f), (1380f, 40f, 0.5f), (2650f, 110f, 0.35f),
    };

    public static AudioClip Make(string name)
    {
        const int rate = ClipShaping.EffectsRate;
        var samples = new float[(int)(0.5f * rate)];
        var modes = new Resonator[Modes.Length];
        for (int m = 0; m < Modes.Length; m++)
        {
            modes[m] = new Resonator(Modes[m].Hz, Modes[m].Width, rate);
        }

        var tick = new OnePole(1200f, rate);
        var buzzBand = new Resonator(520f, 400f, rate);
        var buzzLowCut = Biquad.HighPass(240f, rate);
        var noise = new NoiseSource(0x7A0Cu);
        double quiverPhase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float n = noise.Next();
            float knock = n * ClipShaping.Decay(t, 0.003f);
            float wood = 0f;
            for (int m = 0; m < modes.Length; m++)
            {
                wood += modes[m].Process(knock) * Modes[m].Level;
            }

            // The tip's tock: the highs of the knock itself, over in a few milliseconds.
            float tock = tick.HighPass(knock) * 0.35f;

            // The shaft quivers at ~80 Hz; its harmonics, not the fundamental, carry it on a small speaker.
            quiverPhase += (82f - (6f * t)) / rate;
            float saw = (2f * (float)(quiverPhase - Math.Floor(quiverPhase))) - 1f;
            float wobble = 0.6f + (0.4f * SineTable.Sin(11.0 * t));
            float quiver = buzzBand.Process(buzzLowCut.Process(saw)) * wobble * ClipShaping.Decay(t - 0.01f, 0.11f) * (t > 0.01f ? Math.Min(1f, (t - 0.01f) / 0.01f) : 0f);
            samples[i] = (wood * 22f) + tock + (quiver * 0.9f);
        }

        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = ClipShaping.Soften(samples[i] / 1.4f, 0.5f);
        }

        return ClipShaping.FinishAtLoudness(name, samples, rate, GameClips.EffectLoudnessDb, GameClips.EffectPeak, 0.08f);
    }
}
