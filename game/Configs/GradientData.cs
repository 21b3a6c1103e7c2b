using Engine.Mathematics;

namespace Kestrel.Configs;

/// <summary>
/// A colour gradient as configuration holds it: keys in rising position order, colour and alpha blended
/// linearly between neighbours, the end colours held outside the key range. Evaluating allocates nothing.
/// </summary>
public sealed class GradientData
{
    private readonly GradientKey[] _keys;

    public GradientData(IReadOnlyList<GradientKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.ToArray();
    }

    public IReadOnlyList<GradientKey> Keys => _keys;

    /// <summary>The colour at the end (t = 1).</summary>
    public Color EndColor => Evaluate(1f);

    public Color Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return Color.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (int i = 1; i < keys.Length; i++)
        {
            if (t < keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                return Color.Lerp(a.Color, b.Color, (t - a.Time) / (b.Time - a.Time));
            }
        }

        return keys[^1].Color;
    }

    /// <summary>At least one key, positions finite within 0..1 and strictly rising.</summary>
    public bool IsWellFormed(out string reason)
    {
        if (_keys.Length == 0)
        {
            reason = "the gradient has no keys";
            return false;
        }

        for (int i = 0; i < _keys.Length; i++)
        {
            float time = _keys[i].Time;
            if (!float.IsFinite(time) || time < 0f || time > 1f)
            {
                reason = $"key {i} is at {time}; positions lie within 0..1";
                return false;
            }

            if (i > 0 && time <= _keys[i - 1].Time)
            {
                reason = $"key {i} (at {time}) does not come after key {i - 1}; positions must rise";
                return false;
            }
        }

        reason = string.Empty;
        return true;
    }
}
