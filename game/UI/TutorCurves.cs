using Kestrel.Configs;

namespace Kestrel.UI;

/// <summary>The shared presets the finger routines move by, straight when the presets are missing (already reported by <see cref="Curves"/>).</summary>
internal static class TutorCurves
{
    private static readonly Func<float, float> _linear = static t => t;

    public static Func<float, float> EaseInOut() => Curves.EaseInOut is { } curve ? curve.Evaluate : _linear;

    public static Func<float, float> FastIn() => Curves.FastIn is { } curve ? curve.Evaluate : _linear;
}
