namespace Kestrel.Content.Sounds;

/// <summary>
/// "Not yet": two short low blips falling a fourth, soft and dull, for a press the game turns down (an upgrade
/// the money does not cover). Unlike the click it says no, without the sharpness of an error buzzer.
/// </summary>
public static class RefusedSynth
{
    public static Engine.Audio.AudioClip Make(string name)
    {
        const int rate = ClipShaping.EffectsRate;
        const float blip = 0.075f;
        const float gap = 0.03f;
        var samples = new float[(int)(((2f * blip) + gap) * rate)];
        var dull = new OnePole(1400f, rate);
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / rate;
            float second = t - blip - gap;
            float s = t < blip
                ? Tone(294.0, t, blip)
                : second >= 0f ? Tone(220.0, second, blip) : 0f;
            samples[i] = dull.LowPass(s);
        }

        return ClipShaping.Finish(name, samples, rate, 0.6f, 0.02f);
    }

    // A rounded tone with a little second harmonic for body, swelling in and dying out over its length.
    private static float Tone(double hz, float t, float length)
    {
        float envelope = MathF.Sin(MathF.PI * Math.Clamp(t / length, 0f, 1f));
        return (SineTable.Sin(hz * t) + (0.3f * SineTable.Sin(2.0 * hz * t))) * envelope;
    }
}
