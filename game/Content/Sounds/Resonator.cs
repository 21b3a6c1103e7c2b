namespace Kestrel.Content.Sounds;

/// <summary>
/// A two-pole band-pass: rings at one frequency for a time set by its bandwidth. Struck wood, a body and a
/// throat are a few of these fed with a burst of noise or a buzz.
/// </summary>
public struct Resonator
{
    private float _b0;
    private float _a1;
    private float _a2;
    private float _y1;
    private float _y2;

    public Resonator(float frequencyHz, float bandwidthHz, int sampleRate) => Tune(frequencyHz, bandwidthHz, sampleRate);

    /// <summary>Retunes without losing the ringing (for sweeps).</summary>
    public void Tune(float frequencyHz, float bandwidthHz, int sampleRate)
    {
        float r = MathF.Exp(-MathF.PI * Math.Max(1f, bandwidthHz) / sampleRate);
        float w = 2f * MathF.PI * Math.Clamp(frequencyHz, 1f, sampleRate * 0.45f) / sampleRate;
        _a1 = 2f * r * MathF.Cos(w);
        _a2 = -r * r;

        // Unity gain at the centre, so resonators of different widths mix at comparable levels.
        _b0 = (1f - (r * r)) * 0.5f;
    }

    public float Process(float x)
    {
        float y = (_b0 * x) + (_a1 * _y1) + (_a2 * _y2);
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
