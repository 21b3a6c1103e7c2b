using System.Collections;
using Engine.Tasks;
using Engine.Timing;

namespace Tessera.Utilities;

/// <summary>
/// Frame-stepped routines that wait, or drive a value from 0 to 1, on one of the four time bases. Each
/// returns the routine; the caller starts it (and so decides what it is tied to).
/// </summary>
public static class CorCol
{
    /// <summary>Calls <paramref name="action"/> once <paramref name="delay"/> seconds of scaled time have passed.</summary>
    public static IEnumerator DelayAction(float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return DelayThen(delay, action);
    }

    /// <summary>Drives a value from 0 to 1 over <paramref name="duration"/> seconds of scaled time.</summary>
    public static IEnumerator LerpValue01(float duration, Action<float> valueUpdate, Action? onComplete = null) =>
        LerpValue01(duration, null, TimeScaleType.NORMAL, valueUpdate, onComplete);

    /// <summary>Drives a value from 0 to 1 over <paramref name="duration"/> seconds of the chosen time.</summary>
    public static IEnumerator LerpValue01(float duration, TimeScaleType timeScaleType, Action<float> valueUpdate, Action? onComplete = null) =>
        LerpValue01(duration, null, timeScaleType, valueUpdate, onComplete);

    /// <summary>
    /// Drives a value from 0 to 1 over <paramref name="duration"/> seconds of the chosen time, handing
    /// <paramref name="valueUpdate"/> the curve's value at each point. The last call passes exactly 1.
    /// </summary>
    public static IEnumerator LerpValue01(float duration, Func<float, float>? curve, TimeScaleType timeScaleType, Action<float> valueUpdate, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(valueUpdate);
        Check(timeScaleType);
        return Lerp(duration, curve, timeScaleType, valueUpdate, onComplete);
    }

    /// <summary>Ends once <paramref name="delay"/> seconds of the chosen time have passed; always lasts at least one step.</summary>
    public static IEnumerator Delay(float delay, TimeScaleType timeScaleType)
    {
        Check(timeScaleType);
        return Wait(delay, timeScaleType);
    }

    /// <summary>The time that passes per step on that base.</summary>
    public static float StepTime(TimeScaleType timeScaleType) => timeScaleType switch
    {
        TimeScaleType.NORMAL => Time.DeltaTime,
        TimeScaleType.UNSCALED => Time.UnscaledDeltaTime,
        TimeScaleType.FIXED => Time.FixedDeltaTime,
        TimeScaleType.FIXED_UNSCALED => Time.FixedUnscaledDeltaTime,
        _ => throw new ArgumentOutOfRangeException(nameof(timeScaleType), timeScaleType, null),
    };

    /// <summary>What a routine yields to wait for the next step boundary of that base.</summary>
    private static object? StepBoundary(TimeScaleType timeScaleType) =>
        timeScaleType is TimeScaleType.FIXED or TimeScaleType.FIXED_UNSCALED ? Yield.PhysicsStep : null;

    private static void Check(TimeScaleType timeScaleType)
    {
        if (timeScaleType is < TimeScaleType.NORMAL or > TimeScaleType.FIXED_UNSCALED)
        {
            throw new ArgumentOutOfRangeException(nameof(timeScaleType), timeScaleType, null);
        }
    }

    private static IEnumerator Lerp(float duration, Func<float, float>? curve, TimeScaleType timeScaleType, Action<float> valueUpdate, Action? onComplete)
    {
        if (!(duration > 0f))
        {
            // Dividing by a zero duration would hand out infinity or NaN; a lerp that takes no time is at its
            // end at once, and it must still complete, or whoever chains work on it stalls for good.
            Engine.Diagnostics.Log.Warning($"[CorCol]: LerpValue01 duration {duration} is not positive; the value goes to its end at once.");
            valueUpdate(curve is null ? 1f : curve(1f));
            onComplete?.Invoke();
            yield break;
        }

        var boundary = StepBoundary(timeScaleType);
        float t = 0f;
        do
        {
            t += StepTime(timeScaleType) / duration;
            valueUpdate(curve is null ? t : curve(t));
            yield return boundary;
        }
        while (t < 1f);

        valueUpdate(1f);
        onComplete?.Invoke();
    }

    private static IEnumerator Wait(float delay, TimeScaleType timeScaleType)
    {
        var boundary = StepBoundary(timeScaleType);
        if (!(delay > 0f))
        {
            // One step, as for any delay; t / 0 would never compare as done when no time passed.
            yield return boundary;
            yield break;
        }

        float t = 0f;
        do
        {
            t += StepTime(timeScaleType) / delay;
            yield return boundary;
        }
        while (t < 1f);
    }

    private static IEnumerator DelayThen(float delay, Action action)
    {
        yield return Wait(delay, TimeScaleType.NORMAL);
        action();
    }
}
