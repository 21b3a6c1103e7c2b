using System.Collections;
using Engine.Reactive;
using Engine.Tasks;
using Engine.Timing;
using Kestrel.Configs;
using R3;

namespace Kestrel.Systems;

/// <summary>Slow motion: the time scale follows a curve over real seconds, then returns to normal.</summary>
public sealed partial class SGameplay
{
    /// <summary>
    /// Replaces any running slow motion with one of <paramref name="duration"/> real seconds whose time scale
    /// follows <paramref name="curve"/>. However it ends (run out, replaced, or its bag cleared) the time scale
    /// and the physics step return to normal.
    /// </summary>
    public void StartSlowMotion(float duration, CurveData curve)
    {
        _slowmoDisposables.Clear();
        var routine = Routines.Start(SlowMotionCoroutine(duration, curve), SceneObject);
        Disposable.Create((System: this, Routine: routine), static state =>
        {
            state.Routine.Stop();
            state.System.RestoreTime();
        }).AddTo(_slowmoDisposables);
    }

    private IEnumerator SlowMotionCoroutine(float slowMotionDuration, CurveData curve)
    {
        float timer = slowMotionDuration;
        while (timer > 0f)
        {
            Time.TimeScale = curve.Evaluate((slowMotionDuration - timer) / slowMotionDuration);
            timer -= Time.UnscaledDeltaTime;
            yield return null;
        }

        RestoreTime();
    }

    private void RestoreTime()
    {
        Time.TimeScale = 1f;
        if (_startFixedDeltaTime > 0f)
        {
            Time.FixedDeltaTime = _startFixedDeltaTime;
        }
    }
}
