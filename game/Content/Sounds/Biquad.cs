namespace Kestrel.Content.Sounds;

/// <summary>
/// A second-order filter (the usual cookbook shapes): steeper than <see cref="OnePole"/>, for splitting a clip into
/// bands when it is measured and for shaping where one pole is too gentle.
/// </summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad LowPass(float hz, int sampleRate, float q = 0.7071f) => Make(hz, sampleRate, q, high: false);

    public static Biquad HighPass(float hz, int sampleRate, float q = 0.7071f) => Make(hz, sampleRate, q, high: true);

    /// <summary>Lifts (or, with a negative gain, lowers) everything above <paramref name="hz"/> by <paramref name="gainDb"/>.</summary>
    public static Biquad HighShelf(float hz, float gainDb, int sampleRate)
    {
        float a = MathF.Pow(10f, gainDb / 40f);
        float w = 2f * MathF.PI * hz / sampleRate;
        float cos = MathF.Cos(w);
        float alpha = MathF.Sin(w) / 2f * MathF.Sqrt(2f);
        float sq = 2f * MathF.Sqrt(a) * alpha;
        float a0 = (a + 1f) - ((a - 1f) * cos) + sq;
        return new Biquad
        {
            _b0 = a * ((a + 1f) + ((a - 1f) * cos) + sq) / a0,
            _b1 = -2f * a * ((a - 1f) + ((a + 1f) * cos)) / a0,
            _b2 = a * ((a + 1f) + ((a - 1f) * cos) - sq) / a0,
            _a1 = 2f * ((a - 1f) - ((a + 1f) * cos)) / a0,
            _a2 = ((a + 1f) - ((a - 1f) * cos) - sq) / a0,
        };
    }

    public float Process(float x)
    {
        float y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    private static Biquad Make(float hz, int sampleRate, float q, bool high)
    {
        float w = 2f * MathF.PI * Math.Clamp(hz, 1f, sampleRate * 0.45f) / sampleRate;
        float cos = MathF.Cos(w);
        float alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        float edge = high ? (1f + cos) / 2f : (1f - cos) / 2f;
        return new Biquad
        {
            _b0 = edge / a0,
            _b1 = (high ? -2f * edge : 2f * edge) / a0,
            _b2 = edge / a0,
            _a1 = -2f * cos / a0,
            _a2 = (1f - alpha) / a0,
        };
    }
}
