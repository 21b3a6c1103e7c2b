using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Tessera.Core.ManagersCore;

namespace Kestrel.UI;

/// <summary>
/// A finger tracing a figure eight (a lemniscate of Bernoulli) about its anchor on game time, flattened or
/// stretched vertically by the height factor.
/// </summary>
public sealed class UIElementTutor8 : MBWithLog
{
    private const float Sqrt2 = 1.4142135f;

    private RectTransform? _fingerRT;
    private float _lemniscateRadius = 200f;
    private float _heightCoef = 1f;
    private float _speedCoef = 2f;

    public void Configure(RectTransform finger, float radius = 200f, float heightCoef = 1f, float speedCoef = 2f)
    {
        _fingerRT = finger;
        _lemniscateRadius = radius;
        _heightCoef = heightCoef;
        _speedCoef = speedCoef;
    }

    /// <summary>The point of the figure at parameter <paramref name="t"/>.</summary>
    public static Vector2 PointAt(float t, float radius, float heightCoef)
    {
        float sin = MathF.Sin(t);
        float cos = MathF.Cos(t);
        float d = (sin * sin) + 1f;
        return new Vector2(radius * Sqrt2 * cos / d, radius * Sqrt2 * cos * sin / d * heightCoef);
    }

    protected override void OnEnable() => Place();

    protected override void OnUpdate() => Place();

    private void Place()
    {
        if (_fingerRT is not null)
        {
            _fingerRT.AnchoredPosition = PointAt(Time.TimeSinceStart * _speedCoef, _lemniscateRadius, _heightCoef);
        }
    }
}
