using System.Collections;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tasks;
using Engine.Timing;
using R3;

namespace Engine.Reactive;

/// <summary>Per-phase streams and timers on the host's loop and clocks.</summary>
public static class Streams
{
    public static EngineFrameProvider UpdateFrames => EngineHost.RequireCurrent().UpdateFrames;

    public static EngineFrameProvider PhysicsFrames => EngineHost.RequireCurrent().PhysicsFrames;

    public static EngineFrameProvider LateFrames => EngineHost.RequireCurrent().LateFrames;

    public static EngineTimeProvider ScaledTime => EngineHost.RequireCurrent().ScaledTime;

    public static EngineTimeProvider UnscaledTime => EngineHost.RequireCurrent().UnscaledTime;

    /// <summary>Fires in the update phase of every frame, from the next frame on.</summary>
    public static Observable<Unit> EveryUpdate() => Observable.EveryUpdate(UpdateFrames);

    /// <summary>Fires in every physics step, from the next step on.</summary>
    public static Observable<Unit> EveryPhysicsStep() => Observable.EveryUpdate(PhysicsFrames);

    /// <summary>Fires after all per-frame updates of every frame, from the next frame on.</summary>
    public static Observable<Unit> EveryLateUpdate() => Observable.EveryUpdate(LateFrames);

    public static Observable<Unit> Timer(float seconds, TimeBase timeBase = TimeBase.Scaled) =>
        Observable.Timer(TimeSpan.FromSeconds(seconds), Provider(timeBase));

    public static Observable<Unit> Interval(float seconds, TimeBase timeBase = TimeBase.Scaled) =>
        Observable.Interval(TimeSpan.FromSeconds(seconds), Provider(timeBase));

    public static TimeProvider Provider(TimeBase timeBase) => timeBase == TimeBase.Scaled ? ScaledTime : UnscaledTime;

    /// <summary>A routine as a subscription: subscribing starts it, disposing stops it; it completes when the routine ends.</summary>
    public static Observable<Unit> FromRoutine(Func<IEnumerator> routine, SceneObject? owner = null) =>
        Observable.Create<Unit>(observer =>
        {
            var r = Routines.Start(Wrap(routine(), observer), owner);
            return Disposable.Create(r.Stop);
        });

    private static IEnumerator Wrap(IEnumerator body, Observer<Unit> observer)
    {
        yield return body;
        observer.OnCompleted();
    }
}
