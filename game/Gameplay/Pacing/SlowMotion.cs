using System.Collections;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;
using Kestrel.Configs;
using R3;

namespace Kestrel.Gameplay.Pacing;

/// <summary>Slow motion: the time scale follows a curve over real seconds, then returns to normal.</summary>
public sealed class SlowMotion
{
    private readonly CompositeDisposable _slowmoDisposables = new();
    private readonly SceneObject _owner;
    private readonly float _startFixedDeltaTime;

    /// <param name="owner">The object the routine runs on (it stops with it).</param>
    /// <param name="startFixedDeltaTime">The physics step length to return to.</param>
    public SlowMotion(SceneObject owner, float startFixedDeltaTime)
    {
        _owner = owner;
        _startFixedDeltaTime = startFixedDeltaTime;
    }

    /// <summary>
    /// Replaces any running slow motion with one of <paramref name="duration"/> real seconds whose time scale
    /// follows <paramref name="curve"/>. However it ends (run out, replaced, or stopped) the time scale and the
    /// physics step return to normal.
    /// </summary>
    public void Start(float duration, CurveData curve)
    {
        _slowmoDisposables.Clear();
        var routine = Routines.Start(SlowMotionCoroutine(duration, curve), _owner);
        Disposable.Create((SlowMotion: this, Routine: routine), static state =>
        {
            state.Routine.Stop();
            state.SlowMotion.RestoreTime();
        }).AddTo(_slowmoDisposables);
    }

    /// <summary>Ends a running slow motion now (time returns to normal).</summary>
    public void Stop() => _slowmoDisposables.Clear();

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
