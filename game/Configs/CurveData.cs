namespace Kestrel.Configs;

/// <summary>
/// A curve as configuration holds it: keys in rising time order, cubic Hermite interpolation between
/// neighbouring keys using their tangents (the out-tangent of the left key, the in-tangent of the right
/// one), and the end values held outside the key range. Evaluating allocates nothing.
/// </summary>
public sealed class CurveData
{
    private readonly CurveKey[] _keys;

    public CurveData(IReadOnlyList<CurveKey> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = keys.ToArray();
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    /// <summary>A straight line from (0, 0) to (1, 1): the fallback where a curve is missing.</summary>
    public static CurveData Linear { get; } = new(new[] { new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f) });

    public float Evaluate(float t)
    {
        var keys = _keys;
        if (keys.Length == 0)
        {
            return 0f;
        }

        if (t <= keys[0].Time || keys.Length == 1)
        {
            return keys[0].Value;
        }

        int last = keys.Length - 1;
        if (t >= keys[last].Time)
        {
            return keys[last].Value;
        }

        // The first key after t: binary search, keys are strictly rising.
        int lo = 1;
        int hi = last;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time > t)
            {
                hi = mid;
            }
            else
            {
                lo = mid + 1;
            }
        }

        var a = keys[lo - 1];
        var b = keys[lo];
        float span = b.Time - a.Time;
        float s = (t - a.Time) / span;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = (2f * s3) - (3f * s2) + 1f;
        float h10 = s3 - (2f * s2) + s;
        float h01 = (-2f * s3) + (3f * s2);
        float h11 = s3 - s2;
        return (h00 * a.Value) + (h10 * span * a.OutTangent) + (h01 * b.Value) + (h11 * span * b.InTangent);
    }

    /// <summary>At least one key, every number finite, times strictly rising.</summary>
    public bool IsWellFormed(out string reason)
    {
        if (_keys.Length == 0)
        {
            reason = "the curve has no keys";
            return false;
        }

        for (int i = 0; i < _keys.Length; i++)
        {
            var k = _keys[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent))
            {
                reason = $"key {i} holds a number that is not finite";
                return false;
            }

            if (i > 0 && k.Time <= _keys[i - 1].Time)
            {
                reason = $"key {i} (time {k.Time}) does not come after key {i - 1} (time {_keys[i - 1].Time}); key times must rise";
                return false;
            }
        }

        reason = string.Empty;
        return true;
    }
}
