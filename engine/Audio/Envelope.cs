namespace Engine.Audio;

/// <summary>
/// Loudness over a note: rises over <see cref="Attack"/> seconds, falls over <see cref="Decay"/> to
/// <see cref="Sustain"/> (0–1), and fades out over the last <see cref="Release"/> seconds.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free plain note.</summary>
    public static Envelope Default => new(0.005f, 0f, 1f, 0.02f);

    /// <summary>Struck, then dying away (plucks, hits, pickups).</summary>
    public static Envelope Pluck => new(0.002f, 0.15f, 0.2f, 0.1f);

    public float Gain(float t, float length)
    {
        if (t < 0f || t > length)
        {
            return 0f;
        }

        float g;
        if (Attack > 0f && t < Attack)
        {
            g = t / Attack;
        }
        else if (Decay > 0f && t < Attack + Decay)
        {
            g = 1f - ((1f - Sustain) * ((t - Attack) / Decay));
        }
        else
        {
            g = Sustain;
        }

        float untilEnd = length - t;
        if (Release > 0f && untilEnd < Release)
        {
            g *= untilEnd / Release;
        }

        return g;
    }
}
