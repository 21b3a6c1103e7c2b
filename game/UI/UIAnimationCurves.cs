using Kestrel.Configs;

namespace Kestrel.UI;

/// <summary>The shared easing curve as the timing routines take it, straight when the presets are missing.</summary>
internal static class UIAnimationCurves
{
    private static readonly Func<float, float> _linear = static t => t;

    // Curves.EaseInOut already reports a missing preset; the animation still plays, on a straight line.
    public static Func<float, float> EaseInOut() => Curves.EaseInOut is { } curve ? curve.Evaluate : _linear;
}
