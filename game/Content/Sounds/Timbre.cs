namespace Kestrel.Content.Sounds;

/// <summary>
/// How one instrument of the music sounds: up to three partials (relative frequency and level) and an envelope
/// of attack, a decay towards a sustain level, and a release after the note's length.
/// </summary>
public readonly record struct Timbre(
    float Partial2,
    float Partial3,
    float Detune,
    float Attack,
    float DecayTau,
    float Sustain,
    float Release,
    float Vibrato)
{
    /// <summary>Slow, wide chords under everything: a slightly detuned second voice gives them movement.</summary>
    public static readonly Timbre Pad = new(0.22f, 0f, 1.004f, 0.9f, 2.5f, 0.75f, 1.4f, 0f);

    /// <summary>Plucked notes of the broken chords: struck, then dying away.</summary>
    public static readonly Timbre Pluck = new(0.3f, 0.08f, 0f, 0.004f, 0.35f, 0f, 0.3f, 0f);

    /// <summary>A soft flute-like lead with a late, light vibrato.</summary>
    public static readonly Timbre Lead = new(0.12f, 0.05f, 0f, 0.04f, 0.5f, 0.7f, 0.35f, 0.003f);

    /// <summary>A round low bass.</summary>
    public static readonly Timbre Bass = new(0.2f, 0f, 0f, 0.01f, 0.9f, 0.25f, 0.4f, 0f);

    /// <summary>Seconds a note goes on after its length.</summary>
    public float Tail => Release + 0.05f;

    public float Envelope(float t, float length)
    {
        float g = t < Attack ? t / Attack : Sustain + ((1f - Sustain) * MathF.Exp(-(t - Attack) / DecayTau));
        if (t > length)
        {
            g *= Math.Max(0f, 1f - ((t - length) / Release));
        }

        return g;
    }
}
