namespace Kestrel.Content.Sounds;

/// <summary>A one-pole low-pass: the cheapest way to darken noise or round off an edge.</summary>
public struct OnePole
{
    private float _a;
    private float _y;

    public OnePole(float cutoffHz, int sampleRate) => _a = Coefficient(cutoffHz, sampleRate);

    public void SetCutoff(float cutoffHz, int sampleRate) => _a = Coefficient(cutoffHz, sampleRate);

    public float LowPass(float x)
    {
        _y += _a * (x - _y);
        return _y;
    }

    /// <summary>What the low-pass takes away: the high part of the signal.</summary>
    public float HighPass(float x) => x - LowPass(x);

    private static float Coefficient(float cutoffHz, int sampleRate) =>
        1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, sampleRate * 0.45f) / sampleRate);
}
