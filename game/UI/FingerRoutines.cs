using System.Collections;
using System.Numerics;
using Engine.Scenes;
using Tessera.Utilities;

namespace Kestrel.UI;

/// <summary>
/// The timed finger moves the swipe hint and the tutorial finger share: each blends on real time by the shared
/// ease (or a given curve) from where the finger is when it starts, and ends exactly at its target.
/// </summary>
internal static class FingerRoutines
{
    public static IEnumerator Fade(TutorFingerImages images, float target, float duration)
    {
        // Read when the blend begins, not when it is built: a delayed fade starts from the alpha it finds.
        float from = images.Alpha;
        yield return CorCol.LerpValue01(duration, TutorCurves.EaseInOut(), TimeScaleType.UNSCALED, k => images.SetAlpha(from + ((target - from) * k)), () => images.SetAlpha(target));
    }

    public static IEnumerator Scale(RectTransform finger, float target, float duration)
    {
        float from = finger.LocalScale.X;
        yield return CorCol.LerpValue01(duration, TutorCurves.EaseInOut(), TimeScaleType.UNSCALED, k => SetScale(finger, from + ((target - from) * k)), () => SetScale(finger, target));
    }

    public static IEnumerator MoveBy(RectTransform finger, Vector2 offset, float duration, Func<float, float>? curve = null)
    {
        var from = finger.AnchoredPosition;
        yield return MoveTo(finger, from, from + offset, duration, curve);
    }

    /// <summary>Blends the anchored position; the curve's value is clamped to 0–1 so the finger never overshoots its path.</summary>
    public static IEnumerator MoveTo(RectTransform finger, Vector2 from, Vector2 to, float duration, Func<float, float>? curve = null)
    {
        var c = curve ?? TutorCurves.EaseInOut();
        return CorCol.LerpValue01(duration, c, TimeScaleType.UNSCALED, k => finger.AnchoredPosition = Vector2.Lerp(from, to, Math.Clamp(k, 0f, 1f)), () => finger.AnchoredPosition = to);
    }

    /// <summary>Waits <paramref name="delay"/> seconds of real time (at least one frame, even for 0), then runs <paramref name="then"/>.</summary>
    public static IEnumerator After(float delay, IEnumerator then)
    {
        yield return CorCol.Delay(delay, TimeScaleType.UNSCALED);
        yield return then;
    }

    public static void SetScale(RectTransform finger, float scale) => finger.LocalScale = new Vector3(scale, scale, 1f);
}
