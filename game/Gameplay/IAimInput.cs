using System.Numerics;
using R3;

namespace Kestrel.Gameplay;

/// <summary>
/// What the gameplay controller hears of the finger: every press, every release (with the hold time in unscaled
/// seconds), every hold the device gave up without a release (the window lost focus) and, every frame while a
/// pressed finger drags, its movement since the previous frame in pixels.
/// </summary>
public interface IAimInput
{
    Observable<Unit> HoldStarted { get; }

    Observable<float> HoldReleased { get; }

    /// <summary>The hold ended without a release; no <see cref="HoldReleased"/> follows it.</summary>
    Observable<Unit> HoldCanceled { get; }

    Observable<Vector2> Drag { get; }
}
