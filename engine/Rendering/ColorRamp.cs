/*
 * Stores a colour gradient in two parallel fixed arrays and samples it by a linear search. The
 * SetKeys overloads overwrite the arrays in place and set KeyCount, which bounds what Evaluate
 * reads. Evaluate relies on at least one key and on times that never decrease.
 */
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A colour that changes along 0–1 (the length of a line, the life of a particle): up to eight keys,
/// linear between them, held beyond the first and last.
/// </summary>
public sealed class ColorRamp
{
    public const int MaxKeys = 8;

    private readonly float[] _times = new float[MaxKeys];
    private readonly Color[] _colors = new Color[MaxKeys];

    public ColorRamp(Color start, Color end)
    {
        SetKeys(start, end);
    }

    public ColorRamp(Color constant)
        : this(constant, constant)
    {
    }

    /// <summary>
    /// Slots from this index on may hold keys of an earlier, longer ramp and are not read.
    /// </summary>
    public int KeyCount { get; private set; }

    public static ColorRamp FromKeys(params (float Time, Color Color)[] keys)
    {
        var ramp = new ColorRamp(Color.White);
        ramp.SetKeys(keys);
        return ramp;
    }

    public void SetKeys(Color start, Color end)
    {
        _times[0] = 0f;
        _colors[0] = start;
        _times[1] = 1f;
        _colors[1] = end;
        KeyCount = 2;
    }

    /// <summary>Keys in increasing time (0–1); at most <see cref="MaxKeys"/>.</summary>
    public void SetKeys(ReadOnlySpan<(float Time, Color Color)> keys)
    {
        if (keys.Length is 0 or > MaxKeys)
        {
            throw new ArgumentException($"Give between 1 and {MaxKeys} keys.", nameof(keys));
        }

        for (int i = 0; i < keys.Length; i++)
        {
            // Equal times pass and make a hard step: with keys at 0, 0.5, 0.5 and 1, t = 0.5 gives
            // the second key's colour, and a t just above blends from the third.
            if (i > 0 && keys[i].Time < keys[i - 1].Time)
            {
                throw new ArgumentException("Keys must be in increasing time.", nameof(keys));
            }

            _times[i] = keys[i].Time;
            _colors[i] = keys[i].Color;
        }

        KeyCount = keys.Length;
    }

    public Color Evaluate(float t)
    {
        if (t <= _times[0] || KeyCount == 1)
        {
            return _colors[0];
        }

        for (int i = 1; i < KeyCount; i++)
        {
            if (t <= _times[i])
            {
                // For keys at 0.2 and 0.6, t = 0.3 gives 0.1 / 0.4, a quarter of the way.
                float span = _times[i] - _times[i - 1];
                return Color.Lerp(_colors[i - 1], _colors[i], span <= 0f ? 1f : (t - _times[i - 1]) / span);
            }
        }

        return _colors[KeyCount - 1];
    }
}
