using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>A colour key of a <see cref="Gradient"/> (alpha comes from the alpha keys).</summary>
public readonly record struct GradientColorKey(Color Color, float Time);

public readonly record struct GradientAlphaKey(float Alpha, float Time);

public enum GradientMode
{
    /// <summary>Linear blend between neighbouring keys.</summary>
    Blend,

    /// <summary>Each key's value holds until the next key.</summary>
    Fixed,
}

/// <summary>
/// Colour over 0–1 from colour keys and separate alpha keys; outside the keys the end values hold. No keys
/// give white, fully opaque. The key lists are fixed at construction.
/// </summary>
public sealed class Gradient
{
    private readonly GradientColorKey[] _colors;
    private readonly GradientAlphaKey[] _alphas;
    private readonly float[] _colorTimes;
    private readonly float[] _alphaTimes;

    public Gradient(IEnumerable<GradientColorKey> colorKeys, IEnumerable<GradientAlphaKey> alphaKeys, GradientMode mode = GradientMode.Blend)
    {
        _colors = colorKeys.ToArray();
        _alphas = alphaKeys.ToArray();
        Array.Sort(_colors, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphas, static (a, b) => a.Time.CompareTo(b.Time));
        Mode = mode;
        _colorTimes = Array.ConvertAll(_colors, static k => k.Time);
        _alphaTimes = Array.ConvertAll(_alphas, static k => k.Time);
    }

    /// <summary>A two-key gradient from one colour (and its alpha) to another.</summary>
    public Gradient(Color start, Color end)
        : this(new[] { new GradientColorKey(start, 0f), new GradientColorKey(end, 1f) }, new[] { new GradientAlphaKey(start.A, 0f), new GradientAlphaKey(end.A, 1f) })
    {
    }

    public IReadOnlyList<GradientColorKey> ColorKeys => _colors;

    public IReadOnlyList<GradientAlphaKey> AlphaKeys => _alphas;

    public GradientMode Mode { get; }

    public Color Evaluate(float time)
    {
        var c = Color.White;
        if (_colors.Length > 0)
        {
            int i = Segment(_colorTimes, time, out float s);
            c = i < 0 ? _colors[0].Color : i >= _colors.Length - 1 ? _colors[^1].Color : Mix(_colors[i].Color, _colors[i + 1].Color, s);
        }

        float alpha = 1f;
        if (_alphas.Length > 0)
        {
            int i = Segment(_alphaTimes, time, out float s);
            alpha = i < 0 ? _alphas[0].Alpha : i >= _alphas.Length - 1 ? _alphas[^1].Alpha : _alphas[i].Alpha + ((_alphas[i + 1].Alpha - _alphas[i].Alpha) * s);
        }

        return c with { A = alpha };
    }

    private Color Mix(Color a, Color b, float s) => new(a.R + ((b.R - a.R) * s), a.G + ((b.G - a.G) * s), a.B + ((b.B - a.B) * s), 1f);

    /// <summary>Index of the key at or before <paramref name="t"/> (-1 before the first) and the blend toward the next.</summary>
    private int Segment(float[] times, float t, out float s)
    {
        s = 0f;
        if (t <= times[0])
        {
            return t < times[0] ? -1 : 0;
        }

        for (int i = 0; i < times.Length - 1; i++)
        {
            float t0 = times[i], t1 = times[i + 1];
            if (t < t1)
            {
                s = Mode == GradientMode.Fixed || t1 <= t0 ? 0f : (t - t0) / (t1 - t0);
                return i;
            }
        }

        return times.Length - 1;
    }
}
